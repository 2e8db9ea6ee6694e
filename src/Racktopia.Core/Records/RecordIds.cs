using Racktopia.Core.Foundation;

namespace Racktopia.Core.Records;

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

    internal static int TakeJobId(IRecordIds? run) => run?.TakeJobId() ?? NoRun("a job");

    internal static int TakeErrorId(IRecordIds? run) => run?.TakeErrorId() ?? NoRun("an error");

    internal static int TakeEmailId(IRecordIds? run) => run?.TakeEmailId() ?? NoRun("an email");

    private static int NoRun(string record)
    {
        MDebug.LogError("[PersistentGameState] " + record + " was made with no run loaded; it gets id -1");
        return -1;
    }
}
