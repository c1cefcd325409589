/*
 * Captures the start value through a getter when the tween starts, then writes interpolated values
 * through a setter, with TMath supplying the arithmetic for T.
 */
using System.Runtime.CompilerServices;

namespace Brindlecap.Engine;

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

    /// <summary>
    /// Read only in CaptureStart, so a new end leaves the captured range alone until the next
    /// start.
    /// </summary>
    T IEndValue<T>.EndValue { set => endValue = value; }

    private protected override void CaptureStart()
    {
        from = getter();
        to = relative ? TMath.Add(from, endValue) : endValue;
        // Moves the end to its nearest equivalent angle: from 350 to 10 the delta is 20, so the
        // end becomes 370.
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
        // Shifts both ends by the whole span per finished cycle: for 2 to 5, cycle 2 adds 6 and
        // runs 8 to 11.
        if (loopType == LoopType.Incremental && cycle > 0)
        {
            var offset = TMath.Scale(TMath.Subtract(to, from), cycle);
            a = TMath.Add(a, offset);
            b = TMath.Add(b, offset);
        }
        setter(TMath.Lerp(a, b, e));
    }
}
