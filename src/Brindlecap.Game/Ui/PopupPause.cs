using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Targets;

namespace Brindlecap.Game.Ui;

/// <summary>The pause window: game time stops until the player plays on or goes back to the title.</summary>
public sealed class PopupPause : Popup
{
    public Button? PlayButton { get; set; }
    public Button? TitleButton { get; set; }

    // Set once the way back to the title has begun: the window stays up under the fade and takes no more answers.
    private bool leaving;

    /// <summary>The pause window; the open one when it is already up.</summary>
    public static PopupPause? Create()
    {
        var popup = Open<PopupPause>();
        if (popup == null) return PopupController.FindOpen(PathOf(typeof(PopupPause))) as PopupPause;
        popup.Initialize();
        return popup;
    }

    public void Initialize()
    {
        UIController.Instance?.GameUISetActive(false);
        Time.TimeScale = 0f;
        // Stopped time stops the countdown and its beeps; the last-target loop would beep on under the window.
        GameInstance.Instance?.GlobalObjects?.SoundController?.StopLastTargetWarning();
        if (TitleText != null) TitleText.Text = GameInstance.GetConstString(ConstStringEnum.UI_PopupTitle_Pause);
        SetEscapeKeyAction(OnClicked_PlayButton);
    }

    public void OnClicked_PlayButton()
    {
        if (leaving || !IsOpen) return;
        Log.Verbose("OnClicked_PlayButton");
        UIController.Instance?.GameUISetActive(true);
        Time.TimeScale = 1f;
        GameInstance.Instance?.GlobalObjects?.SoundController?.CheckAndPlayLastTargetWarning();
        OnClicked_CloseButton();
    }

    /// <summary>Abandons the run: under the restart fade the window closes and the title comes back.</summary>
    public void OnClicked_TitleButton()
    {
        if (leaving || !IsOpen) return;
        leaving = true;
        if (Group != null) Group.Interactable = false;
        Log.Verbose("OnClicked_TitleButton");
        UIController.Instance?.GameUISetActive(true);
        BannerTiming.CancelAll();
        Time.TimeScale = 1f;
        var game = GameController.Current;
        game?.StopAllRoutines();
        var globals = GameInstance.Instance?.GlobalObjects;
        var sound = globals?.SoundController;
        sound?.FadeInBGM(Constants.BgmFadeInOutSeconds);
        sound?.FadeOutBonusBGM(Constants.BgmFadeInOutSeconds);
        var bg = globals?.BGController;
        if (bg != null) bg.RestartGame(BackToTitle);
        else BackToTitle();
    }

    private void BackToTitle()
    {
        base.OnClicked_CloseButton();
        var play = UIController.Instance?.PlayController;
        play?.StopTimeWarningImage();
        TargetCreator.RemoveAllTarget(false);
        play?.Hide();
        GameController.Current?.ReadyForStart();
        GameInstance.Instance?.GlobalObjects?.CameraController?.InitCamera();
    }
}
