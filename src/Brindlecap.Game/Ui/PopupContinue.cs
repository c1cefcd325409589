using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The one continue of a run: a rewarded video brings the stage back, a time bar runs down meanwhile, and the
/// "no thanks" button appears after a short delay. Until it shows, neither the back key nor the time-out can end
/// the run.
/// </summary>
public sealed class PopupContinue : Popup
{
    public Image? TimeBarImage { get; set; }
    public Label? ContinueButtonText { get; set; }
    public Label? NoThanksButtonText { get; set; }
    public SceneObject? ContinueCancelButton { get; set; }

    private bool initialized;
    private float elapsedTime;
    private Action? continueCallback, gameOverCallback;
    // Set by the first way out: a late video result or a second tap must not run the other action too.
    private bool answered;

    /// <summary>The open offer of the current scene, if any.</summary>
    public static PopupContinue? Current =>
        PopupController.FindOpen(PathOf(typeof(PopupContinue))) is PopupContinue p && !p.answered ? p : null;

    /// <summary>Whether an offer is waiting for the player.</summary>
    public static new bool IsOpen => Current != null;

    /// <summary>Whether the fade-in is over and the time bar runs.</summary>
    public bool Counting => initialized;
    public float ElapsedTime => elapsedTime;

    /// <summary>
    /// The offer. With no window to show it in (its template missing, logged), the run ends at once, so a game over
    /// never hangs on a window nobody sees.
    /// </summary>
    public static PopupContinue? Create(Action? continueCallback, Action? gameOverCallback)
    {
        var popup = Open<PopupContinue>();
        if (popup == null)
        {
            if (Current is { } open) return open;
            gameOverCallback?.Invoke();
            return null;
        }
        popup.Initialize(continueCallback, gameOverCallback);
        return popup;
    }

    public void Initialize(Action? onContinue, Action? onGameOver)
    {
        elapsedTime = 0f;
        continueCallback = onContinue;
        gameOverCallback = onGameOver;
        ContinueCancelButton?.SetActive(false);
        if (TitleText != null) TitleText.Text = GameInstance.GetConstString(ConstStringEnum.UI_PopupTitle_Continue);
        if (ContinueButtonText != null) ContinueButtonText.Text = "+ " + GameInstance.GetConstString(ConstStringEnum.UI_Continue_Continue);
        if (NoThanksButtonText != null) NoThanksButtonText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Continue_NoThanks);
        if (TitleText?.SceneObject.RectTransform is { } rt)
            rt.SizeDelta = new System.Numerics.Vector2(TitleText.PreferredWidth + 130f, TitleText.PreferredHeight);
        SetEscapeKeyAction(OnClicked_GameOverButton);
        GameInstance.Instance?.GlobalObjects?.SoundController?.PlayContinue();
        PopupFade.FadeInGraphics(this, Constants.PopupContinueFadeInSeconds, () => initialized = true);
    }

    protected override void OnPhysicsStep()
    {
        if (answered || Time.TimeScale == 0f || !initialized) return;
        float duration = Duration;
        if (elapsedTime >= duration)
        {
            OnClicked_GameOverButton();
            if (answered) return;
        }
        elapsedTime += Time.FixedDeltaTime;
        if (TimeBarImage != null)
            TimeBarImage.FillAmount = duration > 0f ? Math.Clamp(1f - elapsedTime / duration, 0f, 1f) : 0f;
        if (elapsedTime >= Constants.ContinueCancelDelay) ContinueCancelButton?.SetActive(true);
    }

    /// <summary>How long the offer waits: the table's time, longer with the time assist.</summary>
    public static float Duration => AccessibilityOptions.Current.ContinueTime(Constants.ContinueTime);

    /// <summary>Ends the run; only once the decline button shows.</summary>
    public void OnClicked_GameOverButton()
    {
        if (answered || ContinueCancelButton is { ActiveSelf: false }) return;
        Log.Verbose("OnClicked_GameOverButton");
        GiveUp();
    }

    /// <summary>Asks for a rewarded video; only one watched to the end continues. Without a video nothing happens.</summary>
    public void OnClicked_ContinueButton()
    {
        if (answered) return;
        Log.Verbose("OnClicked_ContinueButton");
        AdsManager.ShowRewardAds(OnRewardWatched);
    }

    private void OnRewardWatched()
    {
        if (answered || IsDestroyed) return;
        answered = true;
        base.OnClicked_CloseButton();
        continueCallback?.Invoke();
    }

    private void GiveUp()
    {
        answered = true;
        base.OnClicked_CloseButton();
        gameOverCallback?.Invoke();
    }

    /// <summary>
    /// The player's answer without the window's buttons (tests and the bot): continue as after a video watched to
    /// the end, or give up, at any moment of the offer.
    /// </summary>
    public static void Answer(bool continueRun)
    {
        if (Current is not { } popup) return;
        if (continueRun) popup.OnRewardWatched();
        else popup.GiveUp();
    }
}
