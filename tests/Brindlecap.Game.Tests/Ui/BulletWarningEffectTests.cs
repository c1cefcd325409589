/*
 * Starts the low-bullet warning through the sound controller, follows the picture's opacity over
 * two and a half blinks, then stops the warning and expects the effect to be destroyed on the next
 * frame.
 */
using Brindlecap.Game.Data;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The blinking low-bullet warning made by the sound controller.</summary>
public class BulletWarningEffectTests
{
    [Fact]
    public void It_blinks_in_and_out_under_the_ui_root_until_the_warning_stops()
    {
        using var g = new GameHost();
        var sound = g.Globals.SoundController!;
        // Fixed counts take the place of a real run, so the warning's conditions hold at once.
        sound.TargetsLeft = () => 5;
        sound.BulletsLeft = () => 2;
        sound.SecondsLeft = () => 30f;
        sound.CheckAndPlayBulletWarning();
        var effect = sound.BulletWarningEffect!.GetComponent<BulletWarningEffect>()!;
        Assert.Same(UIController.Instance!.SceneObject, effect.Transform.Parent!.SceneObject);
        g.Host.Step(1);
        Assert.Equal(BulletWarningEffect.ShowPosition, effect.Transform.LocalPosition);
        Assert.Equal(1, effect.Transform.SiblingIndex);

        float blink = Constants.BulletWarningAnimSeconds;
        var image = effect.BulletImage!;
        g.Host.StepSeconds(blink - 0.05f);
        Assert.InRange(image.Color.A, 0.8f, 1f);
        g.Host.StepSeconds(blink);
        Assert.InRange(image.Color.A, 0f, 0.2f);
        // Again from the start, forever.
        g.Host.StepSeconds(blink * 0.5f);
        Assert.InRange(image.Color.A, 0.3f, 0.7f);

        sound.StopBulletWarning();
        g.Host.Step(1);
        Assert.True(effect.SceneObject.IsDestroyed);
    }
}
