using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Events;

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

    // Capacity is added in steps of this many VMs or TB.
    private const int GrowStep = 10;

    // A full room makes way for a bigger cabinet only with at least this many jobs queued ...
    private const int ReplaceWhenQueued = 4;

    // ... and only for a cabinet holding at least this many more typical jobs.
    private const float ReplaceGain = 4f;

    // Best capacity per dollar first.
    private static readonly MachineType[] PurchaseOrder = [MachineType.Ferronex, MachineType.Korlix, MachineType.Traditional];

    private readonly List<Email> emails = [];
    private readonly List<MachineError> errors = [];
    private readonly List<Job> jobs = [];

    // Sizes of queued jobs that found no room since the last command was done.
    private readonly List<(int Compute, int Storage)> noRoomFor = [];

    // The occupied slots at the start of one search; the searches never nest.
    private readonly List<int> slots = [];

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
        KeepCool(game);
        AssignQueue(game);
        BuyCapacity(game);
        AssignQueue(game);

        // Last, so that the mail the actions above produced (update and deploy emails) is read today.
        ReadMail(game);
    }

    private void ReadMail(GameState game) => BotChores.ReadAllMail(game, emails);

    private void ResolveErrors(GameState game) => BotChores.ResolveAllErrors(game, errors);

    // The room's heat changes only when a command is done, so a search over the slots reckons it once and again
    // after each command it issues, not once a slot.
    private void RepairAndRestart(GameState game)
    {
        int heat = game.CalculateHeat();
        foreach (int rack in SlotsSnapshot(game))
        {
            if (game.MachineAtPosition(rack) is not Machine m || m.turfed)
            {
                continue;
            }

            if (m.damaged)
            {
                PlayerActions.Repair(game, rack);
                heat = game.CalculateHeat();
            }

            if (game.MachineAtPosition(rack) is Machine after && !after.damaged && !after.isPowered && after.type != MachineType.Cooler
                && heat + HeatMargin < game.HeatThreshold)
            {
                PlayerActions.SetPower(game, rack, true);
                heat = game.CalculateHeat();
            }
        }
    }

    private static void WorkThroughEvents(GameState game)
    {
        BotChores.CompleteDueUpdates(game);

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
        noRoomFor.Clear();
        foreach (Job job in jobs)
        {
            // Whether a job fits anywhere depends only on its size and the room, and the room changes only
            // when a command is done: a job no smaller than one that found no room since then finds none.
            if (FoundNoRoomBefore(job))
            {
                continue;
            }

            // The cluster's own check first: a refused command would spell out its reason for nobody.
            bool clusterHasRoom = game.CanAssignJobToKorlix(job);
            if (clusterHasRoom && PlayerActions.AssignJobToCluster(game, job))
            {
                noRoomFor.Clear();
                continue;
            }

            int best = BestFit(game, job);
            if (best >= 0)
            {
                PlayerActions.AssignJob(game, job, best);
                noRoomFor.Clear();
            }
            else if (!clusterHasRoom && IsPlainSize(job))
            {
                noRoomFor.Add((job.computeNeeds, job.storageNeeds));
            }
        }
    }

    // Sizes far below where sums of them could overflow, so that a larger need never fits where a smaller did not.
    private const int PlainSizeLimit = 1 << 20;

    private static bool IsPlainSize(Job job) =>
        job.computeNeeds is >= 0 and < PlainSizeLimit && job.storageNeeds is >= 0 and < PlainSizeLimit;

    private bool FoundNoRoomBefore(Job job)
    {
        if (!IsPlainSize(job))
        {
            return false;
        }

        foreach ((int compute, int storage) in noRoomFor)
        {
            if (job.computeNeeds >= compute && job.storageNeeds >= storage)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The active non-cluster cabinet that the job fits most tightly, or -1.</summary>
    private int BestFit(GameState game, Job job)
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

    private void BuyCapacity(GameState game)
    {
        List<Job> queue = game.state.unassignedJobs;
        if (queue.Count == 0)
        {
            return;
        }

        int needCompute = 0;
        int needStorage = 0;
        foreach (Job job in queue)
        {
            needCompute += job.computeNeeds;
            needStorage += job.storageNeeds;
        }

        int funds = game.AvailableFunds - CoolerReserve;
        int freeRack = PlayerActions.FirstFreeSlot(game);
        foreach (MachineType type in PurchaseOrder)
        {
            if (!PlayerActions.IsOffered(game, type))
            {
                continue;
            }

            Machine candidate = Configure(type, needCompute, needStorage, queue.Count, funds);
            if (candidate.Cost > funds)
            {
                continue;
            }

            int rack = freeRack;
            if (rack < 0)
            {
                // A full room with a backed-up queue: make way by removing the cabinet that holds the fewest
                // typical jobs (its jobs go back to the queue) when the purchase holds clearly more.
                float avgCompute = (float)needCompute / queue.Count;
                float avgStorage = (float)needStorage / queue.Count;
                float weakest = float.MaxValue;
                rack = queue.Count >= ReplaceWhenQueued ? WeakestCabinet(game, avgCompute, avgStorage, out weakest) : -1;
                if (rack < 0 || JobsHeld(candidate, avgCompute, avgStorage) < weakest + ReplaceGain
                    || !PlayerActions.Remove(game, rack) || !game.CanPlaceMachine(rack))
                {
                    continue;
                }
            }

            if (PlayerActions.Buy(game, candidate, rack))
            {
                return;
            }
        }
    }

    /// <summary>How many jobs of the typical size a cabinet holds.</summary>
    private static float JobsHeld(Machine m, float avgCompute, float avgStorage) =>
        Math.Min(m.compute / Math.Max(1f, avgCompute), m.storage / Math.Max(1f, avgStorage));

    /// <summary>The slot of the traditional or Ferronex cabinet holding the fewest typical jobs, or -1.</summary>
    private int WeakestCabinet(GameState game, float avgCompute, float avgStorage, out float held)
    {
        int best = -1;
        held = float.MaxValue;
        foreach (int rack in SlotsSnapshot(game))
        {
            if (game.MachineAtPosition(rack) is Machine m && m.type is MachineType.Traditional or MachineType.Ferronex
                && !game.IsMachineProvisioning(rack))
            {
                float jobs = JobsHeld(m, avgCompute, avgStorage);
                if (jobs < held)
                {
                    held = jobs;
                    best = rack;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// A cabinet of a type grown from its minimum, always in the resource that limits how many typical queued
    /// jobs it holds, until it holds the whole queue, cannot grow that resource further, or the funds run out.
    /// </summary>
    private static Machine Configure(MachineType type, int needCompute, int needStorage, int jobCount, int funds)
    {
        var machine = new Machine(Machine.MinimumComputeFor(type), Machine.MinimumStorageFor(type), type);
        int maxCompute = Machine.MaximumComputeFor(type);
        int maxStorage = Machine.MaximumStorageFor(type);
        float avgCompute = (float)needCompute / Math.Max(1, jobCount);
        float avgStorage = (float)needStorage / Math.Max(1, jobCount);
        while (JobsHeld(machine, avgCompute, avgStorage) < jobCount)
        {
            bool computeLimits = machine.compute / Math.Max(1f, avgCompute) <= machine.storage / Math.Max(1f, avgStorage);
            Machine next = machine;
            if (computeLimits)
            {
                next.compute = Math.Min(maxCompute, next.compute + GrowStep);
            }
            else
            {
                next.storage = Math.Min(maxStorage, next.storage + GrowStep);
            }

            if (next == machine || next.Cost > funds)
            {
                return machine;
            }

            machine = next;
        }

        return machine;
    }

    private void KeepCool(GameState game)
    {
        if (game.CalculateHeat() + HeatMargin < game.HeatThreshold)
        {
            return;
        }

        bool canCool = PlayerActions.IsOffered(game, MachineType.Cooler);
        Machine cooler = Machine.Default(MachineType.Cooler, null, 1f);
        int rack = PlayerActions.FirstFreeSlot(game);
        if (canCool && rack >= 0 && PlayerActions.Buy(game, cooler, rack))
        {
            return;
        }

        // Switch off cabinets that run nothing.
        int heat = game.CalculateHeat();
        foreach (int slot in SlotsSnapshot(game))
        {
            if (heat + HeatMargin < game.HeatThreshold)
            {
                return;
            }

            if (game.MachineAtPosition(slot) is Machine m && m.isActive && m.type != MachineType.Cooler
                && !game.RunsJobs(slot))
            {
                PlayerActions.SetPower(game, slot, false);
                heat = game.CalculateHeat();
            }
        }

        // Still overheating in a full room: trade the smallest traditional cabinet for a cooler; its jobs go
        // back to the queue.
        if (canCool && game.CalculateHeat() >= game.HeatThreshold && cooler.Cost <= game.AvailableFunds)
        {
            int weakest = SmallestTraditional(game);
            if (weakest >= 0 && PlayerActions.Remove(game, weakest) && game.CanPlaceMachine(weakest))
            {
                PlayerActions.Buy(game, cooler, weakest);
            }
        }
    }

    private int SmallestTraditional(GameState game)
    {
        int best = -1;
        int smallest = int.MaxValue;
        foreach (int rack in SlotsSnapshot(game))
        {
            if (game.MachineAtPosition(rack) is Machine m && m.type == MachineType.Traditional && !game.IsMachineProvisioning(rack)
                && m.compute + m.storage < smallest)
            {
                smallest = m.compute + m.storage;
                best = rack;
            }
        }

        return best;
    }

    private List<int> SlotsSnapshot(GameState game)
    {
        slots.Clear();
        slots.AddRange(game.state.rackPositionToMachineIndex.Keys);
        return slots;
    }
}
