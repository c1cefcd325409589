using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Services;
using Brindlecap.Game.Targets;
using Brindlecap.Game.Ui;
using Brindlecap.Platform.Tests;
using Brindlecap.Platform;
using Brindlecap.Testing;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Tests.Play;

/// <summary>
/// The whole game headless: a fresh data folder, the first scene composed as the desktop composes it, start-up
/// run, and helpers that play it the way a finger would (press in the shoot area, aim, release).
/// </summary>
internal sealed class GameHost : IDisposable
{
    private readonly TempFolder? data;
    private readonly PreferenceStore store;

    public HeadlessHost Host { get; }
    public string DataPath { get; }
    /// <summary>The store's settings: a second store opened with them reads what reached the disk.</summary>
    public static GameSettings StoreSettings => GameSettings.FromValues(new Dictionary<string, string> { ["prefs_key"] = Convert.ToBase64String(new byte[32]) });
    public GlobalObjects Globals { get; }
    public List<string> Warnings { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public RecordingScreenSaver ScreenSaver { get; } = new();
    /// <summary>The games service start-up signs in with (the fake unless the host was given another).</summary>
    public IGamesService Games { get; }
    public FakeGamesService? FakeGames => Games as FakeGamesService;
    public RecordingAnalytics Analytics { get; }

    public GameController Game => GameController.Current!;
    public CameraController Camera => Globals.CameraController!;
    public PlayUIController Hud => UIController.Instance!.PlayController!;

    /// <summary>The ad services: house videos that run <see cref="TestAds"/>' short lengths, house banners.</summary>
    public HouseVideoAds Videos { get; }
    public HouseBannerAds Banners { get; }
    /// <summary>The permission bridge: it answers only when the test says so.</summary>
    public DelayedPermissionBridge Permissions { get; }

    /// <summary>Rewarded videos of half a second; no interstitials, so that play tests are not held up behind one.</summary>
    public static readonly HouseAdOptions TestAds = new() { RewardedSeconds = 0.5f, InterstitialFill = false };
    /// <summary>As <see cref="TestAds"/>, with interstitials that may be closed after 0.2 s.</summary>
    public static readonly HouseAdOptions WithInterstitials = TestAds with { InterstitialFill = true, InterstitialCloseSeconds = 0.2f };

    /// <summary>The local clock the game reads its stored dates by; null is the engine's. A test moves it at will.</summary>
    public Func<DateTime>? LocalNow { get; set; }
    /// <summary>The services the game was handed.</summary>
    public GameServices Services { get; }

    /// <param name="signIn">Whether the fake games service lets the start-up sign-in succeed.</param>
    /// <param name="games">Another games service, made on the data folder with the frame loop's post.</param>
    /// <param name="beforeStart">Runs on the open store before the first scene is composed.</param>
    /// <param name="haptics">Other haptics than <see cref="Haptics"/>, made on the engine.</param>
    /// <param name="dataPath">A data folder to use and keep (a fresh one, deleted at the end, when null): a second host on it is a restart.</param>
    /// <param name="crashReports">The crash-report service, made on the data folder.</param>
    /// <param name="coolDownClock">A hand-moved clock for the reward cool-downs (the engine's when null).</param>
    public GameHost(int seed = 11, bool tutorial = false, int width = 540, int height = 960, Func<IPreferenceStore, IPreferenceStore>? wrapStore = null,
        bool signIn = false, Func<string, Action<Action>, IGamesService>? games = null, Action? beforeStart = null,
        Func<NetworkReachability>? reachability = null, string? dataPath = null,
        HouseAdOptions? ads = null, string? operatingSystem = null, RunRecorder? recorder = null, RunReplay? replay = null,
        IGameClock? coolDownClock = null, IShareSheet? shareSheet = null, GameSettings? settings = null,
        Func<string, ICrashReports>? crashReports = null, Func<EngineCore, IHaptics>? haptics = null)
    {
        if (dataPath == null) data = new TempFolder();
        DataPath = dataPath ?? data!.Path;
        Host = new HeadlessHost(width, height, 1f / 60f, resourcesPath: WorldPaths.Resources, dataPath: DataPath, reachability: reachability, operatingSystem: operatingSystem,
            recorder: recorder, replay: replay);
        Host.Engine.Log.MessageReceived += (message, _, type) => { if (type == LogType.Warning) Warnings.Add(message); };
        store = PreferenceStore.Open(DataPath, StoreSettings);
        Videos = new HouseVideoAds(Host.Engine, ads ?? TestAds);
        Banners = new HouseBannerAds(Host.Engine, ads ?? TestAds);
        Permissions = new DelayedPermissionBridge(Host.Engine);
        Action<Action> post = Host.Engine.MainThread.Post;
        Games = games != null ? games(DataPath, post) : new FakeGamesService(post) { SignInSucceeds = signIn };
        Analytics = new RecordingAnalytics(post);
        Services = new GameServices
        {
            Store = wrapStore != null ? wrapStore(store) : store,
            Games = Games, Analytics = Analytics, VideoAds = Videos, BannerAds = Banners, Permissions = Permissions,
            Haptics = haptics?.Invoke(Host.Engine) ?? Haptics, ScreenSaver = ScreenSaver, ShareSheet = shareSheet, Seed = seed, CoolDownClock = coolDownClock,
            Settings = settings ?? GameSettings.Empty, CrashReports = crashReports?.Invoke(DataPath),
            LocalNow = () => (LocalNow ?? DataManager.EngineLocalNow)(),
        };
        GameContext.Attach(Host.Engine, Services);
        DataManager.SetTutorialEnable(tutorial);
        beforeStart?.Invoke();
        Globals = GameScene.Compose(Host.Engine);
        Host.Step(1);
    }

    public TitleUIController Title => UIController.Instance!.TitleController!;

    /// <summary>Taps the title's start button (on its prompt) and waits for the start zoom to end.</summary>
    public void StartRun()
    {
        // The restart fade takes taps until it has cleared.
        Assert.True(Host.StepUntil(() => Title.SceneObject.ActiveInHierarchy && !Title.IsStarting
            && Globals.BGController?.GlobalFaderImage is not { RaycastTarget: true }, 600), "the title is not up");
        Host.Tap(Title.TapToStartText!.SceneObject.RectTransform!);
        Assert.True(Host.StepUntil(() => Game.IsGamePlaying, 600), "the run did not start");
    }

    /// <summary>The view pixel of a UI canvas point (origin at the canvas centre, y up).</summary>
    public Vector2 ViewPixels(Vector2 canvas)
    {
        float k = Host.Engine.Screen.PixelsPerCanvasUnit;
        return new Vector2(Host.Engine.Screen.Width / 2f + canvas.X * k, Host.Engine.Screen.Height / 2f + canvas.Y * k);
    }

    public Vector2 ShootAreaPixels()
    {
        var rt = Hud.ShootAreaImage!.SceneObject.RectTransform!;
        var p = rt.Position;
        return ViewPixels(new Vector2(p.X, p.Y + rt.Rect.Height / 2));
    }

    /// <summary>Presses in the shoot area and waits until the scope is up.</summary>
    /// <summary>The window goes to the background for a frame and comes back: a run shows the pause popup.</summary>
    public void PauseThroughBackground()
    {
        Host.SetBackground(true);
        Host.Step(1);
        Host.SetBackground(false);
        Host.Step(1);
    }

    public void Raise()
    {
        Assert.True(Host.StepUntil(() => Game.IsStandByMode || !Game.IsGamePlaying, 600), "never back in stand-by");
        Host.PointerDown(ShootAreaPixels());
        Host.Step(1);
        Assert.True(Host.StepUntil(() => Game.IsShootMode, 600), "the scope never rose");
    }

    /// <summary>Puts the aim at a map point (the map camera's position is the aim).</summary>
    public void AimAt(Vector3 world) => Camera.BGCamera!.Transform.LocalPosition = new Vector3(world.X, world.Y, 0);

    /// <summary>Releases the finger: the shot. Returns the score gained.</summary>
    public int Release()
    {
        int before = Game.CurrentScore;
        Host.PointerUp();
        Host.Step(1);
        return Game.CurrentScore - before;
    }

    /// <summary>One whole aim: raise, aim, release.</summary>
    public int ShootAt(Vector3 world)
    {
        Raise();
        AimAt(world);
        return Release();
    }

    /// <summary>An empty patch of sky, well above every prop and target.</summary>
    public Vector3 Sky => new(0, GameInstance.Instance!.AimLimitY, 0);

    /// <summary>
    /// A live, fully shown target with a map point where a shot hits it: its perfect-hit centre when nothing in
    /// front hides it, else the highest opaque point of its picture that no opaque prop in front covers.
    /// </summary>
    public (Target target, Vector3 centre)? LiveTarget(Func<Target, bool>? which = null, bool centreOnly = false)
    {
        foreach (var t in TargetCreator.activeTargets)
        {
            if (t.SceneObject.IsDestroyed || !t.TargetImage!.Enabled || !t.BoxCollider!.Enabled) continue;
            if (Math.Abs(t.Transform.LocalScale.Y) < 0.66f || t.TargetImage.Color.A < 0.99f) continue; // still rising or fading in
            if (which != null && !which(t)) continue;
            var spec = t.Spec!;
            var sprite = t.TargetImage.Sprite!;
            float w = sprite.Rect.Width, h = sprite.Rect.Height;
            var centre = new Vector2(spec.CenterPosX, spec.CenterPosY + h / 2f);
            if (Visible(t, centre)) return (t, new Vector3(t.Transform.TransformPoint(centre), 0));
            if (centreOnly) continue;
            for (float y = h - 4; y > 4; y -= 4)
                for (float x = -w / 2 + 4; x < w / 2 - 4; x += 4)
                    if (Visible(t, new Vector2(x, y))) return (t, new Vector3(t.Transform.TransformPoint(new Vector2(x, y)), 0));
        }
        return null;
    }

    // Opaque on the target and not under an opaque blocking prop drawn in front of it: what the bot sees too.
    private static bool Visible(Target t, Vector2 local) => Brindlecap.Bot.TargetSight.IsHitAt(t, t.Transform.TransformPoint(local));

    /// <summary>Waits for a live target (of a kind, if asked) and returns it.</summary>
    public (Target target, Vector3 centre) WaitForTarget(Func<Target, bool>? which = null, int maxFrames = 1200, bool centreOnly = false)
    {
        (Target, Vector3)? found = null;
        Assert.True(Host.StepUntil(() => (found = LiveTarget(which, centreOnly)) != null, maxFrames), "no target came");
        return found!.Value;
    }

    public void Dispose()
    {
        (Games as IDisposable)?.Dispose();
        store.Dispose();
        data?.Dispose();
    }
}

internal static class WorldPaths
{
    public static string Resources => World.WorldHost.ResourcesPath;
}
