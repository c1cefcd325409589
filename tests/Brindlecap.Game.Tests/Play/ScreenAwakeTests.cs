using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Play;

/// <summary>The screen saver is held off while a run is on and let go on pause and on the title.</summary>
public class ScreenAwakeTests
{
    [Fact]
    public void A_run_holds_the_screen_saver_off_and_the_pause_and_the_title_let_it_go()
    {
        using var g = new GameHost();
        g.Host.StepSeconds(1f);
        Assert.False(g.ScreenSaver.Suspended); // the title
        Assert.Equal(0, g.ScreenSaver.Calls);

        g.StartRun();
        g.Host.Step(1);
        Assert.True(g.ScreenSaver.Suspended);

        g.PauseThroughBackground();
        var pause = Assert.IsType<PopupPause>(PopupController.TopPopup);
        g.Host.Step(1);
        Assert.False(g.ScreenSaver.Suspended);

        pause.OnClicked_PlayButton();
        g.Host.Step(2);
        Assert.True(g.ScreenSaver.Suspended);
        g.Host.Step(60);
        Assert.Equal(3, g.ScreenSaver.Calls); // only the changes

        g.PauseThroughBackground();
        Assert.IsType<PopupPause>(PopupController.TopPopup).OnClicked_TitleButton();
        Assert.True(g.Host.StepUntil(() => !PopupController.ExistsAnyPopup() && !g.Game.IsGamePlaying, 600));
        g.Host.Step(1);
        Assert.False(g.ScreenSaver.Suspended);
    }

    [Fact]
    public void A_run_that_ends_lets_the_screen_saver_go()
    {
        using var g = new GameHost();
        g.StartRun();
        g.Host.Step(1);
        Assert.True(g.ScreenSaver.Suspended);
        // Out of time with no continue: the run is over.
        Assert.True(g.Host.StepUntil(() => g.Game.IsGameOver, 60 * 120), "the run did not end");
        g.Host.Step(1);
        Assert.False(g.ScreenSaver.Suspended);
    }
}
