namespace Racktopia.TestSupport;

/// <summary>
/// Managed bytes that a stretch of steady frames allocates on the test's thread. The stretch is run up to three
/// times and the smallest figure counts: an allocation in every frame shows in every stretch, while one-off work
/// of the runtime on a busy machine (tiering, a pool refilled after another test's collection) shows in one.
/// </summary>
public static class SteadyAllocations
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

    /// <summary>
    /// Frames that allocated: runs <paramref name="frames"/> frames, each through <paramref name="frame"/>, which
    /// runs one and gives the bytes it allocated that no one owes (see the caller). A stretch with any such frame
    /// is run again, up to <paramref name="stretches"/> times, for the reason above; the frames of the last
    /// stretch are given back as (frame, bytes), empty when a stretch allocated nothing.
    /// </summary>
    public static List<(int Frame, long Bytes)> AllocatingFrames(int frames, Func<long> frame, int stretches = 3)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var found = new List<(int Frame, long Bytes)>(frames);
        for (int s = 0; s < stretches; s++)
        {
            found.Clear();
            for (int i = 0; i < frames; i++)
            {
                long bytes = frame();
                if (bytes != 0)
                {
                    found.Add((i, bytes));
                }
            }

            if (found.Count == 0)
            {
                break;
            }
        }

        return found;
    }
}
