namespace Brindlecap.Server;

/// <summary>
/// Replays a submitted recording with the game's own code and tables and says what it reached. The queue's worker
/// accepts a run only when the replay reached the value the player claimed on that board.
/// </summary>
public interface IRunVerifier
{
    RunVerdict Verify(byte[] recording, string board, CancellationToken ct);
}
