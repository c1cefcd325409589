using Brindlecap.Engine;
using Brindlecap.Game.Core;

namespace Brindlecap.Game.Ui;

/// <summary>Where effects, banners and the tutorial hang: the UI root of the running scene, else the UI canvas.</summary>
internal static class UiRoot
{
    public static SceneObject? Object
    {
        get
        {
            var root = UIController.Instance;
            // The root of a scene that is gone (or of another engine) must not adopt this scene's objects.
            if (root != null && !root.IsDestroyed && !root.SceneObject.IsDestroyed && root.SceneObject.Engine == EngineCore.Current)
                return root.SceneObject;
            return GameInstance.Instance?.GlobalObjects?.UICanvas;
        }
    }
}
