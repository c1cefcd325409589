/*
 * Follows the pause window from a trip to the background to its two exits, play and title. Each
 * test sends a GameHost to the background and back, takes the window from the top of
 * PopupController, and checks the time scale, the HUD and the state of the run. Time.TimeScale is
 * the shared switch: 0 while paused, 1 after either exit. Waits therefore have to work while game
 * time stands still.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Targets;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The pause window: opened by going to the background mid-run, it stops time until play or title.</summary>
public class PopupPauseTests
{
    private static void ToBackgroundAndBack(GameHost g)
    {
        g.PauseThroughBackground();
    }

    [Fact]
    public void Going_to_the_background_mid_run_opens_it_and_stops_the_stage_clock()
    {
        using var g = new GameHost();
        g.StartRun();
        ToBackgroundAndBack(g);
        var pause = Assert.IsType<PopupPause>(PopupController.TopPopup);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_PopupTitle_Pause), pause.TitleText!.Text);
        // The HUD is hidden through its group's alpha, which the play button has to bring back to
        // 1.
        Assert.Equal(0f, g.Hud.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
        float elapsed = g.Hud.StageTimer!.RemainTime;
        g.Host.StepSeconds(2f);
        // Compared exactly: after two seconds of stepping, even one tick of the stage clock would
        // fail.
        Assert.Equal(elapsed, g.Hud.StageTimer!.RemainTime);
        Assert.Equal(1f, pause.Group!.Alpha); // its own fade ran on real time

        ToBackgroundAndBack(g); // a second trip does not stack a second window
        Assert.Equal(1, PopupController.PopupCount);
    }

    [Fact]
    public void Going_to_the_background_on_the_title_opens_nothing()
    {
        using var g = new GameHost();
        ToBackgroundAndBack(g);
        Assert.False(PopupController.ExistsAnyPopup());
        // Without a run there is nothing to pause, so time must keep running on the title.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_play_button_resumes_the_run_as_back_does()
    {
        using var g = new GameHost();
        g.StartRun();
        ToBackgroundAndBack(g);
        var pause = Assert.IsType<PopupPause>(PopupController.TopPopup);
        // Lets the opening finish, with a small margin, before the button is tapped.
        g.Host.StepSeconds(Popup.OpenSeconds + 0.1f);
        g.Host.Tap(pause.PlayButton!.SceneObject.RectTransform!);
        Assert.False(PopupController.ExistsAnyPopup());
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, g.Hud.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(g.Game.IsGamePlaying);
        g.ShootAt(g.Sky); // the finger reaches the game again
    }

    [Fact]
    public void The_title_button_abandons_the_run_and_back_under_the_fade_does_nothing()
    {
        using var g = new GameHost();
        g.StartRun();
        // With a target on the field, the later check that activeTargets is empty proves a
        // clean-up and not just an empty start.
        g.WaitForTarget();
        ToBackgroundAndBack(g);
        var pause = Assert.IsType<PopupPause>(PopupController.TopPopup);
        g.Host.StepSeconds(Popup.OpenSeconds + 0.1f);
        // The position is taken once, before the first tap, so both taps land on the same spot
        // whatever the window does in between.
        var title = HeadlessUi.ScreenCentre(pause.TitleButton!.SceneObject.RectTransform!);
        g.Host.Tap(title);
        g.Host.Tap(title);
        g.Host.PressBack();
        g.Host.Step(1);
        // Time already runs again while the window is still on top, so the fade to the title is
        // not held up by the pause.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Same(pause, PopupController.TopPopup); // still up under the fade

        Assert.True(g.Host.StepUntil(() => !PopupController.ExistsAnyPopup(), 600), "the window never closed");
        // Waits out the restart fade and the whole stage-clear banner, plus three seconds, so that
        // a late continue or result window would have appeared before the checks below.
        g.Host.StepSeconds(Constants.GameRestartFadeInOutSeconds + Constants.StageClearMoveInSeconds + Constants.StageClearStaySeconds + Constants.StageClearMoveOutSeconds + 3f);
        Assert.False(g.Game.IsGamePlaying);
        Assert.True(g.Game.IsGameOver);
        Assert.False(g.Hud.SceneObject.ActiveSelf);
        Assert.Empty(TargetCreator.activeTargets);
        Assert.False(PopupController.ExistsAnyPopup());
        Assert.False(PopupContinue.IsOpen);
        Assert.False(PopupResult.IsShowing);
        g.StartRun(); // and a new run starts from the title
    }
}
