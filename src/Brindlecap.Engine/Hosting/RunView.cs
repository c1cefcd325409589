namespace Brindlecap.Engine;

/// <summary>The view a frame saw: size and DPI, and the safe area in view pixels (origin bottom-left).</summary>
public readonly record struct RunView(int Width, int Height, float Dpi, Rect SafeArea)
{
    public static RunView Of(IWindowBackend window) => new(window.Width, window.Height, window.Dpi, window.SafeArea);
}
