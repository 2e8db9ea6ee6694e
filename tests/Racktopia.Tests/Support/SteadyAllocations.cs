namespace Racktopia.Tests.Support;

/// <summary>
/// Managed bytes that a stretch of steady frames allocates on the test's thread. The stretch is run up to three
/// times and the smallest figure counts: an allocation in every frame shows in every stretch, while one-off work
/// of the runtime on a busy machine (tiering, a pool refilled after another test's collection) shows in one.
/// </summary>
internal static class SteadyAllocations
{
    public static long Measure(Action stretch, int stretches = 3)
    {
        ArgumentNullException.ThrowIfNull(stretch);
        long fewest = long.MaxValue;
        for (int i = 0; i < stretches && fewest != 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return fewest;
    }
}
