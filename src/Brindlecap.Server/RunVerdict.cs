namespace Brindlecap.Server;

/// <summary>
/// What a replay reached: the best value it reported to the board (null when it reported none), or why the
/// recording could not be replayed (it does not parse, has no seed, runs past the limits, the game failed); and
/// where it left the profile (<see cref="Brindlecap.Game.Services.StartProfile"/> text), the start the player's next run may claim.
/// </summary>
public sealed record RunVerdict(long? Value, string? Problem, int Frames, string Result, string? End = null)
{
    public static RunVerdict Refused(string problem, int frames = 0) => new(null, problem, frames, "");
}
