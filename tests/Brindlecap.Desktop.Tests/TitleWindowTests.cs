/*
 * Runs the game as a separate process on a temporary data folder and judges the screenshot it
 * leaves by the colours at chosen points. Shot stores a language, runs one page of the title's
 * visual test and hands back the decoded picture, which three of the tests sample. Points are in
 * canvas units, 1024 across and counted down from the top, so heights are worked out from the
 * picture's shape. The Escape test drives a running game through xdotool instead and looks at its
 * last frame.
 */
using System.Globalization;
using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;
using Brindlecap.Game.World;
using Brindlecap.Platform;

namespace Brindlecap.Desktop.Tests;

/// <summary>The game's title, settings window and language list in the window, in the language the saves hold.</summary>
[Collection("window")]
public class TitleWindowTests
{
    /// <summary>The title visual test on a data folder whose saves hold the language; fails on any character drawn as a box.</summary>
    private static Texture Shot(LanguageType lang, int page)
    {
        var dir = Directory.CreateTempSubdirectory("brindlecap-title-").FullName;
        var png = Path.Combine(dir, "shot.png");
        try
        {
            // The block closes the store before the game starts on the same folder. The language
            // reaches the game only this way, as no argument below names it.
            using (var store = PreferenceStore.Open(dir, GameSettings.FromValues(new Dictionary<string, string>())))
                store.SetInt(DataManager.KeyLanguage, (int)lang);
            var r = Desktop.Run(TimeSpan.FromSeconds(90), "--visual-test", "title", "--page", page.ToString(), "--data-dir", dir,
                "--frames", "100", "--screenshot", png, "--mute");
            Assert.True(r.Code == ExitCode.Ok, $"title page {page} in {lang} exited with {r.Code}: {r.Stderr}");
            Assert.DoesNotContain("no font holds", r.Stderr);
            return Png.Decode(File.ReadAllBytes(png), png);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    // Light pixels of a label (white text with its shadow) in a box around a canvas point.
    private static bool[] TextMask(Texture t, float x, float fromTop, float halfWidth, float halfHeight)
    {
        // Samples run row by row, two units apart: a box of half sizes 150 and 24 gives about 151
        // × 25 = 3775 entries. Two masks can be compared entry by entry only when taken with the
        // same box.
        var mask = new List<bool>();
        for (float y = fromTop - halfHeight; y <= fromTop + halfHeight; y += 2)
            for (float xx = x - halfWidth; xx <= x + halfWidth; xx += 2)
            {
                var p = Pixels.At(t, xx, y);
                mask.Add(p.r > 235 && p.g > 235 && p.b > 235);
            }
        return mask.ToArray();
    }

    private static int Count(bool[] mask) { int n = 0; foreach (var m in mask) if (m) n++; return n; }

    private static int Differing(bool[] a, bool[] b) { int n = 0; for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) n++; return n; }

    [WindowFact]
    public void The_title_shows_its_buttons_and_top_bar_and_each_language_writes_its_own_words()
    {
        var shots = new[] { Shot(LanguageType.EN, 1), Shot(LanguageType.ES, 1), Shot(LanguageType.TH, 1) };
        var stageLabels = new List<bool[]>();
        foreach (var t in shots)
        {
            // A 540 × 960 picture, for example, stands for a canvas 1024 × 960 / 540 ≈ 1820 units
            // high.
            float h = 1024f * t.Height / t.Width;
            var setting = Pixels.At(t, 40, 200);
            Assert.True(setting.b > setting.r + 80, $"the settings button is not blue: {setting}");
            var bar = Pixels.At(t, 412, 50);
            Assert.True(bar.r < 80 && bar.g < 100 && bar.b < 120, $"the coin bar is not dark: {bar}");
            var stage = TextMask(t, 312, h / 2 - 110, 150, 24);
            // Without this check a label missing in one language would pass below as a different
            // label.
            Assert.True(Count(stage) > 40, "the stage label is not drawn");
            stageLabels.Add(stage);
        }
        Assert.True(Differing(stageLabels[0], stageLabels[1]) > 40, "English and Spanish show the same stage label");
        Assert.True(Differing(stageLabels[0], stageLabels[2]) > 40, "English and Thai show the same stage label");
    }

    [WindowFact]
    public void The_settings_window_in_Thai_shows_its_switches_on_and_hides_the_title()
    {
        var t = Shot(LanguageType.TH, 2);
        float h = 1024f * t.Height / t.Width;
        // Sound and vibration are on in fresh saves: both knobs stand right, green.
        foreach (float row in new[] { TitlePrefabs.SoundRowY, TitlePrefabs.VibrationRowY })
        {
            // Rows are measured upwards from the middle of the canvas, so they are subtracted: on
            // a canvas 1820 high a row at 300 lies 910 - 300 = 610 from the top.
            var knob = Pixels.At(t, 512 + 260 + PopupSetting.KnobOnX, h / 2 - row);
            Assert.True(knob.g > 200 && knob.r < 60 && knob.b < 60, $"the knob of the row at {row} is not green on the right: {knob}");
        }
        // The window's light body and, dimmed behind it, no settings button.
        var body = Pixels.At(t, 512, h / 2 + 700);
        Assert.True(body.r > 230 && body.g > 220, $"the window's body is not light: {body}");
        // The point where page 1 has its settings button. A dimmed button may keep its blue tint,
        // so it counts as showing only when blue is also above 200: blue 120 over red 20 passes as
        // hidden.
        var behind = Pixels.At(t, 40, 200);
        Assert.False(behind.b > behind.r + 80 && behind.b > 200, $"the settings button still shows: {behind}");
    }

    [WindowFact]
    public void The_language_list_unfolds_six_buttons_below_the_current_one()
    {
        var t = Shot(LanguageType.EN, 3);
        float x = 1024 - 170 - 120;
        // Step 0 is the current language's button and steps 1 to 6 are the unfolded ones, so seven
        // places must be dark.
        for (int k = 0; k <= 6; k++)
        {
            var p = Pixels.At(t, x, 200 + LanguageController.ButtonSpacing * k);
            Assert.True(p.r < 90 && p.g < 110 && p.b < 120, $"no dark backing of language button {k} at its place: {p}");
        }
        var below = Pixels.At(t, x, 200 + LanguageController.ButtonSpacing * 7);
        Assert.False(below.r < 90 && below.g < 110 && below.b < 120, $"a backing below the list: {below}");
    }

    [XdotoolFact]
    public void Escape_on_the_title_asks_to_quit_and_the_game_keeps_running()
    {
        var dir = Directory.CreateTempSubdirectory("brindlecap-title-").FullName;
        var png = Path.Combine(dir, "shot.png");
        try
        {
            var app = Desktop.Start("--data-dir", dir, "--frames", "240", "--screenshot", png, "--mute");
            string wid = app.Window();
            Thread.Sleep(1500);
            // The key has to arrive while the game still runs: 240 frames last 4 seconds at 60 a
            // second, and the sleep above takes 1.5 of them.
            WindowTests.XDo("key", "--window", wid, "Escape");
            var r = app.Wait(TimeSpan.FromSeconds(60));
            Assert.True(r.Code == ExitCode.Ok, $"{r.Code}: {r.Stderr}");
            // Had Escape ended the program, its last frame would show the bare title: the quit window is up instead.
            var t = Png.Decode(File.ReadAllBytes(png), png);
            float h = 1024f * t.Height / t.Width;
            var header = Pixels.At(t, 220, h / 2 - 120); // left of the title text
            Assert.True(header.r > 200 && header.g > 90 && header.g < 190 && header.b < 120, $"no quit window's header in the middle: {header}");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
