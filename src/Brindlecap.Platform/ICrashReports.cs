namespace Brindlecap.Platform;

/// <summary>The crash-report service: an error, assertion or unhandled exception, with its stack, kept for the developers.</summary>
public interface ICrashReports
{
    /// <summary>Keeps one report; never throws (a report that cannot be kept is said on the error stream).</summary>
    void Report(string kind, string message, string stackTrace);
}
