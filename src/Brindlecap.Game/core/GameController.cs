using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// The state machine of a run, on its own scene object "GameController", reached as
/// <c>GameInstance.Instance.GameController</c>. Only the flags and the score entry that the targets and the
/// shot read are here so far.
/// </summary>
public sealed class GameController : Component
{
    // Still missing: the run itself (start, stand-by and shoot modes, the shot, spawn timers, stage clear,
    // bonus stage, game over, continue and result) and the remaining flags; they come with the play loop.

    /// <summary>The tutorial is running: hits score nothing and retired targets are destroyed, not pooled.</summary>
    public bool IsTutorialPlaying { get; internal set; }

    /// <summary>The bonus stage is on: hits leave the combo alone.</summary>
    public bool IsBonusMode { get; internal set; }

    /// <summary>Adds to the run's score.</summary>
    public void IncreaseScore(int value)
    {
        // Still missing: the run's score counter and the HUD's score label come with the play loop.
        _ = value;
    }
}
