/*
 * Keeps the current game's coin balance in memory and writes gains and payments to the preference
 * store through DataManager. Initialize has to run before the other methods: until then the
 * balance is 0, and AddCoin would store a sum that leaves out the saved coins. AddCoin and UseCoin
 * both store the new balance first and change the one in memory second.
 */
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Services;

/// <summary>The coin balance of the current account, mirrored into the store on every change.</summary>
public static class CoinManager
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        public int CoinAmount;
    }

    private static PerGame G => GameContext.Current.State<PerGame>();

    public const string CoinGetEffectPath = "Effects/CoinGetEffect";

    /// <summary>
    /// Setting this changes only the number in memory; the store is written by AddCoin and UseCoin.
    /// </summary>
    public static int CoinAmount { get => G.CoinAmount; set => G.CoinAmount = value; }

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
        int accumulated = DataManager.IncreaseAccumulatedCoin(value);
        // A balance below zero is dropped, not paid off: at -5, adding 10 gives 10.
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
        if (CoinAmount >= value)
        {
            // If the store throws here, the balance in memory is still the old one and no payment
            // is reported.
            DataManager.SetCoin(CoinAmount - value);
            CoinAmount -= value;
            return true;
        }
        Log.Warning("UseCoin : Not enough coin amount");
        return false;
    }
}
