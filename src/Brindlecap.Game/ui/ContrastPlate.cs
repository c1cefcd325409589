using System.Numerics;
using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// The high-contrast HUD's dark plate behind one label: a sibling drawn just before it that keeps the label's box
/// (plus a margin), its scale and its fade, and hides with it. Runs after the frame's tweens; allocates nothing.
/// </summary>
public sealed class ContrastPlate : Component
{
    public static readonly Color PlateColor = new(0.05f, 0.04f, 0.03f, 0.78f);
    public const float Margin = 10f;
    public const string Suffix = "ContrastPlate";

    public Label? Source { get; set; }

    private Image? image;

    /// <summary>The plate of the label, made the first time it is asked for.</summary>
    public static ContrastPlate? For(Label? label)
    {
        if (label?.SceneObject.Transform.Parent is not { } parent || label.SceneObject.RectTransform is null) return null;
        var name = label.SceneObject.Name + Suffix;
        if (parent.Find(name)?.SceneObject.GetComponent<ContrastPlate>() is { } found) return found;
        var o = new SceneObject(name, rect: true);
        o.Transform.SetParent(parent, false);
        o.Transform.SiblingIndex = label.Transform.SiblingIndex;
        var plate = o.AddComponent<ContrastPlate>();
        plate.image = o.AddComponent<Image>();
        plate.image.Sprite = Sprite.White;
        plate.image.RaycastTarget = false;
        plate.Source = label;
        plate.Follow();
        return plate;
    }

    protected override void OnAfterFrame() => Follow();

    public void Follow()
    {
        if (Source?.SceneObject.RectTransform is not { } from || SceneObject.RectTransform is not { } to || image == null) return;
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.AnchoredPosition = from.AnchoredPosition;
        to.SizeDelta = from.SizeDelta + new Vector2(2 * Margin, 2 * Margin);
        to.LocalScale = from.LocalScale;
        image.Enabled = Source.SceneObject.ActiveSelf && Source.Enabled;
        image.Color = PlateColor.WithAlpha(PlateColor.A * Source.Color.A);
    }
}
