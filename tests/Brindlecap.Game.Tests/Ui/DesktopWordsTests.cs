/*
 * Checks that the title prompt and the tutorial speak of mouse and keys. Two tests start a game
 * with a tutorial and compare its labels with rows of the text table, one for each language and
 * one with a changed key. The third reads the table's file directly and looks at the desktop rows
 * without starting a game.
 */
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The texts a player reads before and during the first run speak of a mouse and keys, not of a touch screen.</summary>
public class DesktopWordsTests
{
    /// <summary>
    /// Taken from the enum, so a language added there is tested without a change here.
    /// </summary>
    public static TheoryData<LanguageType> Languages() => new(Enum.GetValues<LanguageType>());

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_title_prompt_and_the_tutorial_show_the_desktop_rows_with_the_key_named(LanguageType language)
    {
        // The language is set before the game starts, because the title has its text by the time
        // the constructor returns.
        using var g = new GameHost(tutorial: true, beforeStart: () => DataManager.SetLanguage(language));
        string Row(ConstStringEnum key) => GameInstance.GetConstString(key);
        Assert.Equal(language, GameInstance.Instance!.LanguageType);

        var prompt = g.Title.TapToStartText!.Text;
        Assert.Equal(Row(ConstStringEnum.UI_Desktop_StartText), prompt);
        // Without this, a desktop row that merely copied the touch row would pass.
        Assert.NotEqual(Row(ConstStringEnum.UI_StartText), prompt);

        g.StartRun();
        var t = Tutorial.Current!;
        Assert.Equal(Row(ConstStringEnum.UI_Desktop_Tutorial_WeaponSling), t.Title1Text!.Text);
        // The row holds a {0} where the key's name goes, so the expected text is filled in the
        // same way before comparing.
        Assert.Equal(Row(ConstStringEnum.UI_Look2_Tutorial_WeaponSling_Text).Replace("{0}", DesktopWords.RaiseKeyName()), t.FirstText!.Text);
        Assert.Contains(DesktopWords.RaiseKeyName(), t.FirstText.Text);
        Assert.Equal(Row(ConstStringEnum.UI_Desktop_Tutorial_Aim_Text), t.SecondText!.Text);
        Assert.Equal(Row(ConstStringEnum.UI_Desktop_Tutorial_Fire_Text), t.ThirdText!.Text);
        foreach (var label in new[] { t.FirstText, t.SecondText, t.ThirdText })
            Assert.DoesNotContain("{", label.Text);
        // The step titles that were never a phone's words stay as the table has them.
        Assert.Equal(Row(ConstStringEnum.UI_Tutorial_Aim), t.Title2Text!.Text);
    }

    [Fact]
    public void The_tutorial_names_the_key_the_player_bound_to_fire()
    {
        using var g = new GameHost(tutorial: true, beforeStart: () =>
        {
            var b = InputBindings.Defaults();
            b.BindKey(InputAction.Fire, Brindlecap.Engine.Key.F);
            DataManager.SetInputBindings(b);
        });
        g.StartRun();
        Assert.Equal("F", DesktopWords.RaiseKeyName());
        Assert.Contains("F", Tutorial.Current!.FirstText!.Text);
        // A lone "F" could also turn up inside another word, so the test makes sure that "Space"
        // is gone as well.
        Assert.DoesNotContain("Space", Tutorial.Current.FirstText.Text);
    }

    [Fact]
    public void Every_desktop_row_is_filled_in_all_seven_languages_with_the_same_placeholders_and_no_touch_words()
    {
        var csv = File.ReadAllLines(Path.Combine(WorldPaths.Resources, "ConstString_Data.csv"));
        var titles = csv[0].Split(',');
        // Problems are gathered and reported together, so one run names each bad cell instead of
        // stopping at the first.
        var problems = new List<string>();
        int rows = 0;
        foreach (var line in csv)
        {
            if (!line.StartsWith("UI_Desktop_", StringComparison.Ordinal)) continue;
            rows++;
            // A plain split: a comma inside a text would add a cell, and the row would be reported
            // for its cell count.
            var cells = line.Split(',');
            if (cells.Length != titles.Length) { problems.Add($"{cells[0]} has {cells.Length} cells"); continue; }
            // Splitting gives one piece more than there are placeholders: "Press {0}" gives 2.
            // Comparing the pieces therefore compares the placeholders. Column 2 is the English
            // text.
            int placeholders = cells[2].Split("{0}").Length;
            for (int c = 1; c < cells.Length; c++)
            {
                if (cells[c].Trim().Length == 0) problems.Add($"{cells[0]} {titles[c]} is empty");
                if (cells[c].Split("{0}").Length != placeholders) problems.Add($"{cells[0]} {titles[c]} has other placeholders than EN");
            }
            // Looks for parts of words in any case, so "Tapping" is caught too, but so is a
            // harmless "tape".
            foreach (var word in new[] { "tap", "touch", "finger", "screen" })
                if (cells[2].Contains(word, StringComparison.OrdinalIgnoreCase)) problems.Add($"{cells[0]} EN says '{word}'");
        }
        // Guards against a prefix that matches nothing, which would leave no problems to report.
        // Adding or removing a desktop row means changing this number.
        Assert.Equal(5, rows);
        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }
}
