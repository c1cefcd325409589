/*
 * Checks how GameSettings.Load merges its three sources: settings.json in a folder, environment
 * variables and --set arguments. The environment is passed in as a lookup function, so the tests
 * do not depend on the variables of the machine. Malformed input must raise a FormatException that
 * names its source.
 */
namespace Brindlecap.Platform.Tests;

public class GameSettingsTests
{
    [Fact]
    public void Command_line_and_environment_override_the_file()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("settings.json"), "{\"share_link\": \"https://file\", \"app_market_link\": \"https://market\", \"n\": 3}");
        var env = new Dictionary<string, string> { ["BRINDLECAP_APP_MARKET_LINK"] = "https://env", ["BRINDLECAP_SHARE_LINK"] = "https://env-share" };
        // share_link is in all three sources and the command line wins; app_market_link is in two
        // and the environment wins. Only the first equals sign splits an argument, so extra=a=b
        // gives the value a=b.
        var s = GameSettings.Load(dir.Path, new[] { "--set", "share_link=https://cli", "--set", "extra=a=b" }, k => env.GetValueOrDefault(k));
        Assert.Equal("https://cli", s.Get("share_link"));
        Assert.Equal("https://env", s.Get("app_market_link"));
        Assert.Equal("a=b", s.Get("extra"));
        Assert.Equal("3", s.Get("n"));
        Assert.Null(s.Get("prefs_key"));
        // A folder that does not exist counts as no settings, not as an error.
        Assert.Null(GameSettings.Load(Path.Combine(dir.Path, "none"), null, _ => null).Get("share_link"));
    }

    /// <summary>
    /// In turn: no equals sign, an empty key, and a --set at the end with nothing after it.
    /// </summary>
    [Theory]
    [InlineData("--set", "novalue")]
    [InlineData("--set", "=value")]
    [InlineData("--verbose", "--set")]
    public void A_broken_set_argument_is_refused(string first, string second)
    {
        var e = Assert.Throws<FormatException>(() => GameSettings.Load(null, new[] { first, second }, _ => null));
        Assert.Contains("--set", e.Message);
    }

    [Fact]
    public void The_shipped_settings_file_reads_and_carries_no_key()
    {
        // Climbs from the test's output folder to the first parent that holds
        // resources/settings.json; dir ends up null if the root is passed.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "resources", "settings.json"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var s = GameSettings.Load(Path.Combine(dir!.FullName, "resources"), null, _ => null);
        Assert.StartsWith("https://", s.Get("share_link"));
        Assert.StartsWith("https://", s.Get("app_market_link"));
        Assert.Null(s.Get(PreferenceStore.KeySetting));
    }

    [Fact]
    public void A_settings_file_that_starts_with_a_byte_order_mark_reads()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("settings.json"), "{\"share_link\": \"https://file\"}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Proves the file really starts with the mark, so the next line tests what it claims to.
        Assert.Equal(0xEF, File.ReadAllBytes(dir.File("settings.json"))[0]);
        Assert.Equal("https://file", GameSettings.Load(dir.Path, null, _ => null).Get("share_link"));
    }

    [Fact]
    public void A_broken_settings_file_names_itself()
    {
        using var dir = new TempFolder();
        // The text ends where a value is due, so the parser fails and the message can give a line.
        File.WriteAllText(dir.File("settings.json"), "{\n \"a\": \n");
        var e = Assert.Throws<FormatException>(() => GameSettings.Load(dir.Path, null, _ => null));
        Assert.Contains("settings.json", e.Message);
        Assert.Contains("line", e.Message);
    }
}
