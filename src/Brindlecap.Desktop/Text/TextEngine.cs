using System.Numerics;
using Brindlecap.Engine;

namespace Brindlecap.Desktop.Text;

/// <summary>
/// Shaping, layout cache and glyph atlas behind the renderer's text: measuring and drawing go through
/// the same cached layout, so a label's preferred size is what it draws.
/// </summary>
public sealed class TextEngine : IDisposable
{
    private readonly struct Key : IEquatable<Key>
    {
        public readonly string Text; public readonly int Size; public readonly float MaxWidth, LineSpacing;
        public Key(string t, int s, float w, float l) { Text = t; Size = s; MaxWidth = w; LineSpacing = l; }
        public bool Equals(Key o) => Size == o.Size && MaxWidth == o.MaxWidth && LineSpacing == o.LineSpacing && string.Equals(Text, o.Text, StringComparison.Ordinal);
        public override bool Equals(object? obj) => obj is Key k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(string.GetHashCode(Text, StringComparison.Ordinal), Size, MaxWidth, LineSpacing);
    }

    private const int MaxCachedLayouts = 1024;
    private readonly Dictionary<Key, ShapedText> layouts = new();
    private readonly TextShaper shaper;
    private int fontVersion;

    public FontSet Fonts { get; }
    public GlyphAtlas Atlas { get; }
    /// <summary>Called once per text that has glyphs no font holds (with the text).</summary>
    public Action<string>? MissingGlyphs { get; set; }

    public TextEngine(FontSet fonts, int atlasSize = 2048)
    {
        Fonts = fonts;
        shaper = new TextShaper(fonts);
        Atlas = new GlyphAtlas(fonts, atlasSize);
        fontVersion = fonts.Version;
    }

    /// <summary>The pixel size text is laid out and rasterized at (half pixels).</summary>
    public static float EffectiveSize(float fontSize) => GlyphAtlas.Quantize(fontSize) * 0.5f;

    public ShapedText Layout(string text, float fontSize, float maxWidth, float lineSpacing)
    {
        if (FontsChanged()) { layouts.Clear(); Atlas.Clear(); }
        var key = new Key(text, GlyphAtlas.Quantize(fontSize), maxWidth > 0 ? maxWidth : 0, lineSpacing <= 0 ? 1 : lineSpacing);
        if (layouts.TryGetValue(key, out var hit)) return hit;
        if (layouts.Count >= MaxCachedLayouts) layouts.Clear();
        var shaped = shaper.Shape(text, key.Size * 0.5f, key.MaxWidth, key.LineSpacing);
        if (shaped.MissingGlyphs > 0) MissingGlyphs?.Invoke(text);
        layouts[key] = shaped;
        return shaped;
    }

    private bool FontsChanged()
    {
        if (Fonts.Version == fontVersion) return false;
        fontVersion = Fonts.Version;
        generation++;
        return true;
    }

    // Bumped when the fonts change: every label's own layout is stale then.
    private int generation;

    /// <summary>
    /// A label's layout kept in its own slot: shaped again (into the same arrays) only when its text, size, width or
    /// the fonts change, so a counting label costs no string and no lookup per frame.
    /// </summary>
    public ShapedText Layout(TextLayoutSlot slot, int version, ReadOnlySpan<char> text, float fontSize, float maxWidth, float lineSpacing)
    {
        if (FontsChanged()) { layouts.Clear(); Atlas.Clear(); }
        int size = GlyphAtlas.Quantize(fontSize);
        float width = maxWidth > 0 ? maxWidth : 0, spacing = lineSpacing <= 0 ? 1 : lineSpacing;
        if (slot.Shaped is ShapedText kept && slot.Version == version && slot.Size == size && slot.MaxWidth == width
            && slot.LineSpacing == spacing && slot.Generation == generation) return kept;
        var shaped = shaper.Shape(text, size * 0.5f, width, spacing, slot.Shaped as ShapedText);
        if (shaped.MissingGlyphs > 0) MissingGlyphs?.Invoke(new string(text));
        slot.Shaped = shaped;
        slot.Version = version; slot.Size = size; slot.MaxWidth = width; slot.LineSpacing = spacing; slot.Generation = generation;
        return shaped;
    }

    public Vector2 Measure(string text, float fontSize, float maxWidth, float lineSpacing) =>
        string.IsNullOrEmpty(text) ? new Vector2(0, Layout(" ", fontSize, 0, lineSpacing).LineHeight) : Layout(text, fontSize, maxWidth, lineSpacing).Size;

    /// <summary>
    /// Writes the glyph quads of a text draw into <paramref name="quads"/> (grown as needed) and returns
    /// how many. Quads of one call are valid together: the atlas does not start over in between.
    /// </summary>
    public int BuildQuads(in TextDraw draw, ref GlyphQuad[] quads)
    {
        float maxWidth = draw.Wrap ? draw.BoxSize.X : 0;
        ShapedText layout;
        if (draw.Layout != null)
        {
            var chars = draw.Text != null ? draw.Text.AsSpan() : draw.Chars.Span;
            if (chars.IsEmpty) return 0;
            layout = Layout(draw.Layout, draw.Version, chars, draw.FontSize, maxWidth, draw.LineSpacing);
        }
        else
        {
            var text = draw.Text ?? new string(draw.Chars.Span);
            if (text.Length == 0) return 0;
            layout = Layout(text, draw.FontSize, maxWidth, draw.LineSpacing);
        }
        float size = EffectiveSize(draw.FontSize);
        for (int attempt = 0; attempt < 2; attempt++)
        {
            int gen = Atlas.Generation;
            int n = Emit(layout, draw, size, ref quads);
            if (Atlas.Generation == gen) return n;
        }
        return 0;
    }

    private int Emit(ShapedText layout, in TextDraw draw, float size, ref GlyphQuad[] quads)
    {
        if (quads.Length < layout.GlyphCount) quads = new GlyphQuad[Math.Max(layout.GlyphCount, quads.Length * 2)];
        float totalH = layout.LineCount * layout.LineHeight;
        int h = (int)draw.Align % 3, v = (int)draw.Align / 3;
        float offY = v == 0 ? 0 : v == 1 ? (draw.BoxSize.Y - totalH) * 0.5f : draw.BoxSize.Y - totalH;
        bool rotated = draw.Rotation != 0;
        float rad = draw.Rotation * MathF.PI / 180f, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float inv = 1f / Atlas.Size;
        int count = 0;
        for (int i = 0; i < layout.GlyphCount; i++)
        {
            ref readonly var g = ref layout.Glyphs[i];
            var slot = Atlas.Get(g.Face, g.Glyph, size);
            if (slot.Width == 0) continue;
            float lw = layout.LineWidths[g.Line];
            float offX = h == 0 ? 0 : h == 1 ? (draw.BoxSize.X - lw) * 0.5f : draw.BoxSize.X - lw;
            float x = offX + g.X, y = offY + g.Y;
            if (!rotated) { x = MathF.Round(draw.Origin.X + x) - draw.Origin.X; y = MathF.Round(draw.Origin.Y + y) - draw.Origin.Y; }
            float x0 = x + slot.Left, y0 = y + slot.Top, x1 = x0 + slot.Width, y1 = y0 + slot.Height;
            ref var q = ref quads[count++];
            q.P0 = Place(draw.Origin, x0, y0, rotated, cos, sin);
            q.P1 = Place(draw.Origin, x1, y0, rotated, cos, sin);
            q.P2 = Place(draw.Origin, x1, y1, rotated, cos, sin);
            q.P3 = Place(draw.Origin, x0, y1, rotated, cos, sin);
            q.UV0 = new Vector2(slot.X * inv, slot.Y * inv);
            q.UV1 = new Vector2((slot.X + slot.Width) * inv, (slot.Y + slot.Height) * inv);
        }
        return count;
    }

    private static Vector2 Place(Vector2 origin, float x, float y, bool rotated, float cos, float sin) =>
        rotated ? new Vector2(origin.X + x * cos - y * sin, origin.Y + x * sin + y * cos) : new Vector2(origin.X + x, origin.Y + y);

    public void Dispose() => Fonts.Dispose();
}
