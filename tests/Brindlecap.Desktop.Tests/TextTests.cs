using System.Globalization;
using System.Numerics;
using Brindlecap.Desktop.Text;
using Brindlecap.Desktop.VisualTests;
using Brindlecap.Engine;

namespace Brindlecap.Desktop.Tests;

public class TextTests
{
    /// <summary>
    /// Loaded once for the class and null when there is no table; the test that needs it then fails
    /// with a message, while the other tests still run.
    /// </summary>
    private static readonly GameTexts? Table = GameTexts.Load(Path.Combine(AppContext.BaseDirectory, "resources"));

    // What the labels scene shows (the game's texts when its table is there), one row per language.
    public static TheoryData<string, string> Languages()
    {
        var d = new TheoryData<string, string>();
        foreach (var (lang, text) in Scenes.LabelRows()) d.Add(lang, text);
        return d;
    }

    public static TheoryData<string> TableLanguages()
    {
        var d = new TheoryData<string>();
        // The fixed list keeps the theory supplied with cases when the table is missing, so that
        // absence is reported as a failure for each language.
        foreach (var l in Table?.Languages ?? new[] { "EN", "KO", "PT", "ES", "TW", "CN", "TH" }) d.Add(l);
        return d;
    }

    [FontTheory]
    [MemberData(nameof(TableLanguages))]
    public void EveryGameText_HasItsGlyphs_InItsLanguagesFonts(string language)
    {
        Assert.True(Table != null, $"resources/{GameTexts.FileName} is missing next to the tests");
        var e = NewEngine(language);
        var problems = new List<string>();
        foreach (var key in Table!.Keys)
        {
            var text = Table.Get(key, language);
            if (string.IsNullOrEmpty(text)) continue;
            // Two checks: first whether some font has each character, then whether shaping the
            // text at size 40 in a 600 wide box still ends in a missing glyph. Problems are
            // collected, so one run lists all the bad keys of a language.
            var missing = Fonts.Set.FindMissing(text);
            if (missing.Count > 0) problems.Add($"{key}: {string.Join(" ", missing.Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'"))}");
            else if (e.Layout(text, 40, 600, 1).MissingGlyphs > 0) problems.Add($"{key}: shaped to a missing glyph");
        }
        Assert.True(problems.Count == 0, $"{language}: " + string.Join("; ", problems));
    }

    private static TextEngine NewEngine(string language)
    {
        // The font set is shared by all tests here, so the language stays in force until the next
        // call. Call this before FindMissing as well as before Layout, or the answer is for an
        // earlier test's language.
        Fonts.Set.SetLanguage(language);
        return new TextEngine(Fonts.Set, 1024);
    }

    [FontTheory]
    [MemberData(nameof(Languages))]
    public void EveryCharacter_HasAGlyph_ThatDraws(string language, string text)
    {
        var engine = NewEngine(language);
        Assert.Empty(Fonts.Set.FindMissing(text));
        var layout = engine.Layout(text, 40, 0, 1);
        Assert.Equal(0, layout.MissingGlyphs);
        // Passed by ref because the array may be replaced by a larger one; the returned count, not
        // the array's length, says how many quads are valid.
        var quads = new GlyphQuad[8];
        int n = engine.BuildQuads(new TextDraw { Text = text, FontSize = 40, BoxSize = new Vector2(4000, 100) }, ref quads);
        int ink = 0;
        foreach (var ch in text) if (!char.IsWhiteSpace(ch)) ink++;
        // Every visible character draws at least one glyph bitmap (Thai clusters may merge into fewer).
        Assert.True(n >= Math.Min(ink, layout.GlyphCount) * 0.9, $"{language}: {n} glyph quads for {ink} visible characters");
    }

    [FontFact]
    public void AGlyphNoFontHas_IsReported_AndDrawnAsAVisibleBox()
    {
        var engine = NewEngine("");
        string missing = null!;
        engine.MissingGlyphs = t => missing = t;
        const string text = "A\uE000B";
        // U+E000 lies in Unicode's private use area, which has no standard character. It has to be
        // the one code point reported, while A and B around it are found.
        Assert.Equal(new[] { 0xE000 }, Fonts.Set.FindMissing(text));
        var quads = new GlyphQuad[4];
        int n = engine.BuildQuads(new TextDraw { Text = text, FontSize = 40, BoxSize = new Vector2(400, 60) }, ref quads);
        Assert.Equal(text, missing);
        // A, the box and B: the unknown character keeps its own quad, at index 1, instead of being
        // dropped.
        Assert.Equal(3, n);
        Assert.True(quads[1].P2.X - quads[1].P0.X > 10, "the missing-glyph box has width");
    }

    private static (float top, float left, float right) Ink(TextEngine e, ShapedText l, int i, float size)
    {
        // The glyph's position plus the offsets of its bitmap in the atlas gives the edges of the
        // bitmap, not of the advance width. The size must be the one the text was laid out with.
        var g = l.Glyphs[i];
        var s = e.Atlas.Get(g.Face, g.Glyph, size);
        return (g.Y + s.Top, g.X + s.Left, g.X + s.Left + s.Width);
    }

    [FontFact]
    public void ThaiToneMark_StacksAboveAnUpperVowel_AndSitsOverItsConsonant()
    {
        var e = NewEngine("TH");
        const float size = 80;
        var plain = e.Layout("ท่", size, 0, 1);     // consonant + tone mark
        var stacked = e.Layout("ที่", size, 0, 1);  // consonant + upper vowel + tone mark
        // The counts also guard the fixed indexes below: glyph 0 is the consonant, and the tone
        // mark is glyph 1 without the vowel and glyph 2 with it.
        Assert.Equal(2, plain.GlyphCount);
        Assert.Equal(3, stacked.GlyphCount);
        var basePlain = Ink(e, plain, 0, size);
        var markPlain = Ink(e, plain, 1, size);
        var vowel = Ink(e, stacked, 1, size);
        var markStacked = Ink(e, stacked, 2, size);

        // Over the consonant, not after it.
        Assert.True(markPlain.left < basePlain.right && markPlain.right > basePlain.left, "tone mark overlaps its consonant");
        // Above the vowel when there is one, and higher than without it.
        Assert.True(markStacked.top < vowel.top, $"tone mark top {markStacked.top} is above the vowel top {vowel.top}");
        // At size 80 the mark has to rise by more than 8 px, so a rounding difference does not
        // pass as stacking.
        Assert.True(markPlain.top - markStacked.top > size * 0.1f, $"raised by {markPlain.top - markStacked.top} px over an upper vowel");
    }

    [FontTheory]
    [InlineData("Stage clear! Best score", 0f)]
    [InlineData("스테이지 클리어! 최고 점수", 0f)]
    [InlineData("ผ่านด่านแล้ว! คะแนนสูงสุด", 0f)]
    [InlineData("Wrapped to the box: a longer line of words", 300f)]
    [InlineData("关卡完成！最高分数关卡完成！最高分数", 250f)]
    [InlineData("ข้อความยาวที่ตัดบรรทัดข้อความยาวที่ตัดบรรทัด", 260f)]
    [InlineData("two\nlines", 0f)]
    public void Measure_AgreesWithWhatIsDrawn(string text, float maxWidth)
    {
        var e = NewEngine("");
        const float size = 36;
        var measured = e.Measure(text, size, maxWidth, 1);
        if (maxWidth > 0) Assert.True(measured.X <= maxWidth + 0.01f, $"measured width {measured.X} exceeds {maxWidth}");
        var quads = new GlyphQuad[8];
        // The measured size is used as the box and the text is aligned to its upper left, so quad
        // positions can be compared directly with 0 and the measured width and height. A maxWidth
        // of 0 means no wrapping.
        int n = e.BuildQuads(new TextDraw { Text = text, FontSize = size, BoxSize = measured, Wrap = maxWidth > 0, Align = TextAlign.UpperLeft }, ref quads);
        Assert.True(n > 0);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            minX = MathF.Min(minX, quads[i].P0.X); maxX = MathF.Max(maxX, quads[i].P2.X);
            minY = MathF.Min(minY, quads[i].P0.Y); maxY = MathF.Max(maxY, quads[i].P2.Y);
        }
        // Ink stays inside the measured box (give or take bitmap padding and side bearings) and reaches its far side.
        float slack = size * 0.15f;
        // At size 36 the slack is 5.4 px. The right edge may fall short by 10.8 px and the bottom
        // by 32.4 px, since a last line without descenders ends well above the box's bottom.
        Assert.InRange(minX, -slack, slack);
        Assert.InRange(maxX, measured.X - size * 0.3f, measured.X + slack);
        Assert.InRange(minY, -slack, measured.Y);
        Assert.InRange(maxY, measured.Y - size * 0.9f, measured.Y + slack);
        int lines = (int)MathF.Round(measured.Y / e.Layout(text, size, maxWidth, 1).LineHeight);
        if (text.Contains('\n') || maxWidth > 0) Assert.True(lines >= 2, $"{lines} lines");
    }

    [FontFact]
    public void Wrapping_BreaksAtSpaces_AndNeverSplitsAThaiCluster()
    {
        var e = NewEngine("");
        // The box is one pixel wider than the first two words, so the third has to move to a
        // second line.
        var words = e.Layout("aaaa bbbb cccc", 40, e.Measure("aaaa bbbb", 40, 0, 1).X + 1, 1);
        Assert.Equal(2, words.LineCount);
        const string thai = "ข้อความยาวที่ตัดบรรทัดข้อความยาวที่ตัดบรรทัด";
        var l = e.Layout(thai, 40, 150, 1);
        Assert.True(l.LineCount >= 3);
        for (int i = 1; i < l.GlyphCount; i++)
        {
            // Only the first glyph of each new line matters. It must not be a combining mark, nor
            // belong to the same cluster as the last glyph of the line before.
            if (l.Glyphs[i].Line == l.Glyphs[i - 1].Line) continue;
            var cat = CharUnicodeInfo.GetUnicodeCategory(thai[l.Glyphs[i].Cluster]);
            Assert.NotEqual(UnicodeCategory.NonSpacingMark, cat);
            Assert.NotEqual(l.Glyphs[i - 1].Cluster, l.Glyphs[i].Cluster);
        }
    }

    // Thai has no spaces between words; a break between any two letters cuts words in two ("...ไ" / "หม?").
    [FontFact]
    public void Thai_breaks_at_the_space_between_phrases_and_never_after_a_leading_vowel()
    {
        var e = NewEngine("");
        const string prompt = "ต้องการตัวอักษรใหญ่ขึ้น หรือเล็งช้าลงไหม?";
        var l = e.Layout(prompt, 40, e.Measure("ต้องการตัวอักษรใหญ่ขึ้น หรือเล็ง", 40, 0, 1).X + 1, 1);
        Assert.Equal(2, l.LineCount);
        int second = -1;
        for (int i = 0; i < l.GlyphCount && second < 0; i++) if (l.Glyphs[i].Line == 1) second = l.Glyphs[i].Cluster;
        Assert.Equal(prompt.IndexOf("หรือ", StringComparison.Ordinal), second);
        // A phrase too long for its line is still cut between clusters, but a vowel written before its consonant
        // goes down with it.
        const string phrase = "เมื่อไรเขาจะไปโรงเรียนใหม่แล้วไม่เคยเห็นแบบนี้";
        for (float width = 90; width < 400; width += 11)
        {
            var p = e.Layout(phrase, 40, width, 1);
            Assert.True(p.LineCount >= 2);
            for (int i = 1; i < p.GlyphCount; i++)
                if (p.Glyphs[i].Line != p.Glyphs[i - 1].Line)
                    Assert.False(phrase[p.Glyphs[i - 1].Cluster] is >= '\u0E40' and <= '\u0E44', $"a line ends in a leading vowel at width {width}");
        }
    }

    [FontFact]
    public void Glyphs_AreRasterizedWithTheirHoles_AtTheSizeDrawn()
    {
        var e = NewEngine("");
        var l = e.Layout("O", 100, 0, 1);
        var g = l.Glyphs[0];
        var slot = e.Atlas.Get(g.Face, g.Glyph, 100);
        Assert.InRange(slot.Height, 70, 85); // cap height of a 100 px font, plus padding
        // Samples one row through the middle of the letter, where an O is stroke, hole, stroke.
        // The atlas holds one byte per pixel, so a pixel's index is row times atlas size plus
        // column.
        int row = slot.Y + slot.Height / 2;
        byte At(int x) => e.Atlas.Pixels[row * e.Atlas.Size + slot.X + x];
        Assert.Equal(0, At(slot.Width / 2));                 // the counter of the O
        Assert.Equal(255, At(slot.Width / 10 + 2));          // its left stroke
        Assert.Equal(0, At(0));                              // padding
        // Half sizes are kept apart; a size reached twice is rasterized once.
        Assert.NotEqual(slot.Height, e.Atlas.Get(g.Face, g.Glyph, 50).Height);
        int before = e.Atlas.GlyphCount;
        // A size of 100.1 has to share the bitmap made for 100, so the atlas must not grow.
        e.Atlas.Get(g.Face, g.Glyph, 100.1f);
        Assert.Equal(before, e.Atlas.GlyphCount);
    }

    [FontFact]
    public void A_labels_own_layout_is_shaped_again_only_when_its_version_or_size_changes_and_counting_allocates_nothing()
    {
        var engine = NewEngine("");
        var slot = new TextLayoutSlot();
        // Eleven characters hold any int, the longest being -2147483648.
        var digits = new char[11];
        var quads = new GlyphQuad[16];
        int Draw(int number, int version, float size = 40)
        {
            number.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
            var draw = new TextDraw { Chars = digits.AsMemory(0, n), Layout = slot, Version = version, FontSize = size, BoxSize = new Vector2(400, 60) };
            return engine.BuildQuads(draw, ref quads);
        }
        // The numbers 0, 1111111 up to 9999999 each repeat one digit. They fill the atlas at size
        // 40, so the allocation count at the end does not include rasterizing.
        for (int i = 0; i < 10; i++) Draw(i * 1111111, i); // every digit rasterized once
        var first = slot.Shaped;

        Assert.Equal(3, Draw(123, 100));
        Assert.Same(first, slot.Shaped); // shaped into the same layout
        // The same version with other characters is taken as unchanged: the label says when it changed.
        Assert.Equal(3, Draw(45678, 100));
        // The new version makes the slot read the characters again: five digits now, where the
        // stale layout above still gave three.
        Assert.Equal(5, Draw(45678, 101));
        Assert.Equal(5, engine.Layout(slot, 101, "45678", 40, 0, 1).GlyphCount);
        int size40 = slot.Size;
        Draw(45678, 101, 60); // a new size is a new layout even at the same version
        Assert.NotEqual(size40, slot.Size);

        // A stretch that allocated (a first use, a method compiled again while the machine is busy) is counted
        // again: a count that allocates each time shows in both.
        long Counting(int from)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Every draw has a new version and so is shaped again. The numbers fall from 987654 to
            // 981167 and keep six digits, and the two calls below use separate version ranges.
            for (int i = 0; i < 500; i++) Draw(987654 - i * 13, from + i);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        if (Counting(200) != 0) Assert.Equal(0, Counting(1000));
    }
}
