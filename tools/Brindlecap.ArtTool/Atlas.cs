/*
 * Packs rendered sprites onto one atlas page and produces its pixels and its JSON index. Pack has
 * to run first: it stores X and Y in each RenderedSprite and returns the page size, which the
 * caller hands to Compose. Compose and Json then read those positions, so the picture and the
 * index agree only if no sprite moves in between.
 */
using System.Globalization;
using System.Text;

namespace Brindlecap.ArtTool;

/// <summary>One picture to draw: size in pixels, pivot as a fraction from the bottom-left, optional 9-slice border (l, b, r, t).</summary>
public sealed record SpriteDef(string Name, int W, int H, float PivotX, float PivotY, int[]? Border, Action<Canvas> Draw)
{
    public string Note { get; init; } = "";
}

public sealed class RenderedSprite(SpriteDef def, Canvas canvas)
{
    public readonly SpriteDef Def = def;
    public readonly Canvas Canvas = canvas;
    public readonly byte[] Rgba = canvas.ToRgba();
    /// <summary>
    /// Page position of the sprite's own first pixel, inside its padding; both stay 0 until Pack
    /// sets them.
    /// </summary>
    public int X, Y;
}

public static class AtlasWriter
{
    /// <summary>
    /// Split as one pixel on each side of a sprite, just enough for the edge pixel that Compose
    /// extrudes.
    /// </summary>
    public const int Padding = 2;
    public const int MaxPage = 2048;

    /// <summary>Skyline packing, tallest first: each sprite goes where its top edge stays lowest; returns the page size.</summary>
    public static (int W, int H) Pack(List<RenderedSprite> sprites)
    {
        // The name breaks ties, so the same sprites give the same layout whatever order they
        // arrive in.
        var order = sprites.OrderByDescending(s => s.Def.H).ThenByDescending(s => s.Def.W).ThenBy(s => s.Def.Name, StringComparer.Ordinal).ToList();
        long area = sprites.Sum(s => (long)(s.Def.W + Padding) * (s.Def.H + Padding));
        int widest = sprites.Max(s => s.Def.W) + Padding;
        foreach (int pageW in new[] { 512, 1024, 2048 })
        {
            // Skips a width that the widest sprite exceeds, or whose tallest allowed page, twice
            // as high as wide, has too little area: 512 x 1024 holds 524288 pixels.
            if (pageW < widest || (long)pageW * pageW * 2 < area) continue;
            // For each pixel column, the first row still free.
            var sky = new int[pageW];
            int used = 0;
            foreach (var s in order)
            {
                int w = s.Def.W + Padding, bestX = 0, bestY = int.MaxValue;
                for (int x = 0; x + w <= pageW; x += 2)
                {
                    int y = 0;
                    for (int i = x; i < x + w; i++) if (sky[i] > y) y = sky[i];
                    // The strict comparison keeps the leftmost of equally low places.
                    if (y < bestY) { bestY = y; bestX = x; }
                }
                s.X = bestX + Padding / 2; s.Y = bestY + Padding / 2;
                for (int i = bestX; i < bestX + w; i++) sky[i] = bestY + s.Def.H + Padding;
                used = Math.Max(used, bestY + s.Def.H + Padding);
            }
            // The height is rounded up to a multiple of 4, so 1021 becomes 1024. A layout that is
            // too tall moves on to the next width.
            if (used <= MaxPage && used <= pageW * 2) { CheckLayout(order, pageW, (used + 3) / 4 * 4); return (pageW, (used + 3) / 4 * 4); }
        }
        throw new InvalidOperationException($"Atlas does not fit one {MaxPage} x {MaxPage} page ({area} px of sprites).");
    }

    /// <summary>Every sprite inside the page and at least the padding away from every other one.</summary>
    private static void CheckLayout(List<RenderedSprite> s, int pw, int ph)
    {
        for (int i = 0; i < s.Count; i++)
        {
            var a = s[i];
            if (a.X < 0 || a.Y < 0 || a.X + a.Def.W > pw || a.Y + a.Def.H > ph) throw new InvalidOperationException($"'{a.Def.Name}' lies outside the page.");
            for (int j = i + 1; j < s.Count; j++)
            {
                var b = s[j];
                // Two sprites clash when the gap is below the padding in both directions: next to
                // one at x 0 and 10 wide, another may start at 12 but not at 11.
                if (a.X < b.X + b.Def.W + Padding && b.X < a.X + a.Def.W + Padding && a.Y < b.Y + b.Def.H + Padding && b.Y < a.Y + a.Def.H + Padding)
                    throw new InvalidOperationException($"'{a.Def.Name}' and '{b.Def.Name}' overlap on the page.");
            }
        }
    }

    /// <summary>Page pixels with every sprite's edge extruded one pixel into its padding.</summary>
    public static byte[] Compose(List<RenderedSprite> sprites, int pw, int ph)
    {
        var page = new byte[pw * ph * 4];
        foreach (var s in sprites)
        {
            int w = s.Def.W, h = s.Def.H;
            for (int y = -1; y <= h; y++)
                for (int x = -1; x <= w; x++)
                {
                    int tx = s.X + x, ty = s.Y + y;
                    if (tx < 0 || ty < 0 || tx >= pw || ty >= ph) continue;
                    // Clamping makes the ring outside the sprite, from -1 to w and h, repeat the
                    // nearest edge pixel.
                    int sx = Math.Clamp(x, 0, w - 1), sy = Math.Clamp(y, 0, h - 1);
                    Buffer.BlockCopy(s.Rgba, (sy * w + sx) * 4, page, (ty * pw + tx) * 4, 4);
                }
        }
        return page;
    }

    public static string Json(string name, List<RenderedSprite> sprites)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"texture\": \"").Append(name).Append(".png\",\n  \"ppu\": 64,\n  \"sprites\": [\n");
        var sorted = sprites.OrderBy(s => s.Def.Name, StringComparer.Ordinal).ToList();
        for (int i = 0; i < sorted.Count; i++)
        {
            var s = sorted[i]; var b = s.Def.Border ?? new[] { 0, 0, 0, 0 };
            sb.Append(CultureInfo.InvariantCulture, $"    {{\"name\": \"{s.Def.Name}\", \"x\": {s.X}, \"y\": {s.Y}, \"w\": {s.Def.W}, \"h\": {s.Def.H}, ")
              .Append(CultureInfo.InvariantCulture, $"\"pivotX\": {F(s.Def.PivotX)}, \"pivotY\": {F(s.Def.PivotY)}, \"border\": [{b[0]},{b[1]},{b[2]},{b[3]}]}}")
              .Append(i + 1 < sorted.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// At most three decimals, with a point in any culture: 0.3333 gives 0.333 and 1 gives 1.
    /// </summary>
    public static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
