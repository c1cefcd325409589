using System.Globalization;

namespace Brindlecap.Platform;

/// <summary>Moves a damaged file out of the way, keeping it beside the original for whoever wants to look at it.</summary>
internal static class AsideFile
{
    /// <summary>Renames <paramref name="path"/> to "path.why-stamp" (numbered if taken) and returns the new name.</summary>
    public static string Move(string path, string why, params string[] sideSuffixes)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.{why}-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{path}.{why}-{stamp}-{n}";
        File.Move(path, target);
        // Kept for whoever looks at it, and the player's alone like the file it was (an older build made it 0644).
        DataFolder.KeepPrivate(target);
        foreach (var side in sideSuffixes)
            if (File.Exists(path + side))
            {
                File.Move(path + side, target + side);
                DataFolder.KeepPrivate(target + side);
            }
        return target;
    }
}
