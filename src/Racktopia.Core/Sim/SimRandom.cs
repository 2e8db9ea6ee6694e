namespace Racktopia.Core.Sim;

/// <summary>
/// The draws the simulation makes, in one place: "platform" draws stand for the engine's uniform generator,
/// "Tavro" draws for the shared source. Integer draws exclude the upper bound; float draws include both ends.
/// </summary>
internal static class SimRandom
{
    [ThreadStatic]
    private static ulong stateValue;

    public static int PlatformRange(int minInclusive, int maxExclusive) => IntRange(minInclusive, maxExclusive);

    public static float PlatformRange(float minInclusive, float maxInclusive) => FloatRange(minInclusive, maxInclusive);

    public static float TavroValue => Unit();

    public static float TavroRange(float minInclusive, float maxInclusive) => FloatRange(minInclusive, maxInclusive);

    public static int TavroRange(int minInclusive, int maxExclusive) => IntRange(minInclusive, maxExclusive);

    private static int IntRange(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(Next() % span));
    }

    private static float FloatRange(float minInclusive, float maxInclusive) =>
        minInclusive + ((maxInclusive - minInclusive) * Unit());

    private static float Unit() => (Next() >> 40) / (float)((1UL << 24) - 1);

    private static ulong Next()
    {
        if (stateValue == 0)
        {
            stateValue = (ulong)Environment.TickCount64 ^ 0x9E3779B97F4A7C15UL ^ (ulong)Environment.CurrentManagedThreadId;
        }

        stateValue ^= stateValue << 13;
        stateValue ^= stateValue >> 7;
        stateValue ^= stateValue << 17;
        return stateValue;
    }
}
