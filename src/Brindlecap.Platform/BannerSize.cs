/*
 * Selects a banner's dimensions; HouseBannerAds.PixelSize treats every value but MediumRectangle
 * as full-width.
 */
namespace Brindlecap.Platform;

public enum BannerSize { SmartBanner, MediumRectangle }
