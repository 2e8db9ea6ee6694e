/*
 * Runs in two phases over one state object: the refusal tests come first and return at the first
 * failure, then four repair passes change the state in place. A refused state has therefore not
 * been altered by any repair. The order matters because the repair passes index and walk
 * collections whose limits, enum values and null entries the refusals have already tested. Each
 * pass reports to a shared SaveCheck, which counts applications per rule text, and Check returns
 * it to the caller.
 */
using System.Globalization;
using Racktopia.Core.Content;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Progress;

/// <summary>
/// The check of a save after it is read: references between its records and the values no rule can make.
/// A dangling reference or a stale counter is repaired by a named rule (<see cref="SaveCheck.Repairs"/>);
/// an impossible value (an undefined cabinet type, a negative size, a day outside the year, a scenario out
/// of range) refuses the file. A run that passes satisfies the invariants every day tick keeps.
/// </summary>
public static class SaveValidation
{
    /// <summary>
    /// Both limits are inclusive: 20,000 cabinets pass and 20,001 refuse the file.
    /// </summary>
    public const int MaxMachines = 20_000;
    public const int MaxJobs = 100_000;

    /// <summary>
    /// Checks and repairs <paramref name="state"/> in place against its scenario (the room's slots bound
    /// the positions; without a scenario the largest allowed room does).
    /// </summary>
    public static SaveCheck Check(PersistentGameState state, Scenario? scenario)
    {
        // A null state is a caller's error and throws, while bad content in a state comes back as
        // a refusal.
        ArgumentNullException.ThrowIfNull(state);
        var check = new SaveCheck();
        if (scenario is not null && ScenarioValidation.FirstProblem(scenario) is string problem)
        {
            return check.Refuse("its scenario: " + problem);
        }

        // The upper bound itself is accepted, so a run can be loaded on the day number equal to
        // daysInYear; RepairSpending treats that day separately.
        if (state.currentDay is < 0 or > GameState.daysInYear)
        {
            return check.Refuse("$.currentDay is " + I(state.currentDay) + "; allowed 0 to " + I(GameState.daysInYear));
        }

        // Must pass before RepairSpending, which walks the tracker's purchase lists without null
        // checks.
        if (!state.tracker.IsWhole())
        {
            return check.Refuse("$.tracker holds null where a day's records must be");
        }

        if (state.machines.Count > MaxMachines)
        {
            return check.Refuse("$.machines has " + I(state.machines.Count) + " cabinets; allowed at most " + I(MaxMachines));
        }

        for (int i = 0; i < state.machines.Count; i++)
        {
            Machine m = state.machines[i];
            // An enum variable can hold any integer, so a number read from a file has to be tested
            // against the defined members before other code switches on it.
            if (!Enum.IsDefined(m.type))
            {
                return check.Refuse("$.machines[" + I(i) + "].type is " + I((int)m.type) + "; allowed cabinet types 0 to 3");
            }

            if (m.compute < 0 || m.storage < 0)
            {
                return check.Refuse("$.machines[" + I(i) + "] has compute " + I(m.compute) + " and storage " + I(m.storage) + "; allowed 0 or more");
            }
        }

        // Counts queued and assigned jobs together, before duplicates are dropped: 60,000 queued
        // and 50,000 assigned make 110,000 and are refused, though neither part exceeds the limit
        // alone.
        int jobCount = state.unassignedJobs.Count;
        foreach (List<Job> jobs in state.assignedJobs.Values)
        {
            jobCount += jobs.Count;
        }

        if (jobCount > MaxJobs)
        {
            return check.Refuse("the run holds " + I(jobCount) + " jobs; allowed at most " + I(MaxJobs));
        }

        if (FirstNegativeJob(state) is string negative)
        {
            return check.Refuse(negative);
        }

        // The four passes only repair and cannot refuse. Valid slot positions run from 0 to the
        // capacity minus 1.
        RepairSlots(state, scenario?.TotalRoomCapacity ?? ScenarioValidation.MaxTotalSlots, check);
        RepairJobs(state, check);
        RepairEmailsAndErrors(state, check);
        RepairSpending(state, check);
        return check;
    }

    /// <summary>
    /// Returns the message for the first job with a negative need, queue before cabinets, or null
    /// when there is none.
    /// </summary>
    private static string? FirstNegativeJob(PersistentGameState state)
    {
        foreach (Job job in state.unassignedJobs)
        {
            if (job.computeNeeds < 0 || job.storageNeeds < 0)
            {
                return "job " + I(job.id) + " in $.unassignedJobs needs compute " + I(job.computeNeeds) + " and storage " + I(job.storageNeeds) + "; allowed 0 or more";
            }
        }

        foreach (KeyValuePair<int, List<Job>> entry in state.assignedJobs)
        {
            foreach (Job job in entry.Value)
            {
                if (job.computeNeeds < 0 || job.storageNeeds < 0)
                {
                    return "job " + I(job.id) + " in $.assignedJobs." + I(entry.Key) + " needs compute " + I(job.computeNeeds) + " and storage " + I(job.storageNeeds) + "; allowed 0 or more";
                }
            }
        }

        return null;
    }

    private static void RepairSlots(PersistentGameState state, int slots, SaveCheck check)
    {
        // Holds the cabinets already seen in a valid slot. If slots 3 and 7 both point to cabinet
        // 2, the one enumerated first keeps it and the other is emptied.
        var slotted = new HashSet<int>();
        // Keys are gathered here and removed after the loop, so the table is not changed while it
        // is enumerated.
        var drop = new List<int>();
        foreach (KeyValuePair<int, int> slot in state.rackPositionToMachineIndex)
        {
            // The order of these tests matters: the index range is proved before machines is
            // indexed, and a cabinet is claimed in slotted only by a slot that passed the other
            // tests.
            if (slot.Key < 0 || slot.Key >= slots)
            {
                check.Repair("slot outside the room emptied");
                drop.Add(slot.Key);
            }
            else if (slot.Value < 0 || slot.Value >= state.machines.Count)
            {
                check.Repair("slot of a missing cabinet emptied");
                drop.Add(slot.Key);
            }
            else if (state.machines[slot.Value].turfed)
            {
                check.Repair("slot of a removed cabinet emptied");
                drop.Add(slot.Key);
            }
            else if (!slotted.Add(slot.Value))
            {
                check.Repair("cabinet standing in a second slot taken out of it");
                drop.Add(slot.Key);
            }
        }

        foreach (int key in drop)
        {
            state.rackPositionToMachineIndex.Remove(key);
        }

        // The list is reused for machine indexes; slot numbers left in it would remove unrelated
        // impact entries.
        drop.Clear();
        foreach (int machine in state.ImpactedMachines.Keys)
        {
            if (machine < 0 || machine >= state.machines.Count)
            {
                check.Repair("error impact on a missing cabinet dropped");
                drop.Add(machine);
            }
        }

        foreach (int key in drop)
        {
            state.ImpactedMachines.Remove(key);
        }
    }

    /// <summary>
    /// The queue is filtered before the cabinets, so when an id is in both, the queued copy stays
    /// and the assigned one goes. Duplicates are dropped before orphaned jobs move, so the jobs
    /// added to the queue already have unique ids.
    /// </summary>
    private static void RepairJobs(PersistentGameState state, SaveCheck check)
    {
        var ids = new HashSet<int>();
        // Starts below any id from 0 up, so a run without jobs and with a counter of 0 needs no
        // repair.
        int highest = -1;
        int removed = state.unassignedJobs.RemoveAll(job => !Keep(job));
        var orphans = new List<int>();
        foreach (KeyValuePair<int, List<Job>> entry in state.assignedJobs)
        {
            removed += entry.Value.RemoveAll(job => !Keep(job));
            if (entry.Key < 0 || entry.Key >= state.machines.Count)
            {
                orphans.Add(entry.Key);
            }
        }

        // One call per dropped copy, so that the reported count equals the number of jobs removed.
        for (int i = 0; i < removed; i++)
        {
            check.Repair("job id held twice: the second copy dropped");
        }

        // The keys were collected in the loop above because this step removes entries from the
        // table that loop enumerates. The jobs are copied to the queue before their list is let
        // go.
        foreach (int key in orphans)
        {
            check.Repair("jobs on a missing cabinet returned to the queue");
            state.unassignedJobs.AddRange(state.assignedJobs[key]);
            state.assignedJobs.Remove(key);
        }

        // A counter equal to the highest id is also too low: with highest 41 and counter 41 it
        // becomes 42, so the next job cannot share an id.
        if (highest >= state.jobIdCounter)
        {
            check.Repair("job counter raised above the highest job id");
            state.jobIdCounter = highest + 1;
        }

        // Does two things per job: it updates highest in the enclosing method and returns false
        // for an id seen before.
        bool Keep(Job job)
        {
            highest = Math.Max(highest, job.id);
            return ids.Add(job.id);
        }
    }

    private static void RepairEmailsAndErrors(PersistentGameState state, SaveCheck check)
    {
        var ids = new HashSet<int>();
        int highest = -1;
        // The predicate also tracks the highest id. RemoveAll goes from front to back, so the
        // first email with an id is kept.
        int removed = state.unreadMessages.RemoveAll(email =>
        {
            highest = Math.Max(highest, email.id);
            return !ids.Add(email.id);
        });
        for (int i = 0; i < removed; i++)
        {
            check.Repair("email id held twice: the second copy dropped");
        }

        if (highest >= state.emailIdCounter)
        {
            check.Repair("email counter raised above the highest email id");
            state.emailIdCounter = highest + 1;
        }

        // Errors are numbered by their own counter, so an email and an error may share an id; the
        // set and the maximum start afresh.
        ids.Clear();
        highest = -1;
        removed = state.currentErrors.RemoveAll(error =>
        {
            highest = Math.Max(highest, error.ID);
            return !ids.Add(error.ID);
        });
        for (int i = 0; i < removed; i++)
        {
            check.Repair("error id held twice: the second copy dropped");
        }

        if (highest >= state.errorIdCounter)
        {
            check.Repair("error counter raised above the highest error id");
            state.errorIdCounter = highest + 1;
        }
    }

    /// <summary>This quarter's spending is what the purchases recorded since the quarter began cost.</summary>
    private static void RepairSpending(PersistentGameState state, SaveCheck check)
    {
        // The day after the last quarter belongs to no quarter, so the saved spending is left as
        // it is.
        if (state.currentDay >= GameState.daysInYear)
        {
            return;
        }

        // Integer division rounds down to the quarter's first day: with quarters of 90 days, day
        // 100 would give 100 / 90 * 90 = 90.
        int quarterStart = state.currentDay / GameState.daysInQuarter * GameState.daysInQuarter;
        // Summed as long so that many large costs do not overflow before the comparison.
        long spent = 0;
        foreach (KeyValuePair<int, List<Machine>> entry in state.tracker.PurchasesByDay)
        {
            // Both ends count, so purchases made on the current day are included.
            if (entry.Key >= quarterStart && entry.Key <= state.currentDay)
            {
                foreach (Machine m in entry.Value)
                {
                    spent += m.Cost;
                }
            }
        }

        if (spent != state.NewPurchasesCosts)
        {
            check.Repair("this quarter's spending set to what its recorded purchases cost");
            // A total beyond the range of int is stored as the nearest limit instead of wrapping
            // round.
            state.NewPurchasesCosts = (int)Math.Clamp(spent, int.MinValue, int.MaxValue);
        }
    }

    /// <summary>
    /// The invariant culture keeps numbers in messages the same on machines with different regional
    /// settings.
    /// </summary>
    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The outcome of <see cref="SaveValidation.Check"/>: a refusal, or the repairs made (each rule with its count).</summary>
public sealed class SaveCheck
{
    /// <summary>
    /// Keyed by the rule's text, so calls with the same wording share one count and a changed
    /// wording starts another line.
    /// </summary>
    private readonly Dictionary<string, int> repairs = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps the rules in order of first use, which a Dictionary does not promise when enumerated.
    /// </summary>
    private readonly List<string> order = [];

    /// <summary>Why the file cannot be played; null when it can.</summary>
    public string? Refusal { get; private set; }

    public bool IsRefused => Refusal is not null;

    /// <summary>Each repair rule applied, once, with how often: "slot of a missing cabinet emptied (2)".</summary>
    public IReadOnlyList<string> Repairs
    {
        // Builds a new list on each read, so a list fetched earlier does not show later repairs.
        get
        {
            var lines = new List<string>(order.Count);
            foreach (string rule in order)
            {
                int n = repairs[rule];
                lines.Add(n == 1 ? rule : rule + " (" + n.ToString(CultureInfo.InvariantCulture) + ")");
            }

            return lines;
        }
    }

    /// <summary>
    /// Returns this object so that Check can record the reason and leave in one statement.
    /// </summary>
    internal SaveCheck Refuse(string why)
    {
        Refusal = why;
        return this;
    }

    internal void Repair(string rule)
    {
        if (repairs.TryGetValue(rule, out int n))
        {
            repairs[rule] = n + 1;
        }
        else
        {
            repairs[rule] = 1;
            order.Add(rule);
        }
    }
}
