namespace Brindlecap.Engine;

/// <summary>The view a frame saw: size and DPI, and the safe area in view pixels (origin bottom-left).</summary>
public readonly record struct RunView(int Width, int Height, float Dpi, Rect SafeArea)
{
    /// <summary>The widest and tallest view a host opens (the desktop's <c>--window</c> takes the same) or a replay accepts.</summary>
    public const int MaxSide = 16384;
    /// <summary>The DPI a replay accepts: from a coarse projector to well past any phone.</summary>
    public const float MinDpi = 1f, MaxDpi = 4096f;

    public static RunView Of(IWindowBackend window) => new(window.Width, window.Height, window.Dpi, window.SafeArea);

    /// <summary>Why this view cannot be shown (a size out of range, a DPI or safe area that is not sane), or null.</summary>
    public string? Problem()
    {
        if (Width is < 1 or > MaxSide || Height is < 1 or > MaxSide) return $"its size is not 1 to {MaxSide} pixels a side";
        if (!float.IsFinite(Dpi) || Dpi < MinDpi || Dpi > MaxDpi) return $"its DPI is not {MinDpi} to {MaxDpi}";
        var s = SafeArea;
        if (!float.IsFinite(s.X) || !float.IsFinite(s.Y) || !float.IsFinite(s.Width) || !float.IsFinite(s.Height)
            || s.X < 0 || s.Y < 0 || s.Width < 0 || s.Height < 0 || s.X + s.Width > Width || s.Y + s.Height > Height)
            return "its safe area is not inside it";
        return null;
    }
}
