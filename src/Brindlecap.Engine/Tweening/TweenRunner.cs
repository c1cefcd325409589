namespace Brindlecap.Engine;

/// <summary>Runs the engine's tweens and sequences once a frame, after the routines.</summary>
public sealed class TweenRunner
{
    private readonly EngineCore engine;
    internal TweenRunner(EngineCore engine) { this.engine = engine; }

    // Still missing: tweens, sequences, eases and loops are not built yet.
    internal void Tick() { _ = engine; }
}
