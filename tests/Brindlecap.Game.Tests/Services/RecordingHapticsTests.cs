/*
 * Checks the haptics double that a scene host installs in the game instance: it keeps the last
 * impact, a total and a count per impact until it is cleared.
 */
using Brindlecap.Game.Tests.World;
using Brindlecap.Platform;

namespace Brindlecap.Game.Tests.Services;

[Collection("Process-wide state")]
public class RecordingHapticsTests
{
    [Fact]
    public void The_scene_hands_out_a_stand_in_that_records_each_pulse_by_impact()
    {
        var w = new WorldHost(initialize: false);
        var haptics = Assert.IsType<RecordingHaptics>(GameInstance.Instance!.Haptics);
        Assert.Null(haptics.Last);

        haptics.Pulse(HapticImpact.Medium);
        haptics.Pulse(HapticImpact.Medium);
        haptics.Pulse(HapticImpact.Heavy);
        Assert.Equal(HapticImpact.Heavy, haptics.Last);
        Assert.Equal(3, haptics.Total);
        Assert.Equal((0, 2, 1), (haptics.Count(HapticImpact.Light), haptics.Count(HapticImpact.Medium), haptics.Count(HapticImpact.Heavy)));
        // Seven is no declared impact, so the pulse must throw without being counted: the total
        // stays at the three valid pulses.
        Assert.Throws<ArgumentOutOfRangeException>(() => haptics.Pulse((HapticImpact)7));
        Assert.Equal(3, haptics.Total);

        haptics.Clear();
        Assert.Equal((0, 0, null), (haptics.Total, haptics.Count(HapticImpact.Medium), haptics.Last));
        Assert.Same(w.Scene.Game, GameInstance.Instance);
    }
}
