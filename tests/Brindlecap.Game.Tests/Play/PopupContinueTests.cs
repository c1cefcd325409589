/*
 * Plays the continue offer from start to finish in a simulated game and checks its countdown, its
 * decline button and its rewarded video. A test starts a run, wastes the magazine to bring up the
 * offer, steps past the fade-in to where the countdown runs, and then acts on the window. Outcomes
 * are read from static state such as PopupContinue.IsOpen and PopupController.TopPopup as well as
 * from the window itself. That state outlives a single host, which is why one test checks that a
 * new host starts without the old offer.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Play;

/// <summary>The continue offer: a countdown frozen while it fades in and while time stands still, and no way to end the run before the decline button shows.</summary>
public class PopupContinueTests
{
    /// <summary>
    /// Fires the whole starting magazine at the sky, so no hit gives anything back and the run
    /// stops on stage 1 with the offer on top. The offer is returned before its countdown has
    /// begun.
    /// </summary>
    private static PopupContinue GameOver(GameHost g)
    {
        g.StartRun();
        for (int i = 0; i < Constants.InitialBullet; i++) g.ShootAt(g.Sky);
        return Assert.IsType<PopupContinue>(PopupController.TopPopup);
    }

    /// <summary>
    /// The limit of 600 steps turns a countdown that never starts into a failed assertion instead
    /// of an endless loop.
    /// </summary>
    private static void StepUntilCounting(GameHost g, PopupContinue offer) =>
        Assert.True(g.Host.StepUntil(() => offer.Counting, 600), "the countdown never started");

    [Fact]
    public void It_shows_the_offer_and_counts_only_after_its_fade_in()
    {
        using var g = new GameHost();
        var offer = GameOver(g);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_PopupTitle_Continue), offer.TitleText!.Text);
        Assert.Equal("+ " + GameInstance.GetConstString(ConstStringEnum.UI_Continue_Continue), offer.ContinueButtonText!.Text);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Continue_NoThanks), offer.NoThanksButtonText!.Text);
        Assert.False(offer.ContinueCancelButton!.ActiveSelf);
        // The title's box follows its text: the preferred width plus 130, compared to two
        // decimals.
        Assert.Equal(offer.TitleText.PreferredWidth + 130f, offer.TitleText.SceneObject.RectTransform!.SizeDelta.X, 2);

        // Half the fade-in is still within the frozen stretch, so the elapsed time must be exactly
        // zero and the bar full.
        g.Host.StepSeconds(Constants.PopupContinueFadeInSeconds * 0.5f);
        Assert.Equal(0f, offer.ElapsedTime);
        Assert.Equal(1f, offer.TimeBarImage!.FillAmount);
        StepUntilCounting(g, offer);
        g.Host.StepSeconds(1f);
        Assert.InRange(offer.ElapsedTime, 0.9f, 1.1f);
        // The bar shows the share of time left: with a ContinueTime of 10 and 1 second elapsed it
        // would stand at 0.9.
        Assert.Equal(1f - offer.ElapsedTime / Constants.ContinueTime, offer.TimeBarImage.FillAmount, 3);

        // Time standing still (a video playing) stops the bar.
        float at = offer.ElapsedTime;
        // At scale zero no step may add to the elapsed time, so the comparison below is exact. The
        // scale is static and is set back to 1 afterwards.
        Time.TimeScale = 0f;
        g.Host.StepSeconds(2f);
        Assert.Equal(at, offer.ElapsedTime);
        Time.TimeScale = 1f;
    }

    [Theory]
    [InlineData("back")]
    [InlineData("button")]
    [InlineData("time-out")]
    public void Nothing_ends_the_run_before_the_decline_button_shows_then_each_way_shows_the_result(string how)
    {
        using var g = new GameHost();
        var offer = GameOver(g);
        StepUntilCounting(g, offer);
        // The countdown already runs here but the decline button is still hidden, so both the back
        // key and a direct call to the button's handler must be ignored.
        g.Host.PressBack();
        g.Host.Step(1);
        Assert.True(PopupContinue.IsOpen);
        offer.OnClicked_GameOverButton(); // a tap that reached it anyway
        Assert.True(PopupContinue.IsOpen);
        Assert.False(PopupResult.IsShowing);

        Assert.True(g.Host.StepUntil(() => offer.ContinueCancelButton!.ActiveSelf, 60 * 60));
        // The button appears on the first step at or past the delay, so the elapsed time may
        // overshoot slightly but never fall short.
        Assert.InRange(offer.ElapsedTime, Constants.ContinueCancelDelay, Constants.ContinueCancelDelay + 0.05f);
        switch (how)
        {
            case "back": g.Host.PressBack(); g.Host.Step(1); break;
            case "button": g.Host.Tap(offer.ContinueCancelButton!.RectTransform!); break;
            // Nothing is pressed in this case; the countdown has to run out by itself.
            default: Assert.True(g.Host.StepUntil(() => !PopupContinue.IsOpen, 60 * 60), "the offer never lapsed"); break;
        }
        Assert.False(PopupContinue.IsOpen);
        Assert.IsType<PopupResult>(PopupController.TopPopup);
        Assert.Equal(1, PopupResult.LastStage);
        // A count of one shows that the result took the offer's place and was not stacked on top
        // of it.
        Assert.Equal(1, PopupController.PopupCount);
    }

    [Fact]
    public void With_a_time_shorter_than_the_delay_the_bar_empties_but_the_run_ends_only_once_the_button_shows()
    {
        using var g = new GameHost();
        var offer = GameOver(g);
        // Both values change after the offer has opened, so the window has to read them while it
        // counts. One second in, the 0.5 second bar is empty, but the 1.5 second delay still holds
        // the run open.
        Constants.ContinueTime = 0.5f;
        Constants.ContinueCancelDelay = 1.5f;
        StepUntilCounting(g, offer);
        g.Host.StepSeconds(1f);
        Assert.Equal(0f, offer.TimeBarImage!.FillAmount);
        Assert.True(PopupContinue.IsOpen);
        Assert.True(g.Host.StepUntil(() => offer.ContinueCancelButton!.ActiveSelf, 120));
        Assert.True(PopupContinue.IsOpen);
        // The next physics step ends it.
        Assert.True(g.Host.StepUntil(() => !PopupContinue.IsOpen, 3));
        Assert.IsType<PopupResult>(PopupController.TopPopup);
    }

    [Theory]
    [InlineData("watched")]
    [InlineData("skipped")]
    [InlineData("no video")]
    public void Only_a_video_watched_to_the_end_continues_and_the_countdown_stands_still_while_one_plays(string video)
    {
        // The copy changes only whether a rewarded video is available; the shared TestAds settings
        // stay as they were.
        var ads = GameHost.TestAds with { RewardedFill = video != "no video" };
        using var g = new GameHost(ads: ads);
        var offer = GameOver(g);
        StepUntilCounting(g, offer);
        // The button is reached as the parent of its own text.
        var button = offer.ContinueButtonText!.SceneObject.Transform.Parent!.SceneObject.RectTransform!;
        g.Host.Tap(button);
        g.Host.Tap(button); // a double tap asks for one video
        // Read after both taps, so that any time they take is not mistaken for counting during the
        // video.
        float at = offer.ElapsedTime;
        if (video == "no video")
        {
            Assert.False(AdsManager.IsShowingVideo);
            g.Host.StepSeconds(0.5f);
            Assert.True(PopupContinue.IsOpen);
            Assert.True(offer.ElapsedTime > at); // the countdown goes on
            return;
        }
        Assert.True(AdsManager.IsShowingVideo);
        g.Host.StepSeconds(0.2f);
        Assert.Equal(at, offer.ElapsedTime);
        Assert.True(PopupContinue.IsOpen);
        if (video == "skipped")
        {
            // Closing the card before its end is what makes the video count as skipped.
            g.Host.Engine.FindObjectOfType<HouseVideoCard>()!.OnClicked_CloseButton();
            g.Host.Step(2);
            Assert.False(AdsManager.IsShowingVideo);
            Assert.True(PopupContinue.IsOpen); // the window stays, the countdown goes on
            g.Host.StepSeconds(0.3f);
            Assert.True(offer.ElapsedTime > at);
            return;
        }
        Assert.True(g.Host.StepUntil(() => !PopupContinue.IsOpen, 120), "the watched video did not continue");
        Assert.False(PopupResult.IsShowing);
        Assert.True(g.Host.StepUntil(() => g.Game.IsGamePlaying, 900));
        Assert.True(g.Game.ContinuedGame);
        PopupContinue.Answer(false); // a late answer finds nothing open
        Assert.True(g.Game.IsGamePlaying);
    }

    [Fact]
    public void An_offer_left_by_an_earlier_scene_is_not_open_in_a_new_one_and_answering_it_does_nothing()
    {
        // The first host is disposed with its offer still open, to see whether that offer leaks
        // into the next one.
        using (var first = new GameHost())
        {
            GameOver(first);
            Assert.True(PopupContinue.IsOpen);
        }
        using var g = new GameHost();
        Assert.False(PopupContinue.IsOpen);
        PopupContinue.Answer(true);
        g.Host.Step(60);
        // IsGameOver is also true before a first run, so here it means that the answer started
        // nothing, even after 60 steps.
        Assert.True(g.Game.IsGameOver);
        Assert.False(g.Hud.SceneObject.ActiveSelf);
        // The new scene's own offer works as ever.
        GameOver(g);
        Assert.True(PopupContinue.IsOpen);
        PopupContinue.Answer(true);
        Assert.True(g.Host.StepUntil(() => g.Game.IsGamePlaying, 900));
        Assert.True(g.Game.ContinuedGame);
    }
}
