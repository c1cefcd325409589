/*
 * Builds ready-made tweens that animate one property of a transform or UI rectangle. Each helper
 * passes Tween.To or Tween.ToAngle a getter and a setter over the live transform, and the factory
 * hands the new tween to the engine's runner before Bind sets its target. The getter supplies the
 * start value once any delay has passed, not when the helper is called, so moves made in between
 * count. The KillTweens methods ask the runner for the same keys, the transform as target and its
 * object as owner.
 */
using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// Tweens of transforms and UI rectangles. Each is owned by the transform's object (it dies with it) and
/// has the transform as its target, so <see cref="KillTweens(Transform, bool)"/> finds it.
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// Generic so that the caller gets back the tween type it passed in and can go on chaining
    /// settings on it.
    /// </summary>
    private static T Bind<T>(T tween, Transform t) where T : Tween => tween.SetTarget(t);

    /// <summary>
    /// The SceneObject is read during the call to name the owner, so a null transform throws here
    /// and not on a later tick.
    /// </summary>
    public static Tweener TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Bind(Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration, t.SceneObject), t);

    /// <summary>
    /// The end is in world space, and each step writes the world position again, so a parent that
    /// moves meanwhile does not shift the path.
    /// </summary>
    public static Tweener TweenMove(this Transform t, Vector3 end, float duration) =>
        Bind(Tween.To(() => t.Position, v => t.Position = v, end, duration, t.SceneObject), t);

    /// <summary>
    /// Position is a struct returned by a property, so it is copied, changed and written back.
    /// Reading it afresh at each step keeps Y and Z as others left them, which lets an X and a Y
    /// tween run together; a whole-vector move alongside would overwrite X.
    /// </summary>
    public static Tweener TweenLocalMoveX(this Transform t, float end, float duration) =>
        Bind(Tween.To(() => t.LocalPosition.X, v => { var p = t.LocalPosition; p.X = v; t.LocalPosition = p; }, end, duration, t.SceneObject), t);

    public static Tweener TweenLocalMoveY(this Transform t, float end, float duration) =>
        Bind(Tween.To(() => t.LocalPosition.Y, v => { var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; }, end, duration, t.SceneObject), t);

    /// <summary>
    /// Under an unrotated, unscaled parent at X 100, an end of 150 leaves the local X at 50.
    /// </summary>
    public static Tweener TweenMoveX(this Transform t, float end, float duration) =>
        Bind(Tween.To(() => t.Position.X, v => { var p = t.Position; p.X = v; t.Position = p; }, end, duration, t.SceneObject), t);

    public static Tweener TweenMoveY(this Transform t, float end, float duration) =>
        Bind(Tween.To(() => t.Position.Y, v => { var p = t.Position; p.Y = v; t.Position = p; }, end, duration, t.SceneObject), t);

    public static Tweener TweenScale(this Transform t, Vector3 end, float duration) =>
        Bind(Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration, t.SceneObject), t);

    /// <summary>Uniform scale (z included).</summary>
    public static Tweener TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    /// <summary>
    /// From a scale of (1, 3, 1), one cycle to an end of 2 finishes at (2, 3, 1) if nothing else
    /// writes the scale.
    /// </summary>
    public static Tweener TweenScaleX(this Transform t, float end, float duration) =>
        Bind(Tween.To(() => t.LocalScale.X, v => { var s = t.LocalScale; s.X = v; t.LocalScale = s; }, end, duration, t.SceneObject), t);

    public static Tweener TweenScaleY(this Transform t, float end, float duration) =>
        Bind(Tween.To(() => t.LocalScale.Y, v => { var s = t.LocalScale; s.Y = v; t.LocalScale = s; }, end, duration, t.SceneObject), t);

    /// <summary>Local rotation about z in degrees, the short way or the full amount.</summary>
    public static Tweener TweenLocalRotate(this Transform t, float endDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Bind(Tween.ToAngle(() => t.LocalRotation, v => t.LocalRotation = v, endDegrees, duration, mode, t.SceneObject), t);

    public static Tweener TweenAnchoredPosition(this RectTransform t, Vector2 end, float duration) =>
        Bind(Tween.To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, end, duration, t.SceneObject), t);

    /// <summary>
    /// Y is read again at each write and not captured once, so this can run beside
    /// TweenAnchoredPositionY.
    /// </summary>
    public static Tweener TweenAnchoredPositionX(this RectTransform t, float end, float duration) =>
        Bind(Tween.To(() => t.AnchoredPosition.X, v => t.AnchoredPosition = new Vector2(v, t.AnchoredPosition.Y), end, duration, t.SceneObject), t);

    public static Tweener TweenAnchoredPositionY(this RectTransform t, float end, float duration) =>
        Bind(Tween.To(() => t.AnchoredPosition.Y, v => t.AnchoredPosition = new Vector2(t.AnchoredPosition.X, v), end, duration, t.SceneObject), t);

    public static Tweener TweenSizeDelta(this RectTransform t, Vector2 end, float duration) =>
        Bind(Tween.To(() => t.SizeDelta, v => t.SizeDelta = v, end, duration, t.SceneObject), t);

    /// <summary>Kills the tweens made on this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => t.SceneObject.Engine.Tweens.Kill(t, complete);

    /// <summary>Kills the tweens owned by this object or made on its transform; returns how many.</summary>
    public static int KillTweens(this SceneObject o, bool complete = false) =>
        o.Engine.Tweens.Kill(o, complete) + o.Engine.Tweens.Kill(o.Transform, complete);
}
