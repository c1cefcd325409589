using System.Globalization;
using Brindlecap.Game.Data;
using Brindlecap.Platform;

namespace Brindlecap.Game.Services;

/// <summary>
/// Sends the game's analytics events: bare names, a number written into the name where it matters. Three of
/// them count per calendar day through the day record of <see cref="DataManager"/>. Nothing is sent until the
/// service's start-up check has succeeded; the day counters count all the same.
/// </summary>
public static class AnalyticsManager
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        // Written by the check's answer, which a phone's service may deliver on another thread.
        public volatile bool ready;
    }

    private static PerGame G => GameContext.Current.State<PerGame>();

    /// <summary>The game's analytics service (<see cref="GameServices.Analytics"/>). None: every event is dropped.</summary>
    public static IAnalyticsService? Service => GameContext.CurrentServices.Analytics;

    public static bool IsReady => G.ready;

    public static void InitializeFromAwake()
    {
        var game = G;
        game.ready = false;
        var service = Service;
        if (service == null) return;
        // The answer holds its own game: it may come on a thread that steps none.
        service.CheckDependencies(status =>
        {
            if (status != AnalyticsStatus.Available)
            {
                Log.Verbose("Could not resolve all analytics dependencies: {0}", status);
                return;
            }
            Log.Verbose("All analytics dependencies were resolved.");
            service.SetCollectionEnabled(true);
            game.ready = true;
        });
    }

    public static void SendEvent(string id)
    {
        if (!G.ready) return;
        Log.Verbose("Analytics event sent: {0}", id);
        Service?.LogEvent(id);
    }

    public static void SendInterstitialAdsEvent()
    {
        var today = DataManager.GetTodayData();
        today.InterstitialAdsWatchedCount += 1;
        DataManager.SetTodayData(today);
        SendEvent(Numbered("IA_Watch_{0:000}", today.InterstitialAdsWatchedCount));
    }

    public static void SendRewardAdsEvent()
    {
        var today = DataManager.GetTodayData();
        today.RewardAdsWatchedCount += 1;
        DataManager.SetTodayData(today);
        SendEvent(Numbered("RA_Watch_{0:000}", today.RewardAdsWatchedCount));
    }

    public static void SendPlayCountEvent()
    {
        var today = DataManager.GetTodayData();
        today.PlayCount += 1;
        DataManager.SetTodayData(today);
        SendEvent(Numbered("PlayCount_{0:000}", today.PlayCount));
    }

    /// <summary>An event name with its number, at least three digits ("{0:000}": 7 gives 007, 1234 gives 1234).</summary>
    public static string Numbered(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
