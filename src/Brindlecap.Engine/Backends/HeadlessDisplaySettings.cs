namespace Brindlecap.Engine;

/// <summary>Display choices kept as set, as a window with no screen would.</summary>
public sealed class HeadlessDisplaySettings : IDisplaySettings
{
    public bool Fullscreen { get; set; }
    public bool Vsync { get; set; } = true;
    public bool VsyncAppliesAtNextStart { get; set; }
    public bool MuteWhenUnfocused { get; set; } = true;
}
