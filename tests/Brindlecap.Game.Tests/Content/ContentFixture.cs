/*
 * Loads the game's tables, spec managers and props layouts from the repository's resources folder
 * and shares them with the test classes of the "Content" collection. The constructor's order
 * matters: find the root, start the headless engine on the resources folder, load the tables,
 * build the managers from the rows, then parse the layouts named by the map table. Load also
 * records each table's problems, titles, record type and row count, so tests can judge a bad table
 * afterwards. Rows and managers are shared, so a test that changed them would affect later ones.
 * LoadAtlas and ResourceExists go to the disk on each call.
 */
using System.Reflection;
using System.Text.Json;
using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Tests.Content;

/// <summary>One prop of a props layout file.</summary>
public sealed record LayoutProp(string Name, string Sprite, float X, float Y, float Scale, bool FlipX, int W, int H)
{
    /// <summary>
    /// X is the middle of the prop and Y its bottom edge, with y up, so scaling spreads it evenly
    /// sideways but only upwards. X 100, W 80 and Scale 2 give Left 20 and Right 180.
    /// </summary>
    public float Left => X - W * Scale / 2;
    public float Right => X + W * Scale / 2;
    public float Top => Y + H * Scale;
}

/// <summary>One sprite of an atlas: its size in pixels.</summary>
public sealed record AtlasSprite(string Name, int W, int H, float PivotX, float PivotY);

/// <summary>
/// The game's real resources folder, loaded once through the data layer: every table, the managers built on them
/// and the props layouts. Everything is read in the constructor, on the thread that owns the headless engine.
/// </summary>
public sealed class ContentFixture
{
    public string ResourcesPath { get; }
    public string RepositoryRoot { get; }
    /// <summary>
    /// This and the next three are keyed by table name and filled together in Load, so a name found
    /// in one is found in all four.
    /// </summary>
    public Dictionary<string, IReadOnlyList<string>> Problems { get; } = new();
    public Dictionary<string, string[]> TitleRows { get; } = new();
    public Dictionary<string, Type> RecordTypes { get; } = new();
    public Dictionary<string, int> RowCounts { get; } = new();

    public List<ConstantsSpec> ConstantRows { get; }
    public List<ConstStringDataSpec> StringRows { get; }
    public List<StageSpec> Stages { get; }
    public List<StageMapSpec> Maps { get; }
    public List<StageBackgroundSpec> Backgrounds { get; }
    public List<TargetSpec> Targets { get; }
    public List<TargetAreaSpec> Areas { get; }
    public List<TargetMovementSpec> Movements { get; }
    public List<WeaponSpec> Weapons { get; }
    public List<WeaponGachaSpec> Gachas { get; }
    public List<ShopSpec> Shop { get; }
    public List<AchievementSpec> Achievements { get; }

    public TargetSpecManager TargetManager { get; }
    public StageSpecManager StageManager { get; }
    public WeaponSpecManager WeaponManager { get; }
    public ShopSpecManager ShopManager { get; }
    public AchievementSpecManager AchievementManager { get; }

    /// <summary>Layouts by resource path ("BGProps/Props_1"); a path whose text is missing or broken maps to its error.</summary>
    public Dictionary<string, List<LayoutProp>> Layouts { get; } = new();
    /// <summary>
    /// A path that was tried ends up either here or in Layouts, not in both; the map table test
    /// reports what is here.
    /// </summary>
    public Dictionary<string, string> LayoutErrors { get; } = new();

    public ContentFixture()
    {
        RepositoryRoot = FindRoot();
        ResourcesPath = Path.Combine(RepositoryRoot, "resources");
        var host = new HeadlessHost(resourcesPath: ResourcesPath);
        // The value is thrown away and only the read matters; it comes before the first use of
        // Resources below.
        _ = host.Engine;

        ConstantRows = Load<ConstantsSpec>(ClientConstants.Constants_Data);
        StringRows = Load<ConstStringDataSpec>(ClientConstants.ConstString_Data);
        Stages = Load<StageSpec>(ClientConstants.StageSpec_Data);
        Maps = Load<StageMapSpec>(ClientConstants.StageSpec_Map);
        Backgrounds = Load<StageBackgroundSpec>(ClientConstants.StageSpec_Background);
        Targets = Load<TargetSpec>(ClientConstants.TargetSpec_Data);
        Areas = Load<TargetAreaSpec>(ClientConstants.TargetSpec_Area);
        Movements = Load<TargetMovementSpec>(ClientConstants.TargetSpec_Movement);
        Weapons = Load<WeaponSpec>(ClientConstants.WeaponSpec_Data);
        Gachas = Load<WeaponGachaSpec>(ClientConstants.WeaponSpec_Gacha);
        Shop = Load<ShopSpec>(ClientConstants.ShopSpec_Data);
        Achievements = Load<AchievementSpec>(ClientConstants.AchievementSpec_Data);

        // Three managers share this generator, so a random draw through one can change what a
        // later draw through another returns.
        var random = new RandomGenerator(1234);
        TargetManager = new TargetSpecManager(Targets, Areas, Movements, random);
        StageManager = new StageSpecManager(Stages, Maps, Backgrounds, random);
        WeaponManager = new WeaponSpecManager(Weapons, Gachas, () => new List<int>(), random);
        ShopManager = new ShopSpecManager(Shop);
        AchievementManager = new AchievementSpecManager(Achievements);

        foreach (var map in Maps)
        {
            var path = map.PropPrefabName ?? "";
            // Maps may share a layout, so a path already parsed or already failed is not tried
            // again. A blank name is passed over here and caught by the map table test, which
            // compares the names.
            if (path.Length == 0 || Layouts.ContainsKey(path) || LayoutErrors.ContainsKey(path)) continue;
            var asset = Resources.Load<TextAsset>(path);
            if (asset == null) { LayoutErrors[path] = "no text resource"; continue; }
            try { Layouts[path] = ParseLayout(asset.Text); }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                LayoutErrors[path] = e.Message;
            }
        }
    }

    /// <summary>The layout of a stage slot, through the map table.</summary>
    public List<LayoutProp>? LayoutOfSlot(int slot)
    {
        // Gives null when the slot has no map, the map names no layout, or that layout failed to
        // load; callers have to handle null.
        var map = StageManager.FindMapSpecByStageIndex(slot);
        return map?.PropPrefabName != null && Layouts.TryGetValue(map.PropPrefabName, out var l) ? l : null;
    }

    /// <summary>The highest height the aim reaches on the reference 1024 × 1820 canvas.</summary>
    public static float ReferenceAimLimitY => 1820f / 6f + (1536f - 1820f / 2f);

    /// <summary>
    /// The last row with the name counts when there are several. An unknown name or a value that is
    /// no whole number throws.
    /// </summary>
    public int IntConstant(string name) => int.Parse(ConstantRows.Last(r => r.UniqueID == name).Value!, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a table twice: through SpecManager for its rows, and raw for the title row, which the
    /// rows no longer show.
    /// </summary>
    private List<T> Load<T>(string table) where T : class, new()
    {
        var manager = new SpecManager<T>(table);
        Problems[table] = manager.Problems;
        RecordTypes[table] = typeof(T);
        // The title row as the game's reader splits it (byte order mark, quotes and trimming included).
        var title = new CSVReader<T>(table, Resources.Load<TextAsset>(table)!.Bytes).ReadRawCSVFile() ?? new List<string>();
        // Empty titles are dropped, so a trailing comma does not look like an unknown column.
        TitleRows[table] = title.Where(c => c.Length > 0).ToArray();
        var rows = manager.GetAllSpecList();
        RowCounts[table] = rows.Count;
        return rows;
    }

    /// <summary>
    /// Keeps the order of the file, because an area's depth is an index into this list. Each
    /// property must be present; a null name or sprite becomes an empty string for the layout tests
    /// to report.
    /// </summary>
    internal static List<LayoutProp> ParseLayout(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var list = new List<LayoutProp>();
        foreach (var p in doc.RootElement.GetProperty("props").EnumerateArray())
            list.Add(new LayoutProp(
                p.GetProperty("name").GetString() ?? "",
                p.GetProperty("sprite").GetString() ?? "",
                p.GetProperty("x").GetSingle(),
                p.GetProperty("y").GetSingle(),
                p.GetProperty("scale").GetSingle(),
                p.GetProperty("flipX").GetBoolean(),
                p.GetProperty("w").GetInt32(),
                p.GetProperty("h").GetInt32()));
        return list;
    }

    /// <summary>The sprites of an atlas description, or null when the atlas does not exist yet.</summary>
    public Dictionary<string, AtlasSprite>? LoadAtlas(string name)
    {
        var file = Path.Combine(ResourcesPath, "Atlases", name + ".atlas");
        if (!File.Exists(file)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        // Names match by exact case, and a repeated name keeps its last sprite.
        var result = new Dictionary<string, AtlasSprite>(StringComparer.Ordinal);
        foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateArray())
        {
            var sprite = new AtlasSprite(s.GetProperty("name").GetString()!, s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32(),
                s.GetProperty("pivotX").GetSingle(), s.GetProperty("pivotY").GetSingle());
            result[sprite.Name] = sprite;
        }
        return result;
    }

    /// <summary>
    /// The path uses forward slashes and has no extension; finding one of the given extensions is
    /// enough, and with none given the answer is false.
    /// </summary>
    public bool ResourceExists(string path, params string[] extensions) =>
        extensions.Any(e => File.Exists(Path.Combine(ResourcesPath, path.Replace('/', Path.DirectorySeparatorChar) + e)));

    /// <summary>
    /// The public instance fields are what column titles must match by name.
    /// </summary>
    public static IEnumerable<FieldInfo> RecordFields(Type t) => t.GetFields(BindingFlags.Public | BindingFlags.Instance);

    private static string FindRoot()
    {
        // Climbs from the folder of the test binaries to the nearest parent that holds the
        // solution file, so the depth of the build output does not matter.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Brindlecap.slnx"))) return d.FullName;
        throw new InvalidOperationException("No Brindlecap.slnx above " + AppContext.BaseDirectory);
    }
}

/// <summary>
/// xUnit builds one ContentFixture for the classes that carry this collection name and does not run
/// those classes in parallel with each other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ContentCollection : ICollectionFixture<ContentFixture>
{
    public const string Name = "Content";
}
