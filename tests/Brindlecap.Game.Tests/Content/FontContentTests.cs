/*
 * Checks that, for each language, the listed fonts together have a glyph for each visible
 * character of its texts. The test reads the font lists from fonts.json, lets TrueTypeCmap collect
 * the code points each font maps, and compares them with the text TextsOf gathers. TrueTypeCmap
 * works on the raw font bytes: Characters finds the cmap table, picks its Unicode subtables and
 * passes them to Format4 or Format12, which add to one shared set.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text.Json;
using System.Text;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Tests.Content;

/// <summary>The shipped fonts draw every character of every text in its language.</summary>
[Collection(ContentCollection.Name)]
public sealed class FontContentTests(ContentFixture content)
{
    [Fact]
    public void Each_languages_fonts_cover_every_character_of_its_texts()
    {
        var dir = Path.Combine(content.ResourcesPath, "Fonts");
        var config = Path.Combine(dir, "fonts.json");
        Assert.True(File.Exists(config), "resources/Fonts/fonts.json does not exist yet (sound and fonts branch)");
        using var doc = JsonDocument.Parse(File.ReadAllText(config));
        // Keeps each font's characters across languages, so a font used by several is parsed once.
        var cmaps = new Dictionary<string, HashSet<int>>();
        var faults = new List<string>();
        foreach (var lang in Enum.GetValues<LanguageType>())
        {
            if (!doc.RootElement.GetProperty("languages").TryGetProperty(lang.ToString(), out var list)) { faults.Add($"{lang}: no font list"); continue; }
            var fonts = list.EnumerateArray().Select(f => f.GetString()!).ToList();
            // A font file that does not exist counts as covering nothing, so it shows up through
            // the characters no other font supplies.
            foreach (var f in fonts.Where(f => !cmaps.ContainsKey(f)))
                cmaps[f] = File.Exists(Path.Combine(dir, f)) ? TrueTypeCmap.Characters(File.ReadAllBytes(Path.Combine(dir, f))) : [];
            var missing = new SortedSet<int>();
            // Goes by runes rather than chars, so a character stored as a surrogate pair is looked
            // up as one code point. Control characters and white space need no glyph.
            foreach (var rune in TextsOf(lang).EnumerateRunes())
                if (!Rune.IsControl(rune) && !Rune.IsWhiteSpace(rune) && !fonts.Any(f => cmaps[f].Contains(rune.Value))) missing.Add(rune.Value);
            if (missing.Count > 0)
                faults.Add($"{lang} ({string.Join(", ", fonts)}): no glyph for " + string.Join(" ", missing.Take(30).Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'")));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Every text shown in a language: its strings plus the digits and signs that numbers and formats add.</summary>
    string TextsOf(LanguageType lang)
    {
        var sb = new StringBuilder("0123456789+-x:/., %");
        foreach (var row in content.StringRows) sb.Append(row.GetStringFor(lang));
        return sb.ToString();
    }
}

/// <summary>The characters a TrueType/OpenType font maps to glyphs (cmap formats 4 and 12).</summary>
internal static class TrueTypeCmap
{
    public static HashSet<int> Characters(byte[] font)
    {
        var result = new HashSet<int>();
        ReadOnlySpan<byte> f = font;
        int tables = U16(f, 4);
        int cmap = -1;
        // Table records start at byte 12 and take 16 bytes each: a four-letter tag, a checksum,
        // then at +8 the table's offset from the start of the font.
        for (int i = 0; i < tables; i++)
            if (Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == "cmap") cmap = (int)U32(f, 12 + 16 * i + 8);
        if (cmap < 0) return result;
        int count = U16(f, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int platform = U16(f, cmap + 4 + 8 * i), encoding = U16(f, cmap + 6 + 8 * i);
            // Accepts Unicode subtables: platform 0, or platform 3 with encoding 1 (basic plane)
            // or 10 (full range). Others may use codes that are not Unicode.
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
            // The stored offset counts from the start of the cmap table, not of the font.
            int sub = cmap + (int)U32(f, cmap + 8 + 8 * i);
            switch (U16(f, sub))
            {
                case 4: Format4(f, sub, result); break;
                case 12: Format12(f, sub, result); break;
            }
        }
        return result;
    }

    static void Format4(ReadOnlySpan<byte> f, int at, HashSet<int> result)
    {
        int segs = U16(f, at + 6) / 2;
        // Four parallel arrays with one entry per segment; the extra 2 steps over a padding word
        // after the end codes.
        int ends = at + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
            int delta = (short)U16(f, deltas + 2 * s), rangeAt = ranges + 2 * s, range = U16(f, rangeAt);
            // 0xFFFF marks the closing segment and is not a character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // With no range offset the glyph is the code plus delta, modulo 65536: 65 with
                // delta -29 gives glyph 36. Otherwise the offset counts from its own position in
                // the file to a glyph array.
                int glyph = range == 0 ? (c + delta) & 0xFFFF : U16(f, rangeAt + range + 2 * (c - start));
                // Glyph 0 means "missing", so delta must not be added to it, or the character
                // would look covered.
                if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) result.Add(c);
            }
        }
    }

    static void Format12(ReadOnlySpan<byte> f, int at, HashSet<int> result)
    {
        uint groups = U32(f, at + 12);
        for (uint g = 0; g < groups; g++)
        {
            int p = at + 16 + (int)g * 12;
            uint start = U32(f, p), end = U32(f, p + 4), glyph = U32(f, p + 8);
            // A group maps consecutive codes to consecutive glyphs. The cap at the last Unicode
            // code point also stops a huge end value from wrapping the counter round.
            for (uint c = start; c <= end && c <= 0x10FFFF; c++)
                if (glyph + (c - start) != 0) result.Add((int)c);
        }
    }

    /// <summary>
    /// Numbers in these fonts are stored with the high byte first, whatever the machine uses.
    /// </summary>
    static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f[at..]);
    static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f[at..]);
}
