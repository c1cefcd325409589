/*
 * Checks text contrast and button corners on real pictures of the game, once per language. The
 * test method has Record drive the game with taps and steps, and at each stop Mark notes the frame
 * count with the text boxes, colours and covers read at that moment. Replay then runs the same
 * input file up to that frame, and Contrast.Of and SquareCover judge the picture it returns.
 * Recording and replay only agree because both start from the store that Prepare sets up. Failures
 * are gathered as strings, so one run reports them together.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;
using Brindlecap.Platform;
using Brindlecap.Testing;

namespace Brindlecap.Desktop.Tests;

/// <summary>
/// Every text a player reads on the title (its blinking start prompt at its faintest), the settings and the
/// achievements, the shop and the free coins in the coin videos' cool-down, the rifles window with its draw off and
/// on, the first run's tutorial, the play HUD, the continue offer and the leaderboard with its rows stands out at
/// least 4.5 : 1 from what lies behind it. A walk through those screens is played headless and recorded (the texts'
/// boxes noted at each stop); the window replays it to each stop and the screenshot is measured in those boxes.
/// </summary>
[Collection("window")]
public class LegibilityWindowTests
{
    /// <summary>
    /// Taken from the recorded walk, so that boxes worked out while recording are in the pixels of
    /// the picture the replay gives back.
    /// </summary>
    private const int Width = RecordedWalk.Width, Height = RecordedWalk.Height;
    // Coins in hand at the start: the coin video's 100 leave the draw (300) off; the free coins' 50 then turn it on.
    private const int StartCoins = 150;

    private sealed record Text(string Name, PixelBox Box, Color Color);
    /// <summary>
    /// Frame is how far the file must be replayed to show this screen again; RoundedCovers are the
    /// buttons whose corner is checked as well, and may be empty.
    /// </summary>
    private sealed record Stop(string Screen, int Frame, List<Text> Texts, List<PixelBox> RoundedCovers);

    /// <summary>
    /// The box and colour are read at the call, so call it only once the window has stopped moving
    /// and fading: a label caught halfway would be measured in the wrong place or at the wrong
    /// strength.
    /// </summary>
    private static Text Of(string name, Label label) => new(name, PixelBox.Of(label.SceneObject.RectTransform!, Width, Height), label.Color);

    // The cool-down cover of a reward button and the button it lies on.
    private static (Text countdown, PixelBox button) Cover(string name, SceneObject button)
    {
        var manager = button.GetComponent<AdsButtonManager>()!;
        // Without an active cover there is no countdown on show, and the contrast would be
        // measured against a plain button, so the walk stops here instead.
        Assert.True(manager.FaderImage!.SceneObject.ActiveInHierarchy, $"{name}: no cool-down cover");
        return (Of(name + " countdown", manager.RemainTimeText!), PixelBox.Of(button.RectTransform!, Width, Height));
    }

    private static List<Stop> Record(string file, LanguageType language)
    {
        var stops = new List<Stop>();
        // The callback fills the list while the game runs. The store is prepared exactly as in
        // Replay: other coins or another tutorial flag would make the recorded taps meet different
        // screens.
        RecordedWalk.Play(file, store => Prepare(store, language), (host, frames) =>
        {
            var title = UIController.Instance!.TitleController!;
            // The frame count is read here, right after the caller has built its texts. Don't step
            // the host between reading labels and marking, or the boxes would belong to an earlier
            // frame than the picture.
            void Mark(string screen, List<Text> texts, List<PixelBox>? covers = null) => stops.Add(new Stop(screen, frames(), texts, covers ?? new()));
            // The wait lets the closing window go before the next tap, which is aimed at what lay
            // under it.
            void Back() { host.PressBack(); host.StepSeconds(0.6f); }

            Mark("title", [Of("free coins", title.FreeRewardRemainTimeText!), Of("best stage's name", title.StageTitleText!), Of("best stage", title.StageRecordText!),
                Of("best score's name", title.ScoreTitleText!), Of("best score", title.ScoreRecordText!),
                Of("coin video's coins", title.RewardAdsAmountText!)]);
            // The start prompt blinks: measured at its faintest, against its plate.
            Assert.True(host.StepUntil(() => title.TapToStartText!.Color.A <= TitleUIController.StartTextFaintestAlpha + 0.02f, 180), "the start prompt never faded");
            // The box is the plate's, not the label's, while the colour carries the faded alpha of
            // this very frame.
            Mark("title, prompt at its faintest", [new Text("start prompt", PixelBox.Of(title.TapToStartPlate!.SceneObject.RectTransform!, Width, Height), title.TapToStartText!.Color)]);

            host.Tap(title.SettingButton!.RectTransform!);
            host.StepSeconds(1f);
            // The type check proves that the tap opened the window meant; a missed tap fails here
            // and not later as an odd reading.
            var settings = Assert.IsType<PopupSetting>(PopupController.TopPopup);
            Mark("settings", [Of("terms of service", settings.TermsOfServiceButtonText!), Of("privacy policy", settings.PrivacyPolicyButtonText!)]);
            host.Tap(settings.AchievementButtonImage!.SceneObject.RectTransform!);
            host.StepSeconds(1f);
            var achievements = Assert.IsType<PopupAchievement>(PopupController.TopPopup);
            var achievementTexts = new List<Text> { Of("summary", achievements.SummaryText!) };
            for (int i = 0; i < 4; i++)
            {
                var entry = achievements.Entries[i];
                achievementTexts.Add(Of($"achievement {i + 1}'s name", entry.NameText));
                achievementTexts.Add(Of($"achievement {i + 1}'s line", entry.DescriptionText));
                achievementTexts.Add(Of($"achievement {i + 1}'s state", entry.StateText));
            }
            Mark("achievements", achievementTexts);
            // Two windows are open, the achievements over the settings, so it takes two presses to
            // reach the title again.
            Back();
            Back();

            // A coin video watched from the title: every coin-video button cools down.
            host.Tap(title.RewardAdsButton!.RectTransform!);
            // Both waits are needed: the second alone would be met at once, before the video has
            // begun.
            Assert.True(host.StepUntil(() => AdsManager.IsShowingVideo, 120), "no coin video");
            Assert.True(host.StepUntil(() => !AdsManager.IsShowingVideo, 60 * 30), "the coin video did not end");
            host.StepSeconds(1.5f);

            host.Tap(UIController.Instance.CommonController!.CoinButton!.SceneObject.RectTransform!);
            host.StepSeconds(1f);
            var shop = Assert.IsType<PopupShop>(PopupController.TopPopup);
            var shopTexts = new List<Text>();
            var shopCovers = new List<PixelBox>();
            for (int i = 0; i < shop.ShopItemArray.Length; i++)
            {
                // The price label's parent is the button itself, the object that carries the
                // AdsButtonManager. Each pack must be cooling down, or Cover fails.
                var (countdown, button) = Cover("pack " + (i + 1), shop.ShopItemArray[i].PriceText!.SceneObject.Transform.Parent!.SceneObject);
                shopTexts.Add(countdown);
                shopCovers.Add(button);
                shopTexts.Add(Of("pack " + (i + 1) + " amount", shop.ShopItemArray[i].AmountText!));
            }
            Mark("shop", shopTexts, shopCovers);
            Back();

            host.Tap(title.CustomizeButton!.RectTransform!);
            host.StepSeconds(1f);
            var rifles = Assert.IsType<PopupCustomize>(PopupController.TopPopup);
            // 150 coins at the start and 100 from the video make 250, short of the 300 a draw
            // costs.
            Assert.False(rifles.GachaButton!.Interactable, "the draw is on: the walk meant it to be off");
            var (coinVideo, coinVideoButton) = Cover("coin video", rifles.RewardAdsButton!.SceneObject);
            // The draw's own button goes in with the covers, so its disabled look has its corner
            // checked too.
            Mark("rifles", [Of("draw", rifles.GachaButtonText!), Of("draw cost", rifles.GachaCostText!), coinVideo],
                [PixelBox.Of(rifles.GachaButton.SceneObject.RectTransform!, Width, Height), coinVideoButton]);
            Back();

            host.Tap(title.FreeRewardButton!.RectTransform!);
            host.StepSeconds(1f);
            var free = Assert.IsType<PopupFreeCoin>(PopupController.TopPopup);
            var (times3, times3Button) = Cover("claim x3", free.AdsClaimText!.SceneObject.Transform.Parent!.SceneObject);
            Mark("free coins", [Of("window title", free.TitleText!), Of("claim", free.ClaimText!), times3], [times3Button]);
            // Claimed: the coins now pay for a draw.
            host.Tap(free.ClaimText!.SceneObject.Transform.Parent!.SceneObject.RectTransform!);
            host.StepSeconds(1.5f);

            host.Tap(title.CustomizeButton!.RectTransform!);
            host.StepSeconds(1f);
            // The window was closed and opened again, so its instance is fetched afresh.
            rifles = Assert.IsType<PopupCustomize>(PopupController.TopPopup);
            // 250 coins and the 50 just claimed make 300, exactly the price; a change to any of
            // these amounts breaks this check or the earlier one.
            Assert.True(rifles.GachaButton!.Interactable, $"the draw is off with {DataManager.GetCoin()} coins");
            Mark("rifles, draw on", [Of("draw", rifles.GachaButtonText!), Of("draw cost", rifles.GachaCostText!)]);
            Back();

            host.Tap(title.TapToStartText!.SceneObject.RectTransform!);
            var game = GameController.Current!;
            Assert.True(host.StepUntil(() => game.IsGamePlaying, 600), "the run did not start");
            var hud = UIController.Instance.PlayController!;
            // Waits out the fade-in, because a half-faded text would read as fainter than the
            // player gets to see it.
            host.StepSeconds(Constants.TutorialFadeInOutSeconds + 0.5f);
            var tutorial = Tutorial.Current!;
            Assert.NotNull(tutorial);
            Mark("tutorial", [Of("tutorial title", tutorial.TutorialTitleText!), Of("first step", tutorial.Title1Text!), Of("first step's text", tutorial.FirstText!)]);
            // Raised in the frame, then dragged up and right until the camera locks on the marked target.
            var at = HeadlessUi.ScreenCentre(hud.ShootAreaImage!.SceneObject.RectTransform!);
            // The pointer stays down from here until the release after the third phase; the aiming
            // steps in between depend on it.
            host.PointerDown(at);
            host.Step(1);
            Assert.True(host.StepUntil(() => game.IsShootMode, 600), "the scope never rose");
            // Two fades: the first step's texts go out, then the second's come in.
            host.StepSeconds(2 * Constants.TutorialFadeInOutSeconds + 0.1f);
            Mark("tutorial aim", [Of("second step", tutorial.Title2Text!), Of("second step's text", tutorial.SecondText!)]);
            for (int i = 0; i < 600 && tutorial.Phase == 2; i++)
            {
                // Moves for the first 20 steps only, (60, 80) in all, then holds still while the
                // loop waits for the phase to change.
                if (i < 20) { at += new Vector2(3, 4); host.PointerMove(at); }
                host.Step(1);
            }
            Assert.Equal(3, tutorial.Phase);
            host.StepSeconds(2 * Constants.TutorialFadeInOutSeconds + 0.05f);
            host.PointerUp();
            host.Step(1);
            Assert.True(host.StepUntil(() => !game.IsTutorialPlaying, 60 * 10), "the tutorial did not end");
            host.StepSeconds(2.5f);
            Mark("hud", [Of("stage", hud.StageText!), Of("score", hud.ScoreUpdator!.ScoreText!), Of("bullets", hud.BulletController!.BulletCountText!)]);

            Assert.True(host.StepUntil(() => PopupContinue.IsOpen, 60 * 60), "the clock never ran out");
            // Goes a second past the delay, so that the decline button can be read and then
            // tapped.
            host.StepSeconds(Constants.ContinueCancelDelay + 1f);
            var offer = PopupContinue.Current!;
            Mark("continue", [Of("window title", offer.TitleText!), Of("one more try", offer.ContinueButtonText!), Of("no thanks", offer.NoThanksButtonText!)]);

            // The result's leaderboard, closed by its OK.
            host.Tap(offer.NoThanksButtonText!.SceneObject.Transform.Parent!.SceneObject.RectTransform!);
            Assert.True(host.StepUntil(() => PopupController.TopPopup is PopupResult, 60 * 5), "no result after no thanks");
            host.StepSeconds(Popup.OpenSeconds + 0.5f);
            var result = (PopupResult)PopupController.TopPopup!;
            host.Tap(result.LeaderboardButton!.SceneObject.RectTransform!);
            host.StepSeconds(1f);
            var board = Assert.IsType<PopupLeaderboard>(PopupController.TopPopup);
            var boardTexts = new List<Text> { Of("ok", board.CloseButton!.SceneObject.GetComponentInChildren<Label>()!),
                Of("best stage's title", board.BestStageTitleText!), Of("best score's title", board.BestScoreTitleText!) };
            foreach (var (rows, name) in new[] { (board.BestStageRows, "stage row "), (board.BestScoreRows, "score row ") })
                for (int i = 0; i < rows.Length; i++)
                    if (rows[i].Text.Length > 0) boardTexts.Add(Of(name + (i + 1), rows[i]));
            // Three texts are there whatever the rows hold, so five means at least two filled
            // rows.
            Assert.True(boardTexts.Count >= 5, "the leaderboard shows no rows");
            Mark("leaderboard", boardTexts);
        });
        return stops;
    }

    // BRINDLECAP_KEEP_SCREENS=DIR keeps the pictures there to look at.
    private static Texture Replay(string file, int frames, string name, LanguageType language) =>
        RecordedWalk.Replay(file, frames, name, store => Prepare(store, language)).shot;

    // A first run in the language: the tutorial plays before the HUD is looked at.
    private static void Prepare(PreferenceStore store, LanguageType language)
    {
        store.SetInt(DataManager.KeyTutorial, 1);
        DataManager.SetLanguage(store, language);
        GiveStartCoins(store);
    }

    // The recording and each replay start with the same coins, kept under the player's own account.
    private static void GiveStartCoins(PreferenceStore store)
    {
        // Opened on the store's own folder and disposed on return. The player's ID has to exist
        // before the coins are written, since they are kept under it.
        using var games = new LocalGamesService(Path.GetDirectoryName(store.FilePath)!, GameSettings.Load(Desktop.ResourcesPath), a => a());
        StartProfile.Fresh.With(DataManager.KeyCoin, StartCoins.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .ApplyTo(store, games.EnsurePlayerId() ?? throw new InvalidOperationException("the local games service made no player"));
    }

    // A rounded button's corner is its surround's colour: a cover that follows its shape leaves it alone.
    private static string? SquareCover(Texture shot, PixelBox button)
    {
        // Compares a point 2 pixels inside the top left corner with one 4 pixels outside it.
        int x = (int)button.Left + 2, y = (int)button.Top + 2;
        int ox = (int)button.Left - 4, oy = (int)button.Top - 4;
        var inCorner = Pixel(shot, x, y);
        var outside = Pixel(shot, ox, oy);
        double d = Math.Abs(inCorner.r - outside.r) + Math.Abs(inCorner.g - outside.g) + Math.Abs(inCorner.b - outside.b);
        // The differences of the three channels are summed: (200, 190, 180) against (205, 195,
        // 185) gives 15 and passes, while a dark (100, 95, 90) there gives 285 and is reported.
        // Null means no problem.
        return d > 40 ? $"the corner of {button} is {inCorner}, its surround {outside}: the cover is square" : null;
    }

    private static (byte r, byte g, byte b) Pixel(Texture t, int x, int y)
    {
        // Four bytes a pixel, row by row: in a picture 100 wide, (2, 1) starts at byte 408.
        // Clamping lets a button at the very edge be compared with the edge pixel instead of
        // reading outside the picture.
        int i = (Math.Clamp(y, 0, t.Height - 1) * t.Width + Math.Clamp(x, 0, t.Width - 1)) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }

    [WindowTheory]
    [InlineData(LanguageType.EN)]
    [InlineData(LanguageType.KO)]
    [InlineData(LanguageType.TH)]
    public void Every_text_on_the_screens_walked_through_stands_out_four_and_a_half_to_one(LanguageType language)
    {
        // The random part keeps the cases from writing over each other's recording.
        var file = Path.Combine(Path.GetTempPath(), $"brindlecap-legible-{Guid.NewGuid():N}.brun");
        try
        {
            var stops = Record(file, language);
            var problems = new List<string>();
            foreach (var stop in stops)
            {
                // Each stop is replayed from the beginning of the file, so a stop costs more time
                // the later it comes in the walk.
                var shot = Replay(file, stop.Frame, $"{language}-{stop.Screen.Replace(' ', '-')}", language);
                foreach (var text in stop.Texts)
                {
                    var reading = Contrast.Of(shot, text.Box, text.Color);
                    if (reading.Ratio < Contrast.Required) problems.Add($"{stop.Screen}, {text.Name} at {text.Box}: {reading}");
                }
                foreach (var cover in stop.RoundedCovers)
                    if (SquareCover(shot, cover) is { } why) problems.Add($"{stop.Screen}: {why}");
            }
            // Asserted only after the last stop, so the message lists each failing text and corner
            // for the language.
            Assert.True(problems.Count == 0, $"{language}:\n" + string.Join("\n", problems));
        }
        finally { File.Delete(file); }
    }
}
