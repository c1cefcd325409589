using System.Globalization;
using Brindlecap.Bot;
using Brindlecap.Engine;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;
using Brindlecap.Game.World;
using Brindlecap.Platform;
using Xunit.Abstractions;

namespace Brindlecap.Desktop.Tests;

// With the other windows, one at a time: a loaded machine plays the sounds late.
[Collection("window")]
public class HeardSoundWindowTests(BusyRunFixture busy, ITestOutputHelper output) : IClassFixture<BusyRunFixture>
{
    /// <summary>One frame at 60 frames a second.</summary>
    private const double FrameMs = 1000.0 / 60.0;
    /// <summary>
    /// How early a sound may seem to start: the two clocks agree to 1–2 ms, and a tone under another tone (the last
    /// target's beeping loop under a low-bullet beep) is placed a few ms off.
    /// </summary>
    private const double ClockMs = 5.0;

    private void Report(HeardRun run, IEnumerable<HeardEffect> found)
    {
        foreach (var e in found)
            output.WriteLine($"{e.Mark.Clip} at {e.Mark.Ms - run.Marks[0].Ms:0} ms: heard {e.AfterPlayMs:0.0} ms after the play, {e.AfterShownMs:0.0} ms after its frame was shown (match {e.Match:0.00}, elsewhere {e.Elsewhere:0.00})");
    }

    // Heard no sooner than played, and within a frame of the moment the frame that played it was shown.
    private static string[] NotWithinAFrame(IEnumerable<HeardEffect> found) =>
        found.Where(e => !e.Found || e.AfterPlayMs < -ClockMs || !(e.AfterShownMs <= FrameMs))
            .Select(e => $"{e.Mark.Clip} at {e.Mark.Ms:0}: {e.AfterPlayMs:0.0} ms after the play, {e.AfterShownMs:0.0} ms after shown (match {e.Match:0.00}, elsewhere {e.Elsewhere:0.00})").ToArray();

    [SoundWindowFact]
    public void Every_shot_and_hit_is_heard_within_a_frame_of_the_frame_that_played_it()
    {
        var run = busy.Run;
        var shots = run.Effects.Where(e => e.Mark.Clip.StartsWith("SFX/sfx_shot_", StringComparison.Ordinal)).ToList();
        var hits = run.Effects.Where(e => e.Mark.Clip.StartsWith("SFX/sfx_hit_", StringComparison.Ordinal)).ToList();
        Report(run, shots.Concat(hits).OrderBy(e => e.Mark.Ms));
        // A shot sounds for every shot the bot fired, and every hit sounds in the frame of a shot.
        Assert.Equal(busy.Shots, shots.Count);
        Assert.True(hits.Count >= 3, $"only {hits.Count} hits sounded");
        foreach (var h in hits)
            Assert.True(shots.Any(s => h.Mark.Ms >= s.Mark.Ms && h.Mark.Ms - s.Mark.Ms < FrameMs), $"{h.Mark.Clip} at {h.Mark.Ms:0} sounded without a shot in its frame");
        var late = NotWithinAFrame(shots).Concat(NotWithinAFrame(hits)).ToArray();
        Assert.True(late.Length == 0, "not heard within a frame of the frame that played it: " + string.Join("; ", late));
    }

    [SoundWindowFact]
    public void The_low_bullet_warning_is_heard_as_the_bullets_run_out()
    {
        var run = busy.Run;
        var warnings = run.Effects.Where(e => e.Mark.Clip == SoundController.BulletWarningSound).ToList();
        Report(run, warnings);
        Assert.True(warnings.Count >= 2, $"the low-bullet warning played {warnings.Count} times");
        var late = NotWithinAFrame(warnings);
        Assert.True(late.Length == 0, "warnings not heard within a frame: " + string.Join("; ", late));
        // It stands out of the mix: its first 100 ms are louder than the 100 ms before.
        double at = warnings[0].Mark.Ms + warnings[0].AfterPlayMs;
        Assert.True(run.Sound.RmsDb(at, at + 100) > run.Sound.RmsDb(at - 100, at) + 3, "the warning is lost in the mix");
    }

    // Played as fast as the window goes, the same run's sounds crowd together: shots, hits, the combo, the warnings
    // and the music on top of each other, the loudest the game gets.
    [SoundWindowFact]
    public void The_mix_of_a_busy_run_never_reaches_full_scale()
    {
        var data = Directory.CreateTempSubdirectory("brindlecap-heard-").FullName;
        try
        {
            var fast = HeardRun.Record(data, TimeSpan.FromSeconds(150), "--replay", busy.File, "--uncapped");
            foreach (var (name, s) in new[] { ("at its pace", busy.Run.Sound), ("as fast as it goes", fast.Sound) })
            {
                int peak = s.Peak();
                output.WriteLine($"{name}: peak {peak} ({SoundRecording.Dbfs(peak):0.00} dBFS), {s.FullScaleSamples()} samples at full scale, {s.Frames / (double)SoundRecorder.Rate:0.0} s");
                Assert.True(s.RmsDb(s.StartMs, s.EndMs) > -40, $"{name}: the run is almost silent, nothing to judge");
                Assert.True(s.FullScaleSamples() == 0, $"{name}: {s.FullScaleSamples()} samples at full scale");
                Assert.True(peak <= MathF.Ceiling(32768 * Backends.MasterLimiter.Ceiling) + 1, $"{name}: peak {peak} above the limiter's ceiling");
            }
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    // A player who starts a stage and does nothing: the stage timer runs down, the last seconds count down with the
    // time warning, and time runs out. The run is made, not played: the bot's own tap starts it, the first seconds of
    // the stage pass in thirds of a second (the longest step the clock takes) and the end goes at the usual pace.
    [SoundWindowFact]
    public void The_time_warning_counts_down_the_last_seconds_of_an_idle_stage()
    {
        var data = Directory.CreateTempSubdirectory("brindlecap-heard-").FullName;
        string file = Path.Combine(Path.GetTempPath(), $"brindlecap-idle-{Guid.NewGuid():N}.run");
        try
        {
            var (tapFrame, tap) = FirstPress(busy.File);
            using (var recorder = RunRecorder.Create(file, BusyRunFixture.Seed))
            {
                var host = new HeadlessHost(BotGame.Width, BotGame.Height, 1f / 60f, recorder: recorder,
                    reachability: static () => NetworkReachability.ReachableViaLocalAreaNetwork);
                host.Step(tapFrame);
                host.InputBackend.PointerPosition = tap;
                host.InputBackend.PointerPressed = true;
                host.Step(4);
                host.InputBackend.PointerPressed = false;
                host.Step(180);
                host.FrameDelta = 1f / 3f;
                host.Step(90);
                host.FrameDelta = 1f / 60f;
                host.Step(900);
            }
            // The player's second run: no tutorial.
            using (var store = PreferenceStore.Open(data, GameSettings.Load(HeardRun.ResourcesPath))) store.SetInt(DataManager.KeyTutorial, 0);
            var run = HeardRun.Record(data, TimeSpan.FromSeconds(120), "--replay", file);
            var warnings = run.Effects.Where(e => e.Mark.Clip == SoundController.TimeWarningSound).ToList();
            Report(run, warnings);
            Assert.True(warnings.Count >= 3, $"the time warning played {warnings.Count} times: {string.Join(", ", run.Marks.Select(m => m.Clip).Distinct())}");
            var late = NotWithinAFrame(warnings);
            Assert.True(late.Length == 0, "time warnings not heard within a frame: " + string.Join("; ", late));
        }
        finally
        {
            File.Delete(file);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    // The idle stage again, paused with P a second or two into its countdown and played on with P 2.5 s later. The
    // pause stops game time: the countdown and its warnings stop (none is played or heard), while the music and
    // the ambience play on under the pause window; after it the countdown goes on where it was, each warning
    // heard within a frame. The pause is dated by the frames shown (one per frame of the run).
    [SoundWindowFact]
    public void The_pause_stops_the_countdown_warnings_and_play_on_brings_them_back()
    {
        var data = Directory.CreateTempSubdirectory("brindlecap-heard-").FullName;
        string file = Path.Combine(Path.GetTempPath(), $"brindlecap-paused-{Guid.NewGuid():N}.run");
        const int PausedFrames = 150;
        try
        {
            var (tapFrame, tap) = FirstPress(busy.File);
            int frames = 0, pauseFrame, resumeFrame;
            // Made on the game itself (the bot's set-up, the player's second run: no tutorial), so the pause can be
            // pressed when the countdown has begun.
            using (var recorder = RunRecorder.Create(file, BusyRunFixture.Seed))
            using (var game = new BotGame(HeardRun.ResourcesPath, BusyRunFixture.Seed, recorder))
            {
                DataManager.Store!.SetInt(DataManager.KeyTutorial, 0);
                var host = game.Host;
                frames = 1;
                void Step(int n) { host.Step(n); frames += n; }
                Step(tapFrame);
                host.InputBackend.PointerPosition = tap;
                host.InputBackend.PointerPressed = true;
                Step(4);
                host.InputBackend.PointerPressed = false;
                Step(180);
                host.FrameDelta = 1f / 3f;
                Step(90);
                host.FrameDelta = 1f / 60f;
                var timer = UIController.Instance?.PlayController?.StageTimer ?? throw new Xunit.Sdk.XunitException("the run has no stage timer");
                for (int i = 0; i < 900 && timer.RemainTime > 4.2f; i++) Step(1);
                Assert.True(timer.RemainTime is <= 4.2f and > 3f, $"the stage has {timer.RemainTime:0.0} s left, not in its countdown");
                pauseFrame = frames;
                host.KeyDown(Key.P); Step(1); host.KeyUp(Key.P); Step(1);
                Assert.IsType<PopupPause>(PopupController.TopPopup);
                Step(PausedFrames);
                resumeFrame = frames;
                host.KeyDown(Key.P); Step(1); host.KeyUp(Key.P); Step(1);
                Assert.False(PopupController.ExistsAnyPopup(), "P did not close the pause window");
                Step(600);
            }
            using (var store = PreferenceStore.Open(data, GameSettings.Load(HeardRun.ResourcesPath))) store.SetInt(DataManager.KeyTutorial, 0);
            var run = HeardRun.Record(data, TimeSpan.FromSeconds(120), "--replay", file);
            var shown = run.Marks.Where(m => m.Kind == "shown").Select(m => m.Ms).ToArray();
            Assert.True(shown.Length > resumeFrame + 60, $"only {shown.Length} frames shown");
            double pausedAt = shown[pauseFrame], resumedAt = shown[resumeFrame];
            var warnings = run.Effects.Where(e => e.Mark.Clip == SoundController.TimeWarningSound).ToList();
            Report(run, warnings);
            output.WriteLine($"paused from {pausedAt - run.Marks[0].Ms:0} to {resumedAt - run.Marks[0].Ms:0} ms");
            var before = warnings.Where(e => e.Mark.Ms < pausedAt).ToList();
            var under = warnings.Where(e => e.Mark.Ms >= pausedAt + 2 * FrameMs && e.Mark.Ms < resumedAt).ToList();
            var after = warnings.Where(e => e.Mark.Ms >= resumedAt).ToList();
            Assert.True(before.Count >= 1, $"no time warning before the pause ({warnings.Count} in all)");
            Assert.True(under.Count == 0, $"{under.Count} time warnings played under the pause window");
            Assert.True(after.Count >= 2, $"only {after.Count} time warnings after play went on");
            // The countdown goes on from where it stood: the next warning within a second of game time of the last,
            // counted in frames (each a 60th of a second of play, however slowly a busy machine shows them).
            int FrameOf(double ms) { int i = Array.BinarySearch(shown, ms); return i >= 0 ? i : ~i; }
            int played = FrameOf(after[0].Mark.Ms) - resumeFrame + (pauseFrame - FrameOf(before[^1].Mark.Ms));
            Assert.True(played <= 66, $"the countdown lost its place: {played} frames of play between the warnings either side of the pause");
            var late = NotWithinAFrame(before.Concat(after));
            Assert.True(late.Length == 0, "time warnings not heard within a frame: " + string.Join("; ", late));
            // Nothing of the countdown is heard under the pause, the music and ambience are (searched to 0.3 s before
            // play goes on: the clip's picture reaches a tenth of a second past where it starts).
            var clip = HeardRun.Clip(SoundController.TimeWarningSound);
            var (heardAt, match) = run.Sound.FindAndRemove(clip, pausedAt + 400, resumedAt - 300, remove: false);
            double underDb = run.Sound.RmsDb(pausedAt + 400, resumedAt - 100);
            output.WriteLine($"under the pause: {underDb:0.0} dBFS, the warning's best match {match:0.00} at {heardAt - pausedAt:0} ms");
            // What played under the pause is the marks' to say (none, above). The recording's best match is only
            // reported: on a loaded machine it once reached 0.51 where no warning had played.
            Assert.True(underDb > -45, $"the music and ambience stopped under the pause window ({underDb:0.0} dBFS)");
        }
        finally
        {
            File.Delete(file);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static (int frame, System.Numerics.Vector2 at) FirstPress(string runFile)
    {
        var replay = RunReplay.Load(runFile);
        while (replay.NextFrame(out _))
            if (replay.Current.Input.PointerWentDown) return (replay.FramesPlayed - 1, replay.Current.Input.PointerPosition);
        throw new Xunit.Sdk.XunitException("the bot's run has no press");
    }

    public enum Setting { Heard, MusicAtZero, EffectsAtZero, BothAtZero, Muted, SoundOff }

    // The first seconds of the run: the title with its music, then the start zoom, then the stage's ambience alone
    // until the first effect of the stage, then the first shot.
    [SoundWindowTheory]
    [InlineData(Setting.Heard, true, true)]
    [InlineData(Setting.MusicAtZero, false, true)]
    [InlineData(Setting.EffectsAtZero, true, false)]
    [InlineData(Setting.BothAtZero, false, false)]
    [InlineData(Setting.Muted, false, false)]
    [InlineData(Setting.SoundOff, false, false)]
    public void Music_and_ambience_are_heard_and_silenced_by_the_volumes_mute_and_the_sound_setting(Setting setting, bool music, bool ambience)
    {
        var data = Directory.CreateTempSubdirectory("brindlecap-heard-").FullName;
        try
        {
            using (var store = PreferenceStore.Open(data, GameSettings.Load(HeardRun.ResourcesPath)))
            {
                store.SetFloat(DataManager.KeyDisplayMusicVolume, setting is Setting.MusicAtZero or Setting.BothAtZero ? 0f : 1f);
                store.SetFloat(DataManager.KeyDisplayEffectsVolume, setting is Setting.EffectsAtZero or Setting.BothAtZero ? 0f : 1f);
                store.SetInt(DataManager.KeySound, setting == Setting.SoundOff ? 0 : 1);
            }
            string[] args = ["--replay", busy.File, "--frames", "450", .. setting == Setting.Muted ? new[] { "--mute" } : []];
            var run = HeardRun.Record(data, TimeSpan.FromSeconds(90), args);
            var s = run.Sound;
            if (!music && !ambience)
            {
                Assert.True(s.Peak() == 0, $"{setting}: heard a peak of {s.Peak()} ({SoundRecording.Dbfs(s.Peak()):0.0} dBFS)");
                return;
            }
            var zoom = run.First("SFX/sfx_world_zoom");
            double titleFrom = run.First("SFX/bgm_main").Ms + 200, titleTo = zoom.Ms - 50;
            double ambienceFrom = zoom.Ms + HeardRun.Clip(zoom.Clip).Length * 1000.0 / SoundRecorder.Rate + 100;
            double ambienceTo = Math.Min(ambienceFrom + 600, run.Marks.Where(m => m.Kind == "play" && m.Ms > ambienceFrom).Select(m => m.Ms - 20).DefaultIfEmpty(double.MaxValue).Min());
            double titleDb = s.RmsDb(titleFrom, titleTo), ambienceDb = s.RmsDb(ambienceFrom, ambienceTo);
            // The first shot is an effect too: found where it was played, or not there at all.
            var shot = run.First("SFX/sfx_shot_");
            double shotMatch = s.FindAndRemove(HeardRun.Clip(shot.Clip), shot.Ms - 5, shot.Ms + 60, remove: false).match;
            output.WriteLine($"{setting}: title {titleDb:0.0} dBFS over {titleTo - titleFrom:0} ms, ambience {ambienceDb:0.0} dBFS over {ambienceTo - ambienceFrom:0} ms, the first shot's match {shotMatch:0.00}");
            Assert.True(ambienceTo - ambienceFrom >= 200, $"only {ambienceTo - ambienceFrom:0} ms of ambience before the first effect");
            if (music) Assert.True(titleDb > -40, $"{setting}: the title's music is not heard ({titleDb:0.0} dBFS)");
            else Assert.True(s.Peak(titleFrom, titleTo) == 0, $"{setting}: the title is not silent ({titleDb:0.0} dBFS)");
            if (ambience) Assert.True(ambienceDb > -45, $"{setting}: the ambience is not heard ({ambienceDb:0.0} dBFS)");
            if (ambience) Assert.True(shotMatch > 0.5, $"{setting}: the first shot is not heard (match {shotMatch:0.00})");
            else Assert.True(shotMatch < 0.25, $"{setting}: the first shot is heard with the effects at 0 (match {shotMatch:0.00})");
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    // The display page's background mute: at the title, another window takes the focus, and the music goes quiet
    // until the focus comes back.
    [SoundWindowFact(NeedsXdotool = true)]
    public void The_sound_goes_quiet_while_another_window_has_the_focus_and_comes_back()
    {
        var data = Directory.CreateTempSubdirectory("brindlecap-heard-").FullName;
        string marks = Path.Combine(Path.GetTempPath(), $"brindlecap-marks-{Guid.NewGuid():N}.txt");
        try
        {
            SoundRecording sound;
            using (var recorder = new SoundRecorder())
            {
                var app = Desktop.Start(recorder.GameEnvironment(marks), "--frames", "540", "--data-dir", data);
                string window = app.Window();
                Thread.Sleep(3000);
                // A second window takes the focus when it opens; it is closed, and the focus is given back.
                var other = Desktop.Start("--visual-test", "fills", "--frames", "120", "--mute");
                _ = other.Window();
                Assert.Equal(ExitCode.Ok, other.Wait(TimeSpan.FromSeconds(60)).Code);
                Thread.Sleep(300);
                WindowTests.XDo("windowfocus", window);
                var r = app.Wait(TimeSpan.FromSeconds(60));
                Assert.True(r.Code == ExitCode.Ok, $"the game exited with {r.Code}: {r.Stderr}");
                Thread.Sleep(300);
                sound = recorder.Finish();
            }
            var m = SoundMark.Read(marks);
            var off = m.FirstOrDefault(x => x.Kind == "focusmute" && x.Clip == "1");
            Assert.True(off != null, "the window never lost the focus (no background mute)");
            var on = m.FirstOrDefault(x => x.Kind == "focusmute" && x.Clip == "0" && x.Ms > off.Ms);
            Assert.True(on != null, "the focus never came back (the mute was not lifted)");
            double before = sound.RmsDb(off.Ms - 1000, off.Ms - 100), after = sound.RmsDb(on.Ms + 200, on.Ms + 1000);
            int quiet = sound.Peak(off.Ms + 100, on.Ms - 20);
            output.WriteLine($"before {before:0.0} dBFS; unfocused {on.Ms - off.Ms:0} ms, peak {quiet}; after {after:0.0} dBFS");
            Assert.True(on.Ms - off.Ms > 500, $"unfocused for only {on.Ms - off.Ms:0} ms");
            Assert.True(before > -40, $"the music is not heard before ({before:0.0} dBFS)");
            Assert.True(quiet == 0, $"heard while unfocused: a peak of {quiet}");
            Assert.True(after > -40, $"the music did not come back ({after:0.0} dBFS)");
        }
        finally
        {
            File.Delete(marks);
            try { Directory.Delete(data, true); } catch (IOException) { } }
    }
    // The map moves on from stage 4 to 5 (the world scene's page 4, with no targets): the meadow's loop fades out
    // while the forest's fades in on the other channel, and the ambience goes on through the change with no hole.
    // The page plays no music, so the ambience is heard alone; the move's own swish is taken out of the mix.
    [SoundWindowFact]
    public void The_ambience_cross_fades_on_a_map_change_with_no_gap()
    {
        var data = Directory.CreateTempSubdirectory("brindlecap-heard-").FullName;
        try
        {
            var run = HeardRun.Record(data, TimeSpan.FromSeconds(60), "--visual-test", "world", "--stage", "4", "--page", "4", "--frames", "420");
            var old = run.First("SFX/amb_meadow");
            var next = run.First("SFX/amb_forest");
            Assert.True(next.Ms > old.Ms + 1000 && next.Voice != old.Voice, $"the forest's loop started {next.Ms - old.Ms:0} ms after the meadow's, voice {next.Voice} after {old.Voice}");
            // Each voice's volume from the change on, as the game set it.
            var fadeOut = Volumes(run, old.Voice, next.Ms, 1f);
            var fadeIn = Volumes(run, next.Voice, next.Ms, next.Volume);
            // Faded out: at 0, or stopped, whichever comes first; faded in: at full volume (never: the end of the run).
            var stop = run.Marks.FirstOrDefault(m => m.Kind == "stop" && m.Voice == old.Voice && m.Ms > next.Ms);
            double outEnd = Math.Min(fadeOut.FirstOrDefault(v => v.volume <= 0.001f, (ms: double.MaxValue, volume: 0f)).ms, stop?.Ms ?? double.MaxValue);
            double inEnd = fadeIn.FirstOrDefault(v => v.volume >= 0.999f, (ms: run.Marks[^1].Ms, volume: 0f)).ms;
            output.WriteLine($"fade-out {outEnd - next.Ms:0} ms, fade-in {inEnd - next.Ms:0} ms, the meadow stopped {(stop == null ? "never" : $"{stop.Ms - next.Ms:0} ms")} after the change");
            Assert.True(next.Volume <= 0.05f, $"the forest's loop started at {next.Volume:0.00}, not faded in");
            Assert.True(outEnd - next.Ms >= 800 && inEnd - next.Ms >= 800, $"no cross-fade: out in {outEnd - next.Ms:0} ms, in in {inEnd - next.Ms:0} ms");
            Assert.True(Math.Abs(outEnd - inEnd) < 100, $"the fades do not overlap: out ends at {outEnd - next.Ms:0} ms, in at {inEnd - next.Ms:0} ms");
            foreach (var (ms, v) in fadeIn.Where(x => x.ms < inEnd))
            {
                float o = fadeOut.Last(x => x.ms <= ms).volume;
                Assert.True(o + v > 0.9f && o + v < 1.1f, $"at {ms - next.Ms:0} ms the meadow is at {o:0.00} and the forest at {v:0.00}");
            }
            Assert.True(stop != null, "the meadow's loop was never stopped once faded out");

            // What is heard: the ambience before, through and after the change, never a hole of silence.
            var move = run.Plays("SFX/sfx_world_move").Last();
            var (_, moveMatch) = run.Sound.FindAndRemove(HeardRun.Clip(move.Clip), move.Ms - 5, move.Ms + 60);
            double before = run.Sound.ResidualRmsDb(next.Ms - 1200, next.Ms - 100), after = run.Sound.ResidualRmsDb(inEnd + 200, inEnd + 1200);
            double quietest = double.MaxValue, at = 0;
            for (double t = next.Ms - 500; t < inEnd + 500; t += 50)
            {
                double db = run.Sound.ResidualRmsDb(t, t + 100);
                if (db < quietest) (quietest, at) = (db, t);
            }
            output.WriteLine($"before {before:0.0} dBFS, after {after:0.0} dBFS, the quietest 100 ms {quietest:0.0} dBFS at {at - next.Ms:0} ms (the move's match {moveMatch:0.00})");
            Assert.True(before > -45 && after > -45, $"the ambience is not heard: before {before:0.0}, after {after:0.0} dBFS");
            // The two loops differ in level; a linear cross-fade of the two is never more than 3 dB below the quieter.
            Assert.True(quietest > Math.Min(before, after) - 8, $"a hole in the ambience at {at - next.Ms:0} ms: {quietest:0.0} dBFS against {before:0.0} before and {after:0.0} after");
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    // The volumes a voice was set to from the given moment on, starting at the volume it had then.
    private static List<(double ms, float volume)> Volumes(HeardRun run, int voice, double fromMs, float at)
    {
        var list = new List<(double ms, float volume)> { (fromMs, at) };
        foreach (var m in run.Marks)
            if (m.Kind == "volume" && m.Voice == voice && m.Ms >= fromMs) list.Add((m.Ms, m.Volume));
        return list;
    }
}
