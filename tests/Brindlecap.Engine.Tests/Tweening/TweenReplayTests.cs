/*
 * Checks Replay, which runs a tween or sequence afresh whether it is running, completed or killed:
 * start values are read again, the delay is waited again and actions fire again. A test brings a
 * kept tween to a known state, replays it, steps a headless host on and compares values, action
 * counts and the number of tweens the runner holds.
 */
namespace Brindlecap.Engine.Tests.Tweening;

public class TweenReplayTests
{
    // Quarter-second frames add up exactly, so values at chosen times are exact.
    private static HeadlessHost Host() => new(frameDelta: 0.25f);

    private static Tweener Linear(Box b, float end, float duration) =>
        Tween.To(() => b.V, v => b.V = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Both cases must play alike after Replay; only the completions differ, since the killed run
    /// didn't count one: 1 against 2.
    /// </summary>
    [Theory]
    [InlineData(false)] // completed and gone from the runner
    [InlineData(true)]  // killed half way, in the frame it is replayed
    public void A_dead_tween_replayed_waits_its_delay_again_and_runs_from_where_the_value_is_now(bool killedThisFrame)
    {
        var host = Host();
        var b = new Box();
        int starts = 0, completes = 0;
        var t = Linear(b, 10, 1).SetDelay(0.5f).OnStart(() => starts++).OnComplete(() => completes++);
        if (killedThisFrame)
        {
            host.Step(4); // 0.5 s delay, 0.5 s of the tween
            Assert.Equal(5f, b.V);
            t.Kill();
        }
        else host.Step(8);
        b.V = 2;

        Assert.Same(t, t.Replay());
        // In the killed case no frame has run since Kill, yet the runner must hold the tween once,
        // or it would advance twice a frame.
        Assert.Equal(1, host.Engine.Tweens.Count);
        host.Step(2);
        Assert.Equal(2f, b.V); // the delay holds it
        host.Step(2);
        Assert.Equal(6f, b.V); // once per frame, not twice: 2 → 10 over a second
        host.Step(2);
        Assert.Equal(10f, b.V);
        Assert.Equal((2, killedThisFrame ? 1 : 2), (starts, completes));
        Assert.False(t.IsActive);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    /// <summary>
    /// Replay takes 5 as the new start, so 0.5 s later the value is 7.5; going back to the first
    /// start, 0, would give 5.
    /// </summary>
    [Fact]
    public void A_running_tween_replayed_starts_over_from_its_current_value()
    {
        var host = Host();
        var b = new Box();
        var t = Linear(b, 10, 1);
        host.Step(2);
        Assert.Equal(5f, b.V);

        t.Replay();
        host.Step(2);
        Assert.Equal(7.5f, b.V);
        host.Step(2);
        Assert.Equal(10f, b.V);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void A_sequence_replayed_takes_every_steps_start_values_again_and_fires_its_callbacks_again()
    {
        var host = Host();
        var b = new Box();
        int calls = 0;
        var s = Tween.NewSequence()
            .Append(Linear(b, 4, 0.5f))
            .AppendCallback(() => calls++)
            .Append(Linear(b, 0, 0.5f));
        host.Step(5);
        Assert.Equal((0f, 1), (b.V, calls));
        Assert.False(s.IsActive);

        b.V = 8;
        s.Replay();
        host.Step(1);
        Assert.Equal(6f, b.V); // 8 → 4, half way
        host.Step(4);
        Assert.Equal((0f, 2), (b.V, calls));
    }

    [Fact]
    public void A_kept_tween_given_a_new_end_and_length_plays_towards_them_when_replayed()
    {
        var host = Host();
        var o = new SceneObject("o");
        var t = o.Transform.TweenLocalMoveY(10, 1).SetEase(Ease.Linear);
        host.Step(4);
        Assert.Equal(10f, o.Transform.LocalPosition.Y);

        // The finished tween left the value at 10, so it now goes 10 → 20 over 0.5 s.
        t.ChangeEndValue(20f, 0.5f).Replay();
        host.Step(1);
        Assert.Equal(15f, o.Transform.LocalPosition.Y);
        host.Step(1);
        Assert.Equal(20f, o.Transform.LocalPosition.Y);
        Assert.False(t.IsActive);
        // This tween moves one coordinate, a float, so a Vector3 end is refused.
        Assert.Throws<InvalidOperationException>(() => t.ChangeEndValue(System.Numerics.Vector3.One, 1));
    }

    [Fact]
    public void A_tween_replayed_inside_an_action_plays_from_the_next_pass_like_a_new_one()
    {
        var host = Host();
        var b = new Box();
        // Declared first because the trigger's action refers to it; it is assigned before a frame
        // can run that action.
        Tweener? follower = null;
        Tween.To(() => 0f, _ => { }, 1, 0.5f).OnComplete(() => { b.V = 0; follower!.Replay(); });
        follower = Linear(b, 100, 1); // after the trigger in the runner's list
        host.Step(1);
        Assert.Equal(25f, b.V);
        follower.Kill();

        // At 0.5 s the trigger completes, sets b to 0 and replays the follower, which must not
        // advance in this same pass.
        host.Step(1);
        Assert.Equal(0f, b.V);
        host.Step(1);
        Assert.Equal(25f, b.V);
    }

    [Fact]
    public void Replaying_kept_tweens_and_sequences_allocates_nothing()
    {
        var host = new HeadlessHost(frameDelta: 1f / 60f);
        var o = new SceneObject("o");
        var b = new Box();
        Action done = () => b.I++;
        var move = o.Transform.TweenLocalMoveY(10, 0.1f).OnComplete(done);
        var kick = Tween.NewSequence(o).Append(o.Transform.TweenScale(2f, 0.05f)).Append(o.Transform.TweenScale(1f, 0.05f)).AppendCallback(done);
        // Ten frames of 1/60 s outlast both 0.1 s runs. One replayed round before measuring keeps
        // first-time allocations out of the count.
        host.Step(10);
        move.Replay();
        kick.Replay();
        host.Step(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            move.Replay();
            // Every second round also replays from a killed state. Only the last replay of a round
            // gets to complete, so move still counts once.
            if (i % 2 == 0) move.Kill();
            move.Replay();
            kick.Replay();
            host.Step(10);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Two first completions, two for each of 20 measured rounds, and two from the warm-up
        // replay.
        Assert.Equal(2 + 2 * 20 + 2, b.I);
    }
}
