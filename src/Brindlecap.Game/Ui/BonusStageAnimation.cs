/*
 * Supplies the shared slide banner with the bonus picture, timings and resource path, and adds a
 * music fade-in to its in-place step.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>The bonus banner: "BONUS" slides across; in place it also brings in the bonus music.</summary>
public sealed class BonusStageAnimation : SlideBanner
{
    public Image? BonusImage;

    /// <summary>
    /// Static because Create has no instance to ask; Seconds returns the same tuple, so both paths
    /// agree on the times.
    /// </summary>
    private static (float, float, float) Times => (Constants.BonusMoveInSeconds, Constants.BonusStaySeconds, Constants.BonusMoveOutSeconds);

    protected override Image? Picture => BonusImage;
    protected override (float moveIn, float stay, float moveOut) Seconds => Times;

    public static BonusStageAnimation? Create(Action? inCallback, Action? outCallback) =>
        Create<BonusStageAnimation>(ResourcePaths.BonusStageAnim, Times, inCallback, outCallback);

    protected override void InPlace()
    {
        base.InPlace();
        // With no sound controller the fade is skipped without an error.
        GameInstance.Instance?.GlobalObjects?.SoundController?.FadeInBonusBGM(Constants.BgmFadeInOutSeconds2);
    }
}
