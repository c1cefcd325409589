using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Platform;

namespace Brindlecap.Game.Data;

/// <summary>Fixed values that no table carries.</summary>
public static class ClientConstants
{
    public const int PPU = 64;
    public static readonly Vector2 ResolutionStandard = new(1024, 1820);
    public const string IntegerFormat = "{0}";
    public static readonly Color AlphaOne = new(1, 1, 1, 1);
    public static readonly Color AlphaZero = new(1, 1, 1, 0);

    public const string Constants_Data = "Constants_Data";
    public const string ConstString_Data = "ConstString_Data";
    public const string StageSpec_Data = "StageSpec_Data";
    public const string StageSpec_Map = "StageSpec_Map";
    public const string StageSpec_Background = "StageSpec_Background";
    public const string TargetSpec_Data = "TargetSpec_Data";
    public const string TargetSpec_Area = "TargetSpec_Area";
    public const string TargetSpec_Movement = "TargetSpec_Movement";
    public const string WeaponSpec_Data = "WeaponSpec_Data";
    public const string WeaponSpec_Gacha = "WeaponSpec_Gacha";
    public const string ShopSpec_Data = "ShopSpec_Data";
    public const string AchievementSpec_Data = "AchievementSpec_Data";

    /// <summary>The tutorial's one target, a row of "TargetSpec_Data" the tables are checked to hold.</summary>
    public const string TutorialTargetID = "Normal_05";

    public const string CoinIconSpriteName = "icon_ads_coin";
    public const string AdsIconSpriteName = "icon_ads_01";
    public const string TrophyIconSpriteName = "icon_trophy";

    /// <summary>The application's product name, the subject of a share.</summary>
    public const string ProductName = "Brindlecap";
    /// <summary>Added to the share message; deployment setting "share_link".</summary>
    public static string ShareLink => GameContext.CurrentServices.Settings.Get("share_link") ?? "";
    /// <summary>The game's store page; deployment setting "app_market_link".</summary>
    public static string AppMarketLink => GameContext.CurrentServices.Settings.Get("app_market_link") ?? "";
    public static string TermsOfServiceLink => GameContext.CurrentServices.Settings.Get("terms_of_service_link") ?? "";
    public static string PrivacyPolicyLink => GameContext.CurrentServices.Settings.Get("privacy_policy_link") ?? "";
    /// <summary>The game's page on the social network: its app's deep link and its web address.</summary>
    public static string SocialPageAppLink => GameContext.CurrentServices.Settings.Get("social_page_app_link") ?? "";
    public static string SocialPageLink => GameContext.CurrentServices.Settings.Get("social_page_link") ?? "";
    /// <summary>
    /// The online games service's name and the GameUI sprite of its logo, shown on the sign-in button. A deployment
    /// that names its service sets "games_service_name"; the desktop's own service is called by what it is, in the
    /// player's language.
    /// </summary>
    public static string GamesServiceName => GameContext.CurrentServices.Settings.Get("games_service_name") is { Length: > 0 } name
        ? name
        : UiText.Get(ConstStringEnum.UI_Words_OnlineGames, "Online Games");
    public static string GamesServiceLogo => GameContext.CurrentServices.Settings.Get("games_service_logo") ?? "logo_games_service";
}
