/*
 * Holds one row of the target table. SpecFieldMap has no setter for a Vector2, so the
 * TargetSpecManager constructor fills CenterPosition from the two float fields.
 */
using System.Numerics;

namespace Brindlecap.Game.Data;

/// <summary>One target kind.</summary>
public sealed class TargetSpec
{
    /// <summary>
    /// A row where this is null is neither indexed nor drawn by TargetSpecManager.
    /// </summary>
    public string? UniqueID;
    public string? GoldTargetID;
    public int Score;
    public TargetType TargetType;
    public TargetMoveType TargetMoveType;
    public RewardType RewardType;
    public int TargetLevel;
    public int RewardValue;
    public int PerfectHitCoinBonus;
    public string? SpriteName;
    public string? HitSound;
    public string? PerfectHitSound;
    public string? GetBonusSound;
    public int Width;
    public int Height;
    public float CenterPosX;
    public float CenterPosY;
    public int RadiusPixel;

    /// <summary>(<see cref="CenterPosX"/>, <see cref="CenterPosY"/>), set after loading.</summary>
    public Vector2 CenterPosition;
}
