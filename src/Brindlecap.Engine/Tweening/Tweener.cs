namespace Brindlecap.Engine;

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
