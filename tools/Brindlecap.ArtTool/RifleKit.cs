namespace Brindlecap.ArtTool;

/// <summary>
/// What the rifles' side views are drawn with: outlined parts, shading for round, flat and wooden parts, and the
/// fittings several rifles share (slings, swivels, rails, scopes and their rings). Units are the rifle's own:
/// butt near x = 0, muzzle towards x = 1080, y down.
/// </summary>
public sealed class RifleKit(Canvas canvas, float outline, bool mini)
{
    public static readonly Rgba Ink = Rgba.Hex(0x1e1a22);

    public Canvas C { get; } = canvas;
    /// <summary>Outline width in rifle units (a fixed number of pixels on every picture).</summary>
    public float Ow { get; } = outline;
    /// <summary>A list thumbnail: hairline detail (grain, checkering, engraving) is left out, at 2 px it only smears.</summary>
    public bool Mini { get; } = mini;

    public void Part(Path p, Paint fill, float outlineScale = 1f)
    {
        C.Fill(new Path().Stroke(p, Ow * outlineScale).Add(p), Ink);
        C.Fill(p, fill);
    }

    public void Fill(Path p, Paint fill, float opacity = 1f) => C.Fill(p, fill, opacity);

    /// <summary>Detail that only the large pictures carry.</summary>
    public void Fine(Path p, Paint fill, float opacity = 1f)
    {
        if (!Mini) C.Fill(p, fill, opacity);
    }

    public void Inside(Path clip, Action draw)
    {
        C.PushClip(clip);
        draw();
        C.PopClip();
    }

    public void Glow(Path p, Rgba color, float blur, float opacity) => C.Glow(p, color, blur, opacity);

    // ---- Paints (in rifle units, so they turn with the rifle) ----

    /// <summary>A cylinder lit from above: bright band a quarter down, dark underside.</summary>
    public static Paint Round(Rgba m, float yc, float r) => new LinearPaint(0, yc - r, 0, yc + r,
        (0f, m.Lighter(0.12f)), (0.24f, m.Lighter(0.55f)), (0.44f, m.Lighter(0.12f)), (0.8f, m), (1f, m.Darker(0.45f)));

    /// <summary>A flat side (receivers, polymer, chassis): soft top light, dark lower edge.</summary>
    public static Paint Flat(Rgba m, float y0, float y1) => new LinearPaint(0, y0, 0, y1,
        (0f, m.Lighter(0.3f)), (0.12f, m.Lighter(0.1f)), (0.8f, m.Darker(0.04f)), (1f, m.Darker(0.32f)));

    public static Paint Wood(Rgba w, float y0, float y1) => new LinearPaint(0, y0, 0, y1,
        (0f, w.Lighter(0.32f)), (0.25f, w.Lighter(0.1f)), (0.7f, w), (1f, w.Darker(0.32f)));

    /// <summary>Polished gold, silver or brass: strong highlight and a dark band, as bright metal reflects.</summary>
    public static Paint Polished(Rgba m, float y0, float y1) => new LinearPaint(0, y0, 0, y1,
        (0f, m.Lighter(0.2f)), (0.2f, m.Lighter(0.65f)), (0.4f, m), (0.62f, m.Darker(0.35f)), (0.8f, m.Lighter(0.15f)), (1f, m.Darker(0.3f)));

    // ---- Shapes ----

    /// <summary>A closed shape with holes cut through it (thumbholes, skeleton stocks), under non-zero filling.</summary>
    public static Path WithHoles(Path outer, params Path[] holes)
    {
        var p = new Path();
        foreach (var c in outer.Contours) p.Contours.Add(Oriented(c, positive: true));
        foreach (var h in holes) foreach (var c in h.Contours) p.Contours.Add(Oriented(c, positive: false));
        return p;
    }

    private static List<(float X, float Y)> Oriented(List<(float X, float Y)> c, bool positive)
    {
        float area = 0;
        for (int i = 0; i < c.Count; i++) { var a = c[i]; var b = c[(i + 1) % c.Count]; area += a.X * b.Y - b.X * a.Y; }
        var copy = new List<(float, float)>(c);
        if (area > 0 != positive) copy.Reverse();
        return copy;
    }

    /// <summary>A tube of radius r0 at x0 narrowing to r1 at x1 about the line y = yc.</summary>
    public static Path Taper(float x0, float x1, float yc, float r0, float r1) =>
        Path.Poly((x0, yc - r0), (x1, yc - r1), (x1, yc + r1), (x0, yc + r0));

    /// <summary>Points of a quadratic curve, for straps and engraving.</summary>
    public static (float X, float Y)[] Curve((float X, float Y) a, (float X, float Y) ctrl, (float X, float Y) b, int n = 36)
    {
        var pts = new (float, float)[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            pts[i] = (u * u * a.X + 2 * u * t * ctrl.X + t * t * b.X, u * u * a.Y + 2 * u * t * ctrl.Y + t * t * b.Y);
        }
        return pts;
    }

    /// <summary>Fixed pseudo-random fraction in [0, 1): same picture on every run.</summary>
    public static float Hash(int i, int salt)
    {
        uint h = (uint)i * 0x9E3779B1u ^ (uint)salt * 0x85EBCA77u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    // ---- Surface detail ----

    /// <summary>Wood grain: long, gently bent streaks, clipped to the wooden part.</summary>
    public void Grain(Path wood, Rgba w, float x0, float x1, float y0, float y1, int seed, int count = 14)
    {
        if (Mini) return;
        var dark = new Path();
        var light = new Path();
        for (int i = 0; i < count; i++)
        {
            float y = y0 + (y1 - y0) * Hash(i, seed), len = (x1 - x0) * (0.3f + 0.5f * Hash(i, seed + 1));
            float xs = x0 + (x1 - x0 - len) * Hash(i, seed + 2), bend = (Hash(i, seed + 3) - 0.5f) * 26;
            var pts = Curve((xs, y), (xs + len / 2, y + bend), (xs + len, y + bend * 0.4f + 6), 24);
            (i % 3 == 0 ? light : dark).StrokeLine(pts, 1.6f + 2f * Hash(i, seed + 4));
        }
        Inside(wood, () =>
        {
            C.Fill(dark, w.Darker(0.4f), 0.32f);
            C.Fill(light, w.Lighter(0.35f), 0.22f);
        });
    }

    /// <summary>Cut checkering: a fine diamond pattern inside the area, with its border.</summary>
    public void Checkering(Path area, Rgba w)
    {
        if (Mini) return;
        var lines = new Path();
        for (float d = -400; d < 1400; d += 7)
        {
            lines.StrokeLine(new[] { (d, 0f), (d + 300, 400f) }, 1.3f);
            lines.StrokeLine(new[] { (d + 300, 0f), (d, 400f) }, 1.3f);
        }
        Inside(area, () => C.Fill(lines, w.Darker(0.5f), 0.45f));
        C.Fill(new Path().Stroke(area, 2.2f), w.Darker(0.45f), 0.7f);
    }

    /// <summary>Scroll engraving: rows of little spirals with leaf tails, cut dark with a bright edge.</summary>
    public void Scroll(Path area, Rgba metal, float x0, float y0, float x1, float y1, float size = 16)
    {
        if (Mini) return;
        var cut = new Path();
        int row = 0;
        for (float y = y0; y < y1 + size; y += size * 1.3f, row++)
            for (float x = x0 + (row % 2) * size; x < x1 + size; x += size * 2)
            {
                var pts = new List<(float, float)>();
                bool flip = ((int)(x / size) + row) % 2 == 0;
                for (int i = 0; i <= 26; i++)
                {
                    float t = i / 26f, a = t * MathF.PI * 3.2f, r = size * (0.72f - 0.6f * t);
                    pts.Add((x + MathF.Cos(a) * r * (flip ? -1 : 1), y + MathF.Sin(a) * r));
                }
                cut.StrokeLine(pts, 1.7f);
                cut.StrokeLine(Curve((x - size * 0.7f, y), (x - size * 1.1f, y + size * 0.9f), (x - size * 1.8f, y + size * 0.4f), 10), 1.5f);
            }
        Inside(area, () =>
        {
            C.Fill(cut.Transformed(Affine.Translate(0.8f, 0.8f)), metal.Lighter(0.7f), 0.5f);
            C.Fill(cut, metal.Darker(0.55f), 0.75f);
        });
    }

    /// <summary>Gloss streak along a top edge.</summary>
    public void Gloss(Path streak, float opacity = 0.35f) => C.Fill(streak, new Rgba(1, 1, 1), opacity);

    // ---- Fittings ----

    /// <summary>Picatinny rail along the top of a part: a strip with square teeth.</summary>
    public void Rail(float x0, float x1, float top, Rgba metal, bool downwards = false)
    {
        var p = new Path();
        float dir = downwards ? 1 : -1;
        p.Add(Path.RRect(x0, downwards ? top - 8 : top, x1 - x0, 8, 2));
        for (float x = x0 + 4; x + 8 <= x1 - 2; x += 14)
            p.Add(Path.RRect(x, downwards ? top : top - 7, 8, 7 + 1, 1.5f));
        Part(p, Flat(metal, top + dir * 8, top), 0.7f);
    }

    /// <summary>Rows of rounded slots (M-LOK) in a handguard.</summary>
    public void Slots(float x0, float x1, float y, float slotW, float slotH, float pitch, Rgba dark)
    {
        var p = new Path();
        for (float x = x0; x + slotW <= x1; x += pitch) p.Add(Path.RRect(x, y, slotW, slotH, slotH / 2));
        C.Fill(p, dark);
    }

    /// <summary>
    /// A sling strap hanging from a to b (the swivel loops) with its lowest point about <paramref name="sag"/> below
    /// them. Drawn before the rifle, so the rifle covers it; <see cref="Swivel"/> goes on after.
    /// </summary>
    public void SlingStrap((float X, float Y) a, (float X, float Y) b, float sag, float width, Rgba strap, bool leather, Rgba? stripe = null)
    {
        var ctrl = ((a.X + b.X) / 2, (a.Y + b.Y) / 2 + sag * 2);
        var pts = Curve(a, ctrl, b, 40);
        var band = Path.Line(width, pts);
        Part(band, strap, 0.8f);
        // A lighter face and a dark lower edge make it a strap, not a wire.
        var face = Curve((a.X, a.Y - width * 0.12f), (ctrl.Item1, ctrl.Item2 - width * 0.12f), (b.X, b.Y - width * 0.12f), 40);
        C.Fill(Path.Line(width * 0.45f, face), strap.Lighter(0.2f), 0.6f);
        if (stripe is Rgba s) C.Fill(Path.Line(width * 0.22f, pts), s);
        if (!Mini)
        {
            var stitch = new Path();
            var edge = leather ? face : pts;
            for (int i = 2; i < edge.Length - 2; i += 2)
                stitch.StrokeLine(new[] { edge[i], edge[i + 1] }, 1.4f);
            C.Fill(stitch, leather ? strap.Lighter(0.45f) : strap.Darker(0.45f), 0.65f);
        }
    }

    /// <summary>Sling swivel: a stud in the stock and the loop the strap runs through.</summary>
    public void Swivel(float x, float y, Rgba metal, bool quickDetach = false)
    {
        if (quickDetach)
        {
            Part(Path.RRect(x - 11, y - 14, 22, 10, 3), Flat(metal, y - 14, y - 4), 0.7f);
            Part(new Path().Stroke(Path.RRect(x - 12, y - 6, 24, 14, 5), 5), metal, 0.6f);
        }
        else
        {
            Part(Path.RRect(x - 5, y - 18, 10, 12, 3), Flat(metal, y - 18, y - 6), 0.7f);
            Part(new Path().Stroke(Path.Ell(x, y, 11, 8), 4.5f), metal, 0.6f);
        }
    }

    /// <summary>Side view of a rifle scope. Positions along x, the tube's centre line, and its radii.</summary>
    public sealed record ScopeSide(float Eye0, float Eye1, float Bell0, float Bell1, float Yc, float TubeR, float EyeR, float ObjR, Rgba Body, Rgba Trim)
    {
        public float Saddle { get; init; } = float.NaN;
        public Turret Turrets { get; init; } = Turret.Capped;
        public float Shade { get; init; }
        public Rgba Glass { get; init; } = Rgba.Hex(0x7fd8ff);
        public bool Polish { get; init; }
    }

    public enum Turret { None, Capped, Target, Tactical }

    public void Scope(ScopeSide s)
    {
        float yc = s.Yc, taper = 26;
        Paint P(float r) => s.Polish ? Polished(s.Body, yc - r, yc + r) : Round(s.Body, yc, r);
        var tube = Taper(s.Eye1 + taper - 4, s.Bell0 + 4, yc, s.TubeR, s.TubeR);
        Part(tube, P(s.TubeR));
        var eye = new Path().MoveTo(s.Eye0, yc - s.EyeR).LineTo(s.Eye1, yc - s.EyeR).LineTo(s.Eye1 + taper, yc - s.TubeR)
            .LineTo(s.Eye1 + taper, yc + s.TubeR).LineTo(s.Eye1, yc + s.EyeR).LineTo(s.Eye0, yc + s.EyeR).Close();
        Part(eye, P(s.EyeR));
        float flare = MathF.Min(60, (s.Bell1 - s.Bell0) * 0.55f);
        var bell = new Path().MoveTo(s.Bell0, yc - s.TubeR).QuadTo(s.Bell0 + flare * 0.6f, yc - s.TubeR, s.Bell0 + flare, yc - s.ObjR)
            .LineTo(s.Bell1, yc - s.ObjR).LineTo(s.Bell1, yc + s.ObjR).LineTo(s.Bell0 + flare, yc + s.ObjR)
            .QuadTo(s.Bell0 + flare * 0.6f, yc + s.TubeR, s.Bell0, yc + s.TubeR).Close();
        Part(bell, P(s.ObjR));
        if (s.Shade > 0) Part(Taper(s.Bell1, s.Bell1 + s.Shade, yc, s.ObjR, s.ObjR), P(s.ObjR));
        float front = s.Bell1 + s.Shade;
        // Glass at the objective and the eyepiece.
        Fill(Path.Ell(front - 2, yc, 5, s.ObjR - 4), new LinearPaint(0, yc - s.ObjR, 0, yc + s.ObjR, s.Glass.Lighter(0.5f), s.Glass.Darker(0.55f)));
        // Trim rings: one on the eyepiece, one where the bell ends.
        Part(Path.RRect(s.Eye0 + 12, yc - s.EyeR - 1, 8, s.EyeR * 2 + 2, 2), Polished(s.Trim, yc - s.EyeR, yc + s.EyeR), 0.5f);
        Part(Path.RRect(s.Bell1 - 14, yc - s.ObjR - 1, 8, s.ObjR * 2 + 2, 2), Polished(s.Trim, yc - s.ObjR, yc + s.ObjR), 0.5f);
        // Power ring ridges on the eyepiece.
        var ridges = new Path();
        for (float x = s.Eye0 + 28; x < s.Eye1 - 6; x += 7) ridges.Add(Path.RRect(x, yc - s.EyeR + 3, 3, s.EyeR * 2 - 6, 1.5f));
        Fine(ridges, s.Body.Darker(0.5f), 0.6f);

        float sx = float.IsNaN(s.Saddle) ? (s.Eye1 + s.Bell0) / 2 : s.Saddle;
        switch (s.Turrets)
        {
            case Turret.Capped:
                Part(Path.RRect(sx - 30, yc - s.TubeR - 5, 60, s.TubeR * 2 + 10, 8), P(s.TubeR + 5));
                Part(Path.RRect(sx - 15, yc - s.TubeR - 20, 30, 17, 4), Round(s.Body, yc - s.TubeR - 12, 9));
                Part(Path.Circ(sx, yc, s.TubeR * 0.62f), Round(s.Body.Lighter(0.1f), yc, s.TubeR));
                break;
            case Turret.Target:
                Part(Path.RRect(sx - 34, yc - s.TubeR - 6, 68, s.TubeR * 2 + 12, 9), P(s.TubeR + 6));
                var knob = Path.RRect(sx - 18, yc - s.TubeR - 34, 36, 30, 4);
                Part(knob, Round(s.Body.Lighter(0.15f), yc - s.TubeR - 19, 18));
                var knurl = new Path();
                for (float x = sx - 14; x < sx + 14; x += 5) knurl.Add(Path.RRect(x, yc - s.TubeR - 31, 2, 16, 1));
                Fine(knurl, s.Body.Darker(0.6f), 0.7f);
                Part(Path.RRect(sx - 20, yc - s.TubeR - 12, 40, 6, 2), Polished(s.Trim, yc - s.TubeR - 12, yc - s.TubeR - 6), 0.5f);
                Part(Path.Circ(sx, yc, s.TubeR + 14), Round(s.Body.Lighter(0.1f), yc, s.TubeR + 14));
                Part(Path.Circ(sx, yc, s.TubeR * 0.55f), Round(s.Trim, yc, s.TubeR * 0.55f), 0.5f);
                break;
            case Turret.Tactical:
                Part(Path.RRect(sx - 36, yc - s.TubeR - 6, 72, s.TubeR * 2 + 12, 8), P(s.TubeR + 6));
                var tall = Path.RRect(sx - 21, yc - s.TubeR - 40, 42, 36, 5);
                Part(tall, Round(s.Body.Lighter(0.12f), yc - s.TubeR - 22, 21));
                var grip = new Path();
                for (float x = sx - 17; x < sx + 17; x += 6) grip.Add(Path.RRect(x, yc - s.TubeR - 36, 3, 22, 1.5f));
                Fill(grip, s.Body.Darker(0.55f), s.Body.R + s.Body.G + s.Body.B < 0.6f ? 0.4f : 0.7f);
                Part(Path.RRect(sx - 23, yc - s.TubeR - 12, 46, 6, 2), s.Trim, 0.5f);
                Part(Path.Circ(sx, yc, s.TubeR + 10), Round(s.Body.Lighter(0.12f), yc, s.TubeR + 10));
                var teeth = new Path();
                for (int i = 0; i < 12; i++)
                {
                    float a = i * MathF.PI / 6;
                    teeth.Add(Path.Line(3, (sx + MathF.Cos(a) * (s.TubeR + 3), yc + MathF.Sin(a) * (s.TubeR + 3)), (sx + MathF.Cos(a) * (s.TubeR + 8), yc + MathF.Sin(a) * (s.TubeR + 8))));
                }
                Fine(teeth, s.Body.Darker(0.6f), 0.7f);
                Fill(Path.Circ(sx, yc, 4), s.Trim);
                break;
        }
        Gloss(Path.RRect(s.Eye1 + taper, yc - s.TubeR * 0.62f, s.Bell0 - s.Eye1 - taper, MathF.Max(3, s.TubeR * 0.25f), 2), 0.35f);
    }

    /// <summary>A scope ring round the tube with its base down to <paramref name="baseY"/> (the rail or receiver top).</summary>
    public void Ring(float x, float yc, float tubeR, float baseY, Rgba metal, float width = 24, bool polish = false)
    {
        float y0 = yc + tubeR;
        var foot = Path.Poly((x - width / 2 - 2, y0), (x + width / 2 + 2, y0), (x + width / 2 + 6, baseY), (x - width / 2 - 6, baseY));
        Part(foot, polish ? Polished(metal, y0, baseY) : Flat(metal, y0, baseY));
        Part(Path.RRect(x - width / 2, yc - tubeR - 5, width, tubeR * 2 + 10, 6), polish ? Polished(metal, yc - tubeR, yc + tubeR) : Round(metal, yc, tubeR + 5));
        Fine(Path.Circ(x, yc - tubeR - 1, 3), metal.Darker(0.5f));
        Fine(Path.Circ(x, yc + tubeR + 1, 3), metal.Darker(0.5f));
    }
}
