using System.Globalization;
using Brindlecap.Engine;
using Brindlecap.Game.Blueprints;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Platform;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The games service's leaderboard screen: the player's best runs on the best-stage and best-score boards, best
/// first, each with its date, the best one marked.
/// </summary>
public sealed class PopupLeaderboard : Popup
{
    public const string Title = "LEADERBOARDS";
    public const string BestStageTitle = "Best stage";
    public const string BestScoreTitle = "Best score";
    public const string LoadingText = "Loading...";
    public const string EmptyText = "No scores yet";
    public const string FailedText = "The leaderboard could not be loaded";
    public const string LocalPlayerName = "You";
    public const int RowsShown = 10;
    /// <summary>The best run's row: a green dark enough for 4.5 : 1 on the light panel.</summary>
    public static readonly Color BestColor = new(0.09f, 0.40f, 0.09f, 1f);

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
        if (TitleText != null) TitleText.Text = UiText.Get(ConstStringEnum.UI_PopupTitle_Leaderboard, Title);
        if (BestStageTitleText != null) BestStageTitleText.Text = UiText.Get(ConstStringEnum.UI_Leaderboard_BestStage, BestStageTitle);
        if (BestScoreTitleText != null) BestScoreTitleText.Text = UiText.Get(ConstStringEnum.UI_Leaderboard_BestScore, BestScoreTitle);
        string loading = UiText.Get(ConstStringEnum.UI_Loading, LoadingText);
        Fill(BestStageRows, null, loading);
        Fill(BestScoreRows, null, loading);
        var service = SocialManager.Service;
        if (service != null)
        {
            service.LoadPlayerRuns(SocialManager.BestStageBoard, rows => { if (!IsDestroyed) Fill(BestStageRows, rows, UiText.Get(ConstStringEnum.UI_Leaderboard_Failed, FailedText), stage: true); });
            service.LoadPlayerRuns(SocialManager.BestScoreBoard, rows => { if (!IsDestroyed) Fill(BestScoreRows, rows, UiText.Get(ConstStringEnum.UI_Leaderboard_Failed, FailedText), stage: false); });
        }
        SetEscapeKeyAction(OnClicked_CloseButton);
    }

    // Null rows: the text says why in the first line.
    private static void Fill(Label[] labels, IReadOnlyList<LeaderboardEntry>? rows, string noRows, bool stage = false)
    {
        for (int i = 0; i < labels.Length; i++)
        {
            string text;
            if (rows == null) text = i == 0 ? noRows : "";
            else if (rows.Count == 0) text = i == 0 ? UiText.Get(ConstStringEnum.UI_Leaderboard_Empty, EmptyText) : "";
            else text = i < rows.Count ? RunText(rows[i], stage) : "";
            labels[i].Text = text;
            labels[i].Color = rows is { Count: > 0 } && i == 0 ? BestColor : SocialPrefabs.RowColor;
        }
    }

    /// <summary>
    /// "1.  Stage 12  51,230  2027-01-04  Best": the rank, the run's stage and score (the board's own figure and the
    /// other from the report's tag; a report without one shows its own alone), its date, the best one marked.
    /// </summary>
    public static string RunText(LeaderboardEntry e, bool stage)
    {
        var run = RunTag.Parse(e.Tag);
        long stageValue = stage ? e.Value : run.Stage;
        long scoreValue = stage ? run.Score : e.Value;
        string stageText = stageValue >= 0 ? UiText.Format(ConstStringEnum.UI_Look_RunStage, "Stage {0}", stageValue) : "";
        string scoreText = scoreValue >= 0 ? scoreValue.ToString("N0", CultureInfo.InvariantCulture) : "";
        string figures = stageText.Length > 0 && scoreText.Length > 0 ? stageText + "  " + scoreText : stageText + scoreText;
        string date = e.ReportedUtc is DateTime at ? "  " + PopupAchievement.DateText(at) : "";
        string best = e.Rank == 1 ? "  " + UiText.Get(ConstStringEnum.UI_Look_Best, "Best") : "";
        return string.Create(CultureInfo.InvariantCulture, $"{e.Rank}.  {figures}{date}{best}");
    }

    public static string RowText(LeaderboardEntry e)
    {
        var who = e.PlayerId == SocialManager.Service?.LocalUserId ? UiText.Get(ConstStringEnum.UI_Leaderboard_You, LocalPlayerName) : ShortName(e.PlayerId);
        return string.Create(CultureInfo.InvariantCulture, $"{e.Rank}.  {who}  {e.Value}");
    }

    // Another player's ID is not shown whole.
    private static string ShortName(string id) => id.Length <= 4 ? id : UiText.Format(ConstStringEnum.UI_Leaderboard_Player, "Player {0}", id[^4..]);
}
