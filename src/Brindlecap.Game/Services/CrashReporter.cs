using Brindlecap.Platform;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Services;

/// <summary>Hands errors, assertions and exceptions to the crash-report service; without one the report goes to standard error.</summary>
public static class CrashReporter
{
    /// <summary>The game's crash-report service (<see cref="GameServices.CrashReports"/>).</summary>
    public static ICrashReports? Service => GameContext.CurrentServices.CrashReports;

    public static void Report(string name, string reason, string stack)
    {
        if (Service is { } service) service.Report(name, reason, stack);
        else Console.Error.WriteLine($"[crash] {name}: {reason}");
    }
}
