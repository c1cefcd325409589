namespace Brindlecap.Game.Tests.Play;

/// <summary>The continue offer's stand-in belongs to the scene that made it.</summary>
[Collection("Process-wide state")]
public class PopupContinueTests
{
    [Fact]
    public void An_offer_left_by_an_earlier_scene_is_not_open_in_a_new_one_and_answering_it_does_nothing()
    {
        using (var first = new GameHost())
        {
            first.StartRun();
            for (int i = 0; i < Constants.InitialBullet; i++) first.ShootAt(first.Sky);
            Assert.True(PopupContinue.IsOpen);
        }
        using var g = new GameHost();
        Assert.False(PopupContinue.IsOpen);
        PopupContinue.Answer(true);
        g.Host.Step(60);
        Assert.True(g.Game.IsGameOver);
        Assert.False(g.Hud.SceneObject.ActiveSelf);
        // The new scene's own offer works as ever.
        g.StartRun();
        for (int i = 0; i < Constants.InitialBullet; i++) g.ShootAt(g.Sky);
        Assert.True(PopupContinue.IsOpen);
        PopupContinue.Answer(true);
        Assert.True(g.Host.StepUntil(() => g.Game.IsGamePlaying, 900));
        Assert.True(g.Game.ContinuedGame);
    }
}
