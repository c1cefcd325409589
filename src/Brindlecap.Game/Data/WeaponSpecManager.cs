namespace Brindlecap.Game.Data;

/// <summary>The rifle and draw tables.</summary>
public sealed class WeaponSpecManager
{
    private readonly List<WeaponSpec> specList;
    private readonly List<WeaponGachaSpec> gachaSpecList;
    private readonly Func<List<int>> ownedRifles;
    private readonly RandomGenerator? random;

    /// <param name="ownedRifles">The player's owned-rifle list, read afresh on every call (the game hands in the stored one).</param>
    public WeaponSpecManager(List<WeaponSpec> weapons, List<WeaponGachaSpec> gachas, Func<List<int>> ownedRifles, RandomGenerator? random = null)
    {
        specList = weapons;
        gachaSpecList = gachas;
        this.ownedRifles = ownedRifles;
        this.random = random;
    }

    public static WeaponSpecManager Create(Func<List<int>> ownedRifles) => new(
        new SpecManager<WeaponSpec>(ClientConstants.WeaponSpec_Data).GetAllSpecListReadOnly(),
        new SpecManager<WeaponGachaSpec>(ClientConstants.WeaponSpec_Gacha).GetAllSpecListReadOnly(), ownedRifles);

    public List<WeaponSpec> GetAllSpecs() => specList;
    public List<WeaponGachaSpec> GetAllGachaSpecs() => gachaSpecList;
    public int TotalWeaponCount => specList.Count;

    public WeaponSpec? GetWeaponSpecByID(int id)
    {
        foreach (var w in specList) if (w.UniqueID == id) return w;
        return null;
    }

    public WeaponGachaSpec? GetGachaSpecByID(int id)
    {
        foreach (var g in gachaSpecList) if (g.UniqueID == id) return g;
        return null;
    }

    /// <summary>The group's rifles by <see cref="WeaponSpec.UniqueID"/>, equal keys in file order.</summary>
    public List<WeaponSpec> GetWeaponSpecsByGachaGroupID(int id)
    {
        var result = new List<WeaponSpec>();
        foreach (var w in specList) if (w.GachaGroup == id) result.Add(w);
        StableSortById(result, static w => w.UniqueID);
        return result;
    }

    public List<WeaponSpec> GetDefaultWeapons()
    {
        var result = new List<WeaponSpec>();
        foreach (var w in specList) if (w.IsDefault) result.Add(w);
        return result;
    }

    public List<WeaponSpec> GetLockedRifleByGachaID(int gachaID) => ByOwnership(gachaID, owned: false);
    public List<WeaponSpec> GetUnlockedRifleByGachaID(int gachaID) => ByOwnership(gachaID, owned: true);

    /// <summary>A rifle of the group that the player does not own, each equally likely; null when all are owned.</summary>
    public WeaponSpec? GetRandomWeaponSpecByGachaID(int gachaID)
    {
        var locked = GetLockedRifleByGachaID(gachaID);
        if (locked.Count == 0) return null;
        return locked[RandomGenerator.OrGame(random).Next(0, locked.Count)];
    }

    private List<WeaponSpec> ByOwnership(int gachaID, bool owned)
    {
        var have = ownedRifles();
        var result = new List<WeaponSpec>();
        foreach (var w in specList)
            if (w.GachaGroup == gachaID && have.Contains(w.UniqueID) == owned) result.Add(w);
        return result;
    }

    internal static void StableSortById<T>(List<T> list, Func<T, int> key)
    {
        // Insertion sort: stable, and these lists are a handful long.
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int k = key(x), j = i - 1;
            while (j >= 0 && key(list[j]) > k) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }
}
