using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// Clips the subtree of a UI object to the object's rectangle: nothing below it draws outside the rectangle, and
/// the pointer hits nothing below it outside the rectangle. Masks nest (the clip is the overlap); a turned mask
/// clips to the upright box around its rectangle.
/// </summary>
public sealed class RectMask : Component
{
    protected internal override void OnCreate()
    {
        if (SceneObject.RectTransform == null)
            throw new InvalidOperationException($"RectMask on '{Name}' needs an object made with a rectangle transform.");
    }

    /// <summary>The upright box around a local rectangle under a matrix (pixel or canvas space).</summary>
    internal static Rect Bounds(in Rect local, in Matrix3x2 m)
    {
        if (m.M12 == 0f && m.M21 == 0f)
        {
            float x0 = local.XMin * m.M11 + m.M31, x1 = local.XMax * m.M11 + m.M31;
            float y0 = local.YMin * m.M22 + m.M32, y1 = local.YMax * m.M22 + m.M32;
            return Rect.MinMax(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
        }
        var a = Vector2.Transform(local.Min, m);
        var b = Vector2.Transform(local.Max, m);
        var c = Vector2.Transform(new Vector2(local.XMin, local.YMax), m);
        var d = Vector2.Transform(new Vector2(local.XMax, local.YMin), m);
        return Rect.MinMax(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    /// <summary>The overlap of two boxes; empty (zero size) when they do not meet.</summary>
    internal static Rect Intersect(in Rect a, in Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0, 0) : Rect.MinMax(x0, y0, x1, y1);
    }

    internal static bool Overlaps(in Rect a, in Rect b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
