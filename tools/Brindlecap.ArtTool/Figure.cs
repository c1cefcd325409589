namespace Brindlecap.ArtTool;

/// <summary>Flat-vector figure: filled parts share one outer outline; details are drawn on top without outline.</summary>
public sealed class Figure
{
    private readonly List<(Path Shape, Paint Fill, bool Outlined, bool Seam)> parts = new();
    private readonly List<Action<Canvas>> details = new();

    public Figure Part(Path p, Paint fill) { parts.Add((p, fill, true, false)); return this; }
    /// <summary>An outlined part that also shows its edge over the parts drawn before it.</summary>
    public Figure Seam(Path p, Paint fill) { parts.Add((p, fill, true, true)); return this; }
    /// <summary>A part painted inside the figure that does not grow its silhouette.</summary>
    public Figure Inner(Path p, Paint fill) { parts.Add((p, fill, false, false)); return this; }
    public Figure Detail(Action<Canvas> a) { details.Add(a); return this; }

    public Path Silhouette()
    {
        var s = new Path();
        foreach (var (p, _, o, _) in parts) if (o) s.Add(p);
        return s;
    }

    public void Draw(Canvas c, Rgba outline, float outlineWidth, Rgba? glow = null, float glowBlur = 0)
    {
        var sil = Silhouette();
        if (glow is { } g) c.Glow(new Path().Add(sil).Stroke(sil, outlineWidth * 2.2f), g, glowBlur, 1f);
        // Outline = every outlined part stroked; later fills cover the inside, leaving only the outer rim and seams.
        var rim = new Path();
        foreach (var (p, _, o, _) in parts) if (o) rim.Stroke(p, outlineWidth).Add(p);
        c.Fill(rim, outline);
        foreach (var (p, f, _, seam) in parts)
        {
            if (seam) c.Fill(new Path().Stroke(p, outlineWidth * 0.7f), outline);
            c.Fill(p, f);
        }
        foreach (var d in details) d(c);
    }
}

public static class Fx
{
    /// <summary>Soft top-left lit fill for a round part.</summary>
    public static Paint Shade(Rgba baseColor, float cx, float cy, float rx, float ry) =>
        new RadialPaint(cx - rx * 0.35f, cy - ry * 0.45f, MathF.Max(rx, ry) * 1.45f,
            (0f, baseColor.Lighter(0.28f)), (0.55f, baseColor), (1f, baseColor.Darker(0.16f)));

    public static Paint VShade(Rgba top, Rgba bottom, float y0, float y1) => new LinearPaint(0, y0, 0, y1, top, bottom);

    /// <summary>Four-pointed sparkle.</summary>
    public static void Sparkle(Canvas c, float x, float y, float r, Rgba col, float opacity = 1f)
    {
        c.Glow(Path.Circ(x, y, r * 0.45f), col.WithA(0.9f), r * 0.5f, opacity);
        c.Fill(new Path().Star(x, y, r, r * 0.22f, 4, -90), col, opacity);
        c.Fill(Path.Circ(x, y, r * 0.16f), new Rgba(1, 1, 1), opacity);
    }

    public static void Eye(Canvas c, float x, float y, float rx, float ry, Rgba dark, Rgba shine)
    {
        c.Fill(Path.Ell(x, y, rx, ry), dark);
        c.Fill(Path.Circ(x + rx * 0.32f, y - ry * 0.38f, rx * 0.42f), shine);
        c.Fill(Path.Circ(x - rx * 0.3f, y + ry * 0.4f, rx * 0.18f), shine, 0.8f);
    }

    /// <summary>Glossy highlight streak.</summary>
    public static void Gloss(Canvas c, Path p, float opacity = 0.45f) => c.Fill(p, new Rgba(1, 1, 1), opacity);
}
