using System.Numerics;
using Brindlecap.Engine;
using Color = Brindlecap.Engine.Color;

namespace Brindlecap.Desktop.VisualTests;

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
        float x0 = -Pivot.X * Size.X, y0 = -Pivot.Y * Size.Y, x1 = x0 + Size.X, y1 = y0 + Size.Y;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (Texture != null && Source.Width > 0)
        {
            u0 = Source.X / Texture.Width; v0 = Source.Y / Texture.Height;
            u1 = (Source.X + Source.Width) / Texture.Width; v1 = (Source.Y + Source.Height) / Texture.Height;
        }
        ctx.AddQuad(Texture, Vector2.Transform(new Vector2(x0, y1), m), Vector2.Transform(new Vector2(x1, y1), m),
            Vector2.Transform(new Vector2(x1, y0), m), Vector2.Transform(new Vector2(x0, y0), m),
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), Color.ToRgba32());
    }
}
