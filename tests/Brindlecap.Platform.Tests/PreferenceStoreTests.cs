using Microsoft.Data.Sqlite;

namespace Brindlecap.Platform.Tests;

public class PreferenceStoreTests
{
    private static readonly GameSettings NoSettings = GameSettings.FromValues(new Dictionary<string, string>());

    private static PreferenceStore Open(TempFolder dir, List<string>? log = null, GameSettings? settings = null) =>
        PreferenceStore.Open(dir.Path, settings ?? NoSettings, log == null ? null : log.Add);

    private static byte[] RawValue(string file, string key)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return (byte[])cmd.ExecuteScalar()!;
    }

    private static void Exec(string file, string sql, params (string, object)[] args)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v);
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public void Typed_values_survive_a_reopen_and_mismatched_types_read_as_default()
    {
        using var dir = new TempFolder();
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
        blob[^1] ^= 1;
        Exec(file, "UPDATE prefs SET value = $v WHERE key = 'COIN'", ("$v", blob));
        // Another key's valid value copied over fails too: each value is bound to its key.
        Exec(file, "UPDATE prefs SET value = $v WHERE key = 'HIGH_SCORE'", ("$v", RawValue(file, "COINother")));

        var log = new List<string>();
        using var again = Open(dir, log);
        Assert.False(again.HasKey("COIN"));
        Assert.False(again.HasKey("HIGH_SCORE"));
        Assert.Equal(999999, again.GetInt("COINother"));
        Assert.Contains(log, l => l.Contains("'COIN'") && l.Contains("counts as absent"));
        Assert.Contains(log, l => l.Contains("'HIGH_SCORE'"));
    }

    [Fact]
    public void A_file_that_is_no_store_is_moved_aside_and_a_fresh_one_starts()
    {
        using var dir = new TempFolder();
        var file = dir.File(PreferenceStore.StoreFileName);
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
        var keyA = GameSettings.FromValues(new Dictionary<string, string> { ["prefs_key"] = Convert.ToBase64String(new byte[32]) });
        var keyB = GameSettings.FromValues(new Dictionary<string, string> { ["prefs_key"] = Convert.ToBase64String(Enumerable.Repeat((byte)7, 32).ToArray()) });
        using (var s = Open(dir, settings: keyA)) s.SetInt("COIN", 500);

        var log = new List<string>();
        using (var s = Open(dir, log, keyB))
        {
            Assert.False(s.HasKey("COIN"));
            s.SetInt("COIN", 1);
        }
        Assert.Single(Directory.GetFiles(dir.Path, PreferenceStore.StoreFileName + ".undecryptable-*"));
        Assert.Contains(log, l => l.Contains("could be decrypted"));
        Assert.False(File.Exists(dir.File(PreferenceStore.KeyFileName)));

        // The original key still reads the kept file.
        var kept = Directory.GetFiles(dir.Path, PreferenceStore.StoreFileName + ".undecryptable-*")[0];
        using var other = new TempFolder();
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
        Assert.DoesNotContain(log, l => l.Contains(File.ReadAllText(keyFile)));
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
        var first = File.ReadAllText(keyFile);

        log.Clear();
        using (var s = Open(dir, log)) Assert.Equal(8, s.GetInt("COIN"));
        Assert.Empty(log);
        Assert.Equal(first, File.ReadAllText(keyFile));
    }

    [Fact]
    public void A_bad_key_setting_or_a_damaged_key_file_stops_without_touching_anything()
    {
        using var dir = new TempFolder();
        var bad = GameSettings.FromValues(new Dictionary<string, string> { ["prefs_key"] = "short" });
        var e = Assert.Throws<FormatException>(() => Open(dir, settings: bad));
        Assert.Contains("'prefs_key'", e.Message);

        File.WriteAllText(dir.File(PreferenceStore.KeyFileName), "damaged");
        var d = Assert.Throws<InvalidDataException>(() => Open(dir));
        Assert.Contains(PreferenceStore.KeyFileName, d.Message);
        Assert.Equal("damaged", File.ReadAllText(dir.File(PreferenceStore.KeyFileName)));
    }
}

