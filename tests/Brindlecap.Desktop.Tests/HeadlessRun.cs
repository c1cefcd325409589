using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Platform;
using Brindlecap.Testing;

namespace Brindlecap.Desktop.Tests;

/// <summary>
/// The game headless beside a window test, on a data folder of its own and the shipped resources: either recording a
/// run for the window to replay, or replaying one the window recorded to read back what took. The test attaches
/// <see cref="Services"/> (with what it adds) and composes the scene itself; disposing closes the store, ends the
/// recording and deletes the folder.
/// </summary>
public sealed class HeadlessRun : IDisposable
{
    private readonly RunRecorder? recorder;

    public string Data { get; }
    public GameSettings Settings { get; }
    public HeadlessHost Host { get; }
    public PreferenceStore Store { get; }
    /// <summary>What every such run is handed: its store, the settings, the seed and haptics that only record.</summary>
    public GameServices Services { get; }
    /// <summary>Frames recorded so far: the frame a replay in the window stops at to show this moment.</summary>
    public int Frames => recorder?.Frames ?? throw new InvalidOperationException("This run replays; it records no frames.");

    private HeadlessRun(string prefix, int width, int height, int seed, string? recordTo, RunReplay? replay)
    {
        Data = Directory.CreateTempSubdirectory(prefix).FullName;
        try
        {
            Settings = GameSettings.Load(Desktop.ResourcesPath);
            recorder = recordTo == null ? null : RunRecorder.Create(recordTo, seed);
            Host = new HeadlessHost(width, height, 1f / 60f, resourcesPath: Desktop.ResourcesPath, dataPath: Data, recorder: recorder, replay: replay);
            Store = PreferenceStore.Open(Data, Settings);
            Services = new GameServices { Store = Store, Settings = Settings, Seed = seed, Haptics = new RecordingHaptics() };
        }
        catch
        {
            recorder?.Dispose();
            Delete(Data);
            throw;
        }
    }

    /// <summary>A run recorded to <paramref name="file"/> from its first frame.</summary>
    public static HeadlessRun Record(string prefix, string file, int seed, int width = 540, int height = 960) =>
        new(prefix, width, height, seed, file, null);

    /// <summary>A recorded run played back, with the seed it was recorded with (or <paramref name="seed"/>).</summary>
    public static HeadlessRun Replay(string prefix, RunReplay replay, int seed, int width = 540, int height = 960) =>
        new(prefix, width, height, replay.Seed ?? seed, null, replay);

    public void Dispose()
    {
        Store.Dispose();
        recorder?.Dispose();
        Delete(Data);
    }

    private static void Delete(string folder)
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
