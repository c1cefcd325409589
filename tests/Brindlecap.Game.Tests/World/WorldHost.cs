using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.World;
using Brindlecap.Testing;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Tests.World;

/// <summary>
/// The real map headless: the repository's resources, every table, the atlases and the map prefabs, composed the
/// way the game composes them, with the engine's warnings collected. Pictures are decoded as in a window unless
/// <c>showsPictures</c> is off (then, as in any other headless run, pictures only drawn are their size alone).
/// </summary>
internal sealed class WorldHost
{
    public HeadlessHost Host { get; }
    public WorldScene Scene { get; }
    public List<string> Warnings { get; } = new();
    public BackgroundController Background => Scene.Background;

    public WorldHost(int seed = 7, float frameDelta = 1f / 60f, bool initialize = true, int width = 540, int height = 960, GameServices? services = null,
        bool showsPictures = true, bool recordUploads = false)
    {
        Host = new HeadlessHost(width, height, frameDelta, resourcesPath: ResourcesPath);
        Host.Render.ShowsPictures = showsPictures;
        Host.Render.RecordUploads = recordUploads;
        Host.Engine.Log.MessageReceived += (message, _, type) =>
        {
            if (type == LogType.Warning) Warnings.Add(message);
            else if (type is LogType.Error or LogType.Exception or LogType.Assert) throw new InvalidOperationException($"{type}: {message}");
        };
        // A recording stand-in for the haptics unless the test hands in its own services.
        Scene = WorldScene.Compose(Host.Engine, seed, services ?? new GameServices { Haptics = new RecordingHaptics() });
        if (initialize) Scene.Background.Initialize();
    }

    public static string ResourcesPath { get; } = Path.Combine(FindRoot(), "resources");

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Brindlecap.slnx"))) return d.FullName;
        throw new InvalidOperationException("No Brindlecap.slnx above " + AppContext.BaseDirectory);
    }
}
