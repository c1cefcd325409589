/*
 * Builds small spec tables, as CSV text or as rows made in code, hands them to the spec managers
 * and checks which rows come back. The CSV text passes through SpecLoader first, so column names
 * and cell parsing are exercised along with the lookups. Private Make helpers give each test a new
 * manager, so tests share only constant text. The rows hold duplicates, gaps and out-of-order
 * entries on purpose, and the expected values depend on them: changing a row usually means
 * changing several assertions. Random draws are repeated many times and the set of results
 * compared with the full list of candidates.
 */
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Tests.Data;

public class StageSpecManagerTests
{
    /// <summary>
    /// Stage 10 stands before stage 5 in the text, and stage 5 appears twice, so a lookup that
    /// trusts file order or takes the last match gives a wrong PlayTime. Map rows carry UniqueID
    /// 101 and up but Order from 1, which keeps the two numbers from being confused.
    /// </summary>
    private static StageSpecManager Make(int mapRows = 24, int bgRows = 6)
    {
        var stages = new SpecLoader<StageSpec>("StageSpec_Data",
            "Stage,PlayTime,MovementLevelMin,MovementLevelMax\n1,30,0,0\n10,10,2,4\n5,20,1,1\n5,21,1,1\n").GetAllSpecList();
        var maps = new List<StageMapSpec>();
        for (int i = 1; i <= mapRows; i++) maps.Add(new StageMapSpec { UniqueID = 100 + i, Order = i, PropPrefabName = "BGProps/Props_" + i });
        var bgs = new List<StageBackgroundSpec>();
        for (int i = 1; i <= bgRows; i++) bgs.Add(new StageBackgroundSpec { UniqueID = i, TopTextureName = "top" + i });
        return new StageSpecManager(stages, maps, bgs, new RandomGenerator(1));
    }

    /// <summary>
    /// Stage 7 has no row of its own: rows 1 and 5 are not above it, 5 is the higher, and its first
    /// copy has PlayTime 20. Stage 40 runs past the table and stays on row 10.
    /// </summary>
    [Theory]
    [InlineData(1, 30)]
    [InlineData(4, 30)]
    [InlineData(5, 20)]   // equal Stage: the first row in file order
    [InlineData(7, 20)]
    [InlineData(10, 10)]
    [InlineData(40, 10)]
    public void StageUsesTheRowWithTheHighestStageNotAboveIt(int stage, int playTime) =>
        Assert.Equal(playTime, Make().FindStageSpecById(stage)!.PlayTime);

    /// <summary>
    /// The lookup answers null when no row applies, but the draw needs a range to draw from, so it
    /// throws, and the message names both the table and the stage.
    /// </summary>
    [Fact]
    public void NoRowForAStageBelowEveryRow()
    {
        var m = Make();
        Assert.Null(m.FindStageSpecById(0));
        var e = Assert.Throws<InvalidOperationException>(() => m.GetRandomMovementLevel(0));
        Assert.Equal("StageSpec_Data has no row for stage 0.", e.Message);
    }

    /// <summary>
    /// With 24 rows the stage number wraps: 25 and 49 both land on Order 1, 48 on Order 24. Stage 0
    /// wraps backwards to the last row instead of falling outside the table.
    /// </summary>
    [Theory]
    [InlineData(24, 24)]
    [InlineData(25, 1)]
    [InlineData(48, 24)]
    [InlineData(49, 1)]
    [InlineData(0, 24)]
    public void MapRowsRepeat(int stage, int order) => Assert.Equal(order, Make().FindMapSpecByStageIndex(stage)!.Order);

    [Fact]
    public void BackgroundZeroIsTheLastRow()
    {
        var m = Make(bgRows: 6);
        Assert.Equal(6, m.FindBackgroundSpecById(0)!.UniqueID);
        Assert.Equal(1, m.FindBackgroundSpecById(7)!.UniqueID);
        // An empty map table must yield null; wrapping by a row count of zero would otherwise
        // fail.
        Assert.Null(Make(mapRows: 0).FindMapSpecByStageIndex(3));
    }

    /// <summary>
    /// Stage 12 falls back to the row of stage 10, whose range is 2 to 4. Seeing exactly 2, 3 and 4
    /// proves that both ends can be drawn and nothing outside them is. Stage 1 has the range 0 to
    /// 0, which leaves one possible answer.
    /// </summary>
    [Fact]
    public void MovementLevelIsDrawnInTheInclusiveRange()
    {
        var m = Make();
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++) seen.Add(m.GetRandomMovementLevel(12));
        Assert.Equal(new[] { 2, 3, 4 }, seen.Order());
        Assert.Equal(0, m.GetRandomMovementLevel(1));
    }
}

public class TargetSpecManagerTests
{
    private const string Targets =
        "UniqueID,TargetType,TargetLevel,CenterPosX,CenterPosY\n" +
        "Normal_01,Normal,0,10,20\nNormal_02,Normal,0,1,1\nNormal_03,Normal,1,1,1\nBullet_01,Bullet,2,1,1\n";

    /// <summary>
    /// Row 1 has a gap in its second target column, rows 2 and 3 have a MinX far out on either
    /// side, row 4 shares group 10 with Normal areas but is a Bullet area, and row 5 belongs to
    /// slot 24, so it must stay out of stage 1 results.
    /// </summary>
    private const string Areas =
        "UniqueID,TargetType,StageIndex,GroupID,MinX,TargetUniqueID1,TargetUniqueID2,TargetUniqueID3,MovementType\n" +
        "1,Normal,1,10,0,Normal_01,,Normal_02,Vertical\n" +
        "2,Normal,1,11,-600,Normal_01,Normal_02,Normal_03,Horizontal\n" +
        "3,Normal,1,10,513,Normal_02,,,Invalid\n" +
        "4,Bullet,1,10,0,Bullet_01,,,Invalid\n" +
        "5,Normal,24,12,0,Normal_01,,,Invalid\n";

    /// <summary>
    /// The first two rows share target, level and type and differ in Range and Duration, which
    /// shows which of them a lookup picks.
    /// </summary>
    private const string Moves =
        "TargetUniqueID,Level,Type,Range,Duration\nNormal_01,1,Vertical,50,1.5\nNormal_01,1,Vertical,99,9\nNormal_01,2,Horizontal,80,2\n";

    private static TargetSpecManager Make(int seed = 3) => new(
        new SpecLoader<TargetSpec>("TargetSpec_Data", Targets).GetAllSpecList(),
        new SpecLoader<TargetAreaSpec>("TargetSpec_Area", Areas).GetAllSpecList(),
        new SpecLoader<TargetMovementSpec>("TargetSpec_Movement", Moves).GetAllSpecList(),
        new RandomGenerator(seed));

    [Fact]
    public void DerivedFieldsAreBuiltOnLoad()
    {
        var m = Make();
        Assert.Equal(new System.Numerics.Vector2(10, 20), m.FindSpecByID("Normal_01")!.CenterPosition);
        var areas = m.FindAreaSpecsByStageIndex(1, TargetType.Normal, false);
        Assert.Equal(new[] { "Normal_01" }, areas[0].TargetUniqueIDList);          // an empty second ends the list
        Assert.Equal(new[] { "Normal_01", "Normal_02", "Normal_03" }, areas[1].TargetUniqueIDList);
        Assert.Null(m.FindSpecByID("Nope"));
    }

    /// <summary>
    /// Slots count from 1 to 24, so a multiple of 24 gives slot 24 and not 0: stage 48 is slot 24,
    /// stage 25 is slot 1 again.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(25, 1)]
    [InlineData(24, 24)]
    [InlineData(48, 24)]
    public void StagesUseTwentyFourRepeatingSlots(int stage, int slot) => Assert.Equal(slot, TargetSpecManager.StageSlot(stage));

    /// <summary>
    /// Stage 25 reads the rows of slot 1. With the last argument true, the areas at MinX -600 and
    /// 513 drop out and only the one at 0 remains.
    /// </summary>
    [Fact]
    public void AreasFilterByTypeAndSlotAndCanLeaveOutFarAreas()
    {
        var m = Make();
        Assert.Equal(new[] { 1, 2, 3 }, m.FindAreaSpecsByStageIndex(25, TargetType.Normal, false).Select(a => a.UniqueID));
        Assert.Equal(new[] { 1 }, m.FindAreaSpecsByStageIndex(1, TargetType.Normal, true).Select(a => a.UniqueID));
        Assert.Equal(new[] { 4 }, m.FindAreaSpecsByStageIndex(1, TargetType.Bullet, true).Select(a => a.UniqueID));
    }

    /// <summary>
    /// Group 10 being busy rules out Normal areas 1 and 3, which leaves area 2 of group 11 as the
    /// sole candidate on each draw. Bullet area 4 is also in group 10 and is still drawn.
    /// </summary>
    [Fact]
    public void NormalAreasOfBusyGroupsAreNeverDrawnButOtherTypesIgnoreGroups()
    {
        var m = Make();
        for (int i = 0; i < 100; i++) Assert.Equal(2, m.GetRandomAreaSpecByStageIndex(1, new List<int> { 10 }, TargetType.Normal, false)!.UniqueID);
        Assert.Equal(4, m.GetRandomAreaSpecByStageIndex(1, new List<int> { 10 }, TargetType.Bullet, false)!.UniqueID);

        // With groups 10 and 11 both busy no Normal area is left. The result is null and the
        // message is logged once, so callers must be ready for a draw without an area.
        using var log = new LogCapture();
        Assert.Null(m.GetRandomAreaSpecByStageIndex(1, new List<int> { 10, 11 }, TargetType.Normal, false));
        Assert.Equal(1, log.Count("NO AVAILABLE TARGET AREA!"));
    }

    [Fact]
    public void RandomAreaReachesEveryCandidate()
    {
        var m = Make();
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++) seen.Add(m.GetRandomAreaSpecByStageIndex(1, new List<int>(), TargetType.Normal, false)!.UniqueID);
        Assert.Equal(new[] { 1, 2, 3 }, seen.Order());
    }

    /// <summary>
    /// The area used is the one with UniqueID 2, which lists three Normal targets. Levels 0 to 0
    /// fit the first two. Levels 1 to 3 would also fit Bullet_01 at level 2, but the area does not
    /// list it, so Normal_03 is the only answer. No target has a level from 5 to 9, hence null.
    /// </summary>
    [Fact]
    public void RandomTargetHonoursTheAreaListAndTheLevelRange()
    {
        var m = Make();
        var area = m.FindAreaSpecsByStageIndex(1, TargetType.Normal, false)[1];
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++) seen.Add(m.GetRandomTarget(area, 0, 0)!);
        Assert.Equal(new[] { "Normal_01", "Normal_02" }, seen.Order());
        Assert.Equal("Normal_03", m.GetRandomTarget(area, 1, 3));
        Assert.Null(m.GetRandomTarget(area, 5, 9));
    }

    // Spawning draws these during play, so they must not make garbage.
    [Fact]
    public void SpawnLookupsAllocateNothing()
    {
        var m = Make();
        var busy = new List<int> { 11 };
        // Called directly and not through a delegate, this local function puts no closure on the
        // heap, so the measured bytes come from the lookups alone. Busy group 11 leaves areas 1
        // and 3, so the movement lookup is asked for Normal_01, which has a row, and Normal_02,
        // which has none.
        void Spawn()
        {
            var area = m.GetRandomAreaSpecByStageIndex(25, busy, TargetType.Normal, false)!;
            var id = m.GetRandomTarget(area, 0, 0);
            _ = m.FindSpecByID(id);
            _ = m.GetMovementSpec(id, 1, MovementType.Vertical);
        }
        // One run before measuring takes one-time costs, such as first-call setup, out of the
        // count.
        Spawn();
        // The counter belongs to the current thread, so tests running on other threads do not add
        // to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Spawn();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Of the two Vertical rows at level 1 the earlier wins, giving Range 50 and not 99. Target,
    /// level and type must all match; there is no fallback to a lower level or another type.
    /// </summary>
    [Fact]
    public void MovementIsTheFirstMatchingRowOrNothing()
    {
        var m = Make();
        Assert.Equal(50, m.GetMovementSpec("Normal_01", 1, MovementType.Vertical)!.Range);
        Assert.Equal(2f, m.GetMovementSpec("Normal_01", 2, MovementType.Horizontal)!.Duration);
        Assert.Null(m.GetMovementSpec("Normal_01", 3, MovementType.Vertical));
        Assert.Null(m.GetMovementSpec("Normal_01", 1, MovementType.Rotation));
    }
}

public class WeaponShopAchievementTests
{
    /// <summary>
    /// Rifle 3 stands before rifle 2, so a result ordered by UniqueID can be told from one in file
    /// order.
    /// </summary>
    private const string Weapons =
        "UniqueID,GachaGroup,IsDefault,Sprite_01\n" +
        "1,0,true,rifle_01\n3,1,false,rifle_03\n1001,2,true,rifle_x\n2,1,false,rifle_02\n4,1,false,rifle_04\n";

    /// <summary>
    /// Ownership is passed as a function, not as a list, so the manager can ask for the current
    /// rifles at each call.
    /// </summary>
    private static WeaponSpecManager Make(List<int> owned, int seed = 5) => new(
        new SpecLoader<WeaponSpec>("WeaponSpec_Data", Weapons).GetAllSpecList(),
        new SpecLoader<WeaponGachaSpec>("WeaponSpec_Gacha", "UniqueID,CostType,CostValue\n1,Coin,300\n2,Ad,3\n3,Achievement,5\n").GetAllSpecList(),
        () => owned, new RandomGenerator(seed));

    [Fact]
    public void LookupsAndOrdering()
    {
        var m = Make(new List<int>());
        Assert.Equal(5, m.TotalWeaponCount);
        Assert.Equal(new[] { 2, 3, 4 }, m.GetWeaponSpecsByGachaGroupID(1).Select(w => w.UniqueID));
        Assert.Equal(new[] { 1, 1001 }, m.GetDefaultWeapons().Select(w => w.UniqueID)); // a default rifle inside a draw group counts
        Assert.Equal(CostType.Ad, m.GetGachaSpecByID(2)!.CostType);
        Assert.Equal("rifle_02", m.GetWeaponSpecByID(2)!.Sprite_01);
        Assert.Null(m.GetWeaponSpecByID(99));
        Assert.Null(m.GetGachaSpecByID(9));
    }

    [Fact]
    public void DrawsNeverRepeatAnOwnedRifleAndReadTheListAfresh()
    {
        var owned = new List<int> { 3 };
        var m = Make(owned);
        Assert.Equal(new[] { 2, 4 }, m.GetLockedRifleByGachaID(1).Select(w => w.UniqueID));    // file order
        Assert.Equal(new[] { 3 }, m.GetUnlockedRifleByGachaID(1).Select(w => w.UniqueID));
        var seen = new HashSet<int>();
        for (int i = 0; i < 100; i++) seen.Add(m.GetRandomWeaponSpecByGachaID(1)!.UniqueID);
        Assert.Equal(new[] { 2, 4 }, seen.Order());

        // The list behind the function grows while the manager stays the same. The next draw must
        // see it: group 1 is now fully owned, so nothing is locked and the draw returns null.
        owned.AddRange(new[] { 2, 4 });
        Assert.Empty(m.GetLockedRifleByGachaID(1));
        Assert.Null(m.GetRandomWeaponSpecByGachaID(1));
    }

    /// <summary>
    /// Two packs share UniqueID 1; both are kept, in file order, which puts 100 before 101 and 300
    /// last. The Invalid row is not a Coin pack and stays out.
    /// </summary>
    [Fact]
    public void ShopPacksComeByUniqueIdAndAchievementsByType()
    {
        var shop = new ShopSpecManager(new SpecLoader<ShopSpec>("ShopSpec_Data",
            "UniqueID,CostType,ProductType,Amount\n3,Ad,Coin,300\n1,Ad,Coin,100\n2,Ad,Invalid,0\n1,Ad,Coin,101\n").GetAllSpecList());
        Assert.Equal(new[] { 100, 101, 300 }, shop.GetShopSpecsByType(ShopProductType.Coin).Select(s => s.Amount));

        // The third row gives its condition as the number 8 instead of a name, and it must be
        // found as PlayCount together with the first row.
        var ach = new AchievementSpecManager(new SpecLoader<AchievementSpec>("AchievementSpec_Data",
            "UniqueID,ConditionType,ConditionValue,GoogleAchievementID\n1,PlayCount,10,a\n2,BestScore,999,b\n3,8,50,c\n").GetAllSpecList());
        Assert.Equal(new[] { 1, 3 }, ach.FindSpecsByAchievementType(AchievementType.PlayCount).Select(a => a.UniqueID));
        Assert.Empty(ach.FindSpecsByAchievementType(AchievementType.WeaponCount));
    }
}

public class RandomGeneratorTests
{
    /// <summary>
    /// The upper bound is exclusive, so Next(-3, 4) reaches 3 at most. An empty range returns its
    /// lower bound, while a reversed one throws.
    /// </summary>
    [Fact]
    public void BoundsAndFreshSequences()
    {
        var r = new RandomGenerator();
        Assert.Equal(5, r.Next(5, 5));
        Assert.Equal(0, r.Next(0));
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(r.Next(-3, 4), -3, 3);
            Assert.InRange(r.Next(7), 0, 6);
            var d = r.NextDouble();
            Assert.True(d >= 0 && d < 1);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => r.Next(2, 1));

        // Generators made without a seed must not start alike. Eight draws each over a wide range
        // make an accidental match practically impossible.
        var a = new RandomGenerator();
        var b = new RandomGenerator();
        Assert.NotEqual(Enumerable.Range(0, 8).Select(_ => a.Next(int.MaxValue)), Enumerable.Range(0, 8).Select(_ => b.Next(int.MaxValue)));
    }
}
