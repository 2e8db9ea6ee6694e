/*
 * Drives the cabinet view, job pop-ups and store through a room with many kinds of slot and checks
 * that the run's jobs stay put. The constructor fills the room; JobsOfTheRun then turns the queue
 * and every machine's jobs into one text. Each test takes that text once at the start and compares
 * it again after its steps, so a change anywhere along the way is caught. Open, Walk and Close do
 * the clicking, and Walk logs its steps so that a failure names the path that led to it.
 */
using System.Globalization;
using System.Text;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Screens.CabinetView;
using Racktopia.Screens.Store;
using Racktopia.Tests.Anim;
using static Racktopia.Tests.Screens.CabinetStoreWorld;

namespace Racktopia.Tests.Screens;

/// <summary>Looking is not changing: no panel shown over any kind of slot touches the run's jobs.</summary>
[Collection(EngineCollection.Name)]
public sealed class RunJobsSurvivePanelsTests
{
    /// <summary>
    /// Slots run from 0 to 7, and the constructor gives each a role: 4 is the cooler, 5 is empty, 6
    /// is provisioning and 7 is switched off.
    /// </summary>
    private const int Slots = 8;

    private readonly CabinetStoreWorld w = new(s => s.RoomCapacity = [Slots]);

    public RunJobsSurvivePanelsTests()
    {
        // Two jobs of 37 and 30 put 67 of this cabinet's 74 in use, the figure the cooler test
        // checks at its end.
        int traditional = w.Place(MachineType.Traditional, 74, 72, 0);
        w.Run(traditional, 37, 12, "Payroll");
        w.Run(traditional, 30, 46, "Mail");
        int ferronex = w.Place(MachineType.Ferronex, 1);
        w.Run(ferronex, 4, 4, "Render");
        int korlix = w.Place(MachineType.Korlix, 14, 60, 2);
        w.Place(MachineType.Korlix, 24, 80, 3);
        w.Run(korlix, 19, 35, "Analytics");
        w.Place(MachineType.Cooler, 4);
        // slot 5 stays empty
        w.Place(MachineType.Traditional, 6);
        // Makes slot 6 the provisioning case, the one Open has to work round because its view does
        // not come up.
        w.Game.state.machineProvisioningTimers[6] = 2;
        int off = w.Place(MachineType.Traditional, 7);
        w.Change(off, m => m with { isPowered = false });
        w.Game.state.unassignedJobs.Add(w.NewJob(5, 5, "Queued"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walking_the_cabinet_view_from_every_slot_to_every_slot_leaves_every_job_where_it_was(bool assigning)
    {
        // Taken once for all 64 pairs of slots, so every walk is held against the starting state
        // and not against the one before it.
        string before = JobsOfTheRun();
        var steps = new List<string>();
        for (int from = 0; from < Slots; from++)
        {
            for (int to = 0; to < Slots; to++)
            {
                // Cleared for each pair, so a failure lists only the steps of the pair that broke.
                steps.Clear();
                Close(Open(from, assigning));
                steps.Add("viewed " + from);
                Walk(Open(to, assigning), before, steps);
            }
        }
    }

    [Fact]
    public void Opening_a_cooler_or_an_empty_slot_after_a_busy_cabinet_keeps_the_cabinets_jobs()
    {
        string before = JobsOfTheRun();

        // 4 is the cooler and 5 the empty slot; both are opened straight after the busy cabinet in
        // slot 0, whose jobs must not be carried over or dropped.
        foreach (int next in new[] { 4, 5 })
        {
            w.God.MachineTapped(0);
            w.Run(0.5f);
            w.Click("BackButton", w.View<MachineView>(MachineView.PanelName).gameObject);
            w.Run(0.5f);
            w.God.MachineTapped(next);
            w.Run(0.5f);
            Assert.Equal(before, JobsOfTheRun());
            w.PressBack();
        }

        // The load is a fraction of capacity, so (37 + 30) / 74 times 74 gives back 67; the cast
        // drops any remainder. Losing either job would give 30 or 37.
        Assert.Equal(67, (int)(w.Game.ComputeLoad(0, null) * 74f));
    }

    /// <summary>Cycles the view both ways round the room, opens every job row's pop-up and the store, then closes it.</summary>
    private void Walk(MachineView view, string before, List<string> steps)
    {
        int slot = view.RackPosition;
        steps.Add("open " + slot);
        Check(before, steps);
        foreach (string button in new[] { "NextButton", "PreviousButton" })
        {
            // The count caps the clicks at one lap, since a view that wraps round would keep its
            // button shown for ever.
            for (int i = 0; i < Slots && Shown(view, button); i++)
            {
                w.Click(button, view.gameObject);
                steps.Add(button + " to " + view.RackPosition);
                Check(before, steps);
            }
        }

        // The rows are those of the cabinet where the cycling ended, which need not be the slot
        // first opened.
        foreach (MachineJobButton row in Rows(view))
        {
            row.interactionButton!.onClick.Invoke();
            w.Step();
            w.Click("CloseJobButton", view.gameObject);
            steps.Add("job pop-up on " + view.RackPosition);
            Check(before, steps);
        }

        // Not every view offers the store, so this part runs only where the button is shown.
        if (Shown(view, "ShopButton"))
        {
            w.Click("ShopButton", view.gameObject);
            w.Run(0.5f);
            Assert.True(w.IsShowing(StoreView.PanelName));
            w.PressBack();
            steps.Add("store from " + slot);
            Check(before, steps);
        }

        Close(view);
        steps.Add("closed " + slot);
        Check(before, steps);
    }

    private void Close(MachineView view)
    {
        // Nothing to close is fine, so callers need not know whether the view is still up.
        if (!w.IsShowing(MachineView.PanelName))
        {
            return;
        }

        if (Shown(view, "BackButton"))
        {
            w.Click("BackButton", view.gameObject);
        }
        else
        {
            w.PressBack();
        }

        w.Run(0.5f);
    }

    private MachineView Open(int slot, bool assigning)
    {
        if (assigning)
        {
            // Needs at least one available job, because it takes the first without a check.
            return w.OpenCabinet(slot, w.Game.availableJobs[0]);
        }

        w.God.MachineTapped(slot);
        // Tapping goes the way a player does. If no view appears, the cabinet is opened directly,
        // with slot 7 in place of 6, so the returned view's RackPosition can differ from the slot
        // asked for.
        w.Run(0.5f);
        // a provisioning slot does not open; its neighbour's view stands in
        return w.IsShowing(MachineView.PanelName) ? w.View<MachineView>(MachineView.PanelName) : w.OpenCabinet(slot == 6 ? 7 : slot);
    }

    private void Check(string before, List<string> steps) =>
        Assert.True(before == JobsOfTheRun(), "after " + string.Join(", ", steps) + ":\n" + JobsOfTheRun() + "\nwas\n" + before);

    /// <summary>Every job of the run by where it is: queued or on each machine.</summary>
    private string JobsOfTheRun()
    {
        // Gives text such as "queue: 9", then "machine 0: 1 2" on its own line. Jobs are told
        // apart by id, and their order counts, so a reshuffle is a change too.
        var text = new StringBuilder();
        PersistentGameState s = w.Game.state;
        text.Append("queue:");
        foreach (Job job in s.unassignedJobs)
        {
            text.Append(' ').Append(job.id.ToString(CultureInfo.InvariantCulture));
        }

        // Sorted because dictionary order is not guaranteed; otherwise equal states could give
        // different texts. A machine with an empty list still gets its line.
        var machines = new List<int>(s.assignedJobs.Keys);
        machines.Sort();
        foreach (int machine in machines)
        {
            text.Append("\nmachine ").Append(machine.ToString(CultureInfo.InvariantCulture)).Append(':');
            foreach (Job job in s.assignedJobs[machine])
            {
                text.Append(' ').Append(job.id.ToString(CultureInfo.InvariantCulture));
            }
        }

        return text.ToString();
    }

    private static List<MachineJobButton> Rows(MachineView view)
    {
        var rows = new List<MachineJobButton>();
        // The false leaves out inactive rows, so only those on show are clicked.
        view.gameObject.GetComponentsInChildren(rows, false);
        return rows;
    }
}
