using Brindlecap.Engine;

namespace Brindlecap.Game.Ui;

/// <summary>
/// Keeps a label's lines inside its box's width: when a translation is too long for the box, the font shrinks
/// from the size the label was made with, down to <see cref="MinimumSize"/>; a shorter text gets the full size
/// back. It measures only when the text or the box's width changes.
/// </summary>
public sealed class ShrinkToFit : Component
{
    /// <summary>The size the label was made with, which a text that fits keeps.</summary>
    public float DesignSize { get; set; }
    /// <summary>Smaller than this stops being readable on a phone; a text still too long then overflows.</summary>
    public float MinimumSize { get; set; }

    private Label? label;
    private int fittedVersion = -1;
    private float fittedWidth = -1f, fittedSize = -1f, minimumRatio = 1f;

    /// <summary>Fits the label from now on; <paramref name="minimumRatio"/> of its present size is the smallest it goes.</summary>
    public static ShrinkToFit On(Label label, float minimumRatio = 0.6f)
    {
        var fit = label.SceneObject.GetComponent<ShrinkToFit>() ?? label.SceneObject.AddComponent<ShrinkToFit>();
        fit.label = label;
        fit.DesignSize = label.FontSize;
        fit.MinimumSize = label.FontSize * minimumRatio;
        fit.minimumRatio = minimumRatio;
        fit.fittedSize = label.FontSize;
        return fit;
    }

    protected override void OnAfterFrame() => Fit();

    /// <summary>Sets the font size for the present text and box now (before the next draw).</summary>
    public void Fit()
    {
        if (label == null || label.IsDestroyed) return;
        // A size set from outside (a screen that wants its label smaller) is the one to fit from now on.
        if (label.FontSize != fittedSize)
        {
            DesignSize = label.FontSize;
            MinimumSize = DesignSize * minimumRatio;
            fittedVersion = -1;
        }
        float width = label.SceneObject.RectTransform?.Rect.Width ?? 0f;
        if (label.TextVersion == fittedVersion && width == fittedWidth) return;
        fittedVersion = label.TextVersion;
        fittedWidth = width;
        Refit(label, width);
    }

    // Made once: a label whose text changes at every shot (the bullet count) refits without making anything.
    private Func<string, float, float>? measure;

    private void Refit(Label label, float width)
    {
        measure ??= (t, s) => Engine.RenderBackend.MeasureText(t, s, 0f, this.label?.LineSpacing ?? 1f).X;
        label.FontSize = fittedSize = FitSize(label.Text, DesignSize, MinimumSize, width, measure);
    }

    /// <summary>
    /// The largest size from <paramref name="size"/> down to <paramref name="minimum"/> at which the widest line of
    /// <paramref name="text"/> is no wider than <paramref name="width"/> (as <paramref name="measureWidth"/> says).
    /// </summary>
    public static float FitSize(string text, float size, float minimum, float width, Func<string, float, float> measureWidth)
    {
        if (width <= 0f || string.IsNullOrEmpty(text)) return size;
        float w = measureWidth(text, size);
        if (w <= width) return size;
        // Widths grow about in proportion to the size; hinting and kerning can make them a little wider still.
        float s = MathF.Min(size, size * width / w);
        float step = size * 0.02f;
        while (s > minimum && measureWidth(text, s) > width) s -= step;
        return MathF.Max(s, minimum);
    }
}
