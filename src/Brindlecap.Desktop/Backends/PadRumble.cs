using Brindlecap.Engine;
using Brindlecap.Platform;
using Raylib_cs;

namespace Brindlecap.Desktop.Backends;

/// <summary>
/// The pad's motors for this system: evdev force feedback on 64-bit Linux, XInput on Windows, raylib's own
/// <c>SetGamepadVibration</c> elsewhere (raylib's GLFW desktop build has none and only logs that; a build on SDL
/// rumbles). <see cref="Haptics"/> makes the game's haptics over them.
/// </summary>
public sealed class PadRumble : IRumbleMotors
{
    public string? Problem => null;

    public bool Rumble(in PadInUse pad, float strength, float seconds)
    {
        Raylib.SetGamepadVibration(pad.Index, strength, strength, seconds);
        return true;
    }

    public static IRumbleMotors ForThisSystem()
    {
        if (LinuxEvdevCalls.Supported) return new EvdevRumble(new LinuxEvdevCalls());
        if (OperatingSystem.IsWindows()) return new XInputRumble();
        return new PadRumble();
    }

    /// <summary>
    /// The game's haptics: a pad rumbles while it gave the last input, and not in a replay (whoever watches it is
    /// not playing); problems go to the log.
    /// </summary>
    public static PadHaptics Haptics(IRumbleMotors motors, RaylibInputBackend input, Func<EngineCore?> engine, bool replay) =>
        new(motors, () => !replay && input.Pad >= 0 && engine()?.Input.LastDevice == InputDevice.Pad ? new PadInUse(input.Pad, input.PadName) : PadInUse.None,
            DesktopLog.Info);
}
