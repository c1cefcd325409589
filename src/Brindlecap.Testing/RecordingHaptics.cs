using Brindlecap.Platform;

namespace Brindlecap.Testing;

/// <summary>
/// The desktop has no haptic engine: this stand-in counts the requests per impact and keeps the last one, so
/// tests and the replay tools can see what a phone would have felt. Counting allocates nothing.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly int[] counts = new int[3];

    /// <summary>Every request so far.</summary>
    public int Total { get; private set; }
    /// <summary>The latest request, or null before the first.</summary>
    public HapticImpact? Last { get; private set; }

    public void Pulse(HapticImpact impact)
    {
        if ((uint)impact >= (uint)counts.Length) throw new ArgumentOutOfRangeException(nameof(impact), impact, "No such haptic impact.");
        counts[(int)impact]++;
        Total++;
        Last = impact;
    }

    /// <summary>The requests of one impact so far.</summary>
    public int Count(HapticImpact impact) => (uint)impact < (uint)counts.Length ? counts[(int)impact] : 0;

    public void Clear()
    {
        Array.Clear(counts);
        Total = 0;
        Last = null;
    }
}
