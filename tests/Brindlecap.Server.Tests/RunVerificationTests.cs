using System.Buffers.Binary;
using System.Net;
using System.Net.Http.Json;
using Brindlecap.Game.Services;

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

    // A profile played before: the tutorial done, a second rifle bought and in use, coins left.
    private static readonly StartProfile Played = StartProfile.Fresh.With(DataManager.KeyTutorial, "0")
        .With(DataManager.KeyRifleList, Brindlecap.Engine.JsonRecords.ToJson(new DataManager.RifleListData { DataList = [1, 3] }))
        .With(DataManager.KeyRifleId, "3").With(DataManager.KeyCoin, "40");

    [PostgresFact]
    public async Task A_run_from_a_played_profile_counts_with_its_true_value_once_the_player_has_reached_that_profile()
    {
        await using var server = await TestServer.Start();
        var run = Runs.ToGameOver(Runs.Seed, Played);
        var p = await server.NewPlayer();
        using var c = server.Client(p.Token);

        // No run of this player has been accepted: a start with progress is only the player's word.
        var unearned = await Settled(c, await Submit(c, "best_score", run.BestScore, run.Recording));
        Assert.Equal("refused", unearned.Status);
        Assert.Contains("the run starts with", unearned.Reason);

        // The player's last accepted run ended there (more coins than the start claims).
        await server.SetReached(p.Player, null, Played.With(DataManager.KeyCoin, "55").ToBytes());
        var honest = await Settled(c, await Submit(c, "best_score", run.BestScore, run.Recording));
        Assert.Equal(("accepted", (long?)run.BestScore, (string?)null), (honest.Status, honest.Result, honest.Reason));
        var inflated = await Settled(c, await Submit(c, "best_score", run.BestScore + 500, run.Recording));
        Assert.Equal("refused", inflated.Status);
        Assert.Contains($"reached {run.BestScore}", inflated.Reason);
    }

    private static async Task<long> SubmitSession(HttpClient c, byte[] recording)
    {
        var r = await c.PostAsJsonAsync("/v1/sessions", new SessionRequest(Convert.ToBase64String(recording)));
        Assert.Equal(HttpStatusCode.Accepted, r.StatusCode);
        return (await r.Content.ReadFromJsonAsync<RunQueued>())!.RunId;
    }

    private static StartProfile EndOf(byte[] recording) => StartProfile.Parse(System.Text.Encoding.UTF8.GetBytes(
        new InProcessRunVerifier(Path.Combine(Postgres.Repository, "resources"), 100_000, TimeSpan.FromMinutes(1)).Verify(recording, "best_score", default).End!));

    [PostgresFact]
    public async Task A_session_sent_whole_carries_the_profile_on_so_the_next_sessions_run_counts()
    {
        await using var server = await TestServer.Start();
        var p = await server.NewPlayer();
        using var c = server.Client(p.Token);
        await server.SetReached(p.Player, null, Played.ToBytes());
        // A session played offline from where the server last saw the player: it earned coins and set no best online.
        var offline = Runs.ToGameOver(Runs.Seed, Played);
        var end = EndOf(offline.Recording);
        Assert.True(end.Coins > Played.Coins, $"the session earned no coins ({end.Coins}), so it shows nothing");
        // The next session starts where that one ended: more coins than the server has seen.
        var next = Runs.ToGameOver(Runs.Seed + 1, end);
        var early = await Settled(c, await Submit(c, "best_score", next.BestScore, next.Recording));
        Assert.Equal("refused", early.Status);
        Assert.Contains($"starts with {end.Coins} coins", early.Reason);

        var session = await Settled(c, await SubmitSession(c, offline.Recording));
        Assert.Equal(("accepted", (string?)null), (session.Status, session.Reason));
        // A session claims no value and so sets no best.
        Assert.Equal(HttpStatusCode.NotFound, (await c.GetAsync("/v1/boards/best_score/me")).StatusCode);
        // The session's replay gives no more than it played to: a start claiming a coin more is still refused.
        var crafted = Runs.ToGameOver(Runs.Seed + 1, end.With(DataManager.KeyCoin, (end.Coins + 1).ToString()));
        var refused = await Settled(c, await Submit(c, "best_score", crafted.BestScore, crafted.Recording));
        Assert.Contains($"starts with {end.Coins + 1} coins", refused.Reason);
        var honest = await Settled(c, await Submit(c, "best_score", next.BestScore, next.Recording));
        Assert.Equal(("accepted", (long?)next.BestScore), (honest.Status, honest.Result));
    }

    [PostgresFact]
    public async Task A_player_on_two_machines_runs_from_either_machines_profile()
    {
        await using var server = await TestServer.Start();
        var p = await server.NewPlayer();
        using var c = server.Client(p.Token);
        await server.SetReached(p.Player, null, Played.ToBytes());
        // Machine A plays from its profile (rifle 3); machine B, a fresh profile, plays after it.
        var onA = Runs.ToGameOver(Runs.Seed, Played);
        var onB = Runs.ToGameOver();
        Assert.Equal("accepted", (await Settled(c, await Submit(c, "best_score", onA.BestScore, onA.Recording))).Status);
        Assert.Equal("accepted", (await Settled(c, await Submit(c, "best_stage", onB.BestStage, onB.Recording))).Status);
        // A's next run starts where A left it, though B played last (and owns no rifle 3).
        var again = await Settled(c, await Submit(c, "best_stage", onA.BestStage, onA.Recording));
        Assert.Equal(("accepted", (string?)null), (again.Status, again.Reason));
    }

    [Fact]
    public void The_replay_starts_from_the_recorded_profile()
    {
        var run = Runs.ToGameOver(Runs.Seed, Played);
        var verifier = new InProcessRunVerifier(Path.Combine(Postgres.Repository, "resources"), 100_000, TimeSpan.FromMinutes(1));
        var v = verifier.Verify(run.Recording, "best_score", default);
        Assert.Equal((run.BestScore, (string?)null), (v.Value, v.Problem));
        // Where it ended is the start the next run may claim: the rifles and the tutorial as the run left them.
        var end = StartProfile.Parse(System.Text.Encoding.UTF8.GetBytes(v.End!));
        Assert.True(end.TutorialDone);
        Assert.Equal(3, end.RifleInUse);
        Assert.Equal([1, 3], end.Rifles!);

        // The same frames from a fresh profile play another game (the tutorial comes first).
        int length = BinaryPrimitives.ReadUInt16LittleEndian(run.Recording.AsSpan(24));
        var fresh = (byte[])[.. run.Recording.AsSpan(0, 24), .. run.Recording.AsSpan(26 + length)];
        BinaryPrimitives.WriteUInt16LittleEndian(fresh.AsSpan(6), 1);
        Assert.NotEqual(run.BestScore, verifier.Verify(fresh, "best_score", default).Value);
    }
}
