/*
 * Tests the job details panel by opening it in a headless RunScreensWorld, clicking its buttons by
 * object name and reading the label texts back. Each test puts jobs into the run's unassigned
 * list, shows one through UIGod.JobTapped or JobDetailsPanel.ShowJob, and calls Step before it
 * looks the panel up. Stack comparisons list the top panel first and use lower-case names.
 */
using Racktopia.Art;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Screens;
using Racktopia.Screens.Inbox;
using Racktopia.Screens.Jobs;
using Racktopia.Tests.Anim;

namespace Racktopia.Tests.Screens.Jobs;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because
/// RunScreensWorld changes static state such as PanelTemplates and UrlOpener.launcher.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class JobDetailsPanelTests : IDisposable
{
    private readonly RunScreensWorld run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The cluster button follows the room: a lone Traditional cabinet hides it, two added Korlix
    /// cabinets show it for a job of 4 VMs and 20 TB. The 2 points a day come from AddJob, and
    /// LearnMoreButton stays hidden because this job is given no bundle.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Shows_the_jobs_needs_reward_and_sender_and_offers_the_cluster_only_when_it_can_take_the_job(bool korlixInRoom, bool clusterOffered)
    {
        run.AddCabinet(MachineType.Traditional, 0);
        if (korlixInRoom)
        {
            run.AddCabinet(MachineType.Korlix, 1);
            run.AddCabinet(MachineType.Korlix, 2);
        }

        Job job = run.AddJob("Render farm", 4, 20, day: 1, CharacterName.TeamLeader, payment: 350);
        UIGod.JobTapped(job);
        run.Step();

        GameObject panel = run.Panel(JobDetailsPanel.PanelName);
        Assert.Equal("Render farm", RunScreensWorld.TextOf(panel, "Header"));
        Assert.Equal("4 VMs", RunScreensWorld.TextOf(panel, "Compute"));
        Assert.Equal("20 TB", RunScreensWorld.TextOf(panel, "Storage"));
        Assert.Equal("2 Customer Satisfaction Point(s) / Day", RunScreensWorld.TextOf(panel, "Satisfaction"));
        Assert.Equal("Pays $350 when it completes", RunScreensWorld.TextOf(panel, "Payment"));
        Assert.Same(GameArt.Portrait(CharacterName.TeamLeader), RunScreensWorld.Find<Image>(panel, "Sender").sprite);
        Assert.Equal(clusterOffered, RunScreensWorld.IsShown(panel, "AssignToClusterButton"));
        Assert.False(RunScreensWorld.IsShown(panel, "LearnMoreButton"));
    }

    /// <summary>
    /// "Gone" is queued and removed again, so index -1 shows a job that the queue A, B, C does not
    /// hold. Next must then give the first job and Previous the last.
    /// </summary>
    [Theory]
    [InlineData(0, "NextJobButton", "B")]
    [InlineData(2, "NextJobButton", "A")] // past the last: the first
    [InlineData(0, "PreviousJobButton", "C")] // before the first: the last
    [InlineData(-1, "NextJobButton", "A")] // the shown job left the queue
    [InlineData(-1, "PreviousJobButton", "C")]
    public void Stepping_walks_the_queue_and_wraps_at_both_ends(int shownIndex, string button, string expected)
    {
        Job a = run.AddJob("A", 1, 1, day: 0);
        Job b = run.AddJob("B", 1, 1, day: 0);
        Job c = run.AddJob("C", 1, 1, day: 0);
        Job gone = run.AddJob("Gone", 1, 1, day: 0);
        run.Game.state.unassignedJobs.Remove(gone);
        Job[] jobs = [a, b, c];
        JobDetailsPanel.ShowJob(shownIndex < 0 ? gone : jobs[shownIndex]);
        run.Step();

        run.Click(button, run.Panel(JobDetailsPanel.PanelName));

        Assert.Equal(expected, RunScreensWorld.TextOf(run.Panel(JobDetailsPanel.PanelName), "Header"));
        Assert.Equal(expected, run.View<JobDetailsPanel>(JobDetailsPanel.PanelName).theJob.displayName);
    }

    [Fact]
    public void With_an_empty_queue_stepping_does_nothing()
    {
        Job lone = run.AddJob("Lone", 1, 1, day: 0);
        JobDetailsPanel.ShowJob(lone);
        run.Step();
        // Emptied only after the panel is open, so both clicks meet a queue with nothing to step
        // to; the header must keep "Lone" and no error may be logged.
        run.Game.state.unassignedJobs.Clear();

        run.Click("NextJobButton", run.Panel(JobDetailsPanel.PanelName));
        run.Click("PreviousJobButton", run.Panel(JobDetailsPanel.PanelName));

        Assert.Equal("Lone", RunScreensWorld.TextOf(run.Panel(JobDetailsPanel.PanelName), "Header"));
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void Learn_more_opens_the_jobs_link_over_the_details_and_close_returns_to_the_main_screen()
    {
        Job job = run.AddJob("Linked", 1, 1, day: 0);
        job.learnMoreBundle = new LearnMoreBundle("https://www.vantor.example/a", null, "Title", "Flavour");
        // The bundle is set after AddJob queued the job, so the entry is stored again to make the
        // queue hold the job with its link.
        run.Game.state.unassignedJobs[0] = job;
        JobDetailsPanel.ShowJob(job);
        run.Step();

        run.Click("LearnMoreButton", run.Panel(JobDetailsPanel.PanelName));
        Assert.Equal([LearnMoreView.PanelName.ToLowerInvariant(), JobDetailsPanel.PanelName.ToLowerInvariant(), UIGod.MainMenuPanelName.ToLowerInvariant()], run.Stack());

        run.Click("DoneButton", run.Panel(LearnMoreView.PanelName));
        run.Click("CloseButton", run.Panel(JobDetailsPanel.PanelName));
        Assert.Equal([UIGod.MainMenuPanelName.ToLowerInvariant()], run.Stack());
    }
}
