/*
 * Starts a whole GameHost with one unplayable table and expects start-up to stop with the exact
 * message of the playable-tables check. Each case replaces a single table, and the others are
 * whatever the host loads itself.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Platform.Tests;

namespace Brindlecap.Game.Tests.Data;

/// <summary>Start-up runs the playable-tables check on the tables it loaded, before the title screen.</summary>
public class PlayableTablesStartUpTests
{
    [Theory]
    [InlineData("StageSpec_Data", "Stage,PlayTime,TargetClearCount,MaxTargetCount,MovementLevelMin,MovementLevelMax\n",
        "Table 'StageSpec_Data' has no data rows: stage 1 needs a row whose column 'Stage' is 1 or less.")]
    [InlineData("WeaponSpec_Data", "UniqueID,GachaGroup,Sprite_01,IsDefault\n1,1,rifle_01,false\n",
        "Table 'WeaponSpec_Data' has no default rifle: no record has column 'IsDefault' true, and every account starts with the default rifles.")]
    public void A_table_set_with_no_playable_run_stops_start_up_with_its_message(string table, string text, string message)
    {
        using var data = new TempFolder();
        var e = Assert.Throws<SpecLoadException>(() =>
        {
            // Start-up runs inside the constructor, so the host is created within Assert.Throws.
            // The beforeStart callback registers the text under the table's own name before the
            // tables are read.
            using var g = new GameHost(dataPath: data.Path, beforeStart: () =>
                EngineCore.RequireCurrent().Resources.Register(table, new TextAsset(table, text)));
        });
        Assert.Equal(message, e.Message);
    }
}
