using System.Globalization;

namespace Brindlecap.Desktop;

/// <summary>A rectangle on the desktop in screen coordinates (a monitor's area or a window's).</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>The area two rectangles share (0 when they do not meet).</summary>
    public long Overlap(ScreenRect o)
    {
        long w = Math.Min(Right, o.Right) - Math.Max(X, o.X), h = Math.Min(Bottom, o.Bottom) - Math.Max(Y, o.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    /// <summary>"x,y,w,h" in invariant digits: the stored form.</summary>
    public string ToText() => string.Create(CultureInfo.InvariantCulture, $"{X},{Y},{Width},{Height}");

    /// <summary>Reads <see cref="ToText"/>'s form; null for anything else (a damaged or foreign value).</summary>
    public static ScreenRect? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var p = text.Split(',');
        if (p.Length != 4) return null;
        Span<int> v = stackalloc int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(p[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v[i])) return null;
        if (v[2] <= 0 || v[3] <= 0) return null;
        return new ScreenRect(v[0], v[1], v[2], v[3]);
    }
}
