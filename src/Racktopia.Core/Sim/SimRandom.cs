using Racktopia.Core.Foundation;

namespace Racktopia.Core.Sim;

/// <summary>
/// Short names for the simulation's draws: "platform" draws come from the engine's uniform generator,
/// "Tavro" draws from the shared source. Integer draws exclude the upper bound; float draws include both ends.
/// </summary>
internal static class SimRandom
{
    public static float TavroValue => TavroRandom.value;

    public static int PlatformRange(int minInclusive, int maxExclusive) => PlatformRandom.Range(minInclusive, maxExclusive);

    public static float PlatformRange(float minInclusive, float maxInclusive) => PlatformRandom.Range(minInclusive, maxInclusive);

    public static float TavroRange(float minInclusive, float maxInclusive) => TavroRandom.Range(minInclusive, maxInclusive);

    public static int TavroRange(int minInclusive, int maxExclusive) => TavroRandom.Range(minInclusive, maxExclusive);
}
