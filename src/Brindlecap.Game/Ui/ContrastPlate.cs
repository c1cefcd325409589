using System.Numerics;
using Brindlecap.Engine;

namespace Brindlecap.Game.Ui;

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
        to.LocalScale = from.LocalScale;
        // As wide as the text (estimated from its characters, so a counting score makes no string), never wider than its box.
        var box = from.SizeDelta;
        float width = MathF.Min(box.X, TextWidth(Source.TextSpan, Source.FontSize)) + 2 * Margin;
        float height = MathF.Min(box.Y, Source.FontSize * 1.3f) + 2 * Margin;
        // The text's middle in its box (left, centred or right-aligned), from the box's pivot; the plate, with the
        // same pivot, is put so that its middle is there.
        float tw = width - 2 * Margin, px = from.Pivot.X, py = from.Pivot.Y;
        float cx = Column(Source.Alignment) switch
        {
            0 => -px * box.X + tw / 2f,
            2 => (1f - px) * box.X - tw / 2f,
            _ => (0.5f - px) * box.X,
        };
        float cy = (0.5f - py) * box.Y;
        var p = from.AnchoredPosition;
        // Offsets in the label's own units, which its scale (the text size) grows on the screen.
        var k = from.LocalScale;
        to.SizeDelta = new Vector2(width, height);
        to.AnchoredPosition = new Vector2(p.X + (cx - (0.5f - px) * width) * k.X, p.Y + (cy - (0.5f - py) * height) * k.Y);
        image.Enabled = Source.SceneObject.ActiveSelf && Source.Enabled && Source.TextSpan.Length > 0;
        image.Color = PlateColor.WithAlpha(PlateColor.A * Source.Color.A);
    }

    // Bold Latin letters and digits average about 0.62 of the size; other scripts' characters up to the full size.
    internal static float TextWidth(ReadOnlySpan<char> text, float size)
    {
        float w = 0f;
        foreach (char c in text) w += c < 128 ? 0.62f : 1f;
        return w * size;
    }

    private static int Column(TextAlign a) => a switch
    {
        TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => 0,
        TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => 2,
        _ => 1,
    };
}
