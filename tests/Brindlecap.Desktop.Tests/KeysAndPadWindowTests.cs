using System.Globalization;
using System.Text.RegularExpressions;
using Brindlecap.Bot;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Ui;

namespace Brindlecap.Desktop.Tests;

/// <summary>The keyboard alone and a pad alone play the game in the window.</summary>
[Collection("window")]
public class KeysAndPadWindowTests
{
    // The key bot plays headless with the keys or the pad alone and records; it says how many stages it cleared.
    private static (string result, int cleared) Record(string input, int seed, int stages, string file)
    {
        var printed = BotRun.Record(input, file, "--stages", stages.ToString(CultureInfo.InvariantCulture),
            "--seed", seed.ToString(CultureInfo.InvariantCulture), "--input", input, "--report-every", "0");
        var result = BotRun.RecordedResult(input, printed);
        var cleared = Regex.Match(printed, @"cleared (\d+)");
        Assert.True(cleared.Success, $"{input}: the bot printed no count of stages cleared: {printed}");
        return (result, int.Parse(cleared.Groups[1].Value, CultureInfo.InvariantCulture));
    }

    // Played through the kit's input layer: the run is the keys' (or the pad's) alone, the pointer never moves.
    [WindowTheory]
    [InlineData("keys", 3, 1)]
    [InlineData("pad", 1, 2)]
    public void A_stage_played_with_the_keys_or_a_pad_alone_replays_in_the_window_to_the_same_end(string input, int seed, int stages)
    {
        string file = Path.Combine(Path.GetTempPath(), $"brindlecap-{input}-{Guid.NewGuid():N}.run");
        var data = Directory.CreateTempSubdirectory("brindlecap-keys-").FullName;
        try
        {
            var (recorded, cleared) = Record(input, seed, stages, file);
            Assert.True(cleared >= 1, $"{input}: no stage cleared ({recorded})");
            // Nothing but keys or pad in the run: the pointer never went down.
            var replay = RunReplay.Load(file);
            bool anyKey = false, anyPad = false;
            while (replay.NextFrame(out _))
            {
                var s = replay.Current.Input;
                Assert.False(s.PointerPressed || s.PointerWentDown, $"{input}: the pointer was pressed in frame {replay.FramesPlayed}");
                anyKey |= s.KeysPressed != 0;
                anyPad |= s.PadPressed != 0;
            }
            Assert.Equal(input == "keys", anyKey);
            Assert.Equal(input == "pad", anyPad);

            var r = Desktop.Run(TimeSpan.FromSeconds(180), "--replay", file, "--data-dir", data, "--uncapped", "--mute");
            Assert.True(r.Code == ExitCode.Ok, $"{input}: the replay exited with {r.Code}: {r.Stderr}");
            var line = Regex.Match(r.Stdout, "^replay result: (.*)$", RegexOptions.Multiline);
            Assert.True(line.Success, $"{input}: the replay printed no result: {r.Stdout}");
            Assert.Equal(recorded, line.Groups[1].Value.TrimEnd());
        }
        finally
        {
            File.Delete(file);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    // Real key presses sent to the window by xdotool: Enter starts a run, Space held raises the scope and its release
    // fires, P opens the pause window. The window's own recording, replayed headless, shows each took.
    [XdotoolFact]
    public void Keys_sent_to_the_window_start_a_run_raise_fire_and_pause()
    {
        string file = Path.Combine(Path.GetTempPath(), $"brindlecap-xkeys-{Guid.NewGuid():N}.run");
        var data = Directory.CreateTempSubdirectory("brindlecap-xkeys-").FullName;
        try
        {
            var app = Desktop.Start("--frames", "900", "--mute", "--window", "540x960", "--data-dir", data, "--record", file, "--seed", "5");
            string window = app.Window();
            Thread.Sleep(4000); // start-up over: the title takes input
            // The mouse over the window gives it the keyboard (no window manager), and stays away from its buttons.
            WindowTests.XDo("mousemove", "--window", window, "270", "700");
            WindowTests.XDo("key", "Return");
            Thread.Sleep(4000); // the start zoom (and the first run's tutorial panel)
            WindowTests.XDo("keydown", "space");
            Thread.Sleep(1500);
            WindowTests.XDo("keyup", "space");
            Thread.Sleep(1500);
            WindowTests.XDo("key", "p");
            var r = app.Wait(TimeSpan.FromSeconds(60));
            Assert.True(r.Code == ExitCode.Ok, $"exited with {r.Code}: {r.Stderr}");

            var replay = RunReplay.Load(file);
            using var game = new BotGame(Desktop.ResourcesPath, replay.Seed ?? 5, replay: replay);
            int enterFrame = -1, spaceDown = -1, spaceUp = -1, pFrame = -1, startFrame = -1, raiseFrame = -1, shotFrame = -1, pauseFrame = -1;
            bool wasStandBy = false, wasShoot = false;
            string enterState = "";
            bool wasSpace = false;
            while (!replay.Finished)
            {
                game.Host.Step();
                int f = replay.FramesPlayed;
                var input = game.Host.Engine.Input;
                var g = GameController.Current!;
                if (enterFrame < 0 && input.KeyPressed(Key.Enter))
                {
                    enterFrame = f;
                    var t = UIController.Instance!.TitleController!;
                    enterState = $"initialized {GameInstance.Initialized}, title {t.SceneObject.ActiveInHierarchy}, starting {t.IsStarting}, popup {PopupController.TopPopup?.GetType().Name}, playing {g.IsGamePlaying}, over {g.IsGameOver}, focus {game.Host.Engine.Events.Focus.Visible}";
                }
                if (enterFrame > 0 && f > enterFrame && f <= enterFrame + 20 && (input.KeysPressed != 0 || input.PointerWentDown)) enterState += $"; frame {f}: keys {input.KeysPressed:X} pointer {input.PointerWentDown}";
                if (spaceDown < 0 && input.KeyPressed(Key.Space)) spaceDown = f;
                if (spaceDown >= 0 && spaceUp < 0 && wasSpace && !input.KeyHeld(Key.Space)) spaceUp = f;
                wasSpace = input.KeyHeld(Key.Space);
                if (pFrame < 0 && input.KeyPressed(Key.P)) pFrame = f;
                if (startFrame < 0 && UIController.Instance!.TitleController!.IsStarting) startFrame = f;
                // The raise begins when stand-by ends (the scope then rises for a while); the shot ends the shoot mode.
                if (raiseFrame < 0 && wasStandBy && !g.IsStandByMode && g.IsGamePlaying) raiseFrame = f;
                if (raiseFrame >= 0 && shotFrame < 0 && wasShoot && !g.IsShootMode) shotFrame = f;
                wasStandBy = g.IsStandByMode;
                wasShoot = g.IsShootMode;
                if (spaceDown == f) enterState += $"; at Space: stand-by {g.IsStandByMode}, shoot {g.IsShootMode}, playing {g.IsGamePlaying}, tutorial {g.IsTutorialPlaying}, popup {PopupController.TopPopup?.GetType().Name}";
                if (pauseFrame < 0 && PopupController.TopPopup is PopupPause) pauseFrame = f;
            }
            Assert.True(enterFrame > 0 && spaceDown > enterFrame && spaceUp > spaceDown && pFrame > spaceUp,
                $"the keys did not all reach the window: Enter {enterFrame}, Space {spaceDown}-{spaceUp}, P {pFrame}");
            // Each shows in the frame that polled it, drawn at the end of that frame.
            Assert.True(enterFrame == startFrame, $"Enter at {enterFrame}, the run started at {startFrame}: {enterState}");
            string frames = $"Enter {enterFrame} start {startFrame}, Space {spaceDown} raise {raiseFrame}, release {spaceUp} shot {shotFrame}, P {pFrame} pause {pauseFrame}; {enterState}";
            Assert.True(spaceDown == raiseFrame, frames);
            Assert.True(spaceUp == shotFrame, frames);
            Assert.True(pFrame == pauseFrame, frames);
        }
        finally
        {
            File.Delete(file);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
