/*
 * Checks how a failure becomes one line for the player plus a crash report on disk. A component
 * fails inside a headless frame, the engine's log raises the message, and the game's static
 * listener reaches the `GameFailures` under test through the services attached to the engine. The
 * other tests skip the engine: one hands a table error straight to `Caught`, the other wraps a
 * long message for the failure screen.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Platform;

namespace Brindlecap.Desktop.Tests;

[Collection("crash reports")]
public class GameFailuresTests
{
    /// <summary>
    /// The names of this class and its method are part of the expected text below, so renaming
    /// either breaks the test.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("the magazine has no slot 7");
    }

    private sealed class Logger : Component
    {
        protected override void OnFrame() => Debug.LogError("the coin balance could not be read");
    }

    /// <summary>
    /// The expected text stops at "line " so that edits which shift the code do not break it. A
    /// throw is told under its exception type, a logged error under "Error".
    /// </summary>
    [Theory]
    [InlineData(true, "InvalidOperationException: the magazine has no slot 7 (in Brindlecap.Desktop.Tests.GameFailuresTests.Thrower.OnFrame(), GameFailuresTests.cs:line ")]
    [InlineData(false, "Error: the coin balance could not be read (in Brindlecap.Desktop.Tests.GameFailuresTests.Logger.OnFrame(), GameFailuresTests.cs:line ")]
    public void A_failure_in_a_frame_is_one_line_with_where_it_happened_and_its_report(bool throws, string said)
    {
        var data = Directory.CreateTempSubdirectory("brindlecap-failures-").FullName;
        var failures = new GameFailures(new CrashReportFiles(data, "Brindlecap test"));
        var host = new HeadlessHost();
        GameContext.Attach(host.Engine, new GameServices { CrashReports = failures });
        // The game's own listener: it reports what the kit caught in a hook (and quits the game, none here).
        host.Engine.Log.MessageReceived += GameInstance.OnLogMessageReceived;
        try
        {
            var o = new SceneObject(host.Engine, "Failing");
            if (throws) o.AddComponent<Thrower>(); else o.AddComponent<Logger>();
            // A single frame gives a single failure, which the one-report check below relies on.
            host.Step(1);

            var failure = Assert.IsType<GameFailures.Failure>(failures.First);
            Assert.Equal(ExitCode.GameFailed, failure.Code);
            Assert.True(failure.Line.Contains("The game stopped on an error: " + said, StringComparison.Ordinal), failure.Line);
            Assert.DoesNotContain('\n', failure.Line);
            var report = Assert.Single(Directory.GetFiles(Path.Combine(data, CrashReportFiles.FolderName)));
            Assert.Equal(report, failure.ReportPath);
            Assert.EndsWith("Crash report: " + report, failure.Line);
            Assert.Contains(throws ? "Thrower.OnFrame" : "Logger.OnFrame", File.ReadAllText(report));
        }
        finally
        {
            // The handler is static, so it is taken off even when an assertion fails.
            host.Engine.Log.MessageReceived -= GameInstance.OnLogMessageReceived;
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_broken_table_caught_at_start_names_the_table_and_the_folder()
    {
        var data = Directory.CreateTempSubdirectory("brindlecap-failures-").FullName;
        try
        {
            var failures = new GameFailures(new CrashReportFiles(data, "Brindlecap test"));
            var failure = failures.Caught(new SpecLoadException("Table 'StageSpec_Data' is empty: it has no title row."), "/games/resources");
            Assert.Equal(ExitCode.GameDataBroken, failure.Code);
            // The exception's own full stop is dropped: "title row." becomes "title row (tables in
            // /games/resources)."
            Assert.StartsWith("The game's tables could not be read: Table 'StageSpec_Data' is empty: it has no title row (tables in /games/resources). Crash report: ", failure.Line);
            Assert.True(File.Exists(failure.ReportPath));
            // A table of garbage puts garbage in the message: the line carries no control character to the terminal.
            var garbage = new GameFailures(null).Caught(new SpecLoadException("Table 'X', record 1: column '\u001b]0;owned\u0007\r' is missing."), null);
            // This came from a second instance, so `failures` still holds the table error as its
            // first.
            Assert.DoesNotContain(garbage.Line, char.IsControl);
            // The first failure is the one told; what follows from it is in the reports only.
            failures.Report("Exception", "NullReferenceException: later", "");
            Assert.Same(failure, failures.First);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void The_failure_screen_wraps_a_long_message_within_the_width_losing_nothing()
    {
        // Ten units a character, so a width of 200 holds 20 characters.
        static int Measure(string s) => s.Length * 10;
        const string text = "Table 'StageSpec_Data' is empty (tables in /a/very/long/path/to/the/game/resources).";
        var lines = FailureScreen.Wrap(text, 200, Measure);
        Assert.All(lines, l => Assert.True(Measure(l) <= 200, l));
        // Breaking at a space drops it, so spaces are left out of both sides.
        Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        // "Table 'StageSpec_Data'" is 22 characters, 220 wide, so "Table" stands alone;
        // "'StageSpec_Data' is" fits at 190. The path, 41 characters, has to be split inside the
        // word.
        Assert.Equal(["Table", "'StageSpec_Data' is", "empty (tables in"], lines[..3]);
    }
}
