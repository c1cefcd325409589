using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Runtime.CompilerServices;
using System.Text;
using Brindlecap.Server;

namespace Brindlecap.ServerLoad;

/// <summary>One timed call: when it started (seconds into the run), how long it took, and which call it was.</summary>
public readonly record struct Sample(double At, double Ms, string Call);

/// <summary>
/// A player's client: reads its board (top ten, the page around it, its own rank) and now and then submits its run,
/// with a short pause between calls as a game's screens make them. A failed call is retried after a pause.
/// </summary>
public sealed class Client(int index, SignInResponse account)
{
    public readonly List<Sample> Reads = new(), Submits = new();
    public int Errors, Limited, Busy;
    public double LastSuccess;
    private string token = account.Token;
    private readonly Random rng = new(index + 1);

    /// <param name="until">Seconds into the run to stop at; the fault driver moves it past the end of its last fault.</param>
    public async Task Play(HttpClient http, Stopwatch clock, StrongBox<double> until, string recording, long score, ConcurrentBag<long> acknowledged)
    {
        var submitBody = Encoding.UTF8.GetBytes($"{{\"board\":\"best_score\",\"value\":{score},\"recording\":\"{recording}\"}}");
        while (clock.Elapsed.TotalSeconds < Volatile.Read(ref until.Value))
        {
            double r = rng.NextDouble();
            bool submit = r < 0.1;
            string call = submit ? "submit" : r < 0.5 ? "top" : r < 0.8 ? "around" : "me";
            var req = submit
                ? new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new ByteArrayContent(submitBody) { Headers = { ContentType = new("application/json") } } }
                : new HttpRequestMessage(HttpMethod.Get, call == "top" ? "/v1/boards/best_score/top?count=10" : call == "around" ? "/v1/boards/best_score/around?each=5" : "/v1/boards/best_score/me");
            req.Headers.Authorization = new("Bearer", token);
            double at = clock.Elapsed.TotalSeconds;
            var t = Stopwatch.GetTimestamp();
            try
            {
                using var resp = await http.SendAsync(req);
                var body = await resp.Content.ReadAsByteArrayAsync();
                double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                if (resp.StatusCode == HttpStatusCode.TooManyRequests) { Limited++; await Task.Delay(500); continue; }
                // Ranks being rebuilt: asked again as the answer says.
                if (resp.StatusCode == HttpStatusCode.ServiceUnavailable) { Busy++; await Task.Delay(1000); continue; }
                if (submit && resp.StatusCode == HttpStatusCode.Accepted)
                {
                    acknowledged.Add(System.Text.Json.JsonSerializer.Deserialize<RunQueued>(body, System.Text.Json.JsonSerializerOptions.Web)!.RunId);
                    Submits.Add(new Sample(at, ms, call));
                }
                else if (!submit && resp.StatusCode is HttpStatusCode.OK or HttpStatusCode.NotFound) Reads.Add(new Sample(at, ms, call));
                else { Errors++; await Task.Delay(200); continue; }
                LastSuccess = clock.Elapsed.TotalSeconds;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                Errors++;
                await Task.Delay(200);
                continue;
            }
            await Task.Delay(100 + rng.Next(50));
        }
    }
}
