/*
 * Draws 2D vector shapes in software and ends with 8-bit RGBA bytes. Path turns curves into
 * polygons as they are added; Canvas maps these through its current transform, Coverage measures
 * how much of each pixel they cover, and Composite uses that to lay a Paint's colour over the
 * premultiplied float pixels. Clips are coverage maps too, multiplied in while compositing. Push
 * with Pop and PushClip with PopClip work as stacks and must be paired. Dither belongs after the
 * drawing and before ToRgba, which undoes the premultiplication and rounds.
 */
namespace Brindlecap.ArtTool;

/// <summary>Straight-alpha colour with float channels 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>
    /// Reads 0xRRGGBB and ignores higher bits, so 0xFF8000 gives R = 1, G = 128/255 ≈ 0.502, B = 0.
    /// </summary>
    public static Rgba Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, a);

    public Rgba WithA(float a) => new(R, G, B, a);
    /// <summary>
    /// Scales colour only and does not clamp, so k &gt; 1 can push channels past 1; To8 limits them
    /// at export.
    /// </summary>
    public Rgba Mul(float k) => new(R * k, G * k, B * k, A);
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    /// <summary>
    /// The white target carries this colour's own A, so the blend leaves alpha unchanged; Darker
    /// does the same with black.
    /// </summary>
    public Rgba Lighter(float t) => Lerp(this, new Rgba(1, 1, 1, A), t);
    public Rgba Darker(float t) => Lerp(this, new Rgba(0, 0, 0, A), t);
}

/// <summary>2D affine transform: x' = A x + C y + E, y' = B x + D y + F.</summary>
public readonly record struct Affine(float A, float B, float C, float D, float E, float F)
{
    public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0);
    public static Affine Translate(float x, float y) => new(1, 0, 0, 1, x, y);
    public static Affine Scale(float sx, float sy) => new(sx, 0, 0, sy, 0, 0);
    /// <summary>
    /// With y pointing down, positive angles turn clockwise on screen: at 90 degrees (1, 0) maps to
    /// (0, 1), which is below the origin.
    /// </summary>
    public static Affine Rotate(float degrees)
    {
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new(c, s, -s, c, 0, 0);
    }
    /// <summary>Applies <paramref name="inner"/> first, then this.</summary>
    public Affine Then(Affine inner) => new(
        A * inner.A + C * inner.B, B * inner.A + D * inner.B,
        A * inner.C + C * inner.D, B * inner.C + D * inner.D,
        A * inner.E + C * inner.F + E, B * inner.E + D * inner.F + F);
    public (float X, float Y) Apply(float x, float y) => (A * x + C * y + E, B * x + D * y + F);
    /// <summary>
    /// Square root of the area change, so uneven scaling gives the geometric mean: Scale(2, 8)
    /// yields 4. Shadow uses it to size its blur.
    /// </summary>
    public float ScaleFactor => MathF.Sqrt(MathF.Abs(A * D - B * C));
    /// <summary>
    /// Needs a non-zero determinant; a transform that flattens the plane, such as Scale(0, 1), has
    /// no finite inverse.
    /// </summary>
    public Affine Inverse()
    {
        float det = A * D - B * C, id = 1f / det;
        return new(D * id, -B * id, -C * id, A * id, (C * F - D * E) * id, (B * E - A * F) * id);
    }
    public bool IsIdentity => this == Identity;
}

/// <summary>Vector path of closed contours; curves are flattened as they are added.</summary>
public sealed class Path
{
    /// <summary>
    /// Each contour is implicitly closed: Coverage joins the last point to the first, so the first
    /// is not repeated at the end.
    /// </summary>
    internal readonly List<List<(float X, float Y)>> Contours = new();
    /// <summary>
    /// The contour LineTo extends, which is also held in Contours. Null means the next LineTo
    /// starts a new one.
    /// </summary>
    private List<(float X, float Y)>? cur;
    /// <summary>
    /// Last point given to MoveTo or LineTo, used as the start of the next curve. Close leaves it
    /// where it is.
    /// </summary>
    private float cx, cy;

    public Path MoveTo(float x, float y) { cur = new List<(float, float)> { (x, y) }; Contours.Add(cur); cx = x; cy = y; return this; }
    public Path LineTo(float x, float y) { if (cur == null) return MoveTo(x, y); cur.Add((x, y)); cx = x; cy = y; return this; }

    /// <summary>
    /// The curve begins at the current point, so a MoveTo or LineTo should come first.
    /// </summary>
    public Path QuadTo(float x1, float y1, float x, float y)
    {
        int n = Steps(MathF.Abs(x1 - cx) + MathF.Abs(y1 - cy) + MathF.Abs(x - x1) + MathF.Abs(y - y1));
        // Keep the start in locals, because every LineTo below overwrites cx and cy.
        float x0 = cx, y0 = cy;
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            LineTo(u * u * x0 + 2 * u * t * x1 + t * t * x, u * u * y0 + 2 * u * t * y1 + t * t * y);
        }
        return this;
    }

    public Path CubicTo(float x1, float y1, float x2, float y2, float x, float y)
    {
        int n = Steps(MathF.Abs(x1 - cx) + MathF.Abs(y1 - cy) + MathF.Abs(x2 - x1) + MathF.Abs(y2 - y1) + MathF.Abs(x - x2) + MathF.Abs(y - y2));
        float x0 = cx, y0 = cy;
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            LineTo(u * u * u * x0 + 3 * u * u * t * x1 + 3 * u * t * t * x2 + t * t * t * x,
                   u * u * u * y0 + 3 * u * u * t * y1 + 3 * u * t * t * y2 + t * t * t * y);
        }
        return this;
    }

    public Path Close() { cur = null; return this; }

    /// <summary>
    /// Segment count from the control polygon's length, which is never shorter than the curve: 30
    /// units give 10 + 4 = 14 segments. Lengths are in path units, so enlarging through a transform
    /// later adds no segments.
    /// </summary>
    private static int Steps(float length) => Math.Clamp((int)(length / 3f) + 4, 4, 96);

    public Path Ellipse(float x, float y, float rx, float ry, float rotDeg = 0)
    {
        // The point count grows with the larger radius: 10 gives 9 + 16 = 25 points, and from
        // about 267 on it stays at 256.
        int n = Math.Clamp((int)(MathF.Max(rx, ry) * 0.9f) + 16, 16, 256);
        float r = rotDeg * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        for (int i = 0; i < n; i++)
        {
            float a = i * 2 * MathF.PI / n, ex = MathF.Cos(a) * rx, ey = MathF.Sin(a) * ry;
            float px = x + ex * c - ey * s, py = y + ex * s + ey * c;
            if (i == 0) MoveTo(px, py); else LineTo(px, py);
        }
        return Close();
    }

    public Path Circle(float x, float y, float r) => Ellipse(x, y, r, r);

    public Path RoundRect(float x, float y, float w, float h, float r)
    {
        // Limits the radius to half the shorter side so that corners cannot overlap: a 10 × 4 box
        // with r = 5 uses 2.
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        if (r <= 0) return Polygon((x, y), (x + w, y), (x + w, y + h), (x, y + h));
        // Only the first arc opens a contour. Each later one starts with a LineTo from the
        // previous arc's end, and those joins form the straight sides.
        Arc(x + w - r, y + r, r, -90, 0, true);
        Arc(x + w - r, y + h - r, r, 0, 90, false);
        Arc(x + r, y + h - r, r, 90, 180, false);
        Arc(x + r, y + r, r, 180, 270, false);
        return Close();
    }

    /// <summary>Arc of a circle from a0 to a1 degrees (y down, so positive angles turn clockwise on screen).</summary>
    public Path Arc(float x, float y, float r, float a0, float a1, bool move = false)
    {
        // Segments follow the swept share of the circle: 90 degrees at r = 20 gives (int)(0.25 ×
        // 34) + 2 = 10, hence 11 points with both ends included.
        int n = Math.Clamp((int)(MathF.Abs(a1 - a0) / 360f * (r * 0.9f + 16)) + 2, 2, 128);
        for (int i = 0; i <= n; i++)
        {
            float a = (a0 + (a1 - a0) * i / n) * MathF.PI / 180f;
            float px = x + MathF.Cos(a) * r, py = y + MathF.Sin(a) * r;
            if (i == 0 && (move || cur == null)) MoveTo(px, py); else LineTo(px, py);
        }
        return this;
    }

    public Path Polygon(params (float X, float Y)[] pts)
    {
        for (int i = 0; i < pts.Length; i++) { if (i == 0) MoveTo(pts[i].X, pts[i].Y); else LineTo(pts[i].X, pts[i].Y); }
        return Close();
    }

    /// <summary>
    /// Tips and notches alternate every 180 / points degrees, so 5 points make 10 vertices 36
    /// degrees apart. The default rotation puts the first tip straight up.
    /// </summary>
    public Path Star(float x, float y, float rOuter, float rInner, int points, float rotDeg = -90)
    {
        for (int i = 0; i < points * 2; i++)
        {
            float a = (rotDeg + i * 180f / points) * MathF.PI / 180f, r = (i & 1) == 0 ? rOuter : rInner;
            if (i == 0) MoveTo(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r); else LineTo(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r);
        }
        return Close();
    }

    /// <summary>Adds the outline of a polyline of width w (round caps and joins) as filled contours.</summary>
    public Path StrokeLine(IReadOnlyList<(float X, float Y)> pts, float w, bool closed = false)
    {
        float h = w / 2;
        // A closed line has one more segment, from the last point back to the first through the
        // modulo below.
        int segs = closed ? pts.Count : pts.Count - 1;
        for (int i = 0; i < segs; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % pts.Count];
            float dx = b.X - a.X, dy = b.Y - a.Y, len = MathF.Sqrt(dx * dx + dy * dy);
            // A segment this short has no usable direction and would divide by almost zero; the
            // circles added below still cover its ends.
            if (len < 1e-4f) continue;
            // The segment's normal scaled to half the width; adding and subtracting it at both
            // ends gives the four corners of a rectangle.
            float nx = -dy / len * h, ny = dx / len * h;
            AddOriented(new[] { (a.X + nx, a.Y + ny), (b.X + nx, b.Y + ny), (b.X - nx, b.Y - ny), (a.X - nx, a.Y - ny) });
        }
        // A disc on every point fills the gaps between rectangles at bends and rounds the ends. A
        // single point becomes a dot.
        foreach (var p in pts) { var c = new Path().Circle(p.X, p.Y, h); AddOriented(c.Contours[0].ToArray()); }
        return this;
    }

    /// <summary>Adds a contour wound the same way as circles, so overlapping stroke pieces union under non-zero.</summary>
    private void AddOriented((float X, float Y)[] pts)
    {
        float area = 0;
        for (int i = 0; i < pts.Length; i++) { var p = pts[i]; var q = pts[(i + 1) % pts.Length]; area += p.X * q.Y - q.X * p.Y; }
        // The sum is twice the signed area, positive for Circle's point order. A piece wound the
        // other way would cancel the winding of one it overlaps and leave a hole. The array is
        // reversed in place, so callers pass a fresh one.
        if (area < 0) Array.Reverse(pts);
        Contours.Add(new List<(float, float)>(pts));
        cur = null;
    }

    /// <summary>
    /// Treats each contour of src as closed, even one never ended with Close; use StrokeLine for
    /// open lines. src must be another path, since this one's list grows during the loop.
    /// </summary>
    public Path Stroke(Path src, float w)
    {
        foreach (var c in src.Contours) StrokeLine(c, w, closed: true);
        return this;
    }

    public Path Add(Path other)
    {
        // Copies the point lists, so extending either path later does not alter the other.
        foreach (var c in other.Contours) Contours.Add(new List<(float, float)>(c));
        cur = null;
        return this;
    }

    public Path Transformed(Affine m)
    {
        var p = new Path();
        foreach (var c in Contours)
        {
            var l = new List<(float, float)>(c.Count);
            foreach (var (x, y) in c) l.Add(m.Apply(x, y));
            p.Contours.Add(l);
        }
        return p;
    }

    public static Path Poly(params (float, float)[] pts) => new Path().Polygon(pts);
    public static Path Circ(float x, float y, float r) => new Path().Circle(x, y, r);
    public static Path Ell(float x, float y, float rx, float ry, float rot = 0) => new Path().Ellipse(x, y, rx, ry, rot);
    public static Path RRect(float x, float y, float w, float h, float r) => new Path().RoundRect(x, y, w, h, r);
    public static Path Line(float w, params (float, float)[] pts) => new Path().StrokeLine(pts, w);
}

/// <summary>How a filled area is coloured.</summary>
public abstract class Paint
{
    /// <summary>
    /// Returns straight alpha; Composite premultiplies. Coordinates are in the paint's own space,
    /// which is canvas pixels unless a MappedPaint converts them first.
    /// </summary>
    public abstract Rgba At(float x, float y);
    public static implicit operator Paint(Rgba c) => new SolidPaint(c);
}

/// <summary>A paint given in a drawing's local space, looked up from canvas pixels.</summary>
public sealed class MappedPaint(Paint inner, Affine canvasToLocal) : Paint
{
    public override Rgba At(float x, float y) { var (u, v) = canvasToLocal.Apply(x, y); return inner.At(u, v); }
}

public sealed class SolidPaint(Rgba c) : Paint
{
    public readonly Rgba Color = c;
    public override Rgba At(float x, float y) => Color;
}

public sealed class GradientStops
{
    /// <summary>
    /// Must hold at least one stop, in ascending T, because At scans from the front and takes the
    /// first stop at or beyond t.
    /// </summary>
    private readonly (float T, Rgba C)[] stops;
    public GradientStops(params (float, Rgba)[] s) { stops = s; }
    /// <summary>
    /// Holds the end colours outside the stops. With stops at 0, 0.5 and 1, t = 0.75 lies halfway
    /// between the last two. Two stops at the same T make a hard edge.
    /// </summary>
    public Rgba At(float t)
    {
        if (t <= stops[0].T) return stops[0].C;
        for (int i = 1; i < stops.Length; i++)
            if (t <= stops[i].T) return Rgba.Lerp(stops[i - 1].C, stops[i].C, (t - stops[i - 1].T) / MathF.Max(1e-6f, stops[i].T - stops[i - 1].T));
        return stops[^1].C;
    }
}

public sealed class LinearPaint : Paint
{
    private readonly float x0, y0, dx, dy, inv;
    private readonly GradientStops stops;
    public LinearPaint(float x0, float y0, float x1, float y1, params (float, Rgba)[] s)
    {
        // Dividing by the squared length makes the projection in At run from 0 at the start to 1
        // at the end: from (0, 0) to (10, 0), x = 4 gives 4 × 10 / 100 = 0.4. If both ends
        // coincide, t is 0 everywhere.
        this.x0 = x0; this.y0 = y0; dx = x1 - x0; dy = y1 - y0; inv = 1f / MathF.Max(1e-6f, dx * dx + dy * dy);
        stops = new GradientStops(s);
    }
    public LinearPaint(float x0, float y0, float x1, float y1, Rgba a, Rgba b) : this(x0, y0, x1, y1, (0f, a), (1f, b)) { }
    public override Rgba At(float x, float y) => stops.At(((x - x0) * dx + (y - y0) * dy) * inv);
}

public sealed class RadialPaint : Paint
{
    private readonly float cx, cy, rx, ry;
    private readonly GradientStops stops;
    public RadialPaint(float cx, float cy, float r, params (float, Rgba)[] s) : this(cx, cy, r, r, s) { }
    public RadialPaint(float cx, float cy, float rx, float ry, params (float, Rgba)[] s)
    {
        this.cx = cx; this.cy = cy; this.rx = rx; this.ry = ry; stops = new GradientStops(s);
    }
    public RadialPaint(float cx, float cy, float r, Rgba a, Rgba b) : this(cx, cy, r, r, (0f, a), (1f, b)) { }
    public override Rgba At(float x, float y)
    {
        // Distance measured in radii, so t is 1 on the ellipse itself: with radii 10 and 5, an
        // offset of (6, 4) gives 0.6 and 0.8, hence 1. Both radii must be non-zero.
        float u = (x - cx) / rx, v = (y - cy) / ry;
        return stops.At(MathF.Sqrt(u * u + v * v));
    }
}

/// <summary>Premultiplied float RGBA canvas (y down) with supersampled non-zero polygon fill.</summary>
public sealed class Canvas
{
    public readonly int W, H;
    private readonly float[] px;              // premultiplied r, g, b, a
    private const int SubRows = 8;             // vertical samples per pixel; horizontal coverage is exact
    private Affine xf = Affine.Identity;
    private readonly Stack<Affine> xfStack = new();
    /// <summary>
    /// Coverage per pixel of the combined clips, or null for no clip. It is fixed in canvas pixels
    /// when pushed, so later transform changes do not move it.
    /// </summary>
    private float[]? clip;
    private readonly Stack<float[]?> clipStack = new();

    public Canvas(int w, int h) { W = w; H = h; px = new float[w * h * 4]; }

    public Affine Transform { get => xf; set => xf = value; }
    /// <summary>
    /// m acts first, inside the current space: after Translate(10, 0), pushing Scale(2, 2) sends x
    /// = 3 to 16. Pop also discards any Transform set in between.
    /// </summary>
    public void Push(Affine m) { xfStack.Push(xf); xf = xf.Then(m); }
    public void Pop() => xf = xfStack.Pop();

    /// <summary>Limits later drawing to the inside of <paramref name="p"/> (intersected with any outer clip).</summary>
    public void PushClip(Path p)
    {
        clipStack.Push(clip);
        var m = Coverage(p.Transformed(xf), out _);
        // Multiplying keeps soft edges: two half-covered pixels give 0.25. The new map is changed,
        // not the outer one, which PopClip must restore intact.
        if (clip != null) for (int i = 0; i < m.Length; i++) m[i] *= clip[i];
        clip = m;
    }
    public void PopClip() => clip = clipStack.Pop();

    public void Fill(Path p, Paint paint, float opacity = 1f)
    {
        var cov = Coverage(p.Transformed(xf), out var box);
        // The path is now in canvas pixels but the paint is still in local space, so lookups go
        // back through the inverse. A solid colour is the same everywhere and needs none.
        Composite(cov, box, xf.IsIdentity || paint is SolidPaint ? paint : new MappedPaint(paint, xf.Inverse()), opacity);
    }

    /// <summary>
    /// Width is in path units: the outline is built before Fill applies the transform, so line
    /// thickness scales with the drawing.
    /// </summary>
    public void Stroke(Path p, float width, Paint paint, float opacity = 1f) =>
        Fill(new Path().Stroke(p, width / MathF.Max(1e-6f, 1f)), paint, opacity);

    /// <summary>Blurred copy of the shape, offset: drop shadows and glows.</summary>
    public void Shadow(Path p, Rgba color, float blur, float ox = 0, float oy = 0, float opacity = 1f)
    {
        // The offset is applied after the transform, so ox and oy are canvas pixels and a shadow
        // falls the same way however the shape is rotated. The blur, in contrast, scales with it.
        var cov = Coverage(p.Transformed(Affine.Translate(ox, oy).Then(xf)), out _);
        BoxBlur(cov, W, H, (int)MathF.Ceiling(blur * xf.ScaleFactor / 2f));
        // Blurring spreads beyond the shape's own box, so the whole canvas is composited.
        Composite(cov, (0, 0, W, H), color, opacity);
    }

    /// <summary>Glow around the shape's edge (blurred, drawn beneath later fills).</summary>
    public void Glow(Path p, Rgba color, float blur, float opacity = 1f) => Shadow(p, color, blur, 0, 0, opacity);

    /// <summary>
    /// Three box averages in a row come close to a Gaussian. A running sum keeps the cost per pixel
    /// independent of r, and the result reaches up to 3r pixels outward. m is blurred in place.
    /// </summary>
    private static void BoxBlur(float[] m, int w, int h, int r)
    {
        if (r <= 0) return;
        var tmp = new float[m.Length];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = 0; y < h; y++)
            {
                float acc = 0; int row = y * w;
                // Sums the window around x = 0. Samples outside the row count as zero; the clamp
                // only keeps the index valid.
                for (int x = -r; x <= r; x++) acc += m[row + Math.Clamp(x, 0, w - 1)] * (x >= 0 && x < w ? 1 : 0);
                for (int x = 0; x < w; x++)
                {
                    tmp[row + x] = acc / (2 * r + 1);
                    // Slides the window one pixel: with r = 1, going from x = 3 to 4 adds pixel 5
                    // and drops pixel 2. The divisor stays 2r + 1 at the borders, so shapes fade
                    // towards the canvas edge.
                    int add = x + r + 1, sub = x - r;
                    if (add < w) acc += m[row + add];
                    if (sub >= 0) acc -= m[row + sub];
                }
            }
            // Columns read tmp and write back to m, so each pass ends with its result in m, ready
            // for the next.
            for (int x = 0; x < w; x++)
            {
                float acc = 0;
                for (int y = 0; y <= r && y < h; y++) acc += tmp[y * w + x];
                for (int y = 0; y < h; y++)
                {
                    m[y * w + x] = acc / (2 * r + 1);
                    int add = y + r + 1, sub = y - r;
                    if (add < h) acc += tmp[add * w + x];
                    if (sub >= 0) acc -= tmp[sub * w + x];
                }
            }
        }
    }

    /// <summary>
    /// Source-over blending within box, whose X1 and Y1 are exclusive.
    /// </summary>
    private void Composite(float[] cov, (int X0, int Y0, int X1, int Y1) box, Paint paint, float opacity)
    {
        var solid = paint as SolidPaint;
        for (int y = box.Y0; y < box.Y1; y++)
            for (int x = box.X0; x < box.X1; x++)
            {
                int i = y * W + x;
                float c = cov[i] * opacity;
                if (clip != null) c *= clip[i];
                if (c <= 0) continue;
                // Summed coverage can round slightly above 1, and opacity may exceed it; the cap
                // keeps the background weight k from going negative for alpha up to 1.
                if (c > 1) c = 1;
                var col = solid?.Color ?? paint.At(x + 0.5f, y + 0.5f);
                float a = col.A * c, k = 1 - a;
                int j = i * 4;
                // Multiplying by a premultiplies the paint's straight colour. White at a = 0.5
                // over opaque black gives 0.5 per channel and alpha 0.5 + 0.5 = 1.
                px[j] = col.R * a + px[j] * k;
                px[j + 1] = col.G * a + px[j + 1] * k;
                px[j + 2] = col.B * a + px[j + 2] * k;
                px[j + 3] = a + px[j + 3] * k;
            }
    }

    /// <summary>Per-pixel coverage of a path (non-zero winding), in canvas pixels.</summary>
    private float[] Coverage(Path p, out (int, int, int, int) box)
    {
        var cov = new float[W * H];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var edges = new List<(float X0, float Y0, float X1, float Y1, int Dir)>();
        foreach (var c in p.Contours)
        {
            if (c.Count < 3) continue;
            for (int i = 0; i < c.Count; i++)
            {
                var a = c[i]; var b = c[(i + 1) % c.Count];
                minX = MathF.Min(minX, a.X); maxX = MathF.Max(maxX, a.X); minY = MathF.Min(minY, a.Y); maxY = MathF.Max(maxY, a.Y);
                // Horizontal edges never cross a sample row, and would divide by zero below. The
                // rest are stored top to bottom, with Dir keeping the original direction for the
                // winding count.
                if (a.Y == b.Y) continue;
                edges.Add(a.Y < b.Y ? (a.X, a.Y, b.X, b.Y, 1) : (b.X, b.Y, a.X, a.Y, -1));
            }
        }
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(H, (int)MathF.Ceiling(maxY) + 1);
        int bx0 = Math.Max(0, (int)MathF.Floor(minX)), bx1 = Math.Min(W, (int)MathF.Ceiling(maxX) + 1);
        box = (bx0, Math.Max(0, y0), bx1, Math.Max(y0, y1));
        // Nothing to fill, or the shape lies wholly above or below the canvas; the empty box makes
        // Composite skip it.
        if (edges.Count == 0 || y0 >= y1) { box = (0, 0, 0, 0); return cov; }
        // Ordered by top end, so next only moves forward as the sample rows descend.
        edges.Sort((a, b) => a.Y0.CompareTo(b.Y0));
        var xs = new List<(float X, int Dir)>();
        var active = new List<int>();
        int next = 0;
        const float w = 1f / SubRows;
        for (int y = y0; y < y1; y++)
        {
            int row = y * W;
            for (int s = 0; s < SubRows; s++)
            {
                // Samples sit at the middle of each sub-row: the first is at y + 0.0625.
                float sy = y + (s + 0.5f) / SubRows;
                while (next < edges.Count && edges[next].Y0 <= sy) active.Add(next++);
                xs.Clear();
                for (int k = active.Count - 1; k >= 0; k--)
                {
                    var e = edges[active[k]];
                    // An edge counts for Y0 <= sy < Y1, so where one edge ends and the next begins
                    // on a sample row, only one crossing is recorded. Walking backwards lets
                    // RemoveAt leave the entries still to visit in place.
                    if (e.Y1 <= sy) { active.RemoveAt(k); continue; }
                    if (e.Y0 > sy) continue;
                    xs.Add((e.X0 + (sy - e.Y0) / (e.Y1 - e.Y0) * (e.X1 - e.X0), e.Dir));
                }
                if (xs.Count < 2) continue;
                xs.Sort((a, b) => a.X.CompareTo(b.X));
                int wind = 0;
                for (int k = 0; k < xs.Count - 1; k++)
                {
                    // Running sum of directions from left to right. Two overlapping shapes wound
                    // alike give 1, 2, 1, 0 up to sign, so the overlap stays filled; an inner
                    // contour wound the other way gives 1, 0, 1, 0 and leaves a hole.
                    wind += xs[k].Dir;
                    if (wind != 0) Span(cov, row, xs[k].X, xs[k + 1].X, w);
                }
            }
        }
        return cov;
    }

    /// <summary>
    /// Adds exact horizontal coverage: from 2.25 to 4.5, pixel 2 gains 0.75 w, pixel 3 a full w and
    /// pixel 4 gains 0.5 w. Eight full sub-rows sum to 1.
    /// </summary>
    private void Span(float[] cov, int row, float xa, float xb, float w)
    {
        xa = Math.Clamp(xa, 0, W); xb = Math.Clamp(xb, 0, W);
        if (xb <= xa) return;
        int ia = (int)xa, ib = (int)xb;
        if (ia == ib) { cov[row + ia] += (xb - xa) * w; return; }
        cov[row + ia] += (ia + 1 - xa) * w;
        for (int x = ia + 1; x < ib; x++) cov[row + x] += w;
        // A span clamped to the right border has ib = W, which would fall in the next row.
        if (ib < W) cov[row + ib] += (xb - ib) * w;
    }

    /// <summary>Draws another canvas on this one at an integer offset (source over).</summary>
    /// <summary>Mixes <paramref name="other"/> (of the same size) in, by a weight per pixel column: 0 keeps this, 1 takes the other.</summary>
    public void BlendColumns(Canvas other, Func<int, float> weight)
    {
        if (other.W != W || other.H != H) throw new ArgumentException("The canvases differ in size.", nameof(other));
        for (int x = 0; x < W; x++)
        {
            float t = weight(x);
            if (t <= 0) continue;
            for (int y = 0; y < H; y++)
            {
                int i = (y * W + x) * 4;
                // Mixing premultiplied values weights each colour by its alpha, so clear pixels
                // add no colour of their own.
                for (int k = 0; k < 4; k++) px[i + k] += (other.px[i + k] - px[i + k]) * t;
            }
        }
    }

    /// <summary>Fades pixel rows y0 … y1 − 1 out, from as they are at y0 to clear at y1 (smoothly at both ends).</summary>
    public void FadeRows(int y0, int y1)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(H, y1); y++)
        {
            // Smoothstep taken at the row's centre: over 4 rows, the first has s = 0.125 and keeps
            // about 0.957. It uses the unclamped y0, so a fade starting above the canvas is
            // already under way at row 0. Scaling all four channels fades without shifting the
            // colour.
            float s = (y + 0.5f - y0) / (y1 - y0), k = 1 - s * s * (3 - 2 * s);
            for (int i = y * W * 4; i < (y + 1) * W * 4; i++) px[i] *= k;
        }
    }

    /// <summary>
    /// Ignores the transform and the clip, and skips pixels that land outside. The source is
    /// already premultiplied, so opacity scales all four channels alike.
    /// </summary>
    public void Blit(Canvas src, int dx, int dy, float opacity = 1f)
    {
        for (int y = 0; y < src.H; y++)
        {
            int ty = y + dy; if (ty < 0 || ty >= H) continue;
            for (int x = 0; x < src.W; x++)
            {
                int tx = x + dx; if (tx < 0 || tx >= W) continue;
                int s = (y * src.W + x) * 4, d = (ty * W + tx) * 4;
                float a = src.px[s + 3] * opacity; if (a <= 0) continue;
                float k = 1 - a;
                px[d] = src.px[s] * opacity + px[d] * k;
                px[d + 1] = src.px[s + 1] * opacity + px[d + 1] * k;
                px[d + 2] = src.px[s + 2] * opacity + px[d + 2] * k;
                px[d + 3] = a + px[d + 3] * k;
            }
        }
    }

    /// <summary>
    /// Ordered (4 × 4 Bayer) dither of the colour channels, under half a level either way: long soft gradients
    /// quantize to 8 bits without visible bands, while exact colours stay exact.
    /// </summary>
    public void Dither()
    {
        ReadOnlySpan<int> bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                int i = (y * W + x) * 4;
                // Offsets run from −0.469 to +0.469 of a level. A value of 100.25 levels rounds to
                // 101 in 4 of every 16 pixels and to 100 in the rest, averaging out right. The
                // factor a matches the premultiplied storage and cancels in ToRgba.
                float a = px[i + 3], d = (bayer[(y & 3) * 4 + (x & 3)] - 7.5f) / 16f / 255f * a;
                px[i] += d; px[i + 1] += d; px[i + 2] += d;
            }
    }

    /// <summary>Straight-alpha 8-bit RGBA, rows top to bottom.</summary>
    public byte[] ToRgba(int alphaFloor = 0)
    {
        var o = new byte[W * H * 4];
        // Pixels below the floor stay all zero, which also avoids dividing by a zero alpha. The
        // half-level offset matches the rounding in To8: a floor of 8 keeps alphas that round to 8
        // or more.
        float floor = MathF.Max(1f / 512, (alphaFloor - 0.5f) / 255f);
        for (int i = 0; i < W * H; i++)
        {
            float a = px[i * 4 + 3];
            if (a < floor) continue;
            float inv = 1f / a;
            o[i * 4] = To8(px[i * 4] * inv);
            o[i * 4 + 1] = To8(px[i * 4 + 1] * inv);
            o[i * 4 + 2] = To8(px[i * 4 + 2] * inv);
            o[i * 4 + 3] = To8(a);
        }
        return o;
    }

    /// <summary>
    /// Adding 0.5 before truncating rounds to the nearest level; the clamp catches channels pushed
    /// out of range by brightening or dithering.
    /// </summary>
    private static byte To8(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>
    /// Reads the stored alpha unrounded. The caller keeps x within 0..W − 1 and y within 0..H − 1.
    /// </summary>
    public float AlphaAt(int x, int y) => px[(y * W + x) * 4 + 3];
}
