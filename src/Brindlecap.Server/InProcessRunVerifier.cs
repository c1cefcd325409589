using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Services;
using Brindlecap.Platform;

namespace Brindlecap.Server;

/// <summary>
/// Replays runs in this process, one at a time: the game keeps its state in process-wide holders
/// (<see cref="GameInstance.Instance"/>, <see cref="DataManager.Store"/>, <see cref="SocialManager.Service"/> …), so
/// two games cannot run side by side here yet, and a game played before in the same process can change how the next
/// one plays: only a process's first replay is exact. The server therefore uses it inside a fresh process per run
/// (<see cref="ProcessRunVerifier"/>) until several games can run in one process. Each replay is set up as the desktop sets up a fresh start (a fresh
/// data folder with its preference store, the local games service, analytics, the house ads, the permission answer),
/// so a run recorded on a fresh data folder plays again as it was played. What the replayed game reports to its
/// games service is what it reached.
/// </summary>
public sealed class InProcessRunVerifier(string resourcesPath, int maxFrames, TimeSpan maxTime, ILogger? log = null) : IRunVerifier
{
    private static readonly Lock Gate = new();

    public RunVerdict Verify(byte[] recording, string board, CancellationToken ct)
    {
        RunReplay replay;
        try { replay = RunReplay.Read(recording, "submitted run"); }
        catch (InvalidDataException e) { return RunVerdict.Refused($"the recording does not parse: {e.Message}"); }
        if (replay.FrameCount == 0) return RunVerdict.Refused("the recording has no frames");
        if (replay.FrameCount > maxFrames) return RunVerdict.Refused($"the recording has {replay.FrameCount} frames, more than the {maxFrames} a run may have", replay.FrameCount);
        if (replay.Seed is not int seed) return RunVerdict.Refused("the recording has no seed, so it cannot be played again");
        lock (Gate) return Play(replay, seed, board, ct);
    }

    private RunVerdict Play(RunReplay replay, int seed, string board, CancellationToken ct)
    {
        var dataPath = Directory.CreateTempSubdirectory("brindlecap-verify-").FullName;
        var settings = GameSettings.Load(resourcesPath, args: [], environment: static _ => null);
        PreferenceStore? store = null;
        LocalGamesService? local = null;
        var errors = new List<string>();
        try
        {
            var host = new HeadlessHost(540, 960, 1f / 60f, resourcesPath: resourcesPath, dataPath: dataPath, replay: replay);
            var engine = host.Engine;
            engine.Log.MessageReceived += (message, _, type) => { if (type is LogType.Error or LogType.Exception or LogType.Assert && errors.Count < 3) errors.Add(message); };
            store = PreferenceStore.Open(dataPath, settings);
            void Post(Action a) => engine.MainThread.Post(a);
            local = new LocalGamesService(dataPath, settings, Post);
            var reports = new ReportedValues(local);
            var ads = HouseAdOptions.From(settings);
            GameScene.Compose(engine, new GameServices
            {
                Store = store, Games = reports, Analytics = new AnalyticsFile(dataPath, Post),
                VideoAds = new HouseVideoAds(engine, ads, AdsManager.RewardPlacementId), BannerAds = new HouseBannerAds(engine, ads),
                Permissions = new DesktopPermissionBridge(engine), Haptics = new NoHaptics(), Settings = settings, Seed = seed,
            });

            var deadline = DateTime.UtcNow + maxTime;
            int frames = 0;
            while (replay.NextFrame(out float delta))
            {
                replay.ApplyWallClock(engine.Clock);
                engine.Step(delta);
                if ((++frames & 255) == 0)
                {
                    ct.ThrowIfCancellationRequested();
                    if (DateTime.UtcNow > deadline) return RunVerdict.Refused($"the replay took longer than {maxTime.TotalSeconds:0} s", frames);
                }
            }
            if (errors.Count > 0) return RunVerdict.Refused($"the game failed in the replay: {errors[0]}", frames);
            return new RunVerdict(reports.Best(board), null, frames, RunResult.Text());
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log?.LogWarning("A replay failed: {Message}", e.Message);
            return RunVerdict.Refused($"the game failed in the replay: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            local?.Dispose();
            store?.Dispose();
            try { Directory.Delete(dataPath, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // A server has no motor; a shot's pulse goes nowhere.
    private sealed class NoHaptics : IHaptics
    {
        public void Pulse(HapticImpact impact) { }
    }
}
