namespace Brindlecap.Platform;

/// <summary>
/// The pad the player plays with: its number as the window library counts pads and the name the device gives
/// itself (empty when unknown). <see cref="None"/> when no pad gave the last input.
/// </summary>
public readonly record struct PadInUse(int Index, string Name)
{
    public static readonly PadInUse None = new(-1, "");
    public bool IsNone => Index < 0;
}
