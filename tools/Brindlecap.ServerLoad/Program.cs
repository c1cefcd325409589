/*
 * Builds a whole server set-up from nothing, loads it, breaks it and judges the outcome. Each
 * stage waits for the one before: database and seed, recorded run, ranks' store, instances, proxy,
 * first board build, client sign-ins. Then the clients, the fault task and the probe run side by
 * side, tied together by the started clock and by stopAt, which the fault task moves when it is
 * done. Once all three have ended, the database is compared with what the clients were told and
 * with the sorted set, and that comparison decides the exit code.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Json;
using System.Net;
using System.Security.Cryptography;
using Brindlecap.Bot;
using Brindlecap.Game.Services;
using Brindlecap.Server;
using Brindlecap.ServerLoad;
using Npgsql;
using StackExchange.Redis;

// The games server under load, on loopback only, bounded in time: its own PostgreSQL, a board seeded with
// --players players (COPY), the ranks' store and two server instances as processes behind one address, then
// --clients clients reading ranks and submitting runs for --seconds; one instance is killed and restarted a third
// of the way in, the ranks' store two thirds in. It checks that no accepted submission was lost, that the ranks
// came back equal to the database's bests and that every client was served again after the faults, and prints the
// figures. --short is the bounded run CI makes.
var o = LoadOptions.Parse(args);
// Parse has already printed why. The exit code is 2 for a bad command line, 1 for a failed run and
// 0 for a sound one.
if (o == null) return 2;
var root = FindRoot();
var work = Directory.CreateTempSubdirectory("brindlecap-load-").FullName;
// The postgres user runs the database inside it.
if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(work, (UnixFileMode)0b111_101_101);
var processes = new List<Process>();
var inv = CultureInfo.InvariantCulture;
// Stays 1 until the checks at the end set it, so an early way out counts as a failure.
int exit = 1;
// Stopped from outside (Ctrl+C, a time-out): the instances, the store and the database stop with it.
void CleanUp()
{
    // Can run more than once, from the finally block and again at process exit, so exited
    // processes are passed over. Each kill has its own catch so that one failure does not keep the
    // others alive.
    foreach (var p in processes.ToArray()) { try { if (!p.HasExited) p.Kill(entireProcessTree: true); } catch (Exception) { } }
    try { Run("sh", Path.Combine(root, "tools/server/postgres.sh"), "stop", Path.Combine(work, "pg")); } catch (Exception) { }
}
AppDomain.CurrentDomain.ProcessExit += (_, _) => CleanUp();
Console.CancelKeyPress += (_, _) => CleanUp();
try
{
    Say($"load: {o.Players:N0} players, {o.Clients} clients for {o.Seconds} s, faults {(o.Faults ? "on" : "off")}; work folder {work}");
    int pgPort = FreePort();
    Run("sh", Path.Combine(root, "tools/server/postgres.sh"), "start", Path.Combine(work, "pg"), pgPort.ToString(inv), Environment.ProcessId.ToString(inv));
    var database = $"Host=127.0.0.1;Port={pgPort};Username=postgres;Database=brindlecap;Maximum Pool Size=100";
    await using var db = NpgsqlDataSource.Create(database);
    // The tables have to exist before Seed copies into them, and the seeding ends before an
    // instance starts, so the first board build sees all players.
    await Schema.Migrate(db);

    var watch = Stopwatch.StartNew();
    await Seed(db, o.Players);
    Say($"seeded {o.Players:N0} players and their bests by COPY in {watch.Elapsed.TotalSeconds:0.0} s");

    // One real run serves all clients: each submits this same recording with the score the game
    // reached in it.
    var run = Record();
    Say($"recorded a run: {run.Recording.Length:N0} bytes, score {run.Score}");

    var dll = Path.Combine(AppContext.BaseDirectory, "Brindlecap.Server.dll");
    int garnetPort = FreePort();
    // Called again by the fault task, on the same port, so the instances' settings still hold
    // after the restart. Redis runs with snapshots and the append-only file off, so a kill loses
    // the sorted sets.
    Process StartGarnet() => o.Store == "redis"
        ? Start("/usr/bin/redis-server", ["--port", garnetPort.ToString(inv), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no"], new(), Path.Combine(work, "redis.log"), dotnet: false)
        : Start(dll, ["--garnet-only", garnetPort.ToString(inv)], new(), Path.Combine(work, "garnet.log"));
    var garnet = StartGarnet();
    await WaitForPort(garnetPort);
    // One key for all instances: a client signs in once through the proxy, and its token has to
    // hold at either API instance and after a restart.
    var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
    // Two API instances behind the proxy (ports 0 and 1) and, unless --mixed, a verify-only instance (port 2) that no
    // client calls: the replays' CPU and garbage stay out of the processes the players wait on.
    bool split = !o.Mixed && o.VerifyWorkers > 0;
    int[] ports = split ? [FreePort(), FreePort(), FreePort()] : [FreePort(), FreePort()];
    Process StartInstance(int i)
    {
        // With the default of 2 workers, a split set-up has instance 2 replay with four, while
        // --mixed has both API instances replay with two each. With 0 nothing verifies, and the
        // floor of 1 only keeps the setting positive.
        bool verifies = split ? i == 2 : o.VerifyWorkers > 0;
        int workers = split ? 2 * o.VerifyWorkers : Math.Max(1, o.VerifyWorkers);
        return Start(dll, [], new()
        {
            ["BRINDLECAP_SERVER_Database"] = database, ["BRINDLECAP_SERVER_TokenKey"] = key, ["BRINDLECAP_SERVER_Redis"] = $"127.0.0.1:{garnetPort}",
            ["BRINDLECAP_SERVER_Urls"] = $"http://127.0.0.1:{ports[i]}", ["BRINDLECAP_SERVER_Resources"] = Path.Combine(root, "resources"),
            ["BRINDLECAP_SERVER_RequestsPerSecond"] = "50", ["BRINDLECAP_SERVER_RequestBurst"] = "100",
            // Every client comes from 127.0.0.1 here; players' sign-ins come from their own addresses.
            ["BRINDLECAP_SERVER_SignInsPerMinute"] = "1000000",
            ["BRINDLECAP_SERVER_Verify"] = verifies ? "true" : "false", ["BRINDLECAP_SERVER_VerifyWorkers"] = Math.Max(1, workers).ToString(inv),
        }, Path.Combine(work, $"instance{i}.log"));
    }
    var instances = new Process[ports.Length];
    for (int i = 0; i < ports.Length; i++) instances[i] = StartInstance(i);
    foreach (var p in ports) await WaitForHealth(p);
    using var proxy = new RoundRobinProxy(ports[..2]);
    var redis = await ConnectionMultiplexer.ConnectAsync($"127.0.0.1:{garnetPort},abortConnect=false");

    var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 1024, PooledConnectionLifetime = TimeSpan.FromSeconds(30) };
    using var http = new HttpClient(handler) { BaseAddress = new Uri($"http://127.0.0.1:{proxy.Port}"), Timeout = TimeSpan.FromSeconds(10) };
    // The first read starts the board's build from the database; the load starts once it is built.
    watch.Restart();
    var first = await SignIn(http, null);
    await Get(http, first.Token, "/v1/boards/best_score/top");
    await WaitReady(redis, TimeSpan.FromMinutes(3));
    Say($"ranks of {o.Players:N0} bests built in the sorted set in {watch.Elapsed.TotalSeconds:0.0} s");

    // The clients are seeded players spread over the board, so their own rank and the page around it are real.
    var clients = new Client[o.Clients];
    for (int i = 0; i < clients.Length; i++) clients[i] = new Client(i, await SignIn(http, SeededPlayer(i), Convert.ToBase64String(SeededCredential(i))));
    var recording = Convert.ToBase64String(run.Recording);
    var acknowledged = new ConcurrentBag<long>();
    var started = Stopwatch.StartNew();
    // With faults the clients play until the last one is over (and a little past), however long its rebuild takes.
    var stopAt = new System.Runtime.CompilerServices.StrongBox<double>(o.Faults ? 3 * o.Seconds : o.Seconds);
    // Both stay 0 without faults, which makes the recovery check pass for every client and leaves
    // out the rebuild line.
    double faultsEnd = 0, rebuiltAt = 0;
    var faults = new List<(string What, double From, double To)>();

    var faultTask = Task.Run(async () =>
    {
        if (!o.Faults) return;
        // The finally sets the end even when a fault step throws, so the clients do not play on to
        // the first bound; the exception itself surfaces where faultTask is awaited.
        try { await Faults(); }
        finally { Volatile.Write(ref stopAt.Value, Math.Max(o.Seconds, rebuiltAt + 5)); }
    });
    async Task Faults()
    {
        await Task.Delay(TimeSpan.FromSeconds(o.Seconds / 3.0));
        double t0 = started.Elapsed.TotalSeconds;
        // An API instance, and the instance replaying runs (its runs in replay go back to the queue).
        int[] killed = split ? [0, 2] : [0];
        // Waiting for the exit frees the port, which the restarted process binds again.
        foreach (var i in killed) { instances[i].Kill(entireProcessTree: true); await instances[i].WaitForExitAsync(); }
        var names = split ? "API instance 0 and the verify-only instance" : "instance 0";
        Say($"{t0:0.0} s: {names} killed");
        await Task.Delay(3000);
        foreach (var i in killed) instances[i] = StartInstance(i);
        foreach (var i in killed) await WaitForHealth(ports[i]);
        faults.Add(($"{names} killed and restarted", t0, started.Elapsed.TotalSeconds));
        Say($"{started.Elapsed.TotalSeconds:0.0} s: {names} back");
        // Waits for the two-thirds mark: in a 60 s run with the instances back at 27 s, 13 s more.
        // If the restart ran past the mark, 1 s still separates the two faults.
        await Task.Delay(TimeSpan.FromSeconds(Math.Max(1, o.Seconds * 2 / 3.0 - started.Elapsed.TotalSeconds)));
        double t1 = started.Elapsed.TotalSeconds;
        garnet.Kill(entireProcessTree: true);
        await garnet.WaitForExitAsync();
        Say($"{t1:0.0} s: the ranks' store killed (its sorted sets are lost)");
        await Task.Delay(2000);
        garnet = StartGarnet();
        await WaitForPort(garnetPort);
        double back = started.Elapsed.TotalSeconds;
        // A first value, replaced by rebuiltAt below: a client counts as recovered only if it was
        // served after the ranks were rebuilt.
        faultsEnd = back;
        Say($"{back:0.0} s: the ranks' store answers again (reads go to PostgreSQL until the board is rebuilt)");
        await WaitReady(redis, TimeSpan.FromMinutes(3));
        rebuiltAt = started.Elapsed.TotalSeconds;
        faults.Add(("ranks' store killed, restarted empty and rebuilt", t1, rebuiltAt));
        faultsEnd = rebuiltAt;
        Say($"{rebuiltAt:0.0} s: ranks rebuilt from the database, {rebuiltAt - back:0.0} s after the store came back");
    }

    // Where a read's time goes: one probe asks, one call at a time, for the health answer (no token, no store) and a
    // rank, straight to API instance 1 and through the proxy, beside the clients.
    var probe = new Dictionary<string, List<Sample>>();
    // Instance 1 is the one the faults leave running, so the direct probe has a live target
    // throughout.
    using var direct = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{ports[1]}"), Timeout = TimeSpan.FromSeconds(10) };
    var probeTask = Task.Run(async () =>
    {
        (string Name, HttpClient Via, string Path)[] asks =
            [("health, direct", direct, "/health"), ("health, via the proxy", http, "/health"), ("rank, direct", direct, "/v1/boards/best_score/me"), ("rank, via the proxy", http, "/v1/boards/best_score/me")];
        foreach (var a in asks) probe[a.Name] = new();
        for (int n = 0; started.Elapsed.TotalSeconds < Volatile.Read(ref stopAt.Value); n++)
        {
            var a = asks[n % asks.Length];
            double at = started.Elapsed.TotalSeconds;
            var t = Stopwatch.GetTimestamp();
            try
            {
                using var resp = await Get(a.Via, first.Token, a.Path);
                await resp.Content.ReadAsByteArrayAsync();
                if (resp.IsSuccessStatusCode || resp.StatusCode == HttpStatusCode.NotFound) probe[a.Name].Add(new Sample(at, Stopwatch.GetElapsedTime(t).TotalMilliseconds, a.Name));
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { }
            await Task.Delay(20);
        }
    });
    // The clients end by themselves at stopAt, so they are awaited first; a failed fault task is
    // rethrown by the next line.
    await Task.WhenAll(clients.Select(c => Task.Run(() => c.Play(http, started, stopAt, recording, run.Score, acknowledged))));
    await faultTask;
    await probeTask;
    double seconds = started.Elapsed.TotalSeconds;

    // ---- Checks ----
    var ids = acknowledged.ToArray();
    long found;
    // Counts the rows whose id a client was given: 500 acknowledged ids with 499 rows found make 1
    // lost.
    await using (var cmd = db.CreateCommand("SELECT count(*) FROM runs WHERE id = ANY($1)"))
    {
        cmd.Parameters.Add(new() { Value = ids });
        found = (long)(await cmd.ExecuteScalarAsync())!;
    }
    long lost = ids.Length - found;
    var (accepted, refused, queued) = await Counts(db);
    var verifyMs = await VerifyLatencies(db);
    // Every accepted best is in the sorted set with its value, and a sample of the seeded ones too.
    await WaitReady(redis, TimeSpan.FromMinutes(3));
    int checkedRanks = 0, wrongRanks = 0;
    // UNION ALL keeps duplicates, so a player in both halves is checked and counted twice.
    await using (var cmd = db.CreateCommand("(SELECT player_id, value FROM bests WHERE board = 'best_score' AND run_id IS NOT NULL) UNION ALL (SELECT player_id, value FROM bests WHERE board = 'best_score' ORDER BY random() LIMIT 2000)"))
    await using (var r = await cmd.ExecuteReaderAsync())
        while (await r.ReadAsync())
        {
            checkedRanks++;
            var score = await redis.GetDatabase().SortedSetScoreAsync("brindlecap:board:best_score", r.GetString(0));
            // A missing member gives a null score, which differs from any value and so counts as
            // wrong.
            if (score != r.GetInt64(1)) wrongRanks++;
        }
    int unrecovered = clients.Count(c => c.LastSuccess < faultsEnd);

    Say("");
    Say($"ran {seconds:0.0} s with {o.Clients} clients against 2 instances behind one address{(split ? " and a verify-only instance" : "")}; {o.Players:N0} players on the board");
    foreach (var f in faults) Say($"fault: {f.What}, {f.From:0.0} s to {f.To:0.0} s");
    if (rebuiltAt > 0) Say($"ranks rebuilt from PostgreSQL at {rebuiltAt:0.0} s ({o.Players:N0} bests)");
    Say($"ranks' store: {(o.Store == "redis" ? "redis-server" : "Garnet")}; {Environment.ProcessorCount} cores, load average at the end {LoadAverage()}");
    Report("rank reads", clients.SelectMany(c => c.Reads), seconds, faults);
    Report("submissions", clients.SelectMany(c => c.Submits), seconds, faults);
    Say("probe, one call at a time outside the faults: " + string.Join("; ", probe.Select(kv =>
    {
        // A sample carries its start time, so the window opens 1 s early to leave out calls that
        // were in flight at the kill, and closes 2 s late.
        var m = kv.Value.Where(x => !faults.Any(f => x.At >= f.From - 1 && x.At <= f.To + 2)).Select(x => x.Ms).ToArray();
        return $"{kv.Key} p50 {Percentile(m, 0.5):0.00}, p99 {Percentile(m, 0.99):0.00} ms";
    })));
    Say($"the load tool's own collector paused {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms in all ({GC.CollectionCount(0)} collections)");
    Say($"errors seen by clients (retried): {clients.Sum(c => c.Errors)}; held back by the rate limit: {clients.Sum(c => c.Limited)}; " +
        $"ranks answered 'try again' while rebuilt: {clients.Sum(c => c.Busy)}");
    Say($"verifications: {accepted + refused} in {seconds:0} s ({(accepted + refused) / seconds:0.0}/s; {accepted} accepted, {refused} refused, {queued} still queued); " +
        $"queue to verdict p50 {Percentile(verifyMs, 0.5):0} ms, p99 {Percentile(verifyMs, 0.99):0} ms");
    Say($"accepted submissions lost: {lost} of {ids.Length}");
    Say($"ranks checked against the database: {checkedRanks}, wrong {wrongRanks}");
    Say($"clients not served again after the faults: {unrecovered} of {o.Clients}");
    // Taken over the whole run, fault windows included, unlike the calm figures that Report
    // prints.
    var reads = clients.SelectMany(c => c.Reads).Select(s => s.Ms).ToArray();
    var submits = clients.SelectMany(c => c.Submits).Select(s => s.Ms).ToArray();
    Say($"goals: rank reads p99 {Percentile(reads, 0.99):0.00} ms (goal 5: {(Percentile(reads, 0.99) <= 5 ? "met" : "missed")}), " +
        $"submissions p99 {Percentile(submits, 0.99):0.00} ms (goal 20: {(Percentile(submits, 0.99) <= 20 ? "met" : "missed")})");
    // The p99 goals are only printed; the exit code rests on lost runs, wrong ranks and unserved
    // clients. The two length tests keep a run that measured nothing from passing.
    exit = lost == 0 && wrongRanks == 0 && unrecovered == 0 && reads.Length > 0 && submits.Length > 0 ? 0 : 1;
    Say(exit == 0 ? "load run: sound" : "load run: FAILED");
    if (exit != 0) foreach (var log in Directory.GetFiles(work, "*.log")) { Say($"--- {log}"); foreach (var l in File.ReadLines(log).TakeLast(15)) Say(l); }
    redis.Dispose();
}
catch (Exception e)
{
    Say($"load run failed: {e}");
    exit = 1;
}
finally
{
    // The processes go first: they write in the work folder, and on some systems open files would
    // block its deletion.
    CleanUp();
    if (!o.Keep) try { Directory.Delete(work, true); } catch (Exception) { }
}
return exit;

// ---- helpers ----

void Say(string s) => Console.WriteLine(s);

// With dotnet true, program is a dll handed to the dotnet host as its first argument; otherwise it
// is run itself. The child inherits this process's environment, with env laid over it.
Process Start(string program, string[] arguments, Dictionary<string, string> env, string log, bool dotnet = true)
{
    var psi = new ProcessStartInfo(dotnet ? "dotnet" : program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    if (dotnet) psi.ArgumentList.Add(program);
    foreach (var a in arguments) psi.ArgumentList.Add(a);
    foreach (var (k, v) in env) psi.Environment[k] = v;
    var p = Process.Start(psi)!;
    var w = new StreamWriter(log, append: true) { AutoFlush = true };
    // Output and error lines can arrive on different threads, and a StreamWriter is not
    // thread-safe, hence the lock. Both streams have to be read, or the child stalls once a pipe
    // fills.
    p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (w) w.WriteLine(e.Data); };
    p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (w) w.WriteLine(e.Data); };
    p.BeginOutputReadLine(); p.BeginErrorReadLine();
    processes.Add(p);
    return p;
}

static void Run(string file, params string[] arguments)
{
    var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
    foreach (var a in arguments) psi.ArgumentList.Add(a);
    using var p = Process.Start(psi)!;
    // Read in the background while the next line drains the output: reading one after the other
    // could hang, with the child blocked on the other full pipe.
    var err = p.StandardError.ReadToEndAsync();
    p.StandardOutput.ReadToEnd();
    if (!p.WaitForExit(120_000)) { p.Kill(); throw new TimeoutException($"{file} {string.Join(' ', arguments)} took over 2 minutes"); }
    if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', arguments)} failed: {err.Result}");
}

// Port 0 makes the system pick a free port. The listener is closed before the return, so that the
// process the port is meant for can bind it.
static int FreePort()
{
    var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
    l.Start();
    int port = ((IPEndPoint)l.LocalEndpoint).Port;
    l.Stop();
    return port;
}

// A refused connection is tried again after 100 ms, 200 times, hence the 20 s. Success shows only
// that something accepts connections, not that it is ready to serve.
static async Task WaitForPort(int port)
{
    for (int i = 0; i < 200; i++)
    {
        try { using var c = new System.Net.Sockets.TcpClient(); await c.ConnectAsync(IPAddress.Loopback, port); return; }
        catch (System.Net.Sockets.SocketException) { await Task.Delay(100); }
    }
    throw new TimeoutException($"nothing listens on port {port} after 20 s");
}

// Stronger than WaitForPort: the instance has to answer /health with success. Refusals and
// time-outs while it starts are swallowed and tried again, up to 300 times.
static async Task WaitForHealth(int port)
{
    using var c = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
    for (int i = 0; i < 300; i++)
    {
        try { if ((await c.GetAsync($"http://127.0.0.1:{port}/health")).IsSuccessStatusCode) return; }
        catch (Exception) { }
        await Task.Delay(100);
    }
    throw new TimeoutException($"the instance on port {port} did not answer in 30 s");
}

// Polls for the key that marks the board as built. Errors are swallowed because the store may be
// down or starting; only the time limit ends the wait with a failure.
static async Task WaitReady(ConnectionMultiplexer redis, TimeSpan limit)
{
    var until = DateTime.UtcNow + limit;
    while (DateTime.UtcNow < until)
    {
        try { if (await redis.GetDatabase().KeyExistsAsync("brindlecap:board:best_score:ready")) return; }
        catch (Exception) { }
        await Task.Delay(200);
    }
    throw new TimeoutException("the board's ranks were not rebuilt in time");
}

// Without a credential a random one is made. A 401 ends the attempts at once; other failed answers
// and connections are retried, 100 times at 200 ms, which makes the 20 s.
static async Task<SignInResponse> SignIn(HttpClient http, string? player, string? credential = null)
{
    credential ??= Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
    for (int i = 0; i < 100; i++)
    {
        try
        {
            var r = await http.PostAsJsonAsync("/v1/sign-in", new SignInRequest(player, credential));
            if (r.IsSuccessStatusCode) return (await r.Content.ReadFromJsonAsync<SignInResponse>())!;
            if (r.StatusCode == HttpStatusCode.Unauthorized) throw new InvalidOperationException($"the server refused the sign-in of {player}");
        }
        catch (HttpRequestException) { }
        await Task.Delay(200);
    }
    throw new TimeoutException($"no sign-in for {player} in 20 s");
}

static async Task<HttpResponseMessage> Get(HttpClient http, string token, string path)
{
    var req = new HttpRequestMessage(HttpMethod.Get, path);
    req.Headers.Authorization = new("Bearer", token);
    return await http.SendAsync(req);
}

// Spreads the clients evenly over the seeded ids: with 1,000,000 players and 200 clients, client 3
// is number 15,000, or 3a98 padded to 24 hex digits. Seed has to write the same format. The long
// cast matters: 999 * 5,000,000 overflows an int.
string SeededPlayer(int client) => $"player-{(long)client * o.Players / o.Clients:x24}";
// Derived from the client number alone, so that Seed can store the hash and the later sign-in can
// present the same bytes.
static byte[] SeededCredential(int client) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes($"load client {client}"));

async Task Seed(NpgsqlDataSource db, int players)
{
    await using var conn = await db.OpenConnectionAsync();
    var rng = new Random(1);
    var hashes = new Dictionary<string, byte[]>();
    for (int c = 0; c < o.Clients; c++) hashes[SeededPlayer(c)] = Players.Hash(SeededCredential(c));
    var none = new byte[32];
    await using (var w = await conn.BeginBinaryImportAsync("COPY players (id, credential_hash) FROM STDIN (FORMAT BINARY)"))
    {
        for (int i = 0; i < players; i++)
        {
            var id = $"player-{i:x24}";
            await w.StartRowAsync(); await w.WriteAsync(id); await w.WriteAsync(hashes.GetValueOrDefault(id, none));
        }
        // Without this call, disposing the writer would cancel the COPY and leave no rows.
        await w.CompleteAsync();
    }
    await using (var w = await conn.BeginBinaryImportAsync("COPY bests (board, player_id, value) FROM STDIN (FORMAT BINARY)"))
    {
        // A binary COPY does not convert types, so the value is cast to long to fit the column,
        // which the checks read with GetInt64.
        for (int i = 0; i < players; i++) { await w.StartRowAsync(); await w.WriteAsync("best_score"); await w.WriteAsync($"player-{i:x24}"); await w.WriteAsync((long)rng.Next(0, 200_000)); }
        await w.CompleteAsync();
    }
    await using var analyze = new NpgsqlCommand("ANALYZE", conn);
    await analyze.ExecuteNonQueryAsync();
}

(byte[] Recording, long Score) Record()
{
    // leaveOpen keeps this stream usable after the recorder is disposed, and it is read only then,
    // when the recording has been finished.
    var file = new MemoryStream();
    long score;
    using (var recorder = new Brindlecap.Engine.RunRecorder(file, 3, leaveOpen: true))
    using (var game = new BotGame(Path.Combine(root, "resources"), 3, recorder))
    {
        // A high miss rate brings the game over sooner, and both offer chances at 0 rule out a
        // continue and a lapse, so the run ends with its first game over.
        var bot = new Bot(game.Host, new BotOptions { MissRate = 0.6f, LetOfferLapseChance = 0, ContinueChance = 0 }, 3);
        // At most 54,000 frames, 15 minutes of game time at 1/60 s a frame, in case no run ends.
        for (int i = 0; i < 60 * 60 * 15 && bot.Stats.RunsEnded == 0; i++) bot.Step();
        for (int i = 0; i < 120; i++) game.Host.Step();
        score = DataManager.GetHighScore();
    }
    return (file.ToArray(), score);
}

static async Task<(long, long, long)> Counts(NpgsqlDataSource db)
{
    await using var cmd = db.CreateCommand("SELECT count(*) FILTER (WHERE status = 1), count(*) FILTER (WHERE status = 2), count(*) FILTER (WHERE status = 0) FROM runs");
    await using var r = await cmd.ExecuteReaderAsync();
    await r.ReadAsync();
    // The order is accepted, refused, queued (status 1, 2, 0), as the caller takes the tuple
    // apart.
    return (r.GetInt64(0), r.GetInt64(1), r.GetInt64(2));
}

static async Task<double[]> VerifyLatencies(NpgsqlDataSource db)
{
    var list = new List<double>();
    await using var cmd = db.CreateCommand("SELECT extract(epoch FROM verified - submitted) * 1000 FROM runs WHERE verified IS NOT NULL");
    await using var r = await cmd.ExecuteReaderAsync();
    while (await r.ReadAsync()) list.Add(Convert.ToDouble(r.GetValue(0), CultureInfo.InvariantCulture));
    var a = list.ToArray();
    Array.Sort(a);
    return a;
}

// Takes the nearest rank without interpolating: of 5 values, 0.5 gives the third (ceil 2.5, less
// 1, is index 2) and 0.99 the largest. An unsorted array is sorted in place, so the caller's order
// is lost; an empty one gives NaN.
static double Percentile(double[] sorted, double q)
{
    if (sorted.Length == 0) return double.NaN;
    if (!IsSorted(sorted)) Array.Sort(sorted);
    return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
}

static bool IsSorted(double[] a) { for (int i = 1; i < a.Length; i++) if (a[i] < a[i - 1]) return false; return true; }

void Report(string what, IEnumerable<Sample> samples, double seconds, List<(string What, double From, double To)> faults)
{
    var all = samples.ToArray();
    var ms = all.Select(s => s.Ms).ToArray();
    var calm = all.Where(s => !faults.Any(f => s.At >= f.From && s.At <= f.To + 2)).Select(s => s.Ms).ToArray();
    Say($"{what}: {all.Length:N0} ({all.Length / seconds:N0}/s); p50 {Percentile(ms, 0.5):0.00} ms, p99 {Percentile(ms, 0.99):0.00} ms, max {(ms.Length > 0 ? ms.Max() : 0):0.0} ms; " +
        $"outside the fault windows p50 {Percentile(calm, 0.5):0.00} ms, p99 {Percentile(calm, 0.99):0.00} ms");
    var calls = all.Select(s => s.Call).Distinct().Order().ToArray();
    if (calls.Length > 1)
        Say("  by call: " + string.Join("; ", calls.Select(c => { var m = all.Where(s => s.Call == c).Select(s => s.Ms).ToArray(); return $"{c} p50 {Percentile(m, 0.5):0.00}, p99 {Percentile(m, 0.99):0.00} ms"; })));
}

static string LoadAverage()
{
    // The first field is the one-minute average. Where /proc does not exist the read throws a kind
    // of IOException, hence the catch.
    try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
    catch (IOException) { return "unknown"; }
}

static string FindRoot()
{
    // Walks up from the program's folder to the one holding the solution file; the postgres script
    // and the resources are found from there.
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Brindlecap.slnx"))) return d.FullName;
    throw new DirectoryNotFoundException("The repository (Brindlecap.slnx) is not above the program.");
}
