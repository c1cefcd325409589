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
