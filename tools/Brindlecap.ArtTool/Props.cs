/*
 * Draws the map scenery from vector paths and hands it out as SpriteDef entries. All yields the
 * entries without drawing; each holds a callback that later gets a canvas of the declared size and
 * runs one painter. Painters share a few steps: Solid turns contours one way so that pieces merge,
 * Outlined lays a dark edge under a fill, and TopRim adds moonlight. Later fills cover earlier
 * ones, so the order of calls is what layers a picture. Randomness comes from Random objects
 * seeded inside each call and the static palettes are only read, so callbacks can run in parallel
 * and repeat their picture.
 */
namespace Brindlecap.ArtTool;

/// <summary>
/// Map props (cover and decoration), ground strips and clouds. Pivot at the bottom centre except clouds.
/// Each palette is drawn to read against its own background: daytime props in full colour, snow props with
/// blue-grey shading and dark outlines (they stand on pale snow), night props moonlit (cool, dark, a pale rim on
/// their upper edges against the dark sky). Cover keeps a solid middle up to near its top, where feet hide.
/// </summary>
public static class Props
{
    private static Rgba H(uint v, float a = 1) => Rgba.Hex(v, a);

    /// <summary>
    /// Passes w and h to both the entry and the painter, so the canvas size and the coordinates
    /// drawn in cannot drift apart. Pivot (0.5, 0) is the bottom centre.
    /// </summary>
    private static SpriteDef D(string name, int w, int h, Action<Canvas, int, int> draw, string note = "Prop") =>
        new(name, w, h, 0.5f, 0, null, c => draw(c, w, h)) { Note = note, AlphaFloor = 24 };

    /// <summary>Snow: shadows and outlines of every snowy prop.</summary>
    private static readonly Rgba SnowLight = H(0xfbfdff), SnowShade = H(0xc3d3e6), SnowShadow = H(0x93abc9), SnowLine = H(0x4f6d96);
    /// <summary>Night: the moon's rim light and the dark outline of every night prop.</summary>
    private static readonly Rgba MoonRim = H(0xcfe0ff), NightLine = H(0x0b1222);

    public static IEnumerable<SpriteDef> All()
    {
        // The three greens are in light, mid, dark order, which Foliage relies on for its gradient
        // from the lit side to the edge.
        var leaf = (H(0x6cc24a), H(0x3f8f34), H(0x2d6b2a));
        yield return D("tree_oak_01", 320, 420, (c, w, h) => Oak(c, w, h, leaf, H(0x8a5a36), 1, null));
        yield return D("tree_oak_02", 240, 330, (c, w, h) => ClumpTree(c, w, h, (H(0x8fd14f), H(0x55a73a), H(0x3a7d2e)), H(0x9a6a42), 2));
        yield return D("bush_green_01", 280, 150, (c, w, h) => Bush(c, w, h, H(0x66bb45), 3, H(0xff5a6a), null));
        yield return D("bush_green_02", 190, 110, (c, w, h) => LeafShrub(c, w, h, H(0x7ccb4e), 4));
        yield return D("fence_wood_01", 380, 130, (c, w, h) => Fence(c, w, h, H(0xd9a066), false));
        yield return D("hut_wood_01", 330, 310, Hut);
        yield return D("hay_01", 200, 150, Hay);
        yield return D("flowers_01", 240, 80, Flowers, "Deco");
        yield return D("grass_01", 260, 90, (c, w, h) => Grass(c, w, h, H(0x5fb342), 5), "Deco");

        // The last number means different things: Pine and SnowPine take a count of tiers, while
        // Spruce takes a random seed. Changing the one alters the build of the tree, changing the
        // other only its raggedness.
        yield return D("tree_pine_01", 230, 500, (c, w, h) => Pine(c, w, h, H(0x3f9a5a), 5));
        yield return D("tree_pine_02", 180, 380, (c, w, h) => Spruce(c, w, h, H(0x2f8a62), 6));
        yield return D("stump_01", 150, 100, Stump);
        yield return D("log_01", 320, 120, Log);
        yield return D("bush_dark_01", 280, 150, (c, w, h) => Bush(c, w, h, H(0x3f8a45), 6, H(0x7a5cff), null));
        yield return D("mushroom_01", 100, 90, Mushroom, "Deco");

        yield return D("reeds_01", 170, 220, (c, w, h) => Cattails(c, w, h, 7));
        yield return D("reeds_02", 130, 160, (c, w, h) => Irises(c, w, h, 8));
        yield return D("water_01", 512, 120, Water);
        yield return D("dock_01", 360, 130, Dock);
        yield return D("boat_01", 280, 120, Boat);
        yield return D("rock_wet_01", 220, 130, (c, w, h) => Boulder(c, w, h, WetStone));
        yield return D("lily_01", 140, 50, Lily, "Deco");

        yield return D("tree_snowpine_01", 230, 480, (c, w, h) => SnowPine(c, w, h, H(0x2c7258), 5));
        yield return D("tree_snowpine_02", 180, 360, (c, w, h) => SnowLaden(c, w, h, H(0x2a6a55)));
        yield return D("snowdrift_01", 380, 150, Cornice);
        yield return D("snowdrift_02", 250, 110, TwinDrift);
        yield return D("igloo_01", 320, 210, Igloo);
        yield return D("snowman_01", 150, 210, Snowman);

        yield return D("cactus_01", 150, 270, Saguaro);
        yield return D("cactus_02", 120, 190, PricklyPear);
        yield return D("mesa_01", 440, 330, Mesa);
        yield return D("rock_red_01", 250, 150, Ledges);
        yield return D("rock_red_02", 170, 110, Dome);
        yield return D("fence_ranch_01", 380, 130, (c, w, h) => Fence(c, w, h, H(0xa8703f), true));

        // The night tree and bush reuse the day painters. Passing MoonRim as the rim makes them
        // switch to the night outline and add the moonlit edge.
        var nightLeaf = (H(0x4a7ea6), H(0x2b5a7e), H(0x183a58));
        yield return D("tree_night_01", 320, 420, (c, w, h) => Oak(c, w, h, nightLeaf, H(0x47425e), 14, MoonRim));
        yield return D("bush_night_01", 280, 150, (c, w, h) => Bush(c, w, h, H(0x2b5676), 15, H(0xe8ff7a), MoonRim));
        yield return D("tent_01", 320, 230, Tent);
        yield return D("campfire_01", 160, 130, Campfire, "Deco");
        yield return D("lamp_01", 90, 280, Lamp);
        yield return D("rock_night_01", 220, 140, (c, w, h) => Boulder(c, w, h, NightStone));
        yield return D("rock_night_02", 160, 100, (c, w, h) => Stones(c, w, h, NightStone));

        yield return D("rock_grey_01", 220, 140, (c, w, h) => Boulder(c, w, h, DayStone));
        yield return D("rock_grey_02", 160, 100, (c, w, h) => Stones(c, w, h, DayStone));

        // Each palette gives two strips named after its P, such as ground_meadow_01 with a smooth
        // crest and ground_meadow_02 with lumps. The loop variable is fresh on each pass, so every
        // callback keeps its own palette.
        foreach (var g in Grounds)
        {
            yield return D($"ground_{g.P}_01", 512, 180, (c, w, h) => Ground(c, w, h, g, false));
            yield return D($"ground_{g.P}_02", 512, 130, (c, w, h) => Ground(c, w, h, g, true));
        }

        // Clouds do not go through D because their pivot is the centre. Width and height therefore
        // appear twice on each line and must be changed together.
        yield return new SpriteDef("cloud_01", 440, 190, 0.5f, 0.5f, null, c => Cloud(c, 440, 190, 30)) { Note = "Cloud" };
        yield return new SpriteDef("cloud_02", 360, 160, 0.5f, 0.5f, null, c => Cloud(c, 360, 160, 31)) { Note = "Cloud" };
        yield return new SpriteDef("cloud_03", 520, 220, 0.5f, 0.5f, null, c => Cloud(c, 520, 220, 32)) { Note = "Cloud" };
    }

    // ---------------------------------------------------------------- shared helpers

    private static void Outlined(Canvas c, Path p, Paint fill, Rgba line, float w = 4)
    {
        // The line colour goes under the whole shape, stroke and inside together, and the paint
        // then covers the inside. What stays visible is the outer part of the stroke, with no seam
        // between edge and fill.
        c.Fill(new Path().Stroke(p, w).Add(p), line);
        c.Fill(p, fill);
    }

    /// <summary>Winds every contour the way circles wind, so overlapping pieces add up under non-zero fill.</summary>
    private static Path Solid(Path p)
    {
        // Builds a new path and leaves p as it was. A hole made by opposite winding would be
        // turned round and filled, so this suits only pieces that are meant to merge.
        var o = new Path();
        foreach (var k in p.Contours)
        {
            // The shoelace sum is twice the signed area. The square (0,0), (1,0), (1,1), (0,1)
            // gives 2 and is kept; listed backwards it gives -2 and is reversed. The modulo joins
            // the last point to the first.
            float area = 0;
            for (int i = 0; i < k.Count; i++) { var a = k[i]; var b = k[(i + 1) % k.Count]; area += a.X * b.Y - b.X * a.Y; }
            var copy = new List<(float X, float Y)>(k);
            if (area < 0) copy.Reverse();
            o.Contours.Add(copy);
        }
        return o;
    }

    /// <summary>
    /// Light on the upper edges of a shape, as the moon lights it from above: inside the shape where the shape
    /// does not go on <paramref name="depth"/> pixels higher up.
    /// </summary>
    private static void TopRim(Canvas c, Path shape, Rgba col, float opacity = 0.85f, int depth = 4)
    {
        // The shape is drawn alone on a fresh canvas, so the rim depends on its outline only and
        // not on what is already painted on c.
        var mask = new Canvas(c.W, c.H);
        mask.Fill(shape, new Rgba(1, 1, 1));
        c.Fill(shape, new RimPaint(mask, col, depth), opacity);
        // A second, fainter pass reaches three times as deep and softens the inner edge of the
        // rim. The defaults give 4 px at 0.85 and 12 px at 0.255.
        c.Fill(shape, new RimPaint(mask, col, depth * 3), opacity * 0.3f);
    }

    /// <summary>
    /// A paint whose alpha is high where the mask is empty `depth` pixels higher up. Full coverage
    /// above gives alpha 0, no coverage gives the colour's own alpha, and partial coverage lies
    /// between.
    /// </summary>
    private sealed class RimPaint(Canvas mask, Rgba col, int depth) : Paint
    {
        public override Rgba At(float x, float y)
        {
            // For depth 4 the samples sit four rows up, at the pixel's column and two columns to
            // either side. Averaging the three smooths the rim on slopes.
            int ix = (int)x, iy = (int)y - depth, side = depth / 2;
            // A row above the canvas counts as empty, so a shape touching the top edge still gets
            // its rim. The side samples are clamped to the mask's columns.
            float above = iy < 0 ? 0 : (mask.AlphaAt(Math.Max(0, ix - side), iy) + mask.AlphaAt(ix, iy) + mask.AlphaAt(Math.Min(mask.W - 1, ix + side), iy)) / 3;
            return col.WithA(col.A * (1 - above));
        }
    }

    /// <summary>
    /// Each call takes one draw from r. Adding, removing or reordering calls therefore changes
    /// every later value from the same Random, and with it the picture.
    /// </summary>
    private static float Rand(Random r, float lo, float hi) => lo + (hi - lo) * (float)r.NextDouble();

    // ---------------------------------------------------------------- trees

    private static Path Blob(float cx, float cy, float rx, float ry, int seed, int lobes)
    {
        // A ring of overlapping circles around a filled middle. The same seed and lobe count give
        // the same outline, and callers that outline the result pass it through Solid first.
        var rng = new Random(seed);
        var p = new Path();
        for (int i = 0; i < lobes; i++)
        {
            // Lobes are spaced evenly round the ellipse and then turned by up to 0.3 radians, so
            // the crown is uneven but has no large gap.
            float a = i * MathF.PI * 2 / lobes + (float)rng.NextDouble() * 0.3f;
            float r = 0.3f + 0.15f * (float)rng.NextDouble();
            // A lobe's radius is 0.42 to 0.57 of the smaller crown radius. For the oak, 0.62 * 128
            // + 0.57 * 122 is about 149, which stays inside the 160 px on either side of its
            // centre.
            p.Add(Path.Circ(cx + MathF.Cos(a) * rx * 0.62f, cy + MathF.Sin(a) * ry * 0.62f, MathF.Min(rx, ry) * (r + 0.12f)));
        }
        p.Add(Path.Ell(cx, cy, rx * 0.72f, ry * 0.72f));
        return p;
    }

    /// <summary>
    /// Paints a crown in layers: outline and gradient, leaf marks clipped to the crown, then a
    /// highlight by day or a rim by night. The centre and radii must be those the crown was built
    /// from, since the light and the marks are placed by them.
    /// </summary>
    private static void Foliage(Canvas c, Path crown, float ccx, float ccy, float rx, float ry, (Rgba Light, Rgba Mid, Rgba Dark) leaf, Rgba line, int seed, Rgba? rim)
    {
        Outlined(c, crown, new RadialPaint(ccx - rx * 0.3f, ccy - ry * 0.4f, rx * 1.3f, (0f, leaf.Light), (0.6f, leaf.Mid), (1f, leaf.Dark)), line);
        // The offset gives the leaf marks a different sequence from the one Blob used for the
        // outline with the same seed.
        var rng = new Random(seed + 100);
        c.PushClip(crown);
        for (int i = 0; i < 7; i++)
        {
            // Marks are sized for a crown radius of 128 and scaled by k. A crown of radius 70 has
            // k of about 0.55, so the 22 px arc shrinks to about 12.
            float a = (float)rng.NextDouble() * MathF.PI * 2, d = (float)rng.NextDouble() * 0.7f, k = rx / 128f;
            float x = ccx + MathF.Cos(a) * rx * d, y = ccy + MathF.Sin(a) * ry * d + 20 * k;
            // The two arcs sweep opposite ways, so the second returns along the first and closes a
            // thin curved sliver. Bush and Ground draw their marks the same way.
            c.Fill(new Path().Arc(x, y, 22 * k, 200, 340, true).Arc(x, y - 8 * k, 18 * k, 330, 210), leaf.Dark, 0.55f);
        }
        // The soft bright patch is for daytime only; at night the light comes from TopRim instead.
        if (rim == null) c.Fill(Blob(ccx - rx * 0.25f, ccy - ry * 0.3f, rx * 0.45f, ry * 0.35f, seed + 5, 5), leaf.Light.Lighter(0.25f), 0.45f);
        c.PopClip();
        // This comes after the clip is popped and fills the crown itself, so it lies over the leaf
        // marks.
        if (rim is { } m) TopRim(c, crown, m, 0.8f, 5);
    }

    private static void Oak(Canvas c, int w, int h, (Rgba Light, Rgba Mid, Rgba Dark) leaf, Rgba bark, int seed, Rgba? rim)
    {
        // Sizes are set for a width of 320 and scaled by s. The crown hangs from the top and the
        // trunk stands on h, so changing h alone moves them apart or together; check that they
        // still meet.
        float s = w / 320f, cx = w / 2f;
        var line = rim == null ? leaf.Dark.Darker(0.35f) : NightLine;
        // The trunk and its forks come before the crown, which then hides the cut top and the fork
        // tips. At 320 by 420 those tips end at y 210 and 220, within the crown around y 158.
        var trunk = new Path().MoveTo(cx - 20 * s, h - 2).QuadTo(cx - 12 * s, h - 90 * s, cx - 14 * s, h - 170 * s)
            .LineTo(cx + 14 * s, h - 170 * s).QuadTo(cx + 12 * s, h - 90 * s, cx + 22 * s, h - 2).Close();
        trunk.Add(Path.Line(14 * s, (cx, h - 150 * s), (cx - 50 * s, h - 210 * s))).Add(Path.Line(12 * s, (cx + 4 * s, h - 140 * s), (cx + 56 * s, h - 200 * s)));
        Outlined(c, Solid(trunk), new LinearPaint(cx - 20 * s, 0, cx + 20 * s, 0, bark.Lighter(0.15f), bark.Darker(0.2f)), rim == null ? bark.Darker(0.5f) : NightLine);
        // TopRim is applied to the crown alone, so the trunk gets its moonlight as a pale strip
        // down its left side.
        if (rim is { } m) c.Fill(Path.RRect(cx - 16 * s, h - 168 * s, 7 * s, 160 * s, 3 * s), m, 0.35f);
        float ccx = cx, ccy = 158 * s, rx = 128 * s, ry = 122 * s;
        Foliage(c, Solid(Blob(ccx, ccy, rx, ry, seed, 9)), ccx, ccy, rx, ry, leaf, line, seed, rim);
    }

    /// <summary>A lopsided tree: the trunk forks low into a tall crown on one side and a smaller one on the other.</summary>
    private static void ClumpTree(Canvas c, int w, int h, (Rgba Light, Rgba Mid, Rgba Dark) leaf, Rgba bark, int seed)
    {
        // Horizontal positions are absolute, laid out for a canvas 240 wide. The trunk follows h
        // while the crowns are fixed from the top, so a new height means placing the crowns again.
        var line = leaf.Dark.Darker(0.35f);
        var trunk = new Path().MoveTo(100, h - 2).QuadTo(108, h - 70, 110, h - 124).LineTo(130, h - 124).QuadTo(132, h - 70, 142, h - 2).Close();
        trunk.Add(Path.Line(16, (114, h - 118), (100, h - 170), (84, h - 200)));
        trunk.Add(Path.Line(12, (126, h - 118), (150, h - 150), (172, h - 164)));
        trunk.Add(Path.Line(7, (98, h - 176), (70, h - 190)));
        Outlined(c, Solid(trunk), new LinearPaint(96, 0, 146, 0, bark.Lighter(0.15f), bark.Darker(0.25f)), bark.Darker(0.5f));
        c.Fill(Path.Line(3, (118, h - 10), (120, h - 100)), bark.Darker(0.35f), 0.4f);
        (float X, float Y, float Rx, float Ry)[] crowns = [(88, 100, 70, 88), (178, 172, 48, 48)];
        // The tall crown comes first and the small one is painted over it. Seeds are seed * 10 +
        // i, here 20 and 21, so the two outlines differ.
        for (int i = 0; i < crowns.Length; i++)
        {
            var (x, y, rx, ry) = crowns[i];
            Foliage(c, Solid(Blob(x, y, rx, ry, seed * 10 + i, 8)), x, y, rx, ry, leaf, line, seed * 10 + i, null);
        }
    }

    /// <summary>Classic fir: smooth curved tiers, trunk below.</summary>
    private static void Pine(Canvas c, int w, int h, Rgba col, int tiers)
    {
        float cx = w / 2f;
        var line = col.Darker(0.55f);
        Outlined(c, Path.RRect(cx - 14, h - 60, 28, 58, 4), H(0x7a4a2e), H(0x40251a));
        // Tiers arrive from the top down, so each one is painted over the foot of the tier above
        // it, like overlapping skirts.
        foreach (var (tier, _, _, _) in FirTiers(w, h, tiers, h - 48))
            Outlined(c, tier.Path, new LinearPaint(cx - tier.Half, tier.Y0, cx + tier.Half, tier.Y1, col.Lighter(0.3f), col.Darker(0.2f)), line);
    }

    /// <summary>
    /// Y0 is the tip and Y1 the foot of one tier, and Half is half its width at the foot. The
    /// painters use them to fit gradients and snow to the path.
    /// </summary>
    private readonly record struct Tier(Path Path, float Y0, float Y1, float Half);

    /// <summary>
    /// Yields the tiers from top to bottom. Each is 1.55 steps tall but starts only 0.92 step below
    /// the one before, so neighbours overlap and no gap shows between them.
    /// </summary>
    private static IEnumerable<(Tier Tier, float Step, int Index, int Count)> FirTiers(int w, int h, int tiers, float bottom)
    {
        // For h 500, five tiers and bottom 452, the step is 444 / 5.6, about 79. The first tier
        // then runs from y 8 to about 131 and the second starts near 81.
        float cx = w / 2f, top = 8, step = (bottom - top) / (tiers + 0.6f);
        for (int i = 0; i < tiers; i++)
        {
            // Half widths grow evenly with the index. At w 230 the first of five tiers gets 115 *
            // 0.536 - 4, about 58, and the last gets 111, which leaves 4 px to the canvas edge for
            // the outline.
            float y0 = top + i * step * 0.92f, y1 = y0 + step * 1.55f, half = w / 2f * (0.42f + 0.58f * (i + 1) / tiers) - 4;
            // The outline runs from the tip down the right side, rounds the corner, crosses a
            // slightly sagging foot and mirrors back up the left side.
            var tier = new Path().MoveTo(cx, y0).QuadTo(cx + half * 0.4f, y1 - step * 0.5f, cx + half, y1 - 6).QuadTo(cx + half, y1 + 2, cx + half - 10, y1)
                .QuadTo(cx, y1 + 10, cx - half + 10, y1).QuadTo(cx - half, y1 + 2, cx - half, y1 - 6).QuadTo(cx - half * 0.4f, y1 - step * 0.5f, cx, y0).Close();
            yield return (new Tier(Solid(tier), y0, y1, half), step, i, tiers);
        }
    }

    /// <summary>Spruce: one narrow cone with ragged, drooping branch tips all the way down.</summary>
    private static Path SpruceBody(int w, float top, float bottom, int seed, out List<(float X, float Y)> tips)
    {
        // Collects the two sides separately and joins them at the end. The tips are returned as
        // well, because Spruce aims its branch shadows at them.
        var rng = new Random(seed);
        int rows = 11;
        var right = new List<(float X, float Y)>();
        var left = new List<(float X, float Y)>();
        tips = new List<(float X, float Y)>();
        float cx = w / 2f;
        for (int i = 0; i < rows; i++)
        {
            // The cone widens from 12 % of the half width at the top to all of it at the foot. At
            // w 180 the first row goes from about 10 px to 17 px either side of the stem.
            float t0 = i / (float)rows, t1 = (i + 1) / (float)rows;
            float ya = top + (bottom - top) * t0, yb = top + (bottom - top) * t1;
            float ha = (w / 2f - 6) * (0.12f + 0.88f * t0), hb = (w / 2f - 6) * (0.12f + 0.88f * t1);
            // Each row: in to the stem side a little, then out and down to a drooping tip.
            float jr = Rand(rng, 0.85f, 1f), jl = Rand(rng, 0.85f, 1f);
            // Each row starts at 0.7 of its upper width and ends at 0.85 to 1 of its lower width.
            // That step inwards after each tip makes the ragged edge, and the two sides get
            // separate random reach.
            right.Add((cx + ha * 0.7f, ya + (yb - ya) * 0.15f));
            right.Add((cx + hb * jr, yb + 4));
            left.Add((cx - ha * 0.7f, ya + (yb - ya) * 0.15f));
            left.Add((cx - hb * jl, yb + 4));
            tips.Add((cx + hb * jr, yb + 4)); tips.Add((cx - hb * jl, yb + 4));
        }
        // The path goes down the right side, across the foot and back up the left side in reverse
        // order. Going down both sides would make the outline cross itself.
        var p = new Path().MoveTo(cx, top - 6);
        foreach (var q in right) p.LineTo(q.X, q.Y);
        p.QuadTo(cx, bottom + 14, left[^1].X, left[^1].Y);
        // The curve across the foot already ends on the last left point, so the walk upwards
        // starts one before it.
        for (int i = left.Count - 2; i >= 0; i--) p.LineTo(left[i].X, left[i].Y);
        return Solid(p.Close());
    }

    private static void Spruce(Canvas c, int w, int h, Rgba col, int seed)
    {
        float cx = w / 2f;
        var line = col.Darker(0.6f);
        Outlined(c, Path.RRect(cx - 10, h - 62, 20, 60, 4), new LinearPaint(cx - 10, 0, cx + 10, 0, H(0x8a5634), H(0x5a3420)), H(0x40251a));
        // The body starts where the trunk does, at h - 62, but its foot sags to about h - 53.
        // Painted second, it covers the trunk's top edge.
        var body = SpruceBody(w, 10, h - 62, seed, out var tips);
        Outlined(c, body, new LinearPaint(0, 0, w, h * 0.6f, col.Lighter(0.25f), col.Darker(0.3f)), line);
        // The shadow strokes are aimed at the tips and would stick out between the ragged
        // branches, so they are clipped to the body.
        c.PushClip(body);
        // Branch shadows: short strokes sloping down from the stem towards each tip.
        foreach (var (x, y) in tips)
            c.Fill(Path.Line(4, (cx + (x - cx) * 0.2f, y - 20), (x - MathF.Sign(x - cx) * 6, y - 4)), col.Darker(0.45f), 0.5f);
        c.Fill(Path.Line(3, (cx, 8), (cx, h - 60)), col.Darker(0.45f), 0.35f);
        c.PopClip();
    }

    /// <summary>Snowy fir: dark tiers showing under shaded snow caps, a dark outline and the trunk clear of the snow.</summary>
    private static void SnowPine(Canvas c, int w, int h, Rgba col, int tiers)
    {
        float cx = w / 2f;
        var line = col.Darker(0.7f);
        Outlined(c, Path.RRect(cx - 15, h - 76, 30, 74, 4), new LinearPaint(cx - 15, 0, cx + 15, 0, H(0x7a4a2e), H(0x4a2a1a)), H(0x2a160e), 5);
        // Each tier is finished, snow included, before the next one down is painted over its foot.
        foreach (var (tier, step, _, _) in FirTiers(w, h, tiers, h - 66))
        {
            float y0 = tier.Y0, half = tier.Half;
            Outlined(c, tier.Path, new LinearPaint(cx - half, y0, cx + half, tier.Y1, col.Lighter(0.15f), col.Darker(0.3f)), line, 5);
            // The cap is measured in steps, not in tier heights. Its shoulders end 0.84 step below
            // the tip while the next tier starts at 0.92, so most of the snow stays in view.
            var cap = new Path().MoveTo(cx, y0 + 1).QuadTo(cx + half * 0.3f, y0 + step * 0.55f, cx + half * 0.62f, y0 + step * 0.84f)
                .QuadTo(cx + half * 0.42f, y0 + step * 1.02f, cx + half * 0.2f, y0 + step * 0.86f).QuadTo(cx, y0 + step * 1.06f, cx - half * 0.22f, y0 + step * 0.88f)
                .QuadTo(cx - half * 0.44f, y0 + step * 1.02f, cx - half * 0.62f, y0 + step * 0.84f).QuadTo(cx - half * 0.3f, y0 + step * 0.55f, cx, y0 + 1).Close();
            cap = Solid(cap);
            // Clipping to the tier keeps both the cap and its outline from spilling past the
            // green.
            c.PushClip(tier.Path);
            c.Fill(new Path().Stroke(cap, 4), SnowLine, 0.9f);
            c.Fill(cap, new LinearPaint(cx - half * 0.5f, y0, cx + half * 0.5f, y0 + step, SnowLight, SnowShade));
            // The lower lip of each cap is in its own shadow.
            c.PushClip(cap);
            c.Fill(Path.Ell(cx, y0 + step * 1.02f, half * 0.8f, step * 0.2f), SnowShadow, 0.7f);
            // Two pops match the two pushes, for the tier and its cap. A clip left behind would
            // cut the following tiers to this one's shape.
            c.PopClip();
            c.PopClip();
        }
    }

    /// <summary>A fir so loaded with snow that it is stacked round cushions, the green showing only beneath each one.</summary>
    private static void SnowLaden(Canvas c, int w, int h, Rgba col)
    {
        // The cushions and the foot of the tip are placed by their distance from h, while the
        // point of the tip is fixed at y 4. A taller canvas therefore only stretches the tip.
        float cx = w / 2f;
        var green = col.Darker(0.1f);
        var needleLine = col.Darker(0.7f);
        Outlined(c, Path.RRect(cx - 12, h - 64, 24, 62, 4), new LinearPaint(cx - 12, 0, cx + 12, 0, H(0x7a4a2e), H(0x4a2a1a)), H(0x2a160e), 5);
        // Cushions bottom to top; each sits a little off the stem, alternating sides.
        (float Y, float Rx, float Ry, float Dx)[] rows = [(h - 96, 82, 36, -4), (h - 154, 70, 32, 6), (h - 206, 58, 29, -5), (h - 252, 46, 26, 4), (h - 290, 32, 22, -2)];
        // The pointed tip above the top cushion.
        var tip = Solid(Path.Poly((cx - 2, 4), (cx + 16, h - 300), (cx - 20, h - 300)));
        // The tip's base at h - 300 lies within the top cushion, which spans h - 312 to h - 268
        // and is painted later, so the flat cut is hidden.
        Outlined(c, tip, green, needleLine, 5);
        c.Fill(Solid(Path.Poly((cx - 2, 6), (cx + 8, 34), (cx - 1, 30), (cx - 11, 36))), SnowLight);
        // Working upwards, each skirt of needles falls across the top of the cushion painted
        // before it. That is what leaves green showing between the layers of snow.
        foreach (var (y, rx, ry, dx) in rows)
        {
            // Drooping branch tips hang below the cushion, narrower than it.
            var skirt = new Path();
            int n = 5;
            for (int k = 0; k < n; k++)
            {
                // The sine makes the middle tips longest. With ry 36 the outer ones are about 25
                // px long and the middle one about 38.
                float t = (k + 0.5f) / n, x = cx + dx + (t - 0.5f) * 2 * rx * 0.78f, len = ry * (0.55f + 0.5f * MathF.Sin(MathF.PI * t));
                skirt.Add(Path.Poly((x - rx * 0.22f, y + ry * 0.3f), (x + rx * 0.22f, y + ry * 0.3f), (x + (t - 0.5f) * 10, y + ry * 0.7f + len)));
            }
            skirt = Solid(skirt);
            Outlined(c, skirt, new LinearPaint(0, y, 0, y + ry * 1.6f, green, green.Darker(0.35f)), needleLine, 5);
            // Two smaller ellipses low on either side break the plain oval, so that the snow seems
            // to sag under its weight.
            var cushion = new Path().Add(Path.Ell(cx + dx, y, rx, ry)).Add(Path.Ell(cx + dx - rx * 0.45f, y + ry * 0.35f, rx * 0.5f, ry * 0.62f))
                .Add(Path.Ell(cx + dx + rx * 0.5f, y + ry * 0.3f, rx * 0.48f, ry * 0.66f));
            cushion = Solid(cushion);
            Outlined(c, cushion, new LinearPaint(0, y - ry, 0, y + ry, SnowLight, SnowShade), SnowLine, 4);
            c.PushClip(cushion);
            c.Fill(Path.Ell(cx + dx + rx * 0.2f, y + ry * 1.05f, rx * 1.05f, ry * 0.5f), SnowShadow, 0.75f);
            c.PopClip();
        }
    }

    // ---------------------------------------------------------------- bushes and plants

    private static void Bush(Canvas c, int w, int h, Rgba col, int seed, Rgba? berries, Rgba? rim)
    {
        // One Random feeds the lobes, the marks and the berries in turn. A change to the lobe loop
        // therefore moves the marks and berries too.
        var rng = new Random(seed);
        var p = new Path();
        int n = 7;
        for (int i = 0; i < n; i++)
        {
            // The position t runs from 0 to 1 over the seven lobes, which spreads their centres
            // from 10 % to 90 % of the width.
            float t = i / (float)(n - 1), x = w * (0.1f + 0.8f * t);
            // Close-set lobes, the middle five nearly level, so the top is solid where animals hide behind it.
            float edge = MathF.Abs(t - 0.5f) * 2, r = h * (0.3f + 0.04f * (float)rng.NextDouble()) * (1 - 0.25f * edge);
            // Only the first and last lobes have edge above 0.9 and drop by 34 px. The lobe tops
            // thus lie at about y 37 to 39 on the outside and y 3 to 7 for the five between.
            float top = 3 + (edge > 0.9f ? 34 : 3 * edge) + 2 * (float)rng.NextDouble();
            p.Add(Path.Circ(x, top + r, r));
        }
        // This slab closes the notches between the lobes. In a bush 280 by 150 it covers x 56 to
        // 224 from y 13 down, which gives the cover its solid upper middle.
        p.Add(Path.RRect(w * 0.2f, h * 0.06f + 4, w * 0.6f, h * 0.5f, h * 0.2f));
        p.Add(Path.RRect(w * 0.08f, h * 0.42f, w * 0.84f, h * 0.58f - 3, h * 0.2f));
        p = Solid(p);
        // The rim doubles as the night switch: it selects the outline colour here, the shade of
        // the leaf marks below and whether the berries glow.
        var line = rim == null ? col.Darker(0.55f) : NightLine;
        Outlined(c, p, new LinearPaint(0, 0, 0, h, col.Lighter(0.25f), col.Darker(0.3f)), line);
        c.PushClip(p);
        for (int i = 0; i < 6; i++)
        {
            float x = w * (0.15f + 0.7f * (float)rng.NextDouble()), y = h * (0.25f + 0.3f * (float)rng.NextDouble());
            // Marks are lighter than the leaves by day. At night they are darker, so that the
            // moonlit rim remains the brightest part of the foliage.
            c.Fill(new Path().Arc(x, y, h * 0.12f, 200, 340, true).Arc(x, y + 5, h * 0.1f, 330, 210), rim == null ? col.Lighter(0.35f) : col.Darker(0.35f), 0.6f);
        }
        c.PopClip();
        // The rim comes before the berries, which would otherwise be tinted by it where they lie
        // near the upper edge.
        if (rim is { } m) TopRim(c, p, m, 0.75f, 4);
        if (berries is { } b)
            for (int i = 0; i < 7; i++)
            {
                float x = w * (0.2f + 0.6f * (float)rng.NextDouble()), y = h * (0.3f + 0.45f * (float)rng.NextDouble());
                // The glow goes under the berry and is used only at night, where it makes the
                // berries look lit.
                if (rim != null) c.Glow(Path.Circ(x, y, 4), b, 6, 0.8f);
                c.Fill(Path.Circ(x, y, 5), b.Darker(0.3f)); c.Fill(Path.Circ(x, y, 4), b); c.Fill(Path.Circ(x - 1.3f, y - 1.3f, 1.4f), H(0xffffff), 0.8f);
            }
    }

    /// <summary>A shrub of pointed leaves fanning up from a dense round base.</summary>
    private static void LeafShrub(Canvas c, int w, int h, Rgba col, int seed)
    {
        // Leaves are computed first and kept in a list, because they are needed twice: merged into
        // the silhouette, then one by one on top of it.
        var rng = new Random(seed);
        float cx = w / 2f;
        var line = col.Darker(0.6f);
        var leaves = new List<Path>();
        int n = 15;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1), a = (-80 + 160 * t) * MathF.PI / 180;      // from leaning left to leaning right
            // Length falls off towards the sides: before the random factor the middle leaf is 0.98
            // of h long and the outermost ones 0.68.
            float len = h * (0.98f - 0.3f * MathF.Abs(t - 0.5f) * 2) * Rand(rng, 0.92f, 1f);
            float bx = cx + (t - 0.5f) * w * 0.45f, by = h - 6;
            // The tip is held at y 2 or lower on the canvas. At h 110 the middle leaf starts at
            // 104 and can be nearly 108 long, which would put its tip above the top edge.
            float tx = bx + MathF.Sin(a) * len * 0.95f, ty = MathF.Max(2, by - MathF.Cos(a) * len);
            // (nx, ny) is at right angles to the leaf's own direction (sin a, -cos a), so the leaf
            // widens evenly to both sides however far it leans.
            float nx = MathF.Cos(a), ny = MathF.Sin(a), wd = 17;
            float mx = (bx + tx) / 2, my = (by + ty) / 2;
            // Two curves from base to tip and back. A quadratic curve passes half-way to its
            // control point, so wd 17 gives about 8.5 px either side of the midrib.
            leaves.Add(Solid(new Path().MoveTo(bx, by).QuadTo(mx - nx * wd, my - ny * wd, tx, ty).QuadTo(mx + nx * wd, my + ny * wd, bx, by).Close()));
        }
        // The ellipse and the slab fill the gaps between the leaves, which makes the lower part
        // solid, and the union then gets a single outer outline.
        var body = new Path().Add(Path.Ell(cx, h * 0.56f, w * 0.46f, h * 0.53f)).Add(Path.RRect(w * 0.06f, h * 0.55f, w * 0.88f, h * 0.45f - 2, 16));
        foreach (var l in leaves) body.Add(l);
        body = Solid(body);
        c.Fill(new Path().Stroke(body, 4).Add(body), line);
        c.Fill(body, new LinearPaint(0, 0, 0, h, col.Lighter(0.2f), col.Darker(0.35f)));
        // Each leaf in its own shade with a midrib, back ones darker.
        for (int i = 0; i < leaves.Count; i++)
        {
            // Paints from both ends towards the middle: with 15 leaves the order is 0, 14, 1, 13
            // and so on to 7. The upright middle leaf therefore ends up in front.
            int k = i % 2 == 0 ? i / 2 : leaves.Count - 1 - i / 2;
            c.Fill(new Path().Stroke(leaves[k], 2), line, 0.6f);
            c.Fill(leaves[k], new LinearPaint(0, 0, 0, h, col.Lighter(0.3f), col.Darker(0.15f + 0.1f * (k % 3))));
        }
        c.PushClip(body);
        // Most of this ellipse lies near or below the bottom edge, so only its upper part shows as
        // shade around the roots.
        c.Fill(Path.Ell(cx, h + 6, w * 0.45f, h * 0.3f), col.Darker(0.45f), 0.6f);
        c.PopClip();
        for (int i = 0; i < 4; i++) c.Fill(Path.Circ(cx + Rand(rng, -w * 0.25f, w * 0.25f), Rand(rng, h * 0.45f, h * 0.7f), 4.5f), H(0xfff2a0));
    }

    private static void Cattails(Canvas c, int w, int h, int seed)
    {
        // The layers go from back to front: the solid bed, tall dark blades, short light blades,
        // then the stalks with their heads. The loops share one Random, so their order matters as
        // well.
        var rng = new Random(seed);
        var dark = H(0x2a5e28);
        // A dense clump at the base, the tall blades over it, brown heads on stalks above.
        // The bed behind the blades: dark, its top a row of blade tips, solid down from just under the heads.
        c.Fill(Teeth(w / 2f - 44, w / 2f + 44, 1, 8, 14, h, 34), new LinearPaint(0, 0, 0, h, H(0x4a8a3c), H(0x24502a)));
        // Back blades tall and dark, front blades shorter and lighter: a dense bed.
        for (int i = 0; i < 34; i++)
        {
            // The first 17 blades form the back row and the rest the front. At h 220 the back ones
            // are 165 to 216 px high and the front ones 99 to 165.
            float x = 14 + (w - 28) * Rand(rng, 0, 1), bh = h * (i < 17 ? Rand(rng, 0.75f, 0.98f) : Rand(rng, 0.45f, 0.75f)), lean = Rand(rng, -22, 22);
            var blade = Solid(new Path().MoveTo(x - 8, h).QuadTo(x - 3, h - bh * 0.6f, x + lean, h - bh).QuadTo(x + 3, h - bh * 0.5f, x + 8, h).Close());
            c.Fill(new Path().Stroke(blade, 3), dark);
            var top = i < 17 ? H(0x7cb84a) : H(0xa2dc62);
            c.Fill(blade, new LinearPaint(0, h - bh, 0, h, top, H(0x4f9a3a)));
        }
        for (int i = 0; i < 5; i++)
        {
            // The heads are spread over quarters of the width with a small shift, so they never
            // bunch up as freely random ones could.
            float x = 22 + (w - 44) * i / 4f + Rand(rng, -5, 5), top = h * Rand(rng, 0.0f, 0.2f);
            c.Fill(Path.Line(4, (x, top + 20), (x + 2, h * 0.6f)), H(0x3f7a30));
            // The head spans top + 18 to top + 62 and is painted after its stalk, which starts at
            // top + 20, so the join is hidden.
            var head = Path.RRect(x - 8, top + 18, 16, 44, 8);
            Outlined(c, head, new LinearPaint(x - 8, 0, x + 8, 0, H(0xa86a3a), H(0x6a3e20)), H(0x3a2214), 3);
            c.Fill(Path.Line(3, (x, top + 18), (x, top + 4)), H(0x3f7a30));
        }
    }

    /// <summary>Flag irises: broad sword leaves fanning out, two yellow flowers on top.</summary>
    private static void Irises(Canvas c, int w, int h, int seed)
    {
        var rng = new Random(seed);
        var dark = H(0x24502a);
        float cx = w / 2f;
        var leaves = new List<Path>();
        int n = 11;
        for (int i = 0; i < n; i++)
        {
            // The eleven leaves fan from 34 degrees left to 34 degrees right. The sixth has t 0.5
            // and stands upright.
            float t = i / (float)(n - 1), a = (-34 + 68 * t) * MathF.PI / 180;
            // No leaf is longer than h - 10, so the point of an upright one, 4 px past its end,
            // still stays inside the canvas.
            float len = (h - 10) * (1 - 0.28f * MathF.Abs(t - 0.5f) * 2) * Rand(rng, 0.9f, 1f);
            float bx = cx + (t - 0.5f) * 40, by = h;
            float tx = bx + MathF.Sin(a) * len, ty = by - MathF.Cos(a) * len;
            float nx = MathF.Cos(a), ny = MathF.Sin(a), wd = 14;
            // Straight sword shapes: wide near the base, tapering to a point.
            leaves.Add(Solid(Path.Poly((bx - nx * wd, by - ny * wd), (tx - nx * 2, ty - ny * 2), (tx, ty - 4), (tx + nx * 2, ty + ny * 2), (bx + nx * wd, by + ny * wd))));
        }
        // The bed of teeth is merged with the leaves before anything is filled, so the clump gets
        // one silhouette and no gaps at its foot.
        var fill = Teeth(cx - 36, cx + 36, 1, 9, 10, h, 22);
        foreach (var l in leaves) fill.Add(l);
        fill = Solid(fill);
        c.Fill(new Path().Stroke(fill, 4).Add(fill), dark);
        c.Fill(fill, new LinearPaint(0, 0, 0, h, H(0x3a7a44), H(0x22502e)));
        for (int i = 0; i < leaves.Count; i++)
        {
            // The same order as in LeafShrub, from both ends inwards: 0, 10, 1, 9 and on to the
            // middle leaf at 5.
            int k = i % 2 == 0 ? i / 2 : leaves.Count - 1 - i / 2;
            c.Fill(new Path().Stroke(leaves[k], 2), dark, 0.7f);
            c.Fill(leaves[k], new LinearPaint(0, 0, w, 0, H(0x7cc870), H(0x3f8a4a)));
            // Draws the midrib from the middle of the base to the tip by reading the leaf's points
            // back. First and last are the base corners and index 2 is the tip. This holds even if
            // Solid reversed the list, as the tip is the middle one of five.
            c.Fill(Path.Line(1.5f, ((leaves[k].Contours[0][0].X + leaves[k].Contours[0][^1].X) / 2, h - 2), (leaves[k].Contours[0][2].X, leaves[k].Contours[0][2].Y + 6)), dark, 0.35f);
        }
        // The flowers sit on fixed spots near the middle, drawn after the leaves. Each has three
        // petals, at 90, 210 and 330 degrees, under an upright petal and a centre dot.
        foreach (var (x, y) in new[] { (cx - 22f, 22f), (cx + 26f, 34f) })
        {
            for (int k = 0; k < 3; k++)
            {
                float a = (90 + k * 120) * MathF.PI / 180;
                // A slightly larger dark ellipse under the yellow one leaves an edge of about 1.5
                // px along the petal.
                c.Fill(Path.Ell(x + MathF.Cos(a) * 10, y + MathF.Sin(a) * 10, 12, 7, 90 + k * 120), H(0x8a5a10));
                c.Fill(Path.Ell(x + MathF.Cos(a) * 10, y + MathF.Sin(a) * 10, 10.5f, 5.8f, 90 + k * 120), H(0xffd23a));
            }
            c.Fill(Path.Ell(x, y - 9, 5, 10), H(0xffe680));
            c.Fill(Path.Circ(x, y, 4), H(0xc06a10));
        }
    }

    /// <summary>
    /// The dense heart of a clump of leaves: its top from x0 to x1 a row of pointed tips (tips at y tip, notches at
    /// y notch), its sides sloping out and down to the base at y = bottom, spread by <paramref name="spread"/> a side.
    /// </summary>
    private static Path Teeth(float x0, float x1, float tip, float notch, int count, float bottom, float spread)
    {
        // Starts with a shoulder and one extra, lower tooth outside x0, so the row of tips does
        // not end in a straight side. The last curve mirrors this at x1.
        var p = new Path().MoveTo(x0 - spread, bottom).QuadTo(x0 - spread * 0.2f, bottom * 0.45f, x0 - 6, notch + 22).LineTo(x0 - 12, tip + 10).LineTo(x0, notch);
        for (int i = 0; i < count; i++)
        {
            float a = x0 + (x1 - x0) * i / count, b = x0 + (x1 - x0) * (i + 1) / count;
            // The irregular tips come from arithmetic instead of a Random: they shift sideways by
            // -1.5, 0 or 1.5 px, and their heights step through 0, 1.6, 3.2, 0.8 and 2.4 px.
            // Callers thus need no seed.
            p.LineTo((a + b) / 2 + (i % 3 - 1) * 1.5f, tip + (i * 7 % 5) * 0.8f).LineTo(b, notch);
        }
        p.LineTo(x1 + 12, tip + 10).LineTo(x1 + 6, notch + 22).QuadTo(x1 + spread * 0.2f, bottom * 0.45f, x1 + spread, bottom);
        return Solid(p.Close());
    }

    private static void Grass(Canvas c, int w, int h, Rgba col, int seed)
    {
        // Blades are filled one at a time, without an outline, so they need no Solid. Flowers
        // calls this with its own seed for the grass under the blossoms.
        var rng = new Random(seed);
        for (int i = 0; i < 26; i++)
        {
            // A blade is at most 0.95 of h tall and leans up to 15 px to either side, so its tip
            // stays below the top edge.
            float x = 10 + (w - 20) * (float)rng.NextDouble(), bh = h * (0.45f + 0.5f * (float)rng.NextDouble()), lean = ((float)rng.NextDouble() - 0.5f) * 30;
            var blade = new Path().MoveTo(x - 6, h).QuadTo(x - 2, h - bh * 0.6f, x + lean, h - bh).QuadTo(x + 2, h - bh * 0.5f, x + 6, h).Close();
            c.Fill(blade, new LinearPaint(0, h - bh, 0, h, col.Lighter(0.3f), col.Darker(0.2f)));
        }
    }

    private static void Flowers(Canvas c, int w, int h)
    {
        // The grass goes first, so that the stems and blossoms stand in front of it.
        Grass(c, w, h, H(0x5fb342), 40);
        var rng = new Random(41);
        uint[] cols = { 0xffffff, 0xffd94a, 0xff8fb8, 0xb58cff };
        for (int i = 0; i < 7; i++)
        {
            // One flower per sixth of the width, shifted right by up to 10 px. The blossoms lie
            // between y 18 and 44, in the upper part of an 80 px strip.
            float x = 20 + (w - 40) * i / 6f + (float)rng.NextDouble() * 10, y = 18 + (float)rng.NextDouble() * 26;
            c.Fill(Path.Line(3, (x, y), (x + 2, h - 4)), H(0x3f8a30));
            // The four colours are taken in turn, so the last three of the seven flowers repeat
            // the first three colours.
            var col = H(cols[i % 4]);
            for (int k = 0; k < 5; k++) { float a = k * 72 * MathF.PI / 180; c.Fill(Path.Circ(x + MathF.Cos(a) * 6, y + MathF.Sin(a) * 6, 5.5f), col); }
            c.Fill(Path.Circ(x, y, 4), H(0xffb020));
        }
    }

    // ---------------------------------------------------------------- meadow and forest pieces

    /// <summary>A fence solid from its rails down, so walkers behind it show only above the rails.</summary>
    private static void Fence(Canvas c, int w, int h, Rgba wood, bool ranch)
    {
        // One wood colour serves two designs. The plank fence is painted and returned from first;
        // the code after it is the ranch fence.
        var line = wood.Darker(0.5f);
        if (!ranch)
        {
            // Planks side by side with pointed tops, two rails across the front.
            int n = 14;
            // Planks share the width without gaps: at w 380 each is 372 / 14, about 26.6 px wide,
            // and they run from x 4 to 376.
            float pw = (w - 8) / (float)n;
            for (int i = 0; i < n; i++)
            {
                // Tops alternate between y 8 and y 12, and the wood tone repeats every three
                // planks. The two rhythms together make the boards look less uniform.
                float x = 4 + i * pw, top = 8 + (i % 2) * 4;
                var plank = Solid(Path.Poly((x, h - 2), (x, top + 10), (x + pw / 2, top), (x + pw, top + 10), (x + pw, h - 2)));
                var tone = i % 3 == 0 ? wood.Darker(0.06f) : i % 3 == 1 ? wood : wood.Lighter(0.06f);
                Outlined(c, plank, new LinearPaint(0, top, 0, h, tone.Lighter(0.15f), tone.Darker(0.15f)), line, 3);
                c.Fill(Path.Circ(x + pw / 2, 42, 2), line); c.Fill(Path.Circ(x + pw / 2, 96, 2), line);
            }
            foreach (float y in new[] { 34f, 88f })
                Outlined(c, Path.RRect(2, y, w - 4, 16, 4), new LinearPaint(0, y, 0, y + 16, wood.Lighter(0.2f), wood.Darker(0.2f)), line, 3);
            return;
        }
        // The ranch fence is layered from back to front: crossed braces, two rails, then the
        // posts.
        int posts = 4;
        var braces = new Path();
        for (int i = 0; i < posts - 1; i++)
        {
            // Braces use the same spacing as the posts below, so each cross runs from post to
            // post. At w 380 the posts stand at about x 20, 133, 247 and 360; change both formulas
            // together.
            float x0 = 20 + i * (w - 40f) / (posts - 1), x1 = 20 + (i + 1) * (w - 40f) / (posts - 1);
            braces.Add(Path.Line(12, (x0, 80), (x1, h - 10))).Add(Path.Line(12, (x0, h - 10), (x1, 80)));
        }
        Outlined(c, Solid(braces), new LinearPaint(0, 80, 0, h, wood, wood.Darker(0.2f)), line);
        // The rails are 28 px high and start 26 px apart, so they overlap by 2 px and leave no
        // slit between them.
        foreach (float y in new[] { 28f, 54f })
        {
            var rail = Path.RRect(4, y, w - 8, 28, 10);
            Outlined(c, rail, new LinearPaint(0, y, 0, y + 28, wood.Lighter(0.22f), wood.Darker(0.18f)), line);
            c.PushClip(rail);
            c.Fill(Path.RRect(20, y + 9, w * 0.35f, 3, 1.5f), line, 0.35f);
            c.Fill(Path.RRect(w * 0.55f, y + 17, w * 0.3f, 3, 1.5f), line, 0.35f);
            c.PopClip();
        }
        for (int i = 0; i < posts; i++)
        {
            float x = 20 + i * (w - 40f) / (posts - 1);
            var post = new Path().MoveTo(x - 12, h - 2).LineTo(x - 12, 16).LineTo(x, 4).LineTo(x + 12, 16).LineTo(x + 12, h - 2).Close();
            Outlined(c, Solid(post), new LinearPaint(x - 12, 0, x + 12, 0, wood.Lighter(0.25f), wood.Darker(0.15f)), line);
            // The bolts sit at y 42 and 68, the middle heights of the two rails at 28 and 54. They
            // have to move with the rails.
            c.Fill(Path.Circ(x, 42, 2.5f), line); c.Fill(Path.Circ(x, 68, 2.5f), line);
        }
    }

    private static void Hut(Canvas c, int w, int h)
    {
        // The layers go from wall to chimney, roof, door and windows. Each covers the raw edge of
        // what lies behind it.
        var wood = H(0xc98a52); var line = H(0x5a341c);
        var wall = Path.RRect(40, 140, w - 80, h - 142, 6);
        Outlined(c, wall, wood, line);
        c.PushClip(wall);
        // Logs are 18 px high and 22 px apart, so 4 px of the wall's plain fill shows between them
        // as joints. They are wider than the wall, and the clip trims their round ends.
        for (int i = 0; i < 8; i++) { float y = 146 + i * 22; c.Fill(Path.RRect(36, y, w - 72, 18, 9), new LinearPaint(0, y, 0, y + 18, wood.Lighter(0.2f), wood.Darker(0.15f))); }
        c.PopClip();
        // The chimney reaches down to y 120, below the roof line at its place, and the roof
        // painted next hides its foot.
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
        // The second window is at w - 126 because a window is 56 wide, which leaves the same 70 px
        // to the right edge as on the left.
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
        // The bale is a rounded body whose right end is covered by an ellipse, so it appears to
        // show its round face.
        var hay = H(0xf2c65a); var line = H(0x8a6420);
        var body = Path.RRect(8, 4, w - 16, h - 6, 44);
        Outlined(c, body, new LinearPaint(0, 4, 0, h, hay.Lighter(0.25f), hay.Darker(0.2f)), line);
        c.PushClip(body);
        for (int i = 0; i < 9; i++) c.Fill(Path.Line(3, (20 + i * 20, 14), (30 + i * 20, h - 6)), line, 0.35f);
        c.PopClip();
        float ry = h / 2f - 4;
        var end = Path.Ell(w - 52, h / 2f + 2, 40, ry);
        Outlined(c, end, H(0xe2ae44), line);
        // Rings keep the proportions of the end face by scaling the height with r / 40. At h 150
        // the face is 71 high from its centre, so the ring of radius 8 is about 14 high.
        for (int r = 8; r < 40; r += 8) c.Fill(new Path().Stroke(Path.Ell(w - 52, h / 2f + 2, r, r * ry / 40f), 2.5f), line, 0.45f);
        c.Fill(Path.RRect(60, 8, 6, h - 10, 3), H(0xc0392b));
    }

    private static void Stump(Canvas c, int w, int h)
    {
        // The body is drawn with a flat top at y 22, and the cut face, an ellipse centred on that
        // line, is painted over it to hide the straight edge.
        var bark = H(0x8a5a36); var line = H(0x40251a);
        var body = new Path().MoveTo(18, 22).LineTo(w - 18, 22).LineTo(w - 16, h - 12).QuadTo(w - 4, h - 2, w - 20, h - 2).LineTo(20, h - 2).QuadTo(4, h - 2, 16, h - 12).Close();
        Outlined(c, body, new LinearPaint(20, 0, w - 20, 0, bark.Lighter(0.15f), bark.Darker(0.2f)), line);
        c.PushClip(body);
        for (int i = 0; i < 5; i++) c.Fill(Path.Line(3, (32 + i * 22, 32), (30 + i * 23, h - 6)), line, 0.35f);
        c.PopClip();
        var top = Path.Ell(w / 2f, 22, w / 2f - 18, 18);
        Outlined(c, top, H(0xe8c08a), line);
        // Three rings at a quarter, half and three quarters of the face, scaled in both directions
        // so that they stay parallel to its edge.
        for (int r = 1; r < 4; r++) c.Fill(new Path().Stroke(Path.Ell(w / 2f, 22, (w / 2f - 18) * r / 4f, 18 * r / 4f), 2.5f), H(0xb88a58));
    }

    private static void Log(Canvas c, int w, int h)
    {
        // Order matters here: the body, its bark marks, the branch stub with its leaf, and the cut
        // face last.
        var bark = H(0x8f5e38); var line = H(0x40251a);
        var body = Path.RRect(16, 20, w - 70, h - 24, (h - 24) / 2f);
        Outlined(c, body, new LinearPaint(0, 20, 0, h, bark.Lighter(0.2f), bark.Darker(0.25f)), line);
        c.PushClip(body);
        for (int i = 0; i < 4; i++) c.Fill(Path.RRect(40 + i * 50, 36 + (i % 2) * 30, 60, 5, 2.5f), line, 0.35f);
        c.PopClip();
        Outlined(c, Path.Line(10, (90, 22), (74, 4)), bark, line);
        c.Fill(Path.Ell(80, 6, 9, 5, -30), H(0x6cc24a));
        // The face is centred at h / 2 + 8, which is the middle height of the body: 20 + (h - 24)
        // / 2. It covers the body's right end, which stops at w - 54.
        var end = Path.Ell(w - 56, h / 2f + 8, 36, (h - 24) / 2f);
        Outlined(c, end, H(0xe8c08a), line);
        for (int r = 1; r < 4; r++) c.Fill(new Path().Stroke(Path.Ell(w - 56, h / 2f + 8, 36 * r / 4f, (h - 24) / 2f * r / 4f), 2.5f), H(0xb88a58));
    }

    private static void Mushroom(Canvas c, int w, int h)
    {
        var line = H(0x5a2a22);
        // The stem starts at y 40, higher than the cap's lower edge, and the cap painted next
        // covers the join.
        Outlined(c, Path.RRect(w / 2f - 12, 40, 24, h - 42, 8), H(0xfff2dc), line);
        var cap = new Path().MoveTo(8, 50).QuadTo(10, 6, w / 2f, 6).QuadTo(w - 10, 6, w - 8, 50).QuadTo(w / 2f, 60, 8, 50).Close();
        Outlined(c, cap, new LinearPaint(0, 6, 0, 56, H(0xff5a4a), H(0xd0322a)), line);
        foreach (var (x, y, r) in new[] { (30f, 26f, 7f), (60f, 18f, 6f), (72f, 38f, 5f), (44f, 42f, 4f) }) c.Fill(Path.Circ(x, y, r), H(0xffffff));
    }

    // ---------------------------------------------------------------- lake

    private static void Water(Canvas c, int w, int h)
    {
        // The path starts and ends 4 px outside the canvas, so the sides of the shape are never
        // seen and the strip is full up to both edges.
        var p = new Path();
        p.MoveTo(-4, h + 2);
        // Both waves make whole numbers of cycles over w, 4 and 9, so the surface has the same
        // height at x 0 and x w and copies join without a step. It stays between y 7 and 25.
        for (int x = -4; x <= w + 4; x += 4) p.LineTo(x, 16 + 6 * MathF.Sin(2 * MathF.PI * 4 * x / w) + 3 * MathF.Sin(2 * MathF.PI * 9 * x / w));
        p.LineTo(w + 4, h + 2).Close();
        c.Fill(p, new LinearPaint(0, 10, 0, h, H(0x8ad6f2), H(0x3d93cf)));
        var crest = new List<(float, float)>();
        // This repeats the surface formula so that the foam line follows it. A change to one must
        // be made in the other.
        for (int x = 0; x <= w; x += 4) crest.Add((x, 16 + 6 * MathF.Sin(2 * MathF.PI * 4 * x / w) + 3 * MathF.Sin(2 * MathF.PI * 9 * x / w)));
        c.Fill(new Path().StrokeLine(crest, 5), H(0xeaf9ff));
        var rng = new Random(50);
        for (int i = 0; i < 10; i++)
        {
            // A streak starts at w - 80 at most and is at most 80 long, so it ends at the right
            // edge and is not cut at the seam between tiles.
            float x = (float)rng.NextDouble() * (w - 80), y = 40 + (float)rng.NextDouble() * (h - 56);
            c.Fill(Path.RRect(x, y, 30 + (float)rng.NextDouble() * 50, 4, 2), H(0xffffff), 0.5f);
        }
    }

    private static void Dock(Canvas c, int w, int h)
    {
        var wood = H(0xc98a52); var line = H(0x5a341c);
        // The legs come first, so the beam and the deck cover their tops. At w 360 the first
        // starts at x 24 and the last ends at 336, which gives equal margins.
        for (int i = 0; i < 4; i++) Outlined(c, Path.RRect(24 + i * (w - 64) / 3f, 40, 16, h - 42, 4), wood.Darker(0.25f), line);
        var side = Path.RRect(8, 50, w - 16, 34, 4);
        Outlined(c, side, new LinearPaint(0, 50, 0, 84, wood.Darker(0.1f), wood.Darker(0.35f)), line);
        c.PushClip(side);
        for (int i = 1; i < 6; i++) c.Fill(Path.RRect(8 + i * (w - 16) / 6f, 50, 3, 34, 1), line, 0.45f);
        c.Fill(Path.RRect(0, 66, w, 2, 1), line, 0.35f);
        c.PopClip();
        // The deck spans y 30 to 54 and the beam starts at 50, so the deck overlaps it by 4 px and
        // no gap shows between them.
        var deck = Path.RRect(6, 30, w - 12, 24, 6);
        Outlined(c, deck, new LinearPaint(0, 30, 0, 54, wood.Lighter(0.2f), wood.Darker(0.1f)), line);
        for (int i = 1; i < 9; i++) c.Fill(Path.RRect(6 + i * (w - 12) / 9f, 32, 3, 20, 1), line, 0.5f);
        // The mooring post and its rope are painted last, in front of the deck.
        Outlined(c, Path.RRect(w - 44, 4, 14, 40, 4), wood.Darker(0.15f), line);
        c.Fill(Path.Line(5, (w - 37, 14), (w - 70, 30)), H(0xe8d8b0));
    }

    private static void Boat(Canvas c, int w, int h)
    {
        var line = H(0x3a2a30);
        // The hull's upper edge sags in the middle, with its control point 8 px below the ends.
        // The bands and planks below use the same sag so that they run parallel to it.
        var hull = new Path().MoveTo(4, 8).QuadTo(w / 2f, 16, w - 4, 8).QuadTo(w - 16, h - 4, w - 70, h - 4).LineTo(70, h - 4).QuadTo(16, h - 4, 4, 8).Close();
        Outlined(c, hull, new LinearPaint(0, 8, 0, h, H(0x4aa3e0), H(0x2a6fb0)), line);
        c.PushClip(hull);
        // The white band starts 2 px above the hull's edge and extends past its sides. The clip
        // cuts it to the hull, so no blue shows above it.
        c.Fill(new Path().MoveTo(0, 6).QuadTo(w / 2f, 14, w, 6).LineTo(w, 34).QuadTo(w / 2f, 42, 0, 34).Close(), H(0xffffff));
        c.Fill(new Path().MoveTo(0, 34).QuadTo(w / 2f, 42, w, 34).LineTo(w, 40).QuadTo(w / 2f, 48, 0, 40).Close(), H(0xe8463a));
        // The plank seams start at y 64, 80 and 96, below the red band that ends at 40.
        for (int i = 1; i < 4; i++) c.Fill(new Path().MoveTo(0, 48 + i * 16).QuadTo(w / 2f, 56 + i * 16, w, 48 + i * 16).LineTo(w, 51 + i * 16).QuadTo(w / 2f, 59 + i * 16, 0, 51 + i * 16).Close(), H(0x1f5a94), 0.45f);
        c.PopClip();
        Outlined(c, Path.Line(7, (w * 0.22f, 14), (w * 0.62f, 26)), H(0xc98a52), line, 3);
        Outlined(c, Path.Ell(w * 0.68f, 27.5f, 16, 6, 16), H(0xc98a52), line, 3);
    }

    private static void Lily(Canvas c, int w, int h)
    {
        // Pads are squashed to 0.45 of their width, as if seen at a low angle. The blossom's
        // petals are spread 7 px sideways but only 3 px up and down to match.
        foreach (var (x, y, r) in new[] { (40f, 30f, 28f), (100f, 34f, 24f) })
        {
            var pad2 = Path.Ell(x, y, r, r * 0.45f);
            Outlined(c, pad2, new LinearPaint(0, y - 10, 0, y + 10, H(0x7cd05a), H(0x4a9a3a)), H(0x2f6a2a), 3);
        }
        for (int k = 0; k < 6; k++) { float a = k * 60 * MathF.PI / 180; c.Fill(Path.Ell(44 + MathF.Cos(a) * 7, 22 + MathF.Sin(a) * 3, 8, 5, k * 60), H(0xffb8d0)); }
        c.Fill(Path.Circ(44, 22, 4), H(0xffd94a));
    }

    // ---------------------------------------------------------------- stones (day and night share the shapes)

    private sealed record Stone(Rgba Body, Rgba Line, Rgba Light, Rgba Dark, Rgba? Rim, Rgba? Moss = null);

    /// <summary>
    /// Static fields are set in the order they are written, and NightStone reads NightLine and
    /// MoonRim, so those must stay declared above. A null Rim means no moonlight, and Moss is given
    /// only to the wet stone.
    /// </summary>
    private static readonly Stone DayStone = new(H(0x98a2ad), H(0x3e4650), H(0xd2d9e0), H(0x626b76), null);
    private static readonly Stone WetStone = new(H(0x7d93a8), H(0x2e3e52), H(0xc4d6e6), H(0x4e6278), null, H(0x6cb84a));
    private static readonly Stone NightStone = new(H(0x4f5f7e), NightLine, H(0x7d8fb0), H(0x2a3550), MoonRim);

    /// <summary>One big faceted boulder: a broad flat-ish top, a lit face and a face in shade.</summary>
    private static void Boulder(Canvas c, int w, int h, Stone s)
    {
        (float, float)[] outline = [(6, h - 2), (8, 96), (20, 46), (36, 14), (76, 5), (150, 4), (186, 18), (206, 52), (216, 98), (216, h - 2)];
        // The outline and facets are absolute points for a canvas 220 wide; only the base follows
        // h. The heights in use, 130 and 140, therefore differ just in how far the sides run down.
        var body = Solid(Path.Poly(outline));
        Outlined(c, body, new LinearPaint(0, 0, w, h, s.Body.Lighter(0.1f), s.Body.Darker(0.15f)), s.Line, 5);
        c.PushClip(body);
        // Facets: the top plane catches the light, the right side falls into shade.
        c.Fill(Path.Poly((40, 26), (88, 10), (150, 8), (176, 24), (128, 46), (70, 50)), s.Light, 0.55f);
        c.Fill(Path.Poly((128, 46), (176, 24), (204, 56), (216, h), (150, h), (140, 92)), s.Dark, 0.55f);
        c.Fill(Path.Poly((6, h), (10, 100), (40, 70), (70, 50), (58, 110), (40, h)), s.Dark, 0.3f);
        // The ridge lines run through the corners of the facets, such as (128, 46) and (140, 92).
        // Move a corner in both places or the line leaves its edge.
        c.Fill(Path.Line(3, (128, 46), (140, 92), (150, h)), s.Line, 0.45f);
        c.Fill(Path.Line(3, (70, 50), (128, 46), (176, 24)), s.Line, 0.3f);
        c.Fill(Path.Line(2.5f, (96, 70), (104, 96), (98, 118)), s.Line, 0.4f);
        // The moss is drawn inside the boulder's clip, so its loose curve, with a control point
        // above the canvas, is trimmed to the rock's top.
        if (s.Moss is { } moss)
        {
            var cap = Solid(new Path().MoveTo(30, 40).QuadTo(80, -6, 160, 4).QuadTo(196, 14, 200, 40).QuadTo(170, 30, 150, 36).QuadTo(120, 24, 96, 34).QuadTo(60, 26, 30, 40).Close());
            c.Fill(cap, new LinearPaint(0, 0, 0, 40, moss.Lighter(0.2f), moss.Darker(0.2f)));
            c.Fill(new Path().Stroke(cap, 2), moss.Darker(0.5f), 0.7f);
        }
        c.PopClip();
        // The rim needs the clip popped first only for order's sake: it lies over the facets and
        // fills the body itself.
        if (s.Rim is { } m) TopRim(c, body, m, 0.9f, 4);
    }

    /// <summary>A pile of round stones: a big one at the back, a smaller one in front and a pebble.</summary>
    private static void Stones(Canvas c, int w, int h, Stone s)
    {
        // The three stones are kept as separate paths because each is shaded by itself after their
        // union has been outlined.
        var big = Solid(new Path().Add(Path.Ell(76, 56, 68, 52)).Add(Path.RRect(28, 10, 96, 60, 30)));
        var small = Solid(Path.Ell(124, 74, 32, 26));
        var pebble = Solid(Path.Ell(24, 86, 19, 13));
        // The slab from y 70 down joins the stones at their feet. Where no stone covers it, the
        // line colour filled below stays visible as a dark crevice.
        var all = Solid(new Path().Add(big).Add(small).Add(pebble).Add(Path.RRect(14, 70, 140, h - 72, 10)));
        c.Fill(new Path().Stroke(all, 5).Add(all), s.Line);
        // Painted from back to front: the big stone, the pebble, then the small one. Each carries
        // its own centre and radius so that the light falls from the upper left on all of them.
        foreach (var (p, cx, cy, r) in new[] { (big, 76f, 56f, 66f), (pebble, 24f, 86f, 19f), (small, 124f, 74f, 32f) })
        {
            c.Fill(new Path().Stroke(p, 3), s.Line);
            c.Fill(p, new RadialPaint(cx - r * 0.35f, cy - r * 0.45f, r * 1.5f, (0f, s.Light), (0.5f, s.Body), (1f, s.Dark)));
        }
        c.PushClip(all);
        c.Fill(Path.RRect(0, h - 10, w, 10, 0), s.Dark, 0.5f);
        c.PopClip();
        // The crack is clipped to the big stone alone, while the shade along the ground above is
        // clipped to the whole pile.
        c.PushClip(big);
        c.Fill(Path.Line(2.5f, (60, 30), (68, 48), (62, 66)), s.Line, 0.35f);
        c.PopClip();
        if (s.Rim is { } m) TopRim(c, all, m, 0.9f, 4);
    }

    // ---------------------------------------------------------------- snow

    /// <summary>A long drift built up by the wind to a curling lip at one end, its lee face in shadow.</summary>
    private static void Cornice(Canvas c, int w, int h)
    {
        var p = new Path().MoveTo(2, h - 1).QuadTo(10, 60, 44, 44).QuadTo(90, 30, 140, 38).QuadTo(200, 46, 250, 22)
            .QuadTo(300, 0, 340, 8).QuadTo(364, 14, 358, 30).QuadTo(350, 40, 340, 40).QuadTo(342, 110, 378, h - 1).Close();
        p = Solid(p);
        Outlined(c, p, new LinearPaint(0, 0, 0, h, SnowLight, SnowShade), SnowLine, 5);
        c.PushClip(p);
        // The shaded face follows the drift's own steep side through (340, 38) and (342, 110). If
        // that side moves, these points have to move as well.
        var lee = new Path().MoveTo(340, 38).QuadTo(342, 110, 384, h + 2).LineTo(230, h + 2).QuadTo(322, 120, 340, 38).Close();
        c.Fill(lee, new LinearPaint(300, 40, 360, h, SnowShadow, SnowShade), 0.85f);
        // The centre lies 14 px below the canvas and the ellipse is 44 high, so it shows as a low
        // arch of shadow reaching 30 px up from the bottom.
        c.Fill(Path.Ell(190, h + 14, 210, 44), SnowShadow, 0.5f);
        c.Fill(Path.Ell(150, 80, 120, 16, -4), SnowShade, 0.7f);
        c.Fill(Path.Ell(280, 26, 56, 9, -14), H(0xffffff), 0.9f);
        c.PopClip();
        c.Fill(new Path().Arc(348, 24, 12, -60, 110, true), SnowLine, 0.8f);
        for (int i = 0; i < 3; i++) Fx.Sparkle(c, 90 + i * 80, 60 + (i % 2) * 22, 5, H(0xffffff), 0.9f);
    }

    /// <summary>Two round humps of snow with the bare twigs of a buried shrub poking out.</summary>
    private static void TwinDrift(Canvas c, int w, int h)
    {
        // The humps are kept as separate paths so that one outline can surround their union while
        // each is still shaded by itself.
        var back = Solid(Path.Ell(178, 66, 68, 62));
        var front = Solid(Path.Ell(100, 64, 92, 60));
        var basePart = Solid(Path.RRect(6, 62, w - 12, h - 64, 18));
        var all = Solid(new Path().Add(back).Add(front).Add(basePart));
        c.Fill(new Path().Stroke(all, 5).Add(all), SnowLine);
        c.Fill(all, new LinearPaint(0, 0, 0, h, SnowLight, SnowShade));
        c.PushClip(all);
        c.Fill(back, new LinearPaint(0, 10, 0, h, SnowShade.Lighter(0.3f), SnowShadow));
        // The front hump's edge shows only where it passes in front of the back one.
        c.PushClip(Path.RRect(120, 0, w, 70, 0));
        // This edge is stroked before the front hump is filled, so the fill covers its inner part
        // and leaves only the side against the back hump.
        c.Fill(new Path().Stroke(front, 3.5f), SnowLine, 0.8f);
        c.PopClip();
        c.Fill(front, new LinearPaint(0, 4, 0, h, SnowLight, SnowShade));
        c.Fill(Path.Ell(130, h + 4, 140, 30), SnowShadow, 0.6f);
        c.Fill(Path.Ell(78, 26, 40, 12, -10), H(0xffffff), 0.9f);
        c.PopClip();
        // Bare twigs of a buried shrub, a little snow at their roots.
        var twig = H(0x3e2416);
        // The twigs stand above the snow, so they are drawn after the clip is popped; inside it
        // they would be cut off at the outline.
        c.Fill(Path.Line(5, (192, 34), (188, 16), (180, 4)), twig);
        c.Fill(Path.Line(4, (190, 22), (202, 8)), twig);
        c.Fill(Path.Line(5, (204, 38), (218, 18), (228, 12)), twig);
        c.Fill(Path.Line(3, (216, 22), (216, 8)), twig);
        // A dark ellipse under a slightly smaller pale one makes an outlined patch of snow, which
        // hides where the twigs end.
        c.Fill(Path.Ell(198, 36, 16, 6), SnowLine);
        c.Fill(Path.Ell(198, 35, 14, 5), SnowLight);
        Fx.Sparkle(c, 60, 40, 5, H(0xffffff), 0.9f);
        Fx.Sparkle(c, 150, 62, 4, H(0xffffff), 0.9f);
    }

    private static void Igloo(Canvas c, int w, int h)
    {
        // The dome is finished with its joints before the entrance goes on top, so the brick
        // pattern does not run across the door.
        var dome = Solid(new Path().MoveTo(10, h - 2).QuadTo(10, 10, w / 2f, 10).QuadTo(w - 10, 10, w - 10, h - 2).Close());
        Outlined(c, dome, new LinearPaint(w * 0.3f, 10, w * 0.8f, h, SnowLight, SnowShade), SnowLine, 5);
        c.PushClip(dome);
        c.Fill(Path.Ell(w * 0.78f, h * 0.85f, w * 0.4f, h * 0.7f), SnowShadow, 0.35f);
        var joint = SnowShadow.Darker(0.1f);
        // The horizontal joints lie at y 50, 90, 130 and 170, which are the row boundaries of the
        // upright joints drawn next.
        for (int i = 1; i < 5; i++) c.Fill(Path.RRect(0, 10 + i * 40, w, 3, 1), joint, 0.85f);
        // Every other row is shifted by 25 px, half the 50 px brick length, so the upright joints
        // are staggered as in a real wall. The clip removes those outside the dome.
        for (int i = 0; i < 5; i++)
            for (int k = 0; k < 6; k++) c.Fill(Path.RRect(30 + k * 50 + (i % 2) * 25, 10 + i * 40, 3, 40, 1), joint, 0.75f);
        c.PopClip();
        var door = Solid(new Path().MoveTo(w / 2f - 48, h - 2).LineTo(w / 2f - 48, h - 60).QuadTo(w / 2f - 48, h - 110, w / 2f, h - 110).QuadTo(w / 2f + 48, h - 110, w / 2f + 48, h - 60).LineTo(w / 2f + 48, h - 2).Close());
        Outlined(c, door, new LinearPaint(0, h - 110, 0, h, SnowLight, SnowShade), SnowLine, 5);
        // The dark opening is 64 wide within a surround of 96, which leaves 16 px of snow on each
        // side and 24 px above.
        c.Fill(Path.RRect(w / 2f - 32, h - 86, 64, 84, 30), new LinearPaint(0, h - 86, 0, h, H(0x1c2d4c), H(0x2f4a6e)));
    }

    private static void Snowman(Canvas c, int w, int h)
    {
        // The head, face, scarf and hat are fixed from the top, while the two lower balls are
        // placed from h. A different height would shift the body against the head.
        float cx = w / 2f;
        var coal = H(0x1e2636);
        // Three balls; the head's top is at y 26, the hat sits on it and ends above the eyes.
        (float Y, float R)[] balls = [(h - 48, 46), (h - 114, 34), (54, 28)];
        var twig = H(0x4a2c1c);
        // The arms come before the balls. Their inner ends, 30 px from the centre line, lie inside
        // the middle ball of radius 34 and are covered by it.
        c.Fill(Path.Line(5, (cx - 30, h - 118), (12, h - 146), (6, h - 158)), twig);
        c.Fill(Path.Line(4, (18, h - 142), (8, h - 138)), twig);
        c.Fill(Path.Line(5, (cx + 30, h - 118), (w - 10, h - 146)), twig);
        c.Fill(Path.Line(4, (w - 20, h - 142), (w - 12, h - 156)), twig);
        var all = new Path();
        foreach (var (y, r) in balls) all.Add(Path.Circ(cx, y, r));
        all = Solid(all);
        c.Fill(new Path().Stroke(all, 5).Add(all), SnowLine);
        // Balls are painted from the bottom up, so each upper one overlaps the one it rests on.
        // The thin stroke before each fill leaves a line at the overlap.
        foreach (var (y, r) in balls)
        {
            var ball = Path.Circ(cx, y, r);
            c.Fill(new Path().Stroke(ball, 3), SnowLine, 0.7f);
            c.Fill(ball, new RadialPaint(cx - r * 0.35f, y - r * 0.4f, r * 1.5f, (0f, SnowLight), (0.55f, SnowShade.Lighter(0.4f)), (1f, SnowShadow)));
        }
        // Scarf between head and body.
        c.Fill(Path.RRect(cx + 7, 84, 13, 34, 5), H(0xb82a22));
        c.Fill(Path.RRect(cx - 29, 76, 58, 13, 6), H(0xd8362b));
        c.Fill(Path.RRect(cx - 29, 76, 58, 4, 2), H(0xff6a5a), 0.7f);
        // Face: eyes 8 px under the brim, carrot nose, coal smile.
        c.Fill(Path.Circ(cx - 10, 48, 4), coal); c.Fill(Path.Circ(cx + 10, 48, 4), coal);
        c.Fill(Path.Circ(cx - 8.8f, 46.8f, 1.3f), H(0xffffff), 0.8f); c.Fill(Path.Circ(cx + 11.2f, 46.8f, 1.3f), H(0xffffff), 0.8f);
        c.Fill(Path.Poly((cx, 53), (cx + 24, 57), (cx, 60)), H(0xff8a2a));
        // The outer coals are raised by 1.5 px per step: the middle one is at y 69 and the
        // outermost at 66, which bends the row into a smile.
        for (int k = -2; k <= 2; k++) c.Fill(Path.Circ(cx + k * 6, 67 + MathF.Abs(k) * -1.5f + 2, 2.2f), coal);
        foreach (float y in new[] { h - 120f, h - 102f, h - 66f, h - 44f }) c.Fill(Path.Circ(cx, y, 4), coal);
        // Top hat: crown and brim wholly above the eyes.
        var hat = Solid(new Path().Add(Path.RRect(cx - 20, 2, 40, 30, 3)).Add(Path.RRect(cx - 30, 28, 60, 9, 4)));
        Outlined(c, hat, new LinearPaint(cx - 30, 0, cx + 30, 0, H(0x3a4660), H(0x1a2030)), H(0x0c1018), 3);
        c.Fill(Path.RRect(cx - 20, 21, 40, 6, 1), H(0xd8362b));
        c.Fill(Path.RRect(cx - 15, 5, 5, 15, 2), H(0xffffff), 0.18f);
    }

    // ---------------------------------------------------------------- canyon

    private static void Saguaro(Canvas c, int w, int h)
    {
        // Trunk and arms are rounded bars that overlap at the joints. Solid merges them, so the
        // outline runs round the whole plant and not across the elbows.
        var col = H(0x4fae5a); var line = H(0x1f4f28);
        float cx = w / 2f, tw = 44;
        var p = new Path();
        p.Add(Path.RRect(cx - tw / 2, 10, tw, h - 12, tw / 2));
        // An arm is an upright bar and a level bar that share their outer edge. The level one
        // reaches the centre line, well inside the trunk, so the two always meet.
        p.Add(Path.RRect(10, 80, 30, 90, 15)).Add(Path.RRect(10, 150, cx - 10, 28, 14));
        p.Add(Path.RRect(w - 40, 50, 30, 100, 15)).Add(Path.RRect(cx, 130, cx - 10, 28, 14));
        p = Solid(p);
        Outlined(c, p, new LinearPaint(0, 0, w, 0, col.Lighter(0.25f), col.Darker(0.2f)), line);
        c.PushClip(p);
        // Three ribs, 12 px apart, follow the trunk. The clip holds them inside the rounded
        // outline.
        for (int i = -1; i <= 1; i++) c.Fill(Path.RRect(cx + i * 12 - 1.5f, 14, 3, h - 20, 1.5f), line, 0.35f);
        c.PopClip();
        var rng = new Random(60);
        // The spines are spread over the 44 px width of the trunk only, not over the arms.
        for (int i = 0; i < 16; i++) { float x = cx + ((float)rng.NextDouble() - 0.5f) * tw, y = 20 + (float)rng.NextDouble() * (h - 40); c.Fill(Path.Line(1.5f, (x, y), (x + 4, y - 3)), H(0xfff6d0)); }
    }

    /// <summary>Prickly pear: flat oval pads growing out of each other, flowers on the top rims.</summary>
    private static void PricklyPear(Canvas c, int w, int h)
    {
        var col = H(0x6aae4e); var line = H(0x23502a);
        (float X, float Y, float Rx, float Ry, float Rot)[] pads =
            [(60, h - 38, 34, 38, 0), (32, h - 96, 24, 33, -24), (88, h - 104, 25, 34, 20), (52, h - 150, 21, 28, -6), (96, h - 160, 16, 22, 24)];
        // A small slab at the foot is added to the silhouette so that the lowest pad stands on a
        // flat base and not on the point of an oval.
        var all = new Path().Add(Path.RRect(46, h - 20, 28, 18, 6));
        foreach (var (x, y, rx, ry, rot) in pads) all.Add(Path.Ell(x, y, rx, ry, rot));
        all = Solid(all);
        c.Fill(new Path().Stroke(all, 5).Add(all), line);
        var rng = new Random(61);
        // Pads are painted in table order, from the lowest up, so later ones overlap those they
        // grow from.
        foreach (var (x, y, rx, ry, rot) in pads)
        {
            var pad = Path.Ell(x, y, rx, ry, rot);
            c.Fill(new Path().Stroke(pad, 3), line);
            c.Fill(pad, new RadialPaint(x - rx * 0.3f, y - ry * 0.4f, MathF.Max(rx, ry) * 1.4f, (0f, col.Lighter(0.3f)), (0.6f, col), (1f, col.Darker(0.25f))));
            // Spots are placed at 0.2 to 0.75 of the pad's radii. The pad's tilt is ignored, and
            // the margin left by 0.75 keeps them inside it all the same.
            for (int k = 0; k < 7; k++)
            {
                float a = Rand(rng, 0, MathF.PI * 2), d = Rand(rng, 0.2f, 0.75f);
                float px = x + MathF.Cos(a) * rx * d, py = y + MathF.Sin(a) * ry * d;
                c.Fill(Path.Circ(px, py, 1.8f), H(0xfff2c0)); c.Fill(Path.Line(1, (px, py), (px + 3, py - 3)), H(0xfff6d0));
            }
        }
        // Each flower sits at the top of one pad. The first is at h - 178 because that pad's
        // centre is h - 150 and its radius 28; move pad and flower together.
        foreach (var (x, y, col2) in new[] { (46f, h - 178f, H(0xff6f9a)), (104f, h - 182f, H(0xffc83a)), (26f, h - 128f, H(0xff6f9a)) })
        {
            for (int k = 0; k < 5; k++) { float a = (k * 72 - 90) * MathF.PI / 180; c.Fill(Path.Circ(x + MathF.Cos(a) * 5, y + MathF.Sin(a) * 4, 4.5f), col2); }
            c.Fill(Path.Circ(x, y, 3), H(0xfff0a0));
        }
    }

    private static void Mesa(Canvas c, int w, int h)
    {
        var col = H(0xd8794e); var line = H(0x7a3420);
        // The right part of the outline depends on w and the left on fixed positions, so a wider
        // canvas widens the flat top.
        var p = new Path().MoveTo(4, h - 2).QuadTo(30, h - 80, 50, h - 140).LineTo(80, 40).QuadTo(84, 24, 100, 24).LineTo(w - 110, 20).QuadTo(w - 90, 20, w - 86, 36)
            .LineTo(w - 50, h - 150).QuadTo(w - 20, h - 60, w - 4, h - 2).Close();
        Outlined(c, p, new LinearPaint(0, 0, w, 0, col.Lighter(0.2f), col.Darker(0.2f)), line);
        c.PushClip(p);
        // Bands start at y 60, 110, 148 and 198 and so on: 44 px apart, with every second one 6 px
        // lower. They run the full width and are clipped to the rock.
        for (int i = 0; i < 6; i++) c.Fill(Path.RRect(0, 60 + i * 44 + (i % 2) * 6, w, 10, 5), H(0xa84a30), 0.35f);
        c.Fill(Path.Poly((w * 0.62f, 0), (w, 0), (w, h), (w * 0.78f, h)), H(0x7a3420), 0.25f);
        c.PopClip();
    }

    /// <summary>A sandstone block of three stacked ledges, each its own band of colour.</summary>
    private static void Ledges(Canvas c, int w, int h)
    {
        var line = H(0x6a2a18);
        (float X0, float X1, float Y0, float Y1, uint Col)[] layers = [(4, w - 4, 92, h - 2, 0xc8683f), (12, w - 8, 44, 96, 0xdc8054), (22, w - 26, 4, 48, 0xe8956a)];
        var all = new Path();
        foreach (var (x0, x1, y0, y1, _) in layers) all.Add(Path.RRect(x0, y0, x1 - x0, y1 - y0, 10));
        all = Solid(all);
        c.Fill(new Path().Stroke(all, 5).Add(all), line);
        var rng = new Random(12);
        foreach (var (x0, x1, y0, y1, col) in layers)
        {
            var slab = Path.RRect(x0, y0, x1 - x0, y1 - y0, 10);
            c.Fill(new Path().Stroke(slab, 3), line);
            c.Fill(slab, new LinearPaint(0, y0, 0, y1, H(col).Lighter(0.2f), H(col).Darker(0.12f)));
            c.PushClip(slab);
            c.Fill(Path.RRect(x0, y0 + 2, x1 - x0, 5, 2), H(0xffd0a8), 0.45f);
            // The three scratches lie at 45, 65 and 85 % of the ledge's height. Each takes two
            // random draws, first the start and then the length, so swapping them changes the
            // picture.
            for (int k = 0; k < 3; k++) c.Fill(Path.RRect(x0 + Rand(rng, 0, 60), y0 + (y1 - y0) * (0.45f + 0.2f * k), Rand(rng, 50, 120), 3, 1.5f), line, 0.35f);
            c.Fill(Path.Poly((x1 - 40, y0), (x1, y0), (x1, y1), (x1 - 22, y1)), line, 0.2f);
            c.PopClip();
        }
        // The crack runs from y 48 to 92, the part of the middle ledge left uncovered, so it ends
        // at the joints above and below.
        c.Fill(Path.Line(3, (150, 48), (144, 70), (152, 92)), line, 0.55f);
    }

    /// <summary>A wind-smoothed dome of red rock, pocked with hollows, a pebble at its foot.</summary>
    private static void Dome(Canvas c, int w, int h)
    {
        var col = H(0xd9825a); var line = H(0x6a2a18);
        var dome = Solid(new Path().MoveTo(8, h - 2).QuadTo(2, 30, 40, 10).QuadTo(86, -4, 136, 8).QuadTo(168, 20, 162, h - 2).Close());
        var pebble = Solid(Path.Ell(146, h - 14, 20, 13));
        // The dome and the pebble share one thick outline, and the pebble later gets a thinner one
        // where it lies in front of the rock.
        var all = Solid(new Path().Add(dome).Add(pebble));
        c.Fill(new Path().Stroke(all, 5).Add(all), line);
        c.Fill(dome, new RadialPaint(60, 26, 130, (0f, col.Lighter(0.3f)), (0.55f, col), (1f, col.Darker(0.3f))));
        c.PushClip(dome);
        c.Fill(Path.RRect(0, 58, w, 6, 3), line, 0.25f);
        c.Fill(Path.RRect(0, 82, w, 5, 2.5f), line, 0.2f);
        // Each hollow is a dark ellipse with a flatter pale one over its upper part, both scaled
        // from the same radius r.
        foreach (var (x, y, r) in new[] { (52f, 44f, 8f), (104f, 36f, 6f), (86f, 72f, 9f), (128f, 64f, 5f), (34f, 80f, 5f) })
        {
            c.Fill(Path.Ell(x, y, r * 1.3f, r), line, 0.65f);
            c.Fill(Path.Ell(x, y - r * 0.5f, r * 1.2f, r * 0.5f), H(0xffd0a8), 0.35f);
        }
        c.PopClip();
        // The pebble reaches past the dome's side, so it is drawn after the clip has been popped.
        c.Fill(new Path().Stroke(pebble, 3), line);
        c.Fill(pebble, new LinearPaint(0, h - 27, 0, h, col.Lighter(0.1f), col.Darker(0.3f)));
    }

    // ---------------------------------------------------------------- night

    private static void Tent(Canvas c, int w, int h)
    {
        // The dark tent comes first and the lit door last, so that nothing dims the door.
        var body = Solid(Path.Poly((w / 2f, 16), (w - 8, h - 2), (8, h - 2)));
        // Moonlit canvas: a dull warm cloth turned cool and dark, the lit door the brightest thing.
        Outlined(c, body, new LinearPaint(0, 16, w, h, H(0xa0705e), H(0x4e3a4e)), NightLine, 5);
        c.PushClip(body);
        c.Fill(Path.Poly((w / 2f, 16), (w, h), (w / 2f + 20, h)), H(0x1a1c34), 0.35f);
        c.Fill(Path.Line(3, (w / 2f, 18), (w / 2f - 90, h)), NightLine, 0.3f);
        c.PopClip();
        // The rim is added before the door, since it would otherwise paint moonlight along the
        // edges near the lit opening.
        TopRim(c, body, MoonRim, 0.8f, 4);
        var door = Solid(Path.Poly((w / 2f, 40), (w / 2f + 56, h - 2), (w / 2f - 56, h - 2)));
        // The glow goes under the door, so only its spill on the cloth around the opening remains
        // visible.
        c.Glow(door, H(0xffb040), 14, 0.6f);
        Outlined(c, door, new LinearPaint(0, 40, 0, h, H(0xffd080), H(0xe08a30)), NightLine, 4);
        // A dark flap covers the right part of the opening, from its peak to 18 px right of the
        // middle at the foot, so the door looks half open.
        c.Fill(Path.Poly((w / 2f, 40), (w / 2f + 56, h - 2), (w / 2f + 18, h - 2)), H(0x3a2430));
        c.Fill(Path.Line(4, (w / 2f, 16), (w / 2f, 2)), NightLine);
        c.Fill(Path.Poly((w / 2f, 2), (w / 2f + 22, 8), (w / 2f, 14)), H(0x5fb0c0));
    }

    private static void Campfire(Canvas c, int w, int h)
    {
        // Painted from back to front: the glow, two crossed logs, the outer flame and then the
        // pale core, whose curves lie inside the outer flame.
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
        // The glow comes first and the lit cage is painted over its centre, so the glow shows only
        // as a halo round the lantern.
        var iron = H(0x343a54);
        c.Glow(Path.Circ(w / 2f, 56, 24), H(0xffd070), 14, 0.9f);
        var post = Solid(new Path().Add(Path.RRect(w / 2f - 6, 80, 12, h - 82, 4)).Add(Path.RRect(w / 2f - 18, h - 24, 36, 22, 6)));
        Outlined(c, post, iron, NightLine);
        // The lamp lights its own post from above.
        c.Fill(Path.RRect(w / 2f - 5, 82, 4, h - 110, 2), H(0xffd890), 0.45f);
        c.Fill(Path.RRect(w / 2f - 16, h - 22, 30, 5, 2), H(0xffd890), 0.35f);
        var cage = Path.RRect(w / 2f - 20, 34, 40, 46, 8);
        Outlined(c, cage, new RadialPaint(w / 2f, 56, 26, H(0xfffbe0), H(0xffc040)), NightLine);
        // The roof's three points are written twice, here for the fill and below for the line.
        // Change both or the outline will not match.
        c.Fill(Path.Poly((w / 2f - 26, 36), (w / 2f, 14), (w / 2f + 26, 36)), iron);
        c.Fill(new Path().Stroke(Path.Poly((w / 2f - 26, 36), (w / 2f, 14), (w / 2f + 26, 36)), 3), NightLine);
        // The bar is drawn after the bright cage, so it stands dark against the light.
        c.Fill(Path.Line(3, (w / 2f, 34), (w / 2f, 80)), NightLine, 0.6f);
    }

    // ---------------------------------------------------------------- ground strips

    private sealed record GroundLook(string P, Rgba Top, Rgba Bottom, Rgba Tuft, Rgba Line, Rgba? Rim, int Seed);

    /// <summary>
    /// P becomes part of the sprite name and also selects the lumps and small details in Ground; a
    /// name not listed there gets grass tufts and glowing dots. The colours SnowLine, NightLine and
    /// MoonRim must be declared above, as static fields are set in written order.
    /// </summary>
    private static readonly GroundLook[] Grounds =
    [
        new("meadow", H(0x86cf58), H(0x5ca83c), H(0x4e9a33), H(0x2f6a22), null, 20),
        new("forest", H(0x5a9f4a), H(0x3a7532), H(0x2f6529), H(0x1f4a1c), null, 21),
        new("lake", H(0x8fd066), H(0x62aa46), H(0x4f9638), H(0x2f6a28), null, 22),
        new("snow", H(0xfbfdff), H(0xcfdcec), H(0xa9bfdb), SnowLine, null, 23),
        new("canyon", H(0xf0bf7a), H(0xd39355), H(0xb8773f), H(0x7a4420), null, 24),
        new("night", H(0x2c4f66), H(0x142638), H(0x0f1e2e), NightLine, MoonRim, 25),
    ];

    /// <summary>
    /// Front ground strip, tiling every 512. The _01 strip has a smooth rolling crest; the _02 strip a flat crest
    /// broken by the palette's own lumps (grass tufts, snow humps, stones) that wrap across the tile edge.
    /// The crest stays within 11 px of the top, so the feet of walkers behind it stay hidden.
    /// </summary>
    private static void Ground(Canvas c, int w, int h, GroundLook g, bool lumps)
    {
        // The lumpy strip adds 10 to the seed, so meadow uses 20 and 30 and its two strips differ
        // in both crest and details.
        int seed = g.Seed + (lumps ? 10 : 0);
        // Each sine makes a whole number of cycles over w, so the crest meets itself at the tile
        // edge whatever the seed. It stays between y 7.5 and 10.5 with lumps and between 2 and 11
        // without.
        float Edge(float x) => lumps
            ? 9 + 1.5f * MathF.Sin(2 * MathF.PI * 3 * x / w + seed)
            : 6.5f + 3 * MathF.Sin(2 * MathF.PI * 2 * x / w + seed) + 1.5f * MathF.Sin(2 * MathF.PI * 5 * x / w + seed * 0.7f);
        var body = new Path();
        body.MoveTo(-4, h + 2);
        // The path overshoots both sides by 4 px, which keeps the upright parts of the outline off
        // the canvas. Inside it, they would show as a dark bar at every tile joint.
        for (int x = -4; x <= w + 4; x += 4) body.LineTo(x, Edge(x));
        body.LineTo(w + 4, h + 2).Close();
        var shape = Solid(body);
        var rng = new Random(seed);
        if (lumps)
        {
            // Lumps along the crest, each drawn at x and x ± w so the tile wraps.
            var lumpPath = new Path();
            int n = 7;
            for (int i = 0; i < n; i++)
            {
                // One lump per seventh of the width, kept within the middle 60 % of its share, so
                // the spacing is uneven but neighbours do not land on the same spot.
                float x = w * (i + Rand(rng, 0.2f, 0.8f)) / n, r = Rand(rng, 14, 24);
                // A lump at x 500 that reaches past 512 is also drawn at -12, where its other part
                // appears at the left edge of the tile.
                foreach (float dx in new[] { -w, 0f, w })
                    lumpPath.Add(g.P switch
                    {
                        "snow" => Path.Ell(x + dx, 9 + r * 0.3f, r * 1.6f, r * 0.7f),
                        "canyon" => Path.Poly((x + dx - r * 1.2f, 13), (x + dx - r * 0.6f, 10 - r * 0.35f), (x + dx + r * 0.3f, 10 - r * 0.4f), (x + dx + r * 1.1f, 13)),
                        _ => Tuft(x + dx, 12, r * 0.5f),
                    });
            }
            // The lumps are merged with the ground before filling, so the outline passes over them
            // and leaves no line at their base.
            shape = Solid(new Path().Add(shape).Add(lumpPath));
        }
        c.Fill(new Path().Stroke(shape, 5).Add(shape), g.Line);
        c.Fill(shape, new LinearPaint(0, 0, 0, h, g.Top, g.Bottom));
        c.PushClip(shape);
        for (int i = 0; i < 14; i++)
        {
            // Marks keep 20 px from both sides, more than their 12 px radius, so they need no
            // wrapped copies. The terms in Edge(x) cancel at the far end, which puts the lowest y
            // at h - 12.
            float x = (float)rng.NextDouble() * (w - 40) + 20, y = Edge(x) + 24 + (float)rng.NextDouble() * (h - Edge(x) - 36);
            c.Fill(new Path().Arc(x, y + 8, 12, 200, 340, true).Arc(x, y + 12, 10, 330, 210), g.Tuft, g.P == "snow" ? 0.35f : 0.6f);
        }
        c.PopClip();
        // The rim is laid before the small details, so flowers and lights near the crest are not
        // covered by it.
        if (g.Rim is { } m) TopRim(c, shape, m, 0.85f, 3);
        // A sprinkle of the palette's small things near the crest.
        for (int i = 0; i < 9; i++)
        {
            // One detail per ninth of the width. At w 512 they lie between x 24 and about 467,
            // clear of the tile edge.
            float x = 24 + (w - 48) * (i + (float)rng.NextDouble() * 0.6f) / 9f, y = Edge(x) + 20 + (float)rng.NextDouble() * 26;
            switch (g.P)
            {
                case "meadow": case "lake":
                    var col = i % 3 == 0 ? H(0xffffff) : i % 3 == 1 ? H(0xffd94a) : H(0xff8fb8);
                    for (int k = 0; k < 5; k++) { float a = k * 72 * MathF.PI / 180; c.Fill(Path.Circ(x + MathF.Cos(a) * 4.5f, y + MathF.Sin(a) * 4.5f, 4), col); }
                    c.Fill(Path.Circ(x, y, 3), H(0xffa020));
                    break;
                case "forest":
                    c.Fill(Path.Ell(x, y, 7, 3.5f, i * 40), i % 2 == 0 ? H(0xe8963a) : H(0xc8502a), 0.9f);
                    break;
                case "snow":
                    Fx.Sparkle(c, x, y, 6, H(0xffffff), 0.9f);
                    break;
                case "canyon":
                    c.Fill(Path.Ell(x, y, 6, 4), H(0xa8683a)); c.Fill(Path.Ell(x - 1.5f, y - 1.5f, 2.5f, 1.5f), H(0xf2c27e), 0.7f);
                    break;
                // With the palettes in the table, only night comes here, and it gets small glowing
                // dots.
                default:
                    c.Glow(Path.Circ(x, y - 4, 2.5f), H(0xe8ff7a), 5, 0.9f); c.Fill(Path.Circ(x, y - 4, 2), H(0xf8ffc8));
                    break;
            }
        }
        // The strip's foot fades into the ground behind it: a hard lower edge reads as a box on the map.
        c.FadeRows(h - GroundFade(h), h);
    }

    /// <summary>How many pixel rows at the foot of a ground strip fade out: the lower half, below where feet rest.</summary>
    public static int GroundFade(int h) => h / 2;

    /// <summary>A tuft of three pointed grass blades standing on the crest at (x, y).</summary>
    private static Path Tuft(float x, float y, float r) =>
        Solid(new Path().MoveTo(x - r, y + 4).QuadTo(x - r * 0.7f, y - r * 0.3f, x - r * 0.8f, y - r * 0.8f).QuadTo(x - r * 0.3f, y - r * 0.4f, x - r * 0.15f, y - r * 0.3f)
            .LineTo(x, y - r * 1.05f).LineTo(x + r * 0.2f, y - r * 0.3f).QuadTo(x + r * 0.4f, y - r * 0.45f, x + r * 0.85f, y - r * 0.75f).QuadTo(x + r * 0.7f, y - r * 0.3f, x + r, y + 4).Close());

    private static void Cloud(Canvas c, int w, int h, int seed)
    {
        // The cloud is a flat slab with five puffs on it, and the seed changes only how large the
        // puffs are.
        var rng = new Random(seed);
        var p = new Path();
        float baseY = h * 0.7f;
        p.Add(Path.RRect(w * 0.08f, baseY - h * 0.22f, w * 0.84f, h * 0.3f, h * 0.15f));
        int n = 5;
        for (int i = 0; i < n; i++)
        {
            // The sine makes the middle puff largest, 0.36 to 0.42 of h, and the outer ones 0.25
            // to 0.31.
            float t = (i + 0.5f) / n, r = h * (0.2f + 0.16f * MathF.Sin(MathF.PI * t) + 0.06f * (float)rng.NextDouble());
            // Centres lie 0.6 r above the base line, so the largest puff tops out at 0.7 - 1.6 *
            // 0.42, about 0.03 of h, just inside the canvas.
            p.Add(Path.Circ(w * (0.14f + 0.72f * t), baseY - r * 0.6f, r));
        }
        // The shadow is laid before the fill, which covers all of it except the part that spreads
        // past the cloud's edge.
        c.Shadow(p, H(0x7aa0c8), 10, 0, 8, 0.35f);
        c.Fill(p, new LinearPaint(0, 0, 0, baseY + h * 0.1f, H(0xffffff), H(0xdbe9f7)));
    }
}
