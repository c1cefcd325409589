namespace Brindlecap.ArtTool;

/// <summary>Map props (cover and decoration), ground strips and clouds. Pivot at the bottom centre except clouds.</summary>
public static class Props
{
    private static Rgba H(uint v, float a = 1) => Rgba.Hex(v, a);

    private static SpriteDef D(string name, int w, int h, Action<Canvas, int, int> draw, string note = "Prop") =>
        new(name, w, h, 0.5f, 0, null, c => draw(c, w, h)) { Note = note };

    public static IEnumerable<SpriteDef> All()
    {
        var leaf = (H(0x6cc24a), H(0x3f8f34), H(0x2d6b2a));
        var nightLeaf = (H(0x3d6f7a), H(0x28505e), H(0x183542));
        yield return D("tree_oak_01", 320, 420, (c, w, h) => Oak(c, w, h, leaf, H(0x8a5a36), 1));
        yield return D("tree_oak_02", 240, 330, (c, w, h) => Oak(c, w, h, (H(0x8fd14f), H(0x55a73a), H(0x3a7d2e)), H(0x8a5a36), 2));
        yield return D("bush_green_01", 280, 150, (c, w, h) => Bush(c, w, h, H(0x66bb45), 3, H(0xff5a6a)));
        yield return D("bush_green_02", 190, 110, (c, w, h) => Bush(c, w, h, H(0x7ccb4e), 4, null));
        yield return D("fence_wood_01", 380, 130, (c, w, h) => Fence(c, w, h, H(0xd9a066), false));
        yield return D("hut_wood_01", 330, 310, Hut);
        yield return D("hay_01", 200, 150, Hay);
        yield return D("flowers_01", 240, 80, Flowers, "Deco");
        yield return D("grass_01", 260, 90, (c, w, h) => Grass(c, w, h, H(0x5fb342), 5), "Deco");

        yield return D("tree_pine_01", 230, 500, (c, w, h) => Pine(c, w, h, H(0x3f9a5a), false, 5));
        yield return D("tree_pine_02", 180, 380, (c, w, h) => Pine(c, w, h, H(0x4aa866), false, 4));
        yield return D("stump_01", 150, 100, Stump);
        yield return D("log_01", 320, 120, Log);
        yield return D("bush_dark_01", 280, 150, (c, w, h) => Bush(c, w, h, H(0x3f8a45), 6, H(0x7a5cff)));
        yield return D("mushroom_01", 100, 90, Mushroom, "Deco");

        yield return D("reeds_01", 170, 220, (c, w, h) => Reeds(c, w, h, 7));
        yield return D("reeds_02", 130, 160, (c, w, h) => Reeds(c, w, h, 8));
        yield return D("water_01", 512, 120, Water);
        yield return D("dock_01", 360, 130, Dock);
        yield return D("boat_01", 280, 120, Boat);
        yield return D("rock_wet_01", 220, 130, (c, w, h) => Rock(c, w, h, H(0x7d93a8), 9, true));
        yield return D("lily_01", 140, 50, Lily, "Deco");

        yield return D("tree_snowpine_01", 230, 480, (c, w, h) => Pine(c, w, h, H(0x3a8a6a), true, 5));
        yield return D("tree_snowpine_02", 180, 360, (c, w, h) => Pine(c, w, h, H(0x449a74), true, 4));
        yield return D("snowdrift_01", 380, 150, (c, w, h) => Drift(c, w, h, 10));
        yield return D("snowdrift_02", 250, 110, (c, w, h) => Drift(c, w, h, 11));
        yield return D("igloo_01", 320, 210, Igloo);
        yield return D("snowman_01", 150, 210, Snowman);

        yield return D("cactus_01", 150, 270, (c, w, h) => Cactus(c, w, h, true));
        yield return D("cactus_02", 120, 190, (c, w, h) => Cactus(c, w, h, false));
        yield return D("mesa_01", 440, 330, Mesa);
        yield return D("rock_red_01", 250, 150, (c, w, h) => Rock(c, w, h, H(0xd07a52), 12, false));
        yield return D("rock_red_02", 170, 110, (c, w, h) => Rock(c, w, h, H(0xdc8a5e), 13, false));
        yield return D("fence_ranch_01", 380, 130, (c, w, h) => Fence(c, w, h, H(0xa8703f), true));

        yield return D("tree_night_01", 320, 420, (c, w, h) => Oak(c, w, h, nightLeaf, H(0x4a3a44), 14));
        yield return D("bush_night_01", 280, 150, (c, w, h) => Bush(c, w, h, H(0x2f5e6a), 15, H(0xe8ff7a)));
        yield return D("tent_01", 320, 230, Tent);
        yield return D("campfire_01", 160, 130, Campfire, "Deco");
        yield return D("lamp_01", 90, 280, Lamp);

        yield return D("rock_grey_01", 220, 140, (c, w, h) => Rock(c, w, h, H(0x9aa3ad), 16, false));
        yield return D("rock_grey_02", 160, 100, (c, w, h) => Rock(c, w, h, H(0xa8b0b8), 17, false));

        var grounds = new (string P, Rgba Top, Rgba Bottom, Rgba Tuft)[]
        {
            ("meadow", H(0x86cf58), H(0x5ca83c), H(0x4e9a33)), ("forest", H(0x5a9f4a), H(0x3a7532), H(0x2f6529)),
            ("lake", H(0x8fd066), H(0x62aa46), H(0x4f9638)), ("snow", H(0xffffff), H(0xd4e3f3), H(0xb5cce6)),
            ("canyon", H(0xf0bf7a), H(0xd39355), H(0xb8773f)), ("night", H(0x2f5f5c), H(0x1b3a3e), H(0x16302f)),
        };
        for (int i = 0; i < grounds.Length; i++)
        {
            var g = grounds[i];
            int seed = 20 + i;
            yield return D($"ground_{g.P}_01", 512, 180, (c, w, h) => Ground(c, w, h, g.Top, g.Bottom, g.Tuft, seed, 2));
            yield return D($"ground_{g.P}_02", 512, 130, (c, w, h) => Ground(c, w, h, g.Top, g.Bottom, g.Tuft, seed + 10, 3));
        }

        yield return new SpriteDef("cloud_01", 440, 190, 0.5f, 0.5f, null, c => Cloud(c, 440, 190, 30)) { Note = "Cloud" };
        yield return new SpriteDef("cloud_02", 360, 160, 0.5f, 0.5f, null, c => Cloud(c, 360, 160, 31)) { Note = "Cloud" };
        yield return new SpriteDef("cloud_03", 520, 220, 0.5f, 0.5f, null, c => Cloud(c, 520, 220, 32)) { Note = "Cloud" };
    }

    private static void Outlined(Canvas c, Path p, Paint fill, Rgba line, float w = 4)
    {
        c.Fill(new Path().Stroke(p, w).Add(p), line);
        c.Fill(p, fill);
    }

    private static Path Blob(float cx, float cy, float rx, float ry, int seed, int lobes)
    {
        var rng = new Random(seed);
        var p = new Path();
        for (int i = 0; i < lobes; i++)
        {
            float a = i * MathF.PI * 2 / lobes + (float)rng.NextDouble() * 0.3f;
            float r = 0.3f + 0.15f * (float)rng.NextDouble();
            p.Add(Path.Circ(cx + MathF.Cos(a) * rx * 0.62f, cy + MathF.Sin(a) * ry * 0.62f, MathF.Min(rx, ry) * (r + 0.12f)));
        }
        p.Add(Path.Ell(cx, cy, rx * 0.72f, ry * 0.72f));
        return p;
    }

    private static void Oak(Canvas c, int w, int h, (Rgba Light, Rgba Mid, Rgba Dark) leaf, Rgba bark, int seed)
    {
        float s = w / 320f, cx = w / 2f;
        var line = leaf.Dark.Darker(0.35f);
        var trunk = new Path().MoveTo(cx - 20 * s, h - 2).QuadTo(cx - 12 * s, h - 90 * s, cx - 14 * s, h - 170 * s)
            .LineTo(cx + 14 * s, h - 170 * s).QuadTo(cx + 12 * s, h - 90 * s, cx + 22 * s, h - 2).Close();
        trunk.Add(Path.Line(14 * s, (cx, h - 150 * s), (cx - 50 * s, h - 210 * s))).Add(Path.Line(12 * s, (cx + 4 * s, h - 140 * s), (cx + 56 * s, h - 200 * s)));
        Outlined(c, trunk, new LinearPaint(cx - 20 * s, 0, cx + 20 * s, 0, bark.Lighter(0.15f), bark.Darker(0.2f)), bark.Darker(0.5f));
        float ccx = cx, ccy = 158 * s, rx = 128 * s, ry = 122 * s;
        var crown = Blob(ccx, ccy, rx, ry, seed, 9);
        Outlined(c, crown, new RadialPaint(ccx - rx * 0.3f, ccy - ry * 0.4f, rx * 1.3f, (0f, leaf.Light), (0.6f, leaf.Mid), (1f, leaf.Dark)), line);
        var rng = new Random(seed + 100);
        c.PushClip(crown);
        for (int i = 0; i < 7; i++)
        {
            float a = (float)rng.NextDouble() * MathF.PI * 2, d = (float)rng.NextDouble() * 0.7f;
            float x = ccx + MathF.Cos(a) * rx * d, y = ccy + MathF.Sin(a) * ry * d + 20 * s;
            c.Fill(new Path().Arc(x, y, 22 * s, 200, 340, true).Arc(x, y - 8 * s, 18 * s, 330, 210), leaf.Dark, 0.55f);
        }
        c.Fill(Blob(ccx - rx * 0.25f, ccy - ry * 0.3f, rx * 0.45f, ry * 0.35f, seed + 5, 5), leaf.Light.Lighter(0.25f), 0.45f);
        c.PopClip();
    }

    private static void Bush(Canvas c, int w, int h, Rgba col, int seed, Rgba? berries)
    {
        var rng = new Random(seed);
        var p = new Path();
        int n = 5;
        for (int i = 0; i < n; i++)
        {
            float t = (i + 0.5f) / n, x = w * (0.12f + 0.76f * t);
            float r = h * (0.34f + 0.12f * (float)rng.NextDouble()) * (1 - 0.35f * MathF.Abs(t - 0.5f) * 2);
            p.Add(Path.Circ(x, h - r * 0.95f - 2, r));
        }
        p.Add(Path.RRect(w * 0.1f, h * 0.45f, w * 0.8f, h * 0.55f - 3, h * 0.2f));
        Outlined(c, p, new LinearPaint(0, 0, 0, h, col.Lighter(0.25f), col.Darker(0.25f)), col.Darker(0.55f));
        c.PushClip(p);
        for (int i = 0; i < 6; i++)
        {
            float x = w * (0.15f + 0.7f * (float)rng.NextDouble()), y = h * (0.25f + 0.3f * (float)rng.NextDouble());
            c.Fill(new Path().Arc(x, y, h * 0.12f, 200, 340, true).Arc(x, y + 5, h * 0.1f, 330, 210), col.Lighter(0.35f), 0.6f);
        }
        c.PopClip();
        if (berries is { } b)
            for (int i = 0; i < 7; i++)
            {
                float x = w * (0.2f + 0.6f * (float)rng.NextDouble()), y = h * (0.3f + 0.45f * (float)rng.NextDouble());
                c.Fill(Path.Circ(x, y, 5), b.Darker(0.3f)); c.Fill(Path.Circ(x, y, 4), b); c.Fill(Path.Circ(x - 1.3f, y - 1.3f, 1.4f), H(0xffffff), 0.8f);
            }
    }

    private static void Fence(Canvas c, int w, int h, Rgba wood, bool cross)
    {
        var line = wood.Darker(0.5f);
        int posts = 4;
        var rails = new Path();
        if (cross)
            for (int i = 0; i < posts - 1; i++)
            {
                float x0 = 20 + i * (w - 40f) / (posts - 1), x1 = 20 + (i + 1) * (w - 40f) / (posts - 1);
                rails.Add(Path.Line(12, (x0, 34), (x1, h - 16))).Add(Path.Line(12, (x0, h - 16), (x1, 34)));
            }
        rails.Add(Path.RRect(6, 34, w - 12, 18, 5)).Add(Path.RRect(6, 76, w - 12, 18, 5));
        Outlined(c, rails, new LinearPaint(0, 30, 0, 100, wood.Lighter(0.2f), wood.Darker(0.1f)), line);
        for (int i = 0; i < posts; i++)
        {
            float x = 20 + i * (w - 40f) / (posts - 1);
            var post = new Path().MoveTo(x - 11, h - 2).LineTo(x - 11, 16).LineTo(x, 4).LineTo(x + 11, 16).LineTo(x + 11, h - 2).Close();
            Outlined(c, post, new LinearPaint(x - 11, 0, x + 11, 0, wood.Lighter(0.25f), wood.Darker(0.15f)), line);
            c.Fill(Path.Circ(x, 43, 2.5f), line); c.Fill(Path.Circ(x, 85, 2.5f), line);
        }
    }

    private static void Hut(Canvas c, int w, int h)
    {
        var wood = H(0xc98a52); var line = H(0x5a341c);
        var wall = Path.RRect(40, 140, w - 80, h - 142, 6);
        Outlined(c, wall, wood, line);
        c.PushClip(wall);
        for (int i = 0; i < 8; i++) { float y = 146 + i * 22; c.Fill(Path.RRect(36, y, w - 72, 18, 9), new LinearPaint(0, y, 0, y + 18, wood.Lighter(0.2f), wood.Darker(0.15f))); }
        c.PopClip();
        var chimney = Path.RRect(230, 40, 36, 80, 4);
        Outlined(c, chimney, H(0xb0675a), line);
        var roof = new Path().MoveTo(w / 2f, 28).LineTo(w - 6, 152).QuadTo(w - 2, 166, w - 18, 164).LineTo(18, 164).QuadTo(2, 166, 6, 152).Close();
        Outlined(c, roof, new LinearPaint(0, 28, 0, 166, H(0xe86a4a), H(0xb8432f)), line);
        c.PushClip(roof);
        for (int i = 0; i < 6; i++) c.Fill(Path.RRect(0, 50 + i * 22, w, 3, 1.5f), H(0x8a2e22), 0.35f);
        c.PopClip();
        var door = Path.RRect(w / 2f - 30, h - 100, 60, 98, 26);
        Outlined(c, door, H(0x7a4a2a), line);
        c.Fill(Path.Circ(w / 2f + 16, h - 50, 4), H(0xffd24a));
        foreach (float x in new[] { 70f, w - 126f })
        {
            var win = Path.RRect(x, 185, 56, 50, 8);
            Outlined(c, win, new LinearPaint(0, 185, 0, 235, H(0xbfe8ff), H(0x7cc4f0)), line);
            c.Fill(Path.RRect(x + 26, 185, 4, 50, 1), line); c.Fill(Path.RRect(x, 208, 56, 4, 1), line);
            c.Fill(Path.RRect(x - 6, 236, 68, 12, 4), H(0x8a5a36));
        }
    }

    private static void Hay(Canvas c, int w, int h)
    {
        var hay = H(0xf2c65a); var line = H(0x8a6420);
        var body = Path.RRect(10, 20, w - 20, h - 22, 50);
        Outlined(c, body, new LinearPaint(0, 20, 0, h, hay.Lighter(0.25f), hay.Darker(0.2f)), line);
        c.PushClip(body);
        for (int i = 0; i < 9; i++) c.Fill(Path.Line(3, (20 + i * 20, 30), (30 + i * 20, h - 6)), line, 0.35f);
        c.PopClip();
        var end = Path.Ell(w - 52, h / 2f + 10, 40, h / 2f - 12);
        Outlined(c, end, H(0xe2ae44), line);
        for (int r = 8; r < 40; r += 8) c.Fill(new Path().Stroke(Path.Ell(w - 52, h / 2f + 10, r, r * (h / 2f - 12) / 40f), 2.5f), line, 0.45f);
        c.Fill(Path.RRect(60, 24, 6, h - 26, 3), H(0xc0392b));
    }

    private static void Grass(Canvas c, int w, int h, Rgba col, int seed)
    {
        var rng = new Random(seed);
        for (int i = 0; i < 26; i++)
        {
            float x = 10 + (w - 20) * (float)rng.NextDouble(), bh = h * (0.45f + 0.5f * (float)rng.NextDouble()), lean = ((float)rng.NextDouble() - 0.5f) * 30;
            var blade = new Path().MoveTo(x - 6, h).QuadTo(x - 2, h - bh * 0.6f, x + lean, h - bh).QuadTo(x + 2, h - bh * 0.5f, x + 6, h).Close();
            c.Fill(blade, new LinearPaint(0, h - bh, 0, h, col.Lighter(0.3f), col.Darker(0.2f)));
        }
    }

    private static void Flowers(Canvas c, int w, int h)
    {
        Grass(c, w, h, H(0x5fb342), 40);
        var rng = new Random(41);
        uint[] cols = { 0xffffff, 0xffd94a, 0xff8fb8, 0xb58cff };
        for (int i = 0; i < 7; i++)
        {
            float x = 20 + (w - 40) * i / 6f + (float)rng.NextDouble() * 10, y = 18 + (float)rng.NextDouble() * 26;
            c.Fill(Path.Line(3, (x, y), (x + 2, h - 4)), H(0x3f8a30));
            var col = H(cols[i % 4]);
            for (int k = 0; k < 5; k++) { float a = k * 72 * MathF.PI / 180; c.Fill(Path.Circ(x + MathF.Cos(a) * 6, y + MathF.Sin(a) * 6, 5.5f), col); }
            c.Fill(Path.Circ(x, y, 4), H(0xffb020));
        }
    }

    private static void Pine(Canvas c, int w, int h, Rgba col, bool snow, int tiers)
    {
        float cx = w / 2f;
        var line = col.Darker(0.55f);
        Outlined(c, Path.RRect(cx - 14, h - 60, 28, 58, 4), H(0x7a4a2e), H(0x40251a));
        float top = 8, bottom = h - 48, step = (bottom - top) / (tiers + 0.6f);
        for (int i = 0; i < tiers; i++)
        {
            float y0 = top + i * step * 0.92f, y1 = y0 + step * 1.55f, half = w / 2f * (0.42f + 0.58f * (i + 1) / tiers) - 4;
            var tier = new Path().MoveTo(cx, y0).QuadTo(cx + half * 0.4f, y1 - step * 0.5f, cx + half, y1 - 6).QuadTo(cx + half, y1 + 2, cx + half - 10, y1)
                .QuadTo(cx, y1 + 10, cx - half + 10, y1).QuadTo(cx - half, y1 + 2, cx - half, y1 - 6).QuadTo(cx - half * 0.4f, y1 - step * 0.5f, cx, y0).Close();
            Outlined(c, tier, new LinearPaint(cx - half, y0, cx + half, y1, col.Lighter(0.3f), col.Darker(0.2f)), line);
            if (snow)
            {
                var cap = new Path().MoveTo(cx, y0 + 2).QuadTo(cx + half * 0.3f, y0 + step * 0.55f, cx + half * 0.55f, y0 + step * 0.8f)
                    .QuadTo(cx + half * 0.3f, y0 + step * 0.95f, cx + half * 0.15f, y0 + step * 0.8f).QuadTo(cx, y0 + step * 1.0f, cx - half * 0.2f, y0 + step * 0.82f)
                    .QuadTo(cx - half * 0.4f, y0 + step * 0.95f, cx - half * 0.55f, y0 + step * 0.8f).QuadTo(cx - half * 0.3f, y0 + step * 0.55f, cx, y0 + 2).Close();
                c.Fill(cap, new LinearPaint(0, y0, 0, y0 + step, H(0xffffff), H(0xd8e8f8)));
            }
        }
    }

    private static void Stump(Canvas c, int w, int h)
    {
        var bark = H(0x8a5a36); var line = H(0x40251a);
        var body = new Path().MoveTo(22, 30).LineTo(w - 22, 30).LineTo(w - 16, h - 12).QuadTo(w - 4, h - 2, w - 20, h - 2).LineTo(20, h - 2).QuadTo(4, h - 2, 16, h - 12).Close();
        Outlined(c, body, new LinearPaint(20, 0, w - 20, 0, bark.Lighter(0.15f), bark.Darker(0.2f)), line);
        c.PushClip(body);
        for (int i = 0; i < 5; i++) c.Fill(Path.Line(3, (32 + i * 22, 40), (30 + i * 23, h - 6)), line, 0.35f);
        c.PopClip();
        var top = Path.Ell(w / 2f, 30, w / 2f - 22, 18);
        Outlined(c, top, H(0xe8c08a), line);
        for (int r = 1; r < 4; r++) c.Fill(new Path().Stroke(Path.Ell(w / 2f, 30, (w / 2f - 22) * r / 4f, 18 * r / 4f), 2.5f), H(0xb88a58));
    }

    private static void Log(Canvas c, int w, int h)
    {
        var bark = H(0x8f5e38); var line = H(0x40251a);
        var body = Path.RRect(16, 20, w - 70, h - 24, (h - 24) / 2f);
        Outlined(c, body, new LinearPaint(0, 20, 0, h, bark.Lighter(0.2f), bark.Darker(0.25f)), line);
        c.PushClip(body);
        for (int i = 0; i < 4; i++) c.Fill(Path.RRect(40 + i * 50, 36 + (i % 2) * 30, 60, 5, 2.5f), line, 0.35f);
        c.PopClip();
        Outlined(c, Path.Line(10, (90, 22), (74, 4)), bark, line);
        c.Fill(Path.Ell(80, 6, 9, 5, -30), H(0x6cc24a));
        var end = Path.Ell(w - 56, h / 2f + 8, 36, (h - 24) / 2f);
        Outlined(c, end, H(0xe8c08a), line);
        for (int r = 1; r < 4; r++) c.Fill(new Path().Stroke(Path.Ell(w - 56, h / 2f + 8, 36 * r / 4f, (h - 24) / 2f * r / 4f), 2.5f), H(0xb88a58));
    }

    private static void Mushroom(Canvas c, int w, int h)
    {
        var line = H(0x5a2a22);
        Outlined(c, Path.RRect(w / 2f - 12, 40, 24, h - 42, 8), H(0xfff2dc), line);
        var cap = new Path().MoveTo(8, 50).QuadTo(10, 6, w / 2f, 6).QuadTo(w - 10, 6, w - 8, 50).QuadTo(w / 2f, 60, 8, 50).Close();
        Outlined(c, cap, new LinearPaint(0, 6, 0, 56, H(0xff5a4a), H(0xd0322a)), line);
        foreach (var (x, y, r) in new[] { (30f, 26f, 7f), (60f, 18f, 6f), (72f, 38f, 5f), (44f, 42f, 4f) }) c.Fill(Path.Circ(x, y, r), H(0xffffff));
    }

    private static void Reeds(Canvas c, int w, int h, int seed)
    {
        var rng = new Random(seed);
        for (int i = 0; i < 14; i++)
        {
            float x = 14 + (w - 28) * (float)rng.NextDouble(), bh = h * (0.5f + 0.48f * (float)rng.NextDouble()), lean = ((float)rng.NextDouble() - 0.5f) * 40;
            var blade = new Path().MoveTo(x - 7, h).QuadTo(x - 3, h - bh * 0.6f, x + lean, h - bh).QuadTo(x + 3, h - bh * 0.5f, x + 7, h).Close();
            c.Fill(new Path().Stroke(blade, 3).Add(blade), H(0x2f6a2a));
            c.Fill(blade, new LinearPaint(0, h - bh, 0, h, H(0x9ad45a), H(0x4f9a3a)));
        }
        for (int i = 0; i < 4; i++)
        {
            float x = 24 + (w - 48) * i / 3f + (float)rng.NextDouble() * 8, top = h * (0.02f + 0.25f * (float)rng.NextDouble());
            c.Fill(Path.Line(4, (x, top + 20), (x + 2, h)), H(0x3f7a30));
            var head = Path.RRect(x - 8, top + 18, 16, 44, 8);
            Outlined(c, head, new LinearPaint(x - 8, 0, x + 8, 0, H(0xa86a3a), H(0x6a3e20)), H(0x3a2214), 3);
            c.Fill(Path.Line(3, (x, top + 18), (x, top + 4)), H(0x3f7a30));
        }
    }

    private static void Water(Canvas c, int w, int h)
    {
        var p = new Path();
        p.MoveTo(-4, h + 2);
        for (int x = -4; x <= w + 4; x += 4) p.LineTo(x, 16 + 6 * MathF.Sin(2 * MathF.PI * 4 * x / w) + 3 * MathF.Sin(2 * MathF.PI * 9 * x / w));
        p.LineTo(w + 4, h + 2).Close();
        c.Fill(p, new LinearPaint(0, 10, 0, h, H(0x8ad6f2), H(0x3d93cf)));
        var crest = new List<(float, float)>();
        for (int x = 0; x <= w; x += 4) crest.Add((x, 16 + 6 * MathF.Sin(2 * MathF.PI * 4 * x / w) + 3 * MathF.Sin(2 * MathF.PI * 9 * x / w)));
        c.Fill(new Path().StrokeLine(crest, 5), H(0xeaf9ff));
        var rng = new Random(50);
        for (int i = 0; i < 10; i++)
        {
            float x = (float)rng.NextDouble() * (w - 80), y = 40 + (float)rng.NextDouble() * (h - 56);
            c.Fill(Path.RRect(x, y, 30 + (float)rng.NextDouble() * 50, 4, 2), H(0xffffff), 0.5f);
        }
    }

    private static void Dock(Canvas c, int w, int h)
    {
        var wood = H(0xc98a52); var line = H(0x5a341c);
        for (int i = 0; i < 4; i++) Outlined(c, Path.RRect(24 + i * (w - 64) / 3f, 40, 16, h - 42, 4), wood.Darker(0.25f), line);
        var deck = Path.RRect(6, 30, w - 12, 24, 6);
        Outlined(c, deck, new LinearPaint(0, 30, 0, 54, wood.Lighter(0.2f), wood.Darker(0.1f)), line);
        for (int i = 1; i < 9; i++) c.Fill(Path.RRect(6 + i * (w - 12) / 9f, 32, 3, 20, 1), line, 0.5f);
        Outlined(c, Path.RRect(w - 44, 4, 14, 40, 4), wood.Darker(0.15f), line);
        c.Fill(Path.Line(5, (w - 37, 14), (w - 70, 30)), H(0xe8d8b0));
    }

    private static void Boat(Canvas c, int w, int h)
    {
        var line = H(0x3a2a30);
        var hull = new Path().MoveTo(6, 40).LineTo(w - 6, 40).QuadTo(w - 20, h - 4, w - 70, h - 4).LineTo(70, h - 4).QuadTo(20, h - 4, 6, 40).Close();
        Outlined(c, hull, new LinearPaint(0, 40, 0, h, H(0x4aa3e0), H(0x2a6fb0)), line);
        c.PushClip(hull);
        c.Fill(Path.RRect(0, 40, w, 16, 0), H(0xffffff));
        c.Fill(Path.RRect(0, 56, w, 5, 0), H(0xe8463a));
        c.PopClip();
        Outlined(c, Path.Line(8, (w * 0.3f, 42), (w * 0.18f, 4)), H(0xc98a52), line, 3);
        Outlined(c, Path.Ell(w * 0.15f, 4, 14, 6, -60), H(0xc98a52), line, 3);
    }

    private static void Rock(Canvas c, int w, int h, Rgba col, int seed, bool moss)
    {
        var rng = new Random(seed);
        var p = new Path();
        int n = 9;
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n, x = 8 + (w - 16) * t;
            float y = h - 4 - (h - 12) * MathF.Sin(MathF.PI * t) * (0.75f + 0.25f * (float)rng.NextDouble());
            if (i == 0) p.MoveTo(x, h - 2); p.LineTo(x, MathF.Min(h - 2, y));
        }
        p.LineTo(w - 8, h - 2).Close();
        var round = new Path();
        var pts = p.Contours[0];
        round.MoveTo(pts[0].X, pts[0].Y);
        for (int i = 1; i < pts.Count - 1; i++) round.QuadTo(pts[i].X, pts[i].Y, (pts[i].X + pts[i + 1].X) / 2, (pts[i].Y + pts[i + 1].Y) / 2);
        round.LineTo(pts[^1].X, pts[^1].Y).Close();
        Outlined(c, round, new LinearPaint(w * 0.3f, 0, w * 0.7f, h, col.Lighter(0.3f), col.Darker(0.25f)), col.Darker(0.55f));
        c.PushClip(round);
        c.Fill(Path.Ell(w * 0.38f, h * 0.35f, w * 0.2f, h * 0.14f, -15), H(0xffffff), 0.3f);
        c.Fill(Path.Line(3, (w * 0.55f, h * 0.3f), (w * 0.62f, h * 0.55f), (w * 0.58f, h * 0.75f)), col.Darker(0.4f), 0.5f);
        if (moss) c.Fill(Path.Ell(w * 0.45f, 10, w * 0.35f, h * 0.18f), H(0x6cb84a), 0.9f);
        c.PopClip();
    }

    private static void Lily(Canvas c, int w, int h)
    {
        foreach (var (x, y, r) in new[] { (40f, 30f, 28f), (100f, 34f, 24f) })
        {
            var pad = new Path().MoveTo(x, y).Arc(x, y, r, 20, 340).Close();
            var pad2 = Path.Ell(x, y, r, r * 0.45f);
            Outlined(c, pad2, new LinearPaint(0, y - 10, 0, y + 10, H(0x7cd05a), H(0x4a9a3a)), H(0x2f6a2a), 3);
            _ = pad;
        }
        for (int k = 0; k < 6; k++) { float a = k * 60 * MathF.PI / 180; c.Fill(Path.Ell(44 + MathF.Cos(a) * 7, 22 + MathF.Sin(a) * 3, 8, 5, k * 60), H(0xffb8d0)); }
        c.Fill(Path.Circ(44, 22, 4), H(0xffd94a));
    }

    private static void Drift(Canvas c, int w, int h, int seed)
    {
        // One soft mound: a rounded envelope with a few lumps along its crest.
        float ph = seed * 1.7f;
        float Top(float x)
        {
            float t = x / w, env = MathF.Pow(MathF.Max(0, MathF.Sin(MathF.PI * t)), 0.55f);
            return h - 2 - (h - 8) * env * (0.86f + 0.14f * MathF.Sin(2 * MathF.PI * 3 * t + ph));
        }
        var p = new Path().MoveTo(2, h - 1);
        for (int x = 2; x <= w - 2; x += 3) p.LineTo(x, Top(x));
        p.LineTo(w - 2, h - 1).Close();
        Outlined(c, p, new LinearPaint(0, 0, 0, h, H(0xffffff), H(0xcfe0f2)), H(0x8fb0d6), 3);
        c.PushClip(p);
        c.Fill(Path.Ell(w * 0.38f, h * 0.28f, w * 0.22f, h * 0.16f), H(0xffffff), 0.9f);
        c.Fill(Path.Ell(w * 0.66f, h * 1.0f, w * 0.42f, h * 0.5f), H(0xa9c3e0), 0.45f);
        c.PopClip();
    }

    private static void Igloo(Canvas c, int w, int h)
    {
        var line = H(0x7f9ec4);
        var dome = new Path().MoveTo(10, h - 2).QuadTo(10, 10, w / 2f, 10).QuadTo(w - 10, 10, w - 10, h - 2).Close();
        Outlined(c, dome, new LinearPaint(0, 10, 0, h, H(0xffffff), H(0xcadbf0)), line);
        c.PushClip(dome);
        for (int i = 1; i < 5; i++) c.Fill(Path.RRect(0, 10 + i * 40, w, 3, 1), line, 0.7f);
        for (int i = 0; i < 5; i++)
            for (int k = 0; k < 6; k++) c.Fill(Path.RRect(30 + k * 50 + (i % 2) * 25, 10 + i * 40, 3, 40, 1), line, 0.6f);
        c.PopClip();
        var door = new Path().MoveTo(w / 2f - 48, h - 2).LineTo(w / 2f - 48, h - 60).QuadTo(w / 2f - 48, h - 110, w / 2f, h - 110).QuadTo(w / 2f + 48, h - 110, w / 2f + 48, h - 60).LineTo(w / 2f + 48, h - 2).Close();
        Outlined(c, door, H(0xe4eef9), line);
        c.Fill(Path.RRect(w / 2f - 32, h - 86, 64, 84, 30), H(0x2f4a6e));
    }

    private static void Snowman(Canvas c, int w, int h)
    {
        var line = H(0x7f9ec4);
        var snow = new LinearPaint(0, 0, w, h, H(0xffffff), H(0xcfdff2));
        var all = new Path().Add(Path.Circ(w / 2f, h - 46, 44)).Add(Path.Circ(w / 2f, h - 110, 34)).Add(Path.Circ(w / 2f, h - 160, 26));
        Outlined(c, all, snow, line);
        c.Fill(Path.RRect(w / 2f - 24, 22, 48, 22, 3), H(0x2d3648));
        c.Fill(Path.RRect(w / 2f - 32, 42, 64, 8, 3), H(0x2d3648));
        c.Fill(Path.RRect(w / 2f - 24, 36, 48, 6, 1), H(0xe8463a));
        c.Fill(Path.Circ(w / 2f - 9, h - 166, 3.5f), H(0x2d3648)); c.Fill(Path.Circ(w / 2f + 9, h - 166, 3.5f), H(0x2d3648));
        c.Fill(Path.Poly((w / 2f, h - 160), (w / 2f, h - 152), (w / 2f + 22, h - 155)), H(0xff8a2a));
        c.Fill(Path.RRect(w / 2f - 30, h - 140, 60, 12, 6), H(0xe8463a));
        c.Fill(Path.RRect(w / 2f + 8, h - 134, 12, 30, 5), H(0xc9352b));
        foreach (float y in new[] { h - 112f, h - 96f, h - 60f }) c.Fill(Path.Circ(w / 2f, y, 4), H(0x2d3648));
        c.Fill(Path.Line(5, (w / 2f - 32, h - 110), (10, h - 140), (4, h - 150)), H(0x7a4a2e));
        c.Fill(Path.Line(5, (w / 2f + 32, h - 110), (w - 10, h - 138)), H(0x7a4a2e));
    }

    private static void Cactus(Canvas c, int w, int h, bool big)
    {
        var col = H(0x4fae5a); var line = H(0x22552a);
        var p = new Path();
        float cx = w / 2f, tw = big ? 44 : 40;
        p.Add(Path.RRect(cx - tw / 2, 10, tw, h - 12, tw / 2));
        if (big)
        {
            p.Add(Path.RRect(10, 80, 30, 90, 15)).Add(Path.RRect(10, 150, cx - 10, 28, 14));
            p.Add(Path.RRect(w - 40, 50, 30, 100, 15)).Add(Path.RRect(cx, 130, cx - 10, 28, 14));
        }
        else p.Add(Path.RRect(w - 36, 70, 28, 70, 14)).Add(Path.RRect(cx, 118, cx - 8, 26, 13));
        Outlined(c, p, new LinearPaint(0, 0, w, 0, col.Lighter(0.25f), col.Darker(0.2f)), line);
        c.PushClip(p);
        for (int i = -1; i <= 1; i++) c.Fill(Path.RRect(cx + i * 12 - 1.5f, 14, 3, h - 20, 1.5f), line, 0.35f);
        c.PopClip();
        var rng = new Random(big ? 60 : 61);
        for (int i = 0; i < 16; i++) { float x = cx + ((float)rng.NextDouble() - 0.5f) * tw, y = 20 + (float)rng.NextDouble() * (h - 40); c.Fill(Path.Line(1.5f, (x, y), (x + 4, y - 3)), H(0xfff6d0)); }
        if (!big) foreach (var k in Enumerable.Range(0, 5)) { float a = k * 72 * MathF.PI / 180; c.Fill(Path.Circ(cx + MathF.Cos(a) * 8, 12 + MathF.Sin(a) * 6, 6), H(0xff6fa8)); }
        if (!big) c.Fill(Path.Circ(cx, 12, 4), H(0xffd94a));
    }

    private static void Mesa(Canvas c, int w, int h)
    {
        var col = H(0xd8794e); var line = H(0x7a3420);
        var p = new Path().MoveTo(4, h - 2).QuadTo(30, h - 80, 50, h - 140).LineTo(80, 40).QuadTo(84, 24, 100, 24).LineTo(w - 110, 20).QuadTo(w - 90, 20, w - 86, 36)
            .LineTo(w - 50, h - 150).QuadTo(w - 20, h - 60, w - 4, h - 2).Close();
        Outlined(c, p, new LinearPaint(0, 0, w, 0, col.Lighter(0.2f), col.Darker(0.2f)), line);
        c.PushClip(p);
        for (int i = 0; i < 6; i++) c.Fill(Path.RRect(0, 60 + i * 44 + (i % 2) * 6, w, 10, 5), H(0xa84a30), 0.35f);
        c.Fill(Path.Poly((w * 0.62f, 0), (w, 0), (w, h), (w * 0.78f, h)), H(0x7a3420), 0.25f);
        c.PopClip();
    }

    private static void Tent(Canvas c, int w, int h)
    {
        var line = H(0x2a2a40);
        var body = Path.Poly((w / 2f, 16), (w - 8, h - 2), (8, h - 2));
        Outlined(c, body, new LinearPaint(0, 16, w, h, H(0xf29a4a), H(0xc8602a)), line);
        var flap = Path.Poly((w / 2f, 40), (w / 2f + 56, h - 2), (w / 2f - 56, h - 2));
        Outlined(c, flap, H(0x3a2a30), line);
        c.Fill(Path.Poly((w / 2f, 40), (w / 2f - 56, h - 2), (w / 2f - 24, h - 2)), H(0xffd07a));
        c.Fill(Path.Line(4, (w / 2f, 16), (w / 2f, 2)), line);
        c.Fill(Path.Poly((w / 2f, 2), (w / 2f + 22, 8), (w / 2f, 14)), H(0x4ac0c0));
    }

    private static void Campfire(Canvas c, int w, int h)
    {
        c.Glow(Path.Ell(w / 2f, h - 40, 40, 34), H(0xffa030), 18, 0.7f);
        var logs = new Path().Add(Path.Line(16, (20, h - 10), (w - 30, h - 30))).Add(Path.Line(16, (w - 20, h - 10), (30, h - 30)));
        Outlined(c, logs, H(0x7a4a2e), H(0x3a2214));
        var flame = new Path().MoveTo(w / 2f, 10).QuadTo(w / 2f + 40, 60, w / 2f + 28, h - 30).QuadTo(w / 2f, h - 18, w / 2f - 28, h - 30).QuadTo(w / 2f - 40, 50, w / 2f, 10).Close();
        c.Fill(flame, new LinearPaint(0, 10, 0, h - 20, H(0xff7a2a), H(0xffb83a)));
        var inner = new Path().MoveTo(w / 2f, 44).QuadTo(w / 2f + 22, 80, w / 2f + 14, h - 32).QuadTo(w / 2f, h - 26, w / 2f - 14, h - 32).QuadTo(w / 2f - 22, 76, w / 2f, 44).Close();
        c.Fill(inner, H(0xffe87a));
    }

    private static void Lamp(Canvas c, int w, int h)
    {
        var line = H(0x1e2230);
        c.Glow(Path.Circ(w / 2f, 56, 24), H(0xffd070), 14, 0.9f);
        Outlined(c, Path.RRect(w / 2f - 6, 80, 12, h - 82, 4), H(0x3a4058), line);
        Outlined(c, Path.RRect(w / 2f - 18, h - 24, 36, 22, 6), H(0x3a4058), line);
        var cage = Path.RRect(w / 2f - 20, 34, 40, 46, 8);
        Outlined(c, cage, new RadialPaint(w / 2f, 56, 26, H(0xfffbe0), H(0xffc040)), line);
        c.Fill(Path.Poly((w / 2f - 26, 36), (w / 2f, 14), (w / 2f + 26, 36)), H(0x3a4058));
        c.Fill(Path.Line(3, (w / 2f, 34), (w / 2f, 80)), line, 0.6f);
    }

    private static void Ground(Canvas c, int w, int h, Rgba top, Rgba bottom, Rgba tuft, int seed, int waves)
    {
        float Edge(float x) => 22 + 10 * MathF.Sin(2 * MathF.PI * waves * x / w + seed) + 5 * MathF.Sin(2 * MathF.PI * (waves * 2 + 1) * x / w + seed * 0.7f);
        var p = new Path();
        p.MoveTo(-4, h + 2);
        for (int x = -4; x <= w + 4; x += 4) p.LineTo(x, Edge(x));
        p.LineTo(w + 4, h + 2).Close();
        var rim = new List<(float, float)>();
        for (int x = -4; x <= w + 4; x += 4) rim.Add((x, Edge(x)));
        c.Fill(new Path().StrokeLine(rim, 6), bottom.Darker(0.35f));
        c.Fill(p, new LinearPaint(0, 0, 0, h, top, bottom));
        c.Fill(new Path().StrokeLine(rim.Select(q => (q.Item1, q.Item2 + 6)).ToList(), 4), top.Lighter(0.35f), 0.7f);
        var rng = new Random(seed);
        for (int i = 0; i < 14; i++)
        {
            float x = (float)rng.NextDouble() * (w - 40) + 20, y = Edge(x) + 20 + (float)rng.NextDouble() * (h - Edge(x) - 30);
            c.Fill(new Path().Arc(x, y + 8, 12, 200, 340, true).Arc(x, y + 12, 10, 330, 210), tuft, 0.6f);
        }
    }

    private static void Cloud(Canvas c, int w, int h, int seed)
    {
        var rng = new Random(seed);
        var p = new Path();
        float base_ = h * 0.7f;
        p.Add(Path.RRect(w * 0.08f, base_ - h * 0.22f, w * 0.84f, h * 0.3f, h * 0.15f));
        int n = 5;
        for (int i = 0; i < n; i++)
        {
            float t = (i + 0.5f) / n, r = h * (0.2f + 0.16f * MathF.Sin(MathF.PI * t) + 0.06f * (float)rng.NextDouble());
            p.Add(Path.Circ(w * (0.14f + 0.72f * t), base_ - r * 0.6f, r));
        }
        c.Shadow(p, H(0x7aa0c8), 10, 0, 8, 0.35f);
        c.Fill(p, new LinearPaint(0, 0, 0, base_ + h * 0.1f, H(0xffffff), H(0xdbe9f7)));
    }
}
