/*
 * Turns the game's saved values into the ints, floats, bools and strings of a preference store and
 * back. Members without a store parameter go through S, which throws when the current game has no
 * store; the overloads that take a store work without a game. Nothing is cached here, so a getter
 * shows what the store holds at that moment. Getters answer missing or damaged data with a
 * default, and some of them, such as those for install time, rifles and language, also write that
 * default back. Some setters call Save themselves and others only set the value, so look before
 * relying on either.
 */
using System.Globalization;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Platform;

namespace Brindlecap.Game.Services;

/// <summary>The only code that knows the preference store's key names and value formats.</summary>
public static class DataManager
{
    /// <summary>
    /// The key texts are the saved format: renaming one makes existing saves read as missing. The
    /// keys for score, stage, coins, accumulated coins, rifles and achievements are only
    /// beginnings, completed with the account ID by PerAccount; the others in this group are used
    /// as they stand and are shared by the accounts on the device.
    /// </summary>
    public const string KeyHighScore = "HIGH_SCORE";
    public const string KeyHighStage = "HIGH_STAGE";
    public const string KeyCoin = "COIN";
    public const string KeyFreeReward = "FREE_REWARD";
    public const string KeyRifleList = "RIFLE_LIST";
    public const string KeyRifleId = "RIFLE_ID";
    public const string KeySound = "SOUND";
    public const string KeyVibration = "VIBRATION";
    public const string KeyTutorial = "TUTO";
    public const string KeyLanguage = "LANGUAGE";
    public const string KeyInstallTime = "INSTALLTIME";
    public const string KeyAchievement = "ACHIEVEMENT";
    public const string KeyAccumulatedCoin = "ACCCOIN";
    public const string KeyGachaAds = "GACHAADS";
    public const string KeyToday = "TODAY";
    public const string KeyLocalLogin = "SOCIALLOGINDENIED";
    /// <summary>
    /// Holds UTC text, while FREE_REWARD, INSTALLTIME and the day inside TODAY hold local time; the
    /// text itself does not say which.
    /// </summary>
    public const string KeyNextCoinRewardAds = "NEXT_COIN_REWARD_ADS_UTC";
    public const string KeyPermissionRequested = "PERMISSION_REQUESTED";

    /// <summary>Unlocked rifle IDs in the order they were unlocked.</summary>
    public sealed class RifleListData
    {
        public List<int> DataList = new();
    }

    /// <summary>Today's counters and the day they belong to.</summary>
    public sealed class TodayPlayData
    {
        public int RewardAdsWatchedCount;
        public int InterstitialAdsWatchedCount;
        public int PlayCount;
        public string? TodayTimeString;
    }

    /// <summary>The store behind every key: the game's (<see cref="GameServices.Store"/>).</summary>
    public static IPreferenceStore? Store => GameContext.CurrentServices.Store;

    /// <summary>The engine's local time: the host's clock, which a recording keeps.</summary>
    public static readonly Func<DateTime> EngineLocalNow = static () => Time.LocalNow;

    /// <summary>The local clock behind every date of this store (the day record, the install date, the free reward): the engine's unless the game was handed one.</summary>
    public static Func<DateTime> LocalNow => GameContext.CurrentServices.LocalNow ?? EngineLocalNow;

    /// <summary>
    /// Looked up on each use, so a call works on the store of whichever game is current.
    /// </summary>
    private static IPreferenceStore S => Store ?? throw new InvalidOperationException("The preference store is not open.");

    // Date-time text is written and read in one fixed locale.
    private static readonly CultureInfo DateCulture = CultureInfo.InvariantCulture;

    /// <summary>
    /// The ID follows the key with no separator: "COIN" and the ID "abc" give "COINabc". It is read
    /// at each call, so after a change of account the same getters reach the new account's values.
    /// </summary>
    private static string PerAccount(string key) => key + SocialManager.ID;

    /// <summary>
    /// The invariant "G" format is MM/dd/yyyy HH:mm:ss. Fractions of a second and the time zone are
    /// lost, so the reader must know whether the text was UTC or local.
    /// </summary>
    internal static string DateText(DateTime t) => t.ToString("G", DateCulture);

    /// <summary>
    /// With utc true the text is taken as UTC and the result is marked UTC; with false, text
    /// without a zone keeps its figures and gets no kind. On failure t is DateTime.MinValue.
    /// </summary>
    internal static bool TryParseDate(string text, bool utc, out DateTime t) =>
        DateTime.TryParse(text, DateCulture, utc ? DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal : DateTimeStyles.None, out t);

    // Local login.
    public static bool IsLocalLogin() => S.GetInt(KeyLocalLogin) == 1;
    public static void SetLocalLogin() => S.SetInt(KeyLocalLogin, 1);
    public static void ClearLocalLogin() => S.DeleteKey(KeyLocalLogin);

    // Best results.
    public static void SetHighScore(int score) { S.SetInt(PerAccount(KeyHighScore), score); S.Save(); }
    public static int GetHighScore() => S.GetInt(PerAccount(KeyHighScore));
    public static void SetHighStage(int stage) { S.SetInt(PerAccount(KeyHighStage), stage); S.Save(); }
    public static int GetHighStage() => S.GetInt(PerAccount(KeyHighStage));

    // Coins.
    public static void SetCoin(int amount) { S.SetInt(PerAccount(KeyCoin), amount); S.Save(); }
    public static int GetCoin() => S.GetInt(PerAccount(KeyCoin));

    /// <summary>Coins ever received by this account.</summary>
    public static int GetAccumulatedCoin() => S.GetInt(PerAccount(KeyAccumulatedCoin));

    /// <summary>
    /// Sets the new total without calling Save; CoinManager.AddCoin follows it with SetCoin, which
    /// does. The total is returned so that the caller can check achievements without a second read.
    /// </summary>
    public static int IncreaseAccumulatedCoin(int amount)
    {
        int total = S.GetInt(PerAccount(KeyAccumulatedCoin)) + amount;
        S.SetInt(PerAccount(KeyAccumulatedCoin), total);
        return total;
    }

    // Times.
    public static DateTime GetFirstInstallTime()
    {
        // The first call records the date and later calls return that same date, so calling this
        // late moves the install day. Damaged text is overwritten with today, which starts the
        // count of days again.
        if (S.HasKey(KeyInstallTime))
        {
            if (TryParseDate(S.GetString(KeyInstallTime), false, out var t)) return t;
            Log.Warning("{0} holds damaged data; today is recorded instead.", KeyInstallTime);
        }
        var today = LocalNow().Date;
        S.SetString(KeyInstallTime, DateText(today));
        return today;
    }

    public static DateTime GetFreeRewardsTime()
    {
        // A key never written falls back to the text of DateTime.MinValue, which parses to a time
        // long past, so the reward is ready without a warning. Damaged text gives the same answer
        // but stays in the store and is logged at each read.
        if (TryParseDate(S.GetString(KeyFreeReward, DateText(DateTime.MinValue)), false, out var t)) return t;
        Log.Warning("{0} holds damaged data; the free reward counts as ready.", KeyFreeReward);
        return DateTime.MinValue;
    }

    public static DateTime UpdateFreeRewardsTime()
    {
        // The end of the wait is stored, not its start: with a cool time of 30 minutes, a claim at
        // 10:00 stores 10:30. The returned value still has the fraction of a second that the
        // stored text drops.
        var next = LocalNow().AddMinutes(Constants.FreeRewardCoolTime);
        S.SetString(KeyFreeReward, DateText(next));
        S.Save();
        return next;
    }

    public static DateTime GetNextCoinRewardAdsTime()
    {
        var text = S.GetString(KeyNextCoinRewardAds);
        // No text means no video has set a wait yet, so this is not logged as damage.
        if (string.IsNullOrEmpty(text)) return DateTime.MinValue;
        if (TryParseDate(text, true, out var t)) return t;
        Log.Warning("{0} holds damaged data; the video counts as allowed.", KeyNextCoinRewardAds);
        return DateTime.MinValue;
    }

    /// <summary>
    /// The caller must pass UTC. The kind is not checked or converted, and a local time would be
    /// read back as if it were UTC.
    /// </summary>
    public static void SetNextCoinRewardAdsTime(DateTime utcTime) => S.SetString(KeyNextCoinRewardAds, DateText(utcTime));

    // Rifles.
    public static List<int> GetRifleList()
    {
        var key = PerAccount(KeyRifleList);
        // Only an account without the key gets the defaults written. A key with damaged content
        // takes the branch that returns defaults and leaves the store alone.
        if (S.HasKey(key))
        {
            var text = S.GetString(key);
            try
            {
                var data = JsonRecords.FromJson<RifleListData>(text);
                // JSON that parses but has a null list is treated like JSON that does not parse:
                // it falls through to the warning below.
                if (data.DataList != null) return data.DataList;
            }
            catch (FormatException) { }
            // Kept as it is: a damaged list is not replaced by the defaults behind the player's back.
            Log.Warning("{0} holds damaged data; the default rifles are used until the list changes.", key);
            return DefaultRifleIds();
        }
        var list = DefaultRifleIds();
        SetRifleList(list);
        return list;
    }

    public static void SetRifleList(List<int> list)
    {
        // The list is wrapped in RifleListData because GetRifleList parses that record; a bare
        // JSON array would not match it.
        S.SetString(PerAccount(KeyRifleList), JsonRecords.ToJson(new RifleListData { DataList = list }));
        S.Save();
    }

    public static int GetRifleID()
    {
        var key = PerAccount(KeyRifleId);
        // An account that has chosen a rifle never needs the rifle table here; only the first read
        // for an account does, and it throws when the table is not loaded or has no default.
        if (S.HasKey(key)) return S.GetInt(key);
        var defaults = Weapons.GetDefaultWeapons();
        if (defaults.Count == 0) throw new InvalidOperationException("WeaponSpec_Data marks no rifle as default.");
        // The first default rifle becomes the stored choice, so a later change in the table's
        // defaults does not alter it for this account.
        SetRifleID(defaults[0].UniqueID);
        return defaults[0].UniqueID;
    }

    public static void SetRifleID(int id) => S.SetInt(PerAccount(KeyRifleId), id);

    private static List<int> DefaultRifleIds()
    {
        var list = new List<int>();
        // Keeps the order of the table; GetRifleID picks the first entry of that same sequence.
        foreach (var w in Weapons.GetDefaultWeapons()) list.Add(w.UniqueID);
        return list;
    }

    private static WeaponSpecManager Weapons => GameInstance.Instance?.WeaponSpecManager ?? throw new InvalidOperationException("The rifle table is not loaded.");

    // Settings.
    public static bool GetSoundEnable() => S.GetInt(KeySound, 1) == 1;
    /// <summary>
    /// Switches are stored as 1 or 0. The getters for sound, vibration and tutorial pass 1 for a
    /// missing key, so all three start on, and any stored number other than 1 reads as off.
    /// </summary>
    public static void SetSoundEnable(bool on) => S.SetInt(KeySound, on ? 1 : 0);
    public static bool GetVibrationEnable() => S.GetInt(KeyVibration, 1) == 1;
    public static void SetVibrationEnable(bool on) => S.SetInt(KeyVibration, on ? 1 : 0);
    public static bool GetTutorialEnable() => S.GetInt(KeyTutorial, 1) == 1;
    public static void SetTutorialEnable(bool on) => S.SetInt(KeyTutorial, on ? 1 : 0);

    public static LanguageType GetLanguage()
    {
        if (S.HasKey(KeyLanguage))
        {
            int stored = S.GetInt(KeyLanguage);
            if (Enum.IsDefined(typeof(LanguageType), stored)) return (LanguageType)stored;
            // A number no language has would leave every text empty: choose again as on a first start.
            Log.Warning("{0} holds damaged data; the system language is chosen again.", KeyLanguage);
        }
        // Without a running engine the choice is made as for an English system.
        var lang = FromSystemLanguage(EngineCore.Current?.Application.SystemLanguage ?? SystemLanguage.English);
        // Once stored, the choice stands: a later change of the system language has no effect
        // while the key holds a defined language.
        SetLanguage(lang);
        return lang;
    }

    /// <summary>
    /// The number of the enum member is what is stored, so renumbering LanguageType would change
    /// the language of existing saves.
    /// </summary>
    public static void SetLanguage(LanguageType lang) => SetLanguage(S, lang);
    /// <summary>For the host, before a game is made.</summary>
    public static void SetLanguage(IPreferenceStore store, LanguageType lang) => store.SetInt(KeyLanguage, (int)lang);

    /// <summary>
    /// A system language without a case here gives EN. The two Chinese scripts are told apart,
    /// Traditional to TW and Simplified to CN.
    /// </summary>
    public static LanguageType FromSystemLanguage(SystemLanguage lang) => lang switch
    {
        SystemLanguage.Korean => LanguageType.KO,
        SystemLanguage.Portuguese => LanguageType.PT,
        SystemLanguage.Spanish => LanguageType.ES,
        SystemLanguage.ChineseTraditional => LanguageType.TW,
        SystemLanguage.ChineseSimplified => LanguageType.CN,
        SystemLanguage.Thai => LanguageType.TH,
        _ => LanguageType.EN,
    };

    // Counters and records.
    public static int GetGachaAdsCount() => S.GetInt(KeyGachaAds);
    /// <summary>
    /// This count has no date and no account: it grows until ClearGachaAdsCount sets it to 0,
    /// unlike the counters in TodayPlayData.
    /// </summary>
    public static void IncreaseGachaAdsCount() { S.SetInt(KeyGachaAds, GetGachaAdsCount() + 1); S.Save(); }
    public static void ClearGachaAdsCount() { S.SetInt(KeyGachaAds, 0); S.Save(); }

    /// <summary>
    /// Returns the stored counters only if they belong to the current local day. A fresh record is
    /// not written here; it reaches the store when the caller passes it to SetTodayData.
    /// </summary>
    public static TodayPlayData GetTodayData()
    {
        var text = S.GetString(KeyToday);
        if (string.IsNullOrEmpty(text)) return FreshToday();
        TodayPlayData data;
        try { data = JsonRecords.FromJson<TodayPlayData>(text); }
        catch (FormatException)
        {
            Log.Warning("{0} holds damaged data; today's counters start again.", KeyToday);
            return FreshToday();
        }
        // A day missing or unreadable inside valid JSON becomes DateTime.MinValue, which does not
        // match today, so the counters start again without a warning.
        var day = TryParseDate(data.TodayTimeString ?? "", false, out var d) ? d : DateTime.MinValue;
        // Any other day counts as over, a later one too. A record from yesterday with PlayCount 7
        // comes back as a new one with 0, and so does one dated tomorrow after the clock was set
        // back.
        return day != LocalNow().Date ? FreshToday() : data;
    }

    private static TodayPlayData FreshToday() => new() { TodayTimeString = DateText(LocalNow().Date) };

    /// <summary>
    /// Replaces the whole record. To raise one counter, take the object from GetTodayData, change
    /// it and pass it back, or the other counters are lost.
    /// </summary>
    public static void SetTodayData(TodayPlayData data)
    {
        S.SetString(KeyToday, JsonRecords.ToJson(data));
        S.Save();
    }

    /// <summary>
    /// Null stands for both no record and a damaged one, so callers must handle it. Damaged text
    /// stays in the store until SetAchievementData replaces it.
    /// </summary>
    public static PlayAchievementData? GetAchievementData()
    {
        var key = PerAccount(KeyAchievement);
        var text = S.GetString(key);
        if (text.Length == 0) return null;
        try { return JsonRecords.FromJson<PlayAchievementData>(text); }
        catch (FormatException)
        {
            Log.Warning("{0} holds damaged data; it reads as no record.", key);
            return null;
        }
    }

    public static void SetAchievementData(PlayAchievementData data) => S.SetString(PerAccount(KeyAchievement), JsonRecords.ToJson(data));

    /// <summary>
    /// This flag uses the store's bool calls, not the 1 or 0 of the other switches, so the getter
    /// and setter must change together.
    /// </summary>
    public static bool IsPermissionRequested() => S.GetBool(KeyPermissionRequested);
    public static void SetPermissionRequested() => S.SetBool(KeyPermissionRequested, true);

    // Controls: keys and pad bindings, aim sensitivity (the controls page).
    public const string KeyInputBindings = "INPUT_BINDINGS";
    public const string KeyAimSensitivity = "AIM_SENSITIVITY";
    /// <summary>Aim sensitivity in steps: 1 (a fifth of the default speed) to 10 (twice), 5 the default.</summary>
    public const int AimSensitivityMin = 1, AimSensitivityMax = 10, AimSensitivityDefault = 5;

    /// <summary>The stored bindings over the defaults; an entry that cannot be read is logged and keeps its defaults.</summary>
    public static InputBindings GetInputBindings()
    {
        // Parse adds a text for each entry it cannot use and still returns bindings, so one bad
        // entry does not cost the player the rest.
        var problems = new List<string>();
        var b = InputBindings.Parse(S.GetString(KeyInputBindings, ""), problems);
        foreach (var p in problems) Debug.LogWarning($"Saved controls ({KeyInputBindings}): {p}; that action keeps its default keys.");
        return b;
    }

    public static void SetInputBindings(InputBindings b) { S.SetString(KeyInputBindings, b.ToText()); S.Save(); }
    /// <summary>
    /// With the key gone, GetInputBindings parses an empty text, which leaves the defaults.
    /// </summary>
    public static void ClearInputBindings() { S.DeleteKey(KeyInputBindings); S.Save(); }

    /// <summary>1 to 10; anything else stored reads as the nearest of them.</summary>
    public static int GetAimSensitivity() => Math.Clamp(S.GetInt(KeyAimSensitivity, AimSensitivityDefault), AimSensitivityMin, AimSensitivityMax);
    /// <summary>
    /// Clamped on writing as well as on reading: 14 is stored as 10, and a 0 put into the store
    /// some other way reads as 1.
    /// </summary>
    public static void SetAimSensitivity(int step) { S.SetInt(KeyAimSensitivity, Math.Clamp(step, AimSensitivityMin, AimSensitivityMax)); S.Save(); }

    // ---- Display (desktop window, frame pacing, volumes) ----------------------------------------------
    public const string KeyDisplayWindow = "DISPLAY_WINDOW";
    public const string KeyDisplayFullscreen = "DISPLAY_FULLSCREEN";
    public const string KeyDisplayVsync = "DISPLAY_VSYNC";
    public const string KeyDisplayFrameCap = "DISPLAY_FRAME_CAP";
    public const string KeyDisplayMusicVolume = "DISPLAY_MUSIC_VOLUME";
    public const string KeyDisplayEffectsVolume = "DISPLAY_EFFECTS_VOLUME";
    public const string KeyDisplayMuteUnfocused = "DISPLAY_MUTE_UNFOCUSED";

    /// <summary>The frame caps offered, in order; 0 is none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The windowed rectangle as "x,y,w,h" (read by the desktop host); empty before the first close.</summary>
    public static string GetDisplayWindow() => GetDisplayWindow(S);
    /// <summary>
    /// The overloads that take a store carry the key and the default, and those without one pass S
    /// to them, so host and game read the same value.
    /// </summary>
    public static string GetDisplayWindow(IPreferenceStore store) => store.GetString(KeyDisplayWindow);
    public static void SetDisplayWindow(string rect) => SetDisplayWindow(S, rect);
    public static bool GetDisplayFullscreen() => GetDisplayFullscreen(S);
    public static void SetDisplayFullscreen(bool on) => SetDisplayFullscreen(S, on);
    public static bool GetDisplayVsync() => GetDisplayVsync(S);
    // The window's memory as the host reads and keeps it, with or without a game running.
    public static void SetDisplayWindow(IPreferenceStore store, string rect) => store.SetString(KeyDisplayWindow, rect);
    /// <summary>
    /// A missing key means a window, while vsync below starts on.
    /// </summary>
    public static bool GetDisplayFullscreen(IPreferenceStore store) => store.GetInt(KeyDisplayFullscreen, 0) == 1;
    public static void SetDisplayFullscreen(IPreferenceStore store, bool on) => store.SetInt(KeyDisplayFullscreen, on ? 1 : 0);
    public static bool GetDisplayVsync(IPreferenceStore store) => store.GetInt(KeyDisplayVsync, 1) == 1;
    public static void SetDisplayVsync(bool on) => S.SetInt(KeyDisplayVsync, on ? 1 : 0);

    /// <summary>Frames a second the game is held to; 0 is no cap. A value not offered reads as 60.</summary>
    public static int GetDisplayFrameCap()
    {
        // A missing key gives 60, which is in FrameCaps and so raises no warning. A stored 0 is in
        // the list too and is returned as no cap.
        int v = S.GetInt(KeyDisplayFrameCap, 60);
        if (Array.IndexOf(FrameCaps, v) >= 0) return v;
        Log.Warning("{0} holds {1}, not a frame cap offered; 60 is used.", KeyDisplayFrameCap, v);
        return 60;
    }
    /// <summary>
    /// A value not offered becomes 60, not the nearest cap: 144 is kept, 100 is stored as 60.
    /// DisplayPreferences.NextFrameCap relies on the getter returning a member of FrameCaps to find
    /// its place in the list.
    /// </summary>
    public static void SetDisplayFrameCap(int fps) => S.SetInt(KeyDisplayFrameCap, Array.IndexOf(FrameCaps, fps) >= 0 ? fps : 60);

    /// <summary>
    /// Both volumes pass through Volume on reading and on writing: 1.7 becomes 1, -0.2 becomes 0
    /// and NaN becomes 1. A missing key is full volume.
    /// </summary>
    public static float GetDisplayMusicVolume() => Volume(S.GetFloat(KeyDisplayMusicVolume, 1f));
    public static void SetDisplayMusicVolume(float v) => S.SetFloat(KeyDisplayMusicVolume, Volume(v));
    public static float GetDisplayEffectsVolume() => Volume(S.GetFloat(KeyDisplayEffectsVolume, 1f));
    public static void SetDisplayEffectsVolume(float v) => S.SetFloat(KeyDisplayEffectsVolume, Volume(v));
    /// <summary>
    /// On unless the player has turned it off.
    /// </summary>
    public static bool GetDisplayMuteUnfocused() => S.GetInt(KeyDisplayMuteUnfocused, 1) == 1;
    public static void SetDisplayMuteUnfocused(bool on) => S.SetInt(KeyDisplayMuteUnfocused, on ? 1 : 0);

    // A damaged value (NaN, out of range) is heard as the nearest sound level, never as a fault.
    private static float Volume(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);

    // ---- Accessibility (the accessibility page) ------------------------------------------------------
    // Device-wide like the display keys; the assisted bests are per account like the others.
    public const string KeyAccessScopeToggle = "ACCESS_SCOPE_TOGGLE";
    public const string KeyAccessSlowAim = "ACCESS_SLOW_AIM";
    public const string KeyAccessDragSensitivity = "ACCESS_DRAG_SENSITIVITY";
    public const string KeyAccessTimeAssist = "ACCESS_TIME_ASSIST";
    public const string KeyAccessReducedMotion = "ACCESS_REDUCED_MOTION";
    public const string KeyAccessHighContrast = "ACCESS_HIGH_CONTRAST";
    public const string KeyAccessUiScale = "ACCESS_UI_SCALE";
    public const string KeyAccessPrompted = "ACCESS_PROMPTED";
    /// <summary>
    /// These two are completed by PerAccount; the other accessibility keys are used as they stand.
    /// </summary>
    public const string KeyAccessAssistedHighScore = "ACCESS_ASSISTED_HIGH_SCORE";
    public const string KeyAccessAssistedHighStage = "ACCESS_ASSISTED_HIGH_STAGE";

    /// <summary>The stored choices; a value not offered (a damaged store) reads as the default and is logged.</summary>
    public static AccessibilityOptions GetAccessibility() => new()
    {
        ScopeToggle = S.GetInt(KeyAccessScopeToggle, 0) == 1,
        SlowAim = S.GetInt(KeyAccessSlowAim, 0) == 1,
        DragSensitivity = Offered(KeyAccessDragSensitivity, AccessibilityOptions.DragSensitivities, 100),
        TimeAssist = S.GetInt(KeyAccessTimeAssist, 0) == 1,
        ReducedMotion = S.GetInt(KeyAccessReducedMotion, 0) == 1,
        HighContrast = S.GetInt(KeyAccessHighContrast, 0) == 1,
        UiScale = Offered(KeyAccessUiScale, AccessibilityOptions.UiScales, 100),
    };

    /// <summary>
    /// Writes the whole set, so start from GetAccessibility when changing one choice. Drag
    /// sensitivity and UI scale are stored as given; a value outside the offered lists is replaced
    /// by 100 on the next read.
    /// </summary>
    public static void SetAccessibility(AccessibilityOptions o)
    {
        S.SetInt(KeyAccessScopeToggle, o.ScopeToggle ? 1 : 0);
        S.SetInt(KeyAccessSlowAim, o.SlowAim ? 1 : 0);
        S.SetInt(KeyAccessDragSensitivity, o.DragSensitivity);
        S.SetInt(KeyAccessTimeAssist, o.TimeAssist ? 1 : 0);
        S.SetInt(KeyAccessReducedMotion, o.ReducedMotion ? 1 : 0);
        S.SetInt(KeyAccessHighContrast, o.HighContrast ? 1 : 0);
        S.SetInt(KeyAccessUiScale, o.UiScale);
        // One Save after all the values, instead of one for each.
        S.Save();
    }

    /// <summary>Whether the first-run offer of the accessibility page has been answered (opened or dismissed).</summary>
    public static bool IsAccessibilityPrompted() => S.GetInt(KeyAccessPrompted, 0) == 1;
    public static void SetAccessibilityPrompted() { S.SetInt(KeyAccessPrompted, 1); S.Save(); }

    // Assisted runs keep their own bests, never the board's.
    public static int GetAssistedHighScore() => S.GetInt(PerAccount(KeyAccessAssistedHighScore));
    /// <summary>
    /// Stores the score without comparing it to the old one, so the caller decides whether it is a
    /// best. The same holds for the stage below and for SetHighScore and SetHighStage.
    /// </summary>
    public static void SetAssistedHighScore(int score) { S.SetInt(PerAccount(KeyAccessAssistedHighScore), score); S.Save(); }
    public static int GetAssistedHighStage() => S.GetInt(PerAccount(KeyAccessAssistedHighStage));
    public static void SetAssistedHighStage(int stage) { S.SetInt(PerAccount(KeyAccessAssistedHighStage), stage); S.Save(); }

    /// <summary>
    /// Accepts only an exact member of the list and does not round to the nearest, unlike
    /// GetAimSensitivity. The fallback also serves as the default for a missing key. The bad value
    /// is left in the store, so the warning returns at each read until a new choice is saved.
    /// </summary>
    private static int Offered(string key, int[] offered, int fallback)
    {
        int v = S.GetInt(key, fallback);
        if (Array.IndexOf(offered, v) >= 0) return v;
        Log.Warning("{0} holds {1}, not a value offered; {2} is used.", key, v, fallback);
        return fallback;
    }
}
