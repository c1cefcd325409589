namespace Brindlecap.Platform;

/// <summary>
/// The game's haptics on the desktop: every pulse is counted, and while
/// a pad is what the player plays with it rumbles that pad, strength and length by the impact. The game asks only
/// while its vibration setting is on, so that setting is the switch. A motor that fails is told once per
/// problem, not once per shot.
/// </summary>
public sealed class PadHaptics(IRumbleMotors motors, Func<PadInUse> padInUse, Action<string>? tell = null) : IHaptics
{
    private string? told;

    /// <summary>Pulses the game asked for.</summary>
    public int Pulses { get; private set; }
    /// <summary>Pulses the motors took.</summary>
    public int Rumbles { get; private set; }

    public void Pulse(HapticImpact impact)
    {
        Pulses++;
        var pad = padInUse();
        if (pad.IsNone) return;
        var (strength, seconds) = Strength(impact);
        if (motors.Rumble(pad, strength, seconds)) { Rumbles++; return; }
        if (motors.Problem is { } problem && problem != told) { told = problem; tell?.Invoke("[pad] no rumble: " + problem); }
    }

    /// <summary>Motor strength (0 to 1) and length of each impact.</summary>
    public static (float strength, float seconds) Strength(HapticImpact impact) => impact switch
    {
        HapticImpact.Light => (0.3f, 0.08f),
        HapticImpact.Medium => (0.6f, 0.12f),
        _ => (1f, 0.2f),
    };
}
