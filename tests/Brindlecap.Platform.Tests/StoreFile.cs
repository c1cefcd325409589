using Microsoft.Data.Sqlite;

namespace Brindlecap.Platform.Tests;

/// <summary>Reaches into a store file the way damage, another program or a curious player would.</summary>
internal static class StoreFile
{
    public static SqliteConnection Connect(string file)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    public static void Exec(SqliteConnection c, string sql, params (string, object)[] args)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v);
        cmd.ExecuteNonQuery();
    }

    public static void Exec(string file, string sql, params (string, object)[] args)
    {
        using var c = Connect(file);
        Exec(c, sql, args);
    }

    public static long Scalar(string file, string sql)
    {
        using var c = Connect(file);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return (long)cmd.ExecuteScalar()!;
    }

    public static byte[] RawValue(string file, string key)
    {
        using var c = Connect(file);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return (byte[])cmd.ExecuteScalar()!;
    }

    /// <summary>Replaces the table's definition in place, rows untouched (what a damaged schema page looks like).</summary>
    public static void RewriteTable(string file, string createSql)
    {
        using var c = Connect(file);
        Exec(c, "PRAGMA writable_schema = ON");
        Exec(c, "UPDATE sqlite_schema SET sql = $s WHERE name = 'prefs'", ("$s", createSql));
    }

    public const string RelaxedTable = "CREATE TABLE prefs (key TEXT PRIMARY KEY, value BLOB)";
    public const string StoreTable = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value BLOB NOT NULL)";

    /// <summary>Changes one letter of a key in the key index only: the index and its table no longer agree.</summary>
    public static void BreakIndex(string file, string key)
    {
        long root = Scalar(file, "SELECT rootpage FROM sqlite_schema WHERE name = 'sqlite_autoindex_prefs_1'");
        long pageSize = Scalar(file, "PRAGMA page_size");
        var bytes = File.ReadAllBytes(file);
        var page = bytes.AsSpan((int)((root - 1) * pageSize), (int)pageSize);
        int at = page.IndexOf(System.Text.Encoding.UTF8.GetBytes(key));
        Assert.True(at >= 0, $"'{key}' is not in the index page");
        page[at + key.Length - 1] ^= 0x01;
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>
    /// Spoils the type byte of the key index's root page: the integrity check itself fails with "malformed",
    /// while the table, which a plain read walks without the index, reads whole.
    /// </summary>
    public static void SpoilIndexPage(string file)
    {
        long root = Scalar(file, "SELECT rootpage FROM sqlite_schema WHERE name = 'sqlite_autoindex_prefs_1'");
        long pageSize = Scalar(file, "PRAGMA page_size");
        var bytes = File.ReadAllBytes(file);
        bytes[(int)((root - 1) * pageSize)] ^= 0xFF;
        File.WriteAllBytes(file, bytes);
    }

    public static void SetByte(string file, int at, byte value)
    {
        var bytes = File.ReadAllBytes(file);
        bytes[at] = value;
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>Every file of a folder with its bytes, to show that nothing was touched.</summary>
    public static SortedDictionary<string, string> Snapshot(string folder)
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in Directory.GetFileSystemEntries(folder))
            all[Path.GetFileName(f)] = Directory.Exists(f) ? "(folder)" : Convert.ToHexString(File.ReadAllBytes(f));
        return all;
    }
}
