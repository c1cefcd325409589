using Brindlecap.Game.Tests.Play;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>What runs every frame among the effects makes nothing as it runs.</summary>
[Collection("Process-wide state")]
public class EffectsSteadyFrameTests
{
    [Fact]
    public void The_loading_ring_the_blinking_bullet_warning_and_the_circling_finger_hint_allocate_nothing_per_frame()
    {
        using var g = new GameHost();
        var ring = CommonProcedure.CreateInstanceUnder<LoadingIndicator>(UIController.Instance!.SceneObject, ResourcePaths.LoadingIndicator)!;
        var sound = g.Globals.SoundController!;
        sound.TargetsLeft = () => 5;
        sound.BulletsLeft = () => 2;
        sound.SecondsLeft = () => 30f;
        sound.CheckAndPlayBulletWarning();
        g.Hud.Show();
        g.Hud.FingerArrow!.FadeIn();
        g.Host.Step(180);

        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Host.Step(150); // more than a period of the ring and of the blink
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(ring.LoadingImage!.FillAmount > 0.1f);
        Assert.NotNull(sound.BulletWarningEffect);
    }
}
