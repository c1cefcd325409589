namespace Brindlecap.Game.Data;

/// <summary>
/// The game instance as the table code reads it: the texts of the current language and the one random source.
/// The game instance hands itself in as this, so the tables never name the layer above them.
/// </summary>
public interface IGameTables
{
    ConstStringManager? ConstStringManager { get; }
    RandomGenerator? RandomGenerator { get; }
}
