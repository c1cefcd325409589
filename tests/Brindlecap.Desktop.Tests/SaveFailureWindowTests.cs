using System.Runtime.Versioning;
using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Platform;

namespace Brindlecap.Desktop.Tests;

[Collection("window")]
public class SaveFailureWindowTests
{
    // The notice's body in canvas units (width 1024, from the top) at 540 × 960: the panel is centred.
    private const float CanvasHeight = 1024f * 960f / 540f;
    private const float BodyLeft = 512 - 340, BodyRight = 512 + 340, BodyTop = CanvasHeight / 2 - 20 - 160, BodyBottom = BodyTop + 320;

    [WindowFact]
    [UnsupportedOSPlatform("windows")]
    public void A_save_that_fails_in_play_puts_the_notice_on_screen()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("brindlecap-data-").FullName;
        var shot = Path.Combine(dir, "shot.png");
        var data = Path.Combine(dir, "data");
        try
        {
            Assert.Equal(ExitCode.Ok, Desktop.Run(TimeSpan.FromSeconds(60), "--data-dir", data, "--frames", "2", "--mute").Code);
            var store = Path.Combine(data, PreferenceStore.StoreFileName);
            var app = Desktop.Start("--data-dir", data, "--frames", "600", "--screenshot", shot, "--mute", "--window", "540x960");
            // Once the game holds the store open, deleting the file makes every later save fail, as a full disk does.
            // The store is open from its first handle, but only read and checked once the window is made: a delete
            // before then finds a damaged store, not a save that fails.
            Assert.True(WaitUntil(() => app.Process.HasExited || HoldsOpen(app.Process.Id, store), TimeSpan.FromSeconds(30)), "the game never opened its store");
            if (!app.Process.HasExited) app.Window();
            File.Delete(store);
            var r = app.Wait(TimeSpan.FromSeconds(120));

            Assert.True(r.Code == ExitCode.ProgressNotSaved, $"{r.Code}: {r.Stderr}");
            Assert.Contains("NOTICE: Progress could not be saved", r.Stderr);
            var t = Png.Decode(File.ReadAllBytes(shot), shot);
            int area = (int)((BodyRight - BodyLeft) * Pixels.Scale(t)) * (int)((BodyBottom - BodyTop) * Pixels.Scale(t));
            int text = area - Pixels.CountDifferent(t, BodyLeft, BodyTop, BodyRight, BodyBottom, PopupPrefabs.BodyTextColor, 40);
            var panel = Pixels.At(t, BodyLeft + 8, BodyTop + 8);
            var panelColour = new Color(panel.r / 255f, panel.g / 255f, panel.b / 255f, 1f);
            int notPanel = Pixels.CountDifferent(t, BodyLeft, BodyTop, BodyRight, BodyBottom, panelColour, 24);
            Assert.True(text > area / 25 && notPanel < area / 3, $"no notice in the screenshot: {text} text pixels, {notPanel} of {area} not the panel's colour {panel}");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static bool HoldsOpen(int pid, string file)
    {
        try
        {
            foreach (var fd in Directory.GetFiles($"/proc/{pid}/fd"))
                if (new FileInfo(fd).LinkTarget == file) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return false;
    }

    private static bool WaitUntil(Func<bool> condition, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        return false;
    }
}
