/*
 * Checks that CrashReportFiles writes a report as one file, replaces registered secrets in it and
 * limits how many reports stay on disk. Secrets are registered as functions paired with a
 * replacement text, before Report is called. When the report folder cannot be used, the text goes
 * to a delegate instead, with the same replacements made.
 */
namespace Brindlecap.Platform.Tests;

public class CrashReportFilesTests
{
    [Fact]
    public void A_report_is_one_whole_file_with_its_message_and_stack_and_no_secret_in_it()
    {
        using var dir = new TempFolder();
        string player = "player-00aa11bb22cc33dd44ee55ff";
        var reports = new CrashReportFiles(dir.Path, "Brindlecap 1.0 on Linux");
        reports.AddSecret(() => "S2V5S2V5S2V5S2V5S2V5S2V5S2V5S2V5S2V5S2V5S2U=", "[preference key]");
        reports.AddSecret(() => player, "[player]");
        // A secret that is null at present must be skipped and not upset the report.
        reports.AddSecret(() => null, "[nothing]");
        reports.Report("Exception", $"COIN{player} could not be read with key S2V5S2V5S2V5S2V5S2V5S2V5S2V5S2V5S2V5S2V5S2U=", "at Brindlecap.Game.Shoot()");

        var file = Assert.Single(Directory.GetFiles(reports.Folder));
        var text = File.ReadAllText(file);
        Assert.Contains("Kind: Exception", text);
        Assert.Contains("Brindlecap 1.0 on Linux", text);
        // The id is replaced though it follows COIN with no separator, so matching cannot depend
        // on word boundaries.
        Assert.Contains("COIN[player] could not be read with key [preference key]", text);
        Assert.Contains("at Brindlecap.Game.Shoot()", text);
        Assert.DoesNotContain(player, text);
        Assert.DoesNotContain("S2V5", text);
        // No temporary file may remain beside the finished report.
        Assert.Empty(Directory.GetFiles(reports.Folder, "*.new"));
    }

    [Fact]
    public void Only_the_newest_reports_are_kept()
    {
        using var dir = new TempFolder();
        var t = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The clock moves on one second per reading, so the reports have distinct, rising times
        // and their file names sort by age.
        var reports = new CrashReportFiles(dir.Path, "h", utcNow: () => t = t.AddSeconds(1));
        for (int i = 0; i < CrashReportFiles.KeptReports + 3; i++) reports.Report("Error", "report " + i, "");
        var files = Directory.GetFiles(reports.Folder).OrderBy(f => f, StringComparer.Ordinal).ToArray();
        Assert.Equal(CrashReportFiles.KeptReports, files.Length);
        // Numbering starts at 0 and three more than the limit are written, so 0, 1 and 2 are gone.
        // The newline keeps "report 3" from matching "report 30".
        Assert.Contains("report 3\n", File.ReadAllText(files[0]));
    }

    [Fact]
    public void A_report_that_cannot_be_written_goes_to_the_error_stream_scrubbed()
    {
        using var dir = new TempFolder();
        // A plain file holding the folder's name keeps the folder from being created.
        File.WriteAllText(Path.Combine(dir.Path, CrashReportFiles.FolderName), "a file where the folder should be");
        var said = new List<string>();
        var reports = new CrashReportFiles(dir.Path, "h", said.Add);
        reports.AddSecret(() => "secret-id", "[player]");
        reports.Report("Error", "lost secret-id", "");
        Assert.Contains("lost [player]", Assert.Single(said));
    }
}
