using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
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
/// matched there, and how well it matches the mix half a second earlier, where it was not playing.
/// </summary>
public sealed record HeardEffect(SoundMark Mark, double AfterPlayMs, double AfterShownMs, double Match, double Elsewhere)
{
    /// <summary>Found where it was played: a clear match, well above what the mix alone gives.</summary>
    public bool Found => Match >= 0.25 && Match >= Elsewhere + 0.1;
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
            var (_, elsewhere) = Sound.FindAndRemove(clip, m.Ms - 600, m.Ms - 535, remove: false);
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
    private readonly Lazy<(HeardRun run, int shots)> heard;
    private readonly string data = Directory.CreateTempSubdirectory("brindlecap-heard-").FullName;
    private readonly string file = Path.Combine(Path.GetTempPath(), $"brindlecap-heard-{Guid.NewGuid():N}.run");

    public BusyRunFixture() => heard = new(Play);

    public HeardRun Run => heard.Value.run;
    public int Shots => heard.Value.shots;

    private (HeardRun, int) Play()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Brindlecap.Bot.dll"), "--stages", "1", "--seed", Seed.ToString(CultureInfo.InvariantCulture),
                     "--miss-rate", MissRate, "--record", file, "--resources", HeardRun.ResourcesPath, "--report-every", "0" })
            psi.ArgumentList.Add(a);
        using var bot = Process.Start(psi)!;
        var stdout = bot.StandardOutput.ReadToEndAsync();
        Assert.True(bot.WaitForExit(60_000) && bot.ExitCode == 0, $"the bot failed: {stdout.Result}");
        int shots = int.Parse(Regex.Match(stdout.Result, @"^shots\s+(\d+)", RegexOptions.Multiline).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.Contains("1 on the last bullet", stdout.Result);
        return (HeardRun.Record(data, null, TimeSpan.FromSeconds(150), "--replay", file), shots);
    }

    public void Dispose()
    {
        File.Delete(file);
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

    [SoundWindowFact]
    public void The_mix_of_a_busy_run_never_reaches_full_scale()
    {
        var s = busy.Run.Sound;
        int peak = s.Peak();
        output.WriteLine($"peak {peak} ({SoundRecording.Dbfs(peak):0.00} dBFS), {s.FullScaleSamples()} samples at full scale, {s.Frames / (double)SoundRecorder.Rate:0.0} s");
        Assert.True(s.RmsDb(s.StartMs, s.EndMs) > -40, "the run is almost silent: nothing to judge");
        Assert.Equal(0, s.FullScaleSamples());
        Assert.True(peak <= MathF.Ceiling(32768 * Backends.MasterLimiter.Ceiling) + 1, $"peak {peak} above the limiter's ceiling");
    }
}
