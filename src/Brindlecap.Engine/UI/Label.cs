using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>Text laid out in the rectangle by the backend.</summary>
public sealed class Label : CanvasVisual
{
    public string Text { get; set; } = "";
    /// <summary>In canvas units.</summary>
    public float FontSize { get; set; } = 32f;
    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;
    /// <summary>Break lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;
    /// <summary>Multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Width of the text on one line per paragraph, in canvas units.</summary>
    public float PreferredWidth => Engine.RenderBackend.MeasureText(Text, FontSize, 0f, LineSpacing).X;

    /// <summary>Height of the text, wrapped at the rectangle's width when <see cref="Wrap"/> is on.</summary>
    public float PreferredHeight
    {
        get
        {
            float max = Wrap ? LocalRect.Width : 0f;
            return Engine.RenderBackend.MeasureText(Text, FontSize, max > 0 ? max : 0f, LineSpacing).Y;
        }
    }

    public override void Draw(RenderContext ctx, in Matrix3x2 toTarget)
    {
        if (SceneObject.RectTransform == null || string.IsNullOrEmpty(Text)) return;
        uint color = FinalColor(ctx, out bool visible);
        if (!visible) return;
        var r = LocalRect;
        float sx = MathF.Sqrt(toTarget.M11 * toTarget.M11 + toTarget.M12 * toTarget.M12);
        float sy = MathF.Sqrt(toTarget.M21 * toTarget.M21 + toTarget.M22 * toTarget.M22);
        var td = new TextDraw
        {
            Text = Text,
            FontSize = FontSize * sy,
            Color = color,
            Origin = Vector2.Transform(new Vector2(r.XMin, r.YMax), toTarget),
            BoxSize = new Vector2(r.Width * sx, r.Height * sy),
            // Target pixels run y down, so the x axis's angle there is clockwise.
            Rotation = MathF.Atan2(toTarget.M12, toTarget.M11) * Mathf.Rad2Deg,
            Align = Alignment,
            Wrap = Wrap,
            LineSpacing = LineSpacing,
        };
        ctx.DrawText(td);
    }
}
