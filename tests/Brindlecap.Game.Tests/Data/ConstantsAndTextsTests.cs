/*
 * Checks the constants table and the text table by building whole tables in memory, loading them
 * and reading the values back. FullTable takes its rows from the fields of ConstantValues and
 * TextTable from the keys of ConstStringEnum, so both follow the declarations, and a test bends or
 * appends just the rows it is about. Constants are loaded through
 * ConstantsSpecManager.CreateFromText and then read from ConstantValues.Current, from the static
 * Constants or from the returned manager. Each text load gets its own ConstStringManager and
 * StrSymbolManager, so no text state passes from one load to the next.
 */
using System.Reflection;
using System.Text;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Tests.Data;

/// <summary>
/// xUnit makes a new instance for each test case, so the constructor puts a fresh host in place
/// before any constants are loaded.
/// </summary>
public class ConstantsTests
{
    // The values are a game's: an engine (the thread's current one) holds it.
    public ConstantsTests() => _ = new Brindlecap.Engine.HeadlessHost();

    // One row per field, typed by the field, valued by its position.
    internal static string FullTable(Func<FieldInfo, int, string?>? overrideRow = null)
    {
        var sb = new StringBuilder("UniqueID,Type,Value\n");
        // The position advances even for a replaced or omitted row, so the other rows keep the
        // values a test expects of them.
        int i = 0;
        foreach (var f in typeof(ConstantValues).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            i++;
            var row = overrideRow?.Invoke(f, i);
            // A null override keeps the generated row, an empty string leaves the row out, and any
            // other text takes its place.
            if (row != null) { if (row.Length > 0) sb.Append(row).Append('\n'); continue; }
            // A third field would get the value 3 if it is an int and 3.5 if it is a float.
            sb.Append(f.Name).Append(',').Append(f.FieldType == typeof(int) ? "int" : "float").Append(',').Append(i).Append(f.FieldType == typeof(float) ? ".5" : "").Append('\n');
        }
        return sb.ToString();
    }

    [Fact]
    public void EveryFieldIsFilledFromItsRow()
    {
        ConstantsSpecManager.CreateFromText("Constants_Data", FullTable());
        // Counts the fields in the same reflection order as FullTable, so position i here is the
        // value written there.
        int i = 0;
        foreach (var f in typeof(ConstantValues).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            i++;
            // The cast to object matters: without it the conditional would turn the int into a
            // float, and a boxed float does not equal a boxed int. Halves are exact in a float, so
            // no tolerance is needed.
            object expected = f.FieldType == typeof(int) ? (object)i : i + 0.5f;
            Assert.Equal(expected, f.GetValue(ConstantValues.Current));
        }
        Assert.Equal(1, Constants.InitialBullet);
    }

    [Fact]
    public void LaterRowWinsAndUnknownTypeWordsReadWholeNumbers()
    {
        // These rows repeat names that FullTable has already written. ComboBonus comes three times
        // in all, and the last row's 43 must win although its type word is empty.
        var text = FullTable() + "InitialBullet,int,99\nAimTime,float,0.25\nComboBonus,whatever,42\nComboBonus,,43\n";
        ConstantsSpecManager.CreateFromText("Constants_Data", text);
        Assert.Equal(99, Constants.InitialBullet);
        Assert.Equal(0.25f, Constants.AimTime);
        Assert.Equal(43, Constants.ComboBonus);
    }

    [Theory]
    [InlineData("ComboTime", "", "Constants ERROR : ComboTime (table 'Constants_Data' has no record whose column 'UniqueID' is ComboTime)")]
    [InlineData("ComboTime", "ComboTime,float,fast", "Constants ERROR : ComboTime value 'fast' is not a float (table 'Constants_Data', record {0}, column 'Value')")]
    [InlineData("ComboTime", "ComboTime,int,3", "Constants ERROR : ComboTime has Type 'int' but the field is float (table 'Constants_Data', record {0}, column 'Type')")]
    [InlineData("InitialBullet", "InitialBullet,float,3", "Constants ERROR : InitialBullet has Type 'float' but the field is int (table 'Constants_Data', record {0}, column 'Type')")]
    [InlineData("InitialBullet", "InitialBullet,int,3.5", "Constants ERROR : InitialBullet value '3.5' is not a int (table 'Constants_Data', record {0}, column 'Value')")]
    public void MissingOrWrongRowStopsWithTheFieldNameAndWhereItsRowIs(string field, string row, string message)
    {
        var text = FullTable((f, _) => f.Name == field ? row : null);
        // The title is piece 0 of the split, so the index found is also the record number counted
        // from 1. For the omitted row the index means nothing, but that message has no {0} to
        // fill.
        int record = Array.IndexOf(text.Split('\n'), row);
        var e = Assert.Throws<SpecLoadException>(() => ConstantsSpecManager.CreateFromText("Constants_Data", text));
        Assert.Equal(string.Format(message, record), e.Message);
    }

    [Fact]
    public void GetValueConvertsByTypeWord()
    {
        // 9000000000 does not fit an int, so it comes back whole only if the type word picks a
        // 64-bit conversion.
        var m = ConstantsSpecManager.CreateFromText("Constants_Data", FullTable() + "L,long,9000000000\nD,double,0.125\nS,string,hello\n");
        Assert.Equal(9000000000L, m.GetValue("L"));
        Assert.Equal(0.125, m.GetValue("D"));
        Assert.Equal("hello", m.GetValue("S"));
    }
}

public class ConstStringTests
{
    /// <summary>
    /// Each cell starts with its language's prefix, so a looked-up text shows which column it came
    /// from. Only UI_Score has an empty PT cell, for the fallback to English.
    /// </summary>
    internal static string TextTable(Func<ConstStringEnum, string>? en = null, string extraRows = "")
    {
        var sb = new StringBuilder("UniqueName,KO,EN,PT,ES,TW,CN,TH\n");
        // Enum.GetValues returns the keys in numeric order, which is the row order the loader
        // insists on.
        foreach (var k in Enum.GetValues<ConstStringEnum>())
            sb.Append($"{k},ko {k},{en?.Invoke(k) ?? "en " + k},{(k == ConstStringEnum.UI_Score ? "" : "pt " + k)},es {k},tw {k},cn {k},th {k}\n");
        return sb.Append(extraRows).ToString();
    }

    [Fact]
    public void KeysFindTheirLanguageTextAndEmptyCellsFallBackToEnglish()
    {
        var m = new ConstStringManager(new StrSymbolManager());
        m.ReloadFromText(LanguageType.PT, "ConstString_Data", TextTable());
        Assert.Equal("pt UI_Stage", m.FindString(ConstStringEnum.UI_Stage));
        Assert.Equal("en UI_Score", m.FindString(ConstStringEnum.UI_Score));
        Assert.Equal("pt UI_Agree", m.FindString(ConstStringEnum.UI_Agree));
        Assert.True(m.TryGetValue((int)ConstStringEnum.UI_Claim, out var claim));
        Assert.Equal("pt UI_Claim", claim);
    }

    [Fact]
    public void TextsKeepEscapedCommasAndLineBreaks()
    {
        var m = new ConstStringManager(new StrSymbolManager());
        // The C# literal's doubled backslashes put \c and \n into the cell, which load as a comma
        // and a line break. The placeholders {0} and {1} must come through unformatted.
        m.ReloadFromText(LanguageType.EN, "ConstString_Data", TextTable(k => k == ConstStringEnum.UI_Msg_Share ? "Stage {0}\\cscore {1}\\nplay!" : "x"));
        Assert.Equal("Stage {0},score {1}\nplay!", m.FindString(ConstStringEnum.UI_Msg_Share));
    }

    [Fact]
    public void SwitchingLanguageTwiceGivesTheSameTexts()
    {
        var text = TextTable();
        // Every call loads the same text into a new manager, so the second KO result must not be
        // affected by the TH load before it.
        string Load(LanguageType l)
        {
            var m = new ConstStringManager(new StrSymbolManager());
            m.ReloadFromText(l, "ConstString_Data", text);
            return m.FindString(ConstStringEnum.UI_Notice_Title);
        }
        Assert.Equal("ko UI_Notice_Title", Load(LanguageType.KO));
        Assert.Equal("th UI_Notice_Title", Load(LanguageType.TH));
        Assert.Equal("ko UI_Notice_Title", Load(LanguageType.KO));
    }

    [Fact]
    public void MissingTrailingKeysGiveEmptyTextAndAnOutOfRangeLanguageGivesEmptyText()
    {
        var m = new ConstStringManager(new StrSymbolManager());
        // Only keys 0 and 1 have rows here. A table that ends early still loads, and the keys
        // after its end read as empty text.
        m.ReloadFromText(LanguageType.EN, "ConstString_Data", "UniqueName,EN\nUI_Stage,Stage\nUI_Score,Score\n");
        Assert.Equal("Score", m.FindString(ConstStringEnum.UI_Score));
        Assert.Equal("", m.FindString(ConstStringEnum.UI_Agree));
        // The EN text is set to show that an unknown language does not fall back to English.
        Assert.Equal("", new ConstStringDataSpec { EN = "x" }.GetStringFor((LanguageType)7));
    }

    /// <summary>
    /// The first table breaks the rule that record 1 names key 0. In the second, record 1 is right,
    /// so the load gets as far as record 2 and stops at its empty name.
    /// </summary>
    [Theory]
    [InlineData("UniqueName,EN\nUI_Score,Score\n", "record 1: column 'UniqueName' is 'UI_Score' but key 0 is 'UI_Stage'")]
    [InlineData("UniqueName,EN\nUI_Stage,Stage\n,Orphan\n", "record 2: column 'UniqueName' is empty")]
    public void RowsOutOfKeyOrderOrWithoutNameStopTheLoad(string text, string reason)
    {
        var m = new ConstStringManager(new StrSymbolManager());
        var e = Assert.Throws<SpecLoadException>(() => m.ReloadFromText(LanguageType.EN, "ConstString_Data", text));
        Assert.Contains("Table 'ConstString_Data', " + reason, e.Message);
    }

    [Fact]
    public void SymbolsAreHandedOutInOrderAndFoundByName()
    {
        // Numbers start at 0 and go up with each new name, and registering "a" again returns its
        // old number. Looking up a blank name gives InvalidSymbol, while registering one throws.
        var s = new StrSymbolManager();
        Assert.Equal(0, s.Register("a"));
        Assert.Equal(1, s.Register("b"));
        Assert.Equal(0, s.Register("a"));
        Assert.Equal(1, s.FindSymbol("b"));
        Assert.Equal(StrSymbolManager.InvalidSymbol, s.FindSymbol("   "));
        Assert.Equal(StrSymbolManager.InvalidSymbol, s.FindSymbol(""));
        Assert.Equal(StrSymbolManager.InvalidSymbol, s.FindSymbol("c"));
        Assert.Equal("b", s.DebugFindStringFromSymbol(1));
        Assert.Equal("", s.DebugFindStringFromSymbol(5));
        Assert.Throws<ArgumentException>(() => s.Register(" "));
    }

    /// <summary>
    /// Rows are matched to keys by position, so a key inserted in the middle would shift every
    /// later row. The pinned numbers make such a change fail here.
    /// </summary>
    [Fact]
    public void KeyOrderMatchesTheTableContract()
    {
        // The first 45 keys keep their numbers; later screens' texts follow them.
        Assert.Equal(148, Enum.GetValues<ConstStringEnum>().Length);
        Assert.Equal(61, (int)ConstStringEnum.UI_Desktop_StartText);
        Assert.Equal(45, (int)ConstStringEnum.UI_PopupTitle_Leaderboard);
        Assert.Equal(37, (int)ConstStringEnum.UI_Msg_Share);
        Assert.Equal(38, (int)ConstStringEnum.Lang_KO);
        Assert.Equal(44, (int)ConstStringEnum.UI_Agree);
    }
}
