using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>
/// What the banners share: their place under the UI root, the banners on screen (a run abandoned under a banner
/// must not go on when it leaves), and the timing of a banner's actions when its picture is missing.
/// </summary>
internal static class BannerTiming
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        public readonly List<SceneObject> live = new();
        public readonly List<Sequence> pending = new();
    }

    private static PerGame G => GameContext.Current.State<PerGame>();


    /// <summary>Fills the UI root, scale 1, just above its first child (the HUD); and counts as on screen.</summary>
    public static void Place(SceneObject banner)
    {
        banner.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        banner.RectTransform?.StretchToParent();
        banner.Transform.LocalScale = System.Numerics.Vector3.One;
        banner.Transform.SiblingIndex = 1;
        G.live.RemoveAll(static o => o.IsDestroyed);
        G.live.Add(banner);
    }

    /// <summary>The in-action after <paramref name="inSeconds"/>, the out-action <paramref name="outSeconds"/> later.</summary>
    public static void Run(Action? inAction, Action? outAction, float inSeconds, float outSeconds)
    {
        var host = UIController.Instance ?? (Component?)GameController.Current;
        if (host == null) { inAction?.Invoke(); outAction?.Invoke(); return; }
        G.pending.RemoveAll(static s => !s.IsActive);
        Sequence? call = null;
        call = Tween.NewSequence(host)
            .AppendInterval(inSeconds).AppendCallback(() => inAction?.Invoke())
            .AppendInterval(outSeconds).AppendCallback(() => { G.pending.Remove(call!); outAction?.Invoke(); });
        G.pending.Add(call);
    }

    /// <summary>
    /// A banner picture's slide: in from the left to <paramref name="centerX"/>, the in-action, a stay, out to the
    /// right, the out-action. Without a picture the actions keep their times.
    /// </summary>
    public static Sequence Slide(Component owner, RectTransform? picture, float centerX, float y, float move,
        float inSeconds, float staySeconds, float outSeconds, Action inPlace, Action left)
    {
        var slide = Tween.NewSequence(owner);
        if (picture != null)
        {
            picture.AnchoredPosition = new System.Numerics.Vector2(centerX - move, y);
            slide.Append(picture.TweenAnchoredPositionX(centerX, inSeconds))
                .AppendCallback(inPlace)
                .AppendInterval(staySeconds)
                .Append(picture.TweenAnchoredPositionX(move + centerX, outSeconds));
        }
        else
        {
            slide.AppendInterval(inSeconds).AppendCallback(inPlace).AppendInterval(staySeconds + outSeconds);
        }
        return slide.AppendCallback(left);
    }

    /// <summary>Drops every banner still on screen, with the actions it had still to run.</summary>
    public static void CancelAll()
    {
        for (int i = 0; i < G.pending.Count; i++) G.pending[i].Kill();
        G.pending.Clear();
        for (int i = 0; i < G.live.Count; i++) if (!G.live[i].IsDestroyed) SceneObject.Destroy(G.live[i]);
        G.live.Clear();
    }
}
