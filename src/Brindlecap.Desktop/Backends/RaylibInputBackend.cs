using System.Numerics;
using Brindlecap.Engine;
using Raylib_cs;

namespace Brindlecap.Desktop.Backends;

/// <summary>Left mouse button is the finger; Escape, Backspace and the mouse's back button are the back key.</summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private readonly RaylibWindowBackend window;
    public RaylibInputBackend(RaylibWindowBackend window) { this.window = window; }

    public void Poll(ref InputSnapshot s)
    {
        var m = Raylib.GetMousePosition() * window.PixelScale;
        s.PointerPosition = window.View.ToView(m);
        s.PointerPressed = Raylib.IsMouseButtonDown(MouseButton.Left);
        s.BackPressed = Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace)
            || Raylib.IsMouseButtonPressed(MouseButton.Back) || Raylib.IsMouseButtonPressed(MouseButton.Side);
    }
}
