namespace Brindlecap.Engine;

/// <summary>
/// The file of a recorded run (<see cref="RunRecorder"/> writes it, <see cref="RunReplay"/> reads it). Binary,
/// little-endian. A 12-byte header: the magic <c>BCRN</c>, a uint16 version (1), uint16 header flags (bit 0: a
/// seed follows), an int32 seed. Then one record per frame, starting with a byte of bits:
/// <list type="table">
/// <item><term>0</term><description>pointer held (its level)</description></item>
/// <item><term>1, 2</term><description>pointer went down / went up since the previous frame</description></item>
/// <item><term>3</term><description>back key pressed</description></item>
/// <item><term>4</term><description>in the background</description></item>
/// <item><term>5</term><description>a time step follows: float32 seconds (else the previous frame's)</description></item>
/// <item><term>6</term><description>a pointer position follows: float32 x, y in view pixels, y down (else unchanged; 0, 0 at first)</description></item>
/// <item><term>7</term><description>a view follows: uint16 width, height, float32 dpi, float32 safe area x, y, width, height (else unchanged)</description></item>
/// </list>
/// Fields that follow come in the order of their bits. The first frame carries a time step and a view. There is
/// no end mark: the file ends after its last whole frame, so the part of a run written before a crash replays.
/// </summary>
public static class RunFile
{
    public const ushort Version = 1;
    internal const int HeaderSize = 12;
    internal static ReadOnlySpan<byte> Magic => "BCRN"u8;
    internal const ushort HasSeed = 1;

    internal const byte Held = 1, WentDown = 2, WentUp = 4, Back = 8, Background = 16, HasDelta = 32, HasPosition = 64, HasView = 128;
    /// <summary>The longest frame record: bits, time step, position, view.</summary>
    internal const int MaxFrameSize = 1 + 4 + 8 + 4 + 4 + 16;
}
