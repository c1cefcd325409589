using Brindlecap.Engine;

namespace Brindlecap.Game.Ui;

/// <summary>
/// Keeps a visual's alpha at a share of another's, and a label's text and size at the other label's: a shadow under
/// a fading label, a backing that fades with the name on it. Runs after the tweens of the frame.
/// </summary>
public sealed class VisualFollower : Component
{
    public CanvasVisual? Source { get; set; }
    public float AlphaScale { get; set; } = 1f;

    private CanvasVisual? self;

    protected override void OnAfterFrame() => Follow();

    public void Follow()
    {
        self ??= SceneObject.GetComponent<CanvasVisual>();
        if (Source == null || self == null) return;
        self.Color = self.Color.WithAlpha(Source.Color.A * AlphaScale);
        if (Source is Label from && self is Label to)
        {
            // Same string object each frame: nothing is made while the text stays.
            if (!ReferenceEquals(to.Text, from.Text)) to.Text = from.Text;
            to.FontSize = from.FontSize;
        }
    }
}
