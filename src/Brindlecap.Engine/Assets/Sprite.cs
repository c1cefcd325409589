using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// A rectangle of a texture drawn as a picture: rectangle in texture pixels (x, y of its lower-left corner,
/// y counted from the bottom row), pivot as fractions of the rectangle from its lower-left corner, pixels per
/// unit, and an optional 9-slice border in pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite
{
    /// <summary>Pixels per unit of sprites made from single pictures and of atlases that give none.</summary>
    public const float DefaultPixelsPerUnit = 64f;

    public string Name { get; set; }
    public Texture Texture { get; }
    /// <summary>The sprite's pixels in its texture, y from the bottom row.</summary>
    public Rect Rect { get; }
    /// <summary>0..1 fractions of the rectangle, from its lower-left corner.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>9-slice border in pixels: X = left, Y = bottom, Z = right, W = top.</summary>
    public Vector4 Border { get; }
    public bool HasBorder => Border != Vector4.Zero;
    public bool IsDestroyed { get; private set; }

    private Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit, string name, Vector4 border)
    {
        Texture = texture; Rect = rect; Pivot = pivot; PixelsPerUnit = pixelsPerUnit; Name = name; Border = border;
    }

    /// <summary>A sprite over <paramref name="rect"/> (pixels, y from the bottom) of the texture.</summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, string? name = null, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        name ??= texture.Name;
        if (!(pixelsPerUnit > 0f) || float.IsInfinity(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"Sprite '{name}': pixels per unit {pixelsPerUnit} is not positive.");
        if (!(rect.Width > 0f) || !(rect.Height > 0f) || rect.X < 0f || rect.Y < 0f || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite '{name}': {rect} does not lie inside the {texture.Width}x{texture.Height} texture.");
        if (border.X < 0 || border.Y < 0 || border.Z < 0 || border.W < 0 || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
            throw new ArgumentOutOfRangeException(nameof(border), $"Sprite '{name}': border {border} does not fit the {rect.Width}x{rect.Height} rectangle.");
        return new Sprite(texture, rect, pivot, pixelsPerUnit, name, border);
    }

    /// <summary>
    /// One opaque white pixel: images that draw a plain tinted rectangle (faders, bars) show it. Shared by every
    /// engine in the process (made once, never destroyed).
    /// </summary>
    public static Sprite White { get; } = Create(new Texture(1, 1, [255, 255, 255, 255]) { Name = "white" }, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), DefaultPixelsPerUnit, "white");

    /// <summary>Marks the sprite destroyed; images showing it draw nothing. Its texture is shared and stays.</summary>
    public static void Destroy(Sprite? sprite)
    {
        if (sprite != null && sprite != White) sprite.IsDestroyed = true;
    }

    /// <summary>Size in pixels.</summary>
    public Vector2 Size => new(Rect.Width, Rect.Height);
    /// <summary>Pivot in pixels from the rectangle's lower-left corner.</summary>
    public Vector2 PivotPixels => new(Pivot.X * Rect.Width, Pivot.Y * Rect.Height);
    /// <summary>Local bounds in units (pixels / pixels per unit) around the pivot.</summary>
    public Rect Bounds
    {
        get
        {
            float w = Rect.Width / PixelsPerUnit, h = Rect.Height / PixelsPerUnit;
            return new Rect(-Pivot.X * w, -Pivot.Y * h, w, h);
        }
    }

    /// <summary>Lower-left texture coordinate (0..1, v up): times the texture size, the rectangle's corner.</summary>
    public Vector2 UVMin => new(Rect.X / Texture.Width, Rect.Y / Texture.Height);
    /// <summary>Upper-right texture coordinate (0..1, v up).</summary>
    public Vector2 UVMax => new(Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);

    /// <summary>Draw UVs of the corners in the vertex convention (v down), in <see cref="RenderContext.AddQuad"/> order.</summary>
    public void GetQuadUVs(out Vector2 topLeft, out Vector2 topRight, out Vector2 bottomRight, out Vector2 bottomLeft)
    {
        float u0 = Rect.X / Texture.Width, u1 = Rect.XMax / Texture.Width;
        float vTop = 1f - Rect.YMax / Texture.Height, vBottom = 1f - Rect.Y / Texture.Height;
        topLeft = new Vector2(u0, vTop); topRight = new Vector2(u1, vTop);
        bottomRight = new Vector2(u1, vBottom); bottomLeft = new Vector2(u0, vBottom);
    }

    /// <summary>The draw UV (v down) of a point given in sprite pixels from the rectangle's lower-left corner.</summary>
    public Vector2 PixelToUV(Vector2 spritePixel) =>
        new((Rect.X + spritePixel.X) / Texture.Width, 1f - (Rect.Y + spritePixel.Y) / Texture.Height);

    /// <summary>Alpha at a pixel of the sprite (from its lower-left corner); outside the rectangle is transparent.</summary>
    public byte GetAlpha(int x, int y)
    {
        if (x < 0 || y < 0 || x >= (int)Rect.Width || y >= (int)Rect.Height) return 0;
        return Texture.GetAlpha((int)Rect.X + x, (int)Rect.Y + y);
    }

    public override string ToString() => $"Sprite({Name} {Rect.Width}x{Rect.Height})";
}
