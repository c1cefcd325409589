namespace Brindlecap.Server;

/// <summary>
/// What an instance is told: where PostgreSQL and the ranks are, the token key and the limits. Read from the
/// configuration (appsettings, then <c>BRINDLECAP_SERVER_</c> environment variables, then the command line). There is no
/// built-in token key: an instance without one does not start.
/// </summary>
public sealed class ServerSettings
{
    /// <summary>Npgsql connection string (<c>BRINDLECAP_SERVER_Database</c>).</summary>
    public string Database { get; init; } = "";
    /// <summary>The token key, base64, at least 32 bytes (<c>BRINDLECAP_SERVER_TokenKey</c>). Never logged.</summary>
    public string TokenKey { get; init; } = "";
    /// <summary>StackExchange.Redis configuration of the ranks' store; empty: the embedded Garnet on <see cref="GarnetPort"/>.</summary>
    public string Redis { get; init; } = "";
    /// <summary>The loopback port of the embedded Garnet when <see cref="Redis"/> is empty.</summary>
    public int GarnetPort { get; init; } = 56379;
    /// <summary>The address this instance listens on (loopback unless told; TLS ends in front of it in production).</summary>
    public string Urls { get; init; } = "http://127.0.0.1:5080";
    public int TokenMinutes { get; init; } = 60;
    /// <summary>Whether this instance takes runs off the verification queue.</summary>
    public bool Verify { get; init; } = true;
    /// <summary>Runs this instance replays at once.</summary>
    public int VerifyWorkers { get; init; } = 2;
    /// <summary>
    /// Replays each run in a process of its own rather than in this one: slower (a process start a run), but a
    /// replay that brings its process down (a stack overflow, a native fault) or hangs inside one frame cannot take
    /// the instance with it.
    /// </summary>
    public bool VerifyInProcesses { get; init; }
    /// <summary>The game's resources the replays run with; empty: the folder beside the program.</summary>
    public string Resources { get; init; } = "";

    // Request limits: every call is counted against its player (sign-in against the address).
    public int RequestsPerSecond { get; init; } = 20;
    public int RequestBurst { get; init; } = 40;
    public int SignInsPerMinute { get; init; } = 30;
    /// <summary>The largest body of a run's submission (its recording, base64 in JSON); other calls take <see cref="SmallBodyBytes"/>.</summary>
    public int RunBodyBytes { get; init; } = 3 << 20;
    public int SmallBodyBytes { get; init; } = 16 << 10;
    /// <summary>The largest saved-game slot.</summary>
    public int SlotBytes { get; init; } = 64 << 10;
    /// <summary>The longest run a replay plays, in frames (an hour at 60 fps), and the wall time it may take.</summary>
    public int MaxRunFrames { get; init; } = 60 * 60 * 60;
    public int MaxReplaySeconds { get; init; } = 120;
    /// <summary>The boards runs may be submitted to.</summary>
    public string[] Boards { get; init; } = ["best_stage", "best_score"];

    public string ResourcesPath => Resources.Length > 0 ? Resources : Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>The reasons these settings cannot run an instance; empty when they can.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        if (Database.Length == 0) problems.Add("no database is set (BRINDLECAP_SERVER_Database)");
        if (TokenKey.Length == 0) problems.Add("no token key is set (BRINDLECAP_SERVER_TokenKey, base64 of at least 32 random bytes)");
        else if (TokenService.DecodeKey(TokenKey) == null) problems.Add("the token key is not base64 of at least 32 bytes");
        if (Redis.Length == 0 && GarnetPort is < 1 or > 65535) problems.Add($"the Garnet port {GarnetPort} is not a port");
        if (TokenMinutes is < 1 or > 24 * 60) problems.Add($"the token lifetime {TokenMinutes} min is not 1 to 1440");
        if (VerifyWorkers is < 1 or > 64) problems.Add($"the verify workers {VerifyWorkers} are not 1 to 64");
        if (Boards.Length == 0) problems.Add("no boards are set");
        return problems;
    }
}
