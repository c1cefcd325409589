using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Core;

/// <summary>
/// The first scene, composed in code: the scene-wide objects, the map canvas with its background and props layers,
/// the two cameras, the UI canvas with the map picture, the UI root and its HUD, the restart fader, and last the
/// game initializer, whose creation runs start-up. The services (the preference store open) are handed in here.
/// </summary>
public static class GameScene
{
    /// <summary>Hands the services to a fresh game on the engine and composes its first scene.</summary>
    public static GlobalObjects Compose(EngineCore engine, GameServices services)
    {
        GameContext.Attach(engine, services);
        return Compose(engine);
    }

    /// <summary>Composes the first scene of the game already attached to the engine (<see cref="GameContext.Attach"/>).</summary>
    public static GlobalObjects Compose(EngineCore engine)
    {
        engine.MakeCurrent();
        var services = GameContext.For(engine).Services;
        AdsManager.UseServices(services.VideoAds, services.BannerAds);
        WorldPrefabs.Register(engine);
        TargetPrefabs.Register(engine);
        WeaponPrefabs.Register(engine);
        HudPrefabs.Register(engine);
        PopupPrefabs.Register(engine);
        SocialPrefabs.Register(engine);
        CustomizePrefabs.Register(engine);
        TitlePrefabs.Register(engine);
        DisplayPrefabs.Register(engine);
        AccessibilityPrefabs.Register(engine);
        ResultPrefabs.Register(engine);
        SoundPrefabs.Register(engine);
        FxPrefabs.Register(engine);
        AdsPrefabs.Register(engine);
        ControlsPrefabs.Register(engine);

        var globalsObject = new SceneObject(engine, "GlobalObjects");
        var globals = globalsObject.AddComponent<GlobalObjects>();
        var atlases = globalsObject.AddComponent<AtlasController>();
        atlases.LoadAtlases();
        globals.AtlasController = atlases;
        globalsObject.AddComponent<ScreenAwake>().Service = services.ScreenSaver;
        var sound = CommonProcedure.CreateInstance<SoundController>(ResourcePaths.SoundController);
        globals.SoundController = sound;

        var ui = MapSceneParts.UICanvas(engine, globals);
        var uiObject = ui.SceneObject;

        var (bgCanvas, backgroundLayer, propLayer) = MapSceneParts.MapCanvas(engine, globals);

        var cameras = new SceneObject(engine, "Cameras").AddComponent<CameraController>();
        var bgCamera = new SceneObject(engine, "BGCamera").AddComponent<OrthoCamera>();
        bgCamera.BackgroundColor = MapSceneParts.MapClearColor;
        bgCamera.Film(bgCanvas);
        var uiCamera = new SceneObject(engine, "UICamera").AddComponent<OrthoCamera>();
        cameras.BGCamera = bgCamera;
        cameras.UICamera = uiCamera;
        cameras.AimDpi = GameSettingsAimDpi();
        globals.CameraController = cameras;

        // The map picture is the canvas's first child: the rifle and scope go right after it.
        var (picture, grading) = MapSceneParts.MapPicture(uiObject);
        picture.SceneObject.SetActive(false); // until the camera's texture is made
        cameras.BGRenderRawImage = picture;

        var rootObject = SceneObject.CreateChild(uiObject.Transform, "UIController");
        rootObject.RectTransform!.StretchToParent();
        var root = rootObject.AddComponent<UIController>();
        UIController.Instance = root;
        root.PlayController = CommonProcedure.CreateInstanceUnder<PlayUIController>(rootObject, HudPrefabs.PlayUI);
        if (root.PlayController?.SceneObject.RectTransform is { } hud) hud.StretchToParent();
        TitlePrefabs.AddScreens(root);

        var fader = MapSceneParts.Fader(uiObject);

        MapSceneParts.Background(globalsObject, globals, backgroundLayer, propLayer, fader, grading);

        new SceneObject(engine, "GameInitializer").AddComponent<GameInitializer>();
        return globals;
    }

    // "aim_dpi" in the settings tunes how far a drag moves the aim; the default feels like a 420-dpi phone.
    private static float GameSettingsAimDpi()
    {
        var text = GameContext.CurrentServices.Settings.Get("aim_dpi");
        return float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var dpi) && dpi > 0
            ? dpi : CameraController.DefaultAimDpi;
    }
}
