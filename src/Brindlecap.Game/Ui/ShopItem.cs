/*
 * Fills one shop entry from its ShopSpec and answers its buy button. Initialize stores the spec
 * that a press later reads, so a press before it only logs.
 */
using System.Globalization;
using System.Numerics;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;

namespace Brindlecap.Game.Ui;

/// <summary>One coin pack of the shop.</summary>
public sealed class ShopItem : Component
{
    public Label? AmountText { get; set; }
    public Label? PriceText { get; set; }
    public Image? AdsImage { get; set; }

    private ShopSpec? spec;

    public ShopSpec? Spec => spec;

    public void Initialize(ShopSpec spec)
    {
        this.spec = spec;
        if (AmountText != null) AmountText.Text = " + " + string.Format(CultureInfo.InvariantCulture, "{0}", spec.Amount);
        // Packs of another cost type stop here, leaving the icon and price label as they stand; an
        // ad pack reveals the icon and shows the free wording instead of a price.
        if (spec.CostType != CostType.Ad) return;
        if (AdsImage != null) AdsImage.Color = ClientConstants.AlphaOne;
        if (PriceText != null)
        {
            PriceText.Transform.LocalPosition = new Vector3(50, 3, 0);
            PriceText.Text = GameInstance.GetConstString(ConstStringEnum.UI_Shop_Free);
        }
    }

    public void OnClicked_BuyButton()
    {
        Log.Verbose("OnClicked_BuyButton clicked!");
        if (spec is { CostType: CostType.Ad }) AdsManager.ShowRewardAdsCoin(spec.Amount, null);
    }
}
