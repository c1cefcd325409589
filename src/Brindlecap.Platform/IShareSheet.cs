namespace Brindlecap.Platform;

/// <summary>The lines a share sheet returns for its usual outcomes, which the game shows translated.</summary>
public static class ShareNotices
{
    public const string Copied = "Copied the message and link to the clipboard.";
    /// <summary>The start of the line of a copy that failed; the system's reason follows it.</summary>
    public const string CopyFailed = "Could not copy to the clipboard.";
}

/// <summary>
/// The device's share sheet: hands a subject, a message and a picture file to whatever the player shares with.
/// Called on the main thread; returns at once with the line the game shows the player about it.
/// </summary>
public interface IShareSheet
{
    /// <summary>Shares; the result says on screen what happened (shared, copied, or why not).</summary>
    string Share(string subject, string message, string? imagePath);
}
