using System.Globalization;
using System.Numerics;

namespace Brindlecap.Engine;

/// <summary>Text laid out in the rectangle by the backend.</summary>
public sealed class Label : CanvasVisual
{
    private string? text = "";
    // A number shown from its digits: counting labels change every frame and must not make a string each time.
    private readonly char[] digits = new char[11];
    private int digitCount, number;
    private bool showsNumber;
    private readonly TextLayoutSlot layout = new();

    /// <summary>The text; reading it while the label shows a number makes that number's string once.</summary>
    public string Text
    {
        get => text ??= new string(digits, 0, digitCount);
        set
        {
            value ??= "";
            if (!showsNumber && string.Equals(text, value, StringComparison.Ordinal)) return;
            showsNumber = false;
            text = value;
            TextVersion++;
        }
    }

    /// <summary>Shows the number in invariant digits without making a string; the same number again changes nothing.</summary>
    public void SetNumber(int value)
    {
        if (showsNumber && number == value) return;
        value.TryFormat(digits, out digitCount, default, CultureInfo.InvariantCulture);
        showsNumber = true;
        number = value;
        text = null;
        TextVersion++;
    }

    /// <summary>Goes up whenever what the label shows changes; the backend re-shapes its layout only then.</summary>
    public int TextVersion { get; private set; }

    /// <summary>What the label shows, without making a string.</summary>
    public ReadOnlySpan<char> TextSpan => showsNumber ? digits.AsSpan(0, digitCount) : text.AsSpan();

    /// <summary>In canvas units.</summary>
    public float FontSize { get; set; } = 32f;
    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;
    /// <summary>Break lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;
    /// <summary>Multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>
    /// A ring of <see cref="OutlineColor"/> this many canvas units wide round every glyph (0: none): the text is
    /// drawn first at the eight points of the ring, then on top. The ring's alpha follows the label's.
    /// </summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 1f);

    // The ring's eight directions; the diagonals a little in, so the corners are not thicker than the sides.
    private static readonly Vector2[] Ring =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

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
        if (SceneObject.RectTransform == null || TextSpan.IsEmpty) return;
        uint color = FinalColor(ctx, out bool visible);
        if (!visible) return;
        var r = LocalRect;
        float sx = MathF.Sqrt(toTarget.M11 * toTarget.M11 + toTarget.M12 * toTarget.M12);
        float sy = MathF.Sqrt(toTarget.M21 * toTarget.M21 + toTarget.M22 * toTarget.M22);
        var td = new TextDraw
        {
            Text = showsNumber ? null : text,
            Chars = showsNumber ? digits.AsMemory(0, digitCount) : default,
            Layout = layout,
            Version = TextVersion,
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
        if (OutlineWidth > 0f)
        {
            var ink = td.Color;
            var origin = td.Origin;
            float a = ((ink >> 24) & 0xFF) / 255f;
            td.Color = OutlineColor.WithAlpha(OutlineColor.A * a).ToRgba32();
            // The same layout serves every copy: only the origin moves.
            foreach (var d in Ring)
            {
                td.Origin = origin + new Vector2(d.X * OutlineWidth * sx, d.Y * OutlineWidth * sy);
                ctx.DrawText(td);
            }
            td.Origin = origin;
            td.Color = ink;
        }
        ctx.DrawText(td);
    }
}
