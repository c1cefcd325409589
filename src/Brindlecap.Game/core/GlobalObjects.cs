using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// Scene-wide references. Only what local data uses is here; the background, camera and atlas
/// controllers and the map canvas are still missing.
/// </summary>
public sealed class GlobalObjects : Component
{
    public SoundController? SoundController { get; set; }
    /// <summary>The user interface canvas.</summary>
    public SceneObject? UICanvas { get; set; }
}
