using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Core;

/// <summary>
/// One slot of the HUD's magazine: a loaded cartridge (<see cref="ActiveImage"/>, the part that flies off when
/// fired) over the empty slot (<see cref="DeactivateImage"/>). The slots only show the count; the stage flow
/// controller keeps the one that matters.
/// </summary>
public sealed class Bullet : Component
{
    // Slot pitch in canvas units.
    #pragma warning disable IDE1006 // a name kept with its own spelling
    private const int width = 44;
    #pragma warning restore IDE1006

    public Image? ActiveImage;
    public Image? DeactivateImage;

    private Tween? scaleTweener;
    // The firing's flight, made on the first shot and replayed after: a shot allocates nothing.
    private Tweener? colorTweener, moveTweener, rotateTweener;
    private Action? onFlown;
    // The refill's pop and settle, and the refill they belong to.
    private Tweener? popTweener, settleTweener;
    private Action? onPopStart, onPopped;
    private Action<Bullet>? fillCallback;
    private int fillIndex, fillTotal;

    /// <summary>Loads the slot at once and puts it at its place in a row of <paramref name="total"/>, centred on the parent.</summary>
    public void Initialize(int index, int total)
    {
        FillBullet();
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = new Vector3((index - (total - 1) * 0.5f) * width, 0, 0);
    }

    /// <summary>Shows the slot loaded, without animation.</summary>
    public void FillBullet()
    {
        colorTweener?.Kill();
        moveTweener?.Kill();
        scaleTweener?.Kill();
        rotateTweener?.Kill();
        scaleTweener = null;
        ShowLoaded();
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Pops the cartridge back in, the <paramref name="index"/>-th of <paramref name="total"/> refilled together:
    /// the first waits for a fire animation to end, the next follow at an interval. Stand-by is off from the
    /// moment this slot starts until the last slot has popped; <paramref name="callback"/> runs, with this slot,
    /// when this one starts.
    /// </summary>
    public void FillBulletWithAnimation(int index, int total, Action<Bullet>? callback)
    {
        fillIndex = index;
        fillTotal = total;
        fillCallback = callback;
        float seconds = Constants.GetAnimRatioSeconds;
        // Made on the first refill and replayed after: a refill allocates nothing.
        scaleTweener = popTweener = (popTweener?.Replay() ?? Transform.TweenScale(Constants.BulletGetAnimRatio, seconds)
                .OnStart(onPopStart ??= OnPopStart)
                .OnComplete(onPopped ??= OnPopped))
            .SetDelay(Constants.BulletUseAnimSeconds + index * Constants.BulletGetAnimIntervalSeconds);
    }

    private void OnPopStart()
    {
        SetStandBy(false);
        colorTweener?.Kill();
        moveTweener?.Kill();
        rotateTweener?.Kill();
        ShowLoaded();
        fillCallback?.Invoke(this);
    }

    private void OnPopped()
    {
        scaleTweener = settleTweener = settleTweener?.Replay() ?? Transform.TweenScale(1f, Constants.GetAnimRatioSeconds);
        if (fillIndex + 1 == fillTotal) SetStandBy(true);
    }

    /// <summary>Fires the cartridge: it flies off spinning and fades, leaving the empty slot.</summary>
    public void UseBullet()
    {
        if (ActiveImage == null) return;
        float seconds = Constants.BulletUseAnimSeconds;
        if (DeactivateImage != null) DeactivateImage.Color = ClientConstants.AlphaOne;
        var cartridge = ActiveImage.Transform;
        colorTweener = colorTweener?.Replay() ?? ActiveImage.TweenColor(ClientConstants.AlphaZero, seconds);
        moveTweener = moveTweener?.Replay() ?? cartridge.TweenLocalMove(new Vector3(Constants.BulletUseAnimOffsetX, Constants.BulletUseAnimOffsetY, 0), seconds)
            .OnComplete(onFlown ??= ReturnCartridge);
        rotateTweener = rotateTweener?.Replay() ?? cartridge.TweenLocalRotate(Constants.BulletUseAnimRotateSpeed, seconds, RotateMode.FullTurns);
    }

    private void ReturnCartridge()
    {
        if (ActiveImage != null) ActiveImage.Transform.LocalPosition = Vector3.Zero;
    }

    // The cartridge home as well: a flight cut short by a kill would otherwise leave it where it flew.
    private void ShowLoaded()
    {
        if (ActiveImage != null)
        {
            ActiveImage.Color = ClientConstants.AlphaOne;
            ActiveImage.Transform.LocalRotation = 0f;
            ActiveImage.Transform.LocalPosition = Vector3.Zero;
        }
        if (DeactivateImage != null) DeactivateImage.Color = ClientConstants.AlphaZero;
    }

    private static void SetStandBy(bool value)
    {
        var controller = GameInstance.Instance?.GameController;
        if (controller != null) controller.IsStandByMode = value;
    }
}
