using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>The fade-in of the result and continue windows: every graphic shown from transparent to opaque white.</summary>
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
            g.Color = ClientConstants.AlphaZero;
            var t = g.TweenColor(ClientConstants.AlphaOne, seconds);
            started++;
            if (onFirstDone != null)
                t.OnComplete(() => { if (done) return; done = true; onFirstDone(); });
        }
        Scratch.Clear();
        if (started == 0) onFirstDone?.Invoke();
    }
}
