using System.Numerics;
using Brindlecap.Engine;
using Raylib_cs;

namespace Brindlecap.Desktop.Backends;

/// <summary>
/// Left mouse button is the finger; Escape, Backspace and the mouse's back button are the back key; the keys the
/// kit knows (<see cref="Key"/>) and the first gamepad connected are reported as they are.
/// Raylib keeps only the button's level at each of its event polls, so a press and a release inside one poll
/// leave no trace. The host therefore polls events during the frame wait too and calls <see cref="Sample"/>
/// after each poll: edges between two frames are kept for the kit. Keys come from raylib's queue of presses,
/// which keeps a key that went down and up in the same poll. A pad plugged in or out is seen at the next sample.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private const int MaxPads = 4;
    private readonly RaylibWindowBackend window;
    private bool held, wentDown, wentUp, back, fullscreenKey;
    private ulong keysDown, keysPressed;
    private int pad = -1;
    private uint padDown, padPressed;
    private Vector2 stick;

    // Raylib's key for each of the kit's keys (index = Key).
    private static readonly KeyboardKey[] RaylibKeys = BuildKeyTable();
    private static readonly (GamepadButton button, PadButton kit)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftBumper), (GamepadButton.RightTrigger1, PadButton.RightBumper),
        (GamepadButton.MiddleLeft, PadButton.Back), (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftThumb, PadButton.LeftStick), (GamepadButton.RightThumb, PadButton.RightStick),
    ];

    public RaylibInputBackend(RaylibWindowBackend window) { this.window = window; }

    /// <summary>The pad in use (raylib's number), or −1: the rumble goes to it.</summary>
    public int Pad => pad;
    /// <summary>The name the pad in use gives itself (raylib's, from the device), read when it is picked up; "" for none.</summary>
    public string PadName { get; private set; } = "";

    /// <summary>Reads what raylib's last event poll brought; call after every poll (EndDrawing's and the host's own).</summary>
    public void Sample()
    {
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down != held)
        {
            held = down;
            if (down) wentDown = true; else wentUp = true;
        }
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Escape: case KeyboardKey.Backspace: back = true; break;
                case KeyboardKey.F11: fullscreenKey = true; break;
            }
            var k = KitKey((KeyboardKey)key);
            if (k != Key.None) keysPressed |= KeyBits.Bit(k);
        }
        ulong now = 0;
        for (int k = 1; k < RaylibKeys.Length; k++)
            if (RaylibKeys[k] != KeyboardKey.Null && Raylib.IsKeyDown(RaylibKeys[k])) now |= 1UL << k;
        if (Raylib.IsKeyDown(KeyboardKey.KpEnter)) now |= KeyBits.Bit(Key.Enter);
        keysDown = now;
        if (Raylib.IsMouseButtonPressed(MouseButton.Back) || Raylib.IsMouseButtonPressed(MouseButton.Side)) back = true;
        SamplePad();
    }

    private void SamplePad()
    {
        if (pad < 0 || !Raylib.IsGamepadAvailable(pad))
        {
            pad = -1;
            for (int i = 0; i < MaxPads && pad < 0; i++) if (Raylib.IsGamepadAvailable(i)) pad = i;
            if (pad < 0) { padDown = padPressed = 0; stick = default; PadName = ""; return; }
            PadName = Raylib.GetGamepadName_(pad) ?? "";
        }
        uint now = 0;
        foreach (var (button, kit) in PadButtons)
            if (Raylib.IsGamepadButtonDown(pad, button)) now |= KeyBits.Bit(kit);
        // Triggers rest at −1 and are pressed at 1: past half way is a press.
        if (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) > 0f) now |= KeyBits.Bit(PadButton.LeftTrigger);
        if (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > 0f) now |= KeyBits.Bit(PadButton.RightTrigger);
        padPressed |= now & ~padDown;
        padDown = now;
        // Raylib's y is down; the kit's is up.
        stick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
    }

    /// <summary>Whether F11 was pressed since the last call (the host toggles full screen).</summary>
    public bool TakeFullscreenKey()
    {
        bool k = fullscreenKey;
        fullscreenKey = false;
        return k;
    }

    public void Poll(ref InputSnapshot s)
    {
        var m = Raylib.GetMousePosition() * window.PixelScale;
        s.PointerPosition = window.View.ToView(m);
        s.PointerPressed = held;
        s.PointerWentDown = wentDown;
        s.PointerWentUp = wentUp;
        s.BackPressed = back;
        s.KeysDown = keysDown;
        s.KeysPressed = keysPressed;
        s.PadPresent = pad >= 0;
        s.PadDown = padDown;
        s.PadPressed = padPressed;
        s.PadStick = stick;
        wentDown = wentUp = back = false;
        keysPressed = 0;
        padPressed = 0;
    }

    private static Key KitKey(KeyboardKey k)
    {
        if (k == KeyboardKey.KpEnter) return Key.Enter;
        for (int i = 1; i < RaylibKeys.Length; i++) if (RaylibKeys[i] == k) return (Key)i;
        return Key.None;
    }

    private static KeyboardKey[] BuildKeyTable()
    {
        var t = new KeyboardKey[KeyBits.KeyCount];
        for (int i = 0; i < 26; i++) t[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) t[(int)Key.D0 + i] = KeyboardKey.Zero + i;
        t[(int)Key.Up] = KeyboardKey.Up; t[(int)Key.Down] = KeyboardKey.Down;
        t[(int)Key.Left] = KeyboardKey.Left; t[(int)Key.Right] = KeyboardKey.Right;
        t[(int)Key.Space] = KeyboardKey.Space; t[(int)Key.Enter] = KeyboardKey.Enter;
        t[(int)Key.Escape] = KeyboardKey.Escape; t[(int)Key.Backspace] = KeyboardKey.Backspace; t[(int)Key.Tab] = KeyboardKey.Tab;
        t[(int)Key.LeftShift] = KeyboardKey.LeftShift; t[(int)Key.RightShift] = KeyboardKey.RightShift;
        t[(int)Key.LeftControl] = KeyboardKey.LeftControl; t[(int)Key.RightControl] = KeyboardKey.RightControl;
        t[(int)Key.Home] = KeyboardKey.Home; t[(int)Key.End] = KeyboardKey.End;
        t[(int)Key.PageUp] = KeyboardKey.PageUp; t[(int)Key.PageDown] = KeyboardKey.PageDown;
        t[(int)Key.Insert] = KeyboardKey.Insert; t[(int)Key.Delete] = KeyboardKey.Delete;
        t[(int)Key.Minus] = KeyboardKey.Minus; t[(int)Key.Equal] = KeyboardKey.Equal;
        t[(int)Key.LeftBracket] = KeyboardKey.LeftBracket; t[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        t[(int)Key.Comma] = KeyboardKey.Comma; t[(int)Key.Period] = KeyboardKey.Period;
        t[(int)Key.Slash] = KeyboardKey.Slash; t[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        return t;
    }
}
