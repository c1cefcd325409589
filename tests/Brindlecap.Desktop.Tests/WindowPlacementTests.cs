using Brindlecap.Desktop;

namespace Brindlecap.Desktop.Tests;

/// <summary>Where the window opens, for monitors given as rectangles.</summary>
public class WindowPlacementTests
{
    private const float Portrait = 9f / 16f;

    [Theory]
    // A laptop: 90 % of 768 high in the view's shape, all of it on the screen.
    [InlineData(1366, 768, 389, 691)]
    [InlineData(1600, 900, 456, 810)]
    [InlineData(1920, 1200, 608, 1080)]
    // A tiny screen: the usable minimum, not a window too small to play.
    [InlineData(320, 300, 240, 400)]
    public void FirstSize_FitsTheMonitor_InTheViewsShape(int mw, int mh, int w, int h)
    {
        Assert.Equal((w, h), WindowPlacement.FirstSize(new ScreenRect(0, 0, mw, mh), Portrait));
    }

    [Fact]
    public void FirstSize_OfAWideView_StaysWithinTheMonitorsWidth()
    {
        var (w, h) = WindowPlacement.FirstSize(new ScreenRect(0, 0, 1366, 768), 16f / 9f);
        Assert.True(w <= 1366 && h <= 768, $"{w}x{h}");
        Assert.InRange(w / (float)h, 1.75f, 1.80f);
    }

    [Fact]
    public void NoMemory_CentresAFirstWindowOnThePrimaryMonitor()
    {
        var r = WindowPlacement.Place(null, [new(0, 0, 1366, 768), new(1366, 0, 1920, 1080)], Portrait);
        Assert.Equal(new ScreenRect((1366 - 389) / 2, (768 - 691) / 2, 389, 691), r);
    }

    public static TheoryData<ScreenRect, ScreenRect> Remembered => new()
    {
        // On the second monitor, wholly: kept as it was.
        { new(1500, 100, 500, 800), new(1500, 100, 500, 800) },
        // Hanging off the right edge of the second monitor: pulled in, size kept.
        { new(3100, 100, 500, 800), new(1366 + 1920 - 500, 100, 500, 800) },
        // Its monitor is gone (it was to the left of the primary): centred on the primary.
        { new(-2000, 100, 500, 700), new((1366 - 500) / 2, (768 - 700) / 2, 500, 700) },
        // Far below every monitor: centred on the primary.
        { new(200, 5000, 500, 700), new((1366 - 500) / 2, (768 - 700) / 2, 500, 700) },
        // Taller than the laptop it is now on: cut to the laptop's height, on it.
        { new(100, 0, 600, 1000), new(100, 0, 600, 768) },
        // Shrunk below the minimum (a damaged value): the minimum.
        { new(10, 10, 50, 60), new(10, 10, WindowPlacement.MinWidth, WindowPlacement.MinHeight) },
    };

    [Theory]
    [MemberData(nameof(Remembered))]
    public void RememberedWindow_StaysOnAMonitorThatExists(ScreenRect remembered, ScreenRect expected)
    {
        ScreenRect[] monitors = [new(0, 0, 1366, 768), new(1366, 0, 1920, 1080)];
        Assert.Equal(expected, WindowPlacement.Place(remembered, monitors, Portrait));
    }

    [Theory]
    [InlineData("10,20,540,960", true)]
    [InlineData("-1366,0,540,960", true)]
    [InlineData("", false)]
    [InlineData("10,20,540", false)]
    [InlineData("10,20,0,960", false)]
    [InlineData("a,b,c,d", false)]
    public void StoredRectangle_ReadsBackOrIsRefused(string text, bool reads)
    {
        var r = ScreenRect.Parse(text);
        Assert.Equal(reads, r != null);
        if (reads) Assert.Equal(text, r!.Value.ToText());
    }
}
