using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.World;
using Brindlecap.Platform;

namespace Brindlecap.Game.Ui;

/// <summary>
/// A house banner's picture, shown while its banner is visible, at the banner's size and place: the smart banner
/// along the bottom, the rectangle in the middle (in front of the result popup that shows it). The rectangle
/// offers something of this game (a rifle the player can draw now, else the free coins when they are ready, else
/// the shop) and opens it on a tap, stepping aside while the window it opened is up. A
/// banner takes no press in its first half second on screen, nor until the window under it has stood still as
/// long: a tap meant for a button that was there a moment ago must not open it.
/// </summary>
public sealed class HouseBannerPicture : Component
{
    public const string SmartBannerPath = "UI/HouseSmartBanner";
    public const string RectBannerPath = "UI/HouseRectBanner";
    public const float PressGuardSeconds = 0.5f;

    /// <summary>What the rectangle offers.</summary>
    public enum Offer { None, FreeCoins, Shop, Rifle }

    public HouseBannerView? View { get; private set; }
    public SceneObject? Picture { get; set; }
    /// <summary>The rectangle's offer picture and words; null on the smart banner.</summary>
    public Image? OfferIcon { get; set; }
    public Label? OfferText { get; set; }
    public Offer Shown { get; private set; }
    /// <summary>The rifle the rectangle shows when it offers a draw: one the player does not own yet.</summary>
    public WeaponSpec? OfferedRifle { get; private set; }

    private double steadySince;
    private Popup? under;
    // The window the rectangle stood over when a tap opened another: back on top, the rectangle shows again.
    private Popup? openedOver;

    /// <summary>On screen for the guard time with the window under it unchanged for as long.</summary>
    public bool TakesPresses => View is { IsVisible: true } && Picture is { ActiveSelf: true }
        && Engine.Clock.RealTimeSinceStartup - steadySince >= PressGuardSeconds;

    public static HouseBannerPicture? Create(HouseBannerView view)
    {
        var canvas = GameInstance.Instance?.GlobalObjects?.UICanvas;
        var path = view.Size == BannerSize.MediumRectangle ? RectBannerPath : SmartBannerPath;
        var picture = CommonProcedure.CreateInstanceUnder<HouseBannerPicture>(canvas, path);
        if (picture == null) return null;
        picture.View = view;
        picture.Picture?.SetActive(false);
        return picture;
    }

    public void OnClicked_Banner()
    {
        if (!TakesPresses) return;
        View?.Click();
        var top = PopupController.TopPopup;
        Popup? opened = Shown switch
        {
            Offer.FreeCoins => PopupFreeCoin.Create(null),
            Offer.Shop => PopupShop.Create(),
            Offer.Rifle when OfferedRifle != null => PopupCustomize.Create(OfferedRifle.GachaGroup),
            _ => null,
        };
        // The rectangle is drawn in front of every window: it makes way for the one it opened.
        if (opened == null || top == null || !IsRectangle) return;
        openedOver = top;
        AdsManager.HideRectBanner();
    }

    private bool IsRectangle => View?.Size == BannerSize.MediumRectangle;

    protected override void OnAfterFrame()
    {
        var view = View;
        if (view == null || Picture == null) return;
        if (openedOver != null)
        {
            if (openedOver.IsDestroyed) openedOver = null;
            else if (PopupController.TopPopup == openedOver)
            {
                openedOver = null;
                AdsManager.ShowRectBanner();
            }
        }
        bool visible = view.IsVisible;
        if (visible)
        {
            var top = PopupController.TopPopup;
            // A window opening, closing or fading in under the banner restarts the guard.
            if (top != under || top?.Group is { } g && (g.Alpha < 1f || !g.Interactable))
            {
                under = top;
                steadySince = Engine.Clock.RealTimeSinceStartup;
            }
        }
        if (Picture.ActiveSelf == visible) return;
        if (visible)
        {
            Place(view);
            ShowOffer();
            steadySince = Engine.Clock.RealTimeSinceStartup;
        }
        Picture.SetActive(visible);
    }

    // A rifle the player can draw at once, else the free coins when they can be claimed, else the shop.
    private void ShowOffer()
    {
        OfferedRifle = null;
        if (OfferIcon == null && OfferText == null) { Shown = Offer.None; return; }
        if (RifleToDraw() is { } rifle)
        {
            Shown = Offer.Rifle;
            OfferedRifle = rifle;
            if (OfferText != null) OfferText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Look2_House_Rifle);
            if (OfferIcon != null) OfferIcon.Sprite = AtlasController.GetSprite(AtlasType.RifleList, rifle.Sprite_Mini) ?? OfferIcon.Sprite;
            return;
        }
        bool free = RewardCoolDown.FreeReward.IsReady;
        Shown = free ? Offer.FreeCoins : Offer.Shop;
        if (OfferText != null)
            OfferText.Text = GameInstance.GetConstString(free ? ConstStringEnum.UI_FreeCoinReady : ConstStringEnum.UI_PopupTitle_Shop);
        if (OfferIcon != null)
            OfferIcon.Sprite = UiParts.GameUISprite("icon_coin_big", "the house rectangle") ?? OfferIcon.Sprite;
    }

    /// <summary>
    /// The first rifle, by kind then number, that the player does not own and whose kind's draw is paid for now
    /// (coins, counted videos or achievements in hand); null when there is none.
    /// </summary>
    public static WeaponSpec? RifleToDraw()
    {
        var weapons = GameInstance.Instance?.WeaponSpecManager;
        if (weapons == null) return null;
        foreach (var kind in weapons.GetAllGachaSpecs())
        {
            int balance = kind.CostType switch
            {
                CostType.Coin => CoinManager.CoinAmount,
                CostType.Ad => DataManager.GetGachaAdsCount(),
                CostType.Achievement => PopupCustomize.AvailableAchievementCount(kind),
                _ => 0,
            };
            if (balance < kind.CostValue) continue;
            var locked = weapons.GetLockedRifleByGachaID(kind.UniqueID);
            if (locked.Count > 0) return locked[0];
        }
        return null;
    }

    private void Place(HouseBannerView view)
    {
        float k = ScreenInfo.ReferenceWidth / Engine.Screen.Width;
        var rt = RectTransform;
        bool bottom = view.Position == BannerPosition.Bottom;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = bottom ? new Vector2(0.5f, 0f) : new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(view.WidthInPixels * k, view.HeightInPixels * k);
        Transform.SetAsLastSibling();
    }
}
