/*
 * Reads the rows of the constants table and writes them into the current game's ConstantValues.
 * Both factory methods load the rows and call Init, which indexes them by name and then runs
 * Reload. Reload goes through the public fields of ConstantValues, not through the rows, and asks
 * GetValue for each one. A field without a row is therefore an error, while a row without a field
 * is ignored.
 */
using System.Globalization;
using System.Reflection;

namespace Brindlecap.Game.Data;

/// <summary>Fills <see cref="Constants"/> from its table.</summary>
public sealed class ConstantsSpecManager
{
    public const string DefaultSpecPath = "Constants_Data";

    /// <summary>
    /// Names match by exact case, and rows without a UniqueID are left out.
    /// </summary>
    private readonly Dictionary<string, ConstantsSpec> specMap = new(StringComparer.Ordinal);
    private readonly List<ConstantsSpec> specList;
    private readonly string table;

    private ConstantsSpecManager(string table, List<ConstantsSpec> specs) { this.table = table; specList = specs; }

    public static ConstantsSpecManager Create(string specPath)
    {
        var m = new ConstantsSpecManager(specPath, new SpecLoader<ConstantsSpec>(specPath).GetAllSpecList());
        m.Init();
        return m;
    }

    /// <summary>Builds the manager from table text (tools and tests).</summary>
    public static ConstantsSpecManager CreateFromText(string specPathForLog, string text)
    {
        var m = new ConstantsSpecManager(specPathForLog, new SpecLoader<ConstantsSpec>(specPathForLog, text).GetAllSpecList());
        m.Init();
        return m;
    }

    /// <summary>
    /// Works from the rows already in memory; running it again does not read the table again.
    /// </summary>
    public void Init()
    {
        specMap.Clear();
        foreach (var s in specList)
            if (!string.IsNullOrEmpty(s.UniqueID)) specMap[s.UniqueID] = s; // a later row wins
        Reload();
    }

    public void Reload()
    {
        // Taken when Reload runs, so the game to be filled must be current by then.
        var values = ConstantValues.Current;
        foreach (var f in typeof(ConstantValues).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = GetValue(f.Name);
            // The match is exact, with no widening: an int row for a float field is refused.
            // Fields set before a throw keep their new values.
            if (value.GetType() != f.FieldType)
                throw new SpecLoadException($"Constants ERROR : {f.Name} has Type '{specMap[f.Name].Type}' but the field is {TypeWord(f.FieldType)} ({Where(f.Name, "Type")})");
            f.SetValue(values, value);
        }
    }

    public object GetValue(string uniqueID)
    {
        if (!specMap.TryGetValue(uniqueID, out var row))
            throw new SpecLoadException($"Constants ERROR : {uniqueID} (table '{table}' has no record whose column 'UniqueID' is {uniqueID})");
        var text = row.Value ?? "";
        var inv = CultureInfo.InvariantCulture;
        // Allows a sign and outer spaces but no decimal point or thousands mark: " -5 " parses,
        // "5.0" and "1,000" do not.
        const NumberStyles whole = NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        const NumberStyles real = NumberStyles.Float;
        bool ok;
        object value;
        switch (row.Type)
        {
            case "long": ok = long.TryParse(text, whole, inv, out var l); value = l; break;
            // TryParse can accept "NaN" and "Infinity", so the finite test is what keeps them out.
            case "float": ok = float.TryParse(text, real, inv, out var f) && float.IsFinite(f); value = f; break;
            case "double": ok = double.TryParse(text, real, inv, out var d) && double.IsFinite(d); value = d; break;
            case "string": ok = true; value = text; break;
            default: ok = int.TryParse(text, whole, inv, out var i); value = i; break; // empty, "int" or any other word
        }
        // A failed parse still leaves a boxed zero of the wanted type in value, so its type can
        // name what was expected.
        if (!ok) throw new SpecLoadException($"Constants ERROR : {uniqueID} value '{text}' is not a {TypeWord(value.GetType())} ({Where(uniqueID, "Value")})");
        return value;
    }

    // The row that answers for a name is the last one that has it.
    private string Where(string uniqueID, string column)
    {
        // ConstantsSpec does not define equality, so this finds the very row held in the map.
        // Adding 1 makes the first row record 1.
        int record = specList.LastIndexOf(specMap[uniqueID]) + 1;
        return $"table '{table}', record {record}, column '{column}'";
    }

    /// <summary>
    /// Gives the table's own type words, so a message shows "float" and not "Single".
    /// </summary>
    private static string TypeWord(Type t) =>
        t == typeof(int) ? "int" : t == typeof(long) ? "long" : t == typeof(float) ? "float" : t == typeof(double) ? "double" : t == typeof(string) ? "string" : t.Name;
}
