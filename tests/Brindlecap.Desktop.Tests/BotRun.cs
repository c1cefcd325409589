using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Brindlecap.Desktop.Tests;

/// <summary>
/// The bot's runner playing headless, far faster than real time, and recording its run for the window to replay.
/// It runs in a process of its own: a run leaves the game's process-wide state behind.
/// </summary>
public static class BotRun
{
    /// <summary>
    /// Plays with <paramref name="options"/> on the shipped resources, recording to <paramref name="file"/>, and
    /// returns what the bot printed. The test fails, naming <paramref name="what"/>, when the bot takes more than a
    /// minute or exits with anything but 0.
    /// </summary>
    public static string Record(string what, string file, params string[] options)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = AppContext.BaseDirectory };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brindlecap.Bot.dll"));
        foreach (var a in options) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "--record", file, "--resources", Desktop.ResourcesPath }) psi.ArgumentList.Add(a);
        using var bot = Process.Start(psi)!;
        var stdout = bot.StandardOutput.ReadToEndAsync();
        var stderr = bot.StandardError.ReadToEndAsync();
        if (!bot.WaitForExit(60_000))
        {
            bot.Kill(entireProcessTree: true);
            Assert.Fail($"{what}: the bot did not finish within a minute");
        }
        Assert.True(bot.ExitCode == 0, $"{what}: the bot exited with {bot.ExitCode}: {stdout.Result} {stderr.Result}");
        return stdout.Result;
    }

    /// <summary>Where the run stood at its end, as the bot printed it.</summary>
    public static string RecordedResult(string what, string printed)
    {
        var line = Regex.Match(printed, "^recorded result: (.*)$", RegexOptions.Multiline);
        Assert.True(line.Success, $"{what}: the bot printed no result: {printed}");
        return line.Groups[1].Value.TrimEnd();
    }
}
