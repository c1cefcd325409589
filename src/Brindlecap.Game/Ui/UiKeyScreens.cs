/*
 * Routes key and pad actions to the handlers of the popup, HUD and title, looked up afresh at each
 * call, so one stateless instance can serve every game that UiListeners registers it with.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>The screens' answers to the keys and the pad (<see cref="IKeyScreens"/>), for the game being stepped.</summary>
internal sealed class UiKeyScreens : IKeyScreens
{
    public static readonly UiKeyScreens Shared = new();

    public bool KeysCaptured => PopupControls.IsListening;

    public void TogglePause()
    {
        // Only a pause popup on top is resumed; under any other popup the press still reaches the
        // HUD's pause handler.
        if (PopupController.TopPopup is PopupPause pause) { pause.OnClicked_PlayButton(); return; }
        UIController.Instance?.PlayController?.OnClicked_PauseButton();
    }

    public bool StepFocused(Component focused, int direction)
    {
        // True means a slider was found, even if its value did not move.
        if (focused.GetComponent<VolumeSlider>() is not { } slider) return false;
        slider.Step(direction);
        return true;
    }

    public bool ConfirmOnTitle()
    {
        var title = UIController.Instance?.TitleController;
        var game = GameController.Current;
        if (title == null || !title.SceneObject.ActiveInHierarchy || PopupController.ExistsAnyPopup() || game == null || game.IsGamePlaying)
            return false;
        title.OnClicked_TitleScreen();
        return true;
    }
}
