namespace Brindlecap.Bot;

/// <summary>How the runner ended; the process exit status.</summary>
public enum BotExitCode
{
    Ok = 0,
    /// <summary>The stages were played, but the log heard errors or exceptions.</summary>
    Faults = 1,
    BadCommandLine = 2,
    /// <summary>No stage or run ended for longer than the stuck limit.</summary>
    Stuck = 3,
    NoResources = 4,
}
