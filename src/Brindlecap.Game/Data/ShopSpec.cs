/*
 * Plain record for one shop table row; numbers left unset stay 0.
 */
namespace Brindlecap.Game.Data;

/// <summary>One shop slot.</summary>
public sealed class ShopSpec
{
    public int UniqueID;
    public CostType CostType;
    public int CostValue;
    public ShopProductType ProductType;
    public int Amount;
}
