using Brindlecap.Engine;
using Brindlecap.Game.Services;

namespace Brindlecap.Game.Ui;

/// <summary>The top bar's coin balance: reads the balance every frame and counts the shown number towards it.</summary>
public sealed class CoinUpdator : Component
{
    public Label? CoinAmountText { get; set; }

    private bool isInitializing = true;
    private int coinAmount;
    private int lastUpdatedCoinAmount;
    private Sequence? labelTweenSequence;

    /// <summary>The value the label shows now.</summary>
    public int ShownCoinAmount => lastUpdatedCoinAmount;

    /// <summary>Writes the balance at once; the shown value stays, so the next frames count from it.</summary>
    public void Initialize()
    {
        coinAmount = CoinManager.CoinAmount;
        CoinAmountText?.SetNumber(coinAmount);
    }

    protected override void OnFrame()
    {
        coinAmount = CoinManager.CoinAmount;
        if (isInitializing)
        {
            lastUpdatedCoinAmount = coinAmount;
            isInitializing = false;
            if (CoinAmountText != null) labelTweenSequence = CountingLabel.BuildPulse(CoinAmountText);
            return;
        }
        lastUpdatedCoinAmount = CountingLabel.Frame(CoinAmountText, labelTweenSequence, lastUpdatedCoinAmount, coinAmount);
    }
}
