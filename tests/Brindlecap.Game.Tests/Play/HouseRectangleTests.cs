using Brindlecap.Engine;
using Brindlecap.Platform;

namespace Brindlecap.Game.Tests.Play;

/// <summary>The result's house rectangle: an offer of this game, and no press taken before it and the window under it stand still.</summary>
public class HouseRectangleTests
{
    private static HouseBannerPicture Rectangle(GameHost g)
    {
        var all = new List<HouseBannerPicture>();
        g.Host.Engine.FindObjectsOfType(all);
        return all.Single(p => p.View?.Size == BannerSize.MediumRectangle);
    }

    private static (PopupResult result, HouseBannerPicture rect, int opened) LapseTheOffer(GameHost g)
    {
        g.StartRun();
        for (int i = 0; i < Constants.InitialBullet; i++) g.ShootAt(g.Sky);
        Assert.True(g.Host.StepUntil(() => PopupController.TopPopup is PopupResult, 60 * 60), "the continue offer did not lapse");
        var result = (PopupResult)PopupController.TopPopup!;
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
        g.Host.StepSeconds(Constants.PopupContinueFadeInSeconds + Popup.OpenSeconds + HouseBannerPicture.PressGuardSeconds + 0.05f);
        Assert.True(rect.TakesPresses);
        g.Host.Tap(rect.Picture.RectTransform!);
        Assert.Equal(1, opened);
        if (freeCoinsReady) Assert.IsType<PopupFreeCoin>(PopupController.TopPopup);
        else Assert.IsType<PopupShop>(PopupController.TopPopup);
    }

    [Fact]
    public void The_guard_starts_again_while_the_window_under_the_rectangle_changes()
    {
        using var g = new GameHost();
        var (result, rect, _) = LapseTheOffer(g);
        g.Host.StepSeconds(Constants.PopupContinueFadeInSeconds + Popup.OpenSeconds + HouseBannerPicture.PressGuardSeconds + 0.05f);
        Assert.True(rect.TakesPresses);
        // A fade on the window under it (as when it opens or closes) holds presses back until it has ended.
        result.Group!.Alpha = 0.5f;
        g.Host.Step(1);
        Assert.False(rect.TakesPresses);
        result.Group.Alpha = 1f;
        g.Host.StepSeconds(HouseBannerPicture.PressGuardSeconds * 0.8f);
        Assert.False(rect.TakesPresses);
        g.Host.StepSeconds(HouseBannerPicture.PressGuardSeconds * 0.4f);
        Assert.True(rect.TakesPresses);
    }
}
