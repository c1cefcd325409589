/*
 * Keeps the display awake while suspension is on, choosing the way by operating system at each
 * SetSuspended call. On X11 it opens its own connection at the first suspend and keeps it until
 * Dispose; if the libXss call cannot be made, a timer resets the saver instead. The lock guards
 * the connection, the fallback flag and the timer, because ticks come on another thread.
 */
using System.Runtime.InteropServices;
using Brindlecap.Platform;

namespace Brindlecap.Desktop;

/// <summary>
/// Holds the screen saver and display sleep off on the desktop. X11: <c>XScreenSaverSuspend</c> (libXss), which
/// also holds off DPMS; without libXss, <c>XResetScreenSaver</c> every 30 s. Windows: the thread's execution
/// state asks for the display. Elsewhere, or with no X display, it does nothing. A failure is reported once and
/// the game goes on.
/// </summary>
public sealed class DesktopScreenSaver : IScreenSaver, IDisposable
{
    private const int ResetSeconds = 30;

    private readonly object gate = new();
    private IntPtr display;
    /// <summary>
    /// Two degrees of trouble: noXss only moves X11 to the timer, while failed, set when nothing
    /// works, turns later SetSuspended calls into no-ops.
    /// </summary>
    private bool failed, noXss;
    private Timer? resetTimer;

    public string? Failure { get; private set; }

    /// <summary>
    /// Windows keeps this state per thread, so turn it on and off from the same one.
    /// </summary>
    public void SetSuspended(bool suspended)
    {
        if (failed) return;
        try
        {
            if (OperatingSystem.IsWindows()) { Windows(suspended); return; }
            if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) X11(suspended);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            failed = true;
            Failure = "The screen saver cannot be held off: " + e.Message;
            Console.Error.WriteLine(Failure);
        }
    }

    private void X11(bool suspended)
    {
        lock (gate)
        {
            if (display == IntPtr.Zero)
            {
                // Nothing to undo before the first suspend, so no connection is opened for it.
                if (!suspended || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
                // Our own connection: the window's belongs to the graphics library.
                display = XOpenDisplay(IntPtr.Zero);
                if (display == IntPtr.Zero) throw new InvalidOperationException("no X display could be opened");
            }
            if (!noXss)
            {
                try
                {
                    XScreenSaverSuspend(display, suspended);
                    // Xlib buffers requests, and no event loop runs on this connection to send
                    // them.
                    XFlush(display);
                    return;
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { noXss = true; }
            }
            // Dropping the old timer first keeps repeated suspends from leaving two running.
            resetTimer?.Dispose();
            resetTimer = null;
            if (suspended)
            {
                // The first tick is 30 seconds away, so reset now. The lock is re-entrant, so
                // taking it again here is fine.
                Reset(null);
                resetTimer = new Timer(Reset, null, TimeSpan.FromSeconds(ResetSeconds), TimeSpan.FromSeconds(ResetSeconds));
            }
        }
    }

    private void Reset(object? _)
    {
        lock (gate)
        {
            // Disposing a timer does not wait for a running tick, so one may arrive after Dispose
            // has closed the connection.
            if (display == IntPtr.Zero) return;
            XResetScreenSaver(display);
            XFlush(display);
        }
    }

    private static void Windows(bool suspended)
    {
        const uint Continuous = 0x80000000, SystemRequired = 0x1, DisplayRequired = 0x2;
        // Continuous alone clears the earlier requests.
        SetThreadExecutionState(suspended ? Continuous | SystemRequired | DisplayRequired : Continuous);
    }

    public void Dispose()
    {
        lock (gate)
        {
            resetTimer?.Dispose();
            resetTimer = null;
            if (display == IntPtr.Zero) return;
            try
            {
                if (!noXss) XScreenSaverSuspend(display, false);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XResetScreenSaver(IntPtr display);
    [DllImport("libXss.so.1")] private static extern void XScreenSaverSuspend(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool suspend);
    [DllImport("kernel32.dll")] private static extern uint SetThreadExecutionState(uint flags);
}
