/*
 * Reads a comma-separated table of texts into a lookup by key and language, with the header row
 * naming the languages. The constructor is private, so an instance comes only from Load, which
 * answers null for a missing folder or file but throws on an empty file or a row of the wrong
 * width.
 */
namespace Brindlecap.Desktop.VisualTests;

/// <summary>The game's localized texts (<c>ConstString_Data.csv</c>: key, then one column per language), read plainly.</summary>
public sealed class GameTexts
{
    public const string FileName = "ConstString_Data.csv";
    public IReadOnlyList<string> Languages { get; }
    /// <summary>(key, language) → text.</summary>
    public IReadOnlyDictionary<(string key, string language), string> Texts { get; }
    public IReadOnlyList<string> Keys { get; }

    private GameTexts(List<string> languages, Dictionary<(string, string), string> texts, List<string> keys) { Languages = languages; Texts = texts; Keys = keys; }

    /// <summary>
    /// Null means the pair is not in the table; an empty cell comes back as an empty string.
    /// </summary>
    public string? Get(string key, string language) => Texts.TryGetValue((key, language), out var t) ? t : null;

    /// <summary>The table in the resources folder, or null when there is none.</summary>
    public static GameTexts? Load(string? resourcesPath)
    {
        if (resourcesPath == null) return null;
        var path = Path.Combine(resourcesPath, FileName);
        if (!File.Exists(path)) return null;
        var lines = File.ReadAllLines(path);
        if (lines.Length == 0) throw new InvalidDataException($"'{path}' is empty.");
        var head = lines[0].TrimStart('\uFEFF').Split(',');
        var languages = new List<string>(head[1..]);
        var texts = new Dictionary<(string, string), string>();
        var keys = new List<string>();
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            // Quotes have no meaning here, so a comma inside a text adds a cell and the row is
            // rejected below.
            var cells = lines[i].Split(',');
            if (cells.Length != head.Length) throw new InvalidDataException($"'{path}' line {i + 1}: {cells.Length} cells, the header has {head.Length}.");
            keys.Add(cells[0]);
            // A repeated key overwrites the earlier texts, yet stays listed twice in Keys. A
            // backslash followed by n in the file becomes a real line break.
            for (int c = 1; c < cells.Length; c++) texts[(cells[0], head[c])] = cells[c].Replace("\\n", "\n");
        }
        return new GameTexts(languages, texts, keys);
    }

    public static string? ResourcesFolder()
    {
        var r = Path.Combine(AppContext.BaseDirectory, "resources");
        return Directory.Exists(r) ? r : null;
    }
}
