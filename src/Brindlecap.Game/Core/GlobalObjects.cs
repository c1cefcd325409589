using Brindlecap.Engine;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Core;

/// <summary>Scene-wide references, set up with the first scene.</summary>
public sealed class GlobalObjects : Component
{
    public BackgroundController? BGController { get; set; }
    public CameraController? CameraController { get; set; }
    public AtlasController? AtlasController { get; set; }
    public SoundController? SoundController { get; set; }
    /// <summary>The map canvas that the background camera films.</summary>
    public SceneObject? BGCanvas { get; set; }
    /// <summary>The user interface canvas.</summary>
    public SceneObject? UICanvas { get; set; }
}
