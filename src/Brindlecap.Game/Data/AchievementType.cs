/*
 * Tells which counter an achievement watches; AchievementSpec.ConditionType holds one value, and
 * FindSpecsByAchievementType compares it for equality.
 */
namespace Brindlecap.Game.Data;

public enum AchievementType
{
    TargetClear_01 = 0, TargetClear_02 = 1, TargetClear_03 = 2, TargetClear_04 = 3, TargetClear_05 = 4,
    TargetClear_Bullet = 5, TargetClear_Clock = 6, TargetClear_Coin = 7, PlayCount = 8, BestScore = 9,
    BestStage = 10, BulletUsed = 11, CoinAdded = 12, WeaponCount = 13,
}
