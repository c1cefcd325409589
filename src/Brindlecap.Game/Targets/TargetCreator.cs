using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Targets;

/// <summary>
/// Decides where a new target comes up, which kind it is, how deep among the props it is drawn and how it
/// moves; keeps the live targets, the pool of retired target objects and the occupied area groups.
/// Coordinates are local to the current map props object (map units, y up, the map's centre at 0, 0).
/// </summary>
public static class TargetCreator
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        public readonly List<Target> active = new();
        public readonly List<Target> pool = new();
        public readonly List<int> areas = new();
        public readonly List<TargetAreaSpec> areaScratch = new();
    }

    private static PerGame G => GameContext.Current.State<PerGame>();

    /// <summary>How many times a spawn draws an area again when the drawn one lies wholly out of the aim's reach.</summary>
    public const int MaxAreaDraws = 32;
    public const string TutorialTargetID = ClientConstants.TutorialTargetID;
    public const string TutorialLockOnSprite = "tuto_lockon";
    public static readonly Vector3 TutorialTargetPosition = new(60, 40, 0);


    /// <summary>Live targets made by <see cref="CreateTarget"/>, in spawn order (retiring ones included).</summary>
    #pragma warning disable IDE1006 // a name kept with its own spelling
    public static IReadOnlyList<Target> activeTargets => G.active;
    #pragma warning restore IDE1006
    /// <summary>Retired target objects, inactive, waiting for reuse; never one object twice.</summary>
    #pragma warning disable IDE1006 // a name kept with its own spelling
    public static IReadOnlyList<Target> deactivateTargets => G.pool;
    #pragma warning restore IDE1006
    /// <summary>The area group of every live target, one entry per target.</summary>
    #pragma warning disable IDE1006 // a name kept with its own spelling
    public static IReadOnlyList<int> activeAreas => G.areas;
    #pragma warning restore IDE1006

    /// <summary>
    /// Spawns at most one target of <paramref name="type"/> for the stage, unless <paramref name="maxCount"/> of
    /// that type are alive. A table fault (a missing row or field) spawns nothing and says what is missing.
    /// </summary>
    public static void CreateTarget(int stageIndex, int maxCount, TargetType type, bool isStageFirstTarget, int targetMinLevel, int targetMaxLevel, float goldPercentage)
    {
        int alive = 0;
        for (int i = 0; i < G.active.Count; i++)
            if (G.active[i].Spec?.TargetType == type) alive++;
        if (alive >= maxCount) return;

        var game = GameInstance.Instance;
        var targets = game?.TargetSpecManager;
        var stages = game?.StageSpecManager;
        var props = game?.GlobalObjects?.BGController?.CurrentMapProps;
        if (game == null || targets == null || stages == null || props == null)
        {
            Debug.LogWarning("A target cannot spawn before the game instance, its tables and the current map exist.");
            return;
        }
        var random = RandomGenerator.OrGame(game.RandomGenerator);

        var area = DrawArea(targets, stageIndex, type, isStageFirstTarget, game.AimLimitY);
        if (area == null) return;

        float limit = game.AimLimitY;
        int x = random.Next(Math.Min(area.MinX, area.MaxX), Math.Max(area.MinX, area.MaxX));
        int y = random.Next(Math.Min(area.MinY, area.MaxY), Math.Max(area.MinY, area.MaxY));
        float fy = y > limit ? limit : y < -limit ? -limit : y;

        var uniqueID = targets.GetRandomTarget(area, targetMinLevel, targetMaxLevel);
        if (uniqueID == null)
        {
            Debug.LogWarning(NoKindMessage(targets, area, targetMinLevel, targetMaxLevel));
            return;
        }
        var spec = targets.FindSpecByID(uniqueID);
        if (spec == null)
        {
            Debug.LogWarning($"TargetSpec_Area row {area.UniqueID}, field {KindField(area, uniqueID)}: TargetSpec_Data has no row '{uniqueID}'; nothing spawned.");
            return;
        }
        if (spec.TargetType == TargetType.Normal && random.NextDouble() < goldPercentage && !string.IsNullOrEmpty(spec.GoldTargetID))
        {
            var gold = targets.FindSpecByID(spec.GoldTargetID);
            if (gold != null) spec = gold;
            else Debug.LogWarning($"TargetSpec_Data row '{spec.UniqueID}', field GoldTargetID: no row '{spec.GoldTargetID}'; the plain kind spawns.");
        }

        int a = props.GetSiblingIndex(area.MinDepth), b = props.GetSiblingIndex(area.MaxDepth);
        // A table may give the depths either way round.
        int siblingIndex = random.Next(Math.Min(a, b), Math.Max(a, b) + 1);

        if (stages.FindStageSpecById(stageIndex) == null)
        {
            Debug.LogWarning($"StageSpec_Data has no row for stage {stageIndex} (field Stage); nothing spawned.");
            return;
        }
        int level = stages.GetRandomMovementLevel(stageIndex);
        var movement = targets.GetMovementSpec(spec.UniqueID, level, area.MovementType);
        if (movement == null)
        {
            Debug.LogWarning($"TargetSpec_Movement has no row for TargetUniqueID '{spec.UniqueID}', Level {level}, Type {area.MovementType} (asked by TargetSpec_Area row {area.UniqueID}); nothing spawned.");
            return;
        }
        if (AtlasController.GetSprite(AtlasType.Target, spec.SpriteName) == null)
        {
            Debug.LogWarning($"TargetSpec_Data row '{spec.UniqueID}', field SpriteName: the Target atlas has no sprite '{spec.SpriteName}'; nothing spawned.");
            return;
        }

        var target = TakeFromPool() ?? CommonProcedure.CreateInstanceUnder<Target>(props.SceneObject, ResourcePaths.Target);
        if (target == null)
        {
            Debug.LogWarning($"Prefab '{ResourcePaths.Target}' is missing; no target can spawn.");
            return;
        }
        target.Initialize(spec, movement, area, new Vector3(x, fy, 0), siblingIndex);
        G.active.Add(target);
        G.areas.Add(area.GroupID);
    }

    // Steps 2 and 3: a free area of the slot, drawn again while it lies wholly out of reach (a bounded number of times).
    private static TargetAreaSpec? DrawArea(TargetSpecManager targets, int stageIndex, TargetType type, bool isStageFirstTarget, float limit)
    {
        TargetAreaSpec? area = null;
        for (int draw = 0; draw < MaxAreaDraws; draw++)
        {
            area = targets.GetRandomAreaSpecByStageIndex(stageIndex, G.areas, type, isStageFirstTarget);
            if (area == null)
            {
                // Every area of a normal slot being taken is routine; a slot with no area at all is a table fault.
                targets.FindAreaSpecsByStageIndex(stageIndex, type, isStageFirstTarget, G.areaScratch);
                if (G.areaScratch.Count == 0)
                    Debug.LogWarning($"TargetSpec_Area has no row for StageIndex {TargetSpecManager.StageSlot(stageIndex)} and TargetType {type}{(isStageFirstTarget ? " near the map's centre" : "")}; nothing spawned.");
                G.areaScratch.Clear();
                return null;
            }
            if (!IsOutOfReach(area, limit)) return area;
        }
        Debug.LogWarning($"TargetSpec_Area: {MaxAreaDraws} draws for StageIndex {TargetSpecManager.StageSlot(stageIndex)} and TargetType {type} gave only areas out of the aim's reach (±{limit}; last row {area!.UniqueID}, MinY {area.MinY}, MaxY {area.MaxY}); nothing spawned.");
        return null;
    }

    /// <summary>An area lies wholly out of reach when it is all above the aim's highest point or all below its lowest.</summary>
    public static bool IsOutOfReach(TargetAreaSpec area, float limit) =>
        (area.MinY > 0 && area.MinY > limit) || (area.MaxY < 0 && area.MaxY < -limit);

    // Either the area names a kind the target table lacks, or none of its kinds has a level in the range.
    private static string NoKindMessage(TargetSpecManager targets, TargetAreaSpec area, int minLevel, int maxLevel)
    {
        var ids = area.TargetUniqueIDList;
        for (int i = 0; i < ids.Count; i++)
            if (targets.FindSpecByID(ids[i]) == null)
                return $"TargetSpec_Area row {area.UniqueID}, field TargetUniqueID{i + 1}: TargetSpec_Data has no row '{ids[i]}'; nothing spawned.";
        return $"TargetSpec_Area row {area.UniqueID}, fields TargetUniqueID1-5: no target kind of level {minLevel} to {maxLevel}; nothing spawned.";
    }

    private static string KindField(TargetAreaSpec area, string uniqueID)
    {
        int i = area.TargetUniqueIDList.IndexOf(uniqueID);
        return i >= 0 ? "TargetUniqueID" + (i + 1) : "TargetUniqueID1-5";
    }

    // The first pooled object that still exists; the pool forgets any that were destroyed with a parent.
    private static Target? TakeFromPool()
    {
        while (G.pool.Count > 0)
        {
            var t = G.pool[0];
            G.pool.RemoveAt(0);
            if (!t.IsDestroyed && !t.SceneObject.IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>The tutorial's one target: never pooled, no area (it faces right and never times out), with a lock-on marker.</summary>
    public static Target? CreateTargetForTutorial()
    {
        var game = GameInstance.Instance;
        var targets = game?.TargetSpecManager;
        var stages = game?.StageSpecManager;
        var props = game?.GlobalObjects?.BGController?.CurrentMapProps;
        if (game == null || targets == null || stages == null || props == null)
        {
            Debug.LogWarning("The tutorial target cannot spawn before the game instance, its tables and the current map exist.");
            return null;
        }
        var spec = targets.FindSpecByID(TutorialTargetID);
        if (spec == null)
        {
            Debug.LogWarning($"TargetSpec_Data has no row '{TutorialTargetID}' for the tutorial target.");
            return null;
        }
        if (stages.FindStageSpecById(1) == null)
        {
            Debug.LogWarning("StageSpec_Data has no row for stage 1 (field Stage); no tutorial target.");
            return null;
        }
        int level = stages.GetRandomMovementLevel(1);
        var movement = targets.GetMovementSpec(TutorialTargetID, level, MovementType.Vertical);
        if (movement == null)
        {
            Debug.LogWarning($"TargetSpec_Movement has no row for TargetUniqueID '{TutorialTargetID}', Level {level}, Type Vertical; no tutorial target.");
            return null;
        }
        var target = CommonProcedure.CreateInstanceUnder<Target>(props.SceneObject, ResourcePaths.Target);
        if (target == null)
        {
            Debug.LogWarning($"Prefab '{ResourcePaths.Target}' is missing; no tutorial target.");
            return null;
        }
        target.Initialize(spec, movement, null, TutorialTargetPosition, props.GetSiblingIndex(-1));

        var marker = SceneObject.CreateChild(target.Transform, "LockOn", rect: true);
        var image = marker.AddComponent<Image>();
        image.RaycastTarget = false;
        image.Sprite = AtlasController.GetSprite(AtlasType.GameUI, TutorialLockOnSprite);
        if (image.Sprite == null) Debug.LogWarning($"The GameUI atlas has no sprite '{TutorialLockOnSprite}'; the tutorial target shows no lock-on marker.");
        // Anchored at the middle of the target's rectangle, so the marked centre (from the sprite's middle) is the anchored position.
        marker.RectTransform!.AnchoredPosition = new Vector2(spec.CenterPosX, spec.CenterPosY);
        marker.Transform.LocalScale = Vector3.One;
        image.SetNativeSize();
        marker.SetActive(true);
        return target;
    }

    /// <summary>A target leaves play: pooled, or destroyed during the tutorial.</summary>
    public static void RemoveTarget(Target target)
    {
        if (GameInstance.Instance?.GameController?.IsTutorialPlaying == true)
        {
            SceneObject.Destroy(target.SceneObject);
            // A destroyed object must not stay counted as live.
            if (G.active.Remove(target) && target.AreaSpec != null) G.areas.Remove(target.AreaSpec.GroupID);
            return;
        }
        if (G.active.Remove(target) && target.AreaSpec != null) G.areas.Remove(target.AreaSpec.GroupID);
        for (int i = 0; i < G.pool.Count; i++)
            if (G.pool[i].InstanceID == target.InstanceID) return;
        G.pool.Add(target);
    }

    /// <summary>Retires every live target; at a stage clear with the clear sound and each visible target's cleared effect.</summary>
    public static void RemoveAllTarget(bool isStageClear)
    {
        var copy = G.active.ToArray();
        if (isStageClear) GameInstance.Instance?.GlobalObjects?.SoundController?.PlayClear();
        for (int i = 0; i < copy.Length; i++)
        {
            var t = copy[i];
            if (!t.IsDestroyed && !t.SceneObject.IsDestroyed) t.RemoveSelf(isStageClear);
        }
        G.active.Clear();
        G.areas.Clear();
    }

    /// <summary>Forgets every target without touching the objects (a fresh scene; tests).</summary>
    internal static void Reset()
    {
        G.active.Clear();
        G.pool.Clear();
        G.areas.Clear();
    }
}
