/*
 * Renders every layout into a pixel buffer and writes it as a PNG named after its slot. WriteAll
 * loads both atlases once, and Draw then paints strictly back to front: background, props
 * interleaved with sample targets, sky targets, outlines. Blit, Fill and Outline take map units
 * with y pointing up and convert through ToPx to pixels with y pointing down, while DrawBackground
 * goes the other way, from pixel to map height. Later paint covers earlier paint, so the order of
 * calls decides what is visible.
 */
using System.Text.Json;
using Brindlecap.Engine;

namespace Brindlecap.TableTool;

/// <summary>
/// Pictures of each layout for checking by eye: the real prop and target sprites when the atlases exist
/// (flat boxes otherwise), one sample target per spawn group, and the spawn areas outlined.
/// </summary>
public static class Preview
{
    const int W = 512, H = 910; // half scale of the 1024 × 1820 reference view
    const float S = 0.5f;
    // Where the layouts expect the horizon of a background column (map units); see docs/content-tables.md.
    public const float Horizon = 420f;

    /// <summary>
    /// A rectangle in pixels within a decoded atlas page; sprites of one atlas share the same page
    /// object.
    /// </summary>
    sealed record Sprite(Texture Page, int X, int Y, int W, int H);

    public static void WriteAll(string dir, string resources, List<Layout> layouts, List<TargetKind> kinds, int aimRangeX)
    {
        Directory.CreateDirectory(dir);
        var props = LoadAtlas(resources, "BackgroundProps");
        var targets = LoadAtlas(resources, "Target");
        var byId = kinds.ToDictionary(k => k.Id);
        foreach (var l in layouts)
            File.WriteAllBytes(Path.Combine(dir, $"Props_{l.Slot}.png"), Draw(l, resources, props, targets, byId, aimRangeX));
    }

    /// <summary>
    /// A missing atlas file gives an empty dictionary, so each lookup in Draw fails and a flat box
    /// is drawn instead. Once the atlas file exists, its texture must exist too or the read throws.
    /// A repeated sprite name keeps the last entry.
    /// </summary>
    static Dictionary<string, Sprite> LoadAtlas(string resources, string name)
    {
        var result = new Dictionary<string, Sprite>();
        var file = Path.Combine(resources, "Atlases", name + ".atlas");
        if (!File.Exists(file)) return result;
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var page = Png.Decode(File.ReadAllBytes(Path.Combine(resources, "Atlases", doc.RootElement.GetProperty("texture").GetString()!)));
        foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateArray())
            result[s.GetProperty("name").GetString()!] = new Sprite(page, s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(),
                s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32());
        return result;
    }

    static byte[] Draw(Layout l, string resources, Dictionary<string, Sprite> props, Dictionary<string, Sprite> targets,
        Dictionary<string, TargetKind> kinds, int aimRangeX)
    {
        var px = new byte[W * H * 4];
        DrawBackground(px, resources, l.Palette.Key, l.Slot % 2 == 1);

        // One sample per group (the special targets too), drawn at its area's centre and depth.
        var samples = new List<(Area Area, TargetKind Kind)>();
        // The key holds the type as well as the group, so a bullet sharing a cover's group still
        // gets its own sample. The first area of a pair wins: a cover with a "Vertical" and then a
        // "Rotation" area shows the "Vertical" one.
        var seen = new HashSet<(string, int)>();
        foreach (var a in l.Areas)
            if (seen.Add((a.Type, a.Group)) && a.Type != "Coin")
                samples.Add((a, kinds[a.Targets[0]]));
        for (int i = 0; i < l.Props.Count; i++)
        {
            // An area's depth is an index into the sorted prop list. Drawing its target just
            // before the prop with that index lets the prop hide the target's lower part.
            foreach (var (a, k) in samples.Where(s => s.Area.MinDepth == i)) DrawTarget(px, a, k, targets);
            var p = l.Props[i];
            if (props.TryGetValue(p.Sprite.Name, out var sp)) Blit(px, sp, p.X, p.Y, p.Scale, p.FlipX);
            else Fill(px, p.X - p.Width / 2, p.Top, p.X + p.Width / 2, p.Y, (60, 120, 60));
        }
        // Depth -1 marks sky areas, whose targets go in front of all props.
        foreach (var (a, k) in samples.Where(s => s.Area.MinDepth < 0)) DrawTarget(px, a, k, targets);

        foreach (var a in l.Areas)
        {
            var c = a.Type switch
            {
                "Normal" => a.MinDepth < 0 ? (255, 255, 255) : (255, 40, 40),
                "Coin" => (255, 215, 0),
                "Bullet" => (40, 60, 255),
                _ => (255, 0, 255),
            };
            // The larger y goes first because Outline expects the top left corner, then the bottom
            // right.
            Outline(px, a.MinX, a.MaxY, a.MaxX, a.MinY, c);
        }
        // The view ends at ±910, so the edges at ±929 are clipped and only the side lines at the
        // aim range can show.
        Outline(px, -aimRangeX, 929, aimRangeX, -929, (0, 0, 0));
        return Png.Encode(W, H, px);
    }

    static void DrawTarget(byte[] px, Area a, TargetKind k, Dictionary<string, Sprite> targets)
    {
        // Area heights are feet heights, so y is the sprite's base and not its middle.
        float x = (a.MinX + a.MaxX) / 2f, y = (a.MinY + a.MaxY) / 2f;
        if (targets.TryGetValue(k.Sprite, out var sp)) Blit(px, sp, x, y, 2f / 3f, a.Dir == "Left");
        else Fill(px, x - k.W / 3f, y + k.H * 2 / 3f, x + k.W / 3f, y, (200, 120, 60));
    }

    /// <summary>
    /// The slot's background column: three images (top, centre, bottom) of 1024 × 2048 units stacked around the
    /// background layer's origin, which sits at −1536 for an upper-row slot (odd) and +1536 for a lower-row one.
    /// Both rows put the drawn horizon at +420.
    /// </summary>
    static void DrawBackground(byte[] px, string resources, string palette, bool upperRow)
    {
        var parts = new[] { "top", "center", "bottom" }
            .Select(p => Path.Combine(resources, $"bg_{palette}_{p}.png")).ToArray();
        // One missing image switches the whole column to two flat bands that meet at the horizon.
        if (!parts.All(File.Exists))
        {
            Fill(px, -512, 910, 512, Horizon, (170, 215, 240));
            Fill(px, -512, Horizon, 512, -910, (150, 200, 120));
            return;
        }
        var tex = parts.Select(f => Png.Decode(File.ReadAllBytes(f))).ToArray();
        // The first image's size is used for all three, so they must have equal dimensions.
        int pw = tex[0].Width, ph = tex[0].Height;
        float unitsPerPx = 1024f / pw; // the column is 1024 units wide
        // The column's top edge lies one and a half image heights above its origin. With 1024 ×
        // 2048 images that is 1536 for the upper row and 4608 for the lower one, so the view's top
        // at 910 reads row 626 of the top image or row 1650 of the centre image.
        float top = (upperRow ? -1536f : 1536f) + 1.5f * ph * unitsPerPx;
        for (int y = 0; y < H; y++)
        {
            float mapY = 910 - y / S;
            int row = Math.Clamp((int)((top - mapY) / unitsPerPx), 0, ph * 3 - 1);
            var t = tex[row / ph];
            for (int x = 0; x < W; x++)
            {
                int col = Math.Clamp((int)(x / S / unitsPerPx), 0, pw - 1);
                int si = ((row % ph) * pw + col) * 4, di = (y * W + x) * 4;
                px[di] = t.Pixels[si]; px[di + 1] = t.Pixels[si + 1]; px[di + 2] = t.Pixels[si + 2]; px[di + 3] = 255;
            }
        }
    }

    /// <summary>
    /// Maps (-512, 910) to pixel (0, 0) and the map origin to (256, 455). Results may lie outside
    /// the picture, so callers must clip.
    /// </summary>
    static (int X, int Y) ToPx(float x, float y) => ((int)((x + 512) * S), (int)((910 - y) * S));

    /// <summary>
    /// Draws a sprite centred on x with its bottom edge at baseY, taking the nearest source pixel
    /// for each destination pixel. A size that truncates to zero skips the loops, and with them the
    /// divisions by dw and dh.
    /// </summary>
    static void Blit(byte[] px, Sprite sp, float x, float baseY, float scale, bool flip)
    {
        float w = sp.W * scale, h = sp.H * scale;
        var (ax, ay) = ToPx(x - w / 2, baseY + h);
        int dw = (int)(w * S), dh = (int)(h * S);
        for (int dy = 0; dy < dh; dy++)
            for (int dx = 0; dx < dw; dx++)
            {
                int tx = ax + dx, ty = ay + dy;
                if (tx < 0 || ty < 0 || tx >= W || ty >= H) continue;
                int sx = (int)(dx / (float)dw * sp.W), sy = (int)(dy / (float)dh * sp.H);
                if (flip) sx = sp.W - 1 - sx;
                int si = ((sp.Y + sy) * sp.Page.Width + sp.X + sx) * 4, di = (ty * W + tx) * 4;
                int alpha = sp.Page.Pixels[si + 3];
                if (alpha == 0) continue;
                // Integer alpha blend over what is already there: source 200 at alpha 128 over 100
                // gives 38300 / 255 = 150.
                for (int c = 0; c < 3; c++) px[di + c] = (byte)((sp.Page.Pixels[si + c] * alpha + px[di + c] * (255 - alpha)) / 255);
                px[di + 3] = 255;
            }
    }

    /// <summary>
    /// Needs the top left corner first; swapped corners leave the loops empty and draw nothing. The
    /// right and bottom edges are exclusive.
    /// </summary>
    static void Fill(byte[] px, float x0, float y0, float x1, float y1, (int R, int G, int B) c)
    {
        var (ax, ay) = ToPx(x0, y0);
        var (bx, by) = ToPx(x1, y1);
        for (int y = Math.Max(0, ay); y < Math.Min(H, by); y++)
            for (int x = Math.Max(0, ax); x < Math.Min(W, bx); x++) Set(px, x, y, c);
    }

    static void Outline(byte[] px, float x0, float y0, float x1, float y1, (int R, int G, int B) c)
    {
        var (ax, ay) = ToPx(x0, y0);
        var (bx, by) = ToPx(x1, y1);
        for (int x = ax; x <= bx; x++) { Set(px, x, ay, c); Set(px, x, by, c); }
        for (int y = ay; y <= by; y++) { Set(px, ax, y, c); Set(px, bx, y, c); }
    }

    /// <summary>
    /// Ignores pixels outside the picture, which Outline relies on because its loops are not
    /// clipped.
    /// </summary>
    static void Set(byte[] px, int x, int y, (int R, int G, int B) c)
    {
        if (x < 0 || y < 0 || x >= W || y >= H) return;
        int i = (y * W + x) * 4;
        px[i] = (byte)c.R; px[i + 1] = (byte)c.G; px[i + 2] = (byte)c.B; px[i + 3] = 255;
    }
}
