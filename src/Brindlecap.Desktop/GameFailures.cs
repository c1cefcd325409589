using Brindlecap.Game.Data;
using Brindlecap.Platform;

namespace Brindlecap.Desktop;

/// <summary>
/// How a run that failed ends. Every crash report passes through here on its way to the report files, so the host
/// knows when the game stopped on an error (the game reports it, then quits) and ends with one line on stderr
/// (what, and where), the report's path and an exit code of its own, never with a stack trace or a signal.
/// </summary>
public sealed class GameFailures : ICrashReports
{
    /// <summary>One failure: its exit code, the line that tells it (without the report) and the report's file.</summary>
    public sealed record Failure(ExitCode Code, string Message, string? ReportPath)
    {
        /// <summary>The one line on stderr.</summary>
        public string Line => ReportPath != null ? $"{Message} Crash report: {ReportPath}" : $"{Message} No crash report could be written.";
    }

    private readonly CrashReportFiles? files;
    private readonly object gate = new();
    private Failure? first;

    public GameFailures(CrashReportFiles? files) => this.files = files;

    /// <summary>The first failure of the run, or null while there was none.</summary>
    public Failure? First { get { lock (gate) return first; } }

    /// <summary>The game's own reports (errors, assertions and exceptions in play): each is a failure of the run.</summary>
    public void Report(string kind, string message, string stackTrace)
    {
        Keep(kind, message, stackTrace);
        Remember(ExitCode.GameFailed, Describe(kind, message, stackTrace));
    }

    /// <summary>An exception that reached the host (start-up of the game, or the frame loop itself): reported and kept as the run's failure.</summary>
    public Failure Caught(Exception e, string? resourcesPath)
    {
        Keep("Exception", $"{e.GetType().Name}: {e.Message}", e.ToString());
        if (e is SpecLoadException)
        {
            var where = resourcesPath != null ? $" (tables in {resourcesPath})" : "";
            return Remember(ExitCode.GameDataBroken, $"The game's tables could not be read: {End(e.Message)}{where}.");
        }
        return Remember(ExitCode.GameFailed, Describe("Exception", $"{e.GetType().Name}: {e.Message}", e.StackTrace ?? ""));
    }

    /// <summary>
    /// An exception nothing caught on another thread ends the process: the report is already written (the report
    /// files watch for it first), so say it in one line and end with <see cref="ExitCode.GameFailed"/>, not an abort.
    /// </summary>
    public void WatchUnhandledExceptions() =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (!e.IsTerminating) return;
            var ex = e.ExceptionObject as Exception;
            var message = ex != null ? $"{ex.GetType().Name}: {ex.Message}" : e.ExceptionObject?.ToString() ?? "";
            var failure = Remember(ExitCode.GameFailed, Describe("Exception", message, ex?.StackTrace ?? ""));
            DesktopLog.Tell(failure.Line);
            Environment.Exit((int)failure.Code);
        };

    private void Keep(string kind, string message, string stack)
    {
        if (files != null) files.Report(kind, message, stack);
        else DesktopLog.Tell($"[crash] {kind}: {message}");
    }

    private Failure Remember(ExitCode code, string message)
    {
        lock (gate) return first ??= new Failure(code, message, files?.LastReportPath);
    }

    /// <summary>"The game stopped on an error: what (in where)." — where is the first frame of the stack that is the game's.</summary>
    public static string Describe(string kind, string message, string stackTrace)
    {
        var what = kind == "Exception" ? message : $"{kind}: {message}";
        var where = FirstFrame(stackTrace);
        return where != null ? $"The game stopped on an error: {End(what)} (in {where})." : $"The game stopped on an error: {End(what)}.";
    }

    // One line, and nothing a terminal would take as a command: a broken table's garbage can be in the message.
    private static string End(string text)
    {
        var chars = text.TrimEnd().TrimEnd('.').ReplaceLineEndings(" ").ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }

    // "   at Ns.Type.Method(Args) in /src/File.cs:line 12" → "Ns.Type.Method(Args), File.cs:line 12". The log's
    // own frames (an error logged takes the stack where it was logged) are not where it happened.
    private static string? FirstFrame(string stackTrace)
    {
        foreach (var raw in stackTrace.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("at ", StringComparison.Ordinal)) continue;
            line = line[3..];
            if (line.StartsWith("System.", StringComparison.Ordinal) || line.StartsWith("Brindlecap.Engine.EngineLog.", StringComparison.Ordinal)
                || line.StartsWith("Brindlecap.Engine.Debug.", StringComparison.Ordinal)) continue;
            int at = line.LastIndexOf(" in ", StringComparison.Ordinal);
            return at < 0 ? line : $"{line[..at]}, {Path.GetFileName(line[(at + 4)..])}";
        }
        return null;
    }
}
