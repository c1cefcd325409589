using System.Globalization;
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
