/*
 * Asks AdsManager for ads, steps frames until IsShowingVideo drops, and then checks coins,
 * callbacks, analytics events, the cool-down and Time.TimeScale. The ad settings passed to
 * GameHost decide whether a video fills, fails or runs long. Tests step a frame after asking,
 * before they look for the card, and usually another after the end, before they read the results.
 * Throughout, a reward must be paid at most once and time must run again when nothing else holds
 * it.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;
using Brindlecap.Platform;

namespace Brindlecap.Game.Tests.Services;

/// <summary>Rewarded videos and interstitials through the house ads: what pays, when, how often, and game time around them.</summary>
public class AdsManagerTests
{
    /// <summary>
    /// False means that the video was still up after 600 frames, so callers assert the result. The
    /// frames go on while TimeScale is 0, and the video has to count down regardless.
    /// </summary>
    private static bool WaitForVideoEnd(GameHost g) => g.Host.StepUntil(() => !AdsManager.IsShowingVideo, 600);

    [Fact]
    public void A_coin_video_pays_only_when_its_countdown_ends_and_starts_the_cool_down()
    {
        using var g = new GameHost();
        int before = CoinManager.CoinAmount, calls = 0;
        AdsManager.ShowRewardAdsCoin(100, () => calls++);
        g.Host.Step(1);
        Assert.True(AdsManager.IsShowingVideo);
        Assert.Equal(0f, Time.TimeScale);
        Assert.NotNull(g.Host.Engine.FindObjectOfType<HouseVideoCard>());
        g.Host.Step(10); // a sixth of the half-second video
        Assert.Equal(before, CoinManager.CoinAmount);

        Assert.True(WaitForVideoEnd(g));
        g.Host.Step(1);
        Assert.Equal(before + 100, CoinManager.CoinAmount);
        Assert.Equal(before + 100, DataManager.GetCoin());
        Assert.Equal(1, calls);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(g.Host.Engine.FindObjectOfType<HouseVideoCard>());
        Assert.Contains("COIN_REWARD_ADS_100", g.Analytics.Events);
        Assert.Contains("RA_Watch_001", g.Analytics.Events);
        // Minutes left until the next coin video. The clock has moved on a little since the
        // payment, so up to 0.1 minutes may be missing from the full cool-down.
        var left = DataManager.GetNextCoinRewardAdsTime() - TimeManager.NetworkTimeUTC;
        Assert.InRange(left.TotalMinutes, Constants.AdRewardCoinCoolTime - 0.1, Constants.AdRewardCoinCoolTime);
        Assert.False(RewardCoolDown.CoinVideo.IsReady);
    }

    /// <summary>
    /// The ways in which a video can fall short of its end; each has to leave coins, callback,
    /// events and cool-down untouched.
    /// </summary>
    public enum Path { Skipped, Failed, NoFill, NoNetwork }

    [Theory]
    [InlineData(Path.Skipped)]
    [InlineData(Path.Failed)]
    [InlineData(Path.NoFill)]
    [InlineData(Path.NoNetwork)]
    public void A_video_that_is_not_watched_to_the_end_pays_nothing_and_gives_time_back(Path path)
    {
        // Skipped and NoNetwork share the last arm. Its 30-second video cannot end by itself
        // within the 600 frames of the wait, so a skipped one ends only through the close button.
        // NoNetwork gets its effect from the reachability given to the host.
        var ads = path switch
        {
            Path.Failed => GameHost.TestAds with { VideoFails = true },
            Path.NoFill => GameHost.TestAds with { RewardedFill = false },
            _ => GameHost.TestAds with { RewardedSeconds = 30f },
        };
        using var g = new GameHost(ads: ads, reachability: path == Path.NoNetwork ? () => NetworkReachability.NotReachable : null);
        int before = CoinManager.CoinAmount, calls = 0;
        AdsManager.ShowRewardAds(() => calls++);
        g.Host.Step(2);
        if (path == Path.Skipped) g.Host.Engine.FindObjectOfType<HouseVideoCard>()!.OnClicked_CloseButton();
        Assert.True(WaitForVideoEnd(g));
        g.Host.Step(2);
        Assert.Equal(0, calls);
        Assert.Equal(before, CoinManager.CoinAmount);
        Assert.DoesNotContain(g.Analytics.Events, e => e.StartsWith("RA_Watch", StringComparison.Ordinal));
        Assert.Equal(1f, Time.TimeScale);
        // An unpaid video must not use up the cool-down, or the player would wait for nothing.
        Assert.True(RewardCoolDown.CoinVideo.IsReady);
    }

    [Fact]
    public void Double_taps_and_a_repeated_result_pay_a_reward_once()
    {
        using var g = new GameHost();
        int calls = 0;
        // Two requests in the same frame and a third with the video already showing: only one may
        // lead to a callback.
        AdsManager.ShowRewardAds(() => calls++);
        AdsManager.ShowRewardAds(() => calls++);
        g.Host.Step(1);
        AdsManager.ShowRewardAds(() => calls++);
        Assert.True(WaitForVideoEnd(g));
        g.Host.Step(1);
        AdsManager.RewardAdFinished(AdShowResult.Finished); // a service that answers twice
        Assert.Equal(1, calls);
        // The coin videos' cool-down turns the next taps away once one has paid.
        int before = CoinManager.CoinAmount;
        AdsManager.ShowRewardAdsCoin(100, null);
        AdsManager.ShowRewardAdsCoin(100, null);
        Assert.True(WaitForVideoEnd(g));
        // Asked during the cool-down. The 60 frames would be enough for another half-second video
        // to finish and pay, so a total of +100 shows that none ran.
        AdsManager.ShowRewardAdsCoin(100, null);
        g.Host.Step(60);
        Assert.Equal(before + 100, CoinManager.CoinAmount);
    }

    [Fact]
    public void A_video_stands_still_in_the_background_and_ending_under_the_pause_popup_pays_once_and_leaves_time_stopped()
    {
        using var g = new GameHost();
        int calls = 0;
        AdsManager.ShowRewardAds(() => calls++);
        g.Host.Step(1);
        g.Host.SetBackground(true);
        g.Host.Step(120); // two seconds away: the half-second video does not end
        Assert.True(AdsManager.IsShowingVideo);
        // The popup is opened while the video still holds time at 0, so two holders overlap. When
        // the video ends first, it must not set time running under the popup; only the play button
        // does that.
        PopupPause.Create();
        g.Host.SetBackground(false);
        Assert.True(WaitForVideoEnd(g));
        g.Host.Step(2);
        Assert.Equal(1, calls);
        Assert.Equal(0f, Time.TimeScale);
        ((PopupPause)PopupController.TopPopup!).OnClicked_PlayButton();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Coins_have_reached_the_disk_when_the_coin_effect_shows_them_as_paid()
    {
        using var g = new GameHost();
        // Stays null if the effect is never created, which fails the final comparison as well.
        int? onDisk = null;
        string key = DataManager.KeyCoin + SocialManager.ID;
        Prefabs.Register(g.Host.Engine, CoinManager.CoinGetEffectPath, () =>
        {
            // The factory runs at the moment the effect is created. A second store opened on the
            // same folder sees only what has been written to disk by then, so coins still pending
            // in memory would show up as the old balance.
            using var reader = PreferenceStore.Open(g.DataPath, GameHost.StoreSettings);
            onDisk = reader.GetInt(key);
            return new SceneObject("CoinGetEffect", rect: true);
        });
        int before = CoinManager.CoinAmount;
        AdsManager.ShowRewardAdsCoin(100, null);
        Assert.True(WaitForVideoEnd(g));
        g.Host.Step(1);
        Assert.Equal(before + 100, onDisk);
    }

    [Fact]
    public void An_interstitial_stops_time_until_it_is_closed_and_refuses_an_early_close()
    {
        using var g = new GameHost(ads: GameHost.WithInterstitials);
        AdsManager.ShowInterstitialAds();
        g.Host.Step(1);
        var card = g.Host.Engine.FindObjectOfType<HouseVideoCard>()!;
        Assert.False(card.CloseButton!.ActiveSelf);
        // Pressed in code although the button is hidden: the refusal has to lie in the handler and
        // not only in the button's visibility.
        card.OnClicked_CloseButton();
        g.Host.Step(2);
        Assert.True(AdsManager.IsShowingVideo);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(g.Host.StepUntil(() => card.CloseButton.ActiveSelf, 60));
        card.OnClicked_CloseButton();
        Assert.True(WaitForVideoEnd(g));
        Assert.Equal(1f, Time.TimeScale);
        g.Host.Step(1);
        Assert.Contains("IA_Watch_001", g.Analytics.Events);
    }

    [Fact]
    public void With_no_interstitial_fill_nothing_shows_and_time_runs_on()
    {
        // With nothing to show, no card will ever close and restore the time scale, so time must
        // not be stopped in the first place.
        using var g = new GameHost(ads: GameHost.WithInterstitials with { InterstitialFill = false });
        AdsManager.ShowInterstitialAds();
        g.Host.Step(2);
        Assert.False(AdsManager.IsShowingVideo);
        Assert.Null(g.Host.Engine.FindObjectOfType<HouseVideoCard>());
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_rectangle_banner_is_sized_from_its_pixels_and_shows_only_when_asked()
    {
        using var g = new GameHost(width: 1080, height: 1920);
        g.Host.Step(2);
        var rect = g.Banners.Views.Single(v => v.Size == BannerSize.MediumRectangle);
        var size = AdsManager.GetRectBannerSizeOnCanvas();
        // The canvas is 1024 units wide over 1080 pixels, and the same factor serves both axes:
        // 540 pixels become 512 units.
        Assert.Equal(rect.WidthInPixels * 1024f / 1080f, size.X, 0.01f);
        Assert.Equal(rect.HeightInPixels * 1024f / 1080f, size.Y, 0.01f);
        Assert.False(rect.IsVisible);
        Assert.True(g.Banners.Views.Single(v => v.Size == BannerSize.SmartBanner).IsVisible);
        AdsManager.ShowRectBanner();
        Assert.True(rect.IsVisible);
        AdsManager.HideRectBanner();
        Assert.False(rect.IsVisible);
    }
}
