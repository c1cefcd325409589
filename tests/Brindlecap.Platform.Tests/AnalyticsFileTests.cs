/*
 * Drives AnalyticsFile against a temporary folder and checks the file it leaves by reading it back
 * from disk. The dispatcher given to the constructor decides when answers arrive: a list's Add
 * holds them until the test runs them, while a => a() runs them at once. Events are expected in
 * the file only after SetCollectionEnabled(true), and a fixed clock makes their timestamps exact.
 */
using System.Text.Json;

namespace Brindlecap.Platform.Tests;

public class AnalyticsFileTests
{
    [Fact]
    public void Events_after_the_check_are_appended_as_json_lines_and_earlier_ones_are_dropped()
    {
        using var dir = new TempFolder();
        var queue = new List<Action>();
        var at = new DateTime(2026, 12, 24, 23, 59, 59, 500, DateTimeKind.Utc);
        var analytics = new AnalyticsFile(dir.Path, queue.Add, utcNow: () => at);
        AnalyticsStatus? status = null;
        analytics.CheckDependencies(s => status = s);
        // Logged while the check is still queued and collection is off, so it must leave no line;
        // the count of 2 below covers the two later events alone.
        analytics.LogEvent("too early");
        Assert.Null(status);
        foreach (var a in queue) a();
        Assert.Equal(AnalyticsStatus.Available, status);
        analytics.SetCollectionEnabled(true);
        analytics.LogEvent("PlayCount_003");
        analytics.LogEvent("odd \"name\"\nwith a line break");

        var lines = File.ReadAllLines(analytics.FilePath);
        // The break inside the second name has to be escaped in the JSON. Written raw, it would
        // split that event over two lines and give 3.
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("PlayCount_003", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("2026-12-24T23:59:59.500Z", first.RootElement.GetProperty("utc").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("odd \"name\"\nwith a line break", second.RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_said_once_and_the_events_are_dropped()
    {
        using var dir = new TempFolder();
        var log = new List<string>();
        var analytics = new AnalyticsFile(dir.Path, a => a(), log.Add);
        Directory.CreateDirectory(analytics.FilePath); // a folder where the file should be
        analytics.SetCollectionEnabled(true);
        analytics.LogEvent("a");
        analytics.LogEvent("b");
        Assert.Single(log);
        Assert.Contains(AnalyticsFile.FileName, log[0]);
        Assert.Contains("is a folder, not a file", log[0]);
    }

    [Fact]
    public void A_last_line_torn_by_a_crash_does_not_swallow_the_next_event_and_readers_skip_it()
    {
        using var dir = new TempFolder();
        var analytics = new AnalyticsFile(dir.Path, a => a(), utcNow: () => new DateTime(2026, 12, 24, 0, 0, 0, DateTimeKind.Utc));
        // One whole line, then one cut inside its date with no line break after it. Appending
        // straight on would glue the new event to the torn text, so three lines must result:
        // whole, torn, next.
        File.WriteAllText(analytics.FilePath, "{\"utc\":\"2026-12-23T10:00:00.000Z\",\"event\":\"whole\"}\n{\"utc\":\"2026-12-2");
        analytics.SetCollectionEnabled(true);
        analytics.LogEvent("next");

        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(3, lines.Length);
        using (var last = JsonDocument.Parse(lines[2])) Assert.Equal("next", last.RootElement.GetProperty("event").GetString());
        Assert.Equal(new[] { ("2026-12-23T10:00:00.000Z", "whole"), ("2026-12-24T00:00:00.000Z", "next") }, AnalyticsFile.ReadEvents(analytics.FilePath));
    }
}
