using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Platform;

namespace Brindlecap.Game;

/// <summary>
/// A house banner's picture, shown while its banner is visible, at the banner's size and place: the smart banner
/// along the bottom, the rectangle in the middle (in front of the result popup that shows it).
/// </summary>
public sealed class HouseBannerPicture : Component
{
    public const string SmartBannerPath = "UI/HouseSmartBanner";
    public const string RectBannerPath = "UI/HouseRectBanner";

    public HouseBannerView? View { get; private set; }
    public SceneObject? Picture { get; set; }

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

    public void OnClicked_Banner() => View?.Click();

    protected override void OnAfterFrame()
    {
        var view = View;
        if (view == null || Picture == null) return;
        bool visible = view.IsVisible;
        if (Picture.ActiveSelf == visible) return;
        if (visible) Place(view);
        Picture.SetActive(visible);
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
