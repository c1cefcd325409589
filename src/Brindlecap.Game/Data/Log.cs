using System.Globalization;

namespace Brindlecap.Game.Data;

/// <summary>
/// The game's diagnostic facade. Every line ends in <see cref="DebugTool"/>, which hands it to the program's log
/// file when one is set and otherwise drops it; nothing written here reaches the engine's log or its crash hook.
/// </summary>
public static class Log
{
    public static void Error(string message) => DebugTool.LogError(message);
    public static void Error(string format, params object?[] args) => DebugTool.LogError(Format(format, args));
    public static void Exception(string message) => DebugTool.LogError(message);
    public static void Exception(string format, params object?[] args) => DebugTool.LogError(Format(format, args));
    public static void Verbose(string message) => DebugTool.Log(message);
    public static void Verbose(string format, params object?[] args) => DebugTool.Log(Format(format, args));
    public static void Notice(string message) => DebugTool.Log(message);
    public static void Notice(string format, params object?[] args) => DebugTool.Log(Format(format, args));
    public static void Warning(string message) => DebugTool.LogWarning(message);
    public static void Warning(string format, params object?[] args) => DebugTool.LogWarning(Format(format, args));

    // Formatted even though the sink drops it, so a mismatched format fails the same way in every build.
    private static string Format(string format, object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
