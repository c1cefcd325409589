using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>A visual that fills its rectangle: a colour, a press tint and whether it catches the pointer.</summary>
public abstract class CanvasVisual : Visual
{
    /// <summary>This visual's own colour; a parent's colour does not multiply it.</summary>
    public Color Color { get => color; set { color = value; packedValid = false; } }

    /// <summary>Whether the pointer can hit this visual.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier kept apart from <see cref="Color"/> so buttons can tint without fighting colour tweens.</summary>
    public Color Tint { get => tint; set { tint = value; packedValid = false; } }

    private Color color = Color.White, tint = Color.White;
    // Colour × tint packed, reused while neither changes and no group fades it.
    private uint packed;
    private bool packedValid, packedVisible;

    /// <summary>The rectangle in local space, or an empty one on an object without a rectangle transform.</summary>
    protected Rect LocalRect => SceneObject.RectTransform?.Rect ?? default;

    /// <summary>Colour × tint × enclosing group alpha, packed; zero alpha means nothing to draw.</summary>
    protected uint FinalColor(RenderContext ctx, out bool visible)
    {
        if (ctx.Alpha == 1f)
        {
            if (!packedValid)
            {
                var p = color * tint;
                packed = p.ToRgba32();
                packedVisible = p.A > 0f;
                packedValid = true;
            }
            visible = packedVisible;
            return packed;
        }
        var c = color * tint;
        c.A *= ctx.Alpha;
        visible = c.A > 0f;
        return c.ToRgba32();
    }

    /// <summary>Whether a point in local space hits this visual.</summary>
    public virtual bool HitTest(Vector2 local) => SceneObject.RectTransform != null && LocalRect.Contains(local);

    /// <summary>Adds a rectangle as a quad; corners and UVs given lower-left and upper-right in local space.</summary>
    private protected static void EmitRect(Span<Vertex> v, in Matrix3x2 m, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, uint color)
    {
        Vector2 tl, tr, br, bl;
        if (m.M12 == 0f && m.M21 == 0f)
        {
            // Unturned (the common case): two coordinates per axis instead of four full transforms.
            float x0 = min.X * m.M11 + m.M31, x1 = max.X * m.M11 + m.M31;
            float y0 = min.Y * m.M22 + m.M32, y1 = max.Y * m.M22 + m.M32;
            tl = new Vector2(x0, y1); tr = new Vector2(x1, y1); br = new Vector2(x1, y0); bl = new Vector2(x0, y0);
        }
        else
        {
            tl = Vector2.Transform(new Vector2(min.X, max.Y), m);
            tr = Vector2.Transform(max, m);
            br = Vector2.Transform(new Vector2(max.X, min.Y), m);
            bl = Vector2.Transform(min, m);
        }
        var uvTl = new Vector2(uvMin.X, uvMax.Y); var uvBr = new Vector2(uvMax.X, uvMin.Y);
        v[0] = new Vertex(tl, uvTl, color); v[1] = new Vertex(tr, uvMax, color); v[2] = new Vertex(br, uvBr, color);
        v[3] = new Vertex(tl, uvTl, color); v[4] = new Vertex(br, uvBr, color); v[5] = new Vertex(bl, uvMin, color);
    }
}
