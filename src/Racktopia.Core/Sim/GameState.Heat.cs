using System.Runtime.InteropServices;
using Racktopia.Core.Content;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Events;

namespace Racktopia.Core.Sim;

/// <summary>Room temperature, overheating warnings and failures, daily satisfaction, power and the quarter's money.</summary>
public sealed partial class GameState
{
    /// <summary>Fewest and most overheated days (both included) before a cabinet fails.</summary>
    public const int MinDaysUntilHeatFailure = 5;
    public const int MaxDaysUntilHeatFailure = 14;

    private readonly HashSet<int> countedJobIds = [];
    // Scratch set of the machine indices already counted in one pass over the slots.
    private readonly HashSet<int> heatedMachines = [];

    /// <summary>Heat that the slot's cabinet adds to the room at its present load; 0 for an empty slot.</summary>
    public int MachineHeatGenerated(int rackPosition)
    {
        Machine? machine = MachineAtPosition(rackPosition);
        return machine is { } m ? m.HeatAmount(JobLoad(rackPosition)) : 0;
    }

    /// <summary>The room's temperature: the base plus the heat of every slotted cabinet.</summary>
    public int CalculateHeat()
    {
        int heat = BaseRoomTemp;
        List<Machine> machines = state.machines;
        float clusterLoad = -1f;
        heatedMachines.Clear();
        foreach (KeyValuePair<int, int> entry in state.rackPositionToMachineIndex)
        {
            int machineIndex = entry.Value;
            if (machineIndex < 0 || machineIndex >= machines.Count || !heatedMachines.Add(machineIndex))
            {
                continue;
            }

            Machine machine = machines[machineIndex];
            if (!machine.isActive)
            {
                continue;
            }

            float load;
            if (machine.type == MachineType.Korlix)
            {
                if (clusterLoad < 0f)
                {
                    var cluster = KorlixLoad(-1, null);
                    clusterLoad = CombinedLoad(cluster.computeUsed, cluster.computeCapacity, cluster.storageUsed, cluster.storageCapacity);
                }

                load = clusterLoad;
            }
            else
            {
                List<Job>? jobs = OwnJobs(machineIndex);
                if (jobs is null || jobs.Count == 0)
                {
                    load = 0f;
                }
                else
                {
                    SumNeeds(jobs, out int c, out int s);
                    load = CombinedLoad(c, machine.compute, s, machine.storage);
                }
            }

            heat += machine.HeatAmount(load);
        }

        return heat;
    }

    /// <summary>The room's temperature, as the status bar shows it.</summary>
    public int CurrentHeatLevel() => CalculateHeat();

    /// <summary>
    /// Day step: below the threshold the failure countdown is rearmed; at or above it the first hot day
    /// sends a warning and every 5 to 14 hot days a cabinet of a type in use fails.
    /// </summary>
    internal void CheckHeat()
    {
        if (CalculateHeat() < HeatThreshold)
        {
            state.daysUntilAHeatFailure = DrawDaysUntilHeatFailure();
            state.needsToWarnAboutHeatLevels = true;
            return;
        }

        if (state.needsToWarnAboutHeatLevels)
        {
            state.needsToWarnAboutHeatLevels = false;
            EmailTemplate warning = HeatFailureEvent.HeatWarning(state.timesHeatHasGoneOver);
            Email email = new(warning, state.currentDay, state, Random);
            state.timesHeatHasGoneOver++;
            state.unreadMessages.Add(email);
        }

        state.daysUntilAHeatFailure--;
        if (state.daysUntilAHeatFailure >= 1)
        {
            return;
        }

        List<MachineType> types = MachineTypesActiveInLevel(typesInUse);
        types.Remove(MachineType.Cooler);
        if (types.Count > 0)
        {
            MachineType failing = types[Random.TavroRange(0, types.Count)];
            MachineError error = GetHeatFailureMachineError(failing);
            state.currentErrors.Add(error);

            // A type without a failure email (Ferronex) still fails: its error is the player's notice, and
            // asking the factory would only log an unhandled type and leave an empty email.
            if (HeatFailureEvent.HasHeatFailureEmail(failing))
            {
                int firstMachine = error.impactedMachines is { Length: > 0 } hit ? hit[0] : -1;
                EmailTemplate? failureEmail = HeatFailureEvent.GetMachineHeatFailureEmailTemplate(failing, RackIndexForMachineIndex(firstMachine));
                if (failureEmail is not null)
                {
                    state.unreadMessages.Add(new Email(failureEmail, state.currentDay, state, Random));
                }
            }

            PlaySound("S_UI_warning");
        }

        state.daysUntilAHeatFailure = DrawDaysUntilHeatFailure();
    }

    /// <summary>The satisfaction that the job earns per day on the machine.</summary>
    public float CalculateSatisfactionForJobOnMachine(Machine machine, Job job) =>
        machine.jobRunningEfficiency * job.satisfactionPerDay;

    /// <summary>Satisfaction earned per day by the jobs on every active cabinet, rounded down.</summary>
    public int GetTotalSatisfactionPerDayOnMachines()
    {
        float total = 0f;
        countedJobIds.Clear();
        List<Machine> machines = state.machines;
        for (int i = 0; i < machines.Count; i++)
        {
            Machine machine = machines[i];
            if (machine.type == MachineType.Cooler || !machine.isActive)
            {
                continue;
            }

            List<Job>? jobs = OwnJobs(i);
            if (jobs is null)
            {
                continue;
            }

            float efficiency = machine.jobRunningEfficiency;
            foreach (ref readonly Job job in CollectionsMarshal.AsSpan(jobs))
            {
                if (countedJobIds.Add(job.id))
                {
                    total += efficiency * job.satisfactionPerDay;
                }
            }
        }

        return (int)MathF.Floor(total);
    }

    /// <summary>
    /// One slot's share of the day's satisfaction (its "+N" pop): a Korlix node shows its part of the
    /// cluster's, rounded up; any other cabinet its own jobs', rounded down.
    /// </summary>
    public int GetDailySatisfactionGenerated(int rackIndex)
    {
        int machineIndex = MachineIndexAtPosition(rackIndex);
        if (machineIndex < 0)
        {
            return 0;
        }

        Machine machine = state.machines[machineIndex];
        if (!machine.isActive)
        {
            return 0;
        }

        float efficiency = machine.jobRunningEfficiency;
        float sum = 0f;
        if (machine.type == MachineType.Korlix)
        {
            foreach (KeyValuePair<int, List<Job>> entry in state.assignedJobs)
            {
                if (!IsActiveKorlix(entry.Key) || entry.Value is null)
                {
                    continue;
                }

                foreach (ref readonly Job job in CollectionsMarshal.AsSpan(entry.Value))
                {
                    sum += efficiency * job.satisfactionPerDay;
                }
            }

            int nodes = CountSlottedActiveKorlix();
            return nodes > 0 ? (int)MathF.Ceiling(sum / nodes) : 0;
        }

        List<Job>? jobs = OwnJobs(machineIndex);
        if (jobs is not null)
        {
            foreach (ref readonly Job job in CollectionsMarshal.AsSpan(jobs))
            {
                sum += efficiency * job.satisfactionPerDay;
            }
        }

        return (int)MathF.Floor(sum);
    }

    /// <summary>Satisfaction earned on the last day; computed now when no day has run since the room was loaded.</summary>
    public int LastDailySatisfactionRate
    {
        get
        {
            if (_LastDailySatisfactionRate == -1)
            {
                _LastDailySatisfactionRate = GetTotalSatisfactionPerDayOnMachines();
            }

            return _LastDailySatisfactionRate;
        }
    }

    /// <summary>The run's satisfaction score so far.</summary>
    public int CurrentSatisfaction => state.tracker.CurrentSatisfactionCount();

    /// <summary>Day step: records the satisfaction that the running jobs earn today.</summary>
    internal void UpdateDailySatisfaction()
    {
        _LastDailySatisfactionRate = GetTotalSatisfactionPerDayOnMachines();
        state.tracker.TrackDailySatisfactionFromJobs(_LastDailySatisfactionRate, state.currentDay);
    }

    /// <summary>Day step: records the power that the active cabinets draw today.</summary>
    internal void TrackDailyPower()
    {
        int power = 0;
        foreach (Machine machine in state.machines)
        {
            if (machine.isActive)
            {
                power += machine.powerDraw;
            }
        }

        state.tracker.TrackPower(power, state.currentDay);
    }

    /// <summary>This quarter's scenario budget plus the bonus earned in the quarter before.</summary>
    public int QuarterlyBudget =>
        (CurrentScenario?.GetBudgetFromQuarterIndex(CurrentQuarterIndex) ?? 0) + state.BonusBudgetThisQuarter;

    /// <summary>What the player may still spend this quarter.</summary>
    public int AvailableFunds => QuarterlyBudget - state.NewPurchasesCosts;

    /// <summary>
    /// Day step at a quarter's end: makes the quarter's report, settles the money, and turns the bonus
    /// earned during the quarter into the next quarter's. Returns the report for the report email.
    /// </summary>
    internal Report EndQuarter()
    {
        Report report = state.tracker.GenerateQuarterlyReport(state.currentDay, EmployeeCost, powerCost, state.moolah, state.unassignedJobs.Count);
        Budget budget = report.Budget;
        state.moolah = budget.Revenue + budget.MoneyPit - (budget.Employees + budget.Electricity + budget.Capex);
        state.NewPurchasesCosts = 0;
        state.BonusBudgetNextQuarter = QuarterEndBonus(
            state.BonusBudgetNextQuarter,
            state.unassignedJobs.Count,
            report.GainedSatisfaction,
            CurrentScenario);
        state.BonusBudgetThisQuarter = (int)MathF.Round(state.BonusBudgetNextQuarter, MidpointRounding.ToEven);
        state.BonusBudgetNextQuarter = 0f;
        return report;
    }

    /// <summary>
    /// The bonus collected in a quarter after its end: less per job left in the queue (or a boost for an
    /// empty queue), more per satisfaction point above the threshold, never below 0.
    /// </summary>
    internal static float QuarterEndBonus(float collected, int jobsInQueue, int gainedSatisfaction, Scenario? scenario)
    {
        float bonus = collected;
        if (scenario is not null)
        {
            if (jobsInQueue > 0)
            {
                bonus -= scenario.BudgetMinusPerUnallocatedJob * jobsInQueue;
            }
            else
            {
                bonus += scenario.BudgetBoostForZeroUnallocatedJobs;
            }

            if (scenario.BudgetBoostCSThreshold < gainedSatisfaction)
            {
                bonus += (gainedSatisfaction - scenario.BudgetBoostCSThreshold) * scenario.BudgetBoostPerCSPointOverThreshold;
            }
        }

        return bonus < 0f ? 0f : bonus;
    }

    /// <summary>The number of active Korlix nodes that stand in a slot (the length of <see cref="KorlixRackIndices"/>).</summary>
    private int CountSlottedActiveKorlix()
    {
        heatedMachines.Clear();
        foreach (int machineIndex in state.rackPositionToMachineIndex.Values)
        {
            if (IsActiveKorlix(machineIndex))
            {
                heatedMachines.Add(machineIndex);
            }
        }

        int count = heatedMachines.Count;
        heatedMachines.Clear();
        return count;
    }

    private int DrawDaysUntilHeatFailure() => Random.PlatformRange(MinDaysUntilHeatFailure, MaxDaysUntilHeatFailure + 1);

    /// <summary>Shuffles in place: for n from the count down to 2, swaps n - 1 with a draw in [0, n).</summary>
    private void ShuffleForRules(List<int> list)
    {
        for (int n = list.Count; n > 1; n--)
        {
            int k = Random.TavroRange(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }
}
