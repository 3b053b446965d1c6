namespace Brelvaro.Tests.Support;

/// <summary>Bytes a piece of steady work allocates on this thread.</summary>
public static class Allocations
{
    /// <summary>
    /// Runs the work several times and gives the least any run allocated: a one-off (a lazy setup, the
    /// runtime recompiling a hot method) shows in one run only, a real per-frame allocation in all of them.
    /// </summary>
    public static long LeastOf(Action work, int runs = 4)
    {
        long least = long.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
