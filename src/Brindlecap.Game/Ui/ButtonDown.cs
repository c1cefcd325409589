using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;

namespace Brindlecap.Game.Ui;

/// <summary>Press feedback on a button: it shrinks a little while held and clicks when pressed.</summary>
public sealed class ButtonDown : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool Scale { get; set; } = true;
    public bool Sound { get; set; } = true;

    #pragma warning disable IDE1006 // a name kept with its own spelling
    private const float ratio = 0.9f;
    private const float animtime = 0.1f;
    #pragma warning restore IDE1006
    private Vector3 originalScale = Vector3.One;
    private bool captured;
    private Tweener? scaleTweener;

    protected override void OnStart() => Capture();

    public void OnPointerDown(PointerEventData e)
    {
        Capture();
        scaleTweener?.Kill();
        // Real time: buttons are pressed on popups that stop game time.
        if (Scale) scaleTweener = Transform.TweenScale(originalScale * ratio, animtime).SetUpdate(true);
        if (Sound) GameInstance.Instance?.GlobalObjects?.SoundController?.PlayButtonClick();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!Scale) return;
        scaleTweener?.Kill();
        scaleTweener = Transform.TweenScale(originalScale, animtime).SetUpdate(true);
    }

    // A press can come before the first frame of a button made that same frame.
    private void Capture()
    {
        if (captured) return;
        captured = true;
        originalScale = Transform.LocalScale;
    }
}
