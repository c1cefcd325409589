using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// Runs an engine with headless backends at a fixed frame delta, with injected pointer and back-key
/// input. Tests play the game through this. With a <see cref="RunRecorder"/> it records every frame; with a
/// <see cref="RunReplay"/> it plays a recorded run instead: the recorded time steps, input, view and
/// background state, whatever is injected.
/// </summary>
public sealed class HeadlessHost
{
    public EngineCore Engine { get; }
    public HeadlessRenderBackend Render { get; }
    public HeadlessAudioBackend Audio { get; }
    public HeadlessInputBackend InputBackend { get; }
    public HeadlessWindowBackend Window { get; }
    public float FrameDelta { get; set; }
    public RunRecorder? Recorder { get; }
    public RunReplay? Replay { get; }

    /// <summary>The wall clock a headless run starts at unless told otherwise, so that tests read fixed dates.</summary>
    public static readonly DateTime DefaultStartUtc = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <param name="startUtc">The wall clock at start (default <see cref="DefaultStartUtc"/>); a replay brings its own.</param>
    /// <param name="localOffset">Local time minus UTC (default 0).</param>
    public HeadlessHost(int width = 540, int height = 960, float frameDelta = 1f / 60f, string? resourcesPath = null, string? dataPath = null,
        Func<NetworkReachability>? reachability = null, SystemLanguage? language = null, RunRecorder? recorder = null, RunReplay? replay = null,
        string? operatingSystem = null, DateTime? startUtc = null, TimeSpan? localOffset = null)
    {
        if (recorder != null && replay != null) throw new ArgumentException("A host records a run or replays one, not both.");
        Render = new HeadlessRenderBackend();
        Audio = new HeadlessAudioBackend();
        InputBackend = new HeadlessInputBackend();
        Window = new HeadlessWindowBackend { Width = width, Height = height };
        FrameDelta = frameDelta;
        Recorder = recorder;
        Replay = replay;
        Engine = new EngineCore(new EngineOptions
        {
            Render = Render, Audio = Audio,
            Input = replay?.Input ?? recorder?.Wrap(InputBackend, Window) ?? InputBackend,
            Window = replay?.Wrap(Window) ?? (IWindowBackend)Window,
            ResourcesPath = resourcesPath, DataPath = dataPath, Reachability = replay?.Reachability ?? reachability, Language = language,
            OperatingSystemDescription = operatingSystem,
            StartUtc = replay?.StartUtc ?? startUtc ?? DefaultStartUtc,
            LocalOffset = replay?.LocalOffset ?? localOffset ?? TimeSpan.Zero,
        });
    }

    /// <summary>Steps one frame (or <paramref name="frames"/> frames). A replay that has run out throws.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            float delta = FrameDelta;
            if (Replay != null)
            {
                if (!Replay.NextFrame(out delta))
                    throw new InvalidOperationException($"The replay '{Replay.Name}' has no frames left (it has {Replay.FrameCount}).");
                Replay.ApplyWallClock(Engine.Clock);
            }
            Recorder?.BeginFrame(delta);
            Engine.Step(delta);
        }
    }

    /// <summary>Plays the rest of the replay; returns the frames stepped.</summary>
    public int StepToEndOfReplay()
    {
        if (Replay == null) throw new InvalidOperationException("This host is not replaying a run.");
        int n = 0;
        while (Replay.NextFrame(out float delta)) { Replay.ApplyWallClock(Engine.Clock); Engine.Step(delta); n++; }
        return n;
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f);
        Step(Math.Max(1, n));
    }

    /// <summary>Steps until the condition holds; false if it did not within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // Pointer input in view pixels, origin bottom-left, y up (as the kit reports it).
    private Vector2 ToBackend(Vector2 p) => new(p.X, Window.Height - p.Y);

    public void PointerDown(Vector2 viewPixels) { InputBackend.PointerPosition = ToBackend(viewPixels); InputBackend.PointerPressed = true; }
    public void PointerMove(Vector2 viewPixels) => InputBackend.PointerPosition = ToBackend(viewPixels);
    public void PointerUp() => InputBackend.PointerPressed = false;
    public void PointerUp(Vector2 viewPixels) { InputBackend.PointerPosition = ToBackend(viewPixels); InputBackend.PointerPressed = false; }

    /// <summary>Press, hold for one frame, release, one more frame.</summary>
    public void Tap(Vector2 viewPixels)
    {
        PointerDown(viewPixels); Step();
        PointerUp(viewPixels); Step();
    }

    /// <summary>Press at one point, move in steps to another, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        PointerDown(from); Step();
        for (int i = 1; i <= steps; i++) { PointerMove(Vector2.Lerp(from, to, i / (float)steps)); Step(); }
        PointerUp(to); Step();
    }

    public void PressBack() { InputBackend.PressBack(); }

    // Keys and a pad: a press before a Step shows in that frame; KeyDown and KeyUp before one Step are a tap inside it.
    public void KeyDown(Key k) => InputBackend.KeyDown(k);
    public void KeyUp(Key k) => InputBackend.KeyUp(k);
    /// <summary>Press, hold for one frame, release, one more frame.</summary>
    public void PressKey(Key k) { KeyDown(k); Step(); KeyUp(k); Step(); }
    /// <summary>Holds a key for a number of frames, then lets go (one more frame).</summary>
    public void HoldKey(Key k, int frames) { KeyDown(k); Step(Math.Max(1, frames)); KeyUp(k); Step(); }

    /// <summary>Plugs a pad in (true) or out (false); unplugging lets go of everything on it.</summary>
    public void PlugPad(bool present = true) { if (present) InputBackend.PadPresent = true; else InputBackend.UnplugPad(); }
    public void PadStick(Vector2 stick) { PlugPad(); InputBackend.PadStick = stick; }
    public void PadButtonDown(PadButton b) { PlugPad(); InputBackend.PadButtonDown(b); }
    public void PadButtonUp(PadButton b) => InputBackend.PadButtonUp(b);
    public void PressPadButton(PadButton b) { PadButtonDown(b); Step(); PadButtonUp(b); Step(); }

    /// <summary>Sends the application to the background (true) or brings it back (false) on the next frame.</summary>
    public void SetBackground(bool background) => Window.IsInForeground = !background;

    /// <summary>The player moves the machine's clock: the next frame reads <paramref name="utcNow"/>, and a recording keeps it.</summary>
    public void SetWallClock(DateTime utcNow, TimeSpan? localOffset = null) => Engine.Clock.SetWallClock(utcNow, localOffset ?? Engine.Clock.LocalOffset);
}
