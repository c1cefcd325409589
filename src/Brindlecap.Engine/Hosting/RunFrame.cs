namespace Brindlecap.Engine;

/// <summary>What a recorded run keeps of one frame: all the kit reads from outside while it steps.</summary>
public struct RunFrame
{
    /// <summary>The real time step given to <see cref="EngineCore.Step"/>.</summary>
    public float Delta;
    public bool Background;
    public RunView View;
    /// <summary>The input backend's snapshot, as it was polled.</summary>
    public InputSnapshot Input;
    /// <summary>The network reachability the frame read.</summary>
    public NetworkReachability Reachability;
    /// <summary>Whether the host set the wall clock in this frame (<see cref="Clock.SetWallClock"/>), to these.</summary>
    public bool SetsWallClock;
    public DateTime WallClockUtc;
    public TimeSpan LocalOffset;
}
