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
        int f = Math.Max(1, Math.Max(w, h) / 1024);
        File.WriteAllBytes(file, Png.Encode(w / f, h / f, Down(bg, w, h, f)));
    }

    /// <summary>Each palette's three background images stacked, side by side, at half size.</summary>
    public static void Backdrops(string dir, List<(string Path, int W, int H, byte[] Px)> singles)
    {
        var bgs = singles.Where(s => s.Path.StartsWith("bg_", StringComparison.Ordinal)).ToList();
        if (bgs.Count == 0) return;
        int cols = bgs.Count / 3, cw = bgs[0].W, ch = bgs[0].H;
        var outPx = new byte[cols * cw * ch * 3 * 4];
        for (int k = 0; k < bgs.Count; k++)
        {
            int col = k / 3, row = k % 3;
            for (int y = 0; y < ch; y++)
                Buffer.BlockCopy(bgs[k].Px, y * cw * 4, outPx, ((row * ch + y) * cols * cw + col * cw) * 4, cw * 4);
        }
        File.WriteAllBytes(System.IO.Path.Combine(dir, "backgrounds.png"), Png.Encode(cols * cw / 2, ch * 3 / 2, Down(outPx, cols * cw, ch * 3, 2)));
    }

    private static byte[] Down(byte[] px, int w, int h, int f)
    {
        if (f == 1) return px;
        int ow = w / f, oh = h / f;
        var o = new byte[ow * oh * 4];
        for (int y = 0; y < oh; y++)
            for (int x = 0; x < ow; x++)
                for (int ch = 0; ch < 4; ch++)
                {
                    int acc = 0;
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
            for (int k = 0; k < 3; k++) dst[i + k] = (byte)((src[i + k] * a + dst[i + k] * (255 - a) + 127) / 255);
        }
    }
}
