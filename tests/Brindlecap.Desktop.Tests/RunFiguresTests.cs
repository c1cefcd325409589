using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Brindlecap.Desktop.Tests;

/// <summary>The game's own figures (<c>--stats</c>) on its title: draws, memory, time to the first frame.</summary>
public class RunFiguresTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_title_draws_in_at_most_20_calls_and_stays_under_300_MB()
    {
        var dir = Path.Combine(Path.GetTempPath(), "brindlecap-figures-" + Guid.NewGuid().ToString("N"));
        try
        {
            var r = Desktop.Run(TimeSpan.FromSeconds(120), "--data-dir", dir, "--frames", "300", "--uncapped", "--stats", "--mute");
            Assert.Equal(ExitCode.Ok, r.Code);
            var line = r.Stdout.Split('\n').Single(l => l.StartsWith("stats:", StringComparison.Ordinal));
            output.WriteLine(line);
            double Figure(string name) =>
                double.Parse(Regex.Match(line, name + @"=([0-9.]+)").Groups[1].Value, CultureInfo.InvariantCulture);
            Assert.InRange(Figure("draws_max"), 1, 20);
            // Under a software renderer the pictures' GPU copies are in the process too.
            Assert.InRange(Figure("peak_working_set"), 1, 299.9);
            Assert.InRange(Figure("first_frame"), 0.01, 10);
            Assert.DoesNotContain("sound device", r.Stderr);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
