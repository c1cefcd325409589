/*
 * Opens the real window, reads its icon property back from the X server with xprop and compares
 * each picture, pixel by pixel, with the PNG of that size under resources/Icon. The property
 * exists only while the window does, so the test polls for it first and waits for the app to end
 * afterwards. The attribute skips the test where the desktop or one of the two X tools is missing.
 */
using System.Diagnostics;
using System.Globalization;
using Brindlecap.Engine;

namespace Brindlecap.Desktop.Tests;

/// <summary>A window test that reads the window's properties with xprop (Debian's x11-utils).</summary>
public sealed class XpropFactAttribute : FactAttribute
{
    public XpropFactAttribute()
    {
        if (Desktop.SkipReason is string r) Skip = r;
        else if (!File.Exists("/usr/bin/xdotool") || !File.Exists("/usr/bin/xprop"))
            Skip = "xdotool and xprop are not installed (apt-get install xdotool x11-utils): they find the window and read its icon.";
    }
}

public class WindowIconTests
{
    [XpropFact]
    public void The_window_carries_the_icon_at_every_size_and_its_pixels_are_the_art_tools()
    {
        var app = Desktop.Start("--visual-test", "fills", "--frames", "240", "--mute");
        string wid = app.Window();
        // The icon is set just after the window maps: give it a few frames.
        string icon = "";
        // A comma means numbers have come back. After 40 tries xprop's last answer is kept for the
        // failure message.
        for (int i = 0; i < 40 && !icon.Contains(','); i++) { Thread.Sleep(50); icon = Xprop(wid); }
        Assert.Equal(ExitCode.Ok, app.Wait(TimeSpan.FromSeconds(60)).Code);

        Assert.True(icon.Contains('='), $"the window has no icon: {icon}");
        // "_NET_WM_ICON(CARDINAL) = w, h, ARGB × w·h, w, h, ..." — every picture with its size.
        var values = icon[(icon.IndexOf('=') + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(v => uint.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var sizes = new List<int>();
        // A 16 px picture takes 2 + 16 · 16 = 258 values, so the next one starts at index 258.
        for (int at = 0; at + 1 < values.Length; at += 2 + (int)(values[at] * values[at + 1]))
        {
            Assert.Equal(values[at], values[at + 1]);
            int size = (int)values[at];
            sizes.Add(size);
            var art = Png.Decode(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "resources", "Icon", $"brindlecap_{size}.png")));
            for (int p = 0; p < size * size; p++)
            {
                uint argb = values[at + 2 + p];
                var (r, g, b, a) = (art.Pixels[p * 4], art.Pixels[p * 4 + 1], art.Pixels[p * 4 + 2], art.Pixels[p * 4 + 3]);
                // The PNG's bytes run R, G, B, A, but the property packs alpha highest: (10, 20,
                // 30, FF) in hex must read FF102030.
                Assert.True(argb == ((uint)a << 24 | (uint)r << 16 | (uint)g << 8 | b), $"{size} px icon, pixel {p}: {argb:X8}");
            }
        }
        Assert.Equal(new[] { 16, 32, 48, 256 }, sizes.Order());
    }

    private static string Xprop(string wid)
    {
        var psi = new ProcessStartInfo("xprop") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // xprop stops at 250000 bytes of a property unless told more: that is inside the 256 px picture.
        foreach (var a in new[] { "-len", "1000000", "-id", wid, "-f", "_NET_WM_ICON", "32c", " = $0+\n", "_NET_WM_ICON" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reading starts before the wait, because xprop would block on a full pipe and never exit.
        var o = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(15000)) { p.Kill(); throw new TimeoutException("xprop"); }
        return o.Result;
    }
}
