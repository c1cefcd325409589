/*
 * Waits are split into Begin, which notes any starting point in the RoutineWaitState passed by
 * ref, and Done, which tests that state or a condition. Begin must run before Done on the same
 * state. Progress lives in that state, not in the object, so many routines can share Frame.
 */
namespace Brindlecap.Engine;

/// <summary>What a routine may yield. Yielding null waits one frame, as does <see cref="Frame"/>.</summary>
public abstract class Wait
{
    public static readonly Wait Frame = new FrameWait();
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, false);
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, true);
    public static Wait Until(Func<bool> condition) => new UntilWait(condition, false);
    public static Wait While(Func<bool> condition) => new UntilWait(condition, true);

    internal abstract void Begin(Clock clock, ref RoutineWaitState state);
    internal abstract bool Done(Clock clock, ref RoutineWaitState state);

    private sealed class FrameWait : Wait
    {
        internal override void Begin(Clock clock, ref RoutineWaitState s) => s.StartFrame = clock.FrameCount;
        internal override bool Done(Clock clock, ref RoutineWaitState s) => clock.FrameCount > s.StartFrame;
    }

    private sealed class SecondsWait(float seconds, bool real) : Wait
    {
        internal override void Begin(Clock clock, ref RoutineWaitState s) { s.Remaining = seconds; s.StartFrame = clock.FrameCount; }
        /// <summary>
        /// Each call after the starting frame subtracts a whole frame's delta, so a second call in
        /// one frame would shorten the wait; even Seconds(0) lasts until the next frame.
        /// </summary>
        internal override bool Done(Clock clock, ref RoutineWaitState s)
        {
            if (clock.FrameCount == s.StartFrame) return false; // time starts counting from the next frame
            s.Remaining -= real ? clock.UnscaledDeltaTime : clock.DeltaTime;
            return s.Remaining <= 1e-5f; // float sums of frame deltas fall just short
        }
    }

    private sealed class UntilWait(Func<bool> condition, bool invert) : Wait
    {
        internal override void Begin(Clock clock, ref RoutineWaitState s) { }
        /// <summary>
        /// No frame check here: a condition already met ends the wait even in the frame it began.
        /// </summary>
        internal override bool Done(Clock clock, ref RoutineWaitState s) => condition() != invert;
    }
}
