/*
 * Answers lookups on the stage, map and background tables, which Create loads and the constructor
 * takes by reference. A stage number finds its rules by threshold, whereas map and background
 * indexes go through Wrap, which repeats them after the table's row count, and are then matched
 * exactly. Lookups scan the lists linearly and give null when nothing matches;
 * GetRandomMovementLevel throws instead.
 */
namespace Brindlecap.Game.Data;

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
        // Counted once here, so adding rows to the list later would not move the point where Wrap
        // starts again.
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
        StageSpec? best = null;
        for (int i = 0; i < specList.Count; i++)
        {
            var s = specList[i];
            // The strict comparison keeps the first of equal rows, and the table need not be
            // sorted: rows 10, 1, 5 give 5 for stage 7.
            if (s.Stage <= stageIndex && (best == null || s.Stage > best.Stage)) best = s;
        }
        return best;
    }

    public int GetRandomMovementLevel(int stageIndex)
    {
        var s = FindStageSpecById(stageIndex) ?? throw new InvalidOperationException($"StageSpec_Data has no row for stage {stageIndex}.");
        // The upper bound of Next is exclusive, so 1 is added to let MovementLevelMax be drawn.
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
        // An empty table returns here, before the remainder could divide by zero. With n = 5,
        // index 0 gives 5, 6 gives 1 and 10 gives 5.
        if (n <= 0) return index;
        if (index <= 0) index += n;
        if (index > n) index = (index - 1) % n + 1;
        return index;
    }

    private RandomGenerator Random => RandomGenerator.OrGame(random);
}
