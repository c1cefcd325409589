/*
 * Reads a TrueType file into memory and turns characters into filled outlines. The constructor
 * finds the tables, takes the font-wide numbers and fills cmap; after that the instance is only
 * read from. AddGlyph maps a character to a glyph, AddGlyphId decodes its points or hands a
 * composite to AddComposite, which calls back for its parts, and Contour writes the curves to the
 * Path. FontText.Line strings characters together, taking each from the first font in the list
 * that has it.
 */
using System.Buffers.Binary;

namespace Brindlecap.ArtTool;

/// <summary>Reads glyph outlines (glyf/loca, simple and composite) and advances from a TrueType font.</summary>
public sealed class TrueType
{
    private readonly byte[] d;
    private readonly Dictionary<string, int> tables = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> cmap = new();
    private readonly int unitsPerEm, numGlyphs, numHMetrics;
    private readonly bool longLoca;
    public readonly string Name;

    public TrueType(string file)
    {
        Name = System.IO.Path.GetFileName(file);
        d = File.ReadAllBytes(file);
        int n = U16(4);
        for (int i = 0; i < n; i++)
        {
            // Table records are 16 bytes each after a 12-byte header: the tag at 0 and the offset
            // from the start of the file at 8.
            int rec = 12 + i * 16;
            tables[System.Text.Encoding.ASCII.GetString(d, rec, 4)] = (int)U32(rec + 8);
        }
        foreach (var t in new[] { "head", "maxp", "cmap", "loca", "glyf", "hhea", "hmtx" })
            if (!tables.ContainsKey(t)) throw new InvalidDataException($"{Name}: no '{t}' table (TrueType outlines needed).");
        unitsPerEm = U16(tables["head"] + 18);
        longLoca = U16(tables["head"] + 50) == 1;
        numGlyphs = U16(tables["maxp"] + 4);
        numHMetrics = U16(tables["hhea"] + 34);
        ReadCmap();
    }

    private int U16(int o) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(o));
    private short S16(int o) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(o));
    private uint U32(int o) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(o));

    private void ReadCmap()
    {
        int c = tables["cmap"], n = U16(c + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < n; i++)
        {
            int pid = U16(c + 4 + i * 8), eid = U16(c + 6 + i * 8), off = (int)U32(c + 8 + i * 8);
            int fmt = U16(c + off);
            bool unicode = pid == 0 || (pid == 3 && (eid == 1 || eid == 10));
            // Format 12 beats format 4 in whichever order they come, since it also reaches
            // characters above U+FFFF; of two with the same format the later one is kept.
            if (unicode && (fmt == 12 || (fmt == 4 && bestFormat != 12))) { best = c + off; bestFormat = fmt; }
        }
        if (best < 0) throw new InvalidDataException($"{Name}: no Unicode character map.");
        if (bestFormat == 12)
        {
            int groups = (int)U32(best + 12);
            for (int g = 0; g < groups; g++)
            {
                int o = best + 16 + g * 12;
                uint a = U32(o), b = U32(o + 4), gid = U32(o + 8);
                for (uint ch = a; ch <= b && ch - a < 70000; ch++) cmap[(int)ch] = (int)(gid + ch - a);
            }
            return;
        }
        // Four parallel arrays, one entry of two bytes per segment; the extra 2 skips the padding
        // word after the end codes.
        int segX2 = U16(best + 6), ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(ends + s * 2), start = U16(starts + s * 2), delta = S16(deltas + s * 2), ro = U16(ranges + s * 2);
            for (int ch = start; ch <= end && ch != 0xFFFF; ch++)
            {
                int gid;
                // The sum wraps modulo 65536: character 65 with delta -29 gives glyph 36.
                if (ro == 0) gid = (ch + delta) & 0xFFFF;
                else
                {
                    // The range offset counts in bytes from the place of its own entry, not from
                    // the start of the table.
                    int gi = ranges + s * 2 + ro + (ch - start) * 2;
                    gid = U16(gi); if (gid != 0) gid = (gid + delta) & 0xFFFF;
                }
                // Glyph 0 means missing; leaving it out keeps Has false, so FontText.Line moves on
                // to the next font.
                if (gid != 0) cmap[ch] = gid;
            }
        }
    }

    public bool Has(int codepoint) => cmap.ContainsKey(codepoint);

    public float Advance(int codepoint, float size)
    {
        int g = cmap.GetValueOrDefault(codepoint);
        // Glyphs past the last full metric share its advance, hence the clamp. Unmapped characters
        // get the width of glyph 0.
        int i = Math.Min(g, numHMetrics - 1);
        return U16(tables["hmtx"] + i * 4) * size / unitsPerEm;
    }

    private (int Start, int End) GlyphRange(int g)
    {
        int loca = tables["loca"];
        // The next entry is where this glyph ends, so equal values mean an empty glyph. Short
        // entries store half the offset: 150 stands for byte 300.
        return longLoca ? ((int)U32(loca + g * 4), (int)U32(loca + g * 4 + 4)) : (U16(loca + g * 2) * 2, U16(loca + g * 2 + 2) * 2);
    }

    /// <summary>Outline of one character with its baseline origin at (x, y), y down, em scaled to <paramref name="size"/>.</summary>
    public void AddGlyph(Path p, int codepoint, float x, float y, float size)
    {
        int g = cmap.GetValueOrDefault(codepoint);
        float k = size / unitsPerEm;
        // Font units have y up, so the y scale is negative: at size 40 and 1000 units per em, a
        // height of 700 lands 28 pixels above the baseline.
        AddGlyphId(p, g, new Affine(k, 0, 0, -k, x, y), 0);
    }

    private void AddGlyphId(Path p, int g, Affine m, int depth)
    {
        // The depth limit ends composites that lead back to themselves.
        if (g >= numGlyphs || depth > 8) return;
        var (s, e) = GlyphRange(g);
        if (e <= s) return;
        int o = tables["glyf"] + s;
        int contours = S16(o);
        if (contours < 0) { AddComposite(p, o + 10, m, depth); return; }
        var endPts = new int[contours];
        for (int i = 0; i < contours; i++) endPts[i] = U16(o + 10 + i * 2);
        int count = contours == 0 ? 0 : endPts[^1] + 1;
        int pos = o + 10 + contours * 2;
        pos += 2 + U16(pos);
        var flags = new byte[count];
        for (int i = 0; i < count;)
        {
            byte f = d[pos++];
            flags[i++] = f;
            // Bit 8 means the next byte says how many more points share this flag; a count of 3
            // makes four entries in all.
            if ((f & 8) != 0) { int rep = d[pos++]; for (int r = 0; r < rep && i < count; r++) flags[i++] = f; }
        }
        var xs = new int[count]; var ys = new int[count];
        int v = 0;
        for (int i = 0; i < count; i++)
        {
            byte f = flags[i];
            // Coordinates are steps from the previous point. Bit 2 marks a one-byte step with bit
            // 16 as its plus sign; without bit 2, bit 16 means no change and otherwise a signed
            // 16-bit step follows. The x steps are stored ahead of the y steps, so the two loops
            // cannot be merged.
            if ((f & 2) != 0) { int dx = d[pos++]; v += (f & 16) != 0 ? dx : -dx; }
            else if ((f & 16) == 0) { v += S16(pos); pos += 2; }
            xs[i] = v;
        }
        v = 0;
        for (int i = 0; i < count; i++)
        {
            byte f = flags[i];
            if ((f & 4) != 0) { int dy = d[pos++]; v += (f & 32) != 0 ? dy : -dy; }
            else if ((f & 32) == 0) { v += S16(pos); pos += 2; }
            ys[i] = v;
        }
        int first = 0;
        for (int c = 0; c < contours; c++)
        {
            int last = endPts[c], n = last - first + 1;
            if (n >= 2) Contour(p, xs, ys, flags, first, n, m);
            first = last + 1;
        }
    }

    private static void Contour(Path p, int[] xs, int[] ys, byte[] flags, int first, int n, Affine m)
    {
        (float X, float Y) P(int i) { int j = first + (i % n + n) % n; return m.Apply(xs[j], ys[j]); }
        bool On(int i) => (flags[first + (i % n + n) % n] & 1) != 0;
        // Start on an on-curve point (or the midpoint of two off-curve ones).
        int s = 0;
        while (s < n && !On(s)) s++;
        (float X, float Y) start;
        // With no on-curve point, the start is the midpoint between points 0 and 1, and the walk
        // begins at point 1 and comes back to point 0.
        if (s == n) { var a = P(0); var b = P(1); start = ((a.X + b.X) / 2, (a.Y + b.Y) / 2); s = 0; }
        else start = P(s);
        p.MoveTo(start.X, start.Y);
        (float X, float Y)? ctrl = null;
        for (int k = 1; k <= n; k++)
        {
            int i = s + k;
            var q = P(i);
            if (On(i))
            {
                if (ctrl is { } cq) p.QuadTo(cq.X, cq.Y, q.X, q.Y); else p.LineTo(q.X, q.Y);
                ctrl = null;
            }
            else
            {
                // Two control points in a row imply a curve point halfway: (0, 0) and (10, 4) give
                // (5, 2).
                if (ctrl is { } cq) { var mid = ((cq.X + q.X) / 2, (cq.Y + q.Y) / 2); p.QuadTo(cq.X, cq.Y, mid.Item1, mid.Item2); }
                ctrl = q;
            }
        }
        // Only a contour without on-curve points gets here with a control left; in the others the
        // last step is the start point itself.
        if (ctrl is { } last) p.QuadTo(last.X, last.Y, start.X, start.Y);
        p.Close();
    }

    private void AddComposite(Path p, int o, Affine m, int depth)
    {
        while (true)
        {
            int flags = U16(o), g = U16(o + 2);
            o += 4;
            float dx, dy;
            if ((flags & 1) != 0) { dx = S16(o); dy = S16(o + 2); o += 4; }
            else { dx = (sbyte)d[o]; dy = (sbyte)d[o + 1]; o += 2; }
            float a = 1, b = 0, c = 0, e = 1;
            // Scales are signed 16-bit fixed point with 14 fraction bits: 8192 is 0.5.
            if ((flags & 8) != 0) { a = e = S16(o) / 16384f; o += 2; }
            else if ((flags & 0x40) != 0) { a = S16(o) / 16384f; e = S16(o + 2) / 16384f; o += 4; }
            else if ((flags & 0x80) != 0) { a = S16(o) / 16384f; b = S16(o + 2) / 16384f; c = S16(o + 4) / 16384f; e = S16(o + 6) / 16384f; o += 8; }
            // Offsets are in the parent's units (ARGS_ARE_XY_VALUES assumed; point matching is not used by these fonts).
            AddGlyphId(p, g, m.Then(new Affine(a, b, c, e, dx, dy)), depth + 1);
            if ((flags & 0x20) == 0) break;
        }
    }
}

/// <summary>Lays out one line with a per-language font fallback list.</summary>
public static class FontText
{
    public static (Path Outline, float Width) Line(string text, IReadOnlyList<TrueType> fonts, float size)
    {
        StrokeFont.CountText();
        var p = new Path();
        float x = 0;
        // Whole code points, not chars, so a surrogate pair is looked up as one character.
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            var f = fonts.FirstOrDefault(f => f.Has(cp))
                ?? throw new InvalidDataException($"No font has U+{cp:X4} ('{rune}') for \"{text}\" (tried {string.Join(", ", fonts.Select(f => f.Name))}).");
            f.AddGlyph(p, cp, x, 0, size);
            x += f.Advance(cp, size);
        }
        return (p, x);
    }
}
