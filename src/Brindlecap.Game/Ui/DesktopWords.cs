using System.Globalization;
using Brindlecap.Engine;
using Brindlecap.Game.Core;
using Brindlecap.Game.Data;

namespace Brindlecap.Game.Ui;

/// <summary>
/// The desktop's words in place of the texts that speak of a touch screen ("tap", "touch and hold", "your
/// finger"): those rows stay in the table as they are, and the screens ask here which row to show.
/// </summary>
public static class DesktopWords
{
    /// <summary>The row the desktop shows for <paramref name="key"/>: its desktop row where it has one, else the key itself.</summary>
    public static ConstStringEnum Of(ConstStringEnum key) => key switch
    {
        ConstStringEnum.UI_StartText => ConstStringEnum.UI_Desktop_StartText,
        ConstStringEnum.UI_Tutorial_WeaponSling => ConstStringEnum.UI_Desktop_Tutorial_WeaponSling,
        // The step says where a press raises the scope: only the shoot area does.
        ConstStringEnum.UI_Tutorial_WeaponSling_Text => ConstStringEnum.UI_Look2_Tutorial_WeaponSling_Text,
        ConstStringEnum.UI_Tutorial_Aim_Text => ConstStringEnum.UI_Desktop_Tutorial_Aim_Text,
        ConstStringEnum.UI_Tutorial_Fire_Text => ConstStringEnum.UI_Desktop_Tutorial_Fire_Text,
        _ => key,
    };

    /// <summary>
    /// The text the desktop shows for <paramref name="key"/> in the current language, a key's name put in for its
    /// "{0}". A row whose placeholder does not format (a translation that broke it) is shown as it stands.
    /// </summary>
    public static string Text(ConstStringEnum key)
    {
        string text = GameInstance.GetConstString(Of(key));
        if (text.IndexOf('{') < 0) return text;
        try { return string.Format(CultureInfo.InvariantCulture, text, RaiseKeyName()); }
        catch (FormatException) { return text; }
    }

    /// <summary>The name, as printed on the key, of the first key bound to raise the scope and fire.</summary>
    public static string RaiseKeyName()
    {
        var bindings = GameInstance.Instance?.Bindings ?? InputBindings.Defaults();
        return InputNames.Key(bindings.KeyOf(InputAction.Fire, 0));
    }
}
