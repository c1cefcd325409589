using Brindlecap.Engine;

namespace Brindlecap.Game;

/// <summary>The big digit of a stage's last seconds, created by the stage timer as "Effects/CountDownEffect".</summary>
public sealed class CountDownEffect : Component
{
    public void Initialize(int second)
    {
        // Still missing: the digit sprite "time_N", its fade and shrink, the time-warning sound and the
        // effect's removal of itself (at once for a second outside 1..6); it comes with the gameplay effects.
        _ = second;
    }
}
