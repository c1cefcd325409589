using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Targets;

/// <summary>
/// The seeds of the hit and miss effects' emitters, per game and in build order: every burst gets its own so that
/// hits do not all look alike, and the game's random source is left alone.
/// </summary>
public static class EffectSeeds
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        public int burstCount;
        public readonly List<ParticleEmitter> reseeding = new();
    }

    private static PerGame G => GameContext.Current.State<PerGame>();

    /// <summary>The seed of the next emitter built.</summary>
    public static int Next() => ++G.burstCount * 7919;

    /// <summary>A kept effect about to play again takes the next seeds, in build order, as a freshly built one would.</summary>
    public static void Reseed(Component effect)
    {
        var g = G;
        g.reseeding.Clear();
        effect.SceneObject.GetComponentsInChildren(g.reseeding, includeInactive: true);
        for (int i = 0; i < g.reseeding.Count; i++) g.reseeding[i].Seed = ++g.burstCount * 7919;
        g.reseeding.Clear();
    }
}
