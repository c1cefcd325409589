using System.Diagnostics;
using Npgsql;

namespace Brindlecap.Server;

/// <summary>
/// Takes submitted runs off the queue (<c>runs</c> with status 0) and replays them. A run is taken with
/// <c>FOR UPDATE SKIP LOCKED</c> inside a transaction held while it replays: every instance shares the queue, no run
/// is replayed twice at once, and a run whose instance dies goes back to the queue with the lost transaction.
/// The verdict, the player's best and the run's row are written in that same transaction; the sorted set follows.
/// A player's runs go in order (a run waits while an earlier one of the player does), as each may start only from a
/// profile the ones before reached (<see cref="RunStarts"/>). A session sent whole (no board) is replayed the same
/// way and, accepted, only records where it left the profile.
/// </summary>
public sealed class RunQueueWorker(GamesStore store, BoardRanks ranks, IRunVerifier verifier, ILogger<RunQueueWorker> log, ServerSettings? settings = null) : BackgroundService
{
    private readonly int[] defaultRifles = settings == null ? [] : RunStarts.DefaultRifles(settings.ResourcesPath);
    private readonly SemaphoreSlim wake = new(0);
    private static readonly TimeSpan Idle = TimeSpan.FromMilliseconds(500);

    /// <summary>Runs verified by this instance, and the time each took (the load run reads them).</summary>
    public long Verified;
    public readonly List<double> VerifyMilliseconds = new();

    /// <summary>A run was queued here: look now rather than at the next idle poll.</summary>
    public void Wake() { if (wake.CurrentCount == 0) wake.Release(); }

    protected override async Task ExecuteAsync(CancellationToken ct)
    {
        await Task.Yield();
        while (!ct.IsCancellationRequested)
        {
            bool any;
            try { any = await TakeOne(ct); }
            catch (OperationCanceledException) when (ct.IsCancellationRequested) { break; }
            catch (Exception e) when (e is NpgsqlException or InvalidOperationException or TimeoutException)
            {
                log.LogWarning("The run queue could not be read: {Message}", e.Message);
                any = false;
            }
            if (!any)
            {
                try { await wake.WaitAsync(Idle, ct); }
                catch (OperationCanceledException) { break; }
            }
        }
    }

    /// <summary>Verifies the oldest waiting run; false when none waits.</summary>
    public async Task<bool> TakeOne(CancellationToken ct)
    {
        await using var conn = await store.Db.OpenConnectionAsync(ct);
        await using var tx = await conn.BeginTransactionAsync(ct);
        long id; string player; string? board; long claimed; byte[]? recording;
        await using (var take = new NpgsqlCommand(
            """
            SELECT id, player_id, board, claimed, recording FROM runs r WHERE status = 0
                AND NOT EXISTS (SELECT 1 FROM runs e WHERE e.player_id = r.player_id AND e.status = 0 AND e.id < r.id)
            ORDER BY id LIMIT 1 FOR UPDATE SKIP LOCKED
            """, conn, tx))
        await using (var r = await take.ExecuteReaderAsync(ct))
        {
            if (!await r.ReadAsync(ct)) return false;
            id = r.GetInt64(0); player = r.GetString(1); board = r.IsDBNull(2) ? null : r.GetString(2); claimed = r.GetInt64(3);
            recording = r.IsDBNull(4) ? null : (byte[])r.GetValue(4);
        }
        var reached = new List<(byte[]?, byte[]?)>(RunStarts.ReachedKept);
        await using (var known = new NpgsqlCommand("SELECT start_profile, end_profile FROM reached WHERE player_id = $1 ORDER BY run_id DESC LIMIT $2", conn, tx))
        {
            known.Parameters.Add(new() { Value = player });
            known.Parameters.Add(new() { Value = RunStarts.ReachedKept });
            await using var r = await known.ExecuteReaderAsync(ct);
            while (await r.ReadAsync(ct))
                reached.Add((r.IsDBNull(0) ? null : (byte[])r.GetValue(0), r.IsDBNull(1) ? null : (byte[])r.GetValue(1)));
        }
        var watch = Stopwatch.StartNew();
        byte[]? start = null;
        RunVerdict verdict;
        if (recording == null) verdict = RunVerdict.Refused("the run has no recording");
        else
        {
            try { start = Brindlecap.Engine.RunReplay.Read(recording, "submitted run").Start; }
            catch (InvalidDataException) { }
            verdict = RunStarts.ProblemAgainstAny(start, reached, defaultRifles) is { } startProblem ? RunVerdict.Refused(startProblem)
                : await Task.Run(() => verifier.Verify(recording, board ?? "", ct), ct);
        }
        // A session sent whole claims no value: it counts once it replays without a fault, for where it left the profile.
        bool accepted = verdict.Problem == null && (board == null || verdict.Value == claimed);
        string? reason = verdict.Problem ?? (board == null || accepted ? null
            : verdict.Value == null ? $"the replay reported no value to {board}" : $"the replay reached {verdict.Value} on {board}, not the {claimed} claimed");
        if (!accepted)
            log.LogWarning("Run {Run} of {Player} on {Board} refused: {Reason}", id, player, board, reason);

        await using (var mark = new NpgsqlCommand("UPDATE runs SET status = $2, result = $3, reason = $4, verified = now() WHERE id = $1", conn, tx))
        {
            mark.Parameters.Add(new() { Value = id });
            mark.Parameters.Add(new() { Value = (short)(accepted ? 1 : 2) });
            mark.Parameters.Add(new() { Value = (object?)verdict.Value ?? DBNull.Value, NpgsqlDbType = NpgsqlTypes.NpgsqlDbType.Bigint });
            mark.Parameters.Add(new() { Value = (object?)reason ?? DBNull.Value, NpgsqlDbType = NpgsqlTypes.NpgsqlDbType.Text });
            await mark.ExecuteNonQueryAsync(ct);
        }
        long? best = null;
        if (accepted && board != null)
        {
            await using var raise = new NpgsqlCommand("""
                INSERT INTO bests AS b (board, player_id, value, run_id) VALUES ($1, $2, $3, $4)
                ON CONFLICT (board, player_id) DO UPDATE SET value = EXCLUDED.value, run_id = EXCLUDED.run_id, updated = now()
                    WHERE b.value < EXCLUDED.value
                RETURNING value
                """, conn, tx);
            raise.Parameters.Add(new() { Value = board });
            raise.Parameters.Add(new() { Value = player });
            raise.Parameters.Add(new() { Value = claimed });
            raise.Parameters.Add(new() { Value = id });
            best = await raise.ExecuteScalarAsync(ct) as long?;
        }
        if (accepted)
        {
            // Where the run started and ended, kept with the player's latest few; older ones are let go.
            await using (var keep = new NpgsqlCommand("INSERT INTO reached (player_id, run_id, start_profile, end_profile) VALUES ($1, $2, $3, $4)", conn, tx))
            {
                keep.Parameters.Add(new() { Value = player });
                keep.Parameters.Add(new() { Value = id });
                keep.Parameters.Add(new() { Value = (object?)start ?? DBNull.Value, NpgsqlDbType = NpgsqlTypes.NpgsqlDbType.Bytea });
                keep.Parameters.Add(new() { Value = verdict.End is { } end ? System.Text.Encoding.UTF8.GetBytes(end) : DBNull.Value, NpgsqlDbType = NpgsqlTypes.NpgsqlDbType.Bytea });
                await keep.ExecuteNonQueryAsync(ct);
            }
            await using var prune = new NpgsqlCommand("""
                DELETE FROM reached WHERE player_id = $1 AND run_id NOT IN
                    (SELECT run_id FROM reached WHERE player_id = $1 ORDER BY run_id DESC LIMIT $2)
                """, conn, tx);
            prune.Parameters.Add(new() { Value = player });
            prune.Parameters.Add(new() { Value = RunStarts.ReachedKept });
            await prune.ExecuteNonQueryAsync(ct);
        }
        await tx.CommitAsync(ct);
        Interlocked.Increment(ref Verified);
        lock (VerifyMilliseconds) VerifyMilliseconds.Add(watch.Elapsed.TotalMilliseconds);
        if (best is long b) await ranks.Raise(board!, player, b);
        return true;
    }
}
