/*
 * Gives rendering tests an engine whose output can be inspected. RenderFixture builds an engine on
 * a RecordingBackend and a headless window, offers a canvas to hang components on, and steps one
 * frame at a time while the backend stores what the renderer sends. Draws, texts and calls are
 * cleared when the next frame begins, so tests read them after Frame and before the following one.
 */
using System.Numerics;

namespace Brindlecap.Engine.Tests.Rendering;

/// <summary>Keeps every call of the last frame so tests can look at the emitted geometry.</summary>
internal sealed class RecordingBackend : IRenderBackend
{
    /// <summary>
    /// Texture or RenderTexture is filled according to the overload called, and both are null for
    /// an untextured draw. Target is null for draws to the screen.
    /// </summary>
    public sealed record Draw(Texture? Texture, RenderTexture? RenderTexture, Vertex[] Vertices, DrawEffect Effect, RenderTexture? Target);

    public readonly List<Draw> Draws = new();
    public readonly List<TextDraw> Texts = new();
    /// <summary>"begin:NAME", "end", "draw", "text", "clip:X,Y,W,H" / "clip:none" in call order.</summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// The default ignores the width limit and the spacing. A character is half the font size wide,
    /// on one line, so 4 characters at size 20 measure 40 x 20. Tests can replace it.
    /// </summary>
    public Func<string, float, float, float, Vector2> Measure = (t, s, w, l) => new Vector2(t.Length * s * 0.5f, s);
    public (string text, float size, float maxWidth, float spacing) LastMeasure;
    private RenderTexture? target;
    private bool inTarget;

    /// <summary>
    /// Clip and LastMeasure are not reset here and keep their values across frames.
    /// </summary>
    public void BeginFrame(int width, int height) { Draws.Clear(); Texts.Clear(); Calls.Clear(); }
    public void BeginTarget(RenderTexture? t, Color clear) { target = t; inTarget = true; Calls.Add("begin:" + (t?.Name ?? "screen")); }
    public void EndTarget() { target = null; inTarget = false; Calls.Add("end"); }
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, in DrawEffect effect)
    {
        // The span is valid only during the call, so the vertices are copied.
        Draws.Add(new Draw(texture, null, vertices.ToArray(), effect, inTarget ? target : null));
        Calls.Add("draw");
    }
    public void DrawTriangles(RenderTexture texture, ReadOnlySpan<Vertex> vertices, in DrawEffect effect)
    {
        Draws.Add(new Draw(null, texture, vertices.ToArray(), effect, inTarget ? target : null));
        Calls.Add("draw");
    }
    public void DrawText(in TextDraw text) { Texts.Add(text); Calls.Add("text"); }
    public void SetClip(Rect? pixels) { Clip = pixels; Calls.Add(pixels is { } r ? $"clip:{r.X},{r.Y},{r.Width},{r.Height}" : "clip:none"); }
    /// <summary>The clip now in force (null: none).</summary>
    public Rect? Clip;
    public void EndFrame() { }
    public Vector2 MeasureText(string text, float fontSize, float maxWidth, float lineSpacing)
    {
        LastMeasure = (text, fontSize, maxWidth, lineSpacing);
        return Measure(text, fontSize, maxWidth, lineSpacing);
    }
    public Texture ReadPixels(RenderTexture? source) => new(1, 1);
    public void Release(object backendHandle) { }

    /// <summary>
    /// Evaluated when enumerated, so it reflects Draws at that moment.
    /// </summary>
    public IEnumerable<Vertex> AllVertices => Draws.SelectMany(d => d.Vertices);
}

/// <summary>An engine with the recording backend and a settable view.</summary>
internal sealed class RenderFixture
{
    public readonly RecordingBackend Backend = new();
    public readonly HeadlessWindowBackend Window;
    public readonly EngineCore Engine;
    public readonly Canvas Canvas;

    public RenderFixture(int width = 512, int height = 1024)
    {
        Window = new HeadlessWindowBackend { Width = width, Height = height };
        Engine = new EngineCore(new EngineOptions { Render = Backend, Window = Window });
        Canvas = new SceneObject(Engine, "Canvas", rect: true).AddComponent<Canvas>();
    }

    /// <summary>
    /// Without a parent, the object goes under the fixture's canvas. The child's RectTransform is
    /// used without a null check, so a given parent has to be one whose children get a rect
    /// transform.
    /// </summary>
    public T Add<T>(string name, Vector2 size, Vector2 pos = default, Transform? parent = null) where T : Component, new()
    {
        var o = SceneObject.CreateChild(parent ?? Canvas.Transform, name);
        o.RectTransform!.SizeDelta = size;
        o.RectTransform.AnchoredPosition = pos;
        var c = o.AddComponent<T>();
        // A plain rectangle unless the test gives a sprite: images without one draw nothing.
        if (c is Image image) image.Sprite = Sprite.White;
        return c;
    }

    /// <summary>
    /// 60 calls make one second of engine time.
    /// </summary>
    public void Frame() => Engine.Step(1f / 60f);

    public static (float minX, float minY, float maxX, float maxY) Extent(IEnumerable<Vertex> vs)
    {
        // The starting values are inverted, so an empty sequence returns them unchanged, with the
        // minimum above the maximum.
        float a = float.MaxValue, b = float.MaxValue, c = float.MinValue, d = float.MinValue;
        foreach (var v in vs)
        {
            a = MathF.Min(a, v.Position.X); b = MathF.Min(b, v.Position.Y);
            c = MathF.Max(c, v.Position.X); d = MathF.Max(d, v.Position.Y);
        }
        return (a, b, c, d);
    }

    /// <summary>Total area of a triangle list in pixels².</summary>
    public static float Area(IReadOnlyList<Vertex> vs)
    {
        float sum = 0;
        for (int i = 0; i + 2 < vs.Count; i += 3)
        {
            var p = vs[i].Position; var q = vs[i + 1].Position; var r = vs[i + 2].Position;
            // Half the absolute cross product, so winding doesn't matter: (0, 0), (4, 0), (0, 3)
            // gives 6. Where triangles overlap, the shared area is counted for each.
            sum += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) * 0.5f;
        }
        return sum;
    }
}
