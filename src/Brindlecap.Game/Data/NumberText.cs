using System.Globalization;

namespace Brindlecap.Game.Data;

/// <summary>
/// Whole numbers as the HUD writes them ("{0}"): 0..999 are made once, up front, so a label rewritten during
/// play never builds a string.
/// </summary>
public static class NumberText
{
    public const int CachedCount = 1000;

    private static readonly string[] cache = Build();

    public static string Of(int value) =>
        (uint)value < CachedCount ? cache[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] Build()
    {
        var texts = new string[CachedCount];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
