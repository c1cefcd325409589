namespace Brindlecap.Game;

/// <summary>Achievements. Only the calls that the coin balance and the run make are here.</summary>
public static class AchievementManager
{
    // Still missing: the accumulated-coin achievement is not reported yet.
    public static void UpdateAccumulatedCoinAchievement(int accumulatedCoin) { _ = accumulatedCoin; }

    // Still missing: the achievement state is not read from the games service yet.
    public static void UpdateCurrentAchievementStatus(Action? callback, bool afterSignIn) { _ = afterSignIn; callback?.Invoke(); }

    // Still missing: the run's counters (targets hit by kind, bullets used) are not counted yet.
    public static void UpdatePlayAchievementProgress(ref PlayAchievementData diff, TargetSpec? spec, HitResult result)
    {
        _ = diff; _ = spec; _ = result;
    }

    // Still missing: the run's counters are not added to the account's nor reported yet.
    public static void UpdatePlayAchievement(PlayAchievementData diff, int stageIndex, int score)
    {
        _ = diff; _ = stageIndex; _ = score;
    }
}
