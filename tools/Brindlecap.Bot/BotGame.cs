using Brindlecap.Engine;
using Brindlecap.Game;
using Brindlecap.Platform;

namespace Brindlecap.Bot;

/// <summary>
/// The whole game headless for the bot, set up as the desktop sets it up, so that a recorded run replays in the
/// window as it was played: a fresh data folder (deleted afterwards) with its preference store and the desktop's
/// services in it (the local games service, analytics, the house ads of the settings, the permission answer), the
/// first scene composed as the desktop composes it, start-up run, and a tally of the log from the first frame on.
/// A fresh folder is a first start, so the first run plays the tutorial. The network counts as reachable.
/// </summary>
public sealed class BotGame : IDisposable
{
    public const int Width = 540, Height = 960;

    private readonly string dataPath;
    private readonly PreferenceStore store;
    private readonly LocalGamesService games;

    public HeadlessHost Host { get; }
    public LogTally Log { get; }

    /// <param name="replay">A run recorded by the bot or the desktop (on a fresh data folder) to play back instead of input.</param>
    public BotGame(string resourcesPath, int seed, RunRecorder? recorder = null, RunReplay? replay = null)
    {
        dataPath = Directory.CreateTempSubdirectory("brindlecap-bot-").FullName;
        GameSettings.Current = GameSettings.Load(resourcesPath);
        Host = new HeadlessHost(Width, Height, 1f / 60f, resourcesPath: resourcesPath, dataPath: dataPath, recorder: recorder, replay: replay,
            reachability: static () => NetworkReachability.ReachableViaLocalAreaNetwork);
        // Nobody sees a bot's frames: drawing them would be a quarter of its time.
        Host.Engine.DrawsFrames = false;
        Log = LogTally.Attach(Host.Engine.Log);
        store = PreferenceStore.Open(dataPath, GameSettings.Current);
        DataManager.Store = store;
        var engine = Host.Engine;
        void Post(Action a) => engine.MainThread.Post(a);
        games = new LocalGamesService(dataPath, GameSettings.Current, Post);
        SocialManager.Service = games;
        AnalyticsManager.Service = new AnalyticsFile(dataPath, Post);
        // The desktop's house ads, so that a recorded run replays in the window with the same videos.
        var ads = HouseAdOptions.From(GameSettings.Current);
        AdsManager.UseServices(new HouseVideoAds(engine, ads, AdsManager.RewardPlacementId), new HouseBannerAds(engine, ads));
        AndroidPermissionManager.Bridge = new DesktopPermissionBridge(engine);
        GameScene.Compose(engine, seed, new RecordingHaptics());
        Host.Step();
    }

    /// <summary>The resources folder: next to the program when it was copied there, else the repository's.</summary>
    public static string? FindResources()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "resources");
        if (Directory.Exists(beside)) return beside;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Brindlecap.slnx"))) return Path.Combine(d.FullName, "resources");
        return null;
    }

    public void Dispose()
    {
        DataManager.Store = null;
        SocialManager.Service = null;
        AnalyticsManager.Service = null;
        AdsManager.UseServices(null, null);
        AndroidPermissionManager.Bridge = null;
        games.Dispose();
        store.Dispose();
        try { Directory.Delete(dataPath, true); } catch (IOException) { }
    }
}
