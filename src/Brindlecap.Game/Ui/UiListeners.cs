using Brindlecap.Game.Core;
using Brindlecap.Platform;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The screens' side of <see cref="GameEvents"/>: what the lower folders raise, shown here. Subscribed once per
/// game, by the first UI root made in it; the handlers act on the UI of the game being stepped, so a later root
/// of the same game is served too.
/// </summary>
internal static class UiListeners
{
    private sealed class PerGame
    {
        public bool Listening;
    }

    public static void Listen(GameContext context)
    {
        var g = context.State<PerGame>();
        if (g.Listening) return;
        g.Listening = true;
        var events = context.Events;
        events.NoticeRaised += ShowNotice;
        events.HouseVideoStarted += ShowHouseVideo;
        events.HouseBannerMade += ShowHouseBanner;
        events.LeaderboardsRequested += ShowLeaderboards;
        events.AchievementsRequested += ShowAchievements;
        events.PopupOpenQuery = PopupController.IsOpen;
        events.KeyScreens = UiKeyScreens.Shared;
    }

    private static void ShowNotice(string text) => PopupNotice.Create(text, null);
    private static void ShowHouseVideo(HouseVideo video) => HouseVideoCard.Create(video);
    private static void ShowLeaderboards() => PopupLeaderboard.Create();
    private static void ShowAchievements() => PopupAchievement.Create();
    private static void ShowHouseBanner(HouseBannerView view) => HouseBannerPicture.Create(view);
}
