using Brindlecap.Engine;
using Brindlecap.Game.Services;
using Brindlecap.Platform;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Core;

/// <summary>
/// The whole game headless, set up as the desktop sets it up, so that a run recorded in the window or by the bot
/// replays here frame for frame: a fresh data folder (deleted on dispose) with its preference store and the
/// desktop's services in it (the local games service, analytics, the house ads of the settings with the rewarded
/// placement, the permission answer), the network reachable, the first scene from <see cref="GameScene.Compose(EngineCore, GameServices)"/>
/// at 540 × 960, start-up run. A fresh folder is a first start: the first run plays the tutorial.
/// Each instance is a game of its own; several may run at once, one a thread.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const int Width = 540, Height = 960;

    private readonly string dataPath;
    private readonly PreferenceStore store;
    private readonly LocalGamesService games;
    private readonly List<string> faults = new();

    public HeadlessHost Host { get; }
    public GameServices Services { get; }
    /// <summary>Errors, failed asserts and exceptions the kit's log heard, from the first frame on.</summary>
    public IReadOnlyList<string> Faults => faults;

    /// <param name="resourcesPath">The game's resources folder (tables, pictures, sounds, settings).</param>
    /// <param name="seed">The random generator's seed; a replay's own seed wins.</param>
    /// <param name="recorder">Records the run as it is played.</param>
    /// <param name="replay">A recorded run to play back instead of input.</param>
    /// <param name="beforeStart">Sees the host before the first scene is composed (a log listener that hears start-up).</param>
    /// <param name="start">The profile the game starts from (a run played on a profile with progress); a replay's own start wins.</param>
    /// <param name="wrapGames">Wraps the games service the game talks to (a server hears what the game reports).</param>
    public HeadlessGame(string resourcesPath, int? seed = null, RunRecorder? recorder = null, RunReplay? replay = null,
        Action<HeadlessHost>? beforeStart = null, StartProfile? start = null, Func<IGamesService, IGamesService>? wrapGames = null)
    {
        dataPath = Directory.CreateTempSubdirectory("brindlecap-headless-").FullName;
        try
        {
            var settings = GameSettings.Load(resourcesPath);
            Host = new HeadlessHost(Width, Height, 1f / 60f, resourcesPath: resourcesPath, dataPath: dataPath, recorder: recorder, replay: replay,
                reachability: static () => NetworkReachability.ReachableViaLocalAreaNetwork);
            // Nobody sees a headless game's frames: drawing them would be a quarter of its time.
            Host.Engine.DrawsFrames = false;
            Host.Engine.Log.MessageReceived += (message, _, type) =>
            {
                if (type is LogType.Error or LogType.Assert or LogType.Exception) faults.Add($"[{type}] {message}");
            };
            beforeStart?.Invoke(Host);
            store = PreferenceStore.Open(dataPath, settings);
            var engine = Host.Engine;
            void Post(Action a) => engine.MainThread.Post(a);
            games = new LocalGamesService(dataPath, settings, Post);
            if (replay?.Start is { } recorded) start = StartProfile.Parse(recorded);
            // The per-account keys go under the ID this folder's profile signs in with.
            if (start != null) start.ApplyTo(store, games.EnsurePlayerId() ?? throw new InvalidOperationException("The headless profile has no player ID."));
            // The desktop's house ads, so that a run recorded in the window replays with the same videos.
            var ads = HouseAdOptions.From(settings);
            Services = new GameServices
            {
                Store = store, Games = wrapGames?.Invoke(games) ?? games, Analytics = new AnalyticsFile(dataPath, Post),
                VideoAds = new HouseVideoAds(engine, ads, AdsManager.RewardPlacementId), BannerAds = new HouseBannerAds(engine, ads),
                Permissions = new DesktopPermissionBridge(engine), Haptics = new NoHaptics(), Settings = settings,
                Seed = replay?.Seed ?? seed,
            };
            GameScene.Compose(engine, Services);
            Host.Step();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The profile as it stands now, as a run started now would carry it.</summary>
    public StartProfile Profile() => StartProfile.Capture(store, games.EnsurePlayerId() ?? "");

    /// <summary>Where the run stands now.</summary>
    public RunSummary Result()
    {
        Host.Engine.MakeCurrent();
        return RunResult.Read();
    }

    /// <summary>
    /// Replays a recorded run headless to its end and returns where it ended: what a server that checks a submitted
    /// score calls. Safe to call from several threads at once, each replaying its own run.
    /// </summary>
    /// <param name="replay">The recording (<see cref="RunReplay.Load"/> or <see cref="RunReplay.Read(Stream, string)"/> checks it first).</param>
    /// <param name="resourcesPath">The game's resources folder, the same the run was played with.</param>
    public static ReplayOutcome Replay(RunReplay replay, string resourcesPath)
    {
        using var game = new HeadlessGame(resourcesPath, replay: replay);
        int frames = game.Host.StepToEndOfReplay();
        return new ReplayOutcome(game.Result(), frames + 1, game.Faults.ToArray());
    }

    public void Dispose()
    {
        games?.Dispose();
        store?.Dispose();
        try { Directory.Delete(dataPath, true); } catch (IOException) { }
    }

    // A server has no motor; the shot's pulse goes nowhere.
    private sealed class NoHaptics : IHaptics
    {
        public void Pulse(HapticImpact impact) { }
    }
}
