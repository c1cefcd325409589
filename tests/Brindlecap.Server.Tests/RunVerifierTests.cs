namespace Brindlecap.Server.Tests;

/// <summary>The replay of a recording: the same value every time, whatever was replayed before or beside it.</summary>
public class RunVerifierTests
{
    private static readonly string Resources = Path.Combine(Postgres.Repository, "resources");

    public static TheoryData<string> Verifiers => new() { "in-process", "processes" };

    private static IRunVerifier Make(string kind) => kind == "processes"
        ? new ProcessRunVerifier(Resources, 100_000, TimeSpan.FromMinutes(1))
        : new InProcessRunVerifier(Resources, 100_000, TimeSpan.FromMinutes(1), parallel: 4);

    [Theory, MemberData(nameof(Verifiers))]
    public void One_recording_replayed_again_after_other_games_reaches_the_same_value(string kind)
    {
        var run = Runs.ToGameOver();
        // The same input on another seed: another game.
        var other = (byte[])run.Recording.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(other.AsSpan(8), 12345);
        var verifier = Make(kind);
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var v = verifier.Verify(run.Recording, "best_score", default);
            seen.Add($"{v.Value} {v.Problem}|{v.Result}");
            // Another game between them: nothing of it may carry over.
            Assert.NotEqual(run.BestScore, verifier.Verify(other, "best_score", default).Value);
        }
        Assert.All(seen, s => Assert.Equal(seen[0], s));
        Assert.StartsWith($"{run.BestScore} |", seen[0]);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    public void Two_recordings_replayed_at_once_each_reach_their_own_value(int bound)
    {
        var runs = new[] { Runs.ToGameOver(), Runs.ToGameOver(Runs.Seed + 4) };
        Assert.NotEqual(runs[0].BestScore, runs[1].BestScore);
        var verifier = new InProcessRunVerifier(Resources, 100_000, TimeSpan.FromMinutes(1), parallel: bound);
        // Each recording twice, all four at once.
        var jobs = new[] { 0, 1, 0, 1 };
        var got = new RunVerdict?[jobs.Length];
        using var start = new Barrier(jobs.Length);
        var threads = new Thread[jobs.Length];
        for (int i = 0; i < jobs.Length; i++)
        {
            int k = i;
            threads[k] = new Thread(() => { start.SignalAndWait(); got[k] = verifier.Verify(runs[jobs[k]].Recording, "best_score", default); });
            threads[k].Start();
        }
        foreach (var t in threads) t.Join();
        for (int i = 0; i < jobs.Length; i++)
        {
            Assert.Null(got[i]!.Problem);
            Assert.Equal(runs[jobs[i]].BestScore, got[i]!.Value);
        }
        // They did play side by side, and no more at once than the bound.
        Assert.InRange(verifier.MostAtOnce, 2, bound);
    }
}
