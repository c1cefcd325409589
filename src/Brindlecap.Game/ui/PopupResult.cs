using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// The result of a run. Still missing: the popup (records, retry, title, share); until it is built the best stage
/// and score are not shown and the game goes back to the title after a moment.
/// </summary>
public static class PopupResult
{
    public const float BackToTitleSeconds = 2f;

    public static int LastStage { get; private set; }
    public static int LastScore { get; private set; }

    // The UI root whose scene shows the result; cleared when its title is back.
    private static UIController? showingOn;

    /// <summary>
    /// From the result until the title is back. A tap meanwhile must not start a run: the way back to the title
    /// would end it.
    /// </summary>
    public static bool IsShowing => showingOn != null && showingOn == UIController.Instance;

    public static void Create(int stageIndex, int score)
    {
        LastStage = stageIndex;
        LastScore = score;
        showingOn = UIController.Instance;
        showingOn?.StartRoutine(BackToTitle());
    }

    private static System.Collections.IEnumerator BackToTitle()
    {
        yield return Wait.RealSeconds(BackToTitleSeconds);
        var globals = GameInstance.Instance?.GlobalObjects;
        var bg = globals?.BGController;
        if (bg == null) { showingOn = null; yield break; }
        bg.RestartGame(() =>
        {
            GameController.Current?.ReadyForStart();
            globals!.CameraController?.InitCamera();
            showingOn = null;
        });
    }
}
