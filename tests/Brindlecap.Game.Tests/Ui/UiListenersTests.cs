/*
 * Raises events and questions on the current game's context and watches which screens answer. The
 * statics used here, such as GameContext.Current and PopupController, follow the engine made
 * current last, so the order in which hosts are created and switched decides which game a check is
 * about.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;
using Brindlecap.Platform;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>What the lower folders raise reaches the screens of their own game, once, and asking costs nothing.</summary>
public class UiListenersTests
{
    /// <summary>
    /// The path is written down twice, as a constant and on the popup type; a difference would make
    /// IsPopupOpen ask after a window that never opens.
    /// </summary>
    [Theory]
    [InlineData(typeof(PopupPause), ResourcePaths.PausePopup)]
    [InlineData(typeof(PopupQuit), ResourcePaths.QuitPopup)]
    public void The_paths_lower_folders_ask_after_are_the_popups_own(Type popup, string path) =>
        Assert.Equal(Popup.PathOf(popup), path);

    [Fact]
    public void A_raised_notice_opens_the_notice_popup_on_its_own_game_only()
    {
        // Created first, so that g, created after it, is the current game when the notice is
        // raised.
        using var other = new GameHost();
        using var g = new GameHost();
        g.Host.Step(1);

        GameContext.Current.Events.RaiseNotice("the disk is full");
        g.Host.Step(1);

        Assert.IsType<PopupNotice>(PopupController.TopPopup);
        other.Host.Engine.MakeCurrent();
        Assert.False(PopupController.ExistsAnyPopup());
    }

    [Fact]
    public void A_second_ui_root_in_the_same_game_does_not_make_the_screens_hear_twice()
    {
        using var g = new GameHost();
        g.Host.Step(1);
        var second = SceneObject.CreateChild(GameInstance.Instance!.GlobalObjects!.UICanvas!.Transform, "SecondRoot");
        // If this second root listened as well, one raised event would make two pictures and the
        // count below would rise by 2.
        second.AddComponent<UIController>();
        var pictures = new List<HouseBannerPicture>();
        g.Host.Engine.FindObjectsOfType(pictures);
        int before = pictures.Count;

        var view = (HouseBannerView)g.Banners.CreateBanner("unit", BannerSize.SmartBanner, BannerPosition.Bottom);
        GameContext.Current.Events.RaiseHouseBannerMade(view);

        pictures.Clear();
        g.Host.Engine.FindObjectsOfType(pictures);
        Assert.Equal(before + 1, pictures.Count);
    }

    [Fact]
    public void The_open_window_question_follows_the_popup_stack_without_allocating()
    {
        using var g = new GameHost();
        g.StartRun();
        var events = GameContext.Current.Events;
        Assert.False(events.IsPopupOpen(ResourcePaths.PausePopup));

        g.PauseThroughBackground();
        Assert.True(events.IsPopupOpen(ResourcePaths.PausePopup));
        Assert.False(events.IsPopupOpen(ResourcePaths.QuitPopup));

        bool open = false;
        var (bytes, _) = SteadyAllocation.Measure(() =>
        {
            // The result goes into a captured variable, so the answer of the measured calls can be
            // checked afterwards.
            for (int i = 0; i < 1000; i++) open = events.IsPopupOpen(ResourcePaths.PausePopup);
        });
        Assert.True(open);
        Assert.Equal(0, bytes);
    }
}
