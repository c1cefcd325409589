/*
 * Turns bindings into short labels for the player: one switch names a key, another a pad button,
 * and two methods join the labels of an action's filled slots. It keeps no state. The labels are
 * only for display; InputBindings.ToText stores the enum names, so a label can change without
 * breaking stored bindings.
 */
using System.Text;
using Brindlecap.Engine;

namespace Brindlecap.Game.Core;

/// <summary>The names a key or pad button shows on the controls page (as printed on keyboards and pads).</summary>
public static class InputNames
{
    /// <summary>
    /// In an expression here, plain Key means this method, hence Engine.Key for the enum. Digits
    /// add their offset from D0 to '0', so D7 shows 7.
    /// </summary>
    public static string Key(Key k) => k switch
    {
        Engine.Key.None => "-",
        >= Engine.Key.D0 and <= Engine.Key.D9 => ((char)('0' + (k - Engine.Key.D0))).ToString(),
        Engine.Key.Escape => "Esc",
        Engine.Key.LeftShift => "L-Shift", Engine.Key.RightShift => "R-Shift",
        Engine.Key.LeftControl => "L-Ctrl", Engine.Key.RightControl => "R-Ctrl",
        Engine.Key.PageUp => "PgUp", Engine.Key.PageDown => "PgDn", Engine.Key.Insert => "Ins", Engine.Key.Delete => "Del",
        Engine.Key.Minus => "-", Engine.Key.Equal => "=", Engine.Key.LeftBracket => "[", Engine.Key.RightBracket => "]",
        Engine.Key.Comma => ",", Engine.Key.Period => ".", Engine.Key.Slash => "/", Engine.Key.Semicolon => ";",
        _ => k.ToString(),
    };

    public static string Pad(PadButton b) => b switch
    {
        PadButton.None => "-",
        PadButton.LeftBumper => "LB", PadButton.RightBumper => "RB",
        PadButton.LeftTrigger => "LT", PadButton.RightTrigger => "RT",
        PadButton.DpadUp => "D-Up", PadButton.DpadDown => "D-Down", PadButton.DpadLeft => "D-Left", PadButton.DpadRight => "D-Right",
        PadButton.LeftStick => "L-Stick", PadButton.RightStick => "R-Stick",
        _ => b.ToString(),
    };

    /// <summary>The action's keys, "Space" or "Esc / Backspace"; "-" for none.</summary>
    public static string Keys(InputBindings b, InputAction a)
    {
        var sb = new StringBuilder();
        // The separator depends on text already written, so a key in the second slot alone gets
        // none.
        for (int i = 0; i < InputBindings.Slots; i++)
            if (b.KeyOf(a, i) != Engine.Key.None) { if (sb.Length > 0) sb.Append(" / "); sb.Append(Key(b.KeyOf(a, i))); }
        return sb.Length > 0 ? sb.ToString() : "-";
    }

    /// <summary>
    /// Fire's default RightTrigger and A give "RT / A"; two empty slots give "-".
    /// </summary>
    public static string Pads(InputBindings b, InputAction a)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < InputBindings.Slots; i++)
            if (b.PadOf(a, i) != PadButton.None) { if (sb.Length > 0) sb.Append(" / "); sb.Append(Pad(b.PadOf(a, i))); }
        return sb.Length > 0 ? sb.ToString() : "-";
    }
}
