/*
 * Keeps a render target's size beside the backend's own handle; a size change bumps Version, by
 * which a holder of older pixels can tell.
 */
namespace Brindlecap.Engine;

/// <summary>A texture a camera draws into; its pixels live in the backend.</summary>
public sealed class RenderTexture
{
    public string Name { get; set; } = "";
    public int Width { get; private set; }
    public int Height { get; private set; }
    public object? BackendHandle { get; set; }
    public int Version { get; private set; }

    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Render texture size {width}x{height} is not positive.");
        Width = width; Height = height;
    }

    public void Resize(int width, int height)
    {
        if (width == Width && height == Height) return;
        // Zero or negative sizes become 1 here, where the constructor throws: Resize(0, 20) gives
        // 1x20.
        Width = Math.Max(1, width); Height = Math.Max(1, height); Version++;
    }
}
