/*
 * Forwards each read, and the multi-touch switch, to the InputState of the current engine, so game
 * code needs no engine reference. The pointer, key and pad values change when that state is
 * polled, so reads between two polls agree.
 */
using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>Static view of the current engine's input.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each access, so a change of current engine takes effect at once.
    /// </summary>
    private static InputState S => EngineCore.RequireCurrent().Input;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerDown => S.PointerWentDown;
    public static bool PointerUp => S.PointerWentUp;
    public static bool BackPressed => S.BackPressed;
    public static bool KeyHeld(Key k) => S.KeyHeld(k);
    public static bool KeyPressed(Key k) => S.KeyPressed(k);
    public static bool PadPresent => S.PadPresent;
    public static Vector2 PadStick => S.PadStick;
    public static bool PadButtonHeld(PadButton b) => S.PadButtonHeld(b);
    public static bool PadButtonPressed(PadButton b) => S.PadButtonPressed(b);
    public static InputDevice LastDevice => S.LastDevice;
    public static bool MultiTouchEnabled { get => S.MultiTouchEnabled; set => S.MultiTouchEnabled = value; }
}
