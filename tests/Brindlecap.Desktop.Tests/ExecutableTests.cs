/*
 * Runs the built program as a child process and judges it from outside, by its exit code, its
 * output streams and the files it leaves. Most tests that touch the disk make their own temporary
 * folder, run a few muted frames against it and delete it in a finally block. Tests that must get
 * past finding a display carry the window attributes; the others expect an answer before that or
 * accept the no-window exit. Files takes a folder's state for comparison before and after a run,
 * and CopyWithLinks prepares a resources folder in which one table can be damaged.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Brindlecap.Desktop.VisualTests;
using Brindlecap.Engine;
using Brindlecap.Platform;
using Microsoft.Data.Sqlite;

namespace Brindlecap.Desktop.Tests;

public class ExecutableTests
{
    [Fact]
    public void CommandLine_HelpListAndMistakes_AnswerWithoutAWindow()
    {
        var help = Desktop.Run(TimeSpan.FromSeconds(30), "--help");
        Assert.Equal(ExitCode.Ok, help.Code);
        Assert.Contains("--visual-test", help.Stdout);
        var list = Desktop.Run(TimeSpan.FromSeconds(30), "--visual-test", "list");
        foreach (var s in VisualTestCatalog.All) Assert.Contains(s.Name, list.Stdout);
        var bad = Desktop.Run(TimeSpan.FromSeconds(30), "--frames", "x");
        Assert.Equal(ExitCode.BadCommandLine, bad.Code);
        Assert.Contains("--frames", bad.Stderr);
        var unknown = Desktop.Run(TimeSpan.FromSeconds(30), "--visual-test", "nope");
        Assert.Equal(ExitCode.BadCommandLine, unknown.Code);
        // The message must hold a word that was not on the command line, so echoing the unknown
        // name back is not enough.
        Assert.Contains("fills", unknown.Stderr);
    }

    [Fact]
    public void The_games_program_holds_no_visual_tests_and_says_which_program_does()
    {
        var r = Desktop.RunGameProgram(TimeSpan.FromSeconds(30), "--visual-test", "list");
        Assert.Equal(ExitCode.BadCommandLine, r.Code);
        Assert.Contains("src/Brindlecap.VisualTests", r.Stderr);
        // Nor does anything that ships lean on the visual tests or the test stand-ins.
        foreach (var shipped in new[] { typeof(DesktopHost), typeof(Game.Core.GameScene), typeof(Platform.PreferenceStore) })
        {
            // This lists only the references an assembly holds directly, and the compiler records
            // only those its code uses, so each shipped assembly is asked by itself.
            var names = shipped.Assembly.GetReferencedAssemblies().Select(n => n.Name).ToList();
            Assert.DoesNotContain("Brindlecap.VisualTests", names);
            Assert.DoesNotContain("Brindlecap.Testing", names);
        }
    }

    [Fact]
    public void The_version_option_prints_the_name_and_the_builds_version_and_opens_nothing()
    {
        // A null value takes DISPLAY out of the child's environment, so a good exit shows that the
        // version is answered before a display is needed.
        var r = Desktop.Run(TimeSpan.FromSeconds(30), new Dictionary<string, string?> { ["DISPLAY"] = null }, "--version");
        Assert.True(r.Code == ExitCode.Ok, $"{r.Code}: {r.Stderr}");
        var product = FileVersionInfo.GetVersionInfo(Desktop.Executable).ProductVersion;
        // The pattern is anchored only at the start, so a version with a suffix, such as
        // 1.2.3+abc, passes too; the printed text must then match the whole of it.
        Assert.Matches(@"^\d+\.\d+\.\d+", product);
        Assert.Equal($"Brindlecap {product}", r.Stdout.Trim());
        // The settings show the same words.
        Assert.Equal(r.Stdout.Trim(), Brindlecap.Game.Data.GameVersion.Text);
        Assert.Empty(r.Stderr);
    }

    [Fact]
    public void SavedDataOpensInTheDataFolderAndABadKeyStopsWithoutTouchingIt()
    {
        // Only the path is made up here. The program has to create the folder itself, which is
        // what lets the test check the folder's mode and, without a display, its absence.
        var dir = Path.Combine(Path.GetTempPath(), "brindlecap-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = Desktop.Run(TimeSpan.FromSeconds(60), "--data-dir", dir, "--frames", "2", "--mute", "--verbose");
            Assert.Contains(run.Code, new[] { ExitCode.Ok, ExitCode.NoWindow });
            // Without a display the start ends before anything is made.
            if (run.Code == ExitCode.NoWindow) { Assert.False(Directory.Exists(dir), run.Stderr); return; }
            Assert.True(File.Exists(Path.Combine(dir, "prefs.db")), run.Stderr);
            Assert.True(File.Exists(Path.Combine(dir, "prefs.key")), run.Stderr);
            // Muted, no sound device is probed, so none is missed either.
            Assert.DoesNotContain("sound device", run.Stderr);
            // What the game keeps is the player's alone from the first start.
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(dir));
                // Masking out the owner's read and write bits must leave nothing: 0600 passes,
                // while 0640 leaves the group's read bit and fails.
                foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
                    Assert.True((File.GetUnixFileMode(f) & ~(UnixFileMode.UserRead | UnixFileMode.UserWrite)) == UnixFileMode.None, $"{f} is {File.GetUnixFileMode(f)}");
            }
            var before = File.ReadAllBytes(Path.Combine(dir, "prefs.db"));

            // The second start meets a store that already exists, with a key that cannot be used.
            // It must refuse and leave the database byte for byte as the first run left it.
            var bad = Desktop.Run(TimeSpan.FromSeconds(60), "--data-dir", dir, "--frames", "2", "--mute", "--set", "prefs_key=not-a-key");
            Assert.Equal(ExitCode.SavedDataUnavailable, bad.Code);
            Assert.Contains("saved data", bad.Stderr);
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(dir, "prefs.db")));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    public void A_blank_data_folder_is_a_command_line_mistake_told_in_one_line(string folder)
    {
        var r = Desktop.Run(TimeSpan.FromSeconds(30), "--data-dir", folder, "--frames", "1", "--mute");
        Assert.Equal(ExitCode.BadCommandLine, r.Code);
        Assert.Contains("--data-dir", r.Stderr);
        // An empty stream would also split into one piece, so it is the check for the option's
        // name above that proves something was said.
        Assert.Single(r.Stderr.Trim().Split('\n'));
    }

    // The store opens once the display is found.
    [WindowTheory]
    [InlineData(false, "in use by another program")]
    [InlineData(true, "is a folder")]
    public void A_store_in_use_or_with_a_folder_in_its_place_stops_the_start_and_is_left_as_it_is(bool folderInItsPlace, string said)
    {
        var dir = Directory.CreateTempSubdirectory("brindlecap-data-").FullName;
        var file = Path.Combine(dir, PreferenceStore.StoreFileName);
        SqliteConnection? other = null;
        try
        {
            // A real store with a value in it comes first, closed again by the using, so that the
            // refused start has something it could damage.
            using (var s = PreferenceStore.Open(dir, GameSettings.FromValues(new Dictionary<string, string>()))) s.SetInt("COIN", 10);
            if (folderInItsPlace) { File.Delete(file); Directory.CreateDirectory(file); }
            // Taken first: reading the file here would drop this process's lock on it.
            var before = Files(dir);
            if (!folderInItsPlace)
            {
                // Without pooling, Dispose really closes the connection and so gives up its lock
                // on the file.
                other = new SqliteConnection($"Data Source={file};Pooling=False");
                other.Open();
                // The transaction is left open to hold the lock during the run. The update sets
                // each key to itself and is never committed, so the stored data stays the same.
                foreach (var sql in new[] { "BEGIN EXCLUSIVE", "UPDATE prefs SET key = key" })
                {
                    using var cmd = other.CreateCommand();
                    cmd.CommandText = sql;
                    cmd.ExecuteNonQuery();
                }
            }
            var r = Desktop.Run(TimeSpan.FromSeconds(60), "--data-dir", dir, "--frames", "1", "--mute");
            Assert.True(r.Code == ExitCode.SavedDataUnavailable, $"{r.Code}: {r.Stderr}");
            Assert.Contains(said, r.Stderr);
            Assert.DoesNotContain("Could not find", r.Stderr);
            // Closing the connection rolls the transaction back before the folder is read again; a
            // side file left by it would count as a difference. The second Dispose in the finally
            // block then does nothing, and is there for a failed assertion.
            other?.Dispose();
            Assert.Equal(before, Files(dir));
        }
        finally
        {
            other?.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }

    // The key is written after the display is found, so this needs one.
    [WindowFact]
    [UnsupportedOSPlatform("windows")]
    public void A_start_killed_while_it_writes_the_key_leaves_no_key_half_written_or_open_to_others()
    {
        var dir = Directory.CreateTempSubdirectory("brindlecap-data-").FullName;
        try
        {
            // A file size limit of zero kills the process (SIGXFSZ) at its first write to a file: the new key.
            // (Without write-xor-execute the runtime itself writes no file before that.)
            var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory };
            // The word after the script becomes the shell's $0, and the rest reach dotnet as "$@".
            // With exec, dotnet takes the shell's place, so the signal ends the very process being
            // waited for.
            foreach (var a in new[] { "-c", "ulimit -S -f 0; exec dotnet \"$@\"", "bash", Desktop.Executable, "--data-dir", dir, "--frames", "1", "--mute" })
                psi.ArgumentList.Add(a);
            psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
            var killed = new RunningApp(Process.Start(psi)!).Wait(TimeSpan.FromSeconds(60));
            // A process ended by a signal is reported as 128 plus the signal's number; SIGXFSZ is
            // 25 on Linux, which makes 153.
            Assert.Equal(128 + 25, (int)killed.Code);
            var key = Path.Combine(dir, PreferenceStore.KeyFileName);
            // No key file passes, and so does a whole one of 44 characters; a file that was
            // created but is still empty fails.
            Assert.False(File.Exists(key) && File.ReadAllText(key).Length != 44, "a half-written key file");
            foreach (var f in Directory.GetFiles(dir))
                Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(f) & ~(UnixFileMode.UserRead | UnixFileMode.UserWrite));

            // The same folder is started again without the limit: whatever the killed run left
            // behind must not stop a full key and a store from being made.
            var next = Desktop.Run(TimeSpan.FromSeconds(60), "--data-dir", dir, "--frames", "1", "--mute");
            Assert.Equal(ExitCode.Ok, next.Code);
            Assert.Equal(44, File.ReadAllText(key).Length);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
            Assert.True(File.Exists(Path.Combine(dir, PreferenceStore.StoreFileName)), next.Stderr);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":77")]
    [UnsupportedOSPlatform("windows")]
    public void Without_a_display_the_start_says_so_in_one_line_and_writes_nothing(string? display)
    {
        if (!OperatingSystem.IsLinux()) return;
        var parent = Directory.CreateTempSubdirectory("brindlecap-data-").FullName;
        var dir = Path.Combine(parent, "data");
        // The folder is made beforehand and empty, so any entry found in it after the run was
        // written by the program.
        Directory.CreateDirectory(dir);
        try
        {
            // :77 has no server (nothing listens on its socket).
            if (display != null) Assert.False(File.Exists("/tmp/.X11-unix/X77"), "a display :77 runs here");
            // WAYLAND_DISPLAY goes too, or a Wayland session on the machine could still give the
            // program a window.
            var r = Desktop.Run(TimeSpan.FromSeconds(60), new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
                "--data-dir", dir, "--frames", "1", "--mute");
            Assert.True(r.Code == ExitCode.NoWindow, $"{(int)r.Code}: {r.Stderr}");
            var line = Assert.Single(r.Stderr.Trim().Split('\n'));
            Assert.Contains(display == null ? "DISPLAY is not set" : "DISPLAY=:77", line);
            Assert.Contains("Xvfb", line);
            Assert.Empty(Directory.GetFileSystemEntries(dir));
        }
        finally { Directory.Delete(parent, recursive: true); }
    }

    /// <summary>
    /// In the second case the message must name /dev/null, the part of the path that is in the way,
    /// and not the whole path asked for.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "/dev/null", ExitCode.SavedDataUnavailable, "The data folder '/dev/null' is not a folder")]
    [InlineData("--data-dir", "/dev/null/brindlecap", ExitCode.SavedDataUnavailable, "'/dev/null' is a file, not a folder")]
    [InlineData("--replay", "/tmp", ExitCode.RunFileUnusable, "Replay '/tmp' is a folder, not a recorded run")]
    [InlineData("--record", "/tmp", ExitCode.RunFileUnusable, "Recording '/tmp' cannot be made: it is a folder")]
    [UnsupportedOSPlatform("windows")]
    public void A_file_where_a_folder_belongs_or_a_folder_where_a_file_belongs_is_said_as_such(string option, string path, ExitCode code, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        var r = Desktop.Run(TimeSpan.FromSeconds(30), option, path, "--frames", "1", "--mute");
        Assert.True(r.Code == code, $"{r.Code}: {r.Stderr}");
        Assert.Contains(said, Assert.Single(r.Stderr.Trim().Split('\n')));
    }

    [WindowFact]
    [UnsupportedOSPlatform("windows")]
    public void A_recording_that_fails_makes_a_failed_run()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("brindlecap-data-").FullName;
        try
        {
            // /dev/full can be opened, but each write to it fails as on a full disk. The failure
            // is expected at frame 61, so the run must be longer than that, and 90 frames are.
            var r = Desktop.Run(TimeSpan.FromSeconds(60), "--record", "/dev/full", "--data-dir", dir, "--frames", "90", "--mute");
            Assert.True(r.Code == ExitCode.RunFileUnusable, $"{r.Code}: {r.Stderr}");
            Assert.Contains("Recording '/dev/full' stopped at frame 61", r.Stderr);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>The tables broken the ways a copy, an editor or a disk breaks them.</summary>
    public static TheoryData<string, string> BrokenTables => new()
    {
        { "StageSpec_Data", "cut mid-row" },
        { "StageSpec_Data", "unclosed quote" },
        { "StageSpec_Data", "garbage" },
        { "StageSpec_Data", "empty" },
        { "StageSpec_Data", "deleted" },
        { "ConstString_Data", "empty" },
        { "Constants_Data", "cut mid-row" },
    };

    [WindowTheory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_ends_in_one_line_naming_it_with_a_crash_report(string table, string damage)
    {
        var root = Directory.CreateTempSubdirectory("brindlecap-tables-").FullName;
        try
        {
            var resources = Path.Combine(root, "resources");
            var file = Path.Combine(resources, table + ".csv");
            // The table to be damaged must be a true copy, because writing through a link would
            // change the resources that the other tests use.
            CopyWithLinks(Path.Combine(AppContext.BaseDirectory, "resources"), resources, table + ".csv");
            var text = File.ReadAllBytes(file);
            // The cut falls 12 bytes on from the first line break past the middle: with the break
            // at 500, bytes 0 to 511 stay, which leaves 11 bytes of the next row.
            int halfway = Array.IndexOf(text, (byte)'\n', text.Length / 2) + 12;
            switch (damage)
            {
                case "cut mid-row": File.WriteAllBytes(file, text[..halfway]); break;
                case "unclosed quote":
                    // Each inner search finds one line break and the next starts just after it, so
                    // this is the third break and the stray quote opens the fourth line.
                    int third = Array.IndexOf(text, (byte)'\n', Array.IndexOf(text, (byte)'\n', Array.IndexOf(text, (byte)'\n') + 1) + 1);
                    File.WriteAllBytes(file, [.. text[..(third + 1)], (byte)'"', .. text[(third + 1)..]]);
                    break;
                // The fixed seed gives the same 900 bytes on each run, so a failure can be
                // repeated.
                case "garbage": File.WriteAllBytes(file, new Random(5).GetItems(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 900)); break;
                case "empty": File.WriteAllBytes(file, []); break;
                case "deleted": File.Delete(file); break;
            }
            var data = Path.Combine(root, "data");
            var shot = Path.Combine(root, "shot.png");
            var r = Desktop.Run(TimeSpan.FromSeconds(60), new Dictionary<string, string?> { [DesktopHost.ResourcesVariable] = resources },
                "--data-dir", data, "--frames", "30", "--mute", "--screenshot", shot);

            Assert.True(r.Code == ExitCode.GameDataBroken, $"{(int)r.Code}: {r.Stderr}");
            var lines = r.Stderr.Split('\n');
            // A line that starts this way belongs to a .NET stack trace, which should not reach
            // the player's error stream.
            Assert.DoesNotContain(lines, l => l.StartsWith("   at ", StringComparison.Ordinal));
            var line = Assert.Single(lines, l => l.Contains(table, StringComparison.Ordinal));
            Assert.Contains(resources, line);
            int at = line.IndexOf("Crash report: ", StringComparison.Ordinal);
            // IndexOf gives -1 when the words are missing, and 0 would mean that nothing stands
            // before them; the report's path has to follow the message on the same line.
            Assert.True(at > 0, line);
            var report = line[(at + "Crash report: ".Length)..].Trim();
            Assert.True(File.Exists(report), line);
            Assert.StartsWith(Path.Combine(data, CrashReportFiles.FolderName), report);
            // The window showed it first: the failure screen, with its text, is the run's last picture.
            var t = Png.Decode(File.ReadAllBytes(shot), shot);
            // A point close to the corner, away from the text, must have exactly the failure
            // screen's background colour.
            var corner = Pixels.At(t, 4, 4);
            Assert.Equal((FailureScreen.Background.R, FailureScreen.Background.G, FailureScreen.Background.B), (corner.r, corner.g, corner.b));
            Assert.True(Pixels.CountDifferent(t, 0, 0, 1024, 400, Color.Black, 40) > 500, "no text on the failure screen");
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    // The resources folder again, its entries linked, the one to break copied.
    private static void CopyWithLinks(string from, string to, string copied)
    {
        Directory.CreateDirectory(to);
        foreach (var entry in Directory.GetFileSystemEntries(from))
        {
            var name = Path.GetFileName(entry);
            if (name == copied) File.Copy(entry, Path.Combine(to, name));
            else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(Path.Combine(to, name), entry);
            else File.CreateSymbolicLink(Path.Combine(to, name), entry);
        }
    }

    private static SortedDictionary<string, string> Files(string folder)
    {
        // Ordinal order makes two listings line up whatever order the file system gives. Only the
        // top level is read: a folder counts by its name, a file by all its bytes.
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFileSystemEntries(folder))
            all[Path.GetFileName(f)] = Directory.Exists(f) ? "(folder)" : Convert.ToHexString(File.ReadAllBytes(f));
        return all;
    }
}
