using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>"Quit the game?": the back key with no window open asks it; the answer really ends the application.</summary>
public sealed class PopupQuit : Popup
{
    public Button? CancelButton { get; set; }
    public Button? QuitButton { get; set; }

    /// <summary>The quit window; the open one when it is already up.</summary>
    public static PopupQuit? Create()
    {
        // The restart fade covers the screen above the popup layer and takes the taps, and the question would stop
        // the fade's time: it would sit under the fader, frozen with it. The back key asks again once the fade is over.
        if (GameInstance.Instance?.GlobalObjects?.BGController?.GlobalFaderImage is { RaycastTarget: true }) return null;
        var popup = Open<PopupQuit>();
        if (popup == null) return PopupController.FindOpen(PathOf(typeof(PopupQuit))) as PopupQuit;
        popup.Initialize();
        return popup;
    }

    public void Initialize()
    {
        UIController.Instance?.GameUISetActive(false);
        Time.TimeScale = 0f;
        if (TitleText != null) TitleText.Text = GameInstance.GetConstString(ConstStringEnum.UI_PopupTitle_Quit);
        SetEscapeKeyAction(OnClicked_CancleButton);
    }

    public void OnClicked_CancleButton()
    {
        if (!IsOpen) return;
        UIController.Instance?.GameUISetActive(true);
        Log.Verbose("OnClicked_CancleButton");
        Time.TimeScale = 1f;
        OnClicked_CloseButton();
    }

    public void OnClicked_QuitButton()
    {
        if (!IsOpen) return;
        Log.Verbose("OnClicked_QuitButton");
        Application.Quit();
    }
}
