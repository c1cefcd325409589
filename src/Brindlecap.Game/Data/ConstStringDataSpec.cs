namespace Brindlecap.Game.Data;

/// <summary>One row of "ConstString_Data": a key's name and its text in every language.</summary>
public sealed class ConstStringDataSpec
{
    public string? UniqueName;
    public string? KO;
    public string? EN;
    public string? PT;
    public string? ES;
    public string? TW;
    public string? CN;
    public string? TH;

    /// <summary>The text for a language; an empty cell falls back to English.</summary>
    public string GetStringFor(LanguageType lang)
    {
        string? s = lang switch
        {
            LanguageType.EN => EN,
            LanguageType.KO => KO,
            LanguageType.PT => PT,
            LanguageType.ES => ES,
            LanguageType.TW => TW,
            LanguageType.CN => CN,
            LanguageType.TH => TH,
            _ => "", // no column: no text, not the English one
        };
        return s ?? EN ?? "";
    }
}
