/*
 * Checks the rules for carrying out, refusing and storing game commands, with a fresh CommandRun
 * for each test that needs a game. Refusals are driven by a table whose rows arrange the run, make
 * a command and name the expected reason; one test method takes them all through Check and
 * Execute. Further tests follow accepted commands into the state, the bus messages and the list of
 * executed commands. The last ones finish deploy steps and watch the event move from stage to
 * stage, using StartStage to put the current stage in a known condition.
 */
using System.Text.Json;
using Racktopia.Core.Commands;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Events;

namespace Racktopia.Core.Tests.Commands;

public sealed class CommandTests
{
    /// <summary>A command that is no command the run knows.</summary>
    private sealed record StrangeCommand : GameCommand;

    /// <summary>
    /// Hands over only the row names, which the test looks up again in the table, so the delegates
    /// stay out of the test data and each case is listed under a readable name.
    /// </summary>
    public static TheoryData<string> RefusedCases() => new(RefusedTable.Keys);

    /// <summary>
    /// Arrange may be null when the fresh run already fits the case. Command gets the run after
    /// arranging, so it can use its slots and jobs. Reason is only the start of the expected text:
    /// "needs 99" accepts any figure beginning with 99, so a row asking for 100,000 need not know
    /// the cabinet's exact room. Row names must differ, because a repeated key would silently
    /// replace the earlier row.
    /// </summary>
    private static readonly Dictionary<string, (Action<CommandRun>? Arrange, Func<CommandRun, GameCommand?> Command, string Reason)> RefusedTable = new()
    {
        ["buy without the money"] = (r => r.State.NewPurchasesCosts = r.Game.QuarterlyBudget, r => new BuyCabinetCommand(MachineType.Cooler, 0, 0, r.Free), GameState.NotEnoughMoney),
        ["buy into a taken slot"] = (null, r => new BuyCabinetCommand(MachineType.Cooler, 0, 0, r.Traditional), GameState.SlotTaken),
        ["buy below the first slot"] = (null, r => new BuyCabinetCommand(MachineType.Cooler, 0, 0, -1), GameState.NoSuchSlot),
        ["buy past the last slot"] = (null, r => new BuyCabinetCommand(MachineType.Cooler, 0, 0, r.Game.CabinetUse.totalCabinets), GameState.NoSuchSlot),
        ["buy an undefined type"] = (null, r => new BuyCabinetCommand((MachineType)42, 100, 100, r.Free), GameState.BadConfiguration),
        ["buy too little compute"] = (null, r => new BuyCabinetCommand(MachineType.Traditional, 13, 32, r.Free), GameState.BadConfiguration),
        ["buy too much storage"] = (null, r => new BuyCabinetCommand(MachineType.Korlix, 14, 481, r.Free), GameState.BadConfiguration),
        ["buy a configured cooler"] = (null, r => new BuyCabinetCommand(MachineType.Cooler, 10, 10, r.Free), GameState.BadConfiguration),
        ["buy what the store lacks"] = (r => r.Game.CurrentScenario!.AllowedMachines = [MachineType.Cooler], r => new BuyCabinetCommand(MachineType.Traditional, 14, 32, r.Free), GameState.NotOffered),
        ["assign an unknown job"] = (null, r => new AssignJobCommand(12_345, r.Traditional), GameState.NoSuchJob),
        ["assign a job already running"] = (null, r => new AssignJobCommand(r.Running.id, r.Traditional), GameState.NoSuchJob),
        ["assign to an empty slot"] = (null, r => new AssignJobCommand(r.Queued.id, r.Free), AssignmentCheck.EmptySlot),
        ["assign to a cooling unit"] = (null, r => new AssignJobCommand(r.Queued.id, r.Cooler), AssignmentCheck.Cooler),
        ["assign to a switched-off cabinet"] = (r => r.Change(r.Traditional, m => m with { isPowered = false }), r => new AssignJobCommand(r.Queued.id, r.Traditional), AssignmentCheck.PoweredOff),
        ["assign beyond the cabinet's room"] = (r => r.State.unassignedJobs[0] = r.Queued with { computeNeeds = 100_000 }, r => new AssignJobCommand(r.Queued.id, r.Traditional), "needs 99"),
        ["assign beyond the cluster's room"] = (r => r.State.unassignedJobs[0] = r.Queued with { storageNeeds = 100_000 }, r => new AssignJobToClusterCommand(r.Queued.id), "the cluster needs 99"),
        ["cancel a queued job"] = (null, r => new CancelJobCommand(r.Queued.id, r.Traditional), GameState.JobNotOnCabinet),
        ["cancel on an empty slot"] = (null, r => new CancelJobCommand(r.Running.id, r.Free), GameState.NoCabinet),
        ["resolve an unknown error"] = (null, _ => new ResolveErrorCommand(77_777), GameState.NoSuchError),
        ["read an unknown email"] = (null, _ => new ReadEmailCommand(77_777, true), GameState.NoSuchEmail),
        ["switch on a running cabinet"] = (null, r => new SetPowerCommand(r.Traditional, true), GameState.AlreadyInThatState),
        ["switch an empty slot"] = (null, r => new SetPowerCommand(r.Free, false), GameState.NoCabinet),
        ["switch a removed cabinet"] = (r => r.Change(r.Traditional, m => m with { turfed = true }), r => new SetPowerCommand(r.Traditional, false), GameState.CabinetRemoved),
        ["repair a sound cabinet"] = (null, r => new RepairCabinetCommand(r.Traditional), GameState.NotDamaged),
        ["repair an empty slot"] = (null, r => new RepairCabinetCommand(r.Free), GameState.NoCabinet),
        ["remove from an empty slot"] = (null, r => new RemoveCabinetCommand(r.Free), GameState.NoCabinet),
        ["update when none is due"] = (null, _ => new CompleteSoftwareUpdateCommand(MachineType.Traditional), GameState.NoUpdateDue),
        ["deploy before the stage starts"] = (r => r.State.zemraEvent!.GetCurrentStage()!.startDay = 200, _ => new FinishDeployStepsCommand(MachineType.Traditional), GameState.NoDeployStage),
        ["deploy a side already done"] = (r => StartStage(r).traditionalIsComplete = true, _ => new FinishDeployStepsCommand(MachineType.Traditional), GameState.DeployStepsDone),
        ["deploy on Ferronex"] = (r => StartStage(r), _ => new FinishDeployStepsCommand(MachineType.Ferronex), GameState.DeployStepsDone),
        ["no command"] = (null, _ => null, GameState.UnknownCommand),
        ["a command the run does not know"] = (null, _ => new StrangeCommand(), GameState.UnknownCommand),
    };

    [Theory]
    [MemberData(nameof(RefusedCases))]
    public void Refused_commands_change_nothing_and_say_why(string name)
    {
        (Action<CommandRun>? arrange, Func<CommandRun, GameCommand?> make, string reason) = RefusedTable[name];
        var run = new CommandRun();
        arrange?.Invoke(run);
        GameCommand? command = make(run);
        // Taken after arranging, so the row's own changes to the state are not mistaken for an
        // effect of the refused command.
        string before = run.Snapshot();
        int counter = run.Game.CommandsSinceDayTick;

        // Check comes first and Execute second on the same state. Equal results show that both
        // give the same verdict, and the comparisons below then cover side effects of either call.
        CommandResult checkedFirst = run.Game.Check(command);
        CommandResult executed = run.Game.Execute(command);

        Assert.Equal(checkedFirst, executed);
        Assert.False(executed.Done);
        Assert.StartsWith(reason, executed.Reason, StringComparison.Ordinal);

        Assert.Equal(before, run.Snapshot());
        Assert.Empty(run.Delivered);
        Assert.Empty(run.Executed);
        // Compared with the earlier count and not with zero, because the fixture's own assignment
        // was already counted after its day tick.
        Assert.Equal(counter, run.Game.CommandsSinceDayTick);
    }

    [Fact]
    public void A_command_is_reported_before_its_effect_and_counted_until_the_next_day()
    {
        var run = new CommandRun();
        // Starts at a value the costs do not have, so the later comparison also fails if the event
        // is not raised.
        int costsSeen = -1;
        // Reads the costs at the moment of the report. Seeing the old figure there proves that the
        // report comes before the purchase is booked.
        run.Game.CommandExecuted += _ => costsSeen = run.State.NewPurchasesCosts;
        int costsBefore = run.State.NewPurchasesCosts;
        int counter = run.Game.CommandsSinceDayTick;

        Assert.Equal(CommandResult.Ok, run.Game.Check(new BuyCabinetCommand(MachineType.Cooler, 0, 0, run.Free)));
        // Check on its own must charge nothing; only the Execute below may raise the costs, by 100
        // for a cooler.
        Assert.Equal(costsBefore, run.State.NewPurchasesCosts);
        Assert.Equal(CommandResult.Ok, run.Game.Execute(new BuyCabinetCommand(MachineType.Cooler, 0, 0, run.Free)));

        Assert.Equal(costsBefore, costsSeen);
        Assert.Equal(costsBefore + 100, run.State.NewPurchasesCosts);
        // Commands are records, so a newly made one with the same values equals the one that was
        // executed.
        Assert.Equal([new BuyCabinetCommand(MachineType.Cooler, 0, 0, run.Free)], run.Executed);
        Assert.Equal(counter + 1, run.Game.CommandsSinceDayTick);
        // The same purchase is now refused, since the first cooler holds the slot. This also shows
        // that the first one really took effect.
        Assert.Equal(CommandResult.Refused(GameState.SlotTaken), run.Game.Execute(new BuyCabinetCommand(MachineType.Cooler, 0, 0, run.Free)));

        run.Game.RunDay();
        Assert.Equal(0, run.Game.CommandsSinceDayTick);
    }

    [Fact]
    public void Cancelling_through_a_cluster_node_finds_the_job_on_any_active_node_only()
    {
        var run = new CommandRun();
        // Holds a machine index, the key of assignedJobs, and not a rack position. It stays at -1
        // if the loop finds no second active Korlix node.
        int other = -1;
        foreach (KeyValuePair<int, int> entry in run.State.rackPositionToMachineIndex)
        {
            if (entry.Key != run.Korlix && run.State.machines[entry.Value] is { type: MachineType.Korlix, isActive: true })
            {
                other = entry.Value;
            }
        }

        Assert.True(other >= 0, "the standard room starts with two active cluster nodes");
        var onOther = new Job { id = 90_010, computeNeeds = 1, storageNeeds = 1 };
        // Puts the job on the other node by hand, so that the cancel below names a slot whose own
        // node does not hold it.
        run.State.assignedJobs[other] = [onOther];
        Assert.True(run.Game.Execute(new CancelJobCommand(onOther.id, run.Korlix)).Done);
        Assert.Contains(onOther, run.State.unassignedJobs);

        // A job on a switched-off node is not the cluster's: the command is refused and changes nothing.
        var offNode = new Job { id = 90_011, computeNeeds = 1, storageNeeds = 1 };
        run.State.assignedJobs[other] = [offNode];
        run.State.machines[other] = run.State.machines[other] with { isPowered = false };
        Assert.Equal(CommandResult.Refused(GameState.JobNotOnCabinet), run.Game.Execute(new CancelJobCommand(offNode.id, run.Korlix)));
        // The refused job must still be on its node, neither lost nor moved to the queue.
        Assert.Equal([offNode], run.State.assignedJobs[other]);
    }

    [Fact]
    public void Done_commands_apply_their_effect_once()
    {
        // The steps build on one another: the job must be assigned before it can be cancelled, and
        // the cooler is removed last because its slot is needed for the power step.
        var run = new CommandRun();
        Assert.True(run.Game.Execute(new AssignJobCommand(run.Queued.id, run.Traditional)).Done);
        Assert.DoesNotContain(run.Queued, run.State.unassignedJobs);
        Assert.Contains(run.Queued, run.Game.JobsOnRack(run.Traditional)!);

        Assert.True(run.Game.Execute(new CancelJobCommand(run.Queued.id, run.Traditional)).Done);
        Assert.Contains(run.Queued, run.State.unassignedJobs);

        Assert.True(run.Game.Execute(new SetPowerCommand(run.Cooler, false)).Done);
        Assert.False(run.Game.MachineAtPosition(run.Cooler)!.Value.isPowered);

        Email email = run.State.unreadMessages[0];
        Assert.True(run.Game.Execute(new ReadEmailCommand(email.id, false)).Done);
        Assert.DoesNotContain(email, run.State.unreadMessages);

        // Damage is set directly because a repair of a sound cabinet is refused.
        run.Change(run.Traditional, m => m with { damaged = true });
        Assert.True(run.Game.Execute(new RepairCabinetCommand(run.Traditional)).Done);
        Assert.False(run.Game.MachineAtPosition(run.Traditional)!.Value.damaged);

        Assert.True(run.Game.Execute(new RemoveCabinetCommand(run.Cooler)).Done);
        Assert.True(run.Game.CanPlaceMachine(run.Cooler));
        // Assign, cancel, power, read, repair and remove make six reports. The damage set by hand
        // is not a command and adds none.
        Assert.Equal(6, run.Executed.Count);
    }

    [Fact]
    public void A_job_for_a_Korlix_slot_goes_to_the_cluster()
    {
        var run = new CommandRun();
        Assert.True(run.Game.Execute(new AssignJobCommand(run.Queued.id, run.Korlix)).Done);

        // The message type shows that the cluster route was taken, although the command was the
        // one for a single cabinet.
        Assert.Contains(run.Delivered, m => m.type == MessageType.JobAssignedToKorlixCluster);
        Assert.DoesNotContain(run.Queued, run.State.unassignedJobs);
        Assert.Contains(run.Queued, run.Game.JobsOnRack(run.Korlix)!);
    }

    /// <summary>
    /// Neighbouring numbers within a command differ, as in 20, 70 and 10 for the purchase, so
    /// values swapped on the way through JSON would break the equality.
    /// </summary>
    public static TheoryData<GameCommand> EveryCommand() => new(
        new AssignJobCommand(3, 4),
        new AssignJobToClusterCommand(3),
        new CancelJobCommand(3, 4),
        new ResolveErrorCommand(5),
        new ReadEmailCommand(6, true),
        new SetPowerCommand(7, false),
        new RepairCabinetCommand(8),
        new RemoveCabinetCommand(9),
        new BuyCabinetCommand(MachineType.Korlix, 20, 70, 10),
        new CompleteSoftwareUpdateCommand(MachineType.Ferronex),
        new FinishDeployStepsCommand(MachineType.Korlix));

    [Theory]
    [MemberData(nameof(EveryCommand))]
    public void A_command_round_trips_as_one_json_object(GameCommand command)
    {
        // The parameter's type is the base GameCommand, so the serializer writes the "cmd"
        // discriminator. Without it the text could not be read back as the right kind of command.
        string json = JsonSerializer.Serialize(command);

        Assert.StartsWith("{\"cmd\":\"", json, StringComparison.Ordinal);
        // Record equality compares the concrete type as well as the values, so coming back as
        // another command would fail too.
        Assert.Equal(command, JsonSerializer.Deserialize<GameCommand>(json));
    }

    // ---- the deploy rule ----

    private static ZemraEventStage StartStage(CommandRun run)
    {
        // Makes the current stage due today with both sides open, whatever the scenario had
        // planned. The returned object is the run's own stage, so a caller can mark a side as done
        // on it.
        ZemraEventStage stage = run.State.zemraEvent!.GetCurrentStage()!;
        stage.startDay = run.State.currentDay;
        stage.traditionalIsComplete = false;
        stage.korlixIsComplete = false;
        return stage;
    }

    [Fact]
    public void A_stage_moves_on_once_both_sides_are_done_into_the_next_quarter()
    {
        var run = new CommandRun();
        ZemraEvent zemra = run.State.zemraEvent!;
        zemra.currentStageIndex = 0;
        StartStage(run);

        Assert.True(run.Game.Execute(new FinishDeployStepsCommand(MachineType.Korlix)).Done);
        // One side is not enough: the stage stays at 0 after Korlix, while the flag checked next
        // is already set by that side alone.
        Assert.Equal(0, zemra.currentStageIndex);
        Assert.True(run.State.lumoraORKVXEventCompleted);
        Assert.True(run.Game.Execute(new FinishDeployStepsCommand(MachineType.Traditional)).Done);

        Assert.Equal(1, zemra.currentStageIndex);
        // The run is on day 1, so the next quarter begins at day 90. The new stage must start 10
        // to 79 days into it, which is day 100 to 169.
        Assert.InRange(zemra.GetCurrentStage()!.startDay, 90 + 10, 90 + 79);
        // One message for each finished side, in order, and no further one for the move to the
        // next stage.
        Assert.Equal(
            [MessageType.MachineZemraFinished, MessageType.MachineZemraFinished],
            run.Delivered.ConvertAll(m => m.type));
    }

    [Fact]
    public void The_last_stage_sends_its_email_and_adds_the_boost_to_next_quarter()
    {
        var run = new CommandRun();
        ZemraEvent zemra = run.State.zemraEvent!;
        zemra.currentStageIndex = zemra.stages!.Count - 1;
        // With the Korlix side already marked done, the single Traditional command below completes
        // the last stage.
        StartStage(run).korlixIsComplete = true;
        // Both figures are read before the command, so the checks measure only what completing the
        // event adds.
        float bonus = run.State.BonusBudgetNextQuarter;
        int unread = run.State.unreadMessages.Count;

        Assert.True(run.Game.Execute(new FinishDeployStepsCommand(MachineType.Traditional)).Done);

        Assert.Null(zemra.GetCurrentStage());
        Assert.Equal(bonus + run.Game.CurrentScenario!.BudgetBoostPerEventCompleted, run.State.BonusBudgetNextQuarter);
        // The completion email is optional in the event, so the unread count grows by one only if
        // there is one.
        Assert.Equal(unread + (zemra.emailOnCompletion is null ? 0 : 1), run.State.unreadMessages.Count);
        // With the last stage behind it the event has no current stage, and a further deploy is
        // refused for that reason, not as steps already done.
        Assert.Equal(CommandResult.Refused(GameState.NoDeployStage), run.Game.Execute(new FinishDeployStepsCommand(MachineType.Korlix)));
    }
}
