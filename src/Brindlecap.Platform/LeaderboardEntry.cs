namespace Brindlecap.Platform;

/// <summary>
/// One row of a leaderboard: the player's value, its rank (1 is the best) and, where known, when it was reported and
/// the short tag the game sent with it (a run's other figures).
/// </summary>
public sealed record LeaderboardEntry(int Rank, string PlayerId, long Value, DateTime? ReportedUtc = null, string? Tag = null);
