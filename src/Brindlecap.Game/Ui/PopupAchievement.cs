using System.Globalization;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.World;
using Brindlecap.Platform;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The games service's achievement screen: how many are completed, and each achievement in the service's order with
/// its icon, name and a line of description (the service's own texts, <see cref="ServiceAchievementTexts"/>), and
/// how far it has come: the unlock date once completed, else the game's own count against the goal.
/// </summary>
public sealed class PopupAchievement : Popup
{
    public const string Title = "ACHIEVEMENTS";
    public const string LoadingText = "Loading...";
    public const string FailedText = "The achievements could not be loaded";
    // Dark on the light panel (4.5 : 1 at least): the boards' green, and a grey lighter than the rows' own ink.
    public static readonly Color CompletedColor = PopupLeaderboard.BestColor;
    public static readonly Color OpenColor = new(0.36f, 0.33f, 0.31f, 1f);
    /// <summary>An icon of an open achievement is dimmed.</summary>
    public static readonly Color OpenIconColor = new(1f, 1f, 1f, 0.45f);

    /// <summary>One achievement's place on the screen.</summary>
    public sealed class Entry
    {
        public required SceneObject Root { get; init; }
        public required Image Icon { get; init; }
        public required Label NameText { get; init; }
        public required Label DescriptionText { get; init; }
        public required Label StateText { get; init; }
    }

    public Label? SummaryText { get; set; }
    public Entry[] Entries { get; set; } = Array.Empty<Entry>();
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
        foreach (var e in Entries) e.Root.SetActive(false);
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
        var texts = ServiceAchievementTexts.Load(GameInstance.Instance?.LanguageType ?? LanguageType.EN);
        var specs = GameInstance.Instance?.AchievementSpecManager?.AchievementSpecs;
        for (int i = 0; i < Entries.Length; i++)
        {
            var e = Entries[i];
            e.Root.SetActive(i < list.Count);
            if (i >= list.Count) continue;
            var a = list[i];
            if (texts.TryGet(a.Id, out var t))
            {
                e.NameText.Text = t.Name;
                e.DescriptionText.Text = t.Description;
                e.Icon.Sprite = t.IconName == null ? null : AtlasController.GetSprite(t.IconAtlas, t.IconName);
            }
            else
            {
                e.NameText.Text = a.Id;
                e.DescriptionText.Text = "";
                e.Icon.Sprite = null;
            }
            e.Icon.SceneObject.SetActive(e.Icon.Sprite != null);
            e.Icon.Color = a.Completed ? Color.White : OpenIconColor;
            e.StateText.Text = StateOf(a, SpecOf(specs, a.Id));
            e.StateText.Color = e.NameText.Color = a.Completed ? CompletedColor : OpenColor;
        }
    }

    private static AchievementSpec? SpecOf(IReadOnlyList<AchievementSpec>? specs, string id)
    {
        if (specs == null) return null;
        foreach (var s in specs) if (s.GoogleAchievementID == id) return s;
        return null;
    }

    /// <summary>"Unlocked 2027-01-04" (or the done word without a date); for an open one "4 / 10", from the game's own count.</summary>
    public static string StateOf(GameAchievement a, AchievementSpec? spec)
    {
        if (a.Completed)
            return a.UnlockedUtc is DateTime at
                ? UiText.Format(ConstStringEnum.UI_Look_Unlocked, "Unlocked {0}", DateText(at))
                : UiText.Get(ConstStringEnum.UI_Achievement_Done, "done");
        if (spec == null) return string.Create(CultureInfo.InvariantCulture, $"{a.PercentCompleted:0}%");
        int goal = Math.Max(1, spec.ConditionValue);
        int value = Math.Clamp(AchievementManager.CountedValue(spec.ConditionType), 0, goal);
        return string.Create(CultureInfo.InvariantCulture, $"{value} / {goal}");
    }

    /// <summary>A date as the player's clock has it, the same in every language.</summary>
    public static string DateText(DateTime utc) => utc.ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
