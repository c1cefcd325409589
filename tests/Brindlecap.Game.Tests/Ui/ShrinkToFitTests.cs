using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>A label too long for its box shrinks before it is drawn, never below its floor, and grows back.</summary>
public class ShrinkToFitTests
{
    // The headless backend measures 0.55 of the size per character.
    private static float Width(string text, float size) => text.Length * size * 0.55f;

    [Theory]
    [InlineData("FREE", 44f)]            // fits: keeps its size
    [InlineData("GRÁTIS AGORA", 36.36f)] // 12 characters in 240: just small enough
    [InlineData("A TEXT FAR TOO LONG FOR THE BOX", 26.4f)] // stops at its floor
    public void The_size_is_the_largest_that_fits_down_to_the_floor(string text, float expected)
    {
        float size = ShrinkToFit.FitSize(text, 44f, 26.4f, 240f, Width);
        Assert.Equal(expected, size, 0.9f);
        if (size > 26.4f) Assert.True(Width(text, size) <= 240f);
    }

    [Fact]
    public void A_label_fits_its_text_on_the_next_frame_and_takes_a_size_set_from_outside_as_its_own()
    {
        using var g = new GameHost();
        var o = SceneObject.CreateChild(UIController.Instance!.SceneObject.Transform, "Button", rect: true);
        o.RectTransform!.SizeDelta = new Vector2(240, 100);
        var label = o.AddComponent<Label>();
        label.FontSize = 44;
        ShrinkToFit.On(label);

        label.Text = "NÃO, OBRIGADO";
        g.Host.Step(1);
        Assert.True(label.FontSize < 44 && Width(label.Text, label.FontSize) <= 240f, $"size {label.FontSize}");

        label.Text = "OK";
        g.Host.Step(1);
        Assert.Equal(44f, label.FontSize);

        // A screen that wants the label smaller keeps its size while the text fits.
        label.FontSize = 38;
        g.Host.Step(1);
        Assert.Equal(38f, label.FontSize);
        label.Text = "NÃO, OBRIGADO";
        g.Host.Step(1);
        Assert.True(label.FontSize < 38 && label.FontSize >= 38 * 0.6f - 0.01f, $"size {label.FontSize}");
    }

    [Fact]
    public void A_fitted_label_that_stays_the_same_allocates_nothing_per_frame()
    {
        using var g = new GameHost();
        var o = SceneObject.CreateChild(UIController.Instance!.SceneObject.Transform, "Caption", rect: true);
        o.RectTransform!.SizeDelta = new Vector2(240, 100);
        var label = o.AddComponent<Label>();
        label.FontSize = 44;
        var fit = ShrinkToFit.On(label);
        label.Text = "NÃO, OBRIGADO";
        g.Host.Step(2);
        var (allocated, _) = SteadyAllocation.Measure(() => { for (int i = 0; i < 100; i++) fit.Fit(); });
        Assert.Equal(0, allocated);
    }
}
