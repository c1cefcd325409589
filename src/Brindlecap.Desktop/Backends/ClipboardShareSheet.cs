using Brindlecap.Platform;
using Raylib_cs;

namespace Brindlecap.Desktop.Backends;

/// <summary>
/// The desktop has no share sheet: the message with its link goes to the clipboard, and the player is told so
/// (the picture stays in the data folder).
/// </summary>
public sealed class ClipboardShareSheet : IShareSheet
{
    public const string CopiedNotice = ShareNotices.Copied;

    public string Share(string subject, string message, string? imagePath)
    {
        _ = subject;
        try
        {
            Raylib.SetClipboardText(message);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            return ShareNotices.CopyFailed + " " + e.Message;
        }
        _ = imagePath;
        return CopiedNotice;
    }
}
