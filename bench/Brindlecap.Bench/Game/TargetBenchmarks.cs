using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlecap.Game.Targets;

namespace Brindlecap.Bench.Game;

/// <summary>One steady busy map frame (see <see cref="BusyMapScene"/>).</summary>
[MemoryDiagnoser, MedianColumn]
public class TargetMapFrameBenchmark
{
    private BusyMapScene busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        busy = new BusyMapScene();
        busy.WarmUp();
    }

    [Benchmark]
    public void BusyMapFrame() => busy.Step();
}

/// <summary>One shot resolved alone: through a still target's transparent corner onto the prop behind it.</summary>
[MemoryDiagnoser, MedianColumn]
public class TargetShotBenchmark
{
    private Vector3 point;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new MapScene(TargetShotSetup.ShootingRange);
        point = TargetShotSetup.TargetOverProp(scene).Point;
        if (RaycastTransparencyDetector.RaycastWithTransparency(point, false, out _) != HitResult.Miss)
            throw new InvalidOperationException("The oak should stop the shot.");
    }

    [Benchmark]
    public HitResult ShotThroughTargetCornerOntoProp() => RaycastTransparencyDetector.RaycastWithTransparency(point, false, out _);
}
