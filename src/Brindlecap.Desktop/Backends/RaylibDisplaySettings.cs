using Brindlecap.Engine;
using Raylib_cs;

namespace Brindlecap.Desktop.Backends;

/// <summary>
/// The display page's choices carried out on the raylib window. Full screen is switched between frames (the
/// host calls <see cref="ApplyPending"/>); vsync changes the swap interval at once.
/// </summary>
public sealed class RaylibDisplaySettings : IDisplaySettings
{
    private bool wantFullscreen;
    private bool vsync;
    private readonly bool uncapped;

    public RaylibDisplaySettings(bool fullscreen, bool vsync, bool uncapped)
    {
        wantFullscreen = fullscreen;
        this.vsync = vsync;
        this.uncapped = uncapped;
    }

    public bool Fullscreen { get => wantFullscreen; set => wantFullscreen = value; }

    public bool Vsync
    {
        get => vsync;
        set
        {
            if (vsync == value) return;
            vsync = value;
            // --uncapped measures without vsync, whatever the settings say.
            if (uncapped || !Raylib.IsWindowReady()) return;
            if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public bool VsyncAppliesAtNextStart => false;
    public bool MuteWhenUnfocused { get; set; } = true;

    /// <summary>Whether the window is full screen now (borderless over the monitor).</summary>
    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Switches the window when the choice and the window differ; true when it switched. Afterwards the choice is
    /// what the window really is, so a switch the window refused is neither tried again every frame nor shown as done.
    /// </summary>
    public bool ApplyPending()
    {
        if (wantFullscreen == IsFullscreen) return false;
        Raylib.ToggleBorderlessWindowed();
        wantFullscreen = IsFullscreen;
        return true;
    }
}
