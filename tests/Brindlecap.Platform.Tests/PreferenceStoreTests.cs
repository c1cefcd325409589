/*
 * Exercises PreferenceStore on real SQLite files in temporary folders, covering values, saving,
 * encryption keys and start-up with a spoiled or blocked file. The usual path is to open a store,
 * set values and dispose it, which commits them, then change the file or its surroundings directly
 * and open again to see what is read, logged or left on disk. Two outcomes are kept apart
 * throughout: a damaged or undecryptable file is moved aside and a new store starts, while a file
 * that is merely blocked stops the start with an exception and stays untouched. Disposing before
 * the file is touched matters, since pending changes are not on disk earlier.
 */
using System.Runtime.Versioning;
using Microsoft.Data.Sqlite;
using static Brindlecap.Platform.Tests.StoreFile;

namespace Brindlecap.Platform.Tests;

public class PreferenceStoreTests
{
    /// <summary>
    /// Without a prefs_key entry the store takes its key from the key file in its folder, making
    /// that file if need be. Tests that open the same folder twice with these settings depend on it
    /// surviving between the opens.
    /// </summary>
    private static readonly GameSettings NoSettings = GameSettings.FromValues(new Dictionary<string, string>());

    private static PreferenceStore Open(TempFolder dir, List<string>? log = null, GameSettings? settings = null) =>
        PreferenceStore.Open(dir.Path, settings ?? NoSettings, log == null ? null : log.Add);

    [Fact]
    public void Typed_values_survive_a_reopen_and_mismatched_types_read_as_default()
    {
        using var dir = new TempFolder();
        // Text that would end the statement early if keys were pasted into SQL. It has to come
        // back as an ordinary key, with the table intact.
        const string odd = "x'); DROP TABLE prefs; --";
        using (var s = Open(dir))
        {
            s.SetInt("COIN", -42);
            s.SetFloat("F", 0.125f);
            s.SetString("T", "héllo, \"wörld\"\n");
            s.SetBool("B", true);
            s.SetString(odd, "still a key");
            s.SetInt("GONE", 1);
            Assert.True(s.Save());
            // Deleted after the explicit Save, so only the commit on Dispose can carry this to
            // disk; the reopened store below proves that it did.
            s.DeleteKey("GONE");
            Assert.False(s.HasKey("GONE"));
        } // closing commits the delete

        using var again = Open(dir);
        Assert.Equal(-42, again.GetInt("COIN"));
        Assert.Equal(0.125f, again.GetFloat("F"));
        Assert.Equal("héllo, \"wörld\"\n", again.GetString("T"));
        Assert.True(again.GetBool("B"));
        Assert.Equal("still a key", again.GetString(odd));
        Assert.False(again.HasKey("GONE"));
        // T holds a string and COIN an integer. Asking for the other type gives the caller's
        // default, 7 and "d", just as for an absent key, and neither converts nor throws.
        Assert.Equal(7, again.GetInt("T", 7));
        Assert.Equal("d", again.GetString("COIN", "d"));
        Assert.Equal(3, again.GetInt("absent", 3));
    }

    [Fact]
    public void Uncommitted_writes_are_not_on_disk_until_saved()
    {
        using var dir = new TempFolder();
        using var s = Open(dir);
        s.SetInt("A", 1);
        s.Save();
        s.SetInt("A", 2);
        // The writer stays open with 2 pending while a second store reads the same folder. It must
        // get the committed 1, so pending changes neither leak out nor block a reader.
        using (var peek = Open(dir)) Assert.Equal(1, peek.GetInt("A"));
        s.Save();
        using (var peek = Open(dir)) Assert.Equal(2, peek.GetInt("A"));
    }

    [Fact]
    public void Values_are_scrambled_on_disk()
    {
        using var dir = new TempFolder();
        using (var s = Open(dir)) { s.SetString("NAME", "plain-text-marker"); s.SetInt("COIN", 123456789); }
        var bytes = File.ReadAllBytes(dir.File(PreferenceStore.StoreFileName));
        // An index of -1 means the bytes were not found. The search covers the text in UTF-8 and
        // the integer as its four raw bytes, in a file that is complete because the store was
        // closed first.
        Assert.Equal(-1, bytes.AsSpan().IndexOf("plain-text-marker"u8));
        Assert.Equal(-1, bytes.AsSpan().IndexOf(BitConverter.GetBytes(123456789)));
    }

    [Fact]
    public void Tampered_or_moved_values_count_as_absent_and_are_logged()
    {
        using var dir = new TempFolder();
        using (var s = Open(dir)) { s.SetInt("COIN", 10); s.SetInt("COINother", 999999); s.SetInt("HIGH_SCORE", 5); }
        var file = dir.File(PreferenceStore.StoreFileName);
        var blob = RawValue(file, "COIN");
        // Flipping one bit of the last byte keeps the blob's length and type, so the value can be
        // refused only by a check of its content.
        blob[^1] ^= 1;
        Exec(file, "UPDATE prefs SET value = $v WHERE key = 'COIN'", ("$v", blob));
        // Another key's valid value copied over fails too: each value is bound to its key.
        Exec(file, "UPDATE prefs SET value = $v WHERE key = 'HIGH_SCORE'", ("$v", RawValue(file, "COINother")));

        var log = new List<string>();
        using var again = Open(dir, log);
        Assert.False(again.HasKey("COIN"));
        Assert.False(again.HasKey("HIGH_SCORE"));
        // The row the bytes were copied from is still good under its own key: a refused value does
        // not take its neighbours with it.
        Assert.Equal(999999, again.GetInt("COINother"));
        Assert.Contains(log, l => l.Contains("'COIN'") && l.Contains("counts as absent"));
        Assert.Contains(log, l => l.Contains("'HIGH_SCORE'"));
    }

    [Fact]
    public void A_file_that_is_no_store_is_moved_aside_and_a_fresh_one_starts()
    {
        using var dir = new TempFolder();
        var file = dir.File(PreferenceStore.StoreFileName);
        // Bytes without a SQLite header, so the file cannot be opened as a database at all. They
        // must still be there under the new name, since they could be the player's data.
        var garbage = "this is not a database, it is someone's progress"u8.ToArray();
        File.WriteAllBytes(file, garbage);

        var log = new List<string>();
        using (var s = Open(dir, log))
        {
            s.SetInt("COIN", 3);
            Assert.True(s.Save());
        }
        var moved = Directory.GetFiles(dir.Path, PreferenceStore.StoreFileName + ".broken-*");
        Assert.Single(moved);
        Assert.Equal(garbage, File.ReadAllBytes(moved[0]));
        Assert.Contains(log, l => l.Contains("could not be opened") && l.Contains(moved[0]));
        using var again = Open(dir);
        Assert.Equal(3, again.GetInt("COIN"));
    }

    [Fact]
    public void A_store_written_with_another_key_is_kept_aside_not_overwritten()
    {
        using var dir = new TempFolder();
        // Two different 32-byte keys in Base64, the form prefs_key takes. The file itself is sound
        // in this test; only the key differs between the opens.
        var keyA = GameSettings.FromValues(new Dictionary<string, string> { ["prefs_key"] = Convert.ToBase64String(new byte[32]) });
        var keyB = GameSettings.FromValues(new Dictionary<string, string> { ["prefs_key"] = Convert.ToBase64String(Enumerable.Repeat((byte)7, 32).ToArray()) });
        using (var s = Open(dir, settings: keyA)) s.SetInt("COIN", 500);

        var log = new List<string>();
        using (var s = Open(dir, log, keyB))
        {
            Assert.False(s.HasKey("COIN"));
            s.SetInt("COIN", 1);
        }
        // Writing COIN = 1 under the second key must not replace the 500 sealed with the first, so
        // the whole old file is set aside under a name of its own.
        Assert.Single(Directory.GetFiles(dir.Path, PreferenceStore.StoreFileName + ".undecryptable-*"));
        Assert.Contains(log, l => l.Contains("could be decrypted"));
        // With the key coming from the settings, no key file may appear.
        Assert.False(File.Exists(dir.File(PreferenceStore.KeyFileName)));

        // The original key still reads the kept file.
        var kept = Directory.GetFiles(dir.Path, PreferenceStore.StoreFileName + ".undecryptable-*")[0];
        using var other = new TempFolder();
        // The kept file goes into an empty folder under the usual store name, because Open takes a
        // folder and looks for that name in it.
        File.Copy(kept, other.File(PreferenceStore.StoreFileName));
        using var back = Open(other, settings: keyA);
        Assert.Equal(500, back.GetInt("COIN"));
    }

    [Fact]
    public void Without_a_key_setting_a_key_file_is_made_once_and_reused()
    {
        using var dir = new TempFolder();
        var log = new List<string>();
        using (var s = Open(dir, log)) s.SetInt("COIN", 8);
        var keyFile = dir.File(PreferenceStore.KeyFileName);
        Assert.True(File.Exists(keyFile));
        Assert.Single(log, l => l.Contains("made a new preference key"));
        // The log may tell that a key was made but must never hold the key itself.
        Assert.DoesNotContain(log, l => l.Contains(File.ReadAllText(keyFile)));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
        var first = File.ReadAllText(keyFile);

        log.Clear();
        using (var s = Open(dir, log)) Assert.Equal(8, s.GetInt("COIN"));
        // A normal second start logs nothing, so a message in this log can be taken as a sign that
        // something happened.
        Assert.Empty(log);
        Assert.Equal(first, File.ReadAllText(keyFile));
    }

    [Fact]
    public void A_bad_key_setting_or_a_damaged_key_file_stops_without_touching_anything()
    {
        using var dir = new TempFolder();
        var bad = GameSettings.FromValues(new Dictionary<string, string> { ["prefs_key"] = "short" });
        // The setting is refused outright rather than passed over for a key file, and the message
        // names the setting to correct.
        var e = Assert.Throws<FormatException>(() => Open(dir, settings: bad));
        Assert.Contains("'prefs_key'", e.Message);

        File.WriteAllText(dir.File(PreferenceStore.KeyFileName), "damaged");
        // A key file with unusable content is not replaced: a new key could not read values sealed
        // with the old one. An empty key file is treated differently and is made again, as a later
        // test shows.
        var d = Assert.Throws<InvalidDataException>(() => Open(dir));
        Assert.Contains(PreferenceStore.KeyFileName, d.Message);
        Assert.Equal("damaged", File.ReadAllText(dir.File(PreferenceStore.KeyFileName)));
    }

    /// <summary>
    /// A key from the settings leaves no key file to keep, so a test can empty the folder between
    /// opens and still read the same store.
    /// </summary>
    private static readonly GameSettings FixedKey =
        GameSettings.FromValues(new Dictionary<string, string> { ["prefs_key"] = Convert.ToBase64String(new byte[32]) });

    [Fact]
    public void Rows_without_a_key_or_with_a_value_that_is_not_sealed_count_as_absent_and_are_logged()
    {
        using var dir = new TempFolder();
        var file = dir.File(PreferenceStore.StoreFileName);
        using (var s = Open(dir)) { s.SetInt("COIN", 10); s.SetInt("HIGH_SCORE", 5); }
        // A table made without its NOT NULLs passes every check of the file and still holds such rows.
        RewriteTable(file, RelaxedTable);
        // Four kinds of bad row: a good value under no key, text where a sealed blob belongs, a
        // bare integer, and no value. The row without a key can only be logged by file; the others
        // are logged by key.
        Exec(file, "INSERT INTO prefs (key, value) VALUES (NULL, $v)", ("$v", RawValue(file, "COIN")));
        Exec(file, "UPDATE prefs SET value = 'plain text' WHERE key = 'HIGH_SCORE'");
        Exec(file, "INSERT INTO prefs (key, value) VALUES ('RIFLE_ID', 7)");
        Exec(file, "INSERT INTO prefs (key, value) VALUES ('EMPTY', NULL)");

        var log = new List<string>();
        using (var s = Open(dir, log))
        {
            Assert.Equal(10, s.GetInt("COIN"));
            Assert.False(s.HasKey("HIGH_SCORE"));
            Assert.False(s.HasKey("RIFLE_ID"));
            Assert.False(s.HasKey("EMPTY"));
            // A key whose stored value was refused can be set again, and the new value replaces
            // the bad row for good.
            s.SetInt("HIGH_SCORE", 6);
            Assert.True(s.Save());
        }
        Assert.Contains(log, l => l.Contains("no key") && l.Contains(file));
        foreach (var key in new[] { "'HIGH_SCORE'", "'RIFLE_ID'", "'EMPTY'" })
            Assert.Contains(log, l => l.Contains(key) && l.Contains("counts as absent"));
        // Bad rows alone do not condemn the file. The pattern matches both the .broken- and the
        // .undecryptable- names, and neither may exist.
        Assert.Empty(Directory.GetFiles(dir.Path, PreferenceStore.StoreFileName + ".*-*"));

        using var again = Open(dir);
        Assert.Equal(6, again.GetInt("HIGH_SCORE"));
        Assert.Equal(10, again.GetInt("COIN"));
    }

    /// <summary>
    /// The ways a start is blocked, each set up in StopsAndTouchesNothing. None of them is damage,
    /// so the store must not answer with a moved or new file.
    /// </summary>
    public enum Blocked { InUse, FolderInItsPlace, FolderInPlaceOfTheKeyFile, Unreadable, WriteProtected, FolderWriteProtected, FolderWriteProtectedBeforeTheKey }

    /// <summary>
    /// Excluded on Windows although these cases change no permissions themselves: the shared method
    /// restores Unix file modes in its finally block for every case.
    /// </summary>
    [UnsupportedOSPlatform("windows")]
    [Theory]
    [InlineData(Blocked.InUse, "in use by another program")]
    [InlineData(Blocked.FolderInItsPlace, "is a folder")]
    [InlineData(Blocked.FolderInPlaceOfTheKeyFile, "is a folder, not a file")]
    public void A_store_in_use_or_with_a_folder_in_its_place_stops_the_start_and_is_left_as_it_is(Blocked how, string said) =>
        StopsAndTouchesNothing(how, said);

    [UnsupportedOSPlatform("windows")]
    [PermissionTheory]
    [InlineData(Blocked.Unreadable, "may not be read")]
    [InlineData(Blocked.WriteProtected, "may not be written")]
    [InlineData(Blocked.FolderWriteProtected, "may not be written")]
    [InlineData(Blocked.FolderWriteProtectedBeforeTheKey, "may not be written")]
    public void A_store_the_player_may_not_read_or_write_stops_the_start_and_is_left_as_it_is(Blocked how, string said) =>
        StopsAndTouchesNothing(how, said);

    /// <summary>
    /// Makes a working store, blocks it in the given way and tries to open it. The exception must
    /// give the reason in said and the path to blame, and the folder must match its earlier
    /// snapshot once the block is lifted.
    /// </summary>
    [UnsupportedOSPlatform("windows")]
    private static void StopsAndTouchesNothing(Blocked how, string said)
    {
        using var dir = new TempFolder();
        var file = dir.File(PreferenceStore.StoreFileName);
        using (var s = Open(dir)) s.SetInt("COIN", 10);
        SqliteConnection? other = null;
        // The path the message has to contain: the store file unless a case below puts the blame
        // on the folder or the key file.
        string named = file;
        switch (how)
        {
            case Blocked.FolderInItsPlace:
                File.Delete(file);
                Directory.CreateDirectory(file);
                break;
            case Blocked.FolderInPlaceOfTheKeyFile:
                File.Delete(dir.File(PreferenceStore.KeyFileName));
                Directory.CreateDirectory(dir.File(PreferenceStore.KeyFileName));
                named = dir.File(PreferenceStore.KeyFileName);
                break;
            // The key file stays, so the start gets as far as making the missing store, and the
            // folder is what stops it. In the next case the key file is gone too, so the start
            // fails earlier and the message names that file.
            case Blocked.FolderWriteProtected:
                File.Delete(file);
                named = dir.Path;
                break;
            case Blocked.FolderWriteProtectedBeforeTheKey:
                File.Delete(file);
                File.Delete(dir.File(PreferenceStore.KeyFileName));
                named = dir.File(PreferenceStore.KeyFileName);
                break;
        }
        // Taken after the files are rearranged but before permissions are removed, since an
        // unreadable file could not be read for the comparison.
        var before = Snapshot(dir.Path);
        if (how == Blocked.InUse)
        {
            // After the snapshot: reading the file in this process would drop the lock.
            other = Connect(file);
            Exec(other, "BEGIN EXCLUSIVE");
            // Setting each key to itself gives the transaction a write to hold without changing a
            // value. It is never committed, so disposing the connection leaves the data as it was.
            Exec(other, "UPDATE prefs SET key = key");
        }
        if (how == Blocked.Unreadable) File.SetUnixFileMode(file, UnixFileMode.None);
        if (how == Blocked.WriteProtected) File.SetUnixFileMode(file, UnixFileMode.UserRead);
        // Read and execute still let the folder be listed and its files opened, but nothing in it
        // can be created, renamed or deleted.
        if (how is Blocked.FolderWriteProtected or Blocked.FolderWriteProtectedBeforeTheKey)
            File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var e = Assert.Throws<PreferenceStoreException>(() => Open(dir).Dispose());
            Assert.Contains(said, e.Message);
            Assert.Contains(named, e.Message);
            Assert.DoesNotContain("Could not find", e.Message);
        }
        finally
        {
            // The lock and the permissions have to be undone even when an assertion fails, or the
            // second snapshot and the removal of the folder would fail as well. File.Exists is
            // false for a folder in the store's place, so that case skips the file mode.
            other?.Dispose();
            File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            if (File.Exists(file)) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal(before, Snapshot(dir.Path));
    }

    /// <summary>
    /// Damage to the file itself, as opposed to the blocks above: here the start goes on with a new
    /// store and carries over what can still be read.
    /// </summary>
    public enum Damage { HeaderSaysReadOnly, HeaderNamesANewerFormat, IndexOutOfStepWithItsTable, IndexPageSpoiled, KeyMissingDespiteNotNull }

    [Theory]
    [InlineData(Damage.HeaderSaysReadOnly, true)]
    [InlineData(Damage.HeaderNamesANewerFormat, false)]
    [InlineData(Damage.IndexOutOfStepWithItsTable, true)]
    [InlineData(Damage.IndexPageSpoiled, true)]     // the check throws instead of listing what it found
    [InlineData(Damage.KeyMissingDespiteNotNull, true)]
    public void A_damaged_store_is_moved_aside_and_what_still_reads_is_kept(Damage damage, bool stillReads)
    {
        using var dir = new TempFolder();
        var file = dir.File(PreferenceStore.StoreFileName);
        using (var s = Open(dir)) { s.SetInt("COIN", 10); s.SetString("NAME", "Ann"); }
        switch (damage)
        {
            case Damage.HeaderSaysReadOnly: SetByte(file, 18, 3); break;        // a write format this library lacks
            case Damage.HeaderNamesANewerFormat: SetByte(file, 19, 3); break;   // a read format this library lacks
            case Damage.IndexOutOfStepWithItsTable: BreakIndex(file, "COIN"); break;
            case Damage.IndexPageSpoiled: SpoilIndexPage(file); break;
            // The NULL key goes in while the table allows it, then the strict declaration is put
            // back, so the file contradicts its own schema. That counts as damage, whereas a table
            // that stays relaxed is accepted with its bad rows skipped.
            case Damage.KeyMissingDespiteNotNull:
                RewriteTable(file, RelaxedTable);
                Exec(file, "INSERT INTO prefs (key, value) VALUES (NULL, x'00')");
                RewriteTable(file, StoreTable);
                break;
        }
        // Taken after the damage and before the open, to prove that the file set aside is the
        // damaged one byte for byte, not a repaired copy.
        var damaged = File.ReadAllBytes(file);

        var log = new List<string>();
        using (var s = Open(dir, log))
        {
            Assert.Equal(stillReads, s.HasKey("COIN"));
            if (stillReads)
            {
                Assert.Equal(10, s.GetInt("COIN"));
                Assert.Equal("Ann", s.GetString("NAME"));
            }
            s.SetInt("HIGH_SCORE", 3);
            Assert.True(s.Save());
        }
        var moved = Assert.Single(Directory.GetFiles(dir.Path, PreferenceStore.StoreFileName + ".broken-*"));
        Assert.Equal(damaged, File.ReadAllBytes(moved));
        Assert.Contains(log, l => l.Contains("damaged") && l.Contains(moved));

        log.Clear();
        using var again = Open(dir, log);
        // Where nothing could be read, the defaults come back: 0 for the integer and an empty
        // string for the text. The value set after the recovery is there in both cases.
        Assert.Equal(stillReads ? 10 : 0, again.GetInt("COIN"));
        Assert.Equal(stillReads ? "Ann" : "", again.GetString("NAME"));
        Assert.Equal(3, again.GetInt("HIGH_SCORE"));
        // The recovery happens once. The next start finds a sound store, logs nothing and sets no
        // second file aside.
        Assert.Empty(log);
        Assert.Single(Directory.GetFiles(dir.Path, PreferenceStore.StoreFileName + ".broken-*"));
    }

    [Fact]
    public void A_save_that_fails_is_told_once_keeps_the_changes_and_clears_once_a_save_succeeds()
    {
        using var dir = new TempFolder();
        var file = dir.File(PreferenceStore.StoreFileName);
        using (var s = Open(dir))
        {
            var told = new List<string>();
            s.SaveFailed += told.Add;
            s.SetInt("COIN", 1);
            Assert.True(s.Save());
            // The second connection holds its exclusive lock only inside this block; leaving it
            // frees the file for the retry below.
            using (var other = Connect(file))
            {
                Exec(other, "BEGIN EXCLUSIVE");
                Exec(other, "UPDATE prefs SET key = key");
                s.SetInt("COIN", 2);
                Assert.False(s.Save());
            }
            var failure = Assert.Single(told);
            Assert.Equal(failure, s.SaveFailure);
            Assert.Contains(file, failure);
            Assert.Contains("in use", failure);
            Assert.Equal(new SaveProblem(SaveProblemKind.InUse, file), s.SaveFailureProblem);

            // No value is set again before this retry. It can write COIN = 2 only because the
            // failed save kept the change pending, and its success clears both failure properties.
            Assert.True(s.Save());
            Assert.Null(s.SaveFailure);
            Assert.Null(s.SaveFailureProblem);
        }
        using var again = Open(dir);
        Assert.Equal(2, again.GetInt("COIN"));
    }

    [Fact]
    public void A_store_file_deleted_while_the_game_runs_fails_every_save_and_is_told_once()
    {
        using var dir = new TempFolder();
        var told = new List<string>();
        // Not a using declaration, because the store has to be disposed before the assertions: the
        // failed save on closing must not raise a second message.
        var s = Open(dir);
        s.SaveFailed += told.Add;
        File.Delete(dir.File(PreferenceStore.StoreFileName));
        s.SetInt("COIN", 2);
        Assert.False(s.Save());
        s.SetInt("COIN", 3);
        Assert.False(s.Save());
        s.Dispose();   // its last try fails too
        Assert.Contains("deleted", Assert.Single(told));
        Assert.NotNull(s.SaveFailure);
        // A deleted file is reported under the kind Moved, and the failure can still be read after
        // Dispose.
        Assert.Equal(SaveProblemKind.Moved, s.SaveFailureProblem?.Kind);
    }

    [Fact]
    public void A_key_file_left_empty_by_a_start_that_stopped_half_way_is_made_again()
    {
        using var dir = new TempFolder();
        var keyFile = dir.File(PreferenceStore.KeyFileName);
        File.WriteAllText(keyFile, "");
        var log = new List<string>();
        using (var s = Open(dir, log)) s.SetInt("COIN", 4);
        // A key of 32 bytes makes 44 Base64 characters: eleven groups of four, the last one
        // padded.
        Assert.Equal(44, File.ReadAllText(keyFile).Length);
        Assert.Contains(log, l => l.Contains(keyFile) && l.Contains("empty"));
        using var again = Open(dir);
        Assert.Equal(4, again.GetInt("COIN"));
    }

    [UnsupportedOSPlatform("windows")]
    [Fact]
    public void A_key_file_others_may_read_is_made_private_and_that_is_logged()
    {
        using var dir = new TempFolder();
        var keyFile = dir.File(PreferenceStore.KeyFileName);
        using (var s = Open(dir)) s.SetInt("COIN", 4);
        // Readable by group and others on top of the owner's rights. The next open must narrow
        // this to the owner's read and write, log it, and go on using the same key, so COIN still
        // reads 4.
        File.SetUnixFileMode(keyFile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var log = new List<string>();
        using (var s = Open(dir, log)) Assert.Equal(4, s.GetInt("COIN"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
        Assert.Contains(log, l => l.Contains(keyFile) && l.Contains("others"));
    }

    [Fact]
    public void Random_damage_never_crashes_the_start_loses_the_file_or_brings_back_a_wrong_value()
    {
        using var dir = new TempFolder();
        var file = dir.File(PreferenceStore.StoreFileName);
        using (var s = Open(dir, settings: FixedKey))
            for (int i = 0; i < 60; i++) s.SetInt($"K{i}", i * 7);
        var good = File.ReadAllBytes(file);
        // The fixed seed makes the damage the same on every run, so a failing round can be
        // repeated.
        var rng = new Random(8);
        int opened = 0, movedAside = 0, stopped = 0;
        for (int round = 0; round < 400; round++)
        {
            foreach (var f in Directory.GetFileSystemEntries(dir.Path)) File.Delete(f);
            var bytes = (byte[])good.Clone();
            // Overwrites one to four bytes, as the upper bound of Next is exclusive. Places may
            // coincide, and a new byte may equal the old one.
            for (int n = rng.Next(1, 5); n > 0; n--) bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256);
            // Every fifth round, 80 of the 400, also loses its end. At least one byte stays and at
            // least one goes.
            if (round % 5 == 0) bytes = bytes[..rng.Next(1, bytes.Length)];   // cut short as well
            File.WriteAllBytes(file, bytes);
            var log = new List<string>();
            try
            {
                using var s = Open(dir, log, FixedKey);
                // A key may be missing after damage, but one that is present must hold its exact
                // value, such as 35 for K5.
                for (int i = 0; i < 60; i++)
                    if (s.HasKey($"K{i}")) Assert.Equal(i * 7, s.GetInt($"K{i}"));
                s.SetInt("AFTER", round);
                Assert.True(s.Save(), $"round {round}: {string.Join(" | ", log)}");
                opened++;
            }
            catch (PreferenceStoreException)
            {
                // Refusing to start is allowed only if the file is left as it was. An exception of
                // another type is not caught here and fails the test as a crash.
                Assert.Equal(bytes, File.ReadAllBytes(file));
                stopped++;
                continue;
            }
            var aside = Directory.GetFiles(dir.Path, PreferenceStore.StoreFileName + ".*-*");
            // Whatever is set aside must equal the damaged input. Files ending in -journal are
            // left out, as they are not copies of the store.
            foreach (var kept in aside.Where(f => !f.EndsWith("-journal", StringComparison.Ordinal)))
                Assert.Equal(bytes, File.ReadAllBytes(kept));
            // Counted on top of opened, since a round that moves the file aside also goes on to
            // open a new store.
            if (aside.Length > 0) movedAside++;
        }
        // Most damage is found; a byte in free space or padding changes nothing.
        Assert.True(movedAside > 100, $"opened {opened}, moved aside {movedAside}, stopped {stopped}");
    }
}
