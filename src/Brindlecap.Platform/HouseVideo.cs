using Brindlecap.Engine;

namespace Brindlecap.Platform;

/// <summary>
/// One house video on screen: its own real-time clock (it goes on while the game's time scale is 0 and stands
/// still while the application is in the background, as a phone's player does), and one result. A rewarded
/// video finishes when its countdown ends and is skipped when closed before; an interstitial may be closed once
/// <see cref="CloseAfterSeconds"/> have passed and counts as watched then.
/// </summary>
public sealed class HouseVideo : Component
{
    public string PlacementId { get; private set; } = "";
    public bool Rewarded { get; private set; }
    /// <summary>The rewarded countdown's length; 0 for an interstitial.</summary>
    public float LengthSeconds { get; private set; }
    public float CloseAfterSeconds { get; private set; }
    public float ElapsedSeconds { get; private set; }
    public bool Ended { get; private set; }

    private Action<AdShowResult>? onResult;
    private bool paused;

    /// <summary>Whole seconds left of a rewarded countdown (rounded up).</summary>
    public int SecondsLeft => Rewarded ? (int)MathF.Ceiling(MathF.Max(0f, LengthSeconds - ElapsedSeconds)) : 0;

    /// <summary>Whether the close button may be used now.</summary>
    public bool CanClose => !Ended && (Rewarded || ElapsedSeconds >= CloseAfterSeconds);

    internal void Begin(string placementId, bool rewarded, float length, float closeAfter, Action<AdShowResult> result)
    {
        PlacementId = placementId;
        Rewarded = rewarded;
        LengthSeconds = rewarded ? length : 0f;
        CloseAfterSeconds = rewarded ? 0f : closeAfter;
        onResult = result;
    }

    /// <summary>The player closes the video: a rewarded one before its end is skipped; an interstitial too early is refused.</summary>
    public void Close()
    {
        if (!CanClose) return;
        End(Rewarded ? AdShowResult.Skipped : AdShowResult.Finished);
    }

    protected override void OnFrame()
    {
        if (Ended || paused) return;
        ElapsedSeconds += Engine.Clock.UnscaledDeltaTime;
        if (Rewarded && ElapsedSeconds >= LengthSeconds) End(AdShowResult.Finished);
    }

    protected override void OnAppPause(bool pause) => paused = pause;

    internal void End(AdShowResult result)
    {
        if (Ended) return;
        Ended = true;
        var callback = onResult;
        onResult = null;
        // Answered on the next frame, as a phone's service answers after its own screen has gone.
        if (callback != null) Engine.MainThread.Post(() => callback(result));
        SceneObject.Destroy(SceneObject);
    }
}
