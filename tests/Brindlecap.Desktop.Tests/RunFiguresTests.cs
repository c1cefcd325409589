using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Brindlecap.Desktop.Tests;

/// <summary>The game's own figures (<c>--stats</c>): draws, memory, time to the first frame.</summary>
[Collection("window")]
public class RunFiguresTests(ITestOutputHelper output)
{
    private string Stats(string stdout)
    {
        var line = stdout.Split('\n').Single(l => l.StartsWith("stats:", StringComparison.Ordinal));
        output.WriteLine(line);
        return line;
    }

    private static double Figure(string stats, string name) =>
        double.Parse(Regex.Match(stats, name + @"=([0-9.]+)").Groups[1].Value, CultureInfo.InvariantCulture);

    [WindowFact]
    public void The_title_draws_in_at_most_20_calls_and_stays_under_300_MB()
    {
        var dir = Path.Combine(Path.GetTempPath(), "brindlecap-figures-" + Guid.NewGuid().ToString("N"));
        try
        {
            var r = Desktop.Run(TimeSpan.FromSeconds(120), "--data-dir", dir, "--frames", "300", "--uncapped", "--stats", "--mute", "--verbose");
            Assert.Equal(ExitCode.Ok, r.Code);
            var stats = Stats(r.Stdout);
            Assert.InRange(Figure(stats, "draws_max"), 1, 20);
            // Under a software renderer the pictures' GPU copies are in the process too.
            Assert.InRange(Figure(stats, "peak_working_set"), 1, 299.9);
            Assert.InRange(Figure(stats, "first_frame"), 0.01, 10);
            Assert.DoesNotContain("sound device", r.Stderr);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Records a bot's first stages with seed 3 and replays them from a fresh store: the replay's figures.</summary>
    private string ReplayedStats(int stages, params string[] window)
    {
        var file = Path.Combine(Path.GetTempPath(), $"brindlecap-figures-{Guid.NewGuid():N}.brun");
        var dir = Path.Combine(Path.GetTempPath(), "brindlecap-figures-" + Guid.NewGuid().ToString("N"));
        try
        {
            string n = stages.ToString(CultureInfo.InvariantCulture);
            Assert.Contains("cleared " + n, BotRun.Record(n + " stages", file, "--stages", n, "--seed", "3"));
            var r = Desktop.Run(TimeSpan.FromSeconds(120 * stages), ["--data-dir", dir, .. window, "--replay", file, "--uncapped", "--stats", "--mute"]);
            Assert.Equal(ExitCode.Ok, r.Code);
            return Stats(r.Stdout);
        }
        finally
        {
            File.Delete(file);
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    // A bot's first stage: the title, the start's zoom with its cross-fade of title and HUD, the
    // tutorial, aims and shots, the stage clear and the move to the next map.
    [WindowFact]
    public void A_bots_first_stage_replays_in_at_most_20_draws_a_frame_and_under_300_MB()
    {
        var stats = ReplayedStats(1);
        Assert.InRange(Figure(stats, "frames"), 600, 60 * 120);
        Assert.InRange(Figure(stats, "draws_max"), 1, 20);
        Assert.InRange(Figure(stats, "peak_working_set"), 1, 299.9);
    }

    // Three stages hold the busiest frames of the draw count: the move between two maps with both backgrounds,
    // and a stage's last target with the combo, the shot's banners and the score flying up over the HUD.
    [WindowFact]
    public void A_bots_three_stages_replay_in_at_most_20_draws_a_frame() =>
        Assert.InRange(Figure(ReplayedStats(3, "--window", "540x960"), "draws_max"), 1, 20);
}
