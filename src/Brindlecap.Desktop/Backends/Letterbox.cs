namespace Brindlecap.Desktop.Backends;

/// <summary>The largest rectangle of an aspect ratio centred in a window (all in pixels).</summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>Fits width:height = <paramref name="aspect"/> into the window, centred, at least 1×1.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, float aspect)
    {
        windowWidth = Math.Max(1, windowWidth); windowHeight = Math.Max(1, windowHeight);
        if (!(aspect > 0) || float.IsInfinity(aspect)) aspect = 9f / 16f;
        int w = windowWidth, h = (int)MathF.Round(windowWidth / aspect);
        if (h > windowHeight) { h = windowHeight; w = (int)MathF.Round(windowHeight * aspect); }
        w = Math.Clamp(w, 1, windowWidth); h = Math.Clamp(h, 1, windowHeight);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window pixel in view pixels (top-left origin), unclamped.</summary>
    public System.Numerics.Vector2 ToView(System.Numerics.Vector2 window) => new(window.X - X, window.Y - Y);
}
