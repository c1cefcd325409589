using System.Globalization;
using System.Reflection;
using System.Reflection.Emit;

namespace Brindlecap.Game.Data;

internal enum SpecFieldKind { Unsupported, Text, Int, Float, Flag, Enum }

/// <summary>How one public field of a record is filled from a cell.</summary>
internal sealed class SpecField<T> where T : class
{
    public readonly string Name;
    public readonly SpecFieldKind Kind;
    public readonly Type FieldType;
    public Action<T, string>? SetText;
    public Action<T, int>? SetInt;   // whole numbers and enumerations
    public Action<T, float>? SetFloat;
    public Action<T, bool>? SetFlag;
    public EnumNames? Names;

    public SpecField(string name, SpecFieldKind kind, Type type) { Name = name; Kind = kind; FieldType = type; }

    private const NumberStyles WholeStyle = NumberStyles.AllowLeadingSign;
    private const NumberStyles RealStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    // Fast paths for the cells tables mostly hold; anything else goes to the framework's parser, which
    // accepts the same texts with the same values, so the result never depends on the path taken.

    /// <summary>A sign and at most nine digits.</summary>
    internal static bool TryParseSmallInt(ReadOnlySpan<char> s, out int value)
    {
        value = 0;
        int i = 0;
        bool neg = false;
        if (s.Length > 0 && (s[0] == '-' || s[0] == '+')) { neg = s[0] == '-'; i = 1; }
        int n = s.Length - i;
        if (n < 1 || n > 9) return false;
        int v = 0;
        for (; i < s.Length; i++)
        {
            uint d = (uint)(s[i] - '0');
            if (d > 9) return false;
            v = v * 10 + (int)d;
        }
        value = neg ? -v : v;
        return true;
    }

    private static readonly float[] Pow10 = { 1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f };

    /// <summary>
    /// A sign, digits and an optional fraction, with at most 2^24 as the digits' value and ten fraction digits:
    /// then the digits and the power of ten are exact floats and one division rounds correctly.
    /// </summary>
    internal static bool TryParseShortReal(ReadOnlySpan<char> s, out float value)
    {
        value = 0;
        int i = 0;
        bool neg = false;
        if (s.Length > 0 && (s[0] == '-' || s[0] == '+')) { neg = s[0] == '-'; i = 1; }
        long m = 0;
        int start = i;
        for (; i < s.Length && (uint)(s[i] - '0') <= 9; i++)
        {
            if (m > 100_000_000) return false;
            m = m * 10 + (s[i] - '0');
        }
        if (i == start) return false;
        int frac = 0;
        if (i < s.Length && s[i] == '.')
        {
            int fs = ++i;
            for (; i < s.Length && (uint)(s[i] - '0') <= 9; i++)
            {
                if (m > 100_000_000) return false;
                m = m * 10 + (s[i] - '0');
                frac++;
            }
            if (i == fs) return false;
        }
        if (i != s.Length || m > 1 << 24 || frac > 10) return false;
        float f = frac == 0 ? m : m / Pow10[frac];
        value = neg ? -f : f;
        return true;
    }

    /// <summary>Converts a non-empty cell into the field; on failure returns the reason and leaves the field alone.</summary>
    public string? Fill(T record, ReadOnlySpan<char> cell)
    {
        switch (Kind)
        {
            case SpecFieldKind.Text:
                SetText!(record, new string(cell));
                return null;
            case SpecFieldKind.Int:
                if (TryParseSmallInt(cell, out var i) || int.TryParse(cell, WholeStyle, CultureInfo.InvariantCulture, out i)) { SetInt!(record, i); return null; }
                return $"'{cell}' is not a whole number";
            case SpecFieldKind.Float:
                if (TryParseShortReal(cell, out var f) || (float.TryParse(cell, RealStyle, CultureInfo.InvariantCulture, out f) && float.IsFinite(f))) { SetFloat!(record, f); return null; }
                return $"'{cell}' is not a decimal number";
            case SpecFieldKind.Flag:
                if (cell.Equals("true", StringComparison.OrdinalIgnoreCase)) { SetFlag!(record, true); return null; }
                if (cell.Equals("false", StringComparison.OrdinalIgnoreCase)) { SetFlag!(record, false); return null; }
                return $"'{cell}' is not true or false";
            case SpecFieldKind.Enum:
                if (Names!.TryGet(cell, out var e)) { SetInt!(record, e); return null; }
                return $"'{cell}' is not a member of {FieldType.Name}";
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

/// <summary>
/// The public fields of a record type by exact name, each with a setter emitted once per type, so filling
/// records costs a delegate call per cell and no reflection.
/// </summary>
internal static class SpecFieldMap<T> where T : class
{
    public static readonly Dictionary<string, SpecField<T>> Fields = Build();

    /// <summary>Makes a record with every field at its default, without going through the activator.</summary>
    public static readonly Func<T> New = BuildNew();

    private static Func<T> BuildNew()
    {
        var ctor = typeof(T).GetConstructor(Type.EmptyTypes);
        if (ctor == null) return Activator.CreateInstance<T>;
        var dm = new DynamicMethod("new_" + typeof(T).Name, typeof(T), Type.EmptyTypes, typeof(T).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Newobj, ctor);
        il.Emit(OpCodes.Ret);
        return (Func<T>)dm.CreateDelegate(typeof(Func<T>));
    }

    private static Dictionary<string, SpecField<T>> Build()
    {
        var map = new Dictionary<string, SpecField<T>>(StringComparer.Ordinal);
        foreach (var f in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsInitOnly) continue;
            var t = f.FieldType;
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
        var dm = new DynamicMethod("set_" + f.Name, null, new[] { typeof(T), typeof(TValue) }, typeof(T).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Stfld, f);
        il.Emit(OpCodes.Ret);
        return (Action<T, TValue>)dm.CreateDelegate(typeof(Action<T, TValue>));
    }
}
