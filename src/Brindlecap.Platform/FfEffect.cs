using System.Runtime.InteropServices;

namespace Brindlecap.Platform;

/// <summary>
/// Linux's <c>struct ff_effect</c> (linux/input.h) for a rumble, as a 64-bit kernel reads it: the header, then the
/// union of effect kinds at 16 (aligned for the periodic effect's pointer), 48 bytes in all. Only the rumble's two
/// magnitudes of the union are used.
/// </summary>
[StructLayout(LayoutKind.Explicit, Size = Size)]
public struct FfEffect
{
    public const int Size = 48;
    /// <summary><c>FF_RUMBLE</c>.</summary>
    public const ushort Rumble = 0x50;

    [FieldOffset(0)] public ushort Type;
    /// <summary>-1 asks the kernel for a new slot; it writes the slot's number back.</summary>
    [FieldOffset(2)] public short Id;
    [FieldOffset(4)] public ushort Direction;
    [FieldOffset(6)] public ushort TriggerButton;
    [FieldOffset(8)] public ushort TriggerInterval;
    /// <summary>Milliseconds the effect plays.</summary>
    [FieldOffset(10)] public ushort ReplayLength;
    [FieldOffset(12)] public ushort ReplayDelay;
    [FieldOffset(16)] public ushort StrongMagnitude;
    [FieldOffset(18)] public ushort WeakMagnitude;

    /// <summary>A rumble of both motors at <paramref name="strength"/> (0 to 1) for <paramref name="seconds"/>, in slot <paramref name="id"/>.</summary>
    public static FfEffect RumbleFor(short id, float strength, float seconds)
    {
        ushort magnitude = (ushort)MathF.Round(Math.Clamp(float.IsNaN(strength) ? 0f : strength, 0f, 1f) * ushort.MaxValue);
        float ms = float.IsNaN(seconds) ? 0f : seconds * 1000f;
        return new FfEffect
        {
            Type = Rumble, Id = id,
            ReplayLength = (ushort)Math.Clamp(MathF.Round(ms), 0f, ushort.MaxValue),
            StrongMagnitude = magnitude, WeakMagnitude = magnitude,
        };
    }
}
