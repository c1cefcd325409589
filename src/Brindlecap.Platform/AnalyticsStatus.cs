namespace Brindlecap.Platform;

/// <summary>What the analytics service's start-up check found.</summary>
public enum AnalyticsStatus { Available, UnavailableMissing, UnavailableOther }
