using System.Globalization;
using System.Text;

namespace Brindlecap.Platform;

/// <summary>
/// The game's log in the data folder, <c>logs/brindlecap.log</c>: one line per entry, each stamped with the local
/// date and time. It is owner-only like everything in the data folder. When a line would take the file past
/// <see cref="MaxBytes"/> it becomes <c>brindlecap.log.1</c> (the older ones move up to <c>.3</c>, the oldest is
/// dropped) and a new file starts. Writing is safe from any thread. A log that cannot be written never stops the
/// game: the first failure is told once and the file is given up.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FolderName = "logs";
    public const string FileName = "brindlecap.log";
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int KeptOldFiles = 3;

    private readonly object gate = new();
    private readonly Action<string> problem;
    private FileStream? stream;

    /// <summary>The log's path: <c>logs/brindlecap.log</c> in the data folder.</summary>
    public string FilePath { get; }
    public long MaxBytes { get; }

    private LogFile(string path, long maxBytes, Action<string> problem)
    {
        FilePath = path;
        MaxBytes = maxBytes;
        this.problem = problem;
    }

    /// <summary>
    /// Opens the log of a data folder (made by <see cref="DataFolder.Create"/> before), making its folder if
    /// needed. Null, with the reason told to <paramref name="problem"/>, when it cannot be opened.
    /// </summary>
    public static LogFile? Open(string dataFolder, Action<string> problem, long maxBytes = DefaultMaxBytes)
    {
        var log = new LogFile(Path.Combine(dataFolder, FolderName, FileName), maxBytes, problem);
        try
        {
            DataFolder.Ensure(Path.Combine(dataFolder, FolderName));
            log.stream = DataFolder.OpenToAppend(log.FilePath);
            log.stream.Seek(0, SeekOrigin.End);
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem($"The log {log.FilePath} could not be opened ({e.Message}); the game runs without it.");
            return null;
        }
    }

    /// <summary>Writes one entry, stamped with <paramref name="at"/>; a message of several lines gets the stamp on each.</summary>
    public void Write(DateTimeOffset at, string message)
    {
        var stamp = at.ToString("yyyy-MM-dd HH:mm:ss.fff zzz ", CultureInfo.InvariantCulture);
        var text = new StringBuilder(message.Length + 40);
        foreach (var line in message.Split('\n'))
            text.Append(stamp).Append(line.TrimEnd('\r')).Append('\n');
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        lock (gate)
        {
            if (stream == null) return;
            try
            {
                if (stream.Length > 0 && stream.Length + bytes.Length > MaxBytes) Rotate();
                // From the file's end as it is now: a second copy of the game on the same data folder appends too.
                stream.Seek(0, SeekOrigin.End);
                stream.Write(bytes);
                // Lines are few (nothing is logged per frame): each reaches the file at once, so a crash keeps it.
                stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GiveUp();
                problem($"Writing the log {FilePath} failed ({e.Message}); the game goes on without it.");
            }
        }
    }

    // brindlecap.log.2 → .3, .1 → .2, the log → .1, then a fresh log; renamed files keep their owner-only mode.
    private void Rotate()
    {
        stream!.Dispose();
        stream = null;
        string Old(int n) => $"{FilePath}.{n}";
        try
        {
            if (File.Exists(Old(KeptOldFiles))) File.Delete(Old(KeptOldFiles));
            for (int n = KeptOldFiles - 1; n >= 1; n--)
                if (File.Exists(Old(n))) File.Move(Old(n), Old(n + 1), overwrite: true);
            File.Move(FilePath, Old(1), overwrite: true);
        }
        catch (FileNotFoundException) { } // another copy of the game on this data folder rotated it first
        stream = DataFolder.OpenToAppend(FilePath);
    }

    // Closing flushes what the failed write left in the buffer, and fails again the same way.
    private void GiveUp()
    {
        try { stream?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        stream = null;
    }

    public void Dispose()
    {
        lock (gate) GiveUp();
    }
}
