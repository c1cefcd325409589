using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Ui;
using Brindlecap.Platform;

namespace Brindlecap.Game.Services;

/// <summary>
/// The front of the online games service: sign-in and sign-out, who is signed in, the two leaderboards, unlocks,
/// and the service's leaderboard and achievement screens. Its <see cref="ID"/> is the suffix of every
/// per-account key, so signing in or out switches the local progress to that account.
/// </summary>
public static class SocialManager
{
    // What this type keeps for the game being stepped (one per game, in its GameContext).
    private sealed class PerGame
    {
        public string ID = "";
    }

    private static PerGame G => GameContext.Current.State<PerGame>();

    /// <summary>Deployment settings naming the two boards, with the names used when they are not set.</summary>
    public const string BestStageBoardSetting = "leaderboard_best_stage";
    public const string BestScoreBoardSetting = "leaderboard_best_score";
    public const string DefaultBestStageBoard = "best_stage";
    public const string DefaultBestScoreBoard = "best_score";

    /// <summary>The game's games service (<see cref="GameServices.Games"/>). None: every sign-in fails and the game plays signed out.</summary>
    public static IGamesService? Service => GameContext.CurrentServices.Games;

    /// <summary>The signed-in player's ID; the empty text when nobody is signed in.</summary>
    // Read by crash reports too, which may come on a thread that steps no game.
    public static string ID { get => GameContext.CurrentOrNull?.State<PerGame>().ID ?? ""; internal set => G.ID = value; }

    public static bool Connected => ID.Length > 0;

    /// <summary>The service's own answer: its local user is signed in (what the reports and screens ask).</summary>
    public static bool IsAuthenticated => Service?.IsAuthenticated == true;

    /// <summary>Why the last sign-in could not use the player's profile (damaged, kept as it is), or null: the player is told.</summary>
    public static ProfileProblem? ProfileProblem => Service?.ProfileProblem;

    public static string BestStageBoard => Setting(BestStageBoardSetting, DefaultBestStageBoard);
    public static string BestScoreBoard => Setting(BestScoreBoardSetting, DefaultBestScoreBoard);

    private static string Setting(string name, string fallback) => GameContext.CurrentServices.Settings.Get(name) is { Length: > 0 } v ? v : fallback;

    /// <summary>Configures the service with saved games on and the achievements of the table; nobody is signed in.</summary>
    public static void Initialize()
    {
        var ids = new List<string>();
        var specs = GameInstance.Instance?.AchievementSpecManager?.AchievementSpecs;
        if (specs != null)
            foreach (var s in specs)
                if (!string.IsNullOrEmpty(s.GoogleAchievementID)) ids.Add(s.GoogleAchievementID);
        Service?.Configure(savedGamesEnabled: true, ids);
        ID = "";
    }

    public static void Authenticate(string methodName, Action? successCallback, Action? failCallback)
    {
        var service = Service;
        if (service == null)
        {
            Finish(methodName, false, "no games service", successCallback, failCallback);
            return;
        }
        service.Authenticate((success, error) => Finish(methodName, success, error, successCallback, failCallback));
    }

    private static void Finish(string methodName, bool success, string error, Action? successCallback, Action? failCallback)
    {
        if (success)
        {
            DataManager.ClearLocalLogin();
            ID = Service?.LocalUserId ?? "";
            Log.Verbose("LOGIN SUCCESS from {0} : ID {1}", methodName, ID);
            successCallback?.Invoke();
        }
        else
        {
            SignOut();
            Log.Verbose("LOGIN FAILED from {0} : ERROR {1}", methodName, error);
            failCallback?.Invoke();
        }
    }

    public static void SignOut()
    {
        Service?.SignOut();
        DataManager.SetLocalLogin();
        ID = "";
    }

    /// <summary>Reports a best stage; <paramref name="score"/>, when known, is the same run's score, kept beside it.</summary>
    public static void ReportStage(int stage, int score = -1) => Report(BestStageBoard, stage, score < 0 ? null : new RunTag(stage, score));

    /// <summary>Reports a best score; <paramref name="stage"/>, when known, is the stage the same run reached, kept beside it.</summary>
    public static void ReportScore(int score, int stage = -1) => Report(BestScoreBoard, score, stage < 0 ? null : new RunTag(stage, score));

    private static void Report(string board, long value, RunTag? run)
    {
        if (!IsAuthenticated) return;
        Service!.ReportScore(board, value, run?.Text, ok => Log.Verbose(ok ? "ReportScore Success" : "ReportScore Failed"));
    }

    public static void ShowLeaderboardUI(Action? failCallback)
    {
        if (IsAuthenticated) GameContext.CurrentOrNull?.Events.RaiseLeaderboardsRequested();
        else NoticeSignInFirst(failCallback);
    }

    public static void ShowAchievementUI(Action? failCallback)
    {
        if (IsAuthenticated) GameContext.CurrentOrNull?.Events.RaiseAchievementsRequested();
        else NoticeSignInFirst(failCallback);
    }

    private static void NoticeSignInFirst(Action? failCallback) =>
        PopupNotice.Create(GameInstance.GetConstString(ConstStringEnum.UI_Notice_Connect_GooglePlay), failCallback);

    public static void UnlockAchievement(string achievementId)
    {
        if (IsAuthenticated) Service!.ReportProgress(achievementId, 100.0, null);
    }
}
