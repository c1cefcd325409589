namespace Brindlecap.Game;

/// <summary>Still missing: the stage-clear banner (and the forced interstitial it may show).</summary>
public static class StageClearAnimation
{
    public static void Create(bool showVideoAds) { _ = showVideoAds; }
}
