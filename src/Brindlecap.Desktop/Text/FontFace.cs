/*
 * Opens one face of a font file through HarfBuzz and keeps everything in font units, so the shaper
 * and the atlas each scale by pixel size / UnitsPerEm.
 */
using HarfBuzzSharp;

namespace Brindlecap.Desktop.Text;

/// <summary>One font face: the shaping font, its units per em and vertical metrics.</summary>
public sealed class FontFace : IDisposable
{
    private readonly Blob blob;
    private readonly Face face;
    public HarfBuzzSharp.Font Font { get; }
    public string Name { get; }
    public int UnitsPerEm { get; }
    public float Ascender { get; }
    public float Descender { get; }
    public float LineGap { get; }

    public FontFace(string path, int index)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Font file '{path}' does not exist.", path);
        blob = Blob.FromFile(path);
        // Index 0 passes even when the blob reports no faces; the glyph count check below then
        // rejects a file without glyphs.
        if (index < 0 || index >= Math.Max(1, blob.FaceCount))
            throw new InvalidDataException($"Font file '{path}' has no face {index} (it has {blob.FaceCount}).");
        face = new Face(blob, index);
        if (face.GlyphCount == 0) throw new InvalidDataException($"Font file '{path}' (face {index}) holds no glyphs.");
        Font = new HarfBuzzSharp.Font(face);
        Font.SetFunctionsOpenType();
        UnitsPerEm = face.UnitsPerEm;
        // With this scale, advances and outlines come out in font units: at 1000 units per em, an
        // advance of 600 drawn at 20 px is 600 * 20 / 1000 = 12 px.
        Font.SetScale(UnitsPerEm, UnitsPerEm);
        Name = index == 0 ? Path.GetFileName(path) : $"{Path.GetFileName(path)}#{index}";
        if (Font.TryGetHorizontalFontExtents(out var ext)) { Ascender = ext.Ascender; Descender = ext.Descender; LineGap = ext.LineGap; }
        else { Ascender = UnitsPerEm * 0.8f; Descender = -UnitsPerEm * 0.2f; }
    }

    /// <summary>
    /// Glyph 0 is the missing-glyph box, so it counts as absent and the fallback search moves on.
    /// </summary>
    public bool TryGetGlyph(int codepoint, out uint glyph) => Font.TryGetGlyph(codepoint, out glyph) && glyph != 0;

    public void Dispose() { Font.Dispose(); face.Dispose(); blob.Dispose(); }
}
