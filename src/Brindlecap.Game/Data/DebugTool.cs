
namespace Brindlecap.Game.Data;

/// <summary>The sink behind <see cref="Log"/>: the game's log, or nothing.</summary>
public static class DebugTool
{
    /// <summary>Sees every line (level, message) on this thread; for tests only.</summary>
    [ThreadStatic] internal static Action<LogLevel, string>? Listener;

    /// <summary>
    /// Where the lines go: the sink the game being stepped was handed (<see cref="GameServices.Log"/>: the desktop
    /// program's log file; none drops them, as a server replaying runs does). Nothing logs per frame in steady
    /// play, so a sink may take its time.
    /// </summary>
    public static Action<LogLevel, string>? Sink => GameContext.CurrentServices.Log;

    public static void Log(string message) => Send(LogLevel.Log, message);
    public static void LogError(string message) => Send(LogLevel.Error, message);
    public static void LogWarning(string message) => Send(LogLevel.Warning, message);

    private static void Send(LogLevel level, string message)
    {
        Listener?.Invoke(level, message);
        Sink?.Invoke(level, message);
    }
}
