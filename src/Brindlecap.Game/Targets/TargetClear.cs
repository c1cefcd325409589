using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Targets;

/// <summary>One icon of the HUD's row of targets still to hit: an uncleared and a cleared image on top of each other.</summary>
public sealed class TargetClear : Component
{
    /// <summary>The icon pitch of the row, in canvas units.</summary>
    #pragma warning disable IDE1006 // a name kept with its own spelling
    public const float width = 56f;
    #pragma warning restore IDE1006

    public Image? ClearImage { get; set; }
    public Image? NoClearImage { get; set; }

    private Tween? scaleTweener;

    /// <summary>Shows the icon uncleared at its place in a row of <paramref name="total"/> centred on the parent.</summary>
    public void Initialize(int index, int total)
    {
        scaleTweener?.Kill();
        if (NoClearImage != null) NoClearImage.Color = ClientConstants.AlphaOne;
        if (ClearImage != null) ClearImage.Color = ClientConstants.AlphaZero;
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = new Vector3((index - (total - 1) / 2f) * width, 0, 0);
    }

    /// <summary>Ticks the icon with a short pulse.</summary>
    public void ClearTarget()
    {
        if (NoClearImage != null) NoClearImage.Color = ClientConstants.AlphaZero;
        if (ClearImage != null) ClearImage.Color = ClientConstants.AlphaOne;
        // One pulse per icon, replayed stage after stage.
        float seconds = Constants.GetAnimRatioSeconds;
        scaleTweener = scaleTweener?.Replay() ?? Tween.NewSequence(this)
            .Append(Transform.TweenScale(Constants.TargetClearAnimRatio, seconds).SetEase(Ease.Linear))
            .Append(Transform.TweenScale(1f, seconds).SetEase(Ease.Linear));
    }
}
