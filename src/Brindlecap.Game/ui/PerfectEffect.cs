using System.Numerics;
using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>The particle burst of a perfect (centre) hit, on the UI canvas.</summary>
public sealed class PerfectEffect : Component
{
    /// <summary>Shows the burst at the shot point (x and y).</summary>
    public static PerfectEffect? CreateEffect(Vector3 pos)
    {
        // Still missing: "Effects/PerfectEffect" (glow and centre bursts sharing one random seed) comes with
        // the gameplay effects; until then a perfect hit shows no burst.
        _ = pos;
        return null;
    }
}
