using System.Globalization;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;
using Brindlecap.Platform;

namespace Brindlecap.Desktop.Tests;

/// <summary>
/// A whole stage in the window by the keyboard alone: xdotool's real key presses start a run from the title, aim
/// with the arrows, raise and fire with Space until the stage is over, and the window shows the result. The window's
/// own recording, replayed headless, shows what took: no mouse press, shots fired and counted, the result reached.
/// </summary>
[Collection("window")]
public class KeyboardStageWindowTests
{
    private const int Seed = 9;

    // A player's second start: the tutorial (which waits on a hit) is behind them.
    private static void NoTutorial(PreferenceStore store) => store.SetInt(DataManager.KeyTutorial, 0);

    [XdotoolFact]
    public void A_stage_played_by_keys_alone_reaches_the_result_with_its_shots_counted()
    {
        string file = Path.Combine(Path.GetTempPath(), $"brindlecap-keystage-{Guid.NewGuid():N}.run");
        var data = Directory.CreateTempSubdirectory("brindlecap-keystage-").FullName;
        try
        {
            using (var store = PreferenceStore.Open(data, GameSettings.Load(Desktop.ResourcesPath))) NoTutorial(store);
            // The stage's clock (40 s) and the continue offer (8 s) bound the run; the frame limit is a generous
            // roof (each frame is at least a sixtieth of a second, so it is never reached before 80 s of play).
            var app = Desktop.Start("--frames", "4800", "--mute", "--window", "540x960", "--data-dir", data, "--record", file,
                "--seed", Seed.ToString(CultureInfo.InvariantCulture));
            string window = app.Window();
            Assert.True(app.WaitForLog(data, "GameController Initialized", TimeSpan.FromSeconds(60)), "the game never started up");
            Thread.Sleep(3000); // the title's fade in: it takes input after it
            // The keyboard goes to the window without the mouse: no window manager here, the focus is set on it.
            WindowTests.XDo("windowfocus", "--sync", window);
            WindowTests.XDo("key", "Return");
            Thread.Sleep(5000); // the start zoom
            string[] aims = ["Left", "Up", "Right", "Down"];
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(50);
            for (int shot = 0; shot < 16 && DateTime.UtcNow < until && !app.Process.HasExited; shot++)
            {
                WindowTests.XDo("keydown", "space");
                Thread.Sleep(400);
                WindowTests.XDo("keydown", aims[shot % aims.Length]);
                Thread.Sleep(700);
                WindowTests.XDo("keyup", aims[shot % aims.Length]);
                Thread.Sleep(900); // the scope is up (the rise takes a second and a half)
                WindowTests.XDo("keyup", "space");
                Thread.Sleep(1000);
            }
            var r = app.Wait(TimeSpan.FromSeconds(240));
            Assert.True(r.Code == ExitCode.Ok, $"exited with {r.Code}: {r.Stderr}");

            var seen = Replay(file);
            Assert.True(seen.PointerPresses == 0, $"the mouse was pressed: {seen}");
            Assert.True(seen.Started, $"Enter did not start a run: {seen}");
            Assert.True(seen.ArrowAims > 0, $"the arrows never moved the aim: {seen}");
            Assert.True(seen.Shots >= 1, $"no shot was fired: {seen}");
            Assert.True(seen.ResultFrame > 0, $"the result never showed: {seen}");
            // Counted: the magazine on the HUD lost what was fired.
            Assert.True(seen.HudBullets == Constants.InitialBullet - seen.Shots, $"the HUD counted otherwise: {seen}");
        }
        finally
        {
            File.Delete(file);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private sealed record Seen(int PointerPresses, bool Started, int ArrowAims, int Shots, int HudBullets, int ResultFrame, int Frames);

    private static Seen Replay(string file)
    {
        var replay = RunReplay.Load(file);
        using var run = HeadlessRun.Replay("brindlecap-keystage-replay-", replay, Seed);
        var host = run.Host;
        NoTutorial(run.Store);
        GameScene.Compose(host.Engine, run.Services);
        int presses = 0, arrowAims = 0, shots = 0, hudBullets = -1, resultFrame = -1, lastBullets = -1;
        bool started = false;
        var lastAim = System.Numerics.Vector3.Zero;
        while (!replay.Finished)
        {
            host.Step();
            var input = host.Engine.Input;
            if (input.PointerWentDown) presses++;
            var g = GameController.Current;
            if (g == null) continue;
            started |= g.IsGamePlaying;
            var aim = GameInstance.Instance?.GlobalObjects?.CameraController?.BGCamera?.Transform.LocalPosition ?? default;
            bool arrows = input.KeyHeld(Key.Left) || input.KeyHeld(Key.Right) || input.KeyHeld(Key.Up) || input.KeyHeld(Key.Down);
            if (g.IsShootMode && arrows && aim != lastAim) arrowAims++;
            lastAim = aim;
            if (started && g.BulletRemainCount == lastBullets - 1) shots++;
            lastBullets = g.BulletRemainCount;
            if (resultFrame < 0 && PopupController.TopPopup is PopupResult)
            {
                resultFrame = replay.FramesPlayed;
                hudBullets = UIController.Instance?.PlayController?.BulletController?.RemainBulletCount ?? -1;
            }
        }
        return new Seen(presses, started, arrowAims, shots, hudBullets, resultFrame, replay.FramesPlayed);
    }
}
