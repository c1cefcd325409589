using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Brindlecap.Platform;

/// <summary>
/// Analytics of the desktop: each event is appended as one JSON line ({"utc": ..., "event": ...}) to
/// "analytics.jsonl" in the data folder. Nothing leaves the machine. A file that cannot be written is said once
/// and the events are dropped, as a phone's service drops what it cannot send. The file is the player's alone (0600).
/// </summary>
public sealed class AnalyticsFile : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private readonly Action<Action> post;
    private readonly Action<string> log;
    private readonly Func<DateTime> utcNow;
    private bool collecting;
    private bool failureTold;

    public AnalyticsFile(string dataFolder, Action<Action> post, Action<string>? log = null, Func<DateTime>? utcNow = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        FilePath = Path.Combine(dataFolder, FileName);
        this.post = post;
        this.log = log ?? (static _ => { });
        this.utcNow = utcNow ?? (static () => DateTime.UtcNow);
    }

    public string FilePath { get; }

    public void CheckDependencies(Action<AnalyticsStatus> answer)
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        var status = Directory.Exists(dir) ? AnalyticsStatus.Available : AnalyticsStatus.UnavailableMissing;
        post(() => answer(status));
    }

    public void SetCollectionEnabled(bool enabled) => collecting = enabled;

    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!collecting) return;
        var line = new StringBuilder(64);
        using (var buffer = new MemoryStream())
        {
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("utc", utcNow().ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
                w.WriteString("event", name);
                w.WriteEndObject();
            }
            line.Append(Encoding.UTF8.GetString(buffer.ToArray())).Append('\n');
        }
        try
        {
            Append(Encoding.UTF8.GetBytes(line.ToString()));
            failureTold = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failureTold) return;
            failureTold = true;
            var why = Directory.Exists(FilePath) ? DataFolder.NotAFile(FilePath) : e.Message;
            log($"Analytics events could not be written to {FilePath} ({why}); they are dropped until it works again.");
        }
    }

    // A crash in the middle of an append can leave a last line without its end; the next event starts a line of its own.
    private void Append(byte[] line)
    {
        using var f = DataFolder.OpenToAppend(FilePath);
        if (f.Length > 0)
        {
            f.Seek(-1, SeekOrigin.End);
            if (f.ReadByte() != '\n') f.WriteByte((byte)'\n');
        }
        f.Seek(0, SeekOrigin.End);
        f.Write(line);
    }

    /// <summary>The events of a file, oldest first; a line that is not a whole event (torn by a crash, edited) is skipped.</summary>
    public static List<(string Utc, string Event)> ReadEvents(string path)
    {
        var events = new List<(string, string)>();
        foreach (var line in File.ReadLines(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(line);
                if (doc.RootElement.ValueKind == JsonValueKind.Object
                    && doc.RootElement.TryGetProperty("utc", out var utc) && utc.ValueKind == JsonValueKind.String
                    && doc.RootElement.TryGetProperty("event", out var name) && name.ValueKind == JsonValueKind.String)
                    events.Add((utc.GetString()!, name.GetString()!));
            }
            catch (JsonException) { }
        }
        return events;
    }
}
