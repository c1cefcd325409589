using System.Diagnostics;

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

/// <summary>The machine's clock.</summary>
public sealed class SystemGameClock : IGameClock
{
    public static readonly SystemGameClock Instance = new();
    private readonly Stopwatch watch = Stopwatch.StartNew();
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
    public TimeSpan Monotonic => watch.Elapsed;
}

/// <summary>A clock for tests: time passes with <see cref="Advance"/>; <see cref="MoveWallClock"/> is the player changing the date.</summary>
public sealed class ManualGameClock : IGameClock
{
    private DateTime utc;
    private readonly TimeSpan localOffset;

    public ManualGameClock(DateTime utcStart, TimeSpan? localOffset = null)
    {
        utc = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        this.localOffset = localOffset ?? TimeSpan.Zero;
    }

    public DateTime UtcNow => utc;
    public DateTime Now => DateTime.SpecifyKind(utc + localOffset, DateTimeKind.Local);
    public TimeSpan Monotonic { get; private set; }

    public void Advance(TimeSpan t)
    {
        utc += t;
        Monotonic += t;
    }

    public void MoveWallClock(TimeSpan t) => utc += t;
}
