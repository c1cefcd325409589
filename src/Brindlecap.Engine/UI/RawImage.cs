using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>A whole texture or a camera's render texture drawn in the rectangle, with a UV window and a colour grade.</summary>
public sealed class RawImage : CanvasVisual
{
    public Texture? Texture { get; set; }
    /// <summary>Shown instead of <see cref="Texture"/> when set.</summary>
    public RenderTexture? RenderTexture { get; set; }
    /// <summary>The part of the texture shown, in 0..1 with y from the bottom.</summary>
    public Rect UVRect { get; set; } = new(0, 0, 1, 1);
    /// <summary>Colour grade applied to the picture (the map's time of day).</summary>
    public DrawEffect Effect { get; set; } = DrawEffect.None;

    public override void Draw(RenderContext ctx, in Matrix3x2 toTarget)
    {
        if (SceneObject.RectTransform == null) return;
        uint color = FinalColor(ctx, out bool visible);
        if (!visible) return;
        var r = LocalRect;
        if (r.Width == 0 || r.Height == 0) return;
        var uv = UVRect;
        var uvMin = new Vector2(uv.X, 1f - uv.Y);
        var uvMax = new Vector2(uv.XMax, 1f - uv.YMax);
        var fx = Effect;
        var v = RenderTexture != null ? ctx.AddTriangles(RenderTexture, 6, fx) : ctx.AddTriangles(Texture, 6, fx);
        EmitRect(v, toTarget, r.Min, r.Max, uvMin, uvMax, color);
    }
}
