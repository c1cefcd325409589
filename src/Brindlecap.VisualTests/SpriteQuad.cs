using System.Numerics;
using Brindlecap.Engine;
using Color = Brindlecap.Engine.Color;

namespace Brindlecap.Desktop.VisualTests;

/// <summary>A sprite drawn at a size in local units, its pivot on the object's origin; optionally mirrored.</summary>
public sealed class SpriteQuad : Visual
{
    public Sprite? Sprite;
    public Vector2 Size = new(100, 100);
    public bool FlipX;
    public Color Color = Color.White;

    public override void Draw(RenderContext ctx, in Matrix3x2 m)
    {
        if (Sprite == null || Sprite.IsDestroyed) return;
        float x0 = -Sprite.Pivot.X * Size.X, y0 = -Sprite.Pivot.Y * Size.Y, x1 = x0 + Size.X, y1 = y0 + Size.Y;
        // Mirroring keeps the pivot where it is: the picture swaps about it.
        if (FlipX) (x0, x1) = (-x0, -x1);
        Sprite.GetQuadUVs(out var tl, out var tr, out var br, out var bl);
        ctx.AddQuad(Sprite.Texture, Vector2.Transform(new Vector2(x0, y1), m), Vector2.Transform(new Vector2(x1, y1), m),
            Vector2.Transform(new Vector2(x1, y0), m), Vector2.Transform(new Vector2(x0, y0), m), tl, tr, br, bl, Color.ToRgba32());
    }
}
