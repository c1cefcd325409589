/*
 * Drives the popup stack with the back key, taps and direct Create calls. Back goes to the top
 * window, which closes in its own way, and with no window open it brings up the quit popup. The
 * tests follow the window count, the fader and Time.TimeScale together, because the pause window
 * holds time at 0 until it is closed. A step after each back lets the change take effect before it
 * is checked.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The popup stack driven by the back key and taps: each window its own back action, no window twice.</summary>
public class PopupControllerTests
{
    private static bool FaderShown => PopupController.Instance!.FaderObject!.ActiveSelf;

    [Fact]
    public void Back_closes_the_windows_front_to_back_each_with_its_own_action_then_opens_the_quit_popup()
    {
        using var g = new GameHost();
        g.StartRun();
        g.PauseThroughBackground();
        Assert.IsType<PopupPause>(PopupController.TopPopup);
        // Counts the notice's callback, which must run once when back closes the notice and not
        // again when the pause window closes.
        int closed = 0;
        Assert.NotNull(PopupNotice.Create("over the pause", () => closed++));
        g.Host.Step(1);
        Assert.Equal(2, PopupController.PopupCount);

        g.Host.PressBack();
        g.Host.Step(1);
        Assert.Equal(1, closed);
        Assert.IsType<PopupPause>(PopupController.TopPopup);
        // Closing the notice must not start time again while the pause window is still open
        // beneath it.
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(FaderShown);

        g.Host.PressBack(); // the pause window's own action: play on
        g.Host.Step(1);
        Assert.False(PopupController.ExistsAnyPopup());
        Assert.False(FaderShown);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, closed);
        Assert.True(g.Game.IsGamePlaying);

        g.Host.PressBack();
        g.Host.Step(1);
        Assert.IsType<PopupQuit>(PopupController.TopPopup);
        Assert.True(FaderShown);
    }

    [Fact]
    public void A_second_create_of_an_open_window_stacks_nothing_and_one_back_closes_it()
    {
        using var g = new GameHost();
        g.StartRun();
        var first = PopupPause.Create();
        Assert.NotNull(first);
        // The two windows answer a repeated Create differently: the pause window returns the one
        // already open, while the notice returns null and its new text is dropped.
        Assert.Same(first, PopupPause.Create());
        Assert.NotNull(PopupNotice.Create("a", null));
        Assert.Null(PopupNotice.Create("b", null));
        Assert.Equal(2, PopupController.PopupCount);

        // Two backs for two windows. Had the second Create calls stacked anything, a window would
        // still be open after them.
        g.Host.PressBack();
        g.Host.Step(1);
        g.Host.PressBack();
        g.Host.Step(1);
        Assert.False(PopupController.ExistsAnyPopup());
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(FaderShown);
    }

    [Fact]
    public void Notice_made_twice_keeps_the_first_text_and_callback()
    {
        using var g = new GameHost();
        int first = 0, second = 0;
        var notice = PopupNotice.Create("first", () => first++);
        Assert.NotNull(notice);
        Assert.Null(PopupNotice.Create("second", () => second++));
        Assert.Equal(1, PopupController.PopupCount);
        Assert.Equal("first", notice!.BodyText!.Text);
        g.Host.StepSeconds(Popup.OpenSeconds + 0.1f);
        // The screen point is worked out once, while the button exists, because the second tap
        // comes after the window has gone.
        var button = HeadlessUi.ScreenCentre(notice.CloseButton!.SceneObject.RectTransform!);
        g.Host.Tap(button);
        g.Host.Tap(button);
        // Two taps give one call of the first callback. The second callback belongs to a notice
        // that was never made, so it stays at 0.
        Assert.Equal((1, 0), (first, second));
        Assert.False(PopupController.ExistsAnyPopup());
    }

    [Fact]
    public void A_fast_double_tap_on_a_close_button_closes_one_window_only()
    {
        using var g = new GameHost();
        g.StartRun();
        var pause = PopupPause.Create()!;
        g.Host.Step(1);
        var notice = PopupNotice.Create("x", null)!;
        g.Host.StepSeconds(Popup.OpenSeconds + 0.1f);
        var button = HeadlessUi.ScreenCentre(notice.CloseButton!.SceneObject.RectTransform!);
        g.Host.Tap(button);
        g.Host.Tap(button); // lands on the pause window's panel now, not on a button
        Assert.Same(pause, PopupController.TopPopup);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Back_during_the_opening_fade_closes_the_window_cleanly()
    {
        using var g = new GameHost();
        g.StartRun();
        // One frame in the background makes the pause window open, so the back key below arrives
        // while the window is still fading in.
        g.Host.SetBackground(true);
        g.Host.Step(1);
        g.Host.SetBackground(false);
        var pause = Assert.IsType<PopupPause>(PopupController.TopPopup);
        Assert.True(pause.Group!.Alpha < 1f);
        g.Host.PressBack();
        g.Host.Step(1);
        Assert.False(PopupController.ExistsAnyPopup());
        Assert.True(pause.IsDestroyed);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(FaderShown);
        // Waits longer than the fade would have lasted, so a fade still running on the destroyed
        // window would show itself here.
        g.Host.StepSeconds(Popup.OpenSeconds * 2);
        Assert.True(g.Game.IsGamePlaying);

        // The back-key stack is empty again: the next back asks to quit, and the one after cancels.
        g.Host.PressBack();
        g.Host.Step(1);
        Assert.IsType<PopupQuit>(PopupController.TopPopup);
        g.Host.PressBack();
        g.Host.Step(1);
        Assert.False(PopupController.ExistsAnyPopup());
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_missing_template_opens_nothing_and_names_the_path()
    {
        using var g = new GameHost();
        Assert.Null(PopupController.CreatePopup("Popups/PopupNowhere"));
        Assert.False(PopupController.ExistsAnyPopup());
        Assert.Contains(g.Warnings, w => w.Contains("Popups/PopupNowhere"));
        // The failed creation must leave nothing behind for the back key: the first press goes
        // straight to the quit popup.
        g.Host.PressBack();
        g.Host.Step(1);
        Assert.IsType<PopupQuit>(PopupController.TopPopup);
    }
}
