/*
 * Follows a job from the request to assign it until it sits on a cabinet or the Korlix cluster, or
 * goes back to the queue. UIGod holds the state: JobAssignment while the banner waits for a
 * choice, Blocking while the progress popup fills, then Waiting with the main screen alone on the
 * stack. Some tests go through the whole flow, others call ServerAssignmentPanel or the removal
 * popup directly. The fill and the slides run on simulated time, so the Run lengths are tied to
 * their durations.
 */
using Racktopia.Core.Records;
using Racktopia.Core.Sim.Bus;
using Racktopia.Screens;
using Racktopia.Screens.CabinetView;
using Racktopia.Screens.Jobs;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Screens.Jobs;

[Collection(EngineCollection.Name)]
public sealed class AssignmentTests : IDisposable
{
    private readonly RunScreensWorld run = new();

    public void Dispose() => run.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the cabinet view replaces the banner on the stack
    public void Assigning_to_a_cabinet_shows_the_banner_then_the_progress_and_lands_the_job_on_the_tapped_cabinet(bool cabinetViewIsModal)
    {
        // Registers a simple panel under the cabinet view's name. Its modality decides whether the
        // banner stays on the stack beneath it, and the assignment must end the same way in both
        // cases.
        run.RegisterStub(MachineView.PanelName, cabinetViewIsModal);
        run.AddCabinet(MachineType.Traditional, 0);
        int ferronex = run.AddCabinet(MachineType.Ferronex, 1);
        Job job = run.AddJob("Render farm", 4, 20, day: 0);
        run.Tick();
        JobDetailsPanel.ShowJob(job);
        run.Step();

        run.Click("AssignButton", run.Panel(JobDetailsPanel.PanelName));

        GameObject panel = run.Panel(ServerAssignmentPanel.PanelName);
        Assert.Equal(ServerAssignmentPanel.PanelName.ToLowerInvariant(), run.Stack()[0]);
        // The banner is visible and the popup hidden at this point; after the job is assigned the
        // two swap.
        Assert.Equal(UIGod.State.JobAssignment, run.God.state);
        Assert.Equal("Tap on a cabinet to assign this job. Requires 4 VMs and 20 TBs", RunScreensWorld.TextOf(panel, "Label"));
        Assert.Equal(1f, RunScreensWorld.Find<CanvasGroup>(panel, "Banner").alpha);
        Assert.False(RunScreensWorld.IsShown(panel, "AssignmentPopup"));
        Assert.False(run.Shortcut.KorlixButton!.gameObject.activeSelf); // no cluster in the room

        run.God.MachineTapped(ferronex); // the cabinet view opens in assignment mode
        run.Run(1f);
        Assert.Equal(MachineView.PanelName.ToLowerInvariant(), run.Stack()[0]);
        run.God.AssignJobToMachine(job, ferronex, MachineType.Ferronex); // its confirm
        run.Step();

        Assert.Equal(UIGod.State.Blocking, run.God.state);
        Assert.Contains(job, run.Game.JobsOnRack(ferronex)!);
        // The job must leave the queue as it lands on the cabinet, otherwise it would be held in
        // both places.
        Assert.DoesNotContain(job, run.Game.state.unassignedJobs);
        Assert.Equal(0f, RunScreensWorld.Find<CanvasGroup>(panel, "Banner").alpha);
        Assert.True(RunScreensWorld.IsShown(panel, "AssignmentPopup"));
        // Positions count from 0 but cabinets are shown from 1, so position 1 reads as cabinet 2.
        Assert.Equal("Assigning Render farm to Ferronex cabinet 2, tap the cabinet to inspect jobs assigned", RunScreensWorld.TextOf(panel, "Description"));
        Assert.Equal("Job Queue", run.JobQueue.jobQueueHeader!.text);

        run.Run(1.25f);
        float halfway = run.View<ServerAssignmentPanel>(ServerAssignmentPanel.PanelName).assignmentFillBar!.fillAmount;
        // The range is wide because only a fill that is under way matters here, not its exact
        // value; after 2.6 seconds in total it must be full.
        Assert.InRange(halfway, 0.2f, 0.8f);
        run.Run(1.35f);
        Assert.Equal(1f, run.View<ServerAssignmentPanel>(ServerAssignmentPanel.PanelName).assignmentFillBar!.fillAmount);
        // The state is released only some time after the bar is full, when the popup has gone and
        // the main screen is back.
        run.Run(0.5f);
        Assert.Equal(UIGod.State.Waiting, run.God.state);
        Assert.Equal([UIGod.MainMenuPanelName.ToLowerInvariant()], run.Stack());
    }

    [Fact]
    public void The_cluster_shortcut_appears_during_an_assignment_and_sends_the_job_to_the_cluster()
    {
        run.AddCabinet(MachineType.Korlix, 0);
        run.AddCabinet(MachineType.Korlix, 1);
        Job job = run.AddJob("Analytics", 4, 20, day: 0);
        // Enters assignment mode directly, without the job details panel; the Korlix cabinets are
        // already in place, so the shortcut can appear.
        run.God.EnteredAssignmentMode(job);
        run.Step();
        Assert.True(run.Shortcut.KorlixButton!.gameObject.activeSelf);
        Assert.Contains("Send to Korlix Cluster", run.Host.recordedGraphics!.DrawnTexts());

        run.Click("KorlixButton", run.Shortcut.gameObject);

        GameObject panel = run.Panel(ServerAssignmentPanel.PanelName);
        Assert.False(run.Shortcut.KorlixButton.gameObject.activeSelf);
        Assert.Equal(UIGod.State.Blocking, run.God.state);
        // The job goes to the cluster as a whole and is looked up there, not on a single rack.
        Assert.Contains(job, run.Game.JobsForCollective());
        Assert.Equal(0f, RunScreensWorld.Find<CanvasGroup>(panel, "Banner").alpha);
        Assert.Equal("Assigning Analytics to Korlix cluster, tap any Korlix cabinet to inspect jobs assigned to the cluster", RunScreensWorld.TextOf(panel, "Description"));

        run.Run(2.6f); // the fill, then the cluster's half second
        // Input is still blocked here, because the cluster route holds on for a while after the
        // fill.
        Assert.Equal(UIGod.State.Blocking, run.God.state);
        run.Run(0.5f);
        Assert.Equal(UIGod.State.Waiting, run.God.state);
        Assert.Null(run.God.selectedJob);
        Assert.Equal([UIGod.MainMenuPanelName.ToLowerInvariant()], run.Stack());
    }

    [Fact]
    public void The_shortcut_stays_hidden_when_the_cluster_cannot_take_the_job_and_the_banners_cancel_ends_the_assignment()
    {
        run.AddCabinet(MachineType.Korlix, 0);
        // Far more than a single Korlix cabinet can hold, so the shortcut is not offered even
        // though a cluster cabinet exists.
        Job huge = run.AddJob("Huge", 100000, 100000, day: 0);
        run.God.EnteredAssignmentMode(huge);
        run.Step();
        Assert.False(run.Shortcut.KorlixButton!.gameObject.activeSelf);

        run.Click("CancelButton", run.Panel(ServerAssignmentPanel.PanelName));
        run.Run(0.5f); // the banner slides out, the main screen comes back

        Assert.Equal(UIGod.State.Waiting, run.God.state);
        Assert.Null(run.God.selectedJob);
        // Cancelling clears the selected job but leaves it in the queue, so it can be assigned
        // later.
        Assert.Contains(huge, run.Game.state.unassignedJobs);
        Assert.True(run.Menu.panelWithName(UIGod.MainMenuPanelName)!.isShowing());
        Assert.False(run.Menu.panelWithName(ServerAssignmentPanel.PanelName)!.isShowing());
    }

    /// <summary>
    /// A traditional cabinet is named by number alone, a Ferronex one by type and number, and a
    /// cooler has no wording of its own. Position 2 gives cabinet 3.
    /// </summary>
    [Theory]
    [InlineData(MachineType.Traditional, 2, "Assigning Payroll to cabinet 3, tap the cabinet to inspect jobs assigned")]
    [InlineData(MachineType.Ferronex, 0, "Assigning Payroll to Ferronex cabinet 1, tap the cabinet to inspect jobs assigned")]
    [InlineData(MachineType.Cooler, 1, "unchanged")]
    public void The_progress_describes_the_cabinet_by_type_and_a_cooler_leaves_the_text_but_still_fills(MachineType type, int position, string expected)
    {
        run.AddCabinet(type, position);
        Job job = run.AddJob("Payroll", 1, 1, day: 0);
        ServerAssignmentPanel.ShowAssignmentPanel(job);
        run.Step();
        ServerAssignmentPanel panel = run.View<ServerAssignmentPanel>(ServerAssignmentPanel.PanelName);
        // A marker text, so that the cooler case can show that the description was not touched.
        panel.assignmentDescription!.text = "unchanged";

        // Called without assigning the job, so the result depends on the cabinet at that position
        // alone.
        panel.ShowAssignmentProgress(position);
        run.Run(2.6f);

        Assert.Equal(expected, panel.assignmentDescription.text);
        Assert.Equal(1f, panel.assignmentFillBar!.fillAmount);
    }

    [Fact]
    public void A_progress_for_an_empty_slot_is_logged_and_shows_nothing()
    {
        Job job = run.AddJob("Payroll", 1, 1, day: 0);
        ServerAssignmentPanel.ShowAssignmentPanel(job);
        run.Step();
        ServerAssignmentPanel panel = run.View<ServerAssignmentPanel>(ServerAssignmentPanel.PanelName);

        // No cabinet was added, so position 7 is empty; the panel logs this and returns without
        // opening the popup.
        panel.ShowAssignmentProgress(7);

        Assert.Contains("[ServerAssignmentPanel] attempted to get the machine for the rack position where job was just assigned but it was null!", run.Log.Errors);
        Assert.False(panel.assignmentPopup!.activeSelf);
    }

    [Fact]
    public void The_cluster_removal_popup_rebalances_then_removes_or_asks_before_returning_jobs_to_the_queue()
    {
        RemovalKorlixPopup popup = JobQueueLayout.BuildRemovalPopup(run.CanvasObject.transform);
        int removals = 0;
        int before = run.Delivered().Count;

        popup.ShowRebalanceAnimation(() => removals++);
        Assert.False(popup.confirmButton!.activeSelf);
        Assert.True(popup.animationParent!.activeSelf);
        run.Run(2.1f);
        // The callback must wait for the animation: it has not run after 2.1 seconds and has run
        // once after 2.4.
        Assert.Equal(0, removals);
        run.Run(0.3f);
        Assert.Equal(1, removals);
        Assert.Contains(new Message(MessageType.JobAssignedToKorlixCluster, null, -1), run.Delivered().GetRange(before, run.Delivered().Count - before));

        popup.ShowReturnToQueuePrompt(() => removals += 10);
        Assert.True(popup.promptParent!.activeSelf);
        Assert.False(popup.animationParent.activeSelf);
        run.Click("ConfirmButton", popup.gameObject);
        // The first callback adds 1 and the second adds 10, so 11 shows that each ran exactly
        // once.
        Assert.Equal(11, removals);
    }
}
