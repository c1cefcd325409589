using System.Collections;

namespace Brindlecap.Engine;

/// <summary>A running timed routine. Stops when stopped, when its object is deactivated or destroyed.</summary>
public sealed class Routine
{
    internal Component? Owner;
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal Wait? CurrentWait;
    internal Routine? WaitingOn;
    internal RoutineWaitState WaitState;
    public bool IsRunning { get; internal set; }
}
