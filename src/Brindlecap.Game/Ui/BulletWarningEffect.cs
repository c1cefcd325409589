using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The blinking low-bullet warning: the bullet picture fades in (playing the warning at each full blink) and out,
/// forever, until the sound controller that made it removes it.
/// </summary>
public sealed class BulletWarningEffect : Component
{
    public static readonly Vector3 ShowPosition = new(0, 360, 0);

    public Image? BulletImage;

    private Sequence? blink;

    protected override void OnStart()
    {
        Transform.LocalPosition = ShowPosition;
        Transform.SiblingIndex = 1;
        if (BulletImage == null) return;
        BulletImage.Color = ClientConstants.AlphaZero;
        float seconds = Constants.BulletWarningAnimSeconds;
        blink = Tween.NewSequence(this);
        blink.Append(BulletImage.TweenColor(ClientConstants.AlphaOne, seconds))
            .AppendCallback(static () => GameInstance.Instance?.GlobalObjects?.SoundController?.PlayBulletWarning())
            .Append(BulletImage.TweenColor(ClientConstants.AlphaZero, seconds))
            .SetLoops(-1, LoopType.Restart);
    }

    internal Sequence? Blink => blink;
}
