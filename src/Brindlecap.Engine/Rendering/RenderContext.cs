using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>
/// Collects geometry for the backend and batches consecutive quads that share a texture into one
/// draw. Reused every frame; allocation-free once its buffer has grown.
/// </summary>
public sealed class RenderContext
{
    private readonly EngineCore engine;
    private Vertex[] buffer = new Vertex[6 * 512];
    private int used;
    private Texture? batchTexture;
    private RenderTexture? batchRenderTexture;
    private DrawEffect batchEffect = DrawEffect.None;

    // The geometry since the last flush, as runs of one texture and effect in drawing order. A flush groups
    // runs of the same texture into one draw where nothing drawn between them overlaps the later one: quads
    // that share no pixel blend the same in either order, so the picture is unchanged.
    private struct Run
    {
        public Texture? Texture;
        public RenderTexture? RenderTexture;
        public DrawEffect Effect;
        public int Start, Count, Batch;
        public float MinX, MinY, MaxX, MaxY;
    }

    private struct Batch { public int FirstRun, Runs, Vertices; public float MinX, MinY, MaxX, MaxY; }

    private Run[] runs = new Run[64];
    private int runCount;
    private Batch[] batches = new Batch[64];
    private Vertex[] grouped = new Vertex[6 * 512];
    private RenderStats stats;
    private float alpha = 1f;
    private bool clipping;
    private Rect clip;

    internal RenderContext(EngineCore engine) { this.engine = engine; }

    /// <summary>The product of the enclosing canvas groups' alphas for the visual being drawn.</summary>
    public float Alpha => alpha;

    /// <summary>The clip of the enclosing rectangle masks in target pixels (top-left origin), when there is one.</summary>
    public Rect? Clip => clipping ? clip : null;

    public EngineCore Engine => engine;
    public IRenderBackend Backend => engine.RenderBackend;
    public RenderStats Stats => stats;

    internal void BeginFrame() { stats = default; used = 0; runCount = 0; batchTexture = null; batchRenderTexture = null; alpha = 1f; clipping = false; clip = default; }

    public void BeginTarget(RenderTexture? target, Color clear)
    {
        Flush();
        stats.Targets++;
        Backend.BeginTarget(target, clear);
    }

    public void EndTarget()
    {
        Flush();
        Backend.EndTarget();
    }

    /// <summary>
    /// Draws every active visual of the subtree in hierarchy order. Canvases below the root are skipped:
    /// each draws itself (or is drawn by the camera that films it).
    /// </summary>
    public void DrawSubtree(Transform root, in Matrix3x2 parentToTarget) => DrawNode(root, parentToTarget, true);

    private void DrawNode(Transform node, in Matrix3x2 parentToTarget, bool isRoot)
    {
        var so = node.SceneObject;
        if (!so.ActiveInHierarchy) return;
        float saved = alpha;
        bool masked = false;
        var comps = so.ComponentList;
        if (so.layerCount != 0)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is CanvasGroup g) { if (g.IsActiveAndEnabled) alpha *= Mathf.Clamp01(g.Alpha); }
                else if (c is RectMask r) masked |= r.IsActiveAndEnabled;
                else if (!isRoot && c is Canvas) { alpha = saved; return; }
            }
            // A fully faded group draws nothing below it.
            if (alpha <= 0f) { alpha = saved; return; }
        }
        var m = node.LocalMatrix * parentToTarget;
        bool savedClipping = clipping;
        Rect savedClip = clip;
        if (masked && so.RectTransform is { } mrt)
        {
            var box = RectMask.Bounds(mrt.Rect, m);
            SetClip(true, clipping ? RectMask.Intersect(clip, box) : box);
            // Nothing of the subtree can show through an empty clip.
            if (clip.Width <= 0f || clip.Height <= 0f) { SetClip(savedClipping, savedClip); alpha = saved; return; }
        }
        if (so.visualCount != 0)
            for (int i = 0; i < comps.Count; i++)
                // The object is active here, so an enabled, live visual draws; under a clip, one wholly outside it is skipped.
                if (comps[i] is Visual v && v.Enabled && !v.IsDestroyed && (!clipping || !OutsideClip(v, m))) v.Draw(this, m);
        var ch = node.ChildList;
        for (int i = 0; i < ch.Count; i++) DrawNode(ch[i], m, false);
        if (masked) SetClip(savedClipping, savedClip);
        alpha = saved;
    }

    private bool OutsideClip(Visual v, in Matrix3x2 m) =>
        v is CanvasVisual && v.SceneObject.RectTransform is { } rt && !RectMask.Overlaps(RectMask.Bounds(rt.Rect, m), clip);

    // The batch so far was made under the old clip: it goes out before the backend's scissor moves.
    private void SetClip(bool on, in Rect box)
    {
        if (on == clipping && (!on || box == clip)) return;
        Flush();
        clipping = on;
        clip = on ? box : default;
        stats.ClipChanges++;
        Backend.SetClip(on ? box : null);
    }

    private static bool SameKey(in Run r, Texture? tex, RenderTexture? rt, in DrawEffect fx) =>
        r.Texture == tex && r.RenderTexture == rt && r.Effect.ColorGrade == fx.ColorGrade && r.Effect.ColorOffset == fx.ColorOffset;

    private Span<Vertex> Reserve(Texture? tex, RenderTexture? rt, DrawEffect fx, int count)
    {
        if (used + count > buffer.Length)
        {
            if (used > 0) Flush();
            if (count > buffer.Length) Array.Resize(ref buffer, Math.Max(count, buffer.Length * 2));
        }
        if (runCount > 0 && SameKey(runs[runCount - 1], tex, rt, fx)) runs[runCount - 1].Count += count;
        else
        {
            if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
            runs[runCount++] = new Run { Texture = tex, RenderTexture = rt, Effect = fx, Start = used, Count = count };
        }
        batchTexture = tex; batchRenderTexture = rt; batchEffect = fx;
        var span = buffer.AsSpan(used, count);
        used += count;
        return span;
    }

    /// <summary>
    /// Whether a plain rectangle (<see cref="Sprite.White"/>) can join the batch under way: its texture has a
    /// white texel (<see cref="Texture.WhiteTexel"/>), given here with the texture, to draw the rectangle from.
    /// </summary>
    public bool TryPlainTexture([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Texture? texture, out Vector2 uv)
    {
        if (used > 0 && batchRenderTexture == null && batchEffect.IsNone && batchTexture?.WhiteTexel is Vector2 white)
        {
            texture = batchTexture;
            uv = white;
            return true;
        }
        texture = null;
        uv = default;
        return false;
    }

    /// <summary>Adds triangles (multiples of three vertices) drawn with a texture.</summary>
    public Span<Vertex> AddTriangles(Texture? texture, int vertexCount) => Reserve(texture, null, DrawEffect.None, vertexCount);

    public Span<Vertex> AddTriangles(Texture? texture, int vertexCount, in DrawEffect effect) => Reserve(texture, null, effect, vertexCount);

    public Span<Vertex> AddTriangles(RenderTexture texture, int vertexCount, in DrawEffect effect) => Reserve(null, texture, effect, vertexCount);

    /// <summary>A quad from four corners (in target pixels) in order top-left, top-right, bottom-right, bottom-left.</summary>
    public void AddQuad(Texture? texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, uint color)
    {
        var v = Reserve(texture, null, DrawEffect.None, 6);
        v[0] = new Vertex(p0, uv0, color); v[1] = new Vertex(p1, uv1, color); v[2] = new Vertex(p2, uv2, color);
        v[3] = new Vertex(p0, uv0, color); v[4] = new Vertex(p2, uv2, color); v[5] = new Vertex(p3, uv3, color);
    }

    /// <summary>A label: glyph quads batched like sprites when the backend has a glyph atlas, else a draw of its own.</summary>
    public void DrawText(in TextDraw text)
    {
        stats.Texts++;
        // Glyphs of the backend's atlas batch with their neighbours; otherwise a label is a draw of its own.
        if (Backend.TextAtlas != null)
        {
            Backend.EmitText(text, this);
            return;
        }
        Flush();
        stats.DrawCalls++;
        Backend.DrawText(text);
    }

    /// <summary>Sends the pending geometry to the backend: a draw for each texture, unless overlaps keep runs apart.</summary>
    public void Flush()
    {
        if (used == 0) { runCount = 0; return; }
        if (runCount == 1) Send(runs[0], new ReadOnlySpan<Vertex>(buffer, 0, used));
        else SendGrouped();
        stats.Triangles += used / 3;
        used = 0;
        runCount = 0;
    }

    private void Send(in Run key, ReadOnlySpan<Vertex> span)
    {
        if (key.RenderTexture != null) Backend.DrawTriangles(key.RenderTexture, span, key.Effect);
        else Backend.DrawTriangles(key.Texture, span, key.Effect);
        stats.DrawCalls++;
    }

    private void SendGrouped()
    {
        if (batches.Length < runCount) Array.Resize(ref batches, runs.Length);
        int batchCount = 0;
        for (int i = 0; i < runCount; i++)
        {
            ref var r = ref runs[i];
            Bounds(ref r);
            // The latest batch of this texture it may join: every batch after that one must miss it.
            int into = -1;
            for (int b = batchCount - 1; b >= 0; b--)
            {
                ref var bt = ref batches[b];
                if (SameKey(runs[bt.FirstRun], r.Texture, r.RenderTexture, r.Effect)) { into = b; break; }
                if (r.MinX <= bt.MaxX && bt.MinX <= r.MaxX && r.MinY <= bt.MaxY && bt.MinY <= r.MaxY) break;
            }
            if (into < 0)
            {
                into = batchCount++;
                batches[into] = new Batch { FirstRun = i, MinX = r.MinX, MinY = r.MinY, MaxX = r.MaxX, MaxY = r.MaxY };
            }
            ref var target = ref batches[into];
            target.Runs++;
            target.Vertices += r.Count;
            target.MinX = MathF.Min(target.MinX, r.MinX); target.MinY = MathF.Min(target.MinY, r.MinY);
            target.MaxX = MathF.Max(target.MaxX, r.MaxX); target.MaxY = MathF.Max(target.MaxY, r.MaxY);
            r.Batch = into;
        }
        if (grouped.Length < buffer.Length) grouped = new Vertex[buffer.Length];
        for (int b = 0; b < batchCount; b++)
        {
            ref readonly var bt = ref batches[b];
            ref readonly var first = ref runs[bt.FirstRun];
            if (bt.Runs == 1) { Send(first, new ReadOnlySpan<Vertex>(buffer, first.Start, first.Count)); continue; }
            // Runs keep their order within the draw.
            int n = 0;
            for (int i = bt.FirstRun; i < runCount; i++)
            {
                ref readonly var r = ref runs[i];
                if (r.Batch != b) continue;
                Array.Copy(buffer, r.Start, grouped, n, r.Count);
                n += r.Count;
            }
            Send(first, new ReadOnlySpan<Vertex>(grouped, 0, n));
        }
    }

    private void Bounds(ref Run r)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = r.Start, end = r.Start + r.Count; k < end; k++)
        {
            var p = buffer[k].Position;
            if (p.X < x0) x0 = p.X;
            if (p.X > x1) x1 = p.X;
            if (p.Y < y0) y0 = p.Y;
            if (p.Y > y1) y1 = p.Y;
        }
        // A position that is not a number could be anywhere: it overlaps everything.
        if (!(x0 <= x1 && y0 <= y1)) { x0 = y0 = float.MinValue; x1 = y1 = float.MaxValue; }
        r.MinX = x0; r.MinY = y0; r.MaxX = x1; r.MaxY = y1;
    }
}
