using System.Numerics;
using Brindlecap.Desktop.Text;
using Brindlecap.Engine;
using Raylib_cs;
using Color = Brindlecap.Engine.Color;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using RlImage = Raylib_cs.Image;

namespace Brindlecap.Desktop.Backends;

/// <summary>
/// Draws the kit's render pass through raylib's GL layer: each batch (a run of triangles with one texture)
/// is one indexed draw from a vertex buffer, render textures serve cameras, a grading shader adjusts
/// pictures, and text is shaped glyphs from an atlas. The screen view is drawn straight into the window's
/// letterbox (a viewport) when nothing needs it as a picture (<see cref="DrawInWindow"/>); otherwise it is a
/// render texture, which the host letterboxes into the window with its surround.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private sealed class TextureHandle { public RlTexture Texture; public int Version; public FilterMode Filter; }
    private sealed class TargetHandle { public RenderTexture2D Target; public int Version; }

    private const string GradeShaderSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 grade;
        uniform vec3 offset;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(clamp(c.rgb * grade + offset, 0.0, 1.0), c.a);
        }
        """;

    // The kit's vertices go to the GPU as they are (20 bytes: position, UV, RGBA8), one copy per
    // batch instead of a native call per vertex. Each batch of a frame gets its own buffer, and odd
    // and even frames use different sets: rewriting a buffer the GPU still reads stalls a software
    // renderer until everything drawn before is rasterized.
    private const int StreamVertices = 6 * 4096;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    private readonly TextEngine text;
    private readonly Stack<RenderTexture2D> targets = new();
    private readonly Shader gradeShader;
    private readonly int gradeLoc, offsetLoc;
    private RenderTexture2D view;
    private RlTexture atlasTexture;
    // The kit's stand-in for the glyph atlas (never uploaded itself: its draws use atlasTexture).
    private readonly Texture glyphs = new(1, 1) { Name = "glyph atlas" };
    private readonly byte[] atlasBand = new byte[256 * 1024];
    private GlyphQuad[] quads = new GlyphQuad[256];
    private Vertex[] scratch = new Vertex[6 * 256];
    private readonly List<(uint vao, uint vbo, uint ebo)>[] streams = { new(), new() };
    private readonly Vertex[] packed = new Vertex[StreamVertices];
    private readonly ushort[] indices = new ushort[StreamVertices];
    private int frameParity, streamNext;
    private readonly Shader defaultShader;

    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Draw calls the backend issued in the last frame (texture or shader changes).</summary>
    public int FrameDraws { get; private set; }

    /// <summary>The bytes the uploaded pictures and the glyph atlas take now, and the most they took at once (render targets aside).</summary>
    public long TextureBytes { get; private set; }
    public long PeakTextureBytes { get; private set; }

    private void CountTexture(RlTexture t, int sign, int bytesPerPixel = 4)
    {
        if (t.Id == 0) return;
        long bytes = (long)t.Width * t.Height * bytesPerPixel;
        TextureBytes += sign * bytes;
        if (TextureBytes > PeakTextureBytes) PeakTextureBytes = TextureBytes;
    }

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>The view's render texture (made if it is not there): what the host letterboxes when the view is not drawn in the window.</summary>
    public RenderTexture2D View => ViewTexture();
    public TextEngine Text => text;

    public RaylibRenderBackend(TextEngine text, int width, int height)
    {
        this.text = text;
        gradeShader = Raylib.LoadShaderFromMemory(null, GradeShaderSource);
        gradeLoc = Raylib.GetShaderLocation(gradeShader, "grade");
        offsetLoc = Raylib.GetShaderLocation(gradeShader, "offset");
        defaultShader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        // Colour blends by the source's alpha as usual, but a target's alpha only grows ("over"): an opaque picture
        // stays opaque under a half-clear sprite. With one blend for all four channels its alpha would drop to
        // a² + (1 − a), and the picture, drawn on in its turn, would let the black beneath show through it there.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        ResizeView(width, height);
        // Grey and alpha, two bytes a pixel: the driver shows it as white with the coverage as alpha.
        var atlas = text.Atlas;
        atlasTexture = new RlTexture
        {
            Id = Rlgl.LoadTexture(null, atlas.Size, atlas.Size, PixelFormat.UncompressedGrayAlpha, 1),
            Width = atlas.Size, Height = atlas.Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha,
        };
        Raylib.SetTextureFilter(atlasTexture, TextureFilter.Bilinear);
        CountTexture(atlasTexture, +1, bytesPerPixel: 2);
        // Its solid corner reads white: plain rectangles among labels join their batch.
        glyphs.WhiteTexel = atlas.SolidUv;
        UploadAtlas();
    }

    /// <summary>Sets the size of the screen view (the letterboxed phone picture).</summary>
    public void ResizeView(int width, int height)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        Width = width; Height = height;
        if (view.Id != 0 && (view.Texture.Width != width || view.Texture.Height != height)) ReleaseView();
    }

    // The view's render texture, made when a frame needs the view as a picture.
    private RenderTexture2D ViewTexture()
    {
        if (view.Id != 0) return view;
        view = LoadColorTarget(Width, Height);
        Raylib.SetTextureFilter(view.Texture, TextureFilter.Bilinear);
        return view;
    }

    private void ReleaseView()
    {
        if (view.Id != 0) Raylib.UnloadRenderTexture(view);
        view = default;
    }

    private bool inWindow;
    private int windowX, windowY;

    /// <summary>
    /// Where the next frames' screen view goes: straight into the window's framebuffer at the rectangle (x, y from
    /// its top-left, in framebuffer pixels, the view's size) when <paramref name="inWindow"/>, which saves a
    /// full-screen copy a frame; else into the view's render texture (<see cref="View"/>), for a host that shows
    /// the view as a picture (a surround beside it). <paramref name="keepTexture"/> keeps the texture while
    /// drawing in the window, for a copy of the frame (<see cref="CopyWindowToView"/>).
    /// </summary>
    public void DrawInWindow(bool inWindow, int x, int y, bool keepTexture = false)
    {
        this.inWindow = inWindow;
        windowX = x; windowY = y;
        if (inWindow && !keepTexture) ReleaseView();
    }

    /// <summary>Copies the frame drawn in the window's letterbox into the view's texture (before it is presented).</summary>
    public void CopyWindowToView()
    {
        if (!inWindow) return;
        var target = ViewTexture();
        Rlgl.DrawRenderBatchActive();
        int fbHeight = Raylib.GetRenderHeight();
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, target.Id);
        // Rows counted from the bottom in both; the texture keeps its rows bottom-up, as drawing into it does.
        BlitFramebuffer(windowX, fbHeight - windowY - Height, Width, Height, 0, 0, Width, Height, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
    }

    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    [System.Runtime.InteropServices.DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    // The window's letterbox stands in the target stack as a render texture without a framebuffer.
    private static bool IsWindow(in RenderTexture2D target) => target.Id == 0;

    private void Enter(in RenderTexture2D target)
    {
        if (!IsWindow(target)) { Raylib.BeginTextureMode(target); return; }
        // As BeginTextureMode sets up a target: its viewport, top-left origin, no model transform.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(windowX, Raylib.GetRenderHeight() - windowY - Height, Width, Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Width, Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private void Leave(in RenderTexture2D target)
    {
        if (IsWindow(target)) Rlgl.DrawRenderBatchActive();
        else Raylib.EndTextureMode();
    }

    private void Clear(in RenderTexture2D target, RlColor colour)
    {
        if (!IsWindow(target)) { Raylib.ClearBackground(colour); return; }
        // Only the letterbox: what lies beside it is the host's.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(windowX, Raylib.GetRenderHeight() - windowY - Height, Width, Height);
        Raylib.ClearBackground(colour);
        Rlgl.DisableScissorTest();
    }

    private RenderTexture2D Screen => inWindow ? default : ViewTexture();

    /// <summary>The frame starts in the screen view, cleared to black: canvases draw into it without a target of their own.</summary>
    public void BeginFrame(int width, int height)
    {
        FrameDraws = 0; frameParity ^= 1; streamNext = 0;
        while (targets.Count > 0) EndTarget();
        var screen = Screen;
        targets.Push(screen);
        Enter(screen);
        Clear(screen, RlColor.Black);
    }

    public void BeginTarget(RenderTexture? target, Color clear)
    {
        var rt = target == null ? Screen : TargetOf(target);
        if (targets.Count > 0) Leave(targets.Peek());
        targets.Push(rt);
        Enter(rt);
        Clear(rt, ToRl(clear));
    }

    public void EndTarget()
    {
        if (targets.Count == 0) return;
        Leave(targets.Pop());
        if (targets.Count > 0) Enter(targets.Peek());
    }

    public void EndFrame()
    {
        SetClip(null);
        while (targets.Count > 0) EndTarget();
    }

    /// <summary>GL's scissor counts rows from the bottom of the target; the kit's pixels run down from its top.</summary>
    public void SetClip(Rect? pixels)
    {
        Rlgl.DrawRenderBatchActive();
        if (pixels is not { } r || targets.Count == 0) { Rlgl.DisableScissorTest(); return; }
        var target = targets.Peek();
        int x0 = (int)MathF.Floor(r.XMin), y0 = (int)MathF.Floor(r.YMin);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        // In the window the letterbox sits inside the framebuffer: the box moves with it, and stays inside it.
        int h = target.Texture.Height, dx = 0;
        if (IsWindow(target))
        {
            x0 = Math.Max(x0, 0); y0 = Math.Max(y0, 0); x1 = Math.Min(x1, Width); y1 = Math.Min(y1, Height);
            h = Raylib.GetRenderHeight() - windowY;
            dx = windowX;
        }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0 + dx, h - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, in DrawEffect effect)
    {
        if (texture == glyphs)
        {
            UploadAtlas();
            Draw(atlasTexture.Id, vertices, effect);
            return;
        }
        uint id = texture == null ? Rlgl.GetTextureIdDefault() : TextureOf(texture).Id;
        Draw(id, vertices, effect);
    }

    public void DrawTriangles(RenderTexture texture, ReadOnlySpan<Vertex> vertices, in DrawEffect effect)
    {
        var rt = TargetOf(texture);
        // Render textures are stored bottom-up.
        if (scratch.Length < vertices.Length) scratch = new Vertex[Math.Max(vertices.Length, scratch.Length * 2)];
        for (int i = 0; i < vertices.Length; i++) { var v = vertices[i]; v.UV.Y = 1f - v.UV.Y; scratch[i] = v; }
        Draw(rt.Texture.Id, new ReadOnlySpan<Vertex>(scratch, 0, vertices.Length), effect);
    }

    private (uint vao, uint vbo, uint ebo) NextStream()
    {
        var set = streams[frameParity];
        if (streamNext < set.Count) return set[streamNext++];
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo = Rlgl.LoadVertexBuffer(null, StreamVertices * sizeof(Vertex), true);
        int stride = sizeof(Vertex);
        // Attribute slots of raylib's shaders: position 0, texcoord 1, colour 3.
        Rlgl.SetVertexAttribute(0, 2, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, stride, 8);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, stride, 16);
        Rlgl.EnableVertexAttribute(3);
        uint ebo = Rlgl.LoadVertexBufferElement(null, StreamVertices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        set.Add((vao, vbo, ebo));
        streamNext++;
        return (vao, vbo, ebo);
    }

    /// <summary>
    /// Indexes the triangles: a pair that shares the diagonal of a quad (as the kit emits them) keeps
    /// four vertices instead of six, so the vertex stage runs two thirds as often.
    /// </summary>
    private int Pack(ReadOnlySpan<Vertex> v, out int indexCount)
    {
        int nv = 0, ni = 0, i = 0;
        while (i + 3 <= v.Length)
        {
            if (i + 6 <= v.Length && Same(v[i + 3], v[i]) && Same(v[i + 4], v[i + 2]))
            {
                packed[nv] = v[i]; packed[nv + 1] = v[i + 1]; packed[nv + 2] = v[i + 2]; packed[nv + 3] = v[i + 5];
                indices[ni] = (ushort)nv; indices[ni + 1] = (ushort)(nv + 1); indices[ni + 2] = (ushort)(nv + 2);
                indices[ni + 3] = (ushort)nv; indices[ni + 4] = (ushort)(nv + 2); indices[ni + 5] = (ushort)(nv + 3);
                nv += 4; ni += 6; i += 6;
            }
            else
            {
                packed[nv] = v[i]; packed[nv + 1] = v[i + 1]; packed[nv + 2] = v[i + 2];
                indices[ni] = (ushort)nv; indices[ni + 1] = (ushort)(nv + 1); indices[ni + 2] = (ushort)(nv + 2);
                nv += 3; ni += 3; i += 3;
            }
        }
        indexCount = ni;
        return nv;
    }

    private static bool Same(in Vertex a, in Vertex b) => a.Position == b.Position && a.UV == b.UV && a.Color == b.Color;

    /// <summary>One batch: flush raylib's own pending drawing, then draw the vertices with the texture and grade.</summary>
    private void Draw(uint textureId, ReadOnlySpan<Vertex> v, in DrawEffect effect)
    {
        if (v.Length < 3) return;
        FrameDraws++;
        Rlgl.DrawRenderBatchActive();
        var shader = effect.IsNone ? defaultShader : gradeShader;
        Rlgl.EnableShader(shader.Id);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = Vector4.One;
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapDiffuse], &slot, (int)ShaderUniformDataType.Int, 1);
        if (shader.Id == gradeShader.Id)
        {
            var grade = effect.ColorGrade;
            var offset = effect.ColorOffset;
            Rlgl.SetUniform(gradeLoc, &grade, (int)ShaderUniformDataType.Vec3, 1);
            Rlgl.SetUniform(offsetLoc, &offset, (int)ShaderUniformDataType.Vec3, 1);
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
        int done = 0;
        while (done < v.Length)
        {
            int n = Math.Min(v.Length - done, StreamVertices);
            n -= n % 3;
            if (n == 0) break;
            int vertexCount = Pack(v.Slice(done, n), out int indexCount);
            var (vao, vbo, ebo) = NextStream();
            Rlgl.EnableVertexArray(vao);
            fixed (Vertex* p = packed) Rlgl.UpdateVertexBuffer(vbo, p, vertexCount * sizeof(Vertex), 0);
            fixed (ushort* p = indices) Rlgl.UpdateVertexBufferElements(ebo, p, indexCount * sizeof(ushort), 0);
            Rlgl.DrawVertexArrayElements(0, indexCount, null);
            done += n;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void DrawText(in TextDraw draw)
    {
        int n = BuildTextVertices(draw, out var c);
        if (n == 0) return;
        UploadAtlas();
        if (scratch.Length < n * 6) scratch = new Vertex[Math.Max(n * 6, scratch.Length * 2)];
        WriteGlyphs(scratch, n, c);
        Draw(atlasTexture.Id, new ReadOnlySpan<Vertex>(scratch, 0, n * 6), DrawEffect.None);
    }

    /// <summary>Stands for the glyph atlas in the kit's batches: labels become its quads, drawn with their neighbours.</summary>
    public Texture TextAtlas => glyphs;

    public void EmitText(in TextDraw draw, RenderContext context)
    {
        int n = BuildTextVertices(draw, out var c);
        if (n == 0) return;
        // The atlas's new rows go up when the batch is drawn (see DrawTriangles).
        WriteGlyphs(context.AddTriangles(glyphs, n * 6), n, c);
    }

    private int BuildTextVertices(in TextDraw draw, out uint color)
    {
        color = draw.Color;
        return text.BuildQuads(draw, ref quads);
    }

    private void WriteGlyphs(Span<Vertex> into, int n, uint c)
    {
        for (int k = 0; k < n; k++)
        {
            ref readonly var q = ref quads[k];
            int i = k * 6;
            into[i] = new Vertex(q.P0, q.UV0, c);
            into[i + 1] = new Vertex(q.P1, new Vector2(q.UV1.X, q.UV0.Y), c);
            into[i + 2] = new Vertex(q.P2, q.UV1, c);
            into[i + 3] = into[i];
            into[i + 4] = into[i + 2];
            into[i + 5] = new Vertex(q.P3, new Vector2(q.UV0.X, q.UV1.Y), c);
        }
    }

    private void UploadAtlas()
    {
        var atlas = text.Atlas;
        if (atlas.DirtyMaxY <= atlas.DirtyMinY) return;
        int size = atlas.Size;
        // Coverage goes up as grey-alpha pairs, a band of rows at a time.
        int band = Math.Max(1, atlasBand.Length / (size * 2));
        for (int y0 = atlas.DirtyMinY; y0 < atlas.DirtyMaxY; y0 += band)
        {
            int rows = Math.Min(band, atlas.DirtyMaxY - y0);
            var src = atlas.Pixels;
            for (int i = 0, j = y0 * size, n = rows * size; i < n; i++, j++)
            {
                atlasBand[i * 2] = 255;
                atlasBand[i * 2 + 1] = src[j];
            }
            fixed (byte* p = atlasBand) Raylib.UpdateTextureRec(atlasTexture, new Rectangle(0, y0, size, rows), p);
        }
        atlas.ClearDirty();
    }

    public Vector2 MeasureText(string s, float fontSize, float maxWidth, float lineSpacing) => text.Measure(s, fontSize, maxWidth, lineSpacing);

    public void SetTextLanguage(string language) => text.Fonts.SetLanguage(language);

    public Texture ReadPixels(RenderTexture? source)
    {
        Rlgl.DrawRenderBatchActive();
        // The screen view is read from its texture (a frame drawn in the window is copied there first).
        var rt = source == null ? ViewTexture() : TargetOf(source);
        var img = Raylib.LoadImageFromTexture(rt.Texture);
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            int w = img.Width, h = img.Height;
            var pixels = new byte[w * h * 4];
            var src = new ReadOnlySpan<byte>(img.Data, w * h * 4);
            // Stored bottom-up: the kit's rows run top to bottom.
            for (int y = 0; y < h; y++) src.Slice((h - 1 - y) * w * 4, w * 4).CopyTo(pixels.AsSpan(y * w * 4));
            return new Texture(w, h, pixels) { Name = source?.Name ?? "screen" };
        }
        finally { Raylib.UnloadImage(img); }
    }

    public void Upload(Texture texture) => TextureOf(texture);

    public void UploadRows(Texture texture, int top, ReadOnlySpan<byte> rgba)
    {
        int stride = texture.Width * 4, rows = rgba.Length / stride;
        if (rows == 0) return;
        if (top < 0 || rgba.Length % stride != 0 || top + rows > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(top), $"{texture}: rows {top} on ({rgba.Length} bytes) do not fit.");
        var rl = TextureOf(texture);
        fixed (byte* p = rgba) Raylib.UpdateTextureRec(rl, new Rectangle(0, top, texture.Width, rows), p);
    }

    public void Release(object backendHandle)
    {
        switch (backendHandle)
        {
            case TextureHandle t: if (t.Texture.Id != 0) { CountTexture(t.Texture, -1); Raylib.UnloadTexture(t.Texture); } t.Texture = default; break;
            case TargetHandle r: if (r.Target.Id != 0) Raylib.UnloadRenderTexture(r.Target); r.Target = default; break;
        }
    }

    private RlTexture TextureOf(Texture t)
    {
        if (t.BackendHandle is TextureHandle h && h.Texture.Id != 0)
        {
            if (h.Version == t.Version) { if (h.Filter != t.Filter) SetFilter(h, t.Filter); return h.Texture; }
            if (h.Texture.Width == t.Width && h.Texture.Height == t.Height)
            {
                Rlgl.DrawRenderBatchActive();
                fixed (byte* p = t.Pixels) Raylib.UpdateTexture(h.Texture, p);
                h.Version = t.Version;
                return h.Texture;
            }
            CountTexture(h.Texture, -1);
            Raylib.UnloadTexture(h.Texture);
        }
        var handle = t.BackendHandle as TextureHandle ?? new TextureHandle();
        if (t.IsStreamed)
        {
            // Streamed: made at full size, its rows come by bands (UploadRows).
            uint id = Rlgl.LoadTexture(null, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            handle.Texture = new RlTexture { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        else
            fixed (byte* p = t.Pixels)
            {
                var img = new RlImage { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                handle.Texture = Raylib.LoadTextureFromImage(img);
            }
        CountTexture(handle.Texture, +1);
        // Clamped: a repeating texture's edge pixels are filtered with the opposite edge, a hairline of sky
        // under a picture's ground wherever two pictures meet.
        Raylib.SetTextureWrap(handle.Texture, TextureWrap.Clamp);
        t.DropPixelsIfNotKept();
        handle.Version = t.Version;
        SetFilter(handle, t.Filter);
        t.BackendHandle = handle;
        return handle.Texture;
    }

    private static void SetFilter(TextureHandle h, FilterMode f)
    {
        Raylib.SetTextureFilter(h.Texture, f == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        h.Filter = f;
    }

    private RenderTexture2D TargetOf(RenderTexture t)
    {
        if (t.BackendHandle is TargetHandle h && h.Target.Id != 0)
        {
            if (h.Version == t.Version) return h.Target;
            Raylib.UnloadRenderTexture(h.Target);
        }
        var handle = t.BackendHandle as TargetHandle ?? new TargetHandle();
        handle.Target = LoadColorTarget(t.Width, t.Height);
        Raylib.SetTextureFilter(handle.Target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(handle.Target.Texture, TextureWrap.Clamp);
        handle.Version = t.Version;
        t.BackendHandle = handle;
        return handle.Target;
    }

    /// <summary>
    /// A render target with a colour texture only: nothing is depth-tested in 2D, so raylib's own depth buffer
    /// (as large again as the picture) is left out.
    /// </summary>
    private static RenderTexture2D LoadColorTarget(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(fbo);
        uint color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(color);
            return Raylib.LoadRenderTexture(width, height);
        }
        var texture = new RlTexture { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new RenderTexture2D { Id = fbo, Texture = texture };
    }

    private static RlColor ToRl(Color c)
    {
        uint p = c.ToRgba32();
        return new RlColor((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
    }

    public void Dispose()
    {
        ReleaseView();
        if (atlasTexture.Id != 0) Raylib.UnloadTexture(atlasTexture);
        Raylib.UnloadShader(gradeShader);
        foreach (var set in streams)
            foreach (var (vao, vbo, ebo) in set) { Rlgl.UnloadVertexBuffer(vbo); Rlgl.UnloadVertexBuffer(ebo); Rlgl.UnloadVertexArray(vao); }
    }
}
