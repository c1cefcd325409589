/*
 * Sends HTTP requests to a test server and checks its answers to bad tokens, other players' data,
 * stale slot versions, oversized bodies, floods and SQL in names. Each test starts its own server,
 * registers the players it needs there and makes clients that carry their tokens, so limits and
 * data are set up per test. Most checks look at the status code; the slot tests also read the
 * versions back, and the last test searches the captured log for secrets.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;

namespace Brindlecap.Server.Tests;

/// <summary>What a client that is not who it says, or asks too much, gets from the API.</summary>
public class ApiSecurityTests
{
    /// <summary>
    /// The calls the token test walks through. A new route that needs a token has to be added here
    /// by hand, or that test doesn't cover it.
    /// </summary>
    private static readonly (string Method, string Path, string? Body)[] Calls =
    [
        ("POST", "/v1/runs", """{"board":"best_score","value":5,"recording":""}"""),
        ("GET", "/v1/runs/1", null),
        ("GET", "/v1/boards/best_score/top", null),
        ("GET", "/v1/boards/best_score/around", null),
        ("GET", "/v1/boards/best_score/me", null),
        ("GET", "/v1/achievements", null),
        ("POST", "/v1/achievements/ach_rabbit_30", """{"percent":100}"""),
        ("GET", "/v1/slots/brindlecap_save", null),
        ("PUT", "/v1/slots/brindlecap_save", """{"version":0,"data":"AA=="}"""),
    ];

    /// <summary>
    /// Builds a new message per call, because HttpClient refuses to send the same one twice. A null
    /// body leaves the request without content.
    /// </summary>
    private static HttpRequestMessage Request(string method, string path, string? body) =>
        new(new HttpMethod(method), path) { Content = body == null ? null : new StringContent(body, Encoding.UTF8, "application/json") };

    [PostgresFact]
    public async Task Every_call_but_sign_in_refuses_a_missing_forged_or_expired_token()
    {
        // Calls without a valid token count against the address: room for all of this test's.
        await using var server = await TestServer.Start(new() { ["RequestBurst"] = "200" });
        var (player, token, _) = await server.NewPlayer();
        // Names the right player but is made with another key, 32 bytes of 9, so it has the right
        // form and fails on the key.
        var otherKey = new TokenService(Enumerable.Repeat((byte)9, 32).ToArray(), TimeSpan.FromMinutes(5)).Issue(player).Token;
        var parts = token.Split('.');
        // Moves the token's numeric third part on by 3600 and keeps the fourth part as issued, so
        // the two no longer belong together.
        var stretched = $"v1.{parts[1]}.{long.Parse(parts[2]) + 3600}.{parts[3]}";
        // Made with the server's own key, so its age is the one thing wrong with it: issued two
        // hours ago for five minutes, it ran out about 1 hour 55 minutes ago.
        var expired = new TokenService(server.Key, TimeSpan.FromMinutes(5), new Past()).Issue(player).Token;
        foreach (var bad in new string?[] { null, otherKey, stretched, expired, "v1.x.1.y" })
        {
            using var client = server.Client(bad);
            foreach (var (method, path, body) in Calls)
            {
                // Five bad tokens times nine calls make 45 refusals from one address, well inside
                // the burst of 200. With a smaller burst, the limiter's answer could take the
                // place of the 401.
                var r = await client.SendAsync(Request(method, path, body));
                Assert.True(r.StatusCode == HttpStatusCode.Unauthorized, $"{method} {path} with token '{bad}' answered {(int)r.StatusCode}");
            }
        }
        // The real token passes the same calls' check.
        using var good = server.Client(token);
        Assert.Equal(HttpStatusCode.OK, (await good.GetAsync("/v1/slots/brindlecap_save")).StatusCode);
    }

    private sealed class Past : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => DateTimeOffset.UtcNow.AddHours(-2);
    }

    [PostgresFact]
    public async Task A_player_reads_and_writes_only_their_own_slot_runs_and_achievements()
    {
        await using var server = await TestServer.Start();
        var a = await server.NewPlayer();
        var b = await server.NewPlayer();
        using var ca = server.Client(a.Token);
        using var cb = server.Client(b.Token);
        (await ca.PutAsJsonAsync("/v1/slots/brindlecap_save", new SlotBody(0, Convert.ToBase64String("a's game"u8.ToArray())))).EnsureSuccessStatusCode();
        await ca.PostAsJsonAsync("/v1/achievements/ach_rabbit_30", new ProgressRequest(100));

        // B's token reaches B's slot: empty, and B's write does not touch A's.
        var bSlot = await cb.GetFromJsonAsync<SlotBody>("/v1/slots/brindlecap_save");
        Assert.Equal(0, bSlot!.Version);
        (await cb.PutAsJsonAsync("/v1/slots/brindlecap_save", new SlotBody(0, Convert.ToBase64String("b's game"u8.ToArray())))).EnsureSuccessStatusCode();
        var aSlot = await ca.GetFromJsonAsync<SlotBody>("/v1/slots/brindlecap_save");
        Assert.Equal("a's game", Encoding.UTF8.GetString(Convert.FromBase64String(aSlot!.Data!)));
        // A's single write took the slot from version 0 to 1. Had B's write landed in the same
        // slot, the version or the data would differ here.
        Assert.Equal(1, aSlot.Version);
        // B sees none of A's progress, and none of A's runs.
        var bAch = await cb.GetFromJsonAsync<List<AchievementRow>>("/v1/achievements");
        // This holds for rows at 0 percent and for a list with no rows, so it doesn't settle which
        // of the two the API sends.
        Assert.All(bAch!, r => Assert.Equal(0, r.Percent));
        var run = Runs.ToGameOver();
        var queued = await (await ca.PostAsJsonAsync("/v1/runs", new RunRequest("best_score", run.BestScore, Convert.ToBase64String(run.Recording)))).Content.ReadFromJsonAsync<RunQueued>();
        // B gets 404 rather than 403, so the answer doesn't tell B that the run exists. A's 200
        // for the same ID shows that the 404 comes from who is asking.
        Assert.Equal(HttpStatusCode.NotFound, (await cb.GetAsync($"/v1/runs/{queued!.RunId}")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await ca.GetAsync($"/v1/runs/{queued.RunId}")).StatusCode);
    }

    [PostgresFact]
    public async Task A_slot_put_on_a_stale_version_is_refused_with_the_slot_as_it_is()
    {
        await using var server = await TestServer.Start();
        var p = await server.NewPlayer();
        using var c = server.Client(p.Token);
        (await c.PutAsJsonAsync("/v1/slots/s", new SlotBody(0, "AQ=="))).EnsureSuccessStatusCode();
        (await c.PutAsJsonAsync("/v1/slots/s", new SlotBody(1, "Ag=="))).EnsureSuccessStatusCode();
        // A write names the version it was based on. The write on 0 made version 1 and the write
        // on 1 made version 2, so a second write on 1 comes too late.
        var stale = await c.PutAsJsonAsync("/v1/slots/s", new SlotBody(1, "Aw=="));
        Assert.Equal(HttpStatusCode.Conflict, stale.StatusCode);
        var now = await stale.Content.ReadFromJsonAsync<SlotBody>();
        // The conflict's body carries the current slot, version 2 with the second write's data, so
        // a client can merge without another read.
        Assert.Equal((2L, "Ag=="), (now!.Version, now.Data));
        // Version 0 stands for a slot not yet written, so it must not serve as a way to overwrite
        // one that exists.
        var again = await c.PutAsJsonAsync("/v1/slots/s", new SlotBody(0, "BA=="));
        Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
    }

    [PostgresTheory]
    [InlineData("PUT", "/v1/slots/s", 100_000)]          // a slot past its 64 KiB
    [InlineData("POST", "/v1/achievements/ach_rabbit_30", 20_000)] // a small call's 16 KiB
    [InlineData("POST", "/v1/runs", 4 << 20)]             // a run past its 3 MiB
    [InlineData("POST", "/v1/sign-in", 20_000)]
    public async Task An_oversized_body_is_refused(string method, string path, int bytes)
    {
        await using var server = await TestServer.Start();
        var p = await server.NewPlayer();
        using var c = server.Client(p.Token);
        // One body serves all four routes, and its padding alone passes the limits: 100,000 is
        // over 65,536, 20,000 is over 16,384, and 4 << 20 = 4,194,304 is over 3,145,728.
        var body = "{\"version\":0,\"percent\":1,\"data\":\"" + new string('A', bytes) + "\"}";
        var request = Request(method, path, body);
        // As a well-behaved client of large bodies asks first: the refusal then comes before the body is sent.
        request.Headers.ExpectContinue = true;
        var r = await c.SendAsync(request);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, r.StatusCode);
    }

    [PostgresFact]
    public async Task A_flood_from_one_player_is_held_back_while_another_player_is_served()
    {
        await using var server = await TestServer.Start(new() { ["RequestsPerSecond"] = "5", ["RequestBurst"] = "10" });
        var flood = await server.NewPlayer();
        var calm = await server.NewPlayer();
        using var cf = server.Client(flood.Token);
        var answers = await Task.WhenAll(Enumerable.Range(0, 60).Select(_ => cf.GetAsync("/v1/boards/best_score/top")));
        int ok = answers.Count(r => r.StatusCode == HttpStatusCode.OK), held = answers.Count(r => r.StatusCode == HttpStatusCode.TooManyRequests);
        // Every answer has to be 200 or 429, so a server error under load fails the test here.
        Assert.Equal(60, ok + held);
        // The burst lets 10 through at once, and 5 more are earned per second. Up to 15 therefore
        // allows the 60 requests about one second to arrive.
        Assert.InRange(ok, 10, 15);
        // Both clients call from this process, so a 200 here shows that the allowance is kept per
        // player and not per address.
        using var cc = server.Client(calm.Token);
        Assert.Equal(HttpStatusCode.OK, (await cc.GetAsync("/v1/boards/best_score/top")).StatusCode);
    }

    [PostgresFact]
    public async Task Sign_in_needs_the_credential_the_player_registered_with()
    {
        await using var server = await TestServer.Start();
        var p = await server.NewPlayer();
        using var c = server.Client();
        // Has the length of a credential, so it passes the format check and fails as the wrong one
        // with 401. The text "short" fails the format check itself with 400.
        var wrong = Convert.ToBase64String(new byte[32]);
        Assert.Equal(HttpStatusCode.Unauthorized, (await c.PostAsJsonAsync("/v1/sign-in", new SignInRequest(p.Player, wrong))).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await c.PostAsJsonAsync("/v1/sign-in", new SignInRequest(p.Player, "short"))).StatusCode);
        // Comes after two failed tries, which must not lock the player out.
        var again = await c.PostAsJsonAsync("/v1/sign-in", new SignInRequest(p.Player, p.Credential));
        Assert.Equal(p.Player, (await again.Content.ReadFromJsonAsync<SignInResponse>())!.PlayerId);
    }

    [PostgresFact]
    public async Task Text_from_clients_stays_data_in_the_statements()
    {
        await using var server = await TestServer.Start();
        var p = await server.NewPlayer();
        using var c = server.Client(p.Token);
        // Names and IDs with SQL in them are refused or stored as they are; the tables are still there after.
        Assert.Equal(HttpStatusCode.NotFound, (await c.PostAsJsonAsync("/v1/achievements/x'%3B%20DROP%20TABLE%20players%3B--", new ProgressRequest(1))).StatusCode);
        // The %20 escapes decode to spaces, so the whole text arrives as one board name, which no
        // board has.
        Assert.Equal(HttpStatusCode.NotFound, (await c.GetAsync("/v1/boards/best_score'%20OR%20'1'='1/top")).StatusCode);
        // An unwritten slot answers 200, as the next line shows, so a bad slot name is refused for
        // its form with 400 and not as unknown with 404.
        Assert.Equal(HttpStatusCode.BadRequest, (await c.GetAsync("/v1/slots/a'b")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await c.GetAsync("/v1/slots/brindlecap_save")).StatusCode);
        // Sign-in has to find the player, so it would fail if the DROP TABLE sent above had run.
        Assert.Equal(HttpStatusCode.OK, (await server.Client().PostAsJsonAsync("/v1/sign-in", new SignInRequest(p.Player, p.Credential))).StatusCode);
    }

    /// <summary>
    /// One object is both provider and logger, so the lines of all categories end up in one queue.
    /// </summary>
    private sealed class Captured : Microsoft.Extensions.Logging.ILoggerProvider, Microsoft.Extensions.Logging.ILogger
    {
        public readonly System.Collections.Concurrent.ConcurrentQueue<string> Lines = new();
        public Microsoft.Extensions.Logging.ILogger CreateLogger(string category) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel level) => true;
        /// <summary>
        /// The formatter usually leaves the exception out, so its text is added here and a secret
        /// inside an exception message is found too.
        /// </summary>
        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel level, Microsoft.Extensions.Logging.EventId id, TState state, Exception? e, Func<TState, Exception?, string> format) =>
            Lines.Enqueue(format(state, e) + " " + e);
        public void Dispose() { }
    }

    [PostgresFact]
    public async Task The_key_credentials_and_tokens_never_reach_the_log()
    {
        var log = new Captured();
        await using var server = await TestServer.Start(log: log);
        var p = await server.NewPlayer();
        using var c = server.Client(p.Token);
        // The calls from here on take different paths past the secrets: a good token, a spoilt
        // one, a wrong credential, a real credential under an unknown player, and a recording that
        // is no real run.
        await c.GetAsync("/v1/boards/best_score/me");
        await server.Client(p.Token + "x").GetAsync("/v1/slots/s");
        await server.Client().PostAsJsonAsync("/v1/sign-in", new SignInRequest(p.Player, Convert.ToBase64String(new byte[32])));
        await server.Client().PostAsJsonAsync("/v1/sign-in", new SignInRequest("player-000000000000000000000000", p.Credential));
        await c.PostAsJsonAsync("/v1/runs", new RunRequest("best_score", 1, "AAAA"));
        // With no lines captured, the loop below would pass without checking anything.
        Assert.NotEmpty(log.Lines);
        var key = Convert.ToBase64String(server.Key);
        // The token's fourth part is searched for by itself as well, since a line holding just
        // that part would slip past the search for the whole token.
        foreach (var line in log.Lines)
            foreach (var secret in new[] { key, p.Credential, p.Token, p.Token.Split('.')[3] })
                Assert.DoesNotContain(secret, line);
    }
}
