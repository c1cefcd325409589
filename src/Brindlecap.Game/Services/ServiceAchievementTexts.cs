using Brindlecap.Engine;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Services;

/// <summary>
/// What the games service shows of each of its achievements: a name and a line of description in each language
/// and an icon (an atlas sprite, "Atlas/name"). It is the service's own content, kept in "GamesService_Achievements"
/// beside the game's tables, as a real service keeps it on its side; a row missing or broken shows the ID instead.
/// </summary>
public sealed class ServiceAchievementTexts
{
    public const string ResourcePath = "GamesService_Achievements";

    public readonly record struct Entry(string Name, string Description, AtlasType IconAtlas, string? IconName);

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    /// <summary>The texts in <paramref name="language"/>; an empty set (and one warning) when the file is missing or broken.</summary>
    public static ServiceAchievementTexts Load(LanguageType language)
    {
        var texts = new ServiceAchievementTexts();
        var asset = Resources.Load<TextAsset>(ResourcePath);
        if (asset == null)
        {
            Debug.LogWarning($"'{ResourcePath}.csv' is missing; the achievements show their IDs.");
            return texts;
        }
        texts.Read(asset.Text, language, ResourcePath + ".csv");
        return texts;
    }

    public static ServiceAchievementTexts Parse(string csv, LanguageType language, string file = ResourcePath + ".csv")
    {
        var texts = new ServiceAchievementTexts();
        texts.Read(csv, language, file);
        return texts;
    }

    private void Read(string csv, LanguageType language, string file)
    {
        var lines = csv.Replace("\r", "").Split('\n');
        var header = lines[0].Split(',');
        int name = Array.IndexOf(header, "Name_" + language), description = Array.IndexOf(header, "Description_" + language);
        int id = Array.IndexOf(header, "AchievementID"), icon = Array.IndexOf(header, "Icon");
        if (id < 0 || name < 0 || description < 0 || icon < 0)
        {
            Debug.LogWarning($"'{file}' has no columns AchievementID, Icon, Name_{language} and Description_{language}; the achievements show their IDs.");
            return;
        }
        int needed = Math.Max(Math.Max(id, icon), Math.Max(name, description)) + 1;
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var cells = lines[i].Split(',');
            if (cells.Length < needed || cells[id].Length == 0)
            {
                Debug.LogWarning($"'{file}' line {i + 1} has {cells.Length} of {needed} cells; that achievement shows its ID.");
                continue;
            }
            var (atlas, sprite) = IconOf(cells[icon]);
            entries[cells[id]] = new Entry(Unescape(cells[name]), Unescape(cells[description]), atlas, sprite);
        }
    }

    // "Target/target_rabbit": the atlas, then the sprite; anything else is no icon.
    private static (AtlasType, string?) IconOf(string cell)
    {
        int slash = cell.IndexOf('/');
        if (slash > 0 && Enum.TryParse<AtlasType>(cell[..slash], out var atlas) && Enum.IsDefined(atlas)) return (atlas, cell[(slash + 1)..]);
        return (AtlasType.GameUI, null);
    }

    private static string Unescape(string cell) => cell.Replace("\\c", ",");

    public bool TryGet(string id, out Entry entry) => entries.TryGetValue(id, out entry);

    public int Count => entries.Count;
}
