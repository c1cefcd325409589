using System.Globalization;

namespace Brindlecap.Desktop.Text;

/// <summary>Itemizes text by font, shapes each run and breaks lines to a width.</summary>
public sealed class TextShaper
{
    private readonly FontSet fonts;
    private readonly HarfBuzzSharp.Buffer buffer = new();
    private readonly List<Shaped> shaped = new(256);
    private readonly List<PlacedGlyph> placed = new(256);
    private readonly List<float> lines = new(8);

    private struct Shaped
    {
        public int Face; public uint Glyph; public int Cluster;
        public float Advance, XOffset, YOffset;
        public bool Space, BreakBefore, ClusterStart, NoBreakAfter;
    }

    public TextShaper(FontSet fonts) { this.fonts = fonts; }

    public FontSet Fonts => fonts;

    /// <summary>Lays out the text at a pixel size; <paramref name="maxWidth"/> &lt;= 0 means no wrapping.</summary>
    public ShapedText Shape(string text, float pixelSize, float maxWidth, float lineSpacing, ShapedText? into = null) =>
        Shape(text.AsSpan(), pixelSize, maxWidth, lineSpacing, into);

    /// <summary>As above from characters; shaping into an earlier result reuses its arrays.</summary>
    public ShapedText Shape(ReadOnlySpan<char> text, float pixelSize, float maxWidth, float lineSpacing, ShapedText? into = null)
    {
        var result = into ?? new ShapedText();
        var primary = fonts.Faces[0];
        float k0 = pixelSize / primary.UnitsPerEm;
        if (lineSpacing <= 0) lineSpacing = 1f;
        result.Ascent = primary.Ascender * k0;
        result.LineHeight = (primary.Ascender - primary.Descender + primary.LineGap) * k0 * lineSpacing;
        result.MissingGlyphs = 0;
        placed.Clear(); lines.Clear();

        int start = 0;
        while (start <= text.Length)
        {
            int end = start < text.Length ? text[start..].IndexOf('\n') : -1;
            end = end < 0 ? text.Length : start + end;
            int paraEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            ShapeParagraph(text, start, paraEnd - start, pixelSize, result);
            BreakLines(maxWidth, result);
            start = end + 1;
        }

        result.GlyphCount = placed.Count;
        if (result.Glyphs.Length < placed.Count) result.Glyphs = new PlacedGlyph[placed.Count];
        placed.CopyTo(result.Glyphs);
        result.LineCount = lines.Count;
        if (result.LineWidths.Length < lines.Count) result.LineWidths = new float[lines.Count];
        lines.CopyTo(result.LineWidths);
        // Baselines: first line at the ascent, then one line height apart.
        for (int i = 0; i < result.GlyphCount; i++)
            result.Glyphs[i].Y = result.Ascent + result.Glyphs[i].Line * result.LineHeight - result.Glyphs[i].Y;
        return result;
    }

    private void ShapeParagraph(ReadOnlySpan<char> text, int start, int length, float px, ShapedText result)
    {
        shaped.Clear();
        int i = start, end = start + length;
        int prevFace = -1;
        while (i < end)
        {
            // A run: consecutive codepoints that take the same face.
            int runStart = i, runFace = -2;
            while (i < end)
            {
                int j = i;
                int cp = CharExtensions.ConvertToUtf32OrSelf(text, ref j);
                int face = ChooseFace(cp, runFace >= -1 ? runFace : prevFace);
                if (runFace == -2) runFace = face;
                else if (face != runFace) break;
                i = j + 1;
            }
            prevFace = runFace;
            AppendRun(text, runStart, i - runStart, runFace, px, result);
        }
    }

    private int ChooseFace(int cp, int preferred)
    {
        var faces = fonts.Faces;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        bool sticky = cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark
            or UnicodeCategory.SpaceSeparator or UnicodeCategory.Format || cp == 0xFE0F;
        // Marks and spaces stay in the run they belong to, so they shape with their base.
        if (sticky && preferred >= 0 && faces[preferred].TryGetGlyph(cp, out _)) return preferred;
        return fonts.FindFace(cp);
    }

    private void AppendRun(ReadOnlySpan<char> text, int start, int length, int face, float px, ShapedText result)
    {
        if (length == 0) return;
        int f = face < 0 ? 0 : face;
        var ff = fonts.Faces[f];
        float k = px / ff.UnitsPerEm;
        if (face < 0)
        {
            // No face has these: draw the missing-glyph box of the first face, one per codepoint, so it shows.
            for (int i = start; i < start + length; i++)
            {
                if (char.IsLowSurrogate(text[i])) continue;
                result.MissingGlyphs++;
                int adv = ff.Font.GetHorizontalGlyphAdvance(0);
                shaped.Add(new Shaped { Face = 0, Glyph = 0, Cluster = i, Advance = adv * k, ClusterStart = true, BreakBefore = true });
            }
            return;
        }
        buffer.ClearContents();
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        ff.Font.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var pos = buffer.GetGlyphPositionSpan();
        int lastCluster = -1;
        for (int g = 0; g < infos.Length; g++)
        {
            int cl = (int)infos[g].Cluster;
            char c = cl < text.Length ? text[cl] : ' ';
            bool clusterStart = cl != lastCluster;
            lastCluster = cl;
            if (infos[g].Codepoint == 0) result.MissingGlyphs++;
            shaped.Add(new Shaped
            {
                Face = f, Glyph = infos[g].Codepoint, Cluster = cl,
                Advance = pos[g].XAdvance * k, XOffset = pos[g].XOffset * k, YOffset = pos[g].YOffset * k,
                Space = c == ' ' || c == '\u3000' || c == '\t',
                ClusterStart = clusterStart,
                BreakBefore = clusterStart && BreaksAnywhere(text, cl),
                NoBreakAfter = c >= '\u0E40' && c <= '\u0E44',
            });
        }
    }

    // Chinese and Japanese may break between any two clusters. Thai, also written without spaces between words,
    // must not break inside a word: our Thai texts put a space between phrases, so it breaks there like Latin,
    // and only a phrase too long for the line is cut between clusters (never after a vowel written before its
    // consonant, U+0E40 to U+0E44).
    private static bool BreaksAnywhere(ReadOnlySpan<char> text, int index)
    {
        int cp = char.IsHighSurrogate(text[index]) && index + 1 < text.Length ? char.ConvertToUtf32(text[index], text[index + 1]) : text[index];
        return (cp >= 0x3040 && cp <= 0x30FF) || (cp >= 0x3400 && cp <= 0x9FFF)
            || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0x20000 && cp <= 0x2FFFF) || (cp >= 0x3000 && cp <= 0x303F) || (cp >= 0xFF00 && cp <= 0xFFEF);
    }

    private void BreakLines(float maxWidth, ShapedText result)
    {
        int n = shaped.Count;
        int lineStart = 0;
        while (true)
        {
            int line = lines.Count;
            float x = 0;
            int breakAt = -1; // index of the first glyph of the next line
            int i = lineStart;
            for (; i < n; i++)
            {
                var s = shaped[i];
                if (maxWidth > 0 && i > lineStart && s.ClusterStart)
                {
                    if (s.BreakBefore || shaped[i - 1].Space) breakAt = i;
                    if (!s.Space && x + ClusterAdvance(i) > maxWidth + 0.01f)
                    {
                        // Too wide: break at the last opportunity, or here if the word alone is too long.
                        if (breakAt <= lineStart)
                        {
                            breakAt = i;
                            // A leading vowel goes down with its consonant.
                            while (breakAt - 1 > lineStart && shaped[breakAt - 1].NoBreakAfter) breakAt--;
                        }
                        break;
                    }
                }
                x += s.Advance;
            }
            int lineEnd = i >= n ? n : breakAt;
            float pen = 0, width = 0;
            for (int g = lineStart; g < lineEnd; g++)
            {
                var s = shaped[g];
                placed.Add(new PlacedGlyph { Face = s.Face, Glyph = s.Glyph, X = pen + s.XOffset, Y = s.YOffset, Line = line, Cluster = s.Cluster });
                pen += s.Advance;
                if (!s.Space) width = pen;
            }
            lines.Add(width);
            if (lineEnd >= n) break;
            lineStart = lineEnd;
            // Spaces at a break go with the line they end.
            while (lineStart < n && shaped[lineStart].Space) lineStart++;
            if (lineStart >= n) break;
        }
    }

    private float ClusterAdvance(int i)
    {
        float a = shaped[i].Advance;
        for (int j = i + 1; j < shaped.Count && !shaped[j].ClusterStart; j++) a += shaped[j].Advance;
        return a;
    }
}
