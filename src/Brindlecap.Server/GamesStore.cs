using System.Security.Cryptography;
using Npgsql;
using NpgsqlTypes;

namespace Brindlecap.Server;

/// <summary>
/// Every read and write of the system of record. All values go in as parameters: nothing a client sends is ever
/// part of a statement's text.
/// </summary>
public sealed class GamesStore(NpgsqlDataSource db)
{
    public NpgsqlDataSource Db => db;

    public async Task<string> RegisterPlayer(byte[] credential, CancellationToken ct)
    {
        var id = Players.NewId();
        await using var cmd = db.CreateCommand("INSERT INTO players (id, credential_hash) VALUES ($1, $2)");
        cmd.Parameters.Add(new() { Value = id });
        cmd.Parameters.Add(new() { Value = Players.Hash(credential) });
        await cmd.ExecuteNonQueryAsync(ct);
        return id;
    }

    /// <summary>Whether the credential is the one the player registered with.</summary>
    public async Task<bool> CheckCredential(string playerId, byte[] credential, CancellationToken ct)
    {
        await using var cmd = db.CreateCommand("SELECT credential_hash FROM players WHERE id = $1");
        cmd.Parameters.Add(new() { Value = playerId });
        var stored = await cmd.ExecuteScalarAsync(ct) as byte[];
        return stored != null && CryptographicOperations.FixedTimeEquals(stored, Players.Hash(credential));
    }

    public async Task<List<(string Id, double Percent, DateTime? Unlocked)>> Achievements(string playerId, CancellationToken ct)
    {
        var list = new List<(string, double, DateTime?)>();
        await using var cmd = db.CreateCommand("SELECT achievement_id, percent, unlocked FROM achievements WHERE player_id = $1");
        cmd.Parameters.Add(new() { Value = playerId });
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct)) list.Add((r.GetString(0), r.GetDouble(1), r.IsDBNull(2) ? null : r.GetDateTime(2)));
        return list;
    }

    /// <summary>Raises the player's progress (never lowers it); the first unlock keeps its date. The progress now.</summary>
    public async Task<double> ReportProgress(string playerId, string achievementId, double percent, CancellationToken ct)
    {
        await using var cmd = db.CreateCommand("""
            INSERT INTO achievements AS a (player_id, achievement_id, percent, unlocked)
            VALUES ($1, $2, $3, CASE WHEN $3 >= 100 THEN now() END)
            ON CONFLICT (player_id, achievement_id) DO UPDATE SET
                percent = GREATEST(a.percent, EXCLUDED.percent),
                unlocked = COALESCE(a.unlocked, EXCLUDED.unlocked)
            RETURNING percent
            """);
        cmd.Parameters.Add(new() { Value = playerId });
        cmd.Parameters.Add(new() { Value = achievementId });
        cmd.Parameters.Add(new() { Value = percent, NpgsqlDbType = NpgsqlDbType.Double });
        return (double)(await cmd.ExecuteScalarAsync(ct))!;
    }

    /// <summary>The slot's version and bytes; version 0 and no bytes when it was never written.</summary>
    public async Task<(long Version, byte[] Data)> ReadSlot(string playerId, string name, CancellationToken ct)
    {
        await using var cmd = db.CreateCommand("SELECT version, data FROM slots WHERE player_id = $1 AND name = $2");
        cmd.Parameters.Add(new() { Value = playerId });
        cmd.Parameters.Add(new() { Value = name });
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? (r.GetInt64(0), (byte[])r.GetValue(1)) : (0, []);
    }

    /// <summary>
    /// Writes the slot when it is still at <paramref name="expectedVersion"/> (0: never written); the new version, or
    /// null when another write came first (the caller reads the slot again and merges).
    /// </summary>
    public async Task<long?> WriteSlot(string playerId, string name, long expectedVersion, byte[] data, CancellationToken ct)
    {
        await using var cmd = expectedVersion == 0
            ? db.CreateCommand("INSERT INTO slots (player_id, name, version, data) VALUES ($1, $2, 1, $4) ON CONFLICT DO NOTHING RETURNING version")
            : db.CreateCommand("UPDATE slots SET version = version + 1, data = $4, updated = now() WHERE player_id = $1 AND name = $2 AND version = $3 RETURNING version");
        cmd.Parameters.Add(new() { Value = playerId });
        cmd.Parameters.Add(new() { Value = name });
        cmd.Parameters.Add(new() { Value = expectedVersion });
        cmd.Parameters.Add(new() { Value = data });
        return await cmd.ExecuteScalarAsync(ct) is long v ? v : null;
    }

    /// <summary>Queues a run for its replay; a null board is a session sent whole, which claims nothing.</summary>
    public async Task<long> SubmitRun(string playerId, string? board, long claimed, byte[] recording, CancellationToken ct)
    {
        await using var cmd = db.CreateCommand("INSERT INTO runs (player_id, board, claimed, recording) VALUES ($1, $2, $3, $4) RETURNING id");
        cmd.Parameters.Add(new() { Value = playerId });
        cmd.Parameters.Add(new() { Value = (object?)board ?? DBNull.Value, NpgsqlDbType = NpgsqlDbType.Text });
        cmd.Parameters.Add(new() { Value = claimed });
        cmd.Parameters.Add(new() { Value = recording });
        return (long)(await cmd.ExecuteScalarAsync(ct))!;
    }

    /// <summary>A run of the player's: its status (0 queued, 1 accepted, 2 refused) and the refusal's reason; null if it is not theirs.</summary>
    public async Task<(int Status, long? Result, string? Reason)?> RunStatus(string playerId, long runId, CancellationToken ct)
    {
        await using var cmd = db.CreateCommand("SELECT status, result, reason FROM runs WHERE id = $1 AND player_id = $2");
        cmd.Parameters.Add(new() { Value = runId });
        cmd.Parameters.Add(new() { Value = playerId });
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        return (r.GetInt16(0), r.IsDBNull(1) ? null : r.GetInt64(1), r.IsDBNull(2) ? null : r.GetString(2));
    }

    public async Task<(long Value, long Rank)?> BestOf(string board, string playerId, CancellationToken ct)
    {
        await using var cmd = db.CreateCommand("""
            SELECT b.value, (SELECT count(*) FROM bests o WHERE o.board = b.board
                AND (o.value > b.value OR (o.value = b.value AND o.player_id > b.player_id)))
            FROM bests b WHERE b.board = $1 AND b.player_id = $2
            """);
        cmd.Parameters.Add(new() { Value = board });
        cmd.Parameters.Add(new() { Value = playerId });
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? (r.GetInt64(0), r.GetInt64(1)) : null;
    }

    /// <summary>Rows <paramref name="offset"/> onwards of a board, best first (ties: the higher ID first, as the sorted set has them).</summary>
    public async Task<List<(string Player, long Value)>> BoardPage(string board, long offset, int count, CancellationToken ct)
    {
        var rows = new List<(string, long)>(count);
        await using var cmd = db.CreateCommand("SELECT player_id, value FROM bests WHERE board = $1 ORDER BY value DESC, player_id DESC OFFSET $2 LIMIT $3");
        cmd.Parameters.Add(new() { Value = board });
        cmd.Parameters.Add(new() { Value = offset });
        cmd.Parameters.Add(new() { Value = count });
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct)) rows.Add((r.GetString(0), r.GetInt64(1)));
        return rows;
    }

    /// <summary>Every best of a board, in batches, for rebuilding its ranks (only those updated since <paramref name="since"/> when given).</summary>
    public async IAsyncEnumerable<List<(string Player, long Value)>> Bests(string board, DateTime? since, int batch,
        [System.Runtime.CompilerServices.EnumeratorCancellation] CancellationToken ct)
    {
        await using var conn = await db.OpenConnectionAsync(ct);
        await using var cmd = new NpgsqlCommand(since == null
            ? "SELECT player_id, value FROM bests WHERE board = $1"
            : "SELECT player_id, value FROM bests WHERE board = $1 AND updated >= $2", conn);
        cmd.Parameters.Add(new() { Value = board });
        if (since != null) cmd.Parameters.Add(new() { Value = since.Value });
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var rows = new List<(string, long)>(batch);
        while (await r.ReadAsync(ct))
        {
            rows.Add((r.GetString(0), r.GetInt64(1)));
            if (rows.Count == batch) { yield return rows; rows = new(batch); }
        }
        if (rows.Count > 0) yield return rows;
    }
}
