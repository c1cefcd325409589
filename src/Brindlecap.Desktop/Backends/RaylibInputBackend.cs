using Brindlecap.Engine;
using Raylib_cs;

namespace Brindlecap.Desktop.Backends;

/// <summary>
/// Left mouse button is the finger; Escape, Backspace and the mouse's back button are the back key.
/// Raylib keeps only the button's level at each of its event polls, so a press and a release inside one poll
/// leave no trace. The host therefore polls events during the frame wait too and calls <see cref="Sample"/>
/// after each poll: edges between two frames are kept for the kit. Keys come from raylib's queue of presses,
/// which keeps a key that went down and up in the same poll.
/// </summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private readonly RaylibWindowBackend window;
    private bool held, wentDown, wentUp, back, fullscreenKey;

    public RaylibInputBackend(RaylibWindowBackend window) { this.window = window; }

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
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Back) || Raylib.IsMouseButtonPressed(MouseButton.Side)) back = true;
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
        wentDown = wentUp = back = false;
    }
}
