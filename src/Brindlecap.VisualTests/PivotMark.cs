using System.Numerics;
using Brindlecap.Engine;
using Color = Brindlecap.Engine.Color;

namespace Brindlecap.Desktop.VisualTests;

/// <summary>A small plus sign, to show where a sprite's pivot is.</summary>
public sealed class PivotMark : Visual
{
    public float Size = 14, LineWidth = 3;
    public Color Color = new(1f, 0.3f, 0.3f);

    public override void Draw(RenderContext ctx, in Matrix3x2 m)
    {
        uint c = Color.ToRgba32();
        float h = Size / 2, w = LineWidth / 2;
        RectOutline.Box(ctx, m, -h, -w, h, w, c);
        RectOutline.Box(ctx, m, -w, -h, w, h, c);
    }
}
