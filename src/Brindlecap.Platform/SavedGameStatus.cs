namespace Brindlecap.Platform;

/// <summary>How a saved-game operation of the games service ended.</summary>
public enum SavedGameStatus
{
    Success,
    /// <summary>Nobody is signed in, or saved games were not enabled when the service was configured.</summary>
    AuthenticationError,
    /// <summary>The slot name may not be used (empty, too long, or characters other than letters, digits, '_' and '-').</summary>
    BadInputError,
    /// <summary>The slot's file was damaged (torn or altered); it was moved aside and the read gave nothing.</summary>
    DamagedData,
    /// <summary>The slot's file could not be read or written.</summary>
    InternalError,
}
