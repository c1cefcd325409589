using BenchmarkDotNet.Attributes;

namespace Brindlecap.Bench.Engine;

/// <summary>One steady frame of the kit under load (see <see cref="SteadyScene"/>).</summary>
[MemoryDiagnoser, MedianColumn]
public class SteadyFrameBenchmark
{
    private SteadyScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new SteadyScene();
        for (int i = 0; i < 120; i++) scene.Step();
    }

    [Benchmark]
    public void Frame() => scene.Step();
}
