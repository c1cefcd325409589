using System.Globalization;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Services;

/// <summary>
/// A cool-down read from a stored "next allowed" time that a moved clock can neither cut short nor stretch. The
/// first look at a stored time takes what is left by the wall clock, but never more than one whole cool-down (a
/// clock moved back must not block it for ever); from then on, while the program runs, what is left goes down with
/// the time that really passed, whatever the wall clock does (a clock moved forward must not open it early).
/// </summary>
public sealed class RewardCoolDown
{
    /// <summary>The rewarded video for coins: UTC, <c>AdRewardCoinCoolTime</c> minutes.</summary>
    public static RewardCoolDown CoinVideo => GameContext.Current.State<CoolDowns>().CoinVideo;

    /// <summary>The free coin reward: local time, <c>FreeRewardCoolTime</c> minutes.</summary>
    public static RewardCoolDown FreeReward => GameContext.Current.State<CoolDowns>().FreeReward;

    // The two cool-downs of the game being stepped.
    private sealed class CoolDowns
    {
        public readonly RewardCoolDown CoinVideo = new(DataManager.GetNextCoinRewardAdsTime, () => TimeManager.NetworkTimeUTC, () => Constants.AdRewardCoinCoolTime);
        public readonly RewardCoolDown FreeReward = new(DataManager.GetFreeRewardsTime, () => DataManager.LocalNow(), () => Constants.FreeRewardCoolTime);
    }

    private readonly Func<DateTime> storedNext;
    private readonly Func<DateTime> now;
    private readonly Func<int> coolMinutes;

    private bool anchored;
    private DateTime anchoredNext;
    private Brindlecap.Platform.IGameClock? anchoredClock;
    private TimeSpan anchorMonotonic, anchorRemaining;

    public RewardCoolDown(Func<DateTime> storedNext, Func<DateTime> now, Func<int> coolMinutes)
    {
        this.storedNext = storedNext;
        this.now = now;
        this.coolMinutes = coolMinutes;
    }

    /// <summary>What is left; zero when allowed.</summary>
    public TimeSpan Remaining()
    {
        var next = storedNext();
        var clock = TimeManager.Clock;
        if (!anchored || next != anchoredNext || clock != anchoredClock)
        {
            var full = TimeSpan.FromMinutes(Math.Max(0, coolMinutes()));
            var left = next - now();
            if (left < TimeSpan.Zero) left = TimeSpan.Zero;
            if (left > full) left = full;
            anchored = true;
            anchoredNext = next;
            anchoredClock = clock;
            anchorMonotonic = clock.Monotonic;
            anchorRemaining = left;
        }
        var remaining = anchorRemaining - (clock.Monotonic - anchorMonotonic);
        return remaining > TimeSpan.Zero ? remaining : TimeSpan.Zero;
    }

    public bool IsReady => Remaining() == TimeSpan.Zero;

    /// <summary>Forgets what it has seen (a new store, a new program in tests).</summary>
    public void Reset() => anchored = false;

    /// <summary>"hh:mm:ss": whole hours of the total (past 24 too), then the minutes and seconds parts.</summary>
    public static string CountdownText(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds);
    }
}
