using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Blueprints;

/// <summary>
/// The popup layer with its fader ("UI/PopupLayer") and the small windows: pause, quit, notice and error. Every
/// window fills the layer; its panel sits in the middle with the title on a header strip.
/// </summary>
public static class PopupPrefabs
{
    public const string PopupLayer = "UI/PopupLayer";
    public static readonly Color FaderColor = new(0f, 0f, 0f, 0.6f);

    public static void Register(EngineCore engine)
    {
        Prefabs.Register(engine, PopupLayer, BuildLayer);
        Prefabs.Register(engine, Popup.PathOf(typeof(PopupPause)), BuildPause);
        Prefabs.Register(engine, Popup.PathOf(typeof(PopupQuit)), BuildQuit);
        Prefabs.Register(engine, Popup.PathOf(typeof(PopupNotice)), BuildNotice);
        Prefabs.Register(engine, Popup.PathOf(typeof(PopupError)), BuildError);
    }

    public static SceneObject BuildLayer()
    {
        var root = new SceneObject("PopupLayer", rect: true);
        root.RectTransform!.StretchToParent();
        var controller = root.AddComponent<PopupController>();
        var fader = SceneObject.CreateChild(root.Transform, "Fader");
        fader.RectTransform!.StretchToParent();
        var image = fader.AddComponent<Image>();
        image.Sprite = Sprite.White;
        image.Color = FaderColor;
        image.RaycastTarget = true; // nothing behind a popup takes a tap
        fader.SetActive(false);
        controller.FaderObject = fader;
        return root;
    }

    public static SceneObject BuildPause()
    {
        var (root, panel) = Window<PopupPause>("PopupPause", new Vector2(700, 380));
        var popup = root.GetComponent<PopupPause>()!;
        popup.PlayButton = IconButton(panel, "PlayButton", "btn_green", "btn_play", new Vector2(-150, -50), popup.OnClicked_PlayButton);
        popup.TitleButton = IconButton(panel, "TitleButton", "btn_red", "btn_home", new Vector2(150, -50), popup.OnClicked_TitleButton);
        return root;
    }

    public static SceneObject BuildQuit()
    {
        var (root, panel) = Window<PopupQuit>("PopupQuit", new Vector2(700, 380));
        var popup = root.GetComponent<PopupQuit>()!;
        popup.CancelButton = TextButton(panel, "CancelButton", "btn_grey", new Vector2(-150, -50), popup.OnClicked_CancleButton, out var cancelText);
        cancelText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Cancel);
        popup.QuitButton = IconButton(panel, "QuitButton", "btn_red", "btn_close", new Vector2(150, -50), popup.OnClicked_QuitButton);
        return root;
    }

    /// <summary>Text on the grey button ("No thanks", "Cancel", the settings' links).</summary>
    public static readonly Color GreyButtonInk = new(0.15f, 0.17f, 0.23f, 1f);
    /// <summary>
    /// Words on the green, orange and blue buttons: white on those faces reads at about 2 : 1, this near-black at
    /// 6 : 1 or more. Words that a dark cover can lie under go white while it does.
    /// </summary>
    public static readonly Color ButtonInk = new(0.07f, 0.08f, 0.12f, 1f);

    /// <summary>Text on a popup's light panel.</summary>
    public static readonly Color BodyTextColor = new(0.36f, 0.24f, 0.18f, 1f);

    public static SceneObject BuildNotice()
    {
        // Room for a long notice (a save failure names the file and why): seven lines between header and button.
        var (root, panel) = Window<PopupNotice>("PopupNotice", new Vector2(760, 660));
        var popup = root.GetComponent<PopupNotice>()!;
        var body = Child(panel, "BodyText", new Vector2(0, 20), new Vector2(680, 320));
        popup.BodyText = UiParts.Text(body, 34, TextAlign.MiddleCenter, wrap: true);
        // Dark on the light panel: white text there cannot be read.
        popup.BodyText.Color = BodyTextColor;
        popup.CloseButton = TextButton(panel, "CloseButton", "btn_green", new Vector2(0, -230), popup.OnClicked_CloseButton, out var buttonText);
        popup.ButtonText = buttonText;
        return root;
    }

    public static SceneObject BuildError()
    {
        var (root, panel) = Window<PopupError>("PopupError", new Vector2(900, 1100));
        var popup = root.GetComponent<PopupError>()!;
        var log = Child(panel, "LogText", new Vector2(0, -60), new Vector2(820, 920));
        popup.LogText = UiParts.Text(log, 26, TextAlign.UpperLeft, wrap: true);
        return root;
    }

    // The full-layer root with the popup and its fade group, and the panel with the header and its title.
    internal static (SceneObject root, SceneObject panel) Window<T>(string name, Vector2 size) where T : Popup, new()
    {
        var root = new SceneObject(name, rect: true);
        root.RectTransform!.StretchToParent();
        var popup = root.AddComponent<T>();
        popup.Group = root.AddComponent<CanvasGroup>();

        var panel = Child(root, "Panel", Vector2.Zero, size);
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = GameUISprite("panel_popup");
        panelImage.Type = ImageType.Sliced;
        panelImage.RaycastTarget = true; // a tap on the panel is not a tap on the fader behind

        var header = Child(panel, "Header", new Vector2(0, size.Y / 2 - 70), new Vector2(size.X - 60, 110));
        var headerImage = header.AddComponent<Image>();
        headerImage.Sprite = GameUISprite("panel_header");
        headerImage.Type = ImageType.Sliced;
        headerImage.RaycastTarget = false;
        popup.TitleText = UiParts.Text(Child(header, "TitleText", Vector2.Zero, new Vector2(size.X - 100, 100)), 52, TextAlign.MiddleCenter, wrap: false);
        // The orange header is as light as the orange button.
        popup.TitleText.Color = ButtonInk;
        ShrinkToFit.On(popup.TitleText);
        return (root, panel);
    }

    internal static Button IconButton(SceneObject parent, string name, string background, string icon, Vector2 position, Action onClick)
    {
        var button = ButtonBase(parent, name, background, position, onClick);
        var iconObject = Child(button.SceneObject, "Icon", Vector2.Zero, new Vector2(96, 96));
        var image = iconObject.AddComponent<Image>();
        image.Sprite = GameUISprite(icon);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return button;
    }

    internal static Button TextButton(SceneObject parent, string name, string background, Vector2 position, Action onClick, out Label label)
    {
        var button = ButtonBase(parent, name, background, position, onClick);
        label = UiParts.Text(Child(button.SceneObject, "Text", Vector2.Zero, new Vector2(240, 100)), 44, TextAlign.MiddleCenter, wrap: false);
        // White cannot be read on any of the button faces.
        label.Color = background == "btn_grey" ? GreyButtonInk : ButtonInk;
        ShrinkToFit.On(label);
        return button;
    }

    internal static Button ButtonBase(SceneObject parent, string name, string background, Vector2 position, Action onClick)
    {
        var o = Child(parent, name, position, new Vector2(260, 130));
        var image = o.AddComponent<Image>();
        image.Sprite = GameUISprite(background);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = true;
        var button = o.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        o.AddComponent<ButtonDown>();
        return button;
    }

    // A missing picture leaves a plain panel and names itself in the log; the window still opens.
    internal static Sprite GameUISprite(string name) => UiParts.GameUISprite(name, "the popup part") ?? Sprite.White;

    internal static SceneObject Child(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = SceneObject.CreateChild(parent.Transform, name);
        var rt = o.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return o;
    }
}
