/*
 * Holds the achievement rows that Create reads through SpecManager, and hands them out whole or
 * filtered by condition type.
 */
namespace Brindlecap.Game.Data;

/// <summary>The achievement table.</summary>
public sealed class AchievementSpecManager
{
    private readonly List<AchievementSpec> specList;

    public AchievementSpecManager(List<AchievementSpec> specs) { specList = specs; }

    public static AchievementSpecManager Create() => new(new SpecManager<AchievementSpec>(ClientConstants.AchievementSpec_Data).GetAllSpecListReadOnly());

    public IReadOnlyList<AchievementSpec> AchievementSpecs => specList;

    /// <summary>
    /// Scans the whole list on each call; the new list, empty without a match, shares its spec
    /// objects with the table.
    /// </summary>
    public List<AchievementSpec> FindSpecsByAchievementType(AchievementType type)
    {
        var result = new List<AchievementSpec>();
        foreach (var s in specList) if (s.ConditionType == type) result.Add(s);
        return result;
    }
}
