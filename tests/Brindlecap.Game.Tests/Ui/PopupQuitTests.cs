/*
 * Starts a game in a GameHost, presses the back key with no window open and checks the quit popup
 * that PopupController then has on top. A frame is stepped after the key press before the popup is
 * looked up, and the tests that tap first let Popup.OpenSeconds pass. What the answer did is read
 * from Application.QuitRequested, Time.TimeScale and Game.IsGamePlaying.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The back key with nothing open asks to quit; the answer really quits, the cancel plays on.</summary>
public class PopupQuitTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_with_no_window_opens_the_quit_popup_and_stops_time(bool midRun)
    {
        using var g = new GameHost();
        // The popup is the same on the title and in a run; the last assertion shows that asking to
        // quit does not end a run under way.
        if (midRun) g.StartRun();
        g.Host.PressBack();
        g.Host.Step(1);
        var quit = Assert.IsType<PopupQuit>(PopupController.TopPopup);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_PopupTitle_Quit), quit.TitleText!.Text);
        Assert.False(string.IsNullOrEmpty(quit.TitleText.Text));
        Assert.False(g.Host.Engine.Application.QuitRequested);
        Assert.Equal(midRun, g.Game.IsGamePlaying);
    }

    [Fact]
    public void The_quit_button_ends_the_application()
    {
        using var g = new GameHost();
        g.Host.PressBack();
        g.Host.Step(1);
        var quit = Assert.IsType<PopupQuit>(PopupController.TopPopup);
        g.Host.StepSeconds(Popup.OpenSeconds + 0.1f);
        g.Host.Tap(quit.QuitButton!.SceneObject.RectTransform!);
        Assert.True(g.Host.Engine.Application.QuitRequested);
    }

    [Fact]
    public void The_cancel_button_closes_it_and_a_tap_on_the_title_behind_starts_no_run()
    {
        using var g = new GameHost();
        g.Host.PressBack();
        g.Host.Step(1);
        var quit = Assert.IsType<PopupQuit>(PopupController.TopPopup);
        g.Host.StepSeconds(Popup.OpenSeconds + 0.1f);
        g.Host.Tap(quit.CancelButton!.SceneObject.RectTransform!);
        // Two more frames give the title behind time to react to the same tap, so a run started by
        // it would show in the checks below.
        g.Host.Step(2);
        Assert.False(PopupController.ExistsAnyPopup());
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(g.Host.Engine.Application.QuitRequested);
        Assert.False(g.Game.IsGamePlaying);
        Assert.False(g.Hud.SceneObject.ActiveSelf);
        g.StartRun(); // the title still takes its tap
    }

    [Fact]
    public void A_tap_outside_the_buttons_answers_nothing()
    {
        using var g = new GameHost();
        g.Host.PressBack();
        g.Host.Step(1);
        g.Host.StepSeconds(Popup.OpenSeconds + 0.1f);
        // The point has y at minus 0.4 of the canvas height, for instance -400 on a canvas 1000
        // units high; ten frames leave room for a late answer.
        g.Host.Tap(g.ViewPixels(new System.Numerics.Vector2(0, -g.Host.Engine.Screen.CanvasHeight * 0.4f)));
        g.Host.Step(10);
        Assert.IsType<PopupQuit>(PopupController.TopPopup);
        Assert.False(g.Game.IsGamePlaying);
        Assert.False(g.Host.Engine.Application.QuitRequested);
    }
}
