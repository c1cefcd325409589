using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// An axis-aligned box in its object's local space (centre <see cref="Offset"/>, <see cref="Size"/>), so it
/// turns, scales and mirrors with the object and its parents. Takes part in point queries while enabled on an
/// active object.
/// </summary>
public sealed class BoxCollider2D : Component
{
    internal bool registered;
    // The transform stamp the physics world's copy of this box's bounds was made at.
    internal int worldBoundsStamp = -1;

    private Vector2 offset, size = Vector2.One;

    /// <summary>Centre of the box in local units.</summary>
    public Vector2 Offset { get => offset; set { offset = value; ShapeChanged(); } }
    /// <summary>Full width and height in local units.</summary>
    public Vector2 Size { get => size; set { size = value; ShapeChanged(); } }

    protected internal override void OnEnabled() => Engine.Physics.Add(this);
    protected internal override void OnDisabled() => Engine.Physics.Remove(this);

    // World bounds, kept until a transform of the engine changes: most queried boxes are far from the point.
    private int boundsVersion = -1;
    private Vector2 boundsMin, boundsMax;

    private void ShapeChanged()
    {
        boundsVersion = -1;
        if (registered) Engine.Physics.ShapeChanged();
    }

    /// <summary>Whether the world point lies in the box (edges included).</summary>
    public bool OverlapPoint(Vector2 world)
    {
        int v = Engine.transformVersion;
        if (boundsVersion != v) { GetWorldBounds(out boundsMin, out boundsMax); boundsVersion = v; }
        if (world.X < boundsMin.X || world.X > boundsMax.X || world.Y < boundsMin.Y || world.Y > boundsMax.Y) return false;
        return ContainsInBox(world);
    }

    /// <summary>The exact test, for a point already inside the world bounds.</summary>
    internal bool ContainsInBox(Vector2 world)
    {
        // A box squashed to nothing (zero scale somewhere up the chain) contains no point.
        if (!Transform.TryGetWorldToLocal(out var inv)) return false;
        var p = Vector2.Transform(world, inv) - offset;
        float hx = MathF.Abs(size.X) * 0.5f, hy = MathF.Abs(size.Y) * 0.5f;
        return MathF.Abs(p.X) <= hx && MathF.Abs(p.Y) <= hy;
    }

    /// <summary>Axis-aligned world bounds of the box, with a hair of slack for rounding at the edges.</summary>
    internal void GetWorldBounds(out Vector2 min, out Vector2 max)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        // Edge points that the exact test accepts must not be cut off by rounding.
        var eps = (max - min) * 1e-5f + new Vector2(1e-4f);
        min -= eps; max += eps;
    }

    /// <summary>The box's four corners in world space: lower-left, upper-left, upper-right, lower-right (local sense).</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var m = Transform.WorldMatrix;
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        corners[0] = Vector2.Transform(offset + new Vector2(-hx, -hy), m);
        corners[1] = Vector2.Transform(offset + new Vector2(-hx, hy), m);
        corners[2] = Vector2.Transform(offset + new Vector2(hx, hy), m);
        corners[3] = Vector2.Transform(offset + new Vector2(hx, -hy), m);
    }
}
