using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The controls page: each action's keys and pad buttons, rebound by pressing the slot and then the new key or
/// button (Escape cancels), a reset to the defaults, and the aim sensitivity of the keys and stick. Every change is
/// stored at once. Opened from the settings window.
/// </summary>
public sealed class PopupControls : Popup
{
    /// <summary>Per action, in <see cref="InputAction"/> order: its name, its key slot and its pad slot.</summary>
    public Label?[] ActionTexts { get; set; } = new Label?[InputBindings.ActionCount];
    public Button?[] KeyButtons { get; set; } = new Button?[InputBindings.ActionCount];
    public Label?[] KeyTexts { get; set; } = new Label?[InputBindings.ActionCount];
    public Button?[] PadButtons { get; set; } = new Button?[InputBindings.ActionCount];
    public Label?[] PadTexts { get; set; } = new Label?[InputBindings.ActionCount];
    public Label? KeyboardHeader { get; set; }
    public Label? PadHeader { get; set; }
    public Label? SensitivityText { get; set; }
    public Label? SensitivityValue { get; set; }
    public Label? HintText { get; set; }
    public Label? ResetText { get; set; }

    private InputAction? listening;
    private bool listeningPad;
    private int listenFrom;

    /// <summary>The action waiting for its new key or button, or null.</summary>
    public InputAction? Listening => listening;
    public bool ListeningForPad => listeningPad;

    /// <summary>Whether the open controls page is waiting for a key or button (the game's keys stand still meanwhile).</summary>
    public static bool IsListening => PopupController.FindOpen(Path) is PopupControls { listening: not null };

    // Asked every frame: the path is made once.
    private static readonly string Path = PathOf(typeof(PopupControls));

    public static PopupControls? Create()
    {
        var popup = Open<PopupControls>();
        if (popup == null) return PopupController.FindOpen(Path) as PopupControls;
        popup.Initialize();
        return popup;
    }

    private static InputBindings Bindings
    {
        get
        {
            var game = GameInstance.Instance;
            if (game == null) return InputBindings.Defaults();
            return game.Bindings;
        }
    }

    public void Initialize()
    {
        if (TitleText != null) TitleText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Controls_Title);
        if (KeyboardHeader != null) KeyboardHeader.Text = GameInstance.GetConstString(ConstStringEnum.UI_Controls_Keyboard);
        if (PadHeader != null) PadHeader.Text = GameInstance.GetConstString(ConstStringEnum.UI_Controls_Gamepad);
        if (SensitivityText != null) SensitivityText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Controls_Sensitivity);
        if (ResetText != null) ResetText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Controls_Reset);
        for (int i = 0; i < ActionTexts.Length; i++)
            if (ActionTexts[i] is { } l) l.Text = GameInstance.GetConstString(ActionName((InputAction)i));
        Refresh();
        SetEscapeKeyAction(OnClicked_CloseButton);
    }

    public static ConstStringEnum ActionName(InputAction a) => a switch
    {
        InputAction.AimUp => ConstStringEnum.UI_Controls_AimUp,
        InputAction.AimDown => ConstStringEnum.UI_Controls_AimDown,
        InputAction.AimLeft => ConstStringEnum.UI_Controls_AimLeft,
        InputAction.AimRight => ConstStringEnum.UI_Controls_AimRight,
        InputAction.Fire => ConstStringEnum.UI_Controls_Fire,
        InputAction.Confirm => ConstStringEnum.UI_Controls_Confirm,
        InputAction.Back => ConstStringEnum.UI_Controls_Back,
        _ => ConstStringEnum.UI_Controls_Pause,
    };

    private void Refresh()
    {
        var b = Bindings;
        for (int i = 0; i < InputBindings.ActionCount; i++)
        {
            var a = (InputAction)i;
            bool keyWait = listening == a && !listeningPad, padWait = listening == a && listeningPad;
            if (KeyTexts[i] is { } k) k.Text = keyWait ? GameInstance.GetConstString(ConstStringEnum.UI_Controls_PressKey) : InputNames.Keys(b, a);
            if (PadTexts[i] is { } p) p.Text = padWait ? GameInstance.GetConstString(ConstStringEnum.UI_Controls_PressButton) : InputNames.Pads(b, a);
        }
        SensitivityValue?.SetNumber(GameInstance.Instance?.AimSensitivity ?? DataManager.AimSensitivityDefault);
        if (HintText != null) HintText.Text = listening != null ? string.Format(System.Globalization.CultureInfo.InvariantCulture, GameInstance.GetConstString(ConstStringEnum.UI_Controls_CancelHint), InputNames.Key(Key.Escape)) : "";
    }

    /// <summary>Waits for the action's new key (or pad button); pressing the slot again, or Escape, cancels.</summary>
    public void OnClicked_Slot(InputAction action, bool pad)
    {
        if (!IsOpen) return;
        if (listening == action && listeningPad == pad) { listening = null; Refresh(); return; }
        listening = action;
        listeningPad = pad;
        // The key or button that chose the slot is this frame's: the new one comes after it.
        listenFrom = Time.FrameCount + 1;
        Refresh();
    }

    protected override void OnFrame()
    {
        if (listening is not { } action || Time.FrameCount < listenFrom) return;
        var input = Engine.Input;
        if (input.KeyPressed(Key.Escape) || (input.BackPressed && input.KeysPressed == 0))
        {
            listening = null;
            Refresh();
            return;
        }
        if (listeningPad)
        {
            var p = KeyBits.First(input.PadPressed);
            if (p == PadButton.None) return;
            Bindings.BindPad(action, p);
        }
        else
        {
            var k = KeyBits.First(input.KeysPressed);
            if (k == Key.None) return;
            Bindings.BindKey(action, k);
        }
        listening = null;
        DataManager.SetInputBindings(Bindings);
        Refresh();
    }

    public void OnClicked_ResetButton()
    {
        if (!IsOpen) return;
        listening = null;
        if (GameInstance.Instance is { } game)
        {
            game.Bindings = InputBindings.Defaults();
            game.AimSensitivity = DataManager.AimSensitivityDefault;
        }
        DataManager.ClearInputBindings();
        DataManager.SetAimSensitivity(DataManager.AimSensitivityDefault);
        Refresh();
    }

    public void OnClicked_SensitivityDown() => StepSensitivity(-1);
    public void OnClicked_SensitivityUp() => StepSensitivity(1);

    private void StepSensitivity(int by)
    {
        if (!IsOpen || GameInstance.Instance is not { } game) return;
        game.AimSensitivity = Math.Clamp(game.AimSensitivity + by, DataManager.AimSensitivityMin, DataManager.AimSensitivityMax);
        DataManager.SetAimSensitivity(game.AimSensitivity);
        Refresh();
    }

    public override void OnClicked_CloseButton()
    {
        // Closing while waiting: the wait ends with the page.
        listening = null;
        base.OnClicked_CloseButton();
    }
}
