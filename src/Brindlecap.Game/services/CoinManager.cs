using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>The coin balance of the current account, mirrored into the store on every change.</summary>
public static class CoinManager
{
    public const string CoinGetEffectPath = "Effects/CoinGetEffect";

    public static int CoinAmount { get; set; }

    public static void Initialize()
    {
        Log.Verbose("CoinManager Initialize...");
        CoinAmount = DataManager.GetCoin();
        Log.Verbose("CoinManager Initialized");
    }

    public static void AddCoin(int value, bool withEffect)
    {
        if (value < 0)
        {
            Log.Warning("AddCoin : Value can't be negative");
            return;
        }
        // The lifetime total grows even without the effect, though the achievements are told of it
        // only with one. It is not saved here: the Save inside SetCoin below commits both numbers.
        int accumulated = DataManager.IncreaseAccumulatedCoin(value);
        if (CoinAmount < 0) CoinAmount = 0;
        // Saved before anything shows the coins as paid.
        DataManager.SetCoin(CoinAmount + value);
        CoinAmount += value;
        if (withEffect)
        {
            var globals = GameInstance.Instance?.GlobalObjects;
            var effect = CommonProcedure.CreateInstanceUnder(globals?.UICanvas, CoinGetEffectPath);
            if (effect?.RectTransform is { } rt)
            {
                // Fills the canvas.
                rt.AnchoredPosition = System.Numerics.Vector2.Zero;
                rt.OffsetMin = System.Numerics.Vector2.Zero;
                rt.OffsetMax = System.Numerics.Vector2.Zero;
            }
            globals?.SoundController?.PlayReward();
            AchievementManager.UpdateAccumulatedCoinAchievement(accumulated);
        }
    }

    public static bool UseCoin(int value)
    {
        if (value < 0)
        {
            Log.Warning("UseCoin : Value can't be negative");
            return false;
        }
        // Spending the exact balance is allowed: with 50 coins, 50 succeeds and leaves 0, while 51
        // returns false and changes nothing.
        if (CoinAmount >= value)
        {
            DataManager.SetCoin(CoinAmount - value);
            CoinAmount -= value;
            return true;
        }
        Log.Warning("UseCoin : Not enough coin amount");
        return false;
    }
}

/// <summary>The clock of the rewarded-video cool-down.</summary>
public static class TimeManager
{
    private static TimeSpan diff;

    private static Brindlecap.Platform.IGameClock? given;
    private static EngineGameClock? engineClock;

    /// <summary>
    /// Where the time comes from: the current engine's clock (so a replay reads what the run read), unless a test
    /// puts a hand-moved clock here; null goes back to the engine's.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static Brindlecap.Platform.IGameClock Clock
    {
        get
        {
            if (given != null) return given;
            var engine = EngineCore.RequireCurrent();
            // One per engine: a cool-down anchored on another engine's real time starts afresh.
            if (engineClock?.Engine != engine) engineClock = new EngineGameClock(engine);
            return engineClock;
        }
        set => given = value;
    }

    public static void SetUTCDate() => diff = TimeSpan.Zero;

    public static DateTime NetworkTimeUTC => Clock.UtcNow + diff;
}
