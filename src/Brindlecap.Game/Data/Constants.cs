/*
 * Gives the game's code one static place to read and tune its numbers while the numbers themselves
 * belong to one game. Each property passes its get and set to the member of the same name on the
 * ConstantValues object that V takes from the current GameContext, so nothing is stored here. A
 * context must be current before any access, and two contexts can hold different values at once.
 * ConstantsSpecManager fills the public fields of ConstantValues by reflection, without going
 * through these properties, so code that needs the table's values must run after that load.
 */
using System.Reflection;

namespace Brindlecap.Game.Data;

/// <summary>Every tuning value of the game, one row of "Constants_Data" each; filled once at start-up, per game.</summary>
public static class Constants
{
    // The values of the game being stepped: each game loads its own table at start-up (and tests tune one game).
    private static ConstantValues V => GameContext.Current.State<ConstantValues>();
    // Magazine, aiming and scope.
    public static int InitialBullet { get => V.InitialBullet; set => V.InitialBullet = value; }
    /// <summary>
    /// V is looked up afresh on each access, so a read follows whichever game is current at that
    /// moment. Copying a value into a static field elsewhere would pin one game's number for all of
    /// them.
    /// </summary>
    public static float AimTime { get => V.AimTime; set => V.AimTime = value; }
    /// <summary>
    /// A value set by hand lasts until the next ConstantsSpecManager.Reload for that game, which
    /// writes each public field again from its rows.
    /// </summary>
    public static float AimSensitivity { get => V.AimSensitivity; set => V.AimSensitivity = value; }
    /// <summary>
    /// The table row must carry the type word "float". With the type left empty the text is parsed
    /// as an int, and the load throws because an int does not match the field.
    /// </summary>
    public static float AimDelay { get => V.AimDelay; set => V.AimDelay = value; }
    /// <summary>
    /// A whole number: an int row with "2.5" does not parse, and a float row is refused for its
    /// type even if its text is "2".
    /// </summary>
    public static int AimRangeX { get => V.AimRangeX; set => V.AimRangeX = value; }
    public static float AimSpeedDecreaseRatio { get => V.AimSpeedDecreaseRatio; set => V.AimSpeedDecreaseRatio = value; }
    /// <summary>
    /// Neither the setter nor the loader compares this with AimSpeedMax, so whoever tunes the pair
    /// has to keep them in order.
    /// </summary>
    public static float AimSpeedMin { get => V.AimSpeedMin; set => V.AimSpeedMin = value; }
    public static float AimSpeedMax { get => V.AimSpeedMax; set => V.AimSpeedMax = value; }
    /// <summary>
    /// The loader refuses text that is not a finite number but sets no range, so a zero or negative
    /// ratio would reach the readers unchanged.
    /// </summary>
    public static float ScopeZoomRatio { get => V.ScopeZoomRatio; set => V.ScopeZoomRatio = value; }
    /// <summary>
    /// Whole milliseconds by its name, while the properties ending in Seconds are floats: a quarter
    /// of a second is 250 here and 0.25 there.
    /// </summary>
    public static int ShootHapticMilliseconds { get => V.ShootHapticMilliseconds; set => V.ShootHapticMilliseconds = value; }
    public static float ShootHapticAmplitude { get => V.ShootHapticAmplitude; set => V.ShootHapticAmplitude = value; }

    // Scoring, stage rules and continue.
    public static int BonusStagePlayTime { get => V.BonusStagePlayTime; set => V.BonusStagePlayTime = value; }
    /// <summary>
    /// Adding a value like this takes a public field in ConstantValues, a property here and a row
    /// in the table. Without the row the load throws, naming the field.
    /// </summary>
    public static int BonusStageTargetCount { get => V.BonusStageTargetCount; set => V.BonusStageTargetCount = value; }
    public static float FastShotBonus { get => V.FastShotBonus; set => V.FastShotBonus = value; }
    public static float PerfectShotBonus { get => V.PerfectShotBonus; set => V.PerfectShotBonus = value; }
    public static float ComboTime { get => V.ComboTime; set => V.ComboTime = value; }
    /// <summary>
    /// An int, unlike the float bonuses for fast and perfect shots, so a bonus of 1.5 can be set
    /// there but not here.
    /// </summary>
    public static int ComboBonus { get => V.ComboBonus; set => V.ComboBonus = value; }
    public static float TargetStandUpTime { get => V.TargetStandUpTime; set => V.TargetStandUpTime = value; }
    public static float ContinueTime { get => V.ContinueTime; set => V.ContinueTime = value; }
    public static float ContinueCancelDelay { get => V.ContinueCancelDelay; set => V.ContinueCancelDelay = value; }

    // Rewards, advertising and network.
    public static int AdRewardCoin { get => V.AdRewardCoin; set => V.AdRewardCoin = value; }
    /// <summary>
    /// The name gives no unit and nothing here converts, so check the code that reads it before
    /// changing the number. The same goes for FreeRewardCoolTime.
    /// </summary>
    public static int AdRewardCoinCoolTime { get => V.AdRewardCoinCoolTime; set => V.AdRewardCoinCoolTime = value; }
    public static int FreeRewardCoolTime { get => V.FreeRewardCoolTime; set => V.FreeRewardCoolTime = value; }
    public static int FreeRewardCoin { get => V.FreeRewardCoin; set => V.FreeRewardCoin = value; }
    /// <summary>
    /// An int, where ScopeZoomRatio and the animation ratios are floats: 2 can be stored, 1.5
    /// cannot.
    /// </summary>
    public static int AdRewardCoinBonusRatio { get => V.AdRewardCoinBonusRatio; set => V.AdRewardCoinBonusRatio = value; }
    /// <summary>
    /// D0, D1 and D2 are separate fields with a table row each. There is no fallback between them:
    /// leaving out the D2 row stops the load and does not reuse D1.
    /// </summary>
    public static int AdViewStageCount_D0 { get => V.AdViewStageCount_D0; set => V.AdViewStageCount_D0 = value; }
    public static int AdViewStageCount_D1 { get => V.AdViewStageCount_D1; set => V.AdViewStageCount_D1 = value; }
    public static int AdViewStageCount_D2 { get => V.AdViewStageCount_D2; set => V.AdViewStageCount_D2 = value; }
    /// <summary>
    /// Shares its suffixes with AdViewStageCount but not its values. Both families are ints, so the
    /// compiler will not notice one used in place of the other.
    /// </summary>
    public static int AdViewStageClearCount_D0 { get => V.AdViewStageClearCount_D0; set => V.AdViewStageClearCount_D0 = value; }
    public static int AdViewStageClearCount_D1 { get => V.AdViewStageClearCount_D1; set => V.AdViewStageClearCount_D1 = value; }
    public static int AdViewStageClearCount_D2 { get => V.AdViewStageClearCount_D2; set => V.AdViewStageClearCount_D2 = value; }
    public static int AdViewStageClearTime_D0 { get => V.AdViewStageClearTime_D0; set => V.AdViewStageClearTime_D0 = value; }
    public static int AdViewStageClearTime_D1 { get => V.AdViewStageClearTime_D1; set => V.AdViewStageClearTime_D1 = value; }
    public static int AdViewStageClearTime_D2 { get => V.AdViewStageClearTime_D2; set => V.AdViewStageClearTime_D2 = value; }
    /// <summary>
    /// An int in milliseconds by its name, so five seconds is written as 5000, not 5.
    /// </summary>
    public static int InternetCheckPeriodMilliseconds { get => V.InternetCheckPeriodMilliseconds; set => V.InternetCheckPeriodMilliseconds = value; }

    // Camera, map, world time and clouds.
    public static float MapZoomAnimSeconds { get => V.MapZoomAnimSeconds; set => V.MapZoomAnimSeconds = value; }
    /// <summary>
    /// Independent of MapZoomAnimSeconds; changing the time of one zoom leaves the other as it was.
    /// </summary>
    public static float MapZoomOutAnimSeconds { get => V.MapZoomOutAnimSeconds; set => V.MapZoomOutAnimSeconds = value; }
    public static float MapMoveDelaySeconds { get => V.MapMoveDelaySeconds; set => V.MapMoveDelaySeconds = value; }
    public static float MapMoveAnimSeconds { get => V.MapMoveAnimSeconds; set => V.MapMoveAnimSeconds = value; }
    public static int TitleCameraMoveSpeed { get => V.TitleCameraMoveSpeed; set => V.TitleCameraMoveSpeed = value; }
    public static float GameStartZoomSeconds { get => V.GameStartZoomSeconds; set => V.GameStartZoomSeconds = value; }
    public static float GameRestartFadeInOutSeconds { get => V.GameRestartFadeInOutSeconds; set => V.GameRestartFadeInOutSeconds = value; }
    /// <summary>
    /// A float, so "0.5" loads here, while the int cool times for coins refuse it.
    /// </summary>
    public static float WorldTimeChangeCoolTime { get => V.WorldTimeChangeCoolTime; set => V.WorldTimeChangeCoolTime = value; }
    public static float WorldTimeChangeAnimTime { get => V.WorldTimeChangeAnimTime; set => V.WorldTimeChangeAnimTime = value; }
    /// <summary>
    /// Both cloud speeds are ints, so there is no step between 3 and 4. As with the aim speeds,
    /// keeping the minimum at or below the maximum is up to the table.
    /// </summary>
    public static int CloudSpeedMin { get => V.CloudSpeedMin; set => V.CloudSpeedMin = value; }
    public static int CloudSpeedMax { get => V.CloudSpeedMax; set => V.CloudSpeedMax = value; }

    // Rifle and scope animation.
    public static float WeaponIdleAnimSeconds { get => V.WeaponIdleAnimSeconds; set => V.WeaponIdleAnimSeconds = value; }
    /// <summary>
    /// The sign is kept: "-12.5" loads as a negative offset. The decimal mark is a point whatever
    /// the machine's culture, and "0,5" is refused.
    /// </summary>
    public static float WeaponIdleAnimMoveOffsetY { get => V.WeaponIdleAnimMoveOffsetY; set => V.WeaponIdleAnimMoveOffsetY = value; }
    /// <summary>
    /// The four numbered times are separate fields, not an array, so they cannot be looped over by
    /// index, and a fifth would need its own field, property and row.
    /// </summary>
    public static float WeaponZoomAnimSeconds1 { get => V.WeaponZoomAnimSeconds1; set => V.WeaponZoomAnimSeconds1 = value; }
    public static float WeaponZoomAnimSeconds2 { get => V.WeaponZoomAnimSeconds2; set => V.WeaponZoomAnimSeconds2 = value; }
    public static float WeaponZoomAnimSeconds3 { get => V.WeaponZoomAnimSeconds3; set => V.WeaponZoomAnimSeconds3 = value; }
    public static float WeaponZoomAnimSeconds4 { get => V.WeaponZoomAnimSeconds4; set => V.WeaponZoomAnimSeconds4 = value; }
    public static float WeaponZoomAnimRatio { get => V.WeaponZoomAnimRatio; set => V.WeaponZoomAnimRatio = value; }
    /// <summary>
    /// The in and out steps after a shot have a ratio and a duration each, held apart, so how far
    /// and how long can be tuned on their own.
    /// </summary>
    public static float ZoomInAfterShootRatio { get => V.ZoomInAfterShootRatio; set => V.ZoomInAfterShootRatio = value; }
    public static float ZoomOutAfterShootRatio { get => V.ZoomOutAfterShootRatio; set => V.ZoomOutAfterShootRatio = value; }
    public static float ZoomInAfterShootSeconds { get => V.ZoomInAfterShootSeconds; set => V.ZoomInAfterShootSeconds = value; }
    public static float ZoomOutAfterShootSeconds { get => V.ZoomOutAfterShootSeconds; set => V.ZoomOutAfterShootSeconds = value; }
    /// <summary>
    /// Has no ratio beside it, unlike the in and out steps; only its duration can be tuned here.
    /// </summary>
    public static float Zoom1xAfterShootSeconds { get => V.Zoom1xAfterShootSeconds; set => V.Zoom1xAfterShootSeconds = value; }

    // Screen, HUD and effect animation.
    public static float GuideTextAnimSeconds { get => V.GuideTextAnimSeconds; set => V.GuideTextAnimSeconds = value; }
    public static float TitleMoveOutSeconds { get => V.TitleMoveOutSeconds; set => V.TitleMoveOutSeconds = value; }
    public static float TitleFadeOutSeconds { get => V.TitleFadeOutSeconds; set => V.TitleFadeOutSeconds = value; }
    public static float PlayMoveInSeconds { get => V.PlayMoveInSeconds; set => V.PlayMoveInSeconds = value; }
    /// <summary>
    /// An offset among durations. Both are floats, so swapping it with PlayMoveInSeconds would
    /// still compile.
    /// </summary>
    public static float PlayMoveInOffsetY { get => V.PlayMoveInOffsetY; set => V.PlayMoveInOffsetY = value; }
    /// <summary>
    /// Bonus, StageClear and Continue each have their own move-in, stay and move-out times. No
    /// total is kept: 0.25, 1 and 0.25 make 1.5 seconds, and code that waits for the whole run has
    /// to add them up itself.
    /// </summary>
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
    /// <summary>
    /// A duration in spite of "Ratio" in its name. It has the same type as the three ratios above
    /// it, so take care not to mix them up.
    /// </summary>
    public static float GetAnimRatioSeconds { get => V.GetAnimRatioSeconds; set => V.GetAnimRatioSeconds = value; }
    public static float BulletGetAnimIntervalSeconds { get => V.BulletGetAnimIntervalSeconds; set => V.BulletGetAnimIntervalSeconds = value; }
    /// <summary>
    /// The X and Y offsets come from separate rows; changing one does not scale the other.
    /// </summary>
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
    /// <summary>
    /// The first draw animation has only a minimum count, while the second has a minimum and a
    /// maximum.
    /// </summary>
    public static int GachaAnim1MinimumCount { get => V.GachaAnim1MinimumCount; set => V.GachaAnim1MinimumCount = value; }
    /// <summary>
    /// Nothing checks this against GachaAnim2MaximumCount, so raising it past the maximum is not
    /// reported at load.
    /// </summary>
    public static int GachaAnim2MinimumCount { get => V.GachaAnim2MinimumCount; set => V.GachaAnim2MinimumCount = value; }
    public static int GachaAnim2MaximumCount { get => V.GachaAnim2MaximumCount; set => V.GachaAnim2MaximumCount = value; }
    public static float GachaLastItemDelaySeconds { get => V.GachaLastItemDelaySeconds; set => V.GachaLastItemDelaySeconds = value; }
    public static float GachaResultSeconds { get => V.GachaResultSeconds; set => V.GachaResultSeconds = value; }
    /// <summary>
    /// Both glow speeds are ints, unlike BulletUseAnimRotateSpeed, so a row with a fraction is
    /// refused.
    /// </summary>
    public static int GachaResultGlow01Speed { get => V.GachaResultGlow01Speed; set => V.GachaResultGlow01Speed = value; }
    public static int GachaResultGlow02Speed { get => V.GachaResultGlow02Speed; set => V.GachaResultGlow02Speed = value; }
    public static float FreeCoinButtonFadeInOutSeconds { get => V.FreeCoinButtonFadeInOutSeconds; set => V.FreeCoinButtonFadeInOutSeconds = value; }
    /// <summary>
    /// Not clamped: a value such as 1.5 is stored and returned as it is, so the table must keep to
    /// the range its reader expects.
    /// </summary>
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
    /// <summary>
    /// A second, separate fade time; setting BgmFadeInOutSeconds does not change it.
    /// </summary>
    public static float BgmFadeInOutSeconds2 { get => V.BgmFadeInOutSeconds2; set => V.BgmFadeInOutSeconds2 = value; }
}
