using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;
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
            Console.WriteLine($"pages {a} and {b}, {d}: {share:P1} of the middle differs");
            Assert.True(share >= 0.02f, $"pages {a} and {b} look alike to {d}: {share:P1} of the middle differs");
        }
    }

    // The contrast a viewer with the deficiency (or none) sees between two sRGB colours.
    private static double SeenContrast(Deficiency? d, (byte r, byte g, byte b) x, (byte r, byte g, byte b) y)
    {
        double L((byte r, byte g, byte b) c)
        {
            var (r, g, b) = d is { } k ? Seen(k, c.r, c.g, c.b) : (Linear(c.r), Linear(c.g), Linear(c.b));
            return 0.2126 * r + 0.7152 * g + 0.0722 * b;
        }
        return Contrast.Ratio(L(x), L(y));
    }

    private static (byte, byte, byte) Bytes(Color c) => ((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));

    /// <summary>The HUD's counts are large bold text (40 units, over 18.7 px in any window): 3 : 1 is the rule for those.</summary>
    public const double LargeTextRequired = 3.0;

    [WindowFact]
    public void The_huds_counts_keep_three_to_one_on_its_plate_for_every_eye()
    {
        var file = Path.Combine(Path.GetTempPath(), $"brindlecap-plate-{Guid.NewGuid():N}.brun");
        try
        {
            var options = new AccessibilityOptions();
            var stop = Assert.Single(RecordedWalk.Record(file, LanguageType.EN, options,
                (host, mark) => mark("hud", [RecordedWalk.Of("bullets", RecordedWalk.StartRun(host).BulletController!.BulletCountText!)])));
            var (shot, _) = RecordedWalk.Replay(file, stop.Frame, "plate", LanguageType.EN, options);
            // The plate as the bullet count's box shows it round the words.
            var plate = Contrast.Of(shot, stop.Texts[0].Box, stop.Texts[0].Color);
            Assert.True(plate.BackPixels > 100, $"no plate seen: {plate}");
            var back = PlateColour(shot, stop.Texts[0].Box, stop.Texts[0].Color);
            var problems = new List<string>();
            foreach (var (name, colour) in new[] { ("a count", Color.White), ("an empty magazine's count", BulletUIController.EmptyCountColor) })
                foreach (Deficiency? d in new Deficiency?[] { null, Deficiency.Protanopia, Deficiency.Deuteranopia, Deficiency.Tritanopia })
                {
                    double ratio = SeenContrast(d, Bytes(colour), back);
                    Console.WriteLine($"{name} on the plate {back}, {d?.ToString() ?? "usual sight"}: {ratio:0.0} : 1");
                    if (ratio < LargeTextRequired) problems.Add($"{name}, {d?.ToString() ?? "usual sight"}: {ratio:0.00} : 1");
                }
            Assert.True(problems.Count == 0, string.Join("\n", problems));
        }
        finally { File.Delete(file); }
    }

    // The median colour of the box's pixels far from the words' colour.
    private static (byte, byte, byte) PlateColour(Texture t, PixelBox box, Color text)
    {
        var rs = new List<byte>(); var gs = new List<byte>(); var bs = new List<byte>();
        double tr = text.R * 255, tg = text.G * 255, tb = text.B * 255;
        for (int y = (int)box.Top; y < (int)box.Bottom; y++)
            for (int x = (int)box.Left; x < (int)box.Right; x++)
            {
                int i = (y * t.Width + x) * 4;
                double dr = t.Pixels[i] - tr, dg = t.Pixels[i + 1] - tg, db = t.Pixels[i + 2] - tb;
                if (Math.Sqrt(dr * dr + dg * dg + db * db) < Contrast.EdgeTolerance) continue;
                rs.Add(t.Pixels[i]); gs.Add(t.Pixels[i + 1]); bs.Add(t.Pixels[i + 2]);
            }
        rs.Sort(); gs.Sort(); bs.Sort();
        return (rs[rs.Count / 2], gs[gs.Count / 2], bs[bs.Count / 2]);
    }
}
