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

    /// <summary>Whether the world point lies in the box (edges included).</summary>
    public bool OverlapPoint(Vector2 world)
    {
        // A box squashed to nothing (zero scale somewhere up the chain) contains no point.
        if (!Matrix3x2.Invert(Transform.WorldMatrix, out var inv)) return false;
        var p = Vector2.Transform(world, inv) - Offset;
        float hx = MathF.Abs(Size.X) * 0.5f, hy = MathF.Abs(Size.Y) * 0.5f;
        return MathF.Abs(p.X) <= hx && MathF.Abs(p.Y) <= hy;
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
