namespace Brindlecap.Desktop.Text;

internal static class CharExtensions
{
    /// <summary>The codepoint at i (advancing i past a surrogate pair); a lone surrogate is returned as is.</summary>
    public static int ConvertToUtf32OrSelf(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; return char.ConvertToUtf32(c, s[i]); }
        return c;
    }
}
