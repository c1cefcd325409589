/*
 * Times one HUD frame per invocation; Setup builds and warms the scene first, so that cost stays
 * outside the measurement.
 */
using BenchmarkDotNet.Attributes;

namespace Brindlecap.Bench.Game;

/// <summary>One steady HUD frame (see <see cref="HudScene"/>).</summary>
[MemoryDiagnoser, MedianColumn]
public class HudFrameBenchmark
{
    private HudScene hud = null!;

    [GlobalSetup]
    public void Setup()
    {
        hud = new HudScene();
        hud.WarmUp();
    }

    [Benchmark]
    public void HudFrame() => hud.Step();
}
