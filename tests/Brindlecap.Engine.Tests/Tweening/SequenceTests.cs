/*
 * Checks tween sequences by building one, stepping a headless host a known number of
 * quarter-second frames, and comparing the values written and the actions fired with hand-worked
 * numbers. The first class covers how steps are laid out on the timeline, loops, rewinding,
 * killing and owners; the second covers rewinding an idle sequence, nesting, and restarting from a
 * completion action. Each test makes its host before its tweens, and time moves on only when Step
 * is called.
 */
namespace Brindlecap.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Rewinding_again_from_the_second_step_keeps_the_first_steps_start_value()
    {
        var host = Host();
        var label = new SceneObject("label");
        var pulse = Tween.NewSequence()
            .Append(label.Transform.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .Append(label.Transform.TweenScale(1.5f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1);
        host.Step(3); // into the second step
        // At 0.75 s the second step is half way from 2 to 1.5.
        Assert.Equal(1.75f, label.Transform.LocalScale.X);
        // Rewinding an already rewound sequence must not take new start values: the first step has
        // to keep 1.
        for (int i = 0; i < 3; i++)
        {
            pulse.Rewind();
            Assert.Equal(1f, label.Transform.LocalScale.X);
            host.Step(1);
        }
        pulse.Restart();
        host.Step(1);
        // Half of the kept 1 → 2 is 1.5; a start taken again at 2 would give 2.
        Assert.Equal(1.5f, label.Transform.LocalScale.X);
    }

    /// <summary>
    /// A quarter is exact in binary, so frame times add up without rounding and values can be
    /// compared exactly.
    /// </summary>
    private static HeadlessHost Host() => new(frameDelta: 0.25f);

    /// <summary>
    /// Linear easing lets expected values be worked out as start + (end − start) × elapsed /
    /// duration. The start is read from the box when the tween begins, not here.
    /// </summary>
    private static Tweener Linear(Box b, float end, float duration) =>
        Tween.To(() => b.V, v => b.V = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Timeline_places_appends_joins_inserts_intervals_and_callbacks()
    {
        var host = Host();
        var a = new Box();
        var b = new Box();
        var log = new List<string>();
        var seq = Tween.NewSequence()
            .Append(Linear(a, 10, 1).OnComplete(() => log.Add("a done")))      // 0 – 1
            .Join(Linear(b, 4, 0.5f).OnStart(() => log.Add("b start")))       // 0 – 0.5
            .AppendInterval(0.5f)                                              // 1 – 1.5
            .Append(Linear(a, 0, 0.5f))                                        // 1.5 – 2, from 10
            .Insert(0.5f, Linear(b, 8, 0.5f).SetDelay(0.25f))                  // 0.75 – 1.25, from 4
            .InsertCallback(0.25f, () => log.Add("cb 0.25"))
            .AppendCallback(() => log.Add("end"))
            .OnComplete(() => log.Add("seq done"));
        // The inserted tween ends at 0.5 + 0.25 + 0.5 = 1.25 s, inside the 2 s of the appended
        // steps, so it adds no length.
        Assert.Equal(2f, seq.Duration);

        var seen = new List<(float, float)>();
        for (int i = 0; i < 8; i++) { host.Step(); seen.Add((a.V, b.V)); }
        // One pair per frame, from 0.25 s to 2 s. At 0.75 s b still holds 4, because the insert's
        // delay ends just there and the tween takes that 4 as its start.
        Assert.Equal(new[] { (2.5f, 2f), (5f, 4f), (7.5f, 4f), (10f, 6f), (10f, 8f), (10f, 8f), (5f, 8f), (0f, 8f) }, seen);
        // Actions that fall in the same frame fire in timeline order: b starts at 0, ahead of the
        // callback at 0.25 s. The sequence's own completion comes last.
        Assert.Equal(new[] { "b start", "cb 0.25", "a done", "end", "seq done" }, log);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// The interval shifts what is already placed: the callback inserted at 0 moves to 0.5 s, and
    /// the tween runs from 0.5 s to 1.5 s.
    /// </summary>
    [Fact]
    public void Prepend_interval_pushes_everything_later()
    {
        var host = Host();
        var a = new Box();
        bool called = false;
        var seq = Tween.NewSequence().Append(Linear(a, 10, 1)).InsertCallback(0, () => called = true).PrependInterval(0.5f);
        Assert.Equal(1.5f, seq.Duration);
        host.Step(2);
        Assert.Equal(0f, a.V);
        Assert.True(called);
        host.Step(2);
        Assert.Equal(5f, a.V);
    }

    [Fact]
    public void Restart_loops_go_back_to_the_start_values_and_fire_nested_actions_every_cycle()
    {
        var host = Host();
        var c = new Box { V = 0.2f };
        int fadedIn = 0, loopsEnded = 0, atZero = 0, instant = 0;
        // One cycle lasts 1 s. The inserted tween has zero length, yet must complete once a cycle
        // like a longer one.
        var seq = Tween.NewSequence()
            .AppendCallback(() => atZero++)
            .Insert(0, Tween.To(() => 0f, _ => { }, 1f, 0f).OnComplete(() => instant++))
            .Append(Linear(c, 1, 0.5f).OnComplete(() => fadedIn++))
            .Append(Linear(c, 0, 0.5f))
            .SetLoops(-1, LoopType.Restart)
            .OnStepComplete(() => loopsEnded++);

        host.Step(2);
        Assert.Equal(1f, c.V);
        host.Step(1);
        Assert.Equal(0.5f, c.V);
        host.Step(2); // 1.25 s: the second cycle starts again from 0.2
        // Half of 0.2 → 1; 0.2 has no exact float form, hence the five decimals.
        Assert.Equal(0.6f, c.V, 5);
        host.Step(5); // 2.5 s: the end of the third fade-in
        Assert.Equal(1f, c.V, 5);
        // Fade-ins ended at 0.5, 1.5 and 2.5 s and cycles at 1 and 2 s; the callback and the
        // zero-length tween ran at 0, 1 and 2 s.
        Assert.Equal((3, 2, 3, 3), (fadedIn, loopsEnded, atZero, instant));
        Assert.True(seq.IsPlaying);
    }

    /// <summary>
    /// A cycle lasts 2 s, so the second runs from 20 back to 0 between 2 s and 4 s. It passes the
    /// callback and the first step's end again without firing them.
    /// </summary>
    [Fact]
    public void Back_and_forth_sequence_retraces_its_steps_and_fires_only_going_forward()
    {
        var host = Host();
        var a = new Box();
        int halfway = 0, firstDone = 0;
        var seq = Tween.NewSequence()
            .Append(Linear(a, 10, 1).OnComplete(() => firstDone++))
            .AppendCallback(() => halfway++)
            .Append(Linear(a, 20, 1))
            .SetLoops(2, LoopType.Yoyo);

        host.Step(10);
        Assert.Equal(15f, a.V);
        host.Step(4);
        Assert.Equal(5f, a.V);
        host.Step(2);
        Assert.Equal(0f, a.V);
        Assert.True(seq.IsComplete);
        Assert.Equal((1, 1), (halfway, firstDone));
    }

    [Fact]
    public void Rewind_puts_back_the_values_from_before_the_sequence_and_pauses_it()
    {
        var host = Host();
        // SetLoops(-1) below names no loop kind, so the default must be set before the sequence is
        // made.
        TweenDefaults.LoopType = LoopType.Yoyo;
        var label = new SceneObject("label");
        var pulse = Tween.NewSequence()
            .Append(label.Transform.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .Append(label.Transform.TweenScale(1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(-1);
        host.Step(1);
        Assert.Equal(1.5f, label.Transform.LocalScale.X);

        // Rewind writes the start value at once, without a frame, and leaves the sequence paused,
        // so the two frames that follow must not move the label.
        pulse.Rewind();
        Assert.Equal(1f, label.Transform.LocalScale.X);
        Assert.False(pulse.IsPlaying);
        Assert.False(pulse.IsComplete);
        host.Step(2);
        Assert.Equal(1f, label.Transform.LocalScale.X);

        pulse.Restart();
        host.Step(3);
        Assert.Equal(1.5f, label.Transform.LocalScale.X);
        host.Step(2); // backwards half: 1.25 s into the reversed timeline
        // The mirrored position is 1 − 0.25 = 0.75 s, half way through 2 → 1.
        Assert.Equal(1.5f, label.Transform.LocalScale.X);
        Assert.Equal(1, pulse.CompletedLoops);
    }

    /// <summary>
    /// Killed at 0.25 s, the sequence still has to fire the remaining callback and the second
    /// step's completion, in order, before its own. The value ends at the last step's 0, not at 10.
    /// </summary>
    [Fact]
    public void Kill_complete_jumps_to_the_end_firing_what_is_left()
    {
        var host = Host();
        var a = new Box();
        var log = new List<string>();
        var seq = Tween.NewSequence()
            .Append(Linear(a, 10, 1))
            .AppendCallback(() => log.Add("cb"))
            .Append(Linear(a, 0, 1).OnComplete(() => log.Add("second done")))
            .OnComplete(() => log.Add("done"));
        host.Step(1);
        seq.Kill(complete: true);
        Assert.Equal(0f, a.V);
        Assert.Equal(new[] { "cb", "second done", "done" }, log);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// Both owners go at 0.5 s, when the values are 5. The sequence owned by holder stops without
    /// completing; the other loses only b's step, so c goes on to 10 and that sequence completes.
    /// </summary>
    [Fact]
    public void Owner_destroyed_kills_the_sequence_quietly_and_a_dead_nested_owner_only_skips_its_step()
    {
        var host = Host();
        var holder = new SceneObject("holder");
        var a = new Box();
        bool done = false;
        Tween.NewSequence(holder).Append(Linear(a, 10, 1)).OnComplete(() => done = true);

        var stepOwner = new SceneObject("step");
        var b = new Box();
        var c = new Box();
        var other = Tween.NewSequence()
            .Append(Tween.To(() => b.V, v => b.V = v, 10, 1, stepOwner).SetEase(Ease.Linear))
            .Join(Linear(c, 10, 1));
        host.Step(2);
        SceneObject.Destroy(holder);
        SceneObject.Destroy(stepOwner);
        host.Step(3);
        Assert.Equal(5f, a.V);
        Assert.False(done);
        Assert.Equal(5f, b.V);
        Assert.Equal(10f, c.V);
        Assert.True(other.IsComplete);
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_time()
    {
        var host = Host();
        int calls = 0;
        Tween.DelayedCall(0.5f, () => calls++);
        host.Step(1);
        Assert.Equal(0, calls);
        // These frames run well past 0.5 s, to show that the call isn't repeated.
        host.Step(4);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Append refuses a tween that has already run a frame, one that another sequence holds, the
    /// sequence itself, and a new step once the sequence has started.
    /// </summary>
    [Fact]
    public void Only_fresh_tweens_go_into_an_unstarted_sequence()
    {
        var host = Host();
        var running = Linear(new Box(), 1, 1);
        host.Step();
        var seq = Tween.NewSequence();
        Assert.Throws<InvalidOperationException>(() => seq.Append(running));
        var fresh = Linear(new Box(), 1, 1);
        seq.Append(fresh);
        Assert.Throws<InvalidOperationException>(() => Tween.NewSequence().Append(fresh));
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
        host.Step();
        Assert.Throws<InvalidOperationException>(() => seq.Append(Linear(new Box(), 1, 1)));

        // A nested tween's own controls do nothing; the sequence drives it.
        fresh.Kill();
        Assert.True(fresh.IsActive);
    }
}

public class SequenceControlTests
{
    private static HeadlessHost Host() => new(frameDelta: 0.25f);

    private static Tweener Linear(Box b, float end, float duration) =>
        Tween.To(() => b.V, v => b.V = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Rewinding_an_idle_sequence_every_frame_fires_and_starts_nothing()
    {
        var host = Host();
        var a = new Box { V = 1 };
        int calls = 0, starts = 0;
        var seq = Tween.NewSequence()
            .AppendCallback(() => calls++)
            .Append(Linear(a, 5, 1).OnStart(() => starts++))
            .SetLoops(-1, LoopType.Yoyo);
        host.Step(2);
        Assert.Equal((1, 1, 3f), (calls, starts, a.V));
        // Rewinding while idle at the start must put 1 back without firing the callback placed at
        // 0 again.
        for (int i = 0; i < 5; i++) { seq.Rewind(); host.Step(); }
        Assert.Equal((1, 1, 1f), (calls, starts, a.V));
        seq.Play();
        host.Step(2);
        // Playing from the start passes the callback at 0 again, so it counts 2. OnStart stays at
        // 1, because the step keeps the start it took the first time.
        Assert.Equal((2, 1, 3f), (calls, starts, a.V));
    }

    /// <summary>
    /// A cycle lasts 0.25 + 0.5 = 0.75 s. At 0.5 s the inner sequence is half way to 10; at 1.0 s
    /// it is just beginning again from 0.
    /// </summary>
    [Fact]
    public void Nested_sequence_replays_inside_a_restarting_one()
    {
        var host = Host();
        var a = new Box();
        var log = new List<string>();
        var inner = Tween.NewSequence()
            .AppendCallback(() => log.Add("inner 0"))
            .Append(Linear(a, 10, 0.5f));
        Tween.NewSequence()
            .AppendInterval(0.25f)
            .Append(inner)
            .AppendCallback(() => log.Add("outer end"))
            .SetLoops(2, LoopType.Restart);
        host.Step(2);
        Assert.Equal(5f, a.V);
        host.Step(2); // 1.0 s: the second cycle has begun, back at the start
        Assert.Equal(0f, a.V);
        host.Step(3);
        Assert.Equal(10f, a.V);
        Assert.Equal(new[] { "inner 0", "outer end", "inner 0", "outer end" }, log);
    }

    /// <summary>
    /// A restart made inside the completion action must win over the automatic kill that follows
    /// completing. Three runs of 0.5 s fit in the 2.5 s stepped, and the third is left to die.
    /// </summary>
    [Fact]
    public void Restart_from_the_completion_action_keeps_the_tween_alive()
    {
        var host = Host();
        var a = new Box();
        int completes = 0;
        // The action captures t, so t needs a value before the lambda is written.
        Tweener t = null!;
        t = Linear(a, 10, 0.5f).OnComplete(() => { if (++completes < 3) t.Restart(); });
        host.Step(10);
        Assert.Equal(3, completes);
        Assert.False(t.IsActive);
        Assert.Equal(10f, a.V);
    }
}
