using System.Diagnostics;

namespace Brindlecap.Desktop;

/// <summary>Where the last frames' time went: the kit's step (scene and render pass) and the rest (GPU, present, wait).</summary>
public static class FrameTimings
{
    private static double step, rest;
    private static int frames;

    internal static void Add(long start, long stepped, long end)
    {
        step += Stopwatch.GetElapsedTime(start, stepped).TotalMilliseconds;
        rest += Stopwatch.GetElapsedTime(stepped, end).TotalMilliseconds;
        frames++;
    }

    /// <summary>Mean milliseconds per frame since the last call, then starts over.</summary>
    public static (double step, double rest) TakeAverages()
    {
        var r = frames == 0 ? (0, 0) : (step / frames, rest / frames);
        step = rest = 0; frames = 0;
        return r;
    }
}
