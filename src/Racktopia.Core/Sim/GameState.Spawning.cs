using System.Globalization;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Events;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Core.Sim;

public sealed partial class GameState
{
    private readonly List<Job> spawnedJobs = [];

    // The generic archetype each spawned job is drawn from: a job copies what it needs of its template.
    private readonly JobTemplate archetypeScratch = new();

    /// <summary>
    /// Lays out a new run's starting cabinets as the scenario decides (<see cref="StartingMachines"/>), with
    /// their starting jobs. Does nothing for a run that has cabinets already; the room draws what this placed.
    /// </summary>
    public void PlaceStartingMachines()
    {
        if (state.rackPositionToMachineIndex.Count > 0 || state.machines.Count > 0 || scenario is null)
        {
            return;
        }

        CreateInitialMachines(StartingMachines.ForScenario(scenario, Random));
    }

    /// <summary>
    /// Places the starting cabinets of a new run and gives most of them a job sized to the cabinet. Ignored
    /// for a resumed run, whose rack map is already filled.
    /// </summary>
    internal void CreateInitialMachines(List<(MachineType type, MachineSubType subType, int rackPosition)>? machineData)
    {
        MakeCurrent();
        if (machineData is null)
        {
            MDebug.LogError("[GameState] CreateInitialMachines was passed a null machineData list");
            return;
        }

        if (state.rackPositionToMachineIndex.Count > 0)
        {
            MDebug.LogError("[GameState] CreateInitialMachines: Game state already has machine position data; not replacing it");
            return;
        }

        float nerf = scenario?.TraditionalStartingNerf ?? 1f;
        var candidates = new List<(MachineType type, MachineSubType subType, int rackPosition)>();
        foreach (var entry in machineData)
        {
            Machine machine = Machine.Default(entry.type, Random, nerf);
            state.machines.Add(machine);
            state.rackPositionToMachineIndex[entry.rackPosition] = state.machines.Count - 1;
            if (entry.type != MachineType.Cooler)
            {
                candidates.Add(entry);
            }
        }

        candidates.Shuffle(Random);
        int withJobs = (int)Math.Ceiling(PercentageOfInitialJobs * candidates.Count);
        withJobs = Math.Clamp(withJobs, 0, candidates.Count);
        IEventCatalogue? events = Catalogue;
        IJobAssignment assigner = services.JobAssignment ?? new BusJobAssignment(() => queue);
        for (int i = 0; i < withJobs; i++)
        {
            int rack = candidates[i].rackPosition;
            if (!state.rackPositionToMachineIndex.TryGetValue(rack, out int machineIndex)
                || machineIndex < 0 || machineIndex >= state.machines.Count)
            {
                continue;
            }

            JobTemplate? template = events?.GetRandomGenericJobTemplate(Random);
            if (template is null)
            {
                MDebug.LogError("[GameState] CreateInitialMachines found no generic job template; the starting cabinets stay idle");
                break;
            }

            Machine machine = state.machines[machineIndex];
            Job job = new Job(template, state.currentDay, state, Random);
            CountJobKind(ref job);
            float storageShare = Random.PlatformRange(StoragePercentageForInitialJobs.X, StoragePercentageForInitialJobs.Y);
            float computeShare = Random.PlatformRange(ComputePercentageForInitialJobs.X, ComputePercentageForInitialJobs.Y);
            job.computeNeeds = (int)Math.Ceiling(computeShare * machine.compute);
            job.storageNeeds = (int)Math.Ceiling(storageShare * machine.storage);
            assigner.DoJobAssignment(job, rack, machine.type, false);
        }
    }

    /// <summary>
    /// Makes up to <paramref name="numberOfJobs"/> jobs from the catalogue. Null when the catalogue runs out
    /// of eligible templates: then the whole call spawns nothing.
    /// </summary>
    internal Job[]? CreateJobs(int numberOfJobs)
    {
        var jobs = new List<Job>(Math.Max(0, numberOfJobs));
        return CreateJobsInto(jobs, numberOfJobs) ? jobs.ToArray() : null;
    }

    /// <summary><see cref="CreateJobs"/> into the given list (emptied first); false where that gives null.</summary>
    private bool CreateJobsInto(List<Job> jobs, int numberOfJobs)
    {
        jobs.Clear();
        MakeCurrent();
        IEventCatalogue? events = Catalogue;
        if (events is null)
        {
            ReportMissingCatalogue();
            return false;
        }

        int day = state.currentDay;
        for (int i = 0; i < numberOfJobs; i++)
        {
            JobTemplate? template = events.GetRandomJobTemplate(state.completedJobTemplateIDs, day > daysInQuarter * 2, true, Random, archetypeScratch);
            if (template is null)
            {
                return false;
            }

            if (template.otherPrerequisites && !CheckJobOtherPrerequisites(template.id))
            {
                continue;
            }

            Job job = new Job(template, day, state, Random);
            CountJobKind(ref job);
            jobs.Add(job);
        }

        return true;
    }

    /// <summary>
    /// Makes errors from the catalogue on cabinets picked for each template; null when the catalogue has no
    /// eligible template. The day tick does not call it: errors arise from overheating.
    /// </summary>
    public MachineError[]? CreateErrors(int numberOfErrors)
    {
        MakeCurrent();
        IEventCatalogue? events = Catalogue;
        if (events is null)
        {
            ReportMissingCatalogue();
            return null;
        }

        var errors = new MachineError[Math.Max(0, numberOfErrors)];
        for (int i = 0; i < errors.Length; i++)
        {
            MachineErrorTemplate? template = events.GetRandomMachineErrorTemplate(state.completedErrorIDs, Random);
            if (template is null)
            {
                return null;
            }

            List<int> machines = GetMachineIndicesForImpact(template.maxMachineTypesImpacted);
            errors[i] = new MachineError(template, state.currentDay, machines, state, Random);
        }

        return errors;
    }

    /// <summary>The extra condition of the jobs that belong to the platform-deploy event.</summary>
    public bool CheckJobOtherPrerequisites(int templateId)
    {
        ZemraEvent? zemra = state.zemraEvent;
        if (zemra is null)
        {
            return false;
        }

        switch (templateId)
        {
            case 3006:
            case 3007:
            case 3008:
                return zemra.type == ZemraEventType.KVX && zemra.currentStageIndex > 0;
            case 3009:
                return (zemra.type == ZemraEventType.KVX && zemra.currentStageIndex > 0)
                    || (zemra.type == ZemraEventType.Lumora && zemra.currentStageIndex > 1);
            default:
                return false;
        }
    }

    /// <summary>Makes emails from the catalogue; null when any one of them cannot be made.</summary>
    public Email[]? GetEmail(int numberOfEmails)
    {
        MakeCurrent();
        IEventCatalogue? events = Catalogue;
        if (events is null)
        {
            ReportMissingCatalogue();
            return null;
        }

        var emails = new Email[Math.Max(0, numberOfEmails)];
        for (int i = 0; i < emails.Length; i++)
        {
            if (!TryMakeEmail(events, out emails[i]))
            {
                return null;
            }
        }

        return emails;
    }

    /// <summary>One email from the catalogue; false when none can be made.</summary>
    private bool TryMakeEmail(IEventCatalogue events, out Email email)
    {
        EmailTemplate? template = events.GetRandomEmailTemplate(state.completedEmailIDs, Random);
        if (template is null || (template.otherPrerequisites && !CheckEmailPrerequisites(template.id)))
        {
            email = default;
            return false;
        }

        email = new Email(template, state.currentDay, state, Random);
        return true;
    }

    /// <summary>The extra condition of the emails that speak of the Korlix cluster.</summary>
    public bool CheckEmailPrerequisites(int emailId) => emailId switch
    {
        1022 => RailIndices().Count > 0,
        1023 => RailIndices().Count > 0 && CurrentQuarterIndex > 0,
        _ => false,
    };

    /// <summary>Days until the next random email: a year spread over half the catalogue, give or take three.</summary>
    public int GetNextIntervalBetweenEmails()
    {
        int count = Catalogue?.EmailTemplateCount() ?? 0;
        int half = count / 2;
        int baseInterval = half > 0 ? daysInYear / half : daysInYear;
        int jitter = Random.TavroRange(-3, 4);
        return Math.Max(1, baseInterval + jitter);
    }

    /// <summary>Step 11 of the tick: spawn jobs on the interval inside the quarter's window.</summary>
    private void SpawnJobsForToday()
    {
        int day = state.currentDay;
        if (DaysBetweenJobSpawns < 1 || day % DaysBetweenJobSpawns != 0)
        {
            return;
        }

        int dayInQuarter = day % daysInQuarter;
        float first = scenario?.QuarterDaysWithJobSpawns.X ?? 0f;
        float last = scenario?.QuarterDaysWithJobSpawns.Y ?? 60f;
        if (dayInQuarter < first || dayInQuarter > last)
        {
            return;
        }

        if (MDebug.InfoEnabled)
        {
            MDebug.Log(string.Format(CultureInfo.InvariantCulture, "It has been {0} days, spawning {1} jobs", DaysBetweenJobSpawns, JobsPerSpawnEvent));
        }
        if (CreateJobsInto(spawnedJobs, JobsPerSpawnEvent))
        {
            state.unassignedJobs.AddRange(spawnedJobs);
        }

        spawnedJobs.Clear();
    }

    /// <summary>Step 16 of the tick: count down to the next random email.</summary>
    private void CountDownToNextEmail()
    {
        state.daysUntilNextEmail--;
        if (state.daysUntilNextEmail >= 1)
        {
            return;
        }

        MakeCurrent();
        IEventCatalogue? events = Catalogue;
        if (events is null)
        {
            ReportMissingCatalogue();
        }
        else if (TryMakeEmail(events, out Email email))
        {
            state.unreadMessages.Add(email);
        }

        state.daysUntilNextEmail = GetNextIntervalBetweenEmails();
        if (MDebug.InfoEnabled)
        {
            MDebug.LogBlue(string.Format(CultureInfo.InvariantCulture, "[GameState] Setting new daysUntilNextEmail: {0}", state.daysUntilNextEmail));
        }
    }

    private void ReportMissingCatalogue()
    {
        if (!missingCatalogueReported)
        {
            missingCatalogueReported = true;
            MDebug.LogError("[GameState] no template catalogue: no jobs or emails will be spawned");
        }
    }

    /// <summary>Counts a new job under its short name and appends the running number to its display name.</summary>
    private void CountJobKind(ref Job job)
    {
        string key = job.displayName ?? string.Empty;
        state.jobTypeCount.TryGetValue(key, out int count);
        count++;
        state.jobTypeCount[key] = count;

        // Composed on the stack: an interpolated string would rent its buffer from the shared array pool, which
        // allocates a fresh one whenever the pool has just been trimmed.
        Span<char> number = stackalloc char[11];
        count.TryFormat(number, out int digits, default, CultureInfo.InvariantCulture);
        job.displayName = string.Concat(key.AsSpan(), " ", number[..digits]);
    }
}
