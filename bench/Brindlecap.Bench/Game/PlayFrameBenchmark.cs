using BenchmarkDotNet.Attributes;

namespace Brindlecap.Bench.Game;

/// <summary>
/// One frame of steady play of the real game (see <see cref="BusyPlayScene"/>): each invocation is the next frame
/// of shot after shot, so the figures are the mean over aiming, the shot, the return to stand-by and the press
/// (with <see cref="Hits"/> also the hit effect, the score, the combo and the target that comes up in its place).
/// </summary>
[MemoryDiagnoser, MedianColumn]
public class PlayFrameBenchmark
{
    private BusyPlayScene play = null!;

    /// <summary>Shots into the sky, or at animals (each hit retires its target and a new one comes up).</summary>
    [Params(false, true)]
    public bool Hits { get; set; }

    /// <summary>The map's pictures decoded as a window decodes them as they stream in (else their size alone, as headless).</summary>
    [Params(false, true)]
    public bool Decode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        play = new BusyPlayScene(Hits, Decode);
        play.WarmUp();
    }

    [GlobalCleanup]
    public void Cleanup() => play.Dispose();

    [Benchmark]
    public void BusyPlayFrame() => play.Step();
}
