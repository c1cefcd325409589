using Brindlecap.Engine;
using Brindlecap.Platform;

namespace Brindlecap.Game.Services;

/// <summary>
/// An engine's clock as the cool-downs read it: the host's wall clock (which the player may move, and a recording
/// keeps) and the real time the host has stepped (which nobody can move).
/// </summary>
public sealed class EngineGameClock(EngineCore engine) : IGameClock
{
    public EngineCore Engine => engine;
    public DateTime UtcNow => engine.Clock.UtcNow;
    public DateTime Now => engine.Clock.LocalNow;
    public TimeSpan Monotonic => TimeSpan.FromSeconds(engine.Clock.RealTimeSinceStartup);
}
