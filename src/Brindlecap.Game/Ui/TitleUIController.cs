using System.Collections;
using System.Globalization;
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The title between runs: logo with its glow sweep and twinkle, best stage and score, the blinking prompt, the
/// settings, customize, free-reward and reward-ads buttons, and the language list. A tap anywhere else starts a run.
/// </summary>
public sealed class TitleUIController : Component
{
    public const float TwinkleSeconds = 1f;
    public const float TwinkleAngle = -90f;
    public const float GlowStartX = -330f, GlowEndX = 330f, GlowSweepSeconds = 0.3f, GlowAlpha = 0.8f;
    public const float ReadyTextFontSize = 38f, CountdownFontSize = 34f;
    /// <summary>"FREE COINS!" in dark ink on the orange button: white there cannot be read.</summary>
    public static readonly Color ReadyTextColor = Color.FromBytes(58, 30, 10);
    public const float CoolingIconAlpha = 0.35f;
    // The coin above the words, clear of them.
    public static readonly Vector3 ReadyIconPosition = new(0, 30, 0), ReadyTextPosition = new(0, -60, 0);

    public SceneObject? BeforeLoginObjects { get; set; }
    public SceneObject? AfterLoginObjects { get; set; }
    public SceneObject? SettingButton { get; set; }
    public SceneObject? TitleImage { get; set; }
    public SceneObject? FreeRewardButton { get; set; }
    public SceneObject? RewardAdsButton { get; set; }
    public SceneObject? CustomizeButton { get; set; }
    public LanguageController? LanguageController { get; set; }

    public Image? CrownImage { get; set; }
    public Image? FreeRewardIconImage { get; set; }
    public Image? FreeRewardFaderImage { get; set; }
    public Image? GlowImage { get; set; }
    public Image? TwinkleImage { get; set; }

    public Label? StageTitleText { get; set; }
    public Label? StageRecordText { get; set; }
    public Label? ScoreTitleText { get; set; }
    public Label? ScoreRecordText { get; set; }
    public Label? FreeRewardRemainTimeText { get; set; }
    public Label? RewardAdsAmountText { get; set; }
    public Label? TapToStartText { get; set; }
    /// <summary>The start prompt's plate, fitted to its words.</summary>
    public Image? TapToStartPlate { get; set; }
    /// <summary>
    /// The start prompt blinks down to this alpha, not out, on a plate darkened to this tint: at its faintest it still
    /// reads 4.5 : 1 against the plate.
    /// </summary>
    public const float StartTextFaintestAlpha = 0.65f, StartPlatePadding = 36f;
    public static readonly Color StartPlateColor = new(0.45f, 0.45f, 0.45f, 0.92f);

    /// <summary>The whole-screen button behind the other title parts: a tap on it starts a run.</summary>
    public Button? StartButton { get; set; }

    private SceneObject? loadingIndicator;
    private Vector2 settingButtonPos, titleImagePos, freeRewardButtonPos, rewardAdsButtonPos, customizeButtonPos;
    private bool isInitialized;
    private Tweener? startTextColorTweener, freeRewardIconColorTweener, freeRewardTextColorTweener;
    private Sequence? titleLogoSequence;
    private readonly List<Tween> moveOutTweens = new();
    private Routine? countdown;
    private static readonly Wait OneRealSecond = Wait.RealSeconds(1f);

    /// <summary>True from the start tap until the title is back: a second tap must not start a second run.</summary>
    public bool IsStarting { get; private set; }

    public void Initialize()
    {
        Show();
        if (isInitialized)
        {
            KillMoveOut();
            SetAnchored(SettingButton, settingButtonPos);
            SetAnchored(TitleImage, titleImagePos);
            SetAnchored(FreeRewardButton, freeRewardButtonPos);
            SetAnchored(RewardAdsButton, rewardAdsButtonPos);
            SetAnchored(CustomizeButton, customizeButtonPos);
        }
        else
        {
            settingButtonPos = Anchored(SettingButton);
            titleImagePos = Anchored(TitleImage);
            freeRewardButtonPos = Anchored(FreeRewardButton);
            rewardAdsButtonPos = Anchored(RewardAdsButton);
            customizeButtonPos = Anchored(CustomizeButton);
            AfterLoginObjects?.SetActive(false);
            // Made once: a language switch before sign-in has finished sets the title up again.
            if (loadingIndicator == null || loadingIndicator.IsDestroyed)
            {
                loadingIndicator = CommonProcedure.CreateInstanceUnder(SceneObject, ResourcePaths.LoadingIndicator);
                if (loadingIndicator != null)
                {
                    loadingIndicator.Transform.LocalScale = Vector3.One;
                    loadingIndicator.Transform.LocalPosition = new Vector3(0, -400, 0);
                }
            }
        }
        IsStarting = false;
        if (StartButton != null) StartButton.Interactable = true;

        startTextColorTweener?.Kill();
        SetColor(CrownImage, ClientConstants.AlphaOne);
        SetColor(StageTitleText, ClientConstants.AlphaOne);
        SetColor(StageRecordText, ClientConstants.AlphaOne);
        SetColor(ScoreTitleText, ClientConstants.AlphaOne);
        SetColor(ScoreRecordText, ClientConstants.AlphaOne);
        SetColor(TapToStartText, ClientConstants.AlphaOne);
        SetColor(TapToStartPlate, StartPlateColor);
        if (TapToStartText != null) startTextColorTweener = TapToStartText.TweenColor(ClientConstants.AlphaOne.WithAlpha(StartTextFaintestAlpha), 1f).SetLoops(-1);

        WriteRecords();
        if (RewardAdsAmountText != null) RewardAdsAmountText.Text = Format(Constants.AdRewardCoin);
        if (StageTitleText != null) StageTitleText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Stage);
        if (ScoreTitleText != null) ScoreTitleText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Score);
        if (TapToStartText != null) TapToStartText.Text = DesktopWords.Text(ConstStringEnum.UI_StartText);
        FitStartPlate();

        FreeRewardFaderImage?.SceneObject.SetActive(true);
        if (RewardCoolDown.FreeReward.IsReady) ShowFreeRewardReady();

        LanguageController?.Initialize();
        StartTitleLogoAnimation();
        ShowAccessibilityPrompt();
        ApplyUiScale();
    }

    private ScaledTitle? scaled;

    /// <summary>
    /// The text and UI scale: the title's words grow in their places (the bests' rows and their plate spread to hold
    /// them, a word too long for its box shrinks back into it); its pictures and buttons keep their size, as the
    /// title's parts already fill the view's height.
    /// </summary>
    public void ApplyUiScale() => (scaled ??= new ScaledTitle(this)).Apply(AccessibilityOptions.Current.Scale);

    // ---- The first run's offer of the accessibility page ------------------------------------------
    public SceneObject? AccessibilityPrompt { get; set; }
    public Label? AccessibilityPromptText { get; set; }

    /// <summary>Shown on the title until the page has been opened once or the offer closed.</summary>
    public void ShowAccessibilityPrompt()
    {
        if (AccessibilityPrompt == null) return;
        bool show = !DataManager.IsAccessibilityPrompted();
        AccessibilityPrompt.SetActive(show);
        if (show && AccessibilityPromptText != null)
            AccessibilityPromptText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Access_Prompt) + "  " + GameInstance.GetConstString(ConstStringEnum.UI_Access_Button);
    }

    public void OnClicked_AccessibilityPrompt()
    {
        if (IsStarting) return;
        PopupAccessibility.Create();
        AccessibilityPrompt?.SetActive(false);
    }

    public void OnClicked_DismissAccessibilityPrompt()
    {
        if (IsStarting) return;
        DataManager.SetAccessibilityPrompted();
        AccessibilityPrompt?.SetActive(false);
    }

    public void InitializeAfterLogin()
    {
        AfterLoginObjects?.SetActive(true);
        isInitialized = true;
        if (loadingIndicator != null) SceneObject.Destroy(loadingIndicator);
        loadingIndicator = null;
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        StartCountdown();
        WriteRecords();
    }

    public void Hide()
    {
        StopAllRoutines();
        countdown = null;
        SceneObject.SetActive(false);
    }

    // One countdown at a time: the title is shown again by every closing popup and every return from a run.
    private void StartCountdown()
    {
        StopRoutine(countdown);
        countdown = StartRoutine(UpdateFreeRewardTime());
    }

    /// <summary>
    /// The countdown to the free reward, once a real second; shows the ready state at its end. It reads the same
    /// cool-down the free coin popup checks, so a clock moved forward opens neither early.
    /// </summary>
    public IEnumerator UpdateFreeRewardTime()
    {
        KillFreeRewardBlink();
        SetColor(FreeRewardIconImage, new Color(1f, 1f, 1f, CoolingIconAlpha));
        // The countdown where the words stand when ready, off the dimmed coin.
        SetLocal(FreeRewardIconImage, ReadyIconPosition);
        SetLocal(FreeRewardRemainTimeText, ReadyTextPosition);
        if (FreeRewardRemainTimeText != null)
        {
            FreeRewardRemainTimeText.FontSize = CountdownFontSize * AccessibilityOptions.Current.Scale;
            FreeRewardRemainTimeText.Color = ClientConstants.AlphaOne;
        }
        FreeRewardFaderImage?.SceneObject.SetActive(true);
        while (true)
        {
            var left = RewardCoolDown.FreeReward.Remaining();
            if (left <= TimeSpan.Zero) break;
            if (FreeRewardRemainTimeText != null) FreeRewardRemainTimeText.Text = RemainText(left);
            yield return OneRealSecond;
        }
        ShowFreeRewardReady();
    }

    /// <summary>Whole hours (more than two digits when it takes them), then two-digit minutes and seconds.</summary>
    public static string RemainText(TimeSpan left) => RewardCoolDown.CountdownText(left);

    public void StartGameAnimation()
    {
        KillMoveOut();
        float move = Constants.TitleMoveOutSeconds, fade = Constants.TitleFadeOutSeconds;
        MoveTitleImage(move);
        MoveSettingButton(move);
        MoveFreeRewardButton(move);
        MoveRewardAdsButton(move);
        MoveCustomizeButton(move);
        MoveAlphaZero(fade);
    }

    private void MoveTitleImage(float s) => MoveOutY(TitleImage, 800f, s);
    private void MoveSettingButton(float s) => MoveOutX(SettingButton, -120f, s);
    private void MoveFreeRewardButton(float s) => MoveOutX(FreeRewardButton, -650f, s);
    private void MoveRewardAdsButton(float s) => MoveOutX(RewardAdsButton, 670f, s);
    private void MoveCustomizeButton(float s) => MoveOutX(CustomizeButton, -180f, s);

    private void MoveAlphaZero(float s)
    {
        Fade(CrownImage, s);
        Fade(StageTitleText, s);
        Fade(StageRecordText, s);
        Fade(ScoreTitleText, s);
        Fade(ScoreRecordText, s);
        startTextColorTweener?.Kill();
        Fade(TapToStartText, s);
        // Out in its own shade, not lightening to white on the way.
        if (TapToStartPlate != null) moveOutTweens.Add(TapToStartPlate.TweenColor(StartPlateColor.WithAlpha(0f), s));
    }

    // As wide as the prompt's words in this language (never wider than their box), so a short prompt gets no bar.
    private void FitStartPlate()
    {
        if (TapToStartText?.SceneObject.RectTransform is not { } box || TapToStartPlate?.SceneObject.RectTransform is not { } plate) return;
        float width = MathF.Min(box.SizeDelta.X, TapToStartText.PreferredWidth) + 2 * StartPlatePadding;
        plate.SizeDelta = new Vector2(width, box.SizeDelta.Y);
    }

    public void OnClicked_TitleScreen()
    {
        if (!GameInstance.Initialized || IsStarting || PopupController.ExistsAnyPopup()) return;
        var game = GameController.Current;
        if (game == null || game.IsGamePlaying) return;
        IsStarting = true;
        AccessibilityPrompt?.SetActive(false);
        if (StartButton != null) StartButton.Interactable = false;
        StartRoutine(GameStart());
        game.StartGame();
    }

    private IEnumerator GameStart()
    {
        StartGameAnimation();
        yield return Wait.Seconds(Constants.TitleMoveOutSeconds);
        SceneObject.SetActive(false);
    }

    public void OnClicked_SettingButton()
    {
        if (IsStarting) return;
        PopupSetting.Create();
    }

    public void OnClicked_CustomizeButton()
    {
        Log.Verbose("OnClicked_CustomizeButton Clicked!");
        if (IsStarting) return;
        PopupCustomize.Create();
    }

    public void OnClicked_FreeRewardsButton()
    {
        Log.Verbose("OnClicked_FreeRewardsButton Clicked!");
        if (IsStarting || !RewardCoolDown.FreeReward.IsReady) return;
        PopupFreeCoin.Create(() =>
        {
            DataManager.UpdateFreeRewardsTime();
            StartCountdown();
        });
    }

    public void OnClicked_RewardAdsButton()
    {
        Log.Verbose("OnClicked_RewardAdsButton Clicked!");
        if (IsStarting) return;
        AdsManager.ShowRewardAdsCoin(Constants.AdRewardCoin, null);
    }

    internal void StartTitleLogoAnimation()
    {
        if (GlowImage?.SceneObject.RectTransform is { } glow)
        {
            glow.AnchoredPosition = new Vector2(GlowStartX, 0);
            GlowImage.Color = GlowImage.Color.WithAlpha(0f);
        }
        if (TwinkleImage != null)
        {
            TwinkleImage.Transform.LocalScale = Vector3.Zero;
            TwinkleImage.Transform.LocalRotation = 0f;
        }
        titleLogoSequence?.Kill();
        titleLogoSequence = null;
        if (GlowImage?.SceneObject.RectTransform is not { } rt) return;
        // Reduced motion: no glow sweep and no twinkle over the logo.
        if (AccessibilityOptions.Current.ReducedMotion) return;
        var glowImage = GlowImage;
        var seq = Tween.NewSequence(this);
        // Nothing clips the glow to the letters: it shows while it crosses them and is gone at both ends.
        seq.Append(rt.TweenAnchoredPositionX(GlowEndX, GlowSweepSeconds)
            .OnUpdate(() => glowImage.Color = glowImage.Color.WithAlpha(GlowAlpha * MathF.Sin(MathF.PI * (rt.AnchoredPosition.X - GlowStartX) / (GlowEndX - GlowStartX))))
            .OnComplete(Twinkle));
        seq.AppendInterval(TwinkleSeconds + 1f);
        seq.SetLoops(-1, LoopType.Restart);
        titleLogoSequence = seq;
    }

    private void Twinkle()
    {
        if (TwinkleImage == null) return;
        var t = TwinkleImage.Transform;
        t.LocalScale = Vector3.One;
        t.LocalRotation = 0f;
        // The logo loops on behind play too: its twinkle is made once and replayed, so it allocates nothing.
        twinkleTurn = twinkleTurn?.Replay() ?? t.TweenLocalRotate(TwinkleAngle, TwinkleSeconds);
        twinkleGrow = twinkleGrow?.Replay() ?? t.TweenScale(new Vector3(2f), TwinkleSeconds / 2f);
        twinkleShrink = twinkleShrink?.Replay() ?? t.TweenScale(Vector3.Zero, TwinkleSeconds / 2f);
    }

    private Tweener? twinkleTurn, twinkleGrow, twinkleShrink;

    private void ShowFreeRewardReady()
    {
        KillFreeRewardBlink();
        SetLocal(FreeRewardIconImage, ReadyIconPosition);
        SetLocal(FreeRewardRemainTimeText, ReadyTextPosition);
        SetColor(FreeRewardIconImage, ClientConstants.AlphaOne);
        SetColor(FreeRewardRemainTimeText, ReadyTextColor);
        if (FreeRewardRemainTimeText != null)
        {
            FreeRewardRemainTimeText.Text = GameInstance.GetConstString(ConstStringEnum.UI_FreeCoinReady);
            FreeRewardRemainTimeText.FontSize = ReadyTextFontSize * AccessibilityOptions.Current.Scale;
        }
        FreeRewardFaderImage?.SceneObject.SetActive(false);
        // The coin blinks; the words stay whole, since half-faded they could not be read.
        var dim = new Color(1f, 1f, 1f, Constants.FreeCoinButtonFadeOutAlpha);
        float s = Constants.FreeCoinButtonFadeInOutSeconds;
        freeRewardIconColorTweener = FreeRewardIconImage?.TweenColor(dim, s).SetLoops(-1);
    }

    private void KillFreeRewardBlink()
    {
        freeRewardIconColorTweener?.Kill();
        freeRewardTextColorTweener?.Kill();
        freeRewardIconColorTweener = freeRewardTextColorTweener = null;
    }

    private void WriteRecords()
    {
        if (StageRecordText != null) StageRecordText.Text = Format(DataManager.GetHighStage());
        if (ScoreRecordText != null) ScoreRecordText.Text = Format(DataManager.GetHighScore());
    }

    private void MoveOutX(SceneObject? o, float x, float seconds)
    {
        if (o?.RectTransform is { } rt) moveOutTweens.Add(rt.TweenAnchoredPositionX(x, seconds));
    }

    private void MoveOutY(SceneObject? o, float y, float seconds)
    {
        if (o?.RectTransform is { } rt) moveOutTweens.Add(rt.TweenAnchoredPositionY(y, seconds));
    }

    private void Fade(CanvasVisual? v, float seconds)
    {
        if (v != null) moveOutTweens.Add(v.TweenColor(ClientConstants.AlphaZero, seconds));
    }

    // A return to the title while the start animation still runs must not let it carry the parts off again.
    private void KillMoveOut()
    {
        foreach (var t in moveOutTweens) t.Kill();
        moveOutTweens.Clear();
    }

    private static string Format(int value) => string.Format(CultureInfo.InvariantCulture, ClientConstants.IntegerFormat, value);
    private static Vector2 Anchored(SceneObject? o) => o?.RectTransform?.AnchoredPosition ?? Vector2.Zero;
    private static void SetAnchored(SceneObject? o, Vector2 p) { if (o?.RectTransform is { } rt) rt.AnchoredPosition = p; }
    private static void SetColor(CanvasVisual? v, Color c) { if (v != null) v.Color = c; }
    private static void SetLocal(Component? c, Vector3 p) { if (c != null) c.Transform.LocalPosition = p; }
}
