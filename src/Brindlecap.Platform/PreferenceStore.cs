using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Brindlecap.Platform;

/// <summary>
/// The preference store: values live in memory, and reach an SQLite file in the data folder on
/// <see cref="Save"/> or when the process exits. Every value is sealed with AES-GCM under a key from the
/// "prefs_key" setting (or a key file made once in the data folder), bound to its key name.
/// What it promises when things go wrong: a file it could not read is never overwritten (it is moved aside,
/// or the start stops with <see cref="PreferenceStoreException"/> leaving it as it is), a value that does not
/// read counts as absent, and a save that fails is reported through <see cref="SaveFailed"/>.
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
    public string? SaveFailure { get; private set; }
    public SaveProblem? SaveFailureProblem { get; private set; }
    public event Action<string>? SaveFailed;

    private const string CreateTable = "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value BLOB NOT NULL)";
    // Another program in the middle of a write holds the file this long at most before we give up on it.
    private const int BusySeconds = 3;

    private PreferenceStore(string filePath, byte[] key, Action<string> log)
    {
        FilePath = filePath;
        aes = new AesGcm(key, TagSize);
        this.log = log;
    }

    private const int NonceSize = 12, TagSize = 16;

    /// <summary>
    /// Opens (or makes) the store in a data folder. A file that is not a database, fails its integrity check or
    /// whose values all fail to decrypt is moved aside with a timestamp and a fresh one is started (keeping the
    /// values of a damaged file that still read). A store that is in use, may not be read or written, or is a
    /// folder stops with a <see cref="PreferenceStoreException"/> and is left as it is. <paramref name="log"/> hears
    /// what went wrong with the saved data (damage, a value that counts as absent, a failed save); <paramref name="info"/>
    /// (<paramref name="log"/> when not given) the routine news: a key made, a file made private.
    /// </summary>
    public static PreferenceStore Open(string dataFolder, GameSettings settings, Action<string>? log = null, Action<string>? info = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        log ??= static _ => { };
        info ??= log;
        try { DataFolder.Create(dataFolder, info); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreException($"The data folder {dataFolder} could not be made: {e.Message}", e);
        }
        var file = Path.Combine(dataFolder, StoreFileName);
        // Before the key: a start that cannot use the store makes nothing, not even a key file.
        if (Directory.Exists(file)) throw Stopped(file, "it is a folder, not a file");
        var key = ResolveKey(dataFolder, settings, info);
        var store = new PreferenceStore(file, key, log);
        try { store.OpenFile(); }
        catch
        {
            store.aes.Dispose();
            throw;
        }
        AppDomain.CurrentDomain.ProcessExit += store.OnProcessExit;
        return store;
    }

    /// <summary>The 32-byte key: the setting (base64) if given, else the data folder's key file, made once.</summary>
    /// <remarks>What it logs is routine news: its failures are thrown.</remarks>
    internal static byte[] ResolveKey(string dataFolder, GameSettings settings, Action<string> log)
    {
        var setting = settings.Get(KeySetting);
        if (!string.IsNullOrEmpty(setting))
            return DecodeKey(setting) ?? throw new FormatException($"Setting '{KeySetting}' must be 32 bytes written in base64.");

        var file = Path.Combine(dataFolder, KeyFileName);
        if (Directory.Exists(file))
            throw new PreferenceStoreException($"{file} cannot be used: it is a folder, not a file; the saved preferences cannot be read without it, so nothing was changed.");
        bool exists = File.Exists(file);
        if (exists)
        {
            string text;
            try { text = File.ReadAllText(file).Trim(); }
            catch (UnauthorizedAccessException e)
            {
                throw new PreferenceStoreException($"{file} may not be read (check its permissions); the saved preferences cannot be read without it, so nothing was changed.", e);
            }
            catch (IOException e)
            {
                throw new PreferenceStoreException($"{file} could not be read ({e.Message}); the saved preferences cannot be read without it, so nothing was changed.", e);
            }
            if (text.Length > 0)
            {
                var found = DecodeKey(text)
                    ?? throw new InvalidDataException($"{file} is damaged (it must hold 32 bytes in base64); the saved preferences cannot be read without it, so it was left as it is.");
                DataFolder.KeepPrivate(file, log);
                return found;
            }
            // Empty: a start stopped before the key reached it, so nothing was ever sealed with it.
            log($"{file} was empty (a start stopped while making it); a new key is made in its place.");
        }

        var key = RandomNumberGenerator.GetBytes(32);
        try { DurableFile.WriteOwnerOnly(file, Encoding.ASCII.GetBytes(Convert.ToBase64String(key)), replace: exists); }
        catch (UnauthorizedAccessException e)
        {
            throw new PreferenceStoreException($"{file} could not be made: the folder {dataFolder} may not be written (check its permissions).", e);
        }
        catch (IOException e)
        {
            throw new PreferenceStoreException($"{file} could not be made: {e.Message}", e);
        }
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
        string? damage = null;
        int rows = 0, sealedOk = 0;
        SqliteException? failure = null;
        try
        {
            Connect();
            bool hasTable;
            // A check can fail by throwing as well as by listing what it found; either way the rows are read.
            try { damage = Inspect(out hasTable); }
            catch (SqliteException e) when (IsCorrupt(e)) { damage = e.Message; hasTable = true; }
            // A damaged file is read too: every value that still authenticates is one the game wrote.
            if (hasTable)
            {
                try { LoadAll(ref rows, ref sealedOk); }
                // What read before the damage was met is kept; with no table at all there is nothing to keep.
                catch (SqliteException e) when (IsCorrupt(e) || (damage != null && (e.SqliteErrorCode & 0xFF) == raw.SQLITE_ERROR)) { damage ??= e.Message; }
            }
            if (damage == null) ProveWritable(commit: !hasTable);
        }
        catch (SqliteException e) { failure = e; }
        if (failure == null && damage == null && (rows == 0 || sealedOk > 0)) return;
        Disconnect();

        if (failure != null)
        {
            // Only a file that is no database or is corrupt is moved; anything else stops the start untouched.
            int code = failure.SqliteErrorCode & 0xFF;
            if (code is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB) damage = failure.Message;
            else if (code == raw.SQLITE_READONLY && AccessProblem() == null) damage = "its header says it may not be written";
            else if (code == raw.SQLITE_ERROR && HeaderNamesAnUnknownFormat()) damage = "its header names a file format this game never writes";
            else throw Stopped(Reason(failure), failure);
        }

        if (damage == null)
        {
            // Nothing decrypts: most likely another key. Keep the file for that key instead of overwriting it.
            var aside = MoveAside("undecryptable");
            log($"No value of {FilePath} could be decrypted with this key; the file was moved to {aside} and a fresh store started.");
            values.Clear();
            StartFresh(aside, carryOver: false);
            return;
        }
        var moved = MoveAside("broken");
        int kept = values.Count;
        StartFresh(moved, carryOver: true);
        log($"{FilePath} is damaged and could not be opened as it is ({damage}); it was moved to {moved} and a fresh store started"
            + (kept > 0 ? $" with the {kept} values that still read." : "."));
    }

    private static bool IsCorrupt(SqliteException e) => (e.SqliteErrorCode & 0xFF) is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB;

    private void Connect()
    {
        // Made owner-only before SQLite makes it; a file or folder it cannot be made in fails as SQLite's own open would.
        try { DataFolder.PrepareDatabase(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SqliteException(Directory.Exists(FilePath) ? DataFolder.NotAFile(FilePath) : e.Message, raw.SQLITE_CANTOPEN);
        }
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = BusySeconds,
        }.ToString();
        connection = new SqliteConnection(cs);
        connection.Open();
    }

    private void Disconnect()
    {
        connection?.Dispose();
        connection = null;
    }

    /// <summary>What is wrong with the file as a store, or null when nothing is (an empty file is a new store).</summary>
    private string? Inspect(out bool hasTable)
    {
        var columns = new List<string>();
        using (var info = connection!.CreateCommand())
        {
            info.CommandText = "SELECT name FROM pragma_table_info('prefs')";
            using var r = info.ExecuteReader();
            while (r.Read()) columns.Add(r.GetString(0));
        }
        hasTable = columns.Contains("key") && columns.Contains("value");

        // The full check, not the quick one: only it compares the key index with its table, and a store is small.
        var problems = new List<string>();
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check(5)";
            using var r = check.ExecuteReader();
            while (r.Read()) problems.Add(r.GetString(0));
        }
        if (problems is not ["ok"]) return string.Join("; ", problems);

        if (columns.Count == 0)
        {
            using var count = connection.CreateCommand();
            count.CommandText = "SELECT count(*) FROM sqlite_schema";
            return (long)count.ExecuteScalar()! == 0 ? null : "it holds no preference table";
        }
        return hasTable ? null : "its preference table has no key or value column";
    }

    /// <summary>
    /// Opening writes nothing, so prove here that saving will work: take the write lock and change the header page
    /// (which needs the journal, so the folder too), then roll back, or commit when the table was just made.
    /// </summary>
    private void ProveWritable(bool commit)
    {
        using var tx = connection!.BeginTransaction(deferred: false);
        using var cmd = connection.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = CreateTable;
        cmd.ExecuteNonQuery();
        cmd.CommandText = "PRAGMA user_version";
        long version = (long)cmd.ExecuteScalar()!;
        cmd.CommandText = $"PRAGMA user_version = {version.ToString(CultureInfo.InvariantCulture)}";
        cmd.ExecuteNonQuery();
        if (commit) tx.Commit();
        else tx.Rollback();
    }

    private void StartFresh(string movedTo, bool carryOver)
    {
        try
        {
            Connect();
            ProveWritable(commit: true);
            if (carryOver && values.Count > 0)
            {
                foreach (var (key, e) in values) pending[key] = e;
                WritePending();
            }
        }
        catch (SqliteException e)
        {
            Disconnect();
            throw new PreferenceStoreException($"{FilePath} was moved aside to {movedTo}, but a fresh store could not be made: {Reason(e).TrimEnd('.')}.", e);
        }
    }

    private PreferenceStoreException Stopped(string why, Exception? inner = null) => Stopped(FilePath, why, inner);

    private static PreferenceStoreException Stopped(string file, string why, Exception? inner = null) =>
        new($"{file} cannot be used: {why.TrimEnd('.')}. Nothing was moved or changed.", inner);

    // The library writes format 4 with read and write versions 1 or 2; anything higher in a file of ours is damage.
    private bool HeaderNamesAnUnknownFormat()
    {
        var header = new byte[100];
        try
        {
            using var f = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (f.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        return header.AsSpan(0, 16).SequenceEqual("SQLite format 3\0"u8)
            && (header[18] > 2 || header[19] > 2 || BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(44)) > 4);
    }

    private string Reason(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        raw.SQLITE_BUSY or raw.SQLITE_LOCKED => "it is in use by another program (is the game already running?)",
        raw.SQLITE_FULL => "the disk is full",
        _ => AccessProblem() ?? e.Message,
    };

    /// <summary>Why this user may not use the file or its folder, or null when the file system allows it.</summary>
    private string? AccessProblem()
    {
        if (Directory.Exists(FilePath)) return "it is a folder, not a file";
        if (File.Exists(FilePath))
        {
            if (!CanOpen(FileAccess.Read)) return "it may not be read (check its permissions)";
            if (!CanOpen(FileAccess.ReadWrite)) return "it may not be written (check its permissions)";
        }
        var folder = Path.GetDirectoryName(FilePath)!;
        try
        {
            using var probe = new FileStream(Path.Combine(folder, $".{StoreFileName}.probe-{Guid.NewGuid():N}"),
                FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the folder {folder} may not be written (check its permissions)";
        }
    }

    // Never while a connection is open: closing any handle of the file drops this process's locks on it.
    private bool CanOpen(FileAccess access)
    {
        try
        {
            using var f = new FileStream(FilePath, FileMode.Open, access, FileShare.ReadWrite | FileShare.Delete);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private string MoveAside(string why)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.{why}-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{FilePath}.{why}-{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
            DataFolder.KeepPrivate(target, log);
            foreach (var side in new[] { "-journal", "-wal", "-shm" })
                if (File.Exists(FilePath + side))
                {
                    File.Move(FilePath + side, target + side);
                    DataFolder.KeepPrivate(target + side, log);
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreException($"{FilePath} is damaged but could not be moved aside ({AccessProblem() ?? e.Message}); nothing was changed.", e);
        }
        return target;
    }

    private void LoadAll(ref int rows, ref int sealedOk)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            // Damage or another program can leave anything in a row; ours have a text key and a sealed blob.
            if (r.GetValue(0) is not string key)
            {
                log($"A row of {FilePath} has no key (or one that is not text); it counts as absent.");
                continue;
            }
            if (r.GetValue(1) is not byte[] blob)
            {
                log($"Preference '{key}' in {FilePath} is not sealed data; it counts as absent.");
                continue;
            }
            rows++;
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
        string? startedFailing = null;
        lock (gate)
        {
            if (pending.Count == 0) return true;
            if (connection == null) return false;
            try
            {
                WritePending();
                SaveFailure = null;
                SaveFailureProblem = null;
                return true;
            }
            catch (SqliteException ex)
            {
                log($"Saving preferences to {FilePath} failed ({ex.Message}); the changes stay pending.");
                if (SaveFailure == null)
                {
                    var kind = SaveProblemOf(ex);
                    SaveFailureProblem = new SaveProblem(kind, FilePath);
                    startedFailing = SaveFailure = $"Progress could not be saved to {FilePath}: {(kind == SaveProblemKind.Other ? ex.Message : Words(kind))}.";
                }
            }
        }
        if (startedFailing != null) SaveFailed?.Invoke(startedFailing);
        return false;
    }

    private static SaveProblemKind SaveProblemOf(SqliteException e) => e.SqliteExtendedErrorCode == raw.SQLITE_READONLY_DBMOVED
        ? SaveProblemKind.Moved
        : (e.SqliteErrorCode & 0xFF) switch
        {
            raw.SQLITE_BUSY or raw.SQLITE_LOCKED => SaveProblemKind.InUse,
            raw.SQLITE_FULL => SaveProblemKind.DiskFull,
            raw.SQLITE_READONLY => SaveProblemKind.ReadOnly,
            raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB => SaveProblemKind.Damaged,
            _ => SaveProblemKind.Other,
        };

    // The log's words; the game says them in the player's language from the kind.
    private static string Words(SaveProblemKind kind) => kind switch
    {
        SaveProblemKind.Moved => "the file was moved or deleted while the game ran",
        SaveProblemKind.InUse => "it is in use by another program",
        SaveProblemKind.DiskFull => "the disk is full",
        SaveProblemKind.ReadOnly => "it may no longer be written",
        _ => "it has been damaged",
    };

    /// <summary>Writes every pending change in one transaction and clears them; throws, keeping them, when it fails.</summary>
    private void WritePending()
    {
        using var tx = connection!.BeginTransaction();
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
    }

    private void OnProcessExit(object? sender, EventArgs e) => Dispose();

    /// <summary>Commits what is pending (a failure is told like any save's) and closes the file.</summary>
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
