namespace Brindlecap.Engine;

/// <summary>
/// The window's display choices the game's settings change and the host carries out (full screen, vsync,
/// silence while the window is in the background). The frame cap is <see cref="IWindowBackend.TargetFrameRate"/>.
/// </summary>
public interface IDisplaySettings
{
    bool Fullscreen { get; set; }
    bool Vsync { get; set; }
    /// <summary>True when a vsync change is only carried out at the next start.</summary>
    bool VsyncAppliesAtNextStart { get; }
    bool MuteWhenUnfocused { get; set; }
}
