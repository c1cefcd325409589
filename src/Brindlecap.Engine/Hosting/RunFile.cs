using System.Buffers.Binary;
using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// The file of a recorded run (<see cref="RunRecorder"/> writes it, <see cref="RunReplay"/> reads it). Binary,
/// little-endian. A 24-byte header: the magic <c>BCRN</c>, a uint16 version (4; version 3, which has no start, and
/// version 2, which has no start, keys or pad, are read too), uint16 header flags (bit 0: the seed is given; bit 1,
/// from version 4: the start follows), an int32 seed, the wall clock at start as int64 UTC ticks and an int32 local
/// offset in seconds. The start, when given: a uint16 length (1 to <see cref="MaxStartBytes"/>) and that many bytes,
/// what the game needs to start the run where it was started (the engine does not read them).
/// Then one record per frame, starting with a byte of bits:
/// <list type="table">
/// <item><term>0</term><description>pointer held (its level)</description></item>
/// <item><term>1, 2</term><description>pointer went down / went up since the previous frame</description></item>
/// <item><term>3</term><description>back key pressed</description></item>
/// <item><term>4</term><description>in the background</description></item>
/// <item><term>5</term><description>a time step follows: float32 seconds, 0 to <see cref="Clock.MaximumRealDeltaTime"/> (else the previous frame's)</description></item>
/// <item><term>6</term><description>a pointer position follows: float32 x, y in view pixels, y down (else unchanged; 0, 0 at first)</description></item>
/// <item><term>7</term><description>a second byte of bits follows (else nothing of it changed)</description></item>
/// </list>
/// The second byte: bit 0, a view follows (uint16 width, height, float32 dpi, float32 safe area x, y, width,
/// height; else unchanged); bit 1, the host set the wall clock (int64 UTC ticks, int32 local offset in seconds);
/// bit 2, the network reachability is given in bits 3–4 (else unchanged); bit 5, the keys follow (uint64 keys down,
/// uint64 keys pressed, bits of <see cref="Key"/>; else none pressed and those held unchanged); bit 6, the pad follows
/// (byte 1 present or 0 absent, uint32 buttons down, uint32 buttons pressed, bits of <see cref="PadButton"/>, float32
/// stick x, y within −1 to 1; an absent pad has all of them zero; else none pressed, the rest unchanged). Fields that follow come in the order of
/// their bits. The first frame gives a time step, a view and the reachability. There is no end mark: the file ends
/// after its last whole frame, so the part of a run written before a crash replays. A file is at most
/// <see cref="MaxFileBytes"/> long.
/// </summary>
public static class RunFile
{
    public const ushort Version = 4;
    /// <summary>The oldest version read: it differs only in having no start, no keys and no pad.</summary>
    public const ushort OldestVersion = 2;
    internal const int HeaderSize = 24;
    internal static ReadOnlySpan<byte> Magic => "BCRN"u8;
    internal const ushort HasSeed = 1, HasStart = 2;
    /// <summary>The longest start a recording carries.</summary>
    public const int MaxStartBytes = 4096;

    internal const byte Held = 1, WentDown = 2, WentUp = 4, Back = 8, Background = 16, HasDelta = 32, HasPosition = 64, HasMore = 128;
    internal const byte HasView = 1, HasWallClock = 2, HasReachability = 4, ReachabilityShift = 3, ReachabilityMask = 3 << ReachabilityShift;
    internal const byte HasKeys = 32, HasPad = 64;
    private const byte KnownMoreV2 = HasView | HasWallClock | HasReachability | ReachabilityMask;
    private const byte KnownMore = KnownMoreV2 | HasKeys | HasPad;
    internal const int ViewSize = 24, WallClockSize = 12, KeysSize = 16, PadSize = 17;
    /// <summary>The longest frame record: both bytes of bits, time step, position, view, wall clock, keys, pad.</summary>
    internal const int MaxFrameSize = 2 + 4 + 8 + ViewSize + WallClockSize + KeysSize + PadSize;

    /// <summary>
    /// The longest recording a replay reads: 64 MiB, over 30 hours at 60 frames a second even with the pointer
    /// moving in every frame (a steady frame is one byte). A replay keeps the file's bytes and nothing per frame.
    /// </summary>
    public const int MaxFileBytes = 64 << 20;

    // The dates a recording may give: whole years of play later still make a date.
    internal static readonly DateTime EarliestDate = new(2, 1, 1, 0, 0, 0, DateTimeKind.Utc), LatestDate = new(9998, 12, 31, 0, 0, 0, DateTimeKind.Utc);
    /// <summary>Local offsets run from −14 to +14 hours.</summary>
    internal const int MaxOffsetSeconds = 14 * 3600;

    internal static void WriteWallClock(Span<byte> b, DateTime utc, TimeSpan offset)
    {
        BinaryPrimitives.WriteInt64LittleEndian(b, utc.Ticks);
        BinaryPrimitives.WriteInt32LittleEndian(b[8..], (int)Math.Clamp((long)offset.TotalSeconds, -MaxOffsetSeconds, MaxOffsetSeconds));
    }

    /// <summary>Reads a wall clock, or says why it is not one.</summary>
    internal static string? ReadWallClock(ReadOnlySpan<byte> b, out DateTime utc, out TimeSpan offset)
    {
        long ticks = BinaryPrimitives.ReadInt64LittleEndian(b);
        int seconds = BinaryPrimitives.ReadInt32LittleEndian(b[8..]);
        utc = default; offset = default;
        if (ticks < EarliestDate.Ticks || ticks > LatestDate.Ticks) return $"the date (UTC ticks {ticks}) is not between the years 2 and 9998";
        if (seconds is < -MaxOffsetSeconds or > MaxOffsetSeconds) return $"the local offset of {seconds} s is not within 14 hours";
        utc = new DateTime(ticks, DateTimeKind.Utc);
        offset = TimeSpan.FromSeconds(seconds);
        return null;
    }

    /// <summary>
    /// Decodes the frame at <paramref name="pos"/> into <paramref name="frame"/> (which holds the previous frame,
    /// so that what a record leaves out stays) and moves past it; the reason it cannot be replayed, or null.
    /// </summary>
    internal static string? DecodeFrame(ReadOnlySpan<byte> data, ref int pos, ref RunFrame frame, bool first, ushort version = Version)
    {
        byte bits = data[pos++];
        byte more = 0;
        if ((bits & HasMore) != 0)
        {
            if (pos >= data.Length) return "the file ends inside the frame (cut short?)";
            more = data[pos++];
            if ((more & ~(version >= 3 ? KnownMore : KnownMoreV2)) != 0) return $"it has unknown bits 0x{more:X2}";
        }
        int need = ((bits & HasDelta) != 0 ? 4 : 0) + ((bits & HasPosition) != 0 ? 8 : 0)
            + ((more & HasView) != 0 ? ViewSize : 0) + ((more & HasWallClock) != 0 ? WallClockSize : 0)
            + ((more & HasKeys) != 0 ? KeysSize : 0) + ((more & HasPad) != 0 ? PadSize : 0);
        if (pos + need > data.Length) return "the file ends inside the frame (cut short?)";
        if (first && ((bits & HasDelta) == 0 || (more & HasView) == 0 || (more & HasReachability) == 0))
            return "the first frame must give a time step, a view and the network reachability";
        if ((bits & HasDelta) != 0)
        {
            frame.Delta = BinaryPrimitives.ReadSingleLittleEndian(data[pos..]);
            pos += 4;
            if (!float.IsFinite(frame.Delta) || frame.Delta < 0 || frame.Delta > Clock.MaximumRealDeltaTime)
                return $"the time step {frame.Delta} s is not 0 to {Clock.MaximumRealDeltaTime} s";
        }
        var position = frame.Input.PointerPosition;
        if ((bits & HasPosition) != 0)
        {
            position = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(data[pos..]), BinaryPrimitives.ReadSingleLittleEndian(data[(pos + 4)..]));
            pos += 8;
            if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) return $"the pointer position ({position.X}, {position.Y}) is not a point";
        }
        if ((more & HasView) != 0)
        {
            var view = new RunView(BinaryPrimitives.ReadUInt16LittleEndian(data[pos..]), BinaryPrimitives.ReadUInt16LittleEndian(data[(pos + 2)..]),
                BinaryPrimitives.ReadSingleLittleEndian(data[(pos + 4)..]),
                new Rect(BinaryPrimitives.ReadSingleLittleEndian(data[(pos + 8)..]), BinaryPrimitives.ReadSingleLittleEndian(data[(pos + 12)..]),
                    BinaryPrimitives.ReadSingleLittleEndian(data[(pos + 16)..]), BinaryPrimitives.ReadSingleLittleEndian(data[(pos + 20)..])));
            pos += ViewSize;
            if (view.Problem() is { } problem)
            {
                var s = view.SafeArea;
                return $"the view {view.Width}x{view.Height} at {view.Dpi} dpi (safe area {s.X}, {s.Y}, {s.Width}, {s.Height}) is not a usable view: {problem}";
            }
            frame.View = view;
        }
        frame.SetsWallClock = (more & HasWallClock) != 0;
        if (frame.SetsWallClock)
        {
            if (ReadWallClock(data[pos..], out frame.WallClockUtc, out frame.LocalOffset) is { } problem) return $"the wall clock is not usable: {problem}";
            pos += WallClockSize;
        }
        if ((more & HasReachability) != 0)
        {
            int r = (more & ReachabilityMask) >> ReachabilityShift;
            if (r > (int)NetworkReachability.ReachableViaLocalAreaNetwork) return $"the network reachability {r} is not one";
            frame.Reachability = (NetworkReachability)r;
        }
        ulong keysDown = frame.Input.KeysDown, keysPressed = 0;
        if ((more & HasKeys) != 0)
        {
            keysDown = BinaryPrimitives.ReadUInt64LittleEndian(data[pos..]);
            keysPressed = BinaryPrimitives.ReadUInt64LittleEndian(data[(pos + 8)..]);
            pos += KeysSize;
            if (((keysDown | keysPressed) & ~KeyBits.AllKeys) != 0) return $"the keys 0x{keysDown:X16} / 0x{keysPressed:X16} name no key";
        }
        bool padPresent = frame.Input.PadPresent;
        uint padDown = frame.Input.PadDown, padPressed = 0;
        var stick = frame.Input.PadStick;
        if ((more & HasPad) != 0)
        {
            byte present = data[pos];
            padDown = BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 1)..]);
            padPressed = BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 5)..]);
            stick = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(data[(pos + 9)..]), BinaryPrimitives.ReadSingleLittleEndian(data[(pos + 13)..]));
            pos += PadSize;
            if (present > 1) return $"the pad's presence {present} is not 0 or 1";
            padPresent = present == 1;
            if (((padDown | padPressed) & ~KeyBits.AllPadButtons) != 0) return $"the pad buttons 0x{padDown:X8} / 0x{padPressed:X8} name no button";
            if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y) || MathF.Abs(stick.X) > 1f || MathF.Abs(stick.Y) > 1f)
                return $"the pad's stick ({stick.X}, {stick.Y}) is not within -1 to 1";
            if (!padPresent && (padDown != 0 || padPressed != 0 || stick != Vector2.Zero)) return "an absent pad has buttons or a stick";
        }
        frame.Background = (bits & Background) != 0;
        frame.Input = new InputSnapshot
        {
            PointerPosition = position,
            PointerPressed = (bits & Held) != 0,
            PointerWentDown = (bits & WentDown) != 0,
            PointerWentUp = (bits & WentUp) != 0,
            BackPressed = (bits & Back) != 0,
            KeysDown = keysDown, KeysPressed = keysPressed,
            PadPresent = padPresent, PadDown = padDown, PadPressed = padPressed, PadStick = stick,
        };
        return null;
    }
}
