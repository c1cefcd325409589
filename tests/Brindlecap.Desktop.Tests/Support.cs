using System.Diagnostics;
using System.Globalization;
using Brindlecap.Desktop.Text;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Platform;

namespace Brindlecap.Desktop.Tests;

/// <summary>Runs the real executable under the display in DISPLAY; skips the test when there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() { if (Desktop.SkipReason is string r) Skip = r; }
}

/// <summary>A window test that also moves the mouse, focus or window size with xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (Desktop.SkipReason is string r) Skip = r;
        else if (!File.Exists("/usr/bin/xdotool")) Skip = "xdotool is not installed (apt-get install xdotool): it drives the mouse, focus and window size under the virtual display.";
    }
}

public sealed class XdotoolTheoryAttribute : TheoryAttribute
{
    public XdotoolTheoryAttribute()
    {
        if (Desktop.SkipReason is string r) Skip = r;
        else if (!File.Exists("/usr/bin/xdotool")) Skip = "xdotool is not installed (apt-get install xdotool): it drives the mouse, focus and window size under the virtual display.";
    }
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() { if (Desktop.SkipReason is string r) Skip = r; }
}

/// <summary>Skips when the fonts the text tests read are not installed.</summary>
public sealed class FontFactAttribute : FactAttribute
{
    public FontFactAttribute() { if (Fonts.SkipReason is string r) Skip = r; }
}

public sealed class FontTheoryAttribute : TheoryAttribute
{
    public FontTheoryAttribute() { if (Fonts.SkipReason is string r) Skip = r; }
}

/// <summary>A finished run; <see cref="Code"/> may also be a status the program never returns itself (134: it crashed).</summary>
public sealed record RunResult(ExitCode Code, string Stdout, string Stderr);

public static class Desktop
{
    private static readonly Lazy<string?> skip = new(Probe);

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? SkipReason => skip.Value;

    private static string? Probe()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return "No display: DISPLAY is not set (run under Xvfb, e.g. `Xvfb :99 & DISPLAY=:99 dotnet test`).";
        var r = Run(TimeSpan.FromSeconds(60), "--visual-test", "fills", "--frames", "1", "--mute");
        if (r.Code == ExitCode.NoWindow) return $"The window could not be opened on DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}: {r.Stderr.Trim()}";
        return null;
    }

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Brindlecap.dll");
    /// <summary>The shipped resources, copied beside the tests.</summary>
    public static readonly string ResourcesPath = Path.Combine(AppContext.BaseDirectory, "resources");
    /// <summary>The desktop program with the visual test scenes: what a run with <c>--visual-test</c> starts.</summary>
    public static string VisualTestsExecutable => Path.Combine(AppContext.BaseDirectory, "Brindlecap.VisualTests.dll");

    private static readonly string DataHome = Directory.CreateTempSubdirectory("brindlecap-tests-").FullName;

    public static RunResult Run(TimeSpan timeout, params string[] args) => Start(args).Wait(timeout);

    /// <summary>Given in the environment (any value, null removes nothing): the window is not fixed to 540×960.</summary>
    public const string FittedWindow = "BRINDLECAP_TEST_FITTED_WINDOW";

    /// <summary>Runs with these environment variables set (a null value: removed).</summary>
    public static RunResult Run(TimeSpan timeout, IReadOnlyDictionary<string, string?> environment, params string[] args) => Start(environment, args).Wait(timeout);

    public static RunningApp Start(params string[] args) => Start(new Dictionary<string, string?>(), args);

    public static RunningApp Start(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Start(Array.IndexOf(args, "--visual-test") >= 0 ? VisualTestsExecutable : Executable, environment, args);

    /// <summary>The game's own program, whatever the options (it holds no visual tests).</summary>
    public static RunResult RunGameProgram(TimeSpan timeout, params string[] args) => Start(Executable, new Dictionary<string, string?>(), args).Wait(timeout);

    /// <summary>
    /// A published game to test in place of the built one (its executable's path), so that the package a player
    /// installs passes the same tests; the visual tests' program is the built one all the same.
    /// </summary>
    public const string PublishedGameVariable = "BRINDLECAP_TEST_PUBLISHED_GAME";

    private static RunningApp Start(string program, IReadOnlyDictionary<string, string?> environment, string[] args)
    {
        bool published = program == Executable && Environment.GetEnvironmentVariable(PublishedGameVariable) is { Length: > 0 };
        var psi = new ProcessStartInfo(published ? Environment.GetEnvironmentVariable(PublishedGameVariable)! : "dotnet")
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory };
        if (!published) psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The tests measure a phone-sized window unless they ask for another, or for the fitted one.
        if (Array.IndexOf(args, "--window") < 0 && !environment.ContainsKey(FittedWindow)) { psi.ArgumentList.Add("--window"); psi.ArgumentList.Add("540x960"); }
        // A run without --data-dir must not open the user's own saves.
        psi.Environment["XDG_DATA_HOME"] = DataHome;
        foreach (var (name, value) in environment)
            if (value == null) psi.Environment.Remove(name); else psi.Environment[name] = value;
        return new RunningApp(Process.Start(psi)!);
    }

    /// <summary>Runs a visual test for some frames and returns its screenshot.</summary>
    public static Texture Screenshot(string scene, int frames = 60, params string[] extra)
    {
        var path = Path.Combine(Path.GetTempPath(), $"brindlecap-{scene}-{Guid.NewGuid():N}.png");
        try
        {
            var args = new List<string> { "--visual-test", scene, "--frames", frames.ToString(), "--screenshot", path, "--mute" };
            args.AddRange(extra);
            var r = Run(TimeSpan.FromSeconds(90), args.ToArray());
            Assert.True(r.Code == ExitCode.Ok, $"'{scene}' exited with {r.Code}: {r.Stderr}");
            return Png.Decode(File.ReadAllBytes(path), path);
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Replays a recorded run in the window to its frame <paramref name="frames"/> and returns the screenshot, on a
    /// data folder of its own that <paramref name="prepare"/> writes first (what the recorded player had behind them).
    /// BRINDLECAP_KEEP_SCREENS=DIR keeps the pictures there, as <paramref name="keepAs"/>.png, to look at.
    /// </summary>
    public static Texture ReplayScreenshot(string file, int frames, string keepAs, Action<PreferenceStore> prepare) =>
        ReplayScreenshotAndLog(file, frames, keepAs, prepare).shot;

    /// <summary>As <see cref="ReplayScreenshot"/>, with what the replay wrote on stderr.</summary>
    public static (Texture shot, string stderr) ReplayScreenshotAndLog(string file, int frames, string keepAs, Action<PreferenceStore> prepare)
    {
        var data = Directory.CreateTempSubdirectory("brindlecap-replay-").FullName;
        var png = Path.Combine(Path.GetTempPath(), $"brindlecap-screen-{Guid.NewGuid():N}.png");
        try
        {
            using (var store = PreferenceStore.Open(data, GameSettings.Load(ResourcesPath))) prepare(store);
            var r = Run(TimeSpan.FromSeconds(180), "--replay", file, "--uncapped", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", png, "--mute", "--data-dir", data);
            Assert.True(r.Code == ExitCode.Ok, $"the replay exited with {r.Code}: {r.Stderr}");
            if (Environment.GetEnvironmentVariable("BRINDLECAP_KEEP_SCREENS") is { Length: > 0 } keep)
                File.Copy(png, Path.Combine(Directory.CreateDirectory(keep).FullName, keepAs + ".png"), overwrite: true);
            return (Png.Decode(File.ReadAllBytes(png), png), r.Stderr);
        }
        finally
        {
            File.Delete(png);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}

public sealed class RunningApp(Process process)
{
    private readonly Task<string> stdout = process.StandardOutput.ReadToEndAsync();
    private readonly Task<string> stderr = process.StandardError.ReadToEndAsync();
    public Process Process => process;

    /// <summary>The id of the program's window, once it is mapped (xdotool waits for it).</summary>
    public string Window() =>
        WindowTests.XDo("search", "--sync", "--pid", process.Id.ToString(CultureInfo.InvariantCulture)).Trim().Split('\n')[0];

    /// <summary>
    /// Waits until the program's log in <paramref name="dataFolder"/> (its <c>--data-dir</c>) holds
    /// <paramref name="line"/>; false when the time is up or the program ended first.
    /// </summary>
    public bool WaitForLog(string dataFolder, string line, TimeSpan timeout)
    {
        var path = Path.Combine(dataFolder, LogFile.FolderName, LogFile.FileName);
        var end = DateTime.UtcNow + timeout;
        while (true)
        {
            bool ended = process.HasExited;
            if (ReadShared(path).Contains(line, StringComparison.Ordinal)) return true;
            if (ended || DateTime.UtcNow >= end) return false;
            Thread.Sleep(200);
        }
    }

    private static string ReadShared(string path)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    public RunResult Wait(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Brindlecap did not exit within {timeout.TotalSeconds} s.");
        }
        return new RunResult((ExitCode)process.ExitCode, stdout.Result, stderr.Result);
    }
}

public static class Fonts
{
    private static readonly Lazy<(FontSet? set, string? reason)> loaded = new(() =>
    {
        try { return (FontSet.LoadDefault(Path.Combine(AppContext.BaseDirectory, "resources")), null); }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            return (null, $"Fonts are not available ({e.Message}); install fonts-noto-core and fonts-noto-cjk or add resources/Fonts.");
        }
    });

    public static string? SkipReason => loaded.Value.reason;
    public static FontSet Set => loaded.Value.set!;
}

/// <summary>
/// The shipped text table in one language with a font set of its own (the shared one's language belongs to the tests
/// running beside), for measuring translated texts against their boxes.
/// </summary>
public sealed class TranslatedTexts : IDisposable
{
    public Brindlecap.Game.Data.ConstStringManager Texts { get; }
    public FontSet Fonts { get; }
    public TextEngine Engine { get; }

    public TranslatedTexts(Brindlecap.Game.Data.LanguageType language)
    {
        Texts = new Brindlecap.Game.Data.ConstStringManager(new Brindlecap.Game.Data.StrSymbolManager());
        var resources = Path.Combine(AppContext.BaseDirectory, "resources");
        Texts.ReloadFromText(language, "ConstString_Data", File.ReadAllText(Path.Combine(resources, "ConstString_Data.csv")));
        Fonts = FontSet.LoadDefault(resources);
        Fonts.SetLanguage(language.ToString());
        Engine = new TextEngine(Fonts, 1024);
    }

    public void Dispose() => Fonts.Dispose();
}

/// <summary>Reads screenshot pixels in the scenes' canvas units (width 1024), y measured from the top.</summary>
public static class Pixels
{
    public static float Scale(Texture t) => t.Width / 1024f;

    /// <summary>RGBA bytes of the pixel at canvas (x, fromTop).</summary>
    public static (byte r, byte g, byte b, byte a) At(Texture t, float x, float fromTop)
    {
        float s = Scale(t);
        int px = Math.Clamp((int)(x * s), 0, t.Width - 1), py = Math.Clamp((int)(fromTop * s), 0, t.Height - 1);
        int i = (py * t.Width + px) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    public static void AssertNear(Engine.Color expected, (byte r, byte g, byte b, byte a) actual, int tolerance, string what)
    {
        uint e = expected.ToRgba32();
        int er = (int)(e & 255), eg = (int)((e >> 8) & 255), eb = (int)((e >> 16) & 255);
        bool ok = Math.Abs(er - actual.r) <= tolerance && Math.Abs(eg - actual.g) <= tolerance && Math.Abs(eb - actual.b) <= tolerance;
        Assert.True(ok, $"{what}: expected about ({er}, {eg}, {eb}), found ({actual.r}, {actual.g}, {actual.b}).");
    }

    /// <summary>How many distinct colours the picture holds (a blank frame has one).</summary>
    public static int DistinctColours(Texture t)
    {
        var set = new HashSet<uint>();
        for (int i = 0; i < t.Pixels.Length; i += 4 * 7) set.Add(BitConverter.ToUInt32(t.Pixels, i) | 0xFF000000u);
        return set.Count;
    }

    /// <summary>Pixels in a canvas rectangle (from the top) that differ from the colour by more than the tolerance.</summary>
    public static int CountDifferent(Texture t, float x0, float top0, float x1, float top1, Engine.Color colour, int tolerance = 24)
    {
        float s = Scale(t);
        uint e = colour.ToRgba32();
        int er = (int)(e & 255), eg = (int)((e >> 8) & 255), eb = (int)((e >> 16) & 255);
        int n = 0;
        for (int y = (int)(top0 * s); y < (int)(top1 * s); y++)
            for (int x = (int)(x0 * s); x < (int)(x1 * s); x++)
            {
                int i = (y * t.Width + x) * 4;
                if (Math.Abs(t.Pixels[i] - er) > tolerance || Math.Abs(t.Pixels[i + 1] - eg) > tolerance || Math.Abs(t.Pixels[i + 2] - eb) > tolerance) n++;
            }
        return n;
    }
}
