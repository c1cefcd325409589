/*
 * Checks two static calculations of GameInstance against tables of inputs: the API level parsed
 * out of a system description, where null means that none was found, and the vertical aim limit
 * derived from the canvas height.
 */
using Brindlecap.Game.Core;

namespace Brindlecap.Game.Tests.Core;

public class GameInstanceTests
{
    [Theory]
    [InlineData("Android OS 5.1 / API-22 (LMY47D)", 22)]
    [InlineData("Android OS 6.0 / API-23 (MRA58K)", 23)]
    [InlineData("Android OS 14 / API-34 (UP1A)", 34)]
    [InlineData("Android OS 4.4 / API-19 x", 19)]          // two digits followed by a space
    [InlineData("Android OS x / API-abc", null)]
    [InlineData("Android", null)]
    [InlineData("Debian GNU/Linux 12 (bookworm)", null)]
    [InlineData("Linux 6.1.0-18-amd64 #1 SMP PREEMPT_DYNAMIC", null)] // a kernel's "-" is no API level
    [InlineData("Microsoft Windows 10.0.22631", null)]
    [InlineData("", null)]
    public void The_API_level_comes_only_from_an_Android_description(string description, int? expected) =>
        Assert.Equal(expected, GameInstance.ParseApiLevel(description));

    /// <summary>
    /// For 1920 the limit is 1536 - 640 = 896. For 1820 it is 1536 - 606.6667 = 929.3333, so the
    /// comparison stops at three decimals.
    /// </summary>
    [Theory]
    [InlineData(1920f, 896f)]
    [InlineData(2400f, 736f)]
    [InlineData(1820f, 929.3333f)]
    public void The_aim_limit_is_1536_less_a_third_of_the_canvas_height(float canvasHeight, float expected) =>
        Assert.Equal(expected, GameInstance.ComputeAimLimitY(canvasHeight), 3);
}
