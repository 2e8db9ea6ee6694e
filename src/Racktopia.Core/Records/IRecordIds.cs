using Racktopia.Core.Foundation;

namespace Racktopia.Core.Records;

/// <summary>The counters of a run that give each new job, error and email its id (the run's saved state implements it).</summary>
public interface IRecordIds
{
    int TakeJobId();

    int TakeErrorId();

    int TakeEmailId();
}

/// <summary>
/// The ids of records made without naming a run (the template constructors) come from <see cref="Current"/>,
/// one per thread; the game state installs its run when it is created and whenever it acts.
/// </summary>
public static class RecordIds
{
    [ThreadStatic]
    private static IRecordIds? current;

    public static IRecordIds? Current
    {
        get => current;
        internal set => current = value;
    }

    internal static int TakeJobId(IRecordIds? run)
    {
        if (run is null)
        {
            MDebug.LogError("[PersistentGameState] a job was made with no run loaded; it gets id -1");
            return -1;
        }

        return run.TakeJobId();
    }

    internal static int TakeErrorId(IRecordIds? run)
    {
        if (run is null)
        {
            MDebug.LogError("[PersistentGameState] an error was made with no run loaded; it gets id -1");
            return -1;
        }

        return run.TakeErrorId();
    }

    internal static int TakeEmailId(IRecordIds? run)
    {
        if (run is null)
        {
            MDebug.LogError("[PersistentGameState] an email was made with no run loaded; it gets id -1");
            return -1;
        }

        return run.TakeEmailId();
    }
}
