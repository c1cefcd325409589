using System.Collections;
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Targets;

namespace Brindlecap.Bench.Game;

/// <summary>
/// A busy map frame: the props of stage <see cref="Stage"/> as play shows them, its clouds drifting, a
/// time-of-day change of the map's grade running, <see cref="LiveTargets"/> live targets spawned by the real
/// spawner and moving (their movement rows repeat without end, so none leaves), and <see cref="ShotsPerFrame"/>
/// shots resolved every frame at points no target reaches (the ground cover in front), so one frame is like the next.
/// </summary>
public sealed class BusyMapScene
{
    public const int Stage = 5, LiveTargets = 15, ShotsPerFrame = 10;
    /// <summary>Below the lowest foot a target of any area can have, and inside the front ground cover.</summary>
    public const float GroundShotY = -760f;

    public MapScene Scene { get; }
    public Shooter Shots { get; }

    public BusyMapScene()
    {
        Scene = new MapScene(() => Prefabs.Instantiate(ResourcePaths.Props(Stage)));
        var game = Scene.Game;
        // As after the map has moved on to the stage: the whole layer shows and its clouds drift.
        Scene.Map.EnableOutsideProps(true);
        Scene.Map.InitializeCloudContoller();
        var grading = Scene.World.Grading;
        grading.TweenChannel(0, 0.05f, 60).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        grading.TweenChannel(2, -0.1f, 60).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // The stage's real areas and kinds, with movement rows that never run out.
        var tables = game.TargetSpecManager!;
        var endless = new List<TargetMovementSpec>();
        foreach (var m in tables.MovementSpecs)
            endless.Add(new TargetMovementSpec { TargetUniqueID = m.TargetUniqueID, Level = m.Level, Type = m.Type, Range = m.Range, Duration = m.Duration, RepeatCount = 1_000_000 });
        game.TargetSpecManager = new TargetSpecManager(new List<TargetSpec>(tables.TargetSpecs), new List<TargetAreaSpec>(tables.AreaSpecs), endless);

        var stage = game.StageSpecManager!.FindStageSpecById(Stage)!;
        for (int i = 0; i < 40 && TargetCreator.activeTargets.Count < LiveTargets; i++)
        {
            TargetCreator.CreateTarget(Stage, 9, TargetType.Normal, false, 0, 0, stage.GoldTargetChance);
            if (TargetCreator.activeTargets.Count < LiveTargets) TargetCreator.CreateTarget(Stage, 8, TargetType.Coin, false, 1, 3, 0);
            if (TargetCreator.activeTargets.Count < LiveTargets) TargetCreator.CreateTarget(Stage, 1, TargetType.Bullet, false, 1, 1, 0);
            if (TargetCreator.activeTargets.Count < LiveTargets) TargetCreator.CreateTarget(Stage, 1, TargetType.Clock, false, 1, 1, 0);
        }
        if (TargetCreator.activeTargets.Count != LiveTargets)
            throw new InvalidOperationException($"Stage {Stage} gave {TargetCreator.activeTargets.Count} live targets, not {LiveTargets}.");

        var points = new Vector3[ShotsPerFrame];
        for (int i = 0; i < ShotsPerFrame; i++) points[i] = new Vector3(-450f + 100f * i, GroundShotY, 0);
        Shots = new SceneObject(Scene.Engine, "Shots").AddComponent<Shooter>();
        Shots.Points = points;
        Shots.Begin();
    }

    public void Step() => Scene.Step();

    /// <summary>Frames until every cloud kind has crossed once and been pooled, after which a frame allocates nothing.</summary>
    public static int WarmUpFrames => 2048 / Math.Max(1, Constants.CloudSpeedMin) * 4;

    public void WarmUp()
    {
        Scene.Step(WarmUpFrames);
        Scene.StepUntilDecoded();
    }

    /// <summary>Resolves its shots every frame (in the routines step), as the stage flow controller does once per shot.</summary>
    public sealed class Shooter : Component
    {
        public Vector3[] Points = [];
        public int LastMisses, LastHits;

        public void Begin() => StartRoutine(ShootEveryFrame());

        private IEnumerator ShootEveryFrame()
        {
            while (true)
            {
                int misses = 0, hits = 0;
                for (int i = 0; i < Points.Length; i++)
                {
                    if (RaycastTransparencyDetector.RaycastWithTransparency(Points[i], false, out _) == HitResult.Miss) misses++;
                    else hits++;
                }
                LastMisses = misses;
                LastHits = hits;
                yield return null;
            }
        }
    }
}
