namespace Brindlecap.Engine;

/// <summary>The window or the phone screen the view lives in.</summary>
public interface IWindowBackend
{
    /// <summary>View size in pixels (the letterboxed phone view).</summary>
    int Width { get; }
    int Height { get; }
    float Dpi { get; }
    /// <summary>The safe area in view pixels (origin bottom-left, y up).</summary>
    Rect SafeArea { get; }
    /// <summary>False while the application is in the background (minimized or unfocused).</summary>
    bool IsInForeground { get; }
    bool CloseRequested { get; }
    int TargetFrameRate { get; set; }
    void Quit();
    /// <summary>Opens an http or https address in the user's browser.</summary>
    void OpenUrl(string url);
}
