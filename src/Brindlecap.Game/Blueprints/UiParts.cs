using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.World;

namespace Brindlecap.Game.Blueprints;

/// <summary>The small builders the UI prefabs share: a label, a GameUI picture that names itself when missing.</summary>
internal static class UiParts
{
    /// <summary>A white one-line (or wrapping) label that takes no taps.</summary>
    public static Label Text(SceneObject o, float size, TextAlign align = TextAlign.MiddleCenter, bool wrap = false)
    {
        var label = o.AddComponent<Label>();
        label.FontSize = size; label.Alignment = align; label.Wrap = wrap; label.RaycastTarget = false;
        label.Color = Color.White;
        return label;
    }

    /// <summary>A GameUI sprite; a missing one is named in the log (a warning: the screen still opens) with what asked.</summary>
    public static Sprite? GameUISprite(string name, string user)
    {
        var sprite = AtlasController.GetSprite(AtlasType.GameUI, name);
        if (sprite == null) Debug.LogWarning($"Sprite '{name}' is not in the GameUI atlas; {user} that shows it is empty.");
        return sprite;
    }
}
