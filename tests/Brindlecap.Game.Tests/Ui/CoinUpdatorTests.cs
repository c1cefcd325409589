/*
 * Builds a coin label by hand and changes the static balance under it, to see the first value
 * appear at once and a later one be counted up to. The balance outlives the test, so it is saved
 * and put back.
 */
using Brindlecap.Engine;
using Brindlecap.Game.Services;
using Brindlecap.Game.Tests.Play;
using Brindlecap.Game.Ui;

namespace Brindlecap.Game.Tests.Ui;

/// <summary>The coin label follows the balance by itself.</summary>
public class CoinUpdatorTests
{
    [Fact]
    public void It_shows_the_balance_at_once_then_counts_to_each_change()
    {
        using var g = new GameHost();
        int saved = CoinManager.CoinAmount;
        try
        {
            CoinManager.CoinAmount = 30;
            var o = SceneObject.CreateChild(UIController.Instance!.SceneObject.Transform, "Coins");
            var coins = o.AddComponent<CoinUpdator>();
            coins.CoinAmountText = o.AddComponent<Label>();
            coins.Initialize();
            Assert.Equal("30", coins.CoinAmountText.Text);
            g.Host.Step(1); // the first frame only takes the balance as shown
            Assert.Equal(30, coins.ShownCoinAmount);

            CoinManager.CoinAmount = 142;
            g.Host.Step(1);
            // The gap from 30 to 142 is 112, so the first step is 100. From 130 it goes on by 10,
            // 1 and 1 to 142, well inside the 30 frames allowed.
            Assert.Equal("130", coins.CoinAmountText.Text);
            Assert.True(g.Host.StepUntil(() => coins.ShownCoinAmount == 142, 30));
            Assert.Equal("142", coins.CoinAmountText.Text);
        }
        finally { CoinManager.CoinAmount = saved; }
    }
}
