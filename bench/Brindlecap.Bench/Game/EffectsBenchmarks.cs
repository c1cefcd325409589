using BenchmarkDotNet.Attributes;

namespace Brindlecap.Bench.Game;

/// <summary>One frame of the map with the effects that run every frame (see <see cref="EffectsScene"/>).</summary>
[MemoryDiagnoser, MedianColumn]
public class EffectsFrameBenchmark
{
    private EffectsScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new EffectsScene();
        scene.WarmUp();
    }

    [Benchmark]
    public void EffectsFrame() => scene.Step();
}
