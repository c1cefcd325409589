using System.Globalization;
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The play HUD: stage title, counting score, timer, combo, target row, magazine, the invisible shoot area and the
/// two glows. A run's first stage slides the rows in from below.
/// </summary>
public sealed class PlayUIController : Component
{
    public static readonly Color PerfectGlowColor = new(1f, 198f / 255f, 58f / 255f, 1f);
    public static readonly Color WarningGlowColor = new(236f / 255f, 35f / 255f, 35f / 255f, 1f);

    public TargetClearUIController? TargetClearController { get; set; }
    public BulletUIController? BulletController { get; set; }
    public StageTimer? StageTimer { get; set; }
    public ComboController? ComboController { get; set; }
    public FingerArrow? FingerArrow { get; set; }
    public ScoreUpdator? ScoreUpdator { get; set; }
    public Label? StageText { get; set; }
    public Image? ShootAreaImage { get; set; }
    public Button? PauseButton { get; set; }
    public Image? WarningGlowImage { get; set; }
    public Image? PerfectGlowImage { get; set; }
    /// <summary>The dark plate under the top rows.</summary>
    public Image? TopPlate { get; set; }

    private Tweener? glowTweener;
    private Tweener? perfectGlowIn, perfectGlowOut;
    private int score;
    private HudSlideIn? slideIn;

    /// <summary>The score the counting label heads for.</summary>
    public int Score => score;

    public void Initialize(StageSpec spec, int stageIndex, int startScore)
    {
        TargetClearController?.Initialize(spec.TargetClearCount);
        if (StageText != null)
            StageText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Stage) + string.Format(CultureInfo.InvariantCulture, " {0}", stageIndex);
        Show();
        StageTimer?.InitializeForStage(spec);
        score = startScore;
        ScoreUpdator?.Initialize(startScore);
        ComboController?.Initialize();
        if (stageIndex == 1)
        {
            BulletController?.Initialize();
            (slideIn ??= new HudSlideIn(this)).Play();
        }
        else BulletController?.RefillBulletWithAnim();
        SizeShootArea();
        ApplyContrast(AccessibilityOptions.Current.HighContrast);
        if (PerfectGlowImage != null) PerfectGlowImage.Color = ClientConstants.AlphaZero;
        if (WarningGlowImage != null) WarningGlowImage.Color = ClientConstants.AlphaZero;
    }

    /// <summary>The high-contrast outline round the HUD's words, in canvas units, and its colour.</summary>
    public const float ContrastOutlineWidth = 3f;
    public static readonly Color ContrastOutlineColor = new(0.02f, 0.02f, 0.02f, 1f);

    /// <summary>
    /// The high-contrast HUD: dark plates behind the stage, score, clock, bullet count and combo (made on first use),
    /// and a dark outline round every word of the HUD, the combo's name and the last-target caption too.
    /// </summary>
    public void ApplyContrast(bool on)
    {
        Outline(StageText, on);
        Outline(ScoreUpdator?.ScoreText, on);
        Outline(StageTimer?.SecondsText, on);
        Outline(BulletController?.BulletCountText, on);
        Outline(ComboController?.ComboText, on);
        Outline(ComboController?.ComboTitleText, on);
        Outline(LastTargetCaption, on);
        if (!on && !contrastMade) return;
        contrastMade = true;
        Plate(StageText, on);
        Plate(ScoreUpdator?.ScoreText, on);
        Plate(StageTimer?.SecondsText, on);
        Plate(BulletController?.BulletCountText, on);
        Plate(ComboController?.ComboText, on);
    }

    /// <summary>The last-target warning's words.</summary>
    public Label? LastTargetCaption { get; set; }

    private static void Outline(Label? label, bool on)
    {
        if (label == null) return;
        label.OutlineWidth = on ? ContrastOutlineWidth : 0f;
        label.OutlineColor = ContrastOutlineColor;
    }

    private bool contrastMade;

    private static void Plate(Label? label, bool on)
    {
        if (on) ContrastPlate.For(label)?.SceneObject.SetActive(true);
        else if (label?.Transform.Parent?.Find(label.SceneObject.Name + ContrastPlate.Suffix) is { } plate) plate.SceneObject.SetActive(false);
    }

    /// <summary>0.4 × 0.2 of the canvas, its bottom edge 0.15 of the canvas height above the centre line's foot.</summary>
    private void SizeShootArea()
    {
        if (ShootAreaImage?.SceneObject.RectTransform is not { } rt) return;
        var canvas = UIController.Instance?.SafeAreaCanvasSize ?? new Vector2(ScreenInfo.ReferenceWidth, Engine.Screen.CanvasHeight);
        rt.SizeDelta = new Vector2(0.4f * canvas.X, 0.2f * canvas.Y);
        rt.AnchoredPosition = new Vector2(0, 0.15f * canvas.Y);
    }

    public void Show() => SceneObject.SetActive(true);
    public void Hide() => SceneObject.SetActive(false);

    /// <summary>Opens the pause window in play, as the back key does.</summary>
    public void OnClicked_PauseButton()
    {
        var game = GameController.Current;
        if (game != null && !game.IsGameOver && game.IsGamePlaying && !PopupController.ExistsAnyPopup() && !game.IsForceAdsView) PopupPause.Create();
    }

    /// <summary>Alpha of the shoot area's flashes when a press misses it.</summary>
    /// <summary>The hint's opacity and each fade's time: two flashes of 0.4 s, under three a second.</summary>
    public const float ShootAreaHintAlpha = 0.35f, ShootAreaHintSeconds = 0.2f;
    private Tweener? shootAreaHint;

    /// <summary>A press outside the shoot area: the area flashes twice where a press raises the rifle, and the drag hint shows.</summary>
    public void HintShootArea()
    {
        if (ShootAreaImage == null) return;
        // A hint under way plays on: restarted by every press it would flicker as fast as the player presses.
        if (shootAreaHint is { IsPlaying: true }) { FingerArrow?.FadeIn(); HintCount++; return; }
        ShootAreaImage.Color = ClientConstants.AlphaZero;
        // Made once and replayed: a missed press allocates nothing.
        shootAreaHint = shootAreaHint?.Replay() ?? ShootAreaImage.TweenFade(ShootAreaHintAlpha, ShootAreaHintSeconds).SetLoops(4, LoopType.Yoyo).SetAutoKill(false);
        FingerArrow?.FadeIn();
        HintCount++;
    }

    /// <summary>How many times the shoot area was hinted (tests).</summary>
    public int HintCount { get; private set; }

    public void SetCoinStageText()
    {
        if (StageText != null) StageText.Text = GameInstance.GetConstString(ConstStringEnum.UI_CoinStage);
    }

    /// <summary>Inside when |x − p.x| ≤ w/2 and 0 ≤ y − p.y ≤ h, with p the area's pivot (its bottom centre).</summary>
    public bool IsTouchInShootArea(Vector3 pos)
    {
        if (ShootAreaImage?.SceneObject.RectTransform is not { } rt) return false;
        var size = rt.Rect.Size;
        var p = rt.Position;
        return MathF.Abs(pos.X - p.X) <= size.X / 2f && pos.Y - p.Y >= 0f && pos.Y - p.Y <= size.Y;
    }

    public void GlowPerfectImage()
    {
        if (PerfectGlowImage == null) return;
        float s = Constants.PerfectGlowFadeInOutSeconds;
        // Made once and replayed: a perfect hit allocates nothing.
        perfectGlowIn = perfectGlowIn?.Replay() ?? PerfectGlowImage.TweenColor(PerfectGlowColor, s);
        perfectGlowOut = perfectGlowOut?.Replay() ?? PerfectGlowImage.TweenColor(PerfectGlowColor.WithAlpha(0f), s).SetDelay(s);
    }

    public void GlowTimeWarningImage()
    {
        if (WarningGlowImage == null || (glowTweener != null && glowTweener.IsPlaying)) return;
        WarningGlowImage.Color = WarningGlowColor;
        glowTweener = WarningGlowImage.TweenColor(WarningGlowColor.WithAlpha(0f), Constants.WarningGlowFadeInOutSeconds).SetLoops(-1);
    }

    public void StopTimeWarningImage()
    {
        if (WarningGlowImage != null) WarningGlowImage.Color = ClientConstants.AlphaZero;
        glowTweener?.Kill();
        glowTweener = null;
    }

    public void UpdateScore(int value)
    {
        score = value;
        ScoreUpdator?.UpdateScore(value);
    }
}
