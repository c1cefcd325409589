/*
 * Joins the languages, the numbered text keys and the table rows into UI texts that can be found
 * by key. For a load, the manager takes rows from a SpecLoader, registers each name with a
 * StrSymbolManager to get a number, and stores the row's text for the chosen language under it.
 * Callers can ask by ConstStringEnum value because Fill insists that the symbol equals the key's
 * number. That holds only if the symbol table starts empty or already has the keys in enum order,
 * so other names must not be registered first.
 */
using Brindlecap.Game.Core;

namespace Brindlecap.Game.Data;

/// <summary>
/// GetStringFor picks the column by a case for each value, so the order of the row's columns need
/// not match these numbers. A language added here also needs a case there.
/// </summary>
public enum LanguageType { EN = 0, KO = 1, PT = 2, ES = 3, TW = 4, CN = 5, TH = 6 }

/// <summary>Keys of the UI texts. A key's number is its row position in "ConstString_Data".</summary>
public enum ConstStringEnum
{
    /// <summary>
    /// Numbers start at 0 and rise by one without gaps, which lets Fill compare a key with a
    /// symbol. A key put in the middle shifts all later ones, so its table row has to go in at the
    /// same place.
    /// </summary>
    UI_Stage,
    UI_Score,
    UI_StartText,
    UI_FreeCoinReady,
    UI_PopupTitle_Pause,
    UI_PopupTitle_Quit,
    UI_CoinStage,
    UI_PopupTitle_FreeCoin,
    UI_Claim,
    UI_PopupTitle_Setting,
    UI_Setting_Sound,
    UI_Setting_Vibration,
    UI_Setting_TermsOfService,
    UI_Setting_PrivacyPolicy,
    UI_Setting_Connected,
    UI_Setting_Disconnected,
    UI_PopupTitle_Customize,
    UI_Customize_GetRandom,
    UI_PopupTitle_Shop,
    UI_Shop_Free,
    UI_PopupTitle_Continue,
    UI_Continue_Continue,
    UI_Continue_NoThanks,
    UI_Tutorial_Title,
    UI_Tutorial_WeaponSling,
    UI_Tutorial_Aim,
    UI_Tutorial_Fire,
    UI_Tutorial_WeaponSling_Text,
    UI_Tutorial_Aim_Text,
    UI_Tutorial_Fire_Text,
    UI_Notice_Title,
    UI_Notice_Button,
    UI_Notice_GameCenter,
    UI_Notice_Connect_GooglePlay,
    UI_Notice_Connect_GameCenter,
    UI_AdsButtonDisabled,
    UI_NoRewardAds,
    UI_Msg_Share,
    Lang_KO,
    Lang_EN,
    Lang_PT,
    Lang_ES,
    UI_AndroidPermissionText,
    UI_Cancel,
    UI_Agree,
    UI_PopupTitle_Leaderboard,
    UI_Leaderboard_BestStage,
    UI_Leaderboard_BestScore,
    UI_Leaderboard_You,
    UI_Leaderboard_Player,
    UI_Leaderboard_Empty,
    UI_Leaderboard_Failed,
    UI_PopupTitle_Achievement,
    UI_Achievement_Failed,
    UI_Loading,
    UI_Share_Copied,
    UI_Share_NotAvailable,
    UI_Notice_SaveFailed,
    UI_Achievement_Summary,
    UI_Achievement_Done,
    UI_Notice_ProfileDamaged,
    // The desktop's words for the rows that speak of a touch screen; the game shows these in their place.
    UI_Desktop_StartText,
    /// <summary>
    /// The order rule covers these rows too: UI_Desktop_StartText is 61, so this key is 62 and its
    /// name must be the 63rd to be registered.
    /// </summary>
    UI_Desktop_Tutorial_WeaponSling,
    UI_Desktop_Tutorial_WeaponSling_Text,
    UI_Desktop_Tutorial_Aim_Text,
    UI_Desktop_Tutorial_Fire_Text,
    UI_Gaps_RifleName,
    UI_Gaps_New,
    UI_Gaps_Locked,
    UI_Gaps_NotEnoughCoins,
    UI_Gaps_NotEnoughAchievements,
    UI_Gaps_AllUnlocked,
    UI_Controls_Title,
    UI_Controls_AimUp,
    UI_Controls_AimDown,
    UI_Controls_AimLeft,
    UI_Controls_AimRight,
    UI_Controls_Fire,
    UI_Controls_Confirm,
    UI_Controls_Back,
    UI_Controls_Pause,
    UI_Controls_Keyboard,
    UI_Controls_Gamepad,
    UI_Controls_PressKey,
    UI_Controls_PressButton,
    UI_Controls_CancelHint,
    UI_Controls_Reset,
    UI_Controls_Sensitivity,
    UI_Look_RunStage,
    UI_Look_Best,
    UI_Look_Unlocked,
    UI_Display_Title,
    UI_Display_Button,
    UI_Display_ControlsButton,
    UI_Display_Fullscreen,
    UI_Display_Vsync,
    UI_Display_FrameCap,
    UI_Display_NoCap,
    UI_Display_Music,
    UI_Display_Effects,
    UI_Display_MuteUnfocused,
    UI_Display_On,
    UI_Display_Off,
    UI_Display_Version,
    UI_Words_Perfect,
    UI_Words_FastShot,
    UI_Words_StageClearTop,
    UI_Words_StageClearBottom,
    UI_Words_Bonus,
    UI_Words_Continue,
    UI_Words_GoodJob,
    UI_Words_Start,
    UI_Words_OnlineGames,
    UI_Words_CopyFailed,
    UI_Words_SaveInUse,
    UI_Words_SaveDiskFull,
    UI_Words_SaveReadOnly,
    UI_Words_SaveDamaged,
    UI_Words_SaveMoved,
    UI_Words_SaveOther,
    UI_Online_Connected,
    UI_Online_Connecting,
    UI_Online_Offline,
    UI_Online_Refused,
    UI_Access_Button,
    UI_Access_Title,
    UI_Access_ScopeToggle,
    UI_Access_SlowAim,
    UI_Access_DragSensitivity,
    UI_Access_TimeAssist,
    UI_Access_ReducedMotion,
    UI_Access_HighContrast,
    UI_Access_UiScale,
    UI_Access_ReplayTutorial,
    UI_Access_TutorialQueued,
    UI_Access_AssistedRun,
    UI_Access_Prompt,
    UI_Access_LastTarget,
    UI_Access_Tutorial_Raise,
    UI_Access_Tutorial_Raise_Text,
    UI_Access_Tutorial_Aim_Text,
    UI_Access_Tutorial_Fire_Text,
    UI_Look2_Tutorial_WeaponSling_Text,
    UI_Look2_House_Rifle,
    UI_Look2_Combo,
    UI_Words_ProfileNotAFile,
    UI_Words_ProfileDamaged,
    /// <summary>
    /// This is key 147. A name registered after it gets 148 or more and falls outside the name
    /// check in Fill.
    /// </summary>
    UI_Words_ProfileUnreadable,
}

/// <summary>One row of "ConstString_Data": a key's name and its text in every language.</summary>
public sealed class ConstStringDataSpec
{
    /// <summary>
    /// Compared with the enum name exactly, case included, for rows whose symbol falls within the
    /// key range.
    /// </summary>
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
        // Only null moves on to EN; any other cell is returned as it is. With PT null and EN
        // "Stage", Portuguese shows "Stage". The result is never null.
        return s ?? EN ?? "";
    }
}

/// <summary>Small integer symbols for text names, handed out from 0 in order of registration.</summary>
public sealed class StrSymbolManager
{
    /// <summary>
    /// Lies outside the numbers Register hands out, which start at 0, so it cannot clash with a
    /// real symbol.
    /// </summary>
    public const int InvalidSymbol = -1;

    /// <summary>
    /// Stays equal to names.Count, since Register raises both together; that is why a symbol also
    /// works as an index into names.
    /// </summary>
    private int nextSymbol;
    /// <summary>
    /// Ordinal comparison makes "ui_stage" and "UI_Stage" two names with two symbols.
    /// </summary>
    private readonly Dictionary<string, int> symbolMap = new(StringComparer.Ordinal);
    private readonly List<string> names = new();

    /// <summary>
    /// Gives the same symbol for the same name however often it is called. Names are not removed,
    /// so a symbol keeps its meaning for the life of this table.
    /// </summary>
    public int Register(string? str)
    {
        if (string.IsNullOrWhiteSpace(str)) throw new ArgumentException("A text name cannot be empty.", nameof(str));
        if (symbolMap.TryGetValue(str, out var s)) return s;
        s = nextSymbol++;
        symbolMap[str] = s;
        names.Add(str);
        return s;
    }

    /// <summary>
    /// Looks up without registering, so asking for an unknown name uses up no number and cannot
    /// disturb the key order. A blank name gives InvalidSymbol here, where Register throws.
    /// </summary>
    public int FindSymbol(string? str)
    {
        if (string.IsNullOrWhiteSpace(str)) return InvalidSymbol;
        return symbolMap.TryGetValue(str, out var s) ? s : InvalidSymbol;
    }

    /// <summary>
    /// The range test also catches InvalidSymbol and numbers not yet handed out, so neither can
    /// throw from the list.
    /// </summary>
    public string DebugFindStringFromSymbol(int symbol) => symbol >= 0 && symbol < names.Count ? names[symbol] : "";
}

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
        // Tools that run without a game instance must use the overload that takes a symbol table.
        var sym = GameInstance.Instance?.SymbolManager ?? throw new InvalidOperationException("The game instance has no symbol table yet.");
        return Create(lang, sym);
    }

    public static ConstStringManager Create(LanguageType lang, StrSymbolManager symbols)
    {
        var m = new ConstStringManager(symbols);
        m.Reload(lang, DefaultDataPath);
        return m;
    }

    /// <summary>
    /// Can be called again on the same manager to change language: the symbols stay and only the
    /// texts change.
    /// </summary>
    public void Reload(LanguageType lang, string dataPath) => Fill(lang, dataPath, new SpecLoader<ConstStringDataSpec>(dataPath).GetAllSpecList());

    /// <summary>Builds the texts from table text (tools and tests).</summary>
    public void ReloadFromText(LanguageType lang, string dataPathForLog, string text) =>
        Fill(lang, dataPathForLog, new SpecLoader<ConstStringDataSpec>(dataPathForLog, text).GetAllSpecList());

    private void Fill(LanguageType lang, string table, List<ConstStringDataSpec> rows)
    {
        var map = new Dictionary<int, string>();
        // Symbols below this count stand for enum keys. Rows past them may carry other names and
        // are reached through TryGetValue.
        int keyCount = Enum.GetValues<ConstStringEnum>().Length;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (string.IsNullOrEmpty(row.UniqueName))
                throw new SpecLoadException($"Table '{table}', record {i + 1}: column 'UniqueName' is empty; every text row needs its key.");
            // On a fresh table the first row gets 0 and the second 1. A repeated name gets its old
            // symbol back, so the later row overwrites the earlier text and uses up no number.
            int symbol = symbols.Register(row.UniqueName);
            // Keys are found by their number, so the rows must follow the key order.
            if (symbol < keyCount && ((ConstStringEnum)symbol).ToString() != row.UniqueName)
                throw new SpecLoadException($"Table '{table}', record {i + 1}: column 'UniqueName' is '{row.UniqueName}' but key {symbol} is '{(ConstStringEnum)symbol}'; the rows must list the keys in order.");
            map[symbol] = row.GetStringFor(lang);
        }
        // Replaces and does not merge, so a key missing from the new rows does not keep its text
        // from the old language. Names registered before a throw do remain in symbols.
        stringMap = map;
    }

    /// <summary>
    /// A table with fewer rows than keys still loads; a missing key shows up only here, without an
    /// exception.
    /// </summary>
    public string FindString(ConstStringEnum value) => stringMap.TryGetValue((int)value, out var s) ? s : "";

    /// <summary>
    /// The return value tells a missing symbol from a stored text, which FindString cannot do.
    /// </summary>
    public bool TryGetValue(int symbol, out string result)
    {
        if (stringMap.TryGetValue(symbol, out var s)) { result = s; return true; }
        result = "";
        return false;
    }
}
