/*
 * Turns the rows of a text table into the UI texts of one language, looked up by number. Create
 * builds a manager and calls Reload, which hands the loaded rows to Fill; ReloadFromText takes the
 * same path from text in memory. Fill numbers each row's name through the symbol table, which the
 * caller may share between managers, and checks that number against ConstStringEnum. FindString
 * and TryGetValue then read the finished map.
 */
namespace Brindlecap.Game.Data;

/// <summary>The UI texts of one language, by key.</summary>
public sealed class ConstStringManager
{
    public const string DefaultDataPath = "ConstString_Data";

    private Dictionary<int, string> stringMap = new();
    private readonly StrSymbolManager symbols;

    public ConstStringManager(StrSymbolManager symbols) { this.symbols = symbols; }

    /// <summary>The texts of a language, registered with the game instance's symbol table.</summary>
    public static ConstStringManager Create(LanguageType lang)
    {
        // No current context, no game in it, and a game whose SymbolManager is still null all end
        // in this exception.
        var sym = GameContext.CurrentOrNull?.Game?.SymbolManager ?? throw new InvalidOperationException("The game instance has no symbol table yet.");
        return Create(lang, sym);
    }

    public static ConstStringManager Create(LanguageType lang, StrSymbolManager symbols)
    {
        var m = new ConstStringManager(symbols);
        m.Reload(lang, DefaultDataPath);
        return m;
    }

    public void Reload(LanguageType lang, string dataPath) => Fill(lang, dataPath, new SpecLoader<ConstStringDataSpec>(dataPath).GetAllSpecList());

    /// <summary>Builds the texts from table text (tools and tests).</summary>
    public void ReloadFromText(LanguageType lang, string dataPathForLog, string text) =>
        Fill(lang, dataPathForLog, new SpecLoader<ConstStringDataSpec>(dataPathForLog, text).GetAllSpecList());

    private void Fill(LanguageType lang, string table, List<ConstStringDataSpec> rows)
    {
        var map = new Dictionary<int, string>();
        int keyCount = Enum.GetValues<ConstStringEnum>().Length;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (string.IsNullOrEmpty(row.UniqueName))
                throw new SpecLoadException($"Table '{table}', record {i + 1}: column 'UniqueName' is empty; every text row needs its key.");
            // A name already registered keeps its number, so a second language gets the same
            // numbers. If a fresh table sees UI_Score first, that name gets 0, which is UI_Stage,
            // and the check below throws.
            int symbol = symbols.Register(row.UniqueName);
            // Keys are found by their number, so the rows must follow the key order.
            if (symbol < keyCount && ((ConstStringEnum)symbol).ToString() != row.UniqueName)
                throw new SpecLoadException($"Table '{table}', record {i + 1}: column 'UniqueName' is '{row.UniqueName}' but key {symbol} is '{(ConstStringEnum)symbol}'; the rows must list the keys in order.");
            map[symbol] = row.GetStringFor(lang);
        }
        // Swapped in only when the whole list has passed, so a load that throws leaves the old
        // texts in place.
        stringMap = map;
    }

    public string FindString(ConstStringEnum value) => stringMap.TryGetValue((int)value, out var s) ? s : "";

    public bool TryGetValue(int symbol, out string result)
    {
        if (stringMap.TryGetValue(symbol, out var s)) { result = s; return true; }
        result = "";
        return false;
    }
}
