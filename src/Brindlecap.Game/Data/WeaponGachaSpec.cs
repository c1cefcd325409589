namespace Brindlecap.Game.Data;

/// <summary>One kind of rifle draw, also one page of the rifle list.</summary>
public sealed class WeaponGachaSpec
{
    public int UniqueID;
    public CostType CostType;
    public int CostValue;
}
