using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// The bonus banner. Still missing: the banner picture; its timing is here because the bonus stage starts from
/// its actions: the in-action at once, the out-action when the banner would have left.
/// </summary>
public static class BonusStageAnimation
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
