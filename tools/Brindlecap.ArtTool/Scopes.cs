namespace Brindlecap.ArtTool;

/// <summary>
/// The view through a rifle's scope, 1024 × 2048: a dark surround with the eyepiece, a clear lens of radius 450
/// at the centre (the map shows through it), the rifle's own reticle, and the gauge track 542 below the centre
/// where <c>scope_gauge</c> sits. Reticle lines are 6 px or more: the picture is drawn 1024 wide on a screen
/// that may be 540 px wide.
/// </summary>
public static class Scopes
{
    public enum Reticle { Duplex, German4, PlainCross, MilDot, CircleDot, Chevron, Tree, Brackets, Rings, Post, Hud, Starburst }

    /// <summary>Eyepiece style of a draw group: rubber cup, anodised ring with screws, or engraved precious metal.</summary>
    public enum Family { Classic, Tactical, Prestige }

    /// <param name="Tint">Lens tint; its alpha is how strongly it colours the map.</param>
    /// <param name="Lit">Colour of the illuminated parts of the reticle (transparent when none).</param>
    public sealed record Look(Reticle Reticle, Family Family, Rgba Body, Rgba Trim, Rgba Tint, Rgba Lit);

    public const int Width = 1024, Height = 2048;
    public const float Cx = 512, Cy = 1024, LensR = 450, HousingR = 500, GaugeDrop = 542, GaugeW = 460, GaugeH = 44;

    private static Rgba H(uint v, float a = 1) => Rgba.Hex(v, a);
    private static readonly Rgba White = new(1, 1, 1), Black = new(0, 0, 0), ReticleInk = Rgba.Hex(0x07080b);

    public static void Draw(Canvas c, Look l)
    {
        var lens = Path.Circ(Cx, Cy, LensR);
        var mask = RifleKit.WithHoles(Path.RRect(0, 0, Width, Height, 0), lens);

        // Surround: darkest far from the scope, a faint cast of the scope's colour close to it.
        var near = Rgba.Lerp(H(0x1d2127), l.Body, 0.08f);
        c.Fill(mask, new RadialPaint(Cx, Cy, 1200, (0f, near), (0.42f, near), (0.62f, H(0x111317)), (1f, H(0x030405))));
        c.PushClip(mask);
        c.Shadow(Path.Circ(Cx, Cy, HousingR), Black, 60, 0, 18, 0.85f);
        c.PopClip();

        Eyepiece(c, l);
        LensFace(c, l);
        ReticleOf(c, l);
        // A crisp dark edge where the glass meets its ring.
        c.Fill(new Path().Stroke(lens, 5), H(0x050608), 0.9f);
        Gauge(c, l);
    }

    /// <summary>The ring of the eyepiece round the lens, lit from the top left.</summary>
    private static void Eyepiece(Canvas c, Look l)
    {
        Path Band(float r0, float r1) => RifleKit.WithHoles(Path.Circ(Cx, Cy, r1), Path.Circ(Cx, Cy, r0));
        Paint Lit(Rgba m, float light, float dark) => new LinearPaint(Cx - 420, Cy - 420, Cx + 420, Cy + 420,
            (0f, m.Lighter(light)), (0.35f, m.Lighter(light * 0.3f)), (0.65f, m), (1f, m.Darker(dark)));

        switch (l.Family)
        {
            case Family.Classic:
            {
                // Ribbed rubber eye cup, the glossy body, a thin ring in the rifle's trim metal.
                var rubber = H(0x16181c);
                c.Fill(Band(LensR, HousingR), Lit(rubber, 0.16f, 0.5f));
                var ribs = new Path();
                for (int i = 0; i < 90; i++)
                {
                    float a = i * MathF.PI * 2 / 90;
                    ribs.Add(Path.Line(5, (Cx + MathF.Cos(a) * 478, Cy + MathF.Sin(a) * 478), (Cx + MathF.Cos(a) * 496, Cy + MathF.Sin(a) * 496)));
                }
                c.Fill(ribs, H(0x000000), 0.55f);
                c.Fill(Band(LensR, 474), Lit(l.Body, 0.35f, 0.5f));
                c.Fill(Band(464, 468), Lit(l.Trim, 0.4f, 0.45f));
                c.Fill(Band(LensR, 457), Lit(l.Trim.Darker(0.2f), 0.3f, 0.6f));
                break;
            }
            case Family.Tactical:
            {
                // Anodised ring in the rifle's colour with four screws and a painted scale.
                c.Fill(Band(LensR, HousingR), Lit(l.Body, 0.22f, 0.55f));
                c.Fill(new Path().Stroke(Path.Circ(Cx, Cy, 484), 3), Black, 0.45f);
                c.Fill(Band(LensR, 462), Lit(l.Body.Darker(0.45f), 0.2f, 0.5f));
                var ticks = new Path();
                for (int i = 0; i < 24; i++)
                {
                    float a = i * MathF.PI / 12, r1 = i % 6 == 0 ? 482 : 474;
                    if (i % 6 == 3) continue;
                    ticks.Add(Path.Line(i % 6 == 0 ? 6 : 4, (Cx + MathF.Cos(a) * 466, Cy + MathF.Sin(a) * 466), (Cx + MathF.Cos(a) * r1, Cy + MathF.Sin(a) * r1)));
                }
                c.Fill(ticks, H(0xe8ecef), 0.75f);
                foreach (float deg in new[] { 45f, 135f, 225f, 315f })
                {
                    float a = deg * MathF.PI / 180, x = Cx + MathF.Cos(a) * 486, y = Cy + MathF.Sin(a) * 486;
                    c.Fill(Path.Circ(x, y, 10), Lit(H(0x3a3e44), 0.4f, 0.5f));
                    c.Fill(new Path().Star(x, y, 6, 3.4f, 6, 0), H(0x111316));
                }
                // The illumination dial's mark in the trim colour, at the top.
                c.Fill(Path.RRect(Cx - 26, Cy - 498, 52, 14, 7), l.Trim);
                break;
            }
            default:
            {
                // Engraved precious metal: a beaded rim, leaf scrolls, four set stones.
                c.Fill(Band(LensR, HousingR), Lit(l.Body, 0.5f, 0.55f));
                var beads = new Path();
                for (int i = 0; i < 96; i++)
                {
                    float a = i * MathF.PI * 2 / 96;
                    beads.Add(Path.Circ(Cx + MathF.Cos(a) * 490, Cy + MathF.Sin(a) * 490, 5));
                }
                c.Fill(beads, l.Body.Darker(0.5f), 0.6f);
                c.Fill(beads.Transformed(Affine.Translate(-1.5f, -1.5f)), l.Body.Lighter(0.55f), 0.5f);
                var leaves = new Path();
                for (int i = 0; i < 24; i++)
                {
                    float a0 = i * MathF.PI / 12, a1 = a0 + MathF.PI / 14;
                    var pts = new List<(float, float)>();
                    for (int k = 0; k <= 12; k++)
                    {
                        float t = k / 12f, a = a0 + (a1 - a0) * t, r = 470 + MathF.Sin(t * MathF.PI * 2) * 8;
                        pts.Add((Cx + MathF.Cos(a) * r, Cy + MathF.Sin(a) * r));
                    }
                    leaves.StrokeLine(pts, 3.5f);
                    leaves.Add(Path.Circ(Cx + MathF.Cos(a1) * 470, Cy + MathF.Sin(a1) * 470, 5));
                }
                c.Fill(leaves, l.Body.Darker(0.55f), 0.7f);
                c.Fill(Band(LensR, 458), Lit(l.Body.Darker(0.25f), 0.4f, 0.6f));
                foreach (float deg in new[] { -90f, 0f, 90f, 180f })
                {
                    float a = deg * MathF.PI / 180, x = Cx + MathF.Cos(a) * 479, y = Cy + MathF.Sin(a) * 479;
                    c.Fill(Path.Circ(x, y, 15), Lit(l.Body, 0.5f, 0.5f));
                    c.Glow(Path.Circ(x, y, 8), l.Trim, 10, 0.6f);
                    c.Fill(Path.Circ(x, y, 10), new RadialPaint(x - 3, y - 4, 12, (0f, l.Trim.Lighter(0.7f)), (0.5f, l.Trim), (1f, l.Trim.Darker(0.5f))));
                    c.Fill(Path.Circ(x - 3, y - 3, 3), White, 0.8f);
                }
                break;
            }
        }
        // Rim light along the upper left of the whole eyepiece, and the body's soft edge.
        var rim = RifleKit.WithHoles(Path.Circ(Cx, Cy, HousingR), Path.Circ(Cx + 10, Cy + 12, HousingR - 4));
        c.Fill(rim, White, 0.16f);
        c.Fill(new Path().Stroke(Path.Circ(Cx, Cy, HousingR), 3), Black, 0.5f);
    }

    /// <summary>The glass: a light tint, a soft vignette towards the rim, rim light and a faint glare.</summary>
    private static void LensFace(Canvas c, Look l)
    {
        var lens = Path.Circ(Cx, Cy, LensR);
        c.PushClip(lens);
        var deep = l.Tint.Darker(0.88f);
        c.Fill(lens, l.Tint);
        c.Fill(lens, new RadialPaint(Cx, Cy, LensR, (0f, deep.WithA(0)), (0.62f, deep.WithA(0)), (0.84f, deep.WithA(0.2f)), (0.95f, deep.WithA(0.55f)), (1f, deep.WithA(0.85f))));
        // Coloured fringe inside the rim, as coated glass shows.
        var fringe = RifleKit.WithHoles(Path.Circ(Cx, Cy, LensR - 3), Path.Circ(Cx, Cy, LensR - 16));
        c.Fill(fringe, l.Tint.WithA(1).Lighter(0.2f), 0.22f);
        var rimLight = RifleKit.WithHoles(Path.Circ(Cx, Cy, LensR - 10), Path.Circ(Cx + 16, Cy + 20, LensR - 12));
        c.Glow(rimLight, White, 10, 0.45f);
        var under = RifleKit.WithHoles(Path.Circ(Cx, Cy, LensR - 10), Path.Circ(Cx - 12, Cy - 16, LensR - 12));
        c.Fill(under, l.Tint.WithA(1), 0.16f);
        // Glare: one broad soft sheen and a small glint, high on the left, faint enough to aim through.
        c.Fill(Path.Ell(Cx - 170, Cy - 210, 240, 110, -38), new RadialPaint(Cx - 170, Cy - 210, 240, 110, (0f, White.WithA(0.09f)), (1f, White.WithA(0))));
        c.Fill(Path.Ell(Cx - 250, Cy - 280, 40, 14, -40), new RadialPaint(Cx - 250, Cy - 280, 40, 14, (0f, White.WithA(0.32f)), (1f, White.WithA(0))));
        c.PopClip();
    }

    private static void ReticleOf(Canvas c, Look l)
    {
        var ink = new Path();
        var lit = new Path();
        const float R = LensR + 12;

        // Axis bars: from distance r0 to r1 from the centre, in each of the given directions.
        void Bars(Path into, float r0, float r1, float w, bool left = true, bool right = true, bool up = true, bool down = true)
        {
            if (left) into.Add(Path.RRect(Cx - r1, Cy - w / 2, r1 - r0, w, MathF.Min(3, w / 2)));
            if (right) into.Add(Path.RRect(Cx + r0, Cy - w / 2, r1 - r0, w, MathF.Min(3, w / 2)));
            if (up) into.Add(Path.RRect(Cx - w / 2, Cy - r1, w, r1 - r0, MathF.Min(3, w / 2)));
            if (down) into.Add(Path.RRect(Cx - w / 2, Cy + r0, w, r1 - r0, MathF.Min(3, w / 2)));
        }
        Path Ring(float r, float w) => RifleKit.WithHoles(Path.Circ(Cx, Cy, r + w / 2), Path.Circ(Cx, Cy, r - w / 2));
        // A post that narrows to a point at distance tip, coming in along direction (dx, dy).
        Path Spike(float dx, float dy, float r0, float tip, float w)
        {
            float px = -dy, py = dx, taper = MathF.Min(60, (r0 - tip) * 0.6f);
            return Path.Poly(
                (Cx + dx * r0 + px * w / 2, Cy + dy * r0 + py * w / 2), (Cx + dx * (tip + taper) + px * w / 2, Cy + dy * (tip + taper) + py * w / 2),
                (Cx + dx * tip, Cy + dy * tip),
                (Cx + dx * (tip + taper) - px * w / 2, Cy + dy * (tip + taper) - py * w / 2), (Cx + dx * r0 - px * w / 2, Cy + dy * r0 - py * w / 2));
        }

        switch (l.Reticle)
        {
            case Reticle.Duplex:
                Bars(ink, 150, R, 20);
                Bars(ink, 0, 152, 6);
                break;
            case Reticle.German4:
                ink.Add(Spike(-1, 0, R, 110, 26)).Add(Spike(1, 0, R, 110, 26)).Add(Spike(0, 1, R, 70, 30));
                Bars(ink, 0, 112, 6, up: false, down: false);
                Bars(ink, 0, R, 6, left: false, right: false, down: false);
                Bars(ink, 0, 80, 6, left: false, right: false, up: false);
                break;
            case Reticle.PlainCross:
                Bars(ink, 0, R, 9);
                break;
            case Reticle.MilDot:
                Bars(ink, 0, R, 6);
                Bars(ink, 300, R, 18);
                for (int k = 1; k <= 5; k++)
                    foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                        ink.Add(Path.Ell(Cx + dx * k * 50, Cy + dy * k * 50, dx == 0 ? 11 : 9, dx == 0 ? 9 : 11));
                break;
            case Reticle.CircleDot:
                Bars(ink, 230, R, 18);
                lit.Add(Ring(118, 10)).Add(Path.Circ(Cx, Cy, 10));
                break;
            case Reticle.Chevron:
                lit.Add(Path.Poly((Cx, Cy), (Cx + 52, Cy + 58), (Cx + 36, Cy + 64), (Cx, Cy + 24), (Cx - 36, Cy + 64), (Cx - 52, Cy + 58)));
                ink.Add(Path.RRect(Cx - 4, Cy + 74, 8, 270, 3));
                float[] bdc = { 96, 78, 62, 48 };
                for (int i = 0; i < bdc.Length; i++) ink.Add(Path.RRect(Cx - bdc[i] / 2, Cy + 124 + i * 60 - 3, bdc[i], 7, 3));
                Bars(ink, 120, 300, 6, up: false, down: false);
                Bars(ink, 300, R, 20, up: false, down: false);
                Bars(ink, 380, R, 20, left: false, right: false, up: false);
                break;
            case Reticle.Tree:
                Bars(ink, 0, R, 6);
                Bars(ink, 360, R, 16);
                for (int row = 1; row <= 6; row++)
                    for (int j = -row; j <= row; j++)
                        if (j != 0) ink.Add(Path.Circ(Cx + j * 34, Cy + row * 50, 6.5f));
                for (int k = 1; k <= 6; k++)
                {
                    float len = k % 2 == 0 ? 34 : 22;
                    ink.Add(Path.RRect(Cx - len / 2, Cy - k * 50 - 3, len, 6, 3));
                    ink.Add(Path.RRect(Cx + k * 50 - 3, Cy - len / 2, 6, len, 3)).Add(Path.RRect(Cx - k * 50 - 3, Cy - len / 2, 6, len, 3));
                }
                break;
            case Reticle.Brackets:
                foreach (var (sx, sy) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
                {
                    float x = Cx + sx * 110, y = Cy + sy * 110;
                    ink.Add(Path.RRect(MathF.Min(x, x - sx * 54), y - 4, 54, 8, 3)).Add(Path.RRect(x - 4, MathF.Min(y, y - sy * 54), 8, 54, 3));
                }
                Bars(ink, 190, R, 6);
                Bars(ink, 330, R, 18);
                for (int k = 0; k < 3; k++)
                {
                    float r = 220 + k * 36;
                    ink.Add(Path.RRect(Cx + r - 3, Cy - 12, 6, 24, 3)).Add(Path.RRect(Cx - r - 3, Cy - 12, 6, 24, 3));
                    ink.Add(Path.RRect(Cx - 12, Cy + r - 3, 24, 6, 3)).Add(Path.RRect(Cx - 12, Cy - r - 3, 24, 6, 3));
                }
                lit.Add(Path.Circ(Cx, Cy, 11));
                break;
            case Reticle.Rings:
                ink.Add(Ring(80, 6)).Add(Ring(170, 6)).Add(Ring(280, 7));
                Bars(ink, 22, R, 6);
                ink.Add(Path.Circ(Cx, Cy, 7));
                break;
            case Reticle.Post:
                ink.Add(Spike(0, 1, R, 0, 34));
                Bars(ink, 96, R, 22, up: false, down: false);
                break;
            case Reticle.Hud:
                foreach (float a0 in new[] { 12f, 102f, 192f, 282f })
                    lit.Add(new Path().StrokeLine(Arc(a0, a0 + 66, 170), 9));
                for (int i = 0; i < 4; i++)
                {
                    float a = (45 + i * 90) * MathF.PI / 180;
                    lit.Add(Path.Line(7, (Cx + MathF.Cos(a) * 200, Cy + MathF.Sin(a) * 200), (Cx + MathF.Cos(a) * 236, Cy + MathF.Sin(a) * 236)));
                }
                Bars(lit, 250, 420, 6);
                lit.Add(Path.Circ(Cx, Cy, 7)).Add(Path.Poly((Cx, Cy + 22), (Cx + 18, Cy + 50), (Cx - 18, Cy + 50)));
                break;
            case Reticle.Starburst:
                foreach (var (dx, dy) in new[] { (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f) }) lit.Add(Spike(dx, dy, R, 46, 24));
                foreach (var (dx, dy) in new[] { (0.7071f, 0.7071f), (-0.7071f, 0.7071f), (0.7071f, -0.7071f), (-0.7071f, -0.7071f) }) lit.Add(Spike(dx, dy, 150, 66, 16));
                lit.Add(Ring(28, 6)).Add(Path.Circ(Cx, Cy, 6));
                break;
        }

        c.PushClip(Path.Circ(Cx, Cy, LensR));
        if (ink.Contours.Count > 0)
        {
            // A pale halo keeps black lines readable over the dark night maps.
            c.Fill(new Path().Stroke(ink, 7).Add(ink), White, 0.2f);
            c.Fill(ink, ReticleInk);
        }
        if (lit.Contours.Count > 0)
        {
            // Illuminated parts: dark rim (for bright skies), glow, colour, a hot core.
            c.Fill(new Path().Stroke(lit, 6).Add(lit), Black, 0.5f);
            c.Glow(lit, l.Lit, 14, 0.7f);
            c.Fill(lit, l.Lit);
            c.Fill(lit, new LinearPaint(0, Cy - LensR, 0, Cy + LensR, l.Lit.Lighter(0.5f), l.Lit), 0.35f);
        }
        c.PopClip();
    }

    private static List<(float X, float Y)> Arc(float a0, float a1, float r)
    {
        var pts = new List<(float, float)>();
        for (int i = 0; i <= 40; i++)
        {
            float a = (a0 + (a1 - a0) * i / 40) * MathF.PI / 180;
            pts.Add((Cx + MathF.Cos(a) * r, Cy + MathF.Sin(a) * r));
        }
        return pts;
    }

    /// <summary>The dark track the draining gauge fills, framed in the rifle's trim.</summary>
    private static void Gauge(Canvas c, Look l)
    {
        float top = Cy + GaugeDrop - GaugeH / 2;
        var track = Path.RRect(Cx - GaugeW / 2, top, GaugeW, GaugeH, GaugeH / 2);
        var frameColor = l.Family == Family.Tactical ? l.Body.Lighter(0.15f) : l.Family == Family.Prestige ? l.Body : l.Trim;
        c.Fill(new Path().Stroke(track, 12), Black, 0.5f);
        c.Fill(new Path().Stroke(track, 8), new LinearPaint(0, top - 4, 0, top + GaugeH + 4, frameColor.Lighter(0.45f), frameColor.Darker(0.4f)));
        c.Fill(track, H(0x05070a));
        c.Fill(Path.RRect(Cx - GaugeW / 2 + 10, top + 4, GaugeW - 20, 6, 3), White, 0.06f);
    }
}
