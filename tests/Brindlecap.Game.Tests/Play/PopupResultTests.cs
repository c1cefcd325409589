using System.Numerics;

namespace Brindlecap.Game.Tests.Play;

/// <summary>The result's stand-in: from the result until the title is back, a tap starts nothing.</summary>
[Collection("Process-wide state")]
public class PopupResultTests
{
    [Theory]
    [InlineData(0.2f)] // while the result shows
    [InlineData(2.2f)] // in the fade back to the title
    public void A_tap_before_the_title_is_back_starts_no_run_and_the_title_then_starts_one(float tapAfterSeconds)
    {
        using var g = new GameHost();
        g.StartRun();
        for (int i = 0; i < Constants.InitialBullet; i++) g.ShootAt(g.Sky);
        PopupContinue.Answer(false);
        Assert.True(PopupResult.IsShowing);
        g.Host.StepSeconds(tapAfterSeconds);

        g.Host.Tap(g.ViewPixels(Vector2.Zero));
        Assert.True(g.Game.IsGameOver);
        Assert.False(g.Hud.SceneObject.ActiveSelf);

        Assert.True(g.Host.StepUntil(() => !PopupResult.IsShowing, 600), "the title never came back");
        g.Host.StepSeconds(Constants.GameRestartFadeInOutSeconds);
        Assert.Equal(CameraController.TitleOrthographicSize, g.Camera.BGCamera!.OrthographicSize);
        g.StartRun();
        Assert.Equal(1, g.Game.StageIndex);
        // The run goes on: nothing left over from the way back ends it.
        g.Host.StepSeconds(PopupResult.BackToTitleSeconds + 1);
        Assert.True(g.Game.IsGamePlaying);
    }
}
