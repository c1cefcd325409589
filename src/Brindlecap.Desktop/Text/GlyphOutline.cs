/*
 * Turns a glyph's outline into straight segments that a rasterizer can fill. Read publishes the
 * caller's sink in a static field and asks the native library to draw the glyph; the library calls
 * back synchronously, and each callback forwards its command to the sink. The sink scales the
 * coordinates, splits curves into chords and closes every contour. Segments are appended, so a
 * caller that wants one glyph alone must clear the sink first.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brindlecap.Desktop.Text;

/// <summary>
/// Reads a glyph's outline from the shaping library's drawing callbacks and flattens it into line
/// segments (font units, y up). The managed wrapper has no drawing API, so the few native entry points
/// are bound here.
/// </summary>
internal static unsafe class GlyphOutline
{
    /// <summary>
    /// The same native library the managed wrapper uses, so a wrapper font's Handle can be passed
    /// straight to these functions.
    /// </summary>
    private const string Lib = "libHarfBuzzSharp";

    [DllImport(Lib)] private static extern IntPtr hb_draw_funcs_create();
    [DllImport(Lib)] private static extern void hb_draw_funcs_make_immutable(IntPtr funcs);
    /// <summary>
    /// The function pointer types must match the native callbacks in argument order, float count
    /// and calling convention; the compiler cannot check them against the library, and a mismatch
    /// would corrupt the arguments.
    /// </summary>
    [DllImport(Lib)] private static extern void hb_draw_funcs_set_move_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] private static extern void hb_draw_funcs_set_line_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] private static extern void hb_draw_funcs_set_quadratic_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] private static extern void hb_draw_funcs_set_cubic_to_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, float, float, float, float, float, float, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] private static extern void hb_draw_funcs_set_close_path_func(IntPtr funcs, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, IntPtr, void> f, IntPtr user, IntPtr destroy);
    [DllImport(Lib)] private static extern void hb_font_draw_glyph(IntPtr font, uint glyph, IntPtr funcs, IntPtr drawData);

    /// <summary>
    /// The callback table, built on the first Read and reused for later glyphs. It holds no
    /// per-glyph state, which is why the sink travels separately.
    /// </summary>
    private static IntPtr funcs;

    // Single main thread: the callbacks write into the sink set for the current call.
    [ThreadStatic] private static LineSink? sink;

    /// <summary>Appends the glyph's flattened contours to <paramref name="into"/>, scaled by <paramref name="scale"/>.</summary>
    public static void Read(HarfBuzzSharp.Font font, uint glyph, float scale, LineSink into)
    {
        if (funcs == IntPtr.Zero) funcs = CreateFuncs();
        // Must be set before drawing, because the sink scales points as they arrive.
        into.Scale = scale;
        sink = into;
        // The finally block drops the sink reference even on failure and closes a contour the
        // outline left open.
        try { hb_font_draw_glyph(font.Handle, glyph, funcs, IntPtr.Zero); }
        finally { sink = null; into.Close(); }
    }

    private static IntPtr CreateFuncs()
    {
        var f = hb_draw_funcs_create();
        // These are addresses of static methods, not delegates, so nothing has to be kept alive
        // for the garbage collector. No user data or destroy callback is needed.
        hb_draw_funcs_set_move_to_func(f, &MoveTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_line_to_func(f, &LineTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_quadratic_to_func(f, &QuadTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_cubic_to_func(f, &CubicTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_close_path_func(f, &ClosePath, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_make_immutable(f);
        return f;
    }

    /// <summary>
    /// Such methods can be reached only through their address, not called from managed code, and an
    /// exception must not escape from them into native frames.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void MoveTo(IntPtr f, IntPtr d, IntPtr st, float x, float y, IntPtr u) => sink?.MoveTo(x, y);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void LineTo(IntPtr f, IntPtr d, IntPtr st, float x, float y, IntPtr u) => sink?.LineTo(x, y);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void QuadTo(IntPtr f, IntPtr d, IntPtr st, float cx, float cy, float x, float y, IntPtr u) => sink?.QuadTo(cx, cy, x, y);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void CubicTo(IntPtr f, IntPtr d, IntPtr st, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr u) => sink?.CubicTo(c1x, c1y, c2x, c2y, x, y);
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void ClosePath(IntPtr f, IntPtr d, IntPtr st, IntPtr u) => sink?.Close();
}

/// <summary>Collects closed polygons (scaled, y up) from outline commands, flattening curves.</summary>
internal sealed class LineSink
{
    /// <summary>
    /// Factor from font units to output units, applied once on entry to each command; the stored
    /// points and Line work in scaled units.
    /// </summary>
    public float Scale = 1f;
    private float startX, startY, curX, curY;
    private bool open;
    /// <summary>Segments as x0, y0, x1, y1 quadruples.</summary>
    public readonly List<float> Segments = new(1024);

    /// <summary>
    /// Scale and the current point are kept, so a new outline should begin with MoveTo.
    /// </summary>
    public void Clear() { Segments.Clear(); open = false; }

    public void MoveTo(float x, float y)
    {
        // Ends the previous contour first. The fill sums signed edge areas along each row, so a
        // contour left open would spill coverage across the pixels after it.
        Close();
        startX = curX = x * Scale; startY = curY = y * Scale; open = true;
    }

    public void LineTo(float x, float y) => Line(x * Scale, y * Scale);

    private void Line(float x, float y)
    {
        // Drawing on after a Close without a MoveTo starts a new contour at the current point.
        if (!open) { startX = curX; startY = curY; open = true; }
        Segments.Add(curX); Segments.Add(curY); Segments.Add(x); Segments.Add(y);
        curX = x; curY = y;
    }

    public void QuadTo(float cx, float cy, float x, float y)
    {
        cx *= Scale; cy *= Scale; x *= Scale; y *= Scale;
        // The start is copied because Line moves the current point on each step.
        float x0 = curX, y0 = curY;
        // Enough steps that the chord error stays well under a tenth of a pixel.
        float dd = MathF.Abs(x0 - 2 * cx + x) + MathF.Abs(y0 - 2 * cy + y);
        // The second difference dd measures the bend, and the step count grows with its root. From
        // (0,0) via (5,10) to (10,0), dd is 20 and the root of 50 rounds up to 8 steps; an evenly
        // spaced straight curve has dd 0 and takes 1.
        int n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(dd * 2.5f)), 1, 64);
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, mt = 1 - t;
            // On the last step t is exactly 1, so the curve ends on its given end point without
            // rounding drift, which Close's exact comparison benefits from.
            Line(mt * mt * x0 + 2 * mt * t * cx + t * t * x, mt * mt * y0 + 2 * mt * t * cy + t * t * y);
        }
    }

    public void CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        c1x *= Scale; c1y *= Scale; c2x *= Scale; c2y *= Scale; x *= Scale; y *= Scale;
        float x0 = curX, y0 = curY;
        // Adds the bends at both control points. For (0,0), (0,10), (10,10), (10,0) the four terms
        // are 10 each, so dd is 40 and the root of 120 rounds up to 11 steps.
        float dd = MathF.Abs(x0 - 2 * c1x + c2x) + MathF.Abs(y0 - 2 * c1y + c2y) + MathF.Abs(c1x - 2 * c2x + x) + MathF.Abs(c1y - 2 * c2y + y);
        int n = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(dd * 3f)), 1, 96);
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, mt = 1 - t;
            // The four cubic Bernstein weights, which sum to 1; at t = 1 only d remains.
            float a = mt * mt * mt, b = 3 * mt * mt * t, c = 3 * mt * t * t, d = t * t * t;
            Line(a * x0 + b * c1x + c * c2x + d * x, a * y0 + b * c1y + c * c2y + d * y);
        }
    }

    public void Close()
    {
        if (!open) return;
        // Skips a zero-length edge when the contour already ends where it began. The contour is
        // still marked open here, so Line keeps the original start point.
        if (curX != startX || curY != startY) Line(startX, startY);
        open = false;
    }
}
