using System.Globalization;
using System.Runtime.InteropServices;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;

namespace Racktopia.Core.Sim;

/// <summary>Which cabinet stands where, the loads of cabinets and of the Korlix cluster, and job placement.</summary>
public sealed partial class GameState
{
    /// <summary>The cabinet mapped to the slot, or null for an empty slot or a mapped index outside the list.</summary>
    public Machine? MachineAtPosition(int rackPosition)
    {
        int machineIndex = MachineIndexAtPosition(rackPosition);
        return machineIndex < 0 ? null : state.machines[machineIndex];
    }

    /// <summary>The first rack position that holds the machine; -1 when none does.</summary>
    public int RackIndexForMachineIndex(int machineIndex)
    {
        if (machineIndex < 0)
        {
            return -1;
        }

        foreach (KeyValuePair<int, int> entry in state.rackPositionToMachineIndex)
        {
            if (entry.Value == machineIndex)
            {
                return entry.Key;
            }
        }

        return -1;
    }

    /// <summary>Machine indices, in list order, of the active Korlix nodes.</summary>
    public List<int> RailIndices()
    {
        List<int> indices = [];
        List<Machine> machines = state.machines;
        for (int i = 0; i < machines.Count; i++)
        {
            if (machines[i].type == MachineType.Korlix && machines[i].isActive)
            {
                indices.Add(i);
            }
        }

        return indices;
    }

    public int RailCount()
    {
        int count = 0;
        List<Machine> machines = state.machines;
        for (int i = 0; i < machines.Count; i++)
        {
            if (machines[i].type == MachineType.Korlix && machines[i].isActive)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Rack positions of the active Korlix nodes, in machine-list order, leaving out nodes without a slot.</summary>
    public List<int> KorlixRackIndices()
    {
        List<int> rails = RailIndices();
        List<int> positions = new(rails.Count);
        foreach (int machineIndex in rails)
        {
            int rack = RackIndexForMachineIndex(machineIndex);
            if (rack >= 0)
            {
                positions.Add(rack);
            }
        }

        return positions;
    }

    /// <summary>A read-only view of the machine's jobs, or null when it has none.</summary>
    public IReadOnlyList<Job>? JobsForMachine(int machineIndex) => OwnJobs(machineIndex);

    /// <summary>A new list of the jobs on every active Korlix node.</summary>
    public List<Job> JobsForCollective()
    {
        List<Job> result = [];
        foreach (List<Job> jobs in new SlotJobLists(this, machineIndex: -1, cluster: true))
        {
            result.AddRange(jobs);
        }

        return result;
    }

    /// <summary>The jobs shown for a slot: the whole cluster's for a Korlix node, the cabinet's own otherwise.</summary>
    public IReadOnlyList<Job>? JobsOnRack(int rackPosition)
    {
        int machineIndex = MachineIndexAtPosition(rackPosition);
        if (machineIndex < 0)
        {
            return null;
        }

        return state.machines[machineIndex].type == MachineType.Korlix ? JobsForCollective() : OwnJobs(machineIndex);
    }

    /// <summary>Whether <see cref="JobsOnRack"/> would list any job for the slot, without building the list.</summary>
    public bool RunsJobs(int rackPosition)
    {
        foreach (List<Job> jobs in JobListsOnRack(rackPosition))
        {
            if (jobs.Count > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The stored lists that <see cref="JobsOnRack"/> shows for a slot, walked in place: every active Korlix
    /// node's (in the map's order) for a Korlix node, the cabinet's own otherwise, none for an empty slot.
    /// </summary>
    private SlotJobLists JobListsOnRack(int rackPosition)
    {
        int machineIndex = MachineIndexAtPosition(rackPosition);
        bool cluster = machineIndex >= 0 && state.machines[machineIndex].type == MachineType.Korlix;
        return new SlotJobLists(this, machineIndex, cluster);
    }

    /// <summary>The job lists of one slot, or of the cluster, without a copy (see <see cref="JobListsOnRack"/>).</summary>
    private readonly struct SlotJobLists(GameState game, int machineIndex, bool cluster)
    {
        public Enumerator GetEnumerator() => new(game, machineIndex, cluster);

        public struct Enumerator(GameState game, int machineIndex, bool cluster)
        {
            private Dictionary<int, List<Job>>.Enumerator map = game.state.assignedJobs.GetEnumerator();
            private bool ownGiven;

            public List<Job> Current { get; private set; } = null!;

            public bool MoveNext()
            {
                if (!cluster)
                {
                    if (ownGiven || machineIndex < 0 || game.OwnJobs(machineIndex) is not List<Job> own)
                    {
                        return false;
                    }

                    ownGiven = true;
                    Current = own;
                    return true;
                }

                while (map.MoveNext())
                {
                    KeyValuePair<int, List<Job>> entry = map.Current;
                    if (game.IsActiveKorlix(entry.Key) && entry.Value is not null)
                    {
                        Current = entry.Value;
                        return true;
                    }
                }

                return false;
            }
        }
    }

    /// <summary>The machine's stored job list itself, or null when it has none: the rules' own access.</summary>
    private List<Job>? OwnJobs(int machineIndex) =>
        state.assignedJobs.TryGetValue(machineIndex, out List<Job>? jobs) ? jobs : null;

    /// <summary>
    /// The cluster's capacity (active nodes other than the ignored one) and use (jobs on every Korlix node,
    /// active or not, plus the optional job). Pass -1 to ignore no node.
    /// </summary>
    public (int computeCapacity, int storageCapacity, int computeUsed, int storageUsed) KorlixLoad(
        int machineIndexToIgnoreForTotals,
        Job? optionalJob)
    {
        int computeCapacity = 0;
        int storageCapacity = 0;
        int computeUsed = 0;
        int storageUsed = 0;
        List<Machine> machines = state.machines;
        for (int i = 0; i < machines.Count; i++)
        {
            Machine machine = machines[i];
            if (machine.type == MachineType.Korlix && i != machineIndexToIgnoreForTotals && machine.isActive)
            {
                computeCapacity += machine.compute;
                storageCapacity += machine.storage;
            }
        }

        foreach (KeyValuePair<int, List<Job>> entry in state.assignedJobs)
        {
            if (entry.Key < 0 || entry.Key >= machines.Count || machines[entry.Key].type != MachineType.Korlix || entry.Value is null)
            {
                continue;
            }

            SumNeeds(entry.Value, out int c, out int s);
            computeUsed += c;
            storageUsed += s;
        }

        if (optionalJob is { } extra)
        {
            computeUsed += extra.computeNeeds;
            storageUsed += extra.storageNeeds;
        }

        return (computeCapacity, storageCapacity, computeUsed, storageUsed);
    }

    /// <summary>The load shown on a cabinet and used for its heat, 0 to 1. Every Korlix node shows the cluster's load.</summary>
    public float JobLoad(int rackPosition)
    {
        int machineIndex = MachineIndexAtPosition(rackPosition);
        if (machineIndex < 0)
        {
            return 0f;
        }

        Machine machine = state.machines[machineIndex];
        if (machine.type == MachineType.Korlix)
        {
            var cluster = KorlixLoad(-1, null);
            return CombinedLoad(cluster.computeUsed, cluster.computeCapacity, cluster.storageUsed, cluster.storageCapacity);
        }

        List<Job>? jobs = OwnJobs(machineIndex);
        if (jobs is null || jobs.Count == 0)
        {
            return 0f;
        }

        SumNeeds(jobs, out int computeUsed, out int storageUsed);
        return CombinedLoad(computeUsed, machine.compute, storageUsed, machine.storage);
    }

    /// <summary>The share of the slot's compute in use, with the optional job added; 0 to 1.</summary>
    public float ComputeLoad(int rackPosition, Job? optionalJob) => ResourceLoad(rackPosition, optionalJob, compute: true);

    /// <summary>The share of the slot's storage in use, with the optional job added; 0 to 1.</summary>
    public float StorageLoad(int rackPosition, Job? optionalJob) => ResourceLoad(rackPosition, optionalJob, compute: false);

    /// <summary>Capacity of every slotted cabinet and the needs of every running job.</summary>
    public (int TotalCompute, int TotalStorage, int CurrentComputeUse, int CurrentStorageUse) DataCentreUsage
    {
        get
        {
            int totalCompute = 0;
            int totalStorage = 0;
            List<Machine> machines = state.machines;
            foreach (KeyValuePair<int, int> entry in state.rackPositionToMachineIndex)
            {
                if (entry.Value >= 0 && entry.Value < machines.Count)
                {
                    totalCompute += machines[entry.Value].compute;
                    totalStorage += machines[entry.Value].storage;
                }
            }

            int computeUse = 0;
            int storageUse = 0;
            foreach (KeyValuePair<int, List<Job>> entry in state.assignedJobs)
            {
                if (entry.Value is not null)
                {
                    SumNeeds(entry.Value, out int c, out int s);
                    computeUse += c;
                    storageUse += s;
                }
            }

            return (totalCompute, totalStorage, computeUse, storageUse);
        }
    }

    /// <summary>Mean of the compute and storage use of the room; above 1 when the jobs need more than the room holds.</summary>
    public float DataCentreUsageAsPercent
    {
        get
        {
            var usage = DataCentreUsage;
            float computeTerm = usage.TotalCompute == 0 ? 0f : (float)usage.CurrentComputeUse / usage.TotalCompute;
            float storageTerm = usage.TotalStorage == 0 ? 0f : (float)usage.CurrentStorageUse / usage.TotalStorage;
            return (computeTerm + storageTerm) / 2f;
        }
    }

    /// <summary>Slots of the room, cabinets standing (not removed) and what is left.</summary>
    public (int totalCabinets, int filledCabinets, int freeCabinets) CabinetUse
    {
        get
        {
            int total = 0;
            List<int>? capacity = CurrentScenario?.RoomCapacity;
            if (capacity is not null)
            {
                foreach (int slots in capacity)
                {
                    total += slots;
                }
            }

            int filled = 0;
            foreach (Machine machine in state.machines)
            {
                if (!machine.turfed)
                {
                    filled++;
                }
            }

            return (total, filled, total - filled);
        }
    }

    public bool CanAssignJobToRack(int rackPosition, Job job)
    {
        int machineIndex = MachineIndexAtPosition(rackPosition);
        return machineIndex >= 0 && CanAssignJobToMachine(machineIndex, job);
    }

    /// <summary>
    /// True when the cabinet is active, under no halting or destroying impact, and its own capacity holds its
    /// jobs plus this one. Looks only at the machine's own list, also for a Korlix node.
    /// </summary>
    public bool CanAssignJobToMachine(int machineIndex, Job job)
    {
        List<Machine> machines = state.machines;
        if (machineIndex < 0 || machineIndex >= machines.Count)
        {
            MDebug.LogError(string.Format(CultureInfo.InvariantCulture, "invalid index {0},{1}", machineIndex, machines.Count));
            return false;
        }

        int computeNeeded = job.computeNeeds;
        int storageNeeded = job.storageNeeds;
        List<Job>? jobs = OwnJobs(machineIndex);
        if (jobs is not null)
        {
            SumNeeds(jobs, out int c, out int s);
            computeNeeded += c;
            storageNeeded += s;
        }

        if (HasBlockingImpact(machineIndex))
        {
            return false;
        }

        Machine machine = machines[machineIndex];
        return machine.isActive && machine.compute >= computeNeeded && machine.storage >= storageNeeded;
    }

    /// <summary>True when the cluster's active nodes hold the cluster's use plus this job.</summary>
    public bool CanAssignJobToKorlix(Job job)
    {
        var cluster = KorlixLoad(-1, null);
        int computeNeeded = cluster.computeUsed + job.computeNeeds;
        int storageNeeded = cluster.storageUsed + job.storageNeeds;
        if (cluster.computeCapacity >= computeNeeded && cluster.storageCapacity >= storageNeeded)
        {
            return true;
        }

        if (LogsInfo)
        {
            MDebug.Log(string.Format(
                CultureInfo.InvariantCulture,
                "Insufficient resources to assign job {0}|{1} to Korlix {2}:{3}",
                computeNeeded,
                storageNeeded,
                cluster.computeCapacity,
                cluster.storageCapacity));
        }

        return false;
    }

    /// <summary>True when the cluster without the given node still holds the cluster's whole use.</summary>
    public bool CanReassignJobsToRemainingKorlixCapacity(int machineIndexToIgnore)
    {
        var cluster = KorlixLoad(machineIndexToIgnore, null);
        return cluster.computeCapacity >= cluster.computeUsed && cluster.storageCapacity >= cluster.storageUsed;
    }

    /// <summary>Puts the job on the machine and takes it out of the queue. No capacity check: callers check first.</summary>
    internal void AssignJobToMachine(int machineIndex, Job job)
    {
        if (machineIndex < 0 || machineIndex >= state.machines.Count)
        {
            MDebug.LogError("[GameState] AssignJobToMachine was passed an invalid machine index " + machineIndex.ToString(CultureInfo.InvariantCulture));
            return;
        }

        JobListFor(machineIndex).Add(job);
        if (RemoveJobById(state.unassignedJobs, job.id))
        {
            return;
        }

        MDebug.Log("Job {job} not found in the unassigned list...");
    }

    /// <summary>Appends the jobs to the machine's list; the queue is not touched.</summary>
    internal void AssignJobsToMachine(int machineIndex, List<Job> jobs)
    {
        if (jobs is null)
        {
            MDebug.LogError("[GameState] AssignJobsToMachine was passed a null job list");
            return;
        }

        if (machineIndex < 0 || machineIndex >= state.machines.Count)
        {
            MDebug.LogError("[GameState] AssignJobsToMachine was passed an invalid machine index " + machineIndex.ToString(CultureInfo.InvariantCulture));
            return;
        }

        JobListFor(machineIndex).AddRange(jobs);
    }

    /// <summary>Gives the job to the first active Korlix node other than the banned one; nothing when there is none.</summary>
    internal void AssignJobToKorlix(Job job, int bannedIndex) => TryAssignJobToKorlix(job, bannedIndex);

    /// <summary><see cref="AssignJobToKorlix"/> that says whether a node took the job.</summary>
    private bool TryAssignJobToKorlix(Job job, int bannedIndex)
    {
        int target = FirstActiveKorlixIndex(bannedIndex);
        if (target < 0)
        {
            return false;
        }

        AssignJobToMachine(target, job);
        return true;
    }

    /// <summary>The first active Korlix node in list order other than the banned one; -1 when none.</summary>
    private int FirstActiveKorlixIndex(int bannedIndex)
    {
        List<Machine> machines = state.machines;
        for (int i = 0; i < machines.Count; i++)
        {
            if (i != bannedIndex && machines[i].type == MachineType.Korlix && machines[i].isActive)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The machine index mapped to the slot when it is inside the machine list; -1 otherwise.</summary>
    internal int MachineIndexAtPosition(int rackPosition)
    {
        if (!state.rackPositionToMachineIndex.TryGetValue(rackPosition, out int machineIndex))
        {
            return -1;
        }

        return machineIndex >= 0 && machineIndex < state.machines.Count ? machineIndex : -1;
    }

    private bool IsActiveKorlix(int machineIndex) =>
        machineIndex >= 0
        && machineIndex < state.machines.Count
        && state.machines[machineIndex].type == MachineType.Korlix
        && state.machines[machineIndex].isActive;

    internal bool HasBlockingImpact(int machineIndex)
    {
        if (!state.ImpactedMachines.TryGetValue(machineIndex, out List<ImpactDetails>? impacts) || impacts is null)
        {
            return false;
        }

        foreach (ImpactDetails impact in impacts)
        {
            if (impact.Type is MachineErrorType.Halted or MachineErrorType.TotalBorkage)
            {
                return true;
            }
        }

        return false;
    }

    private List<Job> JobListFor(int machineIndex)
    {
        if (!state.assignedJobs.TryGetValue(machineIndex, out List<Job>? jobs) || jobs is null)
        {
            jobs = [];
            state.assignedJobs[machineIndex] = jobs;
        }

        return jobs;
    }

    private float ResourceLoad(int rackPosition, Job? optionalJob, bool compute)
    {
        int machineIndex = MachineIndexAtPosition(rackPosition);
        if (machineIndex < 0)
        {
            return 0f;
        }

        Machine machine = state.machines[machineIndex];
        if (machine.type == MachineType.Korlix)
        {
            var cluster = KorlixLoad(-1, optionalJob);
            int capacity = compute ? cluster.computeCapacity : cluster.storageCapacity;
            int used = compute ? cluster.computeUsed : cluster.storageUsed;
            return capacity > 0 ? Math.Clamp((float)used / capacity, 0f, 1f) : 0f;
        }

        List<Job>? jobs = OwnJobs(machineIndex);
        bool hasJobs = jobs is { Count: > 0 };
        if (!hasJobs && optionalJob is null)
        {
            return 0f;
        }

        int sum = 0;
        if (jobs is not null)
        {
            SumNeeds(jobs, out int c, out int s);
            sum = compute ? c : s;
        }

        if (optionalJob is { } extra)
        {
            sum += compute ? extra.computeNeeds : extra.storageNeeds;
        }

        int total = compute ? machine.compute : machine.storage;
        float fraction = total > 0 ? (float)sum / total : (sum > 0 ? 1f : 0f);
        if (LogsInfo)
        {
            MDebug.Log(string.Format(
                CultureInfo.InvariantCulture,
                compute ? "Machine {0} has {1}% compute ({2}/{3})" : "Machine {0} has {1}% storage ({2}/{3}) used",
                rackPosition,
                fraction,
                sum,
                total));
        }

        return Math.Clamp(fraction, 0f, 1f);
    }

    /// <summary>True when info lines reach the log, so that texts are only built when someone reads them.</summary>
    private static bool LogsInfo => MDebug.CurrentLevel == MDebug.LogLevel.All;

    /// <summary>Mean of the storage and compute shares in use, at most 1; a share of a zero capacity counts as 0.</summary>
    internal static float CombinedLoad(int computeUsed, int computeCapacity, int storageUsed, int storageCapacity)
    {
        float storageShare = storageCapacity > 0 ? (float)storageUsed / storageCapacity : 0f;
        float computeShare = computeCapacity > 0 ? (float)computeUsed / computeCapacity : 0f;
        return Math.Min((storageShare + computeShare) / 2f, 1f);
    }

    private static void SumNeeds(List<Job> jobs, out int compute, out int storage)
    {
        compute = 0;
        storage = 0;

        // By reference: a job is a large struct, and this runs for every cabinet in every search.
        foreach (ref readonly Job job in CollectionsMarshal.AsSpan(jobs))
        {
            compute += job.computeNeeds;
            storage += job.storageNeeds;
        }
    }

    private static bool RemoveJobById(List<Job> jobs, int jobId)
    {
        for (int i = 0; i < jobs.Count; i++)
        {
            if (jobs[i].id == jobId)
            {
                jobs.RemoveAt(i);
                return true;
            }
        }

        return false;
    }
}
