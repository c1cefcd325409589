using System.Globalization;
using Brindlecap.Engine;
using Brindlecap.Platform;

namespace Brindlecap.Game;

/// <summary>
/// The games service's leaderboard screen: the best-stage and best-score boards, best first, the signed-in
/// player's row marked. Its texts are the service's own, not the game's tables.
/// </summary>
public sealed class PopupLeaderboard : Popup
{
    public const string Title = "Leaderboards";
    public const string BestStageTitle = "Best stage";
    public const string BestScoreTitle = "Best score";
    public const string LoadingText = "Loading...";
    public const string EmptyText = "No scores yet";
    public const string FailedText = "The leaderboard could not be loaded";
    public const string LocalPlayerName = "You";
    public const int RowsShown = 5;

    public Label? BestStageTitleText { get; set; }
    public Label? BestScoreTitleText { get; set; }
    public Label[] BestStageRows { get; set; } = Array.Empty<Label>();
    public Label[] BestScoreRows { get; set; } = Array.Empty<Label>();
    public Button? CloseButton { get; set; }

    /// <summary>The screen; null when one is already open or its template is missing. Opens while signed in only (see <see cref="SocialManager.ShowLeaderboardUI"/>).</summary>
    public static PopupLeaderboard? Create()
    {
        var popup = Open<PopupLeaderboard>();
        popup?.Initialize();
        return popup;
    }

    public void Initialize()
    {
        if (TitleText != null) TitleText.Text = Title;
        if (BestStageTitleText != null) BestStageTitleText.Text = BestStageTitle;
        if (BestScoreTitleText != null) BestScoreTitleText.Text = BestScoreTitle;
        Fill(BestStageRows, null, LoadingText);
        Fill(BestScoreRows, null, LoadingText);
        var service = SocialManager.Service;
        if (service != null)
        {
            service.LoadScores(SocialManager.BestStageBoard, rows => { if (!IsDestroyed) Fill(BestStageRows, rows, FailedText); });
            service.LoadScores(SocialManager.BestScoreBoard, rows => { if (!IsDestroyed) Fill(BestScoreRows, rows, FailedText); });
        }
        SetEscapeKeyAction(OnClicked_CloseButton);
    }

    // Null rows: the text says why in the first line.
    private static void Fill(Label[] labels, IReadOnlyList<LeaderboardEntry>? rows, string noRows)
    {
        for (int i = 0; i < labels.Length; i++)
        {
            string text;
            if (rows == null) text = i == 0 ? noRows : "";
            else if (rows.Count == 0) text = i == 0 ? EmptyText : "";
            else text = i < rows.Count ? RowText(rows[i]) : "";
            labels[i].Text = text;
        }
    }

    public static string RowText(LeaderboardEntry e)
    {
        var who = e.PlayerId == SocialManager.Service?.LocalUserId ? LocalPlayerName : ShortName(e.PlayerId);
        return string.Create(CultureInfo.InvariantCulture, $"{e.Rank}.  {who}  {e.Value}");
    }

    // Another player's ID is not shown whole.
    private static string ShortName(string id) => id.Length <= 4 ? id : "Player " + id[^4..];
}
