/*
 * Builds the object trees for the house ads, the free coin popup, the shop and the permission
 * popup, and registers each builder under its prefab path. A builder makes the root and its popup
 * or ad component first, then adds children, storing those the component needs in its members and
 * hooking its click methods to the buttons. Picture, CloseCorner and AdsButton are the shared
 * pieces. AdsButton goes on a finished button, because the cover it adds copies the button's own
 * image.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Platform;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Blueprints;

/// <summary>
/// The house ads (the full-screen video card and the two banner pictures), the free coin popup, the shop and the
/// first-start permission popup. House pictures are made of the GameUI atlas's own parts.
/// </summary>
public static class AdsPrefabs
{
    /// <summary>
    /// Sets the number of shop slots, the length of the item array and the window's height
    /// together, so changing it here keeps the three in step.
    /// </summary>
    public const int ShopSlotCount = 3;
    /// <summary>The width of a shop slot's price text on its video button (the icon takes the button's left part).</summary>
    public const float ShopPriceWidth = 136f;
    public static readonly Color CardColor = new(0.09f, 0.13f, 0.22f, 1f);
    /// <summary>
    /// BuildBanner gives this to both shapes first; the rectangle then replaces it with OfferColor.
    /// </summary>
    public static readonly Color BannerColor = new(0.12f, 0.30f, 0.22f, 1f);
    // The house rectangle: deep enough for white words to read at small sizes.
    public static readonly Color OfferColor = new(0.16f, 0.10f, 0.30f, 1f);
    public static readonly Color OfferTextColor = Color.White;
    /// <summary>
    /// Black at 60%, spread behind the permission panel so the screen under it still shows, dimmed.
    /// </summary>
    public static readonly Color CoverColor = new(0f, 0f, 0f, 0.6f);
    /// <summary>The tint of a button-shaped cover: opaque, dark enough for white words on any button.</summary>
    public static readonly Color CoverInk = new(0.24f, 0.25f, 0.30f, 1f);
    /// <summary>Text on the light popup panel.</summary>
    public static readonly Color PanelTextColor = new(0.36f, 0.24f, 0.18f, 1f);

    /// <summary>
    /// The banner entries need lambdas because BuildBanner takes arguments: one builder serves two
    /// paths, and the rect flag picks the shape. The names differ too, so the two roots can be told
    /// apart in the tree.
    /// </summary>
    public static void Register(EngineCore engine)
    {
        Prefabs.Register(engine, HouseVideoCard.PrefabPath, BuildVideoCard);
        Prefabs.Register(engine, HouseBannerPicture.SmartBannerPath, () => BuildBanner("HouseSmartBanner", rect: false));
        Prefabs.Register(engine, HouseBannerPicture.RectBannerPath, () => BuildBanner("HouseRectBanner", rect: true));
        Prefabs.Register(engine, Popup.PathOf(typeof(PopupFreeCoin)), BuildFreeCoin);
        Prefabs.Register(engine, Popup.PathOf(typeof(PopupShop)), BuildShop);
        Prefabs.Register(engine, PopupRequestPermission.PrefabPath, BuildRequestPermission);
    }

    /// <summary>
    /// The root fills its parent and carries both the card component and the opaque background. The
    /// countdown label and the close button are handed to the card, which can then change them
    /// without searching the tree.
    /// </summary>
    public static SceneObject BuildVideoCard()
    {
        var root = new SceneObject("HouseVideoCard", rect: true);
        root.RectTransform!.StretchToParent();
        var card = root.AddComponent<HouseVideoCard>();
        var back = root.AddComponent<Image>();
        back.Sprite = Sprite.White;
        back.Color = CardColor;
        back.RaycastTarget = true; // the game behind takes no tap while the video runs

        Picture(root, "Glow", "glow_rays", new Vector2(0, 180), new Vector2(900, 900), new Color(1, 1, 1, 0.25f));
        Picture(root, "Logo", "logo_title", new Vector2(0, 260), new Vector2(820, 420), Color.White);
        Picture(root, "Coin", "icon_coin_big", new Vector2(0, -160), new Vector2(260, 260), Color.White);
        card.CountdownText = UiParts.Text(PopupPrefabs.Child(root, "CountdownText", new Vector2(0, -380), new Vector2(400, 140)), 110, TextAlign.MiddleCenter);

        var close = PopupPrefabs.Child(root, "CloseButton", Vector2.Zero, new Vector2(120, 120));
        var crt = close.RectTransform!;
        // Anchors and pivot all sit at the top right corner, so the offset of -30, -30 keeps the
        // button's corner 30 units in from both edges whatever the parent's size.
        crt.AnchorMin = crt.AnchorMax = new Vector2(1, 1);
        crt.Pivot = new Vector2(1, 1);
        crt.AnchoredPosition = new Vector2(-30, -30);
        var closeImage = close.AddComponent<Image>();
        closeImage.Sprite = PopupPrefabs.GameUISprite("btn_close");
        closeImage.PreserveAspect = true;
        closeImage.RaycastTarget = true;
        close.AddComponent<Button>().OnClick.AddListener(card.OnClicked_CloseButton);
        card.CloseButton = close;
        return root;
    }

    /// <summary>
    /// The root holds only the component. What is seen and clicked lives in the child "Picture",
    /// which is handed over at the end, so the component can address it apart from itself. The rect
    /// flag chooses between the offer layout (glow, icon, words) and the plain logo.
    /// </summary>
    public static SceneObject BuildBanner(string name, bool rect)
    {
        var root = new SceneObject(name, rect: true);
        var picture = root.AddComponent<HouseBannerPicture>();
        var body = SceneObject.CreateChild(root.Transform, "Picture");
        body.RectTransform!.StretchToParent();
        var back = body.AddComponent<Image>();
        back.Sprite = Sprite.White;
        back.Color = BannerColor;
        back.RaycastTarget = true;
        var banner = body.AddComponent<Button>();
        banner.OnClick.AddListener(picture.OnClicked_Banner);
        banner.Focusable = false; // an ad is clicked by the mouse, never reached by moving the focus through a screen
        var logo = SceneObject.CreateChild(body.Transform, "Logo");
        var lrt = logo.RectTransform!;
        // With both offsets at zero the logo's box is just its anchor span, which each branch
        // below sets. Anchors from 0.3 to 0.7, for example, give it 40% of the banner's width at
        // any banner size.
        lrt.OffsetMin = lrt.OffsetMax = Vector2.Zero;
        var li = logo.AddComponent<Image>();
        li.PreserveAspect = true;
        li.RaycastTarget = false;
        if (rect)
        {
            // The offer, not the game's own logo: a glow, its picture and its words, set when it shows.
            back.Color = OfferColor;
            var glow = SceneObject.CreateChild(body.Transform, "Glow");
            var grt = glow.RectTransform!;
            grt.AnchorMin = new Vector2(0.1f, 0.22f); grt.AnchorMax = new Vector2(0.9f, 1f);
            grt.OffsetMin = grt.OffsetMax = Vector2.Zero;
            var gi = glow.AddComponent<Image>();
            gi.Sprite = PopupPrefabs.GameUISprite("glow_rays");
            gi.PreserveAspect = true;
            gi.RaycastTarget = false;
            gi.Color = new Color(1, 1, 1, 0.5f);
            // The glow is created after the logo, so it is moved to the start of the children to
            // come before the logo, the same order the video card gets by adding its glow first.
            glow.Transform.SetAsFirstSibling();
            // The icon starts at 0.3 of the height, just where the words' box below ends, so the
            // two share an edge without overlapping. Move both values together.
            lrt.AnchorMin = new Vector2(0.25f, 0.3f); lrt.AnchorMax = new Vector2(0.75f, 0.92f);
            // No sprite is given to the icon here, unlike the logo in the other branch; it is
            // reached through OfferIcon.
            picture.OfferIcon = li;
            var words = SceneObject.CreateChild(body.Transform, "OfferText");
            var wrt = words.RectTransform!;
            wrt.AnchorMin = new Vector2(0.04f, 0.02f); wrt.AnchorMax = new Vector2(0.96f, 0.3f);
            wrt.OffsetMin = wrt.OffsetMax = Vector2.Zero;
            picture.OfferText = UiParts.Text(words, 56);
            picture.OfferText.Color = OfferTextColor;
            ShrinkToFit.On(picture.OfferText, 0.6f);
        }
        else
        {
            lrt.AnchorMin = new Vector2(0.3f, 0.05f); lrt.AnchorMax = new Vector2(0.7f, 0.95f);
            li.Sprite = PopupPrefabs.GameUISprite("logo_title");
        }
        picture.Picture = body;
        return root;
    }

    /// <summary>
    /// Two mirrored columns, at x -180 and 180: the plain claim on the left, the claim for watching
    /// an ad on the right. Each has a coin, an amount and a button at the same heights, so a change
    /// to one column's y values needs the same change in the other.
    /// </summary>
    public static SceneObject BuildFreeCoin()
    {
        var (root, panel) = PopupPrefabs.Window<PopupFreeCoin>("PopupFreeCoin", new Vector2(800, 640));
        var popup = root.GetComponent<PopupFreeCoin>()!;
        // This must be the size given to Window above, because the button's place is worked out
        // from it.
        CloseCorner(panel, new Vector2(800, 640), popup.OnClicked_CloseButton);
        Picture(panel, "ClaimCoin", "icon_coin_big", new Vector2(-180, 90), new Vector2(150, 150), Color.White);
        popup.ClaimCoinAmountText = UiParts.Text(PopupPrefabs.Child(panel, "ClaimCoinAmountText", new Vector2(-180, -20), new Vector2(300, 70)), 48);
        popup.ClaimCoinAmountText.Color = PanelTextColor;
        PopupPrefabs.TextButton(panel, "ClaimButton", "btn_green", new Vector2(-180, -170), popup.OnClicked_ClaimButton, out var claim);
        popup.ClaimText = claim;
        Picture(panel, "AdsClaimCoin", "icon_coin_big", new Vector2(180, 90), new Vector2(150, 150), Color.White);
        popup.AdsClaimCoinAmountText = UiParts.Text(PopupPrefabs.Child(panel, "AdsClaimCoinAmountText", new Vector2(180, -20), new Vector2(300, 70)), 48);
        popup.AdsClaimCoinAmountText.Color = PanelTextColor;
        var ads = PopupPrefabs.TextButton(panel, "AdsClaimButton", "btn_orange", new Vector2(180, -170), popup.OnClicked_AdsClaimButton, out var adsClaim);
        popup.AdsClaimText = adsClaim;
        // Only the right-hand button gets the ad parts; the left one stays a plain button.
        AdsButton(ads.SceneObject, coin: true);
        return root;
    }

    public static SceneObject BuildShop()
    {
        // Each slot takes 190 and the other 300 is for the header and margins: three slots give
        // 300 + 3 * 190 = 870.
        var size = new Vector2(820, 300 + ShopSlotCount * 190);
        var (root, panel) = PopupPrefabs.Window<PopupShop>("PopupShop", size);
        var popup = root.GetComponent<PopupShop>()!;
        CloseCorner(panel, size, popup.OnClicked_CloseButton);
        var items = new ShopItem[ShopSlotCount];
        // The centre of the first slot, 230 below the window's top edge. With a height of 870 that
        // is 435 - 230 = 205, so the slots sit at 205, 15 and -175. Each is 170 tall on a step of
        // 190, which leaves gaps of 20.
        float top = size.Y / 2 - 230;
        for (int i = 0; i < ShopSlotCount; i++)
        {
            var slot = PopupPrefabs.Child(panel, "ShopItem" + i, new Vector2(0, top - i * 190), new Vector2(700, 170));
            var bg = slot.AddComponent<Image>();
            bg.Sprite = PopupPrefabs.GameUISprite("panel_dark");
            bg.Type = ImageType.Sliced;
            bg.RaycastTarget = false;
            // The item component is added before the button, whose click is hooked to this very
            // instance, so each button buys from its own slot.
            var item = slot.AddComponent<ShopItem>();
            Picture(slot, "Coin", "icon_coin", new Vector2(-280, 0), new Vector2(100, 100), Color.White);
            item.AmountText = UiParts.Text(PopupPrefabs.Child(slot, "AmountText", new Vector2(-110, 0), new Vector2(240, 90)), 50, TextAlign.MiddleLeft);
            var buy = PopupPrefabs.TextButton(slot, "BuyButton", "btn_green", new Vector2(200, 0), item.OnClicked_BuyButton, out var price);
            buy.SceneObject.RectTransform!.SizeDelta = new Vector2(260, 130);
            item.PriceText = price;
            // Between the video icon and the button's right edge, with a margin on both sides; a long word shrinks.
            price.SceneObject.RectTransform!.SizeDelta = new Vector2(ShopPriceWidth, 100);
            // The icon spans x -110 to -30 in a button reaching from -130 to 130. It starts in the
            // AlphaZero colour and is kept in AdsImage, so the item can recolour it later.
            var icon = Picture(buy.SceneObject, "AdsImage", "icon_ads_01", new Vector2(-70, 3), new Vector2(80, 80), ClientConstants.AlphaZero);
            item.AdsImage = icon;
            // Called once the price and the icon are in place, so the fader it adds comes after
            // them among the button's children.
            AdsButton(buy.SceneObject, coin: true);
            items[i] = item;
        }
        // The array runs from the top slot down, so an index in it matches the number in the
        // slot's name.
        popup.ShopItemArray = items;
        return root;
    }

    /// <summary>
    /// This popup lays out its own cover, panel and header instead of calling PopupPrefabs.Window,
    /// and it gets no corner close button: the way out is Cancel or Agree.
    /// </summary>
    public static SceneObject BuildRequestPermission()
    {
        var root = new SceneObject("PopupRequestPermission", rect: true);
        root.RectTransform!.StretchToParent();
        var popup = root.AddComponent<PopupRequestPermission>();
        var cover = root.AddComponent<Image>();
        cover.Sprite = Sprite.White;
        cover.Color = CoverColor;
        // The cover fills the parent and is a raycast target, so a tap beside the panel lands on
        // it and not on what lies behind.
        cover.RaycastTarget = true;
        var panel = PopupPrefabs.Child(root, "Panel", Vector2.Zero, new Vector2(860, 700));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = PopupPrefabs.GameUISprite("panel_popup");
        panelImage.Type = ImageType.Sliced;
        panelImage.RaycastTarget = true;
        // The 700 here is the panel's height again, so change both together. The header's centre
        // is at 350 - 70 = 280, and at 110 tall it reaches 335, 15 below the panel's top edge.
        var header = PopupPrefabs.Child(panel, "Header", new Vector2(0, 700f / 2 - 70), new Vector2(800, 110));
        var headerImage = header.AddComponent<Image>();
        headerImage.Sprite = PopupPrefabs.GameUISprite("panel_header");
        headerImage.Type = ImageType.Sliced;
        headerImage.RaycastTarget = false;
        popup.TitleText = UiParts.Text(PopupPrefabs.Child(header, "TitleText", Vector2.Zero, new Vector2(760, 100)), 52);
        popup.TitleText.Color = PopupPrefabs.ButtonInk;
        popup.DescText = UiParts.Text(PopupPrefabs.Child(panel, "DescText", new Vector2(0, 20), new Vector2(760, 300)), 36, TextAlign.MiddleCenter, wrap: true);
        popup.DescText.Color = PanelTextColor;
        // A line a little too long shrinks rather than leaving one word alone on the next line.
        ShrinkToFit.On(popup.DescText, 0.8f);
        PopupPrefabs.TextButton(panel, "CancelButton", "btn_grey", new Vector2(-170, -230), popup.OnClicked_CancelButton, out var cancel);
        PopupPrefabs.TextButton(panel, "AgreeButton", "btn_green", new Vector2(170, -230), popup.OnClicked_AgreeButton, out var agree);
        popup.CancelButtonText = cancel;
        popup.AgreeButtonText = agree;
        return root;
    }

    // The cover, the text and the sweeping glow of a reward-video button (the shop's, the title's, the rifles window's).
    internal static void AdsButton(SceneObject button, bool coin)
    {
        // The manager lives on the button itself and is given its glow animation, cover and
        // countdown label here. The button must already have its Image and its final children: the
        // cover takes its shape from the one and is meant to hide the others.
        var manager = button.AddComponent<AdsButtonManager>();
        manager.IsCoinRewardButton = coin;
        var glow = Picture(button, "Glow", "fill_white", Vector2.Zero, new Vector2(36, 110), new Color(1, 1, 1, 0.35f));
        // Picture keeps the sprite's aspect; the glow has to fill its narrow 36 by 110 strip, so
        // that is turned off.
        glow.PreserveAspect = false;
        var animation = button.AddComponent<AdsButtonAnimation>();
        animation.GlowImage = glow;
        animation.PosX = 105f;
        animation.StartDelay = 1.5f;
        manager.Animator = animation;
        // The zero size is only a placeholder: the next line stretches the fader over the whole
        // button.
        var fader = PopupPrefabs.Child(button, "Fader", Vector2.Zero, Vector2.Zero);
        fader.RectTransform!.StretchToParent();
        manager.FaderImage = ShapedCover(fader, button.GetComponent<Image>());
        // The label is a child of the fader and not of the button, so it belongs to the cover and
        // is not hidden by it.
        manager.RemainTimeText = UiParts.Text(PopupPrefabs.Child(fader, "RemainTimeText", Vector2.Zero, new Vector2(250, 100)), 36);
    }

    /// <summary>
    /// A cover in the shape of the button under it (its own picture, tinted a dark slate) that hides the button's
    /// words and icons whole, so the countdown or the reason written on it reads alone.
    /// </summary>
    internal static Image ShapedCover(SceneObject o, Image? face)
    {
        var cover = o.AddComponent<Image>();
        // Without a face, the cover becomes a plain white rectangle tinted with CoverInk. A face
        // that has no sprite also gets the white one but keeps its own image type.
        cover.Sprite = face?.Sprite ?? Sprite.White;
        // The type goes with the sprite: a sliced button drawn here as Simple would have its
        // border stretched, and the cover's edges would not match the button's.
        cover.Type = face?.Type ?? ImageType.Simple;
        cover.Color = CoverInk;
        // The cover takes no pointer hits, so it does not itself stop a tap from reaching the
        // button below.
        cover.RaycastTarget = false;
        return cover;
    }

    /// <summary>
    /// Places the button from the panel's centre. For a size of 800 by 640 the centre is at (340,
    /// 250), and the 96-unit box ends 12 short of the right edge and 22 short of the top.
    /// </summary>
    private static void CloseCorner(SceneObject panel, Vector2 size, Action onClick)
    {
        var close = PopupPrefabs.Child(panel, "CloseButton", new Vector2(size.X / 2 - 60, size.Y / 2 - 70), new Vector2(96, 96));
        var image = close.AddComponent<Image>();
        image.Sprite = PopupPrefabs.GameUISprite("btn_close");
        image.PreserveAspect = true;
        image.RaycastTarget = true;
        close.AddComponent<Button>().OnClick.AddListener(onClick);
        close.AddComponent<ButtonDown>();
    }

    /// <summary>
    /// Makes a decorative image: it keeps its aspect and is no raycast target, so it does not take
    /// the pointer from the button or panel under it. The image is returned so callers can store it
    /// or change these settings.
    /// </summary>
    private static Image Picture(SceneObject parent, string name, string sprite, Vector2 position, Vector2 size, Color color)
    {
        var o = PopupPrefabs.Child(parent, name, position, size);
        var image = o.AddComponent<Image>();
        image.Sprite = PopupPrefabs.GameUISprite(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.Color = color;
        return image;
    }
}
