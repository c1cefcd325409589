namespace Brindlecap.Desktop.Text;

/// <summary>
/// Anti-aliased coverage of closed polygons by exact signed-area accumulation: each edge adds its
/// area to the cells it crosses, and a running sum along each row gives the coverage.
/// </summary>
internal sealed class Rasterizer
{
    private float[] acc = new float[64];
    public int Width { get; private set; }
    public int Height { get; private set; }

    public void Reset(int width, int height)
    {
        Width = width; Height = height;
        int n = width * height + 4;
        if (acc.Length < n) acc = new float[Math.Max(n, acc.Length * 2)];
        else Array.Clear(acc, 0, n);
    }

    /// <summary>An edge in bitmap pixels (y down).</summary>
    public void Line(float x0, float y0, float x1, float y1)
    {
        if (y0 == y1) return;
        float dir;
        if (y0 < y1) dir = 1f;
        else { dir = -1f; (x0, x1) = (x1, x0); (y0, y1) = (y1, y0); }
        x0 = Math.Clamp(x0, 0, Width - 0.001f); x1 = Math.Clamp(x1, 0, Width - 0.001f);
        float dxdy = (x1 - x0) / (y1 - y0);
        float x = x0;
        if (y0 < 0) x -= y0 * dxdy;
        int yStart = Math.Max(0, (int)MathF.Floor(y0)), yEnd = Math.Min(Height, (int)MathF.Ceiling(y1));
        var a = acc;
        for (int y = yStart; y < yEnd; y++)
        {
            int row = y * Width;
            float dy = MathF.Min(y + 1, y1) - MathF.Max(y, y0);
            float xNext = x + dxdy * dy;
            float d = dy * dir;
            float xa = x < xNext ? x : xNext, xb = x < xNext ? xNext : x;
            float xaFloor = MathF.Floor(xa);
            int ia = (int)xaFloor;
            int ib = (int)MathF.Ceiling(xb);
            if (ib <= ia + 1)
            {
                float xmf = 0.5f * (x + xNext) - xaFloor;
                a[row + ia] += d - d * xmf;
                a[row + ia + 1] += d * xmf;
            }
            else
            {
                float s = 1f / (xb - xa);
                float xaf = xa - xaFloor;
                float a0 = 0.5f * s * (1 - xaf) * (1 - xaf);
                float xbf = xb - ib + 1;
                float am = 0.5f * s * xbf * xbf;
                a[row + ia] += d * a0;
                if (ib == ia + 2) a[row + ia + 1] += d * (1 - a0 - am);
                else
                {
                    float a1 = s * (1.5f - xaf);
                    a[row + ia + 1] += d * (a1 - a0);
                    for (int xi = ia + 2; xi < ib - 1; xi++) a[row + xi] += d * s;
                    float a2 = a1 + (ib - ia - 3) * s;
                    a[row + ib - 1] += d * (1 - a2 - am);
                }
                a[row + ib] += d * am;
            }
            x = xNext;
        }
    }

    /// <summary>Coverage 0..255 per pixel, rows top to bottom.</summary>
    public void Resolve(Span<byte> coverage)
    {
        int n = Width * Height;
        float sum = 0;
        for (int i = 0; i < n; i++)
        {
            // One running sum over the whole bitmap: closed contours bring each row back to zero, and
            // an edge's last cell may spill into the next row's first.
            sum += acc[i];
            float c = MathF.Min(1f, MathF.Abs(sum));
            coverage[i] = (byte)(c * 255f + 0.5f);
        }
    }
}
