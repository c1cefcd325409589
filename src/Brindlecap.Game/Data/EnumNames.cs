using System.Globalization;
using System.Reflection;

namespace Brindlecap.Game.Data;

/// <summary>Member names and numbers of an enumeration, looked up without allocating.</summary>
internal sealed class EnumNames
{
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> lookup;
    private readonly HashSet<int> numbers = new();

    public EnumNames(Type enumType)
    {
        foreach (var f in enumType.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            int v = Convert.ToInt32(f.GetRawConstantValue(), CultureInfo.InvariantCulture);
            byName[f.Name] = v;
            numbers.Add(v);
        }
        lookup = byName.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public bool TryGet(ReadOnlySpan<char> cell, out int value)
    {
        if (lookup.TryGetValue(cell, out value)) return true;
        return int.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && numbers.Contains(value);
    }
}
