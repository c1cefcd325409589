namespace Brindlecap.Game.Tests;

/// <summary>
/// What a stretch of frames allocates once it repeats: a stretch that allocated is played again, up to
/// <see cref="MaxRuns"/> times in all, and the last one counts. Something done for the first time inside a stretch
/// (a type's first use, a pool's first growth, a background picture landing) or a one-off on a machine busy with
/// other tests is not a steady frame's; anything the stretch makes each time shows in every run.
/// </summary>
public static class SteadyAllocation
{
    public const int MaxRuns = 3;

    /// <summary>The bytes of the stretch that counts, and how many times the stretch was played (1 to <see cref="MaxRuns"/>).</summary>
    public static (long Bytes, int Runs) Measure(Action stretch)
    {
        long bytes = 0;
        int runs = 0;
        do
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            runs++;
        } while (bytes != 0 && runs < MaxRuns);
        return (bytes, runs);
    }
}
