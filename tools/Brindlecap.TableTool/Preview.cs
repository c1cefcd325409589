using Brindlecap.Engine;

namespace Brindlecap.TableTool;

/// <summary>Flat-colour pictures of each layout with its spawn areas outlined, for checking by eye.</summary>
public static class Preview
{
    const int W = 512, H = 910; // half scale of the 1024 × 1820 reference view

    public static void WriteAll(string dir, List<Layout> layouts, int aimRangeX)
    {
        Directory.CreateDirectory(dir);
        foreach (var l in layouts)
            File.WriteAllBytes(Path.Combine(dir, $"Props_{l.Slot}.png"), Draw(l, aimRangeX));
    }

    static byte[] Draw(Layout l, int aimRangeX)
    {
        var px = new byte[W * H * 4];
        Fill(px, -512, 910, 512, -910, (170, 215, 240));
        Fill(px, -512, 200, 512, -910, (150, 200, 120));
        for (int i = 0; i < l.Props.Count; i++)
        {
            var p = l.Props[i];
            var c = p.Sprite.Role switch
            {
                PropRole.Tall => (60, 110, 60),
                PropRole.Deco => (230, 200, 120),
                PropRole.Ground => (110, 80, 50),
                _ => (40 + 12 * (i % 6), 140, 70),
            };
            Fill(px, p.X - p.Width / 2, p.Top, p.X + p.Width / 2, p.Y, c);
            Outline(px, p.X - p.Width / 2, p.Top, p.X + p.Width / 2, p.Y, (20, 40, 20));
        }
        foreach (var a in l.Areas)
        {
            var c = a.Type switch
            {
                "Normal" => a.MinDepth < 0 ? (255, 255, 255) : (255, 40, 40),
                "Coin" => (255, 215, 0),
                "Bullet" => (40, 60, 255),
                _ => (255, 0, 255),
            };
            Outline(px, a.MinX, a.MaxY, a.MaxX, a.MinY, c);
        }
        Outline(px, -aimRangeX, 929, aimRangeX, -929, (0, 0, 0));
        return Png.Encode(W, H, px);
    }

    static (int X, int Y) ToPx(float x, float y) => ((int)((x + 512) / 2), (int)((910 - y) / 2));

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

    static void Set(byte[] px, int x, int y, (int R, int G, int B) c)
    {
        if (x < 0 || y < 0 || x >= W || y >= H) return;
        int i = (y * W + x) * 4;
        px[i] = (byte)c.R; px[i + 1] = (byte)c.G; px[i + 2] = (byte)c.B; px[i + 3] = 255;
    }
}
