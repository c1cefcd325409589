using Raylib_cs;

namespace Brindlecap.Desktop.Backends;

/// <summary>The window's icon: the art tool's pictures in resources/Icon, every size at once so the desktop picks its own.</summary>
internal static class WindowIcon
{
    public static readonly int[] Sizes = [16, 32, 48, 256];

    public static string PathOf(string resourcesPath, int size) => Path.Combine(resourcesPath, "Icon", $"brindlecap_{size}.png");

    /// <summary>Gives the open window its icon; a picture that is missing or does not load costs a log line, not the start.</summary>
    public static unsafe void Set(string? resourcesPath)
    {
        if (resourcesPath == null) return;
        var images = new List<Image>(Sizes.Length);
        foreach (int size in Sizes)
        {
            var path = PathOf(resourcesPath, size);
            var image = File.Exists(path) ? Raylib.LoadImage(path) : default;
            if (image.Data == null) { DesktopLog.Info($"The window icon {path} is missing or could not be read."); continue; }
            // The window system takes 8-bit RGBA only.
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count == 0) return;
        var all = images.ToArray();
        fixed (Image* first = all) Raylib.SetWindowIcons(first, all.Length);
        foreach (var image in all) Raylib.UnloadImage(image);
    }
}
