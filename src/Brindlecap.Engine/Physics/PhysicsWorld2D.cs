using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>The 2D box colliders of one engine and the point query over them.</summary>
public sealed class PhysicsWorld2D
{
    private readonly EngineCore engine;
    // Registration order; queries report in this order.
    private readonly List<BoxCollider2D> colliders = new(64);

    internal PhysicsWorld2D(EngineCore engine) { this.engine = engine; }
    internal EngineCore Engine => engine;

    /// <summary>Colliders taking part in queries (enabled, on active objects).</summary>
    public int ColliderCount => colliders.Count;

    internal void Add(BoxCollider2D c)
    {
        if (c.registered) return;
        c.registered = true;
        colliders.Add(c);
    }

    internal void Remove(BoxCollider2D c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
    }

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with every enabled collider on an active object whose box
    /// contains the world point, in registration order. Returns the count. Allocation-free once the list has grown.
    /// </summary>
    public int OverlapPointAll(Vector2 point, List<BoxCollider2D> results)
    {
        results.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsActiveAndEnabled && c.OverlapPoint(point)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>The first collider (in registration order) containing the point, or null.</summary>
    public BoxCollider2D? OverlapPoint(Vector2 point)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsActiveAndEnabled && c.OverlapPoint(point)) return c;
        }
        return null;
    }
}

/// <summary>Static view of the current engine's 2D physics.</summary>
public static class Physics2D
{
    private static PhysicsWorld2D W => EngineCore.RequireCurrent().Physics;
    public static int OverlapPointAll(Vector2 point, List<BoxCollider2D> results) => W.OverlapPointAll(point, results);
    public static BoxCollider2D? OverlapPoint(Vector2 point) => W.OverlapPoint(point);
}
