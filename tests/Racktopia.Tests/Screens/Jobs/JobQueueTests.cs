/*
 * Tests the job queue list, EventsScrollView, against a headless run: which records become rows,
 * in what order, and how row objects are reused. Tests change the lists in the game state
 * directly, then cause a refresh with a day tick, a one-shot message on the bus or a forced
 * Register. Rows and Labels read the result from the container's active children, so their order
 * is the order on screen. Some tests also invoke a row's button and check which panel lands on top
 * of the stack.
 */
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Bus;
using Racktopia.Screens;
using Racktopia.Screens.Inbox;
using Racktopia.Screens.Jobs;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Screens.Jobs;

[Collection(EngineCollection.Name)]
public sealed class JobQueueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so every
    /// case starts with its own room and an empty queue.
    /// </summary>
    private readonly RunScreensWorld run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_day_tick_lists_the_waiting_jobs_oldest_first_under_a_counted_header()
    {
        Assert.Equal("Job Queue", run.JobQueue.jobQueueHeader!.text);
        Assert.Empty(Rows());

        // Added in the order 5, 2, 9, so the expected 2, 5, 9 can only come from sorting by day.
        run.AddJob("Render farm", 4, 20, day: 5);
        run.AddJob("Payroll", 2, 10, day: 2);
        run.AddJob("Analytics", 6, 30, day: 9);
        run.Tick();

        Assert.Equal("Job Queue (3)", run.JobQueue.jobQueueHeader.text);
        Assert.Equal(["Payroll", "Render farm", "Analytics"], Labels());

        run.Game.state.unassignedJobs.Clear();
        run.Tick(); // an empty queue sends no job update, but the error and email updates of a tick refresh too
        run.Queue.AddOneShotMessage(new Message(MessageType.ErrorUpdated, null, -1));
        run.Step();
        Assert.Equal("Job Queue", run.JobQueue.jobQueueHeader.text);
        Assert.Empty(Rows());
    }

    /// <summary>
    /// The pairs cover growing, shrinking, staying equal and outgrowing the prepared rows. For 18
    /// then 3, 18 rows exist in all: 3 stay in the container, 15 are kept as spares, and the last
    /// step brings all 18 back.
    /// </summary>
    [Theory]
    [InlineData(3, 5)]
    [InlineData(5, 2)]
    [InlineData(2, 2)]
    [InlineData(18, 3)] // more than the prepared rows: two are copied from the template, then kept
    public void Rows_are_reused_added_and_removed_to_match_the_queue(int before, int after)
    {
        for (int i = 0; i < before; i++)
        {
            run.AddJob("Old " + i, 1, 1, day: i);
        }

        run.Tick();
        List<GameObject> first = Rows();
        Assert.Equal(before, first.Count);

        ShowNewJobs(after);
        var expected = new List<string>();
        for (int i = 0; i < after; i++)
        {
            expected.Add("New " + i);
        }

        Assert.Equal(expected, Labels());
        // Counts every child, not just the active ones, so a surplus row that was merely hidden
        // inside the container would fail here.
        Assert.Equal(after, run.JobQueue.container!.childCount);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Job Queue ({0})", after), run.JobQueue.jobQueueHeader!.text);

        // The rows that were there show the new jobs; rows no longer needed leave the container hidden, kept, and
        // no row is made while the prepared ones last.
        List<GameObject> second = Rows();
        // Compares the row objects themselves over the range both lists share: for 3 then 5 the
        // first three rows must be the same objects, for 5 then 2 the first two.
        Assert.Equal(first.GetRange(0, Math.Min(before, after)), second.GetRange(0, Math.Min(before, after)));
        // Rows in the container plus spares must equal the largest number needed so far, and never
        // less than the prepared count.
        int made = Math.Max(EventsScrollView.PreparedRows, Math.Max(before, after));
        Assert.Equal(made, run.JobQueue.container.childCount + run.JobQueue.spareRowCount);
        Assert.All(first, row => Assert.False(row.isDestroyed));

        // Growing again takes the kept rows back before any new one is made.
        ShowNewJobs(Math.Max(before, after));
        List<GameObject> third = Rows();
        Assert.Equal(Math.Max(before, after), third.Count);
        Assert.Equal(made - third.Count, run.JobQueue.spareRowCount);
        var everShown = new HashSet<GameObject>(first);
        everShown.UnionWith(second);
        // Assert.Subset takes the allowed set first: each row of the third list must have been on
        // screen in the first or the second.
        Assert.Subset(everShown, new HashSet<GameObject>(third));
    }

    /// <summary>
    /// The days run 4, 3, 2, 1, 0 for A to E, so sorting reverses the order of adding and row 3
    /// holds B. A row that kept its adding index would open D instead.
    /// </summary>
    [Fact]
    public void Tapping_a_row_opens_the_details_of_the_job_it_shows()
    {
        for (int i = 0; i < 5; i++)
        {
            run.AddJob("Job " + (char)('A' + i), 1 + i, 10 + i, day: 4 - i); // listed E, D, C, B, A
        }

        run.Tick();
        Rows()[3].GetComponent<Button>()!.onClick.Invoke();
        run.Step();

        Assert.Equal(JobDetailsPanel.PanelName.ToLowerInvariant(), run.Stack()[0]);
        Assert.Equal("Job B", RunScreensWorld.TextOf(run.Panel(JobDetailsPanel.PanelName), "Header"));
    }

    [Fact]
    public void A_pending_error_is_a_row_among_the_jobs_and_tapping_it_opens_its_details()
    {
        run.AddCabinet(MachineType.Traditional, 2);
        // Set before the error is made; the expected order needs the error to be dated between the
        // jobs of day 1 and day 9.
        run.Game.state.currentDay = 6;
        MachineError error = run.Game.GetHeatFailureMachineError(MachineType.Traditional);
        run.AddJob("Payroll", 2, 10, day: 1);
        run.AddJob("Analytics", 6, 30, day: 9);
        run.Game.state.currentErrors.Add(error);
        run.Queue.AddOneShotMessage(new Message(MessageType.ErrorUpdated, null, -1));
        run.Step();

        Assert.Equal("Job Queue (3)", run.JobQueue.jobQueueHeader!.text);
        Assert.Equal(["Payroll", error.DisplayTitle, "Analytics"], Labels());

        Rows()[1].GetComponent<Button>()!.onClick.Invoke();
        run.Step();
        Assert.Equal(EventDetailsView.PanelName.ToLowerInvariant(), run.Stack()[0]);

        // Clearing the list does not redraw by itself; the ErrorUpdated message that follows makes
        // the error's row go.
        run.Game.state.currentErrors.Clear();
        run.Queue.AddOneShotMessage(new Message(MessageType.ErrorUpdated, null, -1));
        run.Step();
        Assert.Equal(["Payroll", "Analytics"], Labels());
    }

    /// <summary>
    /// The ordinary email sits between the two reports, so the choice has to go by isReport and
    /// list position: report 2 is presented, report 1 is skipped, and the controller ends up in
    /// ReadingEmails.
    /// </summary>
    [Fact]
    public void Of_two_unread_reports_only_the_last_one_in_the_inbox_is_presented()
    {
        Email first = Report(1, "Quarter 1");
        Email second = Report(2, "Quarter 2");
        run.Game.state.unreadMessages.Add(first);
        run.Game.state.unreadMessages.Add(new Email { id = 3, subject = "Lunch" });
        run.Game.state.unreadMessages.Add(second);

        run.Tick(); // the inbox is not empty: the batch holds an email update

        Assert.True(run.Log.Contains("Presenting Email #2"));
        Assert.False(run.Log.Contains("Presenting Email #1"));
        Assert.Equal(UIGod.State.ReadingEmails, run.God.state);
        Assert.Empty(Rows()); // emails are never rows
    }

    [Fact]
    public void Batches_without_queue_changes_leave_the_rows_alone_and_a_forced_register_refreshes()
    {
        run.AddJob("Backup", 3, 3, day: 0);
        // A MachinePoweredOn message says nothing about jobs, errors or emails, so the queued job
        // must not show up as a row yet.
        run.Queue.AddOneShotMessage(new Message(MessageType.MachinePoweredOn, null, 0));
        run.Step();
        Assert.Empty(Rows());

        run.JobQueue.Register(true);
        Assert.Equal(["Backup"], Labels());

        // Registering again does not subscribe twice: one delivery, one refresh, one presentation.
        run.Game.state.unreadMessages.Add(Report(7, "Year"));
        run.Queue.AddOneShotMessage(new Message(MessageType.EmailUpdated, run.Game.state.unreadMessages, 0));
        // No Step comes before this check, so it relies on the bus delivering within
        // AddOneShotMessage. A second subscription would log the line twice.
        Assert.Single(run.Log.Lines, l => l.Contains("Presenting Email #7", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refresh_of_the_same_queue_allocates_nothing_and_shows_each_record_as_it_now_is()
    {
        run.AddCabinet(MachineType.Traditional, 2);
        run.Game.state.currentDay = 6;
        MachineError error = run.Game.GetHeatFailureMachineError(MachineType.Traditional);
        run.AddJob("Payroll", 2, 10, day: 1);
        run.AddJob("Analytics", 6, 30, day: 9);
        run.Game.state.currentErrors.Add(error);
        run.Queue.AddOneShotMessage(new Message(MessageType.ErrorUpdated, null, -1));
        // This first refresh builds the rows before anything is measured, so the loop below sees
        // only repeated work on an unchanged queue.
        run.Step();

        EventsScrollView queue = run.JobQueue;
        long allocated = SteadyAllocations.Measure(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                queue.Sort();
                queue.UpdateButtonsInView();
            }
        });
        Assert.Equal(0, allocated);

        // The rows' records are refilled in place: a changed job shows its new value, not the one first listed.
        List<Job> jobs = run.Game.state.unassignedJobs;
        Job renamed = jobs[0];
        renamed.displayName = "Payroll run";
        // Moving Payroll from day 1 to day 8 also moves it behind the error and keeps it ahead of
        // Analytics on day 9, so one message proves both the new text and the new sort.
        renamed.dateCreated = 8;
        jobs[0] = renamed;
        run.Queue.AddOneShotMessage(new Message(MessageType.JobsUpdated, jobs, 0));
        run.Step();
        Assert.Equal([error.DisplayTitle, "Payroll run", "Analytics"], Labels());
        Assert.Equal(renamed, Assert.IsType<Job>(queue.events[1]));
        Assert.Equal(8, queue.events[1]!.dateCreated);
    }

    /// <summary>Replaces the waiting jobs with "New 0" .. "New n-1" (oldest first) and runs the day.</summary>
    private void ShowNewJobs(int count)
    {
        run.Game.state.unassignedJobs.Clear();
        // Adds the newest job first, so the expected "New 0", "New 1" order depends on the sort
        // and not on the order of adding. For a count of 3 the days go in as 12, 11, 10.
        for (int i = count - 1; i >= 0; i--)
        {
            run.AddJob("New " + i, 1, 1, day: 10 + i);
        }

        run.Tick();
        run.Step();
    }

    private static Email Report(int id, string period) => new() { id = id, subject = "Report", body = period, isReport = true };

    /// <summary>
    /// Inactive children are left out, and a fresh list is returned on each call, so a test can
    /// hold an earlier result and compare it with a later one.
    /// </summary>
    private List<GameObject> Rows()
    {
        var rows = new List<GameObject>();
        RectTransform container = run.JobQueue.container!;
        for (int i = 0; i < container.childCount; i++)
        {
            GameObject row = container.GetChild(i).gameObject;
            if (row.activeSelf)
            {
                rows.Add(row);
            }
        }

        return rows;
    }

    private List<string> Labels() => Rows().ConvertAll(r => r.GetComponent<EventButton>()!.Label!.text);
}
