namespace Brindlecap.Desktop;

/// <summary>
/// Where the window opens: a first window sized to the monitor, or the remembered one brought back onto a
/// monitor that exists. Pure, so it is tested without a display.
/// </summary>
public static class WindowPlacement
{
    /// <summary>Below this the rifle button and the texts no longer fit (window pixels).</summary>
    public const int MinWidth = 240, MinHeight = 400;
    /// <summary>Share of the monitor's height a first window takes (room for panels and the title bar).</summary>
    public const float HeightShare = 0.9f;

    /// <summary>The size of a first window: 90 % of the monitor's height in the view's shape, never beyond the monitor, never below the minimum.</summary>
    public static (int Width, int Height) FirstSize(ScreenRect monitor, float aspect)
    {
        if (!(aspect > 0) || float.IsInfinity(aspect)) aspect = 9f / 16f;
        float h = monitor.Height * HeightShare, w = h * aspect;
        float maxW = monitor.Width * HeightShare;
        if (w > maxW) { w = maxW; h = w / aspect; }
        return Clamp((int)MathF.Round(w), (int)MathF.Round(h), monitor);
    }

    /// <summary>A size kept at least the minimum and at most the monitor (the minimum wins on a tiny monitor).</summary>
    public static (int Width, int Height) Clamp(int width, int height, ScreenRect monitor) =>
        (Math.Max(MinWidth, Math.Min(width, Math.Max(MinWidth, monitor.Width))),
         Math.Max(MinHeight, Math.Min(height, Math.Max(MinHeight, monitor.Height))));

    /// <summary>The rectangle centred on a monitor.</summary>
    public static ScreenRect Centre(ScreenRect monitor, int width, int height) =>
        new(monitor.X + (monitor.Width - width) / 2, monitor.Y + Math.Max(0, (monitor.Height - height) / 2), width, height);

    /// <summary>
    /// Where the window goes: the remembered rectangle pulled wholly onto the monitor holding most of it (size
    /// kept within that monitor); on no monitor, the same size centred on the primary one (the first); no memory, a first window.
    /// </summary>
    public static ScreenRect Place(ScreenRect? remembered, IReadOnlyList<ScreenRect> monitors, float aspect)
    {
        var primary = monitors.Count > 0 ? monitors[0] : new ScreenRect(0, 0, 1280, 720);
        if (remembered is not ScreenRect r)
        {
            var (w, h) = FirstSize(primary, aspect);
            return Centre(primary, w, h);
        }
        // The monitor holding most of the window; a window on none (its monitor unplugged) goes to the primary.
        int best = -1; long most = 0;
        for (int i = 0; i < monitors.Count; i++)
        {
            long o = monitors[i].Overlap(r);
            if (o > most) { most = o; best = i; }
        }
        var home = best >= 0 ? monitors[best] : primary;
        var (cw, ch) = Clamp(r.Width, r.Height, home);
        var sized = r with { Width = cw, Height = ch };
        if (best < 0) return Centre(home, cw, ch);
        // Pulled fully onto its monitor where it fits, so no edge is lost off the side.
        int x = Math.Clamp(sized.X, home.X, Math.Max(home.X, home.Right - cw));
        int y = Math.Clamp(sized.Y, home.Y, Math.Max(home.Y, home.Bottom - ch));
        return new ScreenRect(x, y, cw, ch);
    }
}
