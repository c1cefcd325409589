using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>A rectangle of a texture drawn as one picture.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string name = "", Vector4 border = default)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
        Border = border;
    }

    public Texture Texture { get; }
    /// <summary>Pixels of the texture, y counted from the bottom row.</summary>
    public Rect Rect { get; }
    /// <summary>Fraction of the rectangle (0..1 each way, from the lower-left corner).</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public string Name { get; }
    /// <summary>Left, bottom, right, top insets in pixels.</summary>
    public Vector4 Border { get; }

    public override string ToString() => $"Sprite({Name})";
}
