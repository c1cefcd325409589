using System.Runtime.InteropServices;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Platform;

namespace Brindlecap.Desktop;

/// <summary>
/// The desktop's outside services, all kept in the data folder: the games service (a local profile), analytics
/// (a file of events) and crash reports (a file per report). Their answers go to the frame loop of the engine
/// that is running when they answer.
/// </summary>
internal static class DesktopServices
{
    /// <summary>
    /// Makes the services every game of this program is handed; the crash reports pass through the returned watch,
    /// which tells the host when the game failed.
    /// </summary>
    /// <param name="recordingPath">The file this session is recorded into (<c>--record</c>): with a games server set, runs are sent with it.</param>
    /// <param name="unendedSession">The recording of the last session when it did not end (<see cref="TakeUnendedSession"/>).</param>
    public static (GameFailures failures, GameServices services) Wire(string dataFolder, GameSettings settings, IPreferenceStore store,
        string? recordingPath = null, byte[]? unendedSession = null)
    {
        static void Post(Action a) => EngineCore.RequireCurrent().MainThread.Post(a);
        static void Say(string m) => DesktopLog.Info($"[services] {m}");

        var games = new LocalGamesService(dataFolder, settings, Post, Say);
        // With a games server the local profile still answers first; the server hears through a queue.
        IGamesService service = games;
        if (settings.Get(OnlineGamesService.ServerUrlSetting) is { Length: > 0 } server)
        {
            var online = new OnlineGamesService(games, server, dataFolder, Post, Say, recordingPath == null ? null : () => ReadRecording(recordingPath));
            if (unendedSession != null) online.QueueUnendedSession(unendedSession);
            var sessionFile = Path.Combine(dataFolder, OnlineGamesService.SessionFileName);
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                online.Dispose();
                // Queued whole by the session's end: a file still there at the next start is a session that did not end.
                if (recordingPath != null && Path.GetFullPath(recordingPath) == Path.GetFullPath(sessionFile)) TryDelete(sessionFile);
            };
            DesktopLog.Hide(() => online.AccountId, "[player]");
            service = online;
        }
        else AppDomain.CurrentDomain.ProcessExit += (_, _) => games.Dispose();
        var analytics = new AnalyticsFile(dataFolder, Post, Say);

        var crashes = new CrashReportFiles(dataFolder, $"{GameVersion.Text} on {RuntimeInformation.OSDescription}", DesktopLog.Tell);
        // No key and no player ID ever reaches a report.
        var keySetting = settings.Get(PreferenceStore.KeySetting);
        crashes.AddSecret(() => keySetting, "[preference key]");
        var keyText = ReadKeyFile(Path.Combine(dataFolder, PreferenceStore.KeyFileName));
        crashes.AddSecret(() => keyText, "[preference key]");
        crashes.AddSecret(() => games.LocalUserId, "[player]");
        crashes.AddSecret(() => SocialManager.ID, "[player]");
        DesktopLog.Hide(() => games.LocalUserId, "[player]");
        DesktopLog.Hide(() => SocialManager.ID, "[player]");
        crashes.WatchUnhandledExceptions();
        var failures = new GameFailures(crashes);
        // After the report files: the report is written before the process is ended.
        failures.WatchUnhandledExceptions();
        Failures = failures;
        return (failures, new GameServices
        {
            Store = store, Games = service, Analytics = analytics, CrashReports = failures, ShareSheet = new Backends.ClipboardShareSheet(),
            Settings = settings, Log = DesktopLog.Game,
        });
    }

    /// <summary>The crash watch of this program (one game a process): what the last resort in <c>Main</c> reports through.</summary>
    public static GameFailures? Failures { get; private set; }

    /// <summary>The services with the house ads and the permission bridge bound to the engine of a scene about to start.</summary>
    public static GameServices ForEngine(EngineCore engine, GameServices services)
    {
        HouseAdOptions ads;
        try { ads = HouseAdOptions.From(services.Settings); }
        catch (FormatException e)
        {
            // A mistyped ads setting must not stop the game: the house ads keep their defaults.
            DesktopLog.Tell($"{e.Message} The house ads use their defaults.");
            ads = new HouseAdOptions();
        }
        return services with
        {
            VideoAds = new HouseVideoAds(engine, ads, AdsManager.RewardPlacementId), BannerAds = new HouseBannerAds(engine, ads),
            Permissions = new DesktopPermissionBridge(engine),
        };
    }

    /// <summary>
    /// The recording of the last session when it did not end (the file is removed once a session's end has queued
    /// it), before this session records over it; null when there is none.
    /// </summary>
    public static byte[]? TakeUnendedSession(string sessionFile) =>
        File.Exists(sessionFile) && ReadRecording(sessionFile) is { Length: > 0 } bytes ? bytes : null;

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // The recorder keeps the file open and writes it out every second; what reached the disk is read.
    private static byte[]? ReadRecording(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (f.Length > RunFile.MaxFileBytes) return null;
            var bytes = new byte[f.Length];
            f.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static string? ReadKeyFile(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path).Trim() : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
