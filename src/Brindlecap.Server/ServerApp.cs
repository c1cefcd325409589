/*
 * Builds the web host and maps its HTTP calls. Build reads and checks the settings, connects the
 * stores, registers the services, stacks the middleware and returns the app without starting it. A
 * request passes the body limit, the handler that turns a ranks failure into 503, and the rate
 * limiter; calls in the /v1 group then pass a token filter before their handler. The limiter, the
 * filter and the handlers share the player through the request's Items. Submitted runs and
 * sessions are only stored here: RunQueueWorker replays them later, and the client asks for the
 * outcome by id.
 */
using System.Threading.RateLimiting;
using Brindlecap.Engine;
using Microsoft.AspNetCore.RateLimiting;
using Npgsql;
using StackExchange.Redis;

namespace Brindlecap.Server;

/// <summary>
/// The games server: one stateless instance. Everything it keeps is in PostgreSQL (the system of record) and the
/// ranks' sorted sets, so any number of instances run side by side behind one address. Every call but sign-in needs
/// a token; every call is counted against its player (or, before sign-in, its address) and held to a body size.
/// </summary>
public static class ServerApp
{
    /// <summary>
    /// Key in HttpContext.Items under which PlayerOf keeps its answer for the request, null
    /// included.
    /// </summary>
    public const string PlayerItem = "brindlecap.player";
    /// <summary>"1": sockets and Kestrel run continuations inline (the server's program sets it unless told otherwise).</summary>
    public const string InlineCompletionsVariable = "DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS";
    private const string SignInPolicy = "sign-in";
    /// <summary>
    /// Cap on the rows a client may ask for: 100 from the top, or half that, 50, for the around
    /// call's count.
    /// </summary>
    private const int MaxBoardRows = 100;
    private const long MaxValue = 1_000_000_000;

    /// <summary>
    /// Get returns null when the configuration holds nothing to bind, and the defaults are used
    /// then.
    /// </summary>
    public static ServerSettings ReadSettings(IConfiguration configuration) => configuration.Get<ServerSettings>() ?? new ServerSettings();

    /// <summary>Builds an instance from the configuration (appsettings, <c>BRINDLECAP_SERVER_</c> environment, command line), migrating the schema.</summary>
    public static async Task<WebApplication> Build(string[] args, Action<IConfigurationBuilder>? configure = null, Action<ILoggingBuilder>? logging = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        builder.Configuration.AddEnvironmentVariables("BRINDLECAP_SERVER_");
        // A later source overrides an earlier one. CreateBuilder has already read the arguments,
        // but the environment variables added since would win over them, so they are added again;
        // whatever configure adds beats both.
        builder.Configuration.AddCommandLine(args);
        configure?.Invoke(builder.Configuration);
        var settings = ReadSettings(builder.Configuration);
        // Checked before a port, the database or Redis is touched, and reported all together in
        // one exception.
        var problems = settings.Problems();
        if (problems.Count > 0) throw new InvalidOperationException("The server cannot start: " + string.Join("; ", problems) + ".");

        builder.WebHost.UseUrls(settings.Urls);
        // With this on, continuations run on the threads that serve socket events, so code that
        // blocks in a handler would hold up other connections too.
        if (Environment.GetEnvironmentVariable(InlineCompletionsVariable) == "1")
            builder.WebHost.UseSockets(o => o.UnsafePreferInlineScheduling = true);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // The host-wide ceiling is that of a run's upload; calls with a limit of their own
            // carry it as BodyLimit metadata.
            k.Limits.MaxRequestBodySize = settings.RunBodyBytes;
            // 16 << 10 is 16,384 bytes for all headers together, and 4 << 10 below is 4,096 for
            // the request line, which includes the path and query.
            k.Limits.MaxRequestHeadersTotalSize = 16 << 10;
            k.Limits.MaxRequestLineSize = 4 << 10;
        });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        logging?.Invoke(builder.Logging);

        var dataSource = new NpgsqlDataSourceBuilder(settings.Database).Build();
        // Runs before any service is built, as the workers and the ranks' catch-up read these
        // tables; a failure here keeps the instance from starting.
        await Schema.Migrate(dataSource);
        // An empty Redis setting means the instance makes its own Garnet and connects to that
        // one's Configuration; otherwise garnet stays null.
        EmbeddedGarnet? garnet = settings.Redis.Length == 0 ? new EmbeddedGarnet(settings.GarnetPort) : null;
        var redisOptions = ConfigurationOptions.Parse(garnet?.Configuration ?? settings.Redis);
        // ConnectAsync then returns even if Redis cannot be reached and keeps trying in the
        // background, so a start does not depend on it. The timeouts are in milliseconds and bound
        // how long a ranks call can hang.
        redisOptions.AbortOnConnectFail = false;
        redisOptions.ConnectTimeout = 2000;
        redisOptions.SyncTimeout = 3000;
        redisOptions.AsyncTimeout = 3000;
        redisOptions.ConnectRetry = 1;
        var redis = await ConnectionMultiplexer.ConnectAsync(redisOptions);

        var services = builder.Services;
        services.AddSingleton(settings);
        services.AddSingleton(dataSource);
        services.AddSingleton<GamesStore>();
        services.AddSingleton<IConnectionMultiplexer>(redis);
        services.AddSingleton(sp => new BoardRanks(redis, sp.GetRequiredService<GamesStore>(), settings.Boards, sp.GetRequiredService<ILogger<BoardRanks>>()));
        services.AddSingleton(AchievementCatalog.Load(settings.ResourcesPath));
        services.AddSingleton(new TokenService(TokenService.DecodeKey(settings.TokenKey)!, TimeSpan.FromMinutes(settings.TokenMinutes)));
        // One verifier is shared by all the workers of this instance, and the in-process kind is
        // told how many there are.
        services.AddSingleton<IRunVerifier>(sp => settings.VerifyInProcesses
            ? new ProcessRunVerifier(settings.ResourcesPath, settings.MaxRunFrames, TimeSpan.FromSeconds(settings.MaxReplaySeconds), sp.GetRequiredService<ILogger<ProcessRunVerifier>>())
            : new InProcessRunVerifier(settings.ResourcesPath, settings.MaxRunFrames, TimeSpan.FromSeconds(settings.MaxReplaySeconds),
                sp.GetRequiredService<ILogger<InProcessRunVerifier>>(), settings.VerifyWorkers));
        // Registered even when Verify is off, because the run and session handlers need it to call
        // Wake. Submissions then stay at status 0 until an instance that verifies takes them.
        services.AddSingleton<RunQueueWorker>();
        if (settings.Verify)
        {
            // One worker is woken by submissions here; the others poll, and all share the queue through SKIP LOCKED.
            services.AddHostedService(sp => sp.GetRequiredService<RunQueueWorker>());
            // Starts at 1 because the worker above is the first: VerifyWorkers 4 adds three.
            // AddHostedService would skip a second registration of the same type, hence the plain
            // AddSingleton.
            for (int i = 1; i < settings.VerifyWorkers; i++)
                services.AddSingleton<IHostedService>(sp => ActivatorUtilities.CreateInstance<RunQueueWorker>(sp));
        }
        services.ConfigureHttpJsonOptions(o => o.SerializerOptions.MaxDepth = 8);
        // The limits are counted in this process's memory, so each instance allows its own. With
        // RequestBurst 40 and RequestsPerSecond 10, a client that was idle can make 40 calls at
        // once and then 10 a second; QueueLimit 0 refuses the rest immediately instead of holding
        // them.
        services.AddRateLimiter(o =>
        {
            // The limiter's default is 503, which here means that the ranks are unavailable.
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            // Every call: a bucket per player (per address before sign-in).
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                RateLimitPartition.GetTokenBucketLimiter(PartitionOf(ctx), _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = settings.RequestBurst, TokensPerPeriod = settings.RequestsPerSecond,
                    ReplenishmentPeriod = TimeSpan.FromSeconds(1), QueueLimit = 0, AutoReplenishment = true,
                }));
            // Applies on top of the global bucket, so a sign-in counts against both. It goes by
            // address even when the call carries a token.
            o.AddPolicy(SignInPolicy, ctx => RateLimitPartition.GetFixedWindowLimiter("ip:" + ctx.Connection.RemoteIpAddress,
                _ => new FixedWindowRateLimiterOptions { PermitLimit = settings.SignInsPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
        });

        var app = builder.Build();
        // Stopped comes after the hosted workers have ended, so none is cut off from its
        // connection. The container does not dispose instances handed to it ready-made, so it is
        // done here, the Redis client before the Garnet it talks to.
        app.Lifetime.ApplicationStopped.Register(() =>
        {
            redis.Dispose();
            garnet?.Dispose();
            dataSource.Dispose();
        });
        app.Use(next => BodyLimit.Middleware(next, settings.SmallBodyBytes));
        app.Use(next => async ctx =>
        {
            // Once the response has started its status can no longer change, so the filter lets
            // the exception go on up. Retry-After is in seconds.
            try { await next(ctx); }
            catch (RanksUnavailableException e) when (!ctx.Response.HasStarted)
            {
                ctx.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                ctx.Response.Headers.RetryAfter = "2";
                await ctx.Response.WriteAsJsonAsync(new Problem(e.Message));
            }
        });
        // WebApplication puts routing ahead of this, so the limiter can see an endpoint's sign-in
        // policy. Choosing the partition calls PlayerOf, so the token is checked here first,
        // before the group's filter.
        app.UseRateLimiter();
        Map(app, settings);
        // Not awaited, so the app can start serving while the ranks catch up.
        _ = Task.Run(() => app.Services.GetRequiredService<BoardRanks>().CatchUp(TimeSpan.FromMinutes(10)));
        return app;
    }

    // The player a valid token names, looked up once per request; the address stands in before sign-in.
    private static string PartitionOf(HttpContext ctx) => PlayerOf(ctx) is { } p ? p : "ip:" + ctx.Connection.RemoteIpAddress;

    private static string? PlayerOf(HttpContext ctx)
    {
        // A stored null counts as an answer too, so a bad token is checked once per request, not
        // again by the filter and the handler.
        if (ctx.Items.TryGetValue(PlayerItem, out var known)) return known as string;
        string? player = null;
        // The scheme must be spelled exactly "Bearer " (7 characters, skipped below); "bearer x"
        // counts as no token.
        var header = ctx.Request.Headers.Authorization.ToString();
        if (header.StartsWith("Bearer ", StringComparison.Ordinal))
            player = ctx.RequestServices.GetRequiredService<TokenService>().Check(header.AsSpan(7).Trim());
        ctx.Items[PlayerItem] = player;
        return player;
    }

    private static IResult Bad(string why) => Results.BadRequest(new Problem(why));

    // A submitted recording's bytes when it is base64 of a recording that parses; else null and why (logged).
    private static byte[]? Recording(string? base64, string player, ILogger log, out string problem)
    {
        problem = "";
        byte[] bytes;
        try { bytes = Convert.FromBase64String(base64 ?? ""); }
        catch (FormatException) { problem = "the recording is not base64"; return null; }
        // Only tests that the bytes parse; the result is dropped and the worker reads the stored
        // bytes again. A broken recording is thus refused at once instead of taking a place in the
        // queue.
        try { RunReplay.Read(bytes, "submitted run"); return bytes; }
        catch (InvalidDataException e)
        {
            log.LogWarning("A run of {Player} was refused: its recording does not parse ({Message}).", player, e.Message);
            problem = "the recording does not parse: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// Accepts 1 to max characters, ASCII only: "save_1" passes, while "a.b", "é" and the empty
    /// name do not.
    /// </summary>
    private static bool IsName(string s, int max)
    {
        if (s.Length == 0 || s.Length > max) return false;
        foreach (var c in s) if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-') return false;
        return true;
    }

    private static void Map(WebApplication app, ServerSettings settings)
    {
        // Asks neither the database nor the ranks, so it tells only that the process answers. The
        // global rate limit counts it as well.
        app.MapGet("/health", () => Results.Ok("ok"));

        // Mapped on the app and not on the group below, so the token filter does not apply to it.
        app.MapPost("/v1/sign-in", async (SignInRequest body, GamesStore store, TokenService tokens, ILogger<TokenService> log, CancellationToken ct) =>
        {
            var credential = Players.DecodeCredential(body.Credential);
            if (credential == null) return Bad($"the credential is not base64 of {Players.CredentialBytes} bytes");
            string player;
            // Without a player id the credential registers a new player. With one, a malformed id
            // is turned away before any query, and gets the same 401 as an unknown player or a
            // wrong credential.
            if (body.PlayerId == null) player = await store.RegisterPlayer(credential, ct);
            else if (!Players.IsPlayerId(body.PlayerId) || !await store.CheckCredential(body.PlayerId, credential, ct))
            {
                log.LogInformation("A sign-in was refused.");
                return Results.Json(new Problem("the player or the credential is not known"), statusCode: StatusCodes.Status401Unauthorized);
            }
            else player = body.PlayerId;
            var (token, expires) = tokens.Issue(player);
            return Results.Ok(new SignInResponse(player, token, expires));
        }).RequireRateLimiting(SignInPolicy);

        var v1 = app.MapGroup("/v1");
        // Every call below: a token we signed, not expired.
        v1.AddEndpointFilter(async (ctx, next) =>
            PlayerOf(ctx.HttpContext) == null
                ? Results.Json(new Problem("sign in first: the token is missing, expired or not ours"), statusCode: StatusCodes.Status401Unauthorized)
                : await next(ctx));

        v1.MapPost("/runs", async (HttpContext ctx, RunRequest body, GamesStore store, BoardRanks ranks, RunQueueWorker worker, ILogger<RunQueueWorker> log, CancellationToken ct) =>
        {
            // The group's filter has already answered 401 when there is no player, so the ! holds
            // here and in the other handlers of the group.
            var player = PlayerOf(ctx)!;
            if (body.Board == null || !ranks.IsBoard(body.Board)) return Bad("no such board");
            if (body.Value is < 0 or > MaxValue) return Bad($"the value is not 0 to {MaxValue}");
            if (Recording(body.Recording, player, log, out var problem) is not { } recording) return Bad(problem);
            // The run must be stored before Wake, or the worker could look, find nothing and go
            // back to sleep. Wake reaches one worker of this instance; the others find the run at
            // their next poll, within about half a second when idle.
            var id = await store.SubmitRun(player, body.Board, body.Value, recording, ct);
            worker.Wake();
            return Results.Accepted($"/v1/runs/{id}", new RunQueued(id));
        }).WithMetadata(new BodyLimit(settings.RunBodyBytes));

        // A whole session, sent when it ends: no board and no value; its replay carries the player's profile on to
        // where the session left it, so the next session's start is one the server has seen.
        v1.MapPost("/sessions", async (HttpContext ctx, SessionRequest body, GamesStore store, RunQueueWorker worker, ILogger<RunQueueWorker> log, CancellationToken ct) =>
        {
            var player = PlayerOf(ctx)!;
            if (Recording(body.Recording, player, log, out var problem) is not { } recording) return Bad(problem);
            // The 0 only fills the claimed column, which may not be null; with a null board the
            // worker does not compare it with the replay's value.
            var id = await store.SubmitRun(player, null, 0, recording, ct);
            worker.Wake();
            return Results.Accepted($"/v1/runs/{id}", new RunQueued(id));
        }).WithMetadata(new BodyLimit(settings.RunBodyBytes));

        // The player is part of the lookup, so another player's run answers 404 just as a missing
        // one does. A run being replayed still shows as queued, because its new status is written
        // in the worker's uncommitted transaction.
        v1.MapGet("/runs/{id:long}", async (HttpContext ctx, long id, GamesStore store, CancellationToken ct) =>
            await store.RunStatus(PlayerOf(ctx)!, id, ct) is { } s
                ? Results.Ok(new RunState(id, s.Status switch { 0 => "queued", 1 => "accepted", _ => "refused" }, s.Result, s.Reason))
                : Results.NotFound(new Problem("no such run of yours")));

        v1.MapGet("/boards/{board}/top", async (string board, int? count, BoardRanks ranks, CancellationToken ct) =>
        {
            if (!ranks.IsBoard(board)) return Results.NotFound(new Problem("no such board"));
            // No count gives 10, 0 or less gives 1, and 500 gives 100: out of range values are
            // clamped, not refused.
            int n = Math.Clamp(count ?? 10, 1, MaxBoardRows);
            return Results.Ok(ToRows(await ranks.Top(board, n, ct)));
        });

        v1.MapGet("/boards/{board}/around", async (HttpContext ctx, string board, int? each, BoardRanks ranks, CancellationToken ct) =>
        {
            if (!ranks.IsBoard(board)) return Results.NotFound(new Problem("no such board"));
            // Unlike the top call, 0 is allowed; no value gives 5, and 80 gives 50.
            int n = Math.Clamp(each ?? 5, 0, MaxBoardRows / 2);
            return Results.Ok(ToRows(await ranks.Around(board, PlayerOf(ctx)!, n, ct)));
        });

        v1.MapGet("/boards/{board}/me", async (HttpContext ctx, string board, BoardRanks ranks, CancellationToken ct) =>
        {
            if (!ranks.IsBoard(board)) return Results.NotFound(new Problem("no such board"));
            var player = PlayerOf(ctx)!;
            // Ranks count from 0 inside the server and from 1 in answers, so the leader's 0 is
            // sent as 1.
            return await ranks.Me(board, player, ct) is { } me
                ? Results.Ok(new BoardRow(me.Rank + 1, player, me.Value))
                : Results.NotFound(new Problem("no accepted run of yours on this board"));
        });

        v1.MapGet("/achievements", async (HttpContext ctx, string? lang, AchievementCatalog catalog, GamesStore store, CancellationToken ct) =>
        {
            var mine = new Dictionary<string, (double Percent, DateTime? Unlocked)>(StringComparer.Ordinal);
            foreach (var a in await store.Achievements(PlayerOf(ctx)!, ct)) mine[a.Id] = (a.Percent, a.Unlocked);
            var language = lang ?? "EN";
            var rows = new List<AchievementRow>(catalog.All.Count);
            // Goes by the catalog and not by the player's rows: an achievement without progress is
            // listed with 0 and no date, and a stored id the catalog lacks is left out.
            foreach (var d in catalog.All)
            {
                var (percent, unlocked) = mine.TryGetValue(d.Id, out var m) ? m : (0, null);
                // A name falls back from the asked language to EN and then to the id; a
                // description ends at an empty text.
                rows.Add(new AchievementRow(d.Id, d.Icon, d.Names.GetValueOrDefault(language) ?? d.Names.GetValueOrDefault("EN") ?? d.Id,
                    d.Descriptions.GetValueOrDefault(language) ?? d.Descriptions.GetValueOrDefault("EN") ?? "", percent, unlocked));
            }
            return Results.Ok(rows);
        });

        v1.MapPost("/achievements/{id}", async (HttpContext ctx, string id, ProgressRequest body, AchievementCatalog catalog, GamesStore store, CancellationToken ct) =>
        {
            if (!catalog.Knows(id)) return Results.NotFound(new Problem("no such achievement"));
            // NaN compares false with both bounds, so the range test alone would let it through.
            if (!double.IsFinite(body.Percent) || body.Percent is < 0 or > 100) return Bad("the progress is not 0 to 100");
            // Answers with the percentage the store returns, which need not be the one sent.
            return Results.Ok(new ProgressRequest(await store.ReportProgress(PlayerOf(ctx)!, id, body.Percent, ct)));
        });

        v1.MapGet("/slots/{name}", async (HttpContext ctx, string name, GamesStore store, CancellationToken ct) =>
        {
            if (!IsName(name, 64)) return Bad("a slot's name is 1 to 64 letters, digits, '_' or '-'");
            // The client keeps the version and sends it back with its next write, which is how a
            // write made in between is noticed.
            var (version, data) = await store.ReadSlot(PlayerOf(ctx)!, name, ct);
            return Results.Ok(new SlotBody(version, Convert.ToBase64String(data)));
        });

        v1.MapPut("/slots/{name}", async (HttpContext ctx, string name, SlotBody body, GamesStore store, CancellationToken ct) =>
        {
            if (!IsName(name, 64)) return Bad("a slot's name is 1 to 64 letters, digits, '_' or '-'");
            if (body.Version < 0) return Bad("the version is not a version");
            byte[] data;
            try { data = Convert.FromBase64String(body.Data ?? ""); }
            catch (FormatException) { return Bad("the data is not base64"); }
            // Measures the decoded bytes. The body limit below allows for their base64 form, 4
            // characters for 3 bytes, and 1,024 bytes of JSON around it: SlotBytes 3000 gives 4000
            // + 1024 = 5024.
            if (data.Length > settings.SlotBytes) return Results.Json(new Problem($"a slot holds at most {settings.SlotBytes} bytes"), statusCode: StatusCodes.Status413PayloadTooLarge);
            var player = PlayerOf(ctx)!;
            // A null result means the version sent no longer matches. On success only the new
            // version goes back, as the client already has the data.
            if (await store.WriteSlot(player, name, body.Version, data, ct) is long v) return Results.Ok(new SlotBody(v, null));
            // Written elsewhere since the client read it: it gets the slot as it is now and merges.
            var (current, currentData) = await store.ReadSlot(player, name, ct);
            // Version and data come from the same read, so the client can merge into this data and
            // write again with this version.
            return Results.Json(new SlotBody(current, Convert.ToBase64String(currentData)), statusCode: StatusCodes.Status409Conflict);
        }).WithMetadata(new BodyLimit(settings.SlotBytes * 4 / 3 + 1024));
    }

    /// <summary>
    /// Turns the ranks' 0-based places into the 1-based ones clients see, keeping the order of the
    /// rows.
    /// </summary>
    private static List<BoardRow> ToRows(List<(long Rank, string Player, long Value)> rows)
    {
        var list = new List<BoardRow>(rows.Count);
        foreach (var r in rows) list.Add(new BoardRow(r.Rank + 1, r.Player, r.Value));
        return list;
    }
}
