namespace Brindlecap.Platform;

/// <summary>
/// A video-ads service with named placements. Calls come on the main thread; the result of a shown video comes
/// later, on the main thread, exactly once per <see cref="Show"/> that was accepted.
/// </summary>
public interface IVideoAds
{
    void Initialize(string gameId, bool testMode);

    /// <summary>Whether a video of the placement could be shown now (false: no fill, not set up, or one already on screen).</summary>
    bool IsReady(string placementId);

    /// <summary>True from an accepted <see cref="Show"/> until its result has been delivered.</summary>
    bool IsShowing { get; }

    /// <summary>Shows a video; false (and no result ever) when nothing is ready.</summary>
    bool Show(string placementId, Action<AdShowResult> onResult);
}
