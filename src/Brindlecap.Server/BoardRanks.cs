using StackExchange.Redis;

namespace Brindlecap.Server;

/// <summary>
/// The boards' ranks in a Redis-protocol sorted set per board (member: player ID, score: the best value). It is a
/// copy of <c>bests</c>: a board without its ready mark (a fresh or restarted store) is rebuilt from PostgreSQL while
/// its top rows are read from PostgreSQL (an index's first rows) and a player's rank is "try again shortly"; writes only raise a score (ZADD GT), so a rebuild and new bests may run
/// side by side in any order and end at every player's best. When the store cannot be reached reads fall back to
/// PostgreSQL, and once it answers again the boards are rebuilt, since writes in between were lost to it.
/// </summary>
public sealed class BoardRanks : IDisposable
{
    private const int RebuildBatch = 5000;
    /// <summary>The top rows kept in memory a board (every count asked for is a part of them).</summary>
    public const int TopKept = 100;
    // The top of a board is the same for every player and is what is asked for most: one read of the store a board
    // serves every call for this long; a best raised here drops it at once, one raised elsewhere shows within it.
    public static readonly TimeSpan TopFreshness = TimeSpan.FromSeconds(1);
    private readonly Dictionary<string, (long At, List<(long, string, long)> Rows)> tops = new(StringComparer.Ordinal);
    private readonly IConnectionMultiplexer redis;
    private readonly GamesStore store;
    private readonly ILogger log;
    private readonly string[] boards;
    private readonly Dictionary<string, int> rebuilding = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stopping = new();

    /// <summary>Rebuilds finished by this instance (tests and the load run read it).</summary>
    public int Rebuilds;
    /// <summary>Reads of a board's top rows that went to the store or the database (the rest were kept ones).</summary>
    public long TopReads;

    public BoardRanks(IConnectionMultiplexer redis, GamesStore store, string[] boards, ILogger log)
    {
        this.redis = redis; this.store = store; this.boards = boards; this.log = log;
        foreach (var b in boards) rebuilding[b] = 0;
        redis.ConnectionRestored += (_, e) =>
        {
            if (e.ConnectionType != ConnectionType.Interactive) return;
            log.LogWarning("The ranks' store answers again; the boards are rebuilt from the database.");
            foreach (var b in boards) _ = Rebuild(b, force: true);
        };
    }

    private static RedisKey Key(string board) => "brindlecap:board:" + board;
    private static RedisKey ReadyKey(string board) => "brindlecap:board:" + board + ":ready";
    private static RedisKey LockKey(string board) => "brindlecap:board:" + board + ":rebuilding";
    private IDatabase R => redis.GetDatabase();

    public bool IsBoard(string board) => Array.IndexOf(boards, board) >= 0;

    /// <summary>Raises the player's score where <paramref name="value"/> is higher; a store that cannot be reached is rebuilt later.</summary>
    public async Task Raise(string board, string player, long value)
    {
        lock (tops) tops.Remove(board);
        try { await R.SortedSetAddAsync(Key(board), player, value, SortedSetWhen.GreaterThan); }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            log.LogWarning("The ranks' store missed a best of {Board} ({Message}); it is rebuilt once it answers.", board, e.Message);
        }
    }

    // A read and the ready mark go in one round trip; a board without its mark starts its rebuild and is read from PostgreSQL.
    private bool Missing(string board, Task<bool> ready)
    {
        if (ready.Result) return false;
        _ = Rebuild(board, force: false);
        return true;
    }

    public async Task<List<(long Rank, string Player, long Value)>> Top(string board, int count, CancellationToken ct)
    {
        if (count > TopKept) return await ReadTop(board, count, ct);
        long now = Environment.TickCount64;
        List<(long, string, long)>? rows;
        lock (tops) rows = tops.TryGetValue(board, out var kept) && now - kept.At < (long)TopFreshness.TotalMilliseconds ? kept.Rows : null;
        if (rows == null)
        {
            rows = await ReadTop(board, TopKept, ct);
            lock (tops) tops[board] = (now, rows);
        }
        return rows.GetRange(0, Math.Min(count, rows.Count));
    }

    private async Task<List<(long, string, long)>> ReadTop(string board, int count, CancellationToken ct)
    {
        Interlocked.Increment(ref TopReads);
        try
        {
            var batch = R.CreateBatch();
            var ready = batch.KeyExistsAsync(ReadyKey(board));
            var range = batch.SortedSetRangeByRankWithScoresAsync(Key(board), 0, count - 1, Order.Descending);
            batch.Execute();
            await Task.WhenAll(ready, range);
            if (!Missing(board, ready)) return Rows(0, range.Result);
        }
        catch (Exception e) when (e is RedisException or TimeoutException) { }
        return Rows(0, await store.BoardPage(board, 0, count, ct));
    }

    /// <summary>
    /// The player's rank (0 is the best) and value; null when they are not on the board. While the sorted set is
    /// missing or unreachable this throws <see cref="RanksUnavailableException"/>: counting a rank in PostgreSQL
    /// reads every row above it, and a million players' clients asking at once would stall the system of record.
    /// </summary>
    public async Task<(long Rank, long Value)?> Me(string board, string player, CancellationToken ct)
    {
        try
        {
            var batch = R.CreateBatch();
            var ready = batch.KeyExistsAsync(ReadyKey(board));
            var rank = batch.SortedSetRankAsync(Key(board), player, Order.Descending);
            var score = batch.SortedSetScoreAsync(Key(board), player);
            batch.Execute();
            await Task.WhenAll(ready, rank, score);
            if (!Missing(board, ready)) return rank.Result is long r && score.Result is double s ? (r, (long)s) : null;
        }
        catch (Exception e) when (e is RedisException or TimeoutException) { }
        throw new RanksUnavailableException();
    }

    /// <summary>The rows around the player: <paramref name="each"/> above and below; empty when they are not on the board.</summary>
    public async Task<List<(long Rank, string Player, long Value)>> Around(string board, string player, int each, CancellationToken ct)
    {
        if (await Me(board, player, ct) is not { } me) return [];
        long from = Math.Max(0, me.Rank - each);
        try
        {
            var batch = R.CreateBatch();
            var ready = batch.KeyExistsAsync(ReadyKey(board));
            var range = batch.SortedSetRangeByRankWithScoresAsync(Key(board), from, me.Rank + each, Order.Descending);
            batch.Execute();
            await Task.WhenAll(ready, range);
            if (!Missing(board, ready)) return Rows(from, range.Result);
        }
        catch (Exception e) when (e is RedisException or TimeoutException) { }
        throw new RanksUnavailableException();
    }

    private static List<(long, string, long)> Rows(long from, SortedSetEntry[] entries)
    {
        var rows = new List<(long, string, long)>(entries.Length);
        for (int i = 0; i < entries.Length; i++) rows.Add((from + i, entries[i].Element!, (long)entries[i].Score));
        return rows;
    }

    private static List<(long, string, long)> Rows(long from, List<(string Player, long Value)> page)
    {
        var rows = new List<(long, string, long)>(page.Count);
        for (int i = 0; i < page.Count; i++) rows.Add((from + i, page[i].Player, page[i].Value));
        return rows;
    }

    /// <summary>
    /// Copies the board's bests into the sorted set, then marks it ready. One instance at a time does it (a lock key
    /// that expires, should the instance die); another instance's reads go to PostgreSQL meanwhile.
    /// With <paramref name="since"/>, only bests updated since then are copied, and the ready mark is left alone.
    /// </summary>
    public async Task Rebuild(string board, bool force, DateTime? since = null)
    {
        lock (rebuilding) { if (rebuilding[board] != 0) return; rebuilding[board] = 1; }
        try
        {
            var db = R;
            var token = Guid.NewGuid().ToString("N");
            if (!await db.StringSetAsync(LockKey(board), token, TimeSpan.FromMinutes(2), When.NotExists)) return;
            try
            {
                if (since == null && !force && await db.KeyExistsAsync(ReadyKey(board))) return;
                var started = DateTime.UtcNow;
                long n = 0;
                await foreach (var batch in store.Bests(board, since, RebuildBatch, stopping.Token))
                {
                    var entries = new SortedSetEntry[batch.Count];
                    for (int i = 0; i < batch.Count; i++) entries[i] = new SortedSetEntry(batch[i].Player, batch[i].Value);
                    await db.SortedSetAddAsync(Key(board), entries, SortedSetWhen.GreaterThan);
                    n += batch.Count;
                    await db.KeyExpireAsync(LockKey(board), TimeSpan.FromMinutes(2));
                }
                if (since == null) await db.StringSetAsync(ReadyKey(board), "1");
                lock (tops) tops.Remove(board);
                Interlocked.Increment(ref Rebuilds);
                log.LogInformation("Ranks of {Board}: {Count} bests copied from the database in {Seconds:0.0} s.", board, n, (DateTime.UtcNow - started).TotalSeconds);
            }
            finally
            {
                // Only our own lock is let go.
                var tx = db.CreateTransaction();
                tx.AddCondition(Condition.StringEqual(LockKey(board), token));
                _ = tx.KeyDeleteAsync(LockKey(board));
                await tx.ExecuteAsync();
            }
        }
        catch (Exception e) when (e is RedisException or TimeoutException or Npgsql.NpgsqlException or OperationCanceledException)
        {
            log.LogWarning("Ranks of {Board} not rebuilt: {Message}", board, e.Message);
        }
        finally { lock (rebuilding) rebuilding[board] = 0; }
    }

    /// <summary>
    /// At start: a board whose sorted set is missing is built; one that is there gets the bests of the last minutes
    /// again, in case an instance died between writing a best to PostgreSQL and to the sorted set.
    /// </summary>
    public async Task CatchUp(TimeSpan window)
    {
        foreach (var b in boards)
        {
            bool ready;
            try { ready = await R.KeyExistsAsync(ReadyKey(b)); }
            catch (Exception e) when (e is RedisException or TimeoutException) { continue; }
            await Rebuild(b, force: false, since: ready ? DateTime.UtcNow - window : null);
        }
    }

    /// <summary>Throws away a board's sorted set and ready mark (as a lost store would), for tests.</summary>
    internal async Task Forget(string board)
    {
        await R.KeyDeleteAsync([Key(board), ReadyKey(board)]);
        lock (tops) tops.Remove(board);
    }

    public void Dispose() => stopping.Cancel();
}
