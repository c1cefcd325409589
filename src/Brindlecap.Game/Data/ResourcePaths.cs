using System.Globalization;

namespace Brindlecap.Game.Data;

/// <summary>
/// Where things live among the game's resources: slash-separated paths without extension. Tables sit at the
/// top level under their own names.
/// </summary>
public static class ResourcePaths
{
    public const string Rifle = "Rifle";
    public const string Scope = "Scope";
    public const string Bullet = "Bullet";
    public const string Target = "Target";
    public const string TargetClear = "TargetClear";
    public const string BackgroundColumn = "BackgroundColumn";
    public const string FirstProps = "BGProps/Props_1";
    public const string PropsFormat = "BGProps/Props_{0}";
    public const string CloudController = "Clouds/CloudController";
    public const string CloudFormat = "Clouds/Cloud_{0:00}";
    public const string PopupFolder = "Popups/";
    /// <summary>The two windows that stop game time while open, for the lower folders that ask after them.</summary>
    public const string PausePopup = PopupFolder + "PopupPause", QuitPopup = PopupFolder + "PopupQuit";
    public const string RifleList = "UI/RifleList";
    public const string RifleListItem = "UI/RifleListItem";
    public const string LoadingIndicator = "UI/LoadingIndicator";
    public const string StageTimer = "UI/StageTimer";
    public const string Combo = "UI/Combo";
    public const string CountDownEffect = "Effects/CountDownEffect";
    public const string HitEffect = "Effects/HitEffect";
    public const string GoldHitEffect = "Effects/GoldHitEffect";
    public const string BubbleEffect = "Effects/BubbleEffect";
    public const string StageClearTargetEffect = "Effects/StageClearTargetEffect";
    public const string StageClearAnim = "StageClearAnim";
    public const string BonusStageAnim = "BonusStageAnim";
    public const string ContinueAnim = "ContinueAnim";
    public const string Tutorial = "Tutorial";
    public const string EffectFolder = "Effects/";
    public const string SoundFolder = "SFX/";
    public const string SoundController = "SoundController";
    public const string ShareImage = "Share/ShareImage";

    /// <summary>"BGProps/Props_{order}".</summary>
    public static string Props(int mapOrder) => string.Format(CultureInfo.InvariantCulture, PropsFormat, mapOrder);
    /// <summary>"Clouds/Cloud_01" for kind 1.</summary>
    public static string Cloud(int kind) => string.Format(CultureInfo.InvariantCulture, CloudFormat, kind);
    /// <summary>"Popups/" and the popup's class name.</summary>
    public static string Popup(string className) => PopupFolder + className;
    public static string Effect(string name) => EffectFolder + name;
    public static string Sound(string name) => SoundFolder + name;
}
