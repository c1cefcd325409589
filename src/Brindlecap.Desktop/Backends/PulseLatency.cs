using System.Runtime.InteropServices;

namespace Brindlecap.Desktop.Backends;

/// <summary>
/// Left to itself, a PulseAudio (or PipeWire) server gives the game's output a buffer of about 25 ms, so a shot
/// is heard one to two frames after the frame that fired it. Asking for 10 ms brings every effect within the
/// frame. The request is libpulse's own variable, read from the C environment when the device opens, so it is set
/// there; a value the player set is kept.
/// </summary>
internal static class PulseLatency
{
    public const string Variable = "PULSE_LATENCY_MSEC";
    public const string Milliseconds = "10";

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetEnv(Variable, Milliseconds, 0); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
