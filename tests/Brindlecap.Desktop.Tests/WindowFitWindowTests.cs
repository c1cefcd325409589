/*
 * Starts the game in a real window and checks the size and pixels of a picture taken of that
 * window. WindowShot runs the game to its end and returns the picture. Two tests first change a
 * live window from outside through Xdotool, wait for that run to finish, then start again on the
 * same data folder to see what was kept. Where xdotool or Xvfb is not installed, the tests that
 * need it return early and count as passed.
 */
using System.Diagnostics;
using Brindlecap.Desktop;
using Brindlecap.Engine;

namespace Brindlecap.Desktop.Tests;

/// <summary>The real window: fitted to the screen, remembered across starts, its side space filled.</summary>
[Collection("window")]
public class WindowFitWindowTests
{
    /// <summary>
    /// Shared between tests, so one that needs a further variable copies it first.
    /// </summary>
    private static readonly Dictionary<string, string?> Fitted = new() { [Desktop.FittedWindow] = "1" };

    private static Texture WindowShot(string dataDir, IReadOnlyDictionary<string, string?> env, params string[] extra)
    {
        var path = Path.Combine(dataDir, $"window-{Guid.NewGuid():N}.png");
        var args = new List<string> { "--data-dir", dataDir, "--frames", "20", "--mute", "--screenshot-window", path };
        args.AddRange(extra);
        var r = Desktop.Run(TimeSpan.FromSeconds(90), env, args.ToArray());
        Assert.True(r.Code == ExitCode.Ok, $"exited with {r.Code}: {r.Stderr}");
        return Png.Decode(File.ReadAllBytes(path), path);
    }

    /// <summary>
    /// Returns the trimmed output, or null when the tool is not installed or exits with an error.
    /// Null therefore means failure, while an empty string is a command that worked and printed
    /// nothing.
    /// </summary>
    private static string? Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            // Read to the end before waiting, as a child blocked on a full pipe would not exit.
            string o = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? o.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
    }

    [WindowFact]
    public void AWindowResizedAndMovedOffTheScreen_ComesBackItsSize_OnTheScreen()
    {
        if (Xdotool("version") == null) return;   // nothing here can resize a window from outside
        var data = Directory.CreateTempSubdirectory("brindlecap-memory-").FullName;
        try
        {
            var app = Desktop.Start(Fitted, "--data-dir", data, "--frames", "300", "--mute");
            string? id = null;
            // Polls for 10 seconds or a little more, as the window appears some time after the
            // process starts; null means not found yet. Of several ids the first is taken.
            for (int i = 0; i < 100 && id == null; i++) { Thread.Sleep(100); id = Xdotool("search", "--pid", app.Process.Id.ToString(), "--name", "Brindlecap")?.Split('\n')[0]; }
            Assert.NotNull(id);
            Thread.Sleep(500);
            Assert.NotNull(Xdotool("windowsize", id!, "600", "700"));
            // Far off the one screen there is, as on a monitor since unplugged.
            Assert.NotNull(Xdotool("windowmove", id!, "4000", "3000"));
            // The first run ends by itself after its 300 frames. It must be over before the next
            // start, which reads the folder it leaves.
            var first = app.Wait(TimeSpan.FromSeconds(60));
            Assert.True(first.Code == ExitCode.Ok, $"exited with {first.Code}: {first.Stderr}");

            var shot = WindowShot(data, Fitted);
            // No argument gives the second start a size, so 600 × 700 has to come from the data
            // folder.
            Assert.Equal((600, 700), (shot.Width, shot.Height));
        }
        finally { Directory.Delete(data, true); }
    }

    [WindowFact]
    public void AFirstWindow_FitsALaptopScreen_InTheViewsShape()
    {
        // A screen of its own, 1366 × 768, beside the tests' display.
        const string display = ":171";
        Process xvfb;
        try { xvfb = Process.Start(new ProcessStartInfo("Xvfb", $"{display} -screen 0 1366x768x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardError = true })!; }
        catch (System.ComponentModel.Win32Exception) { return; }   // no Xvfb here
        var data = Directory.CreateTempSubdirectory("brindlecap-fit-").FullName;
        try
        {
            Thread.Sleep(800);
            var env = new Dictionary<string, string?>(Fitted) { ["DISPLAY"] = display };
            var shot = WindowShot(data, env);
            // 85% of 768 is 652.8, so heights from 653 to 768 pass.
            Assert.True(shot.Height <= 768 && shot.Height >= 0.85 * 768, $"window {shot.Width}x{shot.Height} on a 1366x768 screen");
            // Around 9:16 = 0.5625: a window 700 high may be 385 to 402 wide.
            Assert.InRange(shot.Width / (float)shot.Height, 0.55f, 0.575f);
            // The bottom of the view (rifle and its button) is drawn, not lost below the screen.
            Assert.True(Pixels.DistinctColours(shot) > 50);
        }
        finally
        {
            // The kill does not wait, so WaitForExit makes sure the server is gone before the test
            // ends.
            xvfb.Kill();
            xvfb.WaitForExit();
            Directory.Delete(data, true);
        }
    }

    [WindowFact]
    public void AWideWindow_HasNoBlackColumns_BesideTheView()
    {
        var data = Directory.CreateTempSubdirectory("brindlecap-wide-").FullName;
        try
        {
            var shot = WindowShot(data, new Dictionary<string, string?>(), "--window", "1280x720");
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            // The view is 405 wide in the middle; the columns outside it hold the surround, not black.
            foreach (int x in new[] { 40, 200, 400, 880, 1080, 1240 })
            {
                // The view spans about 437 to 843, so the nearest columns, 400 and 880, lie some
                // 37 pixels outside it.
                int lit = 0;
                for (int y = 10; y < 710; y += 10)
                {
                    // Four bytes a pixel, row after row: x 40, y 10 starts at (10 × 1280 + 40) × 4
                    // = 51360.
                    int i = (y * shot.Width + x) * 4;
                    if (shot.Pixels[i] + shot.Pixels[i + 1] + shot.Pixels[i + 2] > 30) lit++;
                }
                // Rows 10 to 700 give the 70 samples; at least 61 must be lit, which leaves room
                // for nine dark ones.
                Assert.True(lit > 60, $"column {x}: {lit} of 70 samples are lit");
            }
        }
        finally { Directory.Delete(data, true); }
    }

    [WindowFact]
    public void FullScreen_ChosenOnTheDisplayPageByMouse_FillsTheScreen_AndIsKeptForTheNextStart()
    {
        if (Xdotool("version") == null) return;   // nothing here can click from outside
        var data = Directory.CreateTempSubdirectory("brindlecap-fullscreen-").FullName;
        try
        {
            // The frames must outlast the clicks: 420 take 7 seconds at 60 a second, and the
            // sleeps after the window is found add up to 2 + 3 × 1.1 = 5.3.
            var app = Desktop.Start("--data-dir", data, "--frames", "420", "--mute");
            string? id = null;
            for (int i = 0; i < 100 && id == null; i++) { Thread.Sleep(100); id = Xdotool("search", "--pid", app.Process.Id.ToString(), "--name", "Brindlecap")?.Split('\n')[0]; }
            Assert.NotNull(id);
            Thread.Sleep(2000);
            // The settings' gear, its Display button, then the page's Full screen button (540 x 960 window).
            foreach (var (x, y) in new[] { (47, 105), (186, 759), (375, 322) })
            {
                // Positions count from the window's corner, so its place on the screen does not
                // matter, but its size does.
                Xdotool("mousemove", "--window", id!, x.ToString(), y.ToString());
                Thread.Sleep(200);
                Xdotool("mousedown", "1"); Thread.Sleep(100); Xdotool("mouseup", "1");
                Thread.Sleep(800);
            }
            var first = app.Wait(TimeSpan.FromSeconds(60));
            Assert.True(first.Code == ExitCode.Ok, $"exited with {first.Code}: {first.Stderr}");

            // The next start opens full screen: the whole display.
            var screen = Xdotool("getdisplaygeometry")!.Split(' ');
            var shot = WindowShot(data, Fitted);
            // The second start is not told to go full screen, so the choice has to come from the
            // data folder.
            Assert.Equal((int.Parse(screen[0]), int.Parse(screen[1])), (shot.Width, shot.Height));
        }
        finally { Directory.Delete(data, true); }
    }
}
