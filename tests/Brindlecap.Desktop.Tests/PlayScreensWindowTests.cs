using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;

namespace Brindlecap.Desktop.Tests;

/// <summary>
/// The play screens in the window: a run (after the tutorial) is played headless and recorded (start, pause, the
/// clock running out, the decline), then the window replays it to four moments and their pictures are checked at
/// telling points.
/// </summary>
[Collection("window")]
public class PlayScreensWindowTests
{
    private const int Seed = 7;

    private sealed record Marks(int Hud, int Pause, int Continue, int Result);

    // Canvas (x from the centre, y up) to the (from the left, from the top) canvas points Pixels reads.
    private static (float x, float top) At(Texture t, float x, float y) => (512 + x, 512f * t.Height / t.Width - y);

    private static (byte r, byte g, byte b, byte a) Pixel(Texture t, float x, float y)
    {
        var (px, top) = At(t, x, y);
        return Pixels.At(t, px, top);
    }

    private static double Brightness(Texture t, float x0, float y0, float x1, float y1)
    {
        double sum = 0; int n = 0;
        for (float x = x0; x <= x1; x += 8)
            for (float y = y0; y <= y1; y += 8) { var p = Pixel(t, x, y); sum += p.r + p.g + p.b; n++; }
        return sum / n / 3;
    }

    private static int CountNear(Texture t, float x0, float y0, float x1, float y1, Func<(byte r, byte g, byte b, byte a), bool> test)
    {
        int n = 0;
        for (float x = x0; x <= x1; x += 2)
            for (float y = y0; y <= y1; y += 2) if (test(Pixel(t, x, y))) n++;
        return n;
    }

    private static Marks Record(string file)
    {
        using var run = HeadlessRun.Record("brindlecap-screens-", file, Seed);
        var host = run.Host;
        GameContext.Attach(host.Engine, run.Services);
        DataManager.SetTutorialEnable(false);
        GameScene.Compose(host.Engine);
        host.Step(60);
        host.Tap(new Vector2(270, 250));
        var game = GameController.Current!;
        Assert.True(host.StepUntil(() => game.IsGamePlaying, 600), "the run did not start");
        host.StepSeconds(2f);
        int hud = run.Frames;

        host.SetBackground(true);
        host.Step(1);
        host.SetBackground(false);
        host.StepSeconds(1f);
        Assert.IsType<PopupPause>(PopupController.TopPopup);
        int pause = run.Frames;
        host.PressBack();
        host.Step(1);

        Assert.True(host.StepUntil(() => PopupContinue.IsOpen, 60 * 60), "the clock never ran out");
        host.StepSeconds(Constants.ContinueCancelDelay + 1f);
        int offer = run.Frames;
        host.Tap(PopupContinue.Current!.ContinueCancelButton!.RectTransform!);
        Assert.IsType<PopupResult>(PopupController.TopPopup);
        host.StepSeconds(1.5f);
        int result = run.Frames;
        host.Step(10);
        return new Marks(hud, pause, offer, result);
    }

    // The recorded run was a player's second: no tutorial.
    private static Texture Replay(string file, int frames, string name) =>
        Desktop.ReplayScreenshot(file, frames, name, store => store.SetInt(DataManager.KeyTutorial, 0));

    [WindowFact]
    public void The_hud_pause_continue_and_result_show_in_the_window()
    {
        var file = Path.Combine(Path.GetTempPath(), $"brindlecap-screens-{Guid.NewGuid():N}.brun");
        try
        {
            var marks = Record(file);
            var hud = Replay(file, marks.Hud, "hud");
            var pause = Replay(file, marks.Pause, "pause");
            var offer = Replay(file, marks.Continue, "continue");
            var result = Replay(file, marks.Result, "result");
            float top = 512f * hud.Height / hud.Width;

            // The HUD: white digits of the score under the stage title, the golden row of loaded bullets under the icons.
            Assert.True(CountNear(hud, -482, top - 180, -430, top - 110, p => p.r > 235 && p.g > 235 && p.b > 235) > 20, "no score digits");
            Assert.True(CountNear(hud, -400, top - 400, 400, top - 300, p => p.r > 170 && p.g > 110 && p.b < 90 && p.r > p.b + 90) > 200, "no bullets");

            // Pause: the map dimmed behind the fader, the light panel in the middle, the HUD gone.
            Assert.True(Brightness(pause, -480, -700, 480, -300) < 0.6 * Brightness(hud, -480, -700, 480, -300), "the map is not dimmed");
            var panel = Pixel(pause, 0, -150);
            Assert.True(panel.r > 220 && panel.g > 210 && panel.b > 180, $"no pause panel: {panel}");
            Assert.True(CountNear(pause, -400, top - 400, 400, top - 300, p => p.r > 170 && p.g > 110 && p.b < 90 && p.r > p.b + 90) < 20, "the HUD shows under the pause");

            // Continue: the panel, the green time bar partly run down (green at its left end, dark at its right).
            var barLeft = Pixel(offer, -270, 110);
            var barRight = Pixel(offer, 270, 110);
            Assert.True(barLeft.g > barLeft.r + 30 && barLeft.g > 120, $"the time bar's filled end is not green: {barLeft}");
            Assert.True(barRight.g < 120, $"the time bar has not run down: {barRight}");
            var decline = Pixel(offer, -150, -200);
            Assert.True(Math.Abs(decline.r - decline.b) < 30 && decline.r > 120, $"no grey decline button: {decline}");

            // Result: the panel above the banner in the middle, with dark digits of the score on it; the green retry
            // button below the banner.
            Assert.True(CountNear(result, -60, 200, 60, 800, p => p.r < 140 && p.g < 100 && p.b < 80) > 30, "no score on the result");
            Assert.True(CountNear(result, -330, -900, -240, -300, p => p.g > p.r + 40 && p.g > p.b + 40 && p.g > 120) > 50, "no green retry button under the banner");
        }
        finally { File.Delete(file); }
    }
}
