using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brindlecap.Engine;

/// <summary>The arithmetic a tween needs for a value type. Implement it on a struct to tween your own type.</summary>
public interface ITweenMath<T>
{
    static abstract T Lerp(T a, T b, float t);
    static abstract T Add(T a, T b);
    static abstract T Subtract(T a, T b);
    static abstract T Scale(T a, float k);
}

public struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Add(float a, float b) => a + b;
    public static float Subtract(float a, float b) => a - b;
    public static float Scale(float a, float k) => a * k;
}

/// <summary>Whole numbers, rounded to the nearest step.</summary>
public struct IntMath : ITweenMath<int>
{
    public static int Lerp(int a, int b, float t) => (int)MathF.Round(a + (b - a) * t);
    public static int Add(int a, int b) => a + b;
    public static int Subtract(int a, int b) => a - b;
    public static int Scale(int a, float k) => (int)MathF.Round(a * k);
}

public struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Scale(Vector2 a, float k) => a * k;
}

public struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 a, float k) => a * k;
}

public struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
    public static Color Add(Color a, Color b) => a + b;
    public static Color Subtract(Color a, Color b) => a - b;
    public static Color Scale(Color a, float k) => a * k;
}

/// <summary>A tween of one value from where it is when the tween starts to an end value.</summary>
public abstract class Tweener : Tween
{
    internal bool relative;

    private protected Tweener(TweenOwner owner) : base(owner, owner.Engine.Tweens.DefaultEase, owner.Engine.Tweens.DefaultLoopType) { }

    /// <summary>Treats the end value as a change from the start value.</summary>
    public Tweener SetRelative(bool relative = true)
    {
        this.relative = relative;
        return this;
    }

    /// <summary>
    /// A new end value and cycle length for a kept tween, used from its next start: replay it to play towards
    /// them. The value's type is the tween's own (a <see cref="float"/> for a move along one axis or an angle).
    /// </summary>
    public Tweener ChangeEndValue<T>(T end, float duration)
    {
        if (this is not IEndValue<T> value)
            throw new InvalidOperationException($"This tween does not tween a {typeof(T).Name}.");
        value.EndValue = end;
        this.duration = Math.Max(0f, duration);
        return this;
    }
}

internal interface IEndValue<T>
{
    T EndValue { set; }
}

internal sealed class ValueTween<T, TMath> : Tweener, IEndValue<T> where TMath : struct, ITweenMath<T>
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private T endValue;
    private readonly bool shortestAngle;
    private T from = default!, to = default!;

    internal ValueTween(TweenOwner owner, Func<T> getter, Action<T> setter, T end, float duration, bool shortestAngle) : base(owner)
    {
        this.getter = getter;
        this.setter = setter;
        endValue = end;
        this.duration = Math.Max(0f, duration);
        this.shortestAngle = shortestAngle;
    }

    T IEndValue<T>.EndValue { set => endValue = value; }

    private protected override void CaptureStart()
    {
        from = getter();
        to = relative ? TMath.Add(from, endValue) : endValue;
        if (shortestAngle && typeof(T) == typeof(float))
        {
            float a = Unsafe.As<T, float>(ref from);
            ref float b = ref Unsafe.As<T, float>(ref to);
            b = a + Mathf.DeltaAngle(a, b);
        }
    }

    private protected override void ApplyCycle(int cycle, double frac)
    {
        float e = (float)CycleProgress(cycle, frac);
        T a = from, b = to;
        if (loopType == LoopType.Incremental && cycle > 0)
        {
            var offset = TMath.Scale(TMath.Subtract(to, from), cycle);
            a = TMath.Add(a, offset);
            b = TMath.Add(b, offset);
        }
        setter(TMath.Lerp(a, b, e));
    }
}
