using System.Globalization;

namespace Brindlecap.Game.Core;

/// <summary>A run's stage, score and coin balance; its text is what the desktop and the bot print.</summary>
public readonly record struct RunSummary(int Stage, int Score, int Coins)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"stage {Stage}, score {Score}, coins {Coins}");
}
