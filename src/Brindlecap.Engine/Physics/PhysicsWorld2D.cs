using System.Numerics;
using System.Runtime.Intrinsics;

namespace Brindlecap.Engine;

/// <summary>The 2D box colliders of one engine and the point query over them.</summary>
public sealed class PhysicsWorld2D
{
    private readonly EngineCore engine;
    // Registration order; queries report in this order.
    private readonly List<BoxCollider2D> colliders = new(64);

    internal PhysicsWorld2D(EngineCore engine) { this.engine = engine; }
    internal EngineCore Engine => engine;

    // World bounds of every registered collider, side by side in registration order, so a query scans a
    // flat array and touches a collider only when the point falls inside its bounds. Each entry is
    // (minX, minY, -maxX, -maxY): the point (x, y, -x, -y) is inside when it is >= in every lane, one
    // compare with no branch to mispredict per box.
    private Vector128<float>[] bounds = new Vector128<float>[64];
    private int boundsVersion = -1;
    private bool boundsStale = true;

    /// <summary>Colliders taking part in queries (enabled, on active objects).</summary>
    public int ColliderCount => colliders.Count;

    internal void Add(BoxCollider2D c)
    {
        if (c.registered) return;
        c.registered = true;
        colliders.Add(c);
        boundsStale = true;
    }

    internal void Remove(BoxCollider2D c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
        boundsStale = true;
    }

    internal void ShapeChanged() => boundsStale = true;

    private void RefreshBounds()
    {
        int v = engine.transformVersion;
        if (!boundsStale && boundsVersion == v) return;
        int n = colliders.Count;
        if (bounds.Length < n) Array.Resize(ref bounds, Math.Max(n, bounds.Length * 2));
        // After a registration or a shape change every slot is rewritten; otherwise only boxes that moved.
        bool all = boundsStale;
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            int st = c.Transform.FreshStamp;
            if (!all && c.worldBoundsStamp == st) continue;
            c.GetWorldBounds(out var min, out var max);
            bounds[i] = Vector128.Create(min.X, min.Y, -max.X, -max.Y);
            c.worldBoundsStamp = st;
        }
        boundsVersion = v;
        boundsStale = false;
    }

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with every enabled collider on an active object whose box
    /// contains the world point, in registration order. Returns the count. Allocation-free once the list has grown.
    /// </summary>
    public int OverlapPointAll(Vector2 point, List<BoxCollider2D> results)
    {
        results.Clear();
        RefreshBounds();
        for (int i = NextHit(point, 0); i >= 0; i = NextHit(point, i + 1)) results.Add(colliders[i]);
        return results.Count;
    }

    /// <summary>The first collider (in registration order) containing the point, or null.</summary>
    public BoxCollider2D? OverlapPoint(Vector2 point)
    {
        RefreshBounds();
        int i = NextHit(point, 0);
        return i >= 0 ? colliders[i] : null;
    }

    // The index of the first collider from `from` on that contains the point, or -1; bounds are fresh.
    private int NextHit(Vector2 point, int from)
    {
        var q = Vector128.Create(point.X, point.Y, -point.X, -point.Y);
        var b = bounds;
        int n = colliders.Count;
        for (int i = from; i < n; i++)
        {
            if (!Vector128.GreaterThanOrEqualAll(q, b[i])) continue;
            var c = colliders[i];
            if (c.IsActiveAndEnabled && c.ContainsInBox(point)) return i;
        }
        return -1;
    }
}
