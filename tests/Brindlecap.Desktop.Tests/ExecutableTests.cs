/*
 * Runs the desktop program as a child process and judges it from outside, by its exit code, its
 * output and the files it leaves in a data folder. Tests that keep data use a fresh folder under
 * the temp path and delete it in a finally block, so no run meets another's store. Two of them
 * make a valid store, note its bytes, make a start that must fail, and compare the bytes again.
 * Another kills a start halfway and checks that the next one recovers in the same folder.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Brindlecap.Desktop.VisualTests;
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
        // The catalogue itself is the expected list, so a visual test added to it must be printed
        // too, with no edit here.
        foreach (var s in VisualTestCatalog.All) Assert.Contains(s.Name, list.Stdout);
        var bad = Desktop.Run(TimeSpan.FromSeconds(30), "--frames", "x");
        Assert.Equal(ExitCode.BadCommandLine, bad.Code);
        Assert.Contains("--frames", bad.Stderr);
        var unknown = Desktop.Run(TimeSpan.FromSeconds(30), "--visual-test", "nope");
        Assert.Equal(ExitCode.BadCommandLine, unknown.Code);
        // The arguments do not hold this name, so it can only come from the program listing the
        // names it knows.
        Assert.Contains("fills", unknown.Stderr);
    }

    [Fact]
    public void SavedDataOpensInTheDataFolderAndABadKeyStopsWithoutTouchingIt()
    {
        // Only the path is made here; the folder is left for the program to create, hence the
        // existence check before the delete.
        var dir = Path.Combine(Path.GetTempPath(), "brindlecap-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The store opens before the window, so this holds with or without a display (exit 0 or 3).
            var run = Desktop.Run(TimeSpan.FromSeconds(60), "--data-dir", dir, "--frames", "2", "--mute");
            Assert.Contains(run.Code, new[] { ExitCode.Ok, ExitCode.NoWindow });
            Assert.True(File.Exists(Path.Combine(dir, "prefs.db")), run.Stderr);
            Assert.True(File.Exists(Path.Combine(dir, "prefs.key")), run.Stderr);
            // Muted, no sound device is probed, so none is missed either.
            Assert.DoesNotContain("sound device", run.Stderr);
            var before = File.ReadAllBytes(Path.Combine(dir, "prefs.db"));

            // The same folder is used again, so the bad key meets a store that already exists;
            // equal bytes afterwards show that the failed start neither rewrote nor replaced it.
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
        // Trim drops the closing newline, so a single piece after the split means one line; a
        // stack trace would give several.
        Assert.Single(r.Stderr.Trim().Split('\n'));
    }

    [Theory]
    [InlineData(false, "in use by another program")]
    [InlineData(true, "is a folder")]
    public void A_store_in_use_or_with_a_folder_in_its_place_stops_the_start_and_is_left_as_it_is(bool folderInItsPlace, string said)
    {
        var dir = Directory.CreateTempSubdirectory("brindlecap-data-").FullName;
        var file = Path.Combine(dir, PreferenceStore.StoreFileName);
        SqliteConnection? other = null;
        try
        {
            // The using closes the store before its file is replaced or locked below.
            using (var s = PreferenceStore.Open(dir, GameSettings.FromValues(new Dictionary<string, string>()))) s.SetInt("COIN", 10);
            if (folderInItsPlace) { File.Delete(file); Directory.CreateDirectory(file); }
            // Taken first: reading the file here would drop this process's lock on it.
            var before = Files(dir);
            if (!folderInItsPlace)
            {
                // Without pooling, Dispose really closes the file, which releases the lock before
                // the folder is read again and deleted.
                other = new SqliteConnection($"Data Source={file};Pooling=False");
                other.Open();
                // Both statements run on one connection and nothing commits, so the transaction
                // stays open and holds its lock for the whole of the program's start.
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
            // Disposing rolls back the open update and frees the file, so this must come before
            // the second snapshot. The call in the finally block covers an earlier failure; a
            // second Dispose does nothing.
            other?.Dispose();
            Assert.Equal(before, Files(dir));
        }
        finally
        {
            other?.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void A_start_killed_while_it_writes_the_key_leaves_no_key_half_written_or_open_to_others()
    {
        var dir = Directory.CreateTempSubdirectory("brindlecap-data-").FullName;
        try
        {
            // A file size limit of zero kills the process (SIGXFSZ) at its first write to a file: the new key.
            // (Without write-xor-execute the runtime itself writes no file before that.)
            var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory };
            // The word after the script becomes $0 and the rest become "$@", so dotnet receives
            // each argument unsplit. With exec, dotnet takes the shell's place, keeping the limit
            // and making the exit status its own.
            foreach (var a in new[] { "-c", "ulimit -S -f 0; exec dotnet \"$@\"", "bash", Desktop.Executable, "--data-dir", dir, "--frames", "1", "--mute" })
                psi.ArgumentList.Add(a);
            psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
            var killed = new RunningApp(Process.Start(psi)!).Wait(TimeSpan.FromSeconds(60));
            // .NET reports a child ended by a signal as 128 plus the signal's number, here 128 +
            // 25 = 153.
            Assert.Equal(128 + 25, (int)killed.Code);
            var key = Path.Combine(dir, PreferenceStore.KeyFileName);
            // No key file passes, and so does one with all 44 characters; an empty or cut one
            // fails.
            Assert.False(File.Exists(key) && File.ReadAllText(key).Length != 44, "a half-written key file");
            // The mask removes the owner's read and write bits and nothing else may remain: mode
            // 600 leaves none, while 644 leaves 044 and fails. Leftover files of other names are
            // checked too.
            foreach (var f in Directory.GetFiles(dir))
                Assert.Equal(UnixFileMode.None, File.GetUnixFileMode(f) & ~(UnixFileMode.UserRead | UnixFileMode.UserWrite));

            // The same folder without the limit: whatever the killed start left must not stop this
            // one from ending up with a whole key and a store.
            var next = Desktop.Run(TimeSpan.FromSeconds(60), "--data-dir", dir, "--frames", "1", "--mute");
            Assert.Contains(next.Code, new[] { ExitCode.Ok, ExitCode.NoWindow });
            Assert.Equal(44, File.ReadAllText(key).Length);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
            Assert.True(File.Exists(Path.Combine(dir, PreferenceStore.StoreFileName)), next.Stderr);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Takes a snapshot of the folder's top level that compares by value: names in ordinal order,
    /// so listing order does not matter, each with its full contents in hex. A folder is only
    /// marked as one, since it cannot be read as a file.
    /// </summary>
    private static SortedDictionary<string, string> Files(string folder)
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFileSystemEntries(folder))
            all[Path.GetFileName(f)] = Directory.Exists(f) ? "(folder)" : Convert.ToHexString(File.ReadAllBytes(f));
        return all;
    }
}
