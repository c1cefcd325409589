using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Platform;

namespace Brindlecap.Game.Services;

/// <summary>Sharing a run's result: the picture written to the data folder (by the platform), then the platform's share sheet.</summary>
public static class ShareManager
{
    public const string ShareImagePath = "Share/ShareImage";
    public const string ImageFolder = ShareImageFile.Folder;
    public const string ImageFileName = ShareImageFile.FileName;

    /// <summary>The platform's share sheet; none means the player is told that sharing is not available here.</summary>
    public static IShareSheet? Sheet => GameContext.CurrentServices.ShareSheet;

    public const string NoSheetNotice = "Sharing is not available here.";

    /// <summary>The message of a result: the localized text with the stage and score, then the link on its own line.</summary>
    public static string Message(int stageIndex, int score)
    {
        string text;
        try { text = string.Format(System.Globalization.CultureInfo.InvariantCulture, GameInstance.GetConstString(ConstStringEnum.UI_Msg_Share), stageIndex, score); }
        catch (FormatException)
        {
            // A broken translation still shares the numbers rather than nothing.
            Debug.LogWarning($"The share text of ConstString_Data (UI_Msg_Share) is not a valid format; sharing the numbers only.");
            text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} / {1}", stageIndex, score);
        }
        return text + string.Format(System.Globalization.CultureInfo.InvariantCulture, "\n{0}\n", ClientConstants.ShareLink);
    }

    /// <summary>
    /// Writes the share picture as PNG to "GameImage/ShareImage.png" in the data folder (replacing an earlier one)
    /// and returns its path; null (logged) when the picture is missing or cannot be written.
    /// </summary>
    public static string? WriteShareImage()
    {
        var texture = Resources.Load<Texture>(ShareImagePath);
        if (texture == null || !texture.HasPixels)
        {
            Debug.LogWarning($"The share picture '{ShareImagePath}' is missing; sharing the message without it.");
            return null;
        }
        try
        {
            // The file is the platform's to write; the game makes the picture.
            return ShareImageFile.Write(Application.PersistentDataPath, Png.Encode(texture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not write the share picture to the data folder: {e.Message}");
            return null;
        }
    }

    /// <summary>Shares a result; returns the line to show the player.</summary>
    public static string Share(int stageIndex, int score)
    {
        string message = Message(stageIndex, score);
        string? image = WriteShareImage();
        var sheet = Sheet;
        if (sheet == null) return UiText.Get(ConstStringEnum.UI_Share_NotAvailable, NoSheetNotice);
        string line = sheet.Share(ClientConstants.ProductName, message, image);
        // The sheet's known outcomes are told in the player's language; the system's reason for a failed copy
        // is in its own words, so it goes to the log.
        if (line == ShareNotices.Copied) return UiText.Get(ConstStringEnum.UI_Share_Copied, line);
        if (line.StartsWith(ShareNotices.CopyFailed, StringComparison.Ordinal))
        {
            Debug.LogWarning("Sharing: " + line);
            return UiText.Get(ConstStringEnum.UI_Words_CopyFailed, ShareNotices.CopyFailed);
        }
        return line;
    }
}
