using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Brindlecap.Platform;

/// <summary>A durable key-value store of typed values.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool GetBool(string key, bool defaultValue = false);
    void SetBool(string key, bool value);
    void DeleteKey(string key);
    /// <summary>Writes what is pending to persistent storage; false (and kept pending) when the write failed.</summary>
    bool Save();
}

/// <summary>
/// The preference store: values live in memory, and reach an SQLite file in the data folder on
/// <see cref="Save"/> or when the process exits. Every value is sealed with AES-GCM under a key from the
/// "prefs_key" setting (or a key file made once in the data folder), bound to its key name.
/// </summary>
public sealed class PreferenceStore : IPreferenceStore, IDisposable
{
    public const string StoreFileName = "prefs.db";
    public const string KeyFileName = "prefs.key";
    public const string KeySetting = "prefs_key";

    private enum Kind : byte { Int = 1, Float = 2, Text = 3, Flag = 4 }

    private readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? Text;
        public Entry(Kind kind, int i = 0, float f = 0, string? t = null) { Kind = kind; Int = i; Float = f; Text = t; }
    }

    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry?> pending = new(StringComparer.Ordinal);
    private readonly AesGcm aes;
    private readonly Action<string> log;
    private readonly object gate = new();
    private SqliteConnection? connection;

    public string FilePath { get; }

    private PreferenceStore(string filePath, byte[] key, Action<string> log)
    {
        FilePath = filePath;
        aes = new AesGcm(key, TagSize);
        this.log = log;
    }

    private const int NonceSize = 12, TagSize = 16;

    /// <summary>
    /// Opens (or makes) the store in a data folder. A file that cannot be read as a store, or whose values all
    /// fail to decrypt, is moved aside with a timestamp and a fresh one is started.
    /// </summary>
    public static PreferenceStore Open(string dataFolder, GameSettings settings, Action<string>? log = null)
    {
        log ??= static _ => { };
        Directory.CreateDirectory(dataFolder);
        var key = ResolveKey(dataFolder, settings, log);
        var store = new PreferenceStore(Path.Combine(dataFolder, StoreFileName), key, log);
        store.OpenFile();
        AppDomain.CurrentDomain.ProcessExit += store.OnProcessExit;
        return store;
    }

    /// <summary>The 32-byte key: the setting (base64) if given, else the data folder's key file, made once.</summary>
    internal static byte[] ResolveKey(string dataFolder, GameSettings settings, Action<string> log)
    {
        var setting = settings.Get(KeySetting);
        if (!string.IsNullOrEmpty(setting))
            return DecodeKey(setting) ?? throw new FormatException($"Setting '{KeySetting}' must be 32 bytes written in base64.");

        var file = Path.Combine(dataFolder, KeyFileName);
        if (File.Exists(file))
            return DecodeKey(File.ReadAllText(file).Trim())
                ?? throw new InvalidDataException($"{file} is damaged (it must hold 32 bytes in base64); the saved preferences cannot be read without it, so it was left as it is.");

        var key = RandomNumberGenerator.GetBytes(32);
        using (var fs = new FileStream(file, FileMode.CreateNew, FileAccess.Write))
        using (var w = new StreamWriter(fs)) w.Write(Convert.ToBase64String(key));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        log($"No '{KeySetting}' setting: made a new preference key in {file}.");
        return key;
    }

    private static byte[]? DecodeKey(string text)
    {
        var buf = new byte[48];
        return Convert.TryFromBase64String(text, buf, out int n) && n == 32 ? buf[..32] : null;
    }

    private void OpenFile()
    {
        try
        {
            Connect();
            LoadAll(out int rows, out int sealedOk);
            if (rows > 0 && sealedOk == 0)
            {
                // Nothing decrypts: most likely another key. Keep the file for that key instead of overwriting it.
                Disconnect();
                var moved = MoveAside("undecryptable");
                log($"No value of {FilePath} could be decrypted with this key; the file was moved to {moved} and a fresh store started.");
                values.Clear();
                Connect();
            }
        }
        catch (SqliteException e)
        {
            Disconnect();
            values.Clear();
            var moved = MoveAside("broken");
            log($"{FilePath} could not be opened ({e.Message}); it was moved to {moved} and a fresh store started.");
            Connect();
        }
    }

    private void Connect()
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = FilePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        connection = new SqliteConnection(cs);
        connection.Open();
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value BLOB NOT NULL)";
        cmd.ExecuteNonQuery();
    }

    private void Disconnect()
    {
        connection?.Dispose();
        connection = null;
    }

    private string MoveAside(string why)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.{why}-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{FilePath}.{why}-{stamp}-{n}";
        File.Move(FilePath, target);
        foreach (var side in new[] { "-journal", "-wal", "-shm" })
            if (File.Exists(FilePath + side)) File.Move(FilePath + side, target + side);
        return target;
    }

    private void LoadAll(out int rows, out int sealedOk)
    {
        rows = 0;
        sealedOk = 0;
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            rows++;
            var key = r.GetString(0);
            var blob = r.IsDBNull(1) ? Array.Empty<byte>() : (byte[])r.GetValue(1);
            if (TryOpen(key, blob, out var e)) { values[key] = e; sealedOk++; }
            else log($"Preference '{key}' in {FilePath} failed to decrypt or authenticate; it counts as absent.");
        }
    }

    // Layout: nonce | ciphertext | tag; the plain text is the kind byte and the value; the key name is bound in.
    private byte[] Seal(string key, in Entry e)
    {
        byte[] plain;
        switch (e.Kind)
        {
            case Kind.Int: plain = new byte[5]; BinaryPrimitives.WriteInt32LittleEndian(plain.AsSpan(1), e.Int); break;
            case Kind.Float: plain = new byte[5]; BinaryPrimitives.WriteSingleLittleEndian(plain.AsSpan(1), e.Float); break;
            case Kind.Flag: plain = new byte[2]; plain[1] = (byte)e.Int; break;
            default:
                int n = Encoding.UTF8.GetByteCount(e.Text!);
                plain = new byte[1 + n];
                Encoding.UTF8.GetBytes(e.Text!, plain.AsSpan(1));
                break;
        }
        plain[0] = (byte)e.Kind;
        var blob = new byte[NonceSize + plain.Length + TagSize];
        var nonce = blob.AsSpan(0, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        aes.Encrypt(nonce, plain, blob.AsSpan(NonceSize, plain.Length), blob.AsSpan(NonceSize + plain.Length), Encoding.UTF8.GetBytes(key));
        return blob;
    }

    private bool TryOpen(string key, byte[] blob, out Entry e)
    {
        e = default;
        if (blob.Length < NonceSize + TagSize + 1) return false;
        int n = blob.Length - NonceSize - TagSize;
        var plain = new byte[n];
        try { aes.Decrypt(blob.AsSpan(0, NonceSize), blob.AsSpan(NonceSize, n), blob.AsSpan(NonceSize + n), plain, Encoding.UTF8.GetBytes(key)); }
        catch (AuthenticationTagMismatchException) { return false; }
        var body = plain.AsSpan(1);
        switch ((Kind)plain[0])
        {
            case Kind.Int when body.Length == 4: e = new Entry(Kind.Int, i: BinaryPrimitives.ReadInt32LittleEndian(body)); return true;
            case Kind.Float when body.Length == 4: e = new Entry(Kind.Float, f: BinaryPrimitives.ReadSingleLittleEndian(body)); return true;
            case Kind.Flag when body.Length == 1: e = new Entry(Kind.Flag, i: body[0] != 0 ? 1 : 0); return true;
            case Kind.Text: e = new Entry(Kind.Text, t: Encoding.UTF8.GetString(body)); return true;
            default: return false;
        }
    }

    public bool HasKey(string key) { lock (gate) return values.ContainsKey(key); }

    public int GetInt(string key, int defaultValue = 0) { lock (gate) return values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue; }
    public float GetFloat(string key, float defaultValue = 0f) { lock (gate) return values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue; }
    public string GetString(string key, string defaultValue = "") { lock (gate) return values.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text! : defaultValue; }
    public bool GetBool(string key, bool defaultValue = false) { lock (gate) return values.TryGetValue(key, out var e) && e.Kind == Kind.Flag ? e.Int != 0 : defaultValue; }

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, i: value));
    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, f: value));
    public void SetString(string key, string value) => Put(key, new Entry(Kind.Text, t: value ?? throw new ArgumentNullException(nameof(value))));
    public void SetBool(string key, bool value) => Put(key, new Entry(Kind.Flag, i: value ? 1 : 0));

    private void Put(string key, Entry e)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (gate)
        {
            values[key] = e;
            pending[key] = e;
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            values.Remove(key);
            pending[key] = null;
        }
    }

    public bool Save()
    {
        lock (gate)
        {
            if (pending.Count == 0) return true;
            if (connection == null) return false;
            try
            {
                using var tx = connection.BeginTransaction();
                using var put = connection.CreateCommand();
                put.Transaction = tx;
                put.CommandText = "INSERT INTO prefs (key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
                var pk = put.Parameters.Add("$k", SqliteType.Text);
                var pv = put.Parameters.Add("$v", SqliteType.Blob);
                using var del = connection.CreateCommand();
                del.Transaction = tx;
                del.CommandText = "DELETE FROM prefs WHERE key = $k";
                var dk = del.Parameters.Add("$k", SqliteType.Text);
                foreach (var (key, e) in pending)
                {
                    if (e is { } entry)
                    {
                        pk.Value = key;
                        pv.Value = Seal(key, entry);
                        put.ExecuteNonQuery();
                    }
                    else
                    {
                        dk.Value = key;
                        del.ExecuteNonQuery();
                    }
                }
                tx.Commit();
                pending.Clear();
                return true;
            }
            catch (SqliteException ex)
            {
                log($"Saving preferences to {FilePath} failed ({ex.Message}); the changes stay pending.");
                return false;
            }
        }
    }

    private void OnProcessExit(object? sender, EventArgs e) => Dispose();

    /// <summary>Commits what is pending and closes the file.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (connection == null) return;
            AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
            Save();
            Disconnect();
            aes.Dispose();
        }
    }
}
