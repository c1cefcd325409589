/*
 * Keeps the shop rows in the order given and picks out those of one product type, ordered by
 * UniqueID.
 */
namespace Brindlecap.Game.Data;

/// <summary>The shop table.</summary>
public sealed class ShopSpecManager
{
    private readonly List<ShopSpec> specList;

    /// <summary>
    /// Keeps the caller's list itself, so later changes to it show here.
    /// </summary>
    public ShopSpecManager(List<ShopSpec> specs) { specList = specs; }

    public static ShopSpecManager Create() => new(new SpecManager<ShopSpec>(ClientConstants.ShopSpec_Data).GetAllSpecListReadOnly());

    public IReadOnlyList<ShopSpec> ShopSpecs => specList;

    public List<ShopSpec> GetShopSpecsByType(ShopProductType type)
    {
        // A new list per call, so sorting it leaves specList's order alone.
        var result = new List<ShopSpec>();
        foreach (var s in specList) if (s.ProductType == type) result.Add(s);
        WeaponSpecManager.StableSortById(result, static s => s.UniqueID);
        return result;
    }
}
