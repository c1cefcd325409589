using Brindlecap.Engine;

namespace Brindlecap.Desktop.Tests;

/// <summary>
/// Colour-blindness simulation of screenshots: the full-severity protanopia, deuteranopia and tritanopia matrices of
/// Machado, Oliveira and Fernandes (2009), applied to linear RGB.
/// </summary>
public static class ColourVision
{
    public enum Deficiency { Protanopia, Deuteranopia, Tritanopia }

    private static readonly float[][] Matrices =
    [
        [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f],
        [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f],
        [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f],
    ];

    public static float Linear(byte c)
    {
        float v = c / 255f;
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>The colour (linear RGB, 0..1) a viewer with the deficiency sees for an sRGB pixel.</summary>
    public static (float r, float g, float b) Seen(Deficiency d, byte r, byte g, byte b)
    {
        var m = Matrices[(int)d];
        float lr = Linear(r), lg = Linear(g), lb = Linear(b);
        return (Math.Clamp(m[0] * lr + m[1] * lg + m[2] * lb, 0f, 1f),
                Math.Clamp(m[3] * lr + m[4] * lg + m[5] * lb, 0f, 1f),
                Math.Clamp(m[6] * lr + m[7] * lg + m[8] * lb, 0f, 1f));
    }

    /// <summary>How far apart two colours are for the viewer (Euclidean, linear RGB).</summary>
    public static float Distance(Deficiency d, (byte r, byte g, byte b) x, (byte r, byte g, byte b) y)
    {
        var a = Seen(d, x.r, x.g, x.b);
        var c = Seen(d, y.r, y.g, y.b);
        return MathF.Sqrt((a.r - c.r) * (a.r - c.r) + (a.g - c.g) * (a.g - c.g) + (a.b - c.b) * (a.b - c.b));
    }

    /// <summary>
    /// The share of pixels in a canvas rectangle (from the top) where two screenshots of the same size look at least
    /// <paramref name="apart"/> different to the viewer.
    /// </summary>
    public static float ShareApart(Deficiency d, Texture x, Texture y, float x0, float top0, float x1, float top1, float apart = 0.1f)
    {
        float s = Pixels.Scale(x);
        int n = 0, differ = 0;
        for (int py = (int)(top0 * s); py < (int)(top1 * s); py++)
            for (int px = (int)(x0 * s); px < (int)(x1 * s); px++)
            {
                int i = (py * x.Width + px) * 4;
                n++;
                if (Distance(d, (x.Pixels[i], x.Pixels[i + 1], x.Pixels[i + 2]), (y.Pixels[i], y.Pixels[i + 1], y.Pixels[i + 2])) >= apart) differ++;
            }
        return n == 0 ? 0f : differ / (float)n;
    }
}
