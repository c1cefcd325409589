namespace Brindlecap.Server.Tests;

/// <summary>The replay of a recording: the same value every time, whatever was replayed before.</summary>
public class RunVerifierTests
{
    [Fact]
    public void One_recording_replayed_again_after_other_games_reaches_the_same_value()
    {
        var run = Runs.ToGameOver();
        // The same input on another seed: another game.
        var other = (byte[])run.Recording.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(other.AsSpan(8), 12345);
        var verifier = new ProcessRunVerifier(Path.Combine(Postgres.Repository, "resources"), 100_000, TimeSpan.FromMinutes(1));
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
}
