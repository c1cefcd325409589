using System.Numerics;

namespace Brindlecap.Desktop.Text;

/// <summary>Shaped, wrapped text at one pixel size. Drawing and measuring read the same layout.</summary>
public sealed class ShapedText
{
    public PlacedGlyph[] Glyphs = Array.Empty<PlacedGlyph>();
    public int GlyphCount;
    public float[] LineWidths = Array.Empty<float>();
    public int LineCount;
    public float LineHeight;
    public float Ascent;
    /// <summary>Glyphs drawn as the missing-glyph box because no font has them.</summary>
    public int MissingGlyphs;
    public Vector2 Size => new(Width, LineCount * LineHeight);
    public float Width
    {
        get { float w = 0; for (int i = 0; i < LineCount; i++) w = MathF.Max(w, LineWidths[i]); return w; }
    }
}
