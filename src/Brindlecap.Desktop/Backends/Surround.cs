using System.Numerics;
using Raylib_cs;

namespace Brindlecap.Desktop.Backends;

/// <summary>
/// What fills the window beside (or above and below) the view: the view itself, blurred by shrinking it twice
/// and stretching it back with smoothing, dimmed, and scaled to cover the whole window. Only pictures: the
/// game's play area, aim limits and canvas stay the view's. Three blits a frame, and none without bars.
/// </summary>
public sealed class Surround : IDisposable
{
    // The view shrinks by these steps; the last, tiny copy smoothed back up reads as a soft blur.
    private const int FirstStep = 4, SecondStep = 16;
    /// <summary>How bright the surround is against the view (0..255 per channel).</summary>
    public const byte Dim = 96;

    private RenderTexture2D small, smaller;
    private int forWidth, forHeight;

    /// <summary>Draws the surround for a view texture sitting at <paramref name="view"/> (window pixels; <paramref name="pixelScale"/> window pixels per screen unit).</summary>
    public void Draw(Texture2D viewTexture, Letterbox view, float pixelScale)
    {
        int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        float vw = view.Width / pixelScale, vh = view.Height / pixelScale;
        if (!Shows(view, pixelScale)) return;
        if (viewTexture.Width <= 0 || viewTexture.Height <= 0) return;
        Prepare(viewTexture.Width, viewTexture.Height);

        Rlgl.DrawRenderBatchActive();
        Blit(viewTexture, small, flip: true);
        Blit(small.Texture, smaller, flip: false);

        // Covers the window in the view's shape, centred on the view.
        float cover = MathF.Max(ww / vw, wh / vh);
        float cw = vw * cover, ch = vh * cover;
        var src = new Rectangle(0, 0, smaller.Texture.Width, -smaller.Texture.Height);
        var dst = new Rectangle((ww - cw) / 2, (wh - ch) / 2, cw, ch);
        Raylib.DrawTexturePro(smaller.Texture, src, dst, Vector2.Zero, 0, new Color(Dim, Dim, Dim, (byte)255));
    }

    /// <summary>Whether anything shows beside the view: not when it fills the window (within a pixel).</summary>
    public static bool Shows(Letterbox view, float pixelScale) =>
        view.Width / pixelScale < Raylib.GetScreenWidth() - 1 || view.Height / pixelScale < Raylib.GetScreenHeight() - 1;

    private static void Blit(Texture2D from, RenderTexture2D to, bool flip)
    {
        Raylib.BeginTextureMode(to);
        Raylib.ClearBackground(Color.Black);
        var src = new Rectangle(0, 0, from.Width, flip ? -from.Height : from.Height);
        Raylib.DrawTexturePro(from, src, new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0, Color.White);
        Raylib.EndTextureMode();
    }

    private void Prepare(int width, int height)
    {
        if (width == forWidth && height == forHeight && small.Id != 0) return;
        Release();
        forWidth = width; forHeight = height;
        small = Raylib.LoadRenderTexture(Math.Max(1, width / FirstStep), Math.Max(1, height / FirstStep));
        smaller = Raylib.LoadRenderTexture(Math.Max(1, width / SecondStep), Math.Max(1, height / SecondStep));
        Raylib.SetTextureFilter(small.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(smaller.Texture, TextureFilter.Bilinear);
    }

    private void Release()
    {
        if (small.Id != 0) Raylib.UnloadRenderTexture(small);
        if (smaller.Id != 0) Raylib.UnloadRenderTexture(smaller);
        small = default; smaller = default;
    }

    public void Dispose() => Release();
}
