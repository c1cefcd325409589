/*
 * Exercises LogFile on real files, each test working in a TempFolder of its own. A test opens the
 * log with a data folder and a callback for problems, writes lines with explicit times, then reads
 * the folder back with plain File calls and compares text, order and size. Where no trouble is
 * expected the callback is Assert.Fail, so a reported problem fails the test at once; the last
 * test collects the messages instead. Open gives null when the log cannot be had, hence the
 * null-forgiving marks after it.
 */
namespace Brindlecap.Platform.Tests;

/// <summary>The log in the data folder: stamped lines kept across starts, rotation at its limit, a log that cannot be written.</summary>
public class LogFileTests
{
    private static string LogPath(TempFolder t, string suffix = "") => Path.Combine(t.Path, LogFile.FolderName, LogFile.FileName + suffix);

    [Fact]
    public void Lines_are_stamped_one_by_one_and_a_second_start_appends_to_them()
    {
        using var temp = new TempFolder();
        var at = new DateTimeOffset(2027, 1, 4, 6, 40, 1, 250, TimeSpan.FromHours(9));
        using (var log = LogFile.Open(temp.Path, m => Assert.Fail(m))!)
        {
            log.Write(at, "[Log] first");
            // The line break inside this message must yield two stamped lines, the second keeping
            // its three leading spaces after the stamp, so a stack trace stays readable line by
            // line.
            log.Write(at, "a report\n   at Somewhere()");
        }
        // The first log is disposed by now, so this open meets an existing file and has to append.
        // One second more turns 01.250 into 02.250 in the expected stamp.
        using (var log = LogFile.Open(temp.Path, m => Assert.Fail(m))!) log.Write(at.AddSeconds(1), "second start");
        Assert.Equal(new[]
        {
            "2027-01-04 06:40:01.250 +09:00 [Log] first",
            "2027-01-04 06:40:01.250 +09:00 a report",
            "2027-01-04 06:40:01.250 +09:00    at Somewhere()",
            "2027-01-04 06:40:02.250 +09:00 second start",
        }, File.ReadAllLines(LogPath(temp)));
    }

    [Fact]
    public void Two_copies_of_the_game_on_one_data_folder_both_keep_their_lines()
    {
        using var temp = new TempFolder();
        using var first = LogFile.Open(temp.Path, m => Assert.Fail(m))!;
        using var second = LogFile.Open(temp.Path, m => Assert.Fail(m))!;
        for (int i = 0; i < 5; i++)
        {
            first.Write(DateTimeOffset.Now, $"first {i}");
            second.Write(DateTimeOffset.Now, $"second {i}");
        }
        // Read while both logs are still open: each line must have reached the file when Write
        // returned, in the order of the calls.
        var lines = File.ReadAllLines(LogPath(temp));
        Assert.Equal(10, lines.Length);
        for (int i = 0; i < 5; i++)
        {
            Assert.EndsWith($" first {i}", lines[2 * i]);
            Assert.EndsWith($" second {i}", lines[2 * i + 1]);
        }

        // Both rotate the one file by turns: neither gives its log up.
        using var other = new TempFolder();
        using var a = LogFile.Open(other.Path, m => Assert.Fail(m), maxBytes: 200)!;
        using var b = LogFile.Open(other.Path, m => Assert.Fail(m), maxBytes: 200)!;
        for (int i = 0; i < 40; i++) (i % 2 == 0 ? a : b).Write(DateTimeOffset.Now, $"line {i:00} " + new string('.', 40));
        Assert.EndsWith(" line 39 " + new string('.', 40), File.ReadAllLines(LogPath(other))[^1]);
    }

    [Fact]
    public void A_full_log_moves_to_dot_one_the_older_ones_move_up_and_only_three_are_kept()
    {
        using var temp = new TempFolder();
        var at = DateTimeOffset.Now;
        const int limit = 400;
        using (var log = LogFile.Open(temp.Path, m => Assert.Fail(m), maxBytes: limit)!)
            for (int i = 0; i < 60; i++) log.Write(at, $"line {i:00} " + new string('.', 40));
        var files = Directory.GetFiles(Path.Combine(temp.Path, LogFile.FolderName)).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "brindlecap.log", "brindlecap.log.1", "brindlecap.log.2", "brindlecap.log.3" }, files);
        foreach (var f in files) Assert.InRange(new FileInfo(Path.Combine(temp.Path, LogFile.FolderName, f!)).Length, 1, limit);
        // Newest in the log, then .1, .2, .3 going back, with nothing lost between them.
        var kept = new[] { ".3", ".2", ".1", "" }.SelectMany(s => File.ReadAllLines(LogPath(temp, s))).Select(l => l[^43..^41]).ToArray();
        // The slice from ^43 to ^41 skips the 40 dots and the space before them, leaving the two
        // digits of the line number.
        Assert.Equal("59", kept[^1]);
        // Only the oldest lines may be gone: with 20 lines kept, the numbers must run from 40 to
        // 59 without a gap.
        Assert.Equal(Enumerable.Range(60 - kept.Length, kept.Length).Select(i => i.ToString("00")), kept);
    }

    [Fact]
    public void A_log_that_cannot_be_opened_or_written_is_told_once_and_the_game_goes_on()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(LogPath(temp));   // a folder in the file's place
        var told = new List<string>();
        Assert.Null(LogFile.Open(temp.Path, told.Add));
        Assert.Contains("is a folder, not a file", Assert.Single(told));

        if (!OperatingSystem.IsLinux()) return;
        // A disk that is full: /dev/full takes the open and fails every write.
        using var other = new TempFolder();
        Directory.CreateDirectory(Path.Combine(other.Path, LogFile.FolderName));
        File.CreateSymbolicLink(LogPath(other), "/dev/full");
        told.Clear();
        // Here the open succeeds and only the writes fail. The list was cleared before, so the
        // single message at the end stands for both failed writes.
        using var log = LogFile.Open(other.Path, told.Add)!;
        log.Write(DateTimeOffset.Now, "one");
        log.Write(DateTimeOffset.Now, "two");
        Assert.Contains("Writing the log", Assert.Single(told));
    }
}
