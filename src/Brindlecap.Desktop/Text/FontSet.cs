using System.Globalization;
using System.Text.Json;

namespace Brindlecap.Desktop.Text;

/// <summary>
/// The game's fonts and their fallback order per language, from a fonts folder with a
/// <c>fonts.json</c> (<c>{"fallback": [...], "languages": {"KO": [...]}}</c>).
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>
    /// Keyed by the entry name as written, and the owner of the faces: Dispose goes through this
    /// map because the same face can appear in several orders.
    /// </summary>
    private readonly Dictionary<string, FontFace> faces = new(StringComparer.Ordinal);
    /// <summary>
    /// Language names match regardless of case. The default order sits under the empty name, which
    /// SetLanguage relies on for unknown languages.
    /// </summary>
    private readonly Dictionary<string, FontFace[]> orders = new(StringComparer.OrdinalIgnoreCase);
    private FontFace[] current;

    /// <summary>Where each file was found (for messages and tests).</summary>
    public string Source { get; }
    public IReadOnlyList<FontFace> Faces => current;
    public string Language { get; private set; } = "";
    /// <summary>Bumped when the fallback order changes, so cached layouts are dropped.</summary>
    public int Version { get; private set; }

    private FontSet(string source, FontFace[] fallback)
    {
        Source = source;
        current = fallback;
        orders[""] = fallback;
    }

    /// <summary>Fonts from a folder and an explicit fallback list ("file.ttf" or "file.ttc#index").</summary>
    public static FontSet Load(string folder, IReadOnlyList<string> fallback, IReadOnlyDictionary<string, string[]>? languages = null)
    {
        var cache = new Dictionary<string, FontFace>(StringComparer.Ordinal);
        // Turns entry names into faces in list order. An empty list throws, so an order holds at
        // least one face.
        FontFace[] Resolve(IReadOnlyList<string> names, string what)
        {
            if (names.Count == 0) throw new InvalidDataException($"Fonts in '{folder}': the {what} list is empty.");
            var list = new FontFace[names.Count];
            for (int i = 0; i < names.Count; i++)
            {
                // A name already seen reuses its face, which also lets the Contains check below
                // recognise it by reference.
                if (!cache.TryGetValue(names[i], out var f))
                {
                    var (path, index) = Locate(folder, names[i]);
                    f = new FontFace(path, index);
                    cache[names[i]] = f;
                }
                list[i] = f;
            }
            return list;
        }
        var all = Resolve(fallback, "fallback");
        var set = new FontSet(folder, all);
        if (languages != null)
            foreach (var (lang, names) in languages)
            {
                // A language's own order first, then the rest of the fallback list: a language name or a
                // symbol in another script still finds its font.
                var own = new List<FontFace>(Resolve(names, $"'{lang}'"));
                // For example, the default "KO" list of Latin, KR and Thai gains TC and SC at its
                // end, while KR now comes before Thai and the other CJK faces.
                foreach (var f in all) if (!own.Contains(f)) own.Add(f);
                set.orders[lang] = own.ToArray();
            }
        foreach (var (k, v) in cache) set.faces[k] = v;
        return set;
    }

    /// <summary>Reads <c>fonts.json</c> in the folder.</summary>
    public static FontSet FromFolder(string folder)
    {
        var json = Path.Combine(folder, "fonts.json");
        if (!File.Exists(json)) throw new FileNotFoundException($"Font list '{json}' does not exist.", json);
        List<string> fallback = new();
        // Names differing only in case share one entry, and the later one in the file wins.
        Dictionary<string, string[]> languages = new(StringComparer.OrdinalIgnoreCase);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(json));
            if (!doc.RootElement.TryGetProperty("fallback", out var fb) || fb.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"Font list '{json}' has no \"fallback\" array.");
            // A JSON null entry ends up in this exception, since GetString returns null for it.
            foreach (var e in fb.EnumerateArray()) fallback.Add(e.GetString() ?? throw new InvalidDataException($"Font list '{json}': a fallback entry is not a string."));
            // Languages are optional: when the property is missing or is not an object, only the
            // default order exists.
            if (doc.RootElement.TryGetProperty("languages", out var langs) && langs.ValueKind == JsonValueKind.Object)
                foreach (var p in langs.EnumerateObject())
                {
                    var names = new List<string>();
                    foreach (var e in p.Value.EnumerateArray()) names.Add(e.GetString() ?? "");
                    languages[p.Name] = names.ToArray();
                }
        }
        catch (JsonException e) { throw new InvalidDataException($"Font list '{json}' is not valid JSON: {e.Message}", e); }
        // The entries are plain strings by now, so they outlive the parsed document, and errors
        // from opening fonts pass through unwrapped.
        return Load(folder, fallback, languages);
    }

    /// <summary>The subset fonts shipped in resources when present, else the system's Noto fonts.</summary>
    public static FontSet LoadDefault(string? resourcesPath)
    {
        if (resourcesPath != null)
        {
            var folder = Path.Combine(resourcesPath, "Fonts");
            // Only the presence of the list decides. If it exists but is broken, its exception
            // reaches the caller and the system fonts are not tried.
            if (File.Exists(Path.Combine(folder, "fonts.json"))) return FromFolder(folder);
        }
        return Load(SystemFontFolder, DefaultFallback, DefaultLanguages);
    }

    public const string SystemFontFolder = "/usr/share/fonts";
    public static readonly string[] DefaultFallback = { "NotoSans-Bold.ttf", "NotoSansThai-Bold.ttf", "NotoSansKR-Bold.ttf", "NotoSansTC-Bold.ttf", "NotoSansSC-Bold.ttf" };
    public static readonly IReadOnlyDictionary<string, string[]> DefaultLanguages = new Dictionary<string, string[]>
    {
        ["KO"] = new[] { "NotoSans-Bold.ttf", "NotoSansKR-Bold.ttf", "NotoSansThai-Bold.ttf" },
        ["TW"] = new[] { "NotoSans-Bold.ttf", "NotoSansTC-Bold.ttf", "NotoSansSC-Bold.ttf" },
        ["CN"] = new[] { "NotoSans-Bold.ttf", "NotoSansSC-Bold.ttf", "NotoSansTC-Bold.ttf" },
        ["TH"] = new[] { "NotoSans-Bold.ttf", "NotoSansThai-Bold.ttf" },
    };

    // The system's CJK fonts come as one collection; these are its faces for the subset names.
    private static readonly Dictionary<string, (string file, int index)> SystemSubstitutes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["NotoSansKR-Bold.ttf"] = ("NotoSansCJK-Bold.ttc", 1),
        ["NotoSansSC-Bold.ttf"] = ("NotoSansCJK-Bold.ttc", 2),
        ["NotoSansTC-Bold.ttf"] = ("NotoSansCJK-Bold.ttc", 3),
    };

    /// <summary>
    /// Splits an entry into file and face index, then looks in the folder itself and, for the
    /// system folder only, in its Noto subfolders. "NotoSansCJK-Bold.ttc#2" gives that file with
    /// index 2; a name without '#' gives index 0.
    /// </summary>
    private static (string path, int index) Locate(string folder, string name)
    {
        int index = 0;
        var file = name;
        int hash = name.LastIndexOf('#');
        if (hash > 0)
        {
            // NumberStyles.None accepts digits only, so "#-1", "# 1" and a bare trailing "#" are
            // refused here.
            if (!int.TryParse(name.AsSpan(hash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out index))
                throw new InvalidDataException($"Font entry '{name}' has a bad face index.");
            file = name[..hash];
        }
        // Combining a folder with a rooted path would discard the folder, and ".." could climb out
        // of it, so both are refused before the disk is touched.
        if (file.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(file))
            throw new InvalidDataException($"Font entry '{name}' must be a file name inside '{folder}'.");
        var direct = Path.Combine(folder, file);
        if (File.Exists(direct)) return (direct, index);
        if (folder == SystemFontFolder)
        {
            // An explicit index switches substitution off. "NotoSansKR-Bold.ttf" becomes face 1 of
            // the CJK collection, and from here the subfolders are searched for the collection
            // instead of the name asked for.
            if (hash < 0 && SystemSubstitutes.TryGetValue(file, out var sub)) { file = sub.file; index = sub.index; }
            foreach (var sub2 in new[] { "truetype/noto", "opentype/noto" })
            {
                var p = Path.Combine(folder, sub2, file);
                if (File.Exists(p)) return (p, index);
            }
        }
        throw new FileNotFoundException($"Font '{name}' was not found in '{folder}'.", direct);
    }

    /// <summary>Uses a language's fallback order ("KO", "TH"...); unknown languages use the default order.</summary>
    public void SetLanguage(string language)
    {
        var next = orders.TryGetValue(language, out var o) ? o : orders[""];
        Language = language;
        // Arrays are compared by reference. An unknown language chosen while the default order is
        // active changes Language but not Version, so cached layouts survive.
        if (next == current) return;
        current = next;
        Version++;
    }

    /// <summary>The first face (in fallback order) that has the codepoint, or -1.</summary>
    public int FindFace(int codepoint)
    {
        // Earlier faces win even when a later one also has the codepoint, so the order decides
        // which regional shape of a shared CJK character is drawn.
        var c = current;
        for (int i = 0; i < c.Length; i++) if (c[i].TryGetGlyph(codepoint, out _)) return i;
        return -1;
    }

    /// <summary>Codepoints of the text that no face has (line breaks and controls excepted).</summary>
    public List<int> FindMissing(string text)
    {
        // Holds each codepoint once, in order of first appearance, judged against the active
        // order.
        var missing = new List<int>();
        for (int i = 0; i < text.Length; i++)
        {
            int cp = CharExtensions.ConvertToUtf32OrSelf(text, ref i);
            // Besides controls, this skips the zero-width space, non-joiner and joiner and the
            // emoji variation selector, which have no visible shape of their own.
            if (cp < 0x20 || cp == 0x200B || cp == 0x200C || cp == 0x200D || cp == 0xFE0F) continue;
            if (FindFace(cp) < 0 && !missing.Contains(cp)) missing.Add(cp);
        }
        return missing;
    }

    public void Dispose()
    {
        foreach (var f in faces.Values) f.Dispose();
        // Emptying the map makes a second Dispose do nothing.
        faces.Clear();
    }
}
