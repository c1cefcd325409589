using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>
/// The game instance: holder of the tables, texts and random source for the life of the program.
/// Only the members the data layer reads are here; start-up (InitializeFromAwake and its stages) is still missing.
/// </summary>
public sealed class GameInstance : Component
{
    public static GameInstance? Instance { get; internal set; }

    public GlobalObjects? GlobalObjects { get; set; }
    public StrSymbolManager? SymbolManager { get; set; }
    public ConstStringManager? ConstStringManager { get; set; }
    public TargetSpecManager? TargetSpecManager { get; set; }
    public StageSpecManager? StageSpecManager { get; set; }
    public WeaponSpecManager? WeaponSpecManager { get; set; }
    public ShopSpecManager? ShopSpecManager { get; set; }
    public AchievementSpecManager? AchievementSpecManager { get; set; }
    public RandomGenerator? RandomGenerator { get; set; }
    public LanguageType LanguageType { get; set; }

    public static string GetConstString(ConstStringEnum key) => Instance?.ConstStringManager?.FindString(key) ?? "";
}
