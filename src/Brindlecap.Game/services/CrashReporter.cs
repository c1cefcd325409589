using Brindlecap.Platform;

namespace Brindlecap.Game;

/// <summary>Hands errors, assertions and exceptions to the crash-report service; without one the report goes to standard error.</summary>
public static class CrashReporter
{
    /// <summary>The crash-report service; set by the host before start-up.</summary>
    public static ICrashReports? Service { get; set; }

    public static void Report(string name, string reason, string stack)
    {
        if (Service is { } service) service.Report(name, reason, stack);
        else Console.Error.WriteLine($"[crash] {name}: {reason}");
    }
}
