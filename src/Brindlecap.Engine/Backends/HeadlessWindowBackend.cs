/*
 * Holds window state in plain properties and records quit and URL requests instead of acting on
 * them.
 */
namespace Brindlecap.Engine;

/// <summary>A phone-sized view with settable size, safe area and foreground state.</summary>
public sealed class HeadlessWindowBackend : IWindowBackend
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public float Dpi { get; set; } = 160;
    private Rect? safeArea;
    /// <summary>
    /// Until set, this follows the current size: Width = 720 gives (0, 0, 720, 960). Once set, it
    /// ignores later resizes.
    /// </summary>
    public Rect SafeArea { get => safeArea ?? new Rect(0, 0, Width, Height); set => safeArea = value; }
    public bool IsInForeground { get; set; } = true;
    public bool CloseRequested { get; private set; }
    public int TargetFrameRate { get; set; } = 60;
    public List<string> OpenedUrls { get; } = new();
    public void Quit() => CloseRequested = true;
    public void OpenUrl(string url) => OpenedUrls.Add(url);
}
