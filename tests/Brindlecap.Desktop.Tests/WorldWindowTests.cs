using System.Text.Json;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.World;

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

/// <summary>Where two map columns meet, as the scope shows it at either end of the aim.</summary>
[Collection("window")]
public class MapSeamWindowTests
{
    // Mean colour of the screen's pixel columns [x0, x1) (canvas units), over the rows below the title line.
    private static (double r, double g, double b) Band(Texture t, float x0, float x1)
    {
        double r = 0, g = 0, b = 0; int n = 0;
        float top = 80, bottom = 1024f * t.Height / t.Width - 10;
        for (float y = top; y < bottom; y += 4)
            for (float x = x0; x < x1; x += 1)
            {
                var p = Pixels.At(t, x, y);
                r += p.r; g += p.g; b += p.b; n++;
            }
        return (r / n, g / n, b / n);
    }

    // A value of the shipped constants table (the window's process read the same one).
    private static float Constant(string name)
    {
        foreach (var line in File.ReadLines(Path.Combine(AppContext.BaseDirectory, "resources", "Constants_Data.csv")))
        {
            var cells = line.Split(',');
            if (cells.Length >= 3 && cells[0] == name) return float.Parse(cells[2], System.Globalization.CultureInfo.InvariantCulture);
        }
        throw new InvalidDataException($"Constants_Data.csv has no {name}.");
    }

    private static double Step((double r, double g, double b) a, (double r, double g, double b) b) =>
        Math.Max(Math.Abs(a.r - b.r), Math.Max(Math.Abs(a.g - b.g), Math.Abs(a.b - b.b)));

    // Stage 1 has the first view's left column beside it, stage 2 the same seam in the lower row; at the right end
    // the right neighbour. The scope's view there shows the edge between the columns.
    [WindowTheory]
    [InlineData("1", "2", "Day")]
    [InlineData("2", "2", "Day")]
    [InlineData("1", "3", "Sunset")]
    [InlineData("3", "3", "Day")]
    public void Neighbouring_columns_meet_with_no_step_bigger_than_the_arts_own(string stage, string page, string time)
    {
        var shot = Desktop.Screenshot("world", 20, "--stage", stage, "--page", page, "--time", time);
        // The scope's view is 1024 / ScopeZoomRatio map units wide, centred AimRangeX from the middle of the map.
        float units = 1024f / Constant("ScopeZoomRatio"), aimX = page == "2" ? -Constant("AimRangeX") : Constant("AimRangeX");
        float seam = (MathF.Sign(aimX) * 512f - (aimX - units / 2)) / units * 1024f;
        const float w = 12;
        double across = Step(Band(shot, seam - w - 2, seam - 2), Band(shot, seam + 2, seam + w + 2));
        // The same measure a little way inside either column: the art's own change over that distance.
        double inside = Math.Max(
            Step(Band(shot, seam - 3 * w - 2, seam - 2 * w - 2), Band(shot, seam - 2 * w + 2, seam - w + 2)),
            Step(Band(shot, seam + w - 2, seam + 2 * w - 2), Band(shot, seam + 2 * w + 2, seam + 3 * w + 2)));
        Assert.True(across <= inside + 4, $"stage {stage}, {time}: the mean colour steps by {across:0.0} across the seam at x {seam:0}, {inside:0.0} inside the columns");
    }

    // The title frames the whole column: the upper row's ground, then the lower row's sky. Where one ends and the
    // other begins no row of pixels steps hard from the one above across the screen's width (a cloud's rim steps in
    // some columns, a seam in all). Measured in the strips beside the best-score panel, which covers the middle.
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_title_backdrop_shows_no_edge_where_the_two_rows_meet(int width, int height)
    {
        var shot = Desktop.Screenshot("title", 30, "--window", $"{width}x{height}");
        Assert.Equal(width, shot.Width);
        float s = width / 540f;
        int span = (int)MathF.Round(3 * s);
        double Luma(int x, int y)
        {
            int i = (y * shot.Width + x) * 4;
            return 0.299 * shot.Pixels[i] + 0.587 * shot.Pixels[i + 1] + 0.114 * shot.Pixels[i + 2];
        }
        var columns = new List<int>();
        for (int x = 0; x < (int)(50 * s); x++) { columns.Add(x); columns.Add(width - 1 - x); }
        // Pixel rows of the column's lip (row 2988 of 6144) and round it, on the title's view of the whole column.
        int lip = (int)(2988f / 6144f * height);
        double worst = 0; int at = 0;
        for (int y = lip - (int)(60 * s); y < lip + (int)(60 * s); y++)
        {
            int steps = 0;
            foreach (int x in columns)
                if (Math.Abs(Luma(x, y + span) - Luma(x, y)) > 30) steps++;
            double share = steps / (double)columns.Count;
            if (share > worst) (worst, at) = (share, y);
        }
        Assert.True(worst < 0.5, $"{width}x{height}: {worst:P0} of the columns beside the panel step by more than 30 within {span} px at y {at} (the rows meet at y {lip})");
    }

    // The ground strips along the foot of the play view (their pivot at map y -780) fade into the ground behind
    // them: no row of the map steps in brightness where a strip ends, neither as a hard edge nor as a dark band
    // where the strip is half clear.
    [WindowTheory]
    [InlineData("1")]
    [InlineData("9")]
    public void The_ground_strips_foot_shows_no_edge_and_no_dark_band(string stage)
    {
        var shot = Desktop.Screenshot("world", 20, "--stage", stage, "--time", "Day");
        float h = 1024f * shot.Height / shot.Width, foot = h / 2 + 780;
        double Row(float fromTop)
        {
            double sum = 0; int n = 0;
            for (float x = 0; x < 1024; x += 2) { var p = Pixels.At(shot, x, fromTop); sum += 0.299 * p.r + 0.587 * p.g + 0.114 * p.b; n++; }
            return sum / n;
        }
        double worst = 0; float at = 0;
        for (float y = foot - 90; y < foot + 40; y += 2)
        {
            double step = Math.Abs(Row(y + 4) - Row(y));
            if (step > worst) (worst, at) = (step, y);
        }
        Assert.True(worst <= 8, $"stage {stage}: the rows' brightness steps by {worst:0.0} at {at:0} (the strip's foot is at {foot:0})");
    }
}
