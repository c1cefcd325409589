namespace Brindlecap.Game.Services;

/// <summary>A run's or an account's play counters, stored as JSON per account.</summary>
public sealed class PlayAchievementData
{
    public int PlayCount;
    /// <summary>Targets hit, by target kind (eight kinds).</summary>
    public int[] TargetClearCount = new int[8];
    public int UsedBulletCount;
}
