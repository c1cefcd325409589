/*
 * Writes PNG pictures for judging the drawn art by eye: pages and single images over a
 * checkerboard, background columns with their play views, and mock stages. Sheet works on RGBA
 * byte arrays: a Canvas supplies the checkerboard, Over blends the art onto it, Down shrinks the
 * result and Png.Encode makes the file. Backdrops needs no checkerboard and cuts its pictures
 * straight out of stacked background parts. MockScenes stays on a Canvas instead, drawing a
 * palette's background first and the listed sprites over it.
 */
using Brindlecap.Engine;

namespace Brindlecap.ArtTool;

/// <summary>Contact sheets for looking at the output (not shipped).</summary>
public static class Sheet
{
    public static void Write(string file, int w, int h, byte[] page, List<TargetMark>? marks, List<RenderedSprite> sprites)
    {
        var c = new Canvas(w, h);
        Checker(c);
        var img = new byte[page.Length];
        Buffer.BlockCopy(page, 0, img, 0, page.Length);
        var bg = c.ToRgba();
        Over(bg, img);
        if (marks != null)
        {
            var ring = new Canvas(w, h);
            foreach (var m in marks)
            {
                var s = sprites.FirstOrDefault(s => s.Def.Name == m.Name);
                // A mark without a sprite of that name is skipped. Mark centres are relative to
                // the sprite, so its page position is added below.
                if (s == null) continue;
                ring.Fill(new Path().Stroke(Path.Circ(s.X + m.Cx, s.Y + m.CyDown, m.Radius), 2), Rgba.Hex(0xff00ff));
                ring.Fill(new Path().Stroke(Path.RRect(s.X, s.Y, s.Def.W, s.Def.H, 0), 1), Rgba.Hex(0x00aaff), 0.6f);
            }
            Over(bg, ring.ToRgba());
        }
        File.WriteAllBytes(file, Png.Encode(w, h, bg));
    }

    public static void WriteSingle(string file, int w, int h, byte[] rgba)
    {
        var c = new Canvas(w, h); Checker(c);
        var bg = c.ToRgba(); Over(bg, rgba);
        // Whole-number shrink factor: a longest side under 2048 keeps full size, 2048 gives 2 and
        // 6144 gives 6, so the longest side written stays below 2048.
        int f = Math.Max(1, Math.Max(w, h) / 1024);
        File.WriteAllBytes(file, Png.Encode(w / f, h / f, Down(bg, w, h, f)));
    }

    /// <summary>
    /// Background sheets: every column side by side in map order at quarter size (a palette's own, then the one
    /// turning into the next: the seams within a palette and between neighbours); and, at full size, what each row's play view shows of it,
    /// with the horizon (+420) and the edges of the 9:16 and 9:21 views marked.
    /// </summary>
    public static void Backdrops(string dir, List<(string Path, int W, int H, byte[] Px)> singles)
    {
        // The list has to hold each column's three parts next to each other, top part first, all
        // of the first picture's size: the grouping below goes by position alone.
        var bgs = singles.Where(s => s.Path.StartsWith("bg_", StringComparison.Ordinal)).ToList();
        if (bgs.Count == 0) return;
        int cw = bgs[0].W, ph = bgs[0].H, ch = ph * 3, cols = bgs.Count / 3;
        var columns = new List<(string Name, byte[] Px)>();
        for (int k = 0; k + 2 < bgs.Count; k += 3)
        {
            var px = new byte[cw * ch * 4];
            for (int part = 0; part < 3; part++) Buffer.BlockCopy(bgs[k + part].Px, 0, px, part * cw * ph * 4, cw * ph * 4);
            // The label is what stands between bg_ and the last underscore, so bg_meadow_1 gives
            // meadow. A path needs that second underscore, or the range is invalid and throws.
            columns.Add((bgs[k].Path[3..bgs[k].Path.LastIndexOf('_')], px));
        }
        // In map order: a palette's own column, then the one that turns into the next palette.
        var strip = new byte[cols * cw * ch * 4];
        for (int k = 0; k < cols; k++)
            for (int y = 0; y < ch; y++)
                Buffer.BlockCopy(columns[k].Px, y * cw * 4, strip, (y * cols * cw + k * cw) * 4, cw * 4);
        File.WriteAllBytes(System.IO.Path.Combine(dir, "backgrounds.png"), Png.Encode(cols * cw / 4, ch / 4, Down(strip, cols * cw, ch, 4)));

        // Half the height of a play view in pixels. The map y of the view's bottom edge must be
        // negative; it is negated before the cast drops the fraction.
        int reach = (int)-Backgrounds.MapY(Backgrounds.UpperViewBottom, true);
        foreach (var (name, px) in columns)
            foreach (bool upper in new[] { true, false })
            {
                // Map y = +reach .. −reach of the row's play view, with the edge column of the next palette's copy beside it.
                int top = (int)(upper ? 1536 - reach : 4608 - reach), h = 2 * reach;
                // The rows' map origins sit 1536 and 4608 pixels down the column, so the column
                // must reach at least to 4608 + reach.
                var view = new byte[cw * h * 4];
                Buffer.BlockCopy(px, top * cw * 4, view, 0, cw * h * 4);
                foreach (var (mapY, rgb) in new[] { (420f, 0xff2020u), (910f, 0x2060ffu), (-910f, 0x2060ffu), (1194f, 0x20c040u), (-1194f, 0x20c040u) })
                {
                    // Map y runs up and picture rows run down: with a reach of 1200, map y 420
                    // lands on row 780 and -1194 on row 2394 of 2400. Reach must exceed 1194, or
                    // the outer marks fall outside the array.
                    int y = (int)(reach - mapY);
                    for (int x = 0; x < cw; x++)
                        if (x % 24 < 14)
                        {
                            int i = (y * cw + x) * 4;
                            view[i] = (byte)(rgb >> 16); view[i + 1] = (byte)(rgb >> 8); view[i + 2] = (byte)rgb;
                        }
                }
                File.WriteAllBytes(System.IO.Path.Combine(dir, $"bgview_{name}_{(upper ? "upper" : "lower")}.png"), Png.Encode(cw / 2, h / 2, Down(view, cw, h, 2)));
            }
    }

    private static byte[] Down(byte[] px, int w, int h, int f)
    {
        // Factor 1 hands back the caller's own array, not a copy.
        if (f == 1) return px;
        int ow = w / f, oh = h / f;
        var o = new byte[ow * oh * 4];
        for (int y = 0; y < oh; y++)
            for (int x = 0; x < ow; x++)
                for (int ch = 0; ch < 4; ch++)
                {
                    int acc = 0;
                    // Sums the f by f block for one channel. The division truncates, so 10, 20, 30
                    // and 41 average to 25; pixels beyond the last whole block at the right and
                    // bottom are dropped.
                    for (int j = 0; j < f; j++) for (int i = 0; i < f; i++) acc += px[((y * f + j) * w + x * f + i) * 4 + ch];
                    o[(y * ow + x) * 4 + ch] = (byte)(acc / (f * f));
                }
        return o;
    }

    private static void Checker(Canvas c)
    {
        c.Fill(Path.RRect(0, 0, c.W, c.H, 0), Rgba.Hex(0x9aa6b2));
        var p = new Path();
        for (int y = 0; y < c.H; y += 16) for (int x = (y / 16 % 2) * 16; x < c.W; x += 32) p.Polygon((x, y), (x + 16, y), (x + 16, y + 16), (x, y + 16));
        c.Fill(p, Rgba.Hex(0xb8c2cc));
    }

    private static void Over(byte[] dst, byte[] src)
    {
        for (int i = 0; i < dst.Length; i += 4)
        {
            int a = src[i + 3];
            // Straight-alpha blend in integers, with 127 added for rounding: source 200 over 100
            // at alpha 128 gives 38427 / 255 = 150. Alpha 255 yields the source exactly and 0
            // leaves the target; the target's own alpha byte is not touched.
            for (int k = 0; k < 3; k++) dst[i + k] = (byte)((src[i + k] * a + dst[i + k] * (255 - a) + 127) / 255);
        }
    }
}

/// <summary>Rough stage views (background at play size, ground strips, props, animals) to judge scale and contrast.</summary>
public static class MockScenes
{
    /// <summary>
    /// X is the sprite's horizontal middle and Base its bottom edge, in pixels of the 1024 by 2048
    /// picture. List order is paint order, so a bush listed after an animal covers its feet.
    /// </summary>
    private static readonly Dictionary<string, (string Sprite, int X, int Base)[]> Layouts = new()
    {
        ["meadow"] = new[] { ("tree_oak_01", 170, 1460), ("hut_wood_01", 760, 1440), ("target_bird", 560, 1150), ("target_rabbit", 380, 1560), ("bush_green_01", 360, 1600), ("fence_wood_01", 760, 1620), ("target_raccoon_gold", 900, 1700), ("ground_meadow_01", 256, 1800), ("ground_meadow_01", 768, 1800), ("flowers_01", 200, 1790) },
        ["forest"] = new[] { ("tree_pine_01", 140, 1480), ("tree_pine_02", 860, 1460), ("target_monkey", 520, 1500), ("log_01", 520, 1560), ("target_raccoon", 250, 1720), ("bush_dark_01", 250, 1760), ("stump_01", 800, 1740), ("ground_forest_01", 256, 1850), ("ground_forest_01", 768, 1850) },
        ["lake"] = new[] { ("target_penguin", 300, 1380), ("water_01", 256, 1420), ("water_01", 768, 1420), ("boat_01", 650, 1400), ("reeds_01", 120, 1560), ("target_bird_gold", 700, 1100), ("dock_01", 750, 1640), ("target_rabbit", 480, 1740), ("ground_lake_01", 256, 1820), ("ground_lake_01", 768, 1820), ("reeds_02", 480, 1800) },
        ["snow"] = new[] { ("tree_snowpine_01", 150, 1450), ("igloo_01", 720, 1440), ("target_penguin_gold", 440, 1520), ("snowdrift_01", 440, 1560), ("snowman_01", 860, 1680), ("target_rabbit", 250, 1760), ("snowdrift_02", 250, 1780), ("ground_snow_01", 256, 1860), ("ground_snow_01", 768, 1860) },
        ["canyon"] = new[] { ("mesa_01", 760, 1420), ("cactus_01", 160, 1460), ("target_monkey", 520, 1540), ("rock_red_01", 520, 1580), ("fence_ranch_01", 800, 1700), ("target_clock_01", 300, 1720), ("cactus_02", 300, 1760), ("ground_canyon_01", 256, 1850), ("ground_canyon_01", 768, 1850) },
        ["night"] = new[] { ("tree_night_01", 200, 1460), ("tent_01", 760, 1450), ("lamp_01", 560, 1480), ("target_raccoon", 420, 1620), ("bush_night_01", 400, 1660), ("campfire_01", 780, 1620), ("target_coin_03", 880, 1300), ("target_bird", 640, 1100), ("ground_night_01", 256, 1860), ("ground_night_01", 768, 1860) },
    };

    public static void Write(string dir, Dictionary<string, RenderedSprite> sprites)
    {
        foreach (var (pal, layout) in Layouts)
        {
            var c = new Canvas(1024, 2048);
            // The upper row, its horizon where these rough layouts expect it.
            c.Push(Affine.Translate(0, 576 - Backgrounds.UpperHorizon));
            Backgrounds.Column(c, pal);
            c.Pop();
            // A name the dictionary lacks is left out without an error, so a renamed sprite just
            // vanishes from the mock.
            foreach (var (name, x, b) in layout)
                if (sprites.TryGetValue(name, out var s)) c.Blit(s.Canvas, x - s.Def.W / 2, b - s.Def.H);
            File.WriteAllBytes(System.IO.Path.Combine(dir, $"mock_{pal}.png"), Png.Encode(1024, 2048, c.ToRgba()));
        }
    }
}
