using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>A text run to draw: the backend shapes and rasterizes it.</summary>
public struct TextDraw
{
    /// <summary>The text; null when it comes as <see cref="Chars"/> (a label showing a number).</summary>
    public string? Text;
    public ReadOnlyMemory<char> Chars;
    /// <summary>The drawing label's own layout, re-shaped only when <see cref="Version"/> or the size changes; null = shared cache.</summary>
    public TextLayoutSlot? Layout;
    public int Version;
    public float FontSize;          // in target pixels
    public uint Color;
    public Vector2 Origin;          // top-left of the layout box in target pixels
    public Vector2 BoxSize;         // layout box in target pixels (after scale)
    public float Rotation;          // degrees, clockwise in pixel space
    public TextAlign Align;
    public bool Wrap;
    public float LineSpacing;       // multiple of the font's line height
}
