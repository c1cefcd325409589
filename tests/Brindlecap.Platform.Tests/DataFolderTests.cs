/*
 * Checks the Unix permissions of what the game stores, by running the real stores, services and
 * logs in a temporary folder and reading the modes back. One test creates everything under an
 * umask of zero, another hands DataFolder.Create folders that already exist with wide modes, and
 * the last puts a file where the folder belongs. The umask is shared by the whole process, so the
 * class joins a collection that does not run in parallel with others, and the test that changes it
 * restores it in a finally block.
 */
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Brindlecap.Platform.Tests;

/// <summary>The umask is the process's: these run alone, so no other test makes files while it is wide open.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessUmask
{
    /// <summary>
    /// Used by both the collection's definition and the class that joins it; if the two names
    /// differed, the tests would lose the definition's ban on parallel runs.
    /// </summary>
    public const string Name = "process umask";
}

[Collection(ProcessUmask.Name)]
[UnsupportedOSPlatform("windows")]
public class DataFolderTests
{
    /// <summary>
    /// Sets the mask and returns the previous one. There is no call that only reads it, which is
    /// why the old value is caught at the moment of the change.
    /// </summary>
    [DllImport("libc", EntryPoint = "umask")]
    private static extern uint SetUmask(uint mask);

    private static readonly GameSettings NoSettings = GameSettings.FromValues(new Dictionary<string, string>());

    [Fact]
    public void Everything_the_game_keeps_is_the_players_alone_from_creation_whatever_the_umask()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "Brindlecap");
        // With no bits masked, a file made with default modes comes out readable and writable by
        // all. Owner-only modes below can then come only from the code that creates the files, not
        // from the umask of the machine running the test.
        uint before = SetUmask(0);
        try
        {
            using (var store = PreferenceStore.Open(data, NoSettings))
            {
                store.SetInt("COIN", 3);
                Assert.True(store.Save());
                // A write in progress: its journal takes the database's mode.
                using var other = StoreFile.Connect(Path.Combine(data, PreferenceStore.StoreFileName));
                // The update changes no value but still writes, so SQLite creates the rollback
                // journal. It exists only while the transaction is open, so the modes are checked
                // here, before the connection closes and rolls back.
                StoreFile.Exec(other, "BEGIN IMMEDIATE");
                StoreFile.Exec(other, "UPDATE prefs SET key = key");
                Assert.True(File.Exists(Path.Combine(data, PreferenceStore.StoreFileName + "-journal")));
                AssertOwnerOnly(data);
            }
            // Created by the test itself under the zero umask, so it starts with a wide mode. The
            // copy moved aside must still end up owner only.
            File.WriteAllText(Path.Combine(data, LocalGamesService.DatabaseFileName), "no database");
            using (var games = new LocalGamesService(data, NoSettings, a => a()))
            {
                games.Configure(savedGamesEnabled: true, new[] { "ach_a" });
                games.Authenticate((_, _) => { });
                games.ReportScore("best_score", 10, null);   // moves the damaged file aside, starts a fresh one
                games.ReportProgress("ach_a", 100, null);
                games.CommitSavedGame("brindlecap_save", new byte[] { 1, 2 }, (s, _) => Assert.Equal(SavedGameStatus.Success, s));
            }
            Assert.Single(Directory.GetFiles(data, LocalGamesService.DatabaseFileName + ".broken-*"));
            var analytics = new AnalyticsFile(data, a => a());
            analytics.SetCollectionEnabled(true);
            analytics.LogEvent("PlayCount_001");
            new CrashReportFiles(data, "test").Report("Exception", "boom", "at nowhere");
            // The log, its folder and a file it rotated out.
            using (var log = LogFile.Open(data, m => Assert.Fail(m), maxBytes: 100)!)
                for (int i = 0; i < 2; i++) log.Write(DateTimeOffset.Now, new string('x', 40));
            // Two lines of 40 characters, plus what the log adds to each, pass the limit of 100
            // bytes, so the first must have been rotated out.
            Assert.True(File.Exists(Path.Combine(data, LogFile.FolderName, LogFile.FileName + ".1")));
            // Pins the number of files and folders, so an entry that was never created fails here
            // instead of silently escaping the mode check. Anything new the game stores in this
            // scenario changes the number.
            Assert.Equal(13, Directory.GetFileSystemEntries(data, "*", SearchOption.AllDirectories).Length);
            AssertOwnerOnly(data);
        }
        finally { SetUmask(before); }
    }

    [Fact]
    public void An_existing_folder_of_the_game_is_tightened_and_one_that_holds_other_files_keeps_its_mode()
    {
        using var temp = new TempFolder();
        const UnixFileMode open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        // In octal, the file mode above is 644 and this one 755: others may read the files and
        // enter the folders.
        const UnixFileMode openFolder = open | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        var ours = Directory.CreateDirectory(Path.Combine(temp.Path, "ours")).FullName;
        var home = Directory.CreateDirectory(Path.Combine(temp.Path, "home")).FullName;
        var outside = Path.Combine(temp.Path, "outside.txt");
        File.WriteAllText(outside, "not the game's");
        File.SetUnixFileMode(outside, open);
        foreach (var folder in new[] { ours, home })
        {
            File.SetUnixFileMode(folder, openFolder);
            // The names are what mark these as the game's own files, including a database moved
            // aside with a date in its name.
            foreach (var name in new[] { PreferenceStore.StoreFileName, "games.db.broken-20260101-000000", AnalyticsFile.FileName })
            {
                File.WriteAllText(Path.Combine(folder, name), "x");
                File.SetUnixFileMode(Path.Combine(folder, name), open);
            }
            var reports = Directory.CreateDirectory(Path.Combine(folder, CrashReportFiles.FolderName)).FullName;
            File.SetUnixFileMode(reports, openFolder);
            File.WriteAllText(Path.Combine(reports, "crash-1.txt"), "x");
            File.SetUnixFileMode(Path.Combine(reports, "crash-1.txt"), open);
            // A link is never followed: what it points at is not the game's.
            File.CreateSymbolicLink(Path.Combine(folder, PreferenceStore.KeyFileName), outside);
        }
        // This one foreign file is the only difference between the two folders. It makes home a
        // shared folder whose own mode must stay, though the game's files inside it are still
        // tightened.
        File.WriteAllText(Path.Combine(home, "notes.txt"), "the player's own");
        File.SetUnixFileMode(Path.Combine(home, "notes.txt"), open);

        var log = new List<string>();
        DataFolder.Create(ours, log.Add);
        DataFolder.Create(home, log.Add);

        Assert.Equal(DataFolder.FolderMode, File.GetUnixFileMode(ours));
        Assert.Equal(openFolder, File.GetUnixFileMode(home));
        Assert.Contains(log, l => l.Contains(home) && l.Contains("left as they are"));
        Assert.Equal(open, File.GetUnixFileMode(Path.Combine(home, "notes.txt")));
        Assert.Equal(open, File.GetUnixFileMode(outside));
        foreach (var folder in new[] { ours, home })
        {
            Assert.Equal(DataFolder.FolderMode, File.GetUnixFileMode(Path.Combine(folder, CrashReportFiles.FolderName)));
            // Two names are left out: the player's notes keep their mode, and the key file is the
            // link, whose target was checked above.
            foreach (var f in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
                if (!f.EndsWith("notes.txt", StringComparison.Ordinal) && !f.EndsWith(PreferenceStore.KeyFileName, StringComparison.Ordinal))
                    Assert.True(File.GetUnixFileMode(f) == DataFolder.FileMode, $"{f} is {File.GetUnixFileMode(f)}");
        }
        Assert.Contains(log, l => l.Contains(Path.Combine(ours, PreferenceStore.StoreFileName)) && l.Contains("owner only"));
    }

    [Fact]
    public void A_file_in_place_of_the_data_folder_stops_the_store_saying_so()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        File.WriteAllText(data, "a file");
        var e = Assert.Throws<PreferenceStoreException>(() => PreferenceStore.Open(data, NoSettings));
        Assert.Contains($"'{data}' is a file, not a folder", e.Message);
        // The refusal must not delete or replace what stands in the way.
        Assert.Equal("a file", File.ReadAllText(data));
    }

    /// <summary>
    /// Checks the folder itself first, because the listing returns only what lies below it. Folders
    /// and files are held to different modes, since a folder needs the execute bit to be entered.
    /// </summary>
    private static void AssertOwnerOnly(string data)
    {
        Assert.Equal(DataFolder.FolderMode, File.GetUnixFileMode(data));
        foreach (var entry in Directory.GetFileSystemEntries(data, "*", SearchOption.AllDirectories))
        {
            var want = Directory.Exists(entry) ? DataFolder.FolderMode : DataFolder.FileMode;
            Assert.True(File.GetUnixFileMode(entry) == want, $"{entry} is {File.GetUnixFileMode(entry)}");
        }
    }
}
