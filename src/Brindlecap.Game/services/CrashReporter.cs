using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>Still missing: the crash-report service (a report file in the data folder); until then the report goes to standard error.</summary>
public static class CrashReporter
{
    public static void Report(string name, string reason, string stack)
    {
        _ = stack;
        Console.Error.WriteLine($"[crash] {name}: {reason}");
    }
}
