using System.Numerics;
using Brindlecap.Desktop.Text;
using Brindlecap.Engine;
using Raylib_cs;
using Color = Brindlecap.Engine.Color;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Brindlecap.Desktop.Backends;

/// <summary>
/// Draws the kit's render pass with raylib's batched immediate mode: one texture bind per run of
/// triangles, render textures for cameras, a grading shader for camera pictures, and shaped text from a
/// glyph atlas. The screen view is itself a render texture, which the host letterboxes into the window.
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
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(clamp(c.rgb * grade, 0.0, 1.0), c.a);
        }
        """;

    // Vertices per immediate-mode chunk; well inside raylib's default batch buffer.
    private const int ChunkVertices = 3 * 1024;

    private readonly TextEngine text;
    private readonly Stack<RenderTexture2D> targets = new();
    private readonly Shader gradeShader;
    private readonly int gradeLoc;
    private RenderTexture2D view;
    private RlTexture atlasTexture;
    private GlyphQuad[] quads = new GlyphQuad[256];
    private Vector3 currentGrade = Vector3.One;
    private bool shaderOn;

    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Draw calls the backend issued in the last frame (texture or shader changes).</summary>
    public int FrameDraws { get; private set; }
    public RenderTexture2D View => view;
    public TextEngine Text => text;

    public RaylibRenderBackend(TextEngine text, int width, int height)
    {
        this.text = text;
        gradeShader = Raylib.LoadShaderFromMemory(null, GradeShaderSource);
        gradeLoc = Raylib.GetShaderLocation(gradeShader, "grade");
        ResizeView(width, height);
        var atlas = text.Atlas;
        fixed (byte* p = atlas.Pixels)
        {
            var img = new Image { Data = p, Width = atlas.Size, Height = atlas.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            atlasTexture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(atlasTexture, TextureFilter.Bilinear);
        atlas.ClearDirty();
    }

    /// <summary>Sets the size of the screen view (the letterboxed phone picture).</summary>
    public void ResizeView(int width, int height)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        if (view.Id != 0 && view.Texture.Width == width && view.Texture.Height == height) return;
        if (view.Id != 0) Raylib.UnloadRenderTexture(view);
        view = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(view.Texture, TextureFilter.Bilinear);
        Width = width; Height = height;
    }

    public void BeginFrame(int width, int height) { FrameDraws = 0; }

    public void BeginTarget(RenderTexture? target, Color clear)
    {
        var rt = target == null ? view : TargetOf(target);
        if (targets.Count > 0) Raylib.EndTextureMode();
        targets.Push(rt);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(ToRl(clear));
    }

    public void EndTarget()
    {
        if (targets.Count == 0) return;
        SetGrade(Vector3.One);
        Raylib.EndTextureMode();
        targets.Pop();
        if (targets.Count > 0) Raylib.BeginTextureMode(targets.Peek());
    }

    public void EndFrame()
    {
        while (targets.Count > 0) EndTarget();
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices, in DrawEffect effect)
    {
        uint id = texture == null ? Rlgl.GetTextureIdDefault() : TextureOf(texture).Id;
        SetGrade(effect.ColorGrade);
        Emit(id, vertices, false);
    }

    public void DrawTriangles(RenderTexture texture, ReadOnlySpan<Vertex> vertices, in DrawEffect effect)
    {
        var rt = TargetOf(texture);
        SetGrade(effect.ColorGrade);
        // Render textures are stored bottom-up.
        Emit(rt.Texture.Id, vertices, true);
    }

    private void Emit(uint textureId, ReadOnlySpan<Vertex> v, bool flipV)
    {
        FrameDraws++;
        int done = 0;
        while (done < v.Length)
        {
            int n = Math.Min(ChunkVertices, v.Length - done);
            n -= n % 3;
            if (n == 0) break;
            Rlgl.CheckRenderBatchLimit(n);
            BeginTriangles(textureId);
            for (int i = done; i < done + n; i++)
            {
                ref readonly var x = ref v[i];
                uint c = x.Color;
                Rlgl.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
                Rlgl.TexCoord2f(x.UV.X, flipV ? 1f - x.UV.Y : x.UV.Y);
                Rlgl.Vertex2f(x.Position.X, x.Position.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            done += n;
        }
    }

    // A texture change opens a new draw without setting its mode, and a mode change resets the
    // draw's texture: bind, begin, bind again, and the draw has both right (and merges with a
    // previous draw of the same texture).
    private static void BeginTriangles(uint textureId)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
    }

    private void SetGrade(Vector3 grade)
    {
        if (grade == currentGrade && (shaderOn || grade == Vector3.One)) return;
        if (grade == Vector3.One)
        {
            if (shaderOn) { Raylib.EndShaderMode(); shaderOn = false; }
            currentGrade = grade;
            return;
        }
        if (shaderOn) Rlgl.DrawRenderBatchActive();
        else { Raylib.BeginShaderMode(gradeShader); shaderOn = true; }
        var g = grade;
        Raylib.SetShaderValue(gradeShader, gradeLoc, &g, ShaderUniformDataType.Vec3);
        currentGrade = grade;
    }

    public void DrawText(in TextDraw draw)
    {
        int n = text.BuildQuads(draw, ref quads);
        if (n == 0) return;
        SetGrade(Vector3.One);
        UploadAtlas();
        FrameDraws++;
        uint c = draw.Color;
        byte r = (byte)c, g = (byte)(c >> 8), b = (byte)(c >> 16), a = (byte)(c >> 24);
        int i = 0;
        while (i < n)
        {
            int chunk = Math.Min(n - i, ChunkVertices / 6);
            Rlgl.CheckRenderBatchLimit(chunk * 6);
            BeginTriangles(atlasTexture.Id);
            for (int k = i; k < i + chunk; k++)
            {
                ref readonly var q = ref quads[k];
                Vtx(q.P0, q.UV0.X, q.UV0.Y, r, g, b, a); Vtx(q.P3, q.UV0.X, q.UV1.Y, r, g, b, a); Vtx(q.P2, q.UV1.X, q.UV1.Y, r, g, b, a);
                Vtx(q.P0, q.UV0.X, q.UV0.Y, r, g, b, a); Vtx(q.P2, q.UV1.X, q.UV1.Y, r, g, b, a); Vtx(q.P1, q.UV1.X, q.UV0.Y, r, g, b, a);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            i += chunk;
        }
    }

    private static void Vtx(Vector2 p, float u, float v, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void UploadAtlas()
    {
        var atlas = text.Atlas;
        if (atlas.DirtyMaxY <= atlas.DirtyMinY) return;
        // Quads already batched may use the old atlas contents.
        Rlgl.DrawRenderBatchActive();
        int y0 = atlas.DirtyMinY, y1 = atlas.DirtyMaxY;
        fixed (byte* p = atlas.Pixels)
        {
            Raylib.UpdateTextureRec(atlasTexture, new Rectangle(0, y0, atlas.Size, y1 - y0), p + (long)y0 * atlas.Size * 4);
        }
        atlas.ClearDirty();
    }

    public Vector2 MeasureText(string s, float fontSize, float maxWidth, float lineSpacing) => text.Measure(s, fontSize, maxWidth, lineSpacing);

    public Texture ReadPixels(RenderTexture? source)
    {
        Rlgl.DrawRenderBatchActive();
        var rt = source == null ? view : TargetOf(source);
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

    public void Release(object backendHandle)
    {
        switch (backendHandle)
        {
            case TextureHandle t: if (t.Texture.Id != 0) Raylib.UnloadTexture(t.Texture); t.Texture = default; break;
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
            Raylib.UnloadTexture(h.Texture);
        }
        var handle = t.BackendHandle as TextureHandle ?? new TextureHandle();
        fixed (byte* p = t.Pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            handle.Texture = Raylib.LoadTextureFromImage(img);
        }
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
        handle.Target = Raylib.LoadRenderTexture(t.Width, t.Height);
        Raylib.SetTextureFilter(handle.Target.Texture, TextureFilter.Bilinear);
        handle.Version = t.Version;
        t.BackendHandle = handle;
        return handle.Target;
    }

    private static RlColor ToRl(Color c)
    {
        uint p = c.ToRgba32();
        return new RlColor((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
    }

    public void Dispose()
    {
        if (view.Id != 0) Raylib.UnloadRenderTexture(view);
        if (atlasTexture.Id != 0) Raylib.UnloadTexture(atlasTexture);
        Raylib.UnloadShader(gradeShader);
    }
}
