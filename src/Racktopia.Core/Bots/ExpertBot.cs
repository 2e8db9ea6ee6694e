using Racktopia.Core.Content;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Events;

namespace Racktopia.Core.Bots;

/// <summary>
/// Plays for the stars: answers every email and event the day it arrives, resolves errors before they bite,
/// places the biggest jobs first on the cabinet they fill most tightly, and buys cabinets sized and shaped to
/// the work in the queue plus what the next days bring, choosing the type by price per job and by the heat
/// the room can still take. It keeps the room below the heat threshold ahead of time (a cooler before the
/// last degrees are used up), keeps enough headroom that the queue stays short, and does not buy so far
/// ahead that the room stands empty at an evaluation.
/// </summary>
public sealed class ExpertBot : IPlayerBot
{
    // Degrees kept in hand below the threshold: a traditional cabinet going from idle to full load.
    private const int HeatMargin = 4;

    // Days of arrivals bought ahead of the queue.
    private const int DaysAhead = 12;

    // Fewer days ahead in the last days before an evaluation, so the room is not half empty then.
    private const int DaysAheadNearEvaluation = 3;

    private const int DaysBeforeEvaluationToHoldBack = 12;

    private const int MaxPurchasesPerDay = 40;

    // Leftover funds are spent in the last days of a quarter ...
    private const int DaysToSpendLeftover = 3;

    // ... keeping the utilisation this far above the evaluation's minimum.
    private const float UtilizationMargin = 0.05f;

    private readonly List<Email> emails = [];
    private readonly List<MachineError> errors = [];
    private readonly List<Job> jobs = [];
    private readonly List<int> slots = [];

    public string Name => "expert";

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
        KeepCool(game);
        for (int i = 0; i < MaxPurchasesPerDay && BuyCapacity(game); i++)
        {
        }

        for (int i = 0; i < MaxPurchasesPerDay && SpendLeftover(game); i++)
        {
        }

        AssignQueue(game);
        ReadMail(game);
    }

    private void ReadMail(GameState game) => BotChores.ReadAllMail(game, emails);

    private void ResolveErrors(GameState game) => BotChores.ResolveAllErrors(game, errors);

    private void RepairAndRestart(GameState game)
    {
        foreach (int rack in Slots(game))
        {
            if (game.MachineAtPosition(rack) is not Machine m || m.turfed)
            {
                continue;
            }

            if (m.damaged)
            {
                PlayerActions.Repair(game, rack);
            }

            // Coolers always run; other cabinets only while the room can take their heat.
            if (game.MachineAtPosition(rack) is Machine after && !after.damaged && !after.isPowered
                && (after.type == MachineType.Cooler || game.CalculateHeat() + HeatMargin < game.HeatThreshold))
            {
                PlayerActions.SetPower(game, rack, true);
            }
        }
    }

    private static void WorkThroughEvents(GameState game)
    {
        BotChores.CompleteDueUpdates(game);

        // Both sides of a deploy stage count; a side the room does not run is finished as it stands.
        if (game.state.zemraEvent is ZemraEvent zemra && zemra.GetCurrentStage() is ZemraEventStage stage && stage.startDay <= game.state.currentDay)
        {
            PlayerActions.FinishZemraSteps(game, MachineType.Traditional);
            PlayerActions.FinishZemraSteps(game, MachineType.Korlix);
        }
    }

    /// <summary>
    /// The jobs that pay the most satisfaction per dollar of room first, each where it leaves the least room
    /// unused: a cabinet or the cluster.
    /// </summary>
    private void AssignQueue(GameState game)
    {
        QueueByValue(game);
        foreach (Job job in jobs)
        {
            int best = -1;
            float bestSlack = float.MaxValue;
            foreach (int rack in Slots(game))
            {
                if (game.MachineAtPosition(rack) is not Machine m || !m.isActive || m.type is MachineType.Cooler or MachineType.Korlix
                    || !game.CanAssignJobToRack(rack, job))
                {
                    continue;
                }

                // A traditional cabinet warms as it fills: keep it for a cool room.
                if (m.type == MachineType.Traditional && game.CalculateHeat() + 1 >= game.HeatThreshold)
                {
                    continue;
                }

                float slack = Slack(m.compute - Used(game, rack, compute: true) - job.computeNeeds, m.storage - Used(game, rack, compute: false) - job.storageNeeds);
                if (slack < bestSlack)
                {
                    best = rack;
                    bestSlack = slack;
                }
            }

            if (game.CanAssignJobToKorlix(job))
            {
                var cluster = game.KorlixLoad(-1, job);
                float slack = Slack(cluster.computeCapacity - cluster.computeUsed, cluster.storageCapacity - cluster.storageUsed);
                if (best < 0 || slack < bestSlack)
                {
                    PlayerActions.AssignJobToCluster(game, job);
                    continue;
                }
            }

            if (best >= 0)
            {
                PlayerActions.AssignJob(game, job, best);
            }
        }
    }

    private static float Slack(int compute, int storage) => compute + storage;

    /// <summary>The queue into <see cref="jobs"/>, best satisfaction per dollar of capacity first, smaller first on a tie.</summary>
    private void QueueByValue(GameState game)
    {
        jobs.Clear();
        jobs.AddRange(game.state.unassignedJobs);
        jobs.Sort((a, b) =>
        {
            int byValue = Value(b).CompareTo(Value(a));
            return byValue != 0 ? byValue : (a.computeNeeds + a.storageNeeds).CompareTo(b.computeNeeds + b.storageNeeds);
        });
    }

    /// <summary>Satisfaction a day per dollar of the capacity a job takes (at the store's prices above a cabinet's minimum).</summary>
    private static float Value(Job job) => job.satisfactionPerDay / (float)Math.Max(1, CapacityPrice(job.computeNeeds, job.storageNeeds));

    private static int CapacityPrice(int compute, int storage) => (4 * compute) + (5 * storage);

    private static int Used(GameState game, int rack, bool compute)
    {
        int used = 0;
        if (game.JobsOnRack(rack) is IReadOnlyList<Job> running)
        {
            // By index: a foreach over the interface would box the list's enumerator on every look.
            for (int i = 0; i < running.Count; i++)
            {
                used += compute ? running[i].computeNeeds : running[i].storageNeeds;
            }
        }

        return used;
    }

    /// <summary>
    /// A cooler before the room reaches the threshold; in a full room, one of the smallest traditional
    /// cabinets makes way for it. Cabinets that run nothing are switched off while the room is hot.
    /// </summary>
    private void KeepCool(GameState game)
    {
        if (game.CalculateHeat() + HeatMargin < game.HeatThreshold || !PlayerActions.IsOffered(game, MachineType.Cooler))
        {
            SwitchOffIdleWhileHot(game);
            return;
        }

        Machine cooler = Machine.Default(MachineType.Cooler, null, 1f);
        int rack = PlayerActions.FirstFreeSlot(game);
        if (rack >= 0)
        {
            PlayerActions.Buy(game, cooler, rack);
        }
        else if (cooler.Cost <= game.AvailableFunds)
        {
            int weakest = SmallestCabinet(game, MachineType.Traditional);
            if (weakest >= 0 && PlayerActions.Remove(game, weakest) && game.CanPlaceMachine(weakest))
            {
                PlayerActions.Buy(game, cooler, weakest);
            }
        }

        SwitchOffIdleWhileHot(game);
    }

    private void SwitchOffIdleWhileHot(GameState game)
    {
        foreach (int rack in Slots(game))
        {
            if (game.CalculateHeat() < game.HeatThreshold)
            {
                return;
            }

            if (game.MachineAtPosition(rack) is Machine m && m.isActive && m.type != MachineType.Cooler
                && !game.RunsJobs(rack))
            {
                PlayerActions.SetPower(game, rack, false);
            }
        }
    }

    /// <summary>The slot of the smallest standing cabinet of the types (by compute plus storage), or -1.</summary>
    private int SmallestCabinet(GameState game, params MachineType[] types)
    {
        int best = -1;
        int smallest = int.MaxValue;
        foreach (int rack in Slots(game))
        {
            if (game.MachineAtPosition(rack) is Machine m && Array.IndexOf(types, m.type) >= 0 && !game.IsMachineProvisioning(rack)
                && m.compute + m.storage < smallest)
            {
                smallest = m.compute + m.storage;
                best = rack;
            }
        }

        return best;
    }

    /// <summary>
    /// When the queue holds work that no cabinet takes: the cheapest cabinet per job that holds the queue
    /// and the next days' arrivals, in the proportions of the queued work, within this quarter's funds.
    /// In a full room the smallest cabinet makes way when the new one holds clearly more.
    /// </summary>
    private bool BuyCapacity(GameState game)
    {
        List<Job> queue = game.state.unassignedJobs;
        if (queue.Count == 0)
        {
            return false;
        }

        // The most valuable queued work that this quarter's funds can house.
        int funds = game.AvailableFunds - (PlayerActions.IsOffered(game, MachineType.Cooler) ? Machine.Default(MachineType.Cooler, null, 1f).Cost : 0);
        int needCompute = 0;
        int needStorage = 0;
        int counted = 0;
        QueueByValue(game);
        foreach (Job job in jobs)
        {
            if (counted > 0 && CapacityPrice(needCompute + job.computeNeeds, needStorage + job.storageNeeds) > funds)
            {
                break;
            }

            needCompute += job.computeNeeds;
            needStorage += job.storageNeeds;
            counted++;
        }

        // Work already bought for: cabinets still being set up.
        foreach (int rack in Slots(game))
        {
            if (game.IsMachineProvisioning(rack) && game.MachineAtPosition(rack) is Machine pending)
            {
                needCompute -= pending.compute;
                needStorage -= pending.storage;
            }
        }

        if (needCompute <= 0 && needStorage <= 0)
        {
            return false;
        }

        Scenario? scenario = game.CurrentScenario;
        int dayInQuarter = game.state.currentDay % GameState.daysInQuarter;
        int ahead = GameState.daysInQuarter - dayInQuarter <= DaysBeforeEvaluationToHoldBack ? DaysAheadNearEvaluation : DaysAhead;
        if (scenario is not null && scenario.DaysBetweenSpawn > 0 && dayInQuarter <= scenario.QuarterDaysWithJobSpawns.Y)
        {
            float perJobCompute = (float)Math.Max(0, needCompute) / counted;
            float perJobStorage = (float)Math.Max(0, needStorage) / counted;
            float arriving = (float)scenario.JobsPerSpawn * ahead / scenario.DaysBetweenSpawn;
            needCompute += (int)(perJobCompute * arriving);
            needStorage += (int)(perJobStorage * arriving);
        }

        return BuyFor(game, Math.Max(1, needCompute), Math.Max(1, needStorage), funds, minUtilization: null);
    }

    /// <summary>
    /// In the last days of a quarter, funds left over (lost at the quarter's end) buy capacity in the
    /// proportions of the running work, no more than keeps the room's utilisation inside the evaluation's
    /// range with a margin.
    /// </summary>
    private bool SpendLeftover(GameState game)
    {
        if (GameState.daysInQuarter - (game.state.currentDay % GameState.daysInQuarter) > DaysToSpendLeftover
            || game.CurrentScenario is not Scenario scenario)
        {
            return false;
        }

        int funds = game.AvailableFunds - (PlayerActions.IsOffered(game, MachineType.Cooler) ? Machine.Default(MachineType.Cooler, null, 1f).Cost : 0);
        var usage = game.DataCentreUsage;
        if (funds <= 0 || usage.CurrentComputeUse <= 0 || usage.CurrentStorageUse <= 0)
        {
            return false;
        }

        // As much as the funds buy, in the running work's proportions.
        float share = (float)funds / CapacityPrice(usage.CurrentComputeUse, usage.CurrentStorageUse);
        return BuyFor(game, Math.Max(1, (int)(usage.CurrentComputeUse * share)), Math.Max(1, (int)(usage.CurrentStorageUse * share)), funds, scenario.DaterCenterUtilizationRangeForStar.X + UtilizationMargin);
    }

    /// <summary>
    /// Buys the cabinet with the lowest price per share of the need it holds (a slot counted at its share of
    /// the funds, a hot cabinet dearer in a warm room), into a free slot or one made free. With a minimum
    /// utilisation, cabinets that would take the room's utilisation below it are not considered.
    /// </summary>
    private bool BuyFor(GameState game, int needCompute, int needStorage, int funds, float? minUtilization)
    {
        int heatRoom = game.HeatThreshold - HeatMargin - game.CalculateHeat();
        float slotValue = (float)Math.Max(0, funds) / Math.Max(1, game.CabinetUse.freeCabinets);
        var usage = game.DataCentreUsage;

        Machine? best = null;
        float bestPrice = float.MaxValue;
        foreach (MachineType type in (ReadOnlySpan<MachineType>)[MachineType.Ferronex, MachineType.Korlix, MachineType.Traditional])
        {
            if (!PlayerActions.IsOffered(game, type) || Shaped(type, needCompute, needStorage, funds) is not Machine shaped)
            {
                continue;
            }

            // The type's smallest cabinet may hold more work per dollar than one shaped to the whole need.
            ReadOnlySpan<Machine> candidates = [shaped, new Machine(Machine.MinimumComputeFor(type), Machine.MinimumStorageFor(type), type)];
            foreach (Machine candidate in candidates)
            {
                if (candidate.Cost > funds
                    || (minUtilization is float floor && Utilization(usage, candidate) < floor))
                {
                    continue;
                }

                float held = Math.Min((float)candidate.compute / needCompute, (float)candidate.storage / needStorage);
                float price = (candidate.Cost + slotValue) / Math.Max(0.001f, Math.Min(1f, held));
                if (new Machine(candidate.compute, candidate.storage, type) { isPowered = true }.HeatAmount(1f) > heatRoom)
                {
                    price *= 3f;
                }

                if (price < bestPrice)
                {
                    best = candidate;
                    bestPrice = price;
                }
            }
        }

        if (best is not Machine chosen)
        {
            return false;
        }

        int slot = PlayerActions.FirstFreeSlot(game);
        if (slot < 0)
        {
            slot = MakeWay(game, chosen);
        }

        return slot >= 0 && PlayerActions.Buy(game, chosen, slot);
    }

    /// <summary>The room's utilisation with one more (empty) cabinet.</summary>
    private static float Utilization((int TotalCompute, int TotalStorage, int CurrentComputeUse, int CurrentStorageUse) usage, Machine extra) =>
        (((float)usage.CurrentComputeUse / Math.Max(1, usage.TotalCompute + extra.compute))
            + ((float)usage.CurrentStorageUse / Math.Max(1, usage.TotalStorage + extra.storage))) / 2f;

    /// <summary>
    /// A cabinet of a type holding the needs in their proportions: each resource at least the need (within
    /// the type's range), scaled down together when the funds do not reach. Null when not even the type's
    /// smallest cabinet is affordable.
    /// </summary>
    private static Machine? Shaped(MachineType type, int needCompute, int needStorage, int funds)
    {
        int minC = Machine.MinimumComputeFor(type);
        int minS = Machine.MinimumStorageFor(type);
        var smallest = new Machine(minC, minS, type);
        if (smallest.Cost > funds)
        {
            return null;
        }

        float scale = 1f;
        Machine shaped = Fit(type, needCompute, needStorage, scale);
        while (shaped.Cost > funds && scale > 0.05f)
        {
            scale *= 0.9f;
            shaped = Fit(type, needCompute, needStorage, scale);
        }

        return shaped.Cost <= funds ? shaped : smallest;
    }

    private static Machine Fit(MachineType type, int needCompute, int needStorage, float scale) => new(
        Math.Clamp((int)MathF.Ceiling(needCompute * scale), Machine.MinimumComputeFor(type), Machine.MaximumComputeFor(type)),
        Math.Clamp((int)MathF.Ceiling(needStorage * scale), Machine.MinimumStorageFor(type), Machine.MaximumStorageFor(type)),
        type);

    /// <summary>The slot of the smallest traditional or Ferronex cabinet when the purchase holds twice as much, emptied; else -1.</summary>
    private int MakeWay(GameState game, Machine purchase)
    {
        int weakest = SmallestCabinet(game, MachineType.Traditional, MachineType.Ferronex);
        if (weakest < 0 || game.MachineAtPosition(weakest) is not Machine m
            || purchase.compute + purchase.storage < 2 * (m.compute + m.storage) || purchase.Cost > game.AvailableFunds)
        {
            return -1;
        }

        return PlayerActions.Remove(game, weakest) && game.CanPlaceMachine(weakest) ? weakest : -1;
    }

    private List<int> Slots(GameState game)
    {
        slots.Clear();
        slots.AddRange(game.state.rackPositionToMachineIndex.Keys);
        return slots;
    }
}
