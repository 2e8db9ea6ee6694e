using Racktopia.Core.Content.Events;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Bots;

/// <summary>
/// Plays as an attentive person would: reads and answers the mail, resolves errors before they bite,
/// repairs and restarts halted cabinets, works through updates and deploy stages, fills the queue onto
/// the cluster or the tightest-fitting cabinet, buys capacity when the queue backs up and the quarter's
/// funds allow, and keeps the room below the heat threshold with coolers or by switching idle cabinets off.
/// </summary>
public sealed class GreedyBot : IPlayerBot
{
    // Funds kept back for a cooler when buying capacity.
    private const int CoolerReserve = 100;

    // Heat kept in hand below the threshold: one fully loaded traditional cabinet.
    private const int HeatMargin = 4;

    private readonly List<Email> emails = [];
    private readonly List<MachineError> errors = [];
    private readonly List<Job> jobs = [];

    public string Name => "greedy";

    public void Act(GameState game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (game.GameOver)
        {
            return;
        }

        ResolveErrors(game);
        RepairAndRestart(game);
        WorkThroughEvents(game);
        AssignQueue(game);
        BuyCapacity(game);
        AssignQueue(game);
        KeepCool(game);

        // Last, so that the mail the actions above produced (update and deploy emails) is read today.
        ReadMail(game);
    }

    private void ReadMail(GameState game)
    {
        emails.Clear();
        emails.AddRange(game.state.unreadMessages);
        foreach (Email email in emails)
        {
            PlayerActions.ReadEmail(game, email, answerYes: true);
        }
    }

    private void ResolveErrors(GameState game)
    {
        errors.Clear();
        errors.AddRange(game.state.currentErrors);
        foreach (MachineError error in errors)
        {
            PlayerActions.ResolveError(game, error);
        }
    }

    private static void RepairAndRestart(GameState game)
    {
        foreach (int rack in SlotsSnapshot(game))
        {
            if (game.MachineAtPosition(rack) is not Machine m || m.turfed)
            {
                continue;
            }

            if (m.damaged)
            {
                PlayerActions.Repair(game, rack);
            }

            if (game.MachineAtPosition(rack) is Machine after && !after.damaged && !after.isPowered && after.type != MachineType.Cooler
                && game.CalculateHeat() + HeatMargin < game.HeatThreshold)
            {
                PlayerActions.SetPower(game, rack, true);
            }
        }
    }

    private static void WorkThroughEvents(GameState game)
    {
        foreach (SoftwareUpdateEvent update in game.state.softwareUpdateEvents)
        {
            if (update is not null && !update.isComplete)
            {
                PlayerActions.CompleteSoftwareUpdate(game, update.machineTypeImpacted);
            }
        }

        if (game.state.zemraEvent is ZemraEvent zemra && zemra.GetCurrentStage() is ZemraEventStage stage && stage.startDay <= game.state.currentDay)
        {
            List<MachineType> inUse = game.MachineTypesActiveInLevel();
            if (!stage.traditionalIsComplete && inUse.Contains(MachineType.Traditional))
            {
                PlayerActions.FinishZemraSteps(game, MachineType.Traditional);
            }

            if (!stage.korlixIsComplete && inUse.Contains(MachineType.Korlix))
            {
                PlayerActions.FinishZemraSteps(game, MachineType.Korlix);
            }
        }
    }

    private void AssignQueue(GameState game)
    {
        jobs.Clear();
        jobs.AddRange(game.state.unassignedJobs);
        foreach (Job job in jobs)
        {
            if (PlayerActions.AssignJobToCluster(game, job))
            {
                continue;
            }

            int best = BestFit(game, job);
            if (best >= 0)
            {
                PlayerActions.AssignJob(game, job, best);
            }
        }
    }

    /// <summary>The active non-cluster cabinet that the job fits most tightly, or -1.</summary>
    private static int BestFit(GameState game, Job job)
    {
        int best = -1;
        float bestLoad = -1f;
        foreach (int rack in SlotsSnapshot(game))
        {
            if (game.MachineAtPosition(rack) is not Machine m || !m.isActive || m.type is MachineType.Cooler or MachineType.Korlix)
            {
                continue;
            }

            if (!game.CanAssignJobToRack(rack, job))
            {
                continue;
            }

            float load = game.JobLoad(rack);
            if (load > bestLoad)
            {
                best = rack;
                bestLoad = load;
            }
        }

        return best;
    }

    private static void BuyCapacity(GameState game)
    {
        if (game.state.unassignedJobs.Count == 0)
        {
            return;
        }

        int rack = PlayerActions.FirstFreeSlot(game);
        if (rack < 0)
        {
            return;
        }

        int needCompute = 0;
        int needStorage = 0;
        foreach (Job job in game.state.unassignedJobs)
        {
            needCompute += job.computeNeeds;
            needStorage += job.storageNeeds;
        }

        int funds = game.AvailableFunds - CoolerReserve;
        foreach (MachineType type in new[] { MachineType.Korlix, MachineType.Traditional, MachineType.Ferronex })
        {
            if (!PlayerActions.IsOffered(game, type))
            {
                continue;
            }

            Machine candidate = Configure(type, needCompute, needStorage, funds);
            if (candidate.Cost <= funds && PlayerActions.Buy(game, candidate, rack))
            {
                return;
            }
        }
    }

    /// <summary>
    /// The cabinet of a type sized for the queue's needs, shrunk in steps until it fits the funds (never below
    /// the type's minimum).
    /// </summary>
    private static Machine Configure(MachineType type, int needCompute, int needStorage, int funds)
    {
        int compute = Math.Clamp(needCompute, Machine.MinimumComputeFor(type), Machine.MaximumComputeFor(type));
        int storage = Math.Clamp(needStorage, Machine.MinimumStorageFor(type), Machine.MaximumStorageFor(type));
        var machine = new Machine(compute, storage, type);
        while (machine.Cost > funds && (machine.compute > Machine.MinimumComputeFor(type) || machine.storage > Machine.MinimumStorageFor(type)))
        {
            machine.compute = Math.Max(Machine.MinimumComputeFor(type), machine.compute - Math.Max(1, (machine.compute - Machine.MinimumComputeFor(type)) / 2));
            machine.storage = Math.Max(Machine.MinimumStorageFor(type), machine.storage - Math.Max(1, (machine.storage - Machine.MinimumStorageFor(type)) / 2));
        }

        return machine;
    }

    private static void KeepCool(GameState game)
    {
        int margin = HeatMargin;
        if (game.CalculateHeat() + margin < game.HeatThreshold)
        {
            return;
        }

        int rack = PlayerActions.FirstFreeSlot(game);
        if (rack >= 0 && PlayerActions.IsOffered(game, MachineType.Cooler) && PlayerActions.Buy(game, Machine.Default(MachineType.Cooler, false, 1f), rack))
        {
            return;
        }

        foreach (int slot in SlotsSnapshot(game))
        {
            if (game.CalculateHeat() + margin < game.HeatThreshold)
            {
                return;
            }

            if (game.MachineAtPosition(slot) is Machine m && m.isActive && m.type != MachineType.Cooler
                && (game.JobsOnRack(slot) is not List<Job> running || running.Count == 0))
            {
                PlayerActions.SetPower(game, slot, false);
            }
        }
    }

    private static List<int> SlotsSnapshot(GameState game) => new(game.state.rackPositionToMachineIndex.Keys);
}
