namespace Lifeline.Tests;

/// <summary>What a stretch of steady play allocates on the calling thread, for checks that it is nothing.</summary>
public static class SteadyAllocation
{
    /// <summary>
    /// The least of <paramref name="rounds"/> runs of the stretch: code that allocates in steady play does so in
    /// each of them, while the runtime finishing a method's compilation on a busy machine can land in one.
    /// </summary>
    public static long Least(Action stretch, int rounds = 3)
    {
        long least = long.MaxValue;
        for (int round = 0; round < rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
