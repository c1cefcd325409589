using System.Runtime.InteropServices;

namespace Brindlecap.Desktop;

/// <summary>
/// Whether a window can open, asked before anything is opened or written. On Linux raylib's window library
/// crashes the process (a segmentation fault) when it finds no X display instead of failing, so the display is
/// tried first: DISPLAY must be set and its server must answer (libX11's XOpenDisplay, the call the window library
/// makes itself). Other systems always have a desktop.
/// </summary>
public static class DisplayProbe
{
    /// <summary>How to get a display, for the messages.</summary>
    public const string HowToGetOne = "Start the game in a desktop session, or under a virtual display for tests: `Xvfb :99 & DISPLAY=:99 dotnet Brindlecap.dll`.";

    /// <summary>What is missing for a window, or null when nothing is known to be.</summary>
    public static string? Problem() => OperatingSystem.IsLinux() ? LinuxProblem(Environment.GetEnvironmentVariable("DISPLAY")) : null;

    internal static string? LinuxProblem(string? display)
    {
        if (string.IsNullOrEmpty(display))
        {
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            return string.IsNullOrEmpty(wayland)
                ? $"No display: DISPLAY is not set, so no window can open. {HowToGetOne}"
                : $"No X display: DISPLAY is not set (WAYLAND_DISPLAY={wayland} is, but the window needs X11; turn on Xwayland). {HowToGetOne}";
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return $"The X11 client library (libX11.so.6) is not installed, so no window can open on DISPLAY={display}: install it (apt-get install libx11-6).";
        // The library stays loaded: the window library opens it again.
        var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(x11, "XOpenDisplay"));
        var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(x11, "XCloseDisplay"));
        var connection = open(display);
        // A server that is there may turn a connection away for a moment (its queue full while many programs
        // connect at once): tried again a few times. One whose socket is missing is not there at all.
        for (int retry = 0; connection == IntPtr.Zero && retry < Retries && MayBeRunning(display); retry++)
        {
            Thread.Sleep(RetryMilliseconds);
            connection = open(display);
        }
        if (connection == IntPtr.Zero)
            return $"No display: nothing answers on DISPLAY={display} (no X server runs there, or it refuses this user). {HowToGetOne}";
        close(connection);
        return null;
    }

    private const int Retries = 5, RetryMilliseconds = 250;

    // A local display ":N" listens on /tmp/.X11-unix/XN; any other form (a host, a path) may be running.
    private static bool MayBeRunning(string display)
    {
        if (!display.StartsWith(':')) return true;
        var number = display.AsSpan(1);
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        return File.Exists($"/tmp/.X11-unix/X{number}");
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);
}
