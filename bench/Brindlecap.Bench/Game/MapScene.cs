using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Targets;
using Brindlecap.Game.World;

namespace Brindlecap.Bench.Game;

/// <summary>
/// The world composed as the game composes it (<see cref="WorldScene"/>: real tables, constants, atlases, map
/// prefabs, the map camera and canvases), plus what the targets need: their prefabs and the stage flow
/// controller the shot reads. The first view's props layer may be swapped for another. Tests and benchmarks share
/// it; the engine's log is collected.
/// </summary>
public sealed class MapScene
{
    public const int DefaultSeed = 1234;

    public HeadlessHost Host { get; }
    public EngineCore Engine => Host.Engine;
    public WorldScene World { get; }
    public GameInstance Game => World.Game;
    public GlobalObjects Globals => World.Globals;
    public BackgroundController Background => World.Background;
    public GameController Controller { get; }
    public SceneObject UICanvas => World.UICanvas.SceneObject;
    public string ResourcesPath { get; }

    /// <summary>Every line of the engine's log since the scene was made.</summary>
    public List<(LogType Type, string Message)> LogLines { get; } = new();
    /// <summary>Errors, failed assertions and exceptions (a hook or tween action that threw) in the log.</summary>
    public List<string> Faults => LogLines.Where(l => l.Type is LogType.Error or LogType.Exception or LogType.Assert).Select(l => l.Message).ToList();
    public List<string> Warnings => LogLines.Where(l => l.Type == LogType.Warning).Select(l => l.Message).ToList();

    /// <summary>The props layer the targets live in.</summary>
    public Props Map => Background.CurrentMapProps ?? throw new InvalidOperationException("The map has no current props layer.");

    /// <param name="firstProps">Builds the first view's props layer instead of "BGProps/Props_1".</param>
    public MapScene(Func<SceneObject>? firstProps = null, int seed = DefaultSeed, int width = 540, int height = 960)
    {
        ResourcesPath = FindResources();
        Host = new HeadlessHost(width, height, resourcesPath: ResourcesPath);
        var e = Host.Engine;
        e.Log.MessageReceived += (message, _, type) => LogLines.Add((type, message));
        TargetCreator.Reset();
        World = WorldScene.Compose(e, seed);
        Controller = new SceneObject(e, "GameController").AddComponent<GameController>();
        Game.GameController = Controller;
        TargetPrefabs.Register(e);
        if (firstProps != null) Prefabs.Register(e, ResourcePaths.FirstProps, firstProps);
        Background.Initialize();
        // Play: the title's wide view is gone.
        Background.DestroyOuterBG();
        Host.Step();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>
    /// Steps until the pictures decoded in the background have been uploaded: the frame that takes one in is not a
    /// steady frame, and under load it can fall late.
    /// </summary>
    public void StepUntilDecoded()
    {
        for (int i = 0; i < 2000 && GameInstance.Instance?.TextureManager?.DecodesPending == true; i++)
        {
            Thread.Sleep(1);
            Host.Step(1);
        }
    }
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>A fresh target object from the "Target" prefab under the current map (not entered in the spawner's lists).</summary>
    public Target NewTarget() =>
        CommonProcedure.CreateInstanceUnder<Target>(Map.SceneObject, ResourcePaths.Target) ?? throw new InvalidOperationException("No Target prefab.");

    public TargetSpec Spec(string id) => Game.TargetSpecManager!.FindSpecByID(id) ?? throw new KeyNotFoundException(id);

    public static string FindResources()
    {
        var env = Environment.GetEnvironmentVariable("BRINDLECAP_RESOURCES");
        if (!string.IsNullOrEmpty(env)) return env;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var r = Path.Combine(d.FullName, "resources");
            if (File.Exists(Path.Combine(r, "Constants_Data.csv"))) return r;
        }
        throw new InvalidOperationException("No resources folder with Constants_Data.csv above " + AppContext.BaseDirectory);
    }
}
