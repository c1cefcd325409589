/*
 * Checks PadHaptics with recorded pulses in place of real motors. Each test passes in a function
 * that gives the current pad, calls Pulse, and compares what FakeMotors received with the two
 * counters: Pulses counts requests, Rumbles those a motor carried out.
 */
namespace Brindlecap.Platform.Tests;

/// <summary>The desktop's haptics: a pad in use rumbles by the impact; otherwise pulses are only counted.</summary>
public class PadHapticsTests
{
    private sealed class FakeMotors : IRumbleMotors
    {
        public readonly List<(PadInUse pad, float strength, float seconds)> Pulses = [];
        public string? Problem { get; set; }
        public bool Rumble(in PadInUse pad, float strength, float seconds)
        {
            // A set Problem makes the call fail before anything is recorded, so Pulses holds
            // successful rumbles only.
            if (Problem != null) return false;
            Pulses.Add((pad, strength, seconds));
            return true;
        }
    }

    [Theory]
    [InlineData(HapticImpact.Light, 0.3f, 0.08f)]
    [InlineData(HapticImpact.Medium, 0.6f, 0.12f)]
    [InlineData(HapticImpact.Heavy, 1f, 0.2f)]
    public void A_pad_in_use_rumbles_as_hard_and_as_long_as_the_impact(HapticImpact impact, float strength, float seconds)
    {
        var motors = new FakeMotors();
        var pad = new PadInUse(1, "Pad");
        var haptics = new PadHaptics(motors, () => pad);
        haptics.Pulse(impact);
        Assert.Equal([(pad, strength, seconds)], motors.Pulses);
        Assert.Equal((1, 1), (haptics.Rumbles, haptics.Pulses));
    }

    [Fact]
    public void Without_a_pad_in_use_a_pulse_is_only_counted_and_a_failing_motor_is_told_once_per_problem()
    {
        var motors = new FakeMotors();
        var pad = PadInUse.None;
        var told = new List<string>();
        // The lambda captures the variable, not its value, so assigning pad later changes what the
        // next pulse sees.
        var haptics = new PadHaptics(motors, () => pad, told.Add);
        haptics.Pulse(HapticImpact.Heavy);
        Assert.Empty(motors.Pulses);
        Assert.Equal(1, haptics.Pulses);

        pad = new PadInUse(0, "Pad");
        motors.Problem = "no input device named 'Pad' with rumble";
        // Three failures with the same problem text give one message; the changed text below gives
        // a second.
        for (int i = 0; i < 3; i++) haptics.Pulse(HapticImpact.Medium);
        motors.Problem = "/dev/input/event5 could not be opened (Permission denied)";
        haptics.Pulse(HapticImpact.Medium);
        Assert.Equal(["[pad] no rumble: no input device named 'Pad' with rumble", "[pad] no rumble: /dev/input/event5 could not be opened (Permission denied)"], told);
        // One pulse without a pad, three with the first problem and one with the second make five,
        // none of them a rumble.
        Assert.Equal((0, 5), (haptics.Rumbles, haptics.Pulses));
    }
}
