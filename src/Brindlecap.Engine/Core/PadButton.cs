namespace Brindlecap.Engine;

/// <summary>
/// A gamepad's buttons, each a bit of <see cref="InputSnapshot.PadDown"/>; the triggers count as buttons once
/// pressed past half way. Numbers are part of the recording format.
/// </summary>
public enum PadButton : byte
{
    None = 0,
    A, B, X, Y, LeftBumper, RightBumper, LeftTrigger, RightTrigger, Back, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight, LeftStick, RightStick,
}
