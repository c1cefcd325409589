namespace Brindlecap.Game.Tests;

/// <summary>
/// What a stretch of frames allocates once it repeats: a stretch that allocated is played once more and that one
/// counts. Something done for the first time inside the stretch (a type's first use, a method compiled again at a
/// higher tier while the machine is busy, a buffer's first growth) is not a steady frame's; anything the stretch
/// makes each time still shows.
/// </summary>
public static class SteadyAllocation
{
    /// <summary>The bytes of the stretch that counts, and how many times the stretch was played (1 or 2).</summary>
    public static (long Bytes, int Runs) Measure(Action stretch)
    {
        long start = GC.GetAllocatedBytesForCurrentThread();
        stretch();
        long first = GC.GetAllocatedBytesForCurrentThread() - start;
        if (first == 0) return (0, 1);
        start = GC.GetAllocatedBytesForCurrentThread();
        stretch();
        return (GC.GetAllocatedBytesForCurrentThread() - start, 2);
    }
}
