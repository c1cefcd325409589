using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Brindlecap.Platform;

/// <summary>
/// The games service of the desktop: one local profile, nothing leaves the machine. The player's ID is made once
/// and kept in "games_player.id" with a check of its own; leaderboards and achievements live in "games.db" (SQLite); saved-game slots
/// are files in "saved_games/". The "games_sign_in_fails" setting (true) makes every sign-in fail, so the
/// signed-out game can be played.
/// What it promises when things go wrong: a damaged "games.db" or slot is moved aside and reported, and the game
/// goes on with a fresh one; a row that does not read counts as absent; a damaged ID file (cut short, changed,
/// emptied) fails the sign-in and is left as it is (the progress kept under that ID is not given up behind the
/// player's back, nor taken for another player's); a folder where a file should be is a failure that says so;
/// a write that fails answers false and changes nothing.
/// </summary>
public sealed class LocalGamesService : IGamesService, IDisposable
{
    public const string PlayerFileName = "games_player.id";
    public const string DatabaseFileName = "games.db";
    public const string SlotFolderName = "saved_games";
    public const string SignInFailsSetting = "games_sign_in_fails";

    private readonly string dataFolder;
    private readonly GameSettings settings;
    private readonly Action<Action> post;
    private readonly Action<string> log;
    /// <summary>
    /// Owned here. Null before first use and after a failed open, a reset or `Dispose`;
    /// `Connection` fills it again on demand.
    /// </summary>
    private SqliteConnection? connection;
    private bool savedGamesEnabled;
    /// <summary>
    /// Empty until `Configure` runs; until then progress reports are refused and a signed-in
    /// player's achievement list is empty.
    /// </summary>
    private List<string> achievementIds = new();
    /// <summary>
    /// Empty means signed out; `IsAuthenticated` is derived from it. Otherwise it is the player key
    /// of the rows in both tables.
    /// </summary>
    private string playerId = "";

    public LocalGamesService(string dataFolder, GameSettings settings, Action<Action> post, Action<string>? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        this.dataFolder = dataFolder;
        this.settings = settings;
        this.post = post;
        this.log = log ?? (static _ => { });
    }

    public string PlayerFilePath => Path.Combine(dataFolder, PlayerFileName);
    public string DatabasePath => Path.Combine(dataFolder, DatabaseFileName);
    /// <summary>
    /// Expects a name that `SlotStatus` has accepted; reading and committing both check it before
    /// they build the path.
    /// </summary>
    public string SlotPath(string name) => Path.Combine(dataFolder, SlotFolderName, name + SavedGameSlotFile.Extension);

    public bool IsAuthenticated => playerId.Length > 0;
    public string LocalUserId => playerId;

    public void Configure(bool savedGamesEnabled, IReadOnlyList<string> achievementIds)
    {
        this.savedGamesEnabled = savedGamesEnabled;
        // Copied, so later changes to the caller's list do not alter which achievements exist.
        this.achievementIds = new List<string>(achievementIds);
    }

    public void Authenticate(Action<bool, string> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (string.Equals(settings.Get(SignInFailsSetting), "true", StringComparison.OrdinalIgnoreCase))
        {
            playerId = "";
            ProfileProblem = null;
            post(() => completion(false, $"Sign-in is switched off by the setting '{SignInFailsSetting}'."));
            return;
        }
        string? problem;
        var id = ReadOrMakePlayerId(out problem);
        playerId = id ?? "";
        if (id != null) ProfileProblem = null;
        post(() => completion(id != null, problem ?? ""));
    }

    public void SignOut() => playerId = "";

    /// <summary>The ID this folder's profile signs in with, made now if there is none yet; null when it cannot be read or made.</summary>
    public string? EnsurePlayerId() => ReadOrMakePlayerId(out _);

    public ProfileProblem? ProfileProblem { get; private set; }

    public void ReportScore(string leaderboardId, long value, Action<bool>? completion) => ReportScore(leaderboardId, value, null, completion);

    public void ReportScore(string leaderboardId, long value, string? tag, Action<bool>? completion)
    {
        bool ok = IsAuthenticated && !string.IsNullOrEmpty(leaderboardId) && Write(cmd =>
        {
            // A board keeps each player's best.
            cmd.CommandText = "INSERT INTO scores (board, player, value, reported_utc) VALUES ($board, $player, $value, $at) " +
                              "ON CONFLICT (board, player) DO UPDATE SET value = excluded.value, reported_utc = excluded.reported_utc " +
                              // A value that does not read counts as absent, so any report replaces it.
                              "WHERE typeof(scores.value) <> 'integer' OR excluded.value > scores.value";
            cmd.Parameters.AddWithValue("$board", leaderboardId);
            cmd.Parameters.AddWithValue("$player", playerId);
            cmd.Parameters.AddWithValue("$value", value);
            cmd.Parameters.AddWithValue("$at", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
        });
        // The player's own best runs on the board, each with its date: the best RunsKept stay.
        if (ok) Write(cmd =>
        {
            cmd.CommandText = "INSERT INTO runs (board, player, value, reported_utc, tag) VALUES ($board, $player, $value, $at, $tag); " +
                              "DELETE FROM runs WHERE board = $board AND player = $player AND rowid NOT IN " +
                              "(SELECT rowid FROM runs WHERE board = $board AND player = $player ORDER BY value DESC, reported_utc ASC LIMIT $kept)";
            cmd.Parameters.AddWithValue("$board", leaderboardId);
            cmd.Parameters.AddWithValue("$player", playerId);
            cmd.Parameters.AddWithValue("$value", value);
            cmd.Parameters.AddWithValue("$at", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
            cmd.Parameters.AddWithValue("$kept", RunsKept);
            cmd.Parameters.AddWithValue("$tag", (object?)LeaderboardTag.Clip(tag) ?? DBNull.Value);
        });
        if (completion != null) post(() => completion(ok));
    }

    /// <summary>How many of the player's best runs a board keeps.</summary>
    public const int RunsKept = 10;

    public void LoadPlayerRuns(string leaderboardId, Action<IReadOnlyList<LeaderboardEntry>?> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        List<LeaderboardEntry>? rows = null;
        if (IsAuthenticated && !string.IsNullOrEmpty(leaderboardId))
        {
            // Boards written before runs were kept hold the best alone: it stands for the runs until the next report.
            rows = Read("runs", cmd =>
            {
                cmd.CommandText = "SELECT player, value, reported_utc, tag FROM runs WHERE board = $board AND player = $player " +
                                  "UNION ALL SELECT player, value, reported_utc, NULL FROM scores WHERE board = $board AND player = $player " +
                                  "AND NOT EXISTS (SELECT 1 FROM runs WHERE board = $board AND player = $player) " +
                                  "ORDER BY 2 DESC, 3 ASC LIMIT $kept";
                cmd.Parameters.AddWithValue("$board", leaderboardId);
                cmd.Parameters.AddWithValue("$player", playerId);
                cmd.Parameters.AddWithValue("$kept", RunsKept);
            }, static (SqliteDataReader r, out LeaderboardEntry e) => ReadEntry(r, dated: true, out e));
            Rank(rows);
        }
        post(() => completion(rows));
    }

    // A row of a board: its player, its value and (when asked for) its date; a NULL or mistyped one does not read.
    private static bool ReadEntry(SqliteDataReader r, bool dated, out LeaderboardEntry e)
    {
        if (r.GetValue(0) is string player && r.GetValue(1) is long value)
        {
            // A tag is extra: one that does not read leaves the row without it.
            string? tag = dated && r.FieldCount > 3 && r.GetValue(3) is string t ? t : null;
            e = new LeaderboardEntry(0, player, value, dated ? ReadUtc(r.GetValue(2)) : null, tag);
            return true;
        }
        e = default!;
        return false;
    }

    // Rows come best first: their ranks are their places.
    private static void Rank(List<LeaderboardEntry>? rows)
    {
        if (rows != null)
            for (int i = 0; i < rows.Count; i++) rows[i] = rows[i] with { Rank = i + 1 };
    }

    // A stored date that does not read is no date, not a fault.
    private static DateTime? ReadUtc(object value) =>
        value is string s && DateTime.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var d) ? d.ToUniversalTime() : null;

    public void LoadScores(string leaderboardId, Action<IReadOnlyList<LeaderboardEntry>?> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        List<LeaderboardEntry>? rows = null;
        if (IsAuthenticated && !string.IsNullOrEmpty(leaderboardId))
        {
            rows = Read("scores", cmd =>
            {
                cmd.CommandText = "SELECT player, value FROM scores WHERE board = $board ORDER BY value DESC, reported_utc ASC";
                cmd.Parameters.AddWithValue("$board", leaderboardId);
            }, static (SqliteDataReader r, out LeaderboardEntry e) => ReadEntry(r, dated: false, out e));
            Rank(rows);
        }
        post(() => completion(rows));
    }

    public void LoadAchievements(Action<IReadOnlyList<GameAchievement>?> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        List<GameAchievement>? list = null;
        if (IsAuthenticated)
        {
            var stored = Read("achievements", cmd =>
            {
                cmd.CommandText = "SELECT a.id, a.percent, u.unlocked_utc FROM achievements a LEFT JOIN achievement_unlocks u " +
                                  "ON u.player = a.player AND u.id = a.id WHERE a.player = $player";
                cmd.Parameters.AddWithValue("$player", playerId);
            }, static (SqliteDataReader r, out (string id, double percent, DateTime? unlocked) a) =>
            {
                a = default;
                if (r.GetValue(0) is not string id) return false;
                var unlocked = ReadUtc(r.GetValue(2));
                switch (r.GetValue(1))
                {
                    case double d when double.IsFinite(d): a = (id, d, unlocked); return true;
                    case long n: a = (id, n, unlocked); return true;
                    default: return false;
                }
            });
            if (stored != null)
            {
                var byId = new Dictionary<string, (double percent, DateTime? unlocked)>(StringComparer.Ordinal);
                foreach (var (id, percent, unlocked) in stored) byId[id] = (percent, unlocked);
                list = new List<GameAchievement>(achievementIds.Count);
                foreach (var id in achievementIds)
                {
                    var (percent, unlocked) = byId.GetValueOrDefault(id);
                    list.Add(new GameAchievement(id, percent) { UnlockedUtc = percent >= 100.0 ? unlocked : null });
                }
            }
        }
        post(() => completion(list));
    }

    public void ReportProgress(string achievementId, double percent, Action<bool>? completion)
    {
        // Only achievements the service was told about exist; a report for any other is refused, as a real service would.
        bool ok = IsAuthenticated && achievementIds.Contains(achievementId) && !double.IsNaN(percent) && Write(cmd =>
        {
            cmd.CommandText = "INSERT INTO achievements (player, id, percent) VALUES ($player, $id, $percent) " +
                              "ON CONFLICT (player, id) DO UPDATE SET percent = " +
                              // A percent that does not read counts as absent, so any report replaces it.
                              "CASE WHEN typeof(percent) IN ('integer', 'real') THEN max(percent, excluded.percent) ELSE excluded.percent END";
            cmd.Parameters.AddWithValue("$player", playerId);
            cmd.Parameters.AddWithValue("$id", achievementId);
            cmd.Parameters.AddWithValue("$percent", Math.Clamp(percent, 0.0, 100.0));
        });
        // The first unlock's date stays.
        if (ok && percent >= 100.0) Write(cmd =>
        {
            cmd.CommandText = "INSERT OR IGNORE INTO achievement_unlocks (player, id, unlocked_utc) VALUES ($player, $id, $at)";
            cmd.Parameters.AddWithValue("$player", playerId);
            cmd.Parameters.AddWithValue("$id", achievementId);
            cmd.Parameters.AddWithValue("$at", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
        });
        if (completion != null) post(() => completion(ok));
    }

    public void OpenSavedGame(string name, Action<SavedGameStatus, string?> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        // Opening touches no file. Success says only that the name may be used; a missing or
        // damaged slot shows up when it is read.
        var status = SlotStatus(name);
        post(() => completion(status, status == SavedGameStatus.Success ? name : null));
    }

    public void ReadSavedGame(string name, Action<SavedGameStatus, byte[]?> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        var status = SlotStatus(name);
        byte[]? data = null;
        if (status == SavedGameStatus.Success) status = ReadSlot(SlotPath(name), out data);
        post(() => completion(status, data));
    }

    public void CommitSavedGame(string name, byte[] data, Action<SavedGameStatus, string?> completion)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(completion);
        var status = SlotStatus(name);
        if (status == SavedGameStatus.Success)
        {
            var path = SlotPath(name);
            try
            {
                if (Directory.Exists(path)) throw new IOException(DataFolder.NotAFile(path));
                DataFolder.Ensure(Path.GetDirectoryName(path)!);
                DurableFile.WriteOwnerOnly(path, SavedGameSlotFile.Encode(data), replace: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log($"The saved game {path} could not be written ({e.Message}); the slot keeps what it held.");
                status = SavedGameStatus.InternalError;
            }
        }
        post(() => completion(status, status == SavedGameStatus.Success ? name : null));
    }

    private SavedGameStatus SlotStatus(string name)
    {
        // Tested before the name, so a bad name while signed out is reported as an authentication
        // error. Saved games being switched off gives that same status.
        if (!IsAuthenticated || !savedGamesEnabled) return SavedGameStatus.AuthenticationError;
        return SavedGameSlotFile.IsValidName(name) ? SavedGameStatus.Success : SavedGameStatus.BadInputError;
    }

    private SavedGameStatus ReadSlot(string path, out byte[]? data)
    {
        data = null;
        byte[] file;
        try
        {
            // A folder in the slot's place is no empty slot: what the player saved may be behind it.
            if (Directory.Exists(path)) throw new IOException(DataFolder.NotAFile(path));
            if (!File.Exists(path)) { data = Array.Empty<byte>(); return SavedGameStatus.Success; }
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"The saved game {path} could not be read ({e.Message}); it was left as it is.");
            return SavedGameStatus.InternalError;
        }
        data = SavedGameSlotFile.Decode(file, out var problem);
        if (data != null) return SavedGameStatus.Success;
        try
        {
            var aside = AsideFile.Move(path, "damaged");
            log($"The saved game {path} is damaged ({problem}); it was moved to {aside} and the slot reads as empty from now on.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"The saved game {path} is damaged ({problem}) and could not be moved aside ({e.Message}).");
        }
        return SavedGameStatus.DamagedData;
    }

    // ---- the player's ID

    // The file holds "<ID> <check>": an ID is "player-" and 24 hex digits (12 random bytes), its check the first 8
    // bytes of SHA-256 over it, in hex. A file cut short or changed fails the check, so it is known as damaged
    // instead of read as another player. Earlier builds wrote the ID alone; that form is read when it is whole.
    private const string IdPrefix = "player-";
    private const int IdLength = 7 + 24, CheckLength = 16, PlayerFileMaxBytes = 256;

    private string? ReadOrMakePlayerId(out string? problem)
    {
        problem = null;
        var file = PlayerFilePath;
        try
        {
            if (Directory.Exists(file))
            {
                problem = $"{DataFolder.NotAFile(file)}: the player's ID cannot be read or kept there, so sign-in fails until it is moved away.";
                ProfileProblem = new ProfileProblem(ProfileProblemKind.NotAFile, file);
                log(problem);
                return null;
            }
            if (File.Exists(file))
            {
                // Read bounded: a file this size was never ours.
                var bytes = new FileInfo(file).Length <= PlayerFileMaxBytes ? File.ReadAllBytes(file) : null;
                bool withoutCheck = false;
                var found = bytes == null ? null : ParsePlayerFile(Encoding.ASCII.GetString(bytes), out withoutCheck);
                if (found == null)
                {
                    // Empty counts too: the file is only ever written whole, so an empty one was cut short.
                    problem = $"{file} is damaged (it does not hold a whole player ID with its check); it was left as it is, so the progress kept " +
                              "under that ID stays. Sign-in fails until the file is mended or removed (removing it starts a new profile).";
                    ProfileProblem = new ProfileProblem(ProfileProblemKind.Damaged, file);
                    log(problem);
                    return null;
                }
                if (withoutCheck) AddCheck(file, found);
                return found;
            }
            DataFolder.Ensure(dataFolder);
            var id = IdPrefix + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
            DurableFile.WriteOwnerOnly(file, Encoding.ASCII.GetBytes(PlayerFileText(id)), replace: false);
            log($"Made a new local player profile in {file}.");
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{file} could not be read or made ({e.Message}).";
            ProfileProblem = new ProfileProblem(ProfileProblemKind.Unreadable, file);
            log(problem);
            return null;
        }
    }

    // An ID of an earlier build, rewritten with its check; if that fails it is still the player's ID and is used.
    private void AddCheck(string file, string id)
    {
        try
        {
            DurableFile.WriteOwnerOnly(file, Encoding.ASCII.GetBytes(PlayerFileText(id)), replace: true);
            log($"{file} held the player's ID without a check; it was rewritten with one.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"{file} holds the player's ID without a check and could not be rewritten with one ({e.Message}); the ID is used as it is.");
        }
    }

    internal static string PlayerFileText(string id) => id + " " + PlayerIdCheck(id);

    private static string PlayerIdCheck(string id) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(PlayerFileName + "\n" + id)).AsSpan(0, CheckLength / 2));

    /// <summary>
    /// The ID a player file holds, or null when it holds no whole one. The form without a check is taken only whole
    /// (prefix and all 24 digits: the earlier builds wrote nothing else), so a cut can never pass; a changed digit in
    /// that form cannot be told, which is why it is rewritten with its check at once.
    /// </summary>
    internal static string? ParsePlayerFile(string text, out bool withoutCheck)
    {
        withoutCheck = false;
        var t = text.AsSpan().Trim();
        if (t.Length == IdLength)
        {
            withoutCheck = IsMadeId(t);
            return withoutCheck ? t.ToString() : null;
        }
        if (t.Length != IdLength + 1 + CheckLength || t[IdLength] != ' ' || !IsMadeId(t[..IdLength])) return null;
        var id = t[..IdLength].ToString();
        return t[(IdLength + 1)..].SequenceEqual(PlayerIdCheck(id)) ? id : null;
    }

    private static bool IsMadeId(ReadOnlySpan<char> s)
    {
        if (s.Length != IdLength || !s.StartsWith(IdPrefix, StringComparison.Ordinal)) return false;
        foreach (char c in s[IdPrefix.Length..])
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    // ---- the database

    private const string Schema =
        "CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, player TEXT NOT NULL, value INTEGER NOT NULL, reported_utc TEXT NOT NULL, PRIMARY KEY (board, player));" +
        "CREATE TABLE IF NOT EXISTS achievements (player TEXT NOT NULL, id TEXT NOT NULL, percent REAL NOT NULL, PRIMARY KEY (player, id));" +
        "CREATE TABLE IF NOT EXISTS runs (board TEXT NOT NULL, player TEXT NOT NULL, value INTEGER NOT NULL, reported_utc TEXT NOT NULL, tag TEXT);" +
        "CREATE TABLE IF NOT EXISTS achievement_unlocks (player TEXT NOT NULL, id TEXT NOT NULL, unlocked_utc TEXT NOT NULL, PRIMARY KEY (player, id));";

    /// <summary>
    /// Runs one statement that `fill` supplies with text and parameters. A single statement takes
    /// effect wholly or not at all, so false leaves the rows as they were.
    /// </summary>
    private bool Write(Action<SqliteCommand> fill)
    {
        var c = Connection();
        if (c == null) return false;
        try
        {
            using var cmd = c.CreateCommand();
            fill(cmd);
            cmd.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException e)
        {
            log($"{DatabasePath} could not be written ({e.Message}); the report was dropped.");
            // Only corruption discards the connection; after a lock timeout or a full disk it is
            // kept for the next request.
            if (IsDamage(e)) Reset();
            return false;
        }
    }

    /// <summary>One row's values, or false when the row does not hold what the service writes.</summary>
    private delegate bool RowReader<T>(SqliteDataReader r, out T value);

    /// <summary>The rows that read; one that does not (tampered or damaged: a NULL, a value of the wrong type) counts as absent and is logged.</summary>
    private List<T>? Read<T>(string table, Action<SqliteCommand> fill, RowReader<T> row)
    {
        var c = Connection();
        if (c == null) return null;
        try
        {
            using var cmd = c.CreateCommand();
            fill(cmd);
            using var r = cmd.ExecuteReader();
            var list = new List<T>();
            int unreadable = 0;
            while (r.Read())
            {
                if (row(r, out var value)) list.Add(value);
                else unreadable++;
            }
            if (unreadable > 0)
                log($"{unreadable} row(s) of '{table}' in {DatabasePath} hold a missing or mistyped value; they count as absent.");
            return list;
        }
        catch (SqliteException e)
        {
            log($"{DatabasePath} could not be read ({e.Message}).");
            if (IsDamage(e)) Reset();
            return null;
        }
    }

    /// <summary>
    /// The low byte is the primary result code, so extended codes match too: 779 (a corrupt index)
    /// gives 11, `SQLITE_CORRUPT`.
    /// </summary>
    private static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB;

    // A file found damaged mid-run is moved aside on the next use.
    private void Reset()
    {
        // The request that met the damage still fails; only the following one gets the fresh
        // database.
        Disconnect();
        damagedSeen = true;
    }

    private bool damagedSeen;

    /// <summary>The open database, opened (or made) on first use; null when it cannot be had at all.</summary>
    private SqliteConnection? Connection()
    {
        if (connection != null) return connection;
        var path = DatabasePath;
        string? damage = damagedSeen ? "it reported itself corrupt while in use" : null;
        damagedSeen = false;
        if (damage == null)
        {
            try
            {
                Connect(path);
                damage = Inspect();
                if (damage == null) { MakeSchema(); return connection; }
            }
            catch (SqliteException e) when (IsDamage(e)) { damage = e.Message; }
            catch (SqliteException e)
            {
                Disconnect();
                log($"{path} could not be opened ({e.Message}); leaderboards and achievements are unavailable for now and the file was left as it is.");
                return null;
            }
        }
        Disconnect();
        try
        {
            var aside = AsideFile.Move(path, "broken", "-journal", "-wal", "-shm");
            log($"{path} is damaged ({damage}); it was moved to {aside} and fresh leaderboards and achievements were started.");
            Connect(path);
            MakeSchema();
            return connection;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            Disconnect();
            log($"{path} is damaged ({damage}) and could not be replaced ({e.Message}); leaderboards and achievements are unavailable for now.");
            return null;
        }
    }

    private void Connect(string path)
    {
        // Made owner-only before SQLite makes it; a folder in its place fails as SQLite's own open would, saying so.
        try { DataFolder.PrepareDatabase(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SqliteException(Directory.Exists(path) ? DataFolder.NotAFile(path) : e.Message, raw.SQLITE_CANTOPEN);
        }
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 3 }.ToString();
        connection = new SqliteConnection(cs);
        connection.Open();
    }

    private void Disconnect()
    {
        // Does nothing when there is no connection, so the failure paths can call it without
        // checking how far opening got.
        connection?.Dispose();
        connection = null;
    }

    // The schema, and the columns added since: a file of an earlier build gains them and keeps its rows.
    private void MakeSchema()
    {
        Exec(Schema);
        using var info = connection!.CreateCommand();
        info.CommandText = "SELECT 1 FROM pragma_table_info('runs') WHERE name = 'tag'";
        if (info.ExecuteScalar() == null) Exec("ALTER TABLE runs ADD COLUMN tag TEXT");
    }

    private void Exec(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>What is wrong with the file, or null when nothing is (a new file is fine).</summary>
    private string? Inspect()
    {
        var problems = new List<string>();
        using (var check = connection!.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check(5)";
            using var r = check.ExecuteReader();
            while (r.Read()) problems.Add(r.GetString(0));
        }
        if (problems is not ["ok"]) return string.Join("; ", problems);
        foreach (var (table, needed) in new[] { ("scores", new[] { "board", "player", "value", "reported_utc" }), ("achievements", new[] { "player", "id", "percent" }),
                     ("runs", new[] { "board", "player", "value", "reported_utc" }), ("achievement_unlocks", new[] { "player", "id", "unlocked_utc" }) })
        {
            var columns = new List<string>();
            using var info = connection.CreateCommand();
            info.CommandText = "SELECT name FROM pragma_table_info($table)";
            info.Parameters.AddWithValue("$table", table);
            using (var r = info.ExecuteReader()) while (r.Read()) columns.Add(r.GetString(0));
            if (columns.Count == 0) continue;
            foreach (var n in needed)
                if (!columns.Contains(n)) return $"its table '{table}' has no column '{n}'";
        }
        return null;
    }

    /// <summary>
    /// Closes the database only: the sign-in stays, and answers already posted are not withdrawn.
    /// </summary>
    public void Dispose() => Disconnect();
}
