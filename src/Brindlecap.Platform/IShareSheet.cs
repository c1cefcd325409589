namespace Brindlecap.Platform;

/// <summary>
/// The device's share sheet: hands a subject, a message and a picture file to whatever the player shares with.
/// Called on the main thread; returns at once with the line the game shows the player about it.
/// </summary>
public interface IShareSheet
{
    /// <summary>Shares; the result says on screen what happened (shared, copied, or why not).</summary>
    string Share(string subject, string message, string? imagePath);
}
