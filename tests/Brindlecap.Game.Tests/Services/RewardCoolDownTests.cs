/*
 * Checks that the waits between coin videos and between free coin claims are measured by time that
 * really passes, so a player who changes the date neither shortens nor lengthens them. The tests
 * that need it build a game on a manual clock, where MoveWallClock shifts only the date and
 * Advance lets the wait run down. The cool-downs, stored times and coins are static state, so the
 * game host is built before any of them is read. One test gives no clock and steps the host itself
 * instead.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;
using Brindlecap.Platform;

namespace Brindlecap.Game.Tests.Services;

/// <summary>The coin videos' and the free reward's cool-downs against a clock that the player moves.</summary>
public class RewardCoolDownTests
{
    private static readonly DateTime Start = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    private static (GameHost g, ManualGameClock clock) HostWithClock()
    {
        var clock = new ManualGameClock(Start);
        var g = new GameHost(coolDownClock: clock);
        return (g, clock);
    }

    /// <summary>
    /// A refused video passes here as well, since none is showing and the wait ends at once;
    /// callers check the coins or the cool-down themselves.
    /// </summary>
    private static void WatchCoinVideo(GameHost g)
    {
        AdsManager.ShowRewardAdsCoin(100, null);
        Assert.True(g.Host.StepUntil(() => !AdsManager.IsShowingVideo, 600));
    }

    [Theory]
    [InlineData(-24 * 60)] // back a day
    [InlineData(-3)]
    [InlineData(24 * 60)] // forward a day
    [InlineData(7)]
    public void A_moved_clock_neither_opens_the_coin_video_early_nor_keeps_it_shut(int movedMinutes)
    {
        var (g, clock) = HostWithClock();
        using var _ = g;
        WatchCoinVideo(g);
        int paid = CoinManager.CoinAmount;
        clock.MoveWallClock(TimeSpan.FromMinutes(movedMinutes));
        // Stops one second short of the whole wait, so the single second advanced below is what
        // opens the video, whatever the date says.
        clock.Advance(TimeSpan.FromMinutes(Constants.AdRewardCoinCoolTime) - TimeSpan.FromSeconds(1));
        Assert.False(RewardCoolDown.CoinVideo.IsReady);
        AdsManager.ShowRewardAdsCoin(100, null);
        g.Host.Step(60);
        Assert.Equal(paid, CoinManager.CoinAmount);
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(RewardCoolDown.CoinVideo.IsReady);
        WatchCoinVideo(g);
        Assert.Equal(paid + 100, CoinManager.CoinAmount);
    }

    [Fact]
    public void After_a_restart_a_clock_moved_back_waits_at_most_one_whole_cool_down()
    {
        var (g, clock) = HostWithClock();
        using var _ = g;
        WatchCoinVideo(g);
        clock.MoveWallClock(TimeSpan.FromDays(-30));
        RewardCoolDown.CoinVideo.Reset(); // what a new program sees first
        // The stored time now lies about 30 days and one cool-down ahead of the date, yet the wait
        // left is cut to one cool-down.
        Assert.Equal(TimeSpan.FromMinutes(Constants.AdRewardCoinCoolTime), RewardCoolDown.CoinVideo.Remaining());
    }

    [Fact]
    public void A_coin_video_one_second_before_the_stored_time_does_nothing_and_at_the_exact_time_plays()
    {
        var (g, clock) = HostWithClock();
        using var _ = g;
        DataManager.SetNextCoinRewardAdsTime(Start.AddSeconds(1));
        AdsManager.ShowRewardAdsCoin(100, null);
        Assert.False(AdsManager.IsShowingVideo);
        // Drops the wait already taken up from the first stored time, so that the second one is
        // read.
        RewardCoolDown.CoinVideo.Reset();
        DataManager.SetNextCoinRewardAdsTime(Start);
        AdsManager.ShowRewardAdsCoin(100, null);
        Assert.True(AdsManager.IsShowingVideo);
    }

    [Fact]
    public void A_clock_moved_forward_after_a_free_claim_does_not_open_the_free_coins_again_until_the_cool_down_has_passed()
    {
        var (g, clock) = HostWithClock();
        using var _ = g;
        g.LocalNow = () => clock.Now;
        PopupFreeCoin.Create(() => DataManager.UpdateFreeRewardsTime())!.OnClicked_ClaimButton();
        g.Host.Step(2);
        clock.MoveWallClock(TimeSpan.FromDays(1));
        // Create gives null while the free coins are cooling down, which is how the refusal shows.
        Assert.Null(PopupFreeCoin.Create(null));
        clock.Advance(TimeSpan.FromMinutes(Constants.FreeRewardCoolTime));
        Assert.NotNull(PopupFreeCoin.Create(null));
    }

    [Fact]
    public void With_no_clock_given_the_dates_and_cool_downs_read_the_hosts_clock()
    {
        using var g = new GameHost();
        // The install day is the host's, not the machine's.
        Assert.Equal(HeadlessHost.DefaultStartUtc.Date, DataManager.GetFirstInstallTime());
        Assert.Equal(Time.UtcNow, TimeManager.NetworkTimeUTC);
        WatchCoinVideo(g);
        Assert.Equal(Time.UtcNow.AddMinutes(Constants.AdRewardCoinCoolTime), DataManager.GetNextCoinRewardAdsTime(), TimeSpan.FromSeconds(1));
        // The date moved a day on opens nothing; the real time the host steps does.
        g.Host.SetWallClock(Time.UtcNow.AddDays(1));
        g.Host.Step();
        Assert.False(RewardCoolDown.CoinVideo.IsReady);
        // One second a frame, so that minutes of cool-down take few frames.
        g.Host.FrameDelta = 1f;
        g.Host.StepSeconds(Constants.AdRewardCoinCoolTime * 60 - 5);
        Assert.False(RewardCoolDown.CoinVideo.IsReady);
        // 5 seconds short plus 6 more ends 1 second past the wait.
        g.Host.StepSeconds(6);
        Assert.True(RewardCoolDown.CoinVideo.IsReady);
    }

    /// <summary>
    /// The hours are total hours, so 26 stays 26 and does not become a day and 2; the 400 ms added
    /// below must be cut off.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 5, "01:02:05")]
    [InlineData(26, 0, 0, "26:00:00")]
    [InlineData(0, 0, 0, "00:00:00")]
    public void The_countdown_shows_whole_hours_then_minutes_and_seconds(int h, int m, int s, string text) =>
        Assert.Equal(text, RewardCoolDown.CountdownText(new TimeSpan(h, m, s) + TimeSpan.FromMilliseconds(400)));
}
