using System.Buffers.Binary;
using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// Writes a run's frames to a <see cref="RunFile"/> as they are played. The host gives the engine the input
/// backend from <see cref="Wrap"/> and calls <see cref="BeginFrame"/> with each frame's time step before
/// <see cref="EngineCore.Step"/>; the wrapped backend writes the frame when the engine polls it, with what the
/// engine's clock and network answer hold for the frame (the header takes the clock's start from the first frame).
/// A write that fails stops the recording (see <see cref="Failure"/>), never the run.
/// </summary>
public sealed class RunRecorder : IDisposable
{
    // Often enough that a crash loses at most a second of a run at 60 fps.
    private const int FlushEveryFrames = 60;

    private readonly Stream output;
    private readonly bool leaveOpen;
    private readonly string name;
    private float delta, lastDelta;
    private bool deltaGiven, anyFrame, headerWritten;
    private Vector2 lastPosition;
    private RunView lastView;
    private NetworkReachability lastReachability;
    private ulong lastKeysDown;
    private bool lastPadPresent;
    private uint lastPadDown;
    private Vector2 lastStick;

    public int? Seed { get; }
    /// <summary>
    /// What the game needs to start the run where it started (written with the header, before the first frame; the
    /// engine does not read it). Set it before the first frame is recorded.
    /// </summary>
    public byte[]? Start
    {
        get => start;
        set
        {
            if (headerWritten) throw new InvalidOperationException("The run's start goes with the header, which is already written.");
            if (value is { Length: 0 or > RunFile.MaxStartBytes }) throw new ArgumentException($"A run's start is 1 to {RunFile.MaxStartBytes} bytes, not {value.Length}.", nameof(value));
            start = value;
        }
    }
    private byte[]? start;
    public int Frames { get; private set; }
    /// <summary>Why the recording stopped early, or null while it runs.</summary>
    public string? Failure { get; private set; }
    /// <summary>Told once when a write fails.</summary>
    public Action<string>? Failed { get; set; }

    public RunRecorder(Stream output, int? seed, string name = "run", bool leaveOpen = false, byte[]? start = null)
    {
        Start = start;
        this.output = output;
        this.leaveOpen = leaveOpen;
        this.name = name;
        Seed = seed;
    }

    /// <summary>Records into a new file (an existing one is replaced).</summary>
    public static RunRecorder Create(string path, int? seed, byte[]? start = null) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), seed, path, start: start);

    /// <summary>The input backend to give the engine: it polls <paramref name="input"/> and records the frame.</summary>
    public IInputBackend Wrap(IInputBackend input, IWindowBackend window) => new RecordingInput(this, input, window);

    /// <summary>The time step of the frame about to run.</summary>
    public void BeginFrame(float realSeconds)
    {
        // What the clock makes of it: a step backwards or not a number moves nothing.
        delta = realSeconds >= 0 ? realSeconds : 0f;
        deltaGiven = true;
    }

    private void WriteHeader(Clock? clock)
    {
        Span<byte> h = stackalloc byte[RunFile.HeaderSize];
        RunFile.Magic.CopyTo(h);
        BinaryPrimitives.WriteUInt16LittleEndian(h[4..], RunFile.Version);
        BinaryPrimitives.WriteUInt16LittleEndian(h[6..], (ushort)((Seed.HasValue ? RunFile.HasSeed : 0) | (Start != null ? RunFile.HasStart : 0)));
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], Seed ?? 0);
        // A run without frames read no clock; any sane date will do.
        RunFile.WriteWallClock(h[12..], clock?.StartUtc ?? DateTime.UnixEpoch, clock?.StartLocalOffset ?? TimeSpan.Zero);
        headerWritten = true;
        output.Write(h);
        if (Start != null)
        {
            Span<byte> length = stackalloc byte[2];
            BinaryPrimitives.WriteUInt16LittleEndian(length, (ushort)Start.Length);
            output.Write(length);
            output.Write(Start);
        }
    }

    private void Record(IWindowBackend window, in InputSnapshot s)
    {
        if (!deltaGiven) throw new InvalidOperationException("RunRecorder.BeginFrame must give each frame's time step before the engine steps.");
        deltaGiven = false;
        if (Failure != null) return;
        if (delta > Clock.MaximumRealDeltaTime)
        {
            Fail($"Recording '{name}' stopped at frame {Frames + 1}: its time step of {delta} s is longer than the {Clock.MaximumRealDeltaTime} s a recorded frame may take.");
            return;
        }
        // The wrapped backend is polled inside the engine's step, so the current engine is the recorded one.
        var engine = EngineCore.RequireCurrent();
        var clock = engine.Clock;
        var reachability = engine.Application.InternetReachability;

        Span<byte> b = stackalloc byte[RunFile.MaxFrameSize];
        byte bits = 0, more = 0;
        if (s.PointerPressed) bits |= RunFile.Held;
        if (s.PointerWentDown) bits |= RunFile.WentDown;
        if (s.PointerWentUp) bits |= RunFile.WentUp;
        if (s.BackPressed) bits |= RunFile.Back;
        if (!window.IsInForeground) bits |= RunFile.Background;
        var view = RunView.Of(window);
        if (!anyFrame || view != lastView)
        {
            if (view.Problem() is { } problem)
            {
                Fail($"Recording '{name}' stopped at frame {Frames + 1}: the view {view.Width}x{view.Height} cannot be replayed ({problem}).");
                return;
            }
            more |= RunFile.HasView;
        }
        if (clock.WallClockSetThisFrame) more |= RunFile.HasWallClock;
        if (!anyFrame || reachability != lastReachability)
            more |= (byte)(RunFile.HasReachability | ((int)reachability << RunFile.ReachabilityShift));
        if (s.KeysPressed != 0 || s.KeysDown != lastKeysDown) more |= RunFile.HasKeys;
        // What the kit reads of an absent pad is nothing, so nothing else of it is kept.
        uint padDown = s.PadPresent ? s.PadDown : 0, padPressed = s.PadPresent ? s.PadPressed : 0;
        var stick = s.PadPresent ? KeyBits.ClampStick(s.PadStick) : Vector2.Zero;
        if (padPressed != 0 || s.PadPresent != lastPadPresent || padDown != lastPadDown || stick != lastStick) more |= RunFile.HasPad;
        int n = more != 0 ? 2 : 1;
        if (more != 0) bits |= RunFile.HasMore;
        if (!anyFrame || delta != lastDelta)
        {
            bits |= RunFile.HasDelta;
            BinaryPrimitives.WriteSingleLittleEndian(b[n..], delta);
            n += 4;
        }
        if (s.PointerPosition != lastPosition)
        {
            bits |= RunFile.HasPosition;
            BinaryPrimitives.WriteSingleLittleEndian(b[n..], s.PointerPosition.X);
            BinaryPrimitives.WriteSingleLittleEndian(b[(n + 4)..], s.PointerPosition.Y);
            n += 8;
        }
        if ((more & RunFile.HasView) != 0)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(b[n..], (ushort)Math.Clamp(view.Width, 0, ushort.MaxValue));
            BinaryPrimitives.WriteUInt16LittleEndian(b[(n + 2)..], (ushort)Math.Clamp(view.Height, 0, ushort.MaxValue));
            BinaryPrimitives.WriteSingleLittleEndian(b[(n + 4)..], view.Dpi);
            BinaryPrimitives.WriteSingleLittleEndian(b[(n + 8)..], view.SafeArea.X);
            BinaryPrimitives.WriteSingleLittleEndian(b[(n + 12)..], view.SafeArea.Y);
            BinaryPrimitives.WriteSingleLittleEndian(b[(n + 16)..], view.SafeArea.Width);
            BinaryPrimitives.WriteSingleLittleEndian(b[(n + 20)..], view.SafeArea.Height);
            n += RunFile.ViewSize;
        }
        if ((more & RunFile.HasWallClock) != 0)
        {
            // What the frame reads: the clock as it was set.
            RunFile.WriteWallClock(b[n..], clock.UtcNow, clock.LocalOffset);
            n += RunFile.WallClockSize;
        }
        if ((more & RunFile.HasKeys) != 0)
        {
            BinaryPrimitives.WriteUInt64LittleEndian(b[n..], s.KeysDown & KeyBits.AllKeys);
            BinaryPrimitives.WriteUInt64LittleEndian(b[(n + 8)..], s.KeysPressed & KeyBits.AllKeys);
            n += RunFile.KeysSize;
        }
        if ((more & RunFile.HasPad) != 0)
        {
            b[n] = s.PadPresent ? (byte)1 : (byte)0;
            BinaryPrimitives.WriteUInt32LittleEndian(b[(n + 1)..], padDown & KeyBits.AllPadButtons);
            BinaryPrimitives.WriteUInt32LittleEndian(b[(n + 5)..], padPressed & KeyBits.AllPadButtons);
            BinaryPrimitives.WriteSingleLittleEndian(b[(n + 9)..], stick.X);
            BinaryPrimitives.WriteSingleLittleEndian(b[(n + 13)..], stick.Y);
            n += RunFile.PadSize;
        }
        b[0] = bits;
        if (more != 0) b[1] = more;
        try
        {
            if (!headerWritten) WriteHeader(clock);
            output.Write(b[..n]);
            if (++Frames % FlushEveryFrames == 0) output.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Fail($"Recording '{name}' stopped at frame {Frames + 1}: {e.Message}");
            return;
        }
        anyFrame = true;
        lastDelta = delta;
        lastPosition = s.PointerPosition;
        lastView = view;
        lastReachability = reachability;
        lastKeysDown = s.KeysDown;
        lastPadPresent = s.PadPresent;
        lastPadDown = padDown;
        lastStick = stick;
    }


    private void Fail(string message)
    {
        Failure = message;
        Failed?.Invoke(message);
    }

    public void Dispose()
    {
        if (Failure == null && !headerWritten) Try(() => WriteHeader(null), "could not be written");
        if (Failure == null) Try(output.Flush, "could not be finished");
        // A stream whose write failed may fail again on closing; what it held is lost either way.
        if (!leaveOpen) Try(output.Dispose, "could not be closed");
    }

    private void Try(Action action, string what)
    {
        try { action(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            if (Failure == null) Fail($"Recording '{name}' {what}: {e.Message}");
        }
    }

    private sealed class RecordingInput(RunRecorder recorder, IInputBackend inner, IWindowBackend window) : IInputBackend
    {
        public void Poll(ref InputSnapshot snapshot)
        {
            inner.Poll(ref snapshot);
            recorder.Record(window, snapshot);
        }
    }
}
