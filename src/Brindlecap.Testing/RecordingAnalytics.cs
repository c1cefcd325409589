using Brindlecap.Platform;

namespace Brindlecap.Testing;

/// <summary>Analytics in memory for tests: the check answers as told through the given post; collected events are kept in order.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    private readonly Action<Action> post;
    private bool collecting;

    public RecordingAnalytics(Action<Action> post) { this.post = post; }

    public AnalyticsStatus Status { get; set; } = AnalyticsStatus.Available;
    public List<string> Events { get; } = new();

    public void CheckDependencies(Action<AnalyticsStatus> answer)
    {
        var status = Status;
        post(() => answer(status));
    }

    public void SetCollectionEnabled(bool enabled) => collecting = enabled;

    public void LogEvent(string name)
    {
        if (collecting) Events.Add(name);
    }
}
