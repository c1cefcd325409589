using System.Runtime.InteropServices;

namespace Brindlecap.Platform;

/// <summary>
/// Rumble on Windows through XInput (<c>XInputSetState</c> of xinput1_4.dll). XInput has no length, so a timer
/// sets the motors back to 0 when the pulse is over. The pad is the XInput slot of the window library's number
/// when a pad is connected there, otherwise the first connected slot.
/// </summary>
public sealed class XInputRumble : IRumbleMotors, IDisposable
{
    public const int Slots = 4;
    private const uint Success = 0;

    /// <summary><c>XINPUT_VIBRATION</c>: the left (low, strong) and right (high, weak) motors' speeds, 0 to 65535.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Vibration
    {
        public ushort LeftMotorSpeed;
        public ushort RightMotorSpeed;
    }

    /// <summary><c>XInputSetState(slot, vibration)</c>: 0 on success, <c>ERROR_DEVICE_NOT_CONNECTED</c> when no pad is there.</summary>
    public delegate uint SetState(uint slot, ref Vibration vibration);

    private readonly SetState setState;
    private readonly Timer stop;
    private int rumbling = -1;

    public XInputRumble(SetState? setState = null)
    {
        this.setState = setState ?? XInputSetState;
        stop = new Timer(_ => Stop());
    }

    public string? Problem { get; private set; }

    public bool Rumble(in PadInUse pad, float strength, float seconds)
    {
        if (pad.IsNone) return false;
        ushort speed = (ushort)MathF.Round(Math.Clamp(float.IsNaN(strength) ? 0f : strength, 0f, 1f) * ushort.MaxValue);
        var v = new Vibration { LeftMotorSpeed = speed, RightMotorSpeed = speed };
        int first = (uint)pad.Index < Slots ? pad.Index : 0;
        for (int i = 0; i < Slots; i++)
        {
            int slot = i == 0 ? first : Order(first, i);
            if (setState((uint)slot, ref v) != Success) continue;
            Interlocked.Exchange(ref rumbling, slot);
            stop.Change(TimeSpan.FromSeconds(Math.Clamp(seconds, 0f, 10f)), Timeout.InfiniteTimeSpan);
            Problem = null;
            return true;
        }
        Problem = "no XInput pad connected";
        return false;
    }

    // After the window library's slot, the others from 0 up.
    private static int Order(int first, int i) => i - 1 < first ? i - 1 : i;

    private void Stop()
    {
        int slot = Interlocked.Exchange(ref rumbling, -1);
        if (slot < 0) return;
        var off = new Vibration();
        setState((uint)slot, ref off);
    }

    public void Dispose()
    {
        stop.Dispose();
        Stop();
    }

    [DllImport("xinput1_4.dll")] private static extern uint XInputSetState(uint userIndex, ref Vibration vibration);
}
