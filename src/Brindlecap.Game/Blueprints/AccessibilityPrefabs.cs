/*
 * Builds the accessibility popup in code and registers that builder under the popup's path.
 * Register only hands Build over; Build then makes the page, a choice row for each height in RowY,
 * the replay button and the status line. Along the way it stores the labels in the popup
 * component's properties and hooks up the popup's own click methods, so the popup must exist
 * before the first row is made.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Blueprints;

/// <summary>The accessibility page ("Popups/PopupAccessibility"): a label on the left of each row, its choice button on the right, the tutorial's replay below.</summary>
public static class AccessibilityPrefabs
{
    public static readonly Vector2 WindowSize = new(820, 1300);
    /// <summary>The row heights from the top row down: scope toggle, slow aim, drag speed, more time, reduced motion, high contrast, text size.</summary>
    public static readonly float[] RowY = [450f, 332f, 214f, 96f, -22f, -140f, -258f];
    /// <summary>
    /// These carry on below the last row at -258: the button is 142 under it, wider than the rows'
    /// step of 118, and the status line another 100 lower.
    /// </summary>
    public const float ReplayY = -400f, StatusY = -500f;

    public static void Register(EngineCore engine) =>
        Prefabs.Register(engine, Popup.PathOf(typeof(PopupAccessibility)), Build);

    public static SceneObject Build()
    {
        var size = WindowSize;
        var (root, panel, popup) = DisplayPrefabs.Page<PopupAccessibility>("PopupAccessibility", size);
        (popup.ScopeToggleText, popup.ScopeToggleValue) = DisplayPrefabs.ChoiceRow(panel, "ScopeToggle", RowY[0], popup.OnClicked_ScopeToggleButton);
        (popup.SlowAimText, popup.SlowAimValue) = DisplayPrefabs.ChoiceRow(panel, "SlowAim", RowY[1], popup.OnClicked_SlowAimButton);
        (popup.DragSensitivityText, popup.DragSensitivityValue) = DisplayPrefabs.ChoiceRow(panel, "DragSensitivity", RowY[2], popup.OnClicked_DragSensitivityButton);
        (popup.TimeAssistText, popup.TimeAssistValue) = DisplayPrefabs.ChoiceRow(panel, "TimeAssist", RowY[3], popup.OnClicked_TimeAssistButton);
        (popup.ReducedMotionText, popup.ReducedMotionValue) = DisplayPrefabs.ChoiceRow(panel, "ReducedMotion", RowY[4], popup.OnClicked_ReducedMotionButton);
        (popup.HighContrastText, popup.HighContrastValue) = DisplayPrefabs.ChoiceRow(panel, "HighContrast", RowY[5], popup.OnClicked_HighContrastButton);
        (popup.UiScaleText, popup.UiScaleValue) = DisplayPrefabs.ChoiceRow(panel, "UiScale", RowY[6], popup.OnClicked_UiScaleButton);

        var replay = PopupPrefabs.TextButton(panel, "ReplayTutorialButton", "btn_green", new Vector2(0, ReplayY), popup.OnClicked_ReplayTutorialButton, out var replayText);
        // TextButton takes no size, so the button and its text box are widened afterwards. Keep
        // the box smaller than the button (here by 40 and 15) so the words stay off its edges.
        replay.SceneObject.RectTransform!.SizeDelta = new Vector2(620, 110);
        replayText.SceneObject.RectTransform!.SizeDelta = new Vector2(580, 95);
        replayText.FontSize = DisplayPrefabs.TextSize;
        popup.ReplayTutorialText = replayText;
        // The width follows the window, 820 - 100 = 720, and a longer status shrinks to fit.
        var status = UiParts.Text(PopupPrefabs.Child(panel, "TutorialStatusText", new Vector2(0, StatusY), new Vector2(size.X - 100, 60)), 32, TextAlign.MiddleCenter);
        status.Color = TitlePrefabs.WindowTextColor;
        ShrinkToFit.On(status);
        popup.TutorialStatusText = status;
        return root;
    }
}
