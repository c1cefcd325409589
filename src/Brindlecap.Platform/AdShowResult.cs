namespace Brindlecap.Platform;

/// <summary>How a shown video ended.</summary>
public enum AdShowResult { Failed, Skipped, Finished }
