/*
 * Checks how command-line arguments turn into DesktopOptions and how a view of a fixed shape is
 * placed inside a window. The option tests pass string arrays to DesktopOptions.Parse, then read
 * the result's properties or expect a CommandLineException with a telling message. One test
 * compares the usage text with the README on disk, so it has to run from a folder below the
 * repository root. The letterbox tests compute a rectangle with Letterbox.Fit and map pointer
 * positions through it with ToView. The tests share no fields, so their order does not matter.
 */
using Brindlecap.Desktop.Backends;

namespace Brindlecap.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Defaults_AreThePortraitWindow()
    {
        var o = DesktopOptions.Parse(Array.Empty<string>());
        Assert.Equal((540, 960), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(9f / 16f, o.Aspect, 5);
        // Null means the option was not given, which keeps "no frame limit asked for" apart from
        // any number.
        Assert.Null(o.Frames); Assert.Null(o.Screenshot); Assert.Null(o.VisualTest); Assert.False(o.Mute); Assert.False(o.Fullscreen);
        // No size asked for: the window is fitted or remembered, not 540 x 960.
        Assert.False(o.WindowSizeGiven); Assert.Null(o.WindowScreenshot);
    }

    [Fact]
    public void EveryOption_IsRead()
    {
        var o = DesktopOptions.Parse(new[] { "--data-dir", "/tmp/d", "--frames", "12", "--screenshot", "a b.png", "--mute", "--visual-test", "fills",
            "--window", "800x600", "--aspect", "3:4", "--fullscreen", "--page", "4", "--set", "share_link=https://a.example/x?y=1", "--set", "b=2" });
        // Overrides keep their order and stay whole: the first value has a second "=" in its
        // query, which must survive.
        Assert.Equal(new[] { "share_link=https://a.example/x?y=1", "b=2" }, o.SettingOverrides);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(12, o.Frames);
        Assert.Equal("a b.png", o.Screenshot);
        Assert.True(o.Mute); Assert.True(o.Fullscreen);
        Assert.Equal("fills", o.VisualTest);
        Assert.Equal((800, 600), (o.WindowWidth, o.WindowHeight));
        Assert.True(o.WindowSizeGiven);
        Assert.Equal("w.png", DesktopOptions.Parse(new[] { "--screenshot-window", "w.png" }).WindowScreenshot);
        // "3:4" is width to height, 3 / 4 = 0.75; a plain number such as "0.5" is accepted as
        // well.
        Assert.Equal(0.75f, o.Aspect, 5);
        Assert.Equal(4, o.Page);
        Assert.Equal(1, DesktopOptions.Parse(Array.Empty<string>()).Page);
        Assert.Equal(0.5f, DesktopOptions.Parse(new[] { "--aspect", "0.5" }).Aspect, 5);
        Assert.True(DesktopOptions.Parse(new[] { "--help" }).Help);
        // The code is given in lower case and stored in upper case.
        Assert.Equal("TH", DesktopOptions.Parse(new[] { "--language", "th" }).Language);
        Assert.Null(DesktopOptions.Parse(Array.Empty<string>()).Language);
    }

    [Theory]
    [InlineData("--frames", "0", "--frames")]
    [InlineData("--frames", "-3", "--frames")]
    [InlineData("--frames", "many", "--frames")]
    [InlineData("--window", "800", "--window")]
    [InlineData("--window", "0x600", "--window")]
    [InlineData("--window", "12.5x600", "--window")]
    [InlineData("--aspect", "9:0", "--aspect")]
    [InlineData("--aspect", "wide", "--aspect")]
    [InlineData("--page", "0", "--page")]
    [InlineData("--page", "two", "--page")]
    [InlineData("--language", "DE", "--language")]
    [InlineData("--language", "3", "--language")]
    [InlineData("--colour", "red", "Unknown option")]
    [InlineData("--set", "novalue", "--set")]
    [InlineData("--data-dir", "", "--data-dir")]
    [InlineData("--data-dir", "  ", "--data-dir")]
    [InlineData("--screenshot-window", " ", "--screenshot-window")]
    public void BadValues_AreRefusedWithTheOptionNamed(string option, string value, string expected)
    {
        // The value follows its option as a separate argument, so an empty or blank one still
        // counts as given and must be refused for its content.
        var e = Assert.Throws<CommandLineException>(() => DesktopOptions.Parse(new[] { option, value }));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Reproducible_run_and_measuring_options_are_read()
    {
        var o = DesktopOptions.Parse(new[] { "--seed", "-42", "--record", "runs/a.run", "--uncapped", "--stats" });
        // A leading minus does not make "-42" an option; it is read as the seed.
        Assert.Equal(-42, o.Seed);
        Assert.Equal("runs/a.run", o.Record);
        Assert.True(o.Uncapped); Assert.True(o.Stats);
        Assert.Equal("b.run", DesktopOptions.Parse(new[] { "--replay", "b.run" }).Replay);
        var d = DesktopOptions.Parse(Array.Empty<string>());
        Assert.Null(d.Seed); Assert.Null(d.Record); Assert.Null(d.Replay); Assert.False(d.Uncapped); Assert.False(d.Stats);
    }

    [Theory]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--seed 99999999999", "--seed")]
    [InlineData("--seed seven", "--seed")]
    [InlineData("--record  ", "--record")]
    [InlineData("--replay  ", "--replay")]
    [InlineData("--record a.run --replay b.run", "cannot go together")]
    public void Bad_reproducible_run_options_are_refused_with_the_option_named(string line, string expected)
    {
        // Split keeps empty entries, so "--record" with two spaces after it becomes "--record",
        // "", "" and tests an empty path. The seed 99999999999 is a whole number, but lies above
        // int's maximum of 2147483647.
        var e = Assert.Throws<CommandLineException>(() => DesktopOptions.Parse(line.Split(' ')));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_readme_lists_every_option_help_lists()
    {
        // Tests run from the build output folder, so the root is found by climbing until the
        // solution file appears; dir ends as null if it never does.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brindlecap.slnx"))) dir = dir.Parent;
        Assert.True(dir != null, "the repository root (Brindlecap.slnx) is not above the test folder");
        var readme = File.ReadAllText(Path.Combine(dir.FullName, "README.md"));
        // Multiline lets ^ match at each line of the usage text, so an option is picked up where
        // it starts an indented line, not where a description mentions it.
        var options = System.Text.RegularExpressions.Regex.Matches(DesktopOptions.Usage, @"^\s+(--[a-z-]+)", System.Text.RegularExpressions.RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).ToList();
        // Guards the check below: if the pattern matched nothing, no option could be missing and
        // the test would pass without comparing anything.
        Assert.Contains("--replay", options);
        // The readme shows --help as the way to get this list ("`-- --help`").
        var missing = options.Where(o => o != "--help" && !readme.Contains("`" + o, StringComparison.Ordinal)).ToList();
        Assert.True(missing.Count == 0, "README.md does not list " + string.Join(", ", missing));
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--screenshot")]
    [InlineData("--frames")]
    [InlineData("--seed")]
    [InlineData("--record")]
    [InlineData("--replay")]
    public void MissingValue_IsRefused(string option)
    {
        // Here the option is the last argument, so nothing follows it.
        Assert.Throws<CommandLineException>(() => DesktopOptions.Parse(new[] { option }));
        // The next option is not taken as the value.
        Assert.Throws<CommandLineException>(() => DesktopOptions.Parse(new[] { option, "--mute" }));
    }
}

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // exact fit
    [InlineData(800, 800, 175, 0, 450, 800)]   // too wide: bars left and right
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(540, 2000, 0, 520, 540, 960)]  // too tall: bars above and below
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void PhoneView_IsTheLargestCentredNineBySixteen(int w, int h, int x, int y, int vw, int vh)
    {
        // For 1920 x 1080 the height limits: 1080 * 9 / 16 = 607.5, rounded to 608, leaving (1920
        // - 608) / 2 = 656 on each side. At 1 x 1 the width of 0.5625 becomes 1, not 0.
        Assert.Equal(new Letterbox(x, y, vw, vh), Letterbox.Fit(w, h, 9f / 16f));
    }

    [Fact]
    public void OtherAspects_AndNonsense_Fit()
    {
        // Here the width limits: 540 / 0.75 = 720 high, with (960 - 720) / 2 = 120 above.
        Assert.Equal(new Letterbox(0, 120, 540, 720), Letterbox.Fit(540, 960, 3f / 4f));
        // An aspect that is not a number gives the same result as 9:16.
        Assert.Equal(Letterbox.Fit(540, 960, 9f / 16f), Letterbox.Fit(540, 960, float.NaN));
        // Zero and negative window sizes still give a view of one pixel by one.
        Assert.Equal(new Letterbox(0, 0, 1, 1), Letterbox.Fit(0, -5, 9f / 16f));
    }

    [Fact]
    public void PointerInTheBars_MapsOutsideTheView()
    {
        var lb = Letterbox.Fit(800, 800, 9f / 16f);
        // The view starts at x = 175, so that window column is its column 0; there is no bar
        // above, so y stays 10.
        Assert.Equal(new System.Numerics.Vector2(0, 10), lb.ToView(new System.Numerics.Vector2(175, 10)));
        Assert.True(lb.ToView(new System.Numerics.Vector2(100, 10)).X < 0);
    }
}
