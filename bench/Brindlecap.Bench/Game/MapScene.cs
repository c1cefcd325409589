using System.Numerics;
using System.Text.Json;
using Brindlecap.Engine;
using Brindlecap.Game;

namespace Brindlecap.Bench.Game;

/// <summary>
/// A headless play scene of the map with the real tables, constants and atlases: the game instance, the scene
/// references, a UI canvas, the map canvas filmed by the map camera into a render texture, the background
/// controller with its background and props layers, and the target prefabs. Tests and benchmarks share it;
/// later pieces of the map (clouds, time of day) hook into the same builder.
/// </summary>
public sealed class MapScene
{
    public const int DefaultSeed = 1234;

    public HeadlessHost Host { get; }
    public EngineCore Engine => Host.Engine;
    public GameInstance Game { get; }
    public GlobalObjects Globals { get; }
    public GameController Controller { get; }
    public BackgroundController Background { get; }
    public SceneObject BGCanvas { get; }
    public SceneObject UICanvas { get; }
    public OrthoCamera MapCamera { get; }
    public string ResourcesPath { get; }
    /// <summary>Every line of the engine's log since the scene was made.</summary>
    public List<(LogType Type, string Message)> LogLines { get; } = new();
    /// <summary>Errors, failed assertions and exceptions (a hook or tween action that threw) in the log.</summary>
    public List<string> Faults => LogLines.Where(l => l.Type is LogType.Error or LogType.Exception or LogType.Assert).Select(l => l.Message).ToList();
    public List<string> Warnings => LogLines.Where(l => l.Type == LogType.Warning).Select(l => l.Message).ToList();

    /// <summary>The props layer the targets live in.</summary>
    public Props Map => Background.CurrentMapProps ?? throw new InvalidOperationException("The map has no current props layer.");

    /// <param name="firstProps">Builds the first view's props layer ("BGProps/Props_1"); by default the layout of that name.</param>
    public MapScene(Func<SceneObject>? firstProps = null, int seed = DefaultSeed, int width = 540, int height = 960)
    {
        ResourcesPath = FindResources();
        Host = new HeadlessHost(width, height, resourcesPath: ResourcesPath);
        var e = Host.Engine;
        e.Log.MessageReceived += (message, _, type) => LogLines.Add((type, message));
        // As start-up sets them.
        TweenDefaults.Ease = Ease.Linear;
        TweenDefaults.LoopType = LoopType.Yoyo;

        ConstantsSpecManager.Create(ConstantsSpecManager.DefaultSpecPath);
        TargetCreator.Reset();

        Game = new SceneObject(e, "GameInstance").AddComponent<GameInstance>();
        GameInstance.Instance = Game;
        Game.RandomGenerator = new RandomGenerator(seed);
        Game.TargetSpecManager = TargetSpecManager.Create();
        Game.StageSpecManager = StageSpecManager.Create();
        Game.TextureManager = new TextureManager();
        Controller = new SceneObject(e, "GameController").AddComponent<GameController>();
        Game.GameController = Controller;

        TargetPrefabs.Register(e);
        RegisterWorldStandIns(e, ResourcesPath);
        if (firstProps != null) Prefabs.Register(e, ResourcePaths.FirstProps, firstProps);

        UICanvas = new SceneObject(e, "UICanvas", rect: true);
        UICanvas.AddComponent<Canvas>().SortOrder = 0;
        Game.AimLimitY = GameInstance.ComputeAimLimitY(1024f * height / width);

        BGCanvas = new SceneObject(e, "BGCanvas", rect: true);
        var mapCanvas = BGCanvas.AddComponent<Canvas>();
        BGCanvas.RectTransform!.SizeDelta = new Vector2(1024f, 1024f * height / width);
        var backgroundLayer = SceneObject.CreateChild(BGCanvas.Transform, "BackgroundLayer", rect: true);
        var propLayer = SceneObject.CreateChild(BGCanvas.Transform, "PropLayer", rect: true);
        var cameraObject = new SceneObject(e, "BGCamera");
        MapCamera = cameraObject.AddComponent<OrthoCamera>();
        MapCamera.Film(mapCanvas);
        MapCamera.OrthographicSize = 512f * height / width;
        MapCamera.TargetTexture = new RenderTexture(width, height);

        Globals = new SceneObject(e, "GlobalObjects").AddComponent<GlobalObjects>();
        Game.GlobalObjects = Globals;
        Globals.BGCanvas = BGCanvas;
        Globals.UICanvas = UICanvas;
        Globals.AtlasController = Globals.SceneObject.AddComponent<AtlasController>();
        Globals.AtlasController.LoadAtlases();
        Globals.SoundController = Globals.SceneObject.AddComponent<SoundController>();
        Background = new SceneObject(e, "BGController").AddComponent<BackgroundController>();
        Background.BackgroundLayer = backgroundLayer;
        Background.PropLayer = propLayer;
        Globals.BGController = Background;
        Background.Initialize();
        Background.DestroyOuterBG();
        Host.Step();
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>A fresh target object from the "Target" prefab under the current map (not entered in the spawner's lists).</summary>
    public Target NewTarget() =>
        CommonProcedure.CreateInstanceUnder<Target>(Map.SceneObject, ResourcePaths.Target) ?? throw new InvalidOperationException("No Target prefab.");

    public TargetSpec Spec(string id) => Game.TargetSpecManager!.FindSpecByID(id) ?? throw new KeyNotFoundException(id);

    /// <summary>
    /// Stand-ins for the world's prefabs until they come from the world's own prefab registry: background columns
    /// with three pictures, and every props layout in "BGProps/" as a props layer (prop images standing on their
    /// bottom centre at native size, scaled and mirrored as the layout says).
    /// </summary>
    public static void RegisterWorldStandIns(EngineCore engine, string resourcesPath)
    {
        if (engine.Resources.Load<Prefab>(ResourcePaths.BackgroundColumn) == null)
            Prefabs.Register(engine, ResourcePaths.BackgroundColumn, () =>
            {
                var o = new SceneObject("BackgroundColumn", rect: true);
                var column = o.AddComponent<BackgroundColumn>();
                column.TopImage = ColumnPart(o, "Top", BackgroundColumn.PartHeight);
                column.CenterImage = ColumnPart(o, "Center", 0f);
                column.BottomImage = ColumnPart(o, "Bottom", -BackgroundColumn.PartHeight);
                return o;
            });
        var folder = Path.Combine(resourcesPath, "BGProps");
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            var path = "BGProps/" + Path.GetFileNameWithoutExtension(file);
            if (engine.Resources.Load<Prefab>(path) != null) continue;
            var text = File.ReadAllText(file);
            Prefabs.Register(engine, path, () => BuildLayout(Path.GetFileNameWithoutExtension(file), text));
        }
    }

    private static Image ColumnPart(SceneObject column, string name, float y)
    {
        var part = SceneObject.CreateChild(column.Transform, name, rect: true);
        part.RectTransform!.SizeDelta = new Vector2(BackgroundColumn.Width, BackgroundColumn.PartHeight);
        part.RectTransform.AnchoredPosition = new Vector2(0, y);
        var image = part.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A props layer from a layout file's text.</summary>
    public static SceneObject BuildLayout(string name, string layoutJson)
    {
        var root = new SceneObject(name, rect: true);
        root.AddComponent<Props>();
        using var doc = JsonDocument.Parse(layoutJson);
        foreach (var p in doc.RootElement.GetProperty("props").EnumerateArray())
        {
            float scale = p.GetProperty("scale").GetSingle();
            AddProp(root, p.GetProperty("name").GetString() ?? "Prop", p.GetProperty("sprite").GetString() ?? "",
                new Vector2(p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle()), scale, p.GetProperty("flipX").GetBoolean());
        }
        return root;
    }

    /// <summary>One prop image standing on its bottom centre at <paramref name="position"/>, as the props layers hold them.</summary>
    public static SceneObject AddProp(SceneObject props, string name, string sprite, Vector2 position, float scale = 1f, bool flipX = false)
    {
        var o = SceneObject.CreateChild(props.Transform, name, rect: true);
        o.RectTransform!.Pivot = new Vector2(0.5f, 0f);
        var image = o.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Sprite = AtlasController.GetSprite(AtlasType.BackgroundProps, sprite);
        image.SetNativeSize();
        o.Transform.LocalPosition = new Vector3(position, 0);
        o.Transform.LocalScale = new Vector3(flipX ? -scale : scale, scale, 1f);
        return o;
    }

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
