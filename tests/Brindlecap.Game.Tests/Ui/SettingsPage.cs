using Brindlecap.Engine;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The settings' pages as a player reaches them: the settings window from the title, then the page's button on it.</summary>
internal static class SettingsPage
{
    /// <summary>Opens the settings, lets <paramref name="check"/> look at them, then taps <paramref name="entry"/> and returns the page.</summary>
    public static T Open<T>(GameHost g, string entry, Action<PopupSetting> check) where T : Popup
    {
        g.Host.Tap(g.Title.SettingButton!.RectTransform!);
        g.Host.StepSeconds(Popup.OpenSeconds + 0.05f);
        var setting = Assert.IsType<PopupSetting>(PopupController.TopPopup);
        check(setting);
        g.Host.Tap((RectTransform)setting.Transform.Find("Panel/" + entry)!);
        g.Host.StepSeconds(Popup.OpenSeconds + 0.05f);
        return Assert.IsType<T>(PopupController.TopPopup);
    }

    /// <summary>Taps a button of the page's panel, a frame after each tap.</summary>
    public static void Tap(GameHost g, Popup page, string button, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            g.Host.Tap((RectTransform)page.Transform.Find("Panel/" + button)!);
            g.Host.Step(1);
        }
    }
}
