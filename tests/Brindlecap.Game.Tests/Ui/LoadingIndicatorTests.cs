using Brindlecap.Game.Data;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The ring that spins and breathes while the title waits.</summary>
public class LoadingIndicatorTests
{
    [Fact]
    public void It_starts_at_a_tenth_opens_to_six_tenths_each_half_period_and_turns_twice_a_period()
    {
        using var g = new GameHost();
        var ring = CommonProcedure.CreateInstanceUnder<LoadingIndicator>(UIController.Instance!.SceneObject, ResourcePaths.LoadingIndicator)!;
        var image = ring.LoadingImage!;
        Assert.Equal(Brindlecap.Engine.ImageType.Filled, image.Type);
        g.Host.Step(1);
        Assert.Equal(0.1f, image.FillAmount, 2);

        for (int period = 0; period < 3; period++)
        {
            g.Host.StepSeconds(0.5f);
            Assert.InRange(image.FillAmount, 0.57f, 0.6f);
            g.Host.StepSeconds(0.5f);
            Assert.InRange(image.FillAmount, 0.1f, 0.13f);
        }
        // Each repetition starts again from no turn and eases to two clockwise turns.
        g.Host.StepSeconds(0.5f);
        Assert.InRange(image.Transform.LocalRotation, -400f, -320f);
    }
}
