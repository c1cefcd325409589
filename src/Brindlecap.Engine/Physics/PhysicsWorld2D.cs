namespace Brindlecap.Engine;

/// <summary>The 2D box colliders of one engine and the point query over them.</summary>
public sealed class PhysicsWorld2D
{
    private readonly EngineCore engine;
    internal PhysicsWorld2D(EngineCore engine) { this.engine = engine; }
    internal EngineCore Engine => engine;
    // Still missing: colliders and the point query are not built yet.
}
