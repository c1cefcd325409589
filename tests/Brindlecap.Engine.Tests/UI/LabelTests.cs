/*
 * Checks how a label measures, draws and versions its text, using the values the recording backend
 * received. `Make` builds the label that the tests then adjust; measuring tests read the preferred
 * size without a frame, while drawing tests render one and look at `Texts`. The last test covers
 * numbers, which go through a character buffer and become a string only when the text is read.
 */
using System.Numerics;
using Brindlecap.Engine.Tests.Rendering;

namespace Brindlecap.Engine.Tests.UI;

public class LabelTests
{
    private readonly RenderFixture f = new(512, 1024);

    /// <summary>
    /// At half a pixel per unit, the default 300 × 100 box becomes 150 × 50 pixels, the offset
    /// (100, 50) becomes 50 right and 25 up, and the font size 40 becomes 20.
    /// </summary>
    private Label Make(string text, float w = 300, float h = 100)
    {
        var l = f.Add<Label>("Text", new(w, h), new(100, 50));
        l.Text = text;
        l.FontSize = 40;
        return l;
    }

    [Fact]
    public void Preferred_size_comes_from_the_backend_metrics()
    {
        f.Backend.Measure = (t, size, max, spacing) => max > 0 ? new Vector2(max, 3 * size * spacing) : new Vector2(t.Length * 7, size * spacing);
        var l = Make("Hello");
        l.LineSpacing = 1.5f;

        Assert.Equal(35f, l.PreferredWidth);
        // The preferred width is asked for with a limit of 0, meaning unlimited, even though
        // wrapping is on; otherwise it would only return the current width.
        Assert.Equal(("Hello", 40f, 0f, 1.5f), f.Backend.LastMeasure);

        // Wrapping measures at the rectangle's width.
        Assert.Equal(180f, l.PreferredHeight);
        Assert.Equal(300f, f.Backend.LastMeasure.maxWidth);

        l.Wrap = false;
        Assert.Equal(60f, l.PreferredHeight);
        Assert.Equal(0f, f.Backend.LastMeasure.maxWidth);
    }

    [Fact]
    public void Label_draws_its_box_in_target_pixels()
    {
        var l = Make("Stage 3");
        l.Alignment = TextAlign.MiddleCenter;
        l.Color = new Color(1, 0, 0, 1);
        l.LineSpacing = 1.2f;
        f.Frame();
        var t = Assert.Single(f.Backend.Texts);
        Assert.Equal("Stage 3", t.Text);
        Assert.Equal(20f, t.FontSize);                       // half a pixel per unit
        // The origin is the box's top-left corner: the centre (306, 487) less half the box, (75,
        // 25), gives (231, 462).
        Assert.Equal(new Vector2(256 + 50 - 75, 512 - 25 - 25), t.Origin);
        Assert.Equal(new Vector2(150, 50), t.BoxSize);
        Assert.Equal(TextAlign.MiddleCenter, t.Align);
        Assert.Equal(1.2f, t.LineSpacing);
        Assert.Equal(new Color(1, 0, 0, 1).ToRgba32(), t.Color);
        Assert.Equal(0f, t.Rotation, 3);

        // Rotated a quarter turn counter-clockwise on the canvas: -90 degrees clockwise in pixels.
        l.Transform.LocalRotation = 90f;
        f.Frame();
        Assert.Equal(-90f, f.Backend.Texts[0].Rotation, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void An_outline_draws_the_text_round_it_first_in_its_colour_with_the_labels_alpha(float alpha)
    {
        var l = Make("42");
        l.Color = new Color(1, 1, 1, alpha);
        l.OutlineWidth = 4f;
        l.OutlineColor = new Color(0, 0, 0, 1);
        f.Frame();
        Assert.Equal(9, f.Backend.Texts.Count);
        // The label's own text comes last so that it covers the eight outline copies.
        var main = f.Backend.Texts[^1];
        Assert.Equal(new Color(1, 1, 1, alpha).ToRgba32(), main.Color);
        // The outline's alpha is multiplied by the label's, 1 × 0.5 = 0.5 in the second case, so
        // an outline fades together with its text.
        var ring = new Color(0, 0, 0, alpha).ToRgba32();
        foreach (var t in f.Backend.Texts.GetRange(0, 8))
        {
            Assert.Equal(ring, t.Color);
            // The copies reuse the layout object of the main text, so the outline needs no layout
            // of its own.
            Assert.Same(main.Layout, t.Layout);
            // Four canvas units are two pixels here, every way round.
            Assert.Equal(2f, Vector2.Distance(main.Origin, t.Origin), 3);
        }
        Assert.Equal(8, f.Backend.Texts.GetRange(0, 8).Select(t => t.Origin).Distinct().Count());

        l.OutlineWidth = 0f;
        f.Frame();
        Assert.Single(f.Backend.Texts);
    }

    [Fact]
    public void Empty_or_faded_labels_draw_nothing()
    {
        var l = Make("");
        f.Frame();
        Assert.Empty(f.Backend.Texts);
        l.Text = "x";
        l.AddComponent<CanvasGroup>().Alpha = 0;
        f.Frame();
        Assert.Empty(f.Backend.Texts);
    }

    [Fact]
    public void A_number_draws_from_its_digits_and_only_a_real_change_moves_the_version()
    {
        var l = Make("Score");
        int v0 = l.TextVersion;
        l.Text = "Score"; // the same text again
        Assert.Equal(v0, l.TextVersion);

        l.SetNumber(-1234567);
        int v1 = l.TextVersion;
        Assert.NotEqual(v0, v1);
        l.SetNumber(-1234567);
        Assert.Equal(v1, l.TextVersion);
        f.Frame();
        var t = Assert.Single(f.Backend.Texts);
        // A number arrives with no string; its digits are in `Chars`, and the version tells when
        // they have changed.
        Assert.Null(t.Text);
        Assert.Equal("-1234567", new string(t.Chars.Span));
        Assert.Equal(v1, t.Version);
        Assert.NotNull(t.Layout);

        // Frames that show the same number make no string; reading the text makes it once.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Three different numbers are written, so the buffer changes without allocating. The last
        // is int.MaxValue − 2 = 2147483645.
        for (int i = 0; i < 3; i++) l.SetNumber(int.MaxValue - i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("2147483645", l.Text);
        Assert.Same(l.Text, l.Text);

        // Back to a text, and to the number it showed before: each is a change.
        l.Text = "2147483645";
        Assert.NotEqual(v1, l.TextVersion);
        int v2 = l.TextVersion;
        // The characters are the same as the text just set, but switching from a text to a number
        // still moves the version.
        l.SetNumber(2147483645);
        Assert.NotEqual(v2, l.TextVersion);
        // int.MinValue has no positive counterpart in an int, so digits made by simply negating
        // the value would overflow.
        Assert.Equal(int.MinValue.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown(l, int.MinValue));

        // Reads `TextSpan` and not `Text`, so the digits are checked without asking the label for
        // its string.
        static string Shown(Label l, int n) { l.SetNumber(n); return new string(l.TextSpan); }
    }
}
