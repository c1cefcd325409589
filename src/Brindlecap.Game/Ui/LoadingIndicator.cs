using Brindlecap.Engine;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The ring shown while the title waits for sign-in: each period it makes two clockwise turns while its filled
/// arc opens from <see cref="MinimumFillAmount"/> to <see cref="MaximumFillAmount"/> and closes again. It runs
/// until its owner removes it.
/// </summary>
public sealed class LoadingIndicator : Component
{
    public Image? LoadingImage;
    public float MinimumFillAmount = 0.1f;
    public float MaximumFillAmount = 0.6f;
    public float PeriodSeconds = 1.0f;

    protected override void OnStart()
    {
        if (LoadingImage == null) return;
        LoadingImage.FillAmount = MinimumFillAmount;
        float period = PeriodSeconds, half = period / 2f;
        LoadingImage.Transform.TweenLocalRotate(-720f, period, RotateMode.FullTurns)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Restart);
        // The arc opens and closes once a turn of the loop, in step with it: one sequence made once, so a
        // spinning ring makes nothing as it goes.
        Tween.NewSequence(this)
            .Append(LoadingImage.TweenFill(MaximumFillAmount, half).SetEase(Ease.InOutSine))
            .Append(LoadingImage.TweenFill(MinimumFillAmount, half).SetEase(Ease.InOutSine))
            .SetLoops(-1, LoopType.Restart);
    }
}
