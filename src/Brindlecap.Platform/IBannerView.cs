/*
 * Lets the game load a banner once, then show or hide it, with events reporting back.
 */
namespace Brindlecap.Platform;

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
    /// <summary>
    /// Attach handlers before calling this: a C# event does not replay what was raised earlier.
    /// </summary>
    void Load();
    void Show();
    void Hide();
}
