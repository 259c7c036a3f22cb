namespace BanknoteExpress.Tests;

internal static class Allocations
{
    /// <summary>
    /// Bytes <paramref name="round"/> allocates on this thread, the least of three rounds: code that allocates does
    /// so every round, while the runtime's own one-off work (a method compiled again, a type loaded) lands in one
    /// round now and then.
    /// </summary>
    public static long LeastOfThree(Action round)
    {
        long least = long.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    /// <summary>
    /// As <see cref="LeastOfThree"/> for a path met for the first time: <paramref name="prepare"/> builds a fresh
    /// fixture outside the count, and only the round it hands back is counted. What a fresh fixture allocates on
    /// its first event it allocates in every round, so the least of three still shows it.
    /// </summary>
    public static long FirstTimeLeastOfThree(Func<Action> prepare)
    {
        long least = long.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            var round = prepare();
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
