/*
 * Checks that the shipped tables fit together as a playable game: columns and cells, translations,
 * stage difficulty, spawn areas, movements, cover, rifles and the shop. The tests take rows,
 * managers and layouts from the shared ContentFixture and cross-check one table against another,
 * often through the managers' own lookups. Where a test skips a row that breaks an earlier rule,
 * another test reports it, so the tests have to be read and kept as a set. DrawableKinds and
 * MaxMovementLevel widen the area checks to gold variants and to the highest movement level a
 * stage uses.
 */
using System.Globalization;
using System.Reflection;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Tests.Content;

/// <summary>The shipped tables, read through the data layer, hold together and make a playable game.</summary>
[Collection(ContentCollection.Name)]
public sealed class TableContentTests(ContentFixture content)
{
    /// <summary>
    /// Cuts the message at 40 lines so that a mistake repeated through a whole table stays
    /// readable: 43 faults show 40 and "… 3 more".
    /// </summary>
    static void NoneFound(List<string> faults, string what) =>
        Assert.True(faults.Count == 0, $"{what}:\n  " + string.Join("\n  ", faults.Take(40)) + (faults.Count > 40 ? $"\n  … {faults.Count - 40} more" : ""));

    /// <summary>
    /// Each name is a key into the fixture's dictionaries, so it must equal the name the fixture
    /// loaded the table under; another spelling throws. A new table has to be added here as well as
    /// in the fixture to be checked.
    /// </summary>
    public static TheoryData<string> TableNames => new()
    {
        "Constants_Data", "ConstString_Data", "StageSpec_Data", "StageSpec_Map", "StageSpec_Background", "TargetSpec_Data",
        "TargetSpec_Area", "TargetSpec_Movement", "WeaponSpec_Data", "WeaponSpec_Gacha", "ShopSpec_Data", "AchievementSpec_Data",
    };

    [Theory]
    [MemberData(nameof(TableNames))]
    public void Every_table_has_rows_known_columns_and_cells_that_convert(string table)
    {
        // Titles are matched to field names by exact case. The check goes one way: a field without
        // a column is accepted, a column without a field is not.
        var fields = ContentFixture.RecordFields(content.RecordTypes[table]).Select(f => f.Name).ToHashSet();
        var unknown = content.TitleRows[table].Where(c => !fields.Contains(c)).ToList();
        Assert.True(unknown.Count == 0, $"{table}: columns that name no field of {content.RecordTypes[table].Name}: {string.Join(", ", unknown)}");
        // The conversion problems were collected while the table was read, so their own lines
        // serve as the message.
        Assert.True(content.Problems[table].Count == 0, string.Join("\n", content.Problems[table]));
        Assert.True(content.RowCounts[table] > 0, $"{table} has no data rows");
    }

    [Fact]
    public void Every_constant_field_has_one_row_of_its_type_with_a_value_that_converts()
    {
        var faults = new List<string>();
        var fields = typeof(ConstantValues).GetFields(BindingFlags.Public | BindingFlags.Instance);
        // Groups the rows by name so that duplicates can be counted. Rows without a name are left
        // out, since null cannot be a dictionary key.
        var rows = content.ConstantRows.Where(r => r.UniqueID != null).GroupBy(r => r.UniqueID!).ToDictionary(g => g.Key, g => g.ToList());
        foreach (var f in fields)
        {
            if (!rows.TryGetValue(f.Name, out var r)) { faults.Add($"{f.Name}: no row"); continue; }
            if (r.Count > 1) faults.Add($"{f.Name}: {r.Count} rows (the last one wins; keep one)");
            // Judges the last row, the same one IntConstant reads when a name occurs twice.
            var row = r[^1];
            // Maps the field's type to the word the Type column uses. Any other type falls back to
            // its .NET name, and its value then only has to be present.
            string expected = f.FieldType == typeof(int) ? "int" : f.FieldType == typeof(float) ? "float" : f.FieldType == typeof(string) ? "string" : f.FieldType.Name;
            if (row.Type != expected) faults.Add($"{f.Name}: Type '{row.Type}' but the field is {expected}");
            // Whole numbers may have a leading sign but no spaces or separators, so "1,000" fails.
            // Floats must be finite, so "NaN" fails although it parses.
            bool parses = expected switch
            {
                "int" => int.TryParse(row.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _),
                "float" => float.TryParse(row.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v),
                _ => row.Value != null,
            };
            if (!parses) faults.Add($"{f.Name}: value '{row.Value}' is not a {expected}");
        }
        // The other direction: a row whose name matches no field would have no effect, so it is
        // reported too.
        var names = fields.Select(f => f.Name).ToHashSet();
        foreach (var id in rows.Keys.Where(k => !names.Contains(k))) faults.Add($"{id}: row for no field of Constants");
        NoneFound(faults, "Constants_Data");
    }

    [Fact]
    public void Constant_ranges_are_usable()
    {
        // Float counterpart of IntConstant: the last row with the name, read with the invariant
        // culture.
        float F(string n) => float.Parse(content.ConstantRows.Last(r => r.UniqueID == n).Value!, CultureInfo.InvariantCulture);
        Assert.InRange(content.IntConstant("InitialBullet"), 5, 30);
        Assert.InRange(content.IntConstant("AimRangeX"), 200, 512);
        // The minimum may equal the maximum for clouds and gacha counts, which fixes the value;
        // the aim speeds below must really differ.
        Assert.True(content.IntConstant("CloudSpeedMin") <= content.IntConstant("CloudSpeedMax"));
        Assert.True(content.IntConstant("GachaAnim2MinimumCount") <= content.IntConstant("GachaAnim2MaximumCount"));
        Assert.True(F("AimSpeedMin") < F("AimSpeedMax"));
        Assert.InRange(F("AimSpeedDecreaseRatio"), 0.01f, 0.99f);
        // The zoom has to enlarge, so 1 is refused, while a bonus factor of exactly 1 is allowed
        // and leaves the value it multiplies as it was.
        Assert.True(F("ScopeZoomRatio") > 1f && F("PerfectShotBonus") >= 1f && F("FastShotBonus") >= 1f);
        Assert.True(F("ContinueCancelDelay") < F("ContinueTime"));
    }

    [Fact]
    public void String_rows_follow_the_key_order_and_every_language_is_translated()
    {
        var keys = Enum.GetValues<ConstStringEnum>();
        // Compares whole sequences, so a missing, extra or swapped row fails even when each row is
        // right by itself.
        Assert.Equal(keys.Select(k => k.ToString()), content.StringRows.Select(r => r.UniqueName));

        var faults = new List<string>();
        // Portuguese and Spanish are absent because they are written in Latin letters.
        var nonLatin = new[] { LanguageType.KO, LanguageType.TW, LanguageType.CN, LanguageType.TH };
        foreach (var row in content.StringRows)
        {
            var cells = new Dictionary<LanguageType, string?>
            {
                [LanguageType.EN] = row.EN, [LanguageType.KO] = row.KO, [LanguageType.PT] = row.PT, [LanguageType.ES] = row.ES,
                [LanguageType.TW] = row.TW, [LanguageType.CN] = row.CN, [LanguageType.TH] = row.TH,
            };
            foreach (var (lang, text) in cells)
            {
                // A cell equal to the English one counts as untranslated, so a text that is
                // rightly the same in another language would need an exception here.
                if (string.IsNullOrWhiteSpace(text)) faults.Add($"{row.UniqueName}: {lang} is empty");
                else if (lang != LanguageType.EN && text == row.EN) faults.Add($"{row.UniqueName}: {lang} is the English text");
            }
            // Looks for the letters A to Z in either case. A text that contains the game's name is
            // exempt as a whole, not just for that word.
            foreach (var lang in nonLatin)
                if (cells[lang] is { } t && t.Any(c => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z') && !t.Contains("Brindlecap"))
                    faults.Add($"{row.UniqueName}: {lang} '{t}' has Latin letters");
            // The verbatim strings look for a backslash followed by a letter, which is what
            // remains when the reader did not convert the escape.
            if (cells.Values.Any(t => t != null && (t.Contains(@"\n") || t.Contains(@"\c"))))
                faults.Add($"{row.UniqueName}: an escape was not turned into its character");
        }
        NoneFound(faults, "ConstString_Data");
    }

    [Theory]
    [InlineData(LanguageType.EN)]
    [InlineData(LanguageType.KO)]
    [InlineData(LanguageType.PT)]
    [InlineData(LanguageType.ES)]
    [InlineData(LanguageType.TW)]
    [InlineData(LanguageType.CN)]
    [InlineData(LanguageType.TH)]
    public void Every_key_finds_its_text_and_the_share_message_takes_stage_and_score(LanguageType lang)
    {
        var manager = new ConstStringManager(new StrSymbolManager());
        // Feeds the raw CSV to a new manager for each language, so the game's own parsing and
        // lookup are tested here and not just the cells the fixture loaded.
        manager.ReloadFromText(lang, "ConstString_Data", File.ReadAllText(Path.Combine(content.ResourcesPath, "ConstString_Data.csv")));
        var empty = Enum.GetValues<ConstStringEnum>().Where(k => manager.FindString(k).Length == 0).ToList();
        Assert.True(empty.Count == 0, $"{lang}: no text for {string.Join(", ", empty)}");

        // Both numbers must appear in the result, so a translation that dropped one placeholder
        // fails; a placeholder beyond {1} makes Format throw. Neither number contains the other,
        // so one cannot stand in for both.
        var share = string.Format(CultureInfo.InvariantCulture, manager.FindString(ConstStringEnum.UI_Msg_Share), 17, 98765);
        Assert.Contains("17", share);
        Assert.Contains("98765", share);
    }

    [Fact]
    public void Stage_rows_start_at_one_and_give_a_curve_that_gets_harder()
    {
        var rows = content.Stages;
        Assert.NotNull(content.StageManager.FindStageSpecById(1));
        // Equal to its own sorted copy means ascending, but two equal numbers would still pass, so
        // the next line counts the distinct ones.
        Assert.Equal(rows.OrderBy(r => r.Stage).Select(r => r.Stage), rows.Select(r => r.Stage));
        Assert.Equal(rows.Count, rows.Select(r => r.Stage).Distinct().Count());
        var faults = new List<string>();
        int bullets = content.IntConstant("InitialBullet");
        foreach (var s in rows)
        {
            if (s.BulletSpawnInterval <= 0 || s.ClockSpawnInterval <= 0) faults.Add($"stage {s.Stage}: spawn intervals are divisors and must be positive");
            // Movement levels start at 1, and the minimum may equal the maximum, which gives a
            // single level.
            if (s.MovementLevelMin < 1 || s.MovementLevelMin > s.MovementLevelMax) faults.Add($"stage {s.Stage}: movement levels {s.MovementLevelMin}..{s.MovementLevelMax}");
            if (s.BulletLevelMin > s.BulletLevelMax || s.ClockLevelMin > s.ClockLevelMax) faults.Add($"stage {s.Stage}: empty special level range");
            if (s.MaxTargetCount < 1 || s.TargetClearCount < 1 || s.PlayTime < 10 || s.TargetSpawnCooltime <= 0) faults.Add($"stage {s.Stage}: unplayable counts");
            if (s.GoldTargetChance is < 0 or > 0.5f) faults.Add($"stage {s.Stage}: gold chance {s.GoldTargetChance}");
            // Without a bullet target the magazine alone must clear the stage with room for misses.
            int bulletTargets = (s.TargetClearCount - 1) / s.BulletSpawnInterval;
            // Clearing 20 targets with a bullet target every 5 adds (20 − 1) / 5 = 3 bullets; the
            // one due at the last target is too late to help. The stage then needs a magazine of
            // at least 19, since 19 + 3 = 22 leaves two spare shots.
            if (bullets + bulletTargets < s.TargetClearCount + 2) faults.Add($"stage {s.Stage}: {s.TargetClearCount} targets with {bullets} bullets leaves no room for a miss");
        }
        NoneFound(faults, "StageSpec_Data");

        var first = content.StageManager.FindStageSpecById(1)!;
        var late = content.StageManager.FindStageSpecById(40)!;
        // The cast avoids whole-number division. If stage 1 gives 60 seconds for 10 targets, 6
        // each, stage 40 must give less than 3.
        Assert.True(first.PlayTime / (float)first.TargetClearCount > 2 * late.PlayTime / (float)late.TargetClearCount,
            "late stages should give much less time per target than the first");
        Assert.True(late.MovementLevelMax > first.MovementLevelMax);
    }

    /// <summary>
    /// There is nothing to assert: the test fails when Check throws.
    /// </summary>
    [Fact]
    public void The_shipped_tables_pass_the_start_up_check_for_a_playable_run() =>
        PlayableTables.Check(content.StageManager, content.TargetManager, content.WeaponManager);

    [Fact]
    public void Map_rows_cover_all_24_slots_in_order_with_their_props_layouts()
    {
        // The numbers are sorted first, so rows may stand in any order, but 1 to 24 must each
        // occur exactly once. That also makes the lookups in the loop below dependable.
        Assert.Equal(Enumerable.Range(1, 24), content.Maps.Select(m => m.Order).OrderBy(o => o));
        var faults = new List<string>();
        for (int slot = 1; slot <= 24; slot++)
        {
            var map = content.StageManager.FindMapSpecByStageIndex(slot)!;
            if (map.PropPrefabName != $"BGProps/Props_{slot}") faults.Add($"slot {slot}: PropPrefabName {map.PropPrefabName}");
            if (string.IsNullOrEmpty(map.AmbienceSound)) faults.Add($"slot {slot}: no AmbienceSound");
        }
        // These paths failed while the fixture was built; reporting them here keeps one broken
        // layout from stopping the other tests.
        foreach (var (path, error) in content.LayoutErrors) faults.Add($"{path}: {error}");
        NoneFound(faults, "StageSpec_Map");
        // The title view shows Props_1 … Props_12 by name.
        for (int k = 1; k <= 12; k++) Assert.True(content.Layouts.ContainsKey($"BGProps/Props_{k}"), $"BGProps/Props_{k} missing");
    }

    [Fact]
    public void Background_rows_are_numbered_from_one_without_gaps()
    {
        // Unlike the map rows, these must stand in order in the file, because the sequence is
        // compared unsorted: row n has UniqueID n.
        Assert.Equal(Enumerable.Range(1, content.Backgrounds.Count), content.Backgrounds.Select(b => b.UniqueID));
        Assert.All(content.Backgrounds, b => Assert.False(string.IsNullOrEmpty(b.TopTextureName) || string.IsNullOrEmpty(b.CenterTextureName) || string.IsNullOrEmpty(b.BottomTextureName)));
        // Background 0 (the title view's left column) wraps to the last row.
        Assert.Equal(content.Backgrounds[^1], content.StageManager.FindBackgroundSpecById(0));
    }

    /// <summary>
    /// Checks each target row alone, then follows a plain animal to its gold variant. The perfect
    /// circle must fit inside the picture: at 80 wide, a centre 30 off the middle with radius 12
    /// reaches 42, past the edge at 40.
    /// </summary>
    [Fact]
    public void Target_kinds_have_gold_variants_and_sane_centres()
    {
        var faults = new List<string>();
        Assert.Equal(content.Targets.Count, content.Targets.Select(t => t.UniqueID).Distinct().Count());
        // These kinds are looked up by fixed ids, so renaming one in the table breaks the test;
        // the movement test relies on Normal_05 for the tutorial.
        Assert.NotNull(content.TargetManager.FindSpecByID("Normal_05"));
        for (int i = 1; i <= 5; i++) Assert.NotNull(content.TargetManager.FindSpecByID($"Normal_0{i}"));
        foreach (var t in content.Targets)
        {
            if (t.TargetType == TargetType.Invalid) faults.Add($"{t.UniqueID}: no TargetType");
            if (string.IsNullOrEmpty(t.SpriteName) || string.IsNullOrEmpty(t.HitSound) || string.IsNullOrEmpty(t.PerfectHitSound)) faults.Add($"{t.UniqueID}: sprite or hit sounds missing");
            // A reward needs its own sound in addition to the hit sounds; a target that pays
            // nothing may leave the cell empty.
            if (t.RewardValue > 0 && string.IsNullOrEmpty(t.GetBonusSound)) faults.Add($"{t.UniqueID}: pays a reward without GetBonusSound");
            if (t.TargetType != TargetType.Normal && (t.RewardType == RewardType.None || t.RewardValue <= 0)) faults.Add($"{t.UniqueID}: a special target that rewards nothing");
            if (t.Width <= 0 || t.Height <= 0 || t.RadiusPixel <= 0) faults.Add($"{t.UniqueID}: size or radius not positive");
            // The perfect circle lies on the picture (centre-relative pixels).
            if (Math.Abs(t.CenterPosX) + t.RadiusPixel > t.Width / 2f || Math.Abs(t.CenterPosY) + t.RadiusPixel > t.Height / 2f)
                faults.Add($"{t.UniqueID}: perfect circle ({t.CenterPosX}, {t.CenterPosY}) r {t.RadiusPixel} leaves the {t.Width}×{t.Height} picture");
            // Only normal targets that pay nothing need a gold variant. A gold row is itself
            // normal but has a reward, so it is not asked for one of its own.
            if (t.TargetType != TargetType.Normal || t.RewardValue > 0) continue;
            var gold = content.TargetManager.FindSpecByID(t.GoldTargetID);
            if (gold == null) { faults.Add($"{t.UniqueID}: gold variant '{t.GoldTargetID}' has no row"); continue; }
            if (gold.TargetType != TargetType.Normal || gold.RewardType != RewardType.Coin || gold.RewardValue <= 0)
                faults.Add($"{t.UniqueID}: gold variant {gold.UniqueID} must be a normal target paying coins");
            // A gold variant takes the place of the plain animal in the same areas, so it must
            // move the same way and stand as tall, or the cover checks would no longer hold for
            // it.
            if (gold.TargetMoveType != t.TargetMoveType || gold.Height != t.Height) faults.Add($"{t.UniqueID}: gold variant differs in move type or size");
        }
        NoneFound(faults, "TargetSpec_Data");
    }

    [Fact]
    public void Every_slot_has_areas_of_every_type_and_enough_free_groups_for_the_busiest_stage()
    {
        // The largest number of targets a stage row allows at once: its normal limit plus the
        // bullet and clock targets of one spawn.
        int needed = content.Stages.Max(s => s.MaxTargetCount + s.BulletSpawnCountMax + s.ClockSpawnCountMax);
        var faults = new List<string>();
        for (int slot = 1; slot <= 24; slot++)
        {
            // The type is asked for with the far areas included; the first-target rule is checked
            // separately below.
            foreach (var type in new[] { TargetType.Normal, TargetType.Coin, TargetType.Bullet, TargetType.Clock })
                if (content.TargetManager.FindAreaSpecsByStageIndex(slot, type, false).Count == 0) faults.Add($"slot {slot}: no {type} area");
            // The first normal target of a stage is drawn without the far areas.
            if (content.TargetManager.FindAreaSpecsByStageIndex(slot, TargetType.Normal, true).Count == 0) faults.Add($"slot {slot}: no area for the first target");
            int groups = content.TargetManager.FindAreaSpecsByStageIndex(slot, TargetType.Normal, false).Select(a => a.GroupID).Distinct().Count();
            // The target about to spawn is part of the total, so at most one fewer can hold groups
            // already. With a total of 6, five groups may be taken and a sixth must exist.
            if (groups <= needed - 1) faults.Add($"slot {slot}: {groups} normal groups, but up to {needed - 1} can be taken when a normal target is due");
        }
        var active = new List<int>();
        // Stage index 25 lies past the 24 slots that area rows may use, so a result shows that the
        // manager brings the index back into range. The empty list means no group is taken.
        Assert.NotNull(content.TargetManager.GetRandomAreaSpecByStageIndex(25, active, TargetType.Normal, true));
        NoneFound(faults, "TargetSpec_Area");
    }

    [Fact]
    public void Every_area_lies_within_the_aims_reach_including_its_movement()
    {
        // Two limits bound each area: AimRangeX to either side, and the height the aim reaches on
        // the reference canvas, applied both upwards and downwards.
        int rangeX = content.IntConstant("AimRangeX");
        float limitY = ContentFixture.ReferenceAimLimitY;
        var faults = new List<string>();
        foreach (var a in content.Areas)
        {
            if (a.MinX > a.MaxX || a.MinY > a.MaxY) faults.Add($"area {a.UniqueID}: min above max");
            if (a.StageIndex is < 1 or > 24) faults.Add($"area {a.UniqueID}: StageIndex {a.StageIndex}");
            // Taking the smaller and larger of the two keeps this check meaningful for a row whose
            // ends are swapped, which is reported separately above.
            if (Math.Min(a.MinX, a.MaxX) < -rangeX || Math.Max(a.MinX, a.MaxX) > rangeX) faults.Add($"area {a.UniqueID}: x {a.MinX}..{a.MaxX} outside ±{rangeX}");
            if (a.MinY < -limitY || a.MaxY > limitY) faults.Add($"area {a.UniqueID}: y {a.MinY}..{a.MaxY} outside ±{limitY:0}");
            // Tries each level from 1 to the highest one in use, for gold variants as well,
            // because any of them could carry a target out of reach.
            foreach (var id in DrawableKinds(a))
                for (int level = 1; level <= MaxMovementLevel; level++)
                {
                    var m = content.TargetManager.GetMovementSpec(id, level, a.MovementType);
                    if (m == null) continue; // reported by the movement test
                    if (a.MovementType == MovementType.Horizontal)
                    {
                        bool left = a.MovementDir == MovementDirectionType.Left;
                        // Starts from the end of the area nearest to the direction walked, the
                        // worst case: MinX -300 with a range of 150 to the left ends at -450.
                        int far = left ? a.MinX - m.Range : a.MaxX + m.Range;
                        if (Math.Abs(far) > rangeX) faults.Add($"area {a.UniqueID}: {id} level {level} walks to x {far}");
                    }
                    if (a.MovementType == MovementType.Vertical)
                    {
                        // Downward movement is measured from the lowest start and any other
                        // direction from the highest, again the worst case.
                        int far = a.MovementDir == MovementDirectionType.Down ? a.MinY - m.Range : a.MaxY + m.Range;
                        if (Math.Abs(far) > limitY) faults.Add($"area {a.UniqueID}: {id} level {level} rises to y {far}");
                    }
                }
        }
        NoneFound(faults, "areas out of reach");
    }

    [Fact]
    public void Areas_name_kinds_of_their_type_and_every_stage_can_draw_a_kind_in_each()
    {
        var faults = new List<string>();
        foreach (var a in content.Areas)
            foreach (var id in a.TargetUniqueIDList)
            {
                var t = content.TargetManager.FindSpecByID(id);
                // For normal areas, exactly one of "negative depth" and "flying" being true is a
                // fault: a bird at depth 2 or a land animal at depth -1. Other target types are
                // free of this rule.
                if (t == null) faults.Add($"area {a.UniqueID}: unknown kind '{id}'");
                else if (t.TargetType != a.TargetType) faults.Add($"area {a.UniqueID} ({a.TargetType}): lists {id} ({t.TargetType})");
                else if (a.TargetType == TargetType.Normal && (a.MinDepth < 0) != (t.TargetMoveType == TargetMoveType.Flying))
                    faults.Add($"area {a.UniqueID}: {id} ({t.TargetMoveType}) at depth {a.MinDepth}; animals on land hide behind props, birds fly in front");
            }
        // Each stage row is tried with each slot, so the result does not depend on how stages are
        // assigned to slots.
        foreach (var s in content.Stages)
            for (int slot = 1; slot <= 24; slot++)
            {
                Check(slot, TargetType.Normal, 0, 0, s.Stage);
                // Bullets and clocks take their level range from the stage row, so a change there
                // can leave an area without a fitting kind. Normal targets and coins use fixed
                // ranges here.
                Check(slot, TargetType.Bullet, s.BulletLevelMin, s.BulletLevelMax, s.Stage);
                Check(slot, TargetType.Clock, s.ClockLevelMin, s.ClockLevelMax, s.Stage);
                Check(slot, TargetType.Coin, 1, 3, s.Stage);
            }
        NoneFound(faults, "area kinds");

        // A local function may stand below the assertion that ends the test; the loops above have
        // already called it and filled the list by then.
        void Check(int slot, TargetType type, int lo, int hi, int stage)
        {
            // Every area of the type is tried, not just one per slot, since a spawn could pick any
            // of them. A null draw means that no listed kind fits the levels.
            foreach (var a in content.TargetManager.FindAreaSpecsByStageIndex(slot, type, false))
                if (content.TargetManager.GetRandomTarget(a, lo, hi) == null)
                    faults.Add($"stage row {stage}, slot {slot}: area {a.UniqueID} has no {type} kind of level {lo}..{hi}");
        }
    }

    [Fact]
    public void Every_drawable_kind_level_and_movement_has_a_movement_row()
    {
        var faults = new List<string>();
        // Collects each movement level that a stage can roll, both ends included: 2..4 gives 2, 3
        // and 4. Levels that no stage uses may lack a row.
        var levels = content.Stages.SelectMany(s => Enumerable.Range(s.MovementLevelMin, s.MovementLevelMax - s.MovementLevelMin + 1)).Distinct().ToList();
        foreach (var a in content.Areas)
        {
            if (a.MovementType == MovementType.Invalid) faults.Add($"area {a.UniqueID}: no movement");
            // This is the test that reports missing movement rows; the reach, bonus coin and cover
            // tests pass over them.
            foreach (var id in DrawableKinds(a))
                foreach (var level in levels)
                    if (content.TargetManager.GetMovementSpec(id, level, a.MovementType) == null)
                        faults.Add($"{id} level {level} {a.MovementType} (area {a.UniqueID})");
        }
        // The tutorial's animal is checked by name for the levels of stage 1, whether or not an
        // area lists it with this movement.
        var tutorial = content.StageManager.FindStageSpecById(1)!;
        for (int level = tutorial.MovementLevelMin; level <= tutorial.MovementLevelMax; level++)
            if (content.TargetManager.GetMovementSpec("Normal_05", level, MovementType.Vertical) == null) faults.Add($"tutorial: Normal_05 level {level} Vertical");
        // Covers all movement rows, including those no area can draw.
        foreach (var m in content.Movements)
            if (m.Range <= 0 || m.Duration <= 0 || m.RepeatCount < 1) faults.Add($"{m.TargetUniqueID} level {m.Level} {m.Type}: range {m.Range}, duration {m.Duration}, repeats {m.RepeatCount}");
        NoneFound(faults.Distinct().ToList(), "movement rows missing or empty");
    }

    [Fact]
    public void Bonus_coins_outlast_the_bonus_stage()
    {
        int seconds = content.IntConstant("BonusStagePlayTime");
        var faults = new List<string>();
        // A coin's stay is its duration times its repeats: 2.5 seconds repeated 10 times lasts 25
        // and would fall short of a 30 second bonus. Missing rows fail the pattern and are left to
        // the movement test.
        foreach (var a in content.Areas.Where(a => a.TargetType == TargetType.Coin))
            foreach (var id in a.TargetUniqueIDList)
                for (int level = 1; level <= MaxMovementLevel; level++)
                    if (content.TargetManager.GetMovementSpec(id, level, a.MovementType) is { } m && m.Duration * m.RepeatCount < seconds)
                        faults.Add($"{id} level {level} {a.MovementType}: leaves after {m.Duration * m.RepeatCount:0.0} s");
        // The line does not name the area, so a coin kind listed by several areas gives the same
        // text and is merged.
        NoneFound(faults.Distinct().ToList(), $"coins that leave before the {seconds} s bonus ends");
    }

    [Fact]
    public void Animals_rise_from_behind_a_prop_that_hides_their_feet_and_groups_keep_them_apart()
    {
        var faults = new List<string>();
        for (int slot = 1; slot <= 24; slot++)
        {
            var layout = content.LayoutOfSlot(slot);
            // A slot without a layout has nothing to compare its areas with, so it gives one fault
            // and its areas are skipped.
            if (layout == null) { faults.Add($"slot {slot}: no layout"); continue; }
            var areas = content.Areas.Where(a => a.StageIndex == slot).ToList();
            foreach (var a in areas)
            {
                if (a.MinDepth > a.MaxDepth) faults.Add($"area {a.UniqueID}: depth {a.MinDepth}..{a.MaxDepth}");
                // Depth is an index into the layout, so it must stay below the count; -1 is
                // allowed and stands for no cover.
                if (a.MinDepth < -1 || a.MaxDepth >= layout.Count) faults.Add($"area {a.UniqueID}: depth {a.MaxDepth} but the layout has {layout.Count} slots");
                // Bad depths must be skipped before the indexing below, which would throw and hide
                // the faults found so far.
                if (a.TargetType != TargetType.Normal || a.MinDepth < 0 || a.MaxDepth >= layout.Count) continue;
                var cover = layout[a.MinDepth];
                // Props named "Prop" block, those named "Deco" do not, so a decoration cannot
                // serve as cover.
                if (cover.Name != "Prop") faults.Add($"area {a.UniqueID}: hides behind '{cover.Sprite}', which does not block");
                // This and the next line compare the area with the cover's rectangle only. Holes
                // in the picture are found by the asset test, which reads its pixels.
                if (a.MinX < cover.Left || a.MaxX > cover.Right) faults.Add($"area {a.UniqueID}: x {a.MinX}..{a.MaxX} not behind {cover.Sprite} ({cover.Left:0}..{cover.Right:0})");
                if (a.MinY < cover.Y || a.MaxY > cover.Top) faults.Add($"area {a.UniqueID}: feet y {a.MinY}..{a.MaxY} not hidden by {cover.Sprite} ({cover.Y:0}..{cover.Top:0})");
            }
            // Two animals of different groups never rise at the same spot.
            var normals = areas.Where(a => a.TargetType == TargetType.Normal).ToList();
            // Starting j after i compares each pair once and no area with itself.
            for (int i = 0; i < normals.Count; i++)
                for (int j = i + 1; j < normals.Count; j++)
                {
                    var (p, q) = (normals[i], normals[j]);
                    // Areas of one group may overlap, because the group is what keeps two animals
                    // from using them together.
                    if (p.GroupID == q.GroupID) continue;
                    const int pad = 40;
                    // The pad demands a gap of at least 40 along x or y. An area ending at x 100
                    // collides with one starting at 130, as 130 − 40 is below 100, but not with
                    // one starting at 140.
                    bool overlap = p.MinX - pad < q.MaxX && q.MinX - pad < p.MaxX && p.MinY - pad < q.MaxY && q.MinY - pad < p.MaxY;
                    if (overlap) faults.Add($"slot {slot}: areas {p.UniqueID} and {q.UniqueID} overlap but are in groups {p.GroupID} and {q.GroupID}");
                }
        }
        NoneFound(faults, "areas and props");
    }

    /// <summary>Targets are shown at two thirds of their picture's size.</summary>
    const float DrawnScale = 2f / 3f;
    /// <summary>How far below its cover's top an animal's feet stay at the top of any rise.</summary>
    const int FeetHiddenBy = 10;

    [Fact]
    public void Animals_show_part_of_their_body_over_cover_and_rise_without_lifting_their_feet_over_it()
    {
        var faults = new List<string>();
        foreach (var a in content.Areas)
        {
            if (a.TargetType != TargetType.Normal || a.MinDepth < 0) continue;
            var layout = content.LayoutOfSlot(a.StageIndex);
            if (layout == null || a.MinDepth >= layout.Count) continue; // reported by the cover test
            var cover = layout[a.MinDepth];
            foreach (var id in DrawableKinds(a))
            {
                var t = content.TargetManager.FindSpecByID(id);
                if (t == null) continue; // reported by the kinds test
                // Heights in the table are those of the picture, so they are scaled before being
                // compared with positions in the layout.
                float h = t.Height * DrawnScale;
                // The share of the body above the cover's top, for the highest and the lowest
                // place the feet can rest. With the top at 200, a drawn height of 100 and feet at
                // 150, half of it shows.
                float showsHigh = (a.MaxY + h - cover.Top) / h, showsLow = (a.MinY + h - cover.Top) / h;
                // The extra 0.005 on both ends lets areas computed to land exactly on 40 or 60
                // percent pass despite rounding.
                if (showsLow < 0.4f - 0.005f || showsHigh > 0.6f + 0.005f)
                    faults.Add($"area {a.UniqueID}: {id} shows {showsLow:P0}..{showsHigh:P0} of itself over {cover.Sprite} at rest, not 40..60 %");
                // The limits below concern rising, so animals that walk, stand still or move down
                // are done here.
                if (a.MovementType != MovementType.Vertical || a.MovementDir == MovementDirectionType.Down) continue;
                // The perfect-hit centre, measured up from the feet.
                float centreUp = (t.CenterPosY + t.Height / 2f) * DrawnScale;
                // Bounds the rise from both sides. From the highest rest the feet must end at
                // least 10 under the cover's top: with the top at 200 and MaxY 150, a rise of 40
                // just passes. From the lowest rest the perfect-hit centre must clear the top, or
                // a perfect shot would be impossible.
                for (int level = 1; level <= MaxMovementLevel; level++)
                {
                    if (content.TargetManager.GetMovementSpec(id, level, MovementType.Vertical) is not { } m) continue;
                    if (a.MaxY + m.Range > cover.Top - FeetHiddenBy)
                        faults.Add($"area {a.UniqueID}: {id} level {level} rises {m.Range} to feet at y {a.MaxY + m.Range}, not {FeetHiddenBy} below the top of {cover.Sprite} ({cover.Top:0})");
                    if (a.MinY + m.Range + centreUp <= cover.Top)
                        faults.Add($"area {a.UniqueID}: {id} level {level} rises {m.Range} but its perfect-hit centre stays behind {cover.Sprite}");
                }
            }
        }
        // A kind can be yielded twice for one area, for instance when two listed animals share a
        // gold variant; Distinct drops the repeated lines.
        NoneFound(faults.Distinct().ToList(), "animals behind cover");
    }

    [Fact]
    public void Props_layouts_name_blocking_props_and_decoration_only()
    {
        var faults = new List<string>();
        foreach (var (path, layout) in content.Layouts)
        {
            // Decorations do not count towards the three, since animals cannot hide behind them.
            if (layout.Count(p => p.Name == "Prop") < 3) faults.Add($"{path}: fewer than three blocking props");
            foreach (var p in layout)
            {
                if (p.Name is not ("Prop" or "Deco")) faults.Add($"{path}: prop named '{p.Name}'");
                if (p.Scale <= 0 || p.W <= 0 || p.H <= 0 || string.IsNullOrEmpty(p.Sprite)) faults.Add($"{path}: '{p.Sprite}' has no size");
                // Tests the bottom centre, not the whole picture, so a prop may stick out over the
                // edge of its cell; the limits themselves are allowed.
                if (Math.Abs(p.Y) > 1536 || Math.Abs(p.X) > 1024) faults.Add($"{path}: '{p.Sprite}' at ({p.X}, {p.Y}) lies off its map cell");
            }
        }
        NoneFound(faults, "props layouts");
    }

    [Fact]
    public void Rifles_fill_three_draw_groups_and_achievements_pay_for_theirs()
    {
        Assert.True(content.Weapons.Count >= 12, $"{content.Weapons.Count} rifles");
        Assert.Equal(content.Weapons.Count, content.Weapons.Select(w => w.UniqueID).Distinct().Count());
        // Compares in file order, so the draw rows must be numbered 1, 2, 3 from the top.
        Assert.Equal(Enumerable.Range(1, content.Gachas.Count), content.Gachas.Select(g => g.UniqueID));
        // Asks for exactly one draw of each cost type. The costs are sorted by enum value, so the
        // expected array has to follow the order of the enum.
        Assert.Equal(new[] { CostType.Coin, CostType.Ad, CostType.Achievement }, content.Gachas.Select(g => g.CostType).OrderBy(c => c));
        Assert.NotEmpty(content.WeaponManager.GetDefaultWeapons());
        var faults = new List<string>();
        foreach (var w in content.Weapons)
        {
            if (content.WeaponManager.GetGachaSpecByID(w.GachaGroup) == null) faults.Add($"rifle {w.UniqueID}: group {w.GachaGroup} has no draw row");
            if (new[] { w.Sprite_01, w.Sprite_02, w.Sprite_Mini, w.LoadSound, w.FireSound }.Any(string.IsNullOrEmpty)) faults.Add($"rifle {w.UniqueID}: art or sound missing");
        }
        foreach (var g in content.Gachas)
        {
            if (g.CostValue <= 0) faults.Add($"draw {g.UniqueID}: cost {g.CostValue}");
            // Default rifles are not counted as prizes, so a group holding nothing else has none
            // to win.
            int drawable = content.WeaponManager.GetWeaponSpecsByGachaGroupID(g.UniqueID).Count(w => !w.IsDefault);
            if (drawable == 0) faults.Add($"draw {g.UniqueID}: no rifle to win");
            // Winning the whole group must be affordable: 5 rifles at 3 achievements each need 15
            // achievements in the table.
            if (g.CostType == CostType.Achievement && drawable * g.CostValue > content.Achievements.Count)
                faults.Add($"draw {g.UniqueID}: {drawable} rifles × {g.CostValue} achievements, but only {content.Achievements.Count} exist");
        }
        NoneFound(faults, "rifles");
    }

    [Fact]
    public void Shop_sells_coin_packs_for_videos_and_every_counter_has_achievements()
    {
        var packs = content.ShopManager.GetShopSpecsByType(ShopProductType.Coin);
        Assert.NotEmpty(packs);
        // Coin packs are paid for by watching an ad, so any other cost type fails, as does a pack
        // that gives nothing.
        Assert.All(packs, p => { Assert.Equal(CostType.Ad, p.CostType); Assert.True(p.Amount > 0); });

        // Goes through the values of the enum rather than the rows, so a newly added counter fails
        // until the table has an achievement for it.
        var missing = Enum.GetValues<AchievementType>().Where(t => content.AchievementManager.FindSpecsByAchievementType(t).Count == 0).ToList();
        Assert.True(missing.Count == 0, "counters without an achievement: " + string.Join(", ", missing));
        Assert.All(content.Achievements, a => Assert.False(string.IsNullOrEmpty(a.GoogleAchievementID)));
        // Two rows with the same external id would claim one achievement, so these ids must be as
        // distinct as the table's own.
        Assert.Equal(content.Achievements.Count, content.Achievements.Select(a => a.GoogleAchievementID).Distinct().Count());
        Assert.Equal(content.Achievements.Count, content.Achievements.Select(a => a.UniqueID).Distinct().Count());
        // More rifles than exist can never be counted (the counter is the unlocked rifles minus one).
        Assert.All(content.AchievementManager.FindSpecsByAchievementType(AchievementType.WeaponCount),
            a => Assert.InRange(a.ConditionValue, 1, content.Weapons.Count - 1));
    }

    /// <summary>
    /// Worked out from the stage rows on each read, so it follows the table; it throws when there
    /// are no stages.
    /// </summary>
    int MaxMovementLevel => content.Stages.Max(s => s.MovementLevelMax);

    /// <summary>The kinds a spawn into the area can produce: its listed kinds and, for animals, their gold variants.</summary>
    IEnumerable<string> DrawableKinds(TargetAreaSpec a)
    {
        // An unknown id is still yielded, so callers must expect a failed lookup. The gold id is
        // added whether or not it has a row, and may repeat when the area lists it as well or two
        // kinds share it.
        foreach (var id in a.TargetUniqueIDList)
        {
            yield return id;
            var t = content.TargetManager.FindSpecByID(id);
            if (t is { TargetType: TargetType.Normal } && !string.IsNullOrEmpty(t.GoldTargetID)) yield return t.GoldTargetID;
        }
    }
}
