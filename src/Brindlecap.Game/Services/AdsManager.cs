using System.Globalization;
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Ui;
using Brindlecap.Platform;

namespace Brindlecap.Game.Services;

/// <summary>
/// Banners, interstitials and rewarded videos, and the policy that decides which stage clears an interstitial
/// follows. The services are handed in with the game (<see cref="GameServices"/>); without them nothing is ever ready.
/// A video's result comes back on the frame loop; game time stands still from the show until then.
/// </summary>
public static class AdsManager
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        public string videoGameId = "", bannerAppId = "", bannerUnitId = "", rectBannerUnitId = "";
        public IBannerView? bannerView;
        public IBannerView? rectBannerView;
        public Action? finishedCallback;
        // The show whose result is awaited: a result for another one, or a second one for this, is dropped.
        public int showToken;
        public bool awaitingResult;
        public IVideoAds? VideoService;
        public IBannerAds? BannerService;
        public int InterstitialRequests;
    }

    private static PerGame G => GameContext.Current.State<PerGame>();

    public const string BannerLogTag = "[Banner] ";
    public static readonly Vector2 DefaultRectBannerSize = new(900, 750);

    #pragma warning disable IDE1006 // a name kept with its own spelling
    private const string rewardPlacemntId = "rewardedVideo";
    private const string videoPlacementId = "nonskippablevideo";
    #pragma warning restore IDE1006

    public static IVideoAds? VideoService { get => G.VideoService; private set => G.VideoService = value; }
    public static IBannerAds? BannerService { get => G.BannerService; private set => G.BannerService = value; }

    public static string RewardPlacementId => rewardPlacemntId;
    public static string VideoPlacementId => videoPlacementId;

    /// <summary>The host's services; house ones are drawn by the game's own cards and pictures (the UI hears of them).</summary>
    internal static void UseServices(IVideoAds? video, IBannerAds? banners)
    {
        VideoService = video;
        BannerService = banners;
        if (video is HouseVideoAds house) house.Presenter = static v => GameContext.CurrentOrNull?.Events.RaiseHouseVideoStarted(v);
        G.bannerView = G.rectBannerView = null;
        G.finishedCallback = null;
        G.awaitingResult = false;
    }

    public static void InitializeFromAwake()
    {
        var settings = GameContext.CurrentServices.Settings;
        G.videoGameId = settings.Get("ads_video_game_id") ?? "";
        G.bannerAppId = settings.Get("ads_banner_app_id") ?? "";
        G.bannerUnitId = settings.Get("ads_banner_unit_bottom") ?? "";
        G.rectBannerUnitId = settings.Get("ads_banner_unit_rect") ?? "";
        VideoService?.Initialize(G.videoGameId, false);
        BannerService?.Initialize(G.bannerAppId);
        RequestBanner();
        RequestResultBanner();
    }

    public static void RequestBanner()
    {
        G.bannerView = CreateBanner(G.bannerUnitId, BannerSize.SmartBanner, BannerPosition.Bottom, "SmartBanner");
    }

    public static void RequestResultBanner()
    {
        G.rectBannerView = CreateBanner(G.rectBannerUnitId, BannerSize.MediumRectangle, BannerPosition.Center, "RectangleBanner");
        G.rectBannerView?.Hide();
    }

    private static IBannerView? CreateBanner(string unitId, BannerSize size, BannerPosition position, string name)
    {
        if (BannerService == null) return null;
        var view = BannerService.CreateBanner(unitId, size, position);
        view.Loaded += HandleOnAdLoaded;
        view.FailedToLoad += HandleOnAdFailedToLoad;
        view.Opened += HandleOnAdOpened;
        view.Closed += HandleOnAdClosed;
        view.LeavingApplication += HandleOnAdLeavingApplication;
        view.Load();
        if (view is HouseBannerView house) GameContext.CurrentOrNull?.Events.RaiseHouseBannerMade(house);
        Debug.Log(BannerLogTag + string.Format(CultureInfo.InvariantCulture, "{0} Requested! : {1} / {2}", name, G.bannerAppId, unitId));
        Debug.Log(BannerLogTag + string.Format(CultureInfo.InvariantCulture, "{0} Size(px) : {1}x{2}", name, (int)view.WidthInPixels, (int)view.HeightInPixels));
        return view;
    }

    public static void ShowRectBanner() => G.rectBannerView?.Show();
    public static void HideRectBanner() => G.rectBannerView?.Hide();

    /// <summary>The rectangle banner's size in canvas units (reference width 1024).</summary>
    public static Vector2 GetRectBannerSizeOnCanvas()
    {
        var view = G.rectBannerView;
        if (view == null) return DefaultRectBannerSize;
        float k = ScreenInfo.ReferenceWidth / EngineCore.RequireCurrent().Screen.Width;
        return new Vector2(view.WidthInPixels * k, view.HeightInPixels * k);
    }

    /// <summary>
    /// How much of the screen's foot the bottom banner covers, or will once it has loaded, in canvas units (0 when
    /// none was asked for).
    /// </summary>
    public static float GetBottomBannerHeightOnCanvas()
    {
        var view = G.bannerView;
        if (view == null) return 0f;
        return view.HeightInPixels * ScreenInfo.ReferenceWidth / EngineCore.RequireCurrent().Screen.Width;
    }

    public static bool IsRewardAdsReady => VideoService?.IsReady(rewardPlacemntId) ?? false;

    /// <summary>A video is on screen (its result has not come back yet).</summary>
    public static bool IsShowingVideo => G.awaitingResult;

    /// <summary>How many interstitials were asked for since start-up (shown or not).</summary>
    public static int InterstitialRequests { get => G.InterstitialRequests; private set => G.InterstitialRequests = value; }

    public static void ShowInterstitialAds()
    {
        InterstitialRequests++;
        var service = VideoService;
        if (G.awaitingResult || service == null || !service.IsReady(videoPlacementId))
        {
            Log.Verbose("Interstitial video is not ready");
            return;
        }
        Time.TimeScale = 0f;
        int mine = BeginShow();
        if (!service.Show(videoPlacementId, r => { if (EndShow(mine)) InterstitialAdFinished(r); }))
        {
            EndShow(mine);
            RestoreTime();
        }
    }

    public static void InterstitialAdFinished(AdShowResult result)
    {
        RestoreTime();
        switch (result)
        {
            case AdShowResult.Failed: Log.Verbose("Ads Failed!"); break;
            case AdShowResult.Skipped: Log.Verbose("Ads Skipped!"); break;
            case AdShowResult.Finished:
                Log.Verbose("Ads Finished!");
                AnalyticsManager.SendInterstitialAdsEvent();
                break;
        }
    }

    /// <summary>A rewarded video; <paramref name="callback"/> runs once, only when it was watched to the end.</summary>
    public static void ShowRewardAds(Action? callback)
    {
        var service = VideoService;
        // A second tap while a video is up must not queue a second reward.
        if (G.awaitingResult || service == null || !service.IsReady(rewardPlacemntId))
        {
            Log.Verbose("Rewarded video is not ready");
            return;
        }
        if (Application.InternetReachability == NetworkReachability.NotReachable) return;
        Time.TimeScale = 0f;
        G.finishedCallback = callback;
        int mine = BeginShow();
        if (!service.Show(rewardPlacemntId, r => { if (EndShow(mine)) RewardAdFinished(r); }))
        {
            EndShow(mine);
            G.finishedCallback = null;
            RestoreTime();
        }
    }

    public static void RewardAdFinished(AdShowResult result)
    {
        RestoreTime();
        switch (result)
        {
            case AdShowResult.Finished:
                Log.Verbose("Ads Finished!");
                AnalyticsManager.SendRewardAdsEvent();
                var callback = G.finishedCallback;
                G.finishedCallback = null;
                callback?.Invoke();
                break;
            case AdShowResult.Skipped:
                Log.Verbose("Ads Skipped!");
                G.finishedCallback = null;
                break;
            default:
                Log.Verbose("Ads Failed!");
                G.finishedCallback = null;
                break;
        }
    }

    /// <summary>A rewarded video that pays coins, under the one cool-down all coin videos share.</summary>
    public static void ShowRewardAdsCoin(int coinAmount, Action? callback)
    {
        if (!RewardCoolDown.CoinVideo.IsReady) return;
        ShowRewardAds(() =>
        {
            // The next allowed time goes first: the save that pays the coins commits it with them, so a restart
            // can neither lose the coins nor reopen the cool-down.
            DataManager.SetNextCoinRewardAdsTime(TimeManager.NetworkTimeUTC.AddMinutes(Constants.AdRewardCoinCoolTime));
            _ = RewardCoolDown.CoinVideo.Remaining();
            CoinManager.AddCoin(coinAmount, true);
            AnalyticsManager.SendEvent(string.Format(CultureInfo.InvariantCulture, "COIN_REWARD_ADS_{0:000}", coinAmount));
            RecheckButtons();
            callback?.Invoke();
        });
    }

    /// <summary>
    /// Every reward-video button on screen looks again: a paid coin video starts the cool-down all coin buttons
    /// share, so none of them may stay looking available.
    /// </summary>
    public static void RecheckButtons()
    {
        var engine = EngineCore.Current;
        if (engine == null) return;
        var buttons = new List<AdsButtonManager>();
        engine.FindObjectsOfType(buttons);
        foreach (var b in buttons) b.CheckAvailable();
    }

    /// <summary>The interstitial policy: whether the clear of <paramref name="stageIndex"/> is followed by one.</summary>
    public static bool NeedToShowInterstitial(int stageIndex, ref int clearedInTimeCount, ForceAdsType type)
    {
        int stageCount, clearCount;
        switch (type)
        {
            case ForceAdsType.D0: stageCount = Constants.AdViewStageCount_D0; clearCount = Constants.AdViewStageClearCount_D0; break;
            case ForceAdsType.D1: stageCount = Constants.AdViewStageCount_D1; clearCount = Constants.AdViewStageClearCount_D1; break;
            case ForceAdsType.D2: stageCount = Constants.AdViewStageCount_D2; clearCount = Constants.AdViewStageClearCount_D2; break;
            default: return false;
        }
        // A stage count of 0 or less in the table would divide by zero: no stage is a multiple of it.
        if (stageCount <= 0 || stageIndex % stageCount != 0) return false;
        if (clearedInTimeCount >= clearCount) return true;
        clearedInTimeCount = 0;
        return false;
    }

    public static void HandleOnAdLoaded() => Debug.Log(BannerLogTag + "HandleAdLoaded event received");
    public static void HandleOnAdFailedToLoad(string message) => Debug.Log(BannerLogTag + "HandleFailedToReceiveAd event received with message: " + message);
    public static void HandleOnAdOpened() => Debug.Log(BannerLogTag + "HandleAdOpened event received");
    public static void HandleOnAdClosed() => Debug.Log(BannerLogTag + "HandleAdClosed event received");
    public static void HandleOnAdLeavingApplication() => Debug.Log(BannerLogTag + "HandleAdLeavingApplication event received");

    private static int BeginShow()
    {
        G.awaitingResult = true;
        return ++G.showToken;
    }

    private static bool EndShow(int token)
    {
        if (token != G.showToken || !G.awaitingResult) return false;
        G.awaitingResult = false;
        return true;
    }

    // Game time comes back with the video's end, unless a window that stops time (pause, quit) opened meanwhile:
    // that window gives it back when it closes.
    private static void RestoreTime()
    {
        var events = GameContext.CurrentOrNull?.Events;
        if (events != null && (events.IsPopupOpen(ResourcePaths.PausePopup) || events.IsPopupOpen(ResourcePaths.QuitPopup))) return;
        if (EngineCore.Current != null) Time.TimeScale = 1f;
    }
}
