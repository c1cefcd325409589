/*
 * Checks the glyph rasterizer on plain polygons whose coverage can be worked out by hand. The
 * calls go in a fixed order: Reset sets the size, Line adds each edge of a closed outline, and
 * Resolve writes one byte per pixel, row by row, from 0 for empty to 255 for full.
 */
using Brindlecap.Desktop.Text;

namespace Brindlecap.Desktop.Tests;

public class RasterizerTests
{
    private static byte[] Fill(int w, int h, params (float x, float y)[] polygon)
    {
        var r = new Rasterizer();
        r.Reset(w, h);
        for (int i = 0; i < polygon.Length; i++)
        {
            // The modulo joins the last point to the first, closing the outline.
            var a = polygon[i]; var b = polygon[(i + 1) % polygon.Length];
            r.Line(a.x, a.y, b.x, b.y);
        }
        var cov = new byte[w * h];
        r.Resolve(cov);
        return cov;
    }

    [Fact]
    public void Square_IsSolidInside_EmptyOutside_HalfOnHalfCoveredPixels()
    {
        var c = Fill(10, 10, (2.5f, 2.5f), (7.5f, 2.5f), (7.5f, 7.5f), (2.5f, 7.5f));
        Assert.Equal(255, c[5 * 10 + 5]);
        Assert.Equal(0, c[0]);
        Assert.Equal(0, c[5 * 10 + 9]);
        // Pixel 2 spans 2 to 3 and the square starts at 2.5, so half is covered, about 127; at the
        // corner 0.5 × 0.5 × 255 gives about 64.
        Assert.InRange(c[5 * 10 + 2], 120, 135);  // left edge through the middle of the pixel
        Assert.InRange(c[2 * 10 + 2], 56, 72);    // corner: a quarter
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Coverage_AddsUpToTheArea_WhicheverWayTheOutlineRuns(bool reversed)
    {
        (float, float)[] tri = { (1.3f, 1.7f), (17.9f, 4.2f), (6.1f, 14.8f) };
        if (reversed) Array.Reverse(tri);
        var c = Fill(20, 20, tri);
        // Half the cross product of two sides: (16.6 × 13.1 - 4.8 × 2.5) / 2 = 102.73 pixels.
        // Reversing the points flips its sign, hence Abs.
        double area = Math.Abs((tri[1].Item1 - tri[0].Item1) * (tri[2].Item2 - tri[0].Item2) - (tri[2].Item1 - tri[0].Item1) * (tri[1].Item2 - tri[0].Item2)) / 2;
        double sum = 0;
        foreach (var b in c) sum += b / 255.0;
        Assert.InRange(sum, area * 0.99, area * 1.01);
    }

    [Fact]
    public void InnerContour_OfTheOppositeWinding_IsAHole()
    {
        var r = new Rasterizer();
        r.Reset(12, 12);
        void Poly(params (float x, float y)[] p) { for (int i = 0; i < p.Length; i++) r.Line(p[i].x, p[i].y, p[(i + 1) % p.Length].x, p[(i + 1) % p.Length].y); }
        Poly((1, 1), (11, 1), (11, 11), (1, 11));
        // Goes down first where the outer square goes right first, so the two windings cancel
        // inside it. Both outlines must be added before the one Resolve.
        Poly((4, 4), (4, 8), (8, 8), (8, 4));
        var c = new byte[144];
        r.Resolve(c);
        Assert.Equal(0, c[6 * 12 + 6]);
        Assert.Equal(255, c[2 * 12 + 2]);
    }
}
