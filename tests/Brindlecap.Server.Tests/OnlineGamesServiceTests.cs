/*
 * Runs the online games service as a game would and checks what reaches a test server and what
 * stays on the machine. Machine stands for one computer: calls go in through OnFrame, the
 * service's answers collect in a queue, and Pump runs them, while Until repeats Pump as the
 * background task talks to the server. The credential and the queue of unsent reports live in the
 * machine's folder, so a test plays a restart by disposing the service and making a new one on the
 * same folder. The sign-in comes before any wait for a server state.
 */
using System.Collections.Concurrent;
using System.Net.Http.Json;
using Brindlecap.Platform;

namespace Brindlecap.Server.Tests;

/// <summary>The game's side: the local profile answers at once; the queue reaches the server whenever it answers.</summary>
public class OnlineGamesServiceTests
{
    /// <summary>
    /// A machine: its data folder, its frame loop (the posted answers) and its games service. As the desktop's, its
    /// post works only on the frame loop's thread: a post from anywhere else is counted as a fault.
    /// </summary>
    private sealed class Machine : IDisposable
    {
        /// <summary>
        /// Kept per thread, so a background post made while the frame is running elsewhere still
        /// sees false. The test may resume on another thread after an await; that does no harm, as
        /// OnFrame sets and clears the flag within one synchronous call.
        /// </summary>
        [ThreadStatic] private static bool onFrame;
        public int PostsOffTheFrame;
        public readonly string Folder;
        public readonly ConcurrentQueue<Action> frame = new();
        /// <summary>
        /// A post from the wrong thread is counted but still queued, so the test runs on and fails
        /// at its final check of the count.
        /// </summary>
        public Action<Action> FramePost => a => { if (!onFrame) Interlocked.Increment(ref PostsOffTheFrame); frame.Enqueue(a); };

        /// <summary>Runs a call of the game's, as the frame loop would.</summary>
        public void OnFrame(Action call) { onFrame = true; try { call(); } finally { onFrame = false; } }
        /// <summary>
        /// Written under a lock, as the service may log from its background task.
        /// </summary>
        public readonly List<string> Log = new();
        /// <summary>
        /// Can be replaced, so that a test can restart the service; Dispose then closes whichever
        /// one is current.
        /// </summary>
        public OnlineGamesService Games;

        public Machine(string url, Func<byte[]?>? recording = null, string? folder = null)
        {
            // A folder passed in can already hold a credential, which has to be there before the
            // service is made. Dispose deletes such a folder too.
            Folder = folder ?? Directory.CreateTempSubdirectory("brindlecap-online-").FullName;
            var settings = GameSettings.FromValues(new Dictionary<string, string>());
            Games = new OnlineGamesService(new LocalGamesService(Folder, settings, FramePost), url, Folder, FramePost, m => { lock (Log) Log.Add(m); }, recording);
            Games.Configure(true, ["ach_rabbit_30"]);
        }

        /// <summary>
        /// Also runs the answers queued by the answers it is running, and their posts count as made
        /// on the frame.
        /// </summary>
        public void Pump() => OnFrame(() => { while (frame.TryDequeue(out var a)) a(); });

        /// <summary>Steps the frame loop until the condition holds (the background task works meanwhile).</summary>
        public async Task Until(Func<bool> condition, string what, int seconds = 60)
        {
            // Twenty steps of 50 ms make a second, so the default 60 gives 1,200 tries. Pumping
            // before the check lets the condition see answers that have just been posted.
            for (int i = 0; i < seconds * 20; i++) { Pump(); if (condition()) return; await Task.Delay(50); }
            throw new TimeoutException($"{what} did not happen in {seconds} s; log: {string.Join(" | ", Log)}");
        }

        /// <summary>
        /// Pumps just once, so it returns true if the answer came without waiting for the server;
        /// no answer and a refusal both give false.
        /// </summary>
        public bool SignIn()
        {
            bool? ok = null;
            OnFrame(() => Games.Authenticate((s, _) => ok = s));
            Pump();
            return ok == true;
        }

        /// <summary>
        /// The service is closed before its folder is deleted. A folder that can't be deleted is
        /// left behind and doesn't fail the test.
        /// </summary>
        public void Dispose() { Games.Dispose(); try { Directory.Delete(Folder, true); } catch (IOException) { } }
    }

    [PostgresFact]
    public async Task Reports_made_while_the_server_is_down_wait_in_the_queue_and_reach_it_when_it_answers()
    {
        // Nothing listens on this port yet. The server is started later on the same address,
        // because the service is given its address when it is made.
        int port = Postgres.FreePort();
        var url = $"http://127.0.0.1:{port}";
        var run = Runs.ToGameOver();
        using var m = new Machine(url, () => run.Recording);
        Assert.True(m.SignIn(), "the local profile did not sign in without the server");
        bool? reported = null;
        m.OnFrame(() => m.Games.ReportScore("best_score", run.BestScore, ok => reported = ok));
        m.OnFrame(() => m.Games.ReportProgress("ach_rabbit_30", 100, null));
        m.Pump();
        Assert.True(reported, "the local board did not answer at once");
        await m.Until(() => m.Games.State == OnlineState.Offline, "going offline");
        // One entry is the run and the other the achievement; both were answered locally before
        // either was sent.
        Assert.Equal(2, m.Games.Waiting);

        await using var server = await TestServer.Start(new() { ["Urls"] = url });
        m.Games.Wake();
        await m.Until(() => m.Games.Waiting == 0, "the queue draining");
        Assert.Equal(OnlineState.Connected, m.Games.State);
        // Signs in separately with the machine's stored credential, so the checks below ask the
        // server itself and not the service under test.
        using var c = server.Client((await server.Client().PostAsJsonAsync("/v1/sign-in",
            new SignInRequest(m.Games.AccountId, OnlineCredential.Read(m.Folder, url)!.Secret))).Content.ReadFromJsonAsync<SignInResponse>().Result!.Token);
        // An empty queue means that the server has taken the run, not that it has replayed it. The
        // player's row appears after the replay, so this asks up to 600 times, 100 ms apart, for
        // about a minute.
        for (int i = 0; i < 600 && !(await c.GetAsync("/v1/boards/best_score/me")).IsSuccessStatusCode; i++) await Task.Delay(100);
        Assert.Equal(run.BestScore, (await c.GetFromJsonAsync<BoardRow>("/v1/boards/best_score/me"))!.Value);
        Assert.Contains(await c.GetFromJsonAsync<List<AchievementRow>>("/v1/achievements") ?? [], a => a.Id == "ach_rabbit_30" && a.Percent == 100);
        // The board the game shows is the server's, answered on the frame loop.
        IReadOnlyList<LeaderboardEntry>? board = null;
        m.OnFrame(() => m.Games.LoadScores("best_score", rows => board = rows));
        await m.Until(() => board != null, "the board's rows");
        Assert.Equal(new LeaderboardEntry(1, m.Games.AccountId!, run.BestScore), board![0]);
        Assert.Equal(0, m.PostsOffTheFrame);

        // The credential is the owner's alone.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(m.Folder, OnlineCredential.FileName)));
        // A second start keeps the account.
        var id = m.Games.AccountId;
        m.Games.Dispose();
        // The new service shares nothing with the old one but the folder, so the same account ID
        // has to come from the credential stored there.
        m.Games = new OnlineGamesService(new LocalGamesService(m.Folder, GameSettings.FromValues(new Dictionary<string, string>()), m.FramePost), url, m.Folder, m.FramePost);
        m.SignIn();
        await m.Until(() => m.Games.State == OnlineState.Connected, "signing in again");
        Assert.Equal(id, m.Games.AccountId);
    }

    [PostgresTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_session_is_queued_whole_when_it_ends_or_at_the_next_start_and_replayed(bool ended)
    {
        await using var server = await TestServer.Start();
        var run = Runs.ToGameOver();
        // Returning null plays the session that died: there is no recording to queue when the
        // service is disposed.
        using var m = new Machine(server.Url, () => ended ? run.Recording : null);
        Assert.True(m.SignIn());
        await m.Until(() => m.Games.State == OnlineState.Connected, "signing in");
        // The session set no best (nothing to send as a run); it ends, the process goes, the queue keeps it. A
        // session whose process died queued nothing: the next start hands its recording in.
        m.Games.Dispose();
        if (ended) Assert.Single(Directory.GetFiles(m.Games.QueuePath, "*.json"));
        else Assert.False(Directory.Exists(m.Games.QueuePath) && Directory.GetFiles(m.Games.QueuePath, "*.json").Length > 0);
        // Made without a recording source, so the run the server gets comes from the queue on disk
        // or from the recording handed in below.
        m.Games = new OnlineGamesService(new LocalGamesService(m.Folder, GameSettings.FromValues(new Dictionary<string, string>()), m.FramePost),
            server.Url, m.Folder, m.FramePost, x => { lock (m.Log) m.Log.Add(x); });
        if (!ended) m.Games.QueueUnendedSession(run.Recording);
        m.SignIn();
        await m.Until(() => m.Games.Waiting == 0, "the session reaching the server");
        // Reads the table directly, because a session sent without a board doesn't show up on any
        // board.
        await using var conn = await server.Service<GamesStore>().Db.OpenConnectionAsync();
        for (int i = 0; i < 600; i++)
        {
            // The command and reader are disposed on every round, as a connection can have just
            // one reader open at a time.
            await using var cmd = new Npgsql.NpgsqlCommand("SELECT status, board, reason FROM runs", conn);
            await using var r = await cmd.ExecuteReaderAsync();
            Assert.True(await r.ReadAsync(), "no run reached the server");
            // Status 0 means the run hasn't been dealt with yet, so the loop goes round again. Any
            // other status ends the test, and it has to be 1 with no board.
            if (r.GetInt16(0) != 0)
            {
                Assert.Equal((1, true), (r.GetInt16(0), r.IsDBNull(1)));
                return;
            }
            await Task.Delay(100);
        }
        throw new TimeoutException("the session was not replayed in a minute");
    }

    [PostgresFact]
    public async Task A_refused_account_leaves_the_game_on_the_local_profile_with_a_notice()
    {
        await using var server = await TestServer.Start();
        var folder = Directory.CreateTempSubdirectory("brindlecap-online-").FullName;
        // Written before the machine is made, so the service finds this account, unknown to the
        // server, and tries to sign in with it.
        new OnlineCredential(server.Url, "player-000000000000000000000000", OnlineCredential.NewSecret()).Write(folder);
        using var m = new Machine(server.Url, folder: folder);
        Assert.True(m.SignIn());
        await m.Until(() => m.Games.State == OnlineState.Refused, "the refusal");
        Assert.Contains("refused", m.Games.StatusText);
        // The server's refusal doesn't undo the local sign-in, so the game still has a user to
        // play as.
        Assert.True(m.Games.IsAuthenticated);
        Assert.False(string.IsNullOrEmpty(m.Games.LocalUserId));
        // The credential naming an account the server does not know is kept as it is.
        Assert.Equal("player-000000000000000000000000", OnlineCredential.Read(folder, server.Url)!.PlayerId);
    }

    [PostgresFact]
    public async Task A_slot_written_on_another_machine_is_read_before_this_one_writes_over_it()
    {
        await using var server = await TestServer.Start();
        using var a = new Machine(server.Url);
        a.SignIn();
        await a.Until(() => a.Games.State == OnlineState.Connected, "A signing in");
        // B is the same account on another machine.
        var b = new Machine(server.Url);
        File.Copy(Path.Combine(a.Folder, OnlineCredential.FileName), Path.Combine(b.Folder, OnlineCredential.FileName), true);
        // This service was made before A's credential was copied in, so it is closed and a new one
        // is made that starts from the copied file.
        b.Games.Dispose();
        b.Games = new OnlineGamesService(new LocalGamesService(b.Folder, GameSettings.FromValues(new Dictionary<string, string>()), b.FramePost), server.Url, b.Folder, b.FramePost);
        // Machine's constructor configured the service that was just replaced, so the new one
        // needs its own call.
        b.Games.Configure(true, []);
        using var _ = b;
        b.SignIn();
        await b.Until(() => b.Games.State == OnlineState.Connected, "B signing in");
        Assert.Equal(a.Games.AccountId, b.Games.AccountId);

        a.OnFrame(() => a.Games.CommitSavedGame("brindlecap_save", "from A"u8.ToArray(), (_, _) => { }));
        await a.Until(() => a.Games.Waiting == 0, "A's slot reaching the server");
        // B never read the slot: its write is held back, and its next read brings A's.
        b.OnFrame(() => b.Games.CommitSavedGame("brindlecap_save", "from B"u8.ToArray(), (_, _) => { }));
        // A's write took the slot from version 0 to 1, while B still writes on 0 and is refused.
        // Reading gives B version 1, and its merged write on 1 then makes version 2.
        await b.Until(() => b.Games.SlotNewerOnServer("brindlecap_save"), "B learning of A's slot");
        byte[]? read = null;
        b.OnFrame(() => b.Games.ReadSavedGame("brindlecap_save", (_, d) => read = d));
        await b.Until(() => read != null, "B reading the slot");
        // B's own unsent "from B" must neither win this read nor have replaced A's data on the
        // server.
        Assert.Equal("from A", System.Text.Encoding.UTF8.GetString(read!));
        // Merged (the game's part), B writes on the version it read.
        b.OnFrame(() => b.Games.CommitSavedGame("brindlecap_save", "A and B"u8.ToArray(), (_, _) => { }));
        await b.Until(() => b.Games.Waiting == 0, "B's merged slot reaching the server");
        byte[]? atA = null;
        a.OnFrame(() => a.Games.ReadSavedGame("brindlecap_save", (_, d) => atA = d));
        await a.Until(() => atA != null, "A reading the slot");
        // A's local copy still says "from A", so this read has to prefer the server's newer slot.
        Assert.Equal("A and B", System.Text.Encoding.UTF8.GetString(atA!));
        Assert.Equal((0, 0), (a.PostsOffTheFrame, b.PostsOffTheFrame));
    }
}
