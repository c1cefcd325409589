using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Core;

/// <summary>
/// The stage's clock on the play HUD: counts the stage's time down on every physics step while play is on,
/// shows the whole seconds left and a draining bar, warns through the last seconds, takes time back from clock
/// targets, and at zero runs the stage's time-over action once (game over, or stage clear in the bonus stage).
/// </summary>
public sealed class StageTimer : Component
{
    /// <summary>The last seconds, in which the countdown digits and the warning glow show.</summary>
    public const float WarningSeconds = 6f;
    public static readonly Color TimeOverColor = new(1, 0, 0, 1);

    public Image? BackgroundImage;
    public Image? ForegroundBarImage;
    public Label? SecondsText;

    private float deltaTime;
    private float playTime;
    private bool continueAnimPlaying;
    private bool timeOverCalled;
    private Action? timeOverCallback;
    private int previousShowedCountdownSeconds;
    // The whole second the label shows, so it is rewritten only when that changes.
    private int shownSeconds = int.MinValue;
    private Tween? pulseTweener;
    private readonly List<CountDownEffect> digitsFound = new();

    /// <summary>Seconds left in the stage.</summary>
    public float RemainTime => playTime - deltaTime;

    internal int PreviousShowedCountdownSeconds => previousShowedCountdownSeconds;
    internal bool TimeOverCalled => timeOverCalled;
    internal Action? TimeOverCallback { get => timeOverCallback; set => timeOverCallback = value; }

    /// <summary>A normal stage begins, or a continue has refilled the clock: full time, nothing called yet.</summary>
    public void InitializeForStage(StageSpec spec)
    {
        deltaTime = 0f;
        previousShowedCountdownSeconds = 0;
        playTime = StageTime(spec);
        SetSeconds((int)MathF.Ceiling(playTime));
        SetBar(1f);
        continueAnimPlaying = false;
        timeOverCalled = false;
        var controller = GameInstance.Instance?.GameController;
        timeOverCallback = controller == null ? null : controller.GameOver;
        if (SecondsText != null) SecondsText.Color = Color.White;
    }

    /// <summary>The bonus stage begins; its time-over clears the stage. Colour and countdown memory are kept.</summary>
    public void InitializeForBonus()
    {
        deltaTime = 0f;
        playTime = Constants.BonusStagePlayTime;
        SetSeconds(Constants.BonusStagePlayTime);
        SetBar(1f);
        timeOverCalled = false;
        var controller = GameInstance.Instance?.GameController;
        timeOverCallback = controller == null ? null : controller.StageClear;
    }

    /// <summary>Fades the clock in.</summary>
    public void DOColorAnimation()
    {
        float seconds = Constants.PlayMoveInSeconds;
        FadeIn(BackgroundImage, seconds);
        FadeIn(ForegroundBarImage, seconds);
        FadeIn(SecondsText, seconds);
    }

    /// <summary>A clock target was hit: time back, never beyond the stage's time; out of the last seconds the warnings stop.</summary>
    public void AddTime(int seconds)
    {
        deltaTime = MathF.Max(deltaTime - seconds, 0f);
        if (RemainTime > WarningSeconds)
        {
            var sound = GameInstance.Instance?.GlobalObjects?.SoundController;
            digitsFound.Clear();
            Engine.FindObjectsOfType(digitsFound);
            if (digitsFound.Count > 0)
            {
                sound?.StopTimeWarning();
                foreach (var digit in digitsFound) SceneObject.Destroy(digit.SceneObject);
                digitsFound.Clear();
            }
            Hud?.StopTimeWarningImage();
            sound?.CheckAndPlayBulletWarning();
            sound?.CheckAndPlayLastTargetWarning();
            previousShowedCountdownSeconds = 0;
        }

        // One pulse, replayed clock after clock.
        float pulse = Constants.GetAnimRatioSeconds;
        pulseTweener = pulseTweener?.Replay() ?? Tween.NewSequence(this)
            .Append(Transform.TweenScale(Constants.TimeGetAnimRatio, pulse))
            .Append(Transform.TweenScale(1f, pulse));
    }

    /// <summary>The clock back to the stage's full time, still running: for steady-play benchmarks and tests.</summary>
    internal void WindBack() => deltaTime = 0f;

    /// <summary>After a continue: the bar fills up while the magazine refills, then the stage's full time starts over.</summary>
    public void ContinueWithAnimation(StageSpec spec, Action? callback)
    {
        continueAnimPlaying = true;
        var bar = ForegroundBarImage;
        if (bar == null)
        {
            InitializeForStage(spec);
            callback?.Invoke();
            return;
        }
        float seconds = Constants.InitialBullet * Constants.BulletGetAnimIntervalSeconds + Constants.BulletUseAnimSeconds;
        bar.TweenFill(1f, seconds)
            .OnUpdate(() => SetSeconds((int)MathF.Ceiling(bar.FillAmount * StageTime(spec))))
            .OnComplete(() =>
            {
                InitializeForStage(spec);
                callback?.Invoke();
            });
    }

    // The stage ends on the first step after the time used has passed the stage's time; the digits 6 .. 1
    // show one per second before it, and 0 when the last step overshoots.
    protected override void OnPhysicsStep()
    {
        var controller = GameInstance.Instance?.GameController;
        if (controller == null || !controller.IsGamePlaying || controller.IsTutorialPlaying || continueAnimPlaying) return;

        if (deltaTime > playTime)
        {
            if (timeOverCalled) return;
            if (!controller.IsBonusMode && SecondsText != null) SecondsText.Color = TimeOverColor;
            timeOverCalled = true;
            timeOverCallback?.Invoke();
            controller.StandbyMode(false);
            return;
        }

        deltaTime += Time.FixedDeltaTime;
        float left = playTime - deltaTime;
        int whole = (int)MathF.Ceiling(left);
        SetSeconds(whole);
        SetBar(playTime > 0f ? MathF.Max(left / playTime, 0f) : 0f);

        if (left <= WarningSeconds && !controller.IsBonusMode)
        {
            Hud?.GlowTimeWarningImage();
            if (whole != previousShowedCountdownSeconds)
            {
                previousShowedCountdownSeconds = whole;
                ShowCountdown(whole);
            }
        }
    }

    // The time assist lengthens a normal stage; the bonus stage keeps its own time.
    private static float StageTime(StageSpec spec) => AccessibilityOptions.Current.StageTime(spec.PlayTime);

    // The clock is part of the play HUD.
    private PlayUIController? Hud => SceneObject.GetComponentInParent<PlayUIController>();

    private void ShowCountdown(int second)
    {
        var parent = UiRoot.Object;
        if (parent == null) return;
        CommonProcedure.CreateInstanceUnder<CountDownEffect>(parent, ResourcePaths.CountDownEffect)?.Initialize(second);
    }

    private void SetSeconds(int seconds)
    {
        if (seconds == shownSeconds || SecondsText == null) return;
        shownSeconds = seconds;
        SecondsText.Text = NumberText.Of(seconds);
    }

    private void SetBar(float fill)
    {
        if (ForegroundBarImage != null) ForegroundBarImage.FillAmount = fill;
    }

    private static void FadeIn(CanvasVisual? visual, float seconds)
    {
        if (visual == null) return;
        visual.Color = ClientConstants.AlphaZero;
        visual.TweenColor(ClientConstants.AlphaOne, seconds);
    }
}
