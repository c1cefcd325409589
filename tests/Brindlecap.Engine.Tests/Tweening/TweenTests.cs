/*
 * Checks single tweens: a test makes a headless host, starts tweens on a box, a local variable or
 * a scene object, steps whole quarter-second frames and compares values and action counts with
 * hand-worked numbers. It covers timing, loops, easing, rotation, control calls, owners,
 * exceptions in actions, update order, defaults and the transform helpers. Callbacks count or log
 * into locals, so a test can check how often and in which order they fired. The other tween test
 * classes in this namespace use the box type declared here.
 */
using System.Numerics;

namespace Brindlecap.Engine.Tests.Tweening;

/// <summary>
/// A class, so that the lambdas made in Linear and the test share one instance; a struct would be
/// copied on the way into the helper.
/// </summary>
internal sealed class Box { public float V; public int I; }
/// <summary>
/// Gives the owner test a component to attach and destroy; it needs no behaviour.
/// </summary>
internal sealed class Probe : Component { }

public class TweenTests
{
    // Quarter-second frames add up exactly, so values at chosen times are exact.
    private static HeadlessHost Host() => new(frameDelta: 0.25f);

    /// <summary>
    /// Linear easing keeps expected values easy to work out: start + (end − start) × elapsed /
    /// duration, with the start read when the tween begins.
    /// </summary>
    private static Tweener Linear(Box b, float end, float duration) =>
        Tween.To(() => b.V, v => b.V = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Runs_to_its_end_value_then_completes_once_and_dies()
    {
        var host = Host();
        var b = new Box();
        int completes = 0, kills = 0, updates = 0;
        var t = Linear(b, 10, 1).OnComplete(() => completes++).OnKill(() => kills++).OnUpdate(() => updates++);

        host.Step(2);
        Assert.Equal(5f, b.V);
        Assert.True(t.IsPlaying);
        Assert.Equal(0.5f, t.Elapsed);
        host.Step(2);
        Assert.Equal(10f, b.V);
        host.Step(3);
        Assert.Equal(10f, b.V);
        // Four updates, one for each frame of the 1 s run with the completing one included; the
        // three frames after it add nothing.
        Assert.Equal((1, 1, 4), (completes, kills, updates));
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
        Assert.False(t.IsPlaying);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void Delay_holds_the_start_and_start_values_are_taken_when_it_passes()
    {
        var host = Host();
        var b = new Box { V = 1 };
        bool started = false;
        Linear(b, 11, 1).SetDelay(0.5f).OnStart(() => started = true);

        host.Step(1);
        Assert.False(started);
        b.V = 3; // moved during the delay: the tween starts from here
        // The delay ends exactly on this frame: the tween starts, fires OnStart and reads 3, but
        // makes no progress yet.
        host.Step(1);
        Assert.True(started);
        Assert.Equal(3f, b.V);
        host.Step(2);
        // Half of 3 → 11; a start read when the tween was made would give 6, half of 1 → 11.
        Assert.Equal(7f, b.V);
        host.Step(2);
        Assert.Equal(11f, b.V);
    }

    [Fact]
    public void Int_tween_rounds_to_whole_steps()
    {
        var host = Host();
        var b = new Box();
        Tween.To(() => b.I, v => b.I = v, 3, 1f).SetEase(Ease.Linear);
        // A quarter of 0 → 3 is 0.75; cutting off the fraction would leave 0.
        host.Step(1);
        Assert.Equal(1, b.I); // 0.75 rounds up
        host.Step(3);
        Assert.Equal(3, b.I);
    }

    /// <summary>
    /// At 1.25 s each kind is a quarter into its second cycle: Restart runs 0 → 10 again (2.5),
    /// Yoyo 10 → 0 (7.5), Incremental 10 → 20 (12.5). Two Yoyo cycles end back at 0, three at 10.
    /// </summary>
    [Theory]
    // loop kind, cycles, value at 1.25 s, value seen at each cycle's end, final value
    [InlineData(LoopType.Restart, 3, 2.5f, new[] { 10f, 10f, 10f }, 10f)]
    [InlineData(LoopType.Yoyo, 3, 7.5f, new[] { 10f, 0f, 10f }, 10f)]
    [InlineData(LoopType.Yoyo, 2, 7.5f, new[] { 10f, 0f }, 0f)]
    [InlineData(LoopType.Incremental, 3, 12.5f, new[] { 10f, 20f, 30f }, 30f)]
    public void Loops(LoopType type, int cycles, float at1_25, float[] atCycleEnds, float final)
    {
        var host = Host();
        var b = new Box();
        var seen = new List<float>();
        int completes = 0;
        // The step action reads the box, which shows that a cycle's end value is written before
        // the next cycle begins: Restart must show 10, not 0.
        var t = Linear(b, 10, 1).SetLoops(cycles, type).OnStepComplete(() => seen.Add(b.V)).OnComplete(() => completes++);

        host.Step(5);
        Assert.Equal(at1_25, b.V);
        // Five frames have already run, so these go past the last cycle's end, where nothing more
        // may be counted.
        host.Step(4 * cycles);
        Assert.Equal(atCycleEnds, seen);
        Assert.Equal(final, b.V);
        Assert.Equal(1, completes);
        Assert.Equal(cycles, t.CompletedLoops);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Loops_forever_back_and_forth()
    {
        var host = Host();
        var b = new Box();
        var t = Linear(b, 10, 1).SetLoops(-1, LoopType.Yoyo);
        host.Step(4 * 41 + 1); // 41 whole cycles and a quarter: the 42nd runs backwards
        // An odd number of whole cycles leaves the value at 10, and a quarter of 10 → 0 gives 7.5.
        Assert.Equal(7.5f, b.V);
        Assert.True(t.IsPlaying);
        Assert.False(t.IsComplete);
        Assert.Equal(41, t.CompletedLoops);
    }

    [Fact]
    public void Ease_shapes_every_cycle_and_the_backwards_half_retraces_it()
    {
        var host = Host();
        var b = new Box();
        Tween.To(() => b.V, v => b.V = v, 16, 1).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        host.Step(1);
        Assert.Equal(1f, b.V);   // 16 × 0.25²
        host.Step(4);
        // The way back eases the mirrored position, 1 − 0.25 = 0.75. Easing the return as a fresh
        // run from 16 to 0 would give 15.
        Assert.Equal(9f, b.V);   // backwards, 0.75 of the way: 16 × 0.75²
    }

    [Fact]
    public void Game_time_tweens_stop_at_scale_zero_and_real_time_tweens_go_on()
    {
        var host = Host();
        var game = new Box();
        var real = new Box();
        Linear(game, 10, 1);
        Linear(real, 10, 1).SetUpdate(true);

        host.Engine.Clock.Scale = 0f;
        host.Step(2);
        Assert.Equal(0f, game.V);
        Assert.Equal(5f, real.V);

        host.Engine.Clock.Scale = 0.5f;
        // Two frames are 0.5 s of real time but 0.25 s of game time at half scale, so game reaches
        // 2.5 while real goes from 5 to its end.
        host.Step(2);
        Assert.Equal(2.5f, game.V);
        Assert.Equal(10f, real.V);
    }

    /// <summary>
    /// The four frames hold 0.5 s of delay and 0.5 s of tween. A delay counted in game time would
    /// not pass at scale 0, and the value would stay at 0.
    /// </summary>
    [Fact]
    public void Real_time_delay_passes_while_game_time_is_stopped()
    {
        var host = Host();
        var b = new Box();
        Linear(b, 10, 0.5f).SetDelay(0.5f).SetUpdate(true);
        host.Engine.Clock.Scale = 0f;
        host.Step(4);
        Assert.Equal(10f, b.V);
    }

    /// <summary>
    /// Shortest wraps the difference to the shorter side: 350 → 10 is −340, taken as +20, and ends
    /// at 370; 10 → 350 is +340, taken as −20, and ends at −10. FullTurns travels the whole 720 in
    /// the direction given. The resulting angle isn't brought back into 0–360.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Shortest, 360f, 370f)]
    [InlineData(10f, 350f, RotateMode.Shortest, 0f, -10f)]
    [InlineData(0f, 270f, RotateMode.Shortest, -45f, -90f)]
    [InlineData(0f, 720f, RotateMode.FullTurns, 360f, 720f)]
    [InlineData(0f, -720f, RotateMode.FullTurns, -360f, -720f)]
    public void Rotation_short_way_or_full_turns(float from, float to, RotateMode mode, float half, float end)
    {
        var host = Host();
        var o = new SceneObject("spinner");
        o.Transform.LocalRotation = from;
        o.Transform.TweenLocalRotate(to, 1, mode).SetEase(Ease.Linear);
        host.Step(2);
        Assert.Equal(half, o.Transform.LocalRotation, 3);
        host.Step(2);
        Assert.Equal(end, o.Transform.LocalRotation, 3);
    }

    /// <summary>
    /// Killed half way, a plain Kill leaves 5 and fires no completion, while a completing one
    /// writes 10 and fires it once. OnKill fires once in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_with_or_without_completing(bool complete, float value, int completes)
    {
        var host = Host();
        var b = new Box();
        int completed = 0, killed = 0;
        var t = Linear(b, 10, 1).OnComplete(() => completed++).OnKill(() => killed++);
        host.Step(2);

        t.Kill(complete);
        t.Kill(complete); // a dead tween: nothing more happens
        t.Complete();
        host.Step(4);
        Assert.Equal(value, b.V);
        Assert.Equal((completes, 1), (completed, killed));
        Assert.False(t.IsActive);
    }

    /// <summary>
    /// Only 0.25 s of the 5 s delay has passed, so completing has to start the tween first. The
    /// order start, complete, kill is part of what is checked.
    /// </summary>
    [Fact]
    public void Kill_complete_during_the_delay_starts_and_finishes()
    {
        var host = Host();
        var b = new Box { V = 2 };
        var log = new List<string>();
        var t = Linear(b, 10, 1).SetDelay(5).OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        host.Step(1);
        t.Kill(true);
        Assert.Equal(10f, b.V);
        Assert.Equal(new[] { "start", "complete", "kill" }, log);
    }

    [Fact]
    public void Pause_play_rewind_restart_and_complete()
    {
        var host = Host();
        var b = new Box { V = 2 };
        int starts = 0, completes = 0;
        var t = Linear(b, 10, 1).SetDelay(0.25f).OnStart(() => starts++).OnComplete(() => completes++);
        // 0.25 s of delay leaves 0.5 s of running: half of 2 → 10.
        host.Step(3);
        Assert.Equal(6f, b.V);

        t.Pause();
        host.Step(2);
        Assert.Equal(6f, b.V);
        Assert.False(t.IsPlaying);
        Assert.True(t.IsActive);
        t.Play();
        host.Step(1);
        Assert.Equal(8f, b.V);

        // Rewind puts the start value back at once and also pauses, so the frames that follow
        // leave it at 2.
        t.Rewind();
        Assert.Equal(2f, b.V);
        Assert.Equal(0f, t.Elapsed);
        Assert.False(t.IsPlaying);
        host.Step(2);
        Assert.Equal(2f, b.V);

        t.Restart(); // the delay runs again; the start values are kept
        host.Step(1);
        Assert.Equal(2f, b.V);
        host.Step(2);
        Assert.Equal(6f, b.V);

        t.Complete();
        Assert.Equal(10f, b.V);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
        // OnStart counts 1 although the tween ran twice: Restart reuses the start already taken,
        // whereas Replay takes a new one and fires OnStart again.
        Assert.Equal((1, 1), (starts, completes));
    }

    [Fact]
    public void Without_auto_kill_a_completed_tween_can_be_restarted()
    {
        var host = Host();
        var b = new Box();
        int completes = 0;
        var t = Linear(b, 10, 0.5f).SetAutoKill(false).OnComplete(() => completes++);
        host.Step(3);
        // Complete yet still active: without auto kill, finishing doesn't end the tween's life, so
        // Restart can be used on it.
        Assert.True(t.IsComplete);
        Assert.True(t.IsActive);
        t.Restart();
        // Restart writes the start value back at once, before a frame runs.
        Assert.Equal(0f, b.V);
        host.Step(1);
        Assert.Equal(5f, b.V);
        host.Step(2);
        Assert.Equal(2, completes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Owner_destroyed_mid_tween_kills_it_quietly(bool ownerIsComponent)
    {
        var host = Host();
        var o = new SceneObject("target");
        var probe = o.AddComponent<Probe>();
        var b = new Box();
        int actions = 0;
        // Either a scene object or a component can own a tween, and both go through the same
        // checks.
        TweenOwner owner = ownerIsComponent ? probe : o;
        var t = Tween.To(() => b.V, v => b.V = v, 10, 1, owner).SetEase(Ease.Linear)
            .OnComplete(() => actions++).OnKill(() => actions++);
        var other = Linear(new Box(), 10, 1);
        host.Step(2);

        if (ownerIsComponent) SceneObject.Destroy(probe); else SceneObject.Destroy(o);
        host.Step(4);
        Assert.Equal(5f, b.V);
        // OnKill stays silent too, unlike after a call to Kill. The value keeps what it had at 0.5
        // s, and the tween doesn't count as complete.
        Assert.Equal(0, actions);
        Assert.False(t.IsActive);
        Assert.False(t.IsComplete);
        Assert.True(other.IsComplete);
    }

    [Fact]
    public void Fault_in_an_action_is_logged_and_kills_only_that_tween()
    {
        var host = Host();
        var logged = new List<(string, LogType)>();
        host.Engine.Log.MessageReceived += (m, _, type) => logged.Add((m, type));
        var bad = new Box();
        var good = new Box();
        bool badCompleted = false;
        var t = Linear(bad, 10, 1).OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(() => badCompleted = true);
        var faultySetter = Tween.To(() => 0f, _ => throw new ArgumentException("setter"), 1f, 1f);
        Linear(good, 10, 1);

        host.Step(4);
        // The first frame writes 2.5 before OnUpdate throws, and the tween dies there, so later
        // frames leave the value alone.
        Assert.Equal(2.5f, bad.V);
        Assert.False(t.IsActive);
        Assert.False(faultySetter.IsActive);
        Assert.False(badCompleted);
        Assert.Equal(10f, good.V);
        Assert.Contains(("InvalidOperationException: boom", LogType.Exception), logged);
        Assert.Contains(("ArgumentException: setter", LogType.Exception), logged);
        // One entry for each throwing tween over four frames: once dead it isn't run again, so it
        // can't log again.
        Assert.Equal(2, logged.Count);
    }

    [Fact]
    public void Later_tweens_update_after_earlier_ones_and_tweens_made_in_actions_start_next_frame()
    {
        var host = Host();
        var b = new Box();
        Linear(b, 10, 1);
        Linear(b, -10, 1); // made second: starts from what the first wrote (2.5), and writes last
        host.Step(1);
        // 2.5 + (−10 − 2.5) × 0.25 = −0.625.
        Assert.Equal(-0.625f, b.V);
        host.Step(3);
        Assert.Equal(-10f, b.V);

        var c = new Box();
        Tweener? second = null;
        Linear(c, 1, 0.25f).OnComplete(() => second = Linear(c, 5, 0.5f));
        // The completion action makes the new tween during this pass, so it must not start until
        // the next one. There it reads 1 and, half way to 5, gives 3.
        host.Step(1);
        Assert.Equal(1f, c.V);
        Assert.False(second!.IsStarted);
        host.Step(1);
        Assert.Equal(3f, c.V);
    }

    [Fact]
    public void New_tweens_take_the_defaults_in_force_when_made()
    {
        var host = Host();
        var before = new Box();
        // Made before the defaults change, so it must keep the earlier ease and loop kind although
        // it runs after the change.
        Tween.To(() => before.V, v => before.V = v, 10, 1).SetLoops(2);

        TweenDefaults.Ease = Ease.Linear;
        TweenDefaults.LoopType = LoopType.Yoyo;
        var after = new Box();
        Tween.To(() => after.V, v => after.V = v, 10, 1).SetLoops(2);
        var seq = Tween.NewSequence();

        host.Step(2);
        // Out-quad at half time gives 1 − 0.5² = 0.75 of the way.
        Assert.Equal(7.5f, before.V); // the kit's own default: out-quad
        Assert.Equal(5f, after.V);
        Assert.Equal(LoopType.Yoyo, seq.LoopType);
        host.Step(6);
        Assert.Equal(10f, before.V);  // restart loops end at the end
        Assert.Equal(0f, after.V);    // back and forth twice ends at the start
    }

    /// <summary>
    /// No frame runs here, so killing must work on tweens that haven't started, and the count must
    /// drop at once. The transform helpers have the transform as their target, which is why
    /// a.Transform.KillTweens ends two tweens and leaves the one that is only owned by the object.
    /// </summary>
    [Fact]
    public void Kill_by_target_or_owner()
    {
        var host = Host();
        var a = new SceneObject("a");
        var other = new SceneObject("other");
        var moveA = a.Transform.TweenLocalMove(new Vector3(10, 0, 0), 1);
        var scaleA = a.Transform.TweenScale(2f, 1);
        var owned = Tween.To(() => 0f, _ => { }, 1f, 1f, a);
        var tagged = Tween.To(() => 0f, _ => { }, 1f, 1f).SetTarget("tag");
        var moveOther = other.Transform.TweenLocalMove(new Vector3(10, 0, 0), 1);

        Assert.True(host.Engine.Tweens.IsTweening(a.Transform));
        Assert.Equal(2, a.Transform.KillTweens());
        Assert.False(moveA.IsActive || scaleA.IsActive);
        Assert.True(owned.IsActive);
        Assert.Equal(1, a.KillTweens());
        Assert.Equal(1, Tween.Kill("tag", complete: true));
        Assert.True(tagged.IsComplete);
        Assert.True(moveOther.IsActive);
        // Only moveOther is left by now.
        Assert.Equal(1, host.Engine.Tweens.KillAll());
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void Transform_and_rectangle_helpers_reach_their_ends()
    {
        var host = Host();
        var canvas = new SceneObject("canvas", rect: true);
        var o = SceneObject.CreateChild(canvas.Transform, "child");
        var t = o.Transform;
        var r = o.RectTransform!;
        // X is 2 and Z is 1, so the check at the end shows whether TweenScaleY leaves both alone
        // while Y goes from 0 to 2/3.
        t.LocalScale = new Vector3(2, 0, 1);
        t.TweenLocalMoveY(-480, 1).SetDelay(0.5f);
        t.TweenScaleY(2f / 3f, 1);
        r.TweenAnchoredPositionX(330, 1);
        r.TweenSizeDelta(new Vector2(50, 60), 1);

        var world = new SceneObject("world");
        world.Transform.LocalPosition = new Vector3(100, 0, 0);
        var child = SceneObject.CreateChild(world.Transform, "w");
        // The parent stands at X = 100, so world 150 becomes local 50. The second tween's delay
        // lets it start as this one ends, so X goes on to 7 while Y keeps 20.
        child.Transform.TweenMove(new Vector3(150, 20, 0), 1);
        child.Transform.TweenLocalMoveX(7, 1).SetDelay(1);

        // Two seconds cover the longest pair exactly: 1 s of delay and 1 s of tween.
        host.Step(8);
        // The local Y move and the anchored X move meet in the same anchored position, and neither
        // may undo the other's axis.
        Assert.Equal(new Vector2(330, -480), r.AnchoredPosition);
        Assert.Equal(new Vector3(2, 2f / 3f, 1), t.LocalScale);
        Assert.Equal(new Vector2(50, 60), r.SizeDelta);
        Assert.Equal(new Vector3(7, 20, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Relative_end_is_added_to_the_start()
    {
        var host = Host();
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(1, 2, 0);
        // The end becomes (1, 2, 0) + (10, 0, 0); taken as absolute, it would bring Y down to 0.
        o.Transform.TweenLocalMove(new Vector3(10, 0, 0), 1).SetRelative();
        host.Step(4);
        Assert.Equal(new Vector3(11, 2, 0), o.Transform.LocalPosition);
    }

    /// <summary>
    /// Only alpha differs between start and end, so half way it is 0.5 while the other channels
    /// must stay at 1.
    /// </summary>
    [Fact]
    public void Colour_tween_fades_alpha()
    {
        var host = Host();
        var c = Color.White;
        Tween.To(() => c, v => c = v, new Color(1, 1, 1, 0), 1).SetEase(Ease.Linear);
        host.Step(2);
        Assert.Equal(new Color(1, 1, 1, 0.5f), c);
    }
}
