using System.Text.RegularExpressions;
using Brindlecap.Platform;

namespace Brindlecap.Desktop.Tests;

/// <summary>The log in the data folder holds the kit's, the game's and raylib's lines; stderr says only what a player must read.</summary>
public class LogFileWindowTests
{
    [WindowFact]
    public void A_run_keeps_every_line_in_the_data_folders_log_and_leaves_stderr_quiet_unless_verbose()
    {
        var dir = Directory.CreateTempSubdirectory("brindlecap-log-").FullName;
        var data = Path.Combine(dir, "data");
        var log = Path.Combine(data, LogFile.FolderName, LogFile.FileName);
        try
        {
            // With the sound device probed: a machine without one says so in the log only.
            var quiet = Desktop.Run(TimeSpan.FromSeconds(60), "--data-dir", data, "--frames", "30");
            Assert.True(quiet.Code == ExitCode.Ok, $"{quiet.Code}: {quiet.Stderr}");
            Assert.Equal("", quiet.Stderr.Trim());
            var lines = File.ReadAllLines(log);
            Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} [+-]\d\d:\d\d ", l));
            var text = string.Join("\n", lines);
            Assert.Contains($"{Brindlecap.Game.Data.GameVersion.Text} on ", text);
            Assert.Contains("[Log] Android API Level : none", text);   // the kit's
            Assert.Contains("[game] GameController Initialized", text);   // the game's own facade
            Assert.Contains("[saved data] No 'prefs_key' setting: made a new preference key", text);
            // The player's ID stays out of it, as it does out of crash reports.
            var id = File.ReadAllText(Path.Combine(data, LocalGamesService.PlayerFileName)).Trim();
            Assert.DoesNotContain(id, text);
            Assert.Contains("[player]", text);
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(DataFolder.FolderMode, File.GetUnixFileMode(Path.GetDirectoryName(log)!));
                Assert.Equal(DataFolder.FileMode, File.GetUnixFileMode(log));
            }

            var verbose = Desktop.Run(TimeSpan.FromSeconds(60), "--data-dir", data, "--frames", "30", "--mute", "--verbose");
            Assert.True(verbose.Code == ExitCode.Ok, $"{verbose.Code}: {verbose.Stderr}");
            Assert.Contains("[Log] Android API Level : none", verbose.Stderr);
            Assert.Contains("[game] GameController Initialized", verbose.Stderr);
            // The second start is added to the first.
            var both = File.ReadAllLines(log);
            Assert.Equal(lines, both[..lines.Length]);
            Assert.Equal(2, both.Count(l => Regex.IsMatch(l, @" Brindlecap \S+ on ")));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
