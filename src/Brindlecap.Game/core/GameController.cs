using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// The state machine of a run, on its own scene object "GameController", reached as
/// <c>GameInstance.Instance.GameController</c>. Only the flags, the score entry and the calls that the targets,
/// the shot, the rifle, the scope, the magazine and the stage timer make are here so far.
/// </summary>
public sealed class GameController : Component
{
    // Still missing: the run itself (start, stand-by and shoot modes, the shot, spawn timers, stage clear,
    // bonus stage, game over, continue and result); it comes with the play loop. The flags below are only
    // stored, and the operations that end a stage or change the mode do nothing yet.

    public bool IsGamePlaying { get; internal set; }
    public bool IsStandByMode { get; internal set; }
    public bool IsShootMode { get; internal set; }
    public bool IsBonusMode { get; internal set; }
    /// <summary>
    /// Starts true, so going to the background before the first run opens no pause popup.
    /// </summary>
    public bool IsGameOver { get; internal set; } = true;
    public bool ContinuedGame { get; internal set; }
    public bool IsTutorialPlaying { get; internal set; }
    public bool IsForceAdsView { get; internal set; }

    private bool fastshot;

    /// <summary>Whether the shot now would be a fast shot; read by the tests of the scope's gauge.</summary>
    internal bool FastShot => fastshot;

    public void SetStandbyMode(bool value) => IsStandByMode = value;
    public void SetShootMode(bool value) => IsShootMode = value;
    public void SetFastShot(bool value) => fastshot = value;

    /// <summary>Adds to the run's score.</summary>
    public void IncreaseScore(int value)
    {
        // Still missing: the run's score counter and the HUD's score label come with the play loop.
        _ = value;
    }

    public void StandbyMode(bool reloadSound)
    {
        // Still missing: shoot mode off, the rifle shown (with its load sound when asked), the scope hidden
        // and the map zoomed out.
        _ = reloadSound;
    }

    public void GameOver()
    {
        // Still missing: the game-over sequence (continue offer, result).
    }

    public void StageClear()
    {
        // Still missing: the stage-clear sequence (banner, bonus stage, the next stage).
    }
}
