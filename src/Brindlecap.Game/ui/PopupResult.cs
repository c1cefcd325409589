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

    public static void Create(int stageIndex, int score)
    {
        LastStage = stageIndex;
        LastScore = score;
        UIController.Instance?.StartRoutine(BackToTitle());
    }

    private static System.Collections.IEnumerator BackToTitle()
    {
        yield return Wait.RealSeconds(BackToTitleSeconds);
        var globals = GameInstance.Instance?.GlobalObjects;
        globals?.BGController?.RestartGame(() =>
        {
            GameController.Current?.ReadyForStart();
            globals.CameraController?.InitCamera();
        });
    }
}
