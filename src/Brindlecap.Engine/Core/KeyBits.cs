namespace Brindlecap.Engine;

public static class KeyBits
{
    public const int KeyCount = (int)Key.Semicolon + 1;
    public const int PadButtonCount = (int)PadButton.RightStick + 1;
    /// <summary>Every bit that is a key (bit 0, <see cref="Key.None"/>, is not).</summary>
    public const ulong AllKeys = ~1UL;
    public const uint AllPadButtons = ((1u << PadButtonCount) - 1) & ~1u;

    public static ulong Bit(Key k) => k == Key.None ? 0 : 1UL << (int)k;
    public static uint Bit(PadButton b) => b == PadButton.None ? 0 : 1u << (int)b;

    /// <summary>The stick as the kit reads it and a recording keeps it: each axis within −1..1, one not a number at rest.</summary>
    public static System.Numerics.Vector2 ClampStick(System.Numerics.Vector2 v) => new(
        float.IsFinite(v.X) ? Math.Clamp(v.X, -1f, 1f) : 0f, float.IsFinite(v.Y) ? Math.Clamp(v.Y, -1f, 1f) : 0f);

    /// <summary>The lowest key in a mask, or <see cref="Key.None"/>.</summary>
    public static Key First(ulong mask) => mask == 0 ? Key.None : (Key)System.Numerics.BitOperations.TrailingZeroCount(mask);
    public static PadButton First(uint mask) => mask == 0 ? PadButton.None : (PadButton)System.Numerics.BitOperations.TrailingZeroCount(mask);
}
