namespace Brindlecap.Platform;

/// <summary>The picture a share hands over, kept in the data folder as "GameImage/ShareImage.png" (an earlier one is replaced).</summary>
public static class ShareImageFile
{
    public const string Folder = "GameImage";
    public const string FileName = "ShareImage.png";

    /// <summary>Writes the PNG bytes and returns the file's path; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public static string Write(string dataFolder, ReadOnlySpan<byte> png)
    {
        var folder = Path.Combine(dataFolder, Folder);
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, FileName);
        using (var fs = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None)) fs.Write(png);
        return file;
    }
}
