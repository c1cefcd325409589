namespace Brindlecap.Game;

/// <summary>Banners, interstitials and rewarded videos. Still missing: the ad services and the interstitial policy; no interstitial is ever due yet.</summary>
public static class AdsManager
{
    // Still missing: the banner and video services are not set up.
    public static void InitializeFromAwake() { }

    public static bool NeedToShowInterstitial(int stageIndex, ref int clearedInTimeCount, ForceAdsType type)
    {
        _ = stageIndex; _ = clearedInTimeCount; _ = type;
        return false;
    }
}
