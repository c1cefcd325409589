using System.Globalization;
using System.Reflection;
using Brindlecap.Game.Core;

namespace Brindlecap.Game.Data;

/// <summary>One row of "Constants_Data": the name of a <see cref="Constants"/> field, its type word and its value.</summary>
public sealed class ConstantsSpec
{
    public string? UniqueID;
    public string? Type;
    public string? Value;
}

/// <summary>Every tuning value of the game, one row of "Constants_Data" each; filled once at start-up, per game.</summary>
public static class Constants
{
    // The values of the game being stepped: each game loads its own table at start-up (and tests tune one game).
    private static ConstantValues V => GameContext.Current.State<ConstantValues>();
    // Magazine, aiming and scope.
    public static int InitialBullet { get => V.InitialBullet; set => V.InitialBullet = value; }
    public static float AimTime { get => V.AimTime; set => V.AimTime = value; }
    public static float AimSensitivity { get => V.AimSensitivity; set => V.AimSensitivity = value; }
    public static float AimDelay { get => V.AimDelay; set => V.AimDelay = value; }
    public static int AimRangeX { get => V.AimRangeX; set => V.AimRangeX = value; }
    public static float AimSpeedDecreaseRatio { get => V.AimSpeedDecreaseRatio; set => V.AimSpeedDecreaseRatio = value; }
    public static float AimSpeedMin { get => V.AimSpeedMin; set => V.AimSpeedMin = value; }
    public static float AimSpeedMax { get => V.AimSpeedMax; set => V.AimSpeedMax = value; }
    public static float ScopeZoomRatio { get => V.ScopeZoomRatio; set => V.ScopeZoomRatio = value; }
    public static int ShootHapticMilliseconds { get => V.ShootHapticMilliseconds; set => V.ShootHapticMilliseconds = value; }
    public static float ShootHapticAmplitude { get => V.ShootHapticAmplitude; set => V.ShootHapticAmplitude = value; }

    // Scoring, stage rules and continue.
    public static int BonusStagePlayTime { get => V.BonusStagePlayTime; set => V.BonusStagePlayTime = value; }
    public static int BonusStageTargetCount { get => V.BonusStageTargetCount; set => V.BonusStageTargetCount = value; }
    public static float FastShotBonus { get => V.FastShotBonus; set => V.FastShotBonus = value; }
    public static float PerfectShotBonus { get => V.PerfectShotBonus; set => V.PerfectShotBonus = value; }
    public static float ComboTime { get => V.ComboTime; set => V.ComboTime = value; }
    public static int ComboBonus { get => V.ComboBonus; set => V.ComboBonus = value; }
    public static float TargetStandUpTime { get => V.TargetStandUpTime; set => V.TargetStandUpTime = value; }
    public static float ContinueTime { get => V.ContinueTime; set => V.ContinueTime = value; }
    public static float ContinueCancelDelay { get => V.ContinueCancelDelay; set => V.ContinueCancelDelay = value; }

    // Rewards, advertising and network.
    public static int AdRewardCoin { get => V.AdRewardCoin; set => V.AdRewardCoin = value; }
    public static int AdRewardCoinCoolTime { get => V.AdRewardCoinCoolTime; set => V.AdRewardCoinCoolTime = value; }
    public static int FreeRewardCoolTime { get => V.FreeRewardCoolTime; set => V.FreeRewardCoolTime = value; }
    public static int FreeRewardCoin { get => V.FreeRewardCoin; set => V.FreeRewardCoin = value; }
    public static int AdRewardCoinBonusRatio { get => V.AdRewardCoinBonusRatio; set => V.AdRewardCoinBonusRatio = value; }
    public static int AdViewStageCount_D0 { get => V.AdViewStageCount_D0; set => V.AdViewStageCount_D0 = value; }
    public static int AdViewStageCount_D1 { get => V.AdViewStageCount_D1; set => V.AdViewStageCount_D1 = value; }
    public static int AdViewStageCount_D2 { get => V.AdViewStageCount_D2; set => V.AdViewStageCount_D2 = value; }
    public static int AdViewStageClearCount_D0 { get => V.AdViewStageClearCount_D0; set => V.AdViewStageClearCount_D0 = value; }
    public static int AdViewStageClearCount_D1 { get => V.AdViewStageClearCount_D1; set => V.AdViewStageClearCount_D1 = value; }
    public static int AdViewStageClearCount_D2 { get => V.AdViewStageClearCount_D2; set => V.AdViewStageClearCount_D2 = value; }
    public static int AdViewStageClearTime_D0 { get => V.AdViewStageClearTime_D0; set => V.AdViewStageClearTime_D0 = value; }
    public static int AdViewStageClearTime_D1 { get => V.AdViewStageClearTime_D1; set => V.AdViewStageClearTime_D1 = value; }
    public static int AdViewStageClearTime_D2 { get => V.AdViewStageClearTime_D2; set => V.AdViewStageClearTime_D2 = value; }
    public static int InternetCheckPeriodMilliseconds { get => V.InternetCheckPeriodMilliseconds; set => V.InternetCheckPeriodMilliseconds = value; }

    // Camera, map, world time and clouds.
    public static float MapZoomAnimSeconds { get => V.MapZoomAnimSeconds; set => V.MapZoomAnimSeconds = value; }
    public static float MapZoomOutAnimSeconds { get => V.MapZoomOutAnimSeconds; set => V.MapZoomOutAnimSeconds = value; }
    public static float MapMoveDelaySeconds { get => V.MapMoveDelaySeconds; set => V.MapMoveDelaySeconds = value; }
    public static float MapMoveAnimSeconds { get => V.MapMoveAnimSeconds; set => V.MapMoveAnimSeconds = value; }
    public static int TitleCameraMoveSpeed { get => V.TitleCameraMoveSpeed; set => V.TitleCameraMoveSpeed = value; }
    public static float GameStartZoomSeconds { get => V.GameStartZoomSeconds; set => V.GameStartZoomSeconds = value; }
    public static float GameRestartFadeInOutSeconds { get => V.GameRestartFadeInOutSeconds; set => V.GameRestartFadeInOutSeconds = value; }
    public static float WorldTimeChangeCoolTime { get => V.WorldTimeChangeCoolTime; set => V.WorldTimeChangeCoolTime = value; }
    public static float WorldTimeChangeAnimTime { get => V.WorldTimeChangeAnimTime; set => V.WorldTimeChangeAnimTime = value; }
    public static int CloudSpeedMin { get => V.CloudSpeedMin; set => V.CloudSpeedMin = value; }
    public static int CloudSpeedMax { get => V.CloudSpeedMax; set => V.CloudSpeedMax = value; }

    // Rifle and scope animation.
    public static float WeaponIdleAnimSeconds { get => V.WeaponIdleAnimSeconds; set => V.WeaponIdleAnimSeconds = value; }
    public static float WeaponIdleAnimMoveOffsetY { get => V.WeaponIdleAnimMoveOffsetY; set => V.WeaponIdleAnimMoveOffsetY = value; }
    public static float WeaponZoomAnimSeconds1 { get => V.WeaponZoomAnimSeconds1; set => V.WeaponZoomAnimSeconds1 = value; }
    public static float WeaponZoomAnimSeconds2 { get => V.WeaponZoomAnimSeconds2; set => V.WeaponZoomAnimSeconds2 = value; }
    public static float WeaponZoomAnimSeconds3 { get => V.WeaponZoomAnimSeconds3; set => V.WeaponZoomAnimSeconds3 = value; }
    public static float WeaponZoomAnimSeconds4 { get => V.WeaponZoomAnimSeconds4; set => V.WeaponZoomAnimSeconds4 = value; }
    public static float WeaponZoomAnimRatio { get => V.WeaponZoomAnimRatio; set => V.WeaponZoomAnimRatio = value; }
    public static float ZoomInAfterShootRatio { get => V.ZoomInAfterShootRatio; set => V.ZoomInAfterShootRatio = value; }
    public static float ZoomOutAfterShootRatio { get => V.ZoomOutAfterShootRatio; set => V.ZoomOutAfterShootRatio = value; }
    public static float ZoomInAfterShootSeconds { get => V.ZoomInAfterShootSeconds; set => V.ZoomInAfterShootSeconds = value; }
    public static float ZoomOutAfterShootSeconds { get => V.ZoomOutAfterShootSeconds; set => V.ZoomOutAfterShootSeconds = value; }
    public static float Zoom1xAfterShootSeconds { get => V.Zoom1xAfterShootSeconds; set => V.Zoom1xAfterShootSeconds = value; }

    // Screen, HUD and effect animation.
    public static float GuideTextAnimSeconds { get => V.GuideTextAnimSeconds; set => V.GuideTextAnimSeconds = value; }
    public static float TitleMoveOutSeconds { get => V.TitleMoveOutSeconds; set => V.TitleMoveOutSeconds = value; }
    public static float TitleFadeOutSeconds { get => V.TitleFadeOutSeconds; set => V.TitleFadeOutSeconds = value; }
    public static float PlayMoveInSeconds { get => V.PlayMoveInSeconds; set => V.PlayMoveInSeconds = value; }
    public static float PlayMoveInOffsetY { get => V.PlayMoveInOffsetY; set => V.PlayMoveInOffsetY = value; }
    public static float BonusMoveInSeconds { get => V.BonusMoveInSeconds; set => V.BonusMoveInSeconds = value; }
    public static float BonusStaySeconds { get => V.BonusStaySeconds; set => V.BonusStaySeconds = value; }
    public static float BonusMoveOutSeconds { get => V.BonusMoveOutSeconds; set => V.BonusMoveOutSeconds = value; }
    public static float StageClearMoveInSeconds { get => V.StageClearMoveInSeconds; set => V.StageClearMoveInSeconds = value; }
    public static float StageClearStaySeconds { get => V.StageClearStaySeconds; set => V.StageClearStaySeconds = value; }
    public static float StageClearMoveOutSeconds { get => V.StageClearMoveOutSeconds; set => V.StageClearMoveOutSeconds = value; }
    public static float ContinueMoveInSeconds { get => V.ContinueMoveInSeconds; set => V.ContinueMoveInSeconds = value; }
    public static float ContinueStaySeconds { get => V.ContinueStaySeconds; set => V.ContinueStaySeconds = value; }
    public static float ContinueMoveOutSeconds { get => V.ContinueMoveOutSeconds; set => V.ContinueMoveOutSeconds = value; }
    public static float BonusTargetFadeInOutTime { get => V.BonusTargetFadeInOutTime; set => V.BonusTargetFadeInOutTime = value; }
    public static float PerfectGlowFadeInOutSeconds { get => V.PerfectGlowFadeInOutSeconds; set => V.PerfectGlowFadeInOutSeconds = value; }
    public static float WarningGlowFadeInOutSeconds { get => V.WarningGlowFadeInOutSeconds; set => V.WarningGlowFadeInOutSeconds = value; }
    public static float TimeGetAnimRatio { get => V.TimeGetAnimRatio; set => V.TimeGetAnimRatio = value; }
    public static float TargetClearAnimRatio { get => V.TargetClearAnimRatio; set => V.TargetClearAnimRatio = value; }
    public static float BulletGetAnimRatio { get => V.BulletGetAnimRatio; set => V.BulletGetAnimRatio = value; }
    public static float GetAnimRatioSeconds { get => V.GetAnimRatioSeconds; set => V.GetAnimRatioSeconds = value; }
    public static float BulletGetAnimIntervalSeconds { get => V.BulletGetAnimIntervalSeconds; set => V.BulletGetAnimIntervalSeconds = value; }
    public static float BulletUseAnimOffsetX { get => V.BulletUseAnimOffsetX; set => V.BulletUseAnimOffsetX = value; }
    public static float BulletUseAnimOffsetY { get => V.BulletUseAnimOffsetY; set => V.BulletUseAnimOffsetY = value; }
    public static float BulletUseAnimRotateSpeed { get => V.BulletUseAnimRotateSpeed; set => V.BulletUseAnimRotateSpeed = value; }
    public static float BulletUseAnimSeconds { get => V.BulletUseAnimSeconds; set => V.BulletUseAnimSeconds = value; }
    public static float PopupContinueFadeInSeconds { get => V.PopupContinueFadeInSeconds; set => V.PopupContinueFadeInSeconds = value; }
    public static float ComboAnimRatio { get => V.ComboAnimRatio; set => V.ComboAnimRatio = value; }
    public static float ComboAnimSeconds { get => V.ComboAnimSeconds; set => V.ComboAnimSeconds = value; }
    public static float ScoreTextIntervalSeconds { get => V.ScoreTextIntervalSeconds; set => V.ScoreTextIntervalSeconds = value; }
    public static float StageClearDelaySeconds { get => V.StageClearDelaySeconds; set => V.StageClearDelaySeconds = value; }
    public static float EnterBonusDelaySeconds { get => V.EnterBonusDelaySeconds; set => V.EnterBonusDelaySeconds = value; }
    public static float BulletWarningAnimSeconds { get => V.BulletWarningAnimSeconds; set => V.BulletWarningAnimSeconds = value; }
    public static float CountdownAnimSeconds { get => V.CountdownAnimSeconds; set => V.CountdownAnimSeconds = value; }
    public static float CountdownDelaySeconds { get => V.CountdownDelaySeconds; set => V.CountdownDelaySeconds = value; }

    // Menus, draws and tutorial.
    public static float WeaponListPageAnimSeconds { get => V.WeaponListPageAnimSeconds; set => V.WeaponListPageAnimSeconds = value; }
    public static float CustomizeScrollSensitivity { get => V.CustomizeScrollSensitivity; set => V.CustomizeScrollSensitivity = value; }
    public static float CustomizeScrollLimitLength { get => V.CustomizeScrollLimitLength; set => V.CustomizeScrollLimitLength = value; }
    public static float GachaAnim1Seconds { get => V.GachaAnim1Seconds; set => V.GachaAnim1Seconds = value; }
    public static float GachaAnim2Seconds { get => V.GachaAnim2Seconds; set => V.GachaAnim2Seconds = value; }
    public static float GachaAnim3Seconds { get => V.GachaAnim3Seconds; set => V.GachaAnim3Seconds = value; }
    public static int GachaAnim1MinimumCount { get => V.GachaAnim1MinimumCount; set => V.GachaAnim1MinimumCount = value; }
    public static int GachaAnim2MinimumCount { get => V.GachaAnim2MinimumCount; set => V.GachaAnim2MinimumCount = value; }
    public static int GachaAnim2MaximumCount { get => V.GachaAnim2MaximumCount; set => V.GachaAnim2MaximumCount = value; }
    public static float GachaLastItemDelaySeconds { get => V.GachaLastItemDelaySeconds; set => V.GachaLastItemDelaySeconds = value; }
    public static float GachaResultSeconds { get => V.GachaResultSeconds; set => V.GachaResultSeconds = value; }
    public static int GachaResultGlow01Speed { get => V.GachaResultGlow01Speed; set => V.GachaResultGlow01Speed = value; }
    public static int GachaResultGlow02Speed { get => V.GachaResultGlow02Speed; set => V.GachaResultGlow02Speed = value; }
    public static float FreeCoinButtonFadeInOutSeconds { get => V.FreeCoinButtonFadeInOutSeconds; set => V.FreeCoinButtonFadeInOutSeconds = value; }
    public static float FreeCoinButtonFadeOutAlpha { get => V.FreeCoinButtonFadeOutAlpha; set => V.FreeCoinButtonFadeOutAlpha = value; }
    public static float AdsButtonHighlightZoomRatio { get => V.AdsButtonHighlightZoomRatio; set => V.AdsButtonHighlightZoomRatio = value; }
    public static float AdsButtonHighlightZoomSeconds { get => V.AdsButtonHighlightZoomSeconds; set => V.AdsButtonHighlightZoomSeconds = value; }
    public static float SettingButtonMoveSeconds { get => V.SettingButtonMoveSeconds; set => V.SettingButtonMoveSeconds = value; }
    public static float TutorialFadeInOutSeconds { get => V.TutorialFadeInOutSeconds; set => V.TutorialFadeInOutSeconds = value; }
    public static float TutorialMoveOutSeconds { get => V.TutorialMoveOutSeconds; set => V.TutorialMoveOutSeconds = value; }
    public static float FingerArrowFadeInOutSeconds { get => V.FingerArrowFadeInOutSeconds; set => V.FingerArrowFadeInOutSeconds = value; }

    // Sound.
    public static float BgmFadeInOutSeconds { get => V.BgmFadeInOutSeconds; set => V.BgmFadeInOutSeconds = value; }
    public static float AmbienceFadeInOutSeconds { get => V.AmbienceFadeInOutSeconds; set => V.AmbienceFadeInOutSeconds = value; }
    public static float BgmFadeInOutSeconds2 { get => V.BgmFadeInOutSeconds2; set => V.BgmFadeInOutSeconds2 = value; }
}

/// <summary>One game's tuning values, a field per name of <see cref="Constants"/> (what the table fills).</summary>
public sealed class ConstantValues
{
    public int InitialBullet;
    public float AimTime;
    public float AimSensitivity;
    public float AimDelay;
    public int AimRangeX;
    public float AimSpeedDecreaseRatio;
    public float AimSpeedMin;
    public float AimSpeedMax;
    public float ScopeZoomRatio;
    public int ShootHapticMilliseconds;
    public float ShootHapticAmplitude;
    public int BonusStagePlayTime;
    public int BonusStageTargetCount;
    public float FastShotBonus;
    public float PerfectShotBonus;
    public float ComboTime;
    public int ComboBonus;
    public float TargetStandUpTime;
    public float ContinueTime;
    public float ContinueCancelDelay;
    public int AdRewardCoin;
    public int AdRewardCoinCoolTime;
    public int FreeRewardCoolTime;
    public int FreeRewardCoin;
    public int AdRewardCoinBonusRatio;
    public int AdViewStageCount_D0;
    public int AdViewStageCount_D1;
    public int AdViewStageCount_D2;
    public int AdViewStageClearCount_D0;
    public int AdViewStageClearCount_D1;
    public int AdViewStageClearCount_D2;
    public int AdViewStageClearTime_D0;
    public int AdViewStageClearTime_D1;
    public int AdViewStageClearTime_D2;
    public int InternetCheckPeriodMilliseconds;
    public float MapZoomAnimSeconds;
    public float MapZoomOutAnimSeconds;
    public float MapMoveDelaySeconds;
    public float MapMoveAnimSeconds;
    public int TitleCameraMoveSpeed;
    public float GameStartZoomSeconds;
    public float GameRestartFadeInOutSeconds;
    public float WorldTimeChangeCoolTime;
    public float WorldTimeChangeAnimTime;
    public int CloudSpeedMin;
    public int CloudSpeedMax;
    public float WeaponIdleAnimSeconds;
    public float WeaponIdleAnimMoveOffsetY;
    public float WeaponZoomAnimSeconds1;
    public float WeaponZoomAnimSeconds2;
    public float WeaponZoomAnimSeconds3;
    public float WeaponZoomAnimSeconds4;
    public float WeaponZoomAnimRatio;
    public float ZoomInAfterShootRatio;
    public float ZoomOutAfterShootRatio;
    public float ZoomInAfterShootSeconds;
    public float ZoomOutAfterShootSeconds;
    public float Zoom1xAfterShootSeconds;
    public float GuideTextAnimSeconds;
    public float TitleMoveOutSeconds;
    public float TitleFadeOutSeconds;
    public float PlayMoveInSeconds;
    public float PlayMoveInOffsetY;
    public float BonusMoveInSeconds;
    public float BonusStaySeconds;
    public float BonusMoveOutSeconds;
    public float StageClearMoveInSeconds;
    public float StageClearStaySeconds;
    public float StageClearMoveOutSeconds;
    public float ContinueMoveInSeconds;
    public float ContinueStaySeconds;
    public float ContinueMoveOutSeconds;
    public float BonusTargetFadeInOutTime;
    public float PerfectGlowFadeInOutSeconds;
    public float WarningGlowFadeInOutSeconds;
    public float TimeGetAnimRatio;
    public float TargetClearAnimRatio;
    public float BulletGetAnimRatio;
    public float GetAnimRatioSeconds;
    public float BulletGetAnimIntervalSeconds;
    public float BulletUseAnimOffsetX;
    public float BulletUseAnimOffsetY;
    public float BulletUseAnimRotateSpeed;
    public float BulletUseAnimSeconds;
    public float PopupContinueFadeInSeconds;
    public float ComboAnimRatio;
    public float ComboAnimSeconds;
    public float ScoreTextIntervalSeconds;
    public float StageClearDelaySeconds;
    public float EnterBonusDelaySeconds;
    public float BulletWarningAnimSeconds;
    public float CountdownAnimSeconds;
    public float CountdownDelaySeconds;
    public float WeaponListPageAnimSeconds;
    public float CustomizeScrollSensitivity;
    public float CustomizeScrollLimitLength;
    public float GachaAnim1Seconds;
    public float GachaAnim2Seconds;
    public float GachaAnim3Seconds;
    public int GachaAnim1MinimumCount;
    public int GachaAnim2MinimumCount;
    public int GachaAnim2MaximumCount;
    public float GachaLastItemDelaySeconds;
    public float GachaResultSeconds;
    public int GachaResultGlow01Speed;
    public int GachaResultGlow02Speed;
    public float FreeCoinButtonFadeInOutSeconds;
    public float FreeCoinButtonFadeOutAlpha;
    public float AdsButtonHighlightZoomRatio;
    public float AdsButtonHighlightZoomSeconds;
    public float SettingButtonMoveSeconds;
    public float TutorialFadeInOutSeconds;
    public float TutorialMoveOutSeconds;
    public float FingerArrowFadeInOutSeconds;
    public float BgmFadeInOutSeconds;
    public float AmbienceFadeInOutSeconds;
    public float BgmFadeInOutSeconds2;

    /// <summary>The values of the game being stepped.</summary>
    public static ConstantValues Current => GameContext.Current.State<ConstantValues>();
}

/// <summary>Fills <see cref="Constants"/> from its table.</summary>
public sealed class ConstantsSpecManager
{
    public const string DefaultSpecPath = "Constants_Data";

    private readonly Dictionary<string, ConstantsSpec> specMap = new(StringComparer.Ordinal);
    private readonly List<ConstantsSpec> specList;
    private readonly string table;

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
        var m = new ConstantsSpecManager(specPathForLog, new SpecLoader<ConstantsSpec>(specPathForLog, text).GetAllSpecList());
        m.Init();
        return m;
    }

    public void Init()
    {
        specMap.Clear();
        foreach (var s in specList)
            if (!string.IsNullOrEmpty(s.UniqueID)) specMap[s.UniqueID] = s; // a later row wins
        Reload();
    }

    public void Reload()
    {
        var values = ConstantValues.Current;
        foreach (var f in typeof(ConstantValues).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = GetValue(f.Name);
            if (value.GetType() != f.FieldType)
                throw new SpecLoadException($"Constants ERROR : {f.Name} has Type '{specMap[f.Name].Type}' but the field is {TypeWord(f.FieldType)} ({Where(f.Name, "Type")})");
            f.SetValue(values, value);
        }
    }

    public object GetValue(string uniqueID)
    {
        if (!specMap.TryGetValue(uniqueID, out var row))
            throw new SpecLoadException($"Constants ERROR : {uniqueID} (table '{table}' has no record whose column 'UniqueID' is {uniqueID})");
        var text = row.Value ?? "";
        var inv = CultureInfo.InvariantCulture;
        const NumberStyles whole = NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        const NumberStyles real = NumberStyles.Float;
        bool ok;
        object value;
        switch (row.Type)
        {
            case "long": ok = long.TryParse(text, whole, inv, out var l); value = l; break;
            case "float": ok = float.TryParse(text, real, inv, out var f) && float.IsFinite(f); value = f; break;
            case "double": ok = double.TryParse(text, real, inv, out var d) && double.IsFinite(d); value = d; break;
            case "string": ok = true; value = text; break;
            default: ok = int.TryParse(text, whole, inv, out var i); value = i; break; // empty, "int" or any other word
        }
        if (!ok) throw new SpecLoadException($"Constants ERROR : {uniqueID} value '{text}' is not a {TypeWord(value.GetType())} ({Where(uniqueID, "Value")})");
        return value;
    }

    // The row that answers for a name is the last one that has it.
    private string Where(string uniqueID, string column)
    {
        int record = specList.LastIndexOf(specMap[uniqueID]) + 1;
        return $"table '{table}', record {record}, column '{column}'";
    }

    private static string TypeWord(Type t) =>
        t == typeof(int) ? "int" : t == typeof(long) ? "long" : t == typeof(float) ? "float" : t == typeof(double) ? "double" : t == typeof(string) ? "string" : t.Name;
}
