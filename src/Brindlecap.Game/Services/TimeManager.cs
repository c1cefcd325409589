using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Services;

/// <summary>The clock of the rewarded-video cool-down.</summary>
public static class TimeManager
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        public TimeSpan diff;
        public EngineGameClock? engineClock;
    }

    private static PerGame G => GameContext.Current.State<PerGame>();

    /// <summary>
    /// Where the time comes from: the current engine's clock (so a replay reads what the run read), unless the
    /// game was handed a clock of its own (<see cref="GameServices.CoolDownClock"/>, a test's hand-moved one).
    /// </summary>
    public static Brindlecap.Platform.IGameClock Clock
    {
        get
        {
            if (GameContext.CurrentServices.CoolDownClock is { } given) return given;
            var engine = EngineCore.RequireCurrent();
            // One per engine: a cool-down anchored on another engine's real time starts afresh.
            if (G.engineClock?.Engine != engine) G.engineClock = new EngineGameClock(engine);
            return G.engineClock;
        }
    }

    public static void SetUTCDate() => G.diff = TimeSpan.Zero;

    public static DateTime NetworkTimeUTC => Clock.UtcNow + G.diff;
}
