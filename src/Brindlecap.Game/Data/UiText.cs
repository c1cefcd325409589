using System.Globalization;
using Brindlecap.Engine;

namespace Brindlecap.Game.Data;

/// <summary>
/// Texts of the strings table for screens that must show something even before the table is loaded (tools,
/// tests, an early failure): the English text stands in for a missing row, and a translation whose
/// placeholders are broken still shows the English sentence rather than nothing.
/// </summary>
public static class UiText
{
    public static string Get(ConstStringEnum key, string english)
    {
        var s = GameContext.FindConstString(key);
        return s.Length > 0 ? s : english;
    }

    public static string Format(ConstStringEnum key, string english, params object[] args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, Get(key, english), args); }
        catch (FormatException)
        {
            Debug.LogWarning($"The text {key} of ConstString_Data is not a valid format; the English one is shown.");
            return string.Format(CultureInfo.InvariantCulture, english, args);
        }
    }
}
