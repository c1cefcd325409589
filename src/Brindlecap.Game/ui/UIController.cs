using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// The UI root: parent of effects and banners, holder of the screen controllers, forwarding the stage flow's
/// requests. Still missing: the safe-area panel, the title screen and the top bar (built with the screens); until
/// then the play HUD is its only screen and a tap anywhere on the title starts a run.
/// </summary>
public sealed class UIController : Component
{
    public static UIController? Instance { get; internal set; }

    public PlayUIController? PlayController { get; set; }

    /// <summary>The canvas size screens lay themselves out against: the safe area's, in canvas units.</summary>
    public System.Numerics.Vector2 SafeAreaCanvasSize { get; private set; }

    protected override void OnCreate() => Instance ??= this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void Initialize()
    {
        var canvas = GameInstance.Instance?.GlobalObjects?.UICanvas?.GetComponent<Canvas>();
        canvas?.UpdateLayout();
        var safe = canvas?.SafeArea;
        SafeAreaCanvasSize = safe is { Width: > 0, Height: > 0 } r ? r.Size : new System.Numerics.Vector2(ScreenInfo.ReferenceWidth, Engine.Screen.CanvasHeight);
        PlayController?.Hide();
    }

    // Still missing: the post-login title (coin balance, free-reward countdown).
    public void InitializeAfterLogin() { }

    /// <summary>Back to the title: the HUD hidden. Still missing: the title screen itself.</summary>
    public void ReadyForStart() => PlayController?.Hide();

    /// <summary>
    /// Shows or hides the in-game group (the HUD) while a window is up. Only its look and its hits change: whether
    /// a run is on screen is still read from the HUD being active.
    /// </summary>
    public void GameUISetActive(bool on)
    {
        var hud = PlayController?.SceneObject;
        if (hud == null) return;
        var group = hud.GetComponent<CanvasGroup>() ?? hud.AddComponent<CanvasGroup>();
        group.Alpha = on ? 1f : 0f;
        group.BlocksRaycasts = on;
    }

    public void InitializeForStage(StageSpec spec, int stageIndex, int score) => PlayController?.Initialize(spec, stageIndex, score);

    public void UpdateScore(int score) => PlayController?.UpdateScore(score);

    public void Shoot() => PlayController?.BulletController?.Shoot();

    public void UpdateTargetClearCount() => PlayController?.TargetClearController?.OnHitTarget();

    // Still missing: a title screen whose start action calls this; for now a tap on the title does.
    protected override void OnFrame()
    {
        var game = GameController.Current;
        if (game == null || !GameInstance.Initialized || !game.IsGameOver || game.IsGamePlaying || PopupController.ExistsAnyPopup() || PopupResult.IsShowing) return;
        if (PlayController != null && PlayController.SceneObject.ActiveSelf) return;
        if (Input.PointerDown) game.StartGame();
    }
}
