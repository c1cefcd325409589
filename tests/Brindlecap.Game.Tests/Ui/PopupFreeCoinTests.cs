/*
 * Checks the ways out of the free coin popup by comparing the coin amount, the number of claim
 * callbacks and the two cool-downs before and after. Open hands the popup a callback that records
 * each call and stores the next free-reward time, so the free-reward cool-down here starts only if
 * the popup calls back. The tests then call the click handlers directly or press back, and step
 * the host until the popup has closed.
 */
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The free coin popup: a direct claim, a claim by video, closing without claiming.</summary>
public class PopupFreeCoinTests
{
    // What the title's free-reward button hands over: the next free-reward time is stored once claimed.
    private static PopupFreeCoin Open(GameHost g, List<int> calls)
    {
        var popup = PopupFreeCoin.Create(() => { calls.Add(1); DataManager.UpdateFreeRewardsTime(); })!;
        g.Host.Step(30);
        return popup;
    }

    [Fact]
    public void Claiming_directly_pays_the_free_coins_once_closes_and_starts_the_free_reward_cool_down()
    {
        using var g = new GameHost();
        var calls = new List<int>();
        int before = CoinManager.CoinAmount;
        var popup = Open(g, calls);
        Assert.Equal(Constants.FreeRewardCoin.ToString(), popup.ClaimCoinAmountText!.Text);
        Assert.Equal((Constants.FreeRewardCoin * Constants.AdRewardCoinBonusRatio).ToString(), popup.AdsClaimCoinAmountText!.Text);
        popup.OnClicked_ClaimButton();
        // The second click comes before any frame has passed, while the first claim is still
        // closing the popup; coins and callback must still count once.
        popup.OnClicked_ClaimButton();
        g.Host.Step(2);
        Assert.Equal(before + Constants.FreeRewardCoin, CoinManager.CoinAmount);
        Assert.Single(calls);
        Assert.False(PopupController.IsOpen(Popup.PathOf(typeof(PopupFreeCoin))));
        Assert.False(RewardCoolDown.FreeReward.IsReady);
        // A direct claim must leave the video's own cool-down alone.
        Assert.True(RewardCoolDown.CoinVideo.IsReady);
    }

    [Fact]
    public void Claiming_by_video_in_the_coin_cool_down_does_nothing_and_after_it_pays_the_bonus_and_starts_both_cool_downs()
    {
        using var g = new GameHost();
        var calls = new List<int>();
        // Five minutes ahead of network time puts the video in its cool-down before the popup
        // opens.
        DataManager.SetNextCoinRewardAdsTime(TimeManager.NetworkTimeUTC.AddMinutes(5));
        int before = CoinManager.CoinAmount;
        var popup = Open(g, calls);
        popup.OnClicked_AdsClaimButton();
        g.Host.Step(60);
        Assert.False(AdsManager.IsShowingVideo);
        Assert.True(popup.IsOpen);

        // The earliest possible time has long passed, so the video is ready again while the same
        // popup stays open.
        DataManager.SetNextCoinRewardAdsTime(DateTime.MinValue);
        popup.OnClicked_AdsClaimButton();
        popup.OnClicked_ClaimButton(); // under the video: no second payment
        Assert.True(g.Host.StepUntil(() => !AdsManager.IsShowingVideo, 600));
        g.Host.Step(2);
        // The payment is the free amount times the ratio, with no plain amount added. As the
        // starting amount was read before the first press, this also proves that the refused press
        // paid nothing.
        Assert.Equal(before + Constants.FreeRewardCoin * Constants.AdRewardCoinBonusRatio, CoinManager.CoinAmount);
        Assert.Single(calls);
        Assert.False(popup.IsOpen);
        Assert.False(RewardCoolDown.FreeReward.IsReady);
        Assert.False(RewardCoolDown.CoinVideo.IsReady);
    }

    [Fact]
    public void Closing_without_claiming_leaves_the_free_reward_ready()
    {
        using var g = new GameHost();
        var calls = new List<int>();
        int before = CoinManager.CoinAmount;
        var popup = Open(g, calls);
        g.Host.PressBack();
        g.Host.Step(2);
        Assert.False(popup.IsOpen);
        Assert.Empty(calls);
        Assert.Equal(before, CoinManager.CoinAmount);
        // Still ready because the callback, which stores the next time, was not called.
        Assert.True(RewardCoolDown.FreeReward.IsReady);
    }
}
