namespace Tidewyrm.Engine.Tests;

/// <summary>Measures what a piece of work allocates once it has settled.</summary>
internal static class SteadyState
{
    /// <summary>
    /// Runs <paramref name="round"/> several times and returns the fewest bytes any round allocated
    /// on this thread. The runtime may allocate once while it swaps in optimised code under load;
    /// work that allocates on every call still shows in every round.
    /// </summary>
    public static long AllocatedBytes(Action round, int rounds = 4)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < rounds && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
