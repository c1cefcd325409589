using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// The pointer, the back key, the keys and a gamepad, as of this frame. Positions are view pixels, origin bottom-left, y up.
/// <para>
/// A frame shows at most one pointer edge. A press and a release that both fell between two frames (a quick
/// click, a touchpad tap, a slow frame) are kept and spread out: the press in this frame, the release in the
/// next, so every press is seen held for at least one frame and code that handles one edge per frame still
/// sees both. The same holds for a release and a new press while held.
/// </para>
/// </summary>
public sealed class InputState
{
    // Edges reported by the backend but not shown yet: a click behind the one being shown at most.
    private const int MaxPendingEdges = 3;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }
    public bool BackPressed { get; private set; }
    /// <summary>Whether multi-touch is allowed (the desktop has one pointer either way).</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Keys held this frame: held now, or pressed and let go since the last frame (a tap shows held once).</summary>
    public ulong KeysHeld { get; private set; }
    /// <summary>Keys that went down since the last frame.</summary>
    public ulong KeysPressed { get; private set; }
    public bool PadPresent { get; private set; }
    /// <summary>The pad's left stick, −1 to 1 a side, y up.</summary>
    public Vector2 PadStick { get; private set; }
    /// <summary>Pad buttons held this frame (as <see cref="KeysHeld"/>) and pressed since the last frame.</summary>
    public uint PadHeld { get; private set; }
    public uint PadPressed { get; private set; }
    /// <summary>What gave input last: a press, a key, a pad button or the stick past its dead zone.</summary>
    public InputDevice LastDevice { get; private set; }
    /// <summary>The stick's dead zone for <see cref="LastDevice"/>.</summary>
    public const float StickDeadZone = 0.25f;

    public bool KeyHeld(Key k) => (KeysHeld & KeyBits.Bit(k)) != 0;
    public bool KeyPressed(Key k) => (KeysPressed & KeyBits.Bit(k)) != 0;
    public bool PadButtonHeld(PadButton b) => (PadHeld & KeyBits.Bit(b)) != 0;
    public bool PadButtonPressed(PadButton b) => (PadPressed & KeyBits.Bit(b)) != 0;

    private InputSnapshot snap;
    private bool backendHeld;
    private int pendingEdges;

    internal void Poll(IInputBackend backend, int viewHeight)
    {
        snap = default;
        backend.Poll(ref snap);
        pendingEdges += EdgesSincePoll(backendHeld, in snap);
        backendHeld = snap.PointerPressed;
        // Further behind: drop press-release pairs, so the level stays right.
        while (pendingEdges > MaxPendingEdges) pendingEdges -= 2;

        PointerWentDown = PointerWentUp = false;
        if (pendingEdges > 0)
        {
            pendingEdges--;
            PointerHeld = !PointerHeld;
            if (PointerHeld) PointerWentDown = true; else PointerWentUp = true;
        }
        PointerPosition = new Vector2(snap.PointerPosition.X, viewHeight - snap.PointerPosition.Y);
        BackPressed = snap.BackPressed;

        KeysPressed = snap.KeysPressed;
        KeysHeld = snap.KeysDown | snap.KeysPressed;
        PadPresent = snap.PadPresent;
        if (snap.PadPresent)
        {
            PadStick = KeyBits.ClampStick(snap.PadStick);
            PadPressed = snap.PadPressed;
            PadHeld = snap.PadDown | snap.PadPressed;
        }
        else { PadStick = default; PadPressed = PadHeld = 0; }
        if (PointerWentDown) LastDevice = InputDevice.Pointer;
        else if (KeysPressed != 0) LastDevice = InputDevice.Keyboard;
        else if (PadPressed != 0 || PadStick.LengthSquared() > StickDeadZone * StickDeadZone) LastDevice = InputDevice.Pad;
    }

    // A changed level is one edge; an unchanged level with an edge reported is a press and a release.
    private static int EdgesSincePoll(bool wasHeld, in InputSnapshot s)
    {
        if (s.PointerPressed != wasHeld) return 1;
        return s.PointerWentDown || s.PointerWentUp ? 2 : 0;
    }
}
