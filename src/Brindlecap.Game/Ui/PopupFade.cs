using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The fade-in of the result and continue windows: every graphic from transparent to opaque. Each keeps its own
/// colour (white for the pictures; the panel's dark text stays dark and readable).
/// </summary>
internal static class PopupFade
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        public readonly List<CanvasVisual> Scratch = new();
    }

    private static PerGame G => GameContext.Current.State<PerGame>();


    /// <summary>Fades the window's active graphics in; <paramref name="onFirstDone"/> runs once, when the first fade ends.</summary>
    public static void FadeInGraphics(Popup popup, float seconds, Action? onFirstDone)
    {
        G.Scratch.Clear();
        popup.SceneObject.GetComponentsInChildren(G.Scratch);
        bool done = false;
        int started = 0;
        foreach (var g in G.Scratch)
        {
            if (!g.Enabled || !g.SceneObject.ActiveInHierarchy || g is not (Image or Label)) continue;
            var opaque = g.Color.WithAlpha(1f);
            g.Color = g.Color.WithAlpha(0f);
            var t = g.TweenColor(opaque, seconds);
            started++;
            if (onFirstDone != null)
                t.OnComplete(() => { if (done) return; done = true; onFirstDone(); });
        }
        G.Scratch.Clear();
        if (started == 0) onFirstDone?.Invoke();
    }
}
