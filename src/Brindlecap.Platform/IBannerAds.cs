namespace Brindlecap.Platform;

/// <summary>A banner-ads service: banner views that load once and are then shown or hidden by the game.</summary>
public interface IBannerAds
{
    void Initialize(string appId);
    IBannerView CreateBanner(string unitId, BannerSize size, BannerPosition position);
}
