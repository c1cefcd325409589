using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The drag hint of the play HUD: a finger circling next to an arrow, faded in whenever the player is expected
/// to drag and out when not.
/// </summary>
public sealed class FingerArrow : Component
{
    public Image? ArrowImage;
    public Image? FingerImage;
    /// <summary>Degrees per physics step.</summary>
    public float Speed = 3f;
    /// <summary>Canvas units.</summary>
    public float Radius = 20f;

    private float angle;
    private Vector3 fingerPos;
    private Tweener? arrowColorTweener, fingerColorTweener;
    private Tweener? arrowIn, arrowOut, fingerIn, fingerOut;
    private bool started;

    protected override void OnStart() => Begin();

    // A fade may come before the first frame of the HUD: the hint starts transparent all the same.
    private void Begin()
    {
        if (started) return;
        started = true;
        if (FingerImage?.SceneObject.RectTransform is { } rt) fingerPos = new Vector3(rt.AnchoredPosition, 0);
        if (ArrowImage != null) ArrowImage.Color = ClientConstants.AlphaZero;
        if (FingerImage != null) FingerImage.Color = ClientConstants.AlphaZero;
    }

    protected override void OnPhysicsStep()
    {
        angle += Speed;
        if (FingerImage?.SceneObject.RectTransform is not { } rt) return;
        float rad = angle * Mathf.Deg2Rad;
        rt.AnchoredPosition = new Vector2(fingerPos.X + MathF.Sin(rad) * Radius, fingerPos.Y + MathF.Cos(rad) * Radius);
    }

    public void FadeIn() => FadeTo(ClientConstants.AlphaOne);
    public void FadeOut() => FadeTo(ClientConstants.AlphaZero);

    private void FadeTo(Color end)
    {
        Begin();
        arrowColorTweener?.Kill();
        fingerColorTweener?.Kill();
        float seconds = Constants.FingerArrowFadeInOutSeconds;
        // The fades in and out are made once and replayed: every aim fades the hint, and that allocates nothing.
        bool fadeIn = end.A > 0f;
        ref var arrow = ref fadeIn ? ref arrowIn : ref arrowOut;
        ref var finger = ref fadeIn ? ref fingerIn : ref fingerOut;
        arrowColorTweener = arrow = arrow?.Replay() ?? ArrowImage?.TweenColor(end, seconds);
        fingerColorTweener = finger = finger?.Replay() ?? FingerImage?.TweenColor(end, seconds);
    }

    internal Tweener? ArrowTween => arrowColorTweener;
}
