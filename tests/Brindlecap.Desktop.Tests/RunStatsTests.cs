using System.Text.RegularExpressions;

namespace Brindlecap.Desktop.Tests;

/// <summary>The frame figures of <c>--stats</c>: the first frame's start-up counts in none of them.</summary>
public class RunStatsTests
{
    private static string Figure(string report, string name) => Regex.Match(report, Regex.Escape(name) + "=([^ ]+)").Groups[1].Value;

    [Fact]
    public void P99_9_and_the_frames_over_16_7_ms_leave_out_the_first_frame()
    {
        var stats = new RunStats(2000);
        stats.Frame(0, 400, 3);                                    // the first frame: start-up, not a frame time
        for (int i = 0; i < 1996; i++) stats.Frame(5, 4, 3);
        foreach (var ms in new[] { 16.6, 16.7, 16.8, 40.0 }) stats.Frame(ms, 4, 3);   // at the budget is not over it
        var report = stats.Report();
        Assert.Equal("2001", Figure(report, "frames"));
        Assert.Equal("2", Figure(report, "frames_over_16.7ms"));
        // 2,000 frame times: the 1,998th of them, sorted, is the p99.9 (nearest rank).
        Assert.Equal("16.70ms", Figure(report, "frame_p999"));
        Assert.Equal("5.00ms", Figure(report, "frame_p99"));
    }
}
