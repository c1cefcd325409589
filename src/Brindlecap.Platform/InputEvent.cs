using System.Runtime.InteropServices;

namespace Brindlecap.Platform;

/// <summary>
/// Linux's <c>struct input_event</c> as a 64-bit system writes it: a <c>timeval</c> (two longs, ignored on
/// writing), the type, the code and the value, 24 bytes. Written to an event device, an <c>EV_FF</c> event with an
/// effect's slot as the code plays it (the value is how many times).
/// </summary>
[StructLayout(LayoutKind.Explicit, Size = Size)]
public struct InputEvent
{
    public const int Size = 24;
    /// <summary><c>EV_FF</c>.</summary>
    public const ushort ForceFeedback = 0x15;

    [FieldOffset(0)] public long Seconds;
    [FieldOffset(8)] public long Microseconds;
    [FieldOffset(16)] public ushort Type;
    [FieldOffset(18)] public ushort Code;
    [FieldOffset(20)] public int Value;

    public static InputEvent Play(short effect) => new() { Type = ForceFeedback, Code = (ushort)effect, Value = 1 };
}
