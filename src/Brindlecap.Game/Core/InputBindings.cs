using System.Text;
using Brindlecap.Engine;

namespace Brindlecap.Game.Core;

/// <summary>
/// The keys and pad buttons of each action: up to two of each. Kept as text in the preference store
/// (<see cref="DataManager.GetInputBindings"/>): <c>Action=Key,Key|Pad,Pad;...</c> with the kit's names; an action
/// missing or unreadable there keeps its defaults. Reading a binding in a frame allocates nothing.
/// </summary>
public sealed class InputBindings
{
    public const int Slots = 2;
    public static readonly int ActionCount = Enum.GetValues<InputAction>().Length;
    private readonly Key[] keys = new Key[ActionCount * Slots];
    private readonly PadButton[] pads = new PadButton[ActionCount * Slots];

    public static InputBindings Defaults()
    {
        var b = new InputBindings();
        b.Set(InputAction.AimUp, [Key.Up, Key.W], [PadButton.DpadUp]);
        b.Set(InputAction.AimDown, [Key.Down, Key.S], [PadButton.DpadDown]);
        b.Set(InputAction.AimLeft, [Key.Left, Key.A], [PadButton.DpadLeft]);
        b.Set(InputAction.AimRight, [Key.Right, Key.D], [PadButton.DpadRight]);
        b.Set(InputAction.Fire, [Key.Space], [PadButton.RightTrigger, PadButton.A]);
        b.Set(InputAction.Confirm, [Key.Enter], [PadButton.A]);
        b.Set(InputAction.Back, [Key.Escape, Key.Backspace], [PadButton.B]);
        b.Set(InputAction.Pause, [Key.P], [PadButton.Start]);
        return b;
    }

    public Key KeyOf(InputAction a, int slot) => keys[(int)a * Slots + slot];
    public PadButton PadOf(InputAction a, int slot) => pads[(int)a * Slots + slot];

    public void Set(InputAction a, ReadOnlySpan<Key> k, ReadOnlySpan<PadButton> p)
    {
        for (int i = 0; i < Slots; i++)
        {
            keys[(int)a * Slots + i] = i < k.Length ? k[i] : Key.None;
            pads[(int)a * Slots + i] = i < p.Length ? p[i] : PadButton.None;
        }
    }

    /// <summary>Binds a key as the action's only key; the key leaves any other action that had it.</summary>
    public void BindKey(InputAction a, Key k)
    {
        for (int i = 0; i < keys.Length; i++) if (keys[i] == k) keys[i] = Key.None;
        keys[(int)a * Slots] = k;
        for (int i = 1; i < Slots; i++) keys[(int)a * Slots + i] = Key.None;
    }

    /// <summary>Binds a pad button as the action's only one. Fire and Confirm may share one (A raises, fires and confirms).</summary>
    public void BindPad(InputAction a, PadButton p)
    {
        for (int i = 0; i < pads.Length; i++)
            if (pads[i] == p && !Shares(a, (InputAction)(i / Slots))) pads[i] = PadButton.None;
        pads[(int)a * Slots] = p;
        for (int i = 1; i < Slots; i++) pads[(int)a * Slots + i] = PadButton.None;
    }

    // Firing happens in play, confirming on screens: one button can do both.
    private static bool Shares(InputAction a, InputAction b) =>
        a == b || (a == InputAction.Fire && b == InputAction.Confirm) || (a == InputAction.Confirm && b == InputAction.Fire);

    /// <summary>Held this frame (a key or button tapped inside the frame counts).</summary>
    public bool Held(InputState input, InputAction a)
    {
        int o = (int)a * Slots;
        for (int i = 0; i < Slots; i++)
            if (input.KeyHeld(keys[o + i]) || input.PadButtonHeld(pads[o + i])) return true;
        return false;
    }

    /// <summary>Went down this frame.</summary>
    public bool Pressed(InputState input, InputAction a)
    {
        int o = (int)a * Slots;
        for (int i = 0; i < Slots; i++)
            if (input.KeyPressed(keys[o + i]) || input.PadButtonPressed(pads[o + i])) return true;
        return false;
    }

    public string ToText()
    {
        var sb = new StringBuilder();
        foreach (var a in Enum.GetValues<InputAction>())
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(a).Append('=');
            for (int i = 0, n = 0; i < Slots; i++) if (KeyOf(a, i) != Key.None) { if (n++ > 0) sb.Append(','); sb.Append(KeyOf(a, i)); }
            sb.Append('|');
            for (int i = 0, n = 0; i < Slots; i++) if (PadOf(a, i) != PadButton.None) { if (n++ > 0) sb.Append(','); sb.Append(PadOf(a, i)); }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads stored bindings over the defaults. What cannot be read (an unknown action, key or button, a broken
    /// entry) is named in <paramref name="problems"/> and that action keeps its defaults; the rest is used.
    /// </summary>
    public static InputBindings Parse(string? text, List<string>? problems = null)
    {
        var b = Defaults();
        if (string.IsNullOrWhiteSpace(text)) return b;
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = entry.IndexOf('=');
            int bar = entry.IndexOf('|');
            if (eq <= 0 || bar < eq || !Enum.TryParse<InputAction>(entry[..eq], ignoreCase: false, out var action) || !Enum.IsDefined(action))
            {
                problems?.Add($"'{entry}' is not an action's binding");
                continue;
            }
            var k = new List<Key>();
            var p = new List<PadButton>();
            bool ok = true;
            foreach (var name in entry[(eq + 1)..bar].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (Enum.TryParse<Key>(name, false, out var key) && Enum.IsDefined(key) && key != Key.None && k.Count < Slots) k.Add(key); else ok = false;
            foreach (var name in entry[(bar + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (Enum.TryParse<PadButton>(name, false, out var pad) && Enum.IsDefined(pad) && pad != PadButton.None && p.Count < Slots) p.Add(pad); else ok = false;
            if (!ok) { problems?.Add($"'{entry}' names a key or button that is not one (or too many)"); continue; }
            b.Set(action, k.ToArray(), p.ToArray());
        }
        return b;
    }
}
