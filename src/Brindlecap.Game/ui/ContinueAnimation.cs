using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>Still missing: the continue banner picture; its actions run as the banner would (in at once, out when it leaves).</summary>
public static class ContinueAnimation
{
    public static void Create(Action? inAction, Action? outAction)
    {
        inAction?.Invoke();
        float seconds = Constants.StageClearMoveInSeconds + Constants.StageClearStaySeconds + Constants.StageClearMoveOutSeconds;
        var host = UIController.Instance ?? (Component?)GameController.Current;
        if (host == null) { outAction?.Invoke(); return; }
        Tween.DelayedCall(seconds, () => outAction?.Invoke(), host);
    }
}
