/*
 * Pairs each rifle's draw method with the look of its scope picture in one table, and turns every
 * table row into named pictures that are painted later, when a callback receives a canvas. A draw
 * method paints one rifle back to front in fixed rifle units through a RifleKit and knows nothing
 * of picture size or tilt. Minis and Singles supply those as a transform, computed from bounds
 * that Extent finds by painting the same rifle on a scratch canvas and scanning its pixels. The
 * measured bounds are the only state kept between pictures; they are filled on first use.
 * Bolt-action rifles share helper methods at the end, which work in the same units.
 */
using static Brindlecap.ArtTool.RifleKit;

namespace Brindlecap.ArtTool;

/// <summary>
/// Twelve rifles, each as a large side view (<c>rifle_NN</c>), the view through its scope (<c>scope_NN</c>) and
/// a list thumbnail (<c>rifle_mini_NN</c>). The three draw groups are three families: rifles 1–4 (coins) are
/// wooden hunting rifles with leather slings, 5–8 (videos) modern rifles in polymer and anodised metal with
/// rails and webbing slings, 9–12 (achievements) ornate or exotic pieces in precious metal.
/// </summary>
public static class Rifles
{
    /// <summary>
    /// Colours are written as 0xRRGGBB, with alpha given apart; leaving it out gives an opaque
    /// colour, while highlights and shading pass a smaller value.
    /// </summary>
    private static Rgba H(uint v, float a = 1) => Rgba.Hex(v, a);

    /// <summary>
    /// Holds a draw method as a delegate, so building the table paints nothing. The same delegate
    /// serves measuring, the thumbnail and the large picture, and must therefore draw the same
    /// silhouette each time it is called.
    /// </summary>
    private sealed record Model(Action<RifleKit> Draw, Scopes.Look Scope);

    /// <summary>
    /// Position is identity: row i becomes rifle, thumbnail and scope number i + 1, so inserting or
    /// moving a row renumbers the pictures after it. The colours in a row are separate values from
    /// those in the draw method: Sporter paints its scope body 0x24272e while its row says
    /// 0x202329, so a change of colour has to be made in both places.
    /// </summary>
    private static readonly Model[] Models =
    {
        new(Sporter, new(Scopes.Reticle.Duplex, Scopes.Family.Classic, H(0x202329), H(0xd9a63a), H(0xffd9a0, 0.06f), default)),
        new(FullStock, new(Scopes.Reticle.German4, Scopes.Family.Classic, H(0x2a2b30), H(0xc8ccd4), H(0xffe8c8, 0.05f), default)),
        new(Lever, new(Scopes.Reticle.PlainCross, Scopes.Family.Classic, H(0x2c2a28), H(0xd6a84a), H(0xfff0b0, 0.07f), default)),
        new(Varmint, new(Scopes.Reticle.MilDot, Scopes.Family.Classic, H(0x1f2228), H(0xd0d6dc), H(0xd8e8ff, 0.06f), default)),
        new(Carbine, new(Scopes.Reticle.CircleDot, Scopes.Family.Tactical, H(0x2a2d33), H(0xe0463a), H(0xa8d8ff, 0.08f), H(0xff3b30))),
        new(Bullpup, new(Scopes.Reticle.Chevron, Scopes.Family.Tactical, H(0x8a7656), H(0xffa63a), H(0xffe0a0, 0.08f), H(0xff8a1a))),
        new(Chassis, new(Scopes.Reticle.Tree, Scopes.Family.Tactical, H(0x4c5438), H(0xc8d49a), H(0xb8ffd8, 0.06f), default)),
        new(Suppressed, new(Scopes.Reticle.Brackets, Scopes.Family.Tactical, H(0x50555c), H(0x59d36a), H(0x70ff90, 0.12f), H(0x4dff7a))),
        new(Express, new(Scopes.Reticle.Rings, Scopes.Family.Prestige, H(0xc8ccd2), H(0x3a6ee8), H(0xffc8e0, 0.07f), default)),
        new(LongRifle, new(Scopes.Reticle.Post, Scopes.Family.Prestige, H(0xc8983a), H(0x7a2a1a), H(0xe0a860, 0.16f), default)),
        new(Pulse, new(Scopes.Reticle.Hud, Scopes.Family.Prestige, H(0xdfe5ec), H(0x40e8ff), H(0x80f0ff, 0.1f), H(0x40e8ff))),
        new(Royal, new(Scopes.Reticle.Starburst, Scopes.Family.Prestige, H(0xe8b838), H(0xd8203a), H(0xffe080, 0.1f), H(0xffc83a))),
    };

    /// <summary>
    /// Follows the table, so code that loops over the rifles by number needs no change when a row
    /// is added.
    /// </summary>
    public static int Count => Models.Length;

    /// <summary>Where each rifle lies in its own units: measured on a small drawing, once, for the framing.</summary>
    private static readonly Lazy<(float X0, float Y0, float X1, float Y1)[]> Level = new(() => Models.Select(m => Extent(m, 0)).ToArray());
    /// <summary>
    /// Kept apart from the level bounds because a turned rifle has a different bounding box, which
    /// can't be had by turning the corners of the level one without making it too large. The first
    /// read measures all rows at once. Lazy also keeps an exception from that measuring and throws
    /// it again on later reads, so one rifle that fails in Extent stops every large picture.
    /// </summary>
    private static readonly Lazy<(float X0, float Y0, float X1, float Y1)[]> Raised = new(() => Models.Select(m => Extent(m, RaisedAngle)).ToArray());

    /// <summary>Tilt of the large picture: butt low on the left, muzzle up on the right.</summary>
    private const float RaisedAngle = -14;

    /// <summary>
    /// An iterator: names are made while the caller enumerates, but rifles are measured and painted
    /// only when a returned callback runs.
    /// </summary>
    public static IEnumerable<SpriteDef> Minis()
    {
        for (int i = 0; i < Models.Length; i++)
        {
            var m = Models[i];
            // The callback needs its own copy of the index. A for loop has a single i for all its
            // turns, so a callback run after the loop would read the table's length and index past
            // the end. Locals declared in the body, such as m, are new on each turn.
            int n = i;
            yield return new SpriteDef($"rifle_mini_{i + 1:00}", 220, 110, 0.5f, 0.5f, null, c =>
            {
                // Level and as large as the 220 × 110 cell allows; no shadow under it.
                var b = Level.Value[n];
                // The tighter side decides. A rifle 1060 wide and 300 high gives min(212 / 1060,
                // 100 / 300) = min(0.2, 0.333) = 0.2, so it fills 212 px of width and leaves 4 px
                // at either end.
                float s = MathF.Min(212 / (b.X1 - b.X0), 100 / (b.Y1 - b.Y0));
                // The last transform in the chain meets the points first: the middle of the bounds
                // moves to the origin, is scaled, then lands on (110, 55), the centre of the cell.
                // Scaling before centring would need the offsets in pixels instead.
                c.Push(Affine.Translate(110, 55).Then(Affine.Scale(s, s)).Then(Affine.Translate(-(b.X0 + b.X1) / 2, -(b.Y0 + b.Y1) / 2)));
                // Dividing by the scale cancels it, so outlines are 1.8 px on every thumbnail
                // whatever the rifle's length: at s = 0.2 the kit gets 9 rifle units, and 9 × 0.2
                // = 1.8.
                m.Draw(new RifleKit(c, 1.8f / s, mini: true));
                // Undoes the Push above, so that the canvas goes back to its caller with the
                // transform it came with.
                c.Pop();
            });
        }
    }

    /// <summary>
    /// Yields the large pictures of all rifles first, then all scope views, in table order. The
    /// tuple holds name, width, height and painter.
    /// </summary>
    public static IEnumerable<(string, int, int, Action<Canvas>)> Singles()
    {
        for (int i = 0; i < Models.Length; i++)
        {
            var m = Models[i];
            // Copied for the same reason as in Minis: the painter runs after i has moved on.
            int n = i;
            yield return ($"rifle_{i + 1:00}", 1024, 640, c =>
            {
                // Raised, its middle on the picture's centre, the longest rifles nearly corner to corner.
                var b = Raised.Value[n];
                // The outer minimum with 1 means a short rifle is never enlarged; a long one
                // shrinks until it fits 1000 × 610, which leaves at least 12 px at the sides and
                // 15 px above and below. A turned rifle 1250 wide and 500 high gets min(1, 0.8,
                // 1.22) = 0.8.
                float s = MathF.Min(1f, MathF.Min(1000 / (b.X1 - b.X0), 610 / (b.Y1 - b.Y0)));
                // Rotation comes last in the chain and so acts first. It has to, because the
                // bounds subtracted next are those of the rifle already turned about its origin;
                // with the two swapped, the rifle would land off centre.
                c.Push(Affine.Translate(512, 320).Then(Affine.Scale(s, s)).Then(Affine.Translate(-(b.X0 + b.X1) / 2, -(b.Y0 + b.Y1) / 2)).Then(Affine.Rotate(RaisedAngle)));
                // Outlines come out 6 px wide at any scale. Extent measures with 6 rifle units,
                // which is the same only at s = 1; at s = 0.8 the outline is 7.5 units, and the
                // margin left around the bounds has to take up the difference.
                m.Draw(new RifleKit(c, 6f / s, mini: false));
                c.Pop();
            });
        }
        for (int i = 0; i < Models.Length; i++)
        {
            // Taken out of the table on each turn, so the painter holds its own look and needs no
            // index copy. Scope views have a fixed size and no measured framing.
            var look = Models[i].Scope;
            yield return ($"scope_{i + 1:00}", Scopes.Width, Scopes.Height, c => Scopes.Draw(c, look));
        }
    }

    /// <summary>Bounds of the drawing turned by <paramref name="angle"/>, in rifle units about the turned origin.</summary>
    private static (float, float, float, float) Extent(Model m, float angle)
    {
        // Half a pixel per rifle unit, so the 800 × 600 canvas sees 1600 × 1200 units around local
        // (540, 180). Level, that is x from -260 to 1340 and y from -420 to 780. The bounds are
        // exact to one pixel, or 2 units.
        const float k = 0.5f;
        var c = new Canvas(800, 600);
        c.Push(Affine.Translate(400, 300).Then(Affine.Scale(k, k)).Then(Affine.Rotate(angle)).Then(Affine.Translate(-540, -180)));
        // Measured with the full detail of a large picture and a 6-unit outline, so the bounds
        // include outline, sling and glow as well as the metal and wood.
        m.Draw(new RifleKit(c, 6f, mini: false));
        c.Pop();
        // Starts with an inverted box: the first visible pixel replaces all four values, and a
        // canvas with none leaves x1 at -1, which the check below reads as empty.
        int x0 = c.W, y0 = c.H, x1 = -1, y1 = -1;
        for (int y = 0; y < c.H; y++)
            for (int x = 0; x < c.W; x++)
                if (c.AlphaAt(x, y) > 0.02f) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        // A drawing that touches the border may have been cut off there, and bounds from a cut
        // drawing would frame the rifle wrongly. Throwing makes a coordinate slip or an oversized
        // part show up at once rather than as a picture slightly out of place.
        if (x1 < 0 || x0 == 0 || y0 == 0 || x1 == c.W - 1 || y1 == c.H - 1)
            throw new InvalidOperationException("A rifle drawing is empty or runs off its measuring canvas.");
        // Back to turned rifle units: the measuring canvas put local (540, 180) at (400, 300).
        var (ox, oy) = Affine.Rotate(angle).Apply(540, 180);
        // Undoes the measuring transform except for the rotation, so the result fits a caller who
        // rotates first. The + 1 takes the far edge of the last pixel: level, a single visible
        // pixel at x = 400 gives 540 to 542, a width of 2 units and not 0. That also keeps the
        // width and height the callers divide by above zero.
        return ((x0 - 400) / k + ox, (y0 - 300) / k + oy, (x1 + 1 - 400) / k + ox, (y1 + 1 - 300) / k + oy);
    }

    // ======================================================================================================
    // Coins: wooden hunting rifles, blued or stainless steel, leather slings, round glossy scopes.
    // ======================================================================================================

    /// <summary>01: the classic walnut sporter. Pistol grip with cap, checkering, ball bolt knob, tapered barrel with a bead.</summary>
    private static void Sporter(RifleKit k)
    {
        // Coordinates here are absolute rifle units, and there is no depth: what is drawn later
        // covers what came before. Moving a line up or down therefore changes which part lies in
        // front.
        Rgba walnut = H(0xa8683a), steel = H(0x3a4152), body = H(0x24272e), gold = H(0xd9a63a), leather = H(0x6b3f22);
        // Hangs between the points the two swivels use at the end of the method; move one and the
        // other must follow. The ends average y = 230, so with a sag of 56 the strap passes y =
        // 286 at its middle, clear of the grip cap at 272.
        k.SlingStrap((124, 254), (722, 206), 56, 13, leather, leather: true);
        // Starts at 520, well inside the receiver, which reaches to 542 and is drawn later, so the
        // barrel's square rear end is hidden.
        k.Part(Taper(520, 1010, 160, 12, 8), Round(steel, 160, 12));
        k.Part(Path.Poly((950, 153), (994, 152), (988, 142), (962, 142)), Flat(steel, 142, 153), 0.7f);
        k.Fill(Path.Circ(975, 141, 4), gold);
        k.Part(Path.RRect(1002, 150, 10, 20, 3), Round(steel, 160, 10), 0.7f);

        var stock = new Path().MoveTo(20, 112).QuadTo(150, 118, 268, 132).QuadTo(296, 138, 316, 150).LineTo(540, 150).LineTo(772, 156)
            .QuadTo(796, 160, 794, 174).QuadTo(790, 190, 764, 192).LineTo(480, 200).LineTo(360, 202)
            .QuadTo(348, 230, 350, 262).LineTo(312, 268).QuadTo(302, 224, 270, 206).QuadTo(160, 222, 20, 270).Close();
        // The gradient runs over 112 to 270, the highest and lowest points of the stock outline.
        // Reshape the stock and these limits have to move with it, or the light top and dark belly
        // no longer fall on its edges.
        k.Part(stock, Wood(walnut, 112, 270));
        // The four numbers are only the box where streaks may start and run; the stock path does
        // the cutting. The seed fixes the pattern, so the picture is the same on every run, and
        // thumbnails skip the grain altogether.
        k.Grain(stock, walnut, 20, 800, 118, 262, 11);
        // Comes after the grain so that the cut diamonds lie over the streaks. The pattern lines
        // exist only for y from 0 to 400, so an area must stay in that range.
        k.Checkering(Path.Poly((292, 212), (344, 208), (344, 250), (314, 256)), walnut);
        k.Checkering(Path.Poly((572, 168), (716, 170), (712, 186), (576, 190)), walnut);
        // The clip is needed: the strip is level at y 117 to 123, while the comb slopes down from
        // 112 to 132. From about x = 185 on the strip lies wholly above the wood, and without the
        // clip it would hang in the air.
        k.Inside(stock, () => k.Gloss(Path.RRect(40, 117, 226, 6, 3)));
        // Black pad with a white spacer; a dark grip cap.
        k.Part(Path.Poly((2, 108), (22, 110), (22, 272), (2, 276)), Flat(H(0x2a2224), 108, 276));
        // Filled without an outline, so it reads as a thin pale line between pad and wood; a Part
        // this narrow would be mostly ink.
        k.Fill(Path.Poly((20, 110), (25, 111), (25, 271), (20, 272)), H(0xf0e8dc));
        k.Part(Path.Poly((311, 262), (350, 257), (351, 266), (313, 272)), Flat(H(0x2a2224), 257, 272), 0.7f);

        // Drawn over the stock, whose top edge is at 150 here. The receiver spans 134 to 180, so
        // its lower half covers the edge of the wood.
        BoltAction(k, steel, 306, 542, 157, knob: 14);
        // The floor plate reaches down to 206 and the guard starts at 204, so the two overlap and
        // no background shows between them.
        k.Part(Path.RRect(372, 196, 118, 10, 4), Flat(steel, 196, 206), 0.7f);
        TriggerGuard(k, steel, 378, 448, 204);

        // Saddle is set because the turrets would otherwise sit midway between eyepiece and bell,
        // at (346 + 560) / 2 = 453. At 448 the 60-wide housing spans 418 to 478 and stays between
        // the rings.
        k.Scope(new ScopeSide(286, 346, 560, 652, 96, 13, 20, 27, body, gold) { Saddle = 448 });
        // Rings go on after the scope so that they wrap its tube. The base at 136 reaches 2 units
        // into the receiver, whose top is at 157 - 23 = 134, so the scope does not float.
        k.Ring(378, 96, 13, 136, steel);
        k.Ring(530, 96, 13, 136, steel);
        // Last of all, since the strap was covered by the rifle: the loops have to come out on top
        // of both stock and strap.
        k.Swivel(124, 254, steel);
        k.Swivel(722, 206, steel);
    }

    /// <summary>02: the full-stock carbine. Wood to the muzzle with a steel cap, hogback comb and cheekpiece, butter-knife bolt, double set triggers, iron sights, short claw-mounted scope.</summary>
    private static void FullStock(RifleKit k)
    {
        Rgba walnut = H(0x6e3d22), steel = H(0x2f3440), body = H(0x2a2b30), silver = H(0xc8ccd4), leather = H(0x4a2c18);
        k.SlingStrap((112, 252), (774, 206), 50, 12, leather, leather: true);
        k.Part(Taper(520, 962, 160, 11, 8), Round(steel, 160, 11));
        k.Part(Path.Poly((594, 150), (616, 150), (613, 138), (597, 138)), Flat(steel, 138, 150), 0.7f);
        // Rear and front sight both end at y = 138, which keeps the line over them level.
        k.Part(Path.Poly((944, 153), (956, 153), (954, 138), (948, 138)), Flat(steel, 138, 153), 0.7f);

        var stock = new Path().MoveTo(20, 122).QuadTo(70, 104, 140, 112).QuadTo(220, 122, 270, 134).QuadTo(296, 140, 314, 150)
            .LineTo(932, 154).QuadTo(946, 164, 936, 178).LineTo(560, 190).LineTo(470, 198).LineTo(362, 202)
            .QuadTo(350, 228, 356, 258).QuadTo(340, 272, 316, 266).QuadTo(300, 226, 268, 208).QuadTo(150, 226, 20, 268).Close();
        k.Part(stock, Wood(walnut, 110, 268));
        k.Grain(stock, walnut, 20, 930, 116, 260, 23, 18);
        k.Checkering(Path.Poly((296, 212), (348, 208), (350, 248), (318, 254)), walnut);
        k.Inside(stock, () => k.Gloss(Path.RRect(40, 112, 200, 5, 2.5f), 0.28f));
        // Cheekpiece standing out of the butt.
        var cheek = Path.Ell(146, 162, 64, 22, 4);
        k.Part(cheek, Wood(walnut.Lighter(0.08f), 140, 184), 0.6f);
        k.Inside(cheek, () => k.Gloss(Path.Ell(140, 148, 50, 6, 4), 0.2f));
        // Steel nose cap, the barrel band that carries the front swivel, a plain steel butt plate.
        k.Part(Path.Poly((916, 153), (934, 154), (944, 166), (936, 179), (916, 181)), Flat(steel, 153, 181), 0.8f);
        // The band spans 764 to 782, and the front swivel at 774 hangs from it; shift the band and
        // both the swivel and the sling's front end go too.
        k.Part(Path.RRect(764, 146, 18, 48, 4), Round(steel, 170, 24), 0.8f);
        k.Part(Path.Poly((4, 118), (22, 120), (22, 270), (4, 274)), Flat(steel, 118, 274));

        // Drawn by hand with its shroud and port because BoltAction always adds a ball knob, and
        // this rifle has a flat spoon. Its top at 136 is what the scope rings, with bases at 137,
        // stand on.
        k.Part(Path.RRect(306, 136, 226, 44, 18), Round(steel, 158, 22));
        k.Part(Path.Poly((286, 148), (310, 142), (310, 174), (290, 168)), Round(steel, 158, 16));
        k.Fill(Path.RRect(396, 148, 90, 11, 5), Ink, 0.8f);
        // Butter-knife bolt handle: swept down, a flat spoon at the end.
        k.Part(new Path().Add(Path.Line(8, (354, 166), (342, 190), (328, 206))).Add(Path.Ell(320, 215, 9, 18, 35)), Round(steel, 200, 22), 0.8f);
        k.Fill(Path.Circ(354, 160, 7), steel.Lighter(0.35f));
        // Long guard with a finger spur round two set triggers.
        k.Part(Path.Line(7, (409, 232), (398, 252)), steel, 0.7f);
        // Follows the finger spur so that the guard hides the spur's upper end. The curve is
        // deepest at about (405, 234.5), close to the spur's start at (409, 232).
        k.Part(Path.Line(8, Curve((366, 202), (392, 266), (470, 204), 20)), Round(steel, 218, 16));
        k.Part(Path.Line(6, (398, 204), (392, 228)), steel, 0.7f);
        k.Part(Path.Line(6, (428, 204), (424, 232)), steel, 0.7f);

        k.Scope(new ScopeSide(296, 346, 540, 608, 100, 13, 19, 23, body, silver) { Saddle = 442 });
        k.Ring(378, 100, 13, 137, steel);
        k.Ring(504, 100, 13, 137, steel);
        // Swing mount lever lying forward from the front ring.
        k.Part(Path.Poly((496, 126), (546, 124), (548, 131), (498, 134)), Flat(steel, 124, 134), 0.7f);
        k.Swivel(112, 252, steel);
        k.Swivel(774, 206, steel);
    }

    /// <summary>03: the lever carbine. Straight grip, crescent butt plate, brass receiver with hammer and saddle ring, lever loop, tube magazine, scout scope forward on the barrel.</summary>
    private static void Lever(RifleKit k)
    {
        Rgba wood = H(0xb4773e), steel = H(0x343a48), brass = H(0xd8b04a), leather = H(0x8a5a30), body = H(0x2c2a28);
        k.SlingStrap((134, 250), (880, 202), 56, 12, leather, leather: true);
        k.Part(Taper(470, 980, 154, 10, 8), Round(steel, 154, 10));
        // The tube magazine runs below the barrel, 24 units from centre line to centre line. The
        // two bands drawn later, near 700 and 872, reach over both tubes and tie them together.
        k.Part(Taper(470, 900, 178, 9, 9), Round(steel, 178, 9));
        k.Part(Path.RRect(896, 168, 12, 20, 3), Round(steel, 178, 10), 0.7f);
        k.Part(Path.Poly((962, 147), (976, 147), (974, 136), (966, 136)), Flat(steel, 136, 147), 0.7f);
        k.Fill(Path.Circ(970, 136, 4), brass);

        var butt = new Path().MoveTo(24, 118).QuadTo(170, 128, 316, 146).LineTo(316, 196).QuadTo(286, 196, 252, 204).QuadTo(140, 224, 24, 266).Close();
        // The butt runs to x = 316 and the forend starts at 470, each a few units under the
        // receiver, which spans 312 to 474 and is painted over both ends.
        k.Part(butt, Wood(wood, 118, 266));
        k.Grain(butt, wood, 24, 316, 124, 258, 31);
        k.Inside(butt, () => k.Gloss(Path.RRect(44, 121, 220, 6, 3), 0.3f));
        k.Part(new Path().MoveTo(8, 112).QuadTo(26, 190, 8, 272).LineTo(28, 268).QuadTo(42, 190, 26, 116).Close(), Round(steel, 190, 80));
        var forend = new Path().MoveTo(470, 148).LineTo(700, 150).QuadTo(712, 154, 712, 168).LineTo(712, 184).QuadTo(712, 194, 700, 194).LineTo(470, 196).Close();
        k.Part(forend, Wood(wood, 148, 196));
        // Grain reads five hash series, from its seed to seed + 4. The butt uses 31 to 35 and the
        // forend 37 to 41, so no series is shared and the two pieces of wood show different
        // streaks.
        k.Grain(forend, wood, 470, 712, 152, 192, 37, 6);
        k.Part(Path.RRect(700, 147, 14, 52, 4), Round(steel, 172, 26), 0.8f);
        k.Part(Path.RRect(872, 140, 14, 48, 4), Round(steel, 164, 24), 0.8f);

        // Brass receiver with its loading gate.
        var recv = Path.RRect(312, 130, 162, 68, 14);
        k.Part(recv, Polished(brass.Darker(0.08f), 130, 198));
        k.Part(Path.RRect(404, 170, 50, 14, 5), Flat(steel.Lighter(0.2f), 170, 184), 0.6f);
        k.Fine(Path.Circ(336, 150, 4), Ink, 0.7f);
        k.Fine(Path.Circ(450, 146, 4), Ink, 0.7f);
        // Hammer, peep sight, saddle ring.
        k.Part(Path.Poly((316, 142), (322, 122), (334, 106), (348, 102), (352, 110), (340, 124), (334, 142)), Flat(steel, 102, 142), 0.8f);
        k.Part(Path.Poly((436, 131), (448, 131), (446, 118), (438, 118)), Flat(steel, 118, 131), 0.7f);
        k.Part(new Path().Stroke(Path.Circ(442, 110, 8), 5), steel, 0.6f);
        k.Part(Path.RRect(352, 156, 10, 10, 3), steel, 0.6f);
        k.Part(new Path().Stroke(Path.Circ(357, 175, 10), 4.5f), steel.Lighter(0.3f), 0.6f);
        // The lever: a loop for the fingers behind the trigger.
        k.Part(new Path().StrokeLine(Curve((462, 198), (448, 240), (380, 238), 20), 10).StrokeLine(Curve((380, 238), (282, 250), (312, 200), 20), 10), Round(steel, 220, 22));
        // The trigger is painted over the finger loop and stands inside it, its upper end touching
        // the receiver's lower edge near 198.
        k.Part(Path.Line(7, (402, 200), (396, 222)), steel, 0.7f);

        // Scout scope on a short rail above the barrel, well forward of the action.
        k.Rail(548, 800, 136, steel);
        // The rail's strip spans 136 to 144, meeting the top of the barrel near 144, and its teeth
        // rise to 129. The ring feet end at 128, where the outlines close the last unit. Turning
        // the scope's height means keeping this stack in step.
        k.Scope(new ScopeSide(532, 572, 730, 790, 110, 10, 14, 16, body, brass) { Saddle = 652 });
        k.Ring(600, 110, 10, 128, steel, 20);
        k.Ring(716, 110, 10, 128, steel, 20);
        k.Swivel(134, 250, steel);
        k.Swivel(880, 202, steel);
    }

    /// <summary>04: the laminated varmint rifle. Thumbhole stock in layered wood, wide flat forend, stainless fluted bull barrel, big target scope with sunshade on tall rings.</summary>
    private static void Varmint(RifleKit k)
    {
        Rgba stainless = H(0xb9c1c9), body = H(0x1f2228), silver = H(0xd0d6dc), strap = H(0x3a2a20);
        k.SlingStrap((126, 254), (736, 220), 58, 16, strap, leather: true);
        k.Part(Taper(540, 1030, 160, 14, 13), Round(stainless, 160, 14));
        var flutes = new Path();
        foreach (float y in new[] { 153f, 160f, 167f }) flutes.Add(Path.RRect(640, y - 1.5f, 320, 3, 1.5f));
        k.Fine(flutes, stainless.Darker(0.5f), 0.55f);
        k.Part(Path.RRect(1024, 145, 10, 30, 3), Round(stainless, 160, 15), 0.7f);

        var outer = new Path().MoveTo(22, 108).QuadTo(140, 100, 254, 116).QuadTo(284, 122, 304, 140).LineTo(560, 148).LineTo(772, 150)
            .QuadTo(786, 152, 786, 166).LineTo(786, 198).QuadTo(784, 210, 768, 210).LineTo(480, 212).LineTo(372, 208)
            .QuadTo(356, 238, 366, 272).LineTo(322, 276).QuadTo(310, 236, 282, 216).QuadTo(170, 226, 22, 272).Close();
        // WithHoles turns the hole against the outer contour, so non-zero filling leaves it open.
        // The result is also the clip for the laminate, which is why the layers do not fill the
        // thumbhole.
        var stock = WithHoles(outer, Path.Ell(262, 182, 40, 13, -28));
        k.Part(stock, H(0x8a7458));
        // Laminate: layers of tan, brown and grey-green following the stock's lines.
        k.Inside(stock, () =>
        {
            Rgba[] ply = { H(0x6f5e4a), H(0xa6946e), H(0x556050), H(0x8e6c4a) };
            // At thumbnail size 9-unit layers would blur into one tone, so they are made twice as
            // thick. The pattern thus differs between sizes, while the silhouette, which the clip
            // sets, does not.
            float pitch = k.Mini ? 18 : 9;
            var layers = new[] { new Path(), new Path(), new Path(), new Path() };
            for (int i = 0; i < 40; i++)
            {
                // Upper edge of layer j at x; the lower edge of a layer is the upper edge of the
                // next, so layers meet with no gap or overlap. At x = 0 the first runs from 84 to
                // 84 + 9 + 5 × sin 0.7, about 96.2. The phase shift of 0.7 varies the thickness by
                // at most 3.4, so at a pitch of 9 edges never cross.
                float Y(float x, int j) => 84 + j * pitch + x * 0.05f + 5 * MathF.Sin(x / 70 + j * 0.7f);
                var band = new Path();
                // Goes right along the upper edge, then back left along the lower one. The band's
                // slanted ends fall outside the stock, which spans x 22 to 786, and the clip
                // removes them.
                for (float x = -10; x <= 800; x += 20) band.LineTo(x, Y(x, i));
                for (float x = 800; x >= -10; x -= 20) band.LineTo(x, Y(x, i + 1));
                band.Close();
                // Layers are sorted by colour, ten to a path, so four fills paint all forty.
                layers[i % 4].Add(band);
            }
            for (int j = 0; j < 4; j++) k.Fill(layers[j], ply[j]);
            // Shading is a translucent sheet over the finished layers, white at the top and black
            // at the bottom, since each layer is a flat colour and cannot carry a gradient over
            // the whole stock.
            k.Fill(stock, new LinearPaint(0, 100, 0, 276, (0f, H(0xffffff, 0.3f)), (0.3f, H(0xffffff, 0.05f)), (0.75f, H(0x000000, 0.05f)), (1f, H(0x000000, 0.35f))));
            k.Gloss(Path.RRect(40, 106, 210, 5, 2.5f), 0.3f);
        });
        k.Part(Path.Poly((0, 104), (24, 106), (24, 274), (0, 278)), Flat(H(0x1c1c1e), 104, 278));

        BoltAction(k, stainless, 300, 544, 157, knob: 15);
        // These sit on the receiver, so they must follow BoltAction, whose receiver would cover
        // them.
        var boltFlutes = new Path().Add(Path.RRect(336, 150, 60, 3, 1.5f)).Add(Path.RRect(336, 160, 60, 3, 1.5f));
        k.Fine(boltFlutes, stainless.Darker(0.5f), 0.6f);
        TriggerGuard(k, H(0x2a2d33), 380, 448, 210);

        // One-piece base, tall rings, target scope with side knob and sunshade.
        k.Part(Path.RRect(340, 120, 232, 14, 4), Flat(body, 120, 134));
        // The sunshade is added in front of the bell, so the scope ends at 676 + 64 = 740 and its
        // glass is painted there instead of at 676. The rings' bases at 121 reach just into the
        // mounting base, which is 120 to 134.
        k.Scope(new ScopeSide(276, 338, 584, 676, 84, 15, 21, 31, body, silver) { Saddle = 460, Turrets = Turret.Target, Shade = 64 });
        k.Ring(372, 84, 15, 121, body, 26);
        k.Ring(540, 84, 15, 121, body, 26);
        k.Swivel(126, 254, stainless);
        k.Swivel(736, 220, stainless);
    }

    // ======================================================================================================
    // Videos: modern rifles, polymer and anodised metal, picatinny rails, box magazines, webbing slings with QD swivels.
    // ======================================================================================================

    /// <summary>05: the black carbine. Collapsible stock on a buffer tube, flat-top receiver, slotted free-float handguard, curved box magazine, birdcage flash hider, short scope with a throw lever on a cantilever mount.</summary>
    private static void Carbine(RifleKit k)
    {
        Rgba black = H(0x2b2f36), poly = H(0x24272c), body = H(0x202328), red = H(0xd03a30), web = H(0x2a2c30);
        k.SlingStrap((104, 216), (776, 202), 70, 12, web, leather: false);
        k.Part(Taper(826, 950, 160, 8, 8), Round(black, 160, 8));
        k.Part(Path.RRect(940, 149, 56, 22, 5), Round(black, 160, 11), 0.8f);
        var cage = new Path();
        for (int i = 0; i < 3; i++) cage.Add(Path.RRect(952 + i * 13, 153, 7, 14, 3));
        k.Fill(cage, Ink, 0.85f);

        // The buffer tube is painted first and then covered at both ends: by the stock at the rear
        // and by the receiver, from x = 280, at the front.
        k.Part(Taper(110, 300, 152, 13, 13), Round(black, 152, 13));
        var stock = new Path().MoveTo(14, 114).LineTo(180, 124).QuadTo(196, 126, 196, 140).LineTo(196, 170).QuadTo(196, 180, 184, 180)
            .LineTo(150, 180).LineTo(70, 226).QuadTo(40, 240, 14, 240).Close();
        k.Part(stock, Flat(poly, 114, 240));
        k.Fill(Path.RRect(54, 134, 110, 12, 6), Ink, 0.6f);
        k.Fine(Path.RRect(60, 158, 60, 8, 4), Ink, 0.5f);
        k.Part(Path.RRect(4, 110, 16, 134, 5), Flat(H(0x1a1c20), 110, 244));

        var lower = Path.Poly((290, 168), (448, 168), (448, 200), (422, 206), (420, 214), (360, 214), (356, 204), (300, 204));
        k.Part(lower, Flat(black, 168, 214));
        var mag = new Path().MoveTo(362, 206).LineTo(418, 206).QuadTo(424, 250, 436, 296).LineTo(384, 304).QuadTo(370, 254, 362, 206).Close();
        k.Part(mag, Flat(poly, 206, 304));
        var ribs = new Path();
        // Each rib moves 2.5 to the right as it drops 18, so the row leans with the curved
        // magazine; the last one starts at (383.5, 276).
        for (int i = 0; i < 4; i++) ribs.Add(Path.RRect(376 + i * 2.5f, 222 + i * 18, 30, 4, 2));
        k.Fine(ribs, Ink, 0.5f);
        var grip = new Path().MoveTo(302, 196).LineTo(340, 198).LineTo(318, 270).QuadTo(300, 282, 276, 268).Close();
        k.Part(grip, Flat(poly, 196, 282));
        k.Fine(new Path().Add(Path.RRect(300, 214, 20, 4, 2)).Add(Path.RRect(296, 226, 20, 4, 2)).Add(Path.RRect(292, 238, 20, 4, 2)), Ink, 0.45f);
        k.Part(Path.Line(7, (340, 208), (342, 226), (386, 226), (394, 212)), black, 0.8f);
        k.Part(Path.Line(6, (364, 206), (360, 222)), black, 0.7f);

        // Covers the top edge of the lower receiver, 168 against 170, so no gap shows between the
        // halves.
        k.Part(Path.RRect(280, 128, 172, 42, 6), Flat(black, 128, 170));
        k.Fill(Path.RRect(360, 144, 60, 12, 3), Ink, 0.8f);
        k.Part(Path.Circ(432, 154, 9), Round(black, 154, 9), 0.7f);
        k.Part(Path.Poly((256, 125), (284, 125), (284, 135), (260, 135)), Flat(black, 125, 135), 0.7f);
        k.Part(Path.RRect(448, 130, 380, 56, 8), Flat(black, 130, 186));
        // Slots are laid while they fit whole: 474, 520 and so on up to 750, seven in all. An
        // eighth at 796 would end at 826, past the limit of 814, and is dropped.
        k.Slots(474, 814, 152, 30, 10, 46, Ink);
        // One rail bridges receiver and handguard, which works because both have their top at 128.
        // Its teeth rise 7 to 121, where the mount's foot rests; the mount's top at 104 is in turn
        // the base for the rings. A change to any of these heights has to be carried up the stack.
        k.Rail(280, 828, 128, black);

        // Cantilever mount on the rail, low-power scope with its throw lever.
        k.Part(Path.Poly((340, 121), (566, 121), (566, 112), (530, 104), (380, 104), (340, 112)), Flat(black, 104, 121));
        k.Scope(new ScopeSide(282, 336, 526, 584, 86, 14, 20, 19, body, red) { Saddle = 440 });
        k.Ring(384, 86, 14, 104, black);
        k.Ring(522, 86, 14, 104, black);
        // Placed on the eyepiece, so it must follow Scope. The eyepiece's top is at 86 - 20 = 66,
        // and the lever's foot at 68 to 70 overlaps it.
        k.Part(Path.Poly((304, 70), (312, 38), (328, 36), (330, 68)), Flat(black, 36, 70), 0.8f);
        k.Swivel(104, 216, black, quickDetach: true);
        k.Swivel(776, 202, black, quickDetach: true);
    }

    /// <summary>06: the bullpup. Magazine behind the grip, one tan housing from butt to hand guard, short barrel with a compensator, boxy prism sight with a red dot on top.</summary>
    private static void Bullpup(RifleKit k)
    {
        Rgba tan = H(0xb49a72), black = H(0x2b2e33), prism = H(0x2a2d31), coyote = H(0x7a6a4a), amber = H(0xffa63a);
        k.SlingStrap((34, 250), (586, 210), 62, 13, coyote, leather: false);
        k.Part(Taper(616, 800, 160, 9, 9), Round(black, 160, 9));
        k.Part(Path.RRect(790, 145, 56, 30, 6), Round(black, 160, 15), 0.8f);
        var ports = new Path();
        for (int i = 0; i < 3; i++) ports.Add(Path.RRect(800 + i * 14, 148, 7, 10, 3));
        k.Fill(ports, Ink, 0.85f);

        var mag = new Path().MoveTo(170, 206).LineTo(228, 206).QuadTo(232, 250, 244, 292).LineTo(196, 300).QuadTo(182, 254, 170, 206).Close();
        // Painted before the housing, whose lower edge at 208 to 212 covers the magazine's top at
        // 206 and makes it look inserted.
        k.Part(mag, Flat(black, 206, 300));
        var housing = new Path().MoveTo(16, 118).LineTo(236, 122).QuadTo(252, 124, 262, 134).LineTo(596, 136).QuadTo(618, 138, 620, 156)
            .LineTo(620, 184).QuadTo(618, 198, 600, 200).LineTo(400, 204).LineTo(392, 270).QuadTo(372, 282, 346, 272).LineTo(340, 206)
            .LineTo(236, 208).LineTo(150, 212).QuadTo(80, 226, 60, 238).LineTo(16, 242).Close();
        // The pistol grip belongs to this outline, so grip and housing share one gradient from 118
        // to 242, and no ink line separates them.
        k.Part(housing, Flat(tan, 118, 242));
        // Full-hand trigger guard moulded with the housing.
        k.Part(new Path().StrokeLine(Curve((392, 262), (484, 262), (484, 200), 16), 15), Flat(tan, 200, 268));
        k.Part(Path.Line(6, (420, 206), (414, 226)), black, 0.7f);
        k.Fine(new Path().Add(Path.RRect(352, 222, 32, 4, 2)).Add(Path.RRect(352, 236, 32, 4, 2)).Add(Path.RRect(352, 250, 32, 4, 2)), tan.Darker(0.4f), 0.6f);
        k.Fill(Path.RRect(36, 124, 182, 10, 5), tan.Darker(0.25f));
        k.Fill(Path.RRect(110, 152, 72, 16, 5), Ink, 0.85f);
        k.Part(Path.Poly((196, 140), (232, 140), (242, 166), (196, 170)), Flat(tan, 140, 170), 0.7f);
        k.Fill(Path.RRect(470, 152, 120, 8, 4), tan.Darker(0.3f), 0.8f);
        k.Part(Path.RRect(4, 114, 18, 132, 5), Flat(H(0x1e2024), 114, 246));
        k.Rail(264, 600, 136, black);

        // Prism sight: round eyepiece, boxy body, red dot riding on top.
        k.Part(Path.RRect(318, 112, 186, 18, 4), Flat(black, 112, 130));
        foreach (float x in new[] { 360f, 462f }) k.Part(Path.Circ(x, 124, 9), Round(black, 124, 9), 0.6f);
        // This sight has a box for a body, which ScopeSide cannot describe, so it is built from
        // parts. The eyepiece comes before the body, which covers its front end at 336 to 342; the
        // objective comes after and overlaps the body's front by 2 units.
        k.Part(Taper(298, 342, 98, 16, 16), Round(prism, 98, 16));
        k.Part(Path.Poly((336, 80), (476, 74), (496, 92), (496, 116), (336, 116)), Flat(prism, 74, 116));
        k.Part(Taper(494, 530, 98, 18, 18), Round(prism, 98, 18));
        k.Fill(Path.Ell(528, 98, 5, 14), new LinearPaint(0, 84, 0, 112, H(0xffe0a0), H(0x8a5a20)));
        k.Fill(Path.RRect(346, 92, 120, 6, 3), amber, 0.9f);
        k.Part(Path.Poly((392, 76), (394, 54), (438, 50), (448, 58), (448, 75)), Flat(black, 50, 76), 0.8f);
        k.Fill(Path.Ell(446, 64, 3, 7), H(0xff4a3a));
        k.Swivel(34, 250, black, quickDetach: true);
        k.Swivel(586, 210, black, quickDetach: true);
    }

    /// <summary>07: the chassis rifle. Skeleton folding stock with a cheek riser and monopod, aluminium chassis, big-knob bolt, folded bipod, heavy barrel with a muzzle brake, long scope with tall turrets.</summary>
    private static void Chassis(RifleKit k)
    {
        Rgba od = H(0x5c6446), black = H(0x2a2d32), body = H(0x1e2126), olive = H(0x6e7a52), web = H(0x5a6044);
        k.SlingStrap((100, 240), (790, 204), 66, 12, web, leather: false);
        k.Part(Taper(870, 1010, 160, 12, 11), Round(black, 160, 12));
        k.Part(Path.RRect(1004, 141, 72, 38, 6), Round(black, 160, 19), 0.9f);
        var ports = new Path();
        for (int i = 0; i < 3; i++) ports.Add(Path.RRect(1016 + i * 18, 148, 10, 24, 3));
        k.Fill(ports, Ink, 0.9f);

        var outer = Path.Poly((24, 112), (262, 128), (288, 132), (288, 198), (256, 204), (150, 226), (40, 246), (24, 248));
        // Two holes leave a slanting strut between them. Their corners may be listed in either
        // direction, because WithHoles gives each contour the winding it needs.
        var stock = WithHoles(outer, Path.Poly((62, 138), (142, 142), (62, 210)), Path.Poly((168, 144), (248, 148), (248, 190), (150, 212), (96, 220)));
        k.Part(stock, Flat(od, 112, 248));
        // The posts reach from 104 to 128, into both the riser above and the stock below. The
        // riser is painted after them and hides their upper ends.
        k.Part(Path.RRect(88, 104, 10, 24, 2), black, 0.6f);
        k.Part(Path.RRect(196, 108, 10, 24, 2), black, 0.6f);
        k.Part(Path.RRect(58, 94, 172, 16, 6), Flat(od, 94, 110));
        k.Part(Path.RRect(6, 100, 20, 156, 5), Flat(H(0x1c1e22), 100, 256));
        k.Part(Path.Line(10, (160, 226), (160, 282)), black, 0.8f);
        k.Part(Path.RRect(148, 244, 24, 16, 4), Flat(black, 244, 260), 0.7f);
        k.Part(Path.RRect(148, 280, 24, 8, 3), black, 0.7f);
        // The hinge block hides the stock's front end at 288; the chassis, drawn next, starts at
        // 296 and overlaps the hinge, so the three read as joined.
        k.Part(Path.RRect(274, 128, 26, 76, 6), Flat(black, 128, 204));

        var chassis = Path.Poly((296, 132), (604, 134), (604, 196), (440, 200), (432, 214), (362, 214), (352, 202), (300, 202));
        k.Part(chassis, Flat(od, 132, 214));
        k.Part(Path.Poly((370, 212), (428, 212), (432, 262), (372, 264)), Flat(black, 212, 264));
        k.Part(Path.RRect(366, 258, 70, 10, 3), black, 0.7f);
        var grip = new Path().MoveTo(300, 198).LineTo(340, 198).LineTo(336, 274).QuadTo(318, 286, 298, 276).Close();
        k.Part(grip, Flat(black, 198, 286));
        k.Fine(new Path().Add(Path.RRect(306, 214, 26, 4, 2)).Add(Path.RRect(306, 228, 26, 4, 2)).Add(Path.RRect(306, 242, 26, 4, 2)), Ink, 0.5f);
        k.Part(Path.Line(7, (346, 206), (348, 228), (392, 230), (400, 214)), od, 0.8f);
        k.Part(Path.Line(6, (372, 206), (368, 222)), black, 0.7f);

        k.Part(Path.RRect(300, 134, 222, 38, 16), Round(black, 153, 19));
        // Big tactical bolt knob.
        k.Part(new Path().Add(Path.Line(10, (338, 166), (332, 190), (326, 204))).Add(Path.Circ(322, 214, 17)), Round(black, 212, 20), 0.9f);
        k.Fine(new Path().Stroke(Path.Circ(322, 214, 10), 2.5f), Ink, 0.5f);

        k.Part(Path.RRect(604, 132, 268, 56, 6), Flat(od, 132, 188));
        // The last slot fits exactly: starts run 624, 666 and so on to 834, and 834 + 28 = 862
        // equals the limit, which is still allowed. That makes six; a limit one unit smaller would
        // lose the last.
        k.Slots(624, 862, 152, 28, 10, 42, Ink);
        k.Part(Path.RRect(612, 188, 250, 7, 2), black, 0.6f);
        k.Rail(296, 872, 132, black);
        // Bipod folded forward under the handguard.
        k.Part(Path.Line(9, (830, 206), (994, 222)), Round(black.Lighter(0.1f), 214, 6));
        k.Part(Path.Line(9, (836, 200), (1000, 212)), Round(black, 206, 6));
        k.Part(Path.RRect(988, 216, 20, 12, 4), H(0x1a1a1c), 0.7f);
        k.Part(Path.RRect(994, 205, 20, 12, 4), H(0x1a1a1c), 0.7f);
        // Painted after both legs to cover their rear ends at x = 830 and 836, so that they seem
        // to fold out of one block.
        k.Part(Path.RRect(818, 186, 36, 22, 5), Flat(black, 186, 208));

        k.Part(Path.Poly((350, 125), (594, 125), (594, 112), (562, 104), (380, 104), (350, 112)), Flat(black, 104, 125));
        // The tall turret reaches 40 units above the tube, to 78 - 16 - 40 = 22, so it and not the
        // objective is the highest point of this rifle and takes part in its framing.
        k.Scope(new ScopeSide(262, 330, 600, 704, 78, 16, 22, 33, body, olive) { Saddle = 454, Turrets = Turret.Tactical });
        k.Ring(392, 78, 16, 104, black, 28);
        k.Ring(560, 78, 16, 104, black, 28);
        k.Swivel(100, 240, black, quickDetach: true);
        k.Swivel(790, 204, black, quickDetach: true);
    }

    /// <summary>08: the suppressed rifle. Digital-camo polymer stock, quad-rail handguard with a vertical foregrip, long fat suppressor, curved magazine, scope with a killflash and an offset red dot.</summary>
    private static void Suppressed(RifleKit k)
    {
        Rgba grey = H(0x7c828a), black = H(0x2a2d32), body = H(0x2a2d31), green = H(0x59d36a), web = H(0x222428);
        k.SlingStrap((122, 244), (478, 204), 58, 12, web, leather: false);
        var can = Taper(630, 1010, 160, 22, 22);
        k.Part(can, Round(black, 160, 22));
        var bands = new Path();
        for (int i = 0; i < 5; i++) bands.Add(Path.RRect(690 + i * 66, 139, 5, 42, 2));
        // Fainter on thumbnails, where the 5-unit bands shrink to about a pixel and full strength
        // would cut the suppressor into pieces.
        k.Fill(bands, Ink, k.Mini ? 0.35f : 0.6f);
        k.Part(Path.RRect(998, 134, 26, 52, 8), Round(black.Lighter(0.08f), 160, 26));

        var stock = new Path().MoveTo(20, 112).QuadTo(80, 100, 150, 106).QuadTo(220, 114, 270, 130).LineTo(296, 134).LineTo(296, 196).LineTo(266, 198)
            .QuadTo(150, 218, 20, 258).Close();
        k.Part(stock, grey);
        // Digital camo: squares in three greys.
        k.Inside(stock, () =>
        {
            // Larger squares on thumbnails, so the camouflage still reads as squares. The cell
            // index feeds the hash, so the two sizes have different patterns.
            float cell = k.Mini ? 20 : 11;
            Rgba[] tones = { H(0x4a5058), H(0xb0b6be), H(0x2e3238) };
            var parts = new[] { new Path(), new Path(), new Path() };
            for (float y = 96; y < 262; y += cell)
                for (float x = 14; x < 300; x += cell)
                {
                    // Turns column and row into one number, so a cell keeps its tone on every run.
                    // Two cells share a number only if they are 31 rows apart; at either cell size
                    // there are fewer rows than that, so the pattern does not repeat.
                    float h = Hash((int)(x / cell) * 31 + (int)(y / cell) * 7, 8);
                    // About 55 percent of the cells are left out and show the grey painted under
                    // them, which acts as the fourth tone.
                    if (h < 0.55f) continue;
                    // The same hash picks tone and width, so no second draw is needed. With h =
                    // 0.7015, 701 % 3 = 2 takes the third tone at single width; above 0.85 the
                    // square also covers the cell to its right.
                    parts[(int)(h * 1000) % 3].Add(Path.RRect(x, y, cell * (h > 0.85f ? 2 : 1), cell, 0));
                }
            for (int j = 0; j < 3; j++) k.Fill(parts[j], tones[j]);
            // A translucent gradient over the flat squares gives the stock its rounding, as on the
            // laminated rifle.
            k.Fill(stock, Flat(H(0x808080), 100, 258), 0.25f);
        });
        k.Part(Path.RRect(4, 106, 18, 156, 5), Flat(H(0x1c1e22), 106, 262));

        var mag = new Path().MoveTo(362, 198).LineTo(416, 198).QuadTo(424, 250, 452, 298).LineTo(404, 314).QuadTo(378, 262, 362, 198).Close();
        k.Part(mag, Flat(black, 198, 314));
        var ribs = new Path();
        for (int i = 0; i < 4; i++) ribs.Add(Path.RRect(380 + i * 8, 222 + i * 20, 32, 4, 2));
        k.Fine(ribs, Ink, 0.5f);
        k.Part(Path.Poly((290, 128), (442, 128), (442, 200), (300, 200)), Flat(black, 128, 200));
        k.Fill(Path.RRect(352, 146, 64, 12, 3), Ink, 0.8f);
        var grip = new Path().MoveTo(304, 196).LineTo(342, 198).LineTo(322, 272).QuadTo(302, 282, 282, 270).Close();
        k.Part(grip, Flat(black, 196, 282));
        k.Part(Path.Line(7, (344, 206), (346, 226), (390, 226), (396, 212)), black, 0.8f);
        k.Part(Path.Line(6, (368, 204), (364, 220)), black, 0.7f);
        k.Part(Path.RRect(440, 132, 192, 56, 6), Flat(black, 132, 188));
        k.Fill(Path.RRect(452, 156, 168, 8, 3), Ink, 0.55f);
        k.Rail(290, 632, 128, black);
        // Hangs from the handguard's lower edge at 188: the strip lies at 180 to 188, inside the
        // handguard, and the teeth point down to 196.
        k.Rail(452, 632, 188, black, downwards: true);
        // Vertical foregrip.
        var fore = new Path().MoveTo(548, 194).LineTo(584, 194).LineTo(582, 262).QuadTo(566, 272, 550, 262).Close();
        k.Part(fore, Flat(black, 194, 272));
        k.Fine(new Path().Add(Path.RRect(554, 214, 24, 4, 2)).Add(Path.RRect(554, 228, 24, 4, 2)).Add(Path.RRect(554, 242, 24, 4, 2)), Ink, 0.5f);

        // The 30-unit shade carries the front from 600 to 630. The killflash strips that follow
        // stand at 604 to 628 and so stay inside it; change Shade or the bell's end and they must
        // move as well.
        k.Scope(new ScopeSide(284, 336, 540, 600, 88, 14, 20, 25, body, green) { Saddle = 440, Shade = 30 });
        var honey = new Path();
        for (int i = 0; i < 4; i++) honey.Add(Path.RRect(604 + i * 7, 66, 3, 44, 1.5f));
        k.Fine(honey, Ink, 0.6f);
        k.Ring(378, 88, 14, 121, black);
        k.Ring(524, 88, 14, 121, black);
        // Red dot on a 45° mount off the front ring.
        k.Part(Path.Poly((532, 72), (556, 50), (586, 62), (566, 86)), Flat(black, 50, 86), 0.8f);
        k.Part(Path.Poly((558, 46), (578, 30), (598, 44), (582, 62)), Flat(black, 30, 62), 0.8f);
        k.Fill(Path.Ell(592, 42, 4, 8, 45), H(0xff4a3a));
        k.Swivel(122, 244, black, quickDetach: true);
        k.Swivel(478, 204, black, quickDetach: true);
    }

    // ======================================================================================================
    // Achievements: prestige pieces: engraved silver, brass and gold, figured woods, set stones, glowing parts.
    // ======================================================================================================

    /// <summary>09: the express double. Two stacked barrels with a rib and express sights, engraved silver sidelock action with a top lever, two triggers, figured walnut, slim scope on claw mounts.</summary>
    private static void Express(RifleKit k)
    {
        Rgba walnut = H(0x8a4a26), silver = H(0xd4d8de), gold = H(0xe8b840), blued = H(0x23262e), body = H(0x1f2228), leather = H(0x5a3418), sapphire = H(0x3a6ee8);
        k.SlingStrap((112, 252), (780, 196), 54, 12, leather, leather: true);
        // Lower barrel first, then the upper one and the rib. The centre lines are 23 apart and
        // the radii at the breech add up to 22, so the tubes nearly touch there and their outlines
        // close the gap.
        k.Part(Taper(430, 950, 172, 11, 9), Round(blued, 172, 11));
        k.Part(Taper(430, 950, 149, 11, 9), Round(blued, 149, 11));
        k.Part(Path.Poly((430, 134), (950, 138), (950, 142), (430, 140)), Flat(blued.Lighter(0.2f), 134, 142), 0.6f);
        k.Part(Path.RRect(640, 125, 30, 11, 2), Flat(blued, 125, 136), 0.7f);
        k.Fine(Path.RRect(652, 126, 4, 7, 1), gold);
        k.Fill(Path.Circ(940, 134, 4.5f), gold);
        k.Part(Path.RRect(772, 160, 14, 28, 3), Polished(silver, 160, 188), 0.7f);

        var stock = new Path().MoveTo(22, 118).QuadTo(150, 124, 268, 138).QuadTo(290, 142, 300, 148).LineTo(300, 200)
            .QuadTo(286, 214, 292, 250).LineTo(258, 256).QuadTo(248, 222, 228, 212).QuadTo(140, 230, 22, 268).Close();
        k.Part(stock, Wood(walnut, 118, 268));
        // Exhibition figure: dark swirls through the grain.
        k.Inside(stock, () =>
        {
            var swirl = new Path();
            // Each knot is a set of nested ellipses, shrinking by 7 until the radius is 6 or less:
            // from 40 come 40, 33, 26, 19 and 12. Thumbnails step by 14 and get 40, 26 and 12,
            // with thicker lines. Gathering them in one path lets a single translucent fill paint
            // them, so crossings do not turn darker.
            foreach (var (x, y, r) in new[] { (80f, 190f, 40f), (170f, 176f, 34f), (240f, 200f, 26f), (120f, 240f, 30f) })
                for (float rr = r; rr > 6; rr -= k.Mini ? 14 : 7) swirl.Stroke(Path.Ell(x, y, rr * 1.8f, rr * 0.7f, -8), k.Mini ? 3.5f : 2f);
            k.Fill(swirl, H(0x3a1c0c), 0.45f);
            k.Gloss(Path.RRect(40, 120, 224, 6, 3), 0.32f);
        });
        k.Grain(stock, walnut, 22, 300, 124, 262, 41, 8);
        k.Checkering(Path.Poly((258, 216), (294, 212), (290, 246), (262, 250)), walnut);
        var cheek = Path.Ell(140, 160, 58, 18, 4);
        k.Part(cheek, Wood(walnut.Lighter(0.06f), 142, 178), 0.6f);
        k.Part(Path.Poly((4, 114), (22, 117), (22, 270), (4, 274)), Flat(H(0x2a1a14), 114, 274));
        k.Part(Path.Ell(190, 222, 14, 8), Polished(gold, 214, 230), 0.5f);
        var forend = new Path().MoveTo(440, 180).LineTo(650, 184).QuadTo(664, 190, 654, 200).LineTo(440, 204).Close();
        k.Part(forend, Wood(walnut, 180, 204));
        k.Checkering(Path.Poly((480, 186), (620, 188), (618, 198), (482, 200)), walnut);
        k.Part(Path.RRect(644, 182, 18, 20, 5), Polished(silver, 182, 202), 0.7f);

        // Sidelock: the plate runs back into the wood; engraved, gold-lined, a sapphire in the fence.
        var action = new Path().MoveTo(300, 136).LineTo(430, 136).QuadTo(446, 162, 440, 196).QuadTo(430, 214, 404, 216).LineTo(330, 216)
            .QuadTo(286, 214, 262, 186).QuadTo(256, 160, 300, 136).Close();
        // Painted over stock and forend, whose ends at 300 and 440 it covers. The engraving after
        // it uses the same path as its clip, so the scroll box may be larger than the plate.
        k.Part(action, Polished(silver, 136, 216));
        k.Scroll(action, silver, 262, 140, 444, 214, 13);
        k.Fine(new Path().Stroke(Path.Ell(352, 178, 58, 28), 2.5f), gold, 0.9f);
        k.Part(Path.RRect(424, 134, 42, 52, 8), Polished(silver, 134, 186), 0.8f);
        k.Scroll(Path.RRect(424, 134, 42, 52, 8), silver, 424, 138, 466, 184, 10);
        // The gradient's centre is set 2 left and 3 up from the stone's, which puts the bright
        // spot towards the light.
        k.Fill(Path.Circ(446, 160, 7), new RadialPaint(444, 157, 8, sapphire.Lighter(0.6f), sapphire.Darker(0.3f)));
        k.Part(Path.Poly((300, 133), (244, 127), (240, 136), (298, 142)), Polished(silver, 127, 142), 0.8f);
        k.Part(Path.Line(8, Curve((334, 214), (352, 272), (404, 216), 20)), Polished(silver, 214, 244));
        k.Part(Path.Line(6, (356, 216), (352, 236)), Polished(gold, 216, 236), 0.7f);
        k.Part(Path.Line(6, (376, 216), (372, 234)), Polished(gold, 216, 234), 0.7f);

        k.Scope(new ScopeSide(262, 312, 520, 600, 100, 12, 18, 22, body, gold) { Saddle = 416 });
        k.Ring(330, 100, 12, 136, silver, 22, polish: true);
        // The base differs by a unit from the rear ring's because this one stands on the sloping
        // rib, whose top at x = 500 is about 134.5, while the other stands on the action at 136.
        k.Ring(500, 100, 12, 135, silver, 22, polish: true);
        k.Swivel(112, 252, silver);
        k.Swivel(780, 196, silver);
    }

    /// <summary>10: the heritage long rifle. Octagonal browned barrel, curly maple full stock with a crescent brass butt plate and patchbox, percussion lock, ramrod in brass pipes, a long brass telescope.</summary>
    private static void LongRifle(RifleKit k)
    {
        Rgba maple = H(0xdca468), stripe = H(0x8a4e22), brass = H(0xd8b04a), brown = H(0x5a4232), lockSteel = H(0x7e8288), leather = H(0x6a4424);
        k.SlingStrap((150, 256), (800, 196), 58, 11, leather, leather: true);
        var barrel = Path.Poly((300, 126), (1062, 128), (1062, 152), (300, 154));
        // Paired stops close together, 0.3 with 0.34 and 0.66 with 0.7, give near-sharp steps.
        // They split the barrel into three bands of tone, the flats of an octagon seen from the
        // side, where a smooth gradient would look round.
        k.Part(barrel, new LinearPaint(0, 126, 0, 154, (0f, brown.Lighter(0.4f)), (0.3f, brown.Lighter(0.25f)), (0.34f, brown), (0.66f, brown), (0.7f, brown.Darker(0.3f)), (1f, brown.Darker(0.45f))));
        k.Part(Path.Poly((1040, 129), (1054, 129), (1050, 118), (1044, 118)), Polished(brass, 118, 129), 0.7f);

        var stock = new Path().MoveTo(24, 124).QuadTo(150, 138, 292, 152).LineTo(1010, 152).QuadTo(1020, 158, 1016, 168).LineTo(600, 176)
            .LineTo(430, 180).LineTo(400, 182).QuadTo(330, 186, 280, 206).QuadTo(150, 246, 24, 292).Close();
        k.Part(stock, Wood(maple, 124, 292));
        // Curly maple: dark tiger stripes across the grain.
        k.Inside(stock, () =>
        {
            var tiger = new Path();
            for (int i = 0; i < 48; i++)
            {
                // Position and width come from separate hash series, 13 and 14. Stripes start at
                // least 21 - 8 = 13 units apart and are at most 11 wide, so neighbours never
                // merge. The 48 of them reach past x = 1010, and the clip cuts them at the muzzle.
                float x = 30 + i * 21 + 8 * Hash(i, 13), w = 5 + 6 * Hash(i, 14);
                tiger.Add(Path.Line(w, (x, 110), (x + 10, 170), (x + 4, 230), (x + 16, 300)));
            }
            k.Fill(tiger, stripe, 0.4f);
            k.Gloss(Path.RRect(40, 128, 240, 6, 3), 0.3f);
        });
        k.Part(new Path().MoveTo(6, 118).QuadTo(34, 206, 8, 298).LineTo(28, 294).QuadTo(50, 206, 26, 122).Close(), Polished(brass, 118, 298));
        var patch = new Path().MoveTo(66, 186).QuadTo(70, 166, 110, 164).LineTo(176, 170).QuadTo(196, 158, 208, 174).QuadTo(198, 190, 176, 186)
            .LineTo(110, 204).QuadTo(70, 206, 66, 186).Close();
        k.Part(patch, Polished(brass, 158, 206), 0.7f);
        k.Fine(new Path().Add(Path.Ell(100, 184, 8, 4)).Add(Path.Ell(130, 182, 6, 3)).Add(Path.Circ(190, 174, 3)), Ink, 0.6f);
        k.Part(Path.RRect(998, 150, 24, 22, 5), Polished(brass, 150, 172), 0.7f);
        // Ramrod in its brass pipes.
        k.Part(Path.RRect(424, 178, 596, 8, 4), Flat(H(0x7a5434), 178, 186), 0.7f);
        // Pipes are painted over the ramrod, which makes it run through them. The rear one is 30
        // wide instead of 20; the comparison with 440 is exact because the value comes straight
        // from the list.
        foreach (float x in new[] { 440f, 620f, 800f, 960f }) k.Part(Path.RRect(x - 10, 174, x == 440 ? 30 : 20, 16, 4), Polished(brass, 174, 190), 0.7f);

        // Percussion lock: plate, hammer over the nipple, long brass guard with two set triggers.
        var plate = new Path().MoveTo(296, 170).QuadTo(300, 158, 320, 158).LineTo(412, 160).QuadTo(428, 168, 412, 180).LineTo(320, 182).QuadTo(300, 182, 296, 170).Close();
        k.Part(plate, Flat(lockSteel, 158, 182));
        k.Scroll(plate, lockSteel, 298, 160, 424, 182, 9);
        k.Part(Path.RRect(376, 144, 18, 14, 3), Flat(lockSteel, 144, 158), 0.7f);
        // Hammer arm and head are one path, so the ink goes under both before the steel is filled,
        // and no line shows where they meet.
        k.Part(new Path().Add(Path.Line(10, (330, 172), (328, 150), (336, 132), (352, 124), (368, 128))).Add(Path.RRect(364, 128, 22, 14, 4)), Flat(lockSteel, 124, 172), 0.8f);
        k.Part(new Path().StrokeLine(Curve((380, 182), (400, 238), (462, 186), 20), 7).StrokeLine(new[] { (460f, 187f), (540f, 180f) }, 7), Polished(brass, 180, 212));
        k.Part(Path.Line(5, (404, 182), (400, 204)), Polished(brass, 182, 204), 0.6f);
        k.Part(Path.Line(5, (420, 182), (418, 206)), Polished(brass, 182, 206), 0.6f);

        // With Turret.None no case in Scope's switch applies, so the tube stays bare and Saddle
        // has no effect. Polish makes eyepiece, tube and bell use the bright metal paint in place
        // of the round one.
        k.Scope(new ScopeSide(248, 294, 860, 910, 100, 7, 11, 12, brass, brass.Darker(0.35f)) { Turrets = Turret.None, Polish = true, Glass = H(0xffe0a0) });
        k.Ring(360, 100, 7, 127, brass, 14, polish: true);
        k.Ring(780, 100, 7, 128, brass, 14, polish: true);
        k.Swivel(150, 256, brass);
        k.Swivel(800, 196, brass);
    }

    /// <summary>11: the pulse rifle. White shell with a looped stock, glowing energy cell in place of a magazine, vented shroud, three glowing coils to the emitter, a sleek sight on one fin.</summary>
    private static void Pulse(RifleKit k)
    {
        Rgba white = H(0xeef2f6), graphite = H(0x2c3038), cyan = H(0x40e8ff);
        // A stripe colour adds a narrow line along the middle of the strap, laid over its lighter
        // face.
        k.SlingStrap((124, 250), (664, 204), 56, 12, graphite, leather: false, stripe: cyan);
        k.Part(Taper(900, 1010, 160, 7, 7), Round(graphite, 160, 7));
        var coils = new Path();
        foreach (float x in new[] { 926f, 956f, 986f }) coils.Add(Path.RRect(x - 6, 143, 12, 34, 5));
        // The halo goes down before the coils themselves, which keeps their edges crisp; painted
        // after them it would wash over outline and shading. The muzzle, seam, slit, cell and
        // window follow the same order.
        k.Glow(coils, cyan, 10, 0.9f);
        k.Part(coils, Round(cyan, 160, 17), 0.7f);
        k.Part(Path.Poly((1004, 148), (1034, 152), (1034, 168), (1004, 172)), Flat(white, 148, 172));
        k.Glow(Path.Circ(1036, 160, 6), cyan, 10, 0.9f);
        k.Fill(Path.Circ(1036, 160, 5), cyan.Lighter(0.6f));

        var outer = new Path().MoveTo(20, 110).QuadTo(150, 110, 270, 130).LineTo(300, 136).LineTo(300, 200).QuadTo(200, 206, 120, 240)
            .QuadTo(60, 262, 20, 262).QuadTo(4, 190, 20, 110).Close();
        var loop = new Path().MoveTo(62, 150).QuadTo(150, 140, 250, 152).QuadTo(272, 170, 240, 186).QuadTo(150, 200, 72, 228).QuadTo(46, 190, 62, 150).Close();
        var stock = WithHoles(outer, loop);
        k.Part(stock, Flat(white, 110, 262));
        var seam = Curve((30, 122), (150, 118), (268, 138), 30);
        k.Glow(Path.Line(5, seam), cyan, 8, 0.8f);
        k.Fill(Path.Line(4, seam), cyan.Lighter(0.3f));

        var housing = new Path().MoveTo(290, 128).QuadTo(400, 112, 560, 120).LineTo(700, 132).QuadTo(730, 140, 730, 160).QuadTo(728, 186, 700, 192)
            .LineTo(460, 200).LineTo(440, 212).LineTo(360, 214).LineTo(340, 202).LineTo(296, 202).Close();
        k.Part(housing, Flat(white, 112, 214));
        k.Part(Path.Poly((560, 120), (632, 100), (656, 102), (620, 126)), Flat(white, 100, 126), 0.8f);
        var inset = Path.Poly((330, 150), (560, 146), (620, 156), (560, 176), (330, 178));
        k.Part(inset, Flat(graphite, 146, 178), 0.7f);
        var slit = Path.RRect(350, 160, 190, 5, 2.5f);
        k.Glow(slit, cyan, 8, 0.9f);
        k.Fill(slit, cyan.Lighter(0.3f));
        // Shroud with glowing vents.
        k.Part(Path.Poly((700, 140), (904, 146), (904, 176), (700, 184)), Flat(white, 140, 184));
        var vents = new Path();
        // Five vents, from 722 to 866: the last ends at 866 + 24 = 890, exactly the limit.
        for (float x = 722; x + 24 <= 890; x += 36) vents.Add(Path.RRect(x, 154, 24, 12, 6));
        // Three coats: graphite as a dark ground, the halo, then cyan at 0.8, through which a
        // little of the graphite still shows.
        k.Fill(vents, graphite);
        k.Glow(vents, cyan, 6, 0.8f);
        k.Fill(vents, cyan, 0.8f);

        var grip = new Path().MoveTo(300, 198).LineTo(340, 200).LineTo(326, 270).QuadTo(306, 280, 286, 268).Close();
        k.Part(grip, Flat(graphite, 198, 280));
        k.Part(Path.Line(7, (342, 206), (346, 228), (392, 228), (400, 212)), Flat(white, 206, 228), 0.8f);
        k.Part(Path.Line(6, (368, 206), (364, 222)), graphite, 0.7f);
        // Energy cell where a magazine would be.
        k.Part(Path.RRect(384, 206, 50, 80, 18), Flat(graphite, 206, 286));
        var cell = Path.RRect(393, 214, 32, 62, 13);
        k.Glow(cell, cyan, 12, 0.9f);
        k.Fill(cell, new LinearPaint(0, 214, 0, 276, cyan.Lighter(0.7f), cyan.Darker(0.2f)));
        // The bubbles are left out of thumbnails, but the white streak after them stays, so the
        // cell still looks like glass there.
        k.Fine(new Path().Add(Path.Circ(404, 258, 3)).Add(Path.Circ(414, 240, 2.5f)).Add(Path.Circ(406, 228, 2)), H(0xffffff), 0.8f);
        k.Fill(Path.RRect(398, 218, 6, 50, 3), H(0xffffff), 0.5f);

        // Sight: one teardrop body on a single fin, a glowing window at the front.
        k.Part(Path.Poly((424, 104), (524, 104), (506, 124), (442, 124)), Flat(graphite, 104, 124), 0.8f);
        var sight = new Path().MoveTo(300, 90).QuadTo(318, 68, 380, 66).LineTo(560, 64).QuadTo(610, 64, 632, 82).LineTo(632, 100)
            .QuadTo(604, 110, 560, 110).LineTo(380, 108).QuadTo(318, 108, 300, 90).Close();
        // Covers the upper end of the fin, which spans 104 to 124 and joins the sight to the
        // housing. This sight has no tube or bell, so neither Scope nor Ring is used.
        k.Part(sight, Flat(white, 64, 110));
        var window = Path.Poly((566, 72), (626, 82), (626, 98), (566, 102));
        k.Glow(window, cyan, 8, 0.8f);
        k.Part(window, new LinearPaint(0, 72, 0, 102, cyan.Lighter(0.6f), cyan.Darker(0.3f)), 0.6f);
        k.Part(Path.RRect(284, 78, 22, 26, 6), Flat(graphite, 78, 104), 0.8f);
        k.Fill(Path.RRect(330, 86, 220, 4, 2), cyan, 0.9f);
        k.Swivel(124, 250, graphite, quickDetach: true);
        k.Swivel(664, 204, graphite, quickDetach: true);
    }

    /// <summary>12: the royal rifle. Ebony Monte Carlo stock inlaid with gold vines and rubies, ivory tip and cap, engraved gold action with a ruby bolt knob, gold-banded fluted barrel, ornate brake, gold scope, velvet sling.</summary>
    private static void Royal(RifleKit k)
    {
        Rgba ebony = H(0x2a2022), gold = H(0xf0c040), ruby = H(0xd8203a), ivory = H(0xf0e4c8), velvet = H(0x9a1830), black = H(0x1e2026);
        k.SlingStrap((122, 254), (722, 206), 56, 14, velvet, leather: false, stripe: gold);
        // No grain is laid on this rifle's stock; gold, drawn after each dark part, carries the
        // decoration instead.
        k.Part(Taper(540, 1000, 160, 13, 9), Round(black, 160, 13));
        k.Fine(new Path().Add(Path.RRect(640, 155, 120, 3, 1.5f)).Add(Path.RRect(640, 163, 120, 3, 1.5f)).Add(Path.RRect(800, 156, 120, 3, 1.5f)).Add(Path.RRect(800, 163, 120, 3, 1.5f)), gold, 0.8f);
        foreach (float x in new[] { 620f, 780f, 940f }) k.Part(Path.RRect(x, 146, 12, 28, 3), Polished(gold, 146, 174), 0.7f);
        var brake = new Path().MoveTo(992, 145).LineTo(1050, 139).LineTo(1068, 148).LineTo(1068, 172).LineTo(1050, 181).LineTo(992, 175).Close();
        k.Part(brake, Polished(gold, 139, 181));
        k.Fill(new Path().Add(Path.RRect(1006, 150, 9, 20, 3)).Add(Path.RRect(1024, 149, 9, 22, 3)).Add(Path.RRect(1042, 148, 9, 24, 3)), Ink, 0.85f);

        var stock = new Path().MoveTo(20, 102).QuadTo(60, 96, 200, 104).QuadTo(240, 108, 262, 122).QuadTo(290, 138, 312, 150).LineTo(780, 156)
            .QuadTo(800, 160, 798, 174).QuadTo(794, 190, 770, 192).LineTo(480, 200).LineTo(362, 202).QuadTo(350, 230, 352, 262).LineTo(314, 268)
            .QuadTo(304, 226, 272, 206).QuadTo(160, 224, 20, 270).Close();
        k.Part(stock, Wood(ebony, 96, 270));
        k.Inside(stock, () => k.Gloss(Path.RRect(40, 101, 170, 6, 3), 0.3f));
        var cheek = Path.Ell(140, 150, 64, 20, 2);
        k.Part(cheek, Wood(ebony.Lighter(0.08f), 130, 170), 0.6f);
        // Gold vine with curls, three rubies set along it.
        var vine = new Path().StrokeLine(Curve((40, 226), (150, 170), (262, 196), 30), k.Mini ? 5 : 4);
        // The third value is a sign: 1 puts a curl 14 units above its point on the vine, -1 puts
        // it 14 below and mirrors it, so curls alternate sides.
        foreach (var (x, y, f) in new[] { (80f, 204f, 1f), (126f, 190f, -1f), (176f, 186f, 1f), (224f, 190f, -1f) })
        {
            var curl = new List<(float, float)>();
            // A spiral of 1.1 turns whose radius falls from 18 to 5.4. For (80, 204, 1) the centre
            // is (80, 190) and the first point (98, 190).
            for (int i = 0; i <= 20; i++) { float t = i / 20f, a = t * MathF.PI * 2.2f, r = 18 * (1 - 0.7f * t); curl.Add((x + MathF.Cos(a) * r * f, y - 14 * f + MathF.Sin(a) * r)); }
            vine.StrokeLine(curl, k.Mini ? 4 : 3);
        }
        // Vine and curls are one path with one gradient from 160 to 230, so the gold shades evenly
        // across them.
        k.Fill(vine, Polished(gold, 160, 230));
        k.Fine(new Path().Stroke(Path.RRect(566, 166, 160, 20, 10), 3), gold, 0.9f);
        foreach (var (x, y) in new[] { (98f, 214f), (150f, 182f), (204f, 184f) }) Gem(k, x, y, 9, ruby, gold);
        // Repeats the stock's own points from (780, 156) to (770, 192), so that the ivory ends
        // exactly on its edge. Reshape the forend and both outlines have to change together.
        var tip = new Path().MoveTo(752, 155).LineTo(780, 156).QuadTo(800, 160, 798, 174).QuadTo(794, 190, 770, 192).LineTo(752, 193).Close();
        k.Part(tip, Flat(ivory, 155, 193), 0.7f);
        k.Part(Path.Poly((313, 262), (352, 257), (353, 266), (314, 272)), Flat(ivory, 257, 272), 0.7f);
        k.Part(Path.Poly((2, 98), (22, 101), (22, 272), (2, 276)), Polished(gold, 98, 276));

        // Receiver, port and handle stand where BoltAction(306, 542, 157) would put them, but are
        // written out here because the metal is polished and engraved and the knob is a stone.
        var recv = Path.RRect(306, 134, 236, 46, 18);
        k.Part(recv, Polished(gold, 134, 180));
        k.Scroll(recv, gold, 306, 138, 542, 178, 12);
        k.Part(Path.Poly((284, 146), (310, 140), (310, 174), (288, 168)), Polished(gold, 140, 174));
        k.Fill(Path.RRect(398, 146, 92, 12, 6), Ink, 0.8f);
        k.Part(Path.Line(11, (356, 164), (350, 186), (340, 202)), Polished(gold, 164, 202));
        // Same centre as the shared ball knob, (306 + 30, 157 + 55), and painted after the handle
        // so the bezel covers its end.
        Gem(k, 336, 212, 15, ruby, gold);
        k.Part(Path.RRect(372, 196, 118, 10, 4), Polished(gold, 196, 206), 0.7f);
        TriggerGuard(k, gold, 378, 448, 204, polish: true);

        k.Scope(new ScopeSide(282, 340, 570, 666, 94, 14, 21, 30, gold, ruby) { Saddle = 452, Polish = true });
        k.Ring(382, 94, 14, 136, gold, 26, polish: true);
        k.Ring(534, 94, 14, 136, gold, 26, polish: true);
        // The height is the scope's centre line less the tube radius and 20, or y = 60, which is
        // the upper edge of the turret cap. The x matches Saddle.
        k.Fill(Path.Circ(452, 94 - 14 - 20, 5), ruby);
        var studs = new Path();
        // Retraces the strap: SlingStrap puts its control point at the ends' mean plus twice the
        // sag, 230 + 112 = 342, which is also 254 + 112 - 24. Of the 21 points, two are dropped at
        // either end to keep clear of the swivels, leaving 17 studs. Change the sling's ends or
        // sag and this curve must be changed too.
        foreach (var p in Curve((122, 254), (422, 254 + 112 - 24), (722, 206), 20).Skip(2).SkipLast(2)) studs.Add(Path.Circ(p.X, p.Y, k.Mini ? 4 : 3.5f));
        k.Fill(studs, Polished(gold, 200, 330));
        k.Swivel(122, 254, gold);
        k.Swivel(722, 206, gold);
    }

    // ---- Parts the bolt-action rifles share ----

    /// <summary>Round receiver from x0 to x1 about yc, bolt shroud behind it, ejection port, bolt handle with a ball knob.</summary>
    private static void BoltAction(RifleKit k, Rgba steel, float x0, float x1, float yc, float knob)
    {
        // All offsets hang on x0 and yc, so the action moves as one. With x0 = 306 and yc = 157
        // the receiver spans y 134 to 180, the port starts at x = 398 and the knob's centre is
        // (336, 212). Only the receiver's length depends on x1, which has to stay beyond x0 + 184
        // to hold the port.
        k.Part(Path.RRect(x0, yc - 23, x1 - x0, 46, 18), Round(steel, yc, 23));
        k.Part(Path.Poly((x0 - 22, yc - 11), (x0 + 4, yc - 17), (x0 + 4, yc + 17), (x0 - 18, yc + 11)), Round(steel, yc, 17));
        k.Fill(Path.RRect(x0 + 92, yc - 11, 92, 12, 6), Ink, 0.8f);
        // Handle and knob share one path, so the outline runs round the pair with no line across
        // the joint.
        k.Part(new Path().Add(Path.Line(11, (x0 + 50, yc + 7), (x0 + 44, yc + 29), (x0 + 34, yc + 47))).Add(Path.Circ(x0 + 30, yc + 55, knob)), Round(steel, yc + 50, knob + 6), 0.9f);
        k.Fill(Path.Circ(x0 + 26, yc + 50, knob * 0.35f), H(0xffffff), 0.35f);
    }

    /// <summary>
    /// Draws guard and trigger between x0 and x1, hanging from top, the lower edge of the stock or
    /// floor plate. The trigger stands at a fixed 30 units from x0, so the guard must be clearly
    /// longer than that.
    /// </summary>
    private static void TriggerGuard(RifleKit k, Rgba metal, float x0, float x1, float top, bool polish = false)
    {
        // The gradient covers 30 units because the bow is 29 deep: a quadratic curve goes halfway
        // to its control point, and 58 / 2 = 29. Deepen the bow and this span has to grow with it.
        Paint p = polish ? Polished(metal, top, top + 30) : Round(metal, top + 15, 15);
        k.Part(Path.Line(8, Curve((x0, top), (x0 + (x1 - x0) * 0.3f, top + 58), (x1, top), 20)), p);
        k.Part(Path.Line(7, (x0 + 30, top), (x0 + 24, top + 20)), p, 0.7f);
    }

    /// <summary>A faceted stone in a gold bezel.</summary>
    private static void Gem(RifleKit k, float x, float y, float r, Rgba stone, Rgba setting)
    {
        // The bezel is a full disc 3 units larger than the stone. The stone is then laid over it,
        // leaving a ring of metal, so a gem takes up r + 3 units plus its outline.
        k.Part(Path.Circ(x, y, r + 3), Polished(setting, y - r, y + r), 0.6f);
        // The gradient's centre is shifted up and to the left, and the white glint below sits in
        // almost the same place, so the light seems to come from one side. For r = 9 the glint is
        // about 3 units off centre and 2 in radius.
        k.Fill(Path.Circ(x, y, r), new RadialPaint(x - r * 0.3f, y - r * 0.35f, r * 1.3f, (0f, stone.Lighter(0.6f)), (0.45f, stone), (1f, stone.Darker(0.5f))));
        k.Fill(new Path().Star(x, y, r * 0.8f, r * 0.45f, 4, 45), stone.Lighter(0.25f), 0.5f);
        k.Fill(Path.Circ(x - r * 0.35f, y - r * 0.35f, r * 0.22f), H(0xffffff), 0.9f);
    }
}
