/*
 * Holds the difficulty settings as a sparse list of rows and turns them into CSV text. Table
 * writes only the listed stages, so the row for stage 3 also covers stage 4, until the row for
 * stage 5 takes over. Rows must therefore stay in rising stage order to read as a curve.
 */
using System.Globalization;
using System.Text;

namespace Brindlecap.TableTool;

/// <summary>The difficulty curve: each row applies from its stage on.</summary>
public static class Stages
{
    // Stage, PlayTime, TargetClearCount, SpawnCooltime, MaxTargets, MoveMin, MoveMax,
    // BulletInterval, BulletMax, BulletLvMin, BulletLvMax, ClockInterval, ClockMax, ClockLvMin, ClockLvMax, Gold, PerfectRatio
    static readonly (int Stage, int Time, int Clear, float Cool, int Max, int MvMin, int MvMax,
        int BInt, int BMax, int BLo, int BHi, int CInt, int CMax, int CLo, int CHi, float Gold, float Perfect)[] Rows =
    [
        (1, 40, 5, 1.6f, 2, 1, 1, 3, 1, 1, 1, 4, 1, 1, 1, 0.06f, 1.0f),
        (2, 40, 6, 1.5f, 2, 1, 2, 3, 1, 1, 1, 4, 1, 1, 1, 0.06f, 1.0f),
        (3, 38, 7, 1.5f, 3, 1, 2, 3, 1, 1, 2, 4, 1, 1, 2, 0.07f, 1.0f),
        (5, 37, 8, 1.4f, 3, 1, 3, 3, 1, 1, 2, 4, 1, 1, 2, 0.08f, 1.0f),
        (7, 36, 9, 1.4f, 3, 2, 3, 3, 1, 1, 2, 5, 1, 1, 2, 0.08f, 1.0f),
        (9, 35, 10, 1.3f, 3, 2, 3, 4, 1, 1, 3, 5, 1, 1, 3, 0.09f, 1.2f),
        (12, 34, 11, 1.25f, 4, 2, 4, 4, 1, 1, 3, 5, 1, 1, 3, 0.10f, 1.2f),
        (15, 33, 12, 1.2f, 4, 3, 4, 4, 2, 1, 3, 5, 1, 2, 3, 0.10f, 1.2f),
        (18, 32, 12, 1.1f, 4, 3, 4, 4, 2, 2, 3, 6, 1, 2, 3, 0.11f, 1.5f),
        (21, 31, 13, 1.05f, 4, 3, 5, 4, 2, 2, 3, 6, 1, 2, 3, 0.11f, 1.5f),
        (25, 30, 14, 1.0f, 5, 3, 5, 5, 2, 2, 3, 6, 2, 2, 3, 0.12f, 1.5f),
        (30, 30, 15, 0.95f, 5, 4, 5, 5, 2, 2, 3, 7, 2, 2, 3, 0.12f, 2.0f),
        (40, 28, 15, 0.9f, 5, 4, 5, 5, 2, 3, 3, 7, 2, 3, 3, 0.12f, 2.0f),
    ];

    /// <summary>
    /// Computed from the rows, so it follows any edit to them; at present it is 5, first reached at
    /// stage 21.
    /// </summary>
    public static int MaxMovementLevel => Rows.Max(r => r.MvMax);

    public static string Table()
    {
        var sb = new StringBuilder("Stage,PlayTime,TargetClearCount,TargetSpawnCooltime,MaxTargetCount,MovementLevelMin,MovementLevelMax,BulletSpawnInterval,BulletSpawnCountMax,BulletLevelMin,BulletLevelMax,ClockSpawnInterval,ClockSpawnCountMax,ClockLevelMin,ClockLevelMax,CoinLevelMin,CoinLevelMax,GoldTargetChance,PerfectHitBonusRatio\n");
        // Values are joined by position, so their order must match the header. The literals 1 and
        // 3 fill CoinLevelMin and CoinLevelMax, which are the same for every stage and have no
        // field in Rows.
        foreach (var r in Rows)
            sb.Append(string.Join(',',
                r.Stage, r.Time, r.Clear, F(r.Cool), r.Max, r.MvMin, r.MvMax, r.BInt, r.BMax, r.BLo, r.BHi,
                r.CInt, r.CMax, r.CLo, r.CHi, 1, 3, F(r.Gold), F(r.Perfect))).Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point from becoming a comma, which would split a
    /// value such as 1.25 into two columns.
    /// </summary>
    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
