using System.Buffers.Binary;
using System.Net;
using System.Net.Http.Json;

namespace Brindlecap.Server.Tests;

/// <summary>A run counts only with the value its recording plays to, replayed by the game's own code.</summary>
public class RunVerificationTests
{
    internal static async Task<RunState> Settled(HttpClient c, long run)
    {
        for (int i = 0; i < 600; i++)
        {
            var s = (await c.GetFromJsonAsync<RunState>($"/v1/runs/{run}"))!;
            if (s.Status != "queued") return s;
            await Task.Delay(100);
        }
        throw new TimeoutException($"run {run} was not verified in a minute");
    }

    private static async Task<long> Submit(HttpClient c, string board, long value, byte[] recording)
    {
        var r = await c.PostAsJsonAsync("/v1/runs", new RunRequest(board, value, Convert.ToBase64String(recording)));
        Assert.Equal(HttpStatusCode.Accepted, r.StatusCode);
        return (await r.Content.ReadFromJsonAsync<RunQueued>())!.RunId;
    }

    [PostgresFact]
    public async Task An_honest_run_is_accepted_and_ranked_and_the_same_recording_claiming_more_is_refused()
    {
        await using var server = await TestServer.Start();
        var run = Runs.ToGameOver();
        Assert.True(run.BestScore > 0 && run.BestStage > 0, $"the recorded run reported score {run.BestScore}, stage {run.BestStage}");
        var p = await server.NewPlayer();
        using var c = server.Client(p.Token);

        var honest = await Settled(c, await Submit(c, "best_score", run.BestScore, run.Recording));
        Assert.Equal(("accepted", (long?)run.BestScore), (honest.Status, honest.Result));
        var stage = await Settled(c, await Submit(c, "best_stage", run.BestStage, run.Recording));
        Assert.Equal("accepted", stage.Status);

        var inflated = await Settled(c, await Submit(c, "best_score", run.BestScore + 1000, run.Recording));
        Assert.Equal("refused", inflated.Status);
        Assert.Contains($"reached {run.BestScore}", inflated.Reason);

        var me = await c.GetFromJsonAsync<BoardRow>("/v1/boards/best_score/me");
        Assert.Equal((1L, run.BestScore), (me!.Rank, me.Value));
        var top = await c.GetFromJsonAsync<List<BoardRow>>("/v1/boards/best_score/top?count=5");
        Assert.Equal([new BoardRow(1, p.Player, run.BestScore)], top);
    }

    [PostgresFact]
    public async Task A_recording_edited_to_another_game_or_past_the_limits_is_refused()
    {
        await using var server = await TestServer.Start(new() { ["MaxRunFrames"] = "100000" });
        var run = Runs.ToGameOver();
        var p = await server.NewPlayer();
        using var c = server.Client(p.Token);

        // The seed in the header changed: it parses, and plays another game than the one claimed.
        var reseeded = (byte[])run.Recording.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(reseeded.AsSpan(8), 12345);
        var edited = await Settled(c, await Submit(c, "best_score", run.BestScore, reseeded));
        Assert.Equal("refused", edited.Status);

        // Not a recording, or a cut one: refused at once.
        foreach (var broken in new[] { "hello"u8.ToArray(), run.Recording[..20] })
        {
            var r = await c.PostAsJsonAsync("/v1/runs", new RunRequest("best_score", run.BestScore, Convert.ToBase64String(broken)));
            Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
            Assert.Contains("does not parse", await r.Content.ReadAsStringAsync());
        }

        // No seed: it cannot be played again.
        var seedless = (byte[])run.Recording.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(seedless.AsSpan(6), 0);
        Assert.Contains("no seed", (await Settled(c, await Submit(c, "best_score", run.BestScore, seedless))).Reason);
        Assert.Equal(HttpStatusCode.NotFound, (await c.GetAsync("/v1/boards/best_score/me")).StatusCode);
    }

    [PostgresFact]
    public async Task A_run_longer_than_the_frame_limit_is_refused_unplayed()
    {
        await using var server = await TestServer.Start(new() { ["MaxRunFrames"] = "600" });
        var run = Runs.ToGameOver();
        var p = await server.NewPlayer();
        using var c = server.Client(p.Token);
        var s = await Settled(c, await Submit(c, "best_score", run.BestScore, run.Recording));
        Assert.Equal("refused", s.Status);
        Assert.Contains("more than the 600", s.Reason);
    }
}
