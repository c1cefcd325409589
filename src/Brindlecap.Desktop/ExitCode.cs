namespace Brindlecap.Desktop;

/// <summary>How the executable ended; the process exit status. The tests read the same names.</summary>
public enum ExitCode
{
    Ok = 0,
    BadCommandLine = 2,
    NoWindow = 3,
    FontsUnavailable = 4,
    ScreenshotNotSaved = 5,
    /// <summary>Settings or the player's saved data could not be opened; nothing of them was changed.</summary>
    SavedDataUnavailable = 6,
    /// <summary>The game ran, but its last save failed: progress of this run did not reach the disk.</summary>
    ProgressNotSaved = 7,
    /// <summary>The run to replay could not be read (or is damaged), or the file to record into could not be made.</summary>
    RunFileUnusable = 8,
    /// <summary>The game's tables in the resources folder could not be read; the message names the table and where.</summary>
    GameDataBroken = 9,
    /// <summary>The game stopped on an error it could not go on from (at start or in play); a crash report was written.</summary>
    GameFailed = 10,
}
