namespace Racktopia.Core.Foundation;

/// <summary>
/// The random sources of one run: the "platform" generator (what rules call the engine's random generator)
/// and the shared "Tavro" generator, which draws from the platform one while it has no generator of its own.
/// Integer draws include the lower bound and exclude the upper; float draws include both ends. A run owns one
/// and every rule draws from it, so two runs never share a sequence.
/// </summary>
public sealed class SimulationRandom
{
    private PRNG platform;
    private PRNG? tavro;

    private SimulationRandom(PRNG platform, PRNG? tavro)
    {
        this.platform = platform;
        this.tavro = tavro;
    }

    /// <summary>
    /// Sources as <see cref="PlatformRandom.Init"/> and <see cref="TavroRandom.Init(ulong)"/> would seed them:
    /// the same seed gives the same sequences.
    /// </summary>
    public static SimulationRandom Seeded(ulong seed) => new(PlatformRandom.SeededGenerator(seed), new PRNG(TavroRandom.IsLogging, seed));

    /// <summary>A seed from the operating system's entropy source, for a run nobody seeded.</summary>
    public static ulong FreshSeed() => PlatformRandom.FreshSeed();

    /// <summary>
    /// The current thread's sources as they stand (seeded or not), taken over by a run made after them: the run
    /// goes on with exactly the sequence its maker seeded.
    /// </summary>
    public static SimulationRandom OfThisThread() => new(PlatformRandom.Current, TavroRandom.Current);

    public float PlatformValue => platform.value;

    public float TavroValue => (tavro ?? platform).value;

    public int PlatformRange(int minInclusive, int maxExclusive) => platform.Range(minInclusive, maxExclusive);

    public float PlatformRange(float minInclusive, float maxInclusive) => platform.Range(minInclusive, maxInclusive);

    public int TavroRange(int minInclusive, int maxExclusive) => (tavro ?? platform).Range(minInclusive, maxExclusive);

    public float TavroRange(float minInclusive, float maxInclusive) => (tavro ?? platform).Range(minInclusive, maxInclusive);

    /// <summary>Where both sources stand now, for the save.</summary>
    public RandomState Capture() => new() { platform = platform.SaveState(), tavro = tavro?.SaveState() };

    /// <summary><see cref="Capture()"/> written into an earlier capture's arrays where they fit (a save every few days makes no garbage).</summary>
    public RandomState Capture(RandomState? into)
    {
        if (into is null)
        {
            return Capture();
        }

        into.platform = platform.SaveState(into.platform);
        into.tavro = tavro?.SaveState(into.tavro);
        return into;
    }

    /// <summary>
    /// Goes on from a saved state. A state no generator can have is refused: false, logged, and the sources are
    /// left as they were.
    /// </summary>
    public bool Restore(RandomState? saved)
    {
        if (saved is null)
        {
            return false;
        }

        PRNG? p = PRNG.FromState(saved.platform);
        PRNG? t = saved.tavro is null ? null : PRNG.FromState(saved.tavro);
        if (p is null || (saved.tavro is not null && t is null))
        {
            MDebug.LogErrorAlways("[RandomState] the saved random state is not one a generator can have; the run draws fresh numbers");
            return false;
        }

        platform = p;
        tavro = t;
        return true;
    }
}
