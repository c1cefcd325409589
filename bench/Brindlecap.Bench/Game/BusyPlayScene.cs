using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Targets;
using Brindlecap.Game.Ui;
using Brindlecap.Platform;
using Brindlecap.Testing;

namespace Brindlecap.Bench.Game;

/// <summary>
/// The whole game in steady play, composed as the desktop composes it (a fresh data folder, the first scene from
/// <see cref="GameScene.Compose"/>, the kit's headless host), with a finger that plays shot after shot: press in the
/// shoot area, drag the aim about for <see cref="AimFrames"/> frames once the scope is up, release, wait for
/// stand-by, and again. Shots go into the empty sky (misses) over <see cref="LiveTargets"/> live, moving targets
/// whose movement rows repeat without end, so they stay; or, with <see cref="Hits"/>, four in five at an animal,
/// bullet or clock where a player would see it, the targets keeping the stage's own rows (a hit one retires after
/// its effect, others leave when their time is up, new ones come up at each press). The stage clock runs and every
/// shot's sounds are asked for. Before each press the magazine is refilled, the clock wound back and the target
/// row filled again, so the run neither runs dry, times out nor clears the stage. The map's pictures stream as the
/// aim moves (size-only headless, or decoded as in a window with <c>decodePictures</c>). Shared by the play-frame
/// benchmarks and the allocation test.
/// </summary>
public sealed class BusyPlayScene : IDisposable
{
    public const int Seed = 4321, LiveTargets = 15, AimFrames = 30, Stage = 1;

    private readonly string dataPath = Directory.CreateTempSubdirectory("brindlecap-play-").FullName;
    private readonly PreferenceStore store;
    private Phase phase = Phase.StandBy;
    private int aimFrame;
    private Vector2 pressAt;

    private enum Phase { StandBy, Raising, Aiming, Released }

    public HeadlessHost Host { get; }
    public GameController Game => GameController.Current ?? throw new InvalidOperationException("No game controller.");
    public CameraController Camera { get; }
    /// <summary>Shots fired and stand-bys reached since the scene was made.</summary>
    public int Shots { get; private set; }
    public int CyclesDone { get; private set; }
    /// <summary>Shots that were aimed at a target; the rest went into the sky.</summary>
    public int AimedAtTargets { get; private set; }
    /// <summary>Whether the shots are aimed at targets.</summary>
    public bool Hits { get; }
    /// <summary>Errors, failed assertions and exceptions in the engine's log.</summary>
    public List<string> Faults { get; } = new();

    /// <param name="decodePictures">Pictures decoded as a window's are (the headless default reads only their size).</param>
    public BusyPlayScene(bool hits = false, bool decodePictures = false)
    {
        Hits = hits;
        // The system's own network check reads the network devices and allocates (the HUD asks every few seconds):
        // a fixed answer keeps this scene about the game's frame.
        Host = new HeadlessHost(540, 960, 1f / 60f, resourcesPath: MapScene.FindResources(), dataPath: dataPath,
            reachability: () => NetworkReachability.ReachableViaLocalAreaNetwork);
        Host.Render.ShowsPictures = decodePictures;
        Host.Engine.Log.MessageReceived += (message, _, type) =>
        {
            if (type is LogType.Error or LogType.Exception or LogType.Assert) Faults.Add(message);
        };
        store = PreferenceStore.Open(dataPath, GameSettings.FromValues(new Dictionary<string, string> { ["prefs_key"] = Convert.ToBase64String(new byte[32]) }));
        GameContext.Attach(Host.Engine, new GameServices { Store = store, Haptics = new RecordingHaptics(), Seed = Seed });
        DataManager.SetTutorialEnable(false);
        var globals = GameScene.Compose(Host.Engine);
        Camera = globals.CameraController ?? throw new InvalidOperationException("No camera controller.");
        Host.Step(1);

        // Shooting into the sky, movement rows that never run out: the targets that come up stay. Shooting at
        // them, the stage's own rows: targets also leave when their time is up, and others come up.
        var game = GameInstance.Instance!;
        if (!hits)
        {
            var tables = game.TargetSpecManager!;
            var endless = new List<TargetMovementSpec>();
            foreach (var m in tables.MovementSpecs)
                endless.Add(new TargetMovementSpec { TargetUniqueID = m.TargetUniqueID, Level = m.Level, Type = m.Type, Range = m.Range, Duration = m.Duration, RepeatCount = 1_000_000 });
            game.TargetSpecManager = new TargetSpecManager(new List<TargetSpec>(tables.TargetSpecs), new List<TargetAreaSpec>(tables.AreaSpecs), endless);
        }

        // Start a run the way a finger does on the title.
        Host.Tap(ViewPixels(new Vector2(0, -Host.Engine.Screen.CanvasHeight * 0.25f)));
        if (!Host.StepUntil(() => Game.IsGamePlaying, 600)) throw new InvalidOperationException("The run did not start.");

        var stage = game.StageSpecManager!.FindStageSpecById(Stage)!;
        for (int i = 0; i < 60 && TargetCreator.activeTargets.Count < LiveTargets; i++)
        {
            TargetCreator.CreateTarget(Stage, LiveTargets, TargetType.Normal, false, 0, 0, stage.GoldTargetChance);
            if (TargetCreator.activeTargets.Count < LiveTargets) TargetCreator.CreateTarget(Stage, 6, TargetType.Coin, false, 1, 3, 0);
            if (TargetCreator.activeTargets.Count < LiveTargets) TargetCreator.CreateTarget(Stage, 2, TargetType.Bullet, false, 1, 1, 0);
            if (TargetCreator.activeTargets.Count < LiveTargets) TargetCreator.CreateTarget(Stage, 2, TargetType.Clock, false, 1, 1, 0);
        }
        if (TargetCreator.activeTargets.Count != LiveTargets)
            throw new InvalidOperationException($"Stage {Stage} gave {TargetCreator.activeTargets.Count} live targets, not {LiveTargets}.");
        var hud = UIController.Instance!.PlayController!.ShootAreaImage!.SceneObject.RectTransform!;
        pressAt = ViewPixels(new Vector2(hud.Position.X, hud.Position.Y + hud.Rect.Height / 2));
    }

    /// <summary>One frame of play: the finger does what the phase of the shot asks, then the game steps.</summary>
    public void Step()
    {
        var game = Game;
        switch (phase)
        {
            case Phase.StandBy:
                var hud = UIController.Instance?.PlayController;
                // A bullet target's refill still popping slots back in holds the press.
                if (!game.IsStandByMode || hud?.BulletController is { } mag && mag.RemainBulletCount + mag.UsedBulletCount != Constants.InitialBullet) break;
                game.RefillMagazine();
                hud?.StageTimer?.WindBack();
                if (Hits)
                {
                    hud?.TargetClearController?.Initialize(game.StageSpec!.TargetClearCount);
                    TopUpTargets();
                }
                Host.PointerDown(pressAt);
                phase = Phase.Raising;
                break;
            case Phase.Raising:
                if (game.IsShootMode) { phase = Phase.Aiming; aimFrame = 0; goto case Phase.Aiming; }
                break;
            case Phase.Aiming:
                if (aimFrame < AimFrames)
                {
                    // Round and round: the aim drifts about and comes back.
                    float a = aimFrame * (MathF.Tau / 15f);
                    Host.PointerMove(pressAt + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 40f);
                    aimFrame++;
                    break;
                }
                Camera.BGCamera!.Transform.LocalPosition = AimPoint();
                Host.PointerUp();
                Shots++;
                phase = Phase.Released;
                break;
            case Phase.Released:
                if (!game.IsShootMode && game.IsStandByMode) { CyclesDone++; phase = Phase.StandBy; goto case Phase.StandBy; }
                break;
        }
        Host.Step(1);
    }

    // A live target where a shot would really hit it (as a player sees it), else the empty sky.
    private Vector3 AimPoint()
    {
        float limitY = GameInstance.Instance!.AimLimitY;
        // Every fifth shot misses, as a player's do now and then: the combo ends and starts again.
        if (Hits && Shots % 5 != 4)
        {
            var targets = TargetCreator.activeTargets;
            for (int i = 0; i < targets.Count; i++)
            {
                var t = targets[i];
                // Coins (and gold animals) are left alone: each one's reward is a write of the preference store.
                if (t.Spec is not { RewardType: not RewardType.Coin, TargetType: not TargetType.Coin } || !Brindlecap.Bot.TargetSight.IsShown(t)) continue;
                if (!Brindlecap.Bot.TargetSight.TryFindPoint(t, Constants.AimRangeX, limitY, out var local)) continue;
                AimedAtTargets++;
                return new Vector3(t.Transform.TransformPoint(local), 0);
            }
        }
        return new Vector3(0, limitY, 0);
    }

    // As the spawn routine does, up to the scene's count.
    private static void TopUpTargets()
    {
        var stage = GameInstance.Instance!.StageSpecManager!.FindStageSpecById(Stage)!;
        for (int i = 0; i < 4 && TargetCreator.activeTargets.Count < LiveTargets; i++)
            TargetCreator.CreateTarget(Stage, LiveTargets, TargetType.Normal, false, 0, 0, stage.GoldTargetChance);
    }

    /// <summary>Plays until <paramref name="cycles"/> more shot cycles have ended (back in stand-by, the next press made).</summary>
    public void PlayCycles(int cycles)
    {
        int end = CyclesDone + cycles;
        for (int guard = 0; CyclesDone < end; guard++)
        {
            if (guard > cycles * 600) throw new InvalidOperationException($"A shot cycle did not end (phase {phase}).");
            Step();
        }
    }

    /// <summary>
    /// Shots until the first ones have made every kept and cached thing a cycle needs: with hits, until most target
    /// objects have had a few lives (a life of a kind of movement or effect an object has not had yet still makes its tween or effect).
    /// </summary>
    public void WarmUp()
    {
        // Pictures the start decodes in the background (the scope's, the next move's) are uploaded on the frame
        // loop: let them arrive first, so what is measured is play alone.
        var textures = GameInstance.Instance?.TextureManager;
        Host.StepUntil(() => { Thread.Sleep(1); return textures == null || !textures.DecodesPending; }, 2000);
        PlayCycles(Hits ? 40 : 4);
    }

    public Vector2 ViewPixels(Vector2 canvas)
    {
        float k = Host.Engine.Screen.PixelsPerCanvasUnit;
        return new Vector2(Host.Engine.Screen.Width / 2f + canvas.X * k, Host.Engine.Screen.Height / 2f + canvas.Y * k);
    }

    public void Dispose()
    {
        store.Dispose();
        try { Directory.Delete(dataPath, true); } catch (IOException) { }
    }
}
