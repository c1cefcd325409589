using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// Music, ambience, effects and vibration. Only the calls that the data layer, the map and the targets make are
/// here, and they play nothing yet: the sound controller itself (sources, clips, cross-fades, haptics) is built
/// with the play loop.
/// </summary>
public sealed class SoundController : Component
{
    // Still missing: the reward sound is not played yet.
    public void PlayReward() { }

    // Still missing: the ambience loop of the map row is not started yet (cross-fade to the clip at the path).
    public void PlayAmbience(string? path) { _ = path; }

    // Still missing: the map-move sound is not played yet.
    public void PlayWorldMove() { }

    // Still missing: the stage-clear sound is not played yet.
    public void PlayClear() { }

    // Still missing: the target's hit sound (a resource path under "SFX/") is not played yet.
    public void PlayTargetHit(string? path) { _ = path; }
}
