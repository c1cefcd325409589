using Brindlecap.Engine;

namespace Brindlecap.Desktop.Tests;

/// <summary>
/// The windows at the largest UI scale in English, Thai and Korean, with the real fonts: the settings, display,
/// controls and accessibility pages, the result, pause, quit and continue windows. Every character has a glyph, the
/// grown window stays inside the view (no panel colour on its outer edge), and the width-bound ones reach close to it
/// (the scale took effect).
/// </summary>
[Collection("window")]
public class UiScaleWindowTests
{
    public static readonly Color PanelColour = Color.FromBytes(255, 246, 230);

    // Pixels of the panel's colour in a canvas rectangle (from the top).
    private static int Matching(Texture t, float x0, float top0, float x1, float top1)
    {
        float s = Pixels.Scale(t);
        int all = ((int)(x1 * s) - (int)(x0 * s)) * ((int)(top1 * s) - (int)(top0 * s));
        return all - Pixels.CountDifferent(t, x0, top0, x1, top1, PanelColour, 6);
    }

    [WindowTheory]
    [InlineData("EN", 9)] [InlineData("EN", 10)] [InlineData("EN", 11)] [InlineData("EN", 12)]
    [InlineData("TH", 9)] [InlineData("TH", 10)] [InlineData("TH", 11)] [InlineData("TH", 12)]
    [InlineData("KO", 9)] [InlineData("KO", 10)] [InlineData("KO", 11)] [InlineData("KO", 12)]
    [InlineData("EN", 13)] [InlineData("EN", 14)] [InlineData("EN", 15)] [InlineData("EN", 16)]
    [InlineData("TH", 13)] [InlineData("TH", 14)] [InlineData("TH", 15)] [InlineData("TH", 16)]
    [InlineData("KO", 13)] [InlineData("KO", 14)] [InlineData("KO", 15)] [InlineData("KO", 16)]
    public void A_window_at_150_percent_keeps_inside_the_view_with_every_glyph(string language, int page)
    {
        var path = Path.Combine(Path.GetTempPath(), $"brindlecap-scale-{Guid.NewGuid():N}.png");
        var dir = Path.Combine(Path.GetTempPath(), "brindlecap-scale-" + Guid.NewGuid().ToString("N"));
        try
        {
            var r = Desktop.Run(TimeSpan.FromSeconds(90), "--data-dir", dir, "--language", language, "--visual-test", "title", "--page", page.ToString(),
                "--frames", "60", "--screenshot", path, "--mute");
            Assert.True(r.Code == ExitCode.Ok, $"exited with {r.Code}: {r.Stderr}");
            Assert.DoesNotContain("no font holds", r.Stderr);
            var t = Png.Decode(File.ReadAllBytes(path), path);
            float height = t.Height / Pixels.Scale(t);
            // The outermost line of the view all round shows no panel.
            foreach (var (x0, y0, x1, y1, side) in new[] { (0f, 0f, 1024f, 3f, "top"), (0f, height - 3, 1024f, height, "bottom"), (0f, 0f, 3f, height, "left"), (1021f, 0f, 1024f, height, "right") })
                Assert.True(Matching(t, x0, y0, x1, y1) == 0, $"the window reaches the view's {side} edge");
            // All but the settings and the result are bound by the width: grown to within 40 units of each side. (The
            // result's banner room takes the middle of the view; in this window its panel has no room left to grow.)
            if (page is not (9 or 13))
            {
                float mid = height / 2;
                Assert.True(Matching(t, 0, mid - 40, 40, mid + 40) > 0, "the window did not grow towards the left edge");
                Assert.True(Matching(t, 984, mid - 40, 1024, mid + 40) > 0, "the window did not grow towards the right edge");
            }
        }
        finally
        {
            File.Delete(path);
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
