using Brindlecap.Engine;
using static Brindlecap.Desktop.Tests.ColourVision;

namespace Brindlecap.Desktop.Tests;

/// <summary>
/// The play states that must be told apart stay apart for protanopic, deuteranopic and tritanopic eyes: each is a
/// shape (words, a digit, a bullet picture), not only a colour. Checked on simulated screenshots of the real game.
/// </summary>
[Collection("window")]
public class ColourVisionWindowTests
{
    [Theory]
    // Red and green, the classic confusion: near for the red- and green-blind, far for the blue-blind.
    [InlineData(Deficiency.Protanopia, 200, 60, 40, 90, 110, 40, true)]
    [InlineData(Deficiency.Deuteranopia, 200, 60, 40, 90, 110, 40, true)]
    [InlineData(Deficiency.Tritanopia, 200, 60, 40, 90, 110, 40, false)]
    // Blue and green for the blue-blind.
    [InlineData(Deficiency.Tritanopia, 40, 120, 200, 40, 140, 110, true)]
    public void The_simulation_confuses_the_colours_each_deficiency_confuses(Deficiency d, byte r1, byte g1, byte b1, byte r2, byte g2, byte b2, bool confused)
    {
        float apart = Distance(d, (r1, g1, b1), (r2, g2, b2));
        float normal = MathF.Sqrt(MathF.Pow(Linear(r1) - Linear(r2), 2) + MathF.Pow(Linear(g1) - Linear(g2), 2) + MathF.Pow(Linear(b1) - Linear(b2), 2));
        if (confused) Assert.True(apart < normal * 0.5f, $"{d}: {apart} against {normal}");
        else Assert.True(apart > normal * 0.5f, $"{d}: {apart} against {normal}");
    }

    // The effects visual test's held moments: 1 a perfect fast hit, 5 the last seconds' digit, 7 the low-bullet warning.
    private static readonly Lazy<Dictionary<int, Texture>> Shots = new(() =>
    {
        var d = new Dictionary<int, Texture>();
        foreach (int page in new[] { 1, 5, 7 }) d[page] = Desktop.Screenshot("effects", 150, "--page", page.ToString());
        return d;
    });

    [WindowTheory]
    [InlineData(1, 5)]
    [InlineData(1, 7)]
    [InlineData(5, 7)]
    public void Perfect_time_warning_and_bullet_warning_stay_apart_for_every_deficiency(int a, int b)
    {
        var x = Shots.Value[a];
        var y = Shots.Value[b];
        // The middle of the screen, where each shows its sign; the HUD above and the rifle below are the same.
        float top0 = 400, top1 = 1000;
        foreach (var d in Enum.GetValues<Deficiency>())
        {
            float share = ShareApart(d, x, y, 100, top0, 924, top1);
            Assert.True(share >= 0.02f, $"pages {a} and {b} look alike to {d}: {share:P1} of the middle differs");
        }
    }
}
