using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// The pointer and the back key, as of this frame. Positions are view pixels, origin bottom-left, y up.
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
    }

    // A changed level is one edge; an unchanged level with an edge reported is a press and a release.
    private static int EdgesSincePoll(bool wasHeld, in InputSnapshot s)
    {
        if (s.PointerPressed != wasHeld) return 1;
        return s.PointerWentDown || s.PointerWentUp ? 2 : 0;
    }
}

/// <summary>Static view of the current engine's input.</summary>
public static class Input
{
    private static InputState S => EngineCore.RequireCurrent().Input;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerDown => S.PointerWentDown;
    public static bool PointerUp => S.PointerWentUp;
    public static bool BackPressed => S.BackPressed;
    public static bool MultiTouchEnabled { get => S.MultiTouchEnabled; set => S.MultiTouchEnabled = value; }
}
