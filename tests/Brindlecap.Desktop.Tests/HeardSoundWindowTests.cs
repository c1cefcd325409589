using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Brindlecap.Bot;
using Brindlecap.Engine;
using Brindlecap.Game;
using Brindlecap.Platform;
using Xunit.Abstractions;

namespace Brindlecap.Desktop.Tests;

/// <summary>One line of the game's sound marks: a voice started (clip, volume), stopped, the pause or the background mute.</summary>
public sealed record SoundMark(double Ms, string Kind, int Voice, string Clip, float Volume, bool Held)
{
    public static List<SoundMark> Read(string file)
    {
        var marks = new List<SoundMark>();
        if (!File.Exists(file)) return marks;
        foreach (var line in File.ReadAllLines(file))
        {
            var f = line.Split(' ');
            double ms = double.Parse(f[0], CultureInfo.InvariantCulture);
            marks.Add(f[1] switch
            {
                "play" => new SoundMark(ms, "play", int.Parse(f[2], CultureInfo.InvariantCulture), f[3],
                    float.Parse(f[4], CultureInfo.InvariantCulture), f[6] == "held=1"),
                "stop" => new SoundMark(ms, "stop", int.Parse(f[2], CultureInfo.InvariantCulture), "", 0f, false),
                "shown" => new SoundMark(ms, "shown", 0, "", 0f, false),
                _ => new SoundMark(ms, f[1], 0, f[2], 0f, false),
            });
        }
        return marks;
    }
}

/// <summary>An effect found in a recording: heard so long after it was played and after its frame was shown.</summary>
/// <summary>
/// An effect found in a recording: heard so long after it was played and after its frame was shown; how well it
/// matched there, and how well it matches the mix 0.35–0.4 s earlier, where it was not playing.
/// </summary>
public sealed record HeardEffect(SoundMark Mark, double AfterPlayMs, double AfterShownMs, double Match, double Elsewhere)
{
    /// <summary>Found where it was played: a strong match, or a fair one well above what the mix gives elsewhere.</summary>
    public bool Found => Match >= 0.4 || (Match >= 0.25 && Match >= Elsewhere + 0.1);
}

/// <summary>A game run in the window with its sound recorded, its sound marks and what the bot said of it.</summary>
public sealed class HeardRun
{
    public required SoundRecording Sound { get; init; }
    public required List<SoundMark> Marks { get; init; }
    public required RunResult Result { get; init; }

    /// <summary>
    /// Every effect the game started (a WAV played once), in order, with where it was found in the recording: its
    /// delay from the moment the game played it, from the moment the frame that played it was shown, and how well it
    /// matched. Searched from 5 ms before to 60 ms after the play.
    /// </summary>
    public IReadOnlyList<HeardEffect> Effects => effects ??= Locate();
    private List<HeardEffect>? effects;

    private List<HeardEffect> Locate()
    {
        var found = new List<HeardEffect>();
        var shown = Marks.Where(m => m.Kind == "shown").Select(m => m.Ms).ToArray();
        foreach (var m in Marks)
        {
            if (m.Kind != "play" || m.Held || m.Volume <= 0f || !File.Exists(Path.Combine(ResourcesPath, m.Clip + ".wav"))) continue;
            if (Marks.Any(l => l.Kind == "play" && l.Voice == m.Voice && l.Clip == m.Clip && l != m)) continue;
            var clip = Clip(m.Clip);
            // Before it, after the end of the same sound played a moment earlier (a warning beeps every 0.8 s).
            var (_, elsewhere) = Sound.FindAndRemove(clip, m.Ms - 415, m.Ms - 350, remove: false);
            var (ms, match) = Sound.FindAndRemove(clip, m.Ms - 5, m.Ms + 60);
            int i = Array.BinarySearch(shown, m.Ms);
            double shownMs = i >= 0 ? shown[i] : ~i < shown.Length ? shown[~i] : double.NaN;
            found.Add(new HeardEffect(m, ms - m.Ms, ms - shownMs, match, elsewhere));
        }
        return found;
    }

    public IEnumerable<SoundMark> Plays(string clipPrefix) => Marks.Where(m => m.Kind == "play" && m.Clip.StartsWith(clipPrefix, StringComparison.Ordinal));
    public SoundMark First(string clip) => Plays(clip).FirstOrDefault() ?? throw new Xunit.Sdk.XunitException($"'{clip}' was never played: {string.Join(", ", Marks.Select(m => m.Clip).Distinct())}");

    public static readonly string ResourcesPath = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>Plays the game in the window (the default window size) with the given arguments, recording its sink.</summary>
    public static HeardRun Record(string data, IReadOnlyDictionary<string, string?>? environment, TimeSpan timeout, params string[] args)
    {
        string marks = Path.Combine(Path.GetTempPath(), $"brindlecap-marks-{Guid.NewGuid():N}.txt");
        try
        {
            using var recorder = new SoundRecorder();
            var env = recorder.GameEnvironment(marks);
            if (environment != null) foreach (var (k, v) in environment) env[k] = v;
            var r = Desktop.Run(timeout, env, [.. args, "--data-dir", data]);
            Assert.True(r.Code == ExitCode.Ok, $"the run exited with {r.Code}: {r.Stderr}");
            // What was mixed last is still on its way through the server.
            Thread.Sleep(300);
            return new HeardRun { Sound = recorder.Finish(), Marks = SoundMark.Read(marks), Result = r };
        }
        finally { File.Delete(marks); }
    }

    /// <summary>The effect clip's samples (mono 16-bit WAV), as floats.</summary>
    public static float[] Clip(string clip)
    {
        var bytes = File.ReadAllBytes(Path.Combine(ResourcesPath, clip + ".wav"));
        int p = 12;
        while (p + 8 <= bytes.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(bytes, p, 4);
            int size = BitConverter.ToInt32(bytes, p + 4);
            if (id == "data")
            {
                var s = new float[size / 2];
                for (int i = 0; i < s.Length; i++) s[i] = BitConverter.ToInt16(bytes, p + 8 + i * 2) / 32768f;
                return s;
            }
            p += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{clip}.wav has no data chunk");
    }
}

/// <summary>
/// A bot's run replayed in the window at its own pace, recorded from a sink of its own: one stage played badly on
/// purpose, so that it fires, hits, runs low on bullets and loses on its last bullet (about 37 s of sound).
/// </summary>
public sealed class BusyRunFixture : IDisposable
{
    public const int Seed = 10;
    public const string MissRate = "0.7";
    private readonly Lazy<int> recorded;
    private readonly Lazy<HeardRun> heard;
    private readonly string data = Directory.CreateTempSubdirectory("brindlecap-heard-").FullName;
    private readonly string file = Path.Combine(Path.GetTempPath(), $"brindlecap-heard-{Guid.NewGuid():N}.run");

    public BusyRunFixture()
    {
        recorded = new(Record);
        heard = new(() => HeardRun.Record(data, null, TimeSpan.FromSeconds(150), "--replay", File));
    }

    /// <summary>The run replayed at its pace in the window, heard.</summary>
    public HeardRun Run => heard.Value;
    /// <summary>The bot's recorded run.</summary>
    public string File { get { _ = recorded.Value; return file; } }
    /// <summary>The shots the bot fired.</summary>
    public int Shots => recorded.Value;

    private int Record()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Brindlecap.Bot.dll"), "--stages", "1", "--seed", Seed.ToString(CultureInfo.InvariantCulture),
                     "--miss-rate", MissRate, "--record", file, "--resources", HeardRun.ResourcesPath, "--report-every", "0" })
            psi.ArgumentList.Add(a);
        using var bot = Process.Start(psi)!;
        var stdout = bot.StandardOutput.ReadToEndAsync();
        Assert.True(bot.WaitForExit(60_000) && bot.ExitCode == 0, $"the bot failed: {stdout.Result}");
        Assert.Contains("1 on the last bullet", stdout.Result);
        return int.Parse(Regex.Match(stdout.Result, @"^shots\s+(\d+)", RegexOptions.Multiline).Groups[1].Value, CultureInfo.InvariantCulture);
    }

    public void Dispose()
    {
        System.IO.File.Delete(file);
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}

[Collection("heard sound")]
public class HeardSoundWindowTests(BusyRunFixture busy, ITestOutputHelper output) : IClassFixture<BusyRunFixture>
{
    /// <summary>One frame at 60 frames a second.</summary>
    private const double FrameMs = 1000.0 / 60.0;
    /// <summary>How far the recording's clock and the game's may disagree (see <see cref="SoundRecorder"/>).</summary>
    private const double ClockMs = 2.0;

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
            var fast = HeardRun.Record(data, null, TimeSpan.FromSeconds(150), "--replay", busy.File, "--uncapped");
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
            var run = HeardRun.Record(data, null, TimeSpan.FromSeconds(120), "--replay", file);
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
            var run = HeardRun.Record(data, null, TimeSpan.FromSeconds(90), args);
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
                string window = WindowTests.XDo("search", "--sync", "--pid", app.Process.Id.ToString(CultureInfo.InvariantCulture)).Trim().Split('\n')[0];
                Thread.Sleep(3000);
                // A second window takes the focus when it opens; it is closed, and the focus is given back.
                var other = Desktop.Start("--visual-test", "fills", "--frames", "120", "--mute");
                WindowTests.XDo("search", "--sync", "--pid", other.Process.Id.ToString(CultureInfo.InvariantCulture));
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
}
