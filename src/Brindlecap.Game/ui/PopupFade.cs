using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// The fade-in of the result and continue windows: every graphic from transparent to opaque. Each keeps its own
/// colour (white for the pictures; the panel's dark text stays dark and readable).
/// </summary>
internal static class PopupFade
{
    private static readonly List<CanvasVisual> Scratch = new();

    /// <summary>Fades the window's active graphics in; <paramref name="onFirstDone"/> runs once, when the first fade ends.</summary>
    public static void FadeInGraphics(Popup popup, float seconds, Action? onFirstDone)
    {
        Scratch.Clear();
        popup.SceneObject.GetComponentsInChildren(Scratch);
        bool done = false;
        int started = 0;
        foreach (var g in Scratch)
        {
            if (!g.Enabled || !g.SceneObject.ActiveInHierarchy || g is not (Image or Label)) continue;
            var opaque = g.Color.WithAlpha(1f);
            g.Color = g.Color.WithAlpha(0f);
            var t = g.TweenColor(opaque, seconds);
            started++;
            if (onFirstDone != null)
                t.OnComplete(() => { if (done) return; done = true; onFirstDone(); });
        }
        Scratch.Clear();
        if (started == 0) onFirstDone?.Invoke();
    }
}
