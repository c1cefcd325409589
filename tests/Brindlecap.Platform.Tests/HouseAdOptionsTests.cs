/*
 * Checks how HouseAdOptions is read from text settings, with the helper From turning name and
 * value pairs into GameSettings so that no file is needed.
 */
namespace Brindlecap.Platform.Tests;

public class HouseAdOptionsTests
{
    private static HouseAdOptions From(params (string name, string value)[] values)
    {
        var d = new Dictionary<string, string>();
        foreach (var (n, v) in values) d[n] = v;
        return HouseAdOptions.From(GameSettings.FromValues(d));
    }

    [Fact]
    public void Settings_turn_off_a_fill_and_set_the_lengths_and_absent_ones_keep_the_defaults()
    {
        var o = From(("ads_rewarded_fill", "false"), ("ads_rewarded_seconds", "0.5"), ("ads_video_fails", "true"));
        Assert.False(o.RewardedFill);
        // Not among the settings given, so it keeps its default, as does the closing time compared
        // with a new HouseAdOptions below.
        Assert.True(o.InterstitialFill);
        Assert.True(o.VideoFails);
        Assert.Equal(0.5f, o.RewardedSeconds);
        Assert.Equal(new HouseAdOptions().InterstitialCloseSeconds, o.InterstitialCloseSeconds);
    }

    /// <summary>
    /// One case per kind of bad value: a word that is no boolean, a negative length and a length
    /// that is no number.
    /// </summary>
    [Theory]
    [InlineData("ads_banner_fill", "maybe")]
    [InlineData("ads_rewarded_seconds", "-1")]
    [InlineData("ads_interstitial_close_seconds", "soon")]
    public void A_broken_value_is_refused_naming_the_setting_and_the_value(string name, string value)
    {
        var e = Assert.Throws<FormatException>(() => From((name, value)));
        Assert.Contains(name, e.Message);
        Assert.Contains(value, e.Message);
    }
}
