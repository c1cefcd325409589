/*
 * Draws a render texture as a rectangle centred on the local origin, with Color on its vertices
 * and Grade passed as a draw effect.
 */
using System.Numerics;
using Brindlecap.Engine;
using Color = Brindlecap.Engine.Color;

namespace Brindlecap.Desktop.VisualTests;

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
        // A Size of 100 by 100 gives corners at -50 and 50.
        float hx = Size.X / 2, hy = Size.Y / 2;
        uint c = Color.ToRgba32();
        var fx = new DrawEffect { ColorGrade = Grade };
        var v = ctx.AddTriangles(Source, 6, fx);
        var p0 = Vector2.Transform(new Vector2(-hx, hy), m); var p1 = Vector2.Transform(new Vector2(hx, hy), m);
        var p2 = Vector2.Transform(new Vector2(hx, -hy), m); var p3 = Vector2.Transform(new Vector2(-hx, -hy), m);
        // Triangles p0-p1-p2 and p0-p2-p3 share a diagonal and fill the six vertices requested; v
        // runs from 0 at +hy to 1 at -hy.
        v[0] = new Vertex(p0, new Vector2(0, 0), c); v[1] = new Vertex(p1, new Vector2(1, 0), c); v[2] = new Vertex(p2, new Vector2(1, 1), c);
        v[3] = new Vertex(p0, new Vector2(0, 0), c); v[4] = new Vertex(p2, new Vector2(1, 1), c); v[5] = new Vertex(p3, new Vector2(0, 1), c);
    }
}
