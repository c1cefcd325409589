namespace Brindlecap.Game;

/// <summary>Analytics events. Still missing: the analytics service; events are kept in memory only (the last ones, for tests).</summary>
public static class AnalyticsManager
{
    private static readonly Queue<string> recent = new();

    public static IReadOnlyCollection<string> RecentEvents => recent;

    // Still missing: the analytics service is not started.
    public static void InitializeFromAwake() { }

    public static void SendEvent(string name)
    {
        if (recent.Count == 64) recent.Dequeue();
        recent.Enqueue(name);
    }
}
