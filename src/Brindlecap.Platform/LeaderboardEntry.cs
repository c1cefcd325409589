namespace Brindlecap.Platform;

/// <summary>One row of a leaderboard: the player's best value and its rank (1 is the best).</summary>
public sealed record LeaderboardEntry(int Rank, string PlayerId, long Value);
