namespace Brindlecap.Game;

/// <summary>Achievements. Only the call that the coin balance makes is here.</summary>
public static class AchievementManager
{
    // Still missing: the accumulated-coin achievement is not reported yet.
    public static void UpdateAccumulatedCoinAchievement(int accumulatedCoin) { _ = accumulatedCoin; }
}
