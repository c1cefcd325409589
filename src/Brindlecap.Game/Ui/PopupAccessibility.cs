/*
 * Builds the accessibility page and turns each button press into a stored, applied and redisplayed
 * option. Create opens the window through the base class and hands it to Initialize, which writes
 * the captions, marks the first-run offer as answered, shows the current values and registers the
 * back key. The option buttons all go through Change, which edits the game's one shared options
 * object, saves it, applies its effects and redraws the values. The tutorial button bypasses
 * Change, because it sets a flag in DataManager and not an option.
 */
using System.Globalization;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The accessibility page, opened from the settings (or the title's first-run offer): scope toggle, slow aim, drag
/// speed, more time, reduced motion, high contrast, text size, and replaying the tutorial. Every control is a plain
/// button, so keys and pads reach it like the mouse; every choice is stored at once and read by the game as it goes.
/// </summary>
public sealed class PopupAccessibility : Popup
{
    public Label? ScopeToggleText { get; set; }
    public Label? SlowAimText { get; set; }
    public Label? DragSensitivityText { get; set; }
    public Label? TimeAssistText { get; set; }
    public Label? ReducedMotionText { get; set; }
    public Label? HighContrastText { get; set; }
    public Label? UiScaleText { get; set; }
    public Label? ScopeToggleValue { get; set; }
    public Label? SlowAimValue { get; set; }
    public Label? DragSensitivityValue { get; set; }
    public Label? TimeAssistValue { get; set; }
    public Label? ReducedMotionValue { get; set; }
    public Label? HighContrastValue { get; set; }
    public Label? UiScaleValue { get; set; }
    public Label? ReplayTutorialText { get; set; }
    public Label? TutorialStatusText { get; set; }

    public static PopupAccessibility? Create()
    {
        // Null when a page is already open or its template is missing; Initialize then does not
        // run, and the caller gets null.
        var popup = Open<PopupAccessibility>();
        popup?.Initialize();
        return popup;
    }

    public void Initialize()
    {
        Set(TitleText, ConstStringEnum.UI_Access_Title);
        Set(ScopeToggleText, ConstStringEnum.UI_Access_ScopeToggle);
        Set(SlowAimText, ConstStringEnum.UI_Access_SlowAim);
        Set(DragSensitivityText, ConstStringEnum.UI_Access_DragSensitivity);
        Set(TimeAssistText, ConstStringEnum.UI_Access_TimeAssist);
        Set(ReducedMotionText, ConstStringEnum.UI_Access_ReducedMotion);
        Set(HighContrastText, ConstStringEnum.UI_Access_HighContrast);
        Set(UiScaleText, ConstStringEnum.UI_Access_UiScale);
        Set(ReplayTutorialText, ConstStringEnum.UI_Access_ReplayTutorial);
        if (TutorialStatusText != null) TutorialStatusText.Text = "";
        // Seen once: the title's first-run offer is answered.
        if (!DataManager.IsAccessibilityPrompted()) DataManager.SetAccessibilityPrompted();
        Show();
        // The back key takes the same path as the close button, which closes the page only while
        // it is the top popup.
        SetEscapeKeyAction(OnClicked_CloseButton);
    }

    /// <summary>
    /// Throws when there is no game instance or it has no options, so Show and Change stop there
    /// and neither displays nor saves made-up values.
    /// </summary>
    private static AccessibilityOptions Options => GameInstance.Instance?.Access ?? throw new InvalidOperationException("The game is not started.");

    /// <summary>
    /// The lambdas are static and get the options as an argument, so they capture nothing and each
    /// handler states only its own edit.
    /// </summary>
    public void OnClicked_ScopeToggleButton() => Change(static o => o.ScopeToggle = !o.ScopeToggle);
    public void OnClicked_SlowAimButton() => Change(static o => o.SlowAim = !o.SlowAim);
    public void OnClicked_DragSensitivityButton() => Change(static o => o.DragSensitivity = AccessibilityOptions.Next(AccessibilityOptions.DragSensitivities, o.DragSensitivity));
    public void OnClicked_TimeAssistButton() => Change(static o => o.TimeAssist = !o.TimeAssist);
    public void OnClicked_ReducedMotionButton() => Change(static o => o.ReducedMotion = !o.ReducedMotion);
    public void OnClicked_HighContrastButton() => Change(static o => o.HighContrast = !o.HighContrast);
    public void OnClicked_UiScaleButton() => Change(static o => o.UiScale = AccessibilityOptions.Next(AccessibilityOptions.UiScales, o.UiScale));

    /// <summary>The tutorial plays again at the start of the next run.</summary>
    public void OnClicked_ReplayTutorialButton()
    {
        // A click that arrives after the page has closed must not queue the tutorial.
        if (!IsOpen) return;
        DataManager.SetTutorialEnable(true);
        Set(TutorialStatusText, ConstStringEnum.UI_Access_TutorialQueued);
    }

    /// <summary>
    /// The one path for option edits; a new option button should use it too, or its choice would be
    /// neither saved nor applied.
    /// </summary>
    private void Change(Action<AccessibilityOptions> change)
    {
        if (!IsOpen) return;
        var o = Options;
        // Read before the edit because o is changed in place; afterwards there would be no old
        // value to compare. Switching reduced motion from off to on gives false != true, so Apply
        // is passed true; a text size change passes false.
        bool motion = o.ReducedMotion;
        change(o);
        DataManager.SetAccessibility(o);
        AccessibilityEffects.Apply(Engine, o, motion != o.ReducedMotion);
        // Redraws all the values from the options, so the labels cannot drift from what was just
        // saved.
        Show();
    }

    /// <summary>Shows the stored choices.</summary>
    public void Show()
    {
        var o = Options;
        OnOff(ScopeToggleValue, o.ScopeToggle);
        OnOff(SlowAimValue, o.SlowAim);
        Percent(DragSensitivityValue, o.DragSensitivity);
        OnOff(TimeAssistValue, o.TimeAssist);
        OnOff(ReducedMotionValue, o.ReducedMotion);
        OnOff(HighContrastValue, o.HighContrast);
        Percent(UiScaleValue, o.UiScale);
    }

    /// <summary>
    /// The option is already a whole percentage, so 150 shows as "150%" with no scaling.
    /// </summary>
    private static void Percent(Label? label, int percent)
    {
        if (label != null) label.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private static void OnOff(Label? label, bool on)
    {
        if (label != null) label.Text = GameInstance.GetConstString(on ? ConstStringEnum.UI_Display_On : ConstStringEnum.UI_Display_Off);
    }

    /// <summary>
    /// A label the template leaves unset is skipped, so a missing caption does not stop the page
    /// from opening.
    /// </summary>
    private static void Set(Label? label, ConstStringEnum key)
    {
        if (label != null) label.Text = GameInstance.GetConstString(key);
    }
}
