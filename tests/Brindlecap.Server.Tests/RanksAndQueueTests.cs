/*
 * Checks the board ranks and the run queue against a real PostgreSQL database, which each test
 * gets empty from Postgres.NewDatabase. The two rank tests start a TestServer, copy rows straight
 * into its tables with Seed, and compare what BoardRanks answers with what the database holds. The
 * two queue tests start no server: they run Schema.Migrate themselves and drive
 * RunQueueWorker.TakeOne by hand, with small verifiers of their own in place of a real replay.
 * TopReads and Rebuilds are running counters, so the rank tests measure them against a value read
 * beforehand.
 */
using System.Collections.Concurrent;
using System.Net.Http.Json;
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;

namespace Brindlecap.Server.Tests;

/// <summary>The sorted set is a copy of the database; the queue is shared by every instance, each run replayed once.</summary>
public class RanksAndQueueTests
{
    /// <summary>
    /// Fills a board without playing any runs. Player i gets i * 7 % 1000; 7 and 1000 share no
    /// factor, so 1000 players in a row cover 0 to 999 once each. 500 players therefore have
    /// distinct values, led by player 428 with 996, while 3000 players hold each value three times.
    /// The tables must exist already, so the server has to be started first.
    /// </summary>
    private static async Task Seed(string database, int players, string board)
    {
        await using var db = NpgsqlDataSource.Create(database);
        await using var conn = await db.OpenConnectionAsync();
        await using (var w = await conn.BeginBinaryImportAsync("COPY players (id, credential_hash) FROM STDIN (FORMAT BINARY)"))
        {
            for (int i = 0; i < players; i++) { await w.StartRowAsync(); await w.WriteAsync($"player-{i:x24}"); await w.WriteAsync(new byte[32]); }
            // Disposing the importer without this call cancels the COPY and leaves no rows.
            await w.CompleteAsync();
        }
        // A connection carries one COPY at a time, so the first importer has to be disposed before
        // this one begins.
        await using (var w = await conn.BeginBinaryImportAsync("COPY bests (board, player_id, value) FROM STDIN (FORMAT BINARY)"))
        {
            for (int i = 0; i < players; i++) { await w.StartRowAsync(); await w.WriteAsync(board); await w.WriteAsync($"player-{i:x24}"); await w.WriteAsync((long)(i * 7 % 1000)); }
            await w.CompleteAsync();
        }
    }

    [PostgresFact]
    public async Task The_top_rows_are_read_once_a_moment_and_a_best_raised_here_shows_at_once()
    {
        var database = Postgres.NewDatabase();
        await using var server = await TestServer.Start(database: database);
        await Seed(database, 500, "best_score");
        var ranks = server.Service<BoardRanks>();
        await ranks.Rebuild("best_score", force: true);
        long reads = ranks.TopReads;
        var ten = await ranks.Top("best_score", 10, default);
        // Answered from the ten rows just read, so both calls cost one read. That holds only while
        // they fall within BoardRanks.TopFreshness.
        var three = await ranks.Top("best_score", 3, default);
        Assert.Equal(reads + 1, ranks.TopReads);
        Assert.Equal(ten[..3], three);
        Assert.Equal([.. (await server.Service<GamesStore>().BoardPage("best_score", 0, 10, default)).Select(r => (r.Player, r.Value))], ten.Select(r => (r.Player, r.Value)));

        // Player 1 was seeded with 7, so 5000 puts it first. The raise ends the use of the kept
        // rows: the first Top below reads again and the second shares that read, hence reads + 2.
        await ranks.Raise("best_score", "player-000000000000000000000001", 5000);
        Assert.Equal(("player-000000000000000000000001", 5000L), ((await ranks.Top("best_score", 1, default))[0].Player, (await ranks.Top("best_score", 1, default))[0].Value));
        Assert.Equal(reads + 2, ranks.TopReads);
        // Kept only for a moment: a best raised by another instance shows once it has passed.
        await Task.Delay(BoardRanks.TopFreshness + TimeSpan.FromMilliseconds(50));
        await ranks.Top("best_score", 1, default);
        Assert.Equal(reads + 3, ranks.TopReads);
    }

    [PostgresFact]
    public async Task Lost_ranks_are_answered_from_the_database_and_rebuilt_the_same()
    {
        var database = Postgres.NewDatabase();
        await using var server = await TestServer.Start(database: database);
        await Seed(database, 3000, "best_score");
        var ranks = server.Service<BoardRanks>();
        // The start's own builds of every board first, so that the one counted below is the read's.
        int boards = server.Service<ServerSettings>().Boards.Length;
        // Waits about ten seconds at most. A build still running after Forget could put the set
        // back and move the counter, and the read below would prove nothing.
        for (int i = 0; i < 100 && Volatile.Read(ref ranks.Rebuilds) < boards; i++) await Task.Delay(100);
        await ranks.Forget("best_score");
        var p = await server.NewPlayer();
        using var c = server.Client(p.Token);

        // Read while the set is missing: PostgreSQL answers, and the rebuild starts.
        int before = Volatile.Read(ref ranks.Rebuilds);
        var fromDb = await c.GetFromJsonAsync<List<BoardRow>>("/v1/boards/best_score/top?count=20");
        // The counter is polled because the response does not tell when the rebuild is done.
        // Asking again too early could compare the database's answer with itself.
        for (int i = 0; i < 100 && Volatile.Read(ref ranks.Rebuilds) <= before; i++) await Task.Delay(100);
        Assert.True(ranks.Rebuilds > before, "no rebuild ran");
        var fromSet = await c.GetFromJsonAsync<List<BoardRow>>("/v1/boards/best_score/top?count=20");
        Assert.Equal(20, fromDb!.Count);
        // With three players to a value, twenty rows are the values 999 to 994 and two of the
        // three players at 993, so both sources must also order ties alike.
        Assert.Equal(fromDb, fromSet);
        Assert.Equal(999, fromDb[0].Value);
        // A rank while the set is missing: "try again", and after the rebuild the same page as before.
        var me = (await ranks.Top("best_score", 3000, default))[1500];
        // Row 1500 of 3000 has neighbours on both sides, so with two rows either way the player
        // comes back at index 2.
        var around = await ranks.Around("best_score", me.Player, 2, default);
        Assert.Equal(me.Rank, around[2].Rank);
        await ranks.Forget("best_score");
        var (player, token, _) = await server.NewPlayer();
        using var c2 = server.Client(token);
        var busy = await c2.GetAsync("/v1/boards/best_score/me");
        Assert.Equal(System.Net.HttpStatusCode.ServiceUnavailable, busy.StatusCode);
        Assert.Equal("2", busy.Headers.GetValues("Retry-After").Single());
        List<(long, string, long)>? again = null;
        // Tries for about ten seconds; if the set never comes back, again stays null and the
        // comparison below fails.
        for (int i = 0; i < 100 && again == null; i++)
        {
            try { again = await ranks.Around("best_score", me.Player, 2, default); }
            catch (RanksUnavailableException) { await Task.Delay(100); }
        }
        Assert.Equal(around, again);
    }

    /// <summary>
    /// Counts replays by run number, which the tests store as the first four bytes of the
    /// recording. Several workers call one instance at once, hence the concurrent collections.
    /// </summary>
    private sealed class CountingVerifier : IRunVerifier
    {
        public readonly ConcurrentDictionary<int, int> Seen = new();
        public readonly ConcurrentQueue<int> Order = new();
        public RunVerdict Verify(byte[] recording, string board, CancellationToken ct)
        {
            Seen.AddOrUpdate(BitConverter.ToInt32(recording), 1, (_, n) => n + 1);
            Order.Enqueue(BitConverter.ToInt32(recording));
            // Keeps a worker busy for a moment so that others get runs too, which the check for at
            // least two active workers relies on.
            Thread.Sleep(5);
            // 7 is also the value the tests claim for their runs, so claim and replay agree.
            return new RunVerdict(7, null, 1, "");
        }
    }

    [PostgresFact]
    public async Task Workers_of_several_instances_share_the_queue_and_replay_each_run_once()
    {
        var database = Postgres.NewDatabase();
        await using var db = NpgsqlDataSource.Create(database);
        // Three migrations at once, as when instances start together: none may fail.
        await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => Schema.Migrate(db)));
        var store = new GamesStore(db);
        var players = new string[4];
        for (int p = 0; p < players.Length; p++) players[p] = await store.RegisterPlayer(new byte[32], default);
        // Runs go to the players in turn, fifteen each: player 1 gets 1, 5, 9 and so on up to 57.
        for (int i = 0; i < 60; i++) await store.SubmitRun(players[i % 4], "best_score", 7, BitConverter.GetBytes(i), default);

        var verifier = new CountingVerifier();
        // No Redis is expected on port 1, and abortConnect=false lets ConnectAsync return all the
        // same. The queue has to work without the sorted set.
        var redis = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync("127.0.0.1:1,abortConnect=false,connectTimeout=100");
        var ranks = new BoardRanks(redis, store, ["best_score"], NullLogger.Instance);
        var workers = Enumerable.Range(0, 4).Select(_ => new RunQueueWorker(store, ranks, verifier, NullLogger<RunQueueWorker>.Instance)).ToArray();
        await Task.WhenAll(workers.Select(async w => { while (await w.TakeOne(default)) { } }));

        Assert.Equal(60, verifier.Seen.Count);
        Assert.All(verifier.Seen.Values, n => Assert.Equal(1, n));
        Assert.True(workers.Count(w => w.Verified > 0) >= 2, "one worker took every run");
        // Each player's runs in the order they came, each from where the one before left the profile.
        for (int p = 0; p < players.Length; p++)
        {
            var own = verifier.Order.Where(i => i % 4 == p).ToArray();
            // Order is filled as each replay begins, so ascending numbers mean the player's runs
            // were replayed as sent, whichever worker took them.
            Assert.Equal(own.Order(), own);
            Assert.Equal(7L, (await store.BestOf("best_score", players[p], default))?.Value);
        }
        await using var count = db.CreateCommand("SELECT count(*) FROM runs WHERE status = 1");
        Assert.Equal(60L, await count.ExecuteScalarAsync());
    }

    [PostgresFact]
    public async Task A_run_whose_worker_died_mid_replay_goes_back_to_the_queue()
    {
        var database = Postgres.NewDatabase();
        await using var db = NpgsqlDataSource.Create(database);
        await Schema.Migrate(db);
        // Migrating a database that is already up to date must do no harm.
        await Schema.Migrate(db);
        var store = new GamesStore(db);
        var player = await store.RegisterPlayer(new byte[32], default);
        await store.SubmitRun(player, "best_score", 7, [1, 0, 0, 0], default);
        var redis = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync("127.0.0.1:1,abortConnect=false,connectTimeout=100");
        var ranks = new BoardRanks(redis, store, ["best_score"], NullLogger.Instance);

        var dying = new RunQueueWorker(store, ranks, new Dying(), NullLogger<RunQueueWorker>.Instance);
        // The exception has to come out of TakeOne, and the run must then be free at once: the
        // next worker gets it on its first call, with no wait.
        await Assert.ThrowsAsync<InvalidOperationException>(() => dying.TakeOne(default));
        var verifier = new CountingVerifier();
        Assert.True(await new RunQueueWorker(store, ranks, verifier, NullLogger<RunQueueWorker>.Instance).TakeOne(default));
        Assert.Equal(1, verifier.Seen[1]);
    }

    private sealed class Dying : IRunVerifier
    {
        public RunVerdict Verify(byte[] recording, string board, CancellationToken ct) => throw new InvalidOperationException("the instance died");
    }
}
