namespace Brindlecap.Game.Data;

/// <summary>One achievement: the counter it watches and the value that unlocks it.</summary>
public sealed class AchievementSpec
{
    public int UniqueID;
    public AchievementType ConditionType;
    public int ConditionValue;
    public string? GoogleAchievementID;
    public string? AppleAchievementID;
}
