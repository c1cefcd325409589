using Brindlecap.Platform;

namespace Brindlecap.Testing;

/// <summary>Keeps what the game asked of the screen saver, for tests and headless runs.</summary>
public sealed class RecordingScreenSaver : IScreenSaver
{
    public bool Suspended { get; private set; }
    /// <summary>Calls so far; the game calls only on a change.</summary>
    public int Calls { get; private set; }

    public void SetSuspended(bool suspended)
    {
        Suspended = suspended;
        Calls++;
    }
}
