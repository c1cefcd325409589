using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>Draws what the kit's render pass emits. The kit never draws itself.</summary>
public interface IRenderBackend
{
    /// <summary>Called once at the start of each render pass with the view size in pixels.</summary>
    void BeginFrame(int width, int height);
    /// <summary>Starts drawing into a render texture (null = the screen view), cleared to the colour.</summary>
    void BeginTarget(RenderTexture? target, Color clear);
    /// <summary>Triangles (three vertices each) with one texture (null = untextured white).</summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, in DrawEffect effect);
    void DrawTriangles(RenderTexture texture, ReadOnlySpan<Vertex> vertices, in DrawEffect effect);
    void DrawText(in TextDraw text);
    /// <summary>
    /// A texture standing for the backend's glyph atlas, or null when the backend draws each label itself
    /// (<see cref="DrawText"/>). With one, labels are laid out as quads of it (<see cref="EmitText"/>) and batched
    /// with their neighbours like sprites: a row of labels is one draw.
    /// </summary>
    Texture? TextAtlas => null;
    /// <summary>Adds the label's glyphs to the context as triangles of <see cref="TextAtlas"/> (target pixels).</summary>
    void EmitText(in TextDraw text, RenderContext context) => DrawText(text);
    /// <summary>
    /// Limits what follows to a box of the current target in pixels (top-left origin, y down), or lifts the limit
    /// (null). The kit lifts it before it leaves a target.
    /// </summary>
    void SetClip(Rect? pixels) { }
    void EndTarget();
    void EndFrame();
    /// <summary>Text metrics for label preferred sizes: width and height of the laid-out text in pixels.</summary>
    Vector2 MeasureText(string text, float fontSize, float maxWidth, float lineSpacing);
    /// <summary>The pixels of a render texture, or of the last screen frame when null.</summary>
    Texture ReadPixels(RenderTexture? source);
    /// <summary>
    /// Whether what is drawn is shown. A backend that draws nothing (the headless one) shows no pictures, so a
    /// loader may give pictures that are only ever drawn as their size alone (<see cref="Texture.SizeOnly"/>) and
    /// decode only what the game reads back (the atlases' alpha for hit tests).
    /// </summary>
    bool ShowsPictures => true;
    /// <summary>
    /// Uploads a texture now rather than at its first draw, so one that keeps no pixels frees them at once
    /// (a loader that decodes many pictures then holds one CPU copy at a time, not all of them).
    /// </summary>
    void Upload(Texture texture) { }
    /// <summary>
    /// Uploads rows <paramref name="top"/> on (counted from the top) of a <see cref="Texture.Streamed"/> texture,
    /// RGBA8, whole rows; the backend makes its texture at full size on the first band. Nothing to do for a
    /// backend that shows no pictures.
    /// </summary>
    void UploadRows(Texture texture, int top, ReadOnlySpan<byte> rgba) { }
    /// <summary>
    /// The language the texts are in ("EN", "TH"...): a backend with several fonts puts that language's first, so
    /// characters shared between languages (Han characters) take the right shapes.
    /// </summary>
    void SetTextLanguage(string language) { }
    /// <summary>Releases backend resources of a texture (upload happens lazily on first draw).</summary>
    void Release(object backendHandle);
}
