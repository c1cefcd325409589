namespace Brindlecap.Game.Data;

/// <summary>
/// The game instance as the table code reads it: the texts of the current language, their symbol table and the one random source.
/// The game instance hands itself in as this, so the tables never name the layer above them.
/// </summary>
public interface IGameTables
{
    ConstStringManager? ConstStringManager { get; }
    StrSymbolManager? SymbolManager { get; }
    RandomGenerator? RandomGenerator { get; }
}
