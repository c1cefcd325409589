namespace Brindlecap.Desktop.Text;

/// <summary>Where a rasterized glyph sits in the atlas and how it hangs from the pen position.</summary>
public struct GlyphSlot
{
    public int X, Y, Width, Height;   // atlas pixels; zero size for blank glyphs
    public int Left, Top;             // bitmap offset from the pen: left edge, top edge (pixels, y down)
}
