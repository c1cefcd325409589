using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Brindlecap.Platform;

/// <summary>
/// The games service with a games server behind it (the setting "games_server_url"), offline-first. The local
/// profile (<see cref="LocalGamesService"/>) answers every call at once, as it does without a server, so the game
/// never waits on the network and plays the same with or without one. What the server should hear (runs with
/// their recordings, each session's whole recording when it ends, achievement progress, the slot) is written to a
/// local queue ("online_queue/") and sent by a background task whenever the server answers; it stays there across
/// restarts until the server took it. Boards
/// and the slot are read from the server when it answers, else locally. A sign-in the server refuses, or a server
/// that does not answer, leaves the game on the local profile and says so in <see cref="StatusText"/>.
/// A slot written on another machine since this one read it is not overwritten: the next write waits until the
/// game has read (and merged) the server's slot. Every answer reaches the game through the frame loop's post, and
/// only from the frame loop's thread.
/// </summary>
public sealed partial class OnlineGamesService : IGamesService, IDisposable
{
    public const string ServerUrlSetting = "games_server_url";
    public const string QueueFolderName = "online_queue";
    /// <summary>Where a session with a games server is recorded when no other file is named (written over each session).</summary>
    public const string SessionFileName = "online_session.brun";
    /// <summary>How long after a report its run's recording is taken: the recorder writes its frames out every second.</summary>
    public static readonly TimeSpan RecordingDelay = TimeSpan.FromSeconds(2);
    private const int TopRows = 20;

    private readonly LocalGamesService local;
    private readonly string dataFolder, server;
    private readonly Action<Action> post;
    private readonly Action<string> log;
    private readonly Func<byte[]?>? recording;
    private readonly HttpClient http;
    private readonly CancellationTokenSource stop = new();
    private readonly SemaphoreSlim wake = new(0);
    private readonly Lock gate = new();
    private readonly Dictionary<string, long> slotVersions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> newerOnServer = new(StringComparer.Ordinal);
    private readonly Task pump;
    private readonly DateTime started = DateTime.UtcNow;
    private string? token, accountId;
    private DateTime tokenExpires;
    private long sequence;
    private int ended;

    public OnlineState State { get; private set; } = OnlineState.Connecting;
    /// <summary>The player's ID on the server, once signed in there.</summary>
    public string? AccountId => accountId;
    /// <summary>Why the server is not used, when it is not (refused, damaged credential, no answer); null while connected.</summary>
    public string? Problem { get; private set; }
    /// <summary>Items waiting in the queue (counted when the queue changes: the settings page reads it every frame).</summary>
    public int Waiting => Volatile.Read(ref waiting);
    private int waiting;
    /// <summary>Items the server has taken since the start.</summary>
    public int Sent { get; private set; }

    public string QueuePath => Path.Combine(dataFolder, QueueFolderName);

    /// <param name="recording">The bytes of the run being recorded so far (null: runs are not sent, as they cannot be proven).</param>
    public OnlineGamesService(LocalGamesService local, string serverUrl, string dataFolder, Action<Action> post, Action<string>? log = null,
        Func<byte[]?>? recording = null, HttpMessageHandler? handler = null)
    {
        this.local = local; this.dataFolder = dataFolder; this.post = post; this.recording = recording;
        this.log = log ?? (static _ => { });
        server = serverUrl.TrimEnd('/');
        http = handler == null ? new HttpClient() : new HttpClient(handler);
        http.BaseAddress = new Uri(server + "/");
        http.Timeout = TimeSpan.FromSeconds(10);
        try { waiting = Directory.Exists(QueuePath) ? Directory.GetFiles(QueuePath, "*.json").Length : 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        pump = Task.Run(Pump);
    }

    // ---- The game's calls: the local profile answers; the queue takes what the server should hear. ----

    public void Configure(bool savedGamesEnabled, IReadOnlyList<string> achievementIds) => local.Configure(savedGamesEnabled, achievementIds);
    public bool IsAuthenticated => local.IsAuthenticated;
    public string LocalUserId => local.LocalUserId;
    public ProfileProblem? ProfileProblem => local.ProfileProblem;
    public void Authenticate(Action<bool, string> completion) { local.Authenticate(completion); Wake(); }
    public void SignOut() => local.SignOut();

    public void ReportScore(string leaderboardId, long value, Action<bool>? completion)
    {
        local.ReportScore(leaderboardId, value, completion);
        if (!local.IsAuthenticated) return;
        if (recording == null) { log("A run was not sent to the games server: this session is not recorded, so it could not be proven."); return; }
        Enqueue(new OnlineQueueItem { Kind = OnlineQueueItem.Run, Board = leaderboardId, Value = value, CreatedUtc = DateTime.UtcNow });
    }

    public void ReportProgress(string achievementId, double percent, Action<bool>? completion)
    {
        local.ReportProgress(achievementId, percent, completion);
        if (local.IsAuthenticated) Enqueue(new OnlineQueueItem { Kind = OnlineQueueItem.Progress, Achievement = achievementId, Percent = percent, CreatedUtc = DateTime.UtcNow });
    }

    public void LoadScores(string leaderboardId, Action<IReadOnlyList<LeaderboardEntry>?> completion)
    {
        if (State != OnlineState.Connected) { local.LoadScores(leaderboardId, completion); return; }
        var work = Get(ServerJson.Default.ListRow, $"v1/boards/{Uri.EscapeDataString(leaderboardId)}/top?count={TopRows}");
        AnswerLater(work, rows =>
        {
            if (rows == null) { local.LoadScores(leaderboardId, completion); return; }
            var list = new List<LeaderboardEntry>(rows.Count);
            foreach (var r in rows) list.Add(new LeaderboardEntry((int)r.Rank, r.PlayerId, r.Value));
            completion(list);
        });
    }

    /// <summary>
    /// Hands a background answer to the frame loop: the post reaches the loop only from its own thread, so the loop
    /// looks once a frame until the answer is there (only while a call waits on the server).
    /// </summary>
    private void AnswerLater<T>(Task<T> work, Action<T> answer)
    {
        void Check()
        {
            if (work.IsCompleted) answer(work.Result);
            else post(Check);
        }
        post(Check);
    }

    public void LoadPlayerRuns(string leaderboardId, Action<IReadOnlyList<LeaderboardEntry>?> completion) => local.LoadPlayerRuns(leaderboardId, completion);
    public void LoadAchievements(Action<IReadOnlyList<GameAchievement>?> completion) => local.LoadAchievements(completion);
    public void OpenSavedGame(string name, Action<SavedGameStatus, string?> completion) => local.OpenSavedGame(name, completion);

    /// <summary>The server's slot when it answers and has one (the game then merges it as it merges any slot), else the local one.</summary>
    public void ReadSavedGame(string name, Action<SavedGameStatus, byte[]?> completion)
    {
        if (State != OnlineState.Connected || !local.IsAuthenticated) { local.ReadSavedGame(name, completion); return; }
        var work = Get(ServerJson.Default.Slot, $"v1/slots/{Uri.EscapeDataString(name)}");
        AnswerLater(work, slot =>
        {
            if (slot == null) { local.ReadSavedGame(name, completion); return; }
            lock (gate) { slotVersions[name] = slot.Version; newerOnServer.Remove(name); }
            if (slot.Version == 0) { local.ReadSavedGame(name, completion); return; }
            byte[] bytes;
            try { bytes = Convert.FromBase64String(slot.Data ?? ""); }
            catch (FormatException) { local.ReadSavedGame(name, completion); return; }
            completion(SavedGameStatus.Success, bytes);
        });
    }

    public void CommitSavedGame(string name, byte[] data, Action<SavedGameStatus, string?> completion)
    {
        local.CommitSavedGame(name, data, completion);
        if (!local.IsAuthenticated) return;
        lock (gate)
            if (newerOnServer.ContainsKey(name))
            {
                log($"The slot '{name}' changed on another machine: it is written to the games server once the game has read and merged it.");
                return;
            }
        Enqueue(new OnlineQueueItem { Kind = OnlineQueueItem.SlotWrite, Slot = name, Data = Convert.ToBase64String(data), CreatedUtc = DateTime.UtcNow });
    }

    /// <summary>The slot the server holds is newer than this machine's (another machine wrote it): read it before writing.</summary>
    public bool SlotNewerOnServer(string name) { lock (gate) return newerOnServer.ContainsKey(name); }

    /// <summary>The settings page's line: the connection and the account.</summary>
    public string StatusText => State switch
    {
        OnlineState.Connected => $"{server} · {accountId}",
        OnlineState.Offline => $"{server} · offline, {Waiting} waiting",
        OnlineState.Refused => $"{server} · refused: {Problem}",
        _ => $"{server} · connecting",
    };

    // ---- The queue ----

    private void Enqueue(OnlineQueueItem item)
    {
        try
        {
            lock (gate)
            {
                DataFolder.Ensure(QueuePath);
                // A newer write of a slot replaces one still waiting.
                if (item.Kind == OnlineQueueItem.SlotWrite)
                    foreach (var (file, old) in ReadQueue())
                        if (old.Kind == OnlineQueueItem.SlotWrite && old.Slot == item.Slot) File.Delete(file);
                var name = $"{DateTime.UtcNow.Ticks:D19}-{Interlocked.Increment(ref sequence):D6}.json";
                DurableFile.WriteOwnerOnly(Path.Combine(QueuePath, name), JsonSerializer.SerializeToUtf8Bytes(item, QueueJson.Default.OnlineQueueItem), replace: false);
                Volatile.Write(ref waiting, Directory.GetFiles(QueuePath, "*.json").Length);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"A report for the games server could not be queued: {e.Message}");
        }
        Wake();
    }

    private List<(string File, OnlineQueueItem Item)> ReadQueue()
    {
        var items = new List<(string, OnlineQueueItem)>();
        if (!Directory.Exists(QueuePath)) return items;
        var files = Directory.GetFiles(QueuePath, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files)
        {
            try
            {
                if (JsonSerializer.Deserialize(File.ReadAllBytes(f), QueueJson.Default.OnlineQueueItem) is { } item) items.Add((f, item));
            }
            catch (JsonException)
            {
                // A torn item is not a report: it is moved aside, not sent.
                log($"'{f}' does not read as a queued report; it was moved aside.");
                AsideFile.Move(f, "damaged");
            }
        }
        return items;
    }

    public void Wake() { if (wake.CurrentCount == 0) wake.Release(); }

    private async Task Pump()
    {
        var backoff = TimeSpan.FromSeconds(1);
        while (!stop.IsCancellationRequested)
        {
            TakeRecordings();
            bool ok = await SignedIn() && await SendQueue();
            if (ok) backoff = TimeSpan.FromSeconds(1);
            try { await wake.WaitAsync(ok ? TimeSpan.FromSeconds(5) : backoff, stop.Token); }
            catch (OperationCanceledException) { break; }
            if (!ok) backoff = TimeSpan.FromSeconds(Math.Min(30, backoff.TotalSeconds * 2));
        }
    }

    private async Task<bool> SignedIn()
    {
        if (State == OnlineState.Refused) return false;
        if (token != null && DateTime.UtcNow < tokenExpires - TimeSpan.FromMinutes(1)) return true;
        OnlineCredential? credential;
        try { credential = OnlineCredential.Read(dataFolder, server); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Refuse(e.Message);
            return false;
        }
        var secret = credential?.Secret ?? OnlineCredential.NewSecret();
        try
        {
            using var r = await http.PostAsJsonAsync("v1/sign-in", new SignInBody(credential?.PlayerId, secret), ServerJson.Default.SignInBody, stop.Token);
            if (r.StatusCode is HttpStatusCode.Unauthorized or HttpStatusCode.BadRequest)
            {
                Refuse($"the server does not know this machine's account ({(int)r.StatusCode})");
                return false;
            }
            if (!r.IsSuccessStatusCode) { Offline($"the server answered {(int)r.StatusCode}"); return false; }
            var body = await r.Content.ReadFromJsonAsync(ServerJson.Default.SignIn, stop.Token);
            if (body == null) { Offline("the server's answer was empty"); return false; }
            // Kept before it is used, so a crash never leaves an account on the server that this machine forgot.
            if (credential == null) new OnlineCredential(server, body.PlayerId, secret).Write(dataFolder);
            token = body.Token;
            tokenExpires = body.Expires.UtcDateTime;
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
            accountId = body.PlayerId;
            if (State != OnlineState.Connected) log($"Signed in to the games server {server}.");
            State = OnlineState.Connected;
            Problem = null;
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or IOException or UnauthorizedAccessException)
        {
            Offline(e.Message);
            return false;
        }
    }

    private void Refuse(string why)
    {
        if (State != OnlineState.Refused) log($"The games server is not used: {why}. The game goes on with the local profile.");
        State = OnlineState.Refused;
        Problem = why;
    }

    private void Offline(string why)
    {
        if (State != OnlineState.Offline) log($"The games server does not answer ({why}); reports wait in the queue.");
        State = OnlineState.Offline;
        Problem = why;
        token = null;
    }

    /// <summary>
    /// Keeps the recording with each run reported in this session, offline too: the next session records over the
    /// file, and a run sent with another session's recording would be refused.
    /// </summary>
    private void TakeRecordings()
    {
        if (recording == null) return;
        List<(string File, OnlineQueueItem Item)> items;
        lock (gate) items = ReadQueue();
        foreach (var (file, item) in items)
        {
            if (item.Kind != OnlineQueueItem.Run || item.Recording != null || item.CreatedUtc < started) continue;
            if (DateTime.UtcNow - item.CreatedUtc < RecordingDelay) continue;
            if (recording() is not { Length: > 0 } bytes) continue;
            try { lock (gate) DurableFile.WriteOwnerOnly(file, JsonSerializer.SerializeToUtf8Bytes(item with { Recording = Convert.ToBase64String(bytes) }, QueueJson.Default.OnlineQueueItem), replace: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log($"A run's recording could not be kept: {e.Message}"); }
        }
    }

    /// <summary>Sends what waits, oldest first; false when the server stopped answering (the rest waits).</summary>
    private async Task<bool> SendQueue()
    {
        List<(string File, OnlineQueueItem Item)> items;
        lock (gate) { items = ReadQueue(); Volatile.Write(ref waiting, items.Count); }
        foreach (var (file, item) in items)
        {
            if (stop.IsCancellationRequested) return false;
            var (status, body) = await Send(file, item);
            if (status == null) return true; // not ready yet (a run's recording is taken later)
            if (status is HttpStatusCode.Unauthorized) { token = null; return false; }
            if ((int)status >= 500 || status is HttpStatusCode.TooManyRequests or HttpStatusCode.RequestTimeout or (HttpStatusCode)0)
            {
                Offline(status == 0 ? "no answer" : $"the server answered {(int)status}");
                return false;
            }
            if (item.Kind == OnlineQueueItem.SlotWrite && status == HttpStatusCode.Conflict && body is Slot newer)
            {
                lock (gate) { slotVersions[item.Slot!] = newer.Version; newerOnServer[item.Slot!] = Convert.FromBase64String(newer.Data ?? ""); }
                log($"The slot '{item.Slot}' was written on another machine since it was read here; the game reads and merges it before writing again.");
            }
            else if ((int)status >= 400) log($"The games server refused a queued {item.Kind} ({(int)status}); it was dropped.");
            lock (gate) { File.Delete(file); Interlocked.Decrement(ref waiting); }
            Sent++;
        }
        return true;
    }

    private async Task<(HttpStatusCode?, object?)> Send(string file, OnlineQueueItem item)
    {
        try
        {
            switch (item.Kind)
            {
                case OnlineQueueItem.Run:
                {
                    var rec = item.Recording;
                    if (rec == null)
                    {
                        // A run of an earlier session whose recording was never taken cannot be proven any more.
                        if (item.CreatedUtc < started) return (HttpStatusCode.Gone, null);
                        if (DateTime.UtcNow - item.CreatedUtc < RecordingDelay) return (null, null);
                        var bytes = recording?.Invoke();
                        if (bytes == null || bytes.Length == 0) return (HttpStatusCode.Gone, null);
                        rec = Convert.ToBase64String(bytes);
                        // Kept with the item: a later session records over the file.
                        lock (gate) DurableFile.WriteOwnerOnly(file, JsonSerializer.SerializeToUtf8Bytes(item with { Recording = rec }, QueueJson.Default.OnlineQueueItem), replace: true);
                    }
                    using var r = await http.PostAsJsonAsync("v1/runs", new RunBody(item.Board, item.Value, rec), ServerJson.Default.RunBody, stop.Token);
                    return (r.StatusCode, null);
                }
                case OnlineQueueItem.Session:
                {
                    using var r = await http.PostAsJsonAsync("v1/sessions", new SessionBody(item.Recording), ServerJson.Default.SessionBody, stop.Token);
                    return (r.StatusCode, null);
                }
                case OnlineQueueItem.Progress:
                {
                    using var r = await http.PostAsJsonAsync($"v1/achievements/{Uri.EscapeDataString(item.Achievement ?? "")}", new ProgressBody(item.Percent), ServerJson.Default.ProgressBody, stop.Token);
                    return (r.StatusCode, null);
                }
                case OnlineQueueItem.SlotWrite:
                {
                    long version;
                    lock (gate) version = slotVersions.GetValueOrDefault(item.Slot!, -1);
                    if (version < 0)
                    {
                        // Never read this session: learn the version; a slot already there must be merged first.
                        var current = await Get(ServerJson.Default.Slot, $"v1/slots/{Uri.EscapeDataString(item.Slot!)}");
                        if (current == null) return (0, null);
                        if (current.Version > 0) return (HttpStatusCode.Conflict, current);
                        version = 0;
                    }
                    using var r = await http.PutAsJsonAsync($"v1/slots/{Uri.EscapeDataString(item.Slot!)}", new Slot(version, item.Data), ServerJson.Default.Slot, stop.Token);
                    var slot = r.StatusCode is HttpStatusCode.OK or HttpStatusCode.Conflict ? await r.Content.ReadFromJsonAsync(ServerJson.Default.Slot, stop.Token) : null;
                    if (r.StatusCode == HttpStatusCode.OK && slot != null) lock (gate) slotVersions[item.Slot!] = slot.Version;
                    return (r.StatusCode, slot);
                }
                default:
                    return (HttpStatusCode.BadRequest, null);
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or IOException)
        {
            return (0, null);
        }
    }

    private async Task<T?> Get<T>(JsonTypeInfo<T> type, string path) where T : class
    {
        try
        {
            using var r = await http.GetAsync(path, stop.Token);
            return r.IsSuccessStatusCode ? await r.Content.ReadFromJsonAsync(type, stop.Token) : null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException) { return null; }
    }

    private sealed record SignIn(string PlayerId, string Token, DateTimeOffset Expires);
    private sealed record Row(long Rank, string PlayerId, long Value);
    private sealed record Slot(long Version, string? Data);
    private sealed record SignInBody(string? PlayerId, string Credential);
    private sealed record RunBody(string? Board, long Value, string? Recording);
    private sealed record ProgressBody(double Percent);
    private sealed record SessionBody(string? Recording);

    // Generated serializers (a natively compiled build has no reflection-made ones): the server's JSON has web
    // names, the queue's files and the credential the members' own.
    [JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
    [JsonSerializable(typeof(SignInBody))]
    [JsonSerializable(typeof(SignIn))]
    [JsonSerializable(typeof(RunBody))]
    [JsonSerializable(typeof(ProgressBody))]
    [JsonSerializable(typeof(SessionBody))]
    [JsonSerializable(typeof(Slot))]
    [JsonSerializable(typeof(List<Row>))]
    private sealed partial class ServerJson : JsonSerializerContext;

    [JsonSerializable(typeof(OnlineQueueItem))]
    [JsonSerializable(typeof(OnlineCredential))]
    internal sealed partial class QueueJson : JsonSerializerContext;

    /// <summary>
    /// The session ends: its whole recording is queued, so that the server replays where it left the profile (coins
    /// spent or earned after the last best, a rifle bought) and the next session starts from a profile it has seen.
    /// </summary>
    public void EndSession()
    {
        if (recording == null || !local.IsAuthenticated || Interlocked.Exchange(ref ended, 1) != 0) return;
        if (recording() is not { Length: > 0 } bytes) return;
        Enqueue(new OnlineQueueItem { Kind = OnlineQueueItem.Session, Recording = Convert.ToBase64String(bytes), CreatedUtc = DateTime.UtcNow });
    }

    /// <summary>
    /// A session that did not end (its process died before <see cref="EndSession"/>): its recording, as far as it
    /// reached the disk, is queued as its end would have queued it, so what it did to the profile is not lost to the
    /// server. A cut last frame is refused by the server (and dropped here with a line in the log).
    /// </summary>
    public void QueueUnendedSession(byte[] recording)
    {
        if (recording.Length == 0) return;
        log("The last session did not end; its recording is sent to the games server as it stands.");
        Enqueue(new OnlineQueueItem { Kind = OnlineQueueItem.Session, Recording = Convert.ToBase64String(recording), CreatedUtc = DateTime.UtcNow });
    }

    public void Dispose()
    {
        EndSession();
        stop.Cancel();
        try { pump.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        http.Dispose();
        local.Dispose();
    }
}
