/*
 * Opens the coin shop directly through PopupShop.Create and buys packs by calling the buttons'
 * handlers, then follows the rewarded video until AdsManager no longer shows one. The balance in
 * CoinManager is compared with the value noted before the purchase, so the tests do not depend on
 * what the player starts with. A video watched to its end pays and starts a cool-down shared by
 * the packs, while a skipped one does neither.
 */
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The coin shop: packs from the table, each paid by a video, the shop staying open.</summary>
public class PopupShopTests
{
    [Fact]
    public void A_watched_video_pays_its_pack_and_the_shop_stays_open_with_the_packs_in_table_order()
    {
        using var g = new GameHost();
        var shop = PopupShop.Create()!;
        g.Host.Step(30);
        // The shop's items are matched to these rows by index, so item 1 must show and later pay
        // the amount of row 1.
        var rows = GameInstance.Instance!.ShopSpecManager!.GetShopSpecsByType(ShopProductType.Coin);
        for (int i = 0; i < rows.Count; i++)
        {
            Assert.Equal(" + " + rows[i].Amount, shop.ShopItemArray[i].AmountText!.Text);
            Assert.Equal(GameInstance.GetConstString(ConstStringEnum.UI_Shop_Free), shop.ShopItemArray[i].PriceText!.Text);
        }
        int before = CoinManager.CoinAmount;
        shop.ShopItemArray[1].OnClicked_BuyButton();
        Assert.True(g.Host.StepUntil(() => !AdsManager.IsShowingVideo, 600));
        // One more frame after the video has gone lets the reward arrive before the balance is
        // read.
        g.Host.Step(1);
        Assert.Equal(before + rows[1].Amount, CoinManager.CoinAmount);
        Assert.True(shop.IsOpen);
        // Every pack shows the shared cool-down at once, not only the first button found.
        foreach (var item in shop.ShopItemArray)
        {
            var button = item.SceneObject.GetComponentInChildren<AdsButtonManager>()!;
            Assert.False(button.IsAvailable, item.SceneObject.Name + " looks available during the cool-down");
            Assert.NotEqual("", button.RemainTimeText!.Text);
        }
        // All packs share the coin videos' cool-down.
        shop.ShopItemArray[0].OnClicked_BuyButton();
        g.Host.Step(60);
        // The second purchase falls in the cool-down, so the balance still holds a single reward.
        Assert.Equal(before + rows[1].Amount, CoinManager.CoinAmount);
        shop.OnClicked_CloseButton();
        Assert.False(shop.IsOpen);
    }

    [Fact]
    public void A_skipped_video_in_the_shop_gives_nothing()
    {
        // A 30 second video is still running after the five frames below, so closing its card
        // counts as a skip.
        using var g = new GameHost(ads: GameHost.TestAds with { RewardedSeconds = 30f });
        var shop = PopupShop.Create()!;
        g.Host.Step(30);
        int before = CoinManager.CoinAmount;
        shop.ShopItemArray[2].OnClicked_BuyButton();
        g.Host.Step(5);
        g.Host.Engine.FindObjectOfType<HouseVideoCard>()!.OnClicked_CloseButton();
        Assert.True(g.Host.StepUntil(() => !AdsManager.IsShowingVideo, 60));
        g.Host.Step(2);
        Assert.Equal(before, CoinManager.CoinAmount);
        // The cool-down has not started, so the player can try again at once.
        Assert.True(RewardCoolDown.CoinVideo.IsReady);
        Assert.True(shop.IsOpen);
    }
}
