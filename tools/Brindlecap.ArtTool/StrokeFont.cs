/*
 * Turns text into filled vector outlines by stroking hand-entered centre lines. Build fills a
 * table once with each character's strokes in units of cap height; GlyphWidth and Measure derive
 * widths from the same points, and Outline scales, places and strokes them. Lower-case letters are
 * read as capitals, and characters the table lacks leave a gap. A count per thread of texts set,
 * raised by Outline and through CountText, lets a caller check that a drawing set none.
 */
namespace Brindlecap.ArtTool;

/// <summary>A rounded stroke font for banner and title lettering (capitals, digits, a few signs).</summary>
public static class StrokeFont
{
    /// <summary>
    /// One character as a list of centre lines, x from 0 at the left, y from 0 at the cap line down
    /// to 1 at the base line. Each builder call adds one separate stroke and returns the same
    /// object, so calls can be chained.
    /// </summary>
    private sealed class G
    {
        public readonly List<List<(float X, float Y)>> Strokes = new();
        public G L(params (float, float)[] p) { Strokes.Add(new List<(float, float)>(p)); return this; }
        public G A(float cx, float cy, float rx, float ry, float a0, float a1, params (float, float)[] tail)
        {
            var s = new List<(float, float)>(); Arc(s, cx, cy, rx, ry, a0, a1); s.AddRange(tail); Strokes.Add(s); return this;
        }
        /// <summary>Line points, then an arc, then more points, as one stroke.</summary>
        public G LA((float, float)[] head, float cx, float cy, float rx, float ry, float a0, float a1, params (float, float)[] tail)
        {
            var s = new List<(float, float)>(head); Arc(s, cx, cy, rx, ry, a0, a1); s.AddRange(tail); Strokes.Add(s); return this;
        }
    }

    private static void Arc(List<(float, float)> s, float cx, float cy, float rx, float ry, float a0, float a1)
    {
        // One segment per 8 degrees, at least 6, both ends included: a full circle gets 45
        // segments and 46 points. Angles are in degrees with y down, so 0 is right, 90 is bottom
        // and -90 is top; a1 below a0 runs the arc the other way round.
        int n = Math.Max(6, (int)(MathF.Abs(a1 - a0) / 8));
        for (int i = 0; i <= n; i++)
        {
            float a = (a0 + (a1 - a0) * i / n) * MathF.PI / 180f;
            s.Add((cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry));
        }
    }

    private static readonly Dictionary<char, G> Glyphs = Build();

    private static Dictionary<char, G> Build()
    {
        // To read an entry, follow 'C': from -42 (upper right) over the top (-90), left (-180) and
        // bottom (-270) to -318 (lower right), leaving the right side open. A list with one point,
        // as in '!' and '.', is a dot and relies on StrokeLine giving a lone point a shape.
        var d = new Dictionary<char, G>
        {
            ['A'] = new G().L((0, 1), (0.3f, 0), (0.6f, 1)).L((0.13f, 0.64f), (0.47f, 0.64f)),
            ['B'] = new G().LA(new[] { (0f, 0.48f), (0f, 0f), (0.28f, 0f) }, 0.28f, 0.24f, 0.22f, 0.24f, -90, 90, (0f, 0.48f))
                           .LA(new[] { (0f, 0.48f), (0f, 1f), (0.3f, 1f) }, 0.3f, 0.74f, 0.26f, 0.26f, 90, -90, (0f, 0.48f)),
            ['C'] = new G().A(0.34f, 0.5f, 0.34f, 0.5f, -42, -318),
            ['D'] = new G().LA(new[] { (0.2f, 1f), (0f, 1f), (0f, 0f), (0.2f, 0f) }, 0.2f, 0.5f, 0.38f, 0.5f, -90, 90),
            ['E'] = new G().L((0.5f, 0), (0, 0), (0, 1), (0.5f, 1)).L((0, 0.5f), (0.4f, 0.5f)),
            ['F'] = new G().L((0.5f, 0), (0, 0), (0, 1)).L((0, 0.5f), (0.4f, 0.5f)),
            ['G'] = new G().A(0.34f, 0.5f, 0.34f, 0.5f, -42, -360, (0.36f, 0.5f)),
            ['H'] = new G().L((0, 0), (0, 1)).L((0.56f, 0), (0.56f, 1)).L((0, 0.5f), (0.56f, 0.5f)),
            ['I'] = new G().L((0, 0), (0, 1)),
            ['J'] = new G().LA(new[] { (0.46f, 0f), (0.46f, 0.7f) }, 0.23f, 0.7f, 0.23f, 0.3f, 0, 180),
            ['K'] = new G().L((0, 0), (0, 1)).L((0.5f, 0), (0, 0.56f)).L((0.16f, 0.42f), (0.54f, 1)),
            ['L'] = new G().L((0, 0), (0, 1), (0.48f, 1)),
            ['M'] = new G().L((0, 1), (0, 0), (0.36f, 0.62f), (0.72f, 0), (0.72f, 1)),
            ['N'] = new G().L((0, 1), (0, 0), (0.56f, 1), (0.56f, 0)),
            ['O'] = new G().A(0.36f, 0.5f, 0.36f, 0.5f, 0, 360),
            ['P'] = new G().LA(new[] { (0f, 1f), (0f, 0f), (0.28f, 0f) }, 0.28f, 0.27f, 0.26f, 0.27f, -90, 90, (0f, 0.54f)),
            ['Q'] = new G().A(0.36f, 0.5f, 0.36f, 0.5f, 0, 360).L((0.44f, 0.72f), (0.74f, 1.02f)),
            ['R'] = new G().LA(new[] { (0f, 1f), (0f, 0f), (0.28f, 0f) }, 0.28f, 0.27f, 0.26f, 0.27f, -90, 90, (0f, 0.54f)).L((0.24f, 0.54f), (0.54f, 1)),
            ['S'] = new G().A(0.29f, 0.26f, 0.27f, 0.26f, -25, -270).A(0.29f, 0.74f, 0.29f, 0.26f, -90, 155),
            ['T'] = new G().L((0, 0), (0.58f, 0)).L((0.29f, 0), (0.29f, 1)),
            ['U'] = new G().LA(new[] { (0f, 0f), (0f, 0.66f) }, 0.29f, 0.66f, 0.29f, 0.34f, 180, 0, (0.58f, 0f)),
            ['V'] = new G().L((0, 0), (0.31f, 1), (0.62f, 0)),
            ['W'] = new G().L((0, 0), (0.2f, 1), (0.41f, 0.36f), (0.62f, 1), (0.82f, 0)),
            ['X'] = new G().L((0, 0), (0.56f, 1)).L((0.56f, 0), (0, 1)),
            ['Y'] = new G().L((0, 0), (0.29f, 0.5f), (0.58f, 0)).L((0.29f, 0.5f), (0.29f, 1)),
            ['Z'] = new G().L((0, 0), (0.54f, 0), (0, 1), (0.54f, 1)),
            ['0'] = new G().A(0.31f, 0.5f, 0.31f, 0.5f, 0, 360),
            ['1'] = new G().L((0, 0.22f), (0.24f, 0), (0.24f, 1)),
            ['2'] = new G().A(0.28f, 0.28f, 0.28f, 0.28f, -165, 25, (0f, 1f), (0.58f, 1f)),
            ['3'] = new G().A(0.27f, 0.26f, 0.26f, 0.25f, -155, 90).A(0.27f, 0.74f, 0.3f, 0.26f, -90, 155),
            ['4'] = new G().L((0.44f, 1), (0.44f, 0), (0, 0.68f), (0.62f, 0.68f)),
            ['5'] = new G().LA(new[] { (0.54f, 0f), (0.08f, 0f), (0.03f, 0.46f) }, 0.28f, 0.67f, 0.3f, 0.33f, -130, 150),
            ['6'] = new G().A(0.3f, 0.68f, 0.3f, 0.32f, 0, 360).L((0.01f, 0.66f), (0.07f, 0.34f), (0.22f, 0.1f), (0.46f, 0f)),
            ['7'] = new G().L((0, 0), (0.56f, 0), (0.2f, 1)),
            ['8'] = new G().A(0.29f, 0.25f, 0.23f, 0.25f, 0, 360).A(0.29f, 0.73f, 0.29f, 0.27f, 0, 360),
            ['9'] = new G().A(0.3f, 0.32f, 0.3f, 0.32f, 0, 360).L((0.59f, 0.34f), (0.53f, 0.66f), (0.38f, 0.9f), (0.14f, 1f)),
            ['+'] = new G().L((0, 0.5f), (0.5f, 0.5f)).L((0.25f, 0.25f), (0.25f, 0.75f)),
            ['!'] = new G().L((0, 0), (0, 0.62f)).L((0, 0.96f)),
            ['_'] = new G().L((0, 1.08f), (0.5f, 1.08f)),
            ['-'] = new G().L((0, 0.55f), (0.4f, 0.55f)),
            ['/'] = new G().L((0, 1), (0.4f, 0)),
            ['.'] = new G().L((0, 0.96f)),
        };
        return d;
    }

    /// <summary>
    /// The largest x among the centre points, without stroke weight, so 'I' counts as 0. Expects a
    /// capital; a space is 0.34 and an unknown character 0.4.
    /// </summary>
    private static float GlyphWidth(char c) =>
        c == ' ' ? 0.34f : Glyphs.TryGetValue(c, out var g) ? g.Strokes.SelectMany(s => s).Max(p => p.X) : 0.4f;

    /// <summary>Width of a line of text at height 1 with the given stroke weight (fraction of height).</summary>
    public static float Measure(string text, float weight, float spacing = 0.1f)
    {
        float x = 0;
        for (int i = 0; i < text.Length; i++) x += GlyphWidth(char.ToUpperInvariant(text[i])) + weight + spacing;
        // The loop adds spacing after the last character too, so it is taken off again; the floor
        // of 0 covers empty text. "IT" at weight 0.3 gives 0.4 + 0.98 - 0.1 = 1.28.
        return MathF.Max(0, x - spacing) ;
    }

    /// <summary>The text's strokes as one filled path, centred on (cx, cy); size = cap height in pixels.</summary>
    // Sprites are drawn in parallel, each on one thread: a count per thread tells what one drawing set.
    [ThreadStatic] private static int textsSet;

    /// <summary>How many texts this thread has set so far (the plates check that drawing one set none).</summary>
    public static int TextsSet => textsSet;
    /// <summary>
    /// For text that does not go through Outline: FontText.Line calls it, so that outline-font text
    /// is counted as well.
    /// </summary>
    internal static void CountText() => textsSet++;

    public static Path Outline(string text, float cx, float cy, float size, float weight, float extra = 0, float spacing = 0.1f, float slant = 0)
    {
        textsSet++;
        float total = Measure(text, weight, spacing) * size;
        // Points are centre lines, so the start moves in by half a stroke to put the ink's left
        // edge at cx - total / 2.
        float x = cx - total / 2 + weight * size / 2, top = cy - size / 2;
        var p = new Path();
        foreach (var ch in text)
        {
            char c = char.ToUpperInvariant(ch);
            if (Glyphs.TryGetValue(c, out var g))
                foreach (var s in g.Strokes)
                {
                    // Slant shears about the middle of the letters: at size 100 and slant 0.2 the
                    // top moves 10 pixels right and the bottom 10 left.
                    var pts = s.Select(q => (x + q.X * size + (0.5f - q.Y) * size * slant, top + q.Y * size)).ToList();
                    // Extra is in pixels and widens the stroke only, not the layout, so two calls
                    // with different extra line up as face and rim.
                    p.StrokeLine(pts, weight * size + extra);
                }
            x += (GlyphWidth(c) + weight + spacing) * size;
        }
        return p;
    }
}
