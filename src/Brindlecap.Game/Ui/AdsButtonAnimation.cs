using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Services;

namespace Brindlecap.Game.Ui;

/// <summary>The glow that sweeps across a reward-video button while a video can be watched.</summary>
public sealed class AdsButtonAnimation : Component
{
    public Image? GlowImage { get; set; }
    public float PosX { get; set; } = 165f;
    public float StartDelay { get; set; } = 1f;

    private Sequence? sweep;

    public bool IsSweeping => sweep is { IsActive: true };

    public void EnableAnimation()
    {
        sweep?.Kill();
        sweep = null;
        if (GlowImage == null) return;
        var glow = GlowImage.SceneObject;
        // Reduced motion: no sweep; the button's cover and words still say whether a video can be watched.
        if (AccessibilityOptions.Current.ReducedMotion) { glow.SetActive(false); return; }
        // Seen only while it crosses: resting at either end it would sit on the button's edge as a pale bar.
        glow.SetActive(false);
        var rt = glow.RectTransform!;
        rt.AnchoredPosition = new Vector2(-PosX, 0);
        // 330 units take 0.6 s.
        float seconds = PosX / 330f * 0.3f * 2f;
        sweep = Tween.NewSequence(this)
            .AppendInterval(StartDelay)
            .AppendCallback(() => glow.SetActive(true))
            .Append(rt.TweenAnchoredPositionX(PosX, seconds).SetEase(Ease.Linear))
            .AppendCallback(() => glow.SetActive(false))
            .AppendInterval(1.0f)
            .SetLoops(-1, LoopType.Restart);
    }

    public void DisableAnimation()
    {
        sweep?.Kill();
        sweep = null;
        GlowImage?.SceneObject.SetActive(false);
    }
}
