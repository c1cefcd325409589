/*
 * Setters change held levels and latch edges beside them; Poll copies both into the caller's
 * snapshot, then clears the edges. A level therefore lasts across polls until it is released,
 * while an edge shows up in one poll only.
 */
using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>Input that tests set directly. Setting the level records the edge, so a press and a release set before one poll both count.</summary>
public sealed class HeadlessInputBackend : IInputBackend
{
    public Vector2 PointerPosition;
    private bool pressed, wentDown, wentUp, backQueued;

    public bool PointerPressed
    {
        get => pressed;
        set
        {
            if (value == pressed) return;
            pressed = value;
            if (value) wentDown = true; else wentUp = true;
        }
    }

    public void PressBack() => backQueued = true;

    private ulong keysDown, keysPressed;
    private uint padDown, padPressed;
    public bool PadPresent;
    public Vector2 PadStick;

    /// <summary>
    /// The edge is latched only if the bit was clear, so repeated calls without a KeyUp make one
    /// press. KeyUp leaves the edge alone, so a tap between polls still reaches KeysPressed.
    /// </summary>
    public void KeyDown(Key k) { ulong b = KeyBits.Bit(k); if ((keysDown & b) == 0) keysPressed |= b; keysDown |= b; }
    public void KeyUp(Key k) => keysDown &= ~KeyBits.Bit(k);
    public void PadButtonDown(PadButton p) { uint b = KeyBits.Bit(p); if ((padDown & b) == 0) padPressed |= b; padDown |= b; }
    public void PadButtonUp(PadButton p) => padDown &= ~KeyBits.Bit(p);
    /// <summary>Unplugs the pad: its buttons and stick let go.</summary>
    public void UnplugPad() { PadPresent = false; padDown = padPressed = 0; PadStick = default; }

    public void Poll(ref InputSnapshot s)
    {
        s.KeysDown = keysDown;
        s.KeysPressed = keysPressed;
        s.PadPresent = PadPresent;
        // Without a pad these fields are not written, so the snapshot must arrive cleared; presses
        // latched meanwhile are still discarded below.
        if (PadPresent) { s.PadDown = padDown; s.PadPressed = padPressed; s.PadStick = PadStick; }
        keysPressed = 0;
        padPressed = 0;
        s.PointerPosition = PointerPosition;
        s.PointerPressed = pressed;
        s.PointerWentDown = wentDown;
        s.PointerWentUp = wentUp;
        s.BackPressed = backQueued;
        wentDown = wentUp = backQueued = false;
    }
}
