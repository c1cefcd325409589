namespace Brindlecap.Engine;

/// <summary>
/// The keys the kit reports: each is a bit of a 64-bit mask (<see cref="InputSnapshot.KeysDown"/>), so a frame's
/// keys are two numbers and a recording keeps them as such. <see cref="None"/> is no key and never a bit. Numbers
/// are part of the recording format: add new keys at the end, never renumber.
/// </summary>
public enum Key : byte
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Backspace, Tab,
    LeftShift, RightShift, LeftControl, RightControl,
    Home, End, PageUp, PageDown, Insert, Delete,
    Minus, Equal, LeftBracket, RightBracket, Comma, Period, Slash, Semicolon,
}

/// <summary>
/// A gamepad's buttons, each a bit of <see cref="InputSnapshot.PadDown"/>; the triggers count as buttons once
/// pressed past half way. Numbers are part of the recording format.
/// </summary>
public enum PadButton : byte
{
    None = 0,
    A, B, X, Y, LeftBumper, RightBumper, LeftTrigger, RightTrigger, Back, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight, LeftStick, RightStick,
}

/// <summary>What last gave input: the game shows and rumbles for the device in use.</summary>
public enum InputDevice : byte { Pointer, Keyboard, Pad }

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
