namespace Brindlecap.Platform;

/// <summary>Whole-file writes that a crash at any moment leaves either undone or complete.</summary>
internal static class DurableFile
{
    /// <summary>
    /// Writes <paramref name="content"/> to a temporary file readable by its owner only from the first byte,
    /// flushes it to the disk, then renames it to <paramref name="path"/> (replacing a file there only when
    /// <paramref name="replace"/> is set).
    /// </summary>
    public static void WriteOwnerOnly(string path, ReadOnlySpan<byte> content, bool replace)
    {
        var temp = path + ".new";
        // One left over was never the real file: a start that stopped before its rename.
        File.Delete(temp);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var fs = new FileStream(temp, options))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, replace);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
