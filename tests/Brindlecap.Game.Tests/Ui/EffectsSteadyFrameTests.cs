using Brindlecap.Bench.Game;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>What runs every frame among the effects makes nothing as it runs (the scene of the effects benchmark).</summary>
[Collection(Data.MeasuredAlone.Name)]
public class EffectsSteadyFrameTests
{
    [Fact]
    public void The_loading_ring_the_blinking_bullet_warning_and_the_circling_finger_hint_allocate_nothing_per_frame()
    {
        var scene = new EffectsScene();
        scene.WarmUp();

        var (allocated, _) = SteadyAllocation.Measure(() => scene.Step(150)); // more than a period of the ring and of the blink

        Assert.Equal(0, allocated);
        // They are really running (the ring's arc keeps opening and closing, whatever its phase now).
        float fill = scene.Ring.LoadingImage!.FillAmount;
        scene.Step(10);
        Assert.NotEqual(fill, scene.Ring.LoadingImage.FillAmount);
        Assert.True(scene.Warning.Blink!.IsActive);
        Assert.Equal(1f, scene.Hint.ArrowImage!.Color.A);
        Assert.Empty(scene.Scene.Faults);
    }
}
