namespace Brindlecap.Engine;

/// <summary>The arithmetic a tween needs for a value type. Implement it on a struct to tween your own type.</summary>
public interface ITweenMath<T>
{
    static abstract T Lerp(T a, T b, float t);
    static abstract T Add(T a, T b);
    static abstract T Subtract(T a, T b);
    static abstract T Scale(T a, float k);
}
