using System.Diagnostics;
using Brindlecap.Engine;
using Raylib_cs;

namespace Brindlecap.Desktop.Backends;

/// <summary>The desktop window: the letterboxed view, focus as foreground, quit and addresses.</summary>
public sealed class RaylibWindowBackend : IWindowBackend
{
    private int targetFrameRate = 60;

    public Letterbox View { get; private set; }
    public float Aspect { get; }
    /// <summary>Window pixels per screen coordinate (above 1 on high-DPI screens).</summary>
    public float PixelScale { get; private set; } = 1f;

    public RaylibWindowBackend(float aspect) { Aspect = aspect; }

    public int Width => View.Width;
    public int Height => View.Height;
    public float Dpi { get; private set; } = 96f;
    // The phone view sits inside the letterbox bars, so all of it is safe.
    public Rect SafeArea => new(0, 0, View.Width, View.Height);
    public bool IsInForeground { get; private set; } = true;
    public bool CloseRequested { get; private set; }

    /// <summary>The frame rate the host paces to (60 when not above 0); the host ignores it when uncapped.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value;
    }

    /// <summary>Reads the window's size, scale and focus; called once a frame before the kit's step.</summary>
    public void Update()
    {
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        int sw = Math.Max(1, Raylib.GetScreenWidth());
        PixelScale = rw > 0 ? rw / (float)sw : 1f;
        var dpi = Raylib.GetWindowScaleDPI();
        Dpi = 96f * (dpi.X > 0 ? dpi.X : 1f);
        View = Letterbox.Fit(rw > 0 ? rw : sw, rh > 0 ? rh : Raylib.GetScreenHeight(), Aspect);
        IsInForeground = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (Raylib.WindowShouldClose()) CloseRequested = true;
    }

    public void Quit() => CloseRequested = true;

    public void OpenUrl(string url)
    {
        // Only web addresses, handed to the desktop's opener as one argument (never through a shell).
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)) return;
        var psi = OpenerFor(uri.AbsoluteUri);
        try { using var _ = Process.Start(psi); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            DesktopLog.Tell($"Could not open '{uri.AbsoluteUri}': {e.Message}");
        }
    }

    internal static ProcessStartInfo OpenerFor(string url)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo("rundll32.exe") { ArgumentList = { "url.dll,FileProtocolHandler", url } };
        else if (OperatingSystem.IsMacOS()) psi = new ProcessStartInfo("open") { ArgumentList = { url } };
        else psi = new ProcessStartInfo("xdg-open") { ArgumentList = { url } };
        psi.UseShellExecute = false;
        return psi;
    }
}
