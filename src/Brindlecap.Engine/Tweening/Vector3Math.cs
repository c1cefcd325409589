/*
 * Component-wise Vector3 arithmetic, passed to ValueTween as its TMath.
 */
using System.Numerics;

namespace Brindlecap.Engine;

public struct Vector3Math : ITweenMath<Vector3>
{
    /// <summary>
    /// Unclamped: from 0 to 10, t = 1.1 gives 11.
    /// </summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 a, float k) => a * k;
}
