namespace Brindlecap.Server;

/// <summary>
/// What a replay reached: the best value it reported to the board (null when it reported none), or why the
/// recording could not be replayed (it does not parse, has no seed, runs past the limits, the game failed).
/// </summary>
public sealed record RunVerdict(long? Value, string? Problem, int Frames, string Result)
{
    public static RunVerdict Refused(string problem, int frames = 0) => new(null, problem, frames, "");
}
