/*
 * Holds the tuning numbers as static fields and fills them by reflection from rows of name, type
 * word and text value. Create and CreateFromText differ only in where SpecLoader gets the rows;
 * both then run Init, which indexes the rows by name and calls Reload. Reload walks the fields of
 * Constants, not the rows, and asks GetValue for each one. A field without a row, or with a row of
 * another type, therefore stops the load with a SpecLoadException, while a row without a field is
 * left unread. The values are shared by the whole program and stay at zero until a manager has
 * been created.
 */
using System.Globalization;
using System.Reflection;

namespace Brindlecap.Game;

/// <summary>One row of "Constants_Data": the name of a <see cref="Constants"/> field, its type word and its value.</summary>
public sealed class ConstantsSpec
{
    /// <summary>
    /// Matched to the field name exactly, case included; a row where this is null or empty is
    /// skipped by Init.
    /// </summary>
    public string? UniqueID;
    public string? Type;
    /// <summary>
    /// Kept as text because its meaning depends on Type; GetValue does the conversion.
    /// </summary>
    public string? Value;
}

/// <summary>Every tuning value of the game, one row of "Constants_Data" each; filled once at start-up.</summary>
public static class Constants
{
    // Magazine, aiming and scope.
    public static int InitialBullet;
    /// <summary>
    /// A float field needs the type word "float" in its row. With "int" or an empty word GetValue
    /// returns an int and Reload rejects the row, even for a value such as 3.
    /// </summary>
    public static float AimTime;
    public static float AimSensitivity;
    public static float AimDelay;
    public static int AimRangeX;
    public static float AimSpeedDecreaseRatio;
    public static float AimSpeedMin;
    public static float AimSpeedMax;
    public static float ScopeZoomRatio;
    public static int ShootHapticMilliseconds;
    public static float ShootHapticAmplitude;

    // Scoring, stage rules and continue.
    public static int BonusStagePlayTime;
    public static int BonusStageTargetCount;
    public static float FastShotBonus;
    public static float PerfectShotBonus;
    public static float ComboTime;
    public static int ComboBonus;
    public static float TargetStandUpTime;
    public static float ContinueTime;
    public static float ContinueCancelDelay;

    // Rewards, advertising and network.
    public static int AdRewardCoin;
    public static int AdRewardCoinCoolTime;
    public static int FreeRewardCoolTime;
    public static int FreeRewardCoin;
    public static int AdRewardCoinBonusRatio;
    public static int AdViewStageCount_D0;
    public static int AdViewStageCount_D1;
    public static int AdViewStageCount_D2;
    public static int AdViewStageClearCount_D0;
    public static int AdViewStageClearCount_D1;
    public static int AdViewStageClearCount_D2;
    public static int AdViewStageClearTime_D0;
    public static int AdViewStageClearTime_D1;
    public static int AdViewStageClearTime_D2;
    public static int InternetCheckPeriodMilliseconds;

    // Camera, map, world time and clouds.
    public static float MapZoomAnimSeconds;
    public static float MapZoomOutAnimSeconds;
    public static float MapMoveDelaySeconds;
    public static float MapMoveAnimSeconds;
    public static int TitleCameraMoveSpeed;
    public static float GameStartZoomSeconds;
    public static float GameRestartFadeInOutSeconds;
    public static float WorldTimeChangeCoolTime;
    public static float WorldTimeChangeAnimTime;
    public static int CloudSpeedMin;
    public static int CloudSpeedMax;

    // Rifle and scope animation.
    public static float WeaponIdleAnimSeconds;
    public static float WeaponIdleAnimMoveOffsetY;
    public static float WeaponZoomAnimSeconds1;
    public static float WeaponZoomAnimSeconds2;
    public static float WeaponZoomAnimSeconds3;
    public static float WeaponZoomAnimSeconds4;
    public static float WeaponZoomAnimRatio;
    public static float ZoomInAfterShootRatio;
    public static float ZoomOutAfterShootRatio;
    public static float ZoomInAfterShootSeconds;
    public static float ZoomOutAfterShootSeconds;
    public static float Zoom1xAfterShootSeconds;

    // Screen, HUD and effect animation.
    public static float GuideTextAnimSeconds;
    public static float TitleMoveOutSeconds;
    public static float TitleFadeOutSeconds;
    public static float PlayMoveInSeconds;
    public static float PlayMoveInOffsetY;
    public static float BonusMoveInSeconds;
    public static float BonusStaySeconds;
    public static float BonusMoveOutSeconds;
    public static float StageClearMoveInSeconds;
    public static float StageClearStaySeconds;
    public static float StageClearMoveOutSeconds;
    public static float ContinueMoveInSeconds;
    public static float ContinueStaySeconds;
    public static float ContinueMoveOutSeconds;
    public static float BonusTargetFadeInOutTime;
    public static float PerfectGlowFadeInOutSeconds;
    public static float WarningGlowFadeInOutSeconds;
    public static float TimeGetAnimRatio;
    public static float TargetClearAnimRatio;
    public static float BulletGetAnimRatio;
    public static float GetAnimRatioSeconds;
    public static float BulletGetAnimIntervalSeconds;
    public static float BulletUseAnimOffsetX;
    public static float BulletUseAnimOffsetY;
    public static float BulletUseAnimRotateSpeed;
    public static float BulletUseAnimSeconds;
    public static float PopupContinueFadeInSeconds;
    public static float ComboAnimRatio;
    public static float ComboAnimSeconds;
    public static float ScoreTextIntervalSeconds;
    public static float StageClearDelaySeconds;
    public static float EnterBonusDelaySeconds;
    public static float BulletWarningAnimSeconds;
    public static float CountdownAnimSeconds;
    public static float CountdownDelaySeconds;

    // Menus, draws and tutorial.
    public static float WeaponListPageAnimSeconds;
    public static float CustomizeScrollSensitivity;
    public static float CustomizeScrollLimitLength;
    public static float GachaAnim1Seconds;
    public static float GachaAnim2Seconds;
    public static float GachaAnim3Seconds;
    public static int GachaAnim1MinimumCount;
    public static int GachaAnim2MinimumCount;
    public static int GachaAnim2MaximumCount;
    public static float GachaLastItemDelaySeconds;
    public static float GachaResultSeconds;
    public static int GachaResultGlow01Speed;
    public static int GachaResultGlow02Speed;
    public static float FreeCoinButtonFadeInOutSeconds;
    public static float FreeCoinButtonFadeOutAlpha;
    public static float AdsButtonHighlightZoomRatio;
    public static float AdsButtonHighlightZoomSeconds;
    public static float SettingButtonMoveSeconds;
    public static float TutorialFadeInOutSeconds;
    public static float TutorialMoveOutSeconds;
    public static float FingerArrowFadeInOutSeconds;

    // Sound.
    public static float BgmFadeInOutSeconds;
    public static float AmbienceFadeInOutSeconds;
    public static float BgmFadeInOutSeconds2;
}

/// <summary>Fills <see cref="Constants"/> from its table.</summary>
public sealed class ConstantsSpecManager
{
    public const string DefaultSpecPath = "Constants_Data";

    /// <summary>
    /// Holds one row per name, the one that supplies the value; GetValue and Where both look names
    /// up here.
    /// </summary>
    private readonly Dictionary<string, ConstantsSpec> specMap = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps the rows in table order, repeated and nameless ones included, so that Where can work
    /// out a record number.
    /// </summary>
    private readonly List<ConstantsSpec> specList;
    private readonly string table;

    /// <summary>
    /// Only stores its arguments. It is private so that a manager is obtained through the two
    /// factories, which run Init before handing it out.
    /// </summary>
    private ConstantsSpecManager(string table, List<ConstantsSpec> specs) { this.table = table; specList = specs; }

    public static ConstantsSpecManager Create(string specPath)
    {
        var m = new ConstantsSpecManager(specPath, new SpecLoader<ConstantsSpec>(specPath).GetAllSpecList());
        m.Init();
        return m;
    }

    /// <summary>Builds the manager from table text (tools and tests).</summary>
    public static ConstantsSpecManager CreateFromText(string specPathForLog, string text)
    {
        // The text goes through the same Init as a loaded table, so this too overwrites the
        // program-wide Constants.
        var m = new ConstantsSpecManager(specPathForLog, new SpecLoader<ConstantsSpec>(specPathForLog, text).GetAllSpecList());
        m.Init();
        return m;
    }

    /// <summary>
    /// Rebuilds the index from the rows already in memory and sets the fields again; the table
    /// itself is not read a second time.
    /// </summary>
    public void Init()
    {
        specMap.Clear();
        foreach (var s in specList)
            if (!string.IsNullOrEmpty(s.UniqueID)) specMap[s.UniqueID] = s; // a later row wins
        Reload();
    }

    /// <summary>
    /// Fields are set one by one, so when one throws, those handled before it already hold their
    /// new values.
    /// </summary>
    public void Reload()
    {
        // Takes in each public static field, so a new field in Constants needs a row of the same
        // name before the table loads again.
        foreach (var f in typeof(Constants).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var value = GetValue(f.Name);
            // The types must be identical, with no widening: an int row is refused for a float
            // field instead of being converted.
            if (value.GetType() != f.FieldType)
                throw new SpecLoadException($"Constants ERROR : {f.Name} has Type '{specMap[f.Name].Type}' but the field is {TypeWord(f.FieldType)} ({Where(f.Name, "Type")})");
            f.SetValue(null, value);
        }
    }

    /// <summary>
    /// Returns a boxed value whose runtime type follows the row's type word. Type "float" with
    /// "0.25" gives the float 0.25, an empty type with "12" gives the int 12, and "int" with "1.5"
    /// throws. It also answers for rows that have no field in Constants.
    /// </summary>
    public object GetValue(string uniqueID)
    {
        if (!specMap.TryGetValue(uniqueID, out var row))
            throw new SpecLoadException($"Constants ERROR : {uniqueID} (table '{table}' has no record whose column 'UniqueID' is {uniqueID})");
        // A missing value becomes empty text, which is valid for a string but fails each numeric
        // parse, so a blank number is an error and not zero.
        var text = row.Value ?? "";
        // Keeps the point as the decimal separator whatever the device's language.
        var inv = CultureInfo.InvariantCulture;
        // Accepts " -12 " but refuses "12.0" and "1,000", since neither a decimal point nor group
        // separators are allowed.
        const NumberStyles whole = NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        const NumberStyles real = NumberStyles.Float;
        bool ok;
        object value;
        switch (row.Type)
        {
            case "long": ok = long.TryParse(text, whole, inv, out var l); value = l; break;
            // The finite check is needed because the parse accepts "NaN" and turns a number too
            // large for a float, such as 1e40, into infinity.
            case "float": ok = float.TryParse(text, real, inv, out var f) && float.IsFinite(f); value = f; break;
            case "double": ok = double.TryParse(text, real, inv, out var d) && double.IsFinite(d); value = d; break;
            case "string": ok = true; value = text; break;
            default: ok = int.TryParse(text, whole, inv, out var i); value = i; break; // empty, "int" or any other word
        }
        // Even after a failed parse, value holds a number of the attempted type, so its type gives
        // the word for the message. An unknown type word is thus reported as "int".
        if (!ok) throw new SpecLoadException($"Constants ERROR : {uniqueID} value '{text}' is not a {TypeWord(value.GetType())} ({Where(uniqueID, "Value")})");
        return value;
    }

    // The row that answers for a name is the last one that has it.
    private string Where(string uniqueID, string column)
    {
        // Rows are compared by reference, and the added 1 makes the number count from one. For
        // rows A, B, A the name A maps to the third row, index 2, and is reported as record 3. The
        // name must be in specMap; both callers have already looked it up successfully.
        int record = specList.LastIndexOf(specMap[uniqueID]) + 1;
        return $"table '{table}', record {record}, column '{column}'";
    }

    /// <summary>
    /// Uses the words that GetValue switches on. A type outside them, such as bool, shows its
    /// runtime name; no row can produce one, so Reload rejects such a field.
    /// </summary>
    private static string TypeWord(Type t) =>
        t == typeof(int) ? "int" : t == typeof(long) ? "long" : t == typeof(float) ? "float" : t == typeof(double) ? "double" : t == typeof(string) ? "string" : t.Name;
}
