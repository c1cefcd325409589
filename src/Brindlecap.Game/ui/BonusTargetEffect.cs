namespace Brindlecap.Game;

/// <summary>Still missing: the reward text effect ("+3 coins", "+5 s").</summary>
public static class BonusTargetEffect
{
    public static void CreateEffect(RewardType type, int value) { _ = type; _ = value; }
}
