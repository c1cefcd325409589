using Brindlecap.Engine;
using Brindlecap.Platform;
using Raylib_cs;

namespace Brindlecap.Desktop.Backends;

/// <summary>
/// The game's haptics on the desktop: while a pad is what the player plays with (its buttons or stick gave the last
/// input), a pulse rumbles it; otherwise it goes nowhere. The game asks only while its vibration setting is on.
/// Raylib's desktop build on GLFW has no rumble (it logs that it is not available); a build on SDL rumbles.
/// </summary>
public sealed class PadRumble(RaylibInputBackend input, Func<EngineCore?> engine) : IHaptics
{
    /// <summary>Pulses sent to a pad.</summary>
    public int Rumbles { get; private set; }

    public void Pulse(HapticImpact impact)
    {
        int pad = input.Pad;
        if (pad < 0 || engine()?.Input.LastDevice != InputDevice.Pad) return;
        var (strength, seconds) = Strength(impact);
        Raylib.SetGamepadVibration(pad, strength, strength, seconds);
        Rumbles++;
    }

    /// <summary>Motor strength (0 to 1) and length of each impact.</summary>
    public static (float strength, float seconds) Strength(HapticImpact impact) => impact switch
    {
        HapticImpact.Light => (0.3f, 0.08f),
        HapticImpact.Medium => (0.6f, 0.12f),
        _ => (1f, 0.2f),
    };
}
