namespace Brindlecap.ArtTool;

/// <summary>
/// Background columns. Each palette is one 1024 × 6144 picture at one pixel per map unit, two map rows high,
/// cut into top, centre and bottom images of 1024 × 2048. Rows are counted in pixels from the column's top edge.
/// </summary>
public static class Backgrounds
{
    public const int W = 1024, PartH = 2048, Full = 3 * PartH;
    public static readonly string[] Palettes = { "meadow", "forest", "lake", "snow", "canyon", "night" };
    public static readonly string[] Parts = { "top", "center", "bottom" };

    /// <summary>The layer moves 3072 between the rows; both rows put their horizon at map y = +420.</summary>
    public const float RowStep = 3072, UpperHorizon = 1116, LowerHorizon = UpperHorizon + RowStep;
    /// <summary>
    /// The lowest pixel row the upper row's views show (map y −1270: the scope's lens at its lowest on a 3:4
    /// screen; a 9:21 screen's play view ends at −1194) and the highest of the lower row's (+1270).
    /// </summary>
    public const float UpperViewBottom = 2806, LowerViewTop = 3338;
    /// <summary>Where the upper row's drawing ends and the lower row's sky begins, under the mist.</summary>
    public const float Lip = 2988;
    /// <summary>The mist between the rows: clear at its top and bottom rows, solid from the full row to the clear one.</summary>
    public const float MistTop = UpperViewBottom + 4, MistFull = 2990, MistClear = 3120, MistBottom = LowerViewTop - 4;

    /// <summary>Map y of a pixel row in the play view of the upper (layer at −1536) or lower (layer at +1536) row.</summary>
    public static float MapY(float row, bool upper) => (upper ? 1536 : 4608) - row;

    /// <summary>The palette whose columns follow <paramref name="pal"/>'s on the map (the last one wraps to the first).</summary>
    public static string Next(string pal) => Palettes[(Array.IndexOf(Palettes, pal) + 1) % Palettes.Length];

    /// <summary>
    /// The name of a picture: a palette's own column (<c>bg_P_part</c>), or with <paramref name="into"/> its column
    /// whose right half turns into that palette's (<c>bg_P_Q_part</c>), the last column before the map changes palette.
    /// </summary>
    public static string Name(string pal, string? into, int part) => into == null ? $"bg_{pal}_{Parts[part]}" : $"bg_{pal}_{into}_{Parts[part]}";

    public static IEnumerable<(string, int, int, Action<Canvas>)> All()
    {
        // Each palette's drawing once, before dithering: its own column and the blend into it from the one before.
        var plain = new Dictionary<string, Lazy<Canvas>>();
        foreach (var p in Palettes)
            plain[p] = new Lazy<Canvas>(() => { var c = new Canvas(W, Full); Column(c, p); return c; }, LazyThreadSafetyMode.ExecutionAndPublication);
        foreach (var p in Palettes)
        {
            foreach (var into in new[] { null, Next(p) })
            {
                // The three parts are cut from one drawing, so they meet without a seam.
                var column = new Lazy<Canvas>(() =>
                {
                    var c = new Canvas(W, Full);
                    c.Blit(plain[p].Value, 0, 0);
                    if (into != null) c.BlendColumns(plain[into].Value, TurnWeight);
                    c.Dither();
                    return c;
                }, LazyThreadSafetyMode.ExecutionAndPublication);
                for (int k = 0; k < 3; k++)
                {
                    int top = k * PartH;
                    yield return (Name(p, into, k), W, PartH, c => c.Blit(column.Value, 0, -top));
                }
            }
        }
    }

    /// <summary>
    /// How much of the next palette a turning column shows at pixel column x: none over its left half (which meets
    /// its own palette's column), then easing in to all of it at the right edge. Every column's edges continue each
    /// other, so the right edge then meets the next palette's left edge without a seam.
    /// </summary>
    public static float TurnWeight(int x)
    {
        float s = Math.Clamp((x + 0.5f - W / 2f) / (W / 2f - 0.5f), 0f, 1f);
        return s * s * (3 - 2 * s);
    }

    /// <summary>Stops the tool on a background pixel that is not fully opaque: the map would show a hole there.</summary>
    public static void CheckOpaque(string name, int w, int h, byte[] rgba)
    {
        int count = 0, first = -1;
        for (int i = 0; i < w * h; i++)
            if (rgba[i * 4 + 3] != 255) { count++; if (first < 0) first = i; }
        if (count > 0)
            throw new InvalidOperationException($"{name}: {count} pixels are not opaque (first at x {first % w}, y {first / w}); a background must cover every pixel.");
    }

    /// <summary>One map row: its horizon and the pixel rows its sky starts and its ground ends at.</summary>
    private readonly record struct Row(int Index, float Horizon, float Top, float Bottom)
    {
        public bool Upper => Index == 0;
        public Random Rng(int salt) => new(salt * 7919 + Index * 104729);
        public int Seed(int salt) => salt * 7919 + Index * 104729;
        /// <summary>Phase shift so the two rows of a palette are not copies of each other.</summary>
        public float Ph => Index * 2.3f;
    }

    private static readonly Row UpperRow = new(0, UpperHorizon, -16, Lip + 40);
    private static readonly Row LowerRow = new(1, LowerHorizon, Lip - 40, Full + 16);

    public static void Column(Canvas c, string pal)
    {
        // An opaque floor under everything: nothing drawn later can leave a hole.
        c.Fill(Rect(-16, Full + 16), H(0x808080));
        Action<Canvas, Row> row = pal switch
        {
            "meadow" => Meadow, "forest" => Forest, "lake" => Lake, "snow" => Snow, "canyon" => Canyon, _ => Night,
        };
        row(c, LowerRow);
        // The upper row's ground details would otherwise run on over the lower row's sky.
        c.PushClip(Rect(-16, UpperRow.Bottom));
        row(c, UpperRow);
        c.PopClip();
        MistBank(c, Mists[pal]);
    }

    // ---- shapes -------------------------------------------------------------------------------------------

    private static Rgba H(uint v, float a = 1) => Rgba.Hex(v, a);
    private static float R(Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);
    private const float Tau = 2 * MathF.PI;

    private static Path Rect(float y0, float y1) => Path.RRect(-16, y0, W + 32, y1 - y0, 0);

    /// <summary>Sum of sines that repeat every column width (so a palette's columns tile).</summary>
    private static Func<float, float> Wave(float y, params (float Amp, int K, float Ph)[] w) => x =>
    {
        float v = y;
        foreach (var (a, k, p) in w) v += a * MathF.Sin(Tau * k * x / W + p);
        return v;
    };

    private static Func<float, float> Plus(Func<float, float> f, float dy) => x => f(x) + dy;

    /// <summary>Everything below a line, down to <paramref name="bottom"/>.</summary>
    private static Path Under(Func<float, float> top, float bottom)
    {
        var p = new Path().MoveTo(-16, bottom);
        for (int x = -16; x <= W + 16; x += 4) p.LineTo(x, top(x));
        return p.LineTo(W + 16, bottom).Close();
    }

    /// <summary>Everything above a line, up to <paramref name="top"/>.</summary>
    private static Path Over(Func<float, float> bottom, float top)
    {
        var p = new Path().MoveTo(-16, top);
        for (int x = -16; x <= W + 16; x += 4) p.LineTo(x, bottom(x));
        return p.LineTo(W + 16, top).Close();
    }

    private static Path Between(Func<float, float> a, Func<float, float> b)
    {
        var p = new Path();
        for (int x = -16; x <= W + 16; x += 4) p.LineTo(x, a(x));
        for (int x = W + 16; x >= -16; x -= 4) p.LineTo(x, b(x));
        return p.Close();
    }

    /// <summary>Draws at x, and again a column width away where the shape crosses an edge.</summary>
    private static void Wrap(float x, float r, Action<float> draw)
    {
        draw(x);
        if (x - r < 0) draw(x + W);
        if (x + r > W) draw(x - W);
    }

    /// <summary>
    /// A skyline of peaks and saddles that repeats every column width. Flanks are concave (steeper toward the
    /// peak) for <c>steep</c> &gt; 1 and rounded for <c>steep</c> ≤ 1. A negative <c>amp</c> hangs the peaks down.
    /// </summary>
    private sealed class Skyline
    {
        public readonly float[] Xs, Ys;
        private readonly int m;
        private readonly float steep;
        private readonly (float, int, float)[] detail;

        public Skyline(int seed, int peaks, float baseY, float amp, float steep, float detailAmp = 0)
        {
            var rng = new Random(seed);
            m = 2 * peaks; this.steep = steep;
            Xs = new float[m + 1]; Ys = new float[m + 1];
            float off = R(rng, 0, W / (float)m);
            for (int i = 0; i < m; i++)
            {
                Xs[i] = off + (i + R(rng, -0.28f, 0.28f)) * W / m;
                Ys[i] = baseY - amp * (i % 2 == 1 ? R(rng, 0.6f, 1f) : R(rng, 0.04f, 0.3f));
            }
            Xs[m] = Xs[0] + W; Ys[m] = Ys[0];
            detail = new[] { (detailAmp, 9, R(rng, 0, Tau)), (detailAmp * 0.5f, 17, R(rng, 0, Tau)) };
        }

        public float At(float x)
        {
            float u = x - Xs[0];
            u -= MathF.Floor(u / W) * W;
            u += Xs[0];
            int i = 0;
            while (i < m - 1 && Xs[i + 1] <= u) i++;
            float t = (u - Xs[i]) / (Xs[i + 1] - Xs[i]);
            float e = steep <= 1 ? (1 - MathF.Cos(MathF.PI * t)) / 2
                : i % 2 == 0 ? MathF.Pow(t, steep) : 1 - MathF.Pow(1 - t, steep);
            float y = Ys[i] + (Ys[i + 1] - Ys[i]) * e;
            foreach (var (a, k, p) in detail) y += a * MathF.Sin(Tau * k * x / W + p);
            return y;
        }

        public Func<float, float> Line => At;

        /// <summary>The peaks, each with the saddles either side.</summary>
        public IEnumerable<(float X, float Y, float Left, float Right)> Peaks()
        {
            for (int i = 1; i < m; i += 2) yield return (Xs[i], Ys[i], Xs[i - 1], Xs[i + 1]);
        }
    }

    /// <summary>
    /// The shadowed flank of every peak: from the peak down to the saddle away from the sun, split from the lit
    /// flank by a slanted line. <paramref name="sunLeft"/>: light comes from the left.
    /// </summary>
    private static void Flanks(Canvas c, Skyline s, float bottom, bool sunLeft, Rgba shade, float opacity)
    {
        foreach (var (px, py, left, right) in s.Peaks())
        {
            float to = sunLeft ? right : left;
            var p = new Path();
            Wrap(px, W, dx =>
            {
                float o = dx - px;
                var poly = new Path().MoveTo(px + o, py);
                int n = 24;
                for (int i = 1; i <= n; i++) { float x = px + (to - px) * i / n; poly.LineTo(x + o, s.At(x) + 1); }
                poly.LineTo(to + o, bottom).LineTo(px + (to - px) * 0.3f + o, bottom).Close();
                p.Add(poly);
            });
            // The face fades out a little past its saddle, so the ground under the saddle shows no hard edge.
            float saddle = s.At(to), end = saddle + (saddle - py) * 0.35f;
            c.Fill(p, new LinearPaint(0, py, 0, end, shade, shade.WithA(0)), opacity);
        }
    }

    /// <summary>Snow on the peaks: the part of the skyline above a wavy snow line, with tongues running down.</summary>
    private static void Caps(Canvas c, Skyline s, Func<float, float> bottom, float snowLine, Rgba snow, float opacity)
    {
        c.PushClip(Under(s.Line, bottom(0) + 2000));
        c.Fill(Over(Wave(snowLine, (14, 5, 0.4f), (9, 13, 1.1f), (5, 29, 2.2f)), -9999), snow, opacity);
        c.PopClip();
    }

    private static void Sky(Canvas c, Row r, params (float, Rgba)[] stops) =>
        c.Fill(Rect(r.Top, r.Horizon + 4), new LinearPaint(0, r.Top, 0, r.Horizon, stops));

    /// <summary>Aerial haze: the horizon colour laid over whatever stands just above and below it.</summary>
    private static void Haze(Canvas c, Row r, Rgba col, float above, float below, float strength)
    {
        float h = r.Horizon;
        c.Fill(Rect(h - above, h + below), new LinearPaint(0, h - above, 0, h + below,
            (0f, col.WithA(0)), (above / (above + below), col.WithA(strength)), (1f, col.WithA(0))));
    }

    private static void Sun(Canvas c, float x, float y, float r, Rgba core, Rgba rim, Rgba glow, float glowOpacity) => Wrap(x, r * 6, px =>
    {
        c.Fill(Path.Circ(px, y, r * 6), new RadialPaint(px, y, r * 6, (0f, glow.WithA(0.55f * glowOpacity)), (0.35f, glow.WithA(0.22f * glowOpacity)), (1f, glow.WithA(0))));
        c.Glow(Path.Circ(px, y, r), glow, r * 0.9f, 0.9f * glowOpacity);
        c.Fill(Path.Circ(px, y, r), new RadialPaint(px - r * 0.2f, y - r * 0.2f, r * 1.1f, core, rim));
    });

    /// <summary>Light from a sun out of sight: a soft round glow, wrapped across the column's edges.</summary>
    private static void SkyGlow(Canvas c, float x, float y, float r, Rgba col, float strength) =>
        Wrap(x, r, px => c.Fill(Path.Circ(px, y, r), new RadialPaint(px, y, r, col.WithA(strength), col.WithA(0))));

    /// <summary>A flat-bottomed cloud, lit from above, its underside a shade darker.</summary>
    private static void Cloud(Canvas c, float x, float y, float s, Rgba lit, Rgba shade, float opacity, int seed)
    {
        int n = 4 + new Random(seed).Next(3);
        Wrap(x, 130 * s, px =>
        {
            var shape = new Path().Add(Path.Ell(px, y - 8 * s, 92 * s, 22 * s));
            float left = px - 85 * s, step = 170 * s / (n - 1);
            var rr = new Random(seed);
            for (int i = 0; i < n; i++)
            {
                float mid = 1 - MathF.Abs(i - (n - 1) / 2f) / n;
                float rad = (20 + 26 * mid + R(rr, -5, 8)) * s;
                shape.Add(Path.Circ(left + i * step + R(rr, -8, 8) * s, y - 12 * s - rad * 0.7f, rad));
            }
            c.PushClip(Over(_ => y, y - 300 * s));
            c.Fill(shape, lit, opacity);
            c.PushClip(shape);
            c.Fill(Path.RRect(px - 140 * s, y - 30 * s, 280 * s, 40 * s, 0), new LinearPaint(0, y - 30 * s, 0, y, shade.WithA(0), shade), opacity * 0.8f);
            c.PopClip();
            c.PopClip();
        });
    }

    private static void Clouds(Canvas c, Row r, int n, float fromY, float toY, Rgba lit, Rgba shade, float opacity, int salt)
    {
        var rng = r.Rng(salt);
        var placed = new List<(float X, float Y, float S)>();
        for (int i = 0, tries = 0; i < n && tries < 200; tries++)
        {
            float x = R(rng, 0, W), y = R(rng, fromY, toY);
            // Far clouds (near the horizon) are smaller and fainter.
            float t = (r.Horizon - y) / (r.Horizon - fromY);
            float s = 0.45f + 0.7f * t + R(rng, -0.1f, 0.1f);
            // Clouds do not overlap: a see-through one would show the other's edge through it.
            bool clear = placed.TrueForAll(q =>
            {
                float dx = MathF.Abs(q.X - x); dx = MathF.Min(dx, W - dx);
                return dx > 120 * (q.S + s) || MathF.Abs(q.Y - y) > 80 * (q.S + s);
            });
            if (!clear) continue;
            placed.Add((x, y, s));
            Cloud(c, x, y, s, lit, shade, opacity * (0.7f + 0.3f * t), rng.Next());
            i++;
        }
    }

    private static Path Pine(float x, float baseY, float h)
    {
        float w = h * 0.36f;
        return new Path().Add(Path.Poly((x, baseY - h), (x + w * 0.55f, baseY - h * 0.55f), (x - w * 0.55f, baseY - h * 0.55f)))
            .Add(Path.Poly((x, baseY - h * 0.78f), (x + w * 0.8f, baseY - h * 0.28f), (x - w * 0.8f, baseY - h * 0.28f)))
            .Add(Path.Poly((x, baseY - h * 0.55f), (x + w, baseY), (x - w, baseY)))
            .Add(Path.RRect(x - h * 0.035f, baseY - 2, h * 0.07f, h * 0.1f + 2, 0));
    }

    /// <summary>A row of pines standing on a line, every <paramref name="spacing"/> px (jittered), heights h·(0.7..1.2).</summary>
    private static Path Pines(Func<float, float> ground, float h, float spacing, int seed, float sink = 4)
    {
        var rng = new Random(seed);
        var p = new Path();
        for (float x = 0; x < W; x += spacing)
        {
            float hh = h * R(rng, 0.7f, 1.2f), jx = x + R(rng, 0, spacing * 0.6f);
            Wrap(jx, hh * 0.4f, px => p.Add(Pine(px, ground(jx) + sink, hh)));
        }
        return p;
    }

    /// <summary>Round tree tops on short trunks along a line.</summary>
    private static Path Crowns(Func<float, float> ground, float r, float spacing, int seed, float gapChance = 0.3f)
    {
        var rng = new Random(seed);
        var p = new Path();
        for (float x = 0; x < W; x += spacing)
        {
            if (rng.NextDouble() < gapChance) continue;
            float rr = r * R(rng, 0.7f, 1.25f), jx = x + R(rng, 0, spacing * 0.5f);
            Wrap(jx, rr * 1.6f, px =>
            {
                float g = ground(jx);
                p.Add(Path.Circ(px, g - rr * 1.3f, rr)).Add(Path.Circ(px - rr * 0.55f, g - rr * 0.9f, rr * 0.75f))
                    .Add(Path.Circ(px + rr * 0.6f, g - rr * 0.95f, rr * 0.7f)).Add(Path.RRect(px - rr * 0.12f, g - rr * 0.6f, rr * 0.24f, rr * 0.6f + 2, 0));
            });
        }
        return p;
    }

    /// <summary>
    /// Perspective stripes on the ground: band k starts d0·g^k below the horizon and covers half its period, so
    /// they crowd toward the horizon. Edges wave with an amplitude that grows with the distance below it.
    /// </summary>
    private static void Stripes(Canvas c, Row r, float d0, float d1, float g, Rgba col, float opacity, float wave, int salt, float share = 0.45f)
    {
        var rng = r.Rng(salt);
        var p = new Path();
        for (float d = d0; d < d1; d *= g)
        {
            // The waves grow with the distance below the horizon, up to a point.
            float d2 = d * (1 + (g - 1) * share), a = wave * MathF.Min(d, 500) / 1000f, b = wave * MathF.Min(d2, 500) / 1000f;
            float p1 = R(rng, 0, Tau), p2 = R(rng, 0, Tau);
            int k1 = 1 + rng.Next(3), k2 = 3 + rng.Next(4);
            float h = r.Horizon;
            p.Add(Between(x => h + d + a * MathF.Sin(Tau * k1 * x / W + p1) + a * 0.4f * MathF.Sin(Tau * k2 * x / W + p2),
                          x => h + d2 + b * MathF.Sin(Tau * k1 * x / W + p1 + 0.5f) + b * 0.4f * MathF.Sin(Tau * k2 * x / W + p2 + 0.3f)));
        }
        c.Fill(p, col, opacity);
    }

    /// <summary>
    /// Drifts and dunes: low mounds in perspective rows (row k lies d0·g^k below the horizon), each lighter at its
    /// crest than the ground around it, with a shadow at its foot on the side away from the sun (on the right).
    /// </summary>
    private static void Mounds(Canvas c, Row r, int salt, float d0, float d1, float g, int perRow, float len, float thick,
        GradientStops ground, float lift, Rgba crest, Rgba shadow, float shadowOpacity)
    {
        var rng = r.Rng(salt);
        for (float d = d0; d < d1; d *= g)
        {
            float s = d / 1000f, y = r.Horizon + d, th = thick * (0.1f + s);
            var body = new Path();
            var foot = new Path();
            for (int j = 0; j < perRow; j++)
            {
                float l = len * (0.15f + s) * R(rng, 0.6f, 1.4f), t = th * R(rng, 0.7f, 1.3f), x = R(rng, 0, W), dy = R(rng, 0, d * (g - 1) * 0.6f);
                Wrap(x, l * 1.1f, px =>
                {
                    body.Add(Mound(px, y + dy, l, t));
                    // The shadow is the same mound moved toward the shade: a crescent along its right flank.
                    foot.Add(Mound(px + l * 0.07f, y + dy + t * 0.06f, l, t * 0.95f));
                });
            }
            var at = ground.At(d / 1900f);
            c.Fill(foot, shadow, shadowOpacity);
            c.Fill(body, new LinearPaint(0, y - th * 1.3f, 0, y + d * (g - 1) * 0.6f, Rgba.Lerp(at, crest, lift), at));
        }
    }

    private static Path Mound(float x, float baseY, float l, float t)
    {
        var m = new Path();
        const int n = 32;
        for (int i = 0; i <= n; i++)
        {
            float u = i / (float)n, bump = MathF.Pow(MathF.Max(0, MathF.Sin(MathF.PI * u)), 0.8f) * (1 - 0.25f * u);
            m.LineTo(x - l / 2 + l * u, baseY - t * bump);
        }
        return m.Close();
    }

    /// <summary>
    /// Things scattered on the ground in perspective: distance below the horizon between d0 and d1 (biased
    /// toward the near end by <paramref name="near"/>), size scale = distance ÷ 1000.
    /// </summary>
    private static void Scatter(Row r, int salt, int n, float d0, float d1, float near, Action<float, float, float> draw)
    {
        var rng = r.Rng(salt);
        for (int i = 0; i < n; i++)
        {
            float u = MathF.Pow((float)rng.NextDouble(), near);
            float d = d0 * MathF.Pow(d1 / d0, u);
            draw(R(rng, 0, W), r.Horizon + d, d / 1000f);
        }
    }

    /// <summary>A grass tuft: three blades, <paramref name="s"/> = 1 is 36 px tall.</summary>
    private static void Tuft(Path p, float x, float y, float s)
    {
        float h = 36 * s, w = 7 * s;
        Wrap(x, 20 * s, px =>
        {
            p.Add(Path.Poly((px - w, y), (px - w * 2.2f, y - h * 0.75f), (px - w * 0.1f, y)));
            p.Add(Path.Poly((px - w * 0.6f, y), (px + w * 0.2f, y - h), (px + w * 0.8f, y)));
            p.Add(Path.Poly((px + w * 0.2f, y), (px + w * 2.1f, y - h * 0.7f), (px + w * 1.2f, y)));
        });
    }

    private static void Dot(Path p, float x, float y, float r) => Wrap(x, r, px => p.Add(Path.Circ(px, y, r)));
    private static void Oval(Path p, float x, float y, float rx, float ry) => Wrap(x, rx, px => p.Add(Path.Ell(px, y, rx, ry)));

    /// <summary>A lighter seam along the top of a hill: the light catching its crest.</summary>
    private static void Rim(Canvas c, Func<float, float> line, float width, Rgba col, float opacity) =>
        c.Fill(Between(line, Plus(line, width)), col, opacity);

    // ---- the break between the rows ----------------------------------------------------------------------------

    /// <summary>Each palette's mist: the colour of the bank and of the light on its puffs.</summary>
    private static readonly Dictionary<string, (Rgba Body, Rgba Light)> Mists = new()
    {
        ["meadow"] = (H(0xdcedf7), H(0xf6fbfe)),
        ["forest"] = (H(0xcfe6dd), H(0xeef8f3)),
        ["lake"] = (H(0xdaecf8), H(0xf5fafe)),
        ["snow"] = (H(0xe1e9f3), H(0xf7fafd)),
        ["canyon"] = (H(0xf3dcc6), H(0xfdf1e4)),
        ["night"] = (H(0x3f4c86), H(0x5a68a8)),
    };

    /// <summary>
    /// The upper row's ground sinks into a bank of mist that thins out into the lower row's sky. Seen from far (the
    /// title shows both rows) the two rows' drawings then meet without an edge: every row of pixels changes a
    /// little from the one above. The bank lies between <see cref="MistTop"/> and <see cref="MistBottom"/>, past
    /// every play view; its solid middle hides where the rows' drawings end.
    /// </summary>
    private static void MistBank(Canvas c, (Rgba Body, Rgba Light) m)
    {
        var stops = new List<(float, Rgba)>();
        float span = MistBottom - MistTop;
        // Ramps in and out, nearly straight (the steepest row is what shows from far) with soft ends, sampled finely
        // enough that the straight pieces between stops do not show.
        static float Ease(float t) => 0.5f * t + 0.5f * t * t * (3 - 2 * t);
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f, a = Ease(t);
            stops.Add(((MistTop + t * (MistFull - MistTop) - MistTop) / span, m.Body.WithA(a)));
        }
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f, a = 1 - Ease(t);
            stops.Add(((MistClear + t * (MistBottom - MistClear) - MistTop) / span, m.Body.WithA(a)));
        }
        c.Fill(Rect(MistTop, MistBottom), new LinearPaint(0, MistTop, 0, MistBottom, stops.ToArray()));
        // Soft, faint puffs where the bank is thick, so it has a cloudy rim instead of a ruled line; kept faint and
        // tall so that they do not steepen the ramps.
        var rng = new Random(907);
        for (int i = 0; i < 26; i++)
        {
            bool upper = i < 16;
            float x = (i % 16 + R(rng, 0, 1)) * W / (upper ? 16 : 10);
            float y = upper ? R(rng, MistFull - 50, MistFull + 20) : R(rng, MistClear - 10, MistClear + 50);
            float rx = R(rng, 80, 150), ry = rx * R(rng, 0.4f, 0.55f), a = R(rng, 0.25f, 0.4f);
            var col = upper ? m.Light : m.Body;
            Wrap(x, rx, px => c.Fill(Path.Ell(px, y, rx, ry),
                new RadialPaint(px, y, rx, ry, (0f, col.WithA(a)), (0.5f, col.WithA(a * 0.55f)), (1f, col.WithA(0)))));
        }
    }

    // ---- palettes ------------------------------------------------------------------------------------------

    private static void Meadow(Canvas c, Row r)
    {
        float h = r.Horizon;
        Sky(c, r, (0f, H(0x3a97e4)), (0.5f, H(0x6dbcf2)), (0.85f, H(0xb9e4fb)), (1f, H(0xe4f6ff)));
        if (r.Upper) Sun(c, 820, h - 480, 44, H(0xfffbe8), H(0xffe487), H(0xfff1b0), 1f);
        else SkyGlow(c, 900, r.Top + 380, 520, H(0xfff4c4), 0.35f);
        Clouds(c, r, 6, h - 1000, h - 280, H(0xffffff), H(0xd3e8f6), 1f, 1);

        var far = new Skyline(r.Seed(3), 3, h - 110, 150, 0.9f, 4);
        c.Fill(Under(far.Line, h + 20), new LinearPaint(0, h - 260, 0, h, H(0x9ccbd6), H(0xc2e3e6)));
        Flanks(c, far, h + 20, false, H(0x86b6c9), 0.35f);
        Haze(c, r, H(0xe4f5fb), 200, 10, 0.45f);
        var hills = new Skyline(r.Seed(4), 4, h - 30, 90, 0.8f, 3);
        c.Fill(Under(hills.Line, h + 20), new LinearPaint(0, h - 120, 0, h, H(0xa3d88f), H(0xb6e2a0)));
        c.Fill(Crowns(hills.Line, 7, 26, r.Seed(5), 0.45f), H(0x86c27a));
        Rim(c, hills.Line, 3, H(0xd6f2c2), 0.7f);
        Haze(c, r, H(0xe4f5fb), 90, 30, 0.35f);
        var near = Wave(h - 6, (12, 2, 0.6f + r.Ph), (6, 5, 2.1f + r.Ph), (3, 11, 0.2f));
        c.Fill(Under(near, r.Bottom), new LinearPaint(0, h - 20, 0, h + 1900,
            (0f, H(0xa7dc7c)), (0.08f, H(0x92d262)), (0.35f, H(0x74c04a)), (1f, H(0x4e9a32))));
        Rim(c, near, 3, H(0xc9eea4), 0.8f);
        // Hedgerows between far fields: thin dark rows of round bushes.
        foreach (var (d, s) in new[] { (26f, 4f), (70f, 6f), (150f, 9f) })
        {
            var line = Wave(h + d, (d * 0.06f, 2, r.Ph + d), (d * 0.03f, 5, d));
            c.Fill(Crowns(line, s, s * 2.2f, r.Seed((int)d), 0.25f), H(0x5fa746), 0.9f);
        }
        Stripes(c, r, 40, 2000, 1.32f, H(0xbfea8f), 0.22f, 26, 6);
        Stripes(c, r, 60, 2000, 1.45f, H(0x3f8a2c), 0.12f, 40, 7, 0.3f);
        var tufts = new Path();
        Scatter(r, 8, 130, 200, 1900, 0.6f, (x, y, s) => Tuft(tufts, x, y, s * 0.9f));
        c.Fill(tufts, H(0x3f8a2c), 0.75f);
        foreach (var (col, salt) in new[] { (H(0xffffff), 9), (H(0xffe15a), 10), (H(0xff8fb0), 11) })
        {
            var flowers = new Path();
            Scatter(r, salt, 40, 260, 1900, 0.5f, (x, y, s) =>
            {
                var rng = new Random((int)(x * 13 + y));
                for (int i = 0; i < 4; i++) Dot(flowers, x + R(rng, -24, 24) * s, y + R(rng, -6, 6) * s, 2.2f + 4.5f * s);
            });
            c.Fill(flowers, col, 0.9f);
        }
    }

    private static void Forest(Canvas c, Row r)
    {
        float h = r.Horizon;
        Sky(c, r, (0f, H(0x3896bd)), (0.55f, H(0x7fcad0)), (0.88f, H(0xc6ead9)), (1f, H(0xe2f5e6)));
        if (r.Upper) Sun(c, 760, h - 560, 40, H(0xfffbe6), H(0xfff0a0), H(0xfff6c8), 0.8f);
        Clouds(c, r, 4, h - 1000, h - 380, H(0xffffff), H(0xcfe7e4), 0.85f, 1);
        // Light falling through the canopy in slanted shafts.
        var shafts = new Path();
        var rs = r.Rng(2);
        for (int i = 0; i < 5; i++)
        {
            float x = R(rs, 0, W), w = R(rs, 30, 70), top = h - 900, bottom = h + 700, lean = 380;
            Wrap(x, 500, px => shafts.Add(Path.Poly((px, top), (px + w, top), (px + w - lean, bottom), (px - lean - w * 0.6f, bottom))));
        }

        var far = new Skyline(r.Seed(3), 3, h - 140, 160, 1.2f, 5);
        c.Fill(Under(far.Line, h + 20), new LinearPaint(0, h - 300, 0, h, H(0x8fc2b4), H(0xb3d9cb)));
        c.Fill(Pines(far.Line, 26, 13, r.Seed(4)), H(0x86b9a8));
        Flanks(c, far, h + 20, false, H(0x76a997), 0.3f);
        Haze(c, r, H(0xd9f0e4), 230, 10, 0.5f);
        var mid = Wave(h - 70, (16, 2, 1.9f + r.Ph), (8, 5, 0.4f));
        c.Fill(Under(mid, h + 20), H(0x6ea590));
        c.Fill(Pines(mid, 62, 20, r.Seed(5)), H(0x5f9a83));
        Haze(c, r, H(0xd9f0e4), 150, 10, 0.3f);
        var line = Wave(h - 4, (6, 3, 0.5f + r.Ph), (3, 7, 1.2f));
        c.Fill(Pines(line, 120, 30, r.Seed(6), 8), H(0x3f7f63));
        c.Fill(Pines(line, 80, 24, r.Seed(7), 10), H(0x356f56));
        var beam = H(0xfffbd8);
        c.Fill(shafts, new LinearPaint(0, h - 900, 0, h + 700, (0f, beam.WithA(0)), (0.45f, beam), (0.7f, beam.WithA(0.6f)), (1f, beam.WithA(0))), 0.12f);
        var ground = Wave(h, (4, 2, 0.3f + r.Ph), (2, 9, 1.1f));
        c.Fill(Under(ground, r.Bottom), new LinearPaint(0, h, 0, h + 1900,
            (0f, H(0x6fa857)), (0.1f, H(0x5f9c45)), (0.4f, H(0x4b8a36)), (1f, H(0x30642a))));
        Rim(c, ground, 4, H(0x8fc46f), 0.6f);
        Stripes(c, r, 50, 2000, 1.38f, H(0x2a5a24), 0.16f, 46, 8, 0.35f);
        // Dappled light: flattened pools of sun on the forest floor.
        var pools = new Path();
        Scatter(r, 9, 45, 80, 1900, 0.55f, (x, y, s) =>
        {
            var rng = new Random((int)(x * 7 + y));
            for (int i = 0; i < 4; i++) Oval(pools, x + R(rng, -90, 90) * s, y + R(rng, -12, 12) * s, (40 + R(rng, 0, 60)) * s, (6 + R(rng, 0, 6)) * s);
        });
        c.Fill(pools, H(0xb9e07e), 0.16f);
        var ferns = new Path();
        Scatter(r, 10, 110, 200, 1900, 0.6f, (x, y, s) => Tuft(ferns, x, y, s));
        c.Fill(ferns, H(0x274f22), 0.7f);
        var leaves = new Path();
        Scatter(r, 11, 90, 200, 1900, 0.6f, (x, y, s) => Oval(leaves, x, y, 2 + 5 * s, 1 + 2.2f * s));
        c.Fill(leaves, H(0xc98b3a), 0.75f);
        var caps = new Path();
        Scatter(r, 12, 18, 400, 1900, 0.5f, (x, y, s) => Oval(caps, x, y, 3 + 6 * s, 2 + 3.5f * s));
        c.Fill(caps, H(0xe0523e), 0.85f);
    }

    private static void Lake(Canvas c, Row r)
    {
        float h = r.Horizon, shore = h + 20;
        Sky(c, r, (0f, H(0x4a9ce8)), (0.55f, H(0x8bc8f6)), (0.88f, H(0xcfe9fc)), (1f, H(0xf0f9ff)));
        if (r.Upper) Sun(c, 250, h - 520, 42, H(0xfffbea), H(0xffe894), H(0xfff2b8), 0.9f);
        Clouds(c, r, 4, h - 1000, h - 420, H(0xffffff), H(0xd5e6f7), 0.9f, 1);

        var peaks = new Skyline(r.Seed(3), 3, h - 60, 330, 1.7f, 5);
        var peakFill = new LinearPaint(0, h - 400, 0, h, H(0x8a9fd4), H(0xb3c5ea));
        c.Fill(Under(peaks.Line, shore), peakFill);
        Flanks(c, peaks, shore, true, H(0x6f82bb), 0.35f);
        Caps(c, peaks, _ => shore, h - 215, H(0xffffff), 0.92f);
        Haze(c, r, H(0xe8f4fc), 260, 0, 0.45f);
        var hills = new Skyline(r.Seed(4), 4, h - 10, 60, 0.8f, 3);
        c.Fill(Under(hills.Line, shore), H(0x79b58c));
        c.Fill(Pines(hills.Line, 24, 11, r.Seed(5)), H(0x5f9d76));
        Haze(c, r, H(0xe8f4fc), 80, 0, 0.3f);
        c.Fill(Rect(shore - 3, shore + 2), H(0x5d9a6f));

        // The water: light where it mirrors the sky near the far shore, deeper toward the near shore.
        var nearShore = Wave(h + 880, (10, 2, 0.4f + r.Ph), (6, 5, 1.7f), (3, 13, 0.2f));
        c.Fill(Between(_ => shore + 2, Plus(nearShore, 8)), new LinearPaint(0, shore, 0, h + 880,
            (0f, H(0xc9e6f6)), (0.2f, H(0x97cdec)), (0.6f, H(0x5fa9db)), (1f, H(0x3a8dc6))));
        // Mirror images of the far range and hills, squashed, broken by ripples.
        Func<float, float> mirror(Func<float, float> f, float k) => x => shore + (shore - f(x)) * k;
        c.Fill(Between(_ => shore + 2, mirror(peaks.Line, 0.55f)), H(0x93a8d8), 0.35f);
        c.Fill(Between(_ => shore + 2, mirror(hills.Line, 0.8f)), H(0x5f9d76), 0.4f);
        var ripples = new Path();
        var rr = r.Rng(6);
        for (float d = 24; d < 860; d *= 1.09f)
        {
            float th = 1 + d * 0.006f;
            for (int i = 0; i < 3; i++)
            {
                float x = R(rr, 0, W), len = R(rr, 80, 260) * (0.3f + d / 600f);
                Wrap(x, len, px => ripples.Add(Path.RRect(px, h + d, len, th, th / 2)));
            }
        }
        c.Fill(ripples, H(0xe6f5ff), 0.45f);
        if (r.Upper)
        {
            // The sun's glitter on the water below it.
            var glitter = new Path();
            var rg = r.Rng(7);
            for (float d = 24; d < 700; d *= 1.06f)
            {
                float spread = 30 + d * 0.25f, len = 8 + d * 0.06f;
                glitter.Add(Path.RRect(250 + R(rg, -spread, spread), h + d, len, 1 + d * 0.004f, 1));
            }
            c.Fill(glitter, H(0xfffbe0), 0.8f);
        }
        // The near shore: wet sand, a dry sand bank, then grass.
        var bank = Plus(nearShore, 14);
        c.Fill(Under(nearShore, r.Bottom), H(0xcdb98a));
        c.Fill(Under(Plus(nearShore, 6), r.Bottom), H(0xe6d5a4));
        var grass = Wave(h + 930, (12, 3, 1.1f + r.Ph), (5, 7, 0.5f));
        c.Fill(Under(grass, r.Bottom), new LinearPaint(0, h + 930, 0, h + 1900, H(0x8fcf62), H(0x53a03a)));
        Rim(c, grass, 3, H(0xb7e48a), 0.8f);
        Stripes(c, r, 980, 2000, 1.18f, H(0x3f8a2c), 0.14f, 30, 8, 0.4f);
        var pebbles = new Path();
        var rp = r.Rng(9);
        for (int i = 0; i < 60; i++) { float x = R(rp, 0, W); Oval(pebbles, x, bank(x) + R(rp, -4, 20), R(rp, 2, 5), R(rp, 1.2f, 2.5f)); }
        c.Fill(pebbles, H(0xa8977a), 0.7f);
        var tufts = new Path();
        Scatter(r, 10, 70, 980, 1900, 0.7f, (x, y, s) => Tuft(tufts, x, y, s));
        c.Fill(tufts, H(0x3f8a2c), 0.75f);
        var flowers = new Path();
        Scatter(r, 11, 40, 1000, 1900, 0.7f, (x, y, s) => Dot(flowers, x, y, 2 + 4 * s));
        c.Fill(flowers, H(0xffffff), 0.85f);
    }

    private static void Snow(Canvas c, Row r)
    {
        float h = r.Horizon;
        Sky(c, r, (0f, H(0x5e9bd6)), (0.55f, H(0x9cc4ea)), (0.88f, H(0xd3e5f5)), (1f, H(0xeaf2fa)));
        if (r.Upper) Sun(c, 330, h - 500, 40, H(0xffffff), H(0xfff6d8), H(0xfdf6e4), 0.7f);
        Clouds(c, r, 4, h - 1000, h - 380, H(0xffffff), H(0xd4e1ef), 0.9f, 1);

        var range = new Skyline(r.Seed(3), 3, h - 70, 380, 1.8f, 6);
        c.Fill(Under(range.Line, h + 20), new LinearPaint(0, h - 450, 0, h, H(0xb9cce3), H(0xcfdcec)));
        Flanks(c, range, h + 20, true, H(0x8ea7c6), 0.4f);
        Caps(c, range, _ => h, h - 220, H(0xf6f9fd), 0.95f);
        Haze(c, r, H(0xeaf2fa), 300, 0, 0.45f);
        var hills = new Skyline(r.Seed(4), 4, h - 30, 110, 1.1f, 4);
        c.Fill(Under(hills.Line, h + 20), new LinearPaint(0, h - 140, 0, h, H(0xe4ecf5), H(0xd0dcea)));
        Flanks(c, hills, h + 20, true, H(0xa9bdd6), 0.45f);
        var pines = Pines(Plus(hills.Line, 18), 40, 18, r.Seed(5));
        c.Fill(pines, H(0x5c7d8e));
        Haze(c, r, H(0xeaf2fa), 100, 20, 0.35f);
        var ground = Wave(h - 4, (10, 2, 0.8f + r.Ph), (5, 5, 2.2f), (2, 13, 0.5f));
        // Blue-grey rather than white, so the white snow props keep their edge.
        var snowStops = new (float, Rgba)[] { (0f, H(0xdde7f1)), (0.1f, H(0xcad7e4)), (0.45f, H(0xb7c7d7)), (1f, H(0xa2b4c8)) };
        c.Fill(Under(ground, r.Bottom), new LinearPaint(0, h, 0, h + 1900, snowStops));
        Rim(c, ground, 3, H(0xf4f8fc), 0.9f);
        // Drifts: a lit crest over a soft blue shadow, in perspective.
        Stripes(c, r, 50, 2000, 1.5f, H(0xa3b6cb), 0.18f, 30, 6, 0.5f);
        Mounds(c, r, 12, 30, 1950, 1.22f, 3, 700, 70, new GradientStops(snowStops), 0.8f, H(0xf4f8fc), H(0x8599b3), 0.35f);
        var sparkles = new Path();
        Scatter(r, 7, 120, 100, 1900, 0.6f, (x, y, s) => Dot(sparkles, x, y, 1 + 2.5f * s));
        c.Fill(sparkles, H(0xffffff), 0.9f);
        var stars = new Path();
        Scatter(r, 8, 16, 500, 1900, 0.6f, (x, y, s) => Wrap(x, 12, px => stars.Star(px, y, 4 + 8 * s, 1 + 1.5f * s, 4)));
        c.Fill(stars, H(0xffffff), 0.9f);
        var stones = new Path();
        Scatter(r, 9, 30, 300, 1900, 0.7f, (x, y, s) => Oval(stones, x, y, 4 + 10 * s, 2 + 4 * s));
        c.Fill(stones, H(0x7d8fa4), 0.6f);
    }

    /// <summary>Flat-topped rock towers with banded sides, lit from the left.</summary>
    private static void Mesas(Canvas c, Row r, int salt, float baseY, float minH, float maxH, float minW, float maxW, int n,
        Rgba lit, Rgba shade, Rgba band, float opacity)
    {
        var rng = r.Rng(salt);
        var body = new Path();
        var shadow = new Path();
        var caps = new Path();
        var gullies = new Path();
        float slot = W / (float)n;
        var tops = new List<float>();
        for (int i = 0; i < n; i++)
        {
            float x = (i + R(rng, 0.2f, 0.8f)) * slot, w = R(rng, minW, maxW), ht = R(rng, minH, maxH), top = baseY - ht;
            float cliff = top + ht * R(rng, 0.45f, 0.6f);
            var cuts = new[] { R(rng, 0.15f, 0.3f), R(rng, 0.38f, 0.5f) };
            tops.Add(top);
            Wrap(x, w, px =>
            {
                // A sheer cliff under a cap rock, then a talus slope spreading to the foot.
                float l = px - w / 2, rr = px + w / 2, foot = w * 0.26f;
                body.Add(Path.Poly((l - foot, baseY), (l - foot * 0.3f, cliff + (baseY - cliff) * 0.35f), (l + 4, cliff), (l + 8, top + 12), (l + 6, top),
                    (rr - 6, top), (rr - 8, top + 12), (rr - 4, cliff), (rr + foot * 0.3f, cliff + (baseY - cliff) * 0.35f), (rr + foot, baseY)));
                shadow.Add(Path.Poly((px + w * 0.18f, top), (rr + 10, top), (rr + foot * 1.2f, baseY + 2), (px + w * 0.02f, baseY + 2)));
                caps.Add(Path.RRect(l + 2, top - 2, w - 4, 13, 2));
                foreach (var t in cuts)
                {
                    float gx = l + w * t;
                    gullies.Add(Path.Poly((gx - 3, top + 12), (gx + 3, top + 12), (gx + 1, cliff), (gx - 1, cliff)));
                }
            });
        }
        c.Fill(body, lit, opacity);
        c.PushClip(body);
        float lo = tops.Min();
        for (float y = lo + 22; y < baseY; y += 24) c.Fill(Rect(y, y + 5), band, 0.4f * opacity);
        c.Fill(gullies, shade, 0.45f * opacity);
        c.Fill(shadow, shade, 0.55f * opacity);
        c.PopClip();
        c.Fill(caps, band, opacity);
        c.Fill(caps, lit.Lighter(0.25f), 0.5f * opacity);
    }

    private static void Canyon(Canvas c, Row r)
    {
        float h = r.Horizon;
        Sky(c, r, (0f, H(0x4b9fd6)), (0.45f, H(0x93c5df)), (0.78f, H(0xf2cd9e)), (1f, H(0xffe0b0)));
        if (r.Upper) Sun(c, 190, h - 330, 48, H(0xfffbe8), H(0xffd98a), H(0xffd48a), 1f);
        else SkyGlow(c, 160, h - 260, 600, H(0xffd9a0), 0.45f);
        Clouds(c, r, 4, h - 1000, h - 450, H(0xfff6ea), H(0xf1d6c0), 0.85f, 1);

        Mesas(c, r, 2, h + 10, 140, 240, 120, 260, 4, H(0xe6b29a), H(0xc99080), H(0xd39a82), 1f);
        Haze(c, r, H(0xffe4c0), 260, 10, 0.5f);
        Mesas(c, r, 3, h + 16, 60, 170, 100, 220, 3, H(0xd98662), H(0xa65a44), H(0xc06e4f), 1f);
        Haze(c, r, H(0xffe4c0), 180, 10, 0.25f);
        var ground = Wave(h, (8, 2, 2.4f + r.Ph), (4, 5, 0.7f), (2, 11, 1.4f));
        var sand = new (float, Rgba)[] { (0f, H(0xf4cf94)), (0.1f, H(0xeebd7c)), (0.45f, H(0xe0a263)), (1f, H(0xc8844a)) };
        c.Fill(Under(ground, r.Bottom), new LinearPaint(0, h, 0, h + 1900, sand));
        Rim(c, ground, 3, H(0xffe2b0), 0.8f);
        // Ripples of sand and the shadowed side of each.
        Stripes(c, r, 40, 2000, 1.45f, H(0xc98a50), 0.16f, 36, 6, 0.5f);
        Mounds(c, r, 12, 30, 1950, 1.25f, 2, 800, 55, new GradientStops(sand), 0.55f, H(0xffe6b4), H(0xb4683c), 0.25f);
        var pebbles = new Path();
        Scatter(r, 7, 110, 150, 1900, 0.6f, (x, y, s) => Oval(pebbles, x, y, 2 + 6 * s, 1.2f + 3 * s));
        c.Fill(pebbles, H(0x9c5c34), 0.55f);
        var brush = new Path();
        Scatter(r, 8, 60, 250, 1900, 0.6f, (x, y, s) => Tuft(brush, x, y, s * 0.8f));
        c.Fill(brush, H(0x9a8a48), 0.75f);
        // Dry cracks in the near ground.
        var cracks = new Path();
        Scatter(r, 9, 24, 700, 1900, 0.6f, (x, y, s) =>
        {
            var rng = new Random((int)(x * 3 + y));
            float a = R(rng, 40, 90) * s;
            Wrap(x, a * 2, px => cracks.StrokeLine(new[] { (px - a, y), (px - a * 0.3f, y + 4 * s), (px + a * 0.4f, y - 3 * s), (px + a, y + 2 * s) }, 1 + 1.5f * s));
        });
        c.Fill(cracks, H(0xa8643a), 0.5f);
    }

    private static void Night(Canvas c, Row r)
    {
        float h = r.Horizon;
        Sky(c, r, (0f, H(0x111a48)), (0.5f, H(0x22306e)), (0.85f, H(0x3d4a92)), (1f, H(0x5a62a8)));
        var stars = new Path();
        var bright = new Path();
        var rs = r.Rng(1);
        for (int i = 0; i < 260; i++)
        {
            float y = R(rs, r.Top + 30, h - 120);
            Dot(stars, R(rs, 0, W), y, R(rs, 0.8f, 2f));
        }
        for (int i = 0; i < 14; i++) { float x = R(rs, 0, W), y = R(rs, r.Top + 40, h - 300), s = R(rs, 4, 8); Wrap(x, s, px => bright.Star(px, y, s, s * 0.22f, 4)); }
        c.Fill(stars, H(0xffffff), 0.85f);
        c.Fill(bright, H(0xfff6d0), 0.95f);
        if (r.Upper)
        {
            Sun(c, 770, h - 560, 46, H(0xfffdf0), H(0xefe4b8), H(0xe4e6ff), 0.75f);
            c.Fill(new Path().Add(Path.Circ(785, h - 575, 9)).Add(Path.Circ(752, h - 545, 6)).Add(Path.Circ(788, h - 540, 4)), H(0xdcd0a0), 0.6f);
        }
        Clouds(c, r, 3, h - 900, h - 400, H(0x6f78b8), H(0x4c558f), 0.45f, 2);

        var far = new Skyline(r.Seed(3), 3, h - 120, 170, 1.1f, 4);
        c.Fill(Under(far.Line, h + 20), new LinearPaint(0, h - 300, 0, h, H(0x2c3878), H(0x3a4690)));
        Flanks(c, far, h + 20, false, H(0x222c63), 0.4f);
        Rim(c, far.Line, 2.5f, H(0xa4aee6), 0.7f);
        Haze(c, r, H(0x5a62a8), 200, 10, 0.45f);
        var mid = Wave(h - 50, (16, 2, 0.1f + r.Ph), (8, 5, 2.3f));
        c.Fill(Under(mid, h + 20), H(0x26306a));
        c.Fill(Pines(mid, 90, 26, r.Seed(4)), H(0x1e285c));
        Rim(c, mid, 2, H(0x7a86c8), 0.45f);
        Haze(c, r, H(0x5a62a8), 90, 20, 0.3f);
        var ground = Wave(h - 4, (7, 1, 2.0f + r.Ph), (4, 4, 0.4f), (2, 11, 1.1f));
        // Moonlit blue-green, light enough that the animals keep their shapes against it.
        c.Fill(Under(ground, r.Bottom), new LinearPaint(0, h, 0, h + 1900,
            (0f, H(0x3f6a80)), (0.12f, H(0x36607a)), (0.5f, H(0x2b506a)), (1f, H(0x213f58))));
        Rim(c, ground, 3, H(0x8fb4d0), 0.7f);
        Stripes(c, r, 44, 2000, 1.33f, H(0x5f8fac), 0.16f, 40, 6, 0.4f);
        Stripes(c, r, 60, 2000, 1.45f, H(0x162c40), 0.2f, 40, 7, 0.3f);
        var tufts = new Path();
        Scatter(r, 8, 110, 200, 1900, 0.6f, (x, y, s) => Tuft(tufts, x, y, s * 0.9f));
        c.Fill(tufts, H(0x17303f), 0.7f);
        var flies = new Path();
        var glow = new Path();
        // Few and faint: anything bright and round on the ground would pass for something to shoot.
        Scatter(r, 9, 16, 300, 1900, 0.6f, (x, y, s) =>
        {
            float fy = y - 30 - 120 * s;
            Dot(glow, x, fy, 3 + 5 * s);
            Dot(flies, x, fy, 1 + 1.5f * s);
        });
        c.Fill(glow, H(0xd8ff70), 0.1f);
        c.Fill(flies, H(0xf0ffb0), 0.6f);
    }
}
