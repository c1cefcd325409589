using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The word over a plate picture (the perfect and fast-shot labels, the banners, the tutorial's cheers), set as
/// lettering from its text row: a soft shadow, a rim of copies all round it and the face on top. The pictures carry
/// no words, so every language reads its own. The word is read again whenever the plate shows, so a pooled effect
/// follows a change of language; it shrinks to fit the plate, and fades and moves with it (a child of the plate,
/// its alpha the plate's, set after the frame's tweens).
/// </summary>
public sealed class PlateWord : Component
{
    public ConstStringEnum Key { get; set; }
    /// <summary>Shown while the strings table has no text for the key.</summary>
    public string English { get; set; } = "";
    public CanvasVisual? Plate { get; set; }
    public Label? Face { get; set; }
    /// <summary>The rim's copies, drawn under the face at the face's alpha.</summary>
    public Label[] Rim { get; set; } = [];
    public Label? Shadow { get; set; }
    public float ShadowAlpha { get; set; } = 0.45f;
    /// <summary>The font size the word is made with; a longer translation shrinks from it, down to this share.</summary>
    public float DesignSize { get; set; }
    public float MinimumRatio { get; set; } = 0.55f;
    /// <summary>How far the rim reaches past the face, which must stay inside the box too.</summary>
    public float RimWidth { get; set; }

    // A copy taken again from its pool reads the word anew; one just built (its labels made after this
    // component) gets it after its first frame's tweens, before it is drawn.
    protected override void OnEnabled() => Refresh();

    protected override void OnAfterFrame()
    {
        if (fittedSize < 0f) Refresh();
        else Follow();
    }

    /// <summary>Sets the word of the current language, sized to the face's box, on the face and every copy.</summary>
    public void Refresh()
    {
        if (Face == null) return;
        string text = UiText.Get(Key, English);
        if (!ReferenceEquals(text, Face.Text) || Face.FontSize != fittedSize)
        {
            Face.Text = text;
            float width = (Face.SceneObject.RectTransform?.SizeDelta.X ?? 0f) - 2 * RimWidth;
            var backend = Engine.RenderBackend;
            float size = ShrinkToFit.FitSize(text, DesignSize, DesignSize * MinimumRatio, width, (t, s) => backend.MeasureText(t, s, 0f, 1f).X);
            Face.FontSize = fittedSize = size;
            foreach (var copy in Rim) { copy.Text = text; copy.FontSize = size; }
            if (Shadow != null) { Shadow.Text = text; Shadow.FontSize = size; }
        }
        Follow();
    }

    private float fittedSize = -1f;

    private void Follow()
    {
        if (Face == null || Plate == null) return;
        float a = Plate.Color.A;
        if (Face.Color.A == a) return;
        Face.Color = Face.Color.WithAlpha(a);
        foreach (var copy in Rim) copy.Color = copy.Color.WithAlpha(a);
        if (Shadow != null) Shadow.Color = Shadow.Color.WithAlpha(a * ShadowAlpha);
    }
}
