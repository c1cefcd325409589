namespace Brindlecap.Platform;

/// <summary>
/// One thing waiting to reach the games server, kept as a file in "online_queue/" until the server took it:
/// a run (board, value, and its recording once taken), a whole session's recording (taken when it ends), an
/// achievement's progress, or a slot to write.
/// </summary>
public sealed record OnlineQueueItem
{
    public string Kind { get; init; } = "";
    public string? Board { get; init; }
    public long Value { get; init; }
    public string? Achievement { get; init; }
    public double Percent { get; init; }
    public string? Slot { get; init; }
    public string? Data { get; init; }
    /// <summary>The run's recording (base64); taken a moment after the report, once the frames up to it are written.</summary>
    public string? Recording { get; init; }
    public DateTime CreatedUtc { get; init; }

    public const string Run = "run", Session = "session", Progress = "progress", SlotWrite = "slot";
}
