namespace Brindlecap.Engine;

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
    /// <summary>The host's wall clock: the date and time now, UTC and local.</summary>
    public static DateTime UtcNow => C.UtcNow;
    public static DateTime LocalNow => C.LocalNow;
}
