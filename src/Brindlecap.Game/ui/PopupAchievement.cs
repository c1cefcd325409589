using System.Globalization;
using Brindlecap.Engine;
using Brindlecap.Platform;

namespace Brindlecap.Game;

/// <summary>
/// The games service's achievement screen: how many are completed and each achievement with its state, in the
/// service's order. Its texts are the service's own, not the game's tables.
/// </summary>
public sealed class PopupAchievement : Popup
{
    public const string Title = "Achievements";
    public const string LoadingText = "Loading...";
    public const string FailedText = "The achievements could not be loaded";
    // Dark on the light panel.
    public static readonly Color CompletedColor = new(0.16f, 0.52f, 0.16f, 1f);
    public static readonly Color OpenColor = new(0.45f, 0.42f, 0.40f, 1f);

    public Label? SummaryText { get; set; }
    public Label[] Rows { get; set; } = Array.Empty<Label>();
    public Button? CloseButton { get; set; }

    /// <summary>The screen; null when one is already open or its template is missing. Opens while signed in only (see <see cref="SocialManager.ShowAchievementUI"/>).</summary>
    public static PopupAchievement? Create()
    {
        var popup = Open<PopupAchievement>();
        popup?.Initialize();
        return popup;
    }

    public void Initialize()
    {
        if (TitleText != null) TitleText.Text = UiText.Get(ConstStringEnum.UI_PopupTitle_Achievement, Title);
        if (SummaryText != null) SummaryText.Text = UiText.Get(ConstStringEnum.UI_Loading, LoadingText);
        foreach (var r in Rows) r.Text = "";
        SocialManager.Service?.LoadAchievements(list => { if (!IsDestroyed) Fill(list); });
        SetEscapeKeyAction(OnClicked_CloseButton);
    }

    private void Fill(IReadOnlyList<GameAchievement>? list)
    {
        if (list == null)
        {
            if (SummaryText != null) SummaryText.Text = UiText.Get(ConstStringEnum.UI_Achievement_Failed, FailedText);
            return;
        }
        int done = 0;
        foreach (var a in list) if (a.Completed) done++;
        if (SummaryText != null) SummaryText.Text = UiText.Format(ConstStringEnum.UI_Achievement_Summary, "{0} / {1} completed", done, list.Count);
        for (int i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            if (i >= list.Count) { row.Text = ""; continue; }
            var a = list[i];
            row.Text = a.Completed ? a.Id + "  " + UiText.Get(ConstStringEnum.UI_Achievement_Done, "done") : string.Create(CultureInfo.InvariantCulture, $"{a.Id}  {a.PercentCompleted:0}%");
            row.Color = a.Completed ? CompletedColor : OpenColor;
        }
    }
}
