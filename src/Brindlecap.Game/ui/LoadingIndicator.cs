using Brindlecap.Engine;

namespace Brindlecap.Game;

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

    private Action? breathe;

    protected override void OnStart()
    {
        if (LoadingImage == null) return;
        LoadingImage.FillAmount = MinimumFillAmount;
        breathe = Breathe;
        LoadingImage.Transform.TweenLocalRotate(-720f, PeriodSeconds, RotateMode.FullTurns)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Restart)
            .OnStart(breathe)
            .OnStepComplete(breathe);
    }

    // Two tweens a period: made when a turn begins, not per frame.
    private void Breathe()
    {
        var image = LoadingImage!;
        float half = PeriodSeconds / 2f;
        image.TweenFill(MaximumFillAmount, half).SetEase(Ease.InOutSine);
        image.TweenFill(MinimumFillAmount, half).SetEase(Ease.InOutSine).SetDelay(half);
    }
}
