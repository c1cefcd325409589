using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Targets;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The first-run tutorial laid over the play screen, in three steps: raise the rifle (finger down), aim at the
/// marked target (the camera locks on it when near), fire. A hit on its target clears the stored flag, plays the
/// closing "good job" and "start" pictures, runs the completion action and removes the tutorial.
/// </summary>
public sealed class Tutorial : Component
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        public Tutorial? Current;
    }

    private static PerGame G => GameContext.Current.State<PerGame>();

    /// <summary>The tutorial playing in this game (one destroyed with its scene is not it).</summary>
    public static Tutorial? Current { get => G.Current is { IsDestroyed: false } t ? t : null; private set => G.Current = value; }

    public RectTransform? TutoObject;
    public Label? TutorialTitleText, Title1Text, Title2Text, Title3Text;
    public Label? FirstText, SecondText, ThirdText;
    public Image? ArrowImage, FingerImage, GoodJobImage, StartGameImage;
    /// <summary>The frame laid over the HUD's shoot area: the only place a press raises the scope.</summary>
    public Image? ShootAreaMark;
    /// <summary>Holds the aiming hint (arrow and finger): shown only while the scope is up, so it never sits beside the HUD's own finger.</summary>
    public CanvasGroup? AimHint;

    private Action? callback;
    private Vector3 fingerPos;
    private float angle, speed, radius;
    private int phase;
    private Target? tutoTarget;
    private Image? lockOnImage;
    private readonly List<Image> imagesFound = new(2);
    private float markClock;

    /// <summary>Lowest and highest alpha of the shoot-area frame's pulse; its period in seconds.</summary>
    public const float MarkAlphaLow = 0.55f, MarkAlphaHigh = 1f, MarkPulseSeconds = 1.2f;

    /// <summary>1 raise, 2 aim, 3 fire.</summary>
    public int Phase => phase;
    public Target? TutoTarget => tutoTarget;

    public static Tutorial? Create(Action? callback)
    {
        if (Current is { } playing) SceneObject.Destroy(playing.SceneObject);
        var tutorial = CommonProcedure.CreateInstanceUnder<Tutorial>(UiRoot.Object, ResourcePaths.Tutorial);
        if (tutorial == null)
        {
            // A run must never wait on a tutorial that cannot be shown.
            Debug.LogWarning($"Prefab '{ResourcePaths.Tutorial}' is missing; the run starts without the tutorial.");
            callback?.Invoke();
            return null;
        }
        tutorial.SceneObject.RectTransform?.StretchToParent();
        tutorial.Initialize();
        tutorial.callback = callback;
        tutorial.Transform.SiblingIndex = 1;
        Current = tutorial;
        return tutorial;
    }

    public void Initialize()
    {
        Hide(Title1Text); Hide(FirstText); Hide(Title2Text); Hide(SecondText); Hide(ArrowImage); Hide(FingerImage);
        Hide(Title3Text); Hide(ThirdText); Hide(GoodJobImage); Hide(StartGameImage);
        if (FingerImage?.SceneObject.RectTransform is { } finger) fingerPos = new Vector3(finger.AnchoredPosition, 0);
        float f = Constants.TutorialFadeInOutSeconds;
        FadeIn(Title1Text, f); FadeIn(FirstText, f);
        SetText(FirstText, ForScope(ConstStringEnum.UI_Tutorial_WeaponSling_Text));
        SetText(SecondText, ForScope(ConstStringEnum.UI_Tutorial_Aim_Text));
        SetText(ThirdText, ForScope(ConstStringEnum.UI_Tutorial_Fire_Text));
        SetText(TutorialTitleText, ConstStringEnum.UI_Tutorial_Title);
        SetText(Title1Text, ForScope(ConstStringEnum.UI_Tutorial_WeaponSling));
        SetText(Title2Text, ConstStringEnum.UI_Tutorial_Aim);
        SetText(Title3Text, ConstStringEnum.UI_Tutorial_Fire);
        angle = 0; speed = 3; radius = 20; phase = 1;
    }

    /// <summary>The finger went down: the marked target appears and the aiming hint fades in.</summary>
    public void MoveSecondPhase()
    {
        if (phase != 1) return;
        tutoTarget = TargetCreator.CreateTargetForTutorial();
        lockOnImage = null;
        if (tutoTarget != null)
        {
            imagesFound.Clear();
            tutoTarget.SceneObject.GetComponentsInChildren(imagesFound, includeInactive: true);
            if (imagesFound.Count > 1) lockOnImage = imagesFound[1];
            imagesFound.Clear();
        }
        float f = Constants.TutorialFadeInOutSeconds;
        FadeOut(Title1Text, f); FadeOut(FirstText, f);
        FadeIn(Title2Text, f, f); FadeIn(SecondText, f, f); FadeIn(ArrowImage, f, f); FadeIn(FingerImage, f, f);
        phase = 2;
    }

    /// <summary>The camera has locked on the target: the fire step.</summary>
    public void MoveThirdPhase()
    {
        Stop(Title2Text); Stop(SecondText); Stop(ArrowImage); Stop(FingerImage);
        if (phase != 2) return;
        float f = Constants.TutorialFadeInOutSeconds;
        FadeOut(Title2Text, f); FadeOut(SecondText, f); FadeOut(ArrowImage, f); FadeOut(FingerImage, f);
        FadeIn(Title3Text, f, f); FadeIn(ThirdText, f, f);
        phase = 3;
    }

    /// <summary>The target was hit: the flag is cleared at once, then the closing pictures play.</summary>
    public void CompleteTutorial()
    {
        Stop(Title3Text); Stop(ThirdText);
        DataManager.SetTutorialEnable(false);
        float f = Constants.TutorialFadeInOutSeconds, m = Constants.TutorialMoveOutSeconds;
        var closing = Tween.NewSequence(this);
        if (GoodJobImage != null)
            closing.Append(GoodJobImage.TweenColor(ClientConstants.AlphaOne, f)).Append(GoodJobImage.TweenColor(ClientConstants.AlphaZero, f));
        else closing.AppendInterval(2 * f);
        // The start picture comes in as the panel has left.
        if (TutoObject != null) closing.Append(TutoObject.TweenAnchoredPositionY(460f, m));
        else closing.AppendInterval(m);
        if (StartGameImage != null)
            closing.Append(StartGameImage.TweenColor(ClientConstants.AlphaOne, f)).Append(StartGameImage.TweenColor(ClientConstants.AlphaZero, f));
        else closing.AppendInterval(2 * f);
        closing.AppendCallback(Finish);
        phase = 4;
    }

    private void Finish()
    {
        var action = callback;
        callback = null;
        action?.Invoke();
        SceneObject.Destroy(SceneObject);
    }

    protected override void OnFrame()
    {
        // Back at the title (a run abandoned from the pause popup): the tutorial goes with the run, its flag stays.
        var game = GameController.Current;
        if (game == null || !game.IsGameOver) return;
        game.IsTutorialPlaying = false;
        callback = null;
        SceneObject.Destroy(SceneObject);
    }

    protected override void OnAfterFrame()
    {
        ShowWhereToPress();
        if (lockOnImage == null || tutoTarget == null || lockOnImage.IsDestroyed || tutoTarget.IsDestroyed) return;
        float zoom = GameInstance.Instance?.GlobalObjects?.CameraController?.ZoomRatio ?? 1f;
        lockOnImage.Transform.LocalScale = new Vector3(zoom * 3f * 0.25f);
    }

    // Scope down (and the closing not begun): the frame pulses over the shoot area and the aiming hint is out;
    // scope up: the other way round.
    private void ShowWhereToPress()
    {
        bool scopeUp = GameController.Current?.IsShootMode ?? false;
        if (AimHint != null) AimHint.Alpha = scopeUp ? 1f : 0f;
        if (ShootAreaMark == null) return;
        var area = UIController.Instance?.PlayController?.ShootAreaImage?.SceneObject.RectTransform;
        bool show = !scopeUp && phase < 4 && area != null;
        var c = ShootAreaMark.Color;
        float pulse = 0.5f + 0.5f * MathF.Cos(markClock * MathF.Tau / MarkPulseSeconds);
        ShootAreaMark.Color = new Color(c.R, c.G, c.B, show ? MarkAlphaLow + (MarkAlphaHigh - MarkAlphaLow) * pulse : 0f);
        if (!show || ShootAreaMark.SceneObject.RectTransform is not { } mark || mark.Parent is not { } parent) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        area!.GetWorldCorners(corners);
        var lo = parent.InverseTransformPoint(corners[0]);
        var hi = parent.InverseTransformPoint(corners[2]);
        mark.SizeDelta = Vector2.Abs(hi - lo);
        mark.LocalPosition = new Vector3((lo + hi) / 2, 0);
    }

    protected override void OnPhysicsStep()
    {
        markClock += Clock.FixedDeltaTime;
        angle += speed;
        if (FingerImage?.SceneObject.RectTransform is not { } rt) return;
        float rad = angle * Mathf.Deg2Rad;
        rt.AnchoredPosition = new Vector2(fingerPos.X + MathF.Sin(rad) * radius, fingerPos.Y + MathF.Cos(rad) * radius);
    }

    protected override void OnDestroyed()
    {
        if (G.Current == this) Current = null;
    }

    // With the scope toggled (accessibility page) nothing is held: press once, move, press again.
    private static ConstStringEnum ForScope(ConstStringEnum key) => !AccessibilityOptions.Current.ScopeToggle ? key : key switch
    {
        ConstStringEnum.UI_Tutorial_WeaponSling => ConstStringEnum.UI_Access_Tutorial_Raise,
        ConstStringEnum.UI_Tutorial_WeaponSling_Text => ConstStringEnum.UI_Access_Tutorial_Raise_Text,
        ConstStringEnum.UI_Tutorial_Aim_Text => ConstStringEnum.UI_Access_Tutorial_Aim_Text,
        ConstStringEnum.UI_Tutorial_Fire_Text => ConstStringEnum.UI_Access_Tutorial_Fire_Text,
        _ => key,
    };

    private static void SetText(Label? label, ConstStringEnum key)
    {
        if (label != null) label.Text = DesktopWords.Text(key);
    }

    private static void Hide(CanvasVisual? v)
    {
        if (v != null) v.Color = ClientConstants.AlphaZero;
    }

    private static void FadeIn(CanvasVisual? v, float seconds, float delay = 0f)
    {
        if (v != null) v.TweenColor(ClientConstants.AlphaOne, seconds).SetDelay(delay);
    }

    private static void FadeOut(CanvasVisual? v, float seconds)
    {
        if (v != null) v.TweenColor(ClientConstants.AlphaZero, seconds);
    }

    private static void Stop(CanvasVisual? v)
    {
        if (v != null) v.Engine.Tweens.Kill(v);
    }
}
