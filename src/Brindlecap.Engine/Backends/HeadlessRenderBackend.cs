using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>Counts what would be drawn; text metrics are a fixed-width approximation.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int FrameTriangles { get; private set; }
    public int FrameDrawCalls { get; private set; }
    public int FrameTexts { get; private set; }
    public int FrameTargets { get; private set; }
    /// <summary>The clip now in force (null: none) and how often it moved this frame.</summary>
    public Rect? Clip { get; private set; }
    public int FrameClipChanges { get; private set; }
    /// <summary>Texts drawn in the last frame (cleared each frame; for tests).</summary>
    public List<string> TextsDrawn { get; } = new();
    public bool RecordTexts { get; set; }
    /// <summary>
    /// Off (the default), nothing is shown, so pictures that are only drawn are loaded as their size alone; on,
    /// they are decoded as a window's are (tests and benchmarks of the decoding itself).
    /// </summary>
    public bool ShowsPictures { get; set; }

    public void BeginFrame(int width, int height)
    {
        Width = width; Height = height;
        FrameTriangles = FrameDrawCalls = FrameTexts = FrameTargets = FrameClipChanges = 0;
        Clip = null;
        if (TextsDrawn.Count > 0) TextsDrawn.Clear();
    }
    public void BeginTarget(RenderTexture? target, Color clear) => FrameTargets++;
    // Drawing stands for the upload, so a texture that keeps no pixels loses them here as in a window.
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, in DrawEffect effect) { texture?.DropPixelsIfNotKept(); FrameDrawCalls++; FrameTriangles += vertices.Length / 3; }
    public void DrawTriangles(RenderTexture texture, ReadOnlySpan<Vertex> vertices, in DrawEffect effect) { FrameDrawCalls++; FrameTriangles += vertices.Length / 3; }
    // A label is a draw call of its own, as in a real backend.
    public void DrawText(in TextDraw text) { FrameDrawCalls++; FrameTexts++; if (RecordTexts) TextsDrawn.Add(text.Text ?? new string(text.Chars.Span)); }
    public void SetClip(Rect? pixels) { Clip = pixels; FrameClipChanges++; }
    public void EndTarget() { }
    public void EndFrame() { }

    public Vector2 MeasureText(string text, float fontSize, float maxWidth, float lineSpacing)
    {
        int lines = 1, col = 0, maxCol = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; col = 0; continue; }
            col++; if (col > maxCol) maxCol = col;
        }
        float w = maxCol * fontSize * 0.55f;
        if (maxWidth > 0 && w > maxWidth)
        {
            lines += (int)MathF.Ceiling(w / maxWidth) - 1;
            w = maxWidth;
        }
        return new Vector2(w, lines * fontSize * 1.2f * (lineSpacing <= 0 ? 1 : lineSpacing));
    }

    public Texture ReadPixels(RenderTexture? source) =>
        new(source?.Width ?? Math.Max(1, Width), source?.Height ?? Math.Max(1, Height));
    public void Release(object backendHandle) { }
    public void Upload(Texture texture) => texture.DropPixelsIfNotKept();

    /// <summary>With <see cref="RecordUploads"/> on, each streamed texture's pixels as its bands of rows gave them (for tests).</summary>
    public Dictionary<Texture, byte[]> Uploaded { get; } = new(ReferenceEqualityComparer.Instance);
    public bool RecordUploads { get; set; }
    /// <summary>Rows of streamed textures uploaded since the backend was made.</summary>
    public long RowsUploaded { get; private set; }

    public void UploadRows(Texture texture, int top, ReadOnlySpan<byte> rgba)
    {
        int stride = texture.Width * 4;
        if (top < 0 || rgba.Length % stride != 0 || top + rgba.Length / stride > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(top), $"{texture}: rows {top} on ({rgba.Length} bytes) do not fit.");
        RowsUploaded += rgba.Length / stride;
        if (!RecordUploads) return;
        if (!Uploaded.TryGetValue(texture, out var pixels)) Uploaded[texture] = pixels = new byte[stride * texture.Height];
        rgba.CopyTo(pixels.AsSpan(top * stride));
    }
}
