using Brindlecap.Game.Services;

namespace Brindlecap.Game.Core;

/// <summary>
/// What a player would call where a run stands: the stage the game is at, the run's score and the coin balance.
/// A recorded run and its replay end with the same text.
/// </summary>
public static class RunResult
{
    public static string Text() => GameController.Current == null ? "no game" : Read().ToString();

    /// <summary>Where the run of the game being stepped stands (all zero without a game).</summary>
    public static RunSummary Read()
    {
        var game = GameController.Current;
        return game == null ? default : new RunSummary(game.StageIndex, game.CurrentScore, CoinManager.CoinAmount);
    }
}
