using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Platform;
using Brindlecap.Game.Services;
using Brindlecap.Game.Ui;
using Brindlecap.Game.Data;

namespace Brindlecap.Desktop.VisualTests;

/// <summary>
/// The whole game with the desktop's ad services; once start-up is done one page opens: the shop, the free coin
/// popup, a rewarded house video, an interstitial, the first-start permission question or the result banner (its
/// house rectangle offering a rifle to draw on page 7).
/// </summary>
public static class AdsVisualScene
{
    public const int Seed = 20261224;

    public static void Build(EngineCore e)
    {
        GameScene.Compose(e, GameContext.For(e).Services with { Seed = Seed });
        new SceneObject(e, "AdsPage").AddComponent(new OpenPage(VisualTestScene.StartPage));
    }

    private sealed class OpenPage(int page) : Component
    {
        private bool opened;

        protected override void OnFrame()
        {
            if (opened || !GameInstance.Initialized) return;
            opened = true;
            switch (page)
            {
                case 2: PopupFreeCoin.Create(null); break;
                case 3: AdsManager.ShowRewardAds(null); break;
                case 4: AdsManager.ShowInterstitialAds(); break;
                case 5: PopupRequestPermission.Create(); break;
                case 6: AdsManager.ShowRectBanner(); break;
                case 7:
                    // Enough for a coin draw, in memory only: the saves keep what they hold.
                    CoinManager.CoinAmount = Math.Max(CoinManager.CoinAmount, 300);
                    AdsManager.ShowRectBanner();
                    break;
                default: PopupShop.Create(); break;
            }
        }
    }
}
