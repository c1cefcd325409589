using System.Globalization;

namespace Brindlecap.Game.Data;

/// <summary>Member names and numbers of an enumeration, looked up without allocating.</summary>
internal sealed class EnumNames
{
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> lookup;
    private readonly HashSet<int> numbers = new();

    public EnumNames(Type enumType)
    {
        // By the enumeration's own lists, which need no reflection over its fields (a trimmed build keeps them).
        var names = Enum.GetNames(enumType);
        var values = Enum.GetValuesAsUnderlyingType(enumType);
        for (int i = 0; i < names.Length; i++)
        {
            int v = Convert.ToInt32(values.GetValue(i), CultureInfo.InvariantCulture);
            byName[names[i]] = v;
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
