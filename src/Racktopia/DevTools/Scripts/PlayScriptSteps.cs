using System.Collections;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Screens;
using Racktopia.Screens.CabinetView;
using Racktopia.Screens.Inbox;
using Racktopia.Screens.Jobs;
using Racktopia.Screens.MainMenuPanel;

namespace Racktopia.DevTools.Scripts;

/// <summary>The player's chores by clicks, shared by the scripts: assign a job, read mail, work through steps (buying and placing is in PlayScriptStore.cs).</summary>
public sealed partial class PlayScript
{
    private const string MainPanel = UIGod.MainMenuPanelName;

    /// <summary>Frames to wait for a screen that a click opens.</summary>
    private const int ScreenFrames = 240;

    // ---- the job queue ----

    /// <summary>The queue row that shows the job, when it is in view; null otherwise.</summary>
    private static Button? QueueRow(Job job)
    {
        EventsScrollView? queue = UIGod.FindInScenes<EventsScrollView>();
        RectTransform? container = queue?.container;
        if (queue == null || container == null)
        {
            return null;
        }

        for (int i = 0; i < queue.events.Count && i < container.childCount; i++)
        {
            if (queue.events[i] is Job shown && shown.id == job.id)
            {
                Button? row = container.GetChild(i).GetComponent<Button>();
                if (row != null && row.transform is RectTransform rect && HitsControl(rect.screenRect.center, row.transform))
                {
                    return row;
                }
            }
        }

        return null;
    }

    private static bool IsAssigned(GameState game, int jobId)
    {
        foreach (List<Job> jobs in game.state.assignedJobs.Values)
        {
            foreach (Job j in jobs)
            {
                if (j.id == jobId)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool IsQueued(GameState game, int jobId)
    {
        foreach (Job j in game.availableJobs)
        {
            if (j.id == jobId)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when the home screen is back and taking taps again.</summary>
    private bool HomeAtRest() => PanelOnTop(MainPanel) && run?.UIGod?.state == UIGod.State.Waiting;

    /// <summary>
    /// Assigns the job by clicks: its queue row, the job details, then either a cabinet that has room (the
    /// cabinet view's assign button) or the Korlix cluster. Sets <see cref="stepOk"/>; the job stays queued
    /// when it fails.
    /// </summary>
    private IEnumerator AssignByClicks(GameState game, Job job, bool preferCluster)
    {
        stepOk = false;

        // Rows added by the last refresh take their places in the list on the next frame.
        yield return Frames(2);
        Button? row = QueueRow(job);
        if (row == null)
        {
            Fail("job " + job.id + " has no row in view in the queue");
            yield break;
        }

        yield return Click(row);
        yield return UntilPanel(JobDetailsPanel.PanelName);
        JobDetailsPanel? details = TopPanelComponent<JobDetailsPanel>();
        if (!stepOk || details == null)
        {
            Fail("the queue row of job " + job.id + " did not open its details (top panel: " + TopPanelKey() + ")");
            yield break;
        }

        if (details.theJob.id != job.id)
        {
            string label = row.GetComponent<EventButton>()?.Label?.text ?? string.Empty;
            if (!IsQueued(game, details.theJob.id) || !string.Equals(label, details.theJob.displayName, StringComparison.Ordinal))
            {
                Fail("the queue row '" + label + "' of job " + job.id + " opened job " + details.theJob.id + " '" + details.theJob.displayName + "'");
                yield return ClickInTopPanel("CloseButton");
                yield return Until(HomeAtRest, ScreenFrames);
                stepOk = false;
                yield break;
            }

            // The queue was redrawn between finding the row and the click: the row shows another job now.
            job = details.theJob;
        }

        FirstShot("job-details");
        bool clusterOffered = details.AssignToRailButton != null && details.AssignToRailButton.gameObject.activeInHierarchy;
        bool cabinetFits = Cabinets(game, (m, rack) => m.type != MachineType.Korlix && Fits(game, m, rack, job)).Count > 0;
        if (clusterOffered && (preferCluster || !cabinetFits))
        {
            yield return ClickInTopPanel("AssignToClusterButton");
            if (!stepOk)
            {
                yield break;
            }

            yield return Until(() => IsAssigned(game, job.id) && HomeAtRest(), ScreenFrames * 2);
            if (!stepOk)
            {
                Fail("the cluster button did not assign job " + job.id);
            }

            yield break;
        }

        yield return ClickInTopPanel("AssignButton");
        yield return Until(() => PanelOnTop(ServerAssignmentPanel.PanelName) && run?.UIGod?.state == UIGod.State.JobAssignment, ScreenFrames);
        if (!stepOk)
        {
            Fail("the job details' assign button did not start an assignment (top panel: " + TopPanelKey() + ")");
            yield break;
        }

        yield return AssignToCabinetInView(game, job);
        if (!stepOk)
        {
            // Back to the home screen, as a player would: the assignment banner's cancel button.
            if (PanelOnTop(MachineView.PanelName))
            {
                yield return ClickInTopPanel("BackButton");
                yield return UntilPanel(ServerAssignmentPanel.PanelName);
            }

            if (PanelOnTop(ServerAssignmentPanel.PanelName))
            {
                yield return ClickInTopPanel("CancelButton");
                yield return Until(HomeAtRest, ScreenFrames);
            }

            stepOk = false;
        }
    }

    /// <summary>
    /// In assignment mode: clicks a cabinet in the room (one that has room when one is in view), steps
    /// through the cabinets with the view's next button until the assign button can be pressed, presses it and
    /// waits for the confirmation to end.
    /// </summary>
    private IEnumerator AssignToCabinetInView(GameState game, Job job)
    {
        int rack = CabinetInView(game, (m, r) => Fits(game, m, r, job));
        if (rack < 0)
        {
            rack = CabinetInView(game, (m, _) => m.type != MachineType.Cooler);
        }

        if (rack < 0)
        {
            Fail("no cabinet in view to click for job " + job.id);
            yield break;
        }

        yield return ClickSlot(game, rack);
        if (!stepOk)
        {
            yield break;
        }

        yield return UntilPanel(MachineView.PanelName);
        if (!stepOk)
        {
            Fail("the click on cabinet " + (rack + 1) + " did not open the cabinet view in assignment mode (top panel: " + TopPanelKey() + ", " + RoomClickSeen(lastRoomPoint) + ")");
            yield break;
        }

        int slots = game.rackPositionToMachineIndex.Count;
        for (int step = 0; ; step++)
        {
            MachineView? view = TopPanelComponent<MachineView>();
            Button? assign = view?.assignNewJobButton;
            if (assign != null && assign.gameObject.activeInHierarchy && assign.IsInteractable())
            {
                break;
            }

            if (step >= slots)
            {
                Fail("no cabinet of the cabinet view's round takes job " + job.id + " (" + job.computeNeeds + " VMs, " + job.storageNeeds + " TB)");
                yield break;
            }

            yield return ClickInTopPanel("NextButton");
            if (!stepOk)
            {
                yield break;
            }

            yield return Frames(8);
        }

        FirstShot("assigning");
        yield return Frames(2);
        yield return ClickInTopPanel("AssignJobButton");
        if (!stepOk)
        {
            yield break;
        }

        yield return Until(() => IsAssigned(game, job.id), ScreenFrames);
        if (!stepOk)
        {
            Fail("the cabinet view's assign button did not assign job " + job.id);
            yield break;
        }

        // The confirmation runs its progress, then the home screen comes back.
        yield return Until(HomeAtRest, ScreenFrames * 2);
        if (!stepOk)
        {
            Fail("the home screen did not come back after assigning job " + job.id + " (top panel: " + TopPanelKey() + ")");
        }
    }

    // ---- mail ----

    /// <summary>
    /// Opens the inbox, reads every email row in view (answering yes where asked, and closing the learn-more
    /// page that opens), then closes it with Done. Sets <see cref="stepOk"/>; <paramref name="read"/> gets
    /// the number of emails opened and of those answered yes.
    /// </summary>
    private IEnumerator ReadMail(Action<int, int> read)
    {
        stepOk = false;
        yield return Click(MainMenuLayout.MailButtonName);
        yield return UntilPanel(EmailView.PanelName);
        EmailView? inbox = TopPanelComponent<EmailView>();
        if (!stepOk || inbox == null)
        {
            Fail("the inbox button did not open the inbox (top panel: " + TopPanelKey() + ")");
            yield break;
        }

        var rows = new List<EmailButton>();
        inbox.gameObject.GetComponentsInChildren(rows);
        int opened = 0;
        int answered = 0;
        foreach (EmailButton row in rows)
        {
            if (row.theButton == null || !row.gameObject.activeInHierarchy || row.transform is not RectTransform rect
                || !HitsControl(rect.screenRect.center, row.transform))
            {
                continue;
            }

            yield return Click(row.theButton);
            if (!stepOk)
            {
                yield break;
            }

            yield return Until(() => inbox.IsEmailShowing() && row.emailViewed, 60);
            if (!stepOk)
            {
                Fail("the inbox row '" + row.emailToShow.subject + "' did not open its email");
                yield break;
            }

            opened++;
            yield return Frames(20);
            FirstShot(inbox.yesButton != null && inbox.yesButton.activeInHierarchy ? "email-yes-no" : "email");
            yield return Frames(2);
            if (inbox.yesButton != null && inbox.yesButton.activeInHierarchy && inbox.yesButton.GetComponent<Button>() is Button yes)
            {
                yield return Click(yes);
                if (!stepOk)
                {
                    yield break;
                }

                answered++;
                yield return Frames(6);
                if (string.Equals(TopPanelKey(), LearnMoreView.PanelName, StringComparison.OrdinalIgnoreCase))
                {
                    yield return UntilPanel(LearnMoreView.PanelName);
                    yield return ClickInTopPanel("DoneButton");
                    yield return UntilPanel(EmailView.PanelName);
                    if (!stepOk)
                    {
                        Fail("the learn-more page's Done did not return to the inbox");
                        yield break;
                    }
                }
            }
        }

        read(opened, answered);
        yield return ClickInTopPanel("DoneButton");
        yield return Until(() => !PanelOnTop(EmailView.PanelName) && PanelsAtRest(), ScreenFrames);
        if (!stepOk)
        {
            Fail("the inbox's Done button did not close it");
        }
    }

    // ---- step sequences ----

    /// <summary>
    /// Works through the event details on top (an error's repair, an update, a deploy stage): presses the
    /// action button each time it can be pressed until the panel closes. Sets <see cref="stepOk"/>.
    /// </summary>
    private IEnumerator RunSteps(string what)
    {
        stepOk = false;
        yield return UntilPanel(EventDetailsView.PanelName);
        EventDetailsView? view = TopPanelComponent<EventDetailsView>();
        if (!stepOk || view == null)
        {
            Fail(what + " did not open its steps (top panel: " + TopPanelKey() + ")");
            yield break;
        }

        for (int press = 0; press < 40; press++)
        {
            // Each step's progress runs for its seconds with the button disabled.
            yield return Until(() => !PanelOnTop(EventDetailsView.PanelName) || (view.action != null && view.action.IsInteractable()), 60 * 60);
            if (!PanelOnTop(EventDetailsView.PanelName))
            {
                yield return Until(PanelsAtRest, ScreenFrames);
                stepOk = true;
                yield break;
            }

            if (view.action == null || !stepOk)
            {
                Fail(what + ": the action button never became usable");
                yield break;
            }

            yield return Click(view.action);
            if (!stepOk)
            {
                yield break;
            }

            yield return Frames(3);
            if (press == 1)
            {
                yield return Frames(20);
                FirstShot("steps");
            }
        }

        Fail(what + ": the steps did not end after 40 presses");
    }
}
