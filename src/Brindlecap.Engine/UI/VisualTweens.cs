namespace Brindlecap.Engine;

/// <summary>
/// Tweens of visuals and cameras. Each is owned by the component it changes (it dies with it) and has that
/// component as its target, so <c>Tween.Kill(visual)</c> stops it.
/// </summary>
public static class VisualTweens
{
    public static Tweener TweenColor(this CanvasVisual v, Color end, float duration) =>
        Tween.To(() => v.Color, c => v.Color = c, end, duration, v).SetTarget(v);

    /// <summary>Alpha only; the colour's red, green and blue stay as they are when each frame is set.</summary>
    public static Tweener TweenFade(this CanvasVisual v, float endAlpha, float duration) =>
        Tween.To(() => v.Color.A, a => v.Color = v.Color.WithAlpha(a), endAlpha, duration, v).SetTarget(v);

    public static Tweener TweenFill(this Image image, float endAmount, float duration) =>
        Tween.To(() => image.FillAmount, f => image.FillAmount = f, endAmount, duration, image).SetTarget(image);

    public static Tweener TweenAlpha(this CanvasGroup group, float endAlpha, float duration) =>
        Tween.To(() => group.Alpha, a => group.Alpha = a, endAlpha, duration, group).SetTarget(group);

    public static Tweener TweenOrthoSize(this OrthoCamera camera, float endSize, float duration) =>
        Tween.To(() => camera.OrthographicSize, s => camera.OrthographicSize = s, endSize, duration, camera).SetTarget(camera);
}
