/*
 * Draws a centred rectangle cropped to a clamped fill amount, as one quad for the straight fills
 * or a triangle fan for the radial one. Both paths compute texture coordinates from a point's
 * place in the full rectangle, so a partial fill crops the picture and does not squash it. Points
 * are worked out in local space with y up and pass through the matrix last.
 */
using System.Numerics;
using Brindlecap.Engine;
using Color = Brindlecap.Engine.Color;

namespace Brindlecap.Desktop.VisualTests;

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
        if (a <= 0) return;
        float hx = Size.X * 0.5f, hy = Size.Y * 0.5f;
        uint c = Color.ToRgba32();
        if (Method == TestFill.Horizontal) { Rect(ctx, m, -hx, -hy, -hx + Size.X * a, hy, c); return; }
        if (Method == TestFill.Vertical) { Rect(ctx, m, -hx, -hy, hx, -hy + Size.Y * a, c); return; }

        // Radial: a fan from the centre, clockwise from straight up, with a point at every corner passed.
        Span<float> angles = stackalloc float[8];
        int n = 0;
        // Angles fall as the fill grows. On a square at 0.5 the end is -π/2, so the corners at π/4
        // and -π/4 are passed, giving four angles and three triangles.
        float start = MathF.PI / 2, end = start - a * 2 * MathF.PI;
        angles[n++] = start;
        float cornerA = MathF.Atan2(hy, hx);
        // Listed in falling order, because the fan joins neighbouring angles and would fold over
        // itself otherwise.
        Span<float> corners = stackalloc float[] { cornerA, -cornerA, -MathF.PI + cornerA, -MathF.PI - cornerA, cornerA - 2 * MathF.PI };
        for (int i = 0; i < corners.Length; i++)
            if (corners[i] < start && corners[i] > end) angles[n++] = corners[i];
        angles[n++] = end;
        var v = ctx.AddTriangles(Texture, (n - 1) * 3);
        for (int i = 0; i < n - 1; i++)
        {
            v[i * 3] = Vert(m, Vector2.Zero, hx, hy, c);
            v[i * 3 + 1] = Vert(m, OnEdge(angles[i], hx, hy), hx, hy, c);
            v[i * 3 + 2] = Vert(m, OnEdge(angles[i + 1], hx, hy), hx, hy, c);
        }
    }

    private static Vector2 OnEdge(float angle, float hx, float hy)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        // The nearer of the two sides the ray meets is the edge; a ray almost parallel to a side
        // skips it, avoiding a division by about zero.
        float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hx / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hy / MathF.Abs(dy) : float.MaxValue);
        return new Vector2(dx * t, dy * t);
    }

    private static Vertex Vert(in Matrix3x2 m, Vector2 p, float hx, float hy, uint c) =>
        new(Vector2.Transform(p, m), new Vector2((p.X + hx) / (2 * hx), 1f - (p.Y + hy) / (2 * hy)), c);

    private void Rect(RenderContext ctx, in Matrix3x2 m, float x0, float y0, float x1, float y1, uint c)
    {
        float w = Size.X, h = Size.Y;
        ctx.AddQuad(Texture, Vector2.Transform(new Vector2(x0, y1), m), Vector2.Transform(new Vector2(x1, y1), m),
            Vector2.Transform(new Vector2(x1, y0), m), Vector2.Transform(new Vector2(x0, y0), m),
            new Vector2((x0 + w / 2) / w, 1 - (y1 + h / 2) / h), new Vector2((x1 + w / 2) / w, 1 - (y1 + h / 2) / h),
            new Vector2((x1 + w / 2) / w, 1 - (y0 + h / 2) / h), new Vector2((x0 + w / 2) / w, 1 - (y0 + h / 2) / h), c);
    }
}
