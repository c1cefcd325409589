using System.Text.Json;
using Brindlecap.Engine;
using Brindlecap.Game;

namespace Brindlecap.Desktop.Tests;

/// <summary>The map of a stage as the play view shows it, at two times of day.</summary>
[Collection("window")]
public class WorldWindowTests
{
    private static readonly string ResourcesPath = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>Canvas points (from the left, from the top) inside the layout's props, in the play view centred on the map.</summary>
    private static List<(float x, float top)> PropPoints(string layout, float canvasHeight)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ResourcesPath, "BGProps", layout + ".json")));
        var points = new List<(float, float)>();
        foreach (var p in doc.RootElement.GetProperty("props").EnumerateArray())
        {
            if (p.GetProperty("name").GetString() != "Prop") continue;
            float x = p.GetProperty("x").GetSingle(), y = p.GetProperty("y").GetSingle(), s = p.GetProperty("scale").GetSingle();
            float h = p.GetProperty("h").GetSingle();
            if (Math.Abs(x) > 400) continue;
            // A third of the way up the picture: inside most props' body.
            points.Add((512 + x, canvasHeight / 2 - (y + h * s / 3)));
        }
        return points;
    }

    [WindowFact]
    public void Props_stand_where_their_layout_puts_them_and_dawn_tints_the_whole_map_picture()
    {
        var day = Desktop.Screenshot("world", 10, "--stage", "1", "--time", "Day");
        var dawn = Desktop.Screenshot("world", 10, "--stage", "1", "--time", "Dawn");
        float h = 1024f * day.Height / day.Width;
        var points = PropPoints("Props_1", h);
        Assert.True(points.Count >= 5);

        // Dawn adds (-0.02, -0.10, +0.10) to every channel of the picture; compare where nothing clamps.
        var expected = BackgroundController.WorldTimeColor(WorldTimeType.Dawn) * 255f;
        double dr = 0, dg = 0, db = 0; int n = 0;
        foreach (var (x, top) in points)
        {
            var a = Pixels.At(day, x, top);
            var b = Pixels.At(dawn, x, top);
            if (a.g < 40 || a.b > 215 || a.r < 10) continue;
            dr += b.r - a.r; dg += b.g - a.g; db += b.b - a.b; n++;
        }
        Assert.True(n >= 4, $"only {n} points left to compare");
        Assert.InRange(dg / n, expected.Y - 6, expected.Y + 6);
        Assert.InRange(db / n, expected.Z - 6, expected.Z + 6);
        Assert.InRange(dr / n, expected.X - 6, expected.X + 6);
    }
}
