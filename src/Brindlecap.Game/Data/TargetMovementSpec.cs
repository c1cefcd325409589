namespace Brindlecap.Game.Data;

/// <summary>How a target kind moves at a level.</summary>
public sealed class TargetMovementSpec
{
    public string? TargetUniqueID;
    public int Level;
    public MovementType Type;
    public int Range;
    public float Duration;
    public int RepeatCount;
}
