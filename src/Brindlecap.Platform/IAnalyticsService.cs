namespace Brindlecap.Platform;

/// <summary>
/// The analytics service: bare event names, no parameters. The start-up check answers later (on the frame
/// loop here; a phone's service may answer on another thread); events logged before collection is switched on
/// are dropped by the service.
/// </summary>
public interface IAnalyticsService
{
    void CheckDependencies(Action<AnalyticsStatus> answer);
    void SetCollectionEnabled(bool enabled);
    void LogEvent(string name);
}
