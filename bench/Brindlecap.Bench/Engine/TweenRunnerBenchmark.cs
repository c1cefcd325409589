/*
 * Starts 200 endless tweens of the chosen kind on a fresh engine and measures the tween pass over
 * them. Frame advances the clock and ticks the tweens directly instead of stepping the host, which
 * keeps the rest of a frame out of the figures.
 */
using BenchmarkDotNet.Attributes;
using Brindlecap.Engine;

namespace Brindlecap.Bench.Engine;

/// <summary>The tween pass of one frame with 200 looping tweens of one kind.</summary>
[MemoryDiagnoser, MedianColumn]
public class TweenRunnerBenchmark
{
    public enum Kind { Floats, Transforms, Sequences }

    [Params(Kind.Floats, Kind.Transforms, Kind.Sequences)]
    public Kind Tweens { get; set; }

    private EngineCore engine = null!;
    private readonly float[] values = new float[400];

    [GlobalSetup]
    public void Setup()
    {
        engine = new HeadlessHost().Engine;
        for (int i = 0; i < 200; i++)
        {
            // A copy for the lambdas: they would otherwise share the loop variable and all use
            // index 200 once the loop had ended.
            int k = i;
            switch (Tweens)
            {
                case Kind.Floats:
                    Tween.To(() => values[k], v => values[k] = v, 10, 0.5f + k * 0.01f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case Kind.Transforms:
                    new SceneObject("o" + k).Transform.TweenLocalMove(new System.Numerics.Vector3(k, 10, 0), 0.5f + k * 0.01f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case Kind.Sequences:
                    // Each sequence drives two slots, k and 200 + k, hence the 400 floats.
                    Tween.NewSequence()
                        .Append(Tween.To(() => values[k], v => values[k] = v, 1, 0.2f))
                        .Join(Tween.To(() => values[200 + k], v => values[200 + k] = v, 1, 0.3f))
                        .AppendInterval(0.1f)
                        .SetLoops(-1, LoopType.Restart);
                    break;
            }
        }
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        // The clock goes first, so the tick has a sixtieth of a second to apply.
        engine.Clock.Advance(1f / 60f);
        engine.Tweens.Tick();
    }
}
