/*
 * Gives wall-clock time and, from a stopwatch, elapsed time.
 */
using System.Diagnostics;

namespace Brindlecap.Platform;

/// <summary>The machine's clock.</summary>
public sealed class SystemGameClock : IGameClock
{
    public static readonly SystemGameClock Instance = new();
    private readonly Stopwatch watch = Stopwatch.StartNew();
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
    /// <summary>
    /// Counts from this instance's creation, so system clock changes don't move it.
    /// </summary>
    public TimeSpan Monotonic => watch.Elapsed;
}
