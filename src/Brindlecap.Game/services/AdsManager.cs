namespace Brindlecap.Game;

/// <summary>Banners, interstitials and rewarded videos. Still missing: the ad services and the interstitial policy; no interstitial is ever due yet.</summary>
public static class AdsManager
{
    // Still missing: the banner and video services are not set up.
    public static void InitializeFromAwake() { }

    /// <summary>How many interstitials were asked for since start-up.</summary>
    public static int InterstitialRequests { get; private set; }

    // Still missing: the interstitial video itself; the stage-clear banner's requests are only counted.
    public static void ShowInterstitialAds() => InterstitialRequests++;

    public static bool NeedToShowInterstitial(int stageIndex, ref int clearedInTimeCount, ForceAdsType type)
    {
        _ = stageIndex; _ = clearedInTimeCount; _ = type;
        return false;
    }

    // Still missing: the rewarded video service; no video plays, so the callback (run only for a video watched to the end) never runs.
    public static void ShowRewardAds(Action callback) { _ = callback; }

    // Still missing: the rewarded video for coins and its cool-down; no video plays and no coins come.
    public static void ShowRewardAdsCoin(int coinAmount, Action? callback) { _ = coinAmount; _ = callback; }
}
