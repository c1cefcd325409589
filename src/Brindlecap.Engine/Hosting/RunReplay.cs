using System.Buffers.Binary;
using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// Plays a recorded run (<see cref="RunFile"/>) back. The whole file is read and checked up front, so a damaged
/// one is refused before anything runs, with its name and the frame. The host gives the engine
/// <see cref="Input"/> and the window from <see cref="Wrap"/>, and before each <see cref="EngineCore.Step"/>
/// takes the frame's time step from <see cref="NextFrame"/> instead of its own clock.
/// </summary>
public sealed class RunReplay
{
    private readonly RunFrame[] frames;
    private int next, current;

    public string Name { get; }
    public int? Seed { get; }
    public int FrameCount => frames.Length;
    /// <summary>Frames handed out so far.</summary>
    public int FramesPlayed => next;
    public bool Finished => next >= frames.Length;
    /// <summary>The view of the first frame (the window to open), or null for a run without frames.</summary>
    public RunView? FirstView => frames.Length > 0 ? frames[0].View : null;
    /// <summary>The input backend to give the engine: the recorded input of the current frame.</summary>
    public IInputBackend Input { get; }

    private RunReplay(string name, int? seed, RunFrame[] frames)
    {
        Name = name; Seed = seed; this.frames = frames;
        Input = new ReplayInput(this);
    }

    public static RunReplay Load(string path) => Read(File.ReadAllBytes(path), path);

    /// <summary>Reads a run; <paramref name="name"/> names it in errors.</summary>
    public static RunReplay Read(ReadOnlySpan<byte> data, string name)
    {
        string Where(int frame) => frame == 0 ? $"Replay '{name}'" : $"Replay '{name}', frame {frame}";
        if (data.Length < RunFile.HeaderSize || !data[..4].SequenceEqual(RunFile.Magic))
            throw new InvalidDataException($"{Where(0)} is not a recorded run (its first bytes are not BCRN).");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        if (version != RunFile.Version)
            throw new InvalidDataException($"{Where(0)} is in version {version} of the format; this build reads version {RunFile.Version}.");
        ushort flags = BinaryPrimitives.ReadUInt16LittleEndian(data[6..]);
        if ((flags & ~RunFile.HasSeed) != 0) throw new InvalidDataException($"{Where(0)} has unknown header flags 0x{flags:X4}.");
        int? seed = (flags & RunFile.HasSeed) != 0 ? BinaryPrimitives.ReadInt32LittleEndian(data[8..]) : null;

        // A frame takes 1 to 37 bytes; a steady run about 5 (time step and bits).
        var list = new List<RunFrame>(Math.Max(16, (data.Length - RunFile.HeaderSize) / 5));
        var frame = new RunFrame();
        var position = Vector2.Zero;
        int pos = RunFile.HeaderSize;
        while (pos < data.Length)
        {
            int number = list.Count + 1;
            byte bits = data[pos++];
            int need = ((bits & RunFile.HasDelta) != 0 ? 4 : 0) + ((bits & RunFile.HasPosition) != 0 ? 8 : 0) + ((bits & RunFile.HasView) != 0 ? 24 : 0);
            if (pos + need > data.Length) throw new InvalidDataException($"{Where(number)}: the file ends inside the frame (cut short?).");
            if (number == 1 && ((bits & RunFile.HasDelta) == 0 || (bits & RunFile.HasView) == 0))
                throw new InvalidDataException($"{Where(number)}: the first frame must give a time step and a view.");
            if ((bits & RunFile.HasDelta) != 0)
            {
                frame.Delta = BinaryPrimitives.ReadSingleLittleEndian(data[pos..]);
                pos += 4;
                if (!float.IsFinite(frame.Delta) || frame.Delta < 0) throw new InvalidDataException($"{Where(number)}: the time step {frame.Delta} s is not a finite number of seconds ≥ 0.");
            }
            if ((bits & RunFile.HasPosition) != 0)
            {
                position = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(data[pos..]), BinaryPrimitives.ReadSingleLittleEndian(data[(pos + 4)..]));
                pos += 8;
                if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) throw new InvalidDataException($"{Where(number)}: the pointer position ({position.X}, {position.Y}) is not a point.");
            }
            if ((bits & RunFile.HasView) != 0)
            {
                int w = BinaryPrimitives.ReadUInt16LittleEndian(data[pos..]), h = BinaryPrimitives.ReadUInt16LittleEndian(data[(pos + 2)..]);
                float dpi = BinaryPrimitives.ReadSingleLittleEndian(data[(pos + 4)..]);
                var safe = new Rect(BinaryPrimitives.ReadSingleLittleEndian(data[(pos + 8)..]), BinaryPrimitives.ReadSingleLittleEndian(data[(pos + 12)..]),
                    BinaryPrimitives.ReadSingleLittleEndian(data[(pos + 16)..]), BinaryPrimitives.ReadSingleLittleEndian(data[(pos + 20)..]));
                pos += 24;
                if (w == 0 || h == 0 || !(dpi > 0) || !float.IsFinite(dpi) || !float.IsFinite(safe.X) || !float.IsFinite(safe.Y) || !float.IsFinite(safe.Width) || !float.IsFinite(safe.Height))
                    throw new InvalidDataException($"{Where(number)}: the view {w}x{h} at {dpi} dpi (safe area {safe.X}, {safe.Y}, {safe.Width}, {safe.Height}) is not a usable view.");
                frame.View = new RunView(w, h, dpi, safe);
            }
            frame.Background = (bits & RunFile.Background) != 0;
            frame.Input = new InputSnapshot
            {
                PointerPosition = position,
                PointerPressed = (bits & RunFile.Held) != 0,
                PointerWentDown = (bits & RunFile.WentDown) != 0,
                PointerWentUp = (bits & RunFile.WentUp) != 0,
                BackPressed = (bits & RunFile.Back) != 0,
            };
            list.Add(frame);
        }
        return new RunReplay(name, seed, list.ToArray());
    }

    /// <summary>Moves to the next recorded frame and gives its time step; false when the run is over.</summary>
    public bool NextFrame(out float delta)
    {
        if (next >= frames.Length) { delta = 0; return false; }
        current = next++;
        delta = frames[current].Delta;
        return true;
    }

    /// <summary>The frame being played (the first one before <see cref="NextFrame"/> is called).</summary>
    public ref readonly RunFrame Current => ref frames[current];

    /// <summary>
    /// The window to give the engine: the recorded view and background state of the current frame; closing,
    /// quitting, the frame rate and addresses stay with <paramref name="window"/>.
    /// </summary>
    public IWindowBackend Wrap(IWindowBackend window) => new ReplayWindow(this, window);

    private sealed class ReplayInput(RunReplay replay) : IInputBackend
    {
        public void Poll(ref InputSnapshot snapshot)
        {
            if (replay.frames.Length > 0) snapshot = replay.Current.Input;
        }
    }

    private sealed class ReplayWindow(RunReplay replay, IWindowBackend inner) : IWindowBackend
    {
        private bool Any => replay.frames.Length > 0;
        public int Width => Any ? replay.Current.View.Width : inner.Width;
        public int Height => Any ? replay.Current.View.Height : inner.Height;
        public float Dpi => Any ? replay.Current.View.Dpi : inner.Dpi;
        public Rect SafeArea => Any ? replay.Current.View.SafeArea : inner.SafeArea;
        public bool IsInForeground => Any ? !replay.Current.Background : inner.IsInForeground;
        public bool CloseRequested => inner.CloseRequested;
        public int TargetFrameRate { get => inner.TargetFrameRate; set => inner.TargetFrameRate = value; }
        public void Quit() => inner.Quit();
        public void OpenUrl(string url) => inner.OpenUrl(url);
    }
}
