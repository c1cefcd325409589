namespace Brindlecap.Platform;

/// <summary>One achievement as the games service lists it for the signed-in player.</summary>
public sealed record GameAchievement(string Id, double PercentCompleted)
{
    public bool Completed => PercentCompleted >= 100.0;
}
