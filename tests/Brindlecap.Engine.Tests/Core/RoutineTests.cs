/*
 * Tests routines started on a component and advanced by stepping a headless host with a fixed
 * frame time. StartRoutine runs a routine up to its first yield at once; later parts run during
 * host.Step(). Local iterators set flags or counters, and the asserts compare these with the
 * number of frames stepped. Make supplies a fresh host and component, so clock and routine counts
 * start over in each test.
 */
using System.Collections;

namespace Brindlecap.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component { }

    private static (HeadlessHost host, Host comp) Make(float delta = 0.1f)
    {
        // The host must come first: the scene object is created without naming an engine, so there
        // has to be a current one.
        var host = new HeadlessHost(frameDelta: delta);
        var c = new SceneObject("r").AddComponent<Host>();
        return (host, c);
    }

    [Fact]
    public void GameSecondsStopAtScaleZeroRealSecondsDoNot()
    {
        var (host, c) = Make();
        bool game = false, real = false;
        IEnumerator G() { yield return Wait.Seconds(0.5f); game = true; }
        IEnumerator R() { yield return Wait.RealSeconds(0.5f); real = true; }
        c.StartRoutine(G());
        c.StartRoutine(R());
        host.Engine.Clock.Scale = 0;
        // Ten frames of 0.1 s give one real second, past the 0.5 s wait, while game time stays at
        // zero.
        host.Step(10);
        Assert.True(real);
        Assert.False(game);
        host.Engine.Clock.Scale = 1;
        // Five frames at 0.1 s supply exactly the 0.5 s of game time still owed, so none of the
        // frozen frames may have counted.
        host.Step(5);
        Assert.True(game);
    }

    [Fact]
    public void AStallCountsInFullForRealSecondsButOnlyClampedForGameSeconds()
    {
        var (host, c) = Make();
        bool game = false, real = false;
        IEnumerator G() { yield return Wait.Seconds(2f); game = true; }
        IEnumerator R() { yield return Wait.RealSeconds(2f); real = true; }
        c.StartRoutine(G());
        c.StartRoutine(R());
        // One ordinary 0.1 s frame comes first. After the stall, real time is 5.1 s, past the 2 s
        // wait, but game time is still under half a second.
        host.Step();
        host.Engine.Step(5f);   // the window was dragged for five seconds
        Assert.True(real);
        Assert.False(game);     // a third of a second of game time passed
    }

    /// <summary>
    /// At 0.1 s a frame, 0.25 s is not reached after two frames (0.2) but is after three (0.3).
    /// Exactly 0.3 s must also end on frame 3, so float rounding may not cost a fourth frame.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 3)]
    [InlineData(0.25f, 3)]
    [InlineData(0.05f, 1)]
    public void SecondsWaitResumesOnTheFrameTheTimeIsReached(float seconds, int frames)
    {
        var (host, c) = Make(0.1f);
        int resumedAt = -1;
        // The start frame is read inside the routine, before its first yield, so the difference
        // counts the frames spent waiting.
        IEnumerator W() { int start = host.Engine.Clock.FrameCount; yield return Wait.Seconds(seconds); resumedAt = host.Engine.Clock.FrameCount - start; }
        c.StartRoutine(W());
        host.Step(10);
        Assert.Equal(frames, resumedAt);
    }

    [Fact]
    public void NestedRoutinesUntilAndWaitingOnAnother()
    {
        var (host, c) = Make();
        var log = new List<string>();
        bool gate = false;
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner-done"); }
        IEnumerator Outer() { yield return Inner(); log.Add("outer"); yield return Wait.Until(() => gate); log.Add("gate"); }
        var r = c.StartRoutine(Outer());
        IEnumerator Watcher() { yield return r; log.Add("watcher"); }
        c.StartRoutine(Watcher());
        host.Step(3);
        // The outer routine goes on only after the inner one ends, then stays at the closed gate
        // however many frames pass.
        Assert.Equal(new[] { "inner", "inner-done", "outer" }, log);
        gate = true;
        // Opening the gate lets the outer routine finish, and only then may the watcher, which
        // waits on its handle, continue.
        host.Step(2);
        Assert.Equal(new[] { "inner", "inner-done", "outer", "gate", "watcher" }, log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void RoutinesEndWhenStoppedDeactivatedOrDestroyed()
    {
        var (host, c) = Make();
        int ticks = 0;
        IEnumerator Loop() { while (true) { ticks++; yield return null; } }

        var r = c.StartRoutine(Loop());
        host.Step(2);
        c.StopRoutine(r);
        int t = ticks; host.Step(2);
        Assert.Equal(t, ticks);

        c.StartRoutine(Loop());
        c.SceneObject.SetActive(false);
        t = ticks; host.Step(2);
        Assert.Equal(t, ticks);

        c.SceneObject.SetActive(true);
        c.StartRoutine(Loop());
        c.StartRoutine(Loop());
        SceneObject.Destroy(c.SceneObject);
        // This step gives the destroy a frame to take effect before ticks is sampled.
        host.Step();
        t = ticks; host.Step(2);
        Assert.Equal(t, ticks);
        // The count covers the whole engine, so the stopped, deactivated and destroyed routines
        // must have left the list, not just gone quiet.
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    [Fact]
    public void StopAllStopsOnlyThatComponentsRoutines()
    {
        var (host, a) = Make();
        var b = new SceneObject("b").AddComponent<Host>();
        int ta = 0, tb = 0;
        IEnumerator LA() { while (true) { ta++; yield return null; } }
        IEnumerator LB() { while (true) { tb++; yield return null; } }
        a.StartRoutine(LA()); b.StartRoutine(LB());
        a.StopAllRoutines();
        host.Step(3);
        // One tick comes from StartRoutine itself, before the stop. The other component gets that
        // one plus three frames, making 4.
        Assert.Equal(1, ta);
        Assert.Equal(4, tb);
    }

    [Fact]
    public void ARoutineThatThrowsIsLoggedAndStops()
    {
        var (host, c) = Make();
        var errors = 0;
        host.Engine.Log.MessageReceived += (_, _, t) => { if (t == LogType.Exception) errors++; };
        // The yield comes first so that the exception is thrown during a frame and not inside
        // StartRoutine. One error over three steps shows the routine is not resumed after it.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("x"); }
        var r = c.StartRoutine(Bad());
        host.Step(3);
        Assert.Equal(1, errors);
        Assert.False(r.IsRunning);
    }
}
