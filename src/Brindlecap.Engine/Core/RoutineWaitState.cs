/*
 * Keeps one routine's wait progress, passed by reference to Wait's methods.
 */
namespace Brindlecap.Engine;

internal struct RoutineWaitState
{
    public float Remaining;
    public int StartFrame;
}
