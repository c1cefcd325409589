using System.Numerics;
using Brindlecap.Engine;

namespace Brindlecap.Desktop.Tests;

/// <summary>
/// How well a text stands out on a screenshot: the relative luminance (sRGB, as the web's accessibility rules
/// define it) of the text's own pixels against the pixels around it within the text's box. Text pixels are those
/// within <see cref="TextTolerance"/> of the text's colour; the pixels around it are the box's others, leaving out
/// the blend at the glyphs' edges (those within <see cref="EdgeTolerance"/>).
/// </summary>
public static class Contrast
{
    /// <summary>The ratio a text must reach.</summary>
    public const double Required = 4.5;
    public const double TextTolerance = 48, EdgeTolerance = 110;
    /// <summary>Fewer text pixels than this in a box: no text is seen there.</summary>
    public const int MinTextPixels = 12;

    /// <summary>
    /// What was measured: the ratio (1 when no text was seen, so it fails), the text's and the surround's median
    /// luminance, and how many pixels each had.
    /// </summary>
    public readonly record struct Reading(double Ratio, double TextLuminance, double BackLuminance, int TextPixels, int BackPixels)
    {
        public override string ToString() => $"{Ratio:0.00} : 1 (text {TextLuminance:0.000} over {TextPixels} px, around it {BackLuminance:0.000} over {BackPixels} px)";
    }

    public static double Luminance(byte r, byte g, byte b) => 0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);

    private static double Linear(byte v)
    {
        double c = v / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    public static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    /// <summary>
    /// Measures a text of colour <paramref name="text"/> in a box of the picture (pixels, from the top-left corner).
    /// A text that is partly see-through (a blink at its faintest) is looked for in its colour laid over what mostly
    /// fills the box (the median of each channel: the glyphs cover the lesser part of a box).
    /// </summary>
    public static Reading Of(Texture picture, PixelBox box, Color text)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(box.Left)), x1 = Math.Min(picture.Width - 1, (int)MathF.Ceiling(box.Right));
        int y0 = Math.Max(0, (int)MathF.Floor(box.Top)), y1 = Math.Min(picture.Height - 1, (int)MathF.Ceiling(box.Bottom));
        double tr = text.R * 255, tg = text.G * 255, tb = text.B * 255;
        if (text.A < 0.995f)
        {
            var (br, bg, bb) = MedianColour(picture, x0, y0, x1, y1);
            tr = text.A * tr + (1 - text.A) * br;
            tg = text.A * tg + (1 - text.A) * bg;
            tb = text.A * tb + (1 - text.A) * bb;
        }
        var inText = new List<double>();
        var around = new List<double>();
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int i = (y * picture.Width + x) * 4;
                byte r = picture.Pixels[i], g = picture.Pixels[i + 1], b = picture.Pixels[i + 2];
                double d = Math.Sqrt((r - tr) * (r - tr) + (g - tg) * (g - tg) + (b - tb) * (b - tb));
                if (d <= TextTolerance) inText.Add(Luminance(r, g, b));
                else if (d >= EdgeTolerance) around.Add(Luminance(r, g, b));
            }
        if (inText.Count < MinTextPixels || around.Count == 0) return new Reading(1, 0, 0, inText.Count, around.Count);
        double lt = Median(inText), lb = Median(around);
        return new Reading(Ratio(lt, lb), lt, lb, inText.Count, around.Count);
    }

    private static (double r, double g, double b) MedianColour(Texture picture, int x0, int y0, int x1, int y1)
    {
        var channels = new[] { new List<double>(), new List<double>(), new List<double>() };
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                for (int c = 0; c < 3; c++) channels[c].Add(picture.Pixels[(y * picture.Width + x) * 4 + c]);
        return (Median(channels[0]), Median(channels[1]), Median(channels[2]));
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}

/// <summary>A box of a picture in pixels, from its top-left corner, y down.</summary>
public readonly record struct PixelBox(float Left, float Top, float Right, float Bottom)
{
    /// <summary>A UI rectangle's box on a view <paramref name="width"/> × <paramref name="height"/> pixels (the canvas 1024 wide, centred, y up).</summary>
    public static PixelBox Of(RectTransform rt, int width, int height)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        float k = width / 1024f;
        float minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new PixelBox(width / 2f + minX * k, height / 2f - maxY * k, width / 2f + maxX * k, height / 2f - minY * k);
    }

    public override string ToString() => $"({Left:0},{Top:0})-({Right:0},{Bottom:0})";
}
