namespace Brindlecap.Game.Data;

/// <summary>
/// The tables may load cell by cell and still leave nothing to play: a cell that does not convert reads as 0,
/// so "PlayTime=abc" quietly loses every stage on time. Start-up refuses such a set here, before the title
/// screen, with one line that names the table, the record (counted from the first data row) and the column.
/// Only faults that make a stage, or a new player's first run, impossible are refused; content that is merely
/// odd is the content tests' business.
/// </summary>
public static class PlayableTables
{
    private const string Stages = ClientConstants.StageSpec_Data;
    private const string Targets = ClientConstants.TargetSpec_Data;
    private const string Areas = ClientConstants.TargetSpec_Area;
    private const string Movements = ClientConstants.TargetSpec_Movement;
    private const string Weapons = ClientConstants.WeaponSpec_Data;

    /// <summary>Throws <see cref="SpecLoadException"/> for the first fault found.</summary>
    public static void Check(StageSpecManager stages, TargetSpecManager targets, WeaponSpecManager weapons)
    {
        CheckStageRows(stages);
        CheckDefaultRifle(weapons);
        CheckNormalTargets(stages, targets);
        CheckTutorialTarget(stages, targets);
    }

    private static void CheckStageRows(StageSpecManager stages)
    {
        var rows = stages.StageSpecs;
        if (rows.Count == 0)
            throw new SpecLoadException($"Table '{Stages}' has no data rows: stage 1 needs a row whose column 'Stage' is 1 or less.");
        if (stages.FindStageSpecById(1) == null)
        {
            int lowest = 0;
            for (int i = 1; i < rows.Count; i++) if (rows[i].Stage < rows[lowest].Stage) lowest = i;
            throw new SpecLoadException($"Table '{Stages}' has no row for stage 1: the lowest column 'Stage' is {rows[lowest].Stage} (record {lowest + 1}); one row must start at 1 or less.");
        }
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            if (!Serves(stages, r)) continue;
            string at = $"Table '{Stages}', record {i + 1} (Stage {r.Stage})";
            if (r.PlayTime <= 0)
                throw new SpecLoadException($"{at}, column 'PlayTime': {r.PlayTime} seconds, so its stages are lost on time (a cell that does not convert reads as 0).");
            if (r.TargetClearCount <= 0)
                throw new SpecLoadException($"{at}, column 'TargetClearCount': {r.TargetClearCount} targets to hit, so its stages can never be cleared.");
            if (r.MaxTargetCount <= 0)
                throw new SpecLoadException($"{at}, column 'MaxTargetCount': {r.MaxTargetCount} targets at once, so no target ever appears.");
            if (r.MovementLevelMin > r.MovementLevelMax)
                throw new SpecLoadException($"{at}, columns 'MovementLevelMin' and 'MovementLevelMax': {r.MovementLevelMin} is above {r.MovementLevelMax}, so no movement level can be drawn.");
            if (r.MovementLevelMax == int.MaxValue)
                throw new SpecLoadException($"{at}, column 'MovementLevelMax': {r.MovementLevelMax} is the largest whole number, and a level cannot be drawn up to it.");
        }
    }

    // Every account owns the default rifles from its first start, and the first of them is the rifle in use.
    private static void CheckDefaultRifle(WeaponSpecManager weapons)
    {
        if (weapons.GetDefaultWeapons().Count == 0)
            throw new SpecLoadException($"Table '{Weapons}' has no default rifle: no record has column 'IsDefault' true, and every account starts with the default rifles.");
    }

    // Every stage slot is reached (the last stage row serves every later stage), so each needs a normal target that
    // can spawn: an area of the slot naming a normal kind of level 0, with a movement row at a level its stage draws.
    private static void CheckNormalTargets(StageSpecManager stages, TargetSpecManager targets)
    {
        var areas = new List<TargetAreaSpec>();
        for (int slot = 1; slot <= TargetSpecManager.StageSlotCount; slot++)
        {
            targets.FindAreaSpecsByStageIndex(slot, TargetType.Normal, false, areas);
            bool anyKind = false;
            foreach (var a in areas)
                foreach (var id in a.TargetUniqueIDList)
                    if (IsNormalKind(targets.FindSpecByID(id))) anyKind = true;
            if (!anyKind)
                throw new SpecLoadException($"Table '{Areas}' has no record for StageIndex {slot} with TargetType Normal whose columns 'TargetUniqueID1'… name a kind that '{Targets}' has as a Normal target of TargetLevel 0, so stage {slot} never shows a target.");
        }

        var rows = stages.StageSpecs;
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            if (!Serves(stages, r)) continue;
            int first = Math.Max(r.Stage, 1), end = NextStart(stages, first);
            // Past one round of the slots a row's stages repeat them.
            for (int stage = first, n = 0; stage < end && n < TargetSpecManager.StageSlotCount; stage++, n++)
            {
                int slot = TargetSpecManager.StageSlot(stage);
                targets.FindAreaSpecsByStageIndex(slot, TargetType.Normal, false, areas);
                if (!CanMove(targets, areas, r.MovementLevelMin, r.MovementLevelMax))
                    throw new SpecLoadException($"Table '{Movements}' has no record that moves a Normal kind of StageIndex {slot} at a Level from {r.MovementLevelMin} to {r.MovementLevelMax} (as '{Stages}' record {i + 1} draws) with its area's movement Type, so no target of stage {stage} can spawn.");
            }
        }
    }

    private static bool IsNormalKind(TargetSpec? t) => t is { TargetType: TargetType.Normal, TargetLevel: 0 };

    private static bool CanMove(TargetSpecManager targets, List<TargetAreaSpec> areas, int minLevel, int maxLevel)
    {
        foreach (var a in areas)
            foreach (var id in a.TargetUniqueIDList)
            {
                if (!IsNormalKind(targets.FindSpecByID(id))) continue;
                foreach (var m in targets.MovementSpecs)
                    if (m.TargetUniqueID == id && m.Type == a.MovementType && m.Level >= minLevel && m.Level <= maxLevel) return true;
            }
        return false;
    }

    // A new player's first run begins with the tutorial, which waits for a hit on its one target.
    private static void CheckTutorialTarget(StageSpecManager stages, TargetSpecManager targets)
    {
        const string id = ClientConstants.TutorialTargetID;
        if (targets.FindSpecByID(id) == null)
            throw new SpecLoadException($"Table '{Targets}' has no record with column 'UniqueID' {id}, the tutorial's target, so a first run cannot pass the tutorial.");
        var first = stages.FindStageSpecById(1)!;
        // The first missing level comes within as many steps as there are movement rows.
        for (long level = first.MovementLevelMin; level <= first.MovementLevelMax; level++)
            if (targets.GetMovementSpec(id, (int)level, MovementType.Vertical) == null)
                throw new SpecLoadException($"Table '{Movements}' has no record with TargetUniqueID {id}, Level {level} and Type Vertical, which the tutorial's target can draw (stage 1 draws {first.MovementLevelMin} to {first.MovementLevelMax}).");
    }

    // A row serves a played stage unless a row with the same Stage comes before it, or it starts below 1 and
    // another row is the one stage 1 uses.
    private static bool Serves(StageSpecManager stages, StageSpec row) =>
        ReferenceEquals(stages.FindStageSpecById(Math.Max(row.Stage, 1)), row);

    // The first stage after `from` that another row serves; every stage beyond the last row stays on it.
    private static int NextStart(StageSpecManager stages, int from)
    {
        int next = int.MaxValue;
        foreach (var r in stages.StageSpecs)
            if (r.Stage > from && r.Stage < next) next = r.Stage;
        return next;
    }
}
