/*
 * Tests the cabinet view in a CabinetStoreWorld: what it shows for each kind of cabinet, how it
 * steps between slots, and what its power, discard, assign and update buttons do to the game.
 * Tests place cabinets, open the view directly or by a tap through the UI controller, and then
 * check labels, the game state and the messages delivered. Place returns the machine's index in
 * the game state, whereas the view and the messages go by rack slot, so the two numbers must be
 * kept apart. TextOf, LabelOf, Shown and Usable come from the world through the static using.
 */
using Racktopia.Core.Records;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Events;
using Racktopia.Room;
using Racktopia.Screens;
using Racktopia.Screens.CabinetView;
using Racktopia.Tests.Anim;
using Racktopia.Theme;
using static Racktopia.Tests.Screens.CabinetStoreWorld;

namespace Racktopia.Tests.Screens;

[Collection(EngineCollection.Name)]
public sealed class MachineViewTests
{
    /// <summary>
    /// Built anew for each test case, because xUnit creates a new instance of the class every time.
    /// </summary>
    private readonly CabinetStoreWorld w = new();

    /// <summary>
    /// The cabinet is in slot 1 and the title counts from one, hence "Cabinet #2". The two jobs add
    /// up to 37 + 30 = 67 VMs and 12 + 46 = 58 TB, which puts compute in the bad range and storage
    /// in the warning range.
    /// </summary>
    [Fact]
    public void Tapping_a_cabinet_shows_its_kind_loads_heat_and_jobs()
    {
        int traditional = w.Place(MachineType.Traditional, 74, 72, 1);
        w.Run(traditional, 37, 12, "Payroll");
        w.Run(traditional, 30, 46, "Mail");

        w.God.MachineTapped(1);
        w.Run(0.5f);

        Assert.True(w.IsShowing(MachineView.PanelName));
        MachineView view = w.View<MachineView>(MachineView.PanelName);
        Assert.Equal("Cabinet #2 - Traditional 3-tier infrastructure", TextOf(view, "Title"));
        Assert.Equal("67/74 VMs", TextOf(view, "ComputeLabel"));
        Assert.Equal("58/72 TB", TextOf(view, "StorageLabel"));
        Assert.Equal("Heat output", TextOf(view, "TemperatureTypeLabel"));
        Assert.Equal("+4", TextOf(view, "TemperatureLabel"));
        Assert.Equal("Power off cabinet", LabelOf(view, "PowerButton"));
        Assert.Equal(ScreenTheme.Bad, view.computeFillBar!.color); // 67/74 = 0.91
        Assert.Equal(ScreenTheme.Warning, view.storageFillBar!.color); // 58/72 = 0.81
        Assert.Equal(ScreenTheme.BadShadow, view.computeFillBarShadow!.effectColor);
        Assert.False(Shown(view, "KorlixStatsParent"));
        Assert.False(Shown(view, "AssignJobButton"));
        Assert.False(Shown(view, "JobLabelHeader"));
        Assert.False(Shown(view, "ComputePreviewFill"));
        Assert.False(Shown(view, "UpdateSoftwareButton"));
        Assert.False(Shown(view, "ZemraEventButton"));
        Assert.True(Shown(view, "DiscardButton"));

        Assert.Equal(["Payroll", "Mail"], RowLabels(view));
    }

    /// <summary>
    /// The three rows give a negative, a positive and a zero value: -5 keeps its own sign, +1 gets
    /// a plus, and the powered-off cabinet shows a bare 0. The bars and the job list depend on the
    /// type alone, the button's text on the power state.
    /// </summary>
    [Theory]
    [InlineData(MachineType.Cooler, true, "Cabinet #1 - Cooling Unit", "Cooling output", "-5")]
    [InlineData(MachineType.Ferronex, true, "Cabinet #1 - Ferronex", "Heat output", "+1")]
    [InlineData(MachineType.Traditional, false, "Cabinet #1 - Traditional 3-tier infrastructure", "Heat output", "0")]
    public void Heat_shows_a_plus_only_above_zero_and_a_cooler_hides_its_bars_and_jobs(MachineType type, bool powered, string title, string heatKind, string heat)
    {
        int index = w.Place(type, 0);
        w.Change(index, m => m with { isPowered = powered });

        MachineView view = w.OpenCabinet(0);

        Assert.Equal(title, TextOf(view, "Title"));
        Assert.Equal(heatKind, TextOf(view, "TemperatureTypeLabel"));
        Assert.Equal(heat, TextOf(view, "TemperatureLabel"));
        bool server = type != MachineType.Cooler;
        Assert.Equal(server, Shown(view, "ComputeParent"));
        Assert.Equal(server, Shown(view, "JobContainer"));
        Assert.Equal(powered ? "Power off cabinet" : "Power on cabinet", LabelOf(view, "PowerButton"));
    }

    /// <summary>
    /// The values sit on both sides of each limit, so both limits are inclusive: 0.8 is already a
    /// warning and 0.9 already bad. The method is called directly, so slot 0 needs no cabinet.
    /// </summary>
    [Theory]
    [InlineData(0.79f, 0)]
    [InlineData(0.8f, 1)]
    [InlineData(0.89f, 1)]
    [InlineData(0.9f, 2)]
    [InlineData(1f, 2)]
    public void Bars_turn_warning_at_eight_tenths_and_bad_at_nine_tenths(float fill, int level)
    {
        MachineView view = w.OpenCabinet(0);
        var bar = view.computeFillBar!;
        var shadow = view.computeFillBarShadow!;

        view.UpdateFillBarColors(fill, bar, shadow);

        (Color32 main, Color32 dark) = level switch
        {
            0 => (ScreenTheme.Good, ScreenTheme.GoodShadow),
            1 => (ScreenTheme.Warning, ScreenTheme.WarningShadow),
            _ => (ScreenTheme.Bad, ScreenTheme.BadShadow),
        };
        Assert.Equal(fill, bar.fillAmount);
        Assert.Equal(main, bar.color);
        Assert.Equal(dark, shadow.effectColor);
    }

    /// <summary>
    /// The totals are sums over both nodes, 14 + 24 = 38 VMs and 60 + 80 = 140 TB. The job is run
    /// on the first node while the view shows the second, so its 19 VMs must appear there as 19/38,
    /// a fill of exactly one half.
    /// </summary>
    [Fact]
    public void A_korlix_node_shows_the_cluster_totals_and_zero_use_when_the_cluster_is_idle()
    {
        int first = w.Place(MachineType.Korlix, 14, 60, 0);
        w.Place(MachineType.Korlix, 24, 80, 1);

        MachineView view = w.OpenCabinet(1);
        Assert.True(Shown(view, "KorlixStatsParent"));
        Assert.Equal("0/38 VMs", TextOf(view, "KorlixComputeLabel"));
        Assert.Equal("0/140 TB", TextOf(view, "KorlixStorageLabel"));

        w.Run(first, 19, 35, "Analytics");
        // The job was put on the node behind the view's back, so the display is refreshed by hand
        // before the labels are read.
        view.UpdateMachineDisplay();
        Assert.Equal("19/38 VMs", TextOf(view, "KorlixComputeLabel"));
        Assert.Equal("35/140 TB", TextOf(view, "KorlixStorageLabel"));
        Assert.Equal(0.5f, view.korlixComputeFillBar!.fillAmount);
        Assert.Equal(["Analytics"], RowLabels(view)); // every node lists the cluster's jobs
    }

    /// <summary>
    /// The same empty slot is opened twice: without a job it points to the store and shows the
    /// button, with a job in hand it asks for another cabinet and hides the button.
    /// </summary>
    [Fact]
    public void An_empty_slot_offers_the_store_except_while_assigning()
    {
        MachineView view = w.OpenCabinet(3);
        Assert.False(Shown(view, "MachineViewParent"));
        Assert.Equal("This is an empty space!\nYou should go the store to fill it.", TextOf(view, "NoCabinetMessage"));
        Assert.True(Shown(view, "ShopButton"));

        view = w.OpenCabinet(3, w.NewJob(10, 10));
        Assert.Equal("This is an empty space!\nSelect another cabinet to assign job.", TextOf(view, "NoCabinetMessage"));
        Assert.False(Shown(view, "ShopButton"));
    }

    /// <summary>
    /// Slots 0, 2 and 3 hold usable cabinets, 1 is empty and 4 is still provisioning. Forward from
    /// 0 gives 2, 3, then a wrap past 4 to 0; backward starts with the wrap to 3. While assigning,
    /// the cooler in 2 drops out as well, so both directions just swap between 3 and 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1, new[] { 2, 3, 0, 2 })]
    [InlineData(false, -1, new[] { 3, 2, 0, 3 })]
    [InlineData(true, 1, new[] { 3, 0, 3 })]
    [InlineData(true, -1, new[] { 3, 0, 3 })]
    public void Next_and_previous_skip_empty_and_provisioning_slots_and_coolers_while_assigning(bool assigning, int direction, int[] expected)
    {
        w.Place(MachineType.Traditional, 0);
        w.Place(MachineType.Cooler, 2);
        w.Place(MachineType.Ferronex, 3);
        w.Place(MachineType.Traditional, 4);
        w.Game.state.machineProvisioningTimers[4] = 2;
        MachineView view = w.OpenCabinet(0, assigning ? w.NewJob(5, 5) : null);
        // Dropping what the opening delivered leaves one JumpViewToPosition for each click, which
        // is then compared with the visited slots one for one.
        w.Delivered.Clear();

        var visited = new List<int>();
        for (int i = 0; i < expected.Length; i++)
        {
            w.Click(direction > 0 ? "NextButton" : "PreviousButton", view.gameObject);
            visited.Add(view.RackPosition);
        }

        Assert.Equal(expected, visited);
        Assert.Equal(expected, w.Delivered.FindAll(m => m.type == MessageType.JumpViewToPosition).ConvertAll(m => m.machineIndex));
        Assert.Equal(CabinetKindName.Of(w.Game.MachineAtPosition(expected[^1])!.Value.type), TextOf(view, "Title").Split(" - ")[1]);
    }

    /// <summary>
    /// With a job in hand the cooler in slot 2 does not qualify and slot 4 is provisioning, so the
    /// search finds nothing in either direction. The view must stay on its slot, even though that
    /// slot would not qualify itself, and send no jump.
    /// </summary>
    [Fact]
    public void Cycling_stays_on_the_slot_when_no_other_cabinet_qualifies()
    {
        w.Place(MachineType.Cooler, 2);
        w.Place(MachineType.Traditional, 4);
        w.Game.state.machineProvisioningTimers[4] = 2;
        MachineView view = w.OpenCabinet(2, w.NewJob(5, 5));
        w.Delivered.Clear();

        w.Click("NextButton", view.gameObject);
        w.Click("PreviousButton", view.gameObject);

        Assert.Equal(2, view.RackPosition);
        Assert.Equal("Cabinet #3 - Cooling Unit", TextOf(view, "Title"));
        Assert.DoesNotContain(MessageType.JumpViewToPosition, w.DeliveredTypes());
    }

    /// <summary>
    /// The message is matched by rack slot 2, the state is read by the index from Place. Powering
    /// off also ends the visit: the panel closes and the controller goes back to Waiting.
    /// </summary>
    [Fact]
    public void Powering_off_posts_the_message_and_closes_the_view()
    {
        int index = w.Place(MachineType.Ferronex, 2);
        w.God.MachineTapped(2);
        w.Run(0.5f);
        MachineView view = w.View<MachineView>(MachineView.PanelName);

        w.Click("PowerButton", view.gameObject);
        w.Run(0.5f);

        Assert.Contains(w.Delivered, m => m.type == MessageType.MachinePoweredOff && m.machineIndex == 2);
        Assert.False(w.Game.state.machines[index].isPowered);
        Assert.False(w.IsShowing(MachineView.PanelName));
        Assert.Equal(UIGod.State.Waiting, w.God.state);
    }

    /// <summary>
    /// The counterpart of powering off: with a job waiting to be assigned, the button must leave
    /// the panel up so the player can go on with the assignment.
    /// </summary>
    [Fact]
    public void Powering_on_while_assigning_keeps_the_view_open()
    {
        int index = w.Place(MachineType.Ferronex, 2);
        w.Change(index, m => m with { isPowered = false });
        MachineView view = w.OpenCabinet(2, w.NewJob(5, 5));

        w.Click("PowerButton", view.gameObject);
        w.Run(0.5f);

        Assert.Contains(w.Delivered, m => m.type == MessageType.MachinePoweredOn && m.machineIndex == 2);
        Assert.True(w.Game.state.machines[index].isPowered);
        Assert.True(w.IsShowing(MachineView.PanelName));
    }

    /// <summary>
    /// A Traditional cabinet with work on it is refused: the pop-up appears, turfed stays false and
    /// no MachineRemoved message is sent. The OK button only closes the pop-up.
    /// </summary>
    [Fact]
    public void A_traditional_cabinet_with_jobs_shows_the_message_instead_of_being_removed()
    {
        int index = w.Place(MachineType.Traditional, 1);
        w.Run(index, 5, 5);
        MachineView view = w.OpenCabinet(1);

        w.Click("DiscardButton", view.gameObject);

        Assert.True(Shown(view, "RemoveTraditionalPopup"));
        Assert.False(w.Game.state.machines[index].turfed);
        Assert.DoesNotContain(MessageType.MachineRemoved, w.DeliveredTypes());
        w.Click("OkButton", view.gameObject);
        Assert.False(Shown(view, "RemoveTraditionalPopup"));
    }

    /// <summary>
    /// Removal sets turfed on the machine's entry and leaves the entry in the list, so the index
    /// from Place still works afterwards.
    /// </summary>
    [Theory]
    [InlineData(MachineType.Traditional)]
    [InlineData(MachineType.Cooler)]
    public void A_cabinet_without_jobs_is_removed_at_once(MachineType type)
    {
        int index = w.Place(type, 1);
        MachineView view = w.OpenCabinet(1);

        w.Click("DiscardButton", view.gameObject);
        w.Run(0.5f);

        Assert.Contains(w.Delivered, m => m.type == MessageType.MachineRemoved && m.machineIndex == 1);
        Assert.True(w.Game.state.machines[index].turfed);
        Assert.False(w.IsShowing(MachineView.PanelName));
    }

    /// <summary>
    /// Without the second node, 14 VMs and 60 TB remain, enough for the job's 10 and 20. The view
    /// therefore goes straight to the animation, and the removal comes at its end, which the 3
    /// seconds leave time for. The job stays with the cluster and never returns to the queue.
    /// </summary>
    [Fact]
    public void A_korlix_node_whose_jobs_fit_the_rest_of_the_cluster_is_rebalanced_and_removed_without_a_prompt()
    {
        int first = w.Place(MachineType.Korlix, 14, 60, 0);
        int second = w.Place(MachineType.Korlix, 14, 60, 1);
        Job job = w.Run(first, 10, 20);
        MachineView view = w.OpenCabinet(1);

        w.Click("DiscardButton", view.gameObject);
        Assert.True(Shown(view, "AnimationParent"));
        Assert.False(Shown(view, "PromptParent"));
        w.Run(3f);

        Assert.True(w.Game.state.machines[second].turfed);
        Assert.Contains(job, w.Game.JobsForCollective());
        Assert.DoesNotContain(job, w.Game.state.unassignedJobs);
    }

    /// <summary>
    /// Two jobs of 10 VMs do not fit the 14 that would remain, so the prompt opens. The JobsUpdated
    /// message then stands for a day passing; the redraw it causes must neither hide the prompt nor
    /// forget which node is being removed.
    /// </summary>
    [Fact]
    public void A_day_batch_while_a_removal_prompt_is_open_keeps_it_open()
    {
        int first = w.Place(MachineType.Korlix, 14, 60, 0);
        int second = w.Place(MachineType.Korlix, 14, 60, 1);
        w.Run(first, 10, 20, "A");
        w.Run(first, 10, 20, "B");
        MachineView view = w.OpenCabinet(1);
        w.Click("DiscardButton", view.gameObject);
        Assert.True(Shown(view, "PromptParent"));

        w.Queue.AddOneShotMessage([new Message(MessageType.JobsUpdated, w.Game.state.unassignedJobs, 0)]);
        Assert.True(Shown(view, "PromptParent")); // the player's confirmation is still there to press

        w.Click("ConfirmButton", view.gameObject);
        w.Run(0.5f);
        Assert.True(w.Game.state.machines[second].turfed);
    }

    /// <summary>
    /// The message arrives half a second into the animation. The redraw must not stop the running
    /// removal, which has to finish within the following 3 seconds.
    /// </summary>
    [Fact]
    public void A_day_batch_mid_rebalance_still_removes_the_node()
    {
        int first = w.Place(MachineType.Korlix, 14, 60, 0);
        int second = w.Place(MachineType.Korlix, 14, 60, 1);
        w.Run(first, 10, 20);
        MachineView view = w.OpenCabinet(1);
        w.Click("DiscardButton", view.gameObject);
        w.Run(0.5f);

        w.Queue.AddOneShotMessage([new Message(MessageType.JobsUpdated, w.Game.state.unassignedJobs, 0)]);
        w.Run(3f);

        Assert.True(w.Game.state.machines[second].turfed);
    }

    /// <summary>
    /// Compute alone decides here: 20 VMs exceed the remaining 14, while 40 TB would fit in 60.
    /// Nothing is removed until the player confirms, and then both jobs go back to the queue,
    /// including those run through the node that stays.
    /// </summary>
    [Fact]
    public void A_korlix_node_whose_jobs_do_not_fit_asks_and_returns_every_job_before_removal()
    {
        int first = w.Place(MachineType.Korlix, 14, 60, 0);
        int second = w.Place(MachineType.Korlix, 14, 60, 1);
        Job a = w.Run(first, 10, 20, "A");
        Job b = w.Run(first, 10, 20, "B");
        MachineView view = w.OpenCabinet(1);

        w.Click("DiscardButton", view.gameObject);
        Assert.True(Shown(view, "PromptParent"));
        Assert.False(w.Game.state.machines[second].turfed);

        w.Click("ConfirmButton", view.gameObject);
        w.Run(0.5f);

        Assert.True(w.Game.state.machines[second].turfed);
        Assert.Contains(a, w.Game.state.unassignedJobs);
        Assert.Contains(b, w.Game.state.unassignedJobs);
        List<MessageType> types = w.DeliveredTypes();
        // The last cancellation must come before the first removal. IndexOf gives -1 when no
        // MachineRemoved was sent, and that fails the comparison too.
        Assert.True(types.LastIndexOf(MessageType.JobCancelled) < types.IndexOf(MessageType.MachineRemoved));
    }

    /// <summary>
    /// Follows the player's path: enter assignment mode, tap the cabinet, press the button. The
    /// cabinet is half full at 37 of 74 VMs, and with the job it would be at 57 of 74, about 0.77,
    /// so the preview bar has to stay between these two.
    /// </summary>
    [Fact]
    public void Assigning_from_the_view_previews_the_load_and_sends_the_job_to_the_cabinet()
    {
        int index = w.Place(MachineType.Traditional, 74, 72, 2);
        w.Run(index, 37, 36);
        Job job = w.NewJob(20, 18, "Backup");
        // Queued by hand, so that its absence at the end shows that the assignment took it out of
        // the list.
        w.Game.state.unassignedJobs.Add(job);
        w.God.EnteredAssignmentMode(job);
        w.Run(0.5f);

        w.God.MachineTapped(2);
        w.Run(0.5f);
        MachineView view = w.View<MachineView>(MachineView.PanelName);

        Assert.True(view.isInJobAssignMode());
        Assert.Equal("Assign Backup. Requires 20 VMs and 18 TBs", TextOf(view, "JobLabel"));
        Assert.Equal("Assign Job", LabelOf(view, "AssignJobButton"));
        Assert.False(Shown(view, "DiscardButton"));
        Assert.True(Shown(view, "ComputePreviewFill"));
        w.Run(3f); // the preview grows to the load with the job within its two seconds
        Assert.InRange(view.computePreviewFill!.fillAmount, 0.5f, 57f / 74f);
        Assert.True(view.computePreviewFill.fillAmount > 0.6f);

        w.Click("AssignJobButton", view.gameObject);

        Assert.Contains(job, w.Game.JobsForMachine(index)!);
        Assert.DoesNotContain(job, w.Game.state.unassignedJobs);
    }

    /// <summary>
    /// A job that does not fit, 40 VMs against 14, leaves the button visible but not usable. On a
    /// Korlix node the label names the cluster, since the job goes to all nodes together.
    /// </summary>
    [Fact]
    public void The_assign_button_is_disabled_when_the_job_does_not_fit_and_names_the_cluster_for_a_korlix_node()
    {
        w.Place(MachineType.Traditional, 14, 32, 0);
        w.Place(MachineType.Korlix, 14, 60, 1);
        Job big = w.NewJob(40, 10);

        MachineView view = w.OpenCabinet(0, big);
        Assert.True(Shown(view, "AssignJobButton"));
        Assert.False(Usable(view, "AssignJobButton"));

        view = w.OpenCabinet(1, w.NewJob(10, 10));
        Assert.Equal("Assign to Korlix", LabelOf(view, "AssignJobButton"));
        Assert.True(Usable(view, "AssignJobButton"));
    }

    /// <summary>
    /// Two separate rules: requiresSoftwareUpdate decides whether the button shows, and damage
    /// decides whether it can be pressed. A damaged cabinet with an update due still shows it.
    /// </summary>
    [Fact]
    public void The_update_button_shows_only_when_due_and_works_only_on_a_running_cabinet()
    {
        int index = w.Place(MachineType.Traditional, 0);
        MachineView view = w.OpenCabinet(0);
        Assert.False(Shown(view, "UpdateSoftwareButton"));

        w.Change(index, m => m with { requiresSoftwareUpdate = true });
        view.UpdateMachineDisplay();
        Assert.True(Shown(view, "UpdateSoftwareButton"));
        Assert.True(Usable(view, "UpdateSoftwareButton"));

        w.Change(index, m => m with { requiresSoftwareUpdate = true, damaged = true });
        view.UpdateMachineDisplay();
        Assert.True(Shown(view, "UpdateSoftwareButton"));
        Assert.False(Usable(view, "UpdateSoftwareButton"));
    }

    /// <summary>
    /// The button depends on both the stage and the type shown. Next moves to the Ferronex cabinet,
    /// where it is hidden; once the Traditional part is marked complete, Next wraps back to slot 0
    /// and the button is gone there too.
    /// </summary>
    [Fact]
    public void The_deploy_button_shows_the_stage_text_while_the_type_has_steps_to_do()
    {
        w.Place(MachineType.Traditional, 0);
        w.Place(MachineType.Ferronex, 1);
        ZemraEvent deploy = ZemraEvent.GenerateLumoraZemraEvent(0);
        deploy.GetCurrentStage()!.machineViewButtonText = "Deploy stage one";
        w.Game.state.zemraEvent = deploy;

        MachineView view = w.OpenCabinet(0);
        Assert.True(Shown(view, "ZemraEventButton"));
        Assert.Equal("Deploy stage one", LabelOf(view, "ZemraEventButton"));

        w.Click("NextButton", view.gameObject);
        Assert.False(Shown(view, "ZemraEventButton")); // never for a Ferronex cabinet

        // Changes the stage object the game state already holds, so no message or reassignment is
        // needed; the next redraw reads the new value.
        deploy.GetCurrentStage()!.traditionalIsComplete = true;
        w.Click("NextButton", view.gameObject);
        Assert.Equal(0, view.RackPosition);
        Assert.False(Shown(view, "ZemraEventButton"));
    }

    [Fact]
    public void The_load_preview_allocates_nothing_per_frame()
    {
        int index = w.Place(MachineType.Traditional, 74, 72, 0);
        w.Run(index, 37, 36);
        MachineView view = w.OpenCabinet(0, w.NewJob(50, 50));
        // Lets the preview loop get going first, so that its one-time setup is not counted as a
        // cost per frame.
        w.Step(30);

        long allocated = SteadyAllocations.Measure(() => w.Step(240)); // two full cycles a stretch

        Assert.Equal(0, allocated);

        // 87 of 74 VMs is over capacity: each pass starts at the overrun colour and fades to the bad one.
        bool sawOverrun = false;
        // Starts at the largest value, so the range check at the end fails unless some frame came
        // close. Only green and blue are compared, and up to 4 steps are allowed because a frame
        // need not fall exactly on the end of the fade.
        int closestToBad = int.MaxValue;
        // The 240 steps above cover two cycles, so one takes 120; 130 steps are sure to include
        // the start and the end of a pass.
        for (int i = 0; i < 130; i++)
        {
            w.Step();
            Color32 c = view.computePreviewFill!.color;
            sawOverrun |= c == view.overrunFillColor;
            closestToBad = Math.Min(closestToBad, Math.Abs(c.g - ScreenTheme.Bad.g) + Math.Abs(c.b - ScreenTheme.Bad.b));
        }

        Assert.True(sawOverrun);
        Assert.InRange(closestToBad, 0, 4);
    }

    /// <summary>
    /// Single fails unless the view lists exactly one row. Cancelling hides the pop-up, queues the
    /// job again and empties the list at once, without a frame in between.
    /// </summary>
    [Fact]
    public void A_job_row_opens_its_pop_up_and_cancelling_returns_the_job_to_the_queue()
    {
        int index = w.Place(MachineType.Ferronex, 0);
        Job job = w.Run(index, 120, 40, "Render farm");
        MachineView view = w.OpenCabinet(0);

        MachineJobButton row = Rows(view).Single();
        row.interactionButton!.onClick.Invoke();

        Assert.True(Shown(view, "JobView"));
        Assert.Equal("Render farm", TextOf(view, "JobHeaderLabel"));
        Assert.Equal("120 VMs", TextOf(view, "JobComputeLabel"));
        Assert.Equal("40 TB", TextOf(view, "JobStorageLabel"));
        Assert.Equal("2 Customer Satisfaction Point(s) / Day", TextOf(view, "JobSatisfactionLabel"));

        w.Click("CancelJobButton", view.gameObject);

        Assert.False(Shown(view, "JobView"));
        Assert.Contains(job, w.Game.state.unassignedJobs);
        // JobsForMachine can return null for a machine without jobs, which counts as empty here.
        Assert.Empty(w.Game.JobsForMachine(index) ?? []);
        Assert.Empty(RowLabels(view)); // the delivery redrew the list
    }

    [Fact]
    public void The_assignment_preview_runs_one_loop_however_many_days_the_view_stays_open()
    {
        w.Place(MachineType.Traditional, 0);
        MachineView view = w.OpenCabinet(0, w.NewJob(5, 5));
        // Taken while the preview is already running, so it includes that loop. Each of the five
        // messages redraws the view, and a loop started by a redraw without ending the old one
        // would raise the count.
        int running = w.Host.coroutineCount;

        for (int day = 0; day < 5; day++)
        {
            w.Queue.AddOneShotMessage(new Message(MessageType.JobsUpdated, null, -1));
            w.Run(0.5f);
        }

        Assert.True(Shown(view, "ComputePreviewFill"));
        Assert.Equal(running, w.Host.coroutineCount);
    }

    [Fact]
    public void A_degraded_cabinet_disables_power_and_shows_its_error_icons()
    {
        int index = w.Place(MachineType.Ferronex, 0);
        // The impact is stored under the machine's index, not its rack slot. Removing that entry
        // and redrawing is enough to bring the power button back and hide the icons.
        w.Game.state.ImpactedMachines[index] = [new ImpactDetails { Type = MachineErrorType.Halted, duration = 3 }];
        MachineView view = w.OpenCabinet(0);

        Assert.False(Usable(view, "PowerButton"));
        Assert.All(view.errorIcons, icon => Assert.True(icon.activeInHierarchy));

        w.Game.state.ImpactedMachines.Remove(index);
        view.UpdateMachineDisplay();
        Assert.True(Usable(view, "PowerButton"));
        Assert.All(view.errorIcons, icon => Assert.False(icon.activeInHierarchy));
    }

    /// <summary>
    /// The pop-up takes the first press for itself and the view stays open; only the second press
    /// closes the view and returns the controller to Waiting.
    /// </summary>
    [Fact]
    public void Back_closes_the_job_pop_up_first_then_the_view()
    {
        int index = w.Place(MachineType.Ferronex, 0);
        w.Run(index, 10, 10);
        w.God.MachineTapped(0);
        w.Run(0.5f);
        MachineView view = w.View<MachineView>(MachineView.PanelName);
        Rows(view)[0].interactionButton!.onClick.Invoke();

        w.PressBack();
        Assert.False(Shown(view, "JobView"));
        Assert.True(w.IsShowing(MachineView.PanelName));

        w.PressBack();
        Assert.False(w.IsShowing(MachineView.PanelName));
        Assert.Equal(UIGod.State.Waiting, w.God.state);
    }

    /// <summary>
    /// A null context must change nothing: the view logs one known error text and keeps both its
    /// slot and the machine it was showing.
    /// </summary>
    [Fact]
    public void A_null_context_is_logged_and_keeps_the_slot()
    {
        w.Place(MachineType.Ferronex, 3);
        MachineView view = w.OpenCabinet(3);
        using var log = new LogCapture();

        view.setPanelContext(null!);

        Assert.Contains("[MachineView] setPanelContext was passed a null context", log.Errors);
        Assert.Equal(3, view.RackPosition);
        Assert.NotNull(view.ShownMachine);
    }

    /// <summary>
    /// Only active rows are collected, in hierarchy order, so the first entry is the top row and
    /// rows that were hidden for reuse do not count.
    /// </summary>
    private static List<MachineJobButton> Rows(MachineView view)
    {
        var rows = new List<MachineJobButton>();
        view.gameObject.GetComponentsInChildren(rows, false);
        return rows;
    }

    private static List<string> RowLabels(MachineView view) => Rows(view).ConvertAll(r => r.eventButton!.Label!.text);
}
