/*
 * Says where a banner sits, fixed when its view is created.
 */
namespace Brindlecap.Platform;

public enum BannerPosition { Bottom, Center }
