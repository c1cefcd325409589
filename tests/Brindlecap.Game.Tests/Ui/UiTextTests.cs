/*
 * Starts games in a chosen language and compares what the screens and services say with the rows
 * of the text table. The language is set in beforeStart, so it is in place when the game comes up,
 * and lookups go through the static GameInstance, so expected texts are read while that host is
 * alive. Most tests check the table's path; the last one damages the loaded table and checks the
 * English fallback.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;
using Brindlecap.Platform;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>Screen texts that used to be English only follow the chosen language, and a broken row never empties them.</summary>
public class UiTextTests
{
    /// <summary>
    /// Stands in for the system's share sheet and returns whatever Answer holds. The field can be
    /// changed between calls, so one host goes through both a successful copy and a failed one.
    /// </summary>
    private sealed class CopyingSheet : IShareSheet
    {
        public string Answer = ShareNotices.Copied;
        public string Share(string subject, string message, string? imagePath) => Answer;
    }

    [Theory]
    [InlineData(LanguageType.TH)]
    [InlineData(LanguageType.PT)]
    public void Notices_and_the_games_service_screens_speak_the_chosen_language(LanguageType language)
    {
        string T(ConstStringEnum key) => GameInstance.GetConstString(key);
        // This host has no share sheet, which gives the not-available text. The using statement
        // covers only the assert, so the host is gone before the next one is created.
        using (new GameHost(beforeStart: () => DataManager.SetLanguage(language)))
            Assert.Equal(T(ConstStringEnum.UI_Share_NotAvailable), ShareManager.Share(3, 100));
        var sheet = new CopyingSheet();
        using var g = new GameHost(beforeStart: () => DataManager.SetLanguage(language), shareSheet: sheet);
        {
            Assert.Equal(string.Format(T(ConstStringEnum.UI_Notice_SaveFailed), "disk full."), GameInstance.SaveFailureText("disk full."));
            Assert.Contains("disk full.", GameInstance.SaveFailureText("disk full."));

            Assert.Equal(T(ConstStringEnum.UI_Share_Copied), ShareManager.Share(3, 100));
            // A failed copy is told in the language too; the system's reason goes to the log.
            sheet.Answer = ShareNotices.CopyFailed + " no display";
            Assert.Equal(T(ConstStringEnum.UI_Words_CopyFailed), ShareManager.Share(3, 100));

            // Only the end of the player id is shown, 9f2c out of someone-9f2c, followed by two
            // spaces and the score 7. The row's first four characters are cut off before
            // comparing.
            Assert.Equal(string.Format(T(ConstStringEnum.UI_Leaderboard_Player), "9f2c") + "  7",
                PopupLeaderboard.RowText(new LeaderboardEntry(1, "someone-9f2c", 7))[4..]);
            // The constants hold the English fallback, so a row equal to one would mean that the
            // title was left untranslated.
            Assert.NotEqual(PopupLeaderboard.Title, T(ConstStringEnum.UI_PopupTitle_Leaderboard));
            Assert.NotEqual(PopupAchievement.Title, T(ConstStringEnum.UI_PopupTitle_Achievement));
        }
    }

    /// <summary>
    /// Pairs each listed kind of save problem with its text row; a kind left out here is not
    /// tested.
    /// </summary>
    public static TheoryData<SaveProblemKind, ConstStringEnum> SaveReasons() => new()
    {
        { SaveProblemKind.InUse, ConstStringEnum.UI_Words_SaveInUse },
        { SaveProblemKind.DiskFull, ConstStringEnum.UI_Words_SaveDiskFull },
        { SaveProblemKind.ReadOnly, ConstStringEnum.UI_Words_SaveReadOnly },
        { SaveProblemKind.Damaged, ConstStringEnum.UI_Words_SaveDamaged },
        { SaveProblemKind.Moved, ConstStringEnum.UI_Words_SaveMoved },
        { SaveProblemKind.Other, ConstStringEnum.UI_Words_SaveOther },
    };

    [Theory]
    [MemberData(nameof(SaveReasons))]
    public void A_save_failure_gives_its_reason_in_korean_naming_the_file(SaveProblemKind kind, ConstStringEnum row)
    {
        using var g = new GameHost(beforeStart: () => DataManager.SetLanguage(LanguageType.KO));
        const string file = "/home/me/.local/share/brindlecap/prefs.db";
        string english = $"Progress could not be saved to {file}: the disk is full.";
        string text = GameInstance.SaveFailureText(english, new SaveProblem(kind, file));
        // Two formats are nested: the file goes into the reason, and the reason goes into the
        // notice. The English sentence passed in must not show through.
        string reason = string.Format(GameInstance.GetConstString(row), file);
        Assert.Equal(string.Format(GameInstance.GetConstString(ConstStringEnum.UI_Notice_SaveFailed), reason), text);
        Assert.Contains(file, text);
        Assert.DoesNotContain("could not be saved to", text);
        // Both sides of the equality above come from the same table, so an English row would pass
        // it. A character from the Hangul syllable block proves that the text is Korean.
        Assert.Contains(text, c => c >= '\uAC00' && c <= '\uD7A3');
    }

    [Fact]
    public void A_failed_copy_to_the_clipboard_and_the_games_service_name_read_in_korean()
    {
        using var g = new GameHost(beforeStart: () => DataManager.SetLanguage(LanguageType.KO),
            shareSheet: new CopyingSheet { Answer = ShareNotices.CopyFailed + " X11 has no selection owner" });
        // Compared with the literal sentence and not with a table lookup, so a wrong cell in the
        // table is caught too.
        Assert.Equal("클립보드에 복사하지 못했습니다.", ShareManager.Share(3, 100));
        g.Host.Tap(g.Title.SettingButton!.RectTransform!);
        var popup = Assert.IsType<PopupSetting>(PopupController.TopPopup);
        Assert.Equal("온라인 게임", popup.SocialLoginText!.Text);
    }

    [Fact]
    public void A_broken_or_missing_row_shows_the_english_text()
    {
        using var g = new GameHost(beforeStart: () => DataManager.SetLanguage(LanguageType.ES));
        var path = Path.Combine(WorldPaths.Resources, "ConstString_Data.csv");
        var lines = File.ReadAllLines(path);
        int row = Array.FindIndex(lines, l => l.StartsWith("UI_Notice_SaveFailed,", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing row, and index 0 is refused too, so a renamed row stops
        // the test here.
        Assert.True(row > 0);
        // The Spanish cell loses its closing brace; the rows after it are cut off.
        var broken = lines[..(row + 1)];
        // Without its closing brace the cell is no longer a valid format string. If the Spanish
        // wording changes, Replace finds nothing, the row stays whole and the English check below
        // fails.
        broken[row] = broken[row].Replace("{0} El juego", "{0 El juego");
        // Only the table in memory is replaced; the file on disk stays as it was.
        GameInstance.Instance!.ConstStringManager!.ReloadFromText(LanguageType.ES, "ConstString_Data", string.Join("\n", broken));

        Assert.StartsWith("Your progress could not be saved: disk full.", GameInstance.SaveFailureText("disk full."));
        // This row was cut off, so the fallback is used as the format and still gets its values: 2
        // and 5 give "2 / 5 completed".
        Assert.Equal("2 / 5 completed", UiText.Format(ConstStringEnum.UI_Achievement_Summary, "{0} / {1} completed", 2, 5));
        Assert.Equal("done", UiText.Get(ConstStringEnum.UI_Achievement_Done, "done"));
        // This row survived the cut and still reads in Spanish, so the fallback works row by row
        // and not for the whole table.
        Assert.Equal("LOGROS", UiText.Get(ConstStringEnum.UI_PopupTitle_Achievement, PopupAchievement.Title));
    }
}
