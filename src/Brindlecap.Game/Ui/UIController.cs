using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The UI root: fits the screens into the safe area, holds the title, the play HUD and the top bar, forwards the
/// stage flow's requests to them, and is the parent of effects, banners and the popup layer.
/// </summary>
public sealed class UIController : Component
{
    // The holder, one per game (GameContext).
    private sealed class PerGame
    {
        public UIController? Instance;
    }

    public static UIController? Instance
    {
        get => GameContext.CurrentOrNull?.State<PerGame>().Instance;
        internal set => GameContext.Current.State<PerGame>().Instance = value;
    }

    /// <summary>The safe area's rectangle: every screen lives in it.</summary>
    public RectTransform? Panel { get; set; }
    public TitleUIController? TitleController { get; set; }
    public PlayUIController? PlayController { get; set; }
    public CommonUIController? CommonController { get; set; }

    /// <summary>The canvas size screens lay themselves out against: 1024 wide, the safe area's shape.</summary>
    public Vector2 SafeAreaCanvasSize { get; private set; }

    protected override void OnCreate()
    {
        Instance ??= this;
        UiListeners.Listen(GameContext.For(Engine));
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void Initialize()
    {
        var screen = Engine.Screen;
        var safe = screen.SafeArea;
        if (safe.Width <= 0 || safe.Height <= 0) safe = new Rect(0, 0, screen.Width, screen.Height);
        float w = screen.Width, h = screen.Height;
        if (Panel != null)
        {
            Panel.AnchorMin = new Vector2(safe.X / w, safe.Y / h);
            Panel.AnchorMax = new Vector2((safe.X + safe.Width) / w, (safe.Y + safe.Height) / h);
            Panel.OffsetMin = Vector2.Zero;
            Panel.OffsetMax = Vector2.Zero;
        }
        Log.Verbose("New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
            SceneObject.Name, safe.X, safe.Y, safe.Width, safe.Height, screen.Width, screen.Height);
        SafeAreaCanvasSize = SafeAreaSize(safe.Width, safe.Height);
        PlayController?.Hide();
        CommonController?.Hide();
        TitleController?.Initialize();
    }

    /// <summary>1024 wide and as high as the safe area's shape makes it.</summary>
    public static Vector2 SafeAreaSize(float safeWidth, float safeHeight) =>
        new(ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceWidth / safeWidth * safeHeight);

    public void InitializeAfterLogin()
    {
        TitleController?.InitializeAfterLogin();
        CommonController?.Initialize(Constants.InternetCheckPeriodMilliseconds);
    }

    /// <summary>Back to the title between runs: the title set up again, the HUD hidden.</summary>
    public void ReadyForStart()
    {
        TitleController?.Initialize();
        PlayController?.Hide();
    }

    /// <summary>The texts were made anew in another language: the title reads all of its texts again.</summary>
    public void OnLanguageChanged() => TitleController?.Initialize();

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
}
