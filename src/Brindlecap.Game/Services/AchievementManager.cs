using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Targets;
using Brindlecap.Platform;

namespace Brindlecap.Game.Services;

/// <summary>
/// Turns play into achievements: the run's counters added to the account's when a run ends, the totals and the
/// run's bests compared with the achievement table, and unlocks asked of the games service for every row met
/// that the service does not list as completed. Before the service's list has been loaded nothing is unlocked.
/// </summary>
public static class AchievementManager
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        public int CurrentAchievedCount;
        public List<GameAchievement>? currentAchievementList;
        public bool isUpdatingAchievements;
    }

    private static PerGame G => GameContext.Current.State<PerGame>();

    /// <summary>
    /// The game's own count that an achievement of the type is measured by, for showing how far it has come (the
    /// service hears of an achievement only when it is unlocked): lifetime counters, coins ever received, rifles
    /// won, and the best score and stage for the one-off kinds.
    /// </summary>
    public static int CountedValue(AchievementType type)
    {
        if ((int)type < (int)PlayAchievementTargetType.MAX)
            return DataManager.GetAchievementData()?.TargetClearCount is { } counts && (int)type < counts.Length ? counts[(int)type] : 0;
        return type switch
        {
            AchievementType.PlayCount => DataManager.GetAchievementData()?.PlayCount ?? 0,
            AchievementType.BulletUsed => DataManager.GetAchievementData()?.UsedBulletCount ?? 0,
            AchievementType.BestScore => DataManager.GetHighScore(),
            AchievementType.BestStage => DataManager.GetHighStage(),
            AchievementType.CoinAdded => DataManager.GetAccumulatedCoin(),
            AchievementType.WeaponCount => Math.Max(0, DataManager.GetRifleList().Count - 1),
            _ => 0,
        };
    }

    /// <summary>Game seconds between a sign-in at start-up and the first load of the list.</summary>
    public const float LoadDelayAfterSignIn = 1.0f;

    /// <summary>Completed achievements in the last loaded list: what rifle draws priced in achievements spend.</summary>
    public static int CurrentAchievedCount { get => G.CurrentAchievedCount; private set => G.CurrentAchievedCount = value; }


    /// <summary>The last loaded list, or none before the first load.</summary>
    public static IReadOnlyList<GameAchievement>? CurrentAchievementList => G.currentAchievementList;

    /// <summary>Forgets the loaded list; for a new program run in the same process (tests).</summary>
    internal static void Reset()
    {
        CurrentAchievedCount = 0;
        G.currentAchievementList = null;
        G.isUpdatingAchievements = false;
    }

    public static void UpdatePlayAchievementProgress(ref PlayAchievementData diff, TargetSpec? spec, HitResult hit)
    {
        diff.UsedBulletCount += 1;
        if (hit == HitResult.Miss || spec == null) return;
        int index = spec.TargetType switch
        {
            TargetType.Normal => spec.UniqueID switch
            {
                "Normal_01" => (int)PlayAchievementTargetType.Rabbit,
                "Normal_02" => (int)PlayAchievementTargetType.Raccoon,
                "Normal_03" => (int)PlayAchievementTargetType.Penguin,
                "Normal_04" => (int)PlayAchievementTargetType.Bird,
                "Normal_05" => (int)PlayAchievementTargetType.Monkey,
                _ => -1,
            },
            TargetType.Coin => (int)PlayAchievementTargetType.Coin,
            TargetType.Bullet => (int)PlayAchievementTargetType.Bullet,
            TargetType.Clock => (int)PlayAchievementTargetType.Clock,
            _ => -1,
        };
        if (index >= 0) diff.TargetClearCount[index] += 1;
    }

    public static void UpdatePlayAchievement(PlayAchievementData diff, int stage, int score)
    {
        var data = DataManager.GetAchievementData();
        if (data != null)
        {
            data.PlayCount += diff.PlayCount;
            data.UsedBulletCount += diff.UsedBulletCount;
            // A stored record written by hand may hold a shorter array: it grows rather than throws.
            if (data.TargetClearCount == null || data.TargetClearCount.Length < (int)PlayAchievementTargetType.MAX)
                Array.Resize(ref data.TargetClearCount, (int)PlayAchievementTargetType.MAX);
            for (int i = 0; i < (int)PlayAchievementTargetType.MAX; i++) data.TargetClearCount[i] += diff.TargetClearCount[i];
        }
        else data = diff;
        DataManager.SetAchievementData(data);

        Report(AchievementType.PlayCount, data.PlayCount);
        Report(AchievementType.BulletUsed, data.UsedBulletCount);
        Report(AchievementType.BestStage, stage);
        Report(AchievementType.BestScore, score);
        for (int i = 0; i < (int)PlayAchievementTargetType.MAX; i++) Report((AchievementType)i, data.TargetClearCount[i]);
        UpdateCurrentAchievementStatus(null, false);
    }

    public static void UpdateAccumulatedCoinAchievement(int amount)
    {
        Report(AchievementType.CoinAdded, amount);
        UpdateCurrentAchievementStatus(null, false);
    }

    /// <summary>After a rifle draw: <paramref name="count"/> is the number of unlocked rifles minus one.</summary>
    public static void UpdateRifleCountAchievement(int count)
    {
        Report(AchievementType.WeaponCount, count);
        UpdateCurrentAchievementStatus(null, false);
    }

    private static void Report(AchievementType type, int value)
    {
        var specs = GameInstance.Instance?.AchievementSpecManager;
        if (specs != null) ReportAchievements(specs.FindSpecsByAchievementType(type), value);
    }

    public static void ReportAchievements(List<AchievementSpec> targetList, int targetValue)
    {
        var list = G.currentAchievementList;
        foreach (var spec in targetList)
        {
            if (spec.ConditionValue > targetValue) continue;
            var id = spec.GoogleAchievementID;
            if (list == null || string.IsNullOrEmpty(id)) continue;
            GameAchievement? found = null;
            foreach (var a in list)
                if (a.Id == id) { found = a; break; }
            if (found == null || !found.Completed) SocialManager.UnlockAchievement(id);
        }
    }

    public static void UpdateCurrentAchievementStatus(Action? callback, bool afterAuthenticate)
    {
        if (G.isUpdatingAchievements) return;
        if (!SocialManager.IsAuthenticated) return;
        G.isUpdatingAchievements = true;
        var host = GameInstance.Instance;
        if (afterAuthenticate && host != null) host.StartRoutine(LoadLater(callback));
        else LoadAchievements(callback);
    }

    private static System.Collections.IEnumerator LoadLater(Action? callback)
    {
        yield return Wait.Seconds(LoadDelayAfterSignIn);
        LoadAchievements(callback);
    }

    public static void LoadAchievements(Action? callback)
    {
        var service = SocialManager.Service;
        if (service == null) { G.isUpdatingAchievements = false; return; }
        service.LoadAchievements(list =>
        {
            if (list == null)
            {
                G.isUpdatingAchievements = false;
                return;
            }
            G.currentAchievementList = new List<GameAchievement>(list);
            int completed = 0;
            foreach (var a in list) if (a.Completed) completed++;
            CurrentAchievedCount = completed;
            Log.Verbose("Total achievements : {0}", list.Count);
            Log.Verbose("Completed achievements : {0}", CurrentAchievedCount);
            G.isUpdatingAchievements = false;
            callback?.Invoke();
        });
    }
}
