/*
 * Renders the game's sprite atlases, single textures and icon from drawing code and writes them
 * below the repository root. Control runs straight down: arguments, root search, atlases, singles,
 * mock scenes, icon, then the CSV listings. The atlas loop fills allSprites and the listing, the
 * singles append to the same listing, and the mock scenes read allSprites, so those stages must
 * keep their order. An empty `only` set means a full run; names in it limit the drawing stages and
 * leave out the mock scenes and target-centers.csv. Preview sheets are extra output, made when
 * --sheets gives a folder.
 */
using IOPath = System.IO.Path;
using System.Globalization;
using System.Text;
using Brindlecap.ArtTool;
using Png = Brindlecap.Engine.Png;

// Draws every picture of the game into resources/. Usage: [--sheets DIR] [--only NAME,...]
string? sheets = null;
var only = new HashSet<string>(StringComparer.Ordinal);
for (int i = 0; i < args.Length; i++)
{
    // An option counts only when a value follows it, and ++i consumes that value so it is not read
    // as an option itself. Other arguments are passed over without a message.
    if (args[i] == "--sheets" && i + 1 < args.Length) sheets = args[++i];
    else if (args[i] == "--only" && i + 1 < args.Length) foreach (var s in args[++i].Split(',')) only.Add(s);
}

string root = Directory.GetCurrentDirectory();
// Climbs one folder at a time from the working directory. GetParent gives null at the drive root,
// which turns into the exception.
while (!File.Exists(IOPath.Combine(root, "Brindlecap.slnx")))
    root = Directory.GetParent(root)?.FullName ?? throw new InvalidOperationException("Run inside the repository (Brindlecap.slnx not found).");
string res = IOPath.Combine(root, "resources");
Ui.FontDir = IOPath.Combine(res, "Fonts");
string outDir = IOPath.Combine(root, "tools", "Brindlecap.ArtTool", "out");
Directory.CreateDirectory(IOPath.Combine(res, "Atlases"));
Directory.CreateDirectory(outDir);
if (sheets != null) Directory.CreateDirectory(sheets);

var allSprites = new Dictionary<string, RenderedSprite>(StringComparer.Ordinal);
var listing = new StringBuilder("Kind,Name,Width,Height,PivotX,PivotY,Border,Note\n");

var atlases = new (string Name, Func<IEnumerable<SpriteDef>> Make)[]
{
    ("Target", Targets.All),
    ("BackgroundProps", Props.All),
    ("RifleList", Rifles.Minis),
    ("GameUI", Ui.All),
};
foreach (var (name, make) in atlases)
{
    if (only.Count > 0 && !only.Contains(name)) continue;
    var defs = make().ToList();
    // Names must be unique within an atlas, because allSprites and the listing's merge key both go
    // by name.
    var dup = defs.GroupBy(d => d.Name).FirstOrDefault(g => g.Count() > 1);
    if (dup != null) throw new InvalidOperationException($"Sprite '{dup.Key}' is defined twice in {name}.");
    var rendered = new RenderedSprite[defs.Count];
    // Each index draws on its own canvas and writes only its own slot, so no lock is needed and
    // rendered keeps the order of defs.
    Parallel.For(0, defs.Count, i => { var c = new Canvas(defs[i].W, defs[i].H); defs[i].Draw(c); rendered[i] = new RenderedSprite(defs[i], c); });
    var list = rendered.ToList();
    // The indexer overwrites, so a name used in two atlases resolves to the later one here.
    foreach (var r in list) allSprites[r.Def.Name] = r;
    // Packing comes first because composing the page and encoding it need the size it returns.
    var (pw, ph) = AtlasWriter.Pack(list);
    var page = AtlasWriter.Compose(list, pw, ph);
    File.WriteAllBytes(IOPath.Combine(res, "Atlases", name + ".png"), Png.Encode(pw, ph, page));
    File.WriteAllText(IOPath.Combine(res, "Atlases", name + ".atlas"), AtlasWriter.Json(name, list));
    // Ordinal sorting keeps the listing stable when definitions are moved around in the source.
    foreach (var s in list.OrderBy(s => s.Def.Name, StringComparer.Ordinal))
        listing.Append(CultureInfo.InvariantCulture, $"{name},{s.Def.Name},{s.Def.W},{s.Def.H},{AtlasWriter.F(s.Def.PivotX)},{AtlasWriter.F(s.Def.PivotY)},{(s.Def.Border == null ? "" : string.Join(' ', s.Def.Border))},{s.Def.Note}\n");
    Console.WriteLine($"{name}: {list.Count} sprites on {pw}x{ph}");
    if (sheets != null && name == "GameUI")
    {
        var langs = list.Where(s => s.Def.Name.StartsWith("lang_", StringComparison.Ordinal)).OrderBy(s => s.Def.Name, StringComparer.Ordinal).ToList();
        // One row of 70 px per language plus a 10 px margin: three languages make a strip 220
        // high.
        var strip = new Canvas(260, 70 * langs.Count + 10);
        strip.Fill(Brindlecap.ArtTool.Path.RRect(0, 0, strip.W, strip.H, 0), Rgba.Hex(0x3f9ae8));
        for (int k = 0; k < langs.Count; k++) strip.Blit(langs[k].Canvas, 10, 10 + k * 70);
        File.WriteAllBytes(IOPath.Combine(sheets, "languages.png"), Png.Encode(strip.W, strip.H, strip.ToRgba()));
    }
    if (sheets != null) Sheet.Write(IOPath.Combine(sheets, name + ".png"), pw, ph, page, name == "Target" ? Targets.Marks.Values.ToList() : null, list);
}

// Single textures, loaded by name.
var singles = new List<(string Path, int W, int H, Action<Canvas> Draw)>();
if (only.Count == 0 || only.Contains("Backgrounds")) singles.AddRange(Backgrounds.All());
if (only.Count == 0 || only.Contains("Rifles")) singles.AddRange(Rifles.Singles());
if (only.Count == 0 || only.Contains("Share")) singles.Add(("Share/ShareImage", 1024, 512, Share.Draw));
var done = new byte[singles.Count][];
Parallel.For(0, singles.Count, i => { var c = new Canvas(singles[i].W, singles[i].H); singles[i].Draw(c); done[i] = c.ToRgba(); });
// Every background is checked before any texture is written: a hole stops the run with the old textures in place.
for (int i = 0; i < singles.Count; i++)
    if (singles[i].Path.StartsWith("bg_", StringComparison.Ordinal)) Backgrounds.CheckOpaque(singles[i].Path, singles[i].W, singles[i].H, done[i]);
for (int i = 0; i < singles.Count; i++)
{
    var (p, w, h, _) = singles[i];
    string file = IOPath.Combine(res, p + ".png");
    // A path may hold a folder, as Share/ShareImage does, so the target directory is created per
    // file.
    Directory.CreateDirectory(IOPath.GetDirectoryName(file)!);
    File.WriteAllBytes(file, Png.Encode(w, h, done[i]));
    listing.Append(CultureInfo.InvariantCulture, $"Texture,{p},{w},{h},0.5,0.5,,\n");
    if (sheets != null) Sheet.WriteSingle(IOPath.Combine(sheets, "single_" + p.Replace('/', '_') + ".png"), w, h, done[i]);
}
if (sheets != null && singles.Count > 0) Sheet.Backdrops(sheets, singles.Select((s, i) => (s.Path, s.W, s.H, done[i])).ToList());

if (sheets != null && only.Count == 0) MockScenes.Write(sheets, allSprites);

// The icon: the window's pictures, the Linux menu's and the Windows executable's .ico, from one drawing.
if (only.Count == 0 || only.Contains("Icon"))
{
    // AsOrdered keeps the results in the order of Icon.Sizes, which matters because the Linux
    // picture is taken from the last entry.
    var icons = Icon.Sizes.AsParallel().AsOrdered().Select(size =>
    {
        var c = new Canvas(size, size);
        Icon.Draw(c, size);
        return (Size: size, Png: Png.Encode(size, size, c.ToRgba()));
    }).ToList();
    Directory.CreateDirectory(IOPath.Combine(res, "Icon"));
    foreach (var (size, png) in icons) File.WriteAllBytes(IOPath.Combine(res, "Icon", $"brindlecap_{size}.png"), png);
    File.WriteAllBytes(IOPath.Combine(root, "packaging", "linux", "brindlecap.png"), icons[^1].Png);
    File.WriteAllBytes(IOPath.Combine(root, "src", "Brindlecap.Desktop", "brindlecap.ico"), Icon.Ico(icons));
    if (sheets != null)
        foreach (var (size, png) in icons)
        {
            // Each size blown up to 256 with square pixels: how it really looks at its size.
            var t = Png.Decode(png, "icon");
            var big = new byte[256 * 256 * 4];
            // Integer division picks the source pixel: at size 32, column 100 reads 100 * 32 / 256
            // = 12. Offsets are in bytes, four to a pixel.
            for (int y = 0; y < 256; y++)
                for (int x = 0; x < 256; x++)
                    Array.Copy(t.Pixels, (y * size / 256 * size + x * size / 256) * 4, big, (y * 256 + x) * 4, 4);
            File.WriteAllBytes(IOPath.Combine(sheets, $"icon_{size}.png"), Png.Encode(256, 256, big));
        }
    Console.WriteLine($"Icon: {string.Join(", ", Icon.Sizes)} px, .ico and the Linux menu's picture");
}

string spritesCsv = IOPath.Combine(outDir, "sprites.csv");
// A partial run rewrites only the lines of what it drew and keeps the rest of the listing as it was.
if (only.Count > 0 && File.Exists(spritesCsv))
    File.WriteAllText(spritesCsv, Listing.Merge(File.ReadAllText(spritesCsv), listing.ToString()));
// Only a full run replaces the listing outright, which also drops lines of sprites that are no
// longer defined.
if (only.Count == 0)
{
    File.WriteAllText(spritesCsv, listing.ToString());
    var centers = new StringBuilder("SpriteName,CenterPosX,CenterPosY,RadiusPixel,Width,Height\n");
    // CyDown is subtracted from the height, so a mark with H 200 and CyDown 80 is listed at 120.
    foreach (var m in Targets.Marks.Values.OrderBy(m => m.Name, StringComparer.Ordinal))
        centers.Append(CultureInfo.InvariantCulture, $"{m.Name},{AtlasWriter.F(m.Cx)},{AtlasWriter.F(m.H - m.CyDown)},{m.Radius},{m.W},{m.H}\n");
    File.WriteAllText(IOPath.Combine(outDir, "target-centers.csv"), centers.ToString());
}
Console.WriteLine("done");

static class Listing
{
    /// <summary>The old listing with each line of the new one put in its place (same kind and name), new names after the last of their kind.</summary>
    public static string Merge(string old, string fresh)
    {
        // The key is the text up to the second comma, so "Texture,bg,64,64" gives "Texture,bg". A
        // line with fewer commas is its own key.
        static string Key(string line) { int a = line.IndexOf(','), b = a < 0 ? -1 : line.IndexOf(',', a + 1); return b < 0 ? line : line[..b]; }
        static string Kind(string line) { int a = line.IndexOf(','); return a < 0 ? line : line[..a]; }
        var lines = old.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
        var news = fresh.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).ToList();
        var at = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 1; i < lines.Count; i++) at[Key(lines[i])] = i;
        foreach (var line in news)
        {
            // Replacing in place moves nothing, so the stored indices stay right.
            if (at.TryGetValue(Key(line), out int i)) { lines[i] = line; continue; }
            int last = lines.FindLastIndex(l => Kind(l) == Kind(line));
            int to = last < 0 ? lines.Count : last + 1;
            lines.Insert(to, line);
            // An insertion pushes later lines down by one. Without this shift a later replacement
            // would overwrite the neighbour of the line it means.
            foreach (var k in at.Keys.ToList()) if (at[k] >= to) at[k]++;
            at[Key(line)] = to;
        }
        return string.Join('\n', lines) + "\n";
    }
}
