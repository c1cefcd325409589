/*
 * Plays a run to its result popup and checks the medium-rectangle house banner that stands over
 * it: which offer it picks, when it takes presses, and which window a tap opens. The tests start a
 * headless game, set up coins, claims or owned rifles, and then call LapseTheOffer, which hands
 * back the result popup and the banner. That setup has to come before the lapse, because the offer
 * is asserted as soon as the banner is up. From there time moves only as the host is stepped, so
 * each wait is spelled out in fade, opening and guard seconds.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;
using Brindlecap.Platform;

namespace Brindlecap.Game.Tests.Play;

/// <summary>The result's house rectangle: an offer of this game, and no press taken before it and the window under it stand still.</summary>
public class HouseRectangleTests
{
    /// <summary>
    /// Picks the banner by its size out of all the pictures the engine finds. Single throws on none
    /// and on two, so a second medium rectangle fails the test here.
    /// </summary>
    private static HouseBannerPicture Rectangle(GameHost g)
    {
        var all = new List<HouseBannerPicture>();
        g.Host.Engine.FindObjectsOfType(all);
        return all.Single(p => p.View?.Size == BannerSize.MediumRectangle);
    }

    /// <summary>
    /// Reaches the result by wasting the run: each starting bullet goes into the empty sky, so
    /// nothing is hit, and the continue offer that follows is left unanswered. The wait of 60 * 60
    /// frames is one game minute at the host's 1/60 s frame.
    /// </summary>
    private static (PopupResult result, HouseBannerPicture rect, int opened) LapseTheOffer(GameHost g)
    {
        g.StartRun();
        for (int i = 0; i < Constants.InitialBullet; i++) g.ShootAt(g.Sky);
        Assert.True(g.Host.StepUntil(() => PopupController.TopPopup is PopupResult, 60 * 60), "the continue offer did not lapse");
        var result = (PopupResult)PopupController.TopPopup!;
        // One more frame after the result comes on top, before the rectangle is looked up and
        // expected to be active.
        g.Host.Step(1);
        var rect = Rectangle(g);
        Assert.True(rect.Picture!.ActiveInHierarchy);
        return (result, rect, 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_just_after_the_offer_lapses_does_nothing_and_a_later_one_opens_what_the_rectangle_offers(bool freeCoinsReady)
    {
        using var g = new GameHost();
        if (!freeCoinsReady) DataManager.UpdateFreeRewardsTime(); // claimed a moment ago
        var (result, rect, _) = LapseTheOffer(g);
        int opened = 0;
        rect.View!.Opened += () => opened++;
        // With nothing else in hand the offer follows the free coins: ready gives FreeCoins, just
        // claimed gives Shop. The text and the window opened further down follow the same flag.
        var expected = freeCoinsReady ? HouseBannerPicture.Offer.FreeCoins : HouseBannerPicture.Offer.Shop;
        Assert.Equal(expected, rect.Shown);
        Assert.Equal(GameInstance.GetConstString(freeCoinsReady ? ConstStringEnum.UI_FreeCoinReady : ConstStringEnum.UI_PopupTitle_Shop), rect.OfferText!.Text);
        Assert.NotEqual("logo_title", rect.OfferIcon!.Sprite!.Name);

        // The finger that meant "+ ONE MORE TRY" lands on the rectangle.
        g.Host.Tap(rect.Picture!.RectTransform!);
        Assert.False(rect.TakesPresses);
        Assert.Equal(0, opened);
        Assert.Same(result, PopupController.TopPopup);

        // The result fades in: the window under it is still changing.
        g.Host.StepSeconds(HouseBannerPicture.PressGuardSeconds);
        // The guard counts from the last change of the window underneath, so the wait adds up the
        // fade, the popup's opening and one whole guard, with 0.05 s (three frames) to spare.
        g.Host.StepSeconds(Constants.PopupContinueFadeInSeconds + Popup.OpenSeconds + HouseBannerPicture.PressGuardSeconds + 0.05f);
        Assert.True(rect.TakesPresses);
        g.Host.Tap(rect.Picture.RectTransform!);
        // One opening after two taps: the early tap was dropped, not kept back and played later.
        Assert.Equal(1, opened);
        if (freeCoinsReady) Assert.IsType<PopupFreeCoin>(PopupController.TopPopup);
        else Assert.IsType<PopupShop>(PopupController.TopPopup);
        g.Host.Step(1);
        Assert.False(rect.Picture.ActiveInHierarchy, "the rectangle covers the window it opened");
    }

    [Fact]
    public void The_guard_starts_again_while_the_window_under_the_rectangle_changes()
    {
        using var g = new GameHost();
        var (result, rect, _) = LapseTheOffer(g);
        // Brings the rectangle to where it takes presses first, so that the refusal below can only
        // come from the changed alpha.
        g.Host.StepSeconds(Constants.PopupContinueFadeInSeconds + Popup.OpenSeconds + HouseBannerPicture.PressGuardSeconds + 0.05f);
        Assert.True(rect.TakesPresses);
        // A fade on the window under it (as when it opens or closes) holds presses back until it has ended.
        result.Group!.Alpha = 0.5f;
        g.Host.Step(1);
        Assert.False(rect.TakesPresses);
        result.Group.Alpha = 1f;
        // The guard is measured from the end of the fade: at 0.8 of it presses are still refused,
        // and 0.4 more makes 1.2 guards, when they are taken.
        g.Host.StepSeconds(HouseBannerPicture.PressGuardSeconds * 0.8f);
        Assert.False(rect.TakesPresses);
        g.Host.StepSeconds(HouseBannerPicture.PressGuardSeconds * 0.4f);
        Assert.True(rect.TakesPresses);
    }

    // Coins in hand, videos counted towards the video draw, whether every coin-draw rifle is owned already.
    [Theory]
    [InlineData(300, 0, false, HouseBannerPicture.Offer.Rifle, 1)]
    [InlineData(0, 3, false, HouseBannerPicture.Offer.Rifle, 2)]
    [InlineData(299, 2, false, HouseBannerPicture.Offer.FreeCoins, 0)]
    [InlineData(300, 0, true, HouseBannerPicture.Offer.FreeCoins, 0)]
    public void A_draw_in_hand_is_offered_with_a_rifle_not_owned_and_a_tap_opens_the_rifles_window_on_its_page_over_the_result(
        int coins, int videos, bool coinRiflesOwned, HouseBannerPicture.Offer expected, int page)
    {
        // The amounts are stored before the scene is composed, so the game starts with them. 300
        // coins pay for a coin draw (page 1) and 3 videos for a video draw (page 2); 299 coins
        // with 2 videos fall one short of both and leave the free coins.
        using var g = new GameHost(beforeStart: () =>
        {
            DataManager.SetCoin(coins);
            for (int i = 0; i < videos; i++) DataManager.IncreaseGachaAdsCount();
        });
        var weapons = GameInstance.Instance!.WeaponSpecManager!;
        if (coinRiflesOwned)
        {
            // Owning the whole of group 1 leaves the coin draw no new rifle to show, so even 300
            // coins must fall back to the free coins. Only missing ids are added, which keeps the
            // list free of duplicates.
            var owned = DataManager.GetRifleList();
            foreach (var w in weapons.GetWeaponSpecsByGachaGroupID(1)) if (!owned.Contains(w.UniqueID)) owned.Add(w.UniqueID);
            DataManager.SetRifleList(owned);
        }
        var (result, rect, _) = LapseTheOffer(g);
        Assert.Equal(expected, rect.Shown);
        // The cases without a rifle end here; what follows needs an offered rifle.
        if (expected != HouseBannerPicture.Offer.Rifle) { Assert.Null(rect.OfferedRifle); return; }

        var rifle = rect.OfferedRifle!;
        Assert.Equal(page, rifle.GachaGroup);
        Assert.DoesNotContain(rifle.UniqueID, DataManager.GetRifleList());
        Assert.Equal(rifle.Sprite_Mini, rect.OfferIcon!.Sprite!.Name);
        Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Look2_House_Rifle), rect.OfferText!.Text);

        g.Host.StepSeconds(Constants.PopupContinueFadeInSeconds + Popup.OpenSeconds + HouseBannerPicture.PressGuardSeconds + 0.05f);
        g.Host.Tap(rect.Picture!.RectTransform!);
        var window = Assert.IsType<PopupCustomize>(PopupController.TopPopup);
        Assert.Equal(page, window.CurrentPageGachaID);
        // The list slides left by one page width per page: page 1 rests at 0 and page 2 at
        // -PageWidth, compared to one decimal.
        Assert.Equal((1 - page) * PopupCustomize.PageWidth, window.RifleListPosition!.Transform.LocalPosition.X, 1);
        // The rectangle makes way for the window it opened, and the title stays away behind the result.
        g.Host.Step(2);
        Assert.False(rect.Picture.ActiveInHierarchy);
        Assert.False(g.Title.SceneObject.ActiveSelf);

        // The window is given time to open fully before it is closed, and its closing has to end
        // before the result is on top again.
        g.Host.StepSeconds(Popup.OpenSeconds + 0.05f);
        window.OnClicked_CloseButton();
        g.Host.StepSeconds(Popup.OpenSeconds + 0.2f);
        Assert.Same(result, PopupController.TopPopup);
        Assert.True(rect.Picture.ActiveInHierarchy, "the rectangle did not come back over the result");
        Assert.False(g.Title.SceneObject.ActiveSelf, "closing the rifles window showed the title under the result");
    }
}
