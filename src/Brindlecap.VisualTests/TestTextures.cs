/*
 * Computes textures pixel by pixel, with no image files involved. Each method allocates a new
 * Texture, writes four bytes per pixel row by row from the top, and hands the result to its
 * caller. No result is cached, so a scene that needs the same texture twice should hold on to the
 * first one. Atlas and SoftDot put their shape in alpha over plain white, while Checker puts it in
 * the colour and stays opaque.
 */
using Brindlecap.Engine;

namespace Brindlecap.Desktop.VisualTests;

/// <summary>Textures the scenes draw with, made in code.</summary>
public static class TestTextures
{
    /// <summary>A 256×64 atlas of four 64×64 cells: arrow (points right), disc, ring, diamond.</summary>
    public static Texture Atlas()
    {
        var t = new Texture(256, 64) { Name = "test-atlas" };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 256; x++)
            {
                // Samples at the pixel's centre, mapped to -1..1 within its own cell. For x = 70
                // the cell is 1 and the local column 6, so u = 6.5 / 64 * 2 - 1, about -0.80.
                int cell = x / 64; float u = (x % 64 + 0.5f) / 64f * 2 - 1, v = (y + 0.5f) / 64f * 2 - 1; // v down
                float d = MathF.Sqrt(u * u + v * v);
                bool on = cell switch
                {
                    0 => (u < 0.1f && MathF.Abs(v) < 0.28f && u > -0.9f) || (u >= 0.1f && u < 0.9f && MathF.Abs(v) < (0.9f - u) * 0.9f),
                    1 => d < 0.9f,
                    2 => d < 0.9f && d > 0.55f,
                    _ => MathF.Abs(u) + MathF.Abs(v) < 0.9f,
                };
                int i = (y * 256 + x) * 4;
                t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = 255;
                t.Pixels[i + 3] = on ? (byte)255 : (byte)0;
            }
        return t;
    }

    /// <summary>A soft white disc for particles.</summary>
    public static Texture SoftDot(int size = 32)
    {
        var t = new Texture(size, size) { Name = "soft-dot" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2 - 1, v = (y + 0.5f) / size * 2 - 1;
                float a = Mathf.Clamp01(1 - MathF.Sqrt(u * u + v * v));
                int i = (y * size + x) * 4;
                t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = 255;
                // The 1.6 gain gives a solid core out to radius 0.375, then a straight fall to 0
                // at the rim: at radius 0.75, a is 0.25 and alpha 102.
                t.Pixels[i + 3] = (byte)(MathF.Min(1f, a * 1.6f) * 255);
            }
        return t;
    }

    /// <summary>A checkerboard, to see filtering and alpha against.</summary>
    public static Texture Checker(int size = 64, int cell = 8)
    {
        var t = new Texture(size, size) { Name = "checker" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool on = ((x / cell) + (y / cell)) % 2 == 0;
                int i = (y * size + x) * 4;
                byte b = on ? (byte)230 : (byte)70;
                t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = b; t.Pixels[i + 3] = 255;
            }
        return t;
    }
}
