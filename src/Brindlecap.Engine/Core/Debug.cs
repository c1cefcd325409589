/*
 * Forwards log calls to the calling thread's current engine and silently drops them when there is
 * none, so a failed assertion then leaves no trace.
 */
namespace Brindlecap.Engine;

/// <summary>Static access to the current engine's log.</summary>
public static class Debug
{
    private static EngineLog? L => EngineCore.Current?.Log;
    public static void Log(string message) => L?.Log(message);
    public static void LogWarning(string message) => L?.Warning(message);
    public static void LogError(string message) => L?.Error(message);
    public static void LogException(Exception e) => L?.Exception(e);
    public static void Assert(bool condition, string message) => L?.Assert(condition, message);
}
