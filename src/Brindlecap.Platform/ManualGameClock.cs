namespace Brindlecap.Platform;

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
