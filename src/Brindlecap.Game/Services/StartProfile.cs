using System.Globalization;
using System.Text;
using Brindlecap.Engine;
using Brindlecap.Platform;

namespace Brindlecap.Game.Services;

/// <summary>
/// What of a profile changes how the same input plays, kept with a recorded run so that its replay starts where the
/// run started: the coins, the rifles owned and the one in use (the player's own), whether the tutorial and the
/// first-start questions are done, the language, and the options that change input (aim, bindings, accessibility).
/// The rest of a profile (bests, dates, ad timers) starts fresh in a replay; a run that leaned on it replays otherwise
/// and is refused, never raised. Text, one <c>KEY=value</c> a line, in <see cref="Keys"/> order, only the keys the
/// profile holds.
/// </summary>
public sealed class StartProfile
{
    private enum Kind { Int, Flag, Text }

    // Kept per account in the store (the key followed by the player's ID); the start holds them without it.
    private static readonly (string Key, Kind Kind, bool PerAccount)[] Table =
    [
        (DataManager.KeyCoin, Kind.Int, true),
        (DataManager.KeyRifleList, Kind.Text, true),
        (DataManager.KeyRifleId, Kind.Int, true),
        (DataManager.KeyTutorial, Kind.Int, false),
        (DataManager.KeyAccessPrompted, Kind.Int, false),
        (DataManager.KeyPermissionRequested, Kind.Flag, false),
        (DataManager.KeyLanguage, Kind.Int, false),
        (DataManager.KeyAimSensitivity, Kind.Int, false),
        (DataManager.KeyInputBindings, Kind.Text, false),
        (DataManager.KeyAccessScopeToggle, Kind.Int, false),
        (DataManager.KeyAccessSlowAim, Kind.Int, false),
        (DataManager.KeyAccessDragSensitivity, Kind.Int, false),
        (DataManager.KeyAccessTimeAssist, Kind.Int, false),
        (DataManager.KeyAccessReducedMotion, Kind.Int, false),
        (DataManager.KeyAccessUiScale, Kind.Int, false),
    ];

    /// <summary>The keys a start may hold.</summary>
    public static IEnumerable<string> Keys { get { foreach (var t in Table) yield return t.Key; } }

    private readonly Dictionary<string, string> values;

    private StartProfile(Dictionary<string, string> values) => this.values = values;

    /// <summary>The start of a fresh profile: nothing held, every key at the game's default.</summary>
    public static StartProfile Fresh => new(new Dictionary<string, string>(StringComparer.Ordinal));

    /// <summary>Reads a profile's start from its store; <paramref name="accountId"/> is the player whose per-account keys are read.</summary>
    public static StartProfile Capture(IPreferenceStore store, string accountId)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, kind, perAccount) in Table)
        {
            var stored = perAccount ? key + accountId : key;
            if (!store.HasKey(stored)) continue;
            values[key] = kind switch
            {
                Kind.Int => store.GetInt(stored).ToString(CultureInfo.InvariantCulture),
                Kind.Flag => store.GetBool(stored) ? "1" : "0",
                _ => store.GetString(stored),
            };
        }
        return new StartProfile(values);
    }

    /// <summary>Writes the start into a fresh store, the per-account keys under <paramref name="accountId"/>.</summary>
    public void ApplyTo(IPreferenceStore store, string accountId)
    {
        foreach (var (key, kind, perAccount) in Table)
        {
            if (!values.TryGetValue(key, out var v)) continue;
            var stored = perAccount ? key + accountId : key;
            switch (kind)
            {
                case Kind.Int: store.SetInt(stored, int.Parse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)); break;
                case Kind.Flag: store.SetBool(stored, v == "1"); break;
                default: store.SetString(stored, v); break;
            }
        }
        store.Save();
    }

    public byte[] ToBytes()
    {
        var sb = new StringBuilder();
        foreach (var (key, _, _) in Table)
            if (values.TryGetValue(key, out var v)) sb.Append(key).Append('=').Append(v.Replace("\\", "\\\\").Replace("\n", "\\n")).Append('\n');
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>Reads a start; what is not one (an unknown key, a number that is none, a line break in a value) is refused, naming it.</summary>
    public static StartProfile Parse(byte[] bytes)
    {
        string text;
        try { text = new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { throw new InvalidDataException("the run's start is not UTF-8 text"); }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = line.IndexOf('=');
            var key = eq < 0 ? line : line[..eq];
            int i = Array.FindIndex(Table, t => t.Key == key);
            if (eq < 0 || i < 0) throw new InvalidDataException($"the run's start holds '{(key.Length > 40 ? key[..40] : key)}', which is not a key it may hold");
            var v = Unescape(line[(eq + 1)..]);
            if (Table[i].Kind != Kind.Text && !(int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && (Table[i].Kind == Kind.Int || n is 0 or 1)))
                throw new InvalidDataException($"the run's start gives {key} as '{(v.Length > 20 ? v[..20] : v)}', which is not a number it takes");
            if (!values.TryAdd(key, v)) throw new InvalidDataException($"the run's start gives {key} twice");
        }
        return new StartProfile(values);
    }

    private static string Unescape(string v)
    {
        if (!v.Contains('\\')) return v;
        var sb = new StringBuilder(v.Length);
        for (int i = 0; i < v.Length; i++)
        {
            if (v[i] != '\\') { sb.Append(v[i]); continue; }
            if (++i == v.Length) throw new InvalidDataException("the run's start ends a value with a lone backslash");
            sb.Append(v[i] == 'n' ? '\n' : v[i]);
        }
        return sb.ToString();
    }

    private int? Int(string key) => values.TryGetValue(key, out var v) ? int.Parse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) : null;

    /// <summary>The coins held at the start (0 on a fresh profile).</summary>
    public int Coins => Int(DataManager.KeyCoin) ?? 0;
    /// <summary>Whether the tutorial was done (a fresh profile plays it).</summary>
    public bool TutorialDone => Int(DataManager.KeyTutorial) is 0;
    /// <summary>The rifle in use, or null for the table's first default.</summary>
    public int? RifleInUse => Int(DataManager.KeyRifleId);

    /// <summary>The rifles owned, or null for the table's defaults; an unreadable list is refused.</summary>
    public IReadOnlyList<int>? Rifles
    {
        get
        {
            if (!values.TryGetValue(DataManager.KeyRifleList, out var text)) return null;
            try { return JsonRecords.FromJson<DataManager.RifleListData>(text).DataList ?? throw new FormatException("no list"); }
            catch (FormatException e) { throw new InvalidDataException($"the run's start has a rifle list that does not read ({e.Message})"); }
        }
    }

    public StartProfile With(string key, string value)
    {
        if (Array.FindIndex(Table, t => t.Key == key) < 0) throw new ArgumentException($"{key} is not a key a start holds.", nameof(key));
        return new StartProfile(new Dictionary<string, string>(values, StringComparer.Ordinal) { [key] = value });
    }
}
