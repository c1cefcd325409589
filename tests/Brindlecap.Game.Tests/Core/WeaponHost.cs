using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.World;
using Brindlecap.Game.Ui;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Tests.Core;

/// <summary>
/// The world scene headless with a game controller, the weapon and HUD prefabs, and the parts under the UI
/// canvas made as the game makes them. Frames are one physics step long by default (0.02 s), so a second of
/// play is 50 frames and 50 steps.
/// </summary>
internal sealed class WeaponHost
{
    public WorldHost World { get; }
    public HeadlessHost Host => World.Host;
    public GameController Controller { get; }
    public WeaponSpec Spec { get; }
    public SceneObject UICanvas => World.Scene.Globals.UICanvas!;
    public float CanvasHeight => World.Scene.UICanvas.Size.Y;

    public WeaponHost(float frameDelta = Clock.FixedDeltaTime, int width = 540, int height = 960)
    {
        World = new WorldHost(initialize: false, frameDelta: frameDelta, width: width, height: height);
        var engine = Host.Engine;
        WeaponPrefabs.Register(engine);
        // The digit itself belongs to the effects; here only its coming and going matters.
        Prefabs.Register(engine, ResourcePaths.CountDownEffect, () =>
        {
            var o = new SceneObject("CountDownEffect", rect: true);
            o.AddComponent<CountDownEffect>();
            return o;
        });
        var game = World.Scene.Game;
        Controller = new SceneObject(engine, "GameController").AddComponent<GameController>();
        game.GameController = Controller;
        game.WeaponSpecManager = WeaponSpecManager.Create(DataManager.GetRifleList);
        Spec = game.WeaponSpecManager.GetWeaponSpecByID(1)!;
    }

    public T Create<T>(string path) where T : Component =>
        CommonProcedure.CreateInstanceUnder<T>(UICanvas, path) ?? throw new InvalidOperationException($"No {typeof(T).Name} at '{path}'.");

    public Rifle CreateRifle()
    {
        var rifle = Create<Rifle>(ResourcePaths.Rifle);
        rifle.Initialize(Spec);
        return rifle;
    }

    public Scope CreateScope()
    {
        var scope = Create<Scope>(ResourcePaths.Scope);
        scope.Initialize(Spec);
        return scope;
    }

    /// <summary>A normal stage of the given length, counting.</summary>
    public StageTimer CreateTimer(int playTime)
    {
        var timer = Create<StageTimer>(ResourcePaths.StageTimer);
        timer.InitializeForStage(new StageSpec { Stage = 1, PlayTime = playTime });
        Controller.IsGamePlaying = true;
        return timer;
    }

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    public int CountDigits()
    {
        var found = new List<CountDownEffect>();
        Host.Engine.FindObjectsOfType(found);
        return found.Count;
    }

    public SoundController Sound => World.Scene.Globals.SoundController!;
    /// <summary>How many voices of the sound at the resource path are sounding.</summary>
    public int Voices(string clip) => Host.Audio.VoicesOf(clip).Count;

    public static float Y(SceneObject o) => o.Transform.LocalPosition.Y;
    public static float Scale(SceneObject o) => o.Transform.LocalScale.X;
    public static Vector3 Uniform(float s) => new(s, s, s);
}
