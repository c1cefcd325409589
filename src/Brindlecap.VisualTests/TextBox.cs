/*
 * Hands its text to the render context as one TextDraw, after turning the local box into the pixel
 * sizes, origin and angle that the matrix implies.
 */
using System.Numerics;
using Brindlecap.Engine;
using Color = Brindlecap.Engine.Color;

namespace Brindlecap.Desktop.VisualTests;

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
        // The lengths of the matrix's two axis rows are the scales along local x and y. The font
        // follows sy, so stretching only x widens the box for alignment and wrapping but leaves
        // the letters' size alone.
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        var topLeft = new Vector2(-Pivot.X * Size.X, (1 - Pivot.Y) * Size.Y);
        ctx.DrawText(new TextDraw
        {
            Text = Text, FontSize = FontSize * sy, Color = Color.ToRgba32(),
            Origin = Vector2.Transform(topLeft, m), BoxSize = new Vector2(Size.X * sx, Size.Y * sy),
            Rotation = MathF.Atan2(m.M12, m.M11) * Mathf.Rad2Deg, Align = Align, Wrap = Wrap, LineSpacing = LineSpacing,
        });
    }
}
