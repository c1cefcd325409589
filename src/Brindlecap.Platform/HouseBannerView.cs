namespace Brindlecap.Platform;

/// <summary>A house banner: it loads on the next frame (or fails with "No fill") and is then visible until hidden.</summary>
public sealed class HouseBannerView : IBannerView
{
    private readonly HouseBannerAds owner;
    private bool hidden;

    internal HouseBannerView(HouseBannerAds owner, BannerSize size, BannerPosition position)
    {
        this.owner = owner;
        Size = size;
        Position = position;
    }

    public BannerSize Size { get; }
    public BannerPosition Position { get; }
    public bool IsLoaded { get; private set; }
    public bool IsVisible => IsLoaded && !hidden;
    public float WidthInPixels => owner.PixelSize(Size).w;
    public float HeightInPixels => owner.PixelSize(Size).h;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Closed;
    public event Action? LeavingApplication;

    public void Load()
    {
        owner.Post(() =>
        {
            if (!owner.Options.BannerFill) { FailedToLoad?.Invoke("No fill"); return; }
            IsLoaded = true;
            Loaded?.Invoke();
        });
    }

    public void Show() => hidden = false;
    public void Hide() => hidden = true;

    /// <summary>A click on the house picture: the phone would open the advertiser's page and leave the game.</summary>
    public void Click()
    {
        if (!IsVisible) return;
        Opened?.Invoke();
        LeavingApplication?.Invoke();
        Closed?.Invoke();
    }
}
