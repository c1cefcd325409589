using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// When a banner's actions run: the in-action at once, the out-action when the banner would have left (move in,
/// stay, move out). Still missing: the banner pictures themselves; the flow only needs their timing.
/// </summary>
internal static class BannerTiming
{
    public static void Run(Action? inAction, Action? outAction)
    {
        inAction?.Invoke();
        float seconds = Constants.StageClearMoveInSeconds + Constants.StageClearStaySeconds + Constants.StageClearMoveOutSeconds;
        var host = UIController.Instance ?? (Component?)GameController.Current;
        if (host == null) { outAction?.Invoke(); return; }
        pending.RemoveAll(static s => !s.IsActive);
        Sequence? call = null;
        call = Tween.DelayedCall(seconds, () => { pending.Remove(call!); outAction?.Invoke(); }, host);
        pending.Add(call);
    }

    private static readonly List<Sequence> pending = new();

    /// <summary>Drops every banner still on screen: a run abandoned under a banner must not go on when it leaves.</summary>
    public static void CancelAll()
    {
        for (int i = 0; i < pending.Count; i++) pending[i].Kill();
        pending.Clear();
    }
}
