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
    public const float ReplayY = -400f, StatusY = -500f;

    public static void Register(EngineCore engine) =>
        Prefabs.Register(engine, Popup.PathOf(typeof(PopupAccessibility)), Build);

    public static SceneObject Build()
    {
        var size = WindowSize;
        var (root, panel) = PopupPrefabs.Window<PopupAccessibility>("PopupAccessibility", size);
        var popup = root.GetComponent<PopupAccessibility>()!;
        var close = PopupPrefabs.IconButton(panel, "CloseButton", "btn_red", "btn_close", new Vector2(size.X / 2 - 40, size.Y / 2 - 40), popup.OnClicked_CloseButton);
        close.SceneObject.RectTransform!.SizeDelta = new Vector2(110, 110);
        ((RectTransform)close.SceneObject.Transform.Find("Icon")!).SizeDelta = new Vector2(72, 72);

        popup.ScopeToggleText = RowLabel(panel, "ScopeToggle", RowY[0]);
        popup.ScopeToggleValue = Choice(panel, "ScopeToggleButton", RowY[0], popup.OnClicked_ScopeToggleButton);
        popup.SlowAimText = RowLabel(panel, "SlowAim", RowY[1]);
        popup.SlowAimValue = Choice(panel, "SlowAimButton", RowY[1], popup.OnClicked_SlowAimButton);
        popup.DragSensitivityText = RowLabel(panel, "DragSensitivity", RowY[2]);
        popup.DragSensitivityValue = Choice(panel, "DragSensitivityButton", RowY[2], popup.OnClicked_DragSensitivityButton);
        popup.TimeAssistText = RowLabel(panel, "TimeAssist", RowY[3]);
        popup.TimeAssistValue = Choice(panel, "TimeAssistButton", RowY[3], popup.OnClicked_TimeAssistButton);
        popup.ReducedMotionText = RowLabel(panel, "ReducedMotion", RowY[4]);
        popup.ReducedMotionValue = Choice(panel, "ReducedMotionButton", RowY[4], popup.OnClicked_ReducedMotionButton);
        popup.HighContrastText = RowLabel(panel, "HighContrast", RowY[5]);
        popup.HighContrastValue = Choice(panel, "HighContrastButton", RowY[5], popup.OnClicked_HighContrastButton);
        popup.UiScaleText = RowLabel(panel, "UiScale", RowY[6]);
        popup.UiScaleValue = Choice(panel, "UiScaleButton", RowY[6], popup.OnClicked_UiScaleButton);

        var replay = PopupPrefabs.TextButton(panel, "ReplayTutorialButton", "btn_green", new Vector2(0, ReplayY), popup.OnClicked_ReplayTutorialButton, out var replayText);
        replay.SceneObject.RectTransform!.SizeDelta = new Vector2(620, 110);
        replayText.SceneObject.RectTransform!.SizeDelta = new Vector2(580, 95);
        replayText.FontSize = DisplayPrefabs.TextSize;
        popup.ReplayTutorialText = replayText;
        var status = UiParts.Text(PopupPrefabs.Child(panel, "TutorialStatusText", new Vector2(0, StatusY), new Vector2(size.X - 100, 60)), 32, TextAlign.MiddleCenter);
        status.Color = TitlePrefabs.WindowTextColor;
        ShrinkToFit.On(status);
        popup.TutorialStatusText = status;
        return root;
    }

    private static Label RowLabel(SceneObject panel, string name, float y)
    {
        var label = UiParts.Text(PopupPrefabs.Child(panel, name + "Text", new Vector2(DisplayPrefabs.LabelX, y), new Vector2(DisplayPrefabs.LabelWidth, 90)), DisplayPrefabs.TextSize, TextAlign.MiddleLeft);
        label.Color = TitlePrefabs.WindowTextColor;
        ShrinkToFit.On(label);
        return label;
    }

    // A button that shows the choice and moves to the next one: the words ON / OFF or the percent, never a colour alone.
    private static Label Choice(SceneObject panel, string name, float y, Action onClick)
    {
        var b = PopupPrefabs.TextButton(panel, name, "btn_blue", new Vector2(DisplayPrefabs.ControlX, y), onClick, out var text);
        b.SceneObject.RectTransform!.SizeDelta = new Vector2(300, 110);
        text.SceneObject.RectTransform!.SizeDelta = new Vector2(DisplayPrefabs.ChoiceTextWidth, 90);
        text.FontSize = DisplayPrefabs.TextSize;
        return text;
    }
}
