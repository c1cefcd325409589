using System.Diagnostics;
using System.Globalization;

namespace Brindlecap.Desktop;

/// <summary>
/// The figures <c>--stats</c> prints at exit: frames, the time between frame starts (median, p99, p99.9 and how
/// many of them were over 16.7 ms, a frame at 60 Hz) and the time a frame works (everything but the wait for the
/// next frame), draw calls, the time from process start to the first presented frame, and memory. The first
/// frame's start-up is its own figure and in none of the frame times. One line, <c>stats: name=value ...</c>.
/// </summary>
public sealed class RunStats
{
    private readonly List<float> frameMs, workMs;
    private long draws;
    private int maxDraws, frames, framesOver;

    /// <summary>A frame at 60 Hz, in milliseconds, as the figure's name rounds it.</summary>
    public const double FrameBudgetMs = 16.7;
    private double? screenshotMs;

    public RunStats(int expectedFrames)
    {
        int capacity = Math.Clamp(expectedFrames, 16, 1 << 20);
        frameMs = new List<float>(capacity);
        workMs = new List<float>(capacity);
    }

    /// <summary>Seconds from process start to the end of the first frame's present, once known.</summary>
    public double? FirstFrameSeconds { get; private set; }

    /// <summary>One presented frame: the time since the previous frame started (0 for the first), its work, its draw calls.</summary>
    public void Frame(double sinceLastStartMs, double workedMs, int drawCalls)
    {
        if (frames == 0) FirstFrameSeconds = SinceProcessStart();
        else
        {
            frameMs.Add((float)sinceLastStartMs);
            if (sinceLastStartMs > FrameBudgetMs) framesOver++;
        }
        workMs.Add((float)workedMs);
        draws += drawCalls;
        maxDraws = Math.Max(maxDraws, drawCalls);
        frames++;
    }

    /// <summary>The time the screenshot took to encode and write.</summary>
    public void Screenshot(double ms) => screenshotMs = ms;

    private static double SinceProcessStart()
    {
        using var p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalSeconds;
    }

    /// <param name="peakTextureBytes">The most picture memory the uploaded textures took at once.</param>
    public string Report(long peakTextureBytes = 0)
    {
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        static string Ms(List<float> v, double q) => Percentile(v, q).ToString("0.00", CultureInfo.InvariantCulture) + "ms";
        string shot = screenshotMs is double ms ? string.Create(CultureInfo.InvariantCulture, $" screenshot={ms:0.0}ms") : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"stats: frames={frames} frame_median={Ms(frameMs, 0.5)} frame_p99={Ms(frameMs, 0.99)} frame_p999={Ms(frameMs, 0.999)} frames_over_16.7ms={framesOver} work_median={Ms(workMs, 0.5)} work_p99={Ms(workMs, 0.99)} " +
            $"draws_mean={(frames == 0 ? 0 : draws / (double)frames):0.0} draws_max={maxDraws} first_frame={FirstFrameSeconds ?? 0:0.000}s " +
            $"peak_working_set={p.PeakWorkingSet64 / (1024.0 * 1024.0):0.0}MB managed_heap={GC.GetTotalMemory(false) / (1024.0 * 1024.0):0.0}MB " +
            $"peak_textures={peakTextureBytes / (1024.0 * 1024.0):0.0}MB{shot}");
    }

    /// <summary>The value below which a share <paramref name="q"/> of the samples lie (nearest rank).</summary>
    internal static double Percentile(List<float> values, double q)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
