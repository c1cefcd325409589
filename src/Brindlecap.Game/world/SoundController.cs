using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>Music, ambience and effects. Only the call that the coin balance makes is here.</summary>
public sealed class SoundController : Component
{
    // Still missing: the reward sound is not played yet (sound is built separately).
    public void PlayReward() { }
}
