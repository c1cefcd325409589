/*
 * Times one complete load of the game's tables through their managers. Setup finds the folder,
 * builds a single headless host over it and runs the load once, so a failing load stops the run
 * before any timing. Each measured call then makes that host's engine current and goes through the
 * managers again.
 */
using BenchmarkDotNet.Attributes;
using Brindlecap.Engine;
using Brindlecap.Game.Data;
using Brindlecap.Game.Services;

namespace Brindlecap.Bench.Data;

/// <summary>
/// Start-up's table work: the constants, the texts of one language and the ten other tables, read from a
/// resources folder (BRINDLECAP_RESOURCES, or the repository's resources/).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LoadAllTablesBenchmark
{
    private HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Environment.GetEnvironmentVariable("BRINDLECAP_RESOURCES") ?? FindResources();
        if (!File.Exists(Path.Combine(dir, "Constants_Data.csv"))) throw new InvalidOperationException($"No tables in {dir}.");
        host = new HeadlessHost(resourcesPath: dir);
        LoadAll();
    }

    private static string FindResources()
    {
        // Climbs from the binary's folder until Parent is null at the root; the relative fallback
        // still has to pass Setup's file check.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var r = Path.Combine(d.FullName, "resources");
            if (File.Exists(Path.Combine(r, "Constants_Data.csv"))) return r;
        }
        return "resources";
    }

    [Benchmark]
    public int LoadAll()
    {
        host!.Engine.MakeCurrent();
        ConstantsSpecManager.Create(ConstantsSpecManager.DefaultSpecPath);
        var texts = ConstStringManager.Create(LanguageType.EN, new StrSymbolManager());
        var targets = TargetSpecManager.Create();
        var stages = StageSpecManager.Create();
        var weapons = WeaponSpecManager.Create(DataManager.GetRifleList);
        var shop = ShopSpecManager.Create();
        var achievements = AchievementSpecManager.Create();
        // Summing something from each result keeps the loads from being optimised away; the number
        // itself means nothing.
        return texts.FindString(ConstStringEnum.UI_Stage).Length + targets.TargetSpecs.Count + stages.StageSpecs.Count
            + weapons.TotalWeaponCount + shop.ShopSpecs.Count + achievements.AchievementSpecs.Count;
    }
}
