using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Services;

namespace Brindlecap.Game.Ui;

/// <summary>A short sideways shake that says "not now": a press that does nothing still answers.</summary>
public sealed class ShakeFeedback : Component
{
    public const float Distance = 14f, StepSeconds = 0.05f;
    public const int Steps = 6;

    private Vector3 rest;
    private Tweener? tween;

    public bool IsShaking => tween != null;

    /// <summary>Shakes the object; a shake already running starts again from the rest position.</summary>
    public static void On(SceneObject target)
    {
        var shake = target.GetComponent<ShakeFeedback>() ?? target.AddComponent<ShakeFeedback>();
        shake.Play();
    }

    public void Play()
    {
        // Reduced motion: the press still answers with its words, not with a shake.
        if (AccessibilityOptions.Current.ReducedMotion) return;
        if (tween != null) tween.Kill();
        else rest = Transform.LocalPosition;
        Transform.LocalPosition = rest;
        tween = Transform.TweenLocalMoveX(rest.X + Distance, StepSeconds).SetLoops(Steps, LoopType.Yoyo);
        tween.OnComplete(Settle);
    }

    private void Settle()
    {
        tween = null;
        if (!IsDestroyed) Transform.LocalPosition = rest;
    }

    protected override void OnDestroyed() => tween?.Kill();
}
