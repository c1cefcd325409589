using BenchmarkDotNet.Attributes;

namespace Brindlecap.Bench.Game;

/// <summary>
/// One frame of steady play of the real game (see <see cref="BusyPlayScene"/>): each invocation is the next frame
/// of shot after shot, so the figures are the mean over aiming, the shot, the return to stand-by and the press.
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class PlayFrameBenchmark
{
    private BusyPlayScene play = null!;

    [GlobalSetup]
    public void Setup()
    {
        play = new BusyPlayScene();
        play.WarmUp();
    }

    [GlobalCleanup]
    public void Cleanup() => play.Dispose();

    [Benchmark]
    public void BusyPlayFrame() => play.Step();
}
