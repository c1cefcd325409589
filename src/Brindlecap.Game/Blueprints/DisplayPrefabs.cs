using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Blueprints;

/// <summary>The display page ("Popups/PopupDisplay"): a label on the left of each row, its control on the right.</summary>
public static class DisplayPrefabs
{
    public static readonly Vector2 WindowSize = new(820, 1000);
    public const float LabelX = -195f, LabelWidth = 330f, ControlX = 200f;
    /// <summary>The text box of a choice button (and of the settings' Display and Controls buttons) and its font size.</summary>
    public const float ChoiceTextWidth = 270f, TextSize = 40f;
    /// <summary>The row heights from the top row down.</summary>
    public static readonly float[] RowY = [300f, 170f, 40f, -90f, -220f, -350f];

    public static void Register(EngineCore engine) =>
        Prefabs.Register(engine, Popup.PathOf(typeof(PopupDisplay)), Build);

    public static SceneObject Build()
    {
        var (root, panel, popup) = Page<PopupDisplay>("PopupDisplay", WindowSize);
        (popup.FullscreenText, popup.FullscreenValue) = ChoiceRow(panel, "Fullscreen", RowY[0], popup.OnClicked_FullscreenButton);
        (popup.VsyncText, popup.VsyncValue) = ChoiceRow(panel, "Vsync", RowY[1], popup.OnClicked_VsyncButton);
        (popup.FrameCapText, popup.FrameCapValue) = ChoiceRow(panel, "FrameCap", RowY[2], popup.OnClicked_FrameCapButton);
        popup.MusicText = RowLabel(panel, "Music", RowY[3]);
        (popup.MusicFill, popup.MusicValue, popup.MusicSlider) = Slider(panel, "Music", RowY[3], popup.OnClicked_MusicDown, popup.OnClicked_MusicUp, popup.SetMusicVolume);
        popup.EffectsText = RowLabel(panel, "Effects", RowY[4]);
        (popup.EffectsFill, popup.EffectsValue, popup.EffectsSlider) = Slider(panel, "Effects", RowY[4], popup.OnClicked_EffectsDown, popup.OnClicked_EffectsUp, popup.SetEffectsVolume);
        (popup.MuteUnfocusedText, popup.MuteUnfocusedValue) = ChoiceRow(panel, "MuteUnfocused", RowY[5], popup.OnClicked_MuteUnfocusedButton);
        return root;
    }

    /// <summary>A settings page's window (the display and accessibility pages) with its red close button in the top-right corner.</summary>
    internal static (SceneObject root, SceneObject panel, T popup) Page<T>(string name, Vector2 size) where T : Popup, new()
    {
        var (root, panel) = PopupPrefabs.Window<T>(name, size);
        var popup = root.GetComponent<T>()!;
        var close = PopupPrefabs.IconButton(panel, "CloseButton", "btn_red", "btn_close", new Vector2(size.X / 2 - 40, size.Y / 2 - 40), popup.OnClicked_CloseButton);
        close.SceneObject.RectTransform!.SizeDelta = new Vector2(110, 110);
        ((RectTransform)close.SceneObject.Transform.Find("Icon")!).SizeDelta = new Vector2(72, 72);
        return (root, panel, popup);
    }

    /// <summary>A row of a page: its label ("NameText") on the left, the button that shows its choice ("NameButton") on the right.</summary>
    internal static (Label label, Label value) ChoiceRow(SceneObject panel, string name, float y, Action onClick) =>
        (RowLabel(panel, name, y), Choice(panel, name + "Button", y, onClick));

    private static Label RowLabel(SceneObject panel, string name, float y)
    {
        var label = UiParts.Text(PopupPrefabs.Child(panel, name + "Text", new Vector2(LabelX, y), new Vector2(LabelWidth, 90)), TextSize, TextAlign.MiddleLeft);
        label.Color = TitlePrefabs.WindowTextColor;
        ShrinkToFit.On(label);
        return label;
    }

    // A button that shows the choice and moves to the next one: the words ON / OFF or a number, never a colour alone.
    private static Label Choice(SceneObject panel, string name, float y, Action onClick)
    {
        var b = PopupPrefabs.TextButton(panel, name, "btn_blue", new Vector2(ControlX, y), onClick, out var text);
        b.SceneObject.RectTransform!.SizeDelta = new Vector2(300, 110);
        text.SceneObject.RectTransform!.SizeDelta = new Vector2(ChoiceTextWidth, 90);
        text.FontSize = TextSize;
        return text;
    }

    /// <summary>A volume bar's size; a press at its left end is 0, at its right end 1.</summary>
    public static readonly Vector2 TrackSize = new(170, 56);

    // − and + around a bar that fills with the level; the bar's label shows it in percent. The bar is a slider
    // (press or drag) and a focusable button, so the keys can reach it and step it with left and right.
    private static (Image fill, Label value, VolumeSlider slider) Slider(SceneObject panel, string name, float y, Action down, Action up, Action<float> set)
    {
        var minus = PopupPrefabs.TextButton(panel, name + "DownButton", "btn_grey", new Vector2(ControlX - 140, y), down, out var minusText);
        minus.SceneObject.RectTransform!.SizeDelta = new Vector2(90, 100);
        minusText.SceneObject.RectTransform!.SizeDelta = new Vector2(80, 90);
        minusText.Text = "-";
        var plus = PopupPrefabs.TextButton(panel, name + "UpButton", "btn_grey", new Vector2(ControlX + 140, y), up, out var plusText);
        plus.SceneObject.RectTransform!.SizeDelta = new Vector2(90, 100);
        plusText.SceneObject.RectTransform!.SizeDelta = new Vector2(80, 90);
        plusText.Text = "+";

        var track = PopupPrefabs.Child(panel, name + "Track", new Vector2(ControlX, y), TrackSize);
        var trackImage = track.AddComponent<Image>();
        trackImage.Sprite = Sprite.White;
        trackImage.Color = Color.FromBytes(70, 50, 40);
        var button = track.AddComponent<Button>();
        button.TargetVisual = trackImage;
        var slider = track.AddComponent<VolumeSlider>();
        slider.Changed = set;
        slider.Down = down;
        slider.Up = up;
        var fillObject = PopupPrefabs.Child(track, name + "Fill", Vector2.Zero, new Vector2(162, 48));
        var fill = fillObject.AddComponent<Image>();
        fill.Sprite = Sprite.White;
        fill.Color = Color.FromBytes(90, 200, 90);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var value = UiParts.Text(PopupPrefabs.Child(track, name + "Value", Vector2.Zero, new Vector2(160, 50)), 32);
        value.RaycastTarget = false;
        return (fill, value, slider);
    }
}
