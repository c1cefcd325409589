using Brindlecap.Engine;
using Brindlecap.Game;
using Brindlecap.Platform;

namespace Brindlecap.Bot;

/// <summary>
/// The whole game headless for the bot: a fresh data folder (deleted afterwards) with its preference store, the
/// first scene composed as the desktop composes it, start-up run, and a tally of the log from the first frame on.
/// The tutorial is switched off: the bot plays runs, not the first-start lesson.
/// </summary>
public sealed class BotGame : IDisposable
{
    public const int Width = 540, Height = 960;

    private readonly string dataPath;
    private readonly PreferenceStore store;

    public HeadlessHost Host { get; }
    public LogTally Log { get; }

    public BotGame(string resourcesPath, int seed, RunRecorder? recorder = null)
    {
        dataPath = Directory.CreateTempSubdirectory("brindlecap-bot-").FullName;
        GameSettings.Current = GameSettings.Load(resourcesPath);
        Host = new HeadlessHost(Width, Height, 1f / 60f, resourcesPath: resourcesPath, dataPath: dataPath, recorder: recorder);
        Log = LogTally.Attach(Host.Engine.Log);
        store = PreferenceStore.Open(dataPath, GameSettings.Current);
        DataManager.Store = store;
        // The desktop's house ads, so that a recorded run replays in the window with the same interstitials.
        var ads = HouseAdOptions.From(GameSettings.Current);
        AdsManager.UseServices(new HouseVideoAds(Host.Engine, ads), new HouseBannerAds(Host.Engine, ads));
        GameScene.Compose(Host.Engine, seed, new RecordingHaptics());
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
        store.Dispose();
        try { Directory.Delete(dataPath, true); } catch (IOException) { }
    }
}
