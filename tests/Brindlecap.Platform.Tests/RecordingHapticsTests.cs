/*
 * Checks the recording haptics double through its interface: pulses go in by impact, and the last
 * impact, the total and the count per impact are read back from the same object.
 */
using Brindlecap.Testing;
namespace Brindlecap.Platform.Tests;

public class RecordingHapticsTests
{
    [Fact]
    public void Each_pulse_is_recorded_by_impact_and_an_unknown_impact_is_refused()
    {
        IHaptics service = new RecordingHaptics();
        var haptics = (RecordingHaptics)service;
        Assert.Null(haptics.Last);

        service.Pulse(HapticImpact.Medium);
        service.Pulse(HapticImpact.Medium);
        service.Pulse(HapticImpact.Heavy);
        Assert.Equal(HapticImpact.Heavy, haptics.Last);
        Assert.Equal(3, haptics.Total);
        Assert.Equal((0, 2, 1), (haptics.Count(HapticImpact.Light), haptics.Count(HapticImpact.Medium), haptics.Count(HapticImpact.Heavy)));
        // The cast gives a value outside the known impacts; the throw has to leave the counts
        // alone, as the total is still 3 after it.
        Assert.Throws<ArgumentOutOfRangeException>(() => service.Pulse((HapticImpact)7));
        Assert.Equal(3, haptics.Total);

        haptics.Clear();
        Assert.Equal((0, 0, (HapticImpact?)null), (haptics.Total, haptics.Count(HapticImpact.Medium), haptics.Last));
    }
}
