using System.Numerics;
using Brindlecap.Engine;
using Color = Brindlecap.Engine.Color;

namespace Brindlecap.Desktop.VisualTests;

/// <summary>The outline of a local rectangle, solid or dashed; the line width is in local units.</summary>
public sealed class RectOutline : Visual
{
    public Vector2 Min, Max;
    public float LineWidth = 2f;
    /// <summary>Dash length in local units; 0 draws solid lines.</summary>
    public float Dash;
    public Color Color = Color.White;

    public override void Draw(RenderContext ctx, in Matrix3x2 m)
    {
        uint c = Color.ToRgba32();
        float w = LineWidth, x0 = Min.X, y0 = Min.Y, x1 = MathF.Max(Max.X, Min.X), y1 = MathF.Max(Max.Y, Min.Y);
        // Lines straddle the edge, so a rectangle of no height still shows as a bar.
        Line(ctx, m, x0 - w / 2, y1 - w / 2, x1 + w / 2, y1 + w / 2, true, c);
        Line(ctx, m, x0 - w / 2, y0 - w / 2, x1 + w / 2, y0 + w / 2, true, c);
        Line(ctx, m, x0 - w / 2, y0 - w / 2, x0 + w / 2, y1 + w / 2, false, c);
        Line(ctx, m, x1 - w / 2, y0 - w / 2, x1 + w / 2, y1 + w / 2, false, c);
    }

    private void Line(RenderContext ctx, in Matrix3x2 m, float x0, float y0, float x1, float y1, bool horizontal, uint c)
    {
        if (Dash <= 0) { Box(ctx, m, x0, y0, x1, y1, c); return; }
        float start = horizontal ? x0 : y0, end = horizontal ? x1 : y1;
        for (float a = start; a < end; a += Dash * 2)
        {
            float b = MathF.Min(a + Dash, end);
            if (horizontal) Box(ctx, m, a, y0, b, y1, c); else Box(ctx, m, x0, a, x1, b, c);
        }
    }

    internal static void Box(RenderContext ctx, in Matrix3x2 m, float x0, float y0, float x1, float y1, uint c) =>
        ctx.AddQuad(null, Vector2.Transform(new Vector2(x0, y1), m), Vector2.Transform(new Vector2(x1, y1), m),
            Vector2.Transform(new Vector2(x1, y0), m), Vector2.Transform(new Vector2(x0, y0), m),
            Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, c);
}
