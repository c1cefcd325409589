/*
 * Carries one row of stage rules in plain public fields, which SpecFieldMap can set by exact name.
 * StageSpecManager chooses the row for a stage and draws movement levels from MovementLevelMin to
 * MovementLevelMax, both included.
 */
namespace Brindlecap.Game.Data;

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
