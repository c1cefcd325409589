/*
 * Turns CSV text into a catalog of achievements that can be listed or checked by ID. Load reads
 * the file from the resources folder and passes its text to Parse, which finds columns by header
 * name and builds one definition per non-empty row. The private constructor then indexes them by
 * ID for Knows, while All keeps the rows' order. A missing file, missing column or malformed row
 * throws, so no partial catalog is returned.
 */
namespace Brindlecap.Server;

/// <summary>
/// The achievements the service knows, from the game's <c>GamesService_Achievements.csv</c>: each ID with its icon,
/// and its name and description in each language (<c>Name_&lt;LANG&gt;</c>, <c>Description_&lt;LANG&gt;</c>; <c>\c</c> is a comma).
/// </summary>
public sealed class AchievementCatalog
{
    public const string FileName = "GamesService_Achievements.csv";
    public sealed record Definition(string Id, string Icon, Dictionary<string, string> Names, Dictionary<string, string> Descriptions);

    public IReadOnlyList<Definition> All { get; }
    private readonly Dictionary<string, Definition> byId;

    private AchievementCatalog(List<Definition> all)
    {
        All = all;
        byId = new(StringComparer.Ordinal);
        // A repeated ID does not throw: the later row wins here, while All keeps both.
        foreach (var d in all) byId[d.Id] = d;
    }

    public bool Knows(string id) => byId.ContainsKey(id);

    public static AchievementCatalog Load(string resourcesPath)
    {
        var path = Path.Combine(resourcesPath, FileName);
        if (!File.Exists(path)) throw new FileNotFoundException($"The achievements' definitions '{path}' are missing.", path);
        return Parse(File.ReadAllText(path), path);
    }

    public static AchievementCatalog Parse(string csv, string file)
    {
        var lines = csv.Replace("\r", "").Split('\n');
        var header = lines[0].Split(',');
        int id = Array.IndexOf(header, "AchievementID"), icon = Array.IndexOf(header, "Icon");
        if (id < 0 || icon < 0) throw new InvalidDataException($"'{file}' has no columns AchievementID and Icon.");
        var all = new List<Definition>();
        for (int i = 1; i < lines.Length; i++)
        {
            // Skips blank lines, including the empty last piece that a trailing newline leaves.
            if (lines[i].Length == 0) continue;
            // Quotes have no special meaning, so a plain comma inside a text adds a cell and fails
            // the count check.
            var cells = lines[i].Split(',');
            if (cells.Length != header.Length || cells[id].Length == 0)
                throw new InvalidDataException($"'{file}' line {i + 1} has {cells.Length} of {header.Length} cells or no ID.");
            var names = new Dictionary<string, string>(StringComparer.Ordinal);
            var descriptions = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int c = 0; c < header.Length; c++)
            {
                // Unescaping after the split keeps a restored comma inside its cell; a header
                // "Name_EN" gives the key "EN".
                if (header[c].StartsWith("Name_", StringComparison.Ordinal)) names[header[c][5..]] = cells[c].Replace("\\c", ",");
                else if (header[c].StartsWith("Description_", StringComparison.Ordinal)) descriptions[header[c][12..]] = cells[c].Replace("\\c", ",");
            }
            all.Add(new Definition(cells[id], cells[icon], names, descriptions));
        }
        return new AchievementCatalog(all);
    }
}
