namespace Brindlecap.Platform;

/// <summary>
/// Wall-clock time (which the player may move) and a monotonic count of time that has really passed since the
/// program started (which nobody can move). Cool-downs read both.
/// </summary>
public interface IGameClock
{
    DateTime UtcNow { get; }
    DateTime Now { get; }
    TimeSpan Monotonic { get; }
}
