using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>Static view of the current engine's 2D physics.</summary>
public static class Physics2D
{
    private static PhysicsWorld2D W => EngineCore.RequireCurrent().Physics;
    public static int OverlapPointAll(Vector2 point, List<BoxCollider2D> results) => W.OverlapPointAll(point, results);
    public static BoxCollider2D? OverlapPoint(Vector2 point) => W.OverlapPoint(point);
}
