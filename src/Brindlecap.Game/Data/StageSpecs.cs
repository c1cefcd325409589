/*
 * Gathers the enumerations used by the target and stage data, the row types of three stage tables,
 * and the manager that searches them. Create loads the tables and hands their lists to the
 * constructor, which keeps references to them. Stage rules are then found by the highest threshold
 * reached, while map and background rows are found by an index that Wrap repeats after the last
 * row. The row types hold data only, in public fields that SpecFieldMap can fill.
 */
namespace Brindlecap.Game.Data;

/// <summary>
/// SpecFieldMap sets an enumeration field through its int value, so the backing type has to stay
/// int for a table column to fill it.
/// </summary>
public enum TargetType { Invalid = 0, Normal = 1, Coin = 2, Bullet = 3, Clock = 4 }
public enum TargetMoveType { Land = 0, Flying = 1 }
public enum RewardType { None = 0, Coin = 1, Bullet = 2, Time = 3 }
public enum MovementType { Invalid = 0, Vertical = 1, Horizontal = 2, Rotation = 3 }
public enum MovementDirectionType { Default = 0, Up = 1, Down = 2, Left = 3, Right = 4 }
public enum WorldTimeType { Day = 0, Sunset = 1, Dawn = 2, Morning = 3, MAX = 4 }
public enum BackgroundMoveType { Invalid = 0, Right = 1, Down = 2, Up = 3 }
/// <summary>
/// Left is -1 and Center is 0, so a field of this type that is never set means Center.
/// </summary>
public enum BackgroundPositionType { Left = -1, Center = 0, Right = 1 }

/// <summary>Rules of the stages from <see cref="Stage"/> up to the next row's.</summary>
public sealed class StageSpec
{
    public int Stage;
    public int PlayTime;
    public int TargetClearCount;
    public float TargetSpawnCooltime;
    public int MaxTargetCount;
    public int MovementLevelMin;
    public int MovementLevelMax;
    public int BulletSpawnInterval;
    public int BulletSpawnCountMax;
    public int BulletLevelMin;
    public int BulletLevelMax;
    public int ClockSpawnInterval;
    public int ClockSpawnCountMax;
    public int ClockLevelMin;
    public int ClockLevelMax;
    public int CoinLevelMin;
    public int CoinLevelMax;
    public float GoldTargetChance;
    public float PerfectHitBonusRatio;
}

/// <summary>One map position: the props layer and ambience of a stage.</summary>
public sealed class StageMapSpec
{
    public int UniqueID;
    /// <summary>
    /// FindMapSpecByStageIndex matches this after wrapping, so values need to run from 1 to the row
    /// count for each position to be reached.
    /// </summary>
    public int Order;
    public int BackgroundIndex;
    public int LayerYPosition;
    public string? PropPrefabName;
    public int TargetAreaStageIndex;
    public string? AmbienceSound;
}

/// <summary>The top, centre and bottom images of one background column.</summary>
public sealed class StageBackgroundSpec
{
    public int UniqueID;
    public string? TopTextureName;
    public string? CenterTextureName;
    public string? BottomTextureName;
}

/// <summary>The stage, map and background tables.</summary>
public sealed class StageSpecManager
{
    private readonly List<StageSpec> specList;
    private readonly List<StageMapSpec> mapSpecList;
    private readonly List<StageBackgroundSpec> bgSpecList;
    private readonly int maxMapOrder;
    private readonly int maxBgIndex;
    private readonly RandomGenerator? random;

    public StageSpecManager(List<StageSpec> stages, List<StageMapSpec> maps, List<StageBackgroundSpec> backgrounds, RandomGenerator? random = null)
    {
        specList = stages;
        mapSpecList = maps;
        maxMapOrder = maps.Count;
        bgSpecList = backgrounds;
        maxBgIndex = backgrounds.Count;
        this.random = random;
    }

    public static StageSpecManager Create() => new(
        new SpecManager<StageSpec>(ClientConstants.StageSpec_Data).GetAllSpecListReadOnly(),
        new SpecManager<StageMapSpec>(ClientConstants.StageSpec_Map).GetAllSpecListReadOnly(),
        new SpecManager<StageBackgroundSpec>(ClientConstants.StageSpec_Background).GetAllSpecListReadOnly());

    public IReadOnlyList<StageSpec> StageSpecs => specList;
    public IReadOnlyList<StageMapSpec> MapSpecs => mapSpecList;
    public IReadOnlyList<StageBackgroundSpec> BackgroundSpecs => bgSpecList;

    /// <summary>The row with the highest <see cref="StageSpec.Stage"/> not above the stage (the first such row on ties).</summary>
    public StageSpec? FindStageSpecById(int stageIndex)
    {
        // Stays null when the table is empty or stageIndex lies below each row's Stage;
        // GetRandomMovementLevel turns that into an exception.
        StageSpec? best = null;
        for (int i = 0; i < specList.Count; i++)
        {
            var s = specList[i];
            if (s.Stage <= stageIndex && (best == null || s.Stage > best.Stage)) best = s;
        }
        return best;
    }

    public int GetRandomMovementLevel(int stageIndex)
    {
        var s = FindStageSpecById(stageIndex) ?? throw new InvalidOperationException($"StageSpec_Data has no row for stage {stageIndex}.");
        // 1 is added because Next leaves out its upper bound: a range of 2 to 4 calls Next(2, 5)
        // and yields 2, 3 or 4.
        return Random.Next(s.MovementLevelMin, s.MovementLevelMax + 1);
    }

    public StageMapSpec? FindMapSpecByStageIndex(int index)
    {
        int order = Wrap(index, maxMapOrder);
        for (int i = 0; i < mapSpecList.Count; i++) if (mapSpecList[i].Order == order) return mapSpecList[i];
        return null;
    }

    public StageBackgroundSpec? FindBackgroundSpecById(int index)
    {
        int id = Wrap(index, maxBgIndex);
        for (int i = 0; i < bgSpecList.Count; i++) if (bgSpecList[i].UniqueID == id) return bgSpecList[i];
        return null;
    }

    // Rows repeat after n; 0 or less is raised by n.
    internal static int Wrap(int index, int n)
    {
        if (n <= 0) return index;
        // Raised only once, which covers indexes down to 1 - n: with n = 5, -4 becomes 1 and 0
        // becomes 5.
        if (index <= 0) index += n;
        // Subtracting 1 before the remainder keeps multiples of n on the last row: with n = 5, 10
        // gives 5, not 0.
        if (index > n) index = (index - 1) % n + 1;
        return index;
    }

    private RandomGenerator Random => RandomGenerator.OrGame(random);
}
