using System.Numerics;

namespace Brindlecap.Desktop.Text;

/// <summary>
/// Glyph bitmaps at the sizes they are drawn, packed on shelves into one atlas of coverage (one byte a
/// pixel; glyphs are drawn white with it as alpha). When full it starts over; the renderer re-uploads what changed.
/// </summary>
public sealed class GlyphAtlas
{
    public const int Padding = 1;
    private readonly FontSet fonts;
    private readonly Dictionary<(int face, uint glyph, int halfPixels), GlyphSlot> slots = new();
    private readonly Rasterizer raster = new();
    private readonly LineSink sink = new();
    private byte[] coverage = new byte[64 * 64];
    private int shelfX, shelfY, shelfHeight;

    public int Size { get; }
    /// <summary>Coverage, one byte a pixel, rows top to bottom.</summary>
    public byte[] Pixels { get; }
    /// <summary>Rows [DirtyMinY, DirtyMaxY) changed since the last upload.</summary>
    public int DirtyMinY { get; private set; } = int.MaxValue;
    public int DirtyMaxY { get; private set; }
    /// <summary>Bumped when the atlas starts over (every slot handed out before is void).</summary>
    public int Generation { get; private set; }
    public int GlyphCount => slots.Count;

    public GlyphAtlas(FontSet fonts, int size = 2048)
    {
        this.fonts = fonts;
        Size = size;
        Pixels = new byte[size * size];
        MarkDirty(0, size);
        PlaceSolidBlock();
    }

    /// <summary>The side of the block of full coverage kept at the atlas's top-left corner.</summary>
    public const int SolidBlock = 4;

    /// <summary>The centre of the solid block in texture coordinates: plain rectangles drawn from there batch with labels.</summary>
    public Vector2 SolidUv => new(SolidBlock / 2f / Size, SolidBlock / 2f / Size);

    // Before any glyph, so the shelves start beside it.
    private void PlaceSolidBlock()
    {
        for (int y = 0; y < SolidBlock; y++) Array.Fill(Pixels, (byte)255, y * Size, SolidBlock);
        shelfX = SolidBlock + 1;
        shelfHeight = SolidBlock;
    }

    public void ClearDirty() { DirtyMinY = int.MaxValue; DirtyMaxY = 0; }

    private void MarkDirty(int y0, int y1)
    {
        DirtyMinY = Math.Min(DirtyMinY, y0); DirtyMaxY = Math.Max(DirtyMaxY, y1);
    }

    /// <summary>Glyph sizes are kept to half pixels, so a size is rasterized once however it is reached.</summary>
    public static int Quantize(float pixelSize) => Math.Max(1, (int)MathF.Round(pixelSize * 2f));

    /// <summary>The slot of a glyph at a size, rasterizing it on first use.</summary>
    public GlyphSlot Get(int face, uint glyph, float pixelSize)
    {
        int q = Quantize(pixelSize);
        var key = (face, glyph, q);
        if (slots.TryGetValue(key, out var slot)) return slot;
        slot = Rasterize(face, glyph, q * 0.5f);
        slots[key] = slot;
        return slot;
    }

    private GlyphSlot Rasterize(int faceIndex, uint glyph, float px)
    {
        var face = fonts.Faces[faceIndex];
        float k = px / face.UnitsPerEm;
        sink.Clear();
        GlyphOutline.Read(face.Font, glyph, k, sink);
        var seg = sink.Segments;
        if (seg.Count == 0) return default;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < seg.Count; i += 2)
        {
            minX = MathF.Min(minX, seg[i]); maxX = MathF.Max(maxX, seg[i]);
            minY = MathF.Min(minY, seg[i + 1]); maxY = MathF.Max(maxY, seg[i + 1]);
        }
        int left = (int)MathF.Floor(minX) - Padding, right = (int)MathF.Ceiling(maxX) + Padding;
        int top = (int)MathF.Ceiling(maxY) + Padding, bottom = (int)MathF.Floor(minY) - Padding;
        int w = right - left, h = top - bottom;
        if (w <= 0 || h <= 0 || w > Size || h > Size) return default;

        raster.Reset(w, h);
        for (int i = 0; i < seg.Count; i += 4)
            raster.Line(seg[i] - left, top - seg[i + 1], seg[i + 2] - left, top - seg[i + 3]);
        if (coverage.Length < w * h) coverage = new byte[w * h * 2];
        raster.Resolve(coverage);

        if (!Place(w, h, out int ax, out int ay))
        {
            StartOver();
            if (!Place(w, h, out ax, out ay)) return default;
        }
        for (int y = 0; y < h; y++)
        {
            Buffer.BlockCopy(coverage, y * w, Pixels, (ay + y) * Size + ax, w);
        }
        MarkDirty(ay, ay + h);
        return new GlyphSlot { X = ax, Y = ay, Width = w, Height = h, Left = left, Top = -top };
    }

    private bool Place(int w, int h, out int x, out int y)
    {
        if (shelfX + w + 1 > Size) { shelfY += shelfHeight + 1; shelfX = 0; shelfHeight = 0; }
        if (shelfY + h + 1 > Size) { x = y = 0; return false; }
        x = shelfX; y = shelfY;
        shelfX += w + 1;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    private void StartOver()
    {
        slots.Clear();
        shelfX = shelfY = shelfHeight = 0;
        Array.Clear(Pixels);
        PlaceSolidBlock();
        MarkDirty(0, Size);
        Generation++;
    }

    /// <summary>Drops every glyph (the fonts changed).</summary>
    public void Clear() => StartOver();
}
