/*
 * Provides the drawing components of the test scenes. TestCamera and TestCanvas register with the
 * renderer while enabled; in Render they open a target, draw their children's subtrees with a base
 * matrix and close the target. The visuals below them receive the combined matrix in Draw,
 * transform their local corners themselves and emit quads, triangles or text. Local space has y up
 * while targets and textures have y down, so the base matrices flip y and the quads pair their top
 * edge with v = 0.
 */
using System.Numerics;
using Brindlecap.Engine;
using Color = Brindlecap.Engine.Color;

namespace Brindlecap.Desktop.VisualTests;

// Small visuals of the test scenes. They emit geometry straight through the render context, so the
// backends can be seen and checked before the kit's own sprites, images and labels exist.

/// <summary>Draws its object's subtree onto the screen view in canvas units (width 1024, origin bottom-left, y up).</summary>
public sealed class TestCanvas : Component, IRenderRoot
{
    public Color Background = new(0.12f, 0.13f, 0.16f, 1f);
    /// <summary>
    /// Higher than TestCamera's order of 0, so a camera's texture is filled before the canvas shows
    /// it.
    /// </summary>
    public int RenderOrder => 100;
    public bool IsRenderActive => IsActiveAndEnabled;
    /// <summary>
    /// Registration follows the enabled state; the matching Unregister keeps the renderer from
    /// holding a disabled root.
    /// </summary>
    protected override void OnEnabled() => Engine.Renderer.Register(this);
    protected override void OnDisabled() => Engine.Renderer.Unregister(this);

    /// <summary>Canvas units to view pixels.</summary>
    public static Matrix3x2 ToView(EngineCore e)
    {
        float s = e.Screen.Width / ScreenInfo.ReferenceWidth;
        // The negative y scale and the height offset turn y-up into y-down. On a view 2048 wide, s
        // is 2 and canvas point (512, 100) lands at (1024, height - 200).
        return new Matrix3x2(s, 0, 0, -s, 0, e.Screen.Height);
    }

    public void Render(RenderContext ctx)
    {
        // A null target means the screen view.
        ctx.BeginTarget(null, Background);
        var m = TestCanvas.ToView(Engine);
        var ch = Transform.Children;
        // Starts from the children with the bare view matrix, so the canvas object's own transform
        // plays no part.
        for (int i = 0; i < ch.Count; i++) ctx.DrawSubtree(ch[i], m);
        ctx.EndTarget();
    }
}

/// <summary>An orthographic camera drawing its subtree into a render texture before the canvas draws.</summary>
public sealed class TestCamera : Component, IRenderRoot
{
    public RenderTexture Target = new(256, 256);
    /// <summary>Half the height it shows, in its subtree's units; centred on its own position.</summary>
    public float OrthographicSize = 100f;
    public Color Background = Color.Black;
    public int RenderOrder => 0;
    public bool IsRenderActive => IsActiveAndEnabled;
    protected override void OnEnabled() => Engine.Renderer.Register(this);
    protected override void OnDisabled() => Engine.Renderer.Unregister(this);

    public void Render(RenderContext ctx)
    {
        ctx.BeginTarget(Target, Background);
        // Pixels per unit: 256 / (2 * 100) = 1.28 with the defaults. Width uses the same scale, so
        // a wider target shows more rather than stretching.
        float s = Target.Height / (2f * OrthographicSize);
        // Puts the local origin at the target's centre. With the defaults, point (0, 100) lands at
        // (128, 0), the middle of the top edge.
        var m = new Matrix3x2(s, 0, 0, -s, Target.Width * 0.5f, Target.Height * 0.5f);
        var ch = Transform.Children;
        for (int i = 0; i < ch.Count; i++) ctx.DrawSubtree(ch[i], m);
        ctx.EndTarget();
    }
}

/// <summary>A textured (or plain) rectangle with pivot, colour and alpha; rotation and scale come from the transform.</summary>
public class QuadSprite : Visual
{
    public Texture? Texture;
    /// <summary>Source rectangle in texture pixels, top-left origin; empty = the whole texture.</summary>
    public Rect Source;
    public Vector2 Size = new(100, 100);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Color Color = Color.White;

    public override void Draw(RenderContext ctx, in Matrix3x2 m)
    {
        // The pivot is the fraction of the size lying left of and below the local origin: 0.5
        // centres the quad, 0 puts its bottom-left corner there.
        float x0 = -Pivot.X * Size.X, y0 = -Pivot.Y * Size.Y, x1 = x0 + Size.X, y1 = y0 + Size.Y;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        // Only the width decides whether Source counts. A source of (64, 0, 64, 64) in a 256×64
        // texture gives u from 0.25 to 0.5 and v from 0 to 1.
        if (Texture != null && Source.Width > 0)
        {
            u0 = Source.X / Texture.Width; v0 = Source.Y / Texture.Height;
            u1 = (Source.X + Source.Width) / Texture.Width; v1 = (Source.Y + Source.Height) / Texture.Height;
        }
        // Corners run top-left, top-right, bottom-right, bottom-left, and the texture coordinates
        // must keep that same order.
        ctx.AddQuad(Texture, Vector2.Transform(new Vector2(x0, y1), m), Vector2.Transform(new Vector2(x1, y1), m),
            Vector2.Transform(new Vector2(x1, y0), m), Vector2.Transform(new Vector2(x0, y0), m),
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), Color.ToRgba32());
    }
}

public enum TestFill { Horizontal, Vertical, Radial }

/// <summary>A rectangle shown up to a fill amount: from the left, from the bottom, or clockwise from the top.</summary>
public sealed class FillQuad : Visual
{
    public Texture? Texture;
    public Vector2 Size = new(100, 100);
    public Color Color = Color.White;
    public TestFill Method;
    public float Amount = 1f;

    public override void Draw(RenderContext ctx, in Matrix3x2 m)
    {
        float a = Mathf.Clamp01(Amount);
        // Stops before the radial case could build a fan with no area.
        if (a <= 0) return;
        float hx = Size.X * 0.5f, hy = Size.Y * 0.5f;
        uint c = Color.ToRgba32();
        if (Method == TestFill.Horizontal) { Rect(ctx, m, -hx, -hy, -hx + Size.X * a, hy, c); return; }
        if (Method == TestFill.Vertical) { Rect(ctx, m, -hx, -hy, hx, -hy + Size.Y * a, c); return; }

        // Radial: a fan from the centre, clockwise from straight up, with a point at every corner passed.
        Span<float> angles = stackalloc float[8];
        int n = 0;
        // Angles decrease because the sweep is clockwise. An amount of 0.5 ends at -90 degrees, a
        // full one at -270.
        float start = MathF.PI / 2, end = start - a * 2 * MathF.PI;
        angles[n++] = start;
        float cornerA = MathF.Atan2(hy, hx);
        // Corner angles in the order the sweep meets them, so the filter below leaves the list
        // sorted. For a square they start 45, -45, -135, -225 degrees; at amount 0.5 the first two
        // are kept, giving the angles 90, 45, -45, -90.
        Span<float> corners = stackalloc float[] { cornerA, -cornerA, -MathF.PI + cornerA, -MathF.PI - cornerA, cornerA - 2 * MathF.PI };
        for (int i = 0; i < corners.Length; i++)
            if (corners[i] < start && corners[i] > end) angles[n++] = corners[i];
        angles[n++] = end;
        // One triangle lies between each pair of neighbouring angles, so 4 angles need 9 vertices.
        // The loop must write every vertex reserved here.
        var v = ctx.AddTriangles(Texture, (n - 1) * 3);
        for (int i = 0; i < n - 1; i++)
        {
            v[i * 3] = Vert(m, Vector2.Zero, hx, hy, c);
            v[i * 3 + 1] = Vert(m, OnEdge(angles[i], hx, hy), hx, hy, c);
            v[i * 3 + 2] = Vert(m, OnEdge(angles[i + 1], hx, hy), hx, hy, c);
        }
    }

    /// <summary>
    /// Follows a ray from the centre until it meets the nearer of the vertical and horizontal
    /// sides. With half sizes of 50, angle 0 gives (50, 0) and 45 degrees gives (50, 50).
    /// </summary>
    private static Vector2 OnEdge(float angle, float hx, float hy)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        // An axis-parallel ray never meets one pair of sides; MaxValue takes that pair out of the
        // minimum and avoids dividing by nearly zero.
        float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hx / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hy / MathF.Abs(dy) : float.MaxValue);
        return new Vector2(dx * t, dy * t);
    }

    /// <summary>
    /// Texture coordinates come from the position in the full rectangle, so a growing fill uncovers
    /// the picture instead of stretching it.
    /// </summary>
    private static Vertex Vert(in Matrix3x2 m, Vector2 p, float hx, float hy, uint c) =>
        new(Vector2.Transform(p, m), new Vector2((p.X + hx) / (2 * hx), 1f - (p.Y + hy) / (2 * hy)), c);

    /// <summary>
    /// Emits part of the full rectangle with the matching part of the texture. For a size of 100
    /// filled horizontally to 0.25, x1 is -25 and the right edge gets u = 0.25. Size must not be
    /// zero, as it is the divisor.
    /// </summary>
    private void Rect(RenderContext ctx, in Matrix3x2 m, float x0, float y0, float x1, float y1, uint c)
    {
        float w = Size.X, h = Size.Y;
        ctx.AddQuad(Texture, Vector2.Transform(new Vector2(x0, y1), m), Vector2.Transform(new Vector2(x1, y1), m),
            Vector2.Transform(new Vector2(x1, y0), m), Vector2.Transform(new Vector2(x0, y0), m),
            new Vector2((x0 + w / 2) / w, 1 - (y1 + h / 2) / h), new Vector2((x1 + w / 2) / w, 1 - (y1 + h / 2) / h),
            new Vector2((x1 + w / 2) / w, 1 - (y0 + h / 2) / h), new Vector2((x0 + w / 2) / w, 1 - (y0 + h / 2) / h), c);
    }
}

/// <summary>Shows a render texture, optionally colour graded.</summary>
public sealed class RenderTextureView : Visual
{
    public RenderTexture? Source;
    public Vector2 Size = new(100, 100);
    public Color Color = Color.White;
    public Vector3 Grade = Vector3.One;

    public override void Draw(RenderContext ctx, in Matrix3x2 m)
    {
        if (Source == null) return;
        float hx = Size.X / 2, hy = Size.Y / 2;
        uint c = Color.ToRgba32();
        var fx = new DrawEffect { ColorGrade = Grade };
        // Takes raw triangles so that the grading effect can go along with the draw. The six
        // vertices form two triangles sharing the diagonal from p0 to p2.
        var v = ctx.AddTriangles(Source, 6, fx);
        var p0 = Vector2.Transform(new Vector2(-hx, hy), m); var p1 = Vector2.Transform(new Vector2(hx, hy), m);
        var p2 = Vector2.Transform(new Vector2(hx, -hy), m); var p3 = Vector2.Transform(new Vector2(-hx, -hy), m);
        v[0] = new Vertex(p0, new Vector2(0, 0), c); v[1] = new Vertex(p1, new Vector2(1, 0), c); v[2] = new Vertex(p2, new Vector2(1, 1), c);
        v[3] = new Vertex(p0, new Vector2(0, 0), c); v[4] = new Vertex(p2, new Vector2(1, 1), c); v[5] = new Vertex(p3, new Vector2(0, 1), c);
    }
}

/// <summary>A text box: font size and box in local units, scaled and rotated with the transform.</summary>
public sealed class TextBox : Visual
{
    public string Text = "";
    public float FontSize = 40f;
    public Vector2 Size = new(400, 60);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.MiddleCenter;
    public bool Wrap;
    public float LineSpacing = 1f;

    public override void Draw(RenderContext ctx, in Matrix3x2 m)
    {
        if (string.IsNullOrEmpty(Text)) return;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        // Text starts at the top-left corner, and y is up here: a centred 400×60 box gives (-200,
        // 30).
        var topLeft = new Vector2(-Pivot.X * Size.X, (1 - Pivot.Y) * Size.Y);
        // The angle is measured after the matrix, in y-down view space, so under TestCanvas an
        // object turned 30 degrees counter-clockwise passes -30.
        ctx.DrawText(new TextDraw
        {
            Text = Text, FontSize = FontSize * sy, Color = Color.ToRgba32(),
            Origin = Vector2.Transform(topLeft, m), BoxSize = new Vector2(Size.X * sx, Size.Y * sy),
            Rotation = MathF.Atan2(m.M12, m.M11) * Mathf.Rad2Deg, Align = Align, Wrap = Wrap, LineSpacing = LineSpacing,
        });
    }
}

/// <summary>A pooled particle fountain: fixed-capacity particles with velocity, gravity, shrink and fade.</summary>
public sealed class TestParticles : Visual
{
    private struct P { public Vector2 Pos, Vel; public float Age, Life, Size; public uint Tint; }
    /// <summary>
    /// Live particles fill indexes 0 to count - 1 without gaps; entries beyond that are leftovers
    /// to be overwritten.
    /// </summary>
    private P[] ps = new P[512];
    private int count;
    /// <summary>
    /// The fraction of a particle still owed from earlier frames, which keeps the rate independent
    /// of the frame rate.
    /// </summary>
    private float spawnCarry;
    /// <summary>
    /// Must not be zero, because xorshift would then return zero forever. The fixed start makes the
    /// random sequence repeat from run to run.
    /// </summary>
    private uint seed = 12345;
    public Texture? Texture;
    public float Rate = 120f;
    public float Speed = 420f;
    public float Gravity = -500f;
    public float Life = 1.6f;
    public float StartSize = 40f;
    public Color[] Colors = { new(1f, 0.55f, 0.1f), new(1f, 0.85f, 0.2f), new(1f, 0.3f, 0.2f) };

    public int Count => count;

    /// <summary>
    /// Advances the xorshift state and scales its low 24 bits to 0 or more and below 1. A float
    /// holds 24 bits exactly, so the result cannot round up to 1.
    /// </summary>
    private float Rand() { seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5; return (seed & 0xFFFFFF) / (float)0x1000000; }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        // Runs backwards because a dead particle is replaced by the last live one; that one was
        // already advanced this frame, so it is neither skipped nor moved twice.
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref ps[i];
            p.Age += dt;
            if (p.Age >= p.Life) { ps[i] = ps[--count]; continue; }
            // Velocity changes before position, so the new speed already counts in this frame's
            // move.
            p.Vel.Y += Gravity * dt;
            p.Pos += p.Vel * dt;
        }
        // At a rate of 120 and a frame of 0.0125 s, 1.5 is added: one particle appears now and 0.5
        // waits for the next frame.
        spawnCarry += Rate * dt;
        while (spawnCarry >= 1f)
        {
            spawnCarry -= 1f;
            // Doubles the array when full, so 512 is a starting capacity and no limit.
            if (count == ps.Length) Array.Resize(ref ps, ps.Length * 2);
            // Aims within 0.45 radians either side of straight up, at 60 to 100 % of Speed.
            float ang = MathF.PI / 2 + (Rand() - 0.5f) * 0.9f, sp = Speed * (0.6f + 0.4f * Rand());
            ps[count++] = new P
            {
                Pos = Vector2.Zero, Vel = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * sp,
                Life = Life * (0.7f + 0.3f * Rand()), Size = StartSize * (0.6f + 0.4f * Rand()),
                Tint = Colors[(int)(Rand() * Colors.Length) % Colors.Length].ToRgba32(),
            };
        }
    }

    public override void Draw(RenderContext ctx, in Matrix3x2 m)
    {
        if (count == 0) return;
        // Reserves six vertices per particle in one call, so the loop has to fill them all.
        var v = ctx.AddTriangles(Texture, count * 6);
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref ps[i];
            // t stays below 1 because OnFrame removes particles that reach their life. The quad
            // shrinks to 40 % of its size: at t = 0.5 a size of 40 gives a half-width of 40 * 0.7
            // * 0.5 = 14.
            float t = p.Age / p.Life, h = p.Size * (1 - 0.6f * t) * 0.5f;
            uint a = (uint)((1 - t) * 255f);
            // Alpha sits in the top byte; the fade replaces the tint's own alpha and keeps its
            // other three bytes.
            uint c = (p.Tint & 0x00FFFFFFu) | (a << 24);
            var c0 = Vector2.Transform(p.Pos + new Vector2(-h, h), m); var c1 = Vector2.Transform(p.Pos + new Vector2(h, h), m);
            var c2 = Vector2.Transform(p.Pos + new Vector2(h, -h), m); var c3 = Vector2.Transform(p.Pos + new Vector2(-h, -h), m);
            int k = i * 6;
            v[k] = new Vertex(c0, new Vector2(0, 0), c); v[k + 1] = new Vertex(c1, new Vector2(1, 0), c); v[k + 2] = new Vertex(c2, new Vector2(1, 1), c);
            v[k + 3] = new Vertex(c0, new Vector2(0, 0), c); v[k + 4] = new Vertex(c2, new Vector2(1, 1), c); v[k + 5] = new Vertex(c3, new Vector2(0, 1), c);
        }
    }
}

/// <summary>Textures the scenes draw with, made in code.</summary>
public static class TestTextures
{
    /// <summary>A 256×64 atlas of four 64×64 cells: arrow (points right), disc, ring, diamond.</summary>
    public static Texture Atlas()
    {
        var t = new Texture(256, 64) { Name = "test-atlas" };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 256; x++)
            {
                int cell = x / 64; float u = (x % 64 + 0.5f) / 64f * 2 - 1, v = (y + 0.5f) / 64f * 2 - 1; // v down
                float d = MathF.Sqrt(u * u + v * v);
                // The arrow is a shaft of half-height 0.28 up to u = 0.1, then a head narrowing
                // from 0.72 to a point at u = 0.9. The diamond takes any remaining cell.
                bool on = cell switch
                {
                    0 => (u < 0.1f && MathF.Abs(v) < 0.28f && u > -0.9f) || (u >= 0.1f && u < 0.9f && MathF.Abs(v) < (0.9f - u) * 0.9f),
                    1 => d < 0.9f,
                    2 => d < 0.9f && d > 0.55f,
                    _ => MathF.Abs(u) + MathF.Abs(v) < 0.9f,
                };
                int i = (y * 256 + x) * 4;
                // White is written outside the shape as well, so averaging neighbouring pixels at
                // an edge changes only alpha.
                t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = 255;
                t.Pixels[i + 3] = on ? (byte)255 : (byte)0;
            }
        return t;
    }

    /// <summary>A soft white disc for particles.</summary>
    public static Texture SoftDot(int size = 32)
    {
        var t = new Texture(size, size) { Name = "soft-dot" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2 - 1, v = (y + 0.5f) / size * 2 - 1;
                // Distance from the centre turned into 1 in the middle and 0 at the rim; the clamp
                // catches the corners, where the distance exceeds 1.
                float a = Mathf.Clamp01(1 - MathF.Sqrt(u * u + v * v));
                int i = (y * size + x) * 4;
                t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = 255;
                t.Pixels[i + 3] = (byte)(MathF.Min(1f, a * 1.6f) * 255);
            }
        return t;
    }

    /// <summary>A checkerboard, to see filtering and alpha against.</summary>
    public static Texture Checker(int size = 64, int cell = 8)
    {
        var t = new Texture(size, size) { Name = "checker" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Integer division numbers the squares, and an even sum is light: with cell = 8,
                // pixel (8, 0) sums to 1 and is dark, (8, 8) sums to 2 and is light. A cell of 0
                // would throw.
                bool on = ((x / cell) + (y / cell)) % 2 == 0;
                int i = (y * size + x) * 4;
                byte b = on ? (byte)230 : (byte)70;
                t.Pixels[i] = t.Pixels[i + 1] = t.Pixels[i + 2] = b; t.Pixels[i + 3] = 255;
            }
        return t;
    }
}
