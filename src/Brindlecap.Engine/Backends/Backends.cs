using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>One vertex in target pixel space (origin top-left, y down), texture UV (v down) and RGBA8 colour.</summary>
public struct Vertex
{
    public Vector2 Position;
    public Vector2 UV;
    public uint Color;
    public Vertex(Vector2 position, Vector2 uv, uint color) { Position = position; UV = uv; Color = color; }
}

/// <summary>Horizontal and vertical text placement inside a label's rectangle.</summary>
public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text run to draw: the backend shapes and rasterizes it.</summary>
public struct TextDraw
{
    /// <summary>The text; null when it comes as <see cref="Chars"/> (a label showing a number).</summary>
    public string? Text;
    public ReadOnlyMemory<char> Chars;
    /// <summary>The drawing label's own layout, re-shaped only when <see cref="Version"/> or the size changes; null = shared cache.</summary>
    public TextLayoutSlot? Layout;
    public int Version;
    public float FontSize;          // in target pixels
    public uint Color;
    public Vector2 Origin;          // top-left of the layout box in target pixels
    public Vector2 BoxSize;         // layout box in target pixels (after scale)
    public float Rotation;          // degrees, clockwise in pixel space
    public TextAlign Align;
    public bool Wrap;
    public float LineSpacing;       // multiple of the font's line height
}

/// <summary>A label's cached layout, owned by the backend that fills it.</summary>
public sealed class TextLayoutSlot
{
    public object? Shaped;
    public int Version = -1, Size, Generation;
    public float MaxWidth, LineSpacing;
}

/// <summary>How the picture of a draw is adjusted (colour grading of a camera picture).</summary>
public struct DrawEffect
{
    /// <summary>Per-channel multipliers; (1, 1, 1) = none.</summary>
    public Vector3 ColorGrade;
    /// <summary>Per-channel offsets added after the multipliers (0..1 channel units); (0, 0, 0) = none.</summary>
    public Vector3 ColorOffset;
    public static DrawEffect None => new() { ColorGrade = Vector3.One };
    public readonly bool IsNone => ColorGrade == Vector3.One && ColorOffset == Vector3.Zero;
    /// <summary>The colour a backend draws for a texel: clamp(c × grade + offset), alpha untouched.</summary>
    public readonly Color Apply(Color c) => new(
        Mathf.Clamp01(c.R * ColorGrade.X + ColorOffset.X),
        Mathf.Clamp01(c.G * ColorGrade.Y + ColorOffset.Y),
        Mathf.Clamp01(c.B * ColorGrade.Z + ColorOffset.Z), c.A);
}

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
    /// The language the texts are in ("EN", "TH"...): a backend with several fonts puts that language's first, so
    /// characters shared between languages (Han characters) take the right shapes.
    /// </summary>
    void SetTextLanguage(string language) { }
    /// <summary>Releases backend resources of a texture (upload happens lazily on first draw).</summary>
    void Release(object backendHandle);
}

/// <summary>Plays the kit's audio sources.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice; returns its id, or 0 when it could not be played.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>The listener's pause: silences and holds everything.</summary>
    void SetPaused(bool paused);
    /// <summary>Once a frame (streams refill here).</summary>
    void Update(float realSeconds);
}

/// <summary>
/// The window's display choices the game's settings change and the host carries out (full screen, vsync,
/// silence while the window is in the background). The frame cap is <see cref="IWindowBackend.TargetFrameRate"/>.
/// </summary>
public interface IDisplaySettings
{
    bool Fullscreen { get; set; }
    bool Vsync { get; set; }
    /// <summary>True when a vsync change is only carried out at the next start.</summary>
    bool VsyncAppliesAtNextStart { get; }
    bool MuteWhenUnfocused { get; set; }
}

/// <summary>Raw input since the previous poll.</summary>
public struct InputSnapshot
{
    public Vector2 PointerPosition;  // view pixels, origin top-left, y down
    /// <summary>The button's level now.</summary>
    public bool PointerPressed;
    /// <summary>
    /// A press / a release happened since the last poll. Both with the level unchanged mean a press and a
    /// release that fell between two polls; a backend that only reads the level may leave them false.
    /// </summary>
    public bool PointerWentDown, PointerWentUp;
    public bool BackPressed;         // went down since the last poll
    /// <summary>Keys held now and keys that went down since the last poll (bits of <see cref="Key"/>, <see cref="KeyBits.Bit(Key)"/>).</summary>
    public ulong KeysDown, KeysPressed;
    /// <summary>Whether a gamepad is connected; without one the pad's fields are zero.</summary>
    public bool PadPresent;
    /// <summary>The left stick, −1 to 1 a side, x to the right, y up.</summary>
    public Vector2 PadStick;
    /// <summary>Pad buttons held now and pressed since the last poll (bits of <see cref="PadButton"/>).</summary>
    public uint PadDown, PadPressed;
}

/// <summary>Reads the pointer, the back key, the keys and a gamepad once a frame (<see cref="EngineCore.Step"/>, after the clock).</summary>
public interface IInputBackend
{
    /// <summary>Fills a cleared snapshot with what happened since the previous call.</summary>
    void Poll(ref InputSnapshot snapshot);
}

/// <summary>The window or the phone screen the view lives in.</summary>
public interface IWindowBackend
{
    /// <summary>View size in pixels (the letterboxed phone view).</summary>
    int Width { get; }
    int Height { get; }
    float Dpi { get; }
    /// <summary>The safe area in view pixels (origin bottom-left, y up).</summary>
    Rect SafeArea { get; }
    /// <summary>False while the application is in the background (minimized or unfocused).</summary>
    bool IsInForeground { get; }
    bool CloseRequested { get; }
    int TargetFrameRate { get; set; }
    void Quit();
    /// <summary>Opens an http or https address in the user's browser.</summary>
    void OpenUrl(string url);
}
