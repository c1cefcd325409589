/*
 * Checks what the result window stores, reports and shows after a run, and where each of its
 * buttons leads. Most tests reach it through EndRun, which loses a run on stage 1 and declines the
 * continue offer; the test of the bests creates the window directly, so that it can choose the
 * stage and score. Fakes passed to or exposed by the host record score reports, share calls,
 * banners and analytics events. Leaving for the title or a new run closes the window at once,
 * while PopupResult.IsShowing stays true until the change under the fade is done, so the tests
 * wait on that flag or on the HUD before going on.
 */
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;
using Brindlecap.Platform;
using Brindlecap.Testing;

namespace Brindlecap.Game.Tests.Play;

/// <summary>The result: bests stored only when beaten, title and retry under the restart fade, share and leaderboard leave it open.</summary>
public class PopupResultTests
{
    /// <summary>
    /// Declines through PopupContinue.Answer, which needs no wait for the decline button. The
    /// result is on top straight away, but time is stepped past the fade and the opening animation
    /// so that the window has settled before a test taps it.
    /// </summary>
    private static PopupResult EndRun(GameHost g)
    {
        g.StartRun();
        for (int i = 0; i < Constants.InitialBullet; i++) g.ShootAt(g.Sky);
        PopupContinue.Answer(false);
        var result = Assert.IsType<PopupResult>(PopupController.TopPopup);
        g.Host.StepSeconds(Constants.PopupContinueFadeInSeconds + Popup.OpenSeconds + 0.05f);
        return result;
    }

    /// <summary>
    /// Each row gives the stored stage and score, the run's stage and score, the bests expected
    /// afterwards, and whether the run counts as a record. Beating either one is enough for a
    /// record.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 1, 0, true)]        // a first run: its stage is a best
    [InlineData(2, 900, 3, 500, 3, 900, true)]  // a higher stage with a lower score: only the stage
    [InlineData(5, 100, 3, 500, 5, 500, true)]  // only the score
    [InlineData(3, 500, 3, 500, 3, 500, false)] // equal is no record
    public void Bests_are_stored_and_reported_only_when_beaten_and_a_record_gets_the_crown_effect(
        int storedStage, int storedScore, int stage, int score, int bestStage, int bestScore, bool record)
    {
        using var g = new GameHost(signIn: true);
        // Gives the sign-in time to finish, which the assertion on the next line confirms.
        g.Host.Step(2);
        Assert.True(SocialManager.IsAuthenticated);
        DataManager.SetHighStage(storedStage);
        DataManager.SetHighScore(storedScore);
        var fake = (FakeGamesService)g.Games;
        // Emptied just before the window is created, so that only the reports it causes are
        // compared.
        fake.ScoreReports.Clear();
        var result = PopupResult.Create(stage, score)!;
        g.Host.Step(1);

        // Builds the expected reports from the bests that changed, stage before score, because the
        // comparison is ordered. A stored 2 and 900 against a run of 3 and 500 gives one report,
        // stage 3; an equal run gives an empty list.
        var expected = new List<(string, long)>();
        if (bestStage != storedStage) expected.Add((SocialManager.BestStageBoard, stage));
        if (bestScore != storedScore) expected.Add((SocialManager.BestScoreBoard, score));
        Assert.Equal(expected, fake.ScoreReports);

        Assert.Equal(bestStage, DataManager.GetHighStage());
        Assert.Equal(bestScore, DataManager.GetHighScore());
        Assert.Equal(record, result.NewRecord);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Stage) + " " + stage, result.StageText!.Text);
        Assert.Equal(score.ToString(), result.ScoreText!.Text);
        Assert.Equal(bestStage.ToString(), result.HighStageText!.Text);
        Assert.Equal(bestScore.ToString(), result.HighScoreText!.Text);
        // The crown effect hangs as a child of the crown image, so without a record the image must
        // have no children.
        Assert.Equal(record, result.CrownImage!.SceneObject.Transform.ChildCount > 0);
        Assert.Equal(AdsManager.GetRectBannerSizeOnCanvas(), result.BannerArea!.RectTransform!.SizeDelta);
        Assert.Equal(PopupResult.LeaderboardSpriteName, result.LeaderboardButtonImage!.Sprite!.Name);
        Assert.Contains("PlayCount_001", g.Analytics.Events);
    }

    [Fact]
    public void Share_writes_the_picture_to_the_data_folder_hands_over_the_message_and_says_so()
    {
        var sheet = new RecordingShareSheet();
        using (var g = new GameHost(shareSheet: sheet))
        {
            var result = EndRun(g);
            var file = Path.Combine(g.Host.Engine.Application.PersistentDataPath, "GameImage", "ShareImage.png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // These three bytes are no valid PNG, so the decoding further down fails unless the
            // share has replaced the file.
            File.WriteAllBytes(file, new byte[] { 1, 2, 3 }); // an earlier share's leftover

            g.Host.Tap(result.ShareButton!.SceneObject.RectTransform!);
            g.Host.Tap(result.ShareButton!.SceneObject.RectTransform!);

            // Unlike retry, sharing may be repeated: each tap hands over one call, and the second
            // finds the first one's picture already in place.
            Assert.Equal(2, sheet.Calls.Count);
            var call = sheet.Calls[^1];
            Assert.Equal(ClientConstants.ProductName, call.Subject);
            // The run was lost on stage 1 without a hit, so the message is filled with 1 and 0.
            string expected = string.Format(GameInstance.GetConstString(ConstStringEnum.UI_Msg_Share), 1, 0) + "\n" + ClientConstants.ShareLink + "\n";
            Assert.Equal(expected, call.Message);
            Assert.Equal(file, call.ImagePath);
            var picture = Png.Decode(File.ReadAllBytes(file));
            var source = Resources.Load<Texture>(ShareManager.ShareImagePath)!;
            Assert.Equal((source.Width, source.Height), (picture.Width, picture.Height));
            Assert.Equal(RecordingShareSheet.SharedNotice, result.ShareStatusText!.Text);
            Assert.Same(result, PopupController.TopPopup); // still open
        }
        // A second host, given no share sheet, must show the notice for that case in place of the
        // shared one.
        using (var g = new GameHost())
        {
            var result = EndRun(g);
            g.Host.Tap(result.ShareButton!.SceneObject.RectTransform!);
            Assert.Equal(ShareManager.NoSheetNotice, result.ShareStatusText!.Text);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_leaderboard_button_opens_the_boards_or_signed_out_asks_to_sign_in_and_back_returns_to_the_result(bool signedIn)
    {
        using var g = new GameHost(signIn: signedIn);
        var result = EndRun(g);
        // The banner is drawn in front of every window: it makes way for the one opened over the result.
        var banner = g.Banners.Views.Single(v => v.Size == BannerSize.MediumRectangle);
        Assert.True(banner.IsVisible);
        g.Host.Tap(result.LeaderboardButton!.SceneObject.RectTransform!);
        g.Host.Step(2);
        Assert.False(banner.IsVisible, "the banner lies over the window opened over the result");
        if (signedIn) Assert.IsType<PopupLeaderboard>(PopupController.TopPopup);
        else
        {
            var notice = Assert.IsType<PopupNotice>(PopupController.TopPopup);
            Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Notice_Connect_GooglePlay), notice.BodyText!.Text);
        }
        // Lets the upper window finish opening before back is pressed.
        g.Host.StepSeconds(Popup.OpenSeconds + 0.05f);
        g.Host.PressBack();
        g.Host.Step(2);
        // It must be the same window instance, not a result created anew.
        Assert.Same(result, PopupController.TopPopup);
        Assert.True(banner.IsVisible, "the banner did not come back with the result in front");
    }

    [Theory]
    [InlineData("title")]
    [InlineData("back")]
    public void Title_and_back_go_back_to_the_title_under_the_fade_and_a_tap_meanwhile_starts_no_run(string how)
    {
        using var g = new GameHost();
        var result = EndRun(g);
        // The point lies 0.45 of the canvas height from the centre, close to the edge at 0.5, so
        // the tap meets no button and must not close the window.
        g.Host.Tap(g.ViewPixels(new Vector2(0, -g.Host.Engine.Screen.CanvasHeight * 0.45f))); // beside the buttons
        Assert.Same(result, PopupController.TopPopup);

        if (how == "back") { g.Host.PressBack(); g.Host.Step(1); }
        else g.Host.Tap(result.TitleButton!.SceneObject.RectTransform!);
        Assert.False(PopupController.ExistsAnyPopup()); // closed at once, under the fade
        Assert.True(PopupResult.IsShowing);
        // On the title a tap in the middle would start a run; under the fade it must be swallowed.
        g.Host.Tap(g.ViewPixels(Vector2.Zero));
        Assert.True(g.Game.IsGameOver);

        Assert.True(g.Host.StepUntil(() => !PopupResult.IsShowing, 600), "the title never came back");
        g.Host.StepSeconds(Constants.GameRestartFadeInOutSeconds);
        // The title's own camera size shows that the view was really reset, not just the window's
        // flag.
        Assert.Equal(CameraController.TitleOrthographicSize, g.Camera.BGCamera!.OrthographicSize);
        Assert.False(g.Game.IsGamePlaying);
        g.StartRun();
        Assert.Equal(1, g.Game.StageIndex);
        // Plays on for a while to show that nothing left over from the restart ends the new run.
        g.Host.StepSeconds(3f);
        Assert.True(g.Game.IsGamePlaying);
    }

    [Fact]
    public void Back_in_the_fade_after_the_result_opens_nothing_and_once_the_title_is_back_asks_to_quit()
    {
        using var g = new GameHost();
        var result = EndRun(g);
        g.Host.Tap(result.TitleButton!.SceneObject.RectTransform!);
        g.Host.Step(2);
        g.Host.PressBack(); // under the fader, which takes every tap
        g.Host.Step(1);
        Assert.False(PopupController.ExistsAnyPopup());
        Assert.True(g.Host.StepUntil(() => !PopupResult.IsShowing, 600), "the title never came back");
        g.Host.StepSeconds(Constants.GameRestartFadeInOutSeconds + 0.1f);
        // The back press under the fade must not have left time stopped.
        Assert.Equal(1f, Time.TimeScale);
        g.Host.PressBack();
        g.Host.Step(1);
        var quit = Assert.IsType<PopupQuit>(PopupController.TopPopup);
        g.Host.StepSeconds(Popup.OpenSeconds + 0.05f);
        // Cancelling must leave the title usable, which the new run then proves.
        g.Host.Tap(quit.CancelButton!.SceneObject.RectTransform!);
        g.StartRun();
        Assert.Equal(1, g.Game.StageIndex);
    }

    [Fact]
    public void Retry_starts_stage_one_with_the_huds_slide_in_and_no_title()
    {
        using var g = new GameHost();
        var row = g.Hud.TargetClearController!.SceneObject.RectTransform!;
        var result = EndRun(g);
        // The row's resting place, read while it is not sliding; the end of the slide is compared
        // with it.
        var home = row.AnchoredPosition;
        // The point is worked out before the first tap, because the window may be gone by the
        // second one, which has to land on the same spot.
        var retry = HeadlessUi.ScreenCentre(result.RetryButton!.SceneObject.RectTransform!);
        g.Host.Tap(retry);
        g.Host.Tap(retry); // a double tap starts one run

        Assert.True(g.Host.StepUntil(() => g.Hud.SceneObject.ActiveSelf, 600), "the next run never began");
        Assert.Equal(1, g.Game.StageIndex);
        Assert.False(g.Title.SceneObject.ActiveSelf); // straight into the run, no title
        // Caught just as the HUD appears, the row must have covered at most a fifth of its way up.
        // With home at 0 and an offset of 100, it has to lie between -100 and -80.
        Assert.InRange(row.AnchoredPosition.Y, home.Y - Constants.PlayMoveInOffsetY, home.Y - Constants.PlayMoveInOffsetY * 0.8f);
        Assert.Equal(Constants.InitialBullet, g.Hud.BulletController!.RemainBulletCount);
        Assert.True(g.Host.StepUntil(() => g.Game.IsGamePlaying, 600), "the run never started");
        g.Host.StepSeconds(Constants.PlayMoveInSeconds);
        Assert.Equal(home, row.AnchoredPosition);
        Assert.False(PopupResult.IsShowing);
        Assert.False(PopupController.ExistsAnyPopup());
        Assert.False(g.Title.SceneObject.ActiveSelf);
    }
}
