/*
 * Checks what a reward-video button shows and whether it can be used, with the game running frame
 * by frame in a GameHost. The first four tests build a bare button with the Button helper, then
 * change the cool-down, network or ad fill and read IsAvailable and RemainTimeText. The last two
 * read the buttons that the title and the rifles window already carry. Cool-down, network and ads
 * are reached through static services, so a host must be running before a button is made or a
 * cool-down is set.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;
using Brindlecap.Platform;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>A reward-video button's state: available, the coin cool-down's countdown, no network, no video.</summary>
public class AdsButtonManagerTests
{
    /// <summary>
    /// Needs a running host, because the button is hung under the current UIController. The fields
    /// are filled before the one frame is stepped, so the manager has its fader, label and
    /// animation when that frame runs, and callers can read its state straight away.
    /// </summary>
    private static AdsButtonManager Button(GameHost g, bool coin)
    {
        var o = SceneObject.CreateChild(UIController.Instance!.SceneObject.Transform, "RewardButton");
        var fader = SceneObject.CreateChild(o.Transform, "Fader").AddComponent<Image>();
        var text = SceneObject.CreateChild(o.Transform, "Text").AddComponent<Label>();
        var glow = SceneObject.CreateChild(o.Transform, "Glow").AddComponent<Image>();
        var anim = o.AddComponent<AdsButtonAnimation>();
        anim.GlowImage = glow;
        var m = o.AddComponent<AdsButtonManager>();
        m.FaderImage = fader; m.RemainTimeText = text; m.Animator = anim; m.IsCoinRewardButton = coin;
        g.Host.Step(1);
        return m;
    }

    [Fact]
    public void A_coin_button_counts_the_cool_down_in_real_seconds_and_turns_available_at_its_end()
    {
        var clock = new ManualGameClock(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc));
        using var g = new GameHost(coolDownClock: clock);
        // A static value, which would carry over into later tests; the finally block loads the
        // constants again from their data.
        Constants.AdRewardCoinCoolTime = 120;
        try
        {
            // 1 hour, 2 minutes and 5 seconds ahead, so that hours, minutes and seconds each show
            // a different number: "01:02:05".
            DataManager.SetNextCoinRewardAdsTime(clock.UtcNow + new TimeSpan(1, 2, 5));
            var b = Button(g, coin: true);
            Assert.Equal("01:02:05", b.RemainTimeText!.Text);
            Assert.False(b.IsAvailable);
            Assert.False(b.Animator!.IsSweeping);
            Time.TimeScale = 0f; // a video on screen: the countdown goes on
            // 61 frames are just over one second at 60 a second, so exactly one second must have
            // gone from the text although game time stands still.
            g.Host.Step(61);
            Assert.Equal("01:02:04", b.RemainTimeText.Text);
            Time.TimeScale = 1f;

            // The end time is moved while the button is still counting towards the old one, so
            // CheckAvailable is called to make it look again. Three seconds of frames then run
            // past the two-second cool-down, and the button must free itself without another call.
            DataManager.SetNextCoinRewardAdsTime(clock.UtcNow + TimeSpan.FromSeconds(2));
            b.CheckAvailable();
            g.Host.Step(3 * 60);
            Assert.True(b.IsAvailable);
            Assert.Equal("", b.RemainTimeText.Text);
            Assert.True(b.Animator.IsSweeping);
        }
        finally { ConstantsSpecManager.Create(ClientConstants.Constants_Data).Init(); }
    }

    [Fact]
    public void The_glow_shows_only_while_it_crosses_the_button()
    {
        using var g = new GameHost();
        var anim = Button(g, coin: false).Animator!;
        // Set before EnableAnimation, so that the sweep it starts waits a full second. The checks
        // fall 0.5 s in, during the wait, and 1.1 s in, just after the crossing has begun.
        anim.StartDelay = 1f;
        anim.EnableAnimation();
        var glow = anim.GlowImage!.SceneObject;
        g.Host.StepSeconds(0.5f);
        Assert.False(glow.ActiveSelf); // waiting at the left edge
        g.Host.StepSeconds(0.6f);
        Assert.True(glow.ActiveSelf);
        // The wait grows with the distance: 0.6 s for a PosX of 330, 1.2 s for 660. The glow must
        // have finished crossing by then.
        g.Host.StepSeconds(anim.PosX / 330f * 0.6f);
        Assert.False(glow.ActiveSelf); // resting at the right edge
        anim.DisableAnimation();
        Assert.False(glow.ActiveSelf);
    }

    /// <summary>
    /// The columns are coin button, offline, no fill, and the name of the expected text; an empty
    /// name means that the button is available and its label blank.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, "UI_AdsButtonDisabled")]
    [InlineData(false, true, false, "UI_AdsButtonDisabled")]
    [InlineData(false, false, true, "UI_NoRewardAds")]
    [InlineData(false, false, false, "")]
    [InlineData(true, false, true, "")] // a coin button looks at the cool-down, not at the fill
    public void Network_and_fill_decide_a_button_and_a_coin_cool_down_does_not_hide_a_missing_network(bool coin, bool offline, bool noFill, string reason)
    {
        using var g = new GameHost(ads: GameHost.TestAds with { RewardedFill = !noFill },
            reachability: offline ? () => NetworkReachability.NotReachable : null);
        // Offline rows also get a five-minute cool-down. If the button looked at the cool-down
        // first, the coin row would show a countdown instead of the network text.
        if (offline) DataManager.SetNextCoinRewardAdsTime(TimeManager.NetworkTimeUTC.AddMinutes(5));
        var b = Button(g, coin);
        var expected = reason.Length == 0 ? "" : GameInstance.GetConstString(Enum.Parse<ConstStringEnum>(reason));
        Assert.Equal(expected, b.RemainTimeText!.Text);
        Assert.Equal(reason.Length == 0, b.IsAvailable);
    }

    [Fact]
    public void A_paid_coin_video_makes_the_button_look_again()
    {
        using var g = new GameHost();
        var b = Button(g, coin: true);
        Assert.True(b.IsAvailable);
        // No CheckAvailable follows here: the button has to notice the new cool-down by itself
        // once the video has been paid.
        AdsManager.ShowRewardAdsCoin(100, null);
        Assert.True(g.Host.StepUntil(() => !AdsManager.IsShowingVideo, 600));
        Assert.False(b.IsAvailable);
        // Accepts 09:50 to 10:00, a ten-minute cool-down with up to ten seconds already gone, so
        // the exact length of the video does not matter.
        Assert.Matches(@"^00:(09:5\d|10:00)$", b.RemainTimeText!.Text);
    }

    [Fact]
    public void The_title_and_the_rifles_window_show_the_coin_videos_cool_down_on_their_video_buttons()
    {
        using var g = new GameHost();
        AdsButtonManager TitleButton() => g.Title.RewardAdsButton!.GetComponent<AdsButtonManager>()!;
        g.Host.Step(30);
        Assert.True(TitleButton().IsAvailable);

        g.Title.OnClicked_RewardAdsButton();
        Assert.True(g.Host.StepUntil(() => !AdsManager.IsShowingVideo, 600));
        g.Host.Step(2);
        Assert.False(TitleButton().IsAvailable, "the title's video button looks available during the cool-down");
        // The expected text is worked out from the cool-down itself, not written as a fixed time,
        // so the test does not depend on how long the video ran.
        Assert.Equal(RewardCoolDown.CountdownText(RewardCoolDown.CoinVideo.Remaining()), TitleButton().RemainTimeText!.Text);

        // Opened after the video has ended, so its button must find a cool-down that is already
        // running, where the title's button was there to see it start.
        var rifles = PopupCustomize.Create()!;
        g.Host.Step(30);
        var inWindow = rifles.RewardAdsButton!.SceneObject.GetComponent<AdsButtonManager>()!;
        Assert.False(inWindow.IsAvailable, "the rifles window's video button looks available during the cool-down");
        Assert.NotEqual("", inWindow.RemainTimeText!.Text);
    }

    [Fact]
    public void Offline_the_titles_video_button_says_there_is_no_connection()
    {
        // The network state goes in through the constructor, so the title is offline from its
        // first frame.
        using var g = new GameHost(reachability: () => NetworkReachability.NotReachable);
        g.Host.Step(30);
        var button = g.Title.RewardAdsButton!.GetComponent<AdsButtonManager>()!;
        Assert.False(button.IsAvailable);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_AdsButtonDisabled), button.RemainTimeText!.Text);
    }
}
