namespace Brindlecap.Platform;

/// <summary>Where the online games service stands with its server (the settings page shows it).</summary>
public enum OnlineState
{
    /// <summary>Not signed in to the server yet.</summary>
    Connecting,
    /// <summary>Signed in: reports and runs go out as they come.</summary>
    Connected,
    /// <summary>The server does not answer: the game plays on the local profile and the queue waits.</summary>
    Offline,
    /// <summary>The server refused the account (or its credential file is damaged): the local profile is used.</summary>
    Refused,
}
