using Brindlecap.Platform;

namespace Brindlecap.Game.Data;

/// <summary>
/// What the game's lower folders tell the screens, and the one thing they ask of them, without naming them: the
/// owner raises, the UI listens (the UI root subscribes once per game when it is made). One per game
/// (<see cref="GameContext.Events"/>); with no screens listening a raise does nothing and no popup is open.
/// Raising allocates nothing: the listeners are method groups made once at subscription.
/// </summary>
public sealed class GameEvents
{
    /// <summary>A message for the player with one button: a save that failed for good, a damaged profile.</summary>
    public event Action<string>? NoticeRaised;

    /// <summary>A house video starts: draw it (the service runs and answers with or without a picture).</summary>
    public event Action<HouseVideo>? HouseVideoStarted;

    /// <summary>A house banner was made: give it its picture.</summary>
    public event Action<HouseBannerView>? HouseBannerMade;

    /// <summary>The signed-in player asked for the games service's screen of all leaderboards.</summary>
    public event Action? LeaderboardsRequested;

    /// <summary>The signed-in player asked for the games service's screen of the achievements.</summary>
    public event Action? AchievementsRequested;

    /// <summary>The screens' answers to the keys and the pad; none without screens.</summary>
    public IKeyScreens? KeyScreens { get; set; }

    /// <summary>Whether a window from that resource path ("Popups/PopupPause") is open; the popup layer answers.</summary>
    public Func<string, bool>? PopupOpenQuery { get; set; }

    public void RaiseNotice(string text) => NoticeRaised?.Invoke(text);
    public void RaiseHouseVideoStarted(HouseVideo video) => HouseVideoStarted?.Invoke(video);
    public void RaiseHouseBannerMade(HouseBannerView view) => HouseBannerMade?.Invoke(view);
    public void RaiseLeaderboardsRequested() => LeaderboardsRequested?.Invoke();
    public void RaiseAchievementsRequested() => AchievementsRequested?.Invoke();
    public bool IsPopupOpen(string path) => PopupOpenQuery?.Invoke(path) ?? false;
}
