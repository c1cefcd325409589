using Brindlecap.Engine;

namespace Brindlecap.Platform;

/// <summary>
/// The desktop's banners: house pictures the game draws where <see cref="HouseBannerView.IsVisible"/> says. Sizes
/// follow a phone's: density-independent points scaled by the window's width over a 360-point-wide phone; a smart
/// banner is the full width and 50 points high (90 on a tall screen of 720 points or more); a medium rectangle is 300 × 250.
/// </summary>
public sealed class HouseBannerAds : IBannerAds
{
    public const float PhoneWidthPoints = 360f;

    private readonly EngineCore engine;
    private readonly List<HouseBannerView> views = new();

    public HouseAdOptions Options { get; set; }
    public IReadOnlyList<HouseBannerView> Views => views;

    public HouseBannerAds(EngineCore engine, HouseAdOptions options)
    {
        this.engine = engine;
        Options = options;
    }

    public void Initialize(string appId) { }

    public IBannerView CreateBanner(string unitId, BannerSize size, BannerPosition position)
    {
        var view = new HouseBannerView(this, size, position);
        views.Add(view);
        return view;
    }

    internal float Density => engine.Screen.Width / PhoneWidthPoints;

    internal (float w, float h) PixelSize(BannerSize size)
    {
        float k = Density;
        if (size == BannerSize.MediumRectangle) return (300f * k, 250f * k);
        float heightPoints = engine.Screen.Height / k >= 720f ? 90f : 50f;
        return (engine.Screen.Width, heightPoints * k);
    }

    internal void Post(Action a) => engine.MainThread.Post(a);
}
