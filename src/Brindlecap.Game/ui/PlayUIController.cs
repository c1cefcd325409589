using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>The play HUD. Only the warning-glow calls that the stage timer makes are here so far.</summary>
public sealed class PlayUIController : Component
{
    // Still missing: the whole HUD (stage title, score, timer, combo, target row, magazine, shoot area and the
    // perfect and warning glows); it comes with the screens.

    public void GlowTimeWarningImage()
    {
        // Still missing: the red warning glow pulsing while time runs out.
    }

    public void StopTimeWarningImage()
    {
        // Still missing: the warning glow back to transparent and its pulse stopped.
    }
}
