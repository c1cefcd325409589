using System.Globalization;

namespace Brindlecap.Game;

/// <summary>
/// What a player would call where a run stands: the stage the game is at, the run's score and the coin balance.
/// A recorded run and its replay end with the same text.
/// </summary>
public static class RunResult
{
    public static string Text()
    {
        var game = GameController.Current;
        if (game == null) return "no game";
        return string.Create(CultureInfo.InvariantCulture, $"stage {game.StageIndex}, score {game.CurrentScore}, coins {CoinManager.CoinAmount}");
    }
}
