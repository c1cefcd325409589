using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Services;
using Brindlecap.Platform;

namespace Brindlecap.Bot;

/// <summary>
/// The whole game headless for the bot: the game's own headless set-up (<see cref="HeadlessGame"/>, the desktop's
/// services on a fresh data folder), so that a recorded run replays in the window as it was played, and a tally of
/// the log from the first frame on.
/// </summary>
public sealed class BotGame : IDisposable
{
    public const int Width = HeadlessGame.Width, Height = HeadlessGame.Height;

    private readonly HeadlessGame game;

    public HeadlessHost Host => game.Host;
    public LogTally Log { get; private set; } = null!;

    /// <param name="replay">A run recorded by the bot or the desktop (on a fresh data folder) to play back instead of input.</param>
    /// <param name="start">The profile to start from (a fresh one when null).</param>
    public BotGame(string resourcesPath, int seed, RunRecorder? recorder = null, RunReplay? replay = null, StartProfile? start = null)
    {
        game = new HeadlessGame(resourcesPath, seed, recorder, replay, beforeStart: h => Log = LogTally.Attach(h.Engine.Log), start: start);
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

    public void Dispose() => game.Dispose();
}
