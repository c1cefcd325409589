/*
 * Builds in code the object trees for the rifle customization window, one page of its list, one
 * cell of a page and a small unlock effect. Register ties each builder to a path in the prefab
 * registry. A builder makes its objects, adds the behaviour component to the root or finds it
 * there, then stores the parts it made in that component's fields and points the button events at
 * its handlers. The component therefore has to exist before its parts are wired. Pictures mostly
 * pass through SetImage, which settles sprite, slicing and whether taps are caught.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Blueprints;

/// <summary>
/// The customization window ("Popups/PopupCustomize"), its rifle page ("UI/RifleList"), the page's cell
/// ("UI/RifleListItem") and the unlock sparkle ("Effects/GachaGetEffect"). The pages lie in a strip under a
/// masked viewport, so the neighbours of the page shown never draw over the window's frame.
/// </summary>
public static class CustomizePrefabs
{
    public static readonly Vector2 PanelSize = new(960, 1400);
    /// <summary>
    /// BuildPage takes its height from here too, so the viewport and the pages inside it change
    /// together. The two rows of cells reach 125 + 110 = 235 from the middle, within the 280 of
    /// half the height.
    /// </summary>
    public static readonly Vector2 ViewportSize = new(900, 560);
    /// <summary>
    /// The viewport's middle, measured up from the panel's middle: with a height of 560 it spans
    /// -110 to 450. The page dots and the draw's result are placed from the same value and move
    /// with it.
    /// </summary>
    public const float ViewportY = 170f;
    public static readonly Vector2 CellSize = new(400, 220);
    /// <summary>
    /// Both cell frames use the same white-tinted picture name, so this tint and SelectedTint are
    /// what tell the draw's highlight from the chosen rifle.
    /// </summary>
    public static readonly Color HighlightTint = new(1f, 0.85f, 0.2f, 1f);
    public static readonly Color SelectedTint = new(0.35f, 1f, 0.45f, 1f);
    public static readonly Color TextColor = new(0.36f, 0.24f, 0.16f, 1f);
    // Dark enough to read on the window's light panel and over the result's pale glow.
    public static readonly Color NoticeColor = new(0.62f, 0.10f, 0.06f, 1f);
    public static readonly Color NewColor = new(0.80f, 0.12f, 0.08f, 1f);

    // Two columns, two rows: the four rifles of a draw kind.
    private static readonly Vector2[] SlotPositions = { new(-210, 125), new(210, 125), new(-210, -125), new(210, -125) };

    /// <summary>
    /// Hands over the builders without running them; each path comes from the type that owns it, so
    /// the registered key and the one that type exposes cannot drift apart.
    /// </summary>
    public static void Register(EngineCore engine)
    {
        Prefabs.Register(engine, Popup.PathOf(typeof(PopupCustomize)), BuildPopup);
        Prefabs.Register(engine, RifleList.Path, BuildPage);
        Prefabs.Register(engine, RifleListItem.Path, BuildCell);
        Prefabs.Register(engine, GachaGetEffect.Path, BuildSparkle);
    }

    public static SceneObject BuildPopup()
    {
        var (root, panel) = PopupPrefabs.Window<PopupCustomize>("PopupCustomize", PanelSize);
        var popup = root.GetComponent<PopupCustomize>()!;

        // Works out to (410, 630) from the panel's middle. With a side of 100 the button ends 20
        // units short of the panel's right and top edges.
        var close = PopupPrefabs.Child(panel, "CloseButton", new Vector2(PanelSize.X / 2 - 70, PanelSize.Y / 2 - 70), new Vector2(100, 100));
        SetImage(close, "btn_red", sliced: true, raycast: true);
        close.AddComponent<Button>().OnClick.AddListener(popup.OnClicked_CloseButton);
        close.AddComponent<ButtonDown>();
        SetImage(PopupPrefabs.Child(close, "Icon", Vector2.Zero, new Vector2(72, 72)), "btn_close");

        popup.UnlockedRifleText = UiParts.Text(PopupPrefabs.Child(panel, "UnlockedRifleText", new Vector2(0, 530), new Vector2(600, 64)), 44);
        popup.UnlockedRifleText.Color = TextColor;

        // The mask sits on the viewport and the strip is its child, so the strip can slide while
        // the clipping window stays where it is.
        var viewport = PopupPrefabs.Child(panel, "Viewport", new Vector2(0, ViewportY), ViewportSize);
        SetImage(viewport, "panel_dark", sliced: true);
        viewport.AddComponent<RectMask>();
        var strip = PopupPrefabs.Child(viewport, "RifleListPosition", Vector2.Zero, ViewportSize);
        popup.RifleListPosition = strip;

        // The number of pages is read once, when the window is built. Without a game instance or a
        // spec manager it is 0, and the popup then gets an empty array of dots, not null.
        int pages = GameInstance.Instance?.WeaponSpecManager?.GetAllGachaSpecs().Count ?? 0;
        var dots = new Image[pages];
        // Dots are 50 apart and centred as a row: three pages give x = -50, 0, 50 and four give
        // -75, -25, 25, 75. Dividing by 2f keeps the half step that even counts need. The height
        // is 170 - 280 - 40 = -150, just below the viewport.
        for (int i = 0; i < pages; i++)
            dots[i] = SetImage(PopupPrefabs.Child(panel, "PageDot" + i, new Vector2((i - (pages - 1) / 2f) * 50f, ViewportY - ViewportSize.Y / 2 - 40), new Vector2(28, 28)), "icon_page_02");
        popup.ListIndexIndicator = dots;

        var gacha = PopupPrefabs.Child(panel, "GachaButton", new Vector2(0, -330), new Vector2(440, 150));
        var gachaFace = SetImage(gacha, "btn_orange", sliced: true, raycast: true);
        // First under the button: the cover of a draw that is off lies beneath its words.
        var fader = PopupPrefabs.Child(gacha, "GachaButtonFaderImage", Vector2.Zero, new Vector2(440, 150));
        // The cover is made from the button's own face image, which is why that image is set up
        // first and kept in a variable. It starts with zero alpha, so the button looks available
        // until the popup changes it.
        popup.GachaButtonFaderImage = AdsPrefabs.ShapedCover(fader, gachaFace);
        popup.GachaButtonFaderImage.Color = ClientConstants.AlphaZero;
        popup.GachaButtonFaderText = UiParts.Text(PopupPrefabs.Child(fader, "GachaButtonFaderText", Vector2.Zero, new Vector2(420, 140)), 32, wrap: true);
        popup.GachaButton = gacha.AddComponent<Button>();
        popup.GachaButton.OnClick.AddListener(popup.OnClicked_GachaButton);
        gacha.AddComponent<ButtonDown>();
        // Needs the Button stored in the popup a few steps earlier, since it is given both that
        // button and the handler for a denied press.
        gacha.AddComponent<DeniedPress>().Set(popup.GachaButton, popup.OnDenied_GachaButton);
        // Fills the gap between the dots, which end at -164, and the draw button, which begins at
        // -255: the box runs from -197 down to -253.
        popup.NoticeText = UiParts.Text(PopupPrefabs.Child(panel, "NoticeText", new Vector2(0, -225), new Vector2(860, 56)), 38);
        // Laid out but invisible: only the alpha is zero, so raising it shows the notice in its
        // proper colour.
        popup.NoticeText.Color = NoticeColor.WithAlpha(0f);
        popup.GachaButtonText = UiParts.Text(PopupPrefabs.Child(gacha, "GachaButtonText", new Vector2(0, 30), new Vector2(420, 60)), 42);
        popup.GachaCostIconImage = SetImage(PopupPrefabs.Child(gacha, "GachaCostIconImage", new Vector2(-60, -20), new Vector2(56, 56)), "icon_ads_coin");
        // Left-aligned, so the amount starts at x = -20, just right of the icon's edge at -32,
        // however many digits it has.
        popup.GachaCostText = UiParts.Text(PopupPrefabs.Child(gacha, "GachaCostText", new Vector2(60, -20), new Vector2(160, 56)), 40, TextAlign.MiddleLeft);

        var reward = PopupPrefabs.Child(panel, "RewardAdsButton", new Vector2(0, -530), new Vector2(440, 130));
        SetImage(reward, "btn_green", sliced: true, raycast: true);
        popup.RewardAdsButton = reward.AddComponent<Button>();
        popup.RewardAdsButton.OnClick.AddListener(popup.OnClicked_RewardAdsButton);
        reward.AddComponent<ButtonDown>();
        SetImage(PopupPrefabs.Child(reward, "AdsIcon", new Vector2(-130, 0), new Vector2(72, 72)), "icon_ads_01");
        SetImage(PopupPrefabs.Child(reward, "CoinIcon", new Vector2(-30, 0), new Vector2(64, 64)), "icon_coin");
        popup.RewardAdsAmountText = UiParts.Text(PopupPrefabs.Child(reward, "RewardAdsAmountText", new Vector2(90, 0), new Vector2(180, 64)), 46, TextAlign.MiddleLeft);
        popup.RewardAdsAmountText.Color = PopupPrefabs.ButtonInk;
        AdsPrefabs.AdsButton(reward, coin: true);

        // Over the strip, in front of everything of the window; it takes no taps, the window stays usable under it.
        var result = PopupPrefabs.Child(root, "Result", new Vector2(0, ViewportY), new Vector2(900, 800));
        popup.Result = result;
        popup.ResultGlow01Image = SetImage(PopupPrefabs.Child(result, "ResultGlow01Image", Vector2.Zero, new Vector2(860, 860)), "glow_rays");
        popup.ResultGlow02Image = SetImage(PopupPrefabs.Child(result, "ResultGlow02Image", Vector2.Zero, new Vector2(700, 700)), "glow_round");
        var rifle = PopupPrefabs.Child(result, "ResultRifleImage", Vector2.Zero, new Vector2(820, 512));
        // No sprite is named here because the picture depends on the rifle drawn. PreserveAspect
        // fits whichever one is set into 820 x 512 without stretching it.
        popup.ResultRifleImage = rifle.AddComponent<Image>();
        popup.ResultRifleImage.PreserveAspect = true;
        popup.ResultRifleImage.RaycastTarget = false;
        popup.ResultNameText = UiParts.Text(PopupPrefabs.Child(result, "ResultNameText", new Vector2(0, -250), new Vector2(860, 80)), 56);
        popup.ResultNameText.Color = TextColor;
        popup.ResultNewText = UiParts.Text(PopupPrefabs.Child(result, "ResultNewText", new Vector2(0, 250), new Vector2(400, 90)), 64);
        popup.ResultNewText.Color = NewColor;

        popup.DEBUGBUTTON = PopupPrefabs.Child(panel, "DEBUGBUTTON", new Vector2(-PanelSize.X / 2 + 70, PanelSize.Y / 2 - 70), new Vector2(100, 100));
        return root;
    }

    public static SceneObject BuildPage()
    {
        var root = new SceneObject("RifleList", rect: true);
        var rt = root.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        // The width comes from the popup, which keeps the page as wide as the step the popup's own
        // constant describes.
        rt.SizeDelta = new Vector2(PopupCustomize.PageWidth, ViewportSize.Y);
        // Clear but hit: a drag that starts between the cells still moves the strip.
        var catcher = root.AddComponent<Image>();
        catcher.Sprite = Sprite.White;
        catcher.Color = ClientConstants.AlphaZero;
        catcher.RaycastTarget = true;
        var page = root.AddComponent<RifleList>();
        var slots = new SceneObject[SlotPositions.Length];
        // Slots are empty rectangles kept in reading order: top left, top right, bottom left,
        // bottom right. Centres 420 and 250 apart leave gaps of 20 between columns and 30 between
        // rows.
        for (int i = 0; i < slots.Length; i++) slots[i] = PopupPrefabs.Child(root, "Slot" + i, SlotPositions[i], CellSize);
        page.PositionArray = slots;
        return root;
    }

    public static SceneObject BuildCell()
    {
        var root = new SceneObject("RifleListItem", rect: true);
        var rt = root.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = CellSize;
        // The root picture is the only one in the cell that catches taps; the images laid over it
        // let them through, so a press anywhere on the cell reaches its Button.
        SetImage(root, "panel_popup", sliced: true, raycast: true);
        var item = root.AddComponent<RifleListItem>();
        root.AddComponent<Button>().OnClick.AddListener(item.OnClicked_RifleListItem);
        item.RifleImage = SetImage(PopupPrefabs.Child(root, "RifleImage", new Vector2(0, 5), new Vector2(352, 176)), null);
        item.RifleImage.PreserveAspect = true;
        item.LockedImage = SetImage(PopupPrefabs.Child(root, "LockedImage", Vector2.Zero, new Vector2(88, 88)), "icon_lock");
        // Later children draw on top, so the frames lie over the rifle and the lock. This one is
        // 16 larger than the cell and the selected frame 8 larger, which leaves 4 units of it
        // visible on each side when both show.
        item.GachaImage = SetImage(PopupPrefabs.Child(root, "GachaImage", Vector2.Zero, CellSize + new Vector2(16, 16)), "frame_select", sliced: true);
        item.GachaImage.Tint = HighlightTint;
        item.SelectedImage = SetImage(PopupPrefabs.Child(root, "SelectedImage", Vector2.Zero, CellSize + new Vector2(8, 8)), "frame_select", sliced: true);
        item.SelectedImage.Tint = SelectedTint;
        return root;
    }

    public static SceneObject BuildSparkle()
    {
        var root = new SceneObject("GachaGetEffect", rect: true);
        var rt = root.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(192, 192);
        var effect = root.AddComponent<GachaGetEffect>();
        var images = new Image[4];
        // Four pictures stacked on one spot, gacha_sparkle_01 to gacha_sparkle_04; array index i
        // holds picture i + 1, so the array order is the numbering of the sprites.
        for (int i = 0; i < images.Length; i++)
            images[i] = SetImage(PopupPrefabs.Child(root, "EffectImage" + i, Vector2.Zero, new Vector2(240, 240)), $"gacha_sparkle_0{i + 1}");
        effect.EffectImages = images;
        return root;
    }

    /// <summary>
    /// Adds the Image and sets RaycastTarget on each call, so a picture ignores taps unless the
    /// caller asks otherwise. A null name leaves the sprite unset for the component to fill; a name
    /// that yields no sprite falls back to plain white, which keeps the element visible.
    /// </summary>
    private static Image SetImage(SceneObject o, string? sprite, bool sliced = false, bool raycast = false)
    {
        var image = o.AddComponent<Image>();
        if (sprite != null) image.Sprite = UiParts.GameUISprite(sprite, "the customization window") ?? Sprite.White;
        if (sliced) image.Type = ImageType.Sliced;
        image.RaycastTarget = raycast;
        return image;
    }
}
