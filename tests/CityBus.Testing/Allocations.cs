namespace CityBus.Testing;

/// <summary>Measures what a piece of steady-state work allocates on the test's thread.</summary>
public static class Allocations
{
    /// <summary>
    /// The fewest bytes any of a few rounds of <paramref name="work"/> allocated. A collection run for
    /// another test can charge this thread once; an allocation the work makes every time shows in
    /// every round.
    /// </summary>
    public static long LeastOf(Action work, int rounds = 3)
    {
        long least = long.MaxValue;
        for (int round = 0; round < rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
