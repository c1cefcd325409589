namespace Brindlecap.ArtTool;

/// <summary>Twelve rifles: large side view, scope picture and list thumbnail, all from one parametric drawing.</summary>
public static class Rifles
{
    private static Rgba H(uint v, float a = 1) => Rgba.Hex(v, a);

    private enum Mag { None, Box, Curved, Drum }
    private enum Decor { None, Stripes, Camo, Stars, Gold, Flames }

    private sealed record Style(Rgba Stock, Rgba Metal, Rgba Accent, Rgba ScopeBody, float Barrel, Mag Mag, Decor Decor, int Reticle, bool Thumbhole);

    private static readonly Style[] Styles =
    {
        new(H(0xc98a52), H(0x4a5060), H(0xffc83a), H(0x2d3240), 1.00f, Mag.None, Decor.None, 0, false),   // 01 classic walnut
        new(H(0x8f5634), H(0x3a3f4c), H(0xe8463a), H(0x2a2e38), 1.05f, Mag.Box, Decor.Stripes, 1, false),  // 02 dark walnut, red stripes
        new(H(0x5c7a3a), H(0x4c5440), H(0xd8c58a), H(0x3e4632), 1.00f, Mag.Box, Decor.Camo, 2, false),     // 03 woodland camo
        new(H(0x2e3340), H(0x5a6272), H(0x3fd0ff), H(0x22262f), 1.12f, Mag.Box, Decor.None, 3, true),      // 04 black tactical, cyan
        new(H(0xd9b98a), H(0x6a5a4a), H(0x7a4a2a), H(0x4a3a30), 0.95f, Mag.None, Decor.None, 0, false),    // 05 light birch
        new(H(0xf2f4f8), H(0x8a96a8), H(0xff6fa8), H(0xdfe5ee), 1.00f, Mag.Curved, Decor.Stars, 1, false), // 06 white and pink
        new(H(0x3f8de0), H(0x2f3a52), H(0xffffff), H(0x253048), 1.05f, Mag.Box, Decor.Stripes, 2, true),   // 07 royal blue
        new(H(0xe8463a), H(0x3a3f4c), H(0xffd34a), H(0x2a2e38), 1.00f, Mag.Drum, Decor.Flames, 3, false),  // 08 red, flames
        new(H(0xc8a070), H(0x5a5a52), H(0x8fd14f), H(0x4a4a40), 1.15f, Mag.Box, Decor.Camo, 0, true),     // 09 desert camo
        new(H(0x7a4aa8), H(0x30304a), H(0x6fffd8), H(0x26263a), 1.08f, Mag.Curved, Decor.Stars, 1, false), // 10 violet night
        new(H(0x2e3340), H(0x1e222c), H(0xff8a2a), H(0x1e222c), 1.18f, Mag.Box, Decor.Stripes, 2, true),   // 11 carbon, orange
        new(H(0xffc83a), H(0x8a6a2a), H(0xfff3b0), H(0xb8862a), 1.05f, Mag.Drum, Decor.Gold, 3, false),    // 12 golden
    };

    public static int Count => Styles.Length;

    public static IEnumerable<SpriteDef> Minis()
    {
        for (int i = 0; i < Styles.Length; i++)
        {
            var st = Styles[i];
            yield return new SpriteDef($"rifle_mini_{i + 1:00}", 220, 110, 0.5f, 0.5f, null, c =>
            {
                float s = 208f / 1080f;
                c.Push(Affine.Translate(110, 58).Then(Affine.Scale(s, s)).Then(Affine.Translate(-540, -190)));
                Rifle(c, st, 9);
                c.Pop();
            });
        }
    }

    public static IEnumerable<(string, int, int, Action<Canvas>)> Singles()
    {
        for (int i = 0; i < Styles.Length; i++)
        {
            var st = Styles[i];
            yield return ($"rifle_{i + 1:00}", 1024, 640, c =>
            {
                c.Push(Affine.Translate(512, 340).Then(Affine.Rotate(-14)).Then(Affine.Scale(0.9f, 0.9f)).Then(Affine.Translate(-540, -190)));
                Rifle(c, st, 7);
                c.Pop();
            });
        }
        for (int i = 0; i < Styles.Length; i++)
        {
            var st = Styles[i];
            yield return ($"scope_{i + 1:00}", 1024, 2048, c => Scope(c, st));
        }
    }

    private static void Outlined(Canvas c, Path p, Paint fill, Rgba line, float w)
    {
        c.Fill(new Path().Stroke(p, w).Add(p), line);
        c.Fill(p, fill);
    }

    private static Paint Metal(Rgba m, float y0, float y1) =>
        new LinearPaint(0, y0, 0, y1, (0f, m.Lighter(0.45f)), (0.35f, m.Lighter(0.1f)), (0.7f, m), (1f, m.Darker(0.35f)));

    private static Paint Wood(Rgba w, float y0, float y1) =>
        new LinearPaint(0, y0, 0, y1, (0f, w.Lighter(0.3f)), (0.5f, w), (1f, w.Darker(0.25f)));

    /// <summary>The rifle in local units: butt at x = 0, muzzle near x = 1080, bore line y = 160.</summary>
    private static void Rifle(Canvas c, Style st, float ow)
    {
        var line = H(0x1e1a22);
        float muzzle = 820 + 200 * st.Barrel;
        var shadow = new Path().Add(Path.RRect(20, 130, muzzle - 20, 110, 40));
        c.Shadow(shadow, H(0x000000), 18, 10, 22, 0.25f);

        // Barrel and muzzle brake.
        var barrel = Path.RRect(540, 148, muzzle - 560, 22, 6);
        Outlined(c, barrel, Metal(st.Metal, 148, 170), line, ow);
        var brake = Path.RRect(muzzle - 40, 140, 56, 38, 8);
        Outlined(c, brake, Metal(st.Metal, 140, 178), line, ow);
        for (int k = 0; k < 3; k++) c.Fill(Path.RRect(muzzle - 30 + k * 15, 150, 7, 18, 3), line, 0.8f);
        c.Fill(Path.RRect(muzzle - 70, 132, 14, 18, 3), st.Metal.Darker(0.2f));

        // Magazine under the receiver.
        Path? mag = st.Mag switch
        {
            Mag.Box => Path.RRect(430, 190, 62, 110, 8),
            Mag.Curved => new Path().MoveTo(428, 190).LineTo(492, 190).QuadTo(500, 260, 530, 318).LineTo(470, 334).QuadTo(440, 270, 428, 190).Close(),
            Mag.Drum => Path.Circ(462, 262, 62),
            _ => null,
        };
        if (mag != null) Outlined(c, mag, Metal(st.Metal.Darker(0.1f), 190, 320), line, ow);
        if (st.Mag == Mag.Drum) { c.Fill(Path.Circ(462, 262, 34), st.Accent, 0.9f); c.Fill(Path.Circ(462, 262, 12), st.Metal.Darker(0.3f)); }

        // Stock with pistol grip.
        var stock = new Path().MoveTo(8, 112).LineTo(30, 108).QuadTo(160, 128, 290, 140).LineTo(300, 200)
            .QuadTo(312, 250, 300, 300).LineTo(348, 306).QuadTo(356, 250, 360, 200).LineTo(290, 196)
            .QuadTo(200, 214, 110, 250).QuadTo(60, 268, 30, 272).LineTo(8, 272).Close();
        Outlined(c, stock, Wood(st.Stock, 108, 300), line, ow);
        if (st.Thumbhole) c.Fill(Path.Ell(230, 184, 46, 14, -8), line);
        c.Fill(Path.RRect(2, 104, 22, 174, 8), st.Metal.Darker(0.3f));
        // Forend.
        var forend = new Path().MoveTo(520, 140).LineTo(800, 146).QuadTo(826, 150, 826, 168).QuadTo(826, 190, 800, 194).LineTo(520, 204).Close();
        Outlined(c, forend, Wood(st.Stock, 140, 204), line, ow);
        // Receiver.
        var recv = Path.RRect(280, 128, 260, 78, 16);
        Outlined(c, recv, Metal(st.Metal, 128, 206), line, ow);
        c.Fill(Path.RRect(330, 150, 120, 14, 7), st.Metal.Darker(0.35f));
        c.Fill(Path.Circ(352, 157, 9), st.Metal.Lighter(0.4f));
        var bolt = new Path().Add(Path.Line(10, (352, 157), (334, 214))).Add(Path.Circ(332, 220, 13));
        Outlined(c, bolt, Metal(st.Metal, 200, 232), line, ow * 0.8f);
        // Trigger and guard.
        c.Fill(new Path().StrokeLine(new List<(float, float)> { (372, 204), (376, 236), (420, 240), (428, 204) }, 9), line);
        c.Fill(Path.Line(8, (398, 206), (392, 228)), st.Metal.Darker(0.2f));

        // Decoration, clipped to the wooden parts.
        var wood = new Path().Add(stock).Add(forend);
        c.PushClip(wood);
        switch (st.Decor)
        {
            case Decor.Stripes:
                foreach (float x in new[] { 180f, 210f, 620f, 650f }) c.Fill(Path.RRect(x, 90, 14, 220, 0), st.Accent, 0.9f);
                break;
            case Decor.Camo:
                for (int i = 0; i < 26; i++)
                {
                    float x = 20 + i * 31 % 800, y = 120 + (i * 47 % 150);
                    c.Fill(Path.Ell(x, y, 26 + i % 3 * 8, 14 + i % 2 * 6, i * 37), i % 2 == 0 ? st.Stock.Darker(0.35f) : st.Accent, 0.75f);
                }
                break;
            case Decor.Stars:
                for (int i = 0; i < 6; i++) c.Fill(new Path().Star(70 + i * 40 + (i > 3 ? 380 : 0), 200 - (i % 2) * 30 - (i > 3 ? 30 : 0), 12, 5, 5), st.Accent);
                break;
            case Decor.Flames:
                for (int i = 0; i < 5; i++)
                {
                    float x = 40 + i * 48;
                    c.Fill(new Path().MoveTo(x, 272).QuadTo(x + 10, 200, x + 60, 170 - i * 4).QuadTo(x + 30, 220, x + 40, 272).Close(), st.Accent, 0.85f);
                }
                break;
            case Decor.Gold:
                for (int i = 0; i < 10; i++) c.Fill(new Path().Stroke(Path.Circ(60 + i * 26, 190 + (i % 2) * 24, 9), 3), H(0xfff3b0), 0.8f);
                c.Fill(new Path().Stroke(Path.RRect(560, 156, 240, 30, 12), 4), H(0xfff3b0), 0.8f);
                break;
            default:
                for (int i = 0; i < 6; i++) c.Fill(Path.RRect(30 + i * 40, 150 + i * 14 % 60, 150, 3, 1.5f), st.Stock.Darker(0.3f), 0.5f);
                break;
        }
        // Gloss along the top edges.
        c.Fill(Path.RRect(40, 118, 240, 8, 4), H(0xffffff), 0.35f);
        c.Fill(Path.RRect(540, 147, 260, 6, 3), H(0xffffff), 0.3f);
        c.PopClip();

        // Scope on two mounts.
        foreach (float x in new[] { 360f, 500f }) Outlined(c, Path.RRect(x - 14, 104, 28, 30, 4), Metal(st.Metal, 104, 134), line, ow * 0.8f);
        var tube = Path.RRect(310, 76, 260, 34, 17);
        var bell = new Path().MoveTo(560, 74).LineTo(610, 62).QuadTo(626, 62, 626, 78).LineTo(626, 108).QuadTo(626, 124, 610, 124).LineTo(560, 112).Close();
        var eye = new Path().MoveTo(322, 76).LineTo(284, 68).QuadTo(270, 68, 270, 82).LineTo(270, 104).QuadTo(270, 118, 284, 118).LineTo(322, 110).Close();
        var turret = Path.RRect(420, 56, 34, 26, 6);
        var scope = new Path().Add(tube).Add(bell).Add(eye).Add(turret);
        c.Fill(new Path().Stroke(scope, ow).Add(scope), line);
        c.Fill(tube, Metal(st.ScopeBody, 76, 110));
        c.Fill(bell, Metal(st.ScopeBody, 62, 124));
        c.Fill(eye, Metal(st.ScopeBody, 68, 118));
        c.Fill(turret, Metal(st.ScopeBody, 56, 82));
        c.Fill(Path.RRect(540, 78, 10, 30, 3), st.Accent);
        c.Fill(Path.RRect(290, 70, 8, 46, 3), st.Accent);
        c.Fill(Path.Ell(622, 93, 6, 26), new LinearPaint(0, 68, 0, 118, H(0x9fe6ff), H(0x2a5a9a)));
        c.Fill(Path.RRect(330, 80, 220, 6, 3), H(0xffffff), 0.45f);
        // Sling swivels.
        c.Fill(new Path().Stroke(Path.Circ(120, 262, 8), 4), st.Metal);
        c.Fill(new Path().Stroke(Path.Circ(760, 204, 8), 4), st.Metal);
    }

    private const float LensR = 450;

    private static void Scope(Canvas c, Style st)
    {
        float cx = 512, cy = 1024;
        var lens = Path.Circ(cx, cy, LensR);
        // Mask: everything but the lens, a dark vignette.
        var mask = new Path().Add(Path.RRect(0, 0, 1024, 2048, 0));
        var hole = new Path();
        for (int i = 0; i <= 256; i++) { float a = -i * MathF.PI * 2 / 256; hole.LineTo(cx + MathF.Cos(a) * LensR, cy + MathF.Sin(a) * LensR); }
        mask.Add(hole);
        // Bezel ring in the rifle's colours.
        var ring = new Path().Add(Path.Circ(cx, cy, LensR + 34));
        var inner = new Path();
        for (int i = 0; i <= 256; i++) { float a = -i * MathF.PI * 2 / 256; inner.LineTo(cx + MathF.Cos(a) * LensR, cy + MathF.Sin(a) * LensR); }
        ring.Add(inner);
        c.Fill(mask, new RadialPaint(cx, cy, 1100, (0.4f, H(0x1a1f28)), (1f, H(0x07090c))));
        c.Fill(ring, new LinearPaint(0, cy - LensR, 0, cy + LensR, (0f, st.ScopeBody.Lighter(0.45f)), (0.5f, st.ScopeBody), (1f, st.ScopeBody.Darker(0.4f))));
        var ring2 = new Path().Add(Path.Circ(cx, cy, LensR + 8)).Add(inner);
        c.Fill(ring2, H(0x0c0e12));
        for (int i = 0; i < 48; i++)
        {
            float a = i * 7.5f * MathF.PI / 180, r0 = LensR + 14, r1 = LensR + 28;
            c.Fill(Path.Line(4, (cx + MathF.Cos(a) * r0, cy + MathF.Sin(a) * r0), (cx + MathF.Cos(a) * r1, cy + MathF.Sin(a) * r1)), st.ScopeBody.Darker(0.45f), 0.7f);
        }
        c.Fill(Path.Circ(cx, cy - LensR - 17, 7), st.Accent);

        // Lens: clear, with a faint edge tint and a reflection.
        c.PushClip(lens);
        c.Fill(lens, new RadialPaint(cx, cy, LensR, (0.78f, H(0x000000, 0)), (1f, H(0x061018, 0.55f))));
        c.Fill(new Path().Arc(cx, cy, LensR - 22, 200, 250, true).Arc(cx, cy, LensR - 44, 250, 200), H(0xffffff), 0.18f);
        var ret = st.Accent.R + st.Accent.G + st.Accent.B > 2.7f ? H(0xe8463a) : st.Accent;
        var dark = H(0x0a0c10);
        switch (st.Reticle)
        {
            case 0: // thick outer posts, fine centre
                c.Fill(Path.RRect(cx - LensR, cy - 5, LensR - 120, 10, 4), dark); c.Fill(Path.RRect(cx + 120, cy - 5, LensR - 120, 10, 4), dark);
                c.Fill(Path.RRect(cx - 5, cy + 120, 10, LensR - 120, 4), dark); c.Fill(Path.RRect(cx - 5, cy - LensR, 10, LensR - 120, 4), dark);
                c.Fill(Path.RRect(cx - 120, cy - 1.5f, 240, 3, 1), dark); c.Fill(Path.RRect(cx - 1.5f, cy - 120, 3, 240, 1), dark);
                break;
            case 1: // circle and dot
                c.Fill(new Path().Stroke(Path.Circ(cx, cy, 90), 4), dark);
                c.Fill(Path.RRect(cx - LensR, cy - 2, LensR - 100, 4, 2), dark); c.Fill(Path.RRect(cx + 100, cy - 2, LensR - 100, 4, 2), dark);
                c.Fill(Path.RRect(cx - 2, cy + 100, 4, LensR - 100, 2), dark); c.Fill(Path.RRect(cx - 2, cy - LensR, 4, LensR - 100, 2), dark);
                break;
            case 2: // mil dots
                c.Fill(Path.RRect(cx - LensR, cy - 2, LensR * 2, 4, 2), dark); c.Fill(Path.RRect(cx - 2, cy - LensR, 4, LensR * 2, 2), dark);
                for (int k = 1; k <= 4; k++)
                    foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) }) c.Fill(Path.Circ(cx + dx * k * 60, cy + dy * k * 60, 7), dark);
                break;
            default: // chevron
                c.Fill(Path.RRect(cx - LensR, cy - 3, LensR - 60, 6, 3), dark); c.Fill(Path.RRect(cx + 60, cy - 3, LensR - 60, 6, 3), dark);
                c.Fill(Path.RRect(cx - 3, cy + 60, 6, LensR - 60, 3), dark);
                c.Fill(new Path().StrokeLine(new List<(float, float)> { (cx - 26, cy + 30), (cx, cy + 4), (cx + 26, cy + 30) }, 5), ret);
                break;
        }
        c.Glow(Path.Circ(cx, cy, 6), ret, 6, 0.8f);
        c.Fill(Path.Circ(cx, cy, 5), ret);
        c.PopClip();

        // Gauge track under the lens (the filled gauge image sits in it).
        var track = Path.RRect(cx - 230, cy + LensR + 70, 460, 44, 22);
        c.Fill(new Path().Stroke(track, 8), st.ScopeBody.Lighter(0.2f));
        c.Fill(track, H(0x05070a));
    }
}
