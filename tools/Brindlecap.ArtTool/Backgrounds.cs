namespace Brindlecap.ArtTool;

/// <summary>Background columns: each palette is one 512 x 1536 picture (drawn at twice that size) cut into top, centre and bottom.</summary>
public static class Backgrounds
{
    public const int Size = 512;
    public static readonly string[] Palettes = { "meadow", "forest", "lake", "snow", "canyon", "night" };

    public static IEnumerable<(string, int, int, Action<Canvas>)> All()
    {
        foreach (var p in Palettes)
        {
            string[] parts = { "top", "center", "bottom" };
            for (int k = 0; k < 3; k++)
            {
                int off = k * Size;
                string pal = p;
                yield return ($"bg_{p}_{parts[k]}", Size, Size, c =>
                {
                    c.Push(Affine.Translate(0, -off));
                    Column(c, pal);
                    c.Pop();
                });
            }
        }
    }

    private const int W = Size, Full = Size * 3;

    /// <summary>A wavy band repeating every column width, so columns of one palette tile side by side.</summary>
    private static Path Hills(float baseY, float bottom, params (float Amp, int Waves, float Phase)[] waves)
    {
        var p = new Path();
        bottom = MathF.Max(bottom, Full + Lift + 8);
        p.MoveTo(-8, bottom);
        for (int x = -8; x <= W + 8; x += 4)
        {
            float y = baseY;
            foreach (var (a, k, ph) in waves) y += a * MathF.Sin(2 * MathF.PI * k * x / W + ph);
            p.LineTo(x, y);
        }
        p.LineTo(W + 8, bottom);
        return p.Close();
    }

    /// <summary>A soft wavy stripe between two wavy edges.</summary>
    private static Path Band(float y, float thick, float phase)
    {
        var p = new Path();
        for (int x = -8; x <= W + 8; x += 4)
            p.LineTo(x, y + 6 * MathF.Sin(2 * MathF.PI * 2 * x / W + phase) + 3 * MathF.Sin(2 * MathF.PI * 5 * x / W + phase * 2));
        for (int x = W + 8; x >= -8; x -= 4)
            p.LineTo(x, y + thick * (0.6f + 0.4f * MathF.Sin(2 * MathF.PI * 3 * x / W + phase * 3)) + 6 * MathF.Sin(2 * MathF.PI * 2 * x / W + phase));
        return p.Close();
    }

    /// <summary>Everything above a wavy line (snow caps on a ridge).</summary>
    private static Path Above(float baseY, params (float Amp, int Waves, float Phase)[] waves)
    {
        var p = new Path();
        p.MoveTo(-8, -10);
        for (int x = -8; x <= W + 8; x += 4)
        {
            float y = baseY;
            foreach (var (a, k, ph) in waves) y += a * MathF.Sin(2 * MathF.PI * k * x / W + ph);
            p.LineTo(x, y);
        }
        p.LineTo(W + 8, -10);
        return p.Close();
    }

    private static void Wrap(Action<float> draw, float x)
    {
        draw(x); if (x < 60) draw(x + W); if (x > W - 60) draw(x - W);
    }

    private static void Sky(Canvas c, float horizon, params (float, Rgba)[] stops) =>
        c.Fill(Path.RRect(-2, -2, W + 4, horizon + 4, 0), new LinearPaint(0, 0, 0, horizon, stops));

    private static void SoftCloud(Canvas c, float x, float y, float s, Rgba col, float opacity)
    {
        Wrap(px =>
        {
            var p = new Path().Add(Path.Ell(px, y, 46 * s, 16 * s)).Add(Path.Circ(px - 18 * s, y - 8 * s, 17 * s))
                .Add(Path.Circ(px + 10 * s, y - 14 * s, 22 * s)).Add(Path.Circ(px + 32 * s, y - 4 * s, 14 * s));
            c.Fill(p, col, opacity);
        }, x);
    }

    private static void Pines(Canvas c, float baseY, float h, float spacing, Rgba col, int seed)
    {
        var rng = new Random(seed);
        var p = new Path();
        for (float x = 0; x < W; x += spacing)
        {
            float hh = h * (0.7f + 0.5f * (float)rng.NextDouble()), jx = x + (float)rng.NextDouble() * spacing * 0.4f;
            Wrap(px => p.Add(Path.Poly((px, baseY - hh), (px + hh * 0.28f, baseY + 2), (px - hh * 0.28f, baseY + 2))), jx);
        }
        c.Fill(p, col);
    }

    private static void Dots(Canvas c, int seed, int n, float y0, float y1, float r0, float r1, Rgba col, float opacity)
    {
        var rng = new Random(seed);
        var p = new Path();
        for (int i = 0; i < n; i++)
        {
            float x = (float)rng.NextDouble() * W, y = y0 + (float)rng.NextDouble() * (y1 - y0), r = r0 + (float)rng.NextDouble() * (r1 - r0);
            Wrap(px => p.Add(Path.Circ(px, y, r)), x);
        }
        c.Fill(p, col, opacity);
    }

    /// <summary>Rows every palette's art is drawn in are lifted by this much, putting the horizon near 800 px.</summary>
    private const float Lift = 100;

    public static void Column(Canvas c, string pal)
    {
        c.Push(Affine.Translate(0, -Lift));
        switch (pal)
        {
            case "meadow": Meadow(c); break;
            case "forest": Forest(c); break;
            case "lake": Lake(c); break;
            case "snow": Snow(c); break;
            case "canyon": Canyon(c); break;
            default: Night(c); break;
        }
        c.Pop();
    }

    private static Rgba H(uint v, float a = 1) => Rgba.Hex(v, a);

    private static void Meadow(Canvas c)
    {
        Sky(c, 980, (0f, H(0x4fb2f2)), (0.6f, H(0x8fd3fb)), (1f, H(0xe3f6ff)));
        c.Glow(Path.Circ(400, 170, 40), H(0xfff3b0), 60, 0.8f);
        c.Fill(Path.Circ(400, 170, 36), new RadialPaint(392, 162, 40, H(0xfffbe0), H(0xffe27a)));
        SoftCloud(c, 120, 240, 1.3f, H(0xffffff), 0.9f); SoftCloud(c, 330, 470, 1f, H(0xffffff), 0.85f);
        SoftCloud(c, 60, 700, 0.8f, H(0xffffff), 0.7f); SoftCloud(c, 420, 820, 0.9f, H(0xffffff), 0.6f);
        c.Fill(Hills(900, Full, (26, 1, 0.4f), (12, 3, 1.7f)), H(0xa9d8c8));
        c.Fill(Hills(960, Full, (22, 2, 2.2f), (10, 5, 0.3f)), new LinearPaint(0, 930, 0, 1100, H(0x9ad977), H(0x7cc45c)));
        c.Fill(Hills(1030, Full, (18, 1, 1.2f), (9, 4, 2.6f)), new LinearPaint(0, 1000, 0, 1536, H(0x8bd35f), H(0x5fae3e)));
        for (int i = 0; i < 6; i++) c.Fill(Band(1110 + i * 70, 26, i * 1.3f), H(0x57a338), 0.22f);
        Dots(c, 11, 70, 1080, 1520, 2, 3.5f, H(0xffffff), 0.8f);
        Dots(c, 12, 50, 1080, 1520, 2, 3.5f, H(0xffe15a), 0.85f);
        Dots(c, 13, 30, 1080, 1520, 2, 3.5f, H(0xff8fb0), 0.8f);
    }

    private static void Forest(Canvas c)
    {
        Sky(c, 1000, (0f, H(0x3fa7c9)), (0.65f, H(0x8fd6d8)), (1f, H(0xd8f3e6)));
        SoftCloud(c, 200, 280, 1.2f, H(0xffffff), 0.8f); SoftCloud(c, 440, 560, 0.9f, H(0xffffff), 0.7f);
        c.Fill(Hills(880, Full, (30, 1, 0.9f), (14, 2, 0.2f)), H(0x9ccfbf));
        Pines(c, 948, 92, 26, H(0x7fb9a6), 21);
        c.Fill(Hills(930, Full, (14, 2, 1.9f)), H(0x6aa88f));
        Pines(c, 1012, 115, 34, H(0x4f9275), 22);
        c.Fill(Hills(990, Full, (12, 1, 2.9f), (6, 4, 0.6f)), H(0x3e8062));
        c.Fill(Hills(1050, Full, (14, 2, 0.5f), (7, 3, 1.1f)), new LinearPaint(0, 1030, 0, 1536, H(0x5aa04a), H(0x3c7a35)));
        for (int i = 0; i < 6; i++) c.Fill(Band(1120 + i * 68, 22, i * 1.7f), H(0x2f6a2c), 0.22f);
        Dots(c, 23, 60, 1090, 1520, 2.5f, 4.5f, H(0x8fcf6a), 0.6f);
        Dots(c, 24, 18, 1090, 1520, 2.5f, 3.5f, H(0xff6a5a), 0.8f);
    }

    private static void Lake(Canvas c)
    {
        Sky(c, 930, (0f, H(0x5aa9f0)), (0.7f, H(0xa3d5fb)), (1f, H(0xf0f9ff)));
        SoftCloud(c, 90, 300, 1.1f, H(0xffffff), 0.85f); SoftCloud(c, 360, 520, 1.3f, H(0xffffff), 0.8f);
        c.Fill(Hills(760, Full, (60, 1, 2.1f), (35, 2, 0.3f), (12, 5, 1)), new LinearPaint(0, 680, 0, 930, H(0x8c9fd6), H(0xb9c8ec)));
        // Snow caps: the same ridge, clipped to a band near its tops.
        c.PushClip(Hills(760, Full, (60, 1, 2.1f), (35, 2, 0.3f), (12, 5, 1)));
        c.Fill(Above(712, (14, 3, 0.5f), (8, 7, 1.3f)), H(0xffffff), 0.8f);
        c.PopClip();
        c.Fill(Hills(900, Full, (16, 2, 0.4f), (8, 5, 2)), H(0x74b78c));
        c.Fill(Path.RRect(-2, 930, W + 4, 400, 0), new LinearPaint(0, 930, 0, 1330, H(0x7cc7ea), H(0x3d93cf)));
        for (int i = 0; i < 9; i++)
        {
            var rng = new Random(31 + i);
            float y = 950 + i * 40, x = (float)rng.NextDouble() * W, len = 40 + (float)rng.NextDouble() * 70;
            Wrap(px => c.Fill(Path.RRect(px, y, len, 4, 2), H(0xffffff), 0.45f), x);
        }
        c.Fill(Hills(1320, Full, (12, 2, 1.4f), (6, 5, 0.1f)), new LinearPaint(0, 1300, 0, 1536, H(0x92d26a), H(0x66b04a)));
        Dots(c, 32, 30, 1350, 1520, 2, 3.5f, H(0xffffff), 0.8f);
    }

    private static void Snow(Canvas c)
    {
        Sky(c, 950, (0f, H(0x6ba8e0)), (0.7f, H(0xb5d6f2)), (1f, H(0xeef6fc)));
        SoftCloud(c, 160, 260, 1.2f, H(0xffffff), 0.85f); SoftCloud(c, 400, 600, 1f, H(0xffffff), 0.75f);
        var ridge = Hills(780, Full, (70, 1, 0.7f), (30, 3, 2.1f), (10, 7, 0.4f));
        c.Fill(ridge, new LinearPaint(0, 700, 0, 950, H(0xe9f2fb), H(0xbcd2ea)));
        c.PushClip(ridge);
        c.Fill(Hills(860, Full, (40, 2, 1.4f), (20, 5, 0.2f)), H(0xa5bfdc), 0.6f);
        c.PopClip();
        c.Fill(Hills(930, Full, (20, 2, 2.4f), (8, 4, 0.9f)), H(0xd7e6f4));
        c.Fill(Hills(1000, Full, (18, 1, 0.3f), (8, 3, 1.6f)), new LinearPaint(0, 980, 0, 1536, H(0xffffff), H(0xd9e7f5)));
        for (int i = 0; i < 5; i++) c.Fill(Band(1100 + i * 84, 30, i * 2.1f), H(0xa9c3e0), 0.3f);
        Dots(c, 41, 90, 0, 1500, 1.5f, 3.5f, H(0xffffff), 0.85f);
    }

    private static void Canyon(Canvas c)
    {
        Sky(c, 960, (0f, H(0x5fb4e6)), (0.55f, H(0xf7c98f)), (1f, H(0xffe6b8)));
        c.Glow(Path.Circ(120, 520, 44), H(0xffe2a0), 60, 0.7f);
        c.Fill(Path.Circ(120, 520, 40), new RadialPaint(112, 512, 44, H(0xfffbe6), H(0xffd27a)));
        SoftCloud(c, 360, 300, 1.1f, H(0xfff4e6), 0.8f);
        // Flat-topped mesas far away.
        var mesas = new Path();
        foreach (var (x, w, h) in new[] { (40f, 150f, 150f), (250f, 110f, 110f), (420f, 170f, 180f) })
            Wrap(px => mesas.Add(Path.Poly((px - w / 2 - 4, 1010), (px - w / 2 + 18, 960 - h), (px + w / 2 - 14, 960 - h), (px + w / 2 + 4, 1010))), x);
        c.Fill(mesas, new LinearPaint(0, 780, 0, 960, H(0xd9826a), H(0xe9a889)));
        c.PushClip(mesas);
        for (int i = 0; i < 4; i++) c.Fill(Path.RRect(-2, 820 + i * 34, W + 4, 8, 0), H(0xb8604a), 0.35f);
        c.PopClip();
        c.Fill(Hills(950, Full, (14, 2, 0.8f), (6, 5, 1.8f)), H(0xe6a46e));
        c.Fill(Hills(1010, Full, (16, 1, 2.4f), (7, 3, 0.7f)), new LinearPaint(0, 990, 0, 1536, H(0xf2c27e), H(0xdb9a5a)));
        for (int i = 0; i < 6; i++) c.Fill(Band(1090 + i * 72, 24, i * 1.1f), H(0xc07d45), 0.25f);
        Dots(c, 51, 50, 1060, 1520, 2, 4, H(0xa8683a), 0.4f);
    }

    private static void Night(Canvas c)
    {
        Sky(c, 980, (0f, H(0x141a46)), (0.6f, H(0x2b3a7a)), (1f, H(0x5a5fa8)));
        Dots(c, 61, 120, 0, 900, 0.8f, 2.2f, H(0xffffff), 0.9f);
        Dots(c, 62, 30, 0, 700, 1.5f, 2.8f, H(0xfff3b0), 0.9f);
        c.Glow(Path.Circ(380, 260, 46), H(0xfff6cf), 50, 0.55f);
        c.Fill(Path.Circ(380, 260, 42), new RadialPaint(370, 250, 46, H(0xfffdf0), H(0xf1e7b8)));
        c.Fill(Path.Circ(395, 250, 9), H(0xe2d59c), 0.6f); c.Fill(Path.Circ(368, 275, 6), H(0xe2d59c), 0.6f);
        SoftCloud(c, 150, 420, 1.2f, H(0x8a90c8), 0.35f);
        c.Fill(Hills(900, Full, (28, 1, 1.9f), (12, 3, 0.6f)), H(0x323f78));
        Pines(c, 990, 140, 30, H(0x243163), 63);
        c.Fill(Hills(960, Full, (16, 2, 0.1f), (8, 5, 2.3f)), H(0x223063));
        c.Fill(Hills(1030, Full, (14, 1, 2.0f), (7, 4, 0.4f)), new LinearPaint(0, 1000, 0, 1536, H(0x2f5a5a), H(0x1d3b40)));
        for (int i = 0; i < 6; i++) c.Fill(Band(1110 + i * 70, 24, i * 1.5f), H(0x15302f), 0.3f);
        var rng = new Random(64);
        for (int i = 0; i < 22; i++)
        {
            float x = (float)rng.NextDouble() * W, y = 1000 + (float)rng.NextDouble() * 480;
            Wrap(px => { c.Glow(Path.Circ(px, y, 2.5f), H(0xe8ff7a), 6, 0.9f); c.Fill(Path.Circ(px, y, 2), H(0xf8ffc8)); }, x);
        }
    }
}
