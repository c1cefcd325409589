namespace Brindlecap.Platform;

/// <summary>
/// A gamepad's rumble motors, reached past the window library (which may have no rumble of its own). Called on
/// the main thread, once per pulse; returns at once.
/// </summary>
public interface IRumbleMotors
{
    /// <summary>
    /// Runs the motors of the pad in use at <paramref name="strength"/> (0 to 1) for <paramref name="seconds"/>;
    /// false when the pad could not be shaken (then <see cref="Problem"/> says why).
    /// </summary>
    bool Rumble(in PadInUse pad, float strength, float seconds);

    /// <summary>Why the last pulse could not be sent, or null.</summary>
    string? Problem { get; }
}
