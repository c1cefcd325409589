/*
 * Checks that an error or an uncaught hook exception during play ends in exactly one report file
 * and a request to quit. GameHost is given a factory that builds CrashReportFiles on its data
 * folder; the test keeps that object to find the folder, and reads the file back as text.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Platform;

namespace Brindlecap.Game.Tests.Services;

public class CrashReporterTests
{
    [Fact]
    public void An_error_in_play_leaves_one_report_file_without_the_player_id_and_ends_the_program()
    {
        // Assigned by the factory while GameHost is being constructed, so it is usable only after
        // the next statement.
        CrashReportFiles reports = null!;
        using var g = new GameHost(signIn: true, crashReports: data =>
        {
            reports = new CrashReportFiles(data, "Brindlecap test");
            // Registered as a function, so the ID can be looked up later; at this point the host
            // is still being built.
            reports.AddSecret(() => SocialManager.ID, "[player]");
            return reports;
        });
        {
            // The ID is put into the message on purpose, to see it replaced by [player] in the
            // file.
            Debug.LogError($"the coin balance of {SocialManager.ID} could not be read");
            Assert.True(g.Host.Engine.Application.QuitRequested);
            var text = File.ReadAllText(Assert.Single(Directory.GetFiles(reports.Folder)));
            Assert.Contains("Kind: Error", text);
            Assert.Contains("the coin balance of [player] could not be read", text);
            Assert.DoesNotContain(g.FakeGames!.PlayerId, text);
        }
    }

    /// <summary>
    /// Throws on each frame it lives through, so the test steps a single frame to get a single
    /// report.
    /// </summary>
    private sealed class BrokenHook : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("a target with no spec");
    }

    [Fact]
    public void An_exception_from_a_hook_in_play_is_reported_like_an_error_and_ends_the_program()
    {
        CrashReportFiles reports = null!;
        using var g = new GameHost(crashReports: data => reports = new CrashReportFiles(data, "Brindlecap test"));
        {
            g.StartRun();
            new SceneObject(g.Host.Engine, "Broken").AddComponent<BrokenHook>();
            g.Host.Step(1);
            // The kit catches what a hook throws and logs it; the game reports it and quits, the host ends the run.
            Assert.True(g.Host.Engine.Application.QuitRequested);
            var report = Assert.Single(Directory.GetFiles(reports.Folder));
            Assert.Equal(report, reports.LastReportPath);
            var text = File.ReadAllText(report);
            Assert.Contains("Kind: Exception", text);
            Assert.Contains("InvalidOperationException: a target with no spec", text);
            Assert.Contains("BrokenHook.OnFrame", text);
        }
    }
}
