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
        ApplyUiScale();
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

    private UiScaleLayout? layout;

    /// <summary>
    /// The text and UI scale: the top rows, the pause button, the combo and the last-target caption grow about their
    /// anchors and keep inside the screen; the shoot area, the drag hint and the glows stay the view's.
    /// </summary>
    public void ApplyUiScale()
    {
        if (SceneObject.RectTransform is not { } screen) return;
        layout ??= new UiScaleLayout(screen)
            .Add(TopPlate?.SceneObject.RectTransform).Add(StageText?.SceneObject.RectTransform)
            .Add(ScoreUpdator?.SceneObject.RectTransform).Add(BulletController?.BulletCountText?.SceneObject.RectTransform)
            .Add(StageTimer?.SceneObject.RectTransform).Add(TargetClearController?.SceneObject.RectTransform)
            .Add(BulletController?.BulletRow?.RectTransform ?? BulletController?.SceneObject.RectTransform)
            .Add(LastTargetCaptionText?.SceneObject.Transform.Parent?.Parent as RectTransform)
            .Add(PauseButton?.SceneObject.RectTransform).Add(ComboController?.SceneObject.RectTransform);
        // A slide under way would carry a part back to its old place.
        slideIn?.Stop();
        float s = AccessibilityOptions.Current.Scale;
        layout.Apply(s);
        if (stageBoxWidth == 0f) { stageBoxWidth = StageText?.SceneObject.RectTransform?.SizeDelta.X ?? 0f; countBoxWidth = BulletController?.BulletCountText?.SceneObject.RectTransform?.SizeDelta.X ?? 0f; }
        KeepOffTheCoins(StageText, stageBoxWidth, s, left: true);
        KeepOffTheCoins(BulletController?.BulletCountText, countBoxWidth, s, left: false);
        if (s > 1f) DropBelowScore();
    }

    /// <summary>What is left between two parts of the HUD that the scale brings near each other.</summary>
    public const float ScaledGap = 12f;
    private float stageBoxWidth, countBoxWidth;

    // The top row's outer words share it with the top bar's coin balance in the middle: grown, their boxes end short
    // of it, and a word too long for what is left shrinks into it.
    private void KeepOffTheCoins(Label? label, float width, float s, bool left)
    {
        if (layout == null || label?.SceneObject.RectTransform is not { } rt || width <= 0f) return;
        rt.SizeDelta = new Vector2(width, rt.SizeDelta.Y);
        if (s > 1f && UIController.Instance?.CommonController?.CoinButton?.SceneObject.RectTransform is { } coins && coins.SceneObject.ActiveInHierarchy)
        {
            var (cmin, cmax) = layout.Bounds(coins);
            var (min, max) = layout.Bounds(rt);
            float room = left ? cmin.X - ScaledGap - min.X : max.X - (cmax.X + ScaledGap);
            float scale = rt.LocalScale.X;
            if (room > 0f && room < width * scale) rt.SizeDelta = new Vector2(room / scale, rt.SizeDelta.Y);
        }
        label.SceneObject.GetComponent<ShrinkToFit>()?.Fit();
    }

    // Grown about the top centre and the top left, the clock would meet the score: the middle rows (clock, targets,
    // magazine, caption) move down below the score's row and the plate grows by as much.
    private void DropBelowScore()
    {
        if (layout == null || ScoreUpdator?.SceneObject.RectTransform is not { } score || StageTimer?.SceneObject.RectTransform is not { } clock) return;
        var (smin, smax) = layout.Bounds(score);
        var (cmin, cmax) = layout.Bounds(clock);
        float drop = cmax.Y - smin.Y + ScaledGap;
        if (smax.X < cmin.X || drop <= 0f) return;
        var down = new Vector2(0, -drop);
        clock.AnchoredPosition += down;
        if (TargetClearController?.SceneObject.RectTransform is { } targets) targets.AnchoredPosition += down;
        if ((BulletController?.BulletRow?.RectTransform ?? BulletController?.SceneObject.RectTransform) is { } bullets) bullets.AnchoredPosition += down;
        if (LastTargetCaptionText?.SceneObject.Transform.Parent?.Parent is RectTransform caption) caption.AnchoredPosition += down;
        if (TopPlate?.SceneObject.RectTransform is { } plate) plate.SizeDelta += new Vector2(0, drop);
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
        Outline(LastTargetCaptionText, on);
        if (!on && !contrastMade) return;
        contrastMade = true;
        Plate(StageText, on);
        Plate(ScoreUpdator?.ScoreText, on);
        Plate(StageTimer?.SecondsText, on);
        Plate(BulletController?.BulletCountText, on);
        Plate(ComboController?.ComboText, on);
    }

    /// <summary>The last-target warning's words.</summary>
    public Label? LastTargetCaptionText { get; set; }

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
