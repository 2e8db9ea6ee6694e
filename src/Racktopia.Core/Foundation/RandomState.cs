namespace Racktopia.Core.Foundation;

/// <summary>
/// Where the simulation's two random sources stand, saved with a run so that a resumed run draws on exactly as
/// the unbroken one would have: each source's sixteen words and position, or null for the shared source when
/// it has no generator of its own (it then draws from the platform source).
/// </summary>
public sealed class RandomState
{
    public ulong[]? platform;
    public ulong[]? tavro;

    /// <summary>The sources of the current thread as they stand now.</summary>
    public static RandomState Capture() => new()
    {
        platform = PlatformRandom.Current.SaveState(),
        tavro = TavroRandom.Current?.SaveState(),
    };

    /// <summary>
    /// Makes the current thread's sources go on from this state. A state no generator can have (wrong length,
    /// all zero, position out of range) is refused: false, logged, and the sources are left as they were.
    /// </summary>
    public bool Restore()
    {
        PRNG? p = PRNG.FromState(platform);
        PRNG? t = tavro is null ? null : PRNG.FromState(tavro);
        if (p is null || (tavro is not null && t is null))
        {
            MDebug.LogErrorAlways("[RandomState] the saved random state is not one a generator can have; the run draws fresh numbers");
            return false;
        }

        PlatformRandom.Install(p);
        TavroRandom.Install(t);
        return true;
    }
}
