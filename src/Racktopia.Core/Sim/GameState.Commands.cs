/*
 * Turns a command object into a change of the run in two passes: Check picks a read-only test by
 * the command's type, and Apply then posts a bus message, changes state directly, or does both.
 * Execute joins them, announcing and counting the command in between. Apply repeats the lookups
 * Check made and ignores their results, so it relies on Check having just accepted the same
 * command against the same state. The checks read the queued jobs, the rack map, the current
 * errors, the unread emails and the scheduled events, while the small Try methods at the end find
 * entries by id for both passes.
 */
using System.Runtime.InteropServices;
using Racktopia.Core.Commands;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Events;
using Racktopia.Core.Sim.Scoring;

namespace Racktopia.Core.Sim;

/// <summary>
/// The one way a player or a bot changes the run: <see cref="Execute"/> checks a command once and applies it
/// at once, so its place between two day ticks is exact.
/// </summary>
public sealed partial class GameState
{
    /// <summary>
    /// The texts that go with a refusal. A refused job assignment may carry a text from
    /// AssignmentCheck instead, so a caller cannot expect every reason it receives to be in this
    /// list.
    /// </summary>
    public const string NoSuchJob = "that job is not in the queue";
    public const string JobNotOnCabinet = "that job does not run on this cabinet";
    public const string NoCabinet = "there is no cabinet in that slot";
    public const string CabinetNotActive = "that cabinet is not running";
    public const string NoRoomForJob = "that cabinet has no room for the job";
    public const string NoRoomInCluster = "the cluster has no room for the job";
    public const string NoSuchError = "that error is no longer current";
    public const string NoSuchEmail = "that email is no longer in the inbox";
    public const string CabinetRemoved = "that cabinet has been removed";
    public const string AlreadyInThatState = "that cabinet is already switched that way";
    public const string CabinetSettingUp = "that cabinet is still being set up";
    public const string NotDamaged = "that cabinet needs no repair";
    public const string NoSuchSlot = "there is no such slot";
    public const string SlotTaken = "that slot is taken";
    public const string NotEnoughMoney = "not enough money";
    public const string NotOffered = "the store does not offer that cabinet";
    public const string BadConfiguration = "that configuration cannot be built";
    public const string NoUpdateDue = "no software update is due for those cabinets";
    public const string NoDeployStage = "no deployment stage is under way";
    public const string DeployStepsDone = "those deployment steps are done";
    public const string NotAnAnnualReport = "that is not the year's report";
    public const string YearAlreadyEvaluated = "the year has been evaluated";
    public const string UnknownCabinetType = "unknown cabinet type";
    /// <summary>
    /// Given when there is no message queue yet. This is tested before the command is looked at, so
    /// even a null command gets this answer then.
    /// </summary>
    public const string NoBus = "the run is not ready";
    public const string UnknownCommand = "unknown command";
    public const string StartPanelShown = "the start panel was shown already";
    /// <summary>
    /// Stands for an exception, not for a rule that said no. It can come from checking or from
    /// applying; only in the second case has the command been announced and counted already.
    /// </summary>
    public const string CommandFailed = "that did not work";

    /// <summary>
    /// Called for every command that passed its checks, before its effect is applied (and so before any screen
    /// can see it): a journal writes it through here.
    /// </summary>
    public event Action<GameCommand>? CommandExecuted;

    /// <summary>
    /// Commands executed since the last day tick. With <see cref="PersistentGameState.currentDay"/> this is a
    /// command's position in the run: a replayer runs the tick of day D, then executes the commands recorded
    /// with day D in their recorded order, then the next tick.
    /// </summary>
    public int CommandsSinceDayTick { get; private set; }

    /// <summary>Whether the year's evaluation has run in this game state.</summary>
    public bool YearEvaluated { get; private set; }

    /// <summary>Whether the year's evaluation promoted the player.</summary>
    public bool YearPromoted { get; private set; }

    /// <summary>
    /// Checks and applies a command. Refused commands change nothing. Never throws: an unexpected failure is
    /// logged and reported as refused.
    /// </summary>
    public CommandResult Execute(GameCommand? command)
    {
        CommandResult check;
        try
        {
            // Check is public and lets exceptions through, so Execute has to catch them here to
            // keep its promise not to throw.
            check = Check(command);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[GameState] checking " + command + " failed");
            return CommandResult.Refused(CommandFailed);
        }

        // A null command is refused by Check already, as it matches no case there. Testing for
        // null again lets the code below use the command as non-null.
        if (!check.Done || command is null)
        {
            return check;
        }

        try
        {
            // A failing observer must not cost the player the command, so the exception is logged
            // and the work goes on. Observers subscribed after the failing one are not called for
            // this command.
            CommandExecuted?.Invoke(command);
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[GameState] an observer of " + command + " failed");
        }

        // Raised after the observers ran, so they read the number of commands before this one: the
        // first command after a tick is seen with 0, the second with 1. Refused commands do not
        // reach this line and leave no gap in the count.
        CommandsSinceDayTick++;
        try
        {
            MakeCurrent();
            Apply(command);
            return CommandResult.Ok;
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[GameState] applying " + command + " failed");
            return CommandResult.Refused(CommandFailed);
        }
    }

    /// <summary>Whether the command would be done now, and why not; changes nothing (for buttons to grey out).</summary>
    public CommandResult Check(GameCommand? command)
    {
        // Everything Apply posts needs the queue, so without one no command can be accepted, not
        // even one that only changes state.
        if (queue is null)
        {
            return CommandResult.Refused(NoBus);
        }

        // A command type needs a case here and one in Apply. Without the first it is refused as
        // unknown; without the second it is accepted, announced and counted, yet does nothing.
        // Starting and completing an update share one check, as do starting and finishing
        // deployment steps, while the two cancel commands ask only for a defined cabinet type.
        return command switch
        {
            AssignJobCommand c => CheckAssign(c.JobId, c.RackPosition),
            AssignJobToClusterCommand c => CheckAssignToCluster(c.JobId),
            CancelJobCommand c => CheckCancel(c.JobId, c.RackPosition),
            ResolveErrorCommand c => TryCurrentError(c.ErrorId, out _) ? CommandResult.Ok : CommandResult.Refused(NoSuchError),
            ReadEmailCommand c => TryUnreadEmail(c.EmailId, out _) ? CommandResult.Ok : CommandResult.Refused(NoSuchEmail),
            SetPowerCommand c => CheckSetPower(c.RackPosition, c.On),
            RepairCabinetCommand c => CheckRepair(c.RackPosition),
            RemoveCabinetCommand c => CheckRemove(c.RackPosition),
            BuyCabinetCommand c => CheckBuy(c),
            CompleteSoftwareUpdateCommand c => CheckSoftwareUpdate(c.Type),
            FinishDeployStepsCommand c => CheckDeploySteps(c.Type),
            StartSoftwareUpdateCommand c => CheckSoftwareUpdate(c.Type),
            CancelSoftwareUpdateCommand c => Enum.IsDefined(c.Type) ? CommandResult.Ok : CommandResult.Refused(UnknownCabinetType),
            StartDeployStepsCommand c => CheckDeploySteps(c.Type),
            CancelDeployStepsCommand c => Enum.IsDefined(c.Type) ? CommandResult.Ok : CommandResult.Refused(UnknownCabinetType),
            AnswerEmailYesCommand c => TryUnreadEmail(c.EmailId, out _) ? CommandResult.Ok : CommandResult.Refused(NoSuchEmail),
            EvaluateYearCommand c => CheckYearEvaluation(c.ReportEmailId),
            MarkStartPanelShownCommand => state.HasShownStartGamePanel ? CommandResult.Refused(StartPanelShown) : CommandResult.Ok,
            _ => CommandResult.Refused(UnknownCommand),
        };
    }

    /// <summary>
    /// Expects a command that Check has just accepted. The Try lookups below ignore their result
    /// for that reason: on a miss they would hand over a default value, which would be posted as if
    /// it were real. An observer of CommandExecuted runs between the two passes and so must not
    /// change the queue, the errors or the emails.
    /// </summary>
    private void Apply(GameCommand command)
    {
        // Not null here, because Check refuses each command while the queue is missing.
        MessageQueue bus = queue!;
        switch (command)
        {
            case AssignJobCommand c:
                TryQueuedJob(c.JobId, out Job job);
                // Korlix cabinets take jobs as one cluster, so the chosen slot is dropped and the
                // message carries -1 for the position, just as AssignJobToClusterCommand sends it.
                // Other cabinets get the job at the slot that was named.
                if (MachineAtPosition(c.RackPosition) is { type: MachineType.Korlix })
                {
                    bus.AddOneShotMessage(new Message(MessageType.JobAssignedToKorlixCluster, job, -1));
                }
                else
                {
                    PostJobMessage(bus, MessageType.JobAssigned, job, c.RackPosition);
                }

                break;
            case AssignJobToClusterCommand c:
                TryQueuedJob(c.JobId, out Job clusterJob);
                bus.AddOneShotMessage(new Message(MessageType.JobAssignedToKorlixCluster, clusterJob, -1));
                break;
            case CancelJobCommand c:
                TryJobOnRack(c.JobId, c.RackPosition, out Job running);
                PostJobMessage(bus, MessageType.JobCancelled, running, c.RackPosition);
                break;
            case ResolveErrorCommand c:
                TryCurrentError(c.ErrorId, out MachineError error);
                bus.AddOneShotMessage(new Message(MessageType.ErrorResolvedByUser, error, -1));
                break;
            case ReadEmailCommand c:
                TryUnreadEmail(c.EmailId, out Email email);
                // The callbacks run before the EmailRead message is posted. AnswerEmail swallows
                // their exceptions, so a failing callback does not keep that message from being
                // sent.
                AnswerEmail(email, c.AnswerYes, markRead: true);
                SendEmailMessage(bus, MessageType.EmailRead, email, 0);
                break;
            case SetPowerCommand c:
                bus.AddOneShotMessage(new Message(c.On ? MessageType.MachinePoweredOn : MessageType.MachinePoweredOff, null, c.RackPosition));
                break;
            case RepairCabinetCommand c:
                bus.AddOneShotMessage(new Message(MessageType.UserRepairedMachine, null, c.RackPosition));
                break;
            case RemoveCabinetCommand c:
                bus.AddOneShotMessage(new Message(MessageType.MachineRemoved, null, c.RackPosition));
                break;
            case BuyCabinetCommand c:
                // Buying goes through BuyMachine instead of a message posted here. Slot,
                // configuration, offer and funds were all settled by CheckBuy.
                BuyMachine(c.ToMachine(), c.RackPosition);
                break;
            case StartSoftwareUpdateCommand c:
                bus.AddOneShotMessage(new Message(MessageType.MachineUpdating, Message.Boxed(c.Type), -1));
                break;
            case CompleteSoftwareUpdateCommand c:
                // The update is marked complete first and announced second, so the message is
                // posted about a state that has already changed.
                MarkMachineSoftwareUpdateAsComplete(c.Type);
                bus.AddOneShotMessage(new Message(MessageType.MachineUpdated, Message.Boxed(c.Type), -1));
                break;
            case CancelSoftwareUpdateCommand c:
                bus.AddOneShotMessage(new Message(MessageType.MachineUpdateCancelled, Message.Boxed(c.Type), -1));
                break;
            case StartDeployStepsCommand c:
                bus.AddOneShotMessage(new Message(MessageType.MachineZemraRunning, Message.Boxed(c.Type), -1));
                break;
            case FinishDeployStepsCommand c:
                bus.AddOneShotMessage(new Message(MessageType.MachineZemraFinished, Message.Boxed(c.Type), -1));
                // Here the message goes out first. FinishDeployStage may move the event on to its
                // next stage, so the finish is posted while the finished stage is still the
                // current one.
                FinishDeployStage(c.Type);
                break;
            case CancelDeployStepsCommand c:
                bus.AddOneShotMessage(new Message(MessageType.MachineZemraCancelled, Message.Boxed(c.Type), -1));
                break;
            case AnswerEmailYesCommand c:
                TryUnreadEmail(c.EmailId, out Email answered);
                // Only the yes callback can run: with markRead false the read callback is skipped,
                // and no EmailRead message follows. Reading an email and answering yes in one go
                // is ReadEmailCommand with AnswerYes set.
                AnswerEmail(answered, true, markRead: false);
                break;
            case EvaluateYearCommand c:
                TryUnreadEmail(c.ReportEmailId, out Email report);
                EvaluateYear(report.report);
                break;
            case MarkStartPanelShownCommand:
                state.HasShownStartGamePanel = true;
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Runs an email's callbacks, the read one before the yes one. Both share one try block, so if
    /// the read callback throws, the yes callback is skipped. A yes counts only for an email that
    /// asks a question or offers to learn more; for others it is ignored.
    /// </summary>
    private static void AnswerEmail(Email email, bool answerYes, bool markRead)
    {
        try
        {
            if (markRead)
            {
                email.callbackOnEmailRead?.Invoke();
            }

            if (answerYes && (email.isYesNoEmail || email.learnMore))
            {
                email.callbackOnLearnMore?.Invoke();
            }
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[GameState] An email callback failed");
        }
    }

    /// <summary>The annual promotion: not at the top title and enough satisfaction in the year's report.</summary>
    private void EvaluateYear(Report report)
    {
        // Set whatever the outcome, so a year that brought no promotion cannot be evaluated again
        // either. CheckYearEvaluation refuses on this flag.
        YearEvaluated = true;
        EvaluationThresholds thresholds = ScenarioFacts.Thresholds(CurrentScenario);
        // The title is tested as well as the satisfaction, so a player at the top title is
        // evaluated without being promoted and YearPromoted stays false.
        if (Evaluation.ShouldPromote(PlayerTitle.IsMaxTitle(services.Settings), report.GainedSatisfaction, thresholds))
        {
            PlayerTitle.PromotePlayer(services.Settings);
            YearPromoted = true;
        }
    }

    /// <summary>
    /// The email must still be unread, must be a report and must be the annual one, in that order;
    /// only then is it asked whether the evaluation has run. A wrong email is therefore named as
    /// such even after the year was evaluated.
    /// </summary>
    private CommandResult CheckYearEvaluation(int reportEmailId)
    {
        if (!TryUnreadEmail(reportEmailId, out Email email))
        {
            return CommandResult.Refused(NoSuchEmail);
        }

        if (!email.isReport || !email.report.IsAnnual)
        {
            return CommandResult.Refused(NotAnAnnualReport);
        }

        return YearEvaluated ? CommandResult.Refused(YearAlreadyEvaluated) : CommandResult.Ok;
    }

    /// <summary>
    /// The deploy rule: marks the type's side of the current stage done; once both sides are, the next stage
    /// starts 10 to 79 days into the next quarter or, after the last, the completion email arrives and the
    /// event's boost goes to next quarter's bonus.
    /// </summary>
    private void FinishDeployStage(MachineType machineType)
    {
        // Event and stage are present because CheckDeploySteps refuses the command when either is
        // missing or the stage has not begun.
        ZemraEvent zemra = state.zemraEvent!;
        ZemraEventStage stage = zemra.GetCurrentStage()!;
        state.lumoraORKVXEventCompleted = true;
        if (machineType == MachineType.Korlix)
        {
            stage.korlixIsComplete = true;
        }
        else
        {
            // Reached for Traditional only, since CheckDeploySteps treats every type other than
            // Korlix and Traditional as already done.
            stage.traditionalIsComplete = true;
        }

        // The two sides may finish in either order and on different days. The first one only sets
        // its flag; the second finds both set and moves the event on.
        if (stage.korlixIsComplete && stage.traditionalIsComplete)
        {
            MoveToNextDeployStage(rewarded: true);
        }
    }

    /// <summary>
    /// The current deploy stage is over: the next starts 10 to 79 days into the next quarter or, after the last,
    /// the event ends (with its completion email and boost when <paramref name="rewarded"/>).
    /// </summary>
    private void MoveToNextDeployStage(bool rewarded)
    {
        ZemraEvent zemra = state.zemraEvent!;
        // The index must move before GetCurrentStage is asked again, as the answer decides between
        // starting a next stage and ending the event.
        zemra.currentStageIndex++;
        if (zemra.GetCurrentStage() is ZemraEventStage next)
        {
            // Integer division drops the days already spent in the quarter. If a quarter had 90
            // days, day 100 would give 100 / 90 * 90 = 90, the next quarter would begin at 180,
            // and the stage would start between 190 and 259, as the upper bound 80 is not drawn.
            next.startDay = (state.currentDay / daysInQuarter * daysInQuarter) + daysInQuarter + Random.TavroRange(10, 80);
            return;
        }

        if (!rewarded)
        {
            return;
        }

        if (zemra.emailOnCompletion is Email done)
        {
            // Goes into the list TryUnreadEmail searches, so the player can read the email through
            // the usual commands.
            state.unreadMessages.Add(done);
        }

        // Added to what is there, so boosts from several sources add up. It does not depend on the
        // completion email, and without a scenario it adds 0.
        state.BonusBudgetNextQuarter += CurrentScenario?.BudgetBoostPerEventCompleted ?? 0f;
    }

    /// <summary>
    /// The order of the tests decides which reason the player sees: job, slot, cooler, running
    /// state, and room last. Each test may rely on the ones before it.
    /// </summary>
    private CommandResult CheckAssign(int jobId, int rackPosition)
    {
        if (!TryQueuedJob(jobId, out Job job))
        {
            return CommandResult.Refused(NoSuchJob);
        }

        if (MachineAtPosition(rackPosition) is not Machine m)
        {
            return CommandResult.Refused(AssignmentCheck.EmptySlot);
        }

        if (m.type == MachineType.Cooler)
        {
            return CommandResult.Refused(AssignmentCheck.Cooler);
        }

        // Comes before the cluster test, so picking a stopped Korlix cabinet is refused even if
        // the rest of the cluster could take the job. AssignmentCheck may give a closer reason; if
        // it has none, the general text is used.
        if (!m.isActive)
        {
            return CommandResult.Refused(AssignmentCheck.Refusal(this, job, rackPosition) ?? CabinetNotActive);
        }

        if (m.type == MachineType.Korlix)
        {
            return CheckAssignToCluster(jobId);
        }

        // CanAssignJobToRack alone decides. AssignmentCheck is asked only after a no and only for
        // the wording, so a null from it still ends in a refusal.
        return CanAssignJobToRack(rackPosition, job)
            ? CommandResult.Ok
            : CommandResult.Refused(AssignmentCheck.Refusal(this, job, rackPosition) ?? NoRoomForJob);
    }

    /// <summary>
    /// Also called by CheckAssign for a Korlix cabinet. It looks the job up again because it serves
    /// the cluster command on its own too.
    /// </summary>
    private CommandResult CheckAssignToCluster(int jobId)
    {
        if (!TryQueuedJob(jobId, out Job job))
        {
            return CommandResult.Refused(NoSuchJob);
        }

        if (CanAssignJobToKorlix(job))
        {
            return CommandResult.Ok;
        }

        // The refusal text needs some slot to explain, so the first Korlix one stands for the
        // cluster. With no such slot the reason is that the cluster has no node.
        int node = FirstKorlixSlot();
        string? reason = node >= 0 ? AssignmentCheck.Refusal(this, job, node) : AssignmentCheck.NoClusterNode;
        return CommandResult.Refused(reason ?? NoRoomInCluster);
    }

    /// <summary>
    /// Gives the first Korlix slot in the map's own enumeration order, which need not be the lowest
    /// number, or -1 if there is none. It does not ask whether the cabinet runs, so use it for
    /// explaining a refusal and not for placing a job.
    /// </summary>
    private int FirstKorlixSlot()
    {
        foreach (KeyValuePair<int, int> entry in state.rackPositionToMachineIndex)
        {
            // The map holds indexes into the machine list; one outside the list is passed over
            // instead of throwing.
            if (entry.Value >= 0 && entry.Value < state.machines.Count && state.machines[entry.Value].type == MachineType.Korlix)
            {
                return entry.Key;
            }
        }

        return -1;
    }

    /// <summary>
    /// An empty slot and a job that is not on the cabinet get different reasons, so the slot is
    /// tested first.
    /// </summary>
    private CommandResult CheckCancel(int jobId, int rackPosition)
    {
        if (MachineAtPosition(rackPosition) is null)
        {
            return CommandResult.Refused(NoCabinet);
        }

        return TryJobOnRack(jobId, rackPosition, out _) ? CommandResult.Ok : CommandResult.Refused(JobNotOnCabinet);
    }

    private CommandResult CheckSetPower(int rackPosition, bool on)
    {
        if (MachineAtPosition(rackPosition) is not Machine m)
        {
            return CommandResult.Refused(NoCabinet);
        }

        // A removed cabinet is refused before its switch is looked at. After that, asking for the
        // state it already has is refused: on for a powered cabinet gives AlreadyInThatState, even
        // while it is being set up.
        if (m.turfed)
        {
            return CommandResult.Refused(CabinetRemoved);
        }

        if (m.isPowered == on)
        {
            return CommandResult.Refused(AlreadyInThatState);
        }

        return IsMachineProvisioning(rackPosition) ? CommandResult.Refused(CabinetSettingUp) : CommandResult.Ok;
    }

    private CommandResult CheckRepair(int rackPosition)
    {
        if (MachineAtPosition(rackPosition) is not Machine m)
        {
            return CommandResult.Refused(NoCabinet);
        }

        // Only damage matters here; whether the cabinet is powered or active is not asked.
        return m.damaged ? CommandResult.Ok : CommandResult.Refused(NotDamaged);
    }

    private CommandResult CheckRemove(int rackPosition)
    {
        if (MachineAtPosition(rackPosition) is null)
        {
            return CommandResult.Refused(NoCabinet);
        }

        // A cabinet that is still being set up can be neither removed nor switched; CheckSetPower
        // keeps the same rule.
        return IsMachineProvisioning(rackPosition) ? CommandResult.Refused(CabinetSettingUp) : CommandResult.Ok;
    }

    private CommandResult CheckBuy(BuyCabinetCommand c)
    {
        // Slots run from 0 to totalCabinets - 1. The range is tested first so that CanPlaceMachine
        // is asked about existing slots only.
        if (c.RackPosition < 0 || c.RackPosition >= CabinetUse.totalCabinets)
        {
            return CommandResult.Refused(NoSuchSlot);
        }

        if (!CanPlaceMachine(c.RackPosition))
        {
            return CommandResult.Refused(SlotTaken);
        }

        return CheckPurchase(c.Type, c.Compute, c.Storage);
    }

    /// <summary>Whether a cabinet of this type and configuration can be bought now, wherever it goes.</summary>
    public CommandResult CheckPurchase(MachineType type, int compute, int storage)
    {
        // An undefined type is turned away before its compute and storage ranges are looked up.
        if (!Enum.IsDefined(type) || !IsConfigurationBuildable(type, compute, storage))
        {
            return CommandResult.Refused(BadConfiguration);
        }

        if (!IsOffered(type))
        {
            return CommandResult.Refused(NotOffered);
        }

        // The price comes from a Machine built only to read its Cost; it is not added to the run.
        // Costing exactly what is available is allowed: 500 against 500 passes, 501 does not.
        return new Machine(compute, storage, type).Cost > AvailableFunds ? CommandResult.Refused(NotEnoughMoney) : CommandResult.Ok;
    }

    /// <summary>A cooling unit has no configuration; any other type takes values within its type's range.</summary>
    public static bool IsConfigurationBuildable(MachineType type, int compute, int storage)
    {
        if (type == MachineType.Cooler)
        {
            return compute == 0 && storage == 0;
        }

        // Both ends of each range are allowed, so the minimum and the maximum themselves can be
        // built.
        return compute >= Machine.MinimumComputeFor(type) && compute <= Machine.MaximumComputeFor(type)
            && storage >= Machine.MinimumStorageFor(type) && storage <= Machine.MaximumStorageFor(type);
    }

    /// <summary>Whether the scenario's store offers the type.</summary>
    public bool IsOffered(MachineType type) => ScenarioFacts.Offers(CurrentScenario, type);

    private CommandResult CheckSoftwareUpdate(MachineType type)
    {
        // Three things must hold: an update event exists for the type, it is not complete, and at
        // least one standing cabinet waits for it. An event without waiting cabinets is refused,
        // as there would be nothing to update.
        if (GetSoftwareUpdateEventForMachineType(type) is not SoftwareUpdateEvent update || update.isComplete || !AnyCabinetNeedsUpdate(type))
        {
            return CommandResult.Refused(NoUpdateDue);
        }

        return CommandResult.Ok;
    }

    /// <summary>Whether a slotted cabinet of the type (not removed) waits for its software update.</summary>
    public bool AnyCabinetNeedsUpdate(MachineType type)
    {
        // Walks the rack map and not the machine list, so a machine that no slot points to does
        // not count.
        foreach (KeyValuePair<int, int> entry in state.rackPositionToMachineIndex)
        {
            if (entry.Value >= 0 && entry.Value < state.machines.Count)
            {
                Machine m = state.machines[entry.Value];
                if (m.type == type && m.requiresSoftwareUpdate && !m.turfed)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private CommandResult CheckDeploySteps(MachineType type)
    {
        // A stage may be worked on from its start day on: with startDay 40 it is refused on day 39
        // and open on day 40.
        if (state.zemraEvent is not ZemraEvent zemra || zemra.GetCurrentStage() is not ZemraEventStage stage || stage.startDay > state.currentDay)
        {
            return CommandResult.Refused(NoDeployStage);
        }

        // A type that has no side in the stage counts as done, which refuses the command and keeps
        // it from reaching FinishDeployStage.
        bool done = type switch
        {
            MachineType.Korlix => stage.korlixIsComplete,
            MachineType.Traditional => stage.traditionalIsComplete,
            _ => true,
        };
        return done ? CommandResult.Refused(DeployStepsDone) : CommandResult.Ok;
    }

    private bool TryQueuedJob(int jobId, out Job job)
    {
        // The span looks at the jobs where the list stores them. The list must not gain or lose
        // entries during the loop, because a span does not notice such a change as an ordinary
        // enumerator would.
        foreach (ref readonly Job queued in CollectionsMarshal.AsSpan(state.unassignedJobs))
        {
            if (queued.id == jobId)
            {
                job = queued;
                return true;
            }
        }

        job = default;
        return false;
    }

    /// <summary>The job with the id among those <see cref="JobsOnRack"/> lists for the slot, looked up where they are stored.</summary>
    private bool TryJobOnRack(int jobId, int rackPosition, out Job job)
    {
        // A rack's jobs are spread over several lists, so each is searched in turn and the first
        // match ends the search.
        foreach (List<Job> jobs in JobListsOnRack(rackPosition))
        {
            if (TryJobById(jobs, jobId, out job))
            {
                return true;
            }
        }

        job = default;
        return false;
    }

    private static bool TryJobById(List<Job>? jobs, int jobId, out Job job)
    {
        // A missing list is treated like an empty one, so callers need not test for it.
        if (jobs is not null)
        {
            foreach (ref readonly Job candidate in CollectionsMarshal.AsSpan(jobs))
            {
                if (candidate.id == jobId)
                {
                    job = candidate;
                    return true;
                }
            }
        }

        job = default;
        return false;
    }

    /// <summary>
    /// Ids are compared with the current errors only; one that has left the list gives false and a
    /// default value, which must not be used.
    /// </summary>
    private bool TryCurrentError(int errorId, out MachineError error)
    {
        foreach (MachineError current in state.currentErrors)
        {
            if (current.ID == errorId)
            {
                error = current;
                return true;
            }
        }

        error = default;
        return false;
    }

    /// <summary>
    /// Searches unread emails only, so a command that names an email no longer in that list is
    /// refused with NoSuchEmail.
    /// </summary>
    private bool TryUnreadEmail(int emailId, out Email email)
    {
        foreach (Email unread in state.unreadMessages)
        {
            if (unread.id == emailId)
            {
                email = unread;
                return true;
            }
        }

        email = default;
        return false;
    }
}
