using System.Globalization;
using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The end of a run: the stage reached and the score against the bests (stored and reported when beaten, with a
/// crown's celebration), the rectangle banner below, and retry, title, share and leaderboard.
/// </summary>
public sealed class PopupResult : Popup
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        public int LastStage;
        public int LastScore;
        // The UI root whose scene is on its way back from a result; cleared when the fade has covered the screen.
        public UIController? leavingOn;
    }

    private static PerGame G => GameContext.Current.State<PerGame>();

    public const string LeaderboardSpriteName = "btn_leaderboard_2";

    public Label? StageText { get; set; }
    public Label? ScoreText { get; set; }
    public Label? HighStageTitleText { get; set; }
    public Label? HighStageText { get; set; }
    public Label? HighScoreTitleText { get; set; }
    public Label? HighScoreText { get; set; }
    public Image? CrownImage { get; set; }
    public Image? LeaderboardButtonImage { get; set; }
    public SceneObject? BannerArea { get; set; }
    public Button? RetryButton { get; set; }
    public Button? TitleButton { get; set; }
    public Button? ShareButton { get; set; }
    public Button? LeaderboardButton { get; set; }
    /// <summary>Says what a share did (on the desktop: copied to the clipboard).</summary>
    public Label? ShareStatusText { get; set; }
    /// <summary>The stage, score and bests, standing on the banner's room.</summary>
    public RectTransform? InfoPanel { get; set; }
    /// <summary>The four buttons and the share line, under the banner's room.</summary>
    public RectTransform? ButtonRow { get; set; }

    private int stageIndex;
    private int score;
    private bool leaving;
    private bool bannerMadeWay;

    public static int LastStage { get => G.LastStage; private set => G.LastStage = value; }
    public static int LastScore { get => G.LastScore; private set => G.LastScore = value; }

    /// <summary>Whether the run that just ended set a best stage or score.</summary>
    public bool NewRecord { get; private set; }
    /// <summary>Says the run was assisted; hidden for other runs.</summary>
    public Label? AssistedText { get; set; }

    public static PopupResult? Current => PopupController.FindOpen(PathOf(typeof(PopupResult))) as PopupResult;

    /// <summary>
    /// From the result until the title is back. A tap meanwhile must not start a run: the way back to the title
    /// would end it.
    /// </summary>
    public static bool IsShowing => Current != null || (G.leavingOn != null && G.leavingOn == UIController.Instance);

    /// <summary>The result window. With no window to show (its template missing, logged), the game goes back to the title.</summary>
    public static PopupResult? Create(int stageIndex, int score)
    {
        LastStage = stageIndex;
        LastScore = score;
        var popup = Open<PopupResult>();
        if (popup == null)
        {
            if (Current is { } open) return open;
            LeaveTo(null);
            return null;
        }
        popup.Initialize(stageIndex, score);
        return popup;
    }

    public void Initialize(int stage, int runScore)
    {
        stageIndex = stage;
        score = runScore;
        var bannerSize = AdsManager.GetRectBannerSizeOnCanvas();
        if (BannerArea?.RectTransform is { } banner) banner.SizeDelta = bannerSize;
        PlaceAroundBanner(bannerSize);
        AdsManager.ShowRectBanner();

        if (StageText != null) StageText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Stage) + string.Format(CultureInfo.InvariantCulture, " {0}", stage);
        ScoreText?.SetNumber(runScore);

        bool assisted = GameController.Current?.IsAssistedRun ?? false;
        var (highStage, highScore, record) = assisted ? AssistedBests(stage, runScore) : Bests(stage, runScore);
        NewRecord = record;
        ShowAssisted(assisted);

        if (HighStageTitleText != null) HighStageTitleText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Stage);
        if (HighScoreTitleText != null) HighScoreTitleText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Score);
        HighStageText?.SetNumber(highStage);
        HighScoreText?.SetNumber(highScore);
        if (LeaderboardButtonImage != null)
            LeaderboardButtonImage.Sprite = UiParts.GameUISprite(LeaderboardSpriteName, "the result's leaderboard button") ?? LeaderboardButtonImage.Sprite;
        if (ShareStatusText != null) ShareStatusText.Text = "";

        GameInstance.Instance?.GlobalObjects?.SoundController?.PlayResult(record);
        if (record && CrownImage != null)
        {
            var flower = CommonProcedure.CreateInstanceUnder(CrownImage.SceneObject, ResultPrefabs.ResultFlowerEffect);
            if (flower != null)
            {
                flower.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                flower.Transform.TweenLocalRotate(-360f, 6f, RotateMode.FullTurns).SetLoops(-1, LoopType.Restart);
            }
        }
        SetEscapeKeyAction(OnClicked_TitleButton);
        PopupFade.FadeInGraphics(this, Constants.PopupContinueFadeInSeconds, null);
        AnalyticsManager.SendPlayCountEvent();
    }

    // The board's bests: a beaten one is stored and reported.
    private static (int stage, int score, bool record) Bests(int stage, int runScore)
    {
        int highStage = DataManager.GetHighStage();
        int highScore = DataManager.GetHighScore();
        bool record = false;
        if (highStage < stage)
        {
            highStage = stage;
            DataManager.SetHighStage(stage);
            SocialManager.ReportStage(stage, runScore);
            record = true;
        }
        if (highScore < runScore)
        {
            highScore = runScore;
            DataManager.SetHighScore(runScore);
            SocialManager.ReportScore(runScore, stage);
            record = true;
        }
        return (highStage, highScore, record);
    }

    // An assisted run is measured against assisted runs only and never reaches the board.
    private static (int stage, int score, bool record) AssistedBests(int stage, int runScore)
    {
        int highStage = DataManager.GetAssistedHighStage();
        int highScore = DataManager.GetAssistedHighScore();
        bool record = false;
        if (highStage < stage) { highStage = stage; DataManager.SetAssistedHighStage(stage); record = true; }
        if (highScore < runScore) { highScore = runScore; DataManager.SetAssistedHighScore(runScore); record = true; }
        return (highStage, highScore, record);
    }

    private void ShowAssisted(bool assisted)
    {
        if (AssistedText == null) return;
        AssistedText.SceneObject.SetActive(assisted);
        if (assisted) AssistedText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Access_AssistedRun);
    }

    /// <summary>
    /// The text and UI scale: the banner's room keeps the banner's size, so the panel above it and the buttons below
    /// grow each from its edge by the room, as far as they fit between the room and the screen's edges.
    /// </summary>
    public override void ApplyUiScale()
    {
        Transform.LocalScale = System.Numerics.Vector3.One;
        float wanted = AccessibilityOptions.Current.Scale, s = 1f;
        if (wanted > 1f && InfoPanel != null && ButtonRow != null && Transform.Parent is RectTransform layer)
        {
            var room = layer.Rect.Size;
            float half = InfoPanel.AnchoredPosition.Y, free = room.Y / 2 * ScaleFitHeight - half;
            float fit = MathF.Min(room.X * ScaleFitWidth / InfoPanel.Rect.Width, MathF.Min(free / InfoPanel.Rect.Height, free / ButtonRow.Rect.Height));
            s = MathF.Min(wanted, MathF.Max(1f, fit));
        }
        var scale = new System.Numerics.Vector3(s, s, 1f);
        if (InfoPanel != null) InfoPanel.LocalScale = scale;
        if (ButtonRow != null) ButtonRow.LocalScale = scale;
    }

    /// <summary>The panel on top of the banner's room (centred on the screen), the buttons under it.</summary>
    public void PlaceAroundBanner(System.Numerics.Vector2 bannerSize)
    {
        float half = bannerSize.Y / 2 + ResultPrefabs.BannerGap;
        if (InfoPanel != null) InfoPanel.AnchoredPosition = new System.Numerics.Vector2(0, half);
        if (ButtonRow != null) ButtonRow.AnchoredPosition = new System.Numerics.Vector2(0, -half);
    }

    public void OnClicked_TitleButton()
    {
        if (!TakeLeave()) return;
        Log.Verbose("OnClicked_TitleButton");
        Leave(null);
    }

    /// <summary>As the title button, and the next run starts at once, without the title's start animation.</summary>
    public void OnClicked_RetryButton()
    {
        if (!TakeLeave()) return;
        Log.Verbose("OnClicked_RetryButton");
        Leave(() =>
        {
            UIController.Instance?.TitleController?.Hide();
            GameController.Current?.StartGame();
        });
    }

    public void OnClicked_LeaderboardButton()
    {
        if (leaving || !base.IsOpen) return;
        // The banner is drawn in front of every window: it makes way for the one opened over the result (the
        // boards, or the notice asking to sign in) and comes back once the result is in front again.
        AdsManager.HideRectBanner();
        bannerMadeWay = true;
        Log.Verbose("OnClicked_LeaderboardButton");
        SocialManager.ShowLeaderboardUI(null);
    }

    protected override void OnAfterFrame()
    {
        if (!bannerMadeWay || leaving || PopupController.TopPopup != this) return;
        bannerMadeWay = false;
        AdsManager.ShowRectBanner();
    }

    /// <summary>Writes the share picture, hands the message to the share sheet and says on screen what happened.</summary>
    public void OnClicked_ShareButton()
    {
        if (leaving || !base.IsOpen) return;
        Log.Verbose("OnClicked_ShareButton");
        string notice = ShareManager.Share(stageIndex, score);
        if (ShareStatusText != null) ShareStatusText.Text = notice;
    }

    // The first of title, retry and back wins; later taps during the fade do nothing.
    private bool TakeLeave()
    {
        if (leaving || !base.IsOpen) return false;
        leaving = true;
        if (Group != null) Group.Interactable = false;
        return true;
    }

    private void Leave(Action? thenStart)
    {
        AdsManager.HideRectBanner();
        GameInstance.Instance?.GlobalObjects?.SoundController?.StopResult();
        LeaveTo(thenStart);
        // At once, while the fade is still running.
        base.OnClicked_CloseButton();
    }

    // The restart fade; under it the camera is reset and the title comes back (and a retry starts the next run).
    private static void LeaveTo(Action? thenStart)
    {
        var globals = GameInstance.Instance?.GlobalObjects;
        var ui = G.leavingOn = UIController.Instance;
        void Back()
        {
            globals?.CameraController?.InitCamera();
            GameController.Current?.ReadyForStart();
            if (G.leavingOn == ui) G.leavingOn = null;
            thenStart?.Invoke();
        }
        var bg = globals?.BGController;
        if (bg != null) bg.RestartGame(Back);
        else Back();
    }
}
