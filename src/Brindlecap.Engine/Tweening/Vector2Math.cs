/*
 * Component-wise Vector2 arithmetic for a ValueTween that takes it as TMath.
 */
using System.Numerics;

namespace Brindlecap.Engine;

public struct Vector2Math : ITweenMath<Vector2>
{
    /// <summary>
    /// Unclamped, so t above 1 overshoots b.
    /// </summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Scale(Vector2 a, float k) => a * k;
}
