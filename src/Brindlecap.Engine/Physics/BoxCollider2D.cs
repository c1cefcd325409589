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

    /// <summary>Centre of the box in local units.</summary>
    public Vector2 Offset { get; set; }
    /// <summary>Full width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    protected internal override void OnEnabled() => Engine.Physics.Add(this);
    protected internal override void OnDisabled() => Engine.Physics.Remove(this);

    // World bounds, kept until a transform of the engine changes: most queried boxes are far from the point.
    private int boundsVersion = -1;
    private Vector2 boundsMin, boundsMax;
    private Vector2 boundsOffset, boundsSize;

    /// <summary>Whether the world point lies in the box (edges included).</summary>
    public bool OverlapPoint(Vector2 world)
    {
        int v = Engine.transformVersion;
        if (boundsVersion != v || boundsOffset != Offset || boundsSize != Size) UpdateBounds(v);
        if (world.X < boundsMin.X || world.X > boundsMax.X || world.Y < boundsMin.Y || world.Y > boundsMax.Y) return false;
        // A box squashed to nothing (zero scale somewhere up the chain) contains no point.
        if (!Transform.TryGetWorldToLocal(out var inv)) return false;
        var p = Vector2.Transform(world, inv) - Offset;
        float hx = MathF.Abs(Size.X) * 0.5f, hy = MathF.Abs(Size.Y) * 0.5f;
        return MathF.Abs(p.X) <= hx && MathF.Abs(p.Y) <= hy;
    }

    private void UpdateBounds(int version)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        // A hair of slack so edge points that the exact test accepts are not cut off by rounding.
        var eps = (max - min) * 1e-5f + new Vector2(1e-4f);
        boundsMin = min - eps; boundsMax = max + eps;
        boundsOffset = Offset; boundsSize = Size; boundsVersion = version;
    }

    /// <summary>The box's four corners in world space: lower-left, upper-left, upper-right, lower-right (local sense).</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var m = Transform.WorldMatrix;
        float hx = Size.X * 0.5f, hy = Size.Y * 0.5f;
        corners[0] = Vector2.Transform(Offset + new Vector2(-hx, -hy), m);
        corners[1] = Vector2.Transform(Offset + new Vector2(-hx, hy), m);
        corners[2] = Vector2.Transform(Offset + new Vector2(hx, hy), m);
        corners[3] = Vector2.Transform(Offset + new Vector2(hx, -hy), m);
    }
}
