namespace Brindlecap.Platform;

public enum BannerSize { SmartBanner, MediumRectangle }
public enum BannerPosition { Bottom, Center }

/// <summary>A banner-ads service: banner views that load once and are then shown or hidden by the game.</summary>
public interface IBannerAds
{
    void Initialize(string appId);
    IBannerView CreateBanner(string unitId, BannerSize size, BannerPosition position);
}

/// <summary>One banner. Its events come on the main thread.</summary>
public interface IBannerView
{
    BannerSize Size { get; }
    BannerPosition Position { get; }
    bool IsLoaded { get; }
    bool IsVisible { get; }
    float WidthInPixels { get; }
    float HeightInPixels { get; }
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opened;
    event Action? Closed;
    event Action? LeavingApplication;
    void Load();
    void Show();
    void Hide();
}
