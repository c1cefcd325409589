using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Data;
using Brindlecap.Game.World;
using Brindlecap.Platform;

namespace Brindlecap.Game.Core;

/// <summary>
/// The map half of the first scene, composed in code: the game instance with its tables, the scene-wide
/// objects, the map canvas filmed by the background camera into a render texture, the UI canvas showing that
/// picture under its colour grade, and the restart fader. Start-up proper (the fixed order of the game instance,
/// the UI root, sign-in) is built with the play loop; until then tests, the visual test and the benchmark
/// compose the world with this.
/// </summary>
public sealed class WorldScene
{
    /// <summary>The map is filmed at two thirds of the view's resolution.</summary>
    public const float RenderScale = 2f / 3f;

    public required GameInstance Game { get; init; }
    public required GlobalObjects Globals { get; init; }
    public required BackgroundController Background { get; init; }
    public required AtlasController Atlases { get; init; }
    public required OrthoCamera BGCamera { get; init; }
    public required Canvas BGCanvas { get; init; }
    public required Canvas UICanvas { get; init; }
    public required RawImage MapPicture { get; init; }
    public required ColorGrading Grading { get; init; }

    /// <summary>
    /// Loads the tables (constants first), the atlases and the map prefabs into the current engine, and builds
    /// the scene; <paramref name="seed"/> fixes the random generator. The background is not initialized yet. The
    /// services (when left out, those the engine's game was handed, if any) go to a fresh game on the engine.
    /// </summary>
    public static WorldScene Compose(EngineCore engine, int? seed = null, GameServices? services = null)
    {
        engine.MakeCurrent();
        GameContext.Attach(engine, services ?? GameContext.For(engine).Services);
        GameInitializer.ApplyTweenDefaults(engine);
        ConstantsSpecManager.Create(ClientConstants.Constants_Data).Init();

        var gameObject = new SceneObject(engine, "GameInstance");
        var game = gameObject.AddComponent<GameInstance>();
        GameInstance.Instance = game;
        game.RandomGenerator = seed is int s ? new RandomGenerator(s) : new RandomGenerator();
        game.TextureManager = new TextureManager();
        game.StageSpecManager = StageSpecManager.Create();
        game.TargetSpecManager = TargetSpecManager.Create();

        var globals = gameObject.AddComponent<GlobalObjects>();
        game.GlobalObjects = globals;
        var atlases = gameObject.AddComponent<AtlasController>();
        atlases.LoadAtlases();
        globals.AtlasController = atlases;
        WorldPrefabs.Register(engine);
        SoundPrefabs.Register(engine);
        var sound = CommonProcedure.CreateInstance<SoundController>(ResourcePaths.SoundController);
        sound?.PreloadTableSounds();
        globals.SoundController = sound;
        game.Haptics = GameContext.CurrentServices.Haptics;

        // The UI canvas first: its height fixes the play view's size and the aim limit.
        var ui = MapSceneParts.UICanvas(engine, globals);
        var uiObject = ui.SceneObject;
        float canvasHeight = ui.Size.Y;
        game.AimLimitY = GameInstance.ComputeAimLimitY(canvasHeight);

        var (bgCanvas, backgroundLayer, propLayer) = MapSceneParts.MapCanvas(engine, globals);

        var screen = engine.Screen;
        var texture = new RenderTexture(Math.Max(1, (int)(screen.Width * RenderScale)), Math.Max(1, (int)(screen.Height * RenderScale))) { Name = "BGRender" };
        var camObject = new SceneObject(engine, "BGCamera");
        var camera = camObject.AddComponent<OrthoCamera>();
        camera.TargetTexture = texture;
        camera.OrthographicSize = canvasHeight / 2f;
        camera.BackgroundColor = MapSceneParts.MapClearColor;
        camera.Film(bgCanvas);

        var (picture, grading) = MapSceneParts.MapPicture(uiObject);
        picture.RenderTexture = texture;
        var fader = MapSceneParts.Fader(uiObject);

        var bg = MapSceneParts.Background(gameObject, globals, backgroundLayer, propLayer, fader, grading);
        bg.ViewCamera = camera;

        return new WorldScene
        {
            Game = game, Globals = globals, Background = bg, Atlases = atlases, BGCamera = camera, BGCanvas = bgCanvas,
            UICanvas = ui, MapPicture = picture, Grading = grading,
        };
    }
}
