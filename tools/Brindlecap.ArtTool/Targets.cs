/*
 * Draws the things to be hit (five animals in plain and gold, three coins, three cartridge
 * pictures and three clocks) and records the perfect-hit circle of each. All yields the
 * definitions one at a time; each passes through Mark, which stores its circle in the shared Marks
 * table, so Marks is filled only as far as All has been enumerated. The drawing waits in a
 * callback: Animal makes a Pal and a Figure there, while the other targets paint straight onto the
 * canvas. Circles are given apart from the drawings, so moving a shape means checking its circle
 * too.
 */
namespace Brindlecap.ArtTool;

/// <summary>Perfect-hit circle in pixels, y down from the sprite's top-left (converted on output).</summary>
public sealed record TargetMark(string Name, int W, int H, float Cx, float CyDown, int Radius);

public static class Targets
{
    /// <summary>
    /// Empty until All is enumerated. Entries are keyed by sprite name, and a second enumeration
    /// rewrites them with equal values instead of failing on duplicates.
    /// </summary>
    public static readonly Dictionary<string, TargetMark> Marks = new();

    private static readonly GradientStops GoldRamp = new(
        (0f, Rgba.Hex(0x5e3600)), (0.3f, Rgba.Hex(0xb87a0c)), (0.62f, Rgba.Hex(0xf5c242)), (0.85f, Rgba.Hex(0xffe68a)), (1f, Rgba.Hex(0xfffbe6)));

    /// <summary>Colour source for one drawing: plain, or mapped onto the gold ramp by brightness.</summary>
    private sealed class Pal(bool gold)
    {
        public readonly bool Gold = gold;
        public Rgba C(uint hex, float a = 1f)
        {
            var c = Rgba.Hex(hex, a);
            if (!Gold) return c;
            // Weighted brightness, with green counting most. A value of 0.5 is looked up at about
            // 0.69 and 0.18 at about 0.46, while values below 0.18 are looked up unchanged. No
            // colour lands between 0.18 and 0.46, which keeps dark features apart from the body.
            float l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
            // Eyes and noses stay dark; everything else is lifted into the bright part of the ramp.
            return GoldRamp.At(l < 0.18f ? l : 0.3f + 0.7f * MathF.Pow(l, 0.85f)).WithA(a);
        }
        public Rgba Outline => Gold ? Rgba.Hex(0x6a3c00) : Rgba.Hex(0x3a2a30);
        /// <summary>
        /// Callers pass the centre and radii of the shape they fill, leaving its rotation out.
        /// </summary>
        public Paint Sh(uint hex, float cx, float cy, float rx, float ry) => Fx.Shade(C(hex), cx, cy, rx, ry);
    }

    /// <summary>
    /// The body runs only while the caller loops. Plain animals come first, then gold ones, coins,
    /// cartridges and clocks, 19 definitions in all. The gold names add _gold and share size and
    /// circle with the plain ones.
    /// </summary>
    public static IEnumerable<SpriteDef> All()
    {
        foreach (bool gold in new[] { false, true })
        {
            string sfx = gold ? "_gold" : "";
            yield return Animal("target_rabbit" + sfx, 150, 190, 75, 128, 21, gold, Rabbit);
            yield return Animal("target_raccoon" + sfx, 170, 170, 85, 114, 22, gold, Raccoon);
            yield return Animal("target_penguin" + sfx, 150, 180, 75, 118, 22, gold, Penguin);
            yield return Animal("target_bird" + sfx, 170, 140, 85, 92, 21, gold, Bird);
            yield return Animal("target_monkey" + sfx, 170, 180, 85, 122, 22, gold, Monkey);
        }
        (uint body, uint rim, int size)[] coins = { (0xd98d4e, 0x9c5526, 110), (0xdfe7ee, 0x8b99a8, 120), (0xffcf3d, 0xc78a0a, 130) };
        for (int i = 0; i < 3; i++)
        {
            // Declared inside the loop so each callback captures its own colours and size; with
            // variables shared across the loop, the coins would all be drawn with the last set
            // once the callbacks run.
            var (body, rim, size) = coins[i];
            yield return Mark(new SpriteDef($"target_coin_0{i + 1}", size, size, 0.5f, 0, null, c => Coin(c, size, body, rim)),
                size / 2f, size / 2f, (int)(size * 0.2f));
        }
        yield return Mark(new SpriteDef("target_bullet_01", 80, 150, 0.5f, 0, null, c => Cartridges(c, 80, 150, 1)), 40, 88, 16);
        yield return Mark(new SpriteDef("target_bullet_02", 130, 150, 0.5f, 0, null, c => Cartridges(c, 130, 150, 3)), 65, 92, 18);
        yield return Mark(new SpriteDef("target_bullet_03", 150, 130, 0.5f, 0, null, AmmoBox), 75, 80, 20);
        (uint body, int w, int h)[] clocks = { (0xe8463a, 130, 150), (0x3f8de0, 130, 150), (0xffc83a, 140, 160) };
        for (int i = 0; i < 3; i++)
        {
            var (body, w, h) = clocks[i];
            bool shiny = i == 2;
            float r = w * 0.36f;
            // Repeats the dial centre that Clock works out for itself, so the two formulas must
            // change together. For 130 by 150, r is 46.8, the centre y 85.2 and the circle radius
            // 21.
            yield return Mark(new SpriteDef($"target_clock_0{i + 1}", w, h, 0.5f, 0, null, c => Clock(c, w, h, body, shiny)),
                w / 2f, h - 12 - r - 6, (int)(r * 0.45f));
        }
    }

    /// <summary>
    /// Every definition from All goes through here. The with expression makes a changed copy, so
    /// callers must use the returned definition; the one passed in does not get the AlphaFloor.
    /// </summary>
    private static SpriteDef Mark(SpriteDef d, float cx, float cyDown, int r)
    {
        d = d with { AlphaFloor = 24 };
        Marks[d.Name] = new TargetMark(d.Name, d.W, d.H, cx, cyDown, r);
        return d;
    }

    /// <summary>
    /// The figure is built inside the callback, so each drawing gets a fresh Pal and Figure and
    /// nothing is shared between the plain and gold sprites.
    /// </summary>
    private static SpriteDef Animal(string name, int w, int h, float cx, float cyDown, int r, bool gold, Func<Pal, Figure> build) =>
        Mark(new SpriteDef(name, w, h, 0.5f, 0, null, c =>
        {
            var pal = new Pal(gold);
            var fig = build(pal);
            if (gold)
            {
                fig.Draw(c, pal.Outline, 6, Rgba.Hex(0xffd23a), 5);
                // Sparkles sit on the figure so they never widen the hit area.
                Fx.Sparkle(c, w * 0.28f, h * 0.32f, 11, Rgba.Hex(0xfff6c0));
                Fx.Sparkle(c, w * 0.7f, h * 0.62f, 8, Rgba.Hex(0xfff6c0));
                Fx.Sparkle(c, w * 0.62f, h * 0.2f, 6, Rgba.Hex(0xffffff));
            }
            else fig.Draw(c, pal.Outline, 6);
        }), cx, cyDown, r);

    private static void Cheek(Canvas c, Pal p, float x, float y, float rx = 8, float ry = 5) =>
        c.Fill(Path.Ell(x, y, rx, ry), p.C(0xff8fa3), p.Gold ? 0.35f : 0.55f);

    /// <summary>
    /// Mirrored about x = 75, half the sprite's width, except for the tail: an x on one side pairs
    /// with 150 - x, as 56 with 94. Calls go from back to front, so the ears come before the head
    /// that covers their roots. The feet end at y 186, leaving 4 pixels below them.
    /// </summary>
    private static Figure Rabbit(Pal p)
    {
        uint fur = 0xd9b38c, cream = 0xfff3e2, pink = 0xffa6b8;
        var f = new Figure();
        f.Part(Path.Circ(116, 160, 13), p.C(cream));
        f.Part(Path.Ell(56, 46, 14, 38, -12), p.Sh(fur, 56, 46, 14, 38));
        f.Part(Path.Ell(94, 46, 14, 38, 12), p.Sh(fur, 94, 46, 14, 38));
        f.Inner(Path.Ell(56.5f, 50, 7, 27, -12), p.C(pink));
        f.Inner(Path.Ell(93.5f, 50, 7, 27, 12), p.C(pink));
        f.Part(Path.Ell(75, 150, 45, 35), p.Sh(fur, 75, 150, 45, 35));
        f.Inner(Path.Ell(75, 156, 28, 24), p.C(cream));
        f.Part(Path.Ell(52, 178, 18, 8), p.C(cream));
        f.Part(Path.Ell(98, 178, 18, 8), p.C(cream));
        f.Seam(Path.Ell(75, 102, 42, 35), p.Sh(fur, 75, 102, 42, 35));
        f.Inner(Path.Ell(75, 114, 20, 13), p.C(cream));
        f.Seam(Path.Ell(61, 143, 9, 7), p.C(cream));
        f.Seam(Path.Ell(89, 143, 9, 7), p.C(cream));
        f.Detail(c =>
        {
            Fx.Eye(c, 60, 97, 6.5f, 8.5f, p.C(0x2a1d22), p.C(0xffffff));
            Fx.Eye(c, 90, 97, 6.5f, 8.5f, p.C(0x2a1d22), p.C(0xffffff));
            Cheek(c, p, 50, 112); Cheek(c, p, 100, 112);
            c.Fill(Path.Ell(75, 108, 5.5f, 4), p.C(0xff7f98));
            c.Fill(Path.Line(2.5f, (75, 111), (75, 116)), p.C(0x5a3a40));
            // Two small arcs meet under the nose at (75, 116): the first starts there at 0 degrees
            // and the second ends there at 180.
            c.Fill(new Path().StrokeLine(ArcPts(71, 116, 4, 0, 150), 2.5f), p.C(0x5a3a40));
            c.Fill(new Path().StrokeLine(ArcPts(79, 116, 4, 30, 180), 2.5f), p.C(0x5a3a40));
        });
        return f;
    }

    /// <summary>
    /// Mirrored about x = 85 apart from the tail, so a moved ear, patch or eye needs its partner
    /// moved to 170 - x, with the opposite rotation.
    /// </summary>
    private static Figure Raccoon(Pal p)
    {
        uint grey = 0x9ea5ae, light = 0xe6eaee, dark = 0x3c424b;
        var f = new Figure();
        var tail = Path.Ell(138, 120, 19, 42, 32);
        f.Part(tail, p.Sh(grey, 138, 120, 19, 42));
        f.Part(Path.Ell(85, 134, 46, 33), p.Sh(grey, 85, 134, 46, 33));
        f.Inner(Path.Ell(85, 140, 28, 22), p.C(light));
        f.Part(Path.Ell(63, 160, 16, 8), p.C(dark));
        f.Part(Path.Ell(107, 160, 16, 8), p.C(dark));
        f.Part(Path.Circ(46, 46, 17), p.Sh(grey, 46, 46, 17, 17));
        f.Part(Path.Circ(124, 46, 17), p.Sh(grey, 124, 46, 17, 17));
        f.Inner(Path.Circ(46, 47, 9), p.C(dark));
        f.Inner(Path.Circ(124, 47, 9), p.C(dark));
        f.Seam(Path.Ell(85, 80, 53, 38), p.Sh(grey, 85, 80, 53, 38));
        f.Inner(Path.Ell(64, 62, 15, 8, 10), p.C(light));
        f.Inner(Path.Ell(106, 62, 15, 8, -10), p.C(light));
        f.Inner(Path.Ell(64, 81, 22, 13, 14), p.C(dark));
        f.Inner(Path.Ell(106, 81, 22, 13, -14), p.C(dark));
        f.Inner(Path.Ell(85, 99, 24, 15), p.C(light));
        f.Detail(c =>
        {
            // Tail rings, clipped to the tail.
            c.PushClip(tail);
            // The ring centres climb the tail's tilted long axis: about (135, 134), (144, 121) and
            // (152, 108). Each ring is 60 wide, more than the tail, and the clip trims it to the
            // tail's edge.
            for (int i = 0; i < 3; i++)
            {
                float t = i / 3f;
                c.Fill(Path.Ell(138 + 22 * (t - 0.1f) * 1.15f, 120 - 34 * (t - 0.1f) * 1.15f + 10, 30, 7, 32), p.C(dark));
            }
            c.PopClip();
            // White discs lie under the eyes because the mask patches are nearly as dark as the
            // pupils. The pupils sit one pixel nearer the nose than the discs.
            c.Fill(Path.Circ(65, 81, 8.5f), p.C(0xffffff));
            c.Fill(Path.Circ(105, 81, 8.5f), p.C(0xffffff));
            Fx.Eye(c, 66, 81, 6, 6.5f, p.C(0x1e1a1c), p.C(0xffffff));
            Fx.Eye(c, 104, 81, 6, 6.5f, p.C(0x1e1a1c), p.C(0xffffff));
            c.Fill(Path.Ell(85, 93, 7.5f, 5), p.C(0x2a2426));
            c.Fill(Path.Ell(83, 91.5f, 2.5f, 1.5f), p.C(0xffffff), 0.7f);
            c.Fill(new Path().StrokeLine(ArcPts(81, 100, 4, 10, 160), 2.5f), p.C(0x3a2a30));
            c.Fill(new Path().StrokeLine(ArcPts(89, 100, 4, 20, 170), 2.5f), p.C(0x3a2a30));
            Cheek(c, p, 58, 100, 7, 4); Cheek(c, p, 112, 100, 7, 4);
        });
        return f;
    }

    /// <summary>
    /// Feet and wings come before the body so that it covers their inner ends. The body and belly
    /// curves are mirrored about x = 75 by hand: a control point at 112 answers one at 38.
    /// </summary>
    private static Figure Penguin(Pal p)
    {
        uint navy = 0x2d3648, orange = 0xffa53a;
        var f = new Figure();
        f.Part(Path.Ell(58, 172, 17, 7), p.C(orange));
        f.Part(Path.Ell(92, 172, 17, 7), p.C(orange));
        f.Part(Path.Ell(30, 116, 12, 32, 28), p.Sh(navy, 30, 116, 12, 32));
        f.Part(Path.Ell(120, 116, 12, 32, -28), p.Sh(navy, 120, 116, 12, 32));
        var body = new Path().MoveTo(75, 22).CubicTo(112, 22, 128, 70, 128, 112).CubicTo(128, 150, 106, 170, 75, 170)
            .CubicTo(44, 170, 22, 150, 22, 112).CubicTo(22, 70, 38, 22, 75, 22).Close();
        f.Part(body, p.Sh(navy, 75, 96, 53, 74));
        var belly = new Path().MoveTo(75, 76).CubicTo(84, 56, 112, 54, 110, 80).CubicTo(118, 100, 114, 160, 75, 162)
            .CubicTo(36, 160, 32, 100, 40, 80).CubicTo(38, 54, 66, 56, 75, 76).Close();
        f.Inner(belly, new LinearPaint(0, 60, 0, 160, p.C(0xffffff), p.C(0xe4eaf2)));
        f.Detail(c =>
        {
            Fx.Eye(c, 60, 78, 6, 7.5f, p.C(0x1e2230), p.C(0xffffff));
            Fx.Eye(c, 90, 78, 6, 7.5f, p.C(0x1e2230), p.C(0xffffff));
            var beak = new Path().MoveTo(64, 90).QuadTo(75, 84, 86, 90).QuadTo(80, 102, 75, 104).QuadTo(70, 102, 64, 90).Close();
            // The stroke goes first and the beak covers its inner half, which leaves a rim 2
            // pixels wide outside the shape.
            c.Fill(new Path().Stroke(beak, 4), p.Outline);
            c.Fill(beak, p.Sh(orange, 75, 93, 11, 8));
            Cheek(c, p, 49, 94, 7, 4.5f); Cheek(c, p, 101, 94, 7, 4.5f);
            Fx.Gloss(c, Path.Ell(50, 52, 8, 14, 25), 0.18f);
        });
        return f;
    }

    private static Figure Bird(Pal p)
    {
        uint red = 0xee5140, dark = 0xc0352b, cream = 0xffe1a8, yellow = 0xffc43a;
        var f = new Figure();
        f.Part(Path.Ell(72, 122, 8, 15, 22), p.C(dark));
        f.Part(Path.Ell(98, 122, 8, 15, -22), p.C(dark));
        // Wings: three fanned feathers each side, longest at the top.
        (float X, float Y, float Rx, float Ry, float Rot)[] feathers = { (43, 67, 30, 11, 12), (44, 55, 33, 11, 33), (50, 47, 30, 10, 55) };
        // The right wing reuses the left one's numbers: x becomes 170 - x and the rotation changes
        // sign, so 43 at 12 degrees becomes 127 at -12. The body circle is added afterwards and
        // hides the feathers' roots.
        foreach (int side in new[] { -1, 1 })
            for (int i = 0; i < feathers.Length; i++)
            {
                var (x, y, rx, ry, rot) = feathers[i];
                float fx = side < 0 ? x : 170 - x;
                var col = i == 2 ? p.C(red) : p.C(i == 1 ? 0xd8453a : dark);
                f.Seam(Path.Ell(fx, y, rx, ry, side < 0 ? rot : -rot), col);
            }
        f.Part(Path.Ell(80, 34, 6, 12, -25), p.C(dark));
        f.Part(Path.Ell(90, 32, 6, 13, 10), p.C(red));
        f.Part(Path.Circ(85, 82, 42), p.Sh(red, 85, 82, 42, 42));
        f.Inner(Path.Ell(85, 106, 26, 17), p.C(cream));
        f.Detail(c =>
        {
            Fx.Eye(c, 71, 76, 6, 7, p.C(0x231a1c), p.C(0xffffff));
            Fx.Eye(c, 99, 76, 6, 7, p.C(0x231a1c), p.C(0xffffff));
            var beak = Path.Poly((77, 86), (93, 86), (85, 98));
            c.Fill(new Path().Stroke(beak, 4), p.Outline);
            c.Fill(beak, p.C(yellow));
            Cheek(c, p, 61, 90, 6, 4); Cheek(c, p, 109, 90, 6, 4);
            Fx.Gloss(c, Path.Ell(66, 58, 10, 6, -35), 0.35f);
        });
        return f;
    }

    private static Figure Monkey(Pal p)
    {
        uint brown = 0x8c5a3a, peach = 0xf6cda4;
        var f = new Figure();
        var tail = new List<(float, float)>();
        // A spiral of 31 points: the angle goes from 200 to -130 degrees while the radius shrinks
        // from 26 to 12 and the centre moves from (130, 150) to (138, 120). It starts near (106,
        // 141), inside the body, which is added next and hides the root.
        for (int i = 0; i <= 30; i++)
        {
            float t = i / 30f, a = (200 - 330 * t) * MathF.PI / 180, r = 26 - 14 * t;
            tail.Add((138 + MathF.Cos(a) * r + (1 - t) * -8, 120 + MathF.Sin(a) * r + (1 - t) * 30));
        }
        f.Part(new Path().StrokeLine(tail, 11), p.C(brown));
        f.Part(Path.Ell(85, 140, 40, 33), p.Sh(brown, 85, 140, 40, 33));
        f.Inner(Path.Ell(85, 146, 25, 22), p.C(peach));
        f.Part(Path.Ell(64, 168, 15, 8), p.C(peach));
        f.Part(Path.Ell(106, 168, 15, 8), p.C(peach));
        f.Seam(Path.Ell(52, 142, 11, 22, 18), p.Sh(brown, 52, 142, 11, 22));
        f.Seam(Path.Ell(118, 142, 11, 22, -18), p.Sh(brown, 118, 142, 11, 22));
        f.Part(Path.Circ(34, 80, 19), p.Sh(brown, 34, 80, 19, 19));
        f.Part(Path.Circ(136, 80, 19), p.Sh(brown, 136, 80, 19, 19));
        f.Inner(Path.Circ(35, 81, 11), p.C(peach));
        f.Inner(Path.Circ(135, 81, 11), p.C(peach));
        f.Part(Path.Ell(85, 38, 8, 9), p.C(brown));
        f.Seam(Path.Circ(85, 78, 45), p.Sh(brown, 85, 78, 45, 45));
        f.Inner(Path.Ell(71, 73, 18, 18), p.C(peach));
        f.Inner(Path.Ell(99, 73, 18, 18), p.C(peach));
        f.Inner(Path.Ell(85, 98, 30, 20), p.C(peach));
        f.Detail(c =>
        {
            Fx.Eye(c, 71, 75, 6, 7.5f, p.C(0x231a1c), p.C(0xffffff));
            Fx.Eye(c, 99, 75, 6, 7.5f, p.C(0x231a1c), p.C(0xffffff));
            c.Fill(Path.Ell(81, 92, 2.5f, 2), p.C(0x6a4030));
            c.Fill(Path.Ell(89, 92, 2.5f, 2), p.C(0x6a4030));
            c.Fill(new Path().StrokeLine(ArcPts(85, 96, 10, 25, 155), 3), p.C(0x5a3428));
            Cheek(c, p, 58, 92, 7, 4.5f); Cheek(c, p, 112, 92, 7, 4.5f);
        });
        return f;
    }

    /// <summary>
    /// Gives 13 points along an arc in degrees. With y down, angles between 0 and 180 lie below the
    /// centre, so these arcs curve like a smile: centre (85, 96), radius 10, 25 to 155 runs from
    /// about (94, 100) through (85, 106) to (76, 100).
    /// </summary>
    private static List<(float, float)> ArcPts(float cx, float cy, float r, float a0, float a1)
    {
        var l = new List<(float, float)>();
        for (int i = 0; i <= 12; i++) { float a = (a0 + (a1 - a0) * i / 12f) * MathF.PI / 180; l.Add((cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r)); }
        return l;
    }

    private static void Coin(Canvas c, int size, uint body, uint rim)
    {
        // The margin of 5 leaves room for the dark edge, which reaches r + 3 and stops 2 pixels
        // short of the sprite's border; at size 110, r is 50.
        float cx = size / 2f, cy = size / 2f, r = size / 2f - 5;
        var b = Rgba.Hex(body); var rr = Rgba.Hex(rim);
        c.Fill(Path.Circ(cx, cy, r + 3), rr.Darker(0.45f));
        c.Fill(Path.Circ(cx, cy, r), new LinearPaint(0, cy - r, 0, cy + r, b.Lighter(0.35f), rr));
        // This gradient runs dark to light, against the one beneath it, so the ring left between
        // the two looks like a raised rim around a sunken face.
        c.Fill(Path.Circ(cx, cy, r * 0.8f), new LinearPaint(0, cy - r, 0, cy + r, rr, b.Lighter(0.2f)));
        c.Fill(Path.Circ(cx, cy, r * 0.72f), Fx.Shade(b, cx, cy, r * 0.72f, r * 0.72f));
        var star = new Path().Star(cx, cy + 1, r * 0.48f, r * 0.22f, 5);
        c.Fill(star.Transformed(Affine.Translate(0, 2.5f)), rr.Darker(0.2f), 0.7f);
        c.Fill(star, b.Lighter(0.45f));
        c.PushClip(Path.Circ(cx, cy, r));
        c.Fill(Path.Poly((cx - r * 0.9f, cy - r * 0.2f), (cx - r * 0.2f, cy - r * 0.9f), (cx + 0.05f * r, cy - r * 0.9f), (cx - r * 0.9f, cy + r * 0.05f)), new Rgba(1, 1, 1), 0.45f);
        c.PopClip();
        Fx.Sparkle(c, cx + r * 0.55f, cy - r * 0.55f, r * 0.3f, new Rgba(1, 1, 0.92f));
    }

    /// <summary>
    /// Draws in its own space: the origin is the middle of the base, up is negative y, and tilt
    /// turns the whole cartridge about that point.
    /// </summary>
    private static void Cartridge(Canvas c, float x, float bottom, float w, float h, float tilt)
    {
        c.Push(Affine.Translate(x, bottom).Then(Affine.Rotate(tilt)));
        var outline = Rgba.Hex(0x3a2a30);
        float caseH = h * 0.62f;
        var tip = new Path().MoveTo(-w / 2, -caseH).CubicTo(-w / 2, -h * 0.86f, -w * 0.2f, -h, 0, -h).CubicTo(w * 0.2f, -h, w / 2, -h * 0.86f, w / 2, -caseH).Close();
        var casing = Path.RRect(-w / 2, -caseH, w, caseH - 4, 3);
        var rimP = Path.RRect(-w / 2 - 3, -10, w + 6, 10, 3);
        var all = new Path().Add(tip).Add(casing).Add(rimP);
        // The silhouette goes down first, 3 pixels wider than the shapes on each side. The
        // coloured pieces then hide the strokes that cross the joints, so the dark line stays on
        // the outer edge.
        c.Fill(new Path().Stroke(all, 6).Add(all), outline);
        c.Fill(tip, new LinearPaint(-w / 2, 0, w / 2, 0, (0f, Rgba.Hex(0xf7a26b)), (0.35f, Rgba.Hex(0xd46a3a)), (1f, Rgba.Hex(0x8f3d1d))));
        c.Fill(casing, new LinearPaint(-w / 2, 0, w / 2, 0, (0f, Rgba.Hex(0xfff0a0)), (0.3f, Rgba.Hex(0xf4c443)), (1f, Rgba.Hex(0xa87414))));
        c.Fill(rimP, new LinearPaint(-w / 2, 0, w / 2, 0, Rgba.Hex(0xf4c443), Rgba.Hex(0x9a6a10)));
        c.Fill(Path.RRect(-w / 2, -caseH - 1, w, 4, 2), Rgba.Hex(0x9a6a10));
        c.Fill(Path.RRect(-w * 0.3f, -caseH + 8, w * 0.14f, caseH - 22, 3), new Rgba(1, 1, 1), 0.55f);
        c.Pop();
    }

    /// <summary>
    /// Only a count of 1 is treated apart; any other count draws the group of three. There the
    /// centre cartridge comes last so that it stands in front.
    /// </summary>
    private static void Cartridges(Canvas c, int w, int h, int count)
    {
        if (count == 1) { Cartridge(c, w / 2f, h - 6, 38, h - 18, 0); Fx.Sparkle(c, w / 2f + 18, 30, 9, new Rgba(1, 1, 0.9f)); return; }
        Cartridge(c, w / 2f - 30, h - 8, 34, h - 36, -12);
        Cartridge(c, w / 2f + 30, h - 8, 34, h - 36, 12);
        Cartridge(c, w / 2f, h - 6, 36, h - 16, 0);
        Fx.Sparkle(c, w / 2f + 20, 26, 9, new Rgba(1, 1, 0.9f));
    }

    /// <summary>
    /// The size is fixed here and must match the 150 by 130 sprite in All.
    /// </summary>
    private static void AmmoBox(Canvas c)
    {
        int w = 150, h = 130;
        var outline = Rgba.Hex(0x3a2a30);
        var box = Path.RRect(12, 46, w - 24, h - 52, 10);
        var lid = Path.RRect(6, 30, w - 12, 26, 8);
        var handle = new Path().StrokeLine(new List<(float, float)> { (55, 32), (58, 14), (92, 14), (95, 32) }, 8);
        var all = new Path().Add(box).Add(lid).Add(handle);
        c.Fill(new Path().Stroke(all, 6).Add(all), outline);
        // The order is handle, box, lid: the handle's feet end at y 32, under the lid that starts
        // at 30, and the lid also covers the top 10 pixels of the box.
        c.Fill(handle, Rgba.Hex(0x5b6b38));
        c.Fill(box, Fx.VShade(Rgba.Hex(0x8aa04e), Rgba.Hex(0x5c7032), 46, h));
        c.Fill(lid, Fx.VShade(Rgba.Hex(0xa6bd62), Rgba.Hex(0x74893e), 30, 56));
        c.Fill(Path.RRect(10, 33, w - 20, 6, 3), new Rgba(1, 1, 1), 0.35f);
        // Label with a cartridge badge.
        c.Fill(Path.RRect(34, 64, w - 68, 50, 8), Rgba.Hex(0x3b4422));
        c.Fill(Path.RRect(37, 67, w - 74, 44, 6), Rgba.Hex(0xffd34d));
        for (int i = 0; i < 3; i++)
        {
            // Three badges at x 58, 75 and 92, centred on the sprite. The tip's control point at y
            // 66 pulls the curve up only to 73.5, and its base at 81 overlaps the case by a pixel.
            float x = 58 + i * 17;
            c.Fill(Path.RRect(x - 5, 80, 10, 24, 2), Rgba.Hex(0xb07a18));
            c.Fill(new Path().MoveTo(x - 5, 81).QuadTo(x, 66, x + 5, 81).Close(), Rgba.Hex(0xd0602e));
        }
        foreach (float x in new[] { 22f, w - 22f }) c.Fill(Path.Circ(x, h - 18, 4), Rgba.Hex(0x3b4422));
    }

    private static void Clock(Canvas c, int w, int h, uint body, bool shiny)
    {
        var outline = Rgba.Hex(0x3a2a30);
        var b = Rgba.Hex(body);
        // The body's radius is r + 6, so it ends 12 pixels above the sprite's lower edge and the
        // legs reach into that space. All uses the same sum for the hit circle.
        float cx = w / 2f, r = w * 0.36f, cy = h - 12 - r - 6;
        var legs = new Path().Add(Path.Line(9, (cx - r * 0.6f, cy + r * 0.7f), (cx - r * 0.85f, h - 8f)))
                             .Add(Path.Line(9, (cx + r * 0.6f, cy + r * 0.7f), (cx + r * 0.85f, h - 8f)));
        var bellL = new Path().Ellipse(cx - r * 0.72f, cy - r * 0.9f, r * 0.42f, r * 0.3f, -40);
        var bellR = new Path().Ellipse(cx + r * 0.72f, cy - r * 0.9f, r * 0.42f, r * 0.3f, 40);
        var hammer = Path.Line(7, (cx, cy - r - 2), (cx, cy - r - 16));
        var knob = Path.Circ(cx, cy - r - 18, 7);
        var bodyP = Path.Circ(cx, cy, r + 6);
        var all = new Path().Add(legs).Add(bellL).Add(bellR).Add(hammer).Add(knob).Add(bodyP);
        if (shiny) c.Glow(all, Rgba.Hex(0xffe070), 5, 1);
        c.Fill(new Path().Stroke(all, 6).Add(all), outline);
        c.Fill(legs, b.Darker(0.35f));
        c.Fill(hammer, b.Darker(0.3f));
        c.Fill(knob, Fx.Shade(b, cx, cy - r - 18, 7, 7));
        c.Fill(bellL, Fx.Shade(b, cx - r * 0.72f, cy - r * 0.9f, r * 0.42f, r * 0.3f));
        c.Fill(bellR, Fx.Shade(b, cx + r * 0.72f, cy - r * 0.9f, r * 0.42f, r * 0.3f));
        c.Fill(bodyP, Fx.Shade(b, cx, cy, r + 6, r + 6));
        c.Fill(Path.Circ(cx, cy, r - 4), outline);
        c.Fill(Path.Circ(cx, cy, r - 7), new RadialPaint(cx - 8, cy - 10, r, Rgba.Hex(0xffffff), Rgba.Hex(0xe3e8ee)));
        for (int i = 0; i < 12; i++)
        {
            // Sine for x and minus cosine for y put i = 0 at twelve and count clockwise, so i = 3
            // lands at three. The quarter marks are 8 pixels long and the others 4.
            float a = i * 30 * MathF.PI / 180, r0 = i % 3 == 0 ? r - 20 : r - 16, r1 = r - 12;
            c.Fill(Path.Line(i % 3 == 0 ? 4.5f : 3f, (cx + MathF.Sin(a) * r0, cy - MathF.Cos(a) * r0), (cx + MathF.Sin(a) * r1, cy - MathF.Cos(a) * r1)), outline);
        }
        c.Fill(Path.Line(6, (cx, cy), (cx, cy - r * 0.55f)), outline);
        c.Fill(Path.Line(5, (cx, cy), (cx + r * 0.4f, cy + r * 0.12f)), outline);
        c.Fill(Path.Circ(cx, cy, 5), b);
        c.Fill(new Path().Arc(cx, cy, r - 11, 200, 250, true).Arc(cx, cy, r - 16, 250, 200), new Rgba(1, 1, 1), 0.9f);
        if (shiny) { Fx.Sparkle(c, cx + r * 0.75f, cy - r * 0.65f, 12, new Rgba(1, 1, 0.9f)); Fx.Sparkle(c, cx - r * 0.8f, cy + r * 0.5f, 8, new Rgba(1, 1, 0.9f)); }
    }
}
