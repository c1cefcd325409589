using System.Globalization;
using System.Text.RegularExpressions;

namespace Brindlecap.Desktop.Tests;

/// <summary>A run the bot plays headless, far faster than real time, replays in the window as the same run.</summary>
[Collection("window")]
public class BotReplayWindowTests
{
    // The bot plays a few stages and says where the run stands at its end.
    private static string Record(int seed, string file) =>
        BotRun.RecordedResult($"seed {seed}", BotRun.Record($"seed {seed}", file, "--stages", "2", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--report-every", "0"));

    [WindowFact]
    public void A_bot_run_replayed_in_the_window_at_either_size_ends_where_the_bot_ended()
    {
        var folders = new List<string>();
        var files = new List<string>();
        try
        {
            foreach (int seed in new[] { 1, 2, 3 })
            {
                string file = Path.Combine(Path.GetTempPath(), $"brindlecap-bot-{seed}-{Guid.NewGuid():N}.run");
                files.Add(file);
                string recorded = Record(seed, file);
                Assert.Matches(@"^stage [2-9]\d*, score [1-9]\d*, coins \d+$", recorded);

                // Both sizes at once, each on a data folder as fresh as the bot's.
                var apps = new List<(string size, RunningApp app)>();
                foreach (var size in new[] { "540x960", "1080x1920" })
                {
                    var data = Directory.CreateTempSubdirectory("brindlecap-replay-").FullName;
                    folders.Add(data);
                    apps.Add((size, Desktop.Start("--replay", file, "--window", size, "--data-dir", data, "--uncapped", "--mute")));
                }
                foreach (var (size, app) in apps)
                {
                    var r = app.Wait(TimeSpan.FromSeconds(120));
                    Assert.True(r.Code == ExitCode.Ok, $"seed {seed} at {size} exited with {r.Code}: {r.Stderr}");
                    var line = Regex.Match(r.Stdout, "^replay result: (.*)$", RegexOptions.Multiline);
                    Assert.True(line.Success, $"seed {seed} at {size} printed no result: {r.Stdout}");
                    Assert.True(recorded == line.Groups[1].Value.TrimEnd(), $"seed {seed} at {size}: recorded '{recorded}', replayed '{line.Groups[1].Value.TrimEnd()}'");
                }
            }
        }
        finally
        {
            foreach (var f in files) File.Delete(f);
            foreach (var d in folders) { try { Directory.Delete(d, true); } catch (IOException) { } }
        }
    }
}
