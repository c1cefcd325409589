using System.Buffers.Binary;

namespace Brindlecap.Engine;

/// <summary>
/// Plays a recorded run (<see cref="RunFile"/>) back. The whole file is read and checked up front, so a damaged
/// one is refused before anything runs, with its name and the frame; it keeps the file's bytes (at most
/// <see cref="RunFile.MaxFileBytes"/>) and decodes each frame as it is played. The host starts the engine with
/// <see cref="StartUtc"/> and <see cref="LocalOffset"/>, gives it <see cref="Input"/>, <see cref="Reachability"/>
/// and the window from <see cref="Wrap"/>, and before each <see cref="EngineCore.Step"/> calls
/// <see cref="NextFrame"/>: it takes the frame's time step from there instead of its own clock, and sets the
/// engine's wall clock where the frame did (<see cref="RunFrame.SetsWallClock"/>).
/// </summary>
public sealed class RunReplay
{
    private readonly byte[] data;
    private readonly RunView firstView;
    private int pos, next;
    private readonly ushort version;
    private RunFrame current;

    public string Name { get; }
    public int? Seed { get; }
    /// <summary>What the game needs to start the run where it was started, as the recorder was given it; null when the recording has none.</summary>
    public byte[]? Start { get; }
    /// <summary>The wall clock when the run started (UTC) and the local offset then: the engine's start.</summary>
    public DateTime StartUtc { get; }
    public TimeSpan LocalOffset { get; }
    public int FrameCount { get; }
    /// <summary>Frames handed out so far.</summary>
    public int FramesPlayed => next;
    public bool Finished => next >= FrameCount;
    /// <summary>The view of the first frame (the window to open), or null for a run without frames.</summary>
    public RunView? FirstView => FrameCount > 0 ? firstView : null;
    /// <summary>The input backend to give the engine: the recorded input of the current frame.</summary>
    public IInputBackend Input { get; }
    /// <summary>The reachability to give the engine (<see cref="EngineOptions.Reachability"/>): the current frame's.</summary>
    public Func<NetworkReachability> Reachability { get; }

    private RunReplay(string name, byte[] data, ushort version, int? seed, byte[]? start, int framesAt, DateTime startUtc, TimeSpan offset, int frames, in RunFrame first)
    {
        this.version = version;
        Start = start; pos = framesAt;
        Name = name; this.data = data; Seed = seed; StartUtc = startUtc; LocalOffset = offset; FrameCount = frames;
        firstView = first.View;
        // Before the first frame the engine sees the first frame's view and reachability.
        current = first;
        Input = new ReplayInput(this);
        Reachability = () => current.Reachability;
    }

    /// <summary>Reads a recorded run from a file; a file past <see cref="RunFile.MaxFileBytes"/> is refused unread.</summary>
    public static RunReplay Load(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        return Read(stream, path);
    }

    /// <summary>Reads a run from a stream, never more than <see cref="RunFile.MaxFileBytes"/> of it.</summary>
    public static RunReplay Read(Stream stream, string name)
    {
        // The header first: what is not a recording (a device that never ends, another file) is refused at once.
        var header = new byte[RunFile.HeaderSize];
        int got = ReadUpTo(stream, header);
        CheckHeader(header.AsSpan(0, got), name, out _, out _, out _, out _);
        if (stream.CanSeek && stream.Length > RunFile.MaxFileBytes) throw TooLong(name);
        var buffer = new byte[stream.CanSeek ? (int)stream.Length : 64 * 1024];
        header.CopyTo(buffer, 0);
        int length = RunFile.HeaderSize;
        Span<byte> probe = stackalloc byte[1];
        while (true)
        {
            if (length == buffer.Length)
            {
                // Full: grow only when there is more (a file of known length fills its buffer exactly).
                if (stream.Read(probe) == 0) break;
                if (buffer.Length >= RunFile.MaxFileBytes) throw TooLong(name);
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, RunFile.MaxFileBytes));
                buffer[length++] = probe[0];
                continue;
            }
            int n = stream.Read(buffer, length, buffer.Length - length);
            if (n == 0) break;
            length += n;
        }
        if (length != buffer.Length) Array.Resize(ref buffer, length);
        return Read(buffer, name);
    }

    /// <summary>Reads a run; <paramref name="name"/> names it in errors.</summary>
    public static RunReplay Read(ReadOnlySpan<byte> data, string name) => Read(data.ToArray(), name);

    private static RunReplay Read(byte[] data, string name)
    {
        if (data.Length > RunFile.MaxFileBytes) throw TooLong(name);
        CheckHeader(data, name, out ushort version, out int? seed, out var start, out var offset);
        byte[]? startBlock = null;
        int pos = RunFile.HeaderSize;
        if ((BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(6)) & RunFile.HasStart) != 0)
        {
            if (data.Length < pos + 2) throw new InvalidDataException($"Replay '{name}' ends inside its start (cut short?).");
            int length = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(pos));
            if (length is 0 or > RunFile.MaxStartBytes) throw new InvalidDataException($"Replay '{name}' gives a start of {length} bytes; a start is 1 to {RunFile.MaxStartBytes}.");
            if (data.Length < pos + 2 + length) throw new InvalidDataException($"Replay '{name}' ends inside its start (cut short?).");
            startBlock = data.AsSpan(pos + 2, length).ToArray();
            pos += 2 + length;
        }
        int framesAt = pos;
        var frame = new RunFrame();
        var first = new RunFrame();
        int count = 0;
        while (pos < data.Length)
        {
            if (RunFile.DecodeFrame(data, ref pos, ref frame, count == 0, version) is { } problem)
                throw new InvalidDataException($"Replay '{name}', frame {count + 1}: {problem}.");
            if (count == 0) first = frame;
            count++;
        }
        return new RunReplay(name, data, version, seed, startBlock, framesAt, start, offset, count, first);
    }

    private static void CheckHeader(ReadOnlySpan<byte> data, string name, out ushort version, out int? seed, out DateTime start, out TimeSpan offset)
    {
        if (data.Length < 4 || !data[..4].SequenceEqual(RunFile.Magic))
            throw new InvalidDataException($"Replay '{name}' is not a recorded run (its first bytes are not BCRN).");
        if (data.Length < 6) throw new InvalidDataException($"Replay '{name}' ends inside its header (cut short?).");
        version = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        if (version < RunFile.OldestVersion || version > RunFile.Version)
            throw new InvalidDataException($"Replay '{name}' is in version {version} of the format; this build reads versions {RunFile.OldestVersion} to {RunFile.Version}.");
        if (data.Length < RunFile.HeaderSize) throw new InvalidDataException($"Replay '{name}' ends inside its header (cut short?).");
        ushort flags = BinaryPrimitives.ReadUInt16LittleEndian(data[6..]);
        ushort known = version >= 4 ? (ushort)(RunFile.HasSeed | RunFile.HasStart) : RunFile.HasSeed;
        if ((flags & ~known) != 0) throw new InvalidDataException($"Replay '{name}' has unknown header flags 0x{flags:X4}.");
        seed = (flags & RunFile.HasSeed) != 0 ? BinaryPrimitives.ReadInt32LittleEndian(data[8..]) : null;
        if (RunFile.ReadWallClock(data[12..], out start, out offset) is { } problem)
            throw new InvalidDataException($"Replay '{name}': the start's wall clock is not usable: {problem}.");
    }

    private static int ReadUpTo(Stream stream, byte[] buffer)
    {
        int n = 0;
        while (n < buffer.Length)
        {
            int r = stream.Read(buffer, n, buffer.Length - n);
            if (r == 0) break;
            n += r;
        }
        return n;
    }

    private static InvalidDataException TooLong(string name) =>
        new($"Replay '{name}' is longer than the {RunFile.MaxFileBytes >> 20} MiB a recorded run may be.");

    /// <summary>Moves to the next recorded frame and gives its time step; false when the run is over.</summary>
    public bool NextFrame(out float delta)
    {
        if (next >= FrameCount) { delta = 0; return false; }
        // Checked when read: decoding again cannot fail.
        RunFile.DecodeFrame(data, ref pos, ref current, next == 0, version);
        next++;
        delta = current.Delta;
        return true;
    }

    /// <summary>Sets the engine's wall clock where the current frame did; hosts call it after <see cref="NextFrame"/>.</summary>
    public void ApplyWallClock(Clock clock)
    {
        if (next > 0 && current.SetsWallClock) clock.SetWallClock(current.WallClockUtc, current.LocalOffset);
    }

    /// <summary>The frame being played (the first one before <see cref="NextFrame"/> is called).</summary>
    public ref readonly RunFrame Current => ref current;

    /// <summary>
    /// The window to give the engine: the recorded view and background state of the current frame; closing,
    /// quitting, the frame rate and addresses stay with <paramref name="window"/>.
    /// </summary>
    public IWindowBackend Wrap(IWindowBackend window) => new ReplayWindow(this, window);

    private sealed class ReplayInput(RunReplay replay) : IInputBackend
    {
        public void Poll(ref InputSnapshot snapshot)
        {
            if (replay.FrameCount > 0) snapshot = replay.current.Input;
        }
    }

    private sealed class ReplayWindow(RunReplay replay, IWindowBackend inner) : IWindowBackend
    {
        private bool Any => replay.FrameCount > 0;
        public int Width => Any ? replay.current.View.Width : inner.Width;
        public int Height => Any ? replay.current.View.Height : inner.Height;
        public float Dpi => Any ? replay.current.View.Dpi : inner.Dpi;
        public Rect SafeArea => Any ? replay.current.View.SafeArea : inner.SafeArea;
        public bool IsInForeground => Any ? !replay.current.Background : inner.IsInForeground;
        public bool CloseRequested => inner.CloseRequested;
        public int TargetFrameRate { get => inner.TargetFrameRate; set => inner.TargetFrameRate = value; }
        public void Quit() => inner.Quit();
        public void OpenUrl(string url) => inner.OpenUrl(url);
    }
}
