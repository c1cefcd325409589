/*
 * Pins down the order in which the engine runs its work within a frame, and how game time,
 * pausing, disabling and exceptions affect it. Small components log or count their hooks, a test
 * steps a headless host or engine, and the log is compared with the exact expected sequence.
 * Recorder and Everywhere keep their logs in static lists, so a test installs a fresh list before
 * adding its components. The host or engine is created before the scene objects, which are not
 * told which engine they belong to.
 */
using System.Collections;
using System.Numerics;

namespace Brindlecap.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        public static List<string> Log = new();
        public string Tag = "";
        protected internal override void OnCreate() => Log.Add(Tag + ":create");
        protected internal override void OnEnabled() => Log.Add(Tag + ":enable");
        /// <summary>
        /// The routine is started after the log entry, and its body runs at once up to the first
        /// yield, so "routine-begin" follows "start" directly.
        /// </summary>
        protected internal override void OnStart()
        {
            Log.Add(Tag + ":start");
            StartRoutine(Body());
        }
        protected internal override void OnPhysicsStep() => Log.Add(Tag + ":physics");
        protected internal override void OnFrame() => Log.Add(Tag + ":frame");
        protected internal override void OnAfterFrame() => Log.Add(Tag + ":after");
        protected internal override void OnDisabled() => Log.Add(Tag + ":disable");
        protected internal override void OnDestroyed() => Log.Add(Tag + ":destroyed");
        private IEnumerator Body()
        {
            Log.Add(Tag + ":routine-begin");
            // Logs after the yield, so the first "routine" entry comes one frame after the start,
            // between the frame and after hooks.
            while (true) { yield return null; Log.Add(Tag + ":routine"); }
        }
    }

    [Fact]
    public void OneFrameRunsHooksInTheFixedOrder()
    {
        // The frame delta equals the fixed physics step of 0.02 s, so a frame holds exactly one
        // physics step and the expected lists stay simple.
        var host = new HeadlessHost(frameDelta: 0.02f);
        Recorder.Log = new();
        var o = new SceneObject("a");
        // The tag is set before the component is added, because adding it runs OnCreate and
        // OnEnabled immediately and both log the tag.
        var r = new Recorder { Tag = "a" };
        o.AddComponent(r);
        Assert.Equal(new[] { "a:create", "a:enable" }, Recorder.Log);

        Recorder.Log.Clear();
        host.Step();
        Assert.Equal(new[] { "a:start", "a:routine-begin", "a:physics", "a:frame", "a:after" }, Recorder.Log);

        Recorder.Log.Clear();
        host.Step();
        Assert.Equal(new[] { "a:physics", "a:frame", "a:routine", "a:after" }, Recorder.Log);

        Recorder.Log.Clear();
        // Destroy just marks the object: it still goes through the whole next frame, its routine
        // included, and is disabled and destroyed after the last hook.
        SceneObject.Destroy(o);
        Assert.False(o.IsDestroyed); // deferred to the end of the frame
        host.Step();
        Assert.Equal(new[] { "a:physics", "a:frame", "a:routine", "a:after", "a:disable", "a:destroyed" }, Recorder.Log);
        Assert.True(o.IsDestroyed);

        Recorder.Log.Clear();
        // Three more frames with an empty log show that the routine ended together with its
        // object.
        host.Step(3);
        Assert.Empty(Recorder.Log);
    }

    // One object that takes part in every step of the frame, logging each as it runs.
    private sealed class Everywhere : CanvasVisual, IPointerDownHandler
    {
        public static List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add("pointer");
        protected internal override void OnAppPause(bool paused) => Log.Add("pause:" + paused);
        /// <summary>
        /// Unlike Recorder, the routine logs nothing before its first yield, so the first frame
        /// shows "start" without a routine entry.
        /// </summary>
        protected internal override void OnStart() { Log.Add("start"); StartRoutine(Body()); }
        protected internal override void OnPhysicsStep() => Log.Add("physics");
        protected internal override void OnFrame() => Log.Add("frame");
        protected internal override void OnAfterFrame() => Log.Add("after");
        protected internal override void OnDisabled() => Log.Add("disable");
        protected internal override void OnDestroyed() => Log.Add("destroyed");
        public override void Draw(RenderContext ctx, in Matrix3x2 toTarget) => Log.Add("render");
        private IEnumerator Body() { while (true) { yield return null; Log.Add("routine"); } }
    }

    /// <summary>
    /// Does nothing but mark the point where the engine updates audio. It writes to the list of
    /// Everywhere so that both appear in one sequence.
    /// </summary>
    private sealed class LoggingAudio : IAudioBackend
    {
        public int Play(AudioClip clip, float volume, bool loop) => 0;
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public bool IsPlaying(int voice) => false;
        public void SetPaused(bool paused) { }
        public void Update(float realSeconds) => Everywhere.Log.Add("audio");
    }

    [Fact]
    public void AFrameWithEveryKindOfWorkRunsItInTheFixedOrder()
    {
        var window = new HeadlessWindowBackend { Width = 512, Height = 1024 };
        var input = new HeadlessInputBackend();
        var engine = new EngineCore(new EngineOptions { Window = window, Input = input, Audio = new LoggingAudio() });
        Everywhere.Log = new();
        var canvas = new SceneObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        var o = SceneObject.CreateChild(canvas.Transform, "o");
        var e = o.AddComponent<Everywhere>();
        float v = 0;
        // The tween is long enough to be still running after two steps of 0.02, so it logs in both
        // frames.
        Tween.To(() => v, x => v = x, 1, 10, e).OnUpdate(() => Everywhere.Log.Add("tween"));
        engine.MainThread.Post(() => Everywhere.Log.Add("posted"));
        engine.Step(0.02f);
        // Posted work runs before the start hook, and audio comes last, after drawing.
        Assert.Equal(new[] { "posted", "start", "physics", "frame", "tween", "after", "render", "audio" }, Everywhere.Log);

        Everywhere.Log.Clear();
        // The second frame adds what the first lacked: going to the background, a press over the
        // object, a resumed routine and a destroy. "start" is gone because it runs once.
        window.IsInForeground = false;
        input.PointerPosition = new Vector2(256, 512); // the centre of the view, over the object
        input.PointerPressed = true;
        SceneObject.Destroy(o);
        engine.MainThread.Post(() => Everywhere.Log.Add("posted"));
        engine.Step(0.02f);
        // The pause hook comes before input, and input before posted work. The destroyed object is
        // still drawn, and its teardown falls between drawing and audio.
        Assert.Equal(new[] { "pause:True", "pointer", "posted", "physics", "frame", "routine", "tween", "after", "render", "disable", "destroyed", "audio" },
            Everywhere.Log);
    }

    [Fact]
    public void An_engine_that_draws_no_frames_runs_every_other_step_in_the_same_order()
    {
        var engine = new EngineCore(new EngineOptions { Window = new HeadlessWindowBackend { Width = 512, Height = 1024 }, Audio = new LoggingAudio() });
        // No render backend was passed in the options, so this cast relies on the engine choosing
        // the headless one by default.
        var render = (HeadlessRenderBackend)engine.RenderBackend;
        engine.DrawsFrames = false;
        Everywhere.Log = new();
        var canvas = new SceneObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        SceneObject.CreateChild(canvas.Transform, "o").AddComponent<Everywhere>();
        engine.Step(0.02f);
        engine.Step(0.02f);
        // Two frames in one log: five entries for the first, and five for the second, where
        // "routine" takes the place of "start".
        Assert.Equal(new[] { "start", "physics", "frame", "after", "audio", "physics", "frame", "routine", "after", "audio" }, Everywhere.Log);
        Assert.Equal(0, render.FrameDrawCalls + render.FrameTargets);
        engine.DrawsFrames = true;
        engine.Step(0.02f);
        // The log was not cleared, but the exact comparison above showed no "render" in it, so an
        // entry found now comes from this last step.
        Assert.Contains("render", Everywhere.Log);
    }

    private sealed class PhysicsCounter : Component
    {
        public int Steps;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    /// <summary>
    /// Expected steps are delta * frames * scale / 0.02. At half speed, 60 frames of 1/60 s make
    /// 0.5 s of game time, so 25 steps.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 1f, 50)]   // 1 s of game time = 50 fixed steps
    [InlineData(0.1f, 10, 1f, 50)]
    [InlineData(1f / 60f, 60, 0.5f, 25)] // half speed
    [InlineData(1f / 60f, 60, 0f, 0)]    // paused
    public void PhysicsStepsFollowGameTime(float delta, int frames, float scale, int expected)
    {
        var host = new HeadlessHost(frameDelta: delta);
        var c = new SceneObject("p").AddComponent<PhysicsCounter>();
        host.Engine.Clock.Scale = scale;
        host.Step(frames);
        // One step either way is allowed, since summing float deltas can land just before or just
        // after a step boundary.
        Assert.InRange(c.Steps, expected - 1, expected + 1);
    }

    [Fact]
    public void AStallCatchesUpOnlyAFewSteps()
    {
        var host = new HeadlessHost();
        var c = new SceneObject("p").AddComponent<PhysicsCounter>();
        // Uncapped, 30 s would need 1500 steps. Capped at a third of a second it is about 16.7
        // steps' worth, which is where the bound of 17 comes from.
        host.Engine.Step(30f); // a 30 s hitch
        Assert.InRange(c.Steps, 1, 17);
        Assert.True(host.Engine.Clock.DeltaTime <= host.Engine.Clock.MaximumDeltaTime);
        // The cap applies to game time; the real clock still moves on by the full 30 s.
        Assert.Equal(30.0, host.Engine.Clock.RealTimeSinceStartup, 3);
    }

    /// <summary>
    /// The cap comes before the scale: 1 s at half speed is cut to 1/3 and then halved to 1/6.
    /// Scaling first would give 0.5, cut to 1/3.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 0.02f, 0.02f)]
    [InlineData(0.02f, 0.5f, 0.02f, 0.01f)]
    [InlineData(0.02f, 0f, 0.02f, 0f)]
    [InlineData(0.02f, 2f, 0.02f, 0.04f)]
    [InlineData(1f, 1f, 1f, 1f / 3f)]          // a long frame catches up at most a third of a second of game time
    [InlineData(1f, 0.5f, 1f, 1f / 6f)]
    [InlineData(-1f, 1f, 0f, 0f)]               // a clock going backwards moves nothing
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void ClockGivesGameAndRealDeltasFramesAndTimeSinceStart(float real, float scale, float unscaled, float game)
    {
        var host = new HeadlessHost(frameDelta: real);
        // Set through the static Time after the host exists, and read back below from that host's
        // own clock.
        Time.TimeScale = scale;
        host.Step(3);
        Assert.Equal(scale, host.Engine.Clock.Scale);
        Assert.Equal(3, Time.FrameCount);
        Assert.Equal(unscaled, Time.UnscaledDeltaTime, 5);
        Assert.Equal(game, Time.DeltaTime, 5);
        Assert.Equal(3 * game, Time.GameTime, 4);
        // Real time ignores both the cap and the scale, so three frames of 1 s give 3, while
        // negative and NaN deltas add nothing.
        Assert.Equal(float.IsNaN(real) || real < 0 ? 0 : 3 * real, Time.RealTimeSinceStartup, 4);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
    }

    private sealed class PauseWatcher : Component
    {
        public List<bool> Calls = new();
        protected internal override void OnAppPause(bool paused) => Calls.Add(paused);
    }

    [Fact]
    public void BackgroundAndForegroundReachThePauseHook()
    {
        var host = new HeadlessHost();
        var w = new SceneObject("w").AddComponent<PauseWatcher>();
        host.Step();
        // Three frames in the background must give a single call: the hook reports a change of
        // state, not the state in each frame. The plain step before it gives none.
        host.SetBackground(true); host.Step(3);
        host.SetBackground(false); host.Step();
        Assert.Equal(new[] { true, false }, w.Calls);
    }

    private sealed class SelfDisabler : Component
    {
        public int Frames;
        public Component? Other;
        protected internal override void OnFrame()
        {
            Frames++;
            // Runs inside the frame hook after counting, so the other component is switched off
            // while the engine is still going through this frame's hooks.
            if (Other != null) Other.Enabled = false;
        }
    }

    [Fact]
    public void DisablingAnotherComponentMidFrameSkipsIt()
    {
        var host = new HeadlessHost();
        // The order of creation matters: a runs before b, so b is already off when its turn comes
        // in the same frame. Its count stays at 1 while a reaches 3.
        var a = new SceneObject("a").AddComponent<SelfDisabler>();
        var b = new SceneObject("b").AddComponent<SelfDisabler>();
        host.Step();
        a.Other = b;
        host.Step(2);
        Assert.Equal(3, a.Frames);
        Assert.Equal(1, b.Frames);
        b.Enabled = true;
        // Cleared before the step, or a would switch b off again ahead of b's own hook.
        a.Other = null;
        host.Step();
        Assert.Equal(2, b.Frames);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AHookThatThrowsIsLoggedAndOthersStillRun()
    {
        var host = new HeadlessHost();
        var messages = new List<(string, LogType)>();
        host.Engine.Log.MessageReceived += (m, _, t) => messages.Add((m, t));
        // Added before the healthy component, so the exception comes first and would stop that
        // one's hook if it were not caught.
        new SceneObject("t").AddComponent<Thrower>();
        var ok = new SceneObject("ok").AddComponent<SelfDisabler>();
        host.Step(2);
        // Both frames count, so the exception neither ends the frame nor keeps the next one from
        // running.
        Assert.Equal(2, ok.Frames);
        Assert.Contains(messages, m => m.Item2 == LogType.Exception && m.Item1.Contains("boom"));
    }
}
