namespace Brindlecap.Engine;

/// <summary>Game and real time of one engine. Game time stops while <see cref="Scale"/> is 0.</summary>
public sealed class Clock
{
    public const float FixedDeltaTime = 0.02f;

    /// <summary>The most game time one frame may advance; a stall never runs hundreds of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float Scale { get; set; } = 1f;
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public double GameTime { get; internal set; }
    public double RealTimeSinceStartup { get; internal set; }
    public int FrameCount { get; internal set; }
    /// <summary>Physics steps run in the current frame.</summary>
    public int PhysicsStepsThisFrame { get; internal set; }
    internal float physicsAccumulator;

    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        // Only game time is clamped; real time stays real, so real-time waits and tweens see the whole stall.
        UnscaledDeltaTime = realSeconds;
        RealTimeSinceStartup += realSeconds;
        DeltaTime = MathF.Min(realSeconds, MaximumDeltaTime) * MathF.Max(0f, Scale);
        GameTime += DeltaTime;
        FrameCount++;
    }
}

/// <summary>Static view of the current engine's clock, for game code.</summary>
public static class Time
{
    private static Clock C => EngineCore.RequireCurrent().Clock;
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static float TimeScale { get => C.Scale; set => C.Scale = value; }
    public static double GameTime => C.GameTime;
    public static double RealTimeSinceStartup => C.RealTimeSinceStartup;
    public static int FrameCount => C.FrameCount;
}
