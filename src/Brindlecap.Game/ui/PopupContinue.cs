using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// The continue offer. Still missing: the popup with its countdown and the rewarded video; until it is built the
/// offer is held here (tests answer it with <see cref="Answer"/>) and lapses after <c>ContinueTime</c> real seconds,
/// which runs the game-over action, as the popup's countdown would.
/// </summary>
public static class PopupContinue
{
    private static Action? continueAction, gameOverAction;
    private static int offer;
    // The UI root of the scene that made the offer: a scene composed later never sees it.
    private static UIController? madeOn;

    public static bool IsOpen => continueAction != null && madeOn == UIController.Instance;

    public static void Create(Action? onContinue, Action? onGameOver)
    {
        continueAction = onContinue;
        gameOverAction = onGameOver;
        int mine = ++offer;
        var host = madeOn = UIController.Instance;
        if (host != null && Constants.ContinueTime > 0)
            host.StartRoutine(Lapse(mine));
    }

    private static System.Collections.IEnumerator Lapse(int mine)
    {
        yield return Wait.RealSeconds(Constants.ContinueTime);
        if (mine == offer && IsOpen) Answer(false);
    }

    /// <summary>The player's answer: continue (after a video watched to the end) or give up.</summary>
    public static void Answer(bool continueRun)
    {
        var a = continueRun ? continueAction : gameOverAction;
        bool current = IsOpen;
        continueAction = gameOverAction = null;
        // An offer left by an earlier scene is dropped unanswered: its actions belong to a game that is gone.
        if (current) a?.Invoke();
    }
}
