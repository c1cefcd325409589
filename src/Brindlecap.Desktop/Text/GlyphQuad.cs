using System.Numerics;

namespace Brindlecap.Desktop.Text;

/// <summary>One glyph quad of a text draw, in target pixels (corners clockwise from top-left) with atlas UVs.</summary>
public struct GlyphQuad
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 UV0, UV1;
}
