/*
 * Builds the data tables and the prop layouts and writes them under the root's resources folder.
 * The top-level statements resolve the root, read AimRangeX and the measured centres, build all
 * target kinds and layouts in memory, then turn them into text with one local function per table.
 * Kinds, centres and layouts are shared by several outputs, so area depths, movement rows and
 * target rows describe the same targets. AimRangeX and the centres must be read before
 * Layouts.Build, which limits and places the areas by them.
 */
using System.Globalization;
using System.Text;
using Brindlecap.TableTool;

// Writes the generated tables and the 24 props layouts into resources/.
// Usage: dotnet run --project tools/Brindlecap.TableTool [-- --root <repo> --preview <dir>]
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
// The default set above reaches only threads started later, so the current thread needs its own
// setting. Integers interpolated into the tables, such as negative MinX values, are formatted with
// it.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

string root = FindRoot(Environment.CurrentDirectory);
string? preview = null;
// Stopping one short of the end keeps args[i + 1] valid; a flag given last, without a value, is
// ignored. If a flag is repeated, the last one wins.
for (int i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--root") root = Path.GetFullPath(args[i + 1]);
    if (args[i] == "--preview") preview = Path.GetFullPath(args[i + 1]);
}
string res = Path.Combine(root, "resources");
int aimRangeX = ReadIntConstant(Path.Combine(res, "Constants_Data.csv"), "AimRangeX");

var kinds = Targets.All();
// A missing file gives an empty dictionary rather than an error, so every kind then gets its
// estimated centre.
var centres = Targets.ReadCentres(Path.Combine(root, "tools", "Brindlecap.ArtTool", "out", "target-centers.csv"), kinds);
// The fallback has to match the one in TargetTable, because the feet depths of the areas are
// worked out from the same centres that the table publishes.
var layouts = Layouts.Build(aimRangeX, kinds, k => centres.TryGetValue(k.Sprite, out var c) ? c : Targets.FallbackCentre(k));

Directory.CreateDirectory(Path.Combine(res, "BGProps"));
foreach (var l in layouts)
    Write(Path.Combine(res, "BGProps", $"Props_{l.Slot}.json"), LayoutJson(l));

Write(Path.Combine(res, "TargetSpec_Area.csv"), AreaTable(layouts));
Write(Path.Combine(res, "TargetSpec_Movement.csv"), MovementTable(kinds));
Write(Path.Combine(res, "TargetSpec_Data.csv"), TargetTable(kinds, centres));
Write(Path.Combine(res, "StageSpec_Data.csv"), Stages.Table());
Write(Path.Combine(res, "StageSpec_Map.csv"), MapTable());
Write(Path.Combine(res, "StageSpec_Background.csv"), BackgroundTable());

int missing = kinds.Count(k => !centres.ContainsKey(k.Sprite));
if (missing > 0)
    Console.WriteLine($"note: {missing} target sprites have no measured centre yet; estimated centres used");
if (preview != null)
    Preview.WriteAll(preview, res, layouts, kinds, aimRangeX);
Console.WriteLine($"wrote {layouts.Count} layouts, {layouts.Sum(l => l.Areas.Count)} areas, {kinds.Count} target kinds");
return 0;

static string FindRoot(string dir)
{
    // Climbs from the start directory towards the drive root; Parent is null there, which ends the
    // loop and leads to the exception.
    for (var d = new DirectoryInfo(dir); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Brindlecap.slnx"))) return d.FullName;
    throw new InvalidOperationException("run inside the repository (no Brindlecap.slnx above " + dir + ")");
}

static int ReadIntConstant(string path, string name)
{
    foreach (var line in File.ReadAllLines(path))
    {
        var c = line.Split(',');
        // The name is in the first column and the value in the third. The first matching row wins,
        // shorter rows are skipped, and a value that is not an integer throws.
        if (c.Length >= 3 && c[0].Trim() == name) return int.Parse(c[2].Trim(), CultureInfo.InvariantCulture);
    }
    throw new InvalidOperationException($"{path}: no row {name}");
}

// Writes UTF-8 without a byte order mark and replaces an existing file. The builders use \n on
// every platform, so the bytes don't depend on where the tool runs.
static void Write(string path, string text) => File.WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

// Keeps at most three decimals and drops trailing zeros: 0.85 stays 0.85 and 1 has no decimal
// point.
static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

static string LayoutJson(Layout l)
{
    var sb = new StringBuilder();
    sb.Append("{\n");
    sb.Append($"  \"name\": \"Props_{l.Slot}\",\n");
    sb.Append($"  \"palette\": \"{l.Palette.Key}\",\n");
    sb.Append("  \"atlas\": \"BackgroundProps\",\n");
    sb.Append("  \"props\": [\n");
    // Keep the list order: it runs back to front, and an area's MinDepth and MaxDepth are indexes
    // into it.
    for (int i = 0; i < l.Props.Count; i++)
    {
        var p = l.Props[i];
        sb.Append($"    {{\"name\": \"{p.ObjectName}\", \"sprite\": \"{p.Sprite.Name}\", \"x\": {F(p.X)}, \"y\": {F(p.Y)}, " +
                  $"\"scale\": {F(p.Scale)}, \"flipX\": {(p.FlipX ? "true" : "false")}, \"w\": {p.Sprite.W}, \"h\": {p.Sprite.H}}}");
        sb.Append(i + 1 < l.Props.Count ? ",\n" : "\n");
    }
    sb.Append("  ]\n}\n");
    return sb.ToString();
}

static string AreaTable(List<Layout> layouts)
{
    var sb = new StringBuilder("UniqueID,TargetType,StageIndex,GroupID,MinX,MaxX,MinY,MaxY,TargetUniqueID1,TargetUniqueID2,TargetUniqueID3,TargetUniqueID4,TargetUniqueID5,MovementType,MovementDir,MinDepth,MaxDepth\n");
    // Runs on across all layouts, so an area's id is unique in the whole table; the first is 1.
    int id = 0;
    foreach (var l in layouts)
        foreach (var a in l.Areas)
        {
            var t = new string[5];
            // The header has five target columns, so shorter lists are padded: three coins leave
            // two empty cells. Targets past the fifth would not be written.
            for (int i = 0; i < 5; i++) t[i] = i < a.Targets.Length ? a.Targets[i] : "";
            sb.Append($"{++id},{a.Type},{l.Slot},{a.Group},{a.MinX},{a.MaxX},{a.MinY},{a.MaxY},{string.Join(',', t)},{a.Movement},{a.Dir},{a.MinDepth},{a.MaxDepth}\n");
        }
    return sb.ToString();
}

static string MovementTable(List<TargetKind> kinds)
{
    var sb = new StringBuilder("TargetUniqueID,Level,Type,Range,Duration,RepeatCount\n");
    foreach (var k in kinds)
        for (int level = 1; level <= Targets.MovementLevels; level++)
            foreach (var type in Targets.MovementTypes)
            {
                // Each kind yields 15 rows, five levels by three types. Normal_01 at level 1,
                // Vertical, has range 28 and 2.4 * 0.9 = 2.16 seconds, rounded to 2.15, with 3
                // repeats.
                var (range, dur, rep) = Targets.Movement(k, level, type);
                sb.Append($"{k.Id},{level},{type},{range},{F(dur)},{rep}\n");
            }
    return sb.ToString();
}

static string TargetTable(List<TargetKind> kinds, Dictionary<string, Centre> centres)
{
    var sb = new StringBuilder("UniqueID,GoldTargetID,Score,TargetType,TargetMoveType,RewardType,TargetLevel,RewardValue,PerfectHitCoinBonus,SpriteName,HitSound,PerfectHitSound,GetBonusSound,Width,Height,CenterPosX,CenterPosY,RadiusPixel\n");
    foreach (var k in kinds)
    {
        var c = centres.TryGetValue(k.Sprite, out var m) ? m : Targets.FallbackCentre(k);
        sb.Append($"{k.Id},{k.GoldId},{k.Score},{k.TargetType},{k.MoveType},{k.RewardType},{k.Level},{k.RewardValue},{k.PerfectCoinBonus},{k.Sprite},{k.HitSound},{k.PerfectSound},{k.BonusSound},{k.W},{k.H},{F(c.X)},{F(c.Y)},{c.Radius}\n");
    }
    return sb.ToString();
}

static string MapTable()
{
    var sb = new StringBuilder("UniqueID,Order,BackgroundIndex,LayerYPosition,PropPrefabName,TargetAreaStageIndex,AmbienceSound\n");
    for (int s = 1; s <= 24; s++)
    {
        // Must match the palette choice in Layouts.Build and the background pairs: stage 5 takes
        // palette index 1 and background 3, which BackgroundTable also derives from index 1.
        var palette = Catalogue.Palettes[(s - 1) / 4];
        // Odd stages lie on the upper map row, even ones on the lower row.
        sb.Append($"{s},{s},{(s + 1) / 2},{(s % 2 == 1 ? 0 : -3072)},BGProps/Props_{s},{s},{palette.Ambience}\n");
    }
    return sb.ToString();
}

static string BackgroundTable()
{
    // Two map columns per palette: stages 4k+1 … 4k+4 share one palette and one props theme. The second column
    // turns into the next palette over its right half (the art tool's bg_P_Q pictures), so no column meets one
    // of another palette at a hard edge; the last wraps into the first, whose column the first view shows at its left.
    var sb = new StringBuilder("UniqueID,TopTextureName,CenterTextureName,BottomTextureName\n");
    int n = Catalogue.Palettes.Length;
    for (int id = 1; id <= 12; id++)
    {
        // Ids 1 and 2 give index 0, ids 11 and 12 give 5. With six palettes, id 12 joins key 5 to
        // key (5 + 1) % 6 = 0.
        int p = (id - 1) / 2;
        var key = Catalogue.Palettes[p].Key;
        if (id % 2 == 0) key += "_" + Catalogue.Palettes[(p + 1) % n].Key;
        sb.Append($"{id},bg_{key}_top,bg_{key}_center,bg_{key}_bottom\n");
    }
    return sb.ToString();
}
