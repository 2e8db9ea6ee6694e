using System.Globalization;
using System.Runtime.InteropServices;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Events;

namespace Racktopia.Core.Sim;

/// <summary>Job completion, cancellation and moves; buying, placing, set-up, power, removal and updates of cabinets.</summary>
public sealed partial class GameState
{
    /// <summary>Days a bought traditional cabinet spends being set up before it switches on.</summary>
    public const int TraditionalProvisioningDays = 3;

    private readonly List<int> provisioningSnapshot = [];
    private readonly List<int> emptiedJobLists = [];
    private readonly List<int> activeJobLists = [];
    private readonly List<Job> completedToday = [];
    private readonly List<int> completedOnToday = [];
    private readonly HashSet<int> completingJobIds = [];
    private readonly List<Job> removedJobs = [];
    private readonly List<MachineType> typesInUse = [];
    private EmailTemplate? jobCompleteTemplate;

    /// <summary>The jobs running on active cabinets and, at the same positions, their machine indices.</summary>
    public (List<Job> jobs, List<int> machineIndices) UpdateAssignedJobs()
    {
        List<Job> jobs = [];
        List<int> machineIndices = [];
        ScanRunningJobs(jobs, machineIndices);
        return (jobs, machineIndices);
    }

    /// <summary>
    /// Day step: the jobs newly running on active cabinets complete, are paid into the statistics, may send a
    /// "Job complete!" email, and are announced with the slot of their own cabinet.
    /// </summary>
    internal void CompleteJobs(List<Message> batch)
    {
        // The running jobs are walked where they are stored: only the few that complete today are copied.
        List<Job> completed = completedToday;
        List<int> completedOn = completedOnToday;
        completed.Clear();
        completedOn.Clear();
        int payment = 0;
        completingJobIds.Clear();
        foreach (int machineIndex in CollectActiveJobLists())
        {
            foreach (ref readonly Job job in CollectionsMarshal.AsSpan(state.assignedJobs[machineIndex]))
            {
                if (state.completedJobInstanceIDs.Contains(job.id) || !completingJobIds.Add(job.id))
                {
                    continue;
                }

                completed.Add(job);
                completedOn.Add(machineIndex);
                payment += job.payment;
            }
        }

        if (completed.Count == 0)
        {
            return;
        }

        if (MDebug.InfoEnabled)
        {
            MDebug.Log(string.Format(CultureInfo.InvariantCulture, "Completed {0} job and made {1} this tick", completed.Count, payment));
        }
        state.tracker.TrackJobsFinished(completed, state.currentDay);
        foreach (Job job in completed)
        {
            state.completedJobInstanceIDs.Add(job.id);
            state.completedJobTemplateIDs.Add(job.templateID);
            if (job.hasLearnMoreBundle)
            {
                EmailTemplate template = JobCompleteTemplate(job.learnMoreBundle);
                state.unreadMessages.Add(new Email(template, state.currentDay, state, Random));
            }
        }

        for (int i = 0; i < completed.Count; i++)
        {
            batch?.Add(new Message(MessageType.JobCompleted, queue is null ? completed[i] : queue.Lend(completed[i]), RackIndexForMachineIndex(completedOn[i])));
        }
    }

    /// <summary>
    /// The template of a "Job complete!" email for a job's link: the default senders with the boss added. One
    /// template, refilled for each email (an email copies what it takes from it).
    /// </summary>
    private EmailTemplate JobCompleteTemplate(LearnMoreBundle link)
    {
        if (jobCompleteTemplate is null)
        {
            jobCompleteTemplate = new EmailTemplate { name = "Job complete!" };
            jobCompleteTemplate.senders.Add(CharacterName.Boss);
        }

        jobCompleteTemplate.body = link.FlavourText ?? string.Empty;
        jobCompleteTemplate.learnMore = link;
        return jobCompleteTemplate;
    }

    /// <summary>Collects the jobs of the active cabinets in the map's order, dropping emptied lists of active cabinets.</summary>
    private void ScanRunningJobs(List<Job> jobs, List<int> machineIndices)
    {
        foreach (int machineIndex in CollectActiveJobLists())
        {
            foreach (Job job in state.assignedJobs[machineIndex])
            {
                jobs.Add(job);
                machineIndices.Add(machineIndex);
            }
        }
    }

    /// <summary>
    /// The machine indices, in the map's order, of the active cabinets' non-empty job lists, after dropping
    /// the emptied lists of active cabinets. An index outside the machine list is logged and skipped. The
    /// returned list is reused by the next call.
    /// </summary>
    private List<int> CollectActiveJobLists()
    {
        List<Machine> machines = state.machines;
        activeJobLists.Clear();
        emptiedJobLists.Clear();
        foreach (KeyValuePair<int, List<Job>> entry in state.assignedJobs)
        {
            if (entry.Key < 0 || entry.Key >= machines.Count)
            {
                // A broken entry is skipped rather than ending the scan, so that it cannot stall the jobs after it.
                MDebug.LogError(string.Format(CultureInfo.InvariantCulture, "Invalid Key: {0},{1}", entry.Key, machines.Count));
                continue;
            }

            if (!machines[entry.Key].isActive)
            {
                continue;
            }

            if (entry.Value is null || entry.Value.Count == 0)
            {
                emptiedJobLists.Add(entry.Key);
                continue;
            }

            activeJobLists.Add(entry.Key);
        }

        foreach (int machineIndex in emptiedJobLists)
        {
            state.assignedJobs.Remove(machineIndex);
        }

        emptiedJobLists.Clear();
        return activeJobLists;
    }

    /// <summary>
    /// Takes the given jobs off the machine (off whichever active node holds them, for a Korlix node). The
    /// returned list of the jobs taken off is reused by the next call.
    /// </summary>
    internal List<Job> RemoveAssignedJobFromMachine(List<Job> jobs, int machineIndex)
    {
        List<Job> removed = removedJobs;
        removed.Clear();
        if (jobs is null)
        {
            MDebug.LogError("[GameState] RemoveAssignedJobFromMachine was passed a null job list");
            return removed;
        }

        if (machineIndex < 0 || machineIndex >= state.machines.Count)
        {
            MDebug.LogError("[GameState] RemoveAssignedJobFromMachine was passed an invalid machine index " + machineIndex.ToString(CultureInfo.InvariantCulture));
            return removed;
        }

        if (state.machines[machineIndex].type == MachineType.Korlix)
        {
            foreach (KeyValuePair<int, List<Job>> entry in state.assignedJobs)
            {
                if (!IsActiveKorlix(entry.Key) || entry.Value is null)
                {
                    continue;
                }

                foreach (Job job in jobs)
                {
                    if (RemoveJobById(entry.Value, job.id))
                    {
                        if (MDebug.InfoEnabled)
                        {
                            MDebug.Log("Found job " + job + " on rail machine " + entry.Key.ToString(CultureInfo.InvariantCulture));
                        }
                        removed.Add(job);
                    }
                }
            }

            return removed;
        }

        List<Job>? own = OwnJobs(machineIndex);
        if (own is null)
        {
            return removed;
        }

        foreach (Job job in jobs)
        {
            if (RemoveJobById(own, job.id))
            {
                removed.Add(job);
            }
        }

        return removed;
    }

    /// <summary>
    /// Moves the jobs of a Korlix node that the cluster can take to the first other active node. A job for
    /// which no other active node exists stays on its node, so that no job is ever lost.
    /// </summary>
    internal void ReassignJobs(int machineIndex)
    {
        List<Job>? jobs = OwnJobs(machineIndex);
        if (jobs is null || jobs.Count == 0)
        {
            return;
        }

        List<Job> selected = [];
        foreach (Job job in jobs)
        {
            if (CanAssignJobToKorlix(job))
            {
                selected.Add(job);
            }
        }

        foreach (Job job in selected)
        {
            int target = FirstActiveKorlixIndex(machineIndex);
            if (target < 0)
            {
                MDebug.LogWarning("[GameState] ReassignJobs found no other active Korlix node; job " + job + " stays on machine " + machineIndex.ToString(CultureInfo.InvariantCulture));
                break;
            }

            RemoveJobById(jobs, job.id);
            AssignJobToMachine(target, job);
        }

        if (jobs.Count == 0)
        {
            state.assignedJobs.Remove(machineIndex);
        }
    }

    /// <summary>Wraps a slot number past either end of the occupied slots round to the other end.</summary>
    public int LoopRackPosition(int rackPosition)
    {
        if (state.rackPositionToMachineIndex.Count == 0)
        {
            return rackPosition;
        }

        int lowest = int.MaxValue;
        int highest = int.MinValue;
        foreach (int slot in state.rackPositionToMachineIndex.Keys)
        {
            lowest = Math.Min(lowest, slot);
            highest = Math.Max(highest, slot);
        }

        if (rackPosition > highest)
        {
            return lowest;
        }

        return rackPosition < lowest ? highest : rackPosition;
    }

    /// <summary>Appends the cabinet to the machine list and returns its index.</summary>
    internal int AddMachine(Machine machine)
    {
        state.machines.Add(machine);
        return state.machines.Count - 1;
    }

    public bool CanPlaceMachine(int rackPosition) => !state.rackPositionToMachineIndex.ContainsKey(rackPosition);

    /// <summary>Maps the slot to the machine, first removing a cabinet that stands there (its jobs are lost).</summary>
    internal void PlaceMachine(int machineIndex, int rackPosition)
    {
        if (machineIndex < 0 || machineIndex >= state.machines.Count)
        {
            MDebug.LogError("[GameState] PlaceMachine was passed an invalid machine index " + machineIndex.ToString(CultureInfo.InvariantCulture));
            return;
        }

        if (!CanPlaceMachine(rackPosition))
        {
            List<Job>? lost = RemoveMachine(rackPosition);
            if (lost is { Count: > 0 })
            {
                state.tracker.TrackJobsFailed(lost, StatsDay);
                queue?.AddMessage(new Message(MessageType.JobExpired, lost, rackPosition), false);
            }
        }

        state.rackPositionToMachineIndex[rackPosition] = machineIndex;
    }

    /// <summary>Buys the cabinet into the slot: pays for it, counts its budget boost and announces it.</summary>
    internal void BuyMachine(Machine newPurchase, int rackPosition)
    {
        if (rackPosition < 0)
        {
            MDebug.LogError("[GameState] BuyMachine was passed an invalid rack position " + rackPosition.ToString(CultureInfo.InvariantCulture));
            return;
        }

        if (newPurchase.type == MachineType.Traditional)
        {
            newPurchase.isPowered = false;
            state.machineProvisioningTimers[rackPosition] = TraditionalProvisioningDays;
            Tutorials?.SendTraditionalCabinetBoughtEmail(state, Random);
        }

        PlaceMachine(AddMachine(newPurchase), rackPosition);
        state.NewPurchasesCosts += newPurchase.Cost;
        state.tracker.TrackNewPurchase(newPurchase, state.currentDay);
        state.BonusBudgetNextQuarter += PurchaseBoost(newPurchase);
        queue?.AddOneShotMessage(new Message(MessageType.MachineAdded, null, rackPosition));
    }

    /// <summary>Day step: counts down the set-up timers and switches on the cabinets whose set-up is over.</summary>
    internal void UpdateProvisioningTimers()
    {
        if (state.machineProvisioningTimers.Count == 0)
        {
            return;
        }

        provisioningSnapshot.Clear();
        provisioningSnapshot.AddRange(state.machineProvisioningTimers.Keys);
        bool anyEnded = false;
        foreach (int rackPosition in provisioningSnapshot)
        {
            int daysLeft = state.machineProvisioningTimers[rackPosition] - 1;
            if (daysLeft >= 0)
            {
                state.machineProvisioningTimers[rackPosition] = daysLeft;
                continue;
            }

            int machineIndex = MachineIndexAtPosition(rackPosition);
            if (machineIndex >= 0)
            {
                Machine machine = state.machines[machineIndex];
                machine.isPowered = true;
                state.machines[machineIndex] = machine;
            }

            queue?.AddOneShotMessage(new Message(MessageType.MachineProvisioningEnd, null, rackPosition));
            state.machineProvisioningTimers.Remove(rackPosition);
            anyEnded = true;
        }

        if (anyEnded)
        {
            PlaySound("S_UI_cabinet_start");
        }
    }

    public bool IsMachineProvisioning(int rackPosition) => state.machineProvisioningTimers.ContainsKey(rackPosition);

    /// <summary>
    /// Removes the slot's cabinet: it stays in the machine list marked removed, its jobs are returned, the
    /// slot is emptied and its purchase boost is taken back. Null for an empty slot.
    /// </summary>
    internal List<Job>? RemoveMachine(int rackPosition)
    {
        if (!state.rackPositionToMachineIndex.TryGetValue(rackPosition, out int machineIndex))
        {
            return null;
        }

        List<Job>? jobs = null;
        if (state.assignedJobs.Remove(machineIndex, out List<Job>? taken))
        {
            jobs = taken;
        }

        if (machineIndex >= 0 && machineIndex < state.machines.Count)
        {
            Machine machine = state.machines[machineIndex];
            machine.turfed = true;
            state.machines[machineIndex] = machine;
            state.BonusBudgetNextQuarter -= PurchaseBoost(machine);
        }

        state.rackPositionToMachineIndex.Remove(rackPosition);
        return jobs;
    }

    /// <summary>The distinct types of the cabinets not removed, in order of first appearance.</summary>
    public List<MachineType> MachineTypesActiveInLevel() => MachineTypesActiveInLevel([]);

    /// <summary>The types of the cabinets not removed, in the order first met, into the given list (emptied first).</summary>
    internal List<MachineType> MachineTypesActiveInLevel(List<MachineType> types)
    {
        types.Clear();
        foreach (Machine machine in state.machines)
        {
            if (!machine.turfed && !types.Contains(machine.type))
            {
                types.Add(machine.type);
            }
        }

        return types;
    }

    internal void ToggleMachinePower(int machineIndex, bool isPowered)
    {
        if (machineIndex < 0 || machineIndex >= state.machines.Count)
        {
            MDebug.LogError("Invalid machine index");
            return;
        }

        Machine machine = state.machines[machineIndex];
        machine.isPowered = isPowered;
        state.machines[machineIndex] = machine;
    }

    public SoftwareUpdateEvent? GetSoftwareUpdateEventForMachineType(MachineType machineType)
    {
        foreach (SoftwareUpdateEvent update in state.softwareUpdateEvents)
        {
            if (update is not null && update.machineTypeImpacted == machineType)
            {
                return update;
            }
        }

        return null;
    }

    /// <summary>
    /// Clears the update flag of the type's slotted cabinets and, unless a cabinet of another type still
    /// waits for its update, completes the type's event with its email, boost and satisfaction.
    /// </summary>
    internal void MarkMachineSoftwareUpdateAsComplete(MachineType machineType)
    {
        bool otherTypeStillWaiting = false;
        foreach (KeyValuePair<int, int> entry in state.rackPositionToMachineIndex)
        {
            if (entry.Value < 0 || entry.Value >= state.machines.Count)
            {
                continue;
            }

            Machine machine = state.machines[entry.Value];
            if (machine.type == machineType)
            {
                machine.requiresSoftwareUpdate = false;
                state.machines[entry.Value] = machine;
            }
            else if (machine.requiresSoftwareUpdate)
            {
                otherTypeStillWaiting = true;
            }
        }

        if (otherTypeStillWaiting)
        {
            return;
        }

        SoftwareUpdateEvent? update = GetSoftwareUpdateEventForMachineType(machineType);
        if (update is null)
        {
            MDebug.LogError("[GameState] Failed to find SoftwareUpdateEvent in softwareUpdateEvents list for MachineType: " + machineType);
            return;
        }

        if (update.isComplete)
        {
            // Finished once already: its email and rewards are not given twice.
            return;
        }

        AddEventEmailToInbox(update.emailOnCompletion);
        state.BonusBudgetNextQuarter += CurrentScenario?.BudgetBoostPerEventCompleted ?? 0f;
        state.tracker.TrackBonusSatisfaction(update.satisfactionGainForSuccess, StatsDay);
        update.isComplete = true;
    }

    private void PlaySound(string eventKey) => services.Sound.playSoundEvent(eventKey);

    /// <summary>The budget boost that buying the cabinet earns and removing it takes back.</summary>
    private float PurchaseBoost(Machine machine)
    {
        Scenario? scenario = CurrentScenario;
        if (scenario is null)
        {
            return 0f;
        }

        float boost = scenario.BudgetBoostPerCapacityAdded * (machine.compute + machine.storage);
        if (machine.type == MachineType.Korlix)
        {
            boost += scenario.BudgetBoostPerKorlixAdded;
        }

        return boost;
    }
}
