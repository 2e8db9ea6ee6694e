using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Events;
using Racktopia.Core.Sim.Scoring;

namespace Racktopia.Core.Sim;

/// <summary>
/// The whole state of a run. Saved field by field in declaration order, so the order below is the file's.
/// </summary>
public sealed class PersistentGameState : IRecordIds
{
    /// <summary>
    /// GameState drops a loaded run below this version: 2 is discarded, 3 is kept.
    /// </summary>
    public const int minSaveGameVersionSupported = 3;

    public int saveGameVersion = 3;

    /// <summary>The release of the game that last wrote the run (set on every save); null in files from before releases were recorded.</summary>
    public string? gameVersion;
    public StatTracker tracker = new();
    public Dictionary<int, int> rackPositionToMachineIndex = [];
    public int moolah;
    public int NewPurchasesCosts;
    public int BonusBudgetThisQuarter;
    public float BonusBudgetNextQuarter;
    public HashSet<int> completedJobInstanceIDs = [];
    public HashSet<int> completedJobTemplateIDs = [];
    public HashSet<int> completedEmailIDs = [];
    public HashSet<int> completedErrorIDs = [];
    public int currentDay;
    /// <summary>
    /// Counted down before the test, so from 4 the first attempt at an email comes on the fourth
    /// countdown.
    /// </summary>
    public int daysUntilNextEmail = 4;
    public int daysUntilAHeatFailure;
    public bool needsToWarnAboutHeatLevels = true;
    public int timesHeatHasGoneOver;
    public int emailIdCounter;
    public List<Email> unreadMessages = [];
    public List<Machine> machines = [];
    public int errorIdCounter;
    public Dictionary<int, List<ImpactDetails>> ImpactedMachines = [];
    public List<MachineError> currentErrors = [];
    public int jobIdCounter;
    public List<Job> unassignedJobs = [];
    public Dictionary<int, List<Job>> assignedJobs = [];
    /// <summary>
    /// Ordinal keys are case-sensitive; the third job sharing a display name gets " 3" appended.
    /// </summary>
    public Dictionary<string, int> jobTypeCount = new(StringComparer.Ordinal);
    public List<SoftwareUpdateEvent> softwareUpdateEvents = [];
    public ConvergedUserGroupEvent? cugEvent;
    public ZemraEvent? zemraEvent;
    public bool lumoraORKVXEventCompleted;
    public string? ScenarioName;
    public string? ScenarioJson;
    public bool HasShownStartGamePanel;
    public bool HasGeneratedGameStartEvents;
    public bool HasSentFirstKorlixJobAssignEmail;
    public bool HasSentTraditionalPurchaseEmail;
    public Dictionary<int, int> machineProvisioningTimers = [];

    /// <summary>The simulation's random sources at the save, so that a resumed run draws on as it would have.</summary>
    public RandomState? random;

    /// <summary>The seed the run's random sources started from; null for a run made before seeds were kept.</summary>
    public ulong? seed;

    /// <summary>
    /// The run whose counters give ids to records made without naming a run (the template constructors).
    /// One per thread; the game state installs its run when it is created and whenever it acts.
    /// </summary>
    public static PersistentGameState? Current
    {
        get => RecordIds.Current as PersistentGameState;
        set => RecordIds.Current = value;
    }

    int IRecordIds.TakeJobId() => jobIdCounter++;

    int IRecordIds.TakeErrorId() => errorIdCounter++;

    int IRecordIds.TakeEmailId() => emailIdCounter++;
}
