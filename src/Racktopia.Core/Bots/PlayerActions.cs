using Racktopia.Core.Content.Events;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Bots;

/// <summary>
/// What a player can do to a run, in the form the screens use: the same messages on the same bus and the
/// same direct operations. Every action checks that it is legal first and returns false (changing nothing)
/// when it is not, so a bot can never do what a person could not.
/// </summary>
public static class PlayerActions
{
    /// <summary>Assigns a queued job to the cabinet in a slot (or, for a Korlix node, to the cluster).</summary>
    public static bool AssignJob(GameState game, Job job, int rackPosition)
    {
        if (game?.queue is not MessageQueue bus || !IsQueued(game, job))
        {
            return false;
        }

        Machine? machine = game.MachineAtPosition(rackPosition);
        if (machine is not Machine m || !m.isActive || m.type == MachineType.Cooler)
        {
            return false;
        }

        if (m.type == MachineType.Korlix)
        {
            return AssignJobToCluster(game, job);
        }

        if (!game.CanAssignJobToRack(rackPosition, job))
        {
            return false;
        }

        bus.AddMessage(new Message(MessageType.JobAssigned, new List<Job> { job }, rackPosition), true);
        return true;
    }

    /// <summary>Hands a queued job to the Korlix cluster, which places it on a node.</summary>
    public static bool AssignJobToCluster(GameState game, Job job)
    {
        if (game?.queue is not MessageQueue bus || !IsQueued(game, job) || !game.CanAssignJobToKorlix(job))
        {
            return false;
        }

        bus.AddOneShotMessage(new Message(MessageType.JobAssignedToKorlixCluster, job, -1));
        return true;
    }

    /// <summary>Takes a running job off its cabinet and back to the queue.</summary>
    public static bool CancelJob(GameState game, Job job, int rackPosition)
    {
        if (game?.queue is not MessageQueue bus || game.JobsOnRack(rackPosition) is not IReadOnlyList<Job> jobs || !jobs.Contains(job))
        {
            return false;
        }

        bus.AddMessage(new Message(MessageType.JobCancelled, new List<Job> { job }, rackPosition), true);
        return true;
    }

    public static bool ResolveError(GameState game, MachineError error)
    {
        if (game?.queue is not MessageQueue bus || !game.state.currentErrors.Contains(error))
        {
            return false;
        }

        bus.AddOneShotMessage(new Message(MessageType.ErrorResolvedByUser, error, -1));
        return true;
    }

    /// <summary>Reads an email; a yes/no email is answered yes first (as the Yes button does).</summary>
    public static bool ReadEmail(GameState game, Email email, bool answerYes)
    {
        if (game?.queue is not MessageQueue bus || !game.state.unreadMessages.Contains(email))
        {
            return false;
        }

        try
        {
            email.callbackOnEmailRead?.Invoke();
            if (answerYes && (email.isYesNoEmail || email.learnMore))
            {
                email.callbackOnLearnMore?.Invoke();
            }
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[PlayerActions] An email callback failed");
        }

        bus.AddOneShotMessage(new Message(MessageType.EmailRead, email, 0));
        return true;
    }

    public static bool SetPower(GameState game, int rackPosition, bool isPowered)
    {
        if (game?.queue is not MessageQueue bus || game.MachineAtPosition(rackPosition) is not Machine m || m.turfed
            || m.isPowered == isPowered || game.IsMachineProvisioning(rackPosition))
        {
            return false;
        }

        bus.AddOneShotMessage(new Message(isPowered ? MessageType.MachinePoweredOn : MessageType.MachinePoweredOff, null, rackPosition));
        return true;
    }

    /// <summary>Repairs a halted cabinet; it stays off until switched on.</summary>
    public static bool Repair(GameState game, int rackPosition)
    {
        if (game?.queue is not MessageQueue bus || game.MachineAtPosition(rackPosition) is not Machine m || !m.damaged)
        {
            return false;
        }

        bus.AddOneShotMessage(new Message(MessageType.UserRepairedMachine, null, rackPosition));
        return true;
    }

    public static bool Remove(GameState game, int rackPosition)
    {
        if (game?.queue is not MessageQueue bus || game.MachineAtPosition(rackPosition) is null || game.IsMachineProvisioning(rackPosition))
        {
            return false;
        }

        bus.AddOneShotMessage(new Message(MessageType.MachineRemoved, null, rackPosition));
        return true;
    }

    /// <summary>Slots of the room: 0 to this count minus one.</summary>
    public static int SlotCount(GameState game) => game?.CabinetUse.totalCabinets ?? 0;

    /// <summary>The first empty slot, or -1.</summary>
    public static int FirstFreeSlot(GameState game)
    {
        int slots = SlotCount(game);
        for (int rack = 0; rack < slots; rack++)
        {
            if (game.CanPlaceMachine(rack))
            {
                return rack;
            }
        }

        return -1;
    }

    /// <summary>Buys a cabinet into an empty slot when this quarter's funds cover it and the store offers its type.</summary>
    public static bool Buy(GameState game, Machine machine, int rackPosition)
    {
        if (game is null || rackPosition < 0 || rackPosition >= SlotCount(game) || !game.CanPlaceMachine(rackPosition)
            || machine.Cost > game.AvailableFunds || !IsOffered(game, machine.type))
        {
            return false;
        }

        game.BuyMachine(machine, rackPosition);
        return true;
    }

    /// <summary>Whether the scenario's store offers the type.</summary>
    public static bool IsOffered(GameState game, MachineType type)
    {
        List<MachineType>? allowed = Progress.ScenarioFacts.AllowedMachines(game?.CurrentScenario);
        return allowed is null || allowed.Contains(type);
    }

    /// <summary>Works through a due software update of a type (the update view's last step).</summary>
    public static bool CompleteSoftwareUpdate(GameState game, MachineType type)
    {
        if (game?.queue is not MessageQueue bus || game.GetSoftwareUpdateEventForMachineType(type) is not SoftwareUpdateEvent update
            || update.isComplete || !AnyCabinetNeedsUpdate(game, type))
        {
            return false;
        }

        bus.AddOneShotMessage(new Message(MessageType.MachineUpdating, type, -1));
        game.MarkMachineSoftwareUpdateAsComplete(type);
        bus.AddOneShotMessage(new Message(MessageType.MachineUpdated, type, -1));
        return true;
    }

    /// <summary>
    /// Finishes the deploy steps of the current stage on one cabinet type: marks the side, and when both
    /// sides are done moves to the next stage (10 to 79 days into the next quarter) or, after the last,
    /// sends the completion email and adds the event boost to the next quarter's bonus.
    /// </summary>
    public static bool FinishZemraSteps(GameState game, MachineType machineType)
    {
        if (game?.queue is not MessageQueue bus || game.state.zemraEvent is not ZemraEvent zemra
            || zemra.GetCurrentStage() is not ZemraEventStage stage || stage.startDay > game.state.currentDay)
        {
            return false;
        }

        if ((machineType == MachineType.Korlix && stage.korlixIsComplete) || (machineType == MachineType.Traditional && stage.traditionalIsComplete)
            || (machineType != MachineType.Korlix && machineType != MachineType.Traditional))
        {
            return false;
        }

        bus.AddOneShotMessage(new Message(MessageType.MachineZemraRunning, machineType, -1));
        bus.AddOneShotMessage(new Message(MessageType.MachineZemraFinished, machineType, -1));
        game.state.lumoraORKVXEventCompleted = true;
        if (machineType == MachineType.Korlix)
        {
            stage.korlixIsComplete = true;
        }
        else
        {
            stage.traditionalIsComplete = true;
        }

        if (stage.korlixIsComplete && stage.traditionalIsComplete)
        {
            zemra.currentStageIndex++;
            if (zemra.GetCurrentStage() is ZemraEventStage next)
            {
                next.startDay = (game.state.currentDay / GameState.daysInQuarter * GameState.daysInQuarter) + GameState.daysInQuarter + TavroRandom.Range(10, 80);
            }
            else
            {
                if (zemra.emailOnCompletion is Email done)
                {
                    game.state.unreadMessages.Add(done);
                }

                game.state.BonusBudgetNextQuarter += game.CurrentScenario?.BudgetBoostPerEventCompleted ?? 0f;
            }
        }

        return true;
    }

    public static bool AnyCabinetNeedsUpdate(GameState game, MachineType type)
    {
        foreach (KeyValuePair<int, int> entry in game.state.rackPositionToMachineIndex)
        {
            if (entry.Value >= 0 && entry.Value < game.state.machines.Count)
            {
                Machine m = game.state.machines[entry.Value];
                if (m.type == type && m.requiresSoftwareUpdate && !m.turfed)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool IsQueued(GameState game, Job job) => game.state.unassignedJobs.Contains(job);
}
