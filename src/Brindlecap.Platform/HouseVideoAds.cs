using Brindlecap.Engine;

namespace Brindlecap.Platform;

/// <summary>
/// The desktop's video ads: house videos with their own clock (see <see cref="HouseVideo"/>). Whether a placement
/// has a fill and whether a video fails come from <see cref="HouseAdOptions"/>, so that every path can be played.
/// The game draws the video from <see cref="Presenter"/>; without one the video still runs and answers.
/// </summary>
public sealed class HouseVideoAds : IVideoAds
{
    private readonly EngineCore engine;
    private HouseVideo? current;
    private bool initialized;

    public HouseAdOptions Options { get; set; }
    public string RewardedPlacement { get; }

    /// <summary>Called with each video as it starts, to put it on screen.</summary>
    public Action<HouseVideo>? Presenter { get; set; }

    /// <summary>The video on screen, if any.</summary>
    public HouseVideo? Current => current is { IsDestroyed: false, Ended: false } ? current : null;

    public bool IsShowing { get; private set; }

    public HouseVideoAds(EngineCore engine, HouseAdOptions options, string rewardedPlacement = "rewardedVideo")
    {
        this.engine = engine;
        Options = options;
        RewardedPlacement = rewardedPlacement;
    }

    public void Initialize(string gameId, bool testMode) => initialized = true;

    public bool IsReady(string placementId) =>
        initialized && !IsShowing && (placementId == RewardedPlacement ? Options.RewardedFill : Options.InterstitialFill);

    public bool Show(string placementId, Action<AdShowResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        if (!IsReady(placementId)) return false;
        IsShowing = true;
        void Answer(AdShowResult r)
        {
            IsShowing = false;
            current = null;
            onResult(r);
        }
        if (Options.VideoFails)
        {
            engine.MainThread.Post(() => Answer(AdShowResult.Failed));
            return true;
        }
        var video = new SceneObject(engine, "HouseVideo").AddComponent<HouseVideo>();
        bool rewarded = placementId == RewardedPlacement;
        video.Begin(placementId, rewarded, Options.RewardedSeconds, Options.InterstitialCloseSeconds, Answer);
        current = video;
        Presenter?.Invoke(video);
        return true;
    }
}
