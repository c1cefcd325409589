namespace Brindlecap.Engine;

/// <summary>
/// The object or component a tween belongs to: when it is destroyed the tween dies quietly.
/// Converts implicitly from either, so pass whichever you have.
/// </summary>
public readonly struct TweenOwner
{
    internal readonly SceneObject? Object;
    internal readonly Component? Component;

    private TweenOwner(SceneObject? o, Component? c) { Object = o; Component = c; }

    public static implicit operator TweenOwner(SceneObject? o) => new(o, null);
    public static implicit operator TweenOwner(Component? c) => new(null, c);

    public bool IsNone => Object == null && Component == null;

    internal bool IsDead =>
        (Object != null && (Object.IsDestroyed || Object.destroyPending)) ||
        (Component != null && (Component.IsDestroyed || Component.destroyPending || Component.SceneObject == null || Component.SceneObject.IsDestroyed));

    internal EngineCore Engine => Object?.Engine ?? Component?.Engine ?? EngineCore.RequireCurrent();

    internal bool Is(object key) => ReferenceEquals(Object, key) || ReferenceEquals(Component, key);
}
