/*
 * Prepares the target, spawn area and movement tables and answers searches and random draws on
 * them. The constructor completes the loaded records in place, setting each target's centre and
 * each area's allowed list, and indexes targets and movements by key. A caller can then go from a
 * stage to a random area, and from that area to a random target ID, which FindSpecByID turns into
 * its record. The random draws reuse two scratch lists, so one instance must not serve draws on
 * two threads at once.
 */
using System.Numerics;

namespace Brindlecap.Game.Data;

/// <summary>The target, spawn area and movement tables.</summary>
public sealed class TargetSpecManager
{
    public const int StageSlotCount = 24;
    private const int FlyingFreeHalfWidth = 512;

    private readonly List<TargetSpec> specList;
    private readonly List<TargetAreaSpec> areaSpecList;
    private readonly List<TargetMovementSpec> movementSpecList;
    private readonly Dictionary<string, TargetSpec> byId = new(StringComparer.Ordinal);
    /// <summary>
    /// The movement type is part of the key, so one target may have several movements at the same
    /// level.
    /// </summary>
    private readonly Dictionary<(string, int, MovementType), TargetMovementSpec> movementByKey = new();
    private readonly List<TargetAreaSpec> areaScratch = new();
    private readonly List<TargetSpec> targetScratch = new();
    private readonly RandomGenerator? random;

    public TargetSpecManager(List<TargetSpec> targets, List<TargetAreaSpec> areas, List<TargetMovementSpec> movements, RandomGenerator? random = null)
    {
        specList = targets;
        foreach (var t in targets)
        {
            t.CenterPosition = new Vector2(t.CenterPosX, t.CenterPosY);
            // TryAdd keeps the first row of a repeated ID where Add would throw; rows without an
            // ID stay out of the index.
            if (t.UniqueID != null) byId.TryAdd(t.UniqueID, t);
        }
        areaSpecList = areas;
        // GetRandomTarget reads the list built here, so areas need this step before the first
        // draw.
        foreach (var a in areas) a.BuildTargetList();
        movementSpecList = movements;
        foreach (var m in movements)
            if (m.TargetUniqueID != null) movementByKey.TryAdd((m.TargetUniqueID, m.Level, m.Type), m);
        this.random = random;
    }

    public static TargetSpecManager Create()
    {
        var targets = new SpecManager<TargetSpec>(ClientConstants.TargetSpec_Data).GetAllSpecListReadOnly();
        var areas = new SpecManager<TargetAreaSpec>(ClientConstants.TargetSpec_Area).GetAllSpecListReadOnly();
        var moves = new SpecManager<TargetMovementSpec>(ClientConstants.TargetSpec_Movement).GetAllSpecListReadOnly();
        return new TargetSpecManager(targets, areas, moves);
    }

    public IReadOnlyList<TargetSpec> TargetSpecs => specList;
    public IReadOnlyList<TargetAreaSpec> AreaSpecs => areaSpecList;
    public IReadOnlyList<TargetMovementSpec> MovementSpecs => movementSpecList;

    /// <summary>
    /// Slots run from 1 to 24 and repeat. Adding the count before the second remainder keeps the
    /// result from going negative: stage 24 gives 24, stage 25 gives 1 and stage 0 gives 24.
    /// </summary>
    public static int StageSlot(int stageIndex) => ((stageIndex - 1) % StageSlotCount + StageSlotCount) % StageSlotCount + 1;

    public List<TargetAreaSpec> FindAreaSpecsByStageIndex(int stageIndex, TargetType type, bool exceptFlying)
    {
        var result = new List<TargetAreaSpec>();
        FindAreaSpecsByStageIndex(stageIndex, type, exceptFlying, result);
        return result;
    }

    /// <summary>Fills <paramref name="result"/> (cleared first) with the areas of the stage's slot for the type.</summary>
    public void FindAreaSpecsByStageIndex(int stageIndex, TargetType type, bool exceptFlying, List<TargetAreaSpec> result)
    {
        result.Clear();
        int slot = StageSlot(stageIndex);
        for (int i = 0; i < areaSpecList.Count; i++)
        {
            var a = areaSpecList[i];
            if (a.StageIndex != slot || a.TargetType != type) continue;
            // The test looks at MinX alone: an area with MinX of -512 passes, one with -513 is
            // skipped.
            if (exceptFlying && Math.Abs(a.MinX) > FlyingFreeHalfWidth) continue;
            result.Add(a);
        }
    }

    /// <summary>A free area drawn at random; a normal target never goes to a group that holds one.</summary>
    public TargetAreaSpec? GetRandomAreaSpecByStageIndex(int stageIndex, List<int> activeAreaList, TargetType type, bool exceptFlying)
    {
        FindAreaSpecsByStageIndex(stageIndex, type, exceptFlying, areaScratch);
        // Other types may share an occupied group. Going backwards keeps the indexes still to be
        // visited valid after RemoveAt.
        if (type == TargetType.Normal)
            for (int i = areaScratch.Count - 1; i >= 0; i--)
                if (activeAreaList.Contains(areaScratch[i].GroupID)) areaScratch.RemoveAt(i);
        if (areaScratch.Count == 0)
        {
            Log.Verbose("NO AVAILABLE TARGET AREA!");
            return null;
        }
        var pick = areaScratch[Random.Next(areaScratch.Count)];
        areaScratch.Clear();
        return pick;
    }

    /// <summary>A kind allowed in the area whose level lies in the range, drawn uniformly; null when none qualifies.</summary>
    public string? GetRandomTarget(TargetAreaSpec spec, int targetMinLevel, int targetMaxLevel)
    {
        targetScratch.Clear();
        for (int i = 0; i < specList.Count; i++)
        {
            var t = specList[i];
            // Both level bounds are inclusive. Scanning the target table rather than the area's
            // list means that an ID listed twice in the area does not raise its chance.
            if (t.UniqueID != null && t.TargetLevel >= targetMinLevel && t.TargetLevel <= targetMaxLevel && spec.TargetUniqueIDList.Contains(t.UniqueID))
                targetScratch.Add(t);
        }
        if (targetScratch.Count == 0)
        {
            Log.Verbose("NO TARGET IN AREA {0} FOR LEVELS {1} TO {2}", spec.UniqueID, targetMinLevel, targetMaxLevel);
            return null;
        }
        var id = targetScratch[Random.Next(0, targetScratch.Count)].UniqueID;
        targetScratch.Clear();
        return id;
    }

    public TargetSpec? FindSpecByID(string? uniqueID) => uniqueID != null && byId.TryGetValue(uniqueID, out var t) ? t : null;

    public TargetMovementSpec? GetMovementSpec(string? uniqueID, int level, MovementType type) =>
        uniqueID != null && movementByKey.TryGetValue((uniqueID, level, type), out var m) ? m : null;

    /// <summary>
    /// Evaluated at each draw, so a null generator is passed on to OrGame then and not settled at
    /// construction.
    /// </summary>
    private RandomGenerator Random => RandomGenerator.OrGame(random);
}
