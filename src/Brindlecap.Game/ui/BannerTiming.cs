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
        Tween.DelayedCall(seconds, () => outAction?.Invoke(), host);
    }
}
