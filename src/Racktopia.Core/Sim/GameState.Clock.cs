using System.Globalization;
using System.Runtime.InteropServices;
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Events;

namespace Racktopia.Core.Sim;

public sealed partial class GameState
{
    /// <summary>Key of the stored setting that remembers a yes to the user-group invitation.</summary>
    public const string PlayerHasSaidYesToCUGKey = ConvergedUserGroupEvent.SaveKey;

    /// <summary>
    /// Stands in both when no catalogue is wired and when the catalogue has no template of its own.
    /// </summary>
    private static readonly EmailTemplate FallbackMonthOverEmailTemplate = ReportTemplate("Month over!");
    private static readonly EmailTemplate FallbackGameOverEmailTemplate = ReportTemplate("Game Over!");

    /// <summary>
    /// Reused from day to day to save allocations. The queue copies the messages into its own list,
    /// so clearing this one on the next tick leaves held messages alone.
    /// </summary>
    private readonly List<Message> dayBatch = [];

    /// <summary>The rules of the day tick between the day count and the close, in their fixed order.</summary>
    private enum TickStep
    {
        /// <summary>
        /// Declaration order is execution order, because Tick counts from this member up to
        /// EmailCountdown. A new step has to stand between the two and needs a case in RunTickStep,
        /// where an unhandled value does nothing and logs nothing.
        /// </summary>
        JobCompletion,
        Provisioning,
        NewErrors,
        ImpactExpiry,
        Satisfaction,
        Power,
        QuarterEnd,
        JobSpawning,
        Heat,
        SoftwareUpdates,
        UserGroupEmails,
        ZemraStage,
        EmailCountdown,
    }
    private bool missingCatalogueReported;
    private readonly HashSet<int> inboxIds = [];
    private bool quarterReportPending;

    /// <summary>
    /// The day under which bonus satisfaction and failed jobs are recorded. On a quarter's first day (0, 90,
    /// 180, 270) whatever happens once that day's report is made belongs to the next report: it is recorded
    /// under the following day.
    /// </summary>
    internal int StatsDay =>
        state.currentDay % daysInQuarter == 0 && state.currentDay < daysInYear && !quarterReportPending
            ? state.currentDay + 1
            : state.currentDay;

    /// <summary>
    /// The frame step of the clock: runs a day tick when enough real time has gathered. The frame that runs
    /// a tick does not add its own time.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (!gameStarted || Paused || GameOver || services.PanelPause.IsUIPanelPausingGameplay())
        {
            return;
        }

        // Checked before this frame's time is added. With a tickLength of 1 and frames of 0.5, two
        // frames gather 1.0 and the third runs the day.
        if (accumulator >= tickLength && state.currentDay <= daysInYear)
        {
            Tick();
            // Time beyond tickLength is dropped rather than carried over, so a long frame leads to
            // one day and not to a burst of them.
            accumulator = 0f;
            return;
        }

        // A NaN added once would stay in the accumulator and make the comparison above false from
        // then on, which would stop the clock.
        if (float.IsFinite(deltaTime) && deltaTime > 0f)
        {
            accumulator += deltaTime;
        }
    }

    /// <summary>
    /// One simulated day: every rule in its fixed order, then the day's batch and the autosave. A rule that
    /// fails is logged and the day goes on with the next one.
    /// </summary>
    public void Tick()
    {
        MakeCurrent();
        long rulesStart = GC.GetAllocatedBytesForCurrentThread();
        queue?.RemoveAllMessages();
        state.currentDay++;
        CommandsSinceDayTick = 0;
        if (state.currentDay >= daysInYear)
        {
            try
            {
                EndYear();
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[GameState] the year end failed");
                GameOver = true;
            }

            LastTickRuleBytes = GC.GetAllocatedBytesForCurrentThread() - rulesStart;
        }
        else
        {
            List<Message> batch = dayBatch;
            batch.Clear();
            quarterReportPending = true;
            for (TickStep step = TickStep.JobCompletion; step <= TickStep.EmailCountdown; step++)
            {
                try
                {
                    RunTickStep(step, batch);
                }
                catch (Exception ex)
                {
                    MDebug.LogException(ex, "[GameState] day " + state.currentDay.ToString(CultureInfo.InvariantCulture) + " step " + step + " failed");
                }

                if (step == TickStep.QuarterEnd)
                {
                    quarterReportPending = false;
                }
            }

            try
            {
                TrackDayHistory();
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[GameState] recording the day's history failed");
            }

            LastTickRuleBytes = GC.GetAllocatedBytesForCurrentThread() - rulesStart;
            try
            {
                CloseDay(batch);
            }
            catch (Exception ex)
            {
                MDebug.LogException(ex, "[GameState] closing the day failed");
            }
        }

        try
        {
            DayEnded?.Invoke();
        }
        catch (Exception ex)
        {
            MDebug.LogException(ex, "[GameState] an observer of the day's end failed");
        }

        if (DaysBetweenAutosaves > 0 && state.currentDay % DaysBetweenAutosaves == 0)
        {
            SaveTheGame();
        }
    }

    /// <summary>
    /// Managed bytes the rules of the last day tick allocated on this thread: the run's new records (jobs,
    /// emails, errors, reports) and the growth of its lists. The close of the day (its deliveries to the
    /// observers) and the autosave are not counted.
    /// </summary>
    public long LastTickRuleBytes { get; private set; }

    /// <summary>Raised at the end of each day tick (the year end's too), before the autosave: a replay hashes the run here.</summary>
    public event Action? DayEnded;

    private void RunTickStep(TickStep step, List<Message> batch)
    {
        switch (step)
        {
            case TickStep.JobCompletion:
                CompleteJobs(batch);
                break;
            case TickStep.Provisioning:
                UpdateProvisioningTimers();
                break;
            case TickStep.NewErrors:
                ApplyNewErrors(batch);
                break;
            case TickStep.ImpactExpiry:
                ExpireImpacts(batch);
                break;
            case TickStep.Satisfaction:
                UpdateDailySatisfaction();
                break;
            case TickStep.Power:
                TrackDailyPower();
                break;
            case TickStep.QuarterEnd:
                // Read before EndQuarter can run, so it holds the figure from before the close. It
                // is refreshed on each day that reaches this step, not just at quarter ends.
                moneyLeftBeforeQuarterEnd = MoneyLeftInEndingQuarter();
                if (state.currentDay % daysInQuarter == 0)
                {
                    SendQuarterReportEmail(EndQuarter());
                }

                break;
            case TickStep.JobSpawning:
                SpawnJobsForToday();
                break;
            case TickStep.Heat:
                CheckHeat();
                break;
            case TickStep.SoftwareUpdates:
                StartSoftwareUpdatesDueToday();
                break;
            case TickStep.UserGroupEmails:
                SendUserGroupEmailsDueToday();
                break;
            case TickStep.ZemraStage:
                StartZemraStageDueToday();
                break;
            case TickStep.EmailCountdown:
                CountDownToNextEmail();
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Puts an email that an event built by hand into the inbox under a fresh id. Such emails all carry id 0,
    /// and since emails are told apart by id, reading one would otherwise retire another.
    /// </summary>
    internal void AddEventEmailToInbox(Email email)
    {
        email.id = state.emailIdCounter++;
        state.unreadMessages.Add(email);
    }

    private void CloseDay(List<Message> batch)
    {
        // Has to come before the inbox is announced, so that observers see the final ids.
        EnsureUniqueInboxIds();
        if (state.unassignedJobs.Count > 0)
        {
            // The payload is the live list of the run, not a snapshot, so an observer that keeps
            // it will see later changes.
            batch.Add(new Message(MessageType.JobsUpdated, state.unassignedJobs, 0));
        }

        if (state.unreadMessages.Count > 0)
        {
            batch.Add(new Message(MessageType.EmailUpdated, state.unreadMessages, 0));
        }

        if (state.currentErrors.Count > 0)
        {
            batch.Add(new Message(MessageType.ErrorUpdated, null, -1));
        }

        if (queue is null)
        {
            return;
        }

        // Added without posting, so that the single call below delivers the batch together with
        // anything else held since the tick began. Observers are called even when the list is
        // empty.
        queue.AddMessages(batch, false);
        queue.NotifyObservers();
    }

    /// <summary>The report templates used when no catalogue is wired: the boss joins the co-workers.</summary>
    private static EmailTemplate ReportTemplate(string name)
    {
        var template = new EmailTemplate { name = name };
        template.senders.Add(CharacterName.Boss);
        return template;
    }

    /// <summary>
    /// Emails are told apart by id, so two in the inbox under one id would make reading one retire the
    /// other. A later email that repeats an earlier one's id gets a fresh id from the run's counter.
    /// </summary>
    private void EnsureUniqueInboxIds()
    {
        List<Email> inboxList = state.unreadMessages;
        if (inboxList.Count < 2 || IdsRise(inboxList))
        {
            return;
        }

        inboxIds.Clear();
        for (int i = 0; i < inboxList.Count; i++)
        {
            Email email = inboxList[i];
            if (inboxIds.Add(email.id))
            {
                continue;
            }

            email.id = state.emailIdCounter++;
            while (!inboxIds.Add(email.id))
            {
                email.id = state.emailIdCounter++;
            }

            inboxList[i] = email;
        }
    }

    /// <summary>
    /// Whether every email's id is above the one before it, as they are when each took the next id of the
    /// run: then no two are equal, and the inbox is checked without hashing a single id.
    /// </summary>
    private static bool IdsRise(List<Email> inboxList)
    {
        ReadOnlySpan<Email> inbox = CollectionsMarshal.AsSpan(inboxList);
        for (int i = 1; i < inbox.Length; i++)
        {
            if (inbox[i].id <= inbox[i - 1].id)
            {
                return false;
            }
        }

        return true;
    }

    private void SendQuarterReportEmail(Report report)
    {
        IEventCatalogue? events = Catalogue;
        var email = new Email(events?.MonthOverEmailTemplate ?? FallbackMonthOverEmailTemplate, state.currentDay, state, Random)
        {
            isReport = true,
            report = report,
            body = "Quarter " + ((int)(state.currentDay / (float)daysInYear * 4f)).ToString(CultureInfo.InvariantCulture),
        };
        state.unreadMessages.Add(email);
    }

    private void EndYear()
    {
        MDebug.Log("YEAR OVER");
        GameOver = true;
        foreach (SoftwareUpdateEvent update in state.softwareUpdateEvents)
        {
            if (update is not null && !update.isComplete)
            {
                state.tracker.TrackNegativeSatisfaction(update.satisfactionLostForFailure, state.currentDay);
            }
        }

        Report annual = state.tracker.GenerateAnnualReport(EmployeeCost, powerCost, state.moolah, state.unassignedJobs.Count);
        var email = new Email(Catalogue?.GameOverEmailTemplate ?? FallbackGameOverEmailTemplate, state.currentDay, state, Random)
        {
            isReport = true,
            report = annual,
            body = "Year",
        };
        state.unreadMessages.Clear();
        state.unreadMessages.Add(email);
        if (queue is null)
        {
            return;
        }

        queue.AddMessage(new Message(MessageType.GameOverMan, null, -1), false);
        queue.AddMessage(new Message(MessageType.EmailUpdated, email, -1), false);
        queue.NotifyObservers();
        queue.UnsubscribeAll();
    }

    /// <summary>Step 13: updates that fall due today flag their cabinets, or complete silently when unused.</summary>
    private void StartSoftwareUpdatesDueToday()
    {
        List<MachineType>? inUse = null;
        foreach (SoftwareUpdateEvent update in state.softwareUpdateEvents)
        {
            if (update is null || update.startDay != state.currentDay)
            {
                continue;
            }

            MDebug.Log("Time for a software update!");
            inUse ??= MachineTypesActiveInLevel(typesInUse);
            if (update.machineTypeImpacted != MachineType.Cooler && inUse.Contains(update.machineTypeImpacted))
            {
                for (int i = 0; i < state.machines.Count; i++)
                {
                    Machine machine = state.machines[i];
                    if (machine.type == update.machineTypeImpacted)
                    {
                        machine.requiresSoftwareUpdate = true;
                        state.machines[i] = machine;
                    }
                }

                queue?.AddOneShotMessage(new Message(MessageType.SoftwareUpdateRequired, Message.Boxed(update.machineTypeImpacted), -1));
                services.Sound.playSoundEvent("S_UI_warning");
                AddEventEmailToInbox(update.emailOnStart);
            }
            else
            {
                update.isComplete = true;
            }
        }
    }

    /// <summary>Step 14: the user-group invitation and its follow-up.</summary>
    private void SendUserGroupEmailsDueToday()
    {
        ConvergedUserGroupEvent? cug = state.cugEvent;
        if (cug is null)
        {
            return;
        }

        if (cug.firstEmailDay == state.currentDay)
        {
            if (services.Settings.GetInt(PlayerHasSaidYesToCUGKey, 0) != 0)
            {
                cug.saidYesToFirstEmail = true;
            }
            else
            {
                Email first = cug.firstEmail;
                first.callbackOnLearnMore = YesToUserGroupCallback(cug);
                cug.firstEmail = first;
                AddEventEmailToInbox(first);
            }
        }

        if (cug.secondEmailDay == state.currentDay && cug.saidYesToFirstEmail)
        {
            AddEventEmailToInbox(cug.secondEmail);
        }
    }

    /// <summary>
    /// A resumed run's unanswered invitation in the inbox gets its yes back: email callbacks live in memory only,
    /// so without this a yes after a resume (or in a replayed journal) would do nothing.
    /// </summary>
    private void ReattachUserGroupAnswer()
    {
        if (state.cugEvent is not ConvergedUserGroupEvent cug || cug.saidYesToFirstEmail)
        {
            return;
        }

        Email invitation = cug.firstEmail;
        List<Email> inboxList = state.unreadMessages;
        for (int i = 0; i < inboxList.Count; i++)
        {
            Email email = inboxList[i];
            if (email.callbackOnLearnMore is null && email.subject == invitation.subject && email.body == invitation.body && email.from == invitation.from)
            {
                email.callbackOnLearnMore = YesToUserGroupCallback(cug);
                inboxList[i] = email;
            }
        }
    }

    // A method of its own, so that the closure is built only on the day the invitation goes out.
    private Action YesToUserGroupCallback(ConvergedUserGroupEvent cug) => () => PlayerSaidYesToUserGroup(cug);

    /// <summary>The yes to the first invitation: remembered for good, and the follow-up moved if it is overdue.</summary>
    private void PlayerSaidYesToUserGroup(ConvergedUserGroupEvent cug)
    {
        cug.saidYesToFirstEmail = true;
        services.Settings.SetInt(PlayerHasSaidYesToCUGKey, 1);
        // The follow-up is matched by exact day, so a day that is today or past would not come
        // round again.
        if (state.currentDay >= cug.secondEmailDay)
        {
            int offset = scenario is null
                ? 10
                : RoundedUniform(scenario.CUGSecondEmailDayRange.X, scenario.CUGSecondEmailDayRange.Y);
            int lowest = state.currentDay + 1;
            // Day 359 is the last with user-group emails in a 360-day year: a yes on day 355 with
            // offset 10 gives 365, clamped to 359. The Max keeps the upper bound from falling
            // below the lower one, for which Math.Clamp throws.
            int highest = Math.Max(lowest, daysInYear - 1);
            cug.secondEmailDay = Math.Clamp(state.currentDay + offset, lowest, highest);
        }
    }

    /// <summary>Step 15: a deploy stage that starts today.</summary>
    private void StartZemraStageDueToday()
    {
        ZemraEvent? zemra = state.zemraEvent;
        ZemraEventStage? stage = zemra?.GetCurrentStage();
        if (stage is null || stage.startDay != state.currentDay)
        {
            return;
        }

        List<MachineType> inUse = MachineTypesActiveInLevel(typesInUse);
        if (inUse.Contains(MachineType.Traditional))
        {
            queue?.AddOneShotMessage(new Message(MessageType.ZemraEventStarted, Message.Boxed(MachineType.Traditional), -1));
        }
        else
        {
            stage.traditionalIsComplete = true;
        }

        if (inUse.Contains(MachineType.Korlix))
        {
            queue?.AddOneShotMessage(new Message(MessageType.ZemraEventStarted, Message.Boxed(MachineType.Korlix), -1));
        }
        else
        {
            stage.korlixIsComplete = true;
        }

        if (stage.traditionalIsComplete && stage.korlixIsComplete)
        {
            // No cabinet the stage deploys to is in use: it closes at once, as an update of an unused type does.
            MoveToNextDeployStage(rewarded: false);
            return;
        }

        AddEventEmailToInbox(stage.emailOnStart);
    }
}
