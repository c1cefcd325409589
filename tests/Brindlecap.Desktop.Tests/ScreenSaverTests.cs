/*
 * Measures whether the game's hold on the screen saver works by letting the X server idle and
 * asking it for the saver's state. The test shortens the server's timeout to one second, then
 * idles four times: before the hold, during it, after letting go and after disposing. The timeout
 * belongs to the whole server, so the old settings are read first and put back at the end.
 */
using System.Runtime.InteropServices;

namespace Brindlecap.Desktop.Tests;

/// <summary>The desktop's hold on the X screen saver, read back from the X server.</summary>
[Collection("window")]
public class ScreenSaverTests
{
    /// <summary>
    /// Filled in by libXss through the ref parameter, so order and widths must match the C struct;
    /// nuint stands for C's unsigned long, as on 64-bit Linux.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XScreenSaverInfo
    {
        public nuint Window;
        public int State, Kind;
        public nuint TilOrSince, Idle, EventMask;
    }

    private const int ScreenSaverOn = 1;

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSetScreenSaver(IntPtr display, int timeout, int interval, int preferBlanking, int allowExposures);
    [DllImport("libX11.so.6")] private static extern int XGetScreenSaver(IntPtr display, out int timeout, out int interval, out int preferBlanking, out int allowExposures);
    [DllImport("libX11.so.6")] private static extern int XResetScreenSaver(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, int discard);
    [DllImport("libXss.so.1")] private static extern int XScreenSaverQueryInfo(IntPtr display, nuint drawable, ref XScreenSaverInfo info);

    /// <summary>
    /// Opens a connection of its own for each reading. A query result of zero means the server
    /// lacks the screen saver extension, and the test fails there instead of reading an empty
    /// struct as off.
    /// </summary>
    private static int State()
    {
        var d = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, d);
        try
        {
            var info = new XScreenSaverInfo();
            Assert.NotEqual(0, XScreenSaverQueryInfo(d, XDefaultRootWindow(d), ref info));
            return info.State;
        }
        finally { XCloseDisplay(d); }
    }

    /// <summary>Whether the saver came on after a second and a half without input, with a one-second timeout.</summary>
    private static bool CameOnWhileIdle(IntPtr d)
    {
        // The reset turns a running saver off and restarts the idle time; XSync makes sure the
        // server has handled it before the wait begins.
        XResetScreenSaver(d);
        XSync(d, 0);
        // 0.7 seconds beyond the timeout, so a saver that is free to start has done so by the time
        // it is read. The state must be read before the second reset, which turns it off.
        Thread.Sleep(1700);
        bool on = State() == ScreenSaverOn;
        XResetScreenSaver(d);
        XSync(d, 0);
        return on;
    }

    [WindowFact]
    public void Suspended_the_X_screen_saver_stays_off_while_idle_and_letting_go_or_closing_gives_it_back()
    {
        var d = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, d);
        XGetScreenSaver(d, out int timeout, out int interval, out int blank, out int expose);
        try
        {
            XSetScreenSaver(d, 1, 0, blank, expose);
            XSync(d, 0);
            Assert.True(CameOnWhileIdle(d), "the virtual display's saver never comes on: nothing to hold off");

            var saver = new DesktopScreenSaver();
            saver.SetSuspended(true);
            Assert.Null(saver.Failure);
            Assert.False(CameOnWhileIdle(d), "the saver came on while held off");
            saver.SetSuspended(false);
            Assert.True(CameOnWhileIdle(d), "the saver stayed off after it was let go");
            // Held again so that Dispose has something to release; without this line the last
            // check would only repeat the one before it.
            saver.SetSuspended(true);
            saver.Dispose();
            Assert.True(CameOnWhileIdle(d), "the saver stayed off after the game closed");
        }
        finally
        {
            // No XSync is needed here, since XCloseDisplay sends what is still waiting.
            XSetScreenSaver(d, timeout, interval, blank, expose);
            XCloseDisplay(d);
        }
    }
}
