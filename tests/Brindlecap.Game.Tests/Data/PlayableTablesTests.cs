/*
 * Builds a small set of tables that can be played from start to finish, then spoils one at a time
 * and expects PlayableTables.Check to refuse the set with an exact message. The local Check method
 * turns the texts into the stage, target and weapon managers and passes them on. The constants are
 * the playable baseline, and Refused lists the spoiled tables with their messages. The baseline
 * rows depend on one another, so a change to one can make an unrelated case fail for another
 * reason.
 */
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Tests.Data;

/// <summary>A table set that loads but leaves a stage, or a first run, impossible is refused with one line.</summary>
public class PlayableTablesTests
{
    private const string StageTitle = "Stage,PlayTime,TargetClearCount,MaxTargetCount,MovementLevelMin,MovementLevelMax\n";
    /// <summary>
    /// The row for stage 1 serves stages 1 to 4 and draws movement level 1 only; the row for 5
    /// serves from there on and draws levels 2 to 3.
    /// </summary>
    private const string Stages = StageTitle + "1,30,5,2,1,1\n5,20,8,3,2,3\n";
    private const string Targets = "UniqueID,TargetType,TargetLevel\nNormal_01,Normal,0\nNormal_05,Normal,0\nBullet_01,Bullet,1\n";
    private const string AreaTitle = "UniqueID,TargetType,StageIndex,GroupID,TargetUniqueID1,TargetUniqueID2,MovementType\n";
    /// <summary>
    /// Normal_01 at level 2, Horizontal, is the one row that lets stage 5 and later spawn a target.
    /// Normal_05 at level 1, Vertical, is there for the tutorial.
    /// </summary>
    private const string Moves = "TargetUniqueID,Level,Type\nNormal_01,1,Horizontal\nNormal_01,2,Horizontal\nNormal_05,1,Vertical\n";
    private const string Weapons = "UniqueID,GachaGroup,IsDefault\n1,1,true\n2,1,false\n";

    // One normal area in every slot; `skip` leaves a slot out, `kinds` replaces the kinds of slot 7.
    private static string Areas(int skip = 0, string kinds = "Normal_01,Normal_05")
    {
        var text = AreaTitle;
        for (int slot = 1; slot <= 24; slot++)
            if (slot != skip) text += $"{slot},Normal,{slot},1,{(slot == 7 ? kinds : "Normal_01,Normal_05")},Horizontal\n";
        // This Bullet area also has StageIndex 7, so leaving out slot 7 still leaves a row for
        // that stage, and the check must see that it is not a Normal one.
        return text + "99,Bullet,7,2,Bullet_01,,Vertical\n";
    }

    /// <summary>
    /// A caller passes only the table it changes. Areas defaults to null because a method call
    /// cannot be a default argument.
    /// </summary>
    private static void Check(string stages = Stages, string targets = Targets, string? areas = null, string moves = Moves, string weapons = Weapons)
    {
        // One generator with a fixed seed is shared by the three managers, so a run does not vary.
        var random = new RandomGenerator(1);
        // The loader only logs a cell that does not convert and leaves 0 in its field, so a table
        // with "abc" as PlayTime gets past loading and is left for the check to refuse.
        var s = new StageSpecManager(new SpecLoader<StageSpec>("StageSpec_Data", stages).GetAllSpecList(), new(), new(), random);
        var t = new TargetSpecManager(new SpecLoader<TargetSpec>("TargetSpec_Data", targets).GetAllSpecList(),
            new SpecLoader<TargetAreaSpec>("TargetSpec_Area", areas ?? Areas()).GetAllSpecList(),
            new SpecLoader<TargetMovementSpec>("TargetSpec_Movement", moves).GetAllSpecList(), random);
        var w = new WeaponSpecManager(new SpecLoader<WeaponSpec>("WeaponSpec_Data", weapons).GetAllSpecList(), new(), () => new List<int>(), random);
        PlayableTables.Check(s, t, w);
    }

    [Fact]
    public void A_playable_set_passes_and_rows_no_stage_uses_are_not_held_against_it()
    {
        // The baseline itself must pass, or the refusals below would prove nothing about the row
        // they change.
        Check();
        // A row below stage 1 that the stage-1 row hides, and a second row of Stage 5 that the first one hides.
        Check(stages: StageTitle + "0,0,0,0,3,1\n1,30,5,2,1,1\n5,20,8,3,2,3\n5,0,0,0,9,1\n");
        // A row starting below 1 serves stage 1 when no row starts at 1.
        Check(stages: StageTitle + "-3,30,5,2,1,1\n");
    }

    /// <summary>
    /// Each entry holds the table to replace, its whole new text and the full message. Record
    /// numbers follow file order, not stage order: with stage 5 written before stage 3, the lowest
    /// stage is in record 2.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { "StageSpec_Data", StageTitle,
            "Table 'StageSpec_Data' has no data rows: stage 1 needs a row whose column 'Stage' is 1 or less." },
        { "StageSpec_Data", StageTitle + "5,20,8,3,1,2\n3,30,5,2,1,1\n",
            "Table 'StageSpec_Data' has no row for stage 1: the lowest column 'Stage' is 3 (record 2); one row must start at 1 or less." },
        { "StageSpec_Data", StageTitle + "1,abc,5,2,1,1\n",
            "Table 'StageSpec_Data', record 1 (Stage 1), column 'PlayTime': 0 seconds, so its stages are lost on time (a cell that does not convert reads as 0)." },
        { "StageSpec_Data", StageTitle + "1,30,5,2,1,1\n40,-5,5,2,1,1\n",
            "Table 'StageSpec_Data', record 2 (Stage 40), column 'PlayTime': -5 seconds, so its stages are lost on time (a cell that does not convert reads as 0)." },
        { "StageSpec_Data", StageTitle + "1,30,0,2,1,1\n",
            "Table 'StageSpec_Data', record 1 (Stage 1), column 'TargetClearCount': 0 targets to hit, so its stages can never be cleared." },
        { "StageSpec_Data", StageTitle + "1,30,5,,1,1\n",
            "Table 'StageSpec_Data', record 1 (Stage 1), column 'MaxTargetCount': 0 targets at once, so no target ever appears." },
        { "StageSpec_Data", StageTitle + "1,30,5,2,3,2\n",
            "Table 'StageSpec_Data', record 1 (Stage 1), columns 'MovementLevelMin' and 'MovementLevelMax': 3 is above 2, so no movement level can be drawn." },
        { "WeaponSpec_Data", "UniqueID,GachaGroup,IsDefault\n1,1,false\n2,1,yes\n",
            "Table 'WeaponSpec_Data' has no default rifle: no record has column 'IsDefault' true, and every account starts with the default rifles." },
        { "TargetSpec_Area", Areas(skip: 7),
            "Table 'TargetSpec_Area' has no record for StageIndex 7 with TargetType Normal whose columns 'TargetUniqueID1'… name a kind that 'TargetSpec_Data' has as a Normal target of TargetLevel 0, so stage 7 never shows a target." },
        { "TargetSpec_Area", Areas(kinds: "Bullet_01,Nobody"),
            "Table 'TargetSpec_Area' has no record for StageIndex 7 with TargetType Normal whose columns 'TargetUniqueID1'… name a kind that 'TargetSpec_Data' has as a Normal target of TargetLevel 0, so stage 7 never shows a target." },
        // Stage 5's row draws levels 2 to 3; the horizontal areas have level 1 only, and a vertical level 2 does not count.
        { "TargetSpec_Movement", "TargetUniqueID,Level,Type\nNormal_01,1,Horizontal\nNormal_01,2,Vertical\nNormal_05,1,Vertical\n",
            "Table 'TargetSpec_Movement' has no record that moves a Normal kind of StageIndex 5 at a Level from 2 to 3 (as 'StageSpec_Data' record 2 draws) with its area's movement Type, so no target of stage 5 can spawn." },
        { "TargetSpec_Data", "UniqueID,TargetType,TargetLevel\nNormal_01,Normal,0\n",
            "Table 'TargetSpec_Data' has no record with column 'UniqueID' Normal_05, the tutorial's target, so a first run cannot pass the tutorial." },
        { "TargetSpec_Movement", "TargetUniqueID,Level,Type\nNormal_01,1,Horizontal\nNormal_01,2,Horizontal\n",
            "Table 'TargetSpec_Movement' has no record with TargetUniqueID Normal_05, Level 1 and Type Vertical, which the tutorial's target can draw (stage 1 draws 1 to 1)." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_set_that_leaves_a_stage_unplayable_is_refused_naming_table_row_and_column(string table, string text, string message)
    {
        // Exactly one argument takes the spoiled text and the others stay at the baseline, so the
        // refusal can come only from the named table. The loads run inside the assertion too,
        // which is why the full message is compared afterwards.
        var e = Assert.Throws<SpecLoadException>(() => Check(
            stages: table == "StageSpec_Data" ? text : Stages,
            targets: table == "TargetSpec_Data" ? text : Targets,
            areas: table == "TargetSpec_Area" ? text : null,
            moves: table == "TargetSpec_Movement" ? text : Moves,
            weapons: table == "WeaponSpec_Data" ? text : Weapons));
        Assert.Equal(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
