/*
 * Records and replays a run up to the HUD twice, with high contrast on and then off, and judges
 * the outline from pixels. RecordedWalk.Record calls ToTheHud, which marks the HUD's words; the
 * single stop that comes back gives the frame for the replay's screenshot and each word's box and
 * colour. DarkRing then measures each word on that shot. Record and Replay must get the same
 * options, or the boxes would describe another picture.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;

namespace Brindlecap.Desktop.Tests;

/// <summary>
/// The high-contrast HUD rings its words with a dark outline: on the screenshot, the pixels just outside the
/// glyphs of the stage, score, clock and bullet count are near black with the option on, and not without it.
/// </summary>
[Collection("window")]
public class ContrastOutlineWindowTests
{
    // Of the pixels two steps outside a glyph (not the glyph's colour nor its blend), the share that is near black.
    internal static (double share, int ring) DarkRing(Texture t, PixelBox box, Color text)
    {
        double tr = text.R * 255, tg = text.G * 255, tb = text.B * 255;
        bool Glyph(int x, int y)
        {
            int i = (y * t.Width + x) * 4;
            double dr = t.Pixels[i] - tr, dg = t.Pixels[i + 1] - tg, db = t.Pixels[i + 2] - tb;
            return Math.Sqrt(dr * dr + dg * dg + db * db) <= Contrast.TextTolerance;
        }
        // The box is cut to stay two pixels inside the picture, since the loop below looks two
        // steps each way from a glyph pixel and indexes without a check.
        int x0 = Math.Max(2, (int)box.Left), x1 = Math.Min(t.Width - 3, (int)box.Right);
        int y0 = Math.Max(2, (int)box.Top), y1 = Math.Min(t.Height - 3, (int)box.Bottom);
        int ring = 0, dark = 0;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                if (!Glyph(x, y)) continue;
                foreach (var (dx, dy) in new[] { (2, 0), (-2, 0), (0, 2), (0, -2) })
                {
                    int nx = x + dx, ny = y + dy;
                    // Only a stroke's edge counts. If a stroke ends at x = 10, pixel 10 skips the
                    // blend at 11 and tests 12, while pixel 9 is dropped because its halfway pixel
                    // 10 is still glyph.
                    if (Glyph(nx, ny) || Glyph(x + dx / 2, y + dy / 2)) continue;
                    int i = (ny * t.Width + nx) * 4;
                    ring++;
                    if (Math.Max(t.Pixels[i], Math.Max(t.Pixels[i + 1], t.Pixels[i + 2])) <= 24) dark++;
                }
            }
        return (ring == 0 ? 0 : dark / (double)ring, ring);
    }

    private static void ToTheHud(HeadlessHost host, Action<string, List<RecordedWalk.Text>> mark) => mark("hud", RecordedWalk.HudWords(RecordedWalk.StartRun(host)));

    [WindowFact]
    public void High_contrast_rings_the_huds_words_in_near_black()
    {
        var problems = new List<string>();
        foreach (bool on in new[] { true, false })
        {
            var options = new AccessibilityOptions { HighContrast = on };
            var file = Path.Combine(Path.GetTempPath(), $"brindlecap-outline-{Guid.NewGuid():N}.brun");
            try
            {
                var stop = Assert.Single(RecordedWalk.Record(file, LanguageType.EN, options, ToTheHud));
                var (shot, _) = RecordedWalk.Replay(file, stop.Frame, on ? "outline-on" : "outline-off", LanguageType.EN, options);
                foreach (var text in stop.Texts)
                {
                    var (share, ring) = DarkRing(shot, text.Box, text.Color);
                    Console.WriteLine($"high contrast {(on ? "on" : "off")}, {text.Name}: {share:P0} of {ring} ring pixels near black");
                    // The ring size comes first, as a share of few or no pixels says nothing.
                    // Shares from 0.3 to 0.6 separate the two states: 0.45 fails with the option
                    // on and with it off.
                    if (ring < 20) problems.Add($"{text.Name}: no glyphs seen in {text.Box}");
                    else if (on && share < 0.6) problems.Add($"on, {text.Name}: only {share:P0} of its ring is near black");
                    else if (!on && share > 0.3) problems.Add($"off, {text.Name}: {share:P0} of its ring is near black already");
                }
            }
            finally { File.Delete(file); }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
