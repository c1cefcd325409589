/*
 * Checks the static Screen, Application and Debug entry points against the engine services and
 * headless window behind them. Creating a HeadlessHost makes its engine the one the static calls
 * reach, so each test builds its host before using them, even when it discards the reference.
 * Results are read back from the window's recorded state, the log events or the log sink. Values
 * that depend on the machine are checked only for being valid or for matching the platform's own
 * answer.
 */
using System.Globalization;

namespace Brindlecap.Engine.Tests.Core;

public class ScreenAndApplicationTests
{
    [Fact]
    public void ScreenFactsComeFromTheWindowAndTheFrameRateGoesBack()
    {
        var host = new HeadlessHost(width: 600, height: 1200);
        // The window is changed after the host exists, so the static properties must read its
        // present values and not ones taken at startup.
        host.Window.Dpi = 320;
        host.Window.SafeArea = new Rect(0, 40, 600, 1100);
        Assert.Equal((600, 1200, 320f), (Screen.Width, Screen.Height, Screen.Dpi));
        Assert.Equal(new Rect(0, 40, 600, 1100), Screen.SafeArea);
        Assert.Equal(2048f, host.Engine.Screen.CanvasHeight);

        // This goes the other way: setting the static property must reach the window.
        Screen.TargetFrameRate = 30;
        Assert.Equal(30, host.Window.TargetFrameRate);
    }

    [Fact]
    public void QuitAsksTheWindowToClose()
    {
        var host = new HeadlessHost();
        Application.Quit();
        // Quit only raises the request on the application and the window; the test carries on
        // running after it.
        Assert.True(host.Engine.Application.QuitRequested);
        Assert.True(host.Window.CloseRequested);
    }

    [Theory]
    [InlineData("https://example.com/store?id=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://Example.com/Path", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("ftp://example.com/x", false)]
    [InlineData("//example.com/no-scheme", false)]
    [InlineData("not an address", false)]
    [InlineData("", false)]
    public void OnlyHttpAndHttpsAddressesAreOpenedOthersAreRefusedWithAWarning(string url, bool opened)
    {
        var host = new HeadlessHost();
        var warnings = new List<string>();
        host.Engine.Log.MessageReceived += (m, _, t) => { if (t == LogType.Warning) warnings.Add(m); };

        Assert.Equal(opened, Application.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, host.Window.OpenedUrls.Count);
        if (opened) Assert.StartsWith("http", host.Window.OpenedUrls[0]);
        else Assert.Contains(url, Assert.Single(warnings));
    }

    [Fact]
    public void DataFolderIsTheGivenOneOrThePerUserOneAndIsCreated()
    {
        // A fresh GUID means the folder cannot exist yet, so finding it later proves that creating
        // the host made it.
        var dir = Path.Combine(Path.GetTempPath(), "brindlecap-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            _ = new HeadlessHost(dataPath: dir);
            Assert.Equal(dir, Application.PersistentDataPath);
            Assert.True(Directory.Exists(dir));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir); }

        // DefaultDataPath is only asked for its answer here; the test does not create or delete
        // the user's real folder.
        var def = ApplicationServices.DefaultDataPath("Brindlecap");
        Assert.True(Path.IsPathRooted(def));
        Assert.Equal("Brindlecap", Path.GetFileName(def));
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The .local/share location is the Linux default only while XDG_DATA_HOME is unset or
        // empty, so the exact path is checked only then.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("XDG_DATA_HOME")))
            Assert.Equal(Path.Combine(home, ".local", "share", "Brindlecap"), def);
    }

    [Fact]
    public void LanguageReachabilityAndOsCanBeGivenOrComeFromTheMachine()
    {
        var reach = NetworkReachability.NotReachable;
        // The delegate captures the local variable, so changing reach later changes what it
        // returns without building a new host.
        _ = new HeadlessHost(language: SystemLanguage.Korean, reachability: () => reach);
        Assert.Equal(SystemLanguage.Korean, Application.SystemLanguage);
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
        reach = NetworkReachability.ReachableViaLocalAreaNetwork; // asked afresh each time
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.InternetReachability);
        Assert.False(string.IsNullOrWhiteSpace(Application.OperatingSystem));

        // A second host with nothing given replaces the first, and the answers now come from the
        // machine.
        _ = new HeadlessHost();
        Assert.Equal(ApplicationServices.FromCulture(CultureInfo.CurrentUICulture), Application.SystemLanguage);
        Assert.True(Enum.IsDefined(Application.InternetReachability));
    }

    [Fact]
    public void TheMachinesReachabilityIsAskedOnceThenServedWithoutAllocatingAndRefreshedWhenStale()
    {
        _ = new HeadlessHost();
        var first = Application.InternetReachability;
        // These reads come before the measurement so that the first query and other first-call
        // costs are not counted.
        for (int i = 0; i < 10; i++) _ = Application.InternetReachability;
        int same = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) if (Application.InternetReachability == first) same++;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1000, same);
        Assert.Equal(0, allocated);

        // Past a second the next question starts a refresh off this thread; the answer keeps coming meanwhile.
        Thread.Sleep(1100);
        // ReachabilityReadAt tells when the stored answer was last read. It is noted before the
        // next question, because a quick refresh could otherwise finish first and leave the wait
        // below with nothing newer to see.
        var app = EngineCore.RequireCurrent().Application;
        long readAt = app.ReachabilityReadAt;
        // This read is what starts the refresh, and it must still return a valid value at once.
        Assert.True(Enum.IsDefined(Application.InternetReachability));
        // The refresh ends on another thread, so the test polls for a newer time, for at most five
        // seconds.
        Assert.True(SpinWait.SpinUntil(() => app.ReachabilityReadAt > readAt, 5000),
            "a stale answer was never refreshed");
    }

    [Fact]
    public void TheLogHookReceivesEveryKindOfMessageWithStacksForFaults()
    {
        var host = new HeadlessHost();
        var got = new List<(string message, string stack, LogType type)>();
        host.Engine.Log.MessageReceived += (m, s, t) => got.Add((m, s, t));
        var sunk = new List<LogType>();
        // The sink is a second output beside the event; the last assert checks that both get the
        // same types in the same order.
        host.Engine.Log.Sink = (t, _) => sunk.Add(t);

        Debug.Log("plain");
        Debug.LogWarning("careful");
        Debug.LogError("broken");
        // A true condition must log nothing, which is why six log calls and asserts lead to five
        // entries.
        Debug.Assert(true, "fine");
        Debug.Assert(false, "not fine");
        // The exception is really thrown because .NET fills in its stack trace only then, and the
        // stack must name this method.
        try { throw new InvalidOperationException("thrown"); }
        catch (Exception e) { Debug.LogException(e); }

        Assert.Equal(new[] { LogType.Log, LogType.Warning, LogType.Error, LogType.Assert, LogType.Exception }, got.Select(g => g.type));
        Assert.Equal(new[] { "plain", "careful", "broken", "not fine" }, got.Take(4).Select(g => g.message));
        Assert.Contains("thrown", got[4].message);
        Assert.Contains(nameof(TheLogHookReceivesEveryKindOfMessageWithStacksForFaults), got[4].stack);
        Assert.False(string.IsNullOrEmpty(got[2].stack));
        Assert.Equal(got.Select(g => g.type), sunk);
    }

    [Fact]
    public void AListenerThatLogsDoesNotLoop()
    {
        var host = new HeadlessHost();
        int calls = 0;
        // The listener logs from inside its own call. Without a guard that would call it again
        // without end; a count of 1 shows the nested message does not come back to it.
        host.Engine.Log.MessageReceived += (_, _, _) => { calls++; Debug.Log("from the listener"); };
        Debug.LogWarning("first");
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AListenerThatThrowsDoesNotEscapeTheFrame()
    {
        var host = new HeadlessHost();
        var sunk = new List<string>();
        host.Engine.Log.Sink = (_, m) => sunk.Add(m);
        // The sink is set before this so that it can catch the report of the listener's own
        // failure. Neither LogError nor Step is wrapped, so an exception that got out of either
        // would fail the test.
        host.Engine.Log.MessageReceived += (_, _, _) => throw new InvalidOperationException("listener broke");
        Debug.LogError("first");
        host.Step();
        Assert.Contains(sunk, m => m.Contains("listener broke"));
    }
}
