using System.Globalization;
using System.Text;

namespace Brindlecap.Platform;

/// <summary>
/// Crash reports of the desktop: one text file per report in "crash_reports/" of the data folder, written whole
/// (a temporary file renamed into place), the newest <see cref="KeptReports"/> kept. Secrets named with
/// <see cref="AddSecret"/> (the preference key, the player's ID) are blanked out of every report.
/// </summary>
public sealed class CrashReportFiles : ICrashReports
{
    public const string FolderName = "crash_reports";
    public const int KeptReports = 50;

    private readonly List<(Func<string?> value, string mark)> secrets = new();
    private readonly Func<DateTime> utcNow;
    private readonly Action<string> error;
    private readonly string header;
    private int sequence;

    public CrashReportFiles(string dataFolder, string header, Action<string>? error = null, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        Folder = Path.Combine(dataFolder, FolderName);
        this.header = header;
        this.error = error ?? (static m => Console.Error.WriteLine(m));
        this.utcNow = utcNow ?? (static () => DateTime.UtcNow);
    }

    public string Folder { get; }

    /// <summary>The file of the newest report written, or null when none was (or it could not be written).</summary>
    public string? LastReportPath => Volatile.Read(ref lastReportPath);
    private string? lastReportPath;

    /// <summary>A text that must never appear in a report (read at each report: it may change), replaced by the mark.</summary>
    public void AddSecret(Func<string?> value, string mark) { lock (secrets) secrets.Add((value, mark)); }

    /// <summary>Reports every exception nothing caught, before the process ends.</summary>
    public void WatchUnhandledExceptions() =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            Report("UnhandledException", (e.ExceptionObject as Exception)?.Message ?? e.ExceptionObject?.ToString() ?? "", (e.ExceptionObject as Exception)?.StackTrace ?? "");

    public void Report(string kind, string message, string stackTrace)
    {
        try
        {
            var now = utcNow();
            var text = new StringBuilder()
                .Append("Kind: ").Append(kind).Append('\n')
                .Append("Time (UTC): ").Append(now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)).Append('\n')
                .Append(header).Append('\n')
                .Append("Message: ").Append(message).Append('\n')
                .Append("Stack:\n").Append(stackTrace).Append('\n')
                .ToString();
            text = Scrub(text);
            DataFolder.Ensure(Folder);
            int n = Interlocked.Increment(ref sequence);
            var name = string.Create(CultureInfo.InvariantCulture, $"crash-{now:yyyyMMdd-HHmmss-fff}-{Environment.ProcessId}-{n}.txt");
            var path = Path.Combine(Folder, name);
            DurableFile.WriteOwnerOnly(path, Encoding.UTF8.GetBytes(text), replace: false);
            Volatile.Write(ref lastReportPath, path);
            Prune();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Volatile.Write(ref lastReportPath, null);
            error($"[crash] a report of a {kind} could not be written to {Folder} ({e.Message}): {Scrub(message)}");
        }
    }

    private string Scrub(string text)
    {
        lock (secrets)
        {
            foreach (var (value, mark) in secrets)
            {
                var s = value();
                if (!string.IsNullOrEmpty(s)) text = text.Replace(s, mark, StringComparison.Ordinal);
            }
        }
        return text;
    }

    private void Prune()
    {
        var files = Directory.GetFiles(Folder, "crash-*.txt");
        if (files.Length <= KeptReports) return;
        // Names start with the time, so the order of names is the order of reports.
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length - KeptReports; i++) File.Delete(files[i]);
    }
}
