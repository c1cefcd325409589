namespace Brindlecap.Platform;

/// <summary>The lines a share sheet returns for its usual outcomes, which the game shows translated.</summary>
public static class ShareNotices
{
    public const string Copied = "Copied the message and link to the clipboard.";
    /// <summary>The start of the line of a copy that failed; the system's reason follows it.</summary>
    public const string CopyFailed = "Could not copy to the clipboard.";
}
