/*
 * Logs an error while a signed-in game runs and checks that CrashReporter writes a single report
 * file, replaces the player ID in it and asks the application to quit.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Platform;

namespace Brindlecap.Game.Tests.Services;

[Collection("Process-wide state")]
public class CrashReporterTests
{
    [Fact]
    public void An_error_in_play_leaves_one_report_file_without_the_player_id_and_ends_the_program()
    {
        using var g = new GameHost(signIn: true);
        var reports = new CrashReportFiles(g.DataPath, "Brindlecap test");
        // The ID is handed over as a function, so the reporter can ask for the current value.
        reports.AddSecret(() => SocialManager.ID, "[player]");
        CrashReporter.Service = reports;
        try
        {
            Debug.LogError($"the coin balance of {SocialManager.ID} could not be read");
            Assert.True(g.Host.Engine.Application.QuitRequested);
            // Assert.Single returns the one path and fails on none or several.
            var text = File.ReadAllText(Assert.Single(Directory.GetFiles(reports.Folder)));
            Assert.Contains("Kind: Error", text);
            Assert.Contains("the coin balance of [player] could not be read", text);
            Assert.DoesNotContain(g.FakeGames!.PlayerId, text);
        }
        finally { CrashReporter.Service = null; }
    }
}
