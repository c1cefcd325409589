/*
 * Float arithmetic for tweens; Lerp leaves t unclamped, so an overshooting ease carries the value
 * past b.
 */
namespace Brindlecap.Engine;

public struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Add(float a, float b) => a + b;
    public static float Subtract(float a, float b) => a - b;
    public static float Scale(float a, float k) => a * k;
}
