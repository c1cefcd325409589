namespace Brindlecap.Platform;

/// <summary>One achievement as the games service lists it for the signed-in player.</summary>
public sealed record GameAchievement(string Id, double PercentCompleted)
{
    public bool Completed => PercentCompleted >= 100.0;

    /// <summary>When it was first unlocked; null while open, or when the service does not know.</summary>
    public DateTime? UnlockedUtc { get; init; }
}
