/*
 * Maps names to consecutive integers and back. Register returns a known name's symbol or hands out
 * the next one, and FindSymbol looks up without registering, giving InvalidSymbol for a blank or
 * unknown name.
 */
namespace Brindlecap.Game.Data;

/// <summary>Small integer symbols for text names, handed out from 0 in order of registration.</summary>
public sealed class StrSymbolManager
{
    public const int InvalidSymbol = -1;

    private int nextSymbol;
    private readonly Dictionary<string, int> symbolMap = new(StringComparer.Ordinal);
    private readonly List<string> names = new();

    public int Register(string? str)
    {
        if (string.IsNullOrWhiteSpace(str)) throw new ArgumentException("A text name cannot be empty.", nameof(str));
        if (symbolMap.TryGetValue(str, out var s)) return s;
        s = nextSymbol++;
        symbolMap[str] = s;
        // Appended in step with nextSymbol, so a name's place in the list equals its symbol.
        names.Add(str);
        return s;
    }

    public int FindSymbol(string? str)
    {
        if (string.IsNullOrWhiteSpace(str)) return InvalidSymbol;
        return symbolMap.TryGetValue(str, out var s) ? s : InvalidSymbol;
    }

    public string DebugFindStringFromSymbol(int symbol) => symbol >= 0 && symbol < names.Count ? names[symbol] : "";
}
