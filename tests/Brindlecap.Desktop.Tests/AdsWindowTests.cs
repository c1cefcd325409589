using Brindlecap.Game.Blueprints;

namespace Brindlecap.Desktop.Tests;

/// <summary>The shop and a house video as the window draws them, over the whole game.</summary>
[Collection("window")]
public class AdsWindowTests
{
    private static Engine.Texture Page(int page)
    {
        var data = Directory.CreateTempSubdirectory("brindlecap-ads-").FullName;
        try { return Desktop.Screenshot("ads", 90, "--page", page.ToString(), "--data-dir", data); }
        finally { Directory.Delete(data, true); }
    }

    private static bool Green((byte r, byte g, byte b, byte a) p) => p.g > p.r + 40 && p.g > p.b + 30;
    private static bool Gold((byte r, byte g, byte b, byte a) p) => p.r > 200 && p.g > 140 && p.b < 150;

    [WindowFact]
    public void The_shop_shows_its_green_video_buttons_on_the_popup_over_the_dimmed_game()
    {
        var shot = Page(1);
        float h = 1024f * shot.Height / shot.Width, centre = h / 2;
        // Three slots from the top of the panel, 190 apart; the buy button to the right, the coin to the left.
        for (int i = 0; i < AdsPrefabs.ShopSlotCount; i++)
        {
            float fromTop = centre - (870f / 2 - 230) + i * 190;
            var button = Pixels.At(shot, 712 + 95, fromTop + 40);
            Assert.True(Green(button), $"slot {i}: the buy button is not green at its corner: {button}");
            var coin = Pixels.At(shot, 512 - 280, fromTop + 32); // below the coin's pale star
            Assert.True(Gold(coin), $"slot {i}: no coin at the left: {coin}");
        }
    }

    [WindowFact]
    public void A_rewarded_house_video_covers_the_screen_and_the_banner_with_its_card()
    {
        var shot = Page(3);
        float h = 1024f * shot.Height / shot.Width, centre = h / 2;
        Pixels.AssertNear(AdsPrefabs.CardColor, Pixels.At(shot, 40, centre + 490), 6, "the card beside the coin");
        Pixels.AssertNear(AdsPrefabs.CardColor, Pixels.At(shot, 40, h - 20), 6, "the card over the bottom banner");
        var coin = Pixels.At(shot, 512, centre + 160 + 85); // below the coin's pale star
        Assert.True(Gold(coin), $"no coin in the card's middle: {coin}");
    }
}
