using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>How the picture of a draw is adjusted (colour grading of a camera picture).</summary>
public struct DrawEffect
{
    /// <summary>Per-channel multipliers; (1, 1, 1) = none.</summary>
    public Vector3 ColorGrade;
    /// <summary>Per-channel offsets added after the multipliers (0..1 channel units); (0, 0, 0) = none.</summary>
    public Vector3 ColorOffset;
    public static DrawEffect None => new() { ColorGrade = Vector3.One };
    public readonly bool IsNone => ColorGrade == Vector3.One && ColorOffset == Vector3.Zero;
    /// <summary>The colour a backend draws for a texel: clamp(c × grade + offset), alpha untouched.</summary>
    public readonly Color Apply(Color c) => new(
        Mathf.Clamp01(c.R * ColorGrade.X + ColorOffset.X),
        Mathf.Clamp01(c.G * ColorGrade.Y + ColorOffset.Y),
        Mathf.Clamp01(c.B * ColorGrade.Z + ColorOffset.Z), c.A);
}
