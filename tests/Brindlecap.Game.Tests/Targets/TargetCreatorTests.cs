/*
 * Checks how TargetCreator chooses and places targets from the area, kind and movement tables, and
 * how it pools them. A spawn adds to the static lists activeTargets and activeAreas, and retiring
 * a target moves it to deactivateTargets, from where the next spawn takes it. Each test builds a
 * MapScene first, exchanges the tables through UseTables if it needs special rows, and then spawns
 * and reads the lists. Choices are random, so a rule is checked over many spawns or with tables
 * that leave only one choice. A fault in a table must end in a warning, without an object left
 * behind.
 */
using System.Numerics;
using Brindlecap.Bench.Game;
using Brindlecap.Game.Data;
using Brindlecap.Game.Targets;

namespace Brindlecap.Game.Tests.Targets;

public class TargetCreatorTests
{
    private static MapScene Range() => new(TargetShotSetup.ShootingRange);

    /// <summary>
    /// One area row with a single kind and vertical movement. The same value serves as least and
    /// greatest depth, so the drawing place is fixed, while the position is still drawn from the X
    /// and Y ranges.
    /// </summary>
    private static TargetAreaSpec Area(int id, int group, int minY, int maxY, int depth = TargetShotSetup.RockSlot, string kind = "Normal_01",
        TargetType type = TargetType.Normal, int stage = 1, int minX = -100, int maxX = 100) => new()
    {
        UniqueID = id, GroupID = group, StageIndex = stage, TargetType = type, MinX = minX, MaxX = maxX, MinY = minY, MaxY = maxY,
        TargetUniqueID1 = kind, MovementType = MovementType.Vertical, MovementDir = MovementDirectionType.Up, MinDepth = depth, MaxDepth = depth,
    };

    // The real kinds and movements with the given areas (or the real ones), on the scene's random source.
    private static void UseTables(MapScene s, List<TargetAreaSpec>? areas = null, List<TargetMovementSpec>? movements = null, List<TargetSpec>? kinds = null)
    {
        // A table left null is copied from the real one. The whole manager is replaced, so this
        // has to run before the spawn that is meant to see the new rows.
        var real = s.Game.TargetSpecManager!;
        s.Game.TargetSpecManager = new TargetSpecManager(kinds ?? new List<TargetSpec>(real.TargetSpecs), areas ?? new List<TargetAreaSpec>(real.AreaSpecs),
            movements ?? new List<TargetMovementSpec>(real.MovementSpecs));
    }

    /// <summary>
    /// Inactive objects are counted too, so pooled targets are included and a change in the number
    /// means that an object was made or destroyed.
    /// </summary>
    private static int TargetObjects(MapScene s)
    {
        var found = new List<Target>();
        s.Engine.FindObjectsOfType(found, includeInactive: true);
        return found.Count;
    }

    [Fact]
    public void The_pool_never_holds_an_object_twice_and_is_reused_before_new_objects_are_made()
    {
        var s = Range();
        // The arguments are the stage, the greatest number of this type, the type, whether it is
        // the stage's first target, the lowest and highest kind level, and the gold chance from 0
        // to 1.
        TargetCreator.CreateTarget(1, 2, TargetType.Normal, false, 0, 0, 0);
        TargetCreator.CreateTarget(1, 2, TargetType.Normal, false, 0, 0, 0);
        var first = TargetCreator.activeTargets.ToList();
        var ids = first.Select(t => t.InstanceID).ToList();
        Assert.Equal(2, first.Count);
        Assert.Equal(2, ids.Distinct().Count());

        TargetCreator.RemoveAllTarget(false);
        // Retiring again, directly or through the spawner, adds nothing.
        first[0].RemoveSelfAction();
        TargetCreator.RemoveTarget(first[0]);
        first[1].RemoveSelf(false);
        Assert.Empty(TargetCreator.activeTargets);
        Assert.Empty(TargetCreator.activeAreas);
        Assert.Equal(2, TargetCreator.deactivateTargets.Count);
        Assert.Equal(2, TargetCreator.deactivateTargets.Select(t => t.InstanceID).Distinct().Count());
        Assert.All(first, t => Assert.False(t.SceneObject.ActiveSelf));
        // Retired targets wait under the prop layer, outside the map's children. A spawn brings
        // them back under the map.
        Assert.All(first, t => Assert.Same(s.Background.PropLayer!.Transform, t.Transform.Parent));

        TargetCreator.CreateTarget(1, 3, TargetType.Normal, false, 0, 0, 0);
        TargetCreator.CreateTarget(1, 3, TargetType.Normal, false, 0, 0, 0);
        // Compared as sets, because the order in which the pool hands its targets out is not part
        // of the rule.
        Assert.Equal(first.ToHashSet(), TargetCreator.activeTargets.ToHashSet());
        Assert.Equal(ids.ToHashSet(), TargetCreator.activeTargets.Select(t => t.InstanceID).ToHashSet());
        Assert.Empty(TargetCreator.deactivateTargets);
        Assert.Equal(2, TargetObjects(s));
        Assert.All(TargetCreator.activeTargets, t => Assert.Same(s.Map.Transform, t.Transform.Parent));
        // Both pooled targets are in use by now, so only this third spawn makes a new object.
        TargetCreator.CreateTarget(1, 3, TargetType.Normal, false, 0, 0, 0);
        Assert.Equal(3, TargetObjects(s));
        Assert.Empty(s.Faults);
    }

    [Fact]
    public void Each_type_is_counted_against_its_own_max_count()
    {
        var s = Range();
        // Five calls with a limit of 2: the calls beyond the limit do nothing.
        for (int i = 0; i < 5; i++) TargetCreator.CreateTarget(1, 2, TargetType.Normal, false, 0, 0, 0);
        Assert.Equal(2, TargetCreator.activeTargets.Count);

        TargetCreator.CreateTarget(1, 1, TargetType.Bullet, false, 1, 1, 0);
        TargetCreator.CreateTarget(1, 1, TargetType.Bullet, false, 1, 1, 0);
        TargetCreator.CreateTarget(1, 1, TargetType.Clock, false, 1, 1, 0);
        for (int i = 0; i < 5; i++) TargetCreator.CreateTarget(1, 3, TargetType.Coin, false, 1, 3, 0);
        // Asked again after the other types have spawned: they neither use up the places of the
        // normal targets nor open new ones.
        TargetCreator.CreateTarget(1, 2, TargetType.Normal, false, 0, 0, 0);

        int Count(TargetType t) => TargetCreator.activeTargets.Count(x => x.Spec!.TargetType == t);
        Assert.Equal(2, Count(TargetType.Normal));
        Assert.Equal(1, Count(TargetType.Bullet));
        Assert.Equal(1, Count(TargetType.Clock));
        Assert.Equal(3, Count(TargetType.Coin));
        // The list holds one group for each active target, in the same order, so a group used
        // twice would appear twice.
        Assert.Equal(TargetCreator.activeTargets.Select(t => t.AreaSpec!.GroupID), TargetCreator.activeAreas);
        Assert.Empty(s.Faults);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(13)]
    [InlineData(24)]
    public void Normal_targets_never_share_an_area_group_and_special_groups_block_them(int stage)
    {
        var s = Range();
        // The bullet target comes first so that its group is already taken when the normal targets
        // choose theirs.
        TargetCreator.CreateTarget(stage, 1, TargetType.Bullet, false, 1, 3, 0);
        int bulletGroup = TargetCreator.activeAreas.Single();
        for (int i = 0; i < 40; i++)
        {
            // A limit of 50 is not reached in 40 rounds, so the free area groups are what restrict
            // the normal targets here.
            TargetCreator.CreateTarget(stage, 50, TargetType.Normal, false, 0, 0, 0);
            TargetCreator.CreateTarget(stage, 50, TargetType.Coin, false, 1, 3, 0);
        }
        var normalGroups = TargetCreator.activeTargets.Where(t => t.Spec!.TargetType == TargetType.Normal).Select(t => t.AreaSpec!.GroupID).ToList();
        Assert.NotEmpty(normalGroups);
        Assert.Equal(normalGroups.Count, normalGroups.Distinct().Count());
        Assert.DoesNotContain(bulletGroup, normalGroups);
        Assert.Empty(s.Faults);
    }

    [Fact]
    public void The_first_target_of_a_stage_comes_from_areas_near_the_centre()
    {
        var s = Range();
        // Both areas suit the stage, but the first lies 600 to 700 to the side. Ten rounds make it
        // unlikely that a random choice avoids it by luck.
        UseTables(s, [Area(1, 1, 0, 10, minX: 600, maxX: 700), Area(2, 2, 0, 10, minX: -80, maxX: 80)]);
        for (int i = 0; i < 10; i++)
        {
            TargetCreator.CreateTarget(1, 1, TargetType.Normal, true, 0, 0, 0);
            Assert.Equal(2, TargetCreator.activeTargets.Single().AreaSpec!.UniqueID);
            TargetCreator.RemoveAllTarget(false);
        }
    }

    /// <summary>
    /// The upper bound is exclusive. For 890 to 910 the draws are 890 to 909, and whatever lies
    /// above 896 is set to 896; -910 to -890 is the same at the lower end, and 0 to 10 stays
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(890, 910, 896f)]
    [InlineData(-910, -890, 896f)]
    [InlineData(0, 10, 896f)]
    public void The_height_is_clamped_into_the_aims_reach(int minY, int maxY, float limit)
    {
        var s = Range();
        s.Game.AimLimitY = limit;
        UseTables(s, [Area(1, 1, minY, maxY)]);
        var heights = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            TargetCreator.CreateTarget(1, 1, TargetType.Normal, false, 0, 0, 0);
            heights.Add(TargetCreator.activeTargets.Single().Transform.LocalPosition.Y);
            TargetCreator.RemoveAllTarget(false);
        }
        Assert.All(heights, y => Assert.InRange(y, Math.Max(minY, -limit), Math.Min(maxY - 1, limit)));
        // Of the twenty heights from 890 to 909 fourteen end at 896, so thirty spawns practically
        // always include the limit itself.
        if (maxY > limit) Assert.Contains(limit, heights);
        if (minY < -limit) Assert.Contains(-limit, heights);
    }

    [Theory]
    [InlineData(1000, 1100)]
    [InlineData(-1100, -1000)]
    public void An_area_wholly_out_of_reach_is_never_used(int minY, int maxY)
    {
        var s = Range();
        s.Game.AimLimitY = 896f;
        // The second area is within reach, so a draw of the first has to be repeated until the
        // second comes up.
        UseTables(s, [Area(1, 1, minY, maxY), Area(2, 2, 100, 110)]);
        for (int i = 0; i < 20; i++)
        {
            TargetCreator.CreateTarget(1, 1, TargetType.Normal, false, 0, 0, 0);
            Assert.Equal(2, TargetCreator.activeTargets.Single().AreaSpec!.UniqueID);
            TargetCreator.RemoveAllTarget(false);
        }

        // With only that area the redraws give up, say so, and nothing spawns.
        UseTables(s, [Area(1, 1, minY, maxY)]);
        TargetCreator.CreateTarget(1, 1, TargetType.Normal, false, 0, 0, 0);
        Assert.Empty(TargetCreator.activeTargets);
        // The warning names the table and the last row tried, so the faulty row can be found.
        Assert.Contains(s.Warnings, w => w.Contains("TargetSpec_Area") && w.Contains("out of the aim's reach") && w.Contains("last row 1"));
        Assert.Empty(s.Faults);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void The_gold_chance_decides_the_gold_variant(float chance, bool gold)
    {
        var s = Range();
        var kinds = new List<string>();
        for (int i = 0; i < 25; i++)
        {
            // At 0 and at 1 the chance leaves nothing to luck, so all 25 kinds must agree.
            TargetCreator.CreateTarget(1, 1, TargetType.Normal, false, 0, 0, chance);
            kinds.Add(TargetCreator.activeTargets.Single().Spec!.UniqueID!);
            TargetCreator.RemoveAllTarget(false);
        }
        Assert.All(kinds, k => Assert.Equal(gold, k.StartsWith("Gold_", StringComparison.Ordinal)));
        // Special kinds never turn gold.
        TargetCreator.CreateTarget(1, 1, TargetType.Coin, false, 1, 3, 1f);
        Assert.StartsWith("Coin_", TargetCreator.activeTargets.Single().Spec!.UniqueID);
    }

    [Fact]
    public void An_area_of_one_depth_always_draws_the_target_just_behind_that_prop()
    {
        var s = Range();
        UseTables(s, [Area(1, 1, 0, 10, depth: TargetShotSetup.RockSlot)]);
        var rock = s.Map.BackgroundProps[TargetShotSetup.RockSlot].Transform;
        for (int i = 0; i < 5; i++)
        {
            TargetCreator.CreateTarget(1, 1, TargetType.Normal, false, 0, 0, 0);
            var t = TargetCreator.activeTargets.Single();
            // The target takes the rock's old index and pushes the rock up by one. Removing it
            // takes it out of the map's children, so the indexes do not creep up from round to
            // round.
            Assert.Equal(rock.SiblingIndex - 1, t.Transform.SiblingIndex);
            Assert.Equal(TargetShotSetup.RockSlot, t.Transform.SiblingIndex);
            TargetCreator.RemoveAllTarget(false);
        }
    }

    [Fact]
    public void The_tutorial_target_never_times_out_and_is_destroyed_not_pooled()
    {
        var s = Range();
        // The flag is set before the target is made, so the target lives its whole life under the
        // tutorial's rules.
        s.Controller.IsTutorialPlaying = true;
        var t = TargetCreator.CreateTargetForTutorial()!;
        Assert.NotNull(t);
        // The tutorial target stays out of the active list and has no area, so it takes no place
        // and no group from ordinary spawns.
        Assert.Empty(TargetCreator.activeTargets);
        Assert.Equal("Normal_05", t.Spec!.UniqueID);
        Assert.Null(t.AreaSpec);
        Assert.Equal(new Vector3(60, 40, 0), t.Transform.LocalPosition);
        // Drawn at the cloud layer's place, just behind the clouds.
        Assert.Equal(s.Map.CloudController!.Transform.SiblingIndex - 1, t.Transform.SiblingIndex);
        Assert.True(t.Transform.LocalScale.X > 0);
        var marker = t.SceneObject.Find("LockOn")!;
        Assert.Equal("tuto_lockon", marker.GetComponent<Engine.Image>()!.Sprite!.Name);
        // The marker sits on the marked centre: measured from the middle of the target's picture.
        var centre = t.Transform.TransformPoint(new Vector2(t.Spec.CenterPosX, t.Spec.CenterPosY + t.Spec.Height / 2f));
        // Both points are compared in world space, with a small tolerance for rounding in the
        // transforms.
        Assert.True(Vector2.Distance(centre, marker.Transform.TransformPoint(Vector2.Zero)) < 0.01f);

        // Half a minute without a shot: the target must still be there and visible.
        s.StepSeconds(30);
        Assert.True(t.SceneObject.ActiveSelf);
        Assert.True(t.TargetImage!.Enabled);

        // The hit is given directly, without a raycast. The two seconds let the target finish its
        // leaving before the check that it is destroyed.
        t.OnHit();
        s.StepSeconds(2);
        Assert.True(t.SceneObject.IsDestroyed);
        Assert.Empty(TargetCreator.deactivateTargets);
        Assert.Empty(s.Faults);
    }

    /// <summary>
    /// Each pair holds the name of a fault, which the switch in the test turns into broken tables,
    /// and the beginning of the warning it must cause.
    /// </summary>
    public static TheoryData<string, string> TableFaults => new()
    {
        { "no movement row", "TargetSpec_Movement has no row for TargetUniqueID 'Normal_01', Level 1, Type Vertical (asked by TargetSpec_Area row 1)" },
        { "no target row", "TargetSpec_Area row 1, field TargetUniqueID1: TargetSpec_Data has no row 'Nobody_01'" },
        { "no area for the slot", "TargetSpec_Area has no row for StageIndex 1 and TargetType Normal" },
        { "no sprite", "TargetSpec_Data row 'Normal_01', field SpriteName: the Target atlas has no sprite 'target_nobody'" },
        { "no kind of the levels", "TargetSpec_Area row 1, fields TargetUniqueID1-5: no target kind of level 0 to 0" },
    };

    [Theory]
    [MemberData(nameof(TableFaults))]
    public void A_table_fault_spawns_nothing_and_says_where(string fault, string message)
    {
        var s = Range();
        var real = s.Game.TargetSpecManager!;
        // The rows are copied into new lists, so a removal or replacement below does not touch the
        // real tables.
        var kinds = real.TargetSpecs.ToList();
        // A single area leaves the spawner no way around the fault.
        var areas = new List<TargetAreaSpec> { Area(1, 1, 0, 10) };
        var moves = real.MovementSpecs.ToList();
        switch (fault)
        {
            // The area asks for the vertical movement of Normal_01, so just those rows are
            // removed.
            case "no movement row": moves.RemoveAll(m => m.TargetUniqueID == "Normal_01" && m.Type == MovementType.Vertical); break;
            case "no target row": areas = [Area(1, 1, 0, 10, kind: "Nobody_01")]; break;
            case "no area for the slot": areas = [Area(1, 1, 0, 10, stage: 2)]; break;
            case "no sprite":
                // The first row is Normal_01, the kind the area uses, so its missing sprite is
                // sure to be met.
                kinds[0] = TargetShotSetup.With(kinds[0], k => k.SpriteName = "target_nobody");
                break;
            // The spawn asks for kinds of level 0 to 0 and the area offers only a coin kind, which
            // is not of that level, so no candidate is left.
            case "no kind of the levels": areas = [Area(1, 1, 0, 10, kind: "Coin_01")]; break;
        }
        UseTables(s, areas, moves, kinds);
        int objects = TargetObjects(s);

        TargetCreator.CreateTarget(1, 5, TargetType.Normal, false, 0, 0, 0);

        Assert.Empty(TargetCreator.activeTargets);
        Assert.Empty(TargetCreator.activeAreas);
        // The number of objects is unchanged, so a spawn that fails leaves no half-made target in
        // the scene.
        Assert.Equal(objects, TargetObjects(s));
        Assert.Contains(s.Warnings, w => w.StartsWith(message, StringComparison.Ordinal));
        Assert.Empty(s.Faults);
    }

    [Fact]
    public void A_gold_variant_missing_from_the_table_leaves_the_plain_kind()
    {
        var s = Range();
        var real = s.Game.TargetSpecManager!;
        // The chance of 1 always asks for the gold variant. Unlike the faults above, a missing
        // gold row does not cancel the spawn: the plain kind appears and the warning names the
        // row.
        UseTables(s, [Area(1, 1, 0, 10)], kinds: real.TargetSpecs.Where(k => k.UniqueID != "Gold_01").ToList());
        TargetCreator.CreateTarget(1, 1, TargetType.Normal, false, 0, 0, 1f);
        Assert.Equal("Normal_01", TargetCreator.activeTargets.Single().Spec!.UniqueID);
        Assert.Contains(s.Warnings, w => w.StartsWith("TargetSpec_Data row 'Normal_01', field GoldTargetID: no row 'Gold_01'", StringComparison.Ordinal));
    }
}
