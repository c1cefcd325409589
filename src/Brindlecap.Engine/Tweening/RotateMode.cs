namespace Brindlecap.Engine;

/// <summary>How a rotation tween reaches its end angle.</summary>
public enum RotateMode
{
    /// <summary>The short way round (350 → 10 turns +20).</summary>
    Shortest,
    /// <summary>The full amount, even beyond one turn (0 → 720 spins twice).</summary>
    FullTurns,
}
