namespace Brindlecap.Desktop.Text;

/// <summary>A shaped glyph placed on its line: pen position in pixels, x from the line start, y the baseline from the box top.</summary>
public struct PlacedGlyph
{
    public int Face;
    public uint Glyph;
    public float X, Y;
    public int Line;
    /// <summary>The text index (UTF-16) of the glyph's cluster.</summary>
    public int Cluster;
}
