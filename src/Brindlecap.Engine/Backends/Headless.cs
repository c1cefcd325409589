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
}

/// <summary>Voices "play" for their clip's length of real time. Ended voices are pooled, so playing allocates nothing once warm.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public float Remaining, Volume;
        public bool Loop;
    }

    private readonly Dictionary<int, Voice> voices = new();
    private readonly Stack<Voice> pool = new();
    private int next = 1;
    private bool paused;
    public int PlayCount { get; private set; }
    public AudioClip? LastPlayed { get; private set; }
    public int ActiveVoices => voices.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        PlayCount++; LastPlayed = clip;
        int id = next++;
        var v = pool.Count > 0 ? pool.Pop() : new Voice();
        v.Clip = clip; v.Remaining = clip.Length; v.Loop = loop; v.Volume = volume;
        voices[id] = v;
        return id;
    }
    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v)) Release(v);
    }
    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }
    public float GetVolume(int voice) => voices.TryGetValue(voice, out var v) ? v.Volume : 0f;
    public AudioClip? GetClip(int voice) => voices.TryGetValue(voice, out var v) ? v.Clip : null;
    public bool IsPlaying(int voice) => voices.ContainsKey(voice);
    public bool IsPaused => paused;
    public void SetPaused(bool p) => paused = p;

    /// <summary>How many voices of the clip named <paramref name="clipName"/> are sounding, and the loudest one's volume.</summary>
    public (int Count, float Volume) VoicesOf(string clipName)
    {
        int n = 0; float loudest = 0f;
        foreach (var v in voices.Values)
        {
            if (v.Clip.Name != clipName) continue;
            n++; loudest = Math.Max(loudest, v.Volume);
        }
        return (n, loudest);
    }

    public void Update(float realSeconds)
    {
        if (paused || voices.Count == 0) return;
        // Allocation-free: entries are updated in place and removal while enumerating is allowed.
        foreach (var (id, v) in voices)
        {
            if (v.Loop) continue;
            v.Remaining -= realSeconds;
            if (v.Remaining <= 0) { voices.Remove(id); Release(v); }
        }
    }

    private void Release(Voice v)
    {
        v.Clip = null!;
        pool.Push(v);
    }
}

/// <summary>Input that tests set directly. Setting the level records the edge, so a press and a release set before one poll both count.</summary>
public sealed class HeadlessInputBackend : IInputBackend
{
    public Vector2 PointerPosition;
    private bool pressed, wentDown, wentUp, backQueued;

    public bool PointerPressed
    {
        get => pressed;
        set
        {
            if (value == pressed) return;
            pressed = value;
            if (value) wentDown = true; else wentUp = true;
        }
    }

    public void PressBack() => backQueued = true;

    private ulong keysDown, keysPressed;
    private uint padDown, padPressed;
    public bool PadPresent;
    public Vector2 PadStick;

    public void KeyDown(Key k) { ulong b = KeyBits.Bit(k); if ((keysDown & b) == 0) keysPressed |= b; keysDown |= b; }
    public void KeyUp(Key k) => keysDown &= ~KeyBits.Bit(k);
    public void PadButtonDown(PadButton p) { uint b = KeyBits.Bit(p); if ((padDown & b) == 0) padPressed |= b; padDown |= b; }
    public void PadButtonUp(PadButton p) => padDown &= ~KeyBits.Bit(p);
    /// <summary>Unplugs the pad: its buttons and stick let go.</summary>
    public void UnplugPad() { PadPresent = false; padDown = padPressed = 0; PadStick = default; }

    public void Poll(ref InputSnapshot s)
    {
        s.KeysDown = keysDown;
        s.KeysPressed = keysPressed;
        s.PadPresent = PadPresent;
        if (PadPresent) { s.PadDown = padDown; s.PadPressed = padPressed; s.PadStick = PadStick; }
        keysPressed = 0;
        padPressed = 0;
        s.PointerPosition = PointerPosition;
        s.PointerPressed = pressed;
        s.PointerWentDown = wentDown;
        s.PointerWentUp = wentUp;
        s.BackPressed = backQueued;
        wentDown = wentUp = backQueued = false;
    }
}

/// <summary>A phone-sized view with settable size, safe area and foreground state.</summary>
public sealed class HeadlessWindowBackend : IWindowBackend
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public float Dpi { get; set; } = 160;
    private Rect? safeArea;
    public Rect SafeArea { get => safeArea ?? new Rect(0, 0, Width, Height); set => safeArea = value; }
    public bool IsInForeground { get; set; } = true;
    public bool CloseRequested { get; private set; }
    public int TargetFrameRate { get; set; } = 60;
    public List<string> OpenedUrls { get; } = new();
    public void Quit() => CloseRequested = true;
    public void OpenUrl(string url) => OpenedUrls.Add(url);
}

/// <summary>Display choices kept as set, as a window with no screen would.</summary>
public sealed class HeadlessDisplaySettings : IDisplaySettings
{
    public bool Fullscreen { get; set; }
    public bool Vsync { get; set; } = true;
    public bool VsyncAppliesAtNextStart { get; set; }
    public bool MuteWhenUnfocused { get; set; } = true;
}
