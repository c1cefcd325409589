/*
 * Drives the rumble code with a fake set-state function that records the speeds sent to connected
 * slots, so the choice of slot, the motor speeds and the later stop can be checked without a pad.
 * A pulse makes two recorded calls, one that starts the motors and one that stops them.
 */
using System.Runtime.InteropServices;

namespace Brindlecap.Platform.Tests;

/// <summary>Rumble through XInput, with a stand-in for <c>XInputSetState</c> (no Windows here).</summary>
public class XInputRumbleTests
{
    private const uint NotConnected = 1167;

    private sealed class FakeXInput(params int[] connected)
    {
        public readonly List<(int slot, int left, int right)> Calls = [];
        public uint Set(uint slot, ref XInputRumble.Vibration v)
        {
            // The stop arrives while the test thread is polling Count, so the list is shared
            // between threads and both sides lock it.
            lock (Calls)
            {
                // A slot that isn't connected gets the error code and leaves no entry, so Calls
                // holds accepted calls alone.
                if (Array.IndexOf(connected, (int)slot) < 0) return NotConnected;
                Calls.Add(((int)slot, v.LeftMotorSpeed, v.RightMotorSpeed));
                return 0;
            }
        }
        public int Count { get { lock (Calls) return Calls.Count; } }
    }

    [Fact]
    public void The_vibration_struct_is_two_16_bit_speeds() =>
        Assert.Equal((4, 0, 2), (Marshal.SizeOf<XInputRumble.Vibration>(), (int)Marshal.OffsetOf<XInputRumble.Vibration>("LeftMotorSpeed"), (int)Marshal.OffsetOf<XInputRumble.Vibration>("RightMotorSpeed")));

    [Theory]
    [InlineData(2, new[] { 2, 3 }, 2)]   // the window library's number when a pad is there
    [InlineData(0, new[] { 1 }, 1)]      // otherwise the first connected slot
    [InlineData(7, new[] { 3 }, 3)]
    public void A_pulse_goes_to_the_pads_slot_or_the_first_connected_one_and_stops_when_its_time_is_over(int index, int[] connected, int slot)
    {
        var x = new FakeXInput(connected);
        using var rumble = new XInputRumble(x.Set);
        Assert.True(rumble.Rumble(new PadInUse(index, "Controller (XBOX 360 For Windows)"), 0.6f, 0.05f));
        // A strength of 0.6 is 0.6 × 65535 = 39321, sent to both motors.
        Assert.Equal((slot, 39321, 39321), x.Calls[0]);
        // Ten seconds is the upper limit; the wait ends as soon as the second call is recorded.
        Assert.True(SpinWait.SpinUntil(() => x.Count == 2, TimeSpan.FromSeconds(10)), "the motors were not stopped");
        Assert.Equal((slot, 0, 0), x.Calls[1]);
        Assert.Null(rumble.Problem);
    }

    [Fact]
    public void Without_a_connected_pad_nothing_is_sent_and_the_problem_is_said()
    {
        var x = new FakeXInput();
        using var rumble = new XInputRumble(x.Set);
        Assert.False(rumble.Rumble(new PadInUse(0, ""), 1f, 0.2f));
        Assert.Equal("no XInput pad connected", rumble.Problem);
        Assert.False(rumble.Rumble(PadInUse.None, 1f, 0.2f));
        Assert.Empty(x.Calls);
    }
}
