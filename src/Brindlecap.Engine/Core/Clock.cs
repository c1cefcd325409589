namespace Brindlecap.Engine;

/// <summary>
/// Game time, real time and the wall clock of one engine. Game time stops while <see cref="Scale"/> is 0. The
/// wall clock (<see cref="UtcNow"/>, <see cref="LocalNow"/>) is the instant the host gave at start plus the real
/// time it has stepped since, until the host sets it again (<see cref="SetWallClock"/>): it comes from the host
/// like every other time, so a run replayed at any speed reads the same dates.
/// </summary>
public sealed class Clock
{
    public const float FixedDeltaTime = 0.02f;

    /// <summary>
    /// The longest real time step a recorded run holds (a slow first frame, a debugger stop). A host gives a longer
    /// gap (a machine that slept) as this much; the wall clock's correction says what really passed.
    /// </summary>
    public const float MaximumRealDeltaTime = 10f;

    /// <summary>How far the machine's clock may be from the wall clock before a host sets it again.</summary>
    public static readonly TimeSpan WallClockTolerance = TimeSpan.FromSeconds(1);

    /// <summary>The most game time one frame may advance; a stall never runs hundreds of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float Scale { get; set; } = 1f;
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public double GameTime { get; internal set; }
    public double RealTimeSinceStartup { get; internal set; }
    public int FrameCount { get; internal set; }
    /// <summary>Physics steps run in the current frame.</summary>
    public int PhysicsStepsThisFrame { get; private set; }
    // Game time not yet run as physics steps, and whether this frame runs any (not while the scale is 0).
    private float physicsAccumulator;
    private bool physicsThisFrame;

    /// <summary>Takes the frame's game time in for physics steps (none while the scale is 0); called once a frame.</summary>
    internal void BeginPhysicsSteps()
    {
        PhysicsStepsThisFrame = 0;
        physicsThisFrame = Scale > 0f;
        if (physicsThisFrame) physicsAccumulator += DeltaTime;
    }

    /// <summary>
    /// Hands out the frame's next fixed step of game time: true (and counted) while one is due. A scale set to 0
    /// by a step's hooks stops the next frame's steps, not this frame's.
    /// </summary>
    internal bool TakePhysicsStep()
    {
        if (!physicsThisFrame || physicsAccumulator < FixedDeltaTime - 1e-6f) return false;
        physicsAccumulator -= FixedDeltaTime;
        PhysicsStepsThisFrame++;
        return true;
    }

    // The wall clock read `anchorUtc` when real time stood at `anchorReal`.
    private DateTime anchorUtc;
    private double anchorReal;
    private bool pendingSet;
    private DateTime pendingUtc;
    private TimeSpan pendingOffset;

    /// <summary>The instant the engine started at (UTC) and the local time's offset then: what a recording's header keeps.</summary>
    public DateTime StartUtc { get; }
    public TimeSpan StartLocalOffset { get; }
    /// <summary>Local time minus UTC.</summary>
    public TimeSpan LocalOffset { get; private set; }
    /// <summary>Whether the host set the wall clock for the current frame (a recording keeps it).</summary>
    public bool WallClockSetThisFrame { get; private set; }

    internal Clock(DateTime startUtc, TimeSpan localOffset)
    {
        StartUtc = anchorUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        StartLocalOffset = LocalOffset = localOffset;
    }

    /// <summary>The date and time now, UTC.</summary>
    public DateTime UtcNow => anchorUtc.AddTicks((long)((RealTimeSinceStartup - anchorReal) * TimeSpan.TicksPerSecond));

    /// <summary>The local date and time now.</summary>
    public DateTime LocalNow => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);

    /// <summary>
    /// The wall clock reads <paramref name="utcNow"/> in the next frame (the player moved the date, the machine
    /// slept); from there it runs on with real time.
    /// </summary>
    public void SetWallClock(DateTime utcNow, TimeSpan localOffset)
    {
        pendingSet = true;
        pendingUtc = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        pendingOffset = localOffset;
    }

    /// <summary>
    /// For a host that follows the machine's clock: sets the wall clock when the machine's differs by more than
    /// <see cref="WallClockTolerance"/> from what the next frame, <paramref name="realSeconds"/> on, would read, or
    /// when the local offset changed. True when it set it.
    /// </summary>
    public bool Follow(DateTime machineUtc, TimeSpan machineOffset, float realSeconds)
    {
        if (pendingSet) return false;
        var next = UtcNow.AddTicks((long)(Math.Max(0f, realSeconds) * TimeSpan.TicksPerSecond));
        var off = machineUtc - next;
        if (off.Duration() <= WallClockTolerance && machineOffset == LocalOffset) return false;
        SetWallClock(machineUtc, machineOffset);
        return true;
    }

    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        // Only game time is clamped; real time stays real, so real-time waits and tweens see the whole stall.
        UnscaledDeltaTime = realSeconds;
        RealTimeSinceStartup += realSeconds;
        DeltaTime = MathF.Min(realSeconds, MaximumDeltaTime) * MathF.Max(0f, Scale);
        GameTime += DeltaTime;
        FrameCount++;
        WallClockSetThisFrame = pendingSet;
        if (pendingSet)
        {
            pendingSet = false;
            anchorUtc = pendingUtc;
            anchorReal = RealTimeSinceStartup;
            LocalOffset = pendingOffset;
        }
    }
}
