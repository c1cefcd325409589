/*
 * Converts table cells to typed values and writes them into the public fields of a record class.
 * The first use of SpecFieldMap for a type reflects over it once and builds a SpecField for each
 * writable field, holding its kind and an emitted setter. A caller finds the entry by field name
 * in Fields and passes each non-empty cell to Fill. Fill parses with the invariant culture, asks
 * EnumNames for enumeration cells, and reports a bad cell as a returned reason instead of an
 * exception.
 */
using System.Globalization;
using System.Reflection;
using System.Reflection.Emit;

namespace Brindlecap.Game;

internal enum SpecFieldKind { Unsupported, Text, Int, Float, Flag, Enum }

/// <summary>How one public field of a record is filled from a cell.</summary>
internal sealed class SpecField<T> where T : class
{
    public readonly string Name;
    public readonly SpecFieldKind Kind;
    public readonly Type FieldType;
    /// <summary>
    /// Build sets only the setter that fits Kind, and none for Unsupported; Fill dereferences it
    /// without a null check, so the two must stay in step.
    /// </summary>
    public Action<T, string>? SetText;
    public Action<T, int>? SetInt;   // whole numbers and enumerations
    public Action<T, float>? SetFloat;
    public Action<T, bool>? SetFlag;
    public EnumNames? Names;

    public SpecField(string name, SpecFieldKind kind, Type type) { Name = name; Kind = kind; FieldType = type; }

    /// <summary>
    /// White space is not allowed here, so " 5" fails.
    /// </summary>
    private const NumberStyles WholeStyle = NumberStyles.AllowLeadingSign;
    private const NumberStyles RealStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    /// <summary>Converts a non-empty cell into the field; on failure returns the reason and leaves the field alone.</summary>
    public string? Fill(T record, ReadOnlySpan<char> cell)
    {
        switch (Kind)
        {
            case SpecFieldKind.Text:
                // The span only borrows its characters, so the record needs a string of its own.
                SetText!(record, new string(cell));
                return null;
            case SpecFieldKind.Int:
                // A number outside the int range, such as 3000000000, also ends in the message
                // below.
                if (int.TryParse(cell, WholeStyle, CultureInfo.InvariantCulture, out var i)) { SetInt!(record, i); return null; }
                return $"'{cell}' is not a whole number";
            case SpecFieldKind.Float:
                // Very large input such as 1e39 parses to infinity, and the finite check turns
                // that into a failure.
                if (float.TryParse(cell, RealStyle, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)) { SetFloat!(record, f); return null; }
                return $"'{cell}' is not a decimal number";
            case SpecFieldKind.Flag:
                if (cell.Equals("true", StringComparison.OrdinalIgnoreCase)) { SetFlag!(record, true); return null; }
                if (cell.Equals("false", StringComparison.OrdinalIgnoreCase)) { SetFlag!(record, false); return null; }
                return $"'{cell}' is not true or false";
            case SpecFieldKind.Enum:
                if (Names!.TryGet(cell, out var e)) { SetInt!(record, e); return null; }
                return $"'{cell}' is not a member of {FieldType.Name}";
            // Unsupported fields stay in the map so that a cell for one gets this specific reason.
            default:
                return $"a {FieldType.Name} field cannot be read from a cell";
        }
    }
}

/// <summary>Member names and numbers of an enumeration, looked up without allocating.</summary>
internal sealed class EnumNames
{
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> lookup;
    private readonly HashSet<int> numbers = new();

    public EnumNames(Type enumType)
    {
        // The static fields of an enumeration are its members; the instance field holding the
        // number is left out by the flags.
        foreach (var f in enumType.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            int v = Convert.ToInt32(f.GetRawConstantValue(), CultureInfo.InvariantCulture);
            byName[f.Name] = v;
            numbers.Add(v);
        }
        // A view over byName, not a copy. It needs a comparer that can hash spans, which
        // StringComparer.Ordinal can.
        lookup = byName.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>
    /// Tries the exact name first, then a declared number. With members 0, 1 and 4, "4" passes and
    /// "3" fails, though value is then 3, so callers must go by the result. Undeclared flag
    /// combinations fail too.
    /// </summary>
    public bool TryGet(ReadOnlySpan<char> cell, out int value)
    {
        if (lookup.TryGetValue(cell, out value)) return true;
        return int.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && numbers.Contains(value);
    }
}

/// <summary>
/// The public fields of a record type by exact name, each with a setter emitted once per type, so filling
/// records costs a delegate call per cell and no reflection.
/// </summary>
internal static class SpecFieldMap<T> where T : class
{
    public static readonly Dictionary<string, SpecField<T>> Fields = Build();

    private static Dictionary<string, SpecField<T>> Build()
    {
        var map = new Dictionary<string, SpecField<T>>(StringComparer.Ordinal);
        foreach (var f in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Readonly fields get no entry, so their names are absent from Fields.
            if (f.IsInitOnly) continue;
            var t = f.FieldType;
            // Types must match exactly, so long or a nullable int becomes Unsupported. So does an
            // enumeration not backed by int, because its setter stores a 32-bit number.
            SpecField<T> field;
            if (t == typeof(string)) field = new(f.Name, SpecFieldKind.Text, t) { SetText = Setter<string>(f) };
            else if (t == typeof(int)) field = new(f.Name, SpecFieldKind.Int, t) { SetInt = Setter<int>(f) };
            else if (t == typeof(float)) field = new(f.Name, SpecFieldKind.Float, t) { SetFloat = Setter<float>(f) };
            else if (t == typeof(bool)) field = new(f.Name, SpecFieldKind.Flag, t) { SetFlag = Setter<bool>(f) };
            else if (t.IsEnum && Enum.GetUnderlyingType(t) == typeof(int)) field = new(f.Name, SpecFieldKind.Enum, t) { SetInt = Setter<int>(f), Names = new EnumNames(t) };
            else field = new(f.Name, SpecFieldKind.Unsupported, t);
            map[f.Name] = field;
        }
        return map;
    }

    // An int-backed enumeration field takes its number straight from the stack.
    private static Action<T, TValue> Setter<TValue>(FieldInfo f)
    {
        // Skipping visibility checks lets the setter work on record types that are not public.
        var dm = new DynamicMethod("set_" + f.Name, null, new[] { typeof(T), typeof(TValue) }, typeof(T).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldarg_1);
        // Nothing here checks TValue against the field's type; Build has to pair them correctly.
        il.Emit(OpCodes.Stfld, f);
        il.Emit(OpCodes.Ret);
        return (Action<T, TValue>)dm.CreateDelegate(typeof(Action<T, TValue>));
    }
}
