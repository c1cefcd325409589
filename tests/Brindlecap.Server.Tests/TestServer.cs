/*
 * Runs a whole server inside the test process. Start gathers settings in memory, builds the app
 * from them and starts it before the instance exists, so whoever holds one can send requests at
 * once. Client and NewPlayer talk to it over HTTP, while Service and SetReached go through the
 * same app's own services and database. Disposing the instance stops the server.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.DependencyInjection;

namespace Brindlecap.Server.Tests;

/// <summary>A server instance on a free loopback port with its own database and embedded Garnet.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public WebApplication App { get; }
    public string Url { get; }
    public string Database { get; }
    public byte[] Key { get; }

    private TestServer(WebApplication app, string url, string database, byte[] key) { App = app; Url = url; Database = database; Key = key; }

    public static async Task<TestServer> Start(Dictionary<string, string?>? extra = null, string? database = null, Microsoft.Extensions.Logging.ILoggerProvider? log = null)
    {
        var key = RandomNumberGenerator.GetBytes(32);
        int port = Postgres.FreePort();
        var url = $"http://127.0.0.1:{port}";
        var values = new Dictionary<string, string?>
        {
            ["Database"] = database ?? Postgres.NewDatabase(),
            ["TokenKey"] = Convert.ToBase64String(key),
            ["GarnetPort"] = Postgres.FreePort().ToString(),
            ["Urls"] = url,
            ["Resources"] = Path.Combine(Postgres.Repository, "resources"),
        };
        // Applied after the defaults, so a caller's value replaces the one set here under the same
        // key.
        if (extra != null) foreach (var (k, v) in extra) values[k] = v;
        var app = await ServerApp.Build([], c => c.AddInMemoryCollection(values), l =>
        {
            // With no provider passed, the logging setup is left as it stands; with one, the
            // minimum level drops to Trace.
            if (log == null) return;
            l.SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.Trace);
            l.AddProvider(log);
        });
        await app.StartAsync();
        // Address and database are read back from the settings, since extra may have replaced
        // them.
        return new TestServer(app, values["Urls"]!, values["Database"]!, key);
    }

    public T Service<T>() where T : notnull => App.Services.GetRequiredService<T>();

    public HttpClient Client(string? token = null)
    {
        // The caller disposes the client. Relative paths such as /v1/sign-in resolve against Url,
        // and a request that hangs fails after 30 seconds.
        var c = new HttpClient { BaseAddress = new Uri(Url), Timeout = TimeSpan.FromSeconds(30) };
        if (token != null) c.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return c;
    }

    /// <summary>Registers a new player; their ID, token and credential.</summary>
    public async Task<(string Player, string Token, string Credential)> NewPlayer()
    {
        // Fresh random bytes give each call its own credential, so players made in one test stay
        // distinct.
        var credential = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        using var c = Client();
        var r = await c.PostAsJsonAsync("/v1/sign-in", new SignInRequest(null, credential));
        r.EnsureSuccessStatusCode();
        var body = (await r.Content.ReadFromJsonAsync<SignInResponse>())!;
        return (body.PlayerId, body.Token, credential);
    }

    /// <summary>Records where an accepted run of the player's left the profile, as the queue does on an accept (before any real run).</summary>
    public async Task SetReached(string player, byte[]? lastStart, byte[] lastEnd)
    {
        await using var conn = await Service<GamesStore>().Db.OpenConnectionAsync();
        await using var cmd = new Npgsql.NpgsqlCommand("INSERT INTO reached (player_id, run_id, start_profile, end_profile) VALUES ($1, 0, $2, $3)", conn);
        cmd.Parameters.Add(new() { Value = player });
        // A null start is sent as DBNull, which carries no type of its own, so the column type is
        // named explicitly.
        cmd.Parameters.Add(new() { Value = (object?)lastStart ?? DBNull.Value, NpgsqlDbType = NpgsqlTypes.NpgsqlDbType.Bytea });
        cmd.Parameters.Add(new() { Value = lastEnd });
        await cmd.ExecuteNonQueryAsync();
    }

    public async ValueTask DisposeAsync()
    {
        // Stopping first lets the host shut down in order before its services are disposed.
        await App.StopAsync();
        await App.DisposeAsync();
    }
}
