namespace Brindlecap.Platform;

/// <summary>
/// The system's screen saver and display sleep. While suspended the display stays on though nobody touches
/// the input devices (a run is aimed by holding still). Called on the main thread only when the wish changes;
/// a system that cannot hold it off ignores the call.
/// </summary>
public interface IScreenSaver
{
    void SetSuspended(bool suspended);
}
