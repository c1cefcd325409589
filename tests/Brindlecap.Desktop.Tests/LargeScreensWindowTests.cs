using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;
using Brindlecap.Testing;

namespace Brindlecap.Desktop.Tests;

/// <summary>
/// The screens the window tests of the popups at 150 % leave out, at the 150 % text and UI scale in English, Thai
/// and Korean with the real fonts: the title with its top bar, the shop, the free coins, the rifles window, the play
/// HUD and the leaderboard. Every named text is drawn larger (the title's and the HUD's by the scale itself), its
/// box stays inside the view, its glyphs show on the screenshot and every character has a glyph.
/// </summary>
[Collection("window")]
public class LargeScreensWindowTests
{
    private static readonly AccessibilityOptions Large = new() { UiScale = AccessibilityOptions.UiScales[^1] };

    // The screens laid out against the view's edges, whose words grow by the text size themselves.
    private static readonly string[] ScaledScreens = ["title", "hud"];

    private static void Walk(HeadlessHost host, Action<string, List<RecordedWalk.Text>> mark)
    {
        var title = UIController.Instance!.TitleController!;
        var common = UIController.Instance.CommonController!;
        mark("title", [RecordedWalk.Of("best stage's name", title.StageTitleText!), RecordedWalk.Of("best stage", title.StageRecordText!),
            RecordedWalk.Of("best score's name", title.ScoreTitleText!), RecordedWalk.Of("best score", title.ScoreRecordText!),
            RecordedWalk.Of("coin video's coins", title.RewardAdsAmountText!), RecordedWalk.Of("coins", common.CoinAmountText!)]);
        void Back() { host.PressBack(); host.StepSeconds(0.6f); }

        host.Tap(common.CoinButton!.SceneObject.RectTransform!);
        host.StepSeconds(1f);
        var shop = Assert.IsType<PopupShop>(PopupController.TopPopup);
        var packs = new List<RecordedWalk.Text>();
        for (int i = 0; i < shop.ShopItemArray.Length; i++) packs.Add(RecordedWalk.Of("pack " + (i + 1) + " amount", shop.ShopItemArray[i].AmountText!));
        mark("shop", packs);
        Back();

        host.Tap(title.FreeRewardButton!.RectTransform!);
        host.StepSeconds(1f);
        var free = Assert.IsType<PopupFreeCoin>(PopupController.TopPopup);
        mark("free coins", [RecordedWalk.Of("window title", free.TitleText!), RecordedWalk.Of("claim", free.ClaimText!)]);
        Back();

        host.Tap(title.CustomizeButton!.RectTransform!);
        host.StepSeconds(1f);
        var rifles = Assert.IsType<PopupCustomize>(PopupController.TopPopup);
        mark("rifles", [RecordedWalk.Of("draw", rifles.GachaButtonText!), RecordedWalk.Of("draw cost", rifles.GachaCostText!)]);
        Back();

        mark("hud", RecordedWalk.HudWords(RecordedWalk.StartRun(host)));

        Assert.True(host.StepUntil(() => PopupContinue.IsOpen, 60 * 60), "the clock never ran out");
        host.StepSeconds(Constants.ContinueCancelDelay + 1f);
        host.Tap(PopupContinue.Current!.NoThanksButtonText!.SceneObject.Transform.Parent!.SceneObject.RectTransform!);
        Assert.True(host.StepUntil(() => PopupController.TopPopup is PopupResult, 60 * 5), "no result after no thanks");
        host.StepSeconds(Popup.OpenSeconds + 0.5f);
        host.Tap(((PopupResult)PopupController.TopPopup!).LeaderboardButton!.SceneObject.RectTransform!);
        host.StepSeconds(1f);
        var board = Assert.IsType<PopupLeaderboard>(PopupController.TopPopup);
        mark("leaderboard", [RecordedWalk.Of("ok", board.CloseButton!.SceneObject.GetComponentInChildren<Label>()!)]);
    }

    [WindowTheory]
    [InlineData(LanguageType.EN)]
    [InlineData(LanguageType.TH)]
    [InlineData(LanguageType.KO)]
    public void Every_screen_at_150_percent_grows_keeps_inside_the_view_and_shows_every_glyph(LanguageType language)
    {
        var file = Path.Combine(Path.GetTempPath(), $"brindlecap-large-{Guid.NewGuid():N}.brun");
        var sizes = new Dictionary<string, float>();
        try
        {
            // The same walk at 100 %, for the sizes the texts had.
            var small = Path.Combine(Path.GetTempPath(), $"brindlecap-small-{Guid.NewGuid():N}.brun");
            try
            {
                foreach (var stop in RecordedWalk.Record(small, language, new AccessibilityOptions(), Walk))
                    foreach (var text in stop.Texts) sizes[stop.Screen + "/" + text.Name] = text.FontSize;
            }
            finally { File.Delete(small); }

            var stops = RecordedWalk.Record(file, language, Large, Walk);
            var problems = new List<string>();
            foreach (var stop in stops)
            {
                var (shot, stderr) = RecordedWalk.Replay(file, stop.Frame, $"large-{language}-{stop.Screen.Replace(' ', '-')}", language, Large);
                if (stderr.Contains("no font holds")) problems.Add($"{stop.Screen}: {stderr}");
                foreach (var text in stop.Texts)
                {
                    var b = text.Box;
                    string where = $"{stop.Screen}, {text.Name} at {b}";
                    if (b.Left < 0 || b.Top < 0 || b.Right > RecordedWalk.Width || b.Bottom > RecordedWalk.Height) problems.Add($"{where}: outside the view");
                    float was = sizes[stop.Screen + "/" + text.Name];
                    bool scaled = Array.IndexOf(ScaledScreens, stop.Screen) >= 0;
                    // The title's and the HUD's words grow by the scale (a long one a little less, to keep off its
                    // neighbour); a window's as far as the window fits, never smaller.
                    if (scaled ? text.FontSize < was * 1.3f : text.FontSize < was * 0.999f) problems.Add($"{where}: drawn at {text.FontSize:0.#}, at 100 % {was:0.#}");
                    var seen = Contrast.Of(shot, b, text.Color);
                    if (seen.TextPixels < Contrast.MinTextPixels) problems.Add($"{where}: its glyphs do not show ({seen})");
                }
            }
            Assert.True(problems.Count == 0, $"{language}:\n" + string.Join("\n", problems));
        }
        finally { File.Delete(file); }
    }
}
