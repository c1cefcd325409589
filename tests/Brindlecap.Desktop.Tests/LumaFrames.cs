namespace Brindlecap.Desktop.Tests;

/// <summary>
/// The frames of a <c>--luma-dump</c> file and the flash count over large areas of them. A flash is a pair of
/// opposing changes of relative luminance of a tenth or more of full white, the darker side under 0.8; an area is
/// counted as the mean of its cells.
/// </summary>
public sealed class LumaFrames
{
    public int Columns { get; }
    public int Rows { get; }
    /// <summary>The time of each frame since the first, in seconds.</summary>
    public IReadOnlyList<double> Times => times;
    private readonly List<double> times = new();
    private readonly List<byte[]> frames = new();

    public int Count => frames.Count;

    public LumaFrames(string path)
    {
        var d = File.ReadAllBytes(path);
        if (d.Length < 20 || d[0] != 'B' || d[1] != 'L' || d[2] != 'U' || d[3] != 'M') throw new InvalidDataException($"'{path}' is not a luminance dump.");
        Columns = BitConverter.ToInt32(d, 8);
        Rows = BitConverter.ToInt32(d, 12);
        int cells = Columns * Rows, record = 4 + cells;
        double t = 0;
        for (int o = 20; o + record <= d.Length; o += record)
        {
            t += BitConverter.ToSingle(d, o);
            times.Add(t);
            frames.Add(d.AsSpan(o + 4, cells).ToArray());
        }
    }

    /// <summary>The areas measured: the view cut into g × g blocks for each g given (1 is the whole view).</summary>
    public IEnumerable<(string name, List<int> cells)> Areas(params int[] grids)
    {
        foreach (int g in grids)
            for (int gy = 0; gy < g; gy++)
                for (int gx = 0; gx < g; gx++)
                {
                    var cells = new List<int>();
                    for (int y = gy * Rows / g; y < (gy + 1) * Rows / g; y++)
                        for (int x = gx * Columns / g; x < (gx + 1) * Columns / g; x++) cells.Add(y * Columns + x);
                    yield return ($"{gx},{gy} of {g}x{g}", cells);
                }
    }

    public double[] Series(List<int> cells)
    {
        var s = new double[frames.Count];
        for (int f = 0; f < frames.Count; f++)
        {
            long sum = 0;
            foreach (int c in cells) sum += frames[f][c];
            s[f] = sum / (double)cells.Count / 255.0;
        }
        return s;
    }

    /// <summary>The most opposing changes inside any one second, and when that second begins.</summary>
    public (int changes, double at) MostChangesInASecond(double[] luminance)
    {
        var changes = new List<double>();
        double extreme = luminance[0];
        int direction = 0;
        for (int i = 1; i < luminance.Length; i++)
        {
            double v = luminance[i];
            if (direction == 1 && v > extreme) extreme = v;
            else if (direction == -1 && v < extreme) extreme = v;
            if (direction != -1 && extreme - v >= 0.1 && v < 0.8) { direction = -1; extreme = v; changes.Add(times[i]); }
            else if (direction != 1 && v - extreme >= 0.1 && extreme < 0.8) { direction = 1; extreme = v; changes.Add(times[i]); }
        }
        int most = 0;
        double at = 0;
        for (int i = 0, j = 0; i < changes.Count; i++)
        {
            while (changes[i] - changes[j] >= 1.0) j++;
            if (i - j + 1 > most) { most = i - j + 1; at = changes[j]; }
        }
        return (most, at);
    }
}
