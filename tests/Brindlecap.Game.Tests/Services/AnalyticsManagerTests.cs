/*
 * Checks the names and daily numbering of analytics events. Each daily sender raises a counter in
 * DataManager's record for today and puts the number into the event name. Sending is only possible
 * once the availability check begun by InitializeFromAwake has answered on a later frame, while
 * the counting goes on regardless.
 */
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Platform;

namespace Brindlecap.Game.Tests.Services;

public class AnalyticsManagerTests
{
    public static TheoryData<string, string> DailyEvents => new()
    {
        { nameof(AnalyticsManager.SendPlayCountEvent), "PlayCount_" },
        { nameof(AnalyticsManager.SendInterstitialAdsEvent), "IA_Watch_" },
        { nameof(AnalyticsManager.SendRewardAdsEvent), "RA_Watch_" },
    };

    private static void Send(string which)
    {
        switch (which)
        {
            case nameof(AnalyticsManager.SendPlayCountEvent): AnalyticsManager.SendPlayCountEvent(); break;
            case nameof(AnalyticsManager.SendInterstitialAdsEvent): AnalyticsManager.SendInterstitialAdsEvent(); break;
            default: AnalyticsManager.SendRewardAdsEvent(); break;
        }
    }

    [Theory]
    [MemberData(nameof(DailyEvents))]
    public void A_daily_event_counts_the_day_and_starts_again_at_one_after_midnight(string which, string prefix)
    {
        using var g = new GameHost();
        var now = new DateTime(2026, 12, 24, 23, 58, 0, DateTimeKind.Local);
        // The lambda reads the variable and not a copy, so moving now forward moves the game's
        // clock. The three sends fall at 23:58:00, 23:58:30 and 23:59:00, the last one a second
        // after midnight.
        g.LocalNow = () => now;
        for (int i = 0; i < 3; i++) { Send(which); now = now.AddSeconds(30); }
        now = new DateTime(2026, 12, 25, 0, 0, 1, DateTimeKind.Local);
        Send(which);
        Assert.Equal(new[] { prefix + "001", prefix + "002", prefix + "003", prefix + "001" }, g.Analytics.Events.Where(e => e.StartsWith(prefix)));
        Assert.Equal(DataManager.DateText(now.Date), DataManager.GetTodayData().TodayTimeString);
        // The other two counters of the new day are untouched.
        var today = DataManager.GetTodayData();
        // Only the event just sent may have counted, so the three counters add up to 1.
        Assert.Equal(1, today.PlayCount + today.InterstitialAdsWatchedCount + today.RewardAdsWatchedCount);
    }

    [Fact]
    public void Events_before_the_check_answers_are_dropped_but_the_day_still_counts_them()
    {
        using var g = new GameHost();
        g.Analytics.Events.Clear();
        // Starts the check anew, and its answer needs a frame. Until then PlayCount_001 is lost
        // but counted, so the first event to get through is 002.
        AnalyticsManager.InitializeFromAwake();
        AnalyticsManager.SendPlayCountEvent();
        AnalyticsManager.SendEvent("EndStage_012");
        Assert.Empty(g.Analytics.Events);
        g.Host.Step(1);
        AnalyticsManager.SendPlayCountEvent();
        Assert.Equal(new[] { "PlayCount_002" }, g.Analytics.Events);
    }

    [Fact]
    public void A_failed_check_sends_nothing_for_the_rest_of_the_run()
    {
        using var g = new GameHost();
        g.Analytics.Events.Clear();
        // Must be set before the check starts, since that is when the answer is determined.
        g.Analytics.Status = AnalyticsStatus.UnavailableOther;
        AnalyticsManager.InitializeFromAwake();
        g.Host.Step(2);
        AnalyticsManager.SendRewardAdsEvent();
        AnalyticsManager.SendEvent("COIN_REWARD_ADS_150");
        Assert.False(AnalyticsManager.IsReady);
        Assert.Empty(g.Analytics.Events);
        Assert.Equal(1, DataManager.GetTodayData().RewardAdsWatchedCount);
    }

    /// <summary>
    /// The format pads with zeros but never cuts: 7 becomes 007 and 1234 keeps its four digits.
    /// </summary>
    [Theory]
    [InlineData(7, "EndStage_007")]
    [InlineData(12, "EndStage_012")]
    [InlineData(1234, "EndStage_1234")]
    public void Numbers_in_event_names_have_at_least_three_digits(int n, string name) =>
        Assert.Equal(name, AnalyticsManager.Numbered("EndStage_{0:000}", n));
}
