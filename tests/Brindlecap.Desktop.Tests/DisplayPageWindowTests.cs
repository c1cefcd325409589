/*
 * Compares two screenshots of the display page: one from a window opened full screen, one from a
 * window switched by F11 while the page was open. Page starts the program on a fresh data folder,
 * sends the key through xdotool if asked, and decodes the picture saved at the end of the run.
 * SwitchLabel reduces each picture to a mask of dark samples, and the test counts where the masks
 * disagree.
 */
using System.Globalization;
using Brindlecap.Desktop.VisualTests;
using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;

namespace Brindlecap.Desktop.Tests;

/// <summary>The display page in the window: its full-screen switch shows what the window is, also after F11.</summary>
[Collection("window")]
public class DisplayPageWindowTests
{
    // The ink of the full-screen switch's label (dark words on the blue button), sampled in canvas units.
    private static bool[] SwitchLabel(Texture t)
    {
        // The canvas is 1024 wide and its height follows the picture's shape, so 1280 × 720 gives
        // 576. RowY counts upward from the middle, hence the subtraction to get a distance from
        // the top.
        float h = 1024f * t.Height / t.Width;
        float x = 512 + DisplayPrefabs.ControlX, top = h / 2 - DisplayPrefabs.RowY[0];
        var mask = new List<bool>();
        for (float y = top - 30; y <= top + 30; y += 2)
            for (float xx = x - 110; xx <= x + 110; xx += 2)
            {
                var p = Pixels.At(t, xx, y);
                mask.Add(p.r < 70 && p.g < 70 && p.b < 70);
            }
        return mask.ToArray();
    }

    private static int Count(bool[] m) { int n = 0; foreach (var b in m) if (b) n++; return n; }
    /// <summary>
    /// Compares by index, so b must be at least as long as a; SwitchLabel's fixed grid of 31 rows
    /// by 111 columns gives both masks the same length.
    /// </summary>
    private static int Differing(bool[] a, bool[] b) { int n = 0; for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) n++; return n; }

    private static Texture Page(bool f11, params string[] extra)
    {
        var dir = Directory.CreateTempSubdirectory("brindlecap-display-").FullName;
        var png = Path.Combine(dir, "shot.png");
        try
        {
            var args = new List<string> { "--visual-test", "title", "--page", TitleVisualScene.DisplayPage.ToString(CultureInfo.InvariantCulture),
                "--data-dir", dir, "--frames", "480", "--screenshot", png, "--mute" };
            args.AddRange(extra);
            var app = Desktop.Start(args.ToArray());
            if (f11)
            {
                WindowTests.XDo("search", "--sync", "--pid", app.Process.Id.ToString(CultureInfo.InvariantCulture));
                // The page is open once start-up has finished (its log line) and the window has faded in.
                var log = Path.Combine(dir, "logs", "brindlecap.log");
                var end = DateTime.UtcNow + TimeSpan.FromSeconds(60);
                while (DateTime.UtcNow < end && !(File.Exists(log) && ReadShared(log).Contains("GameController Initialized"))) Thread.Sleep(200);
                Thread.Sleep(1500);
                WindowTests.XDo("keydown", "F11"); Thread.Sleep(100); WindowTests.XDo("keyup", "F11");
            }
            var r = app.Wait(TimeSpan.FromSeconds(90));
            Assert.True(r.Code == ExitCode.Ok, $"exited with {r.Code}: {r.Stderr}");
            return Png.Decode(File.ReadAllBytes(png), png);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static string ReadShared(string path)
    {
        // The program still has its log open for writing while this polls it, so the share mode
        // must allow a writer.
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }

    [XdotoolFact]
    public void F11_with_the_page_open_turns_its_full_screen_switch_on()
    {
        var opened = Page(false, "--fullscreen");   // opened full screen: the switch says on
        var switched = Page(true);                  // opened windowed, F11 while it is open
        // Equal sizes show that F11 really made the window full screen, and make the two masks
        // sample the same places.
        Assert.Equal((opened.Width, opened.Height), (switched.Width, switched.Height));
        var on = SwitchLabel(opened);
        var after = SwitchLabel(switched);
        Assert.True(Count(on) > 30, $"no label on the switch ({Count(on)} dark pixels)");
        // The allowance is a whole-number tenth of the label's ink: with 200 dark samples, at most
        // 19 may differ. The check above keeps a blank label from being compared.
        Assert.True(Differing(on, after) < Count(on) / 10, $"after F11 the switch does not read as on: {Differing(on, after)} of {Count(on)} pixels differ");
    }
}
