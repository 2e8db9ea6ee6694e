/*
 * Drives the game's screen controller inside a RunWorld and checks how its state moves between
 * Waiting, ViewingMachine, JobAssignment, Shopping, PlacingMachine, ReadingEmails and Blocking.
 * Tests call the controller directly, then look at its state, the panel on top of the menu stack,
 * the messages caught by world.Recorder and the game state behind them. PressPlay comes first
 * where the run must have started, and Recorder.Clear drops the setup's messages so that counts
 * cover only the step under test. world.Run lets time pass, which is needed because panels settle
 * and Blocking ends only after a delay.
 */
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Events;
using Racktopia.Screens;
using Racktopia.Screens.MainMenuPanel;
using Racktopia.Tests.Anim;
using Racktopia.Tests.Screens.Run;

namespace Racktopia.Tests.Screens;

/// <summary>
/// Shares its collection with the other engine tests, so xUnit does not run them in parallel with
/// this class.
/// </summary>
[Collection(EngineCollection.Name)]
public class UIGodTests
{
    [Fact]
    public void A_new_run_waits_on_the_start_notification_whose_play_button_starts_the_clock()
    {
        using var world = new RunWorld();
        Assert.Equal(StartOfGameNotification.PanelName, world.Top());
        Assert.True(world.Game.state.HasShownStartGamePanel);
        Assert.False(world.Game.gameStarted);
        world.Run(3f);
        Assert.Equal(0, world.Game.state.currentDay); // the clock waits for the player

        world.PressPlay();

        Assert.True(world.Game.gameStarted);
        Assert.False(world.Game.Paused);
        Assert.Equal([MainMenu.PanelName], world.StackNames());
        // The extra half tick keeps the check away from a day boundary: 2.5 ticks complete two
        // days, and small rounding in the frame times cannot turn that into one or three.
        world.Run(world.Game.tickLength * 2.5f);
        Assert.Equal(2, world.Game.state.currentDay); // two and a half days of frames after the play button
    }

    [Fact]
    public void A_resumed_run_begins_at_once_without_the_notification()
    {
        PersistentGameState saved;
        // The save is read back inside the block, while the first world and its folder still
        // exist; the second world then starts from the loaded state alone.
        using (var first = new RunWorld())
        {
            first.PressPlay();
            first.Game.RunDay();
            first.Game.SaveTheGame();
            saved = SaveGame.Load(first.Folder).State!;
        }

        using var world = new RunWorld(save: saved);
        // The wait is long enough for the run to begin but must not complete another day: the
        // saved run had played one day, and the counter still has to read 1.
        world.Run(0.6f);
        Assert.True(world.Game.gameStarted);
        Assert.Equal([MainMenu.PanelName], world.StackNames());
        Assert.Equal(1, world.Game.state.currentDay);
    }

    [Fact]
    public void The_rooms_slots_report_their_taps_to_the_controller_and_the_room_places_the_starting_cabinets()
    {
        using var world = new RunWorld(withRoom: true);
        Racktopia.Room.CabinetGod layout = world.Objects.Room!.god;

        Assert.Equal(world.Scenario.TotalRoomCapacity, layout.racks.Count);
        // Each slot must hold this very controller as its handler, otherwise a tap in the room
        // would never reach MachineTapped.
        Assert.All(layout.racks, r => Assert.Same(world.God, r.tapHandler));
        Assert.NotEmpty(world.Game.state.rackPositionToMachineIndex);
    }

    [Fact]
    public void The_starting_jobs_go_through_the_controller_without_blocking()
    {
        using var world = new RunWorld();
        // The lists are summed because the dictionary may hold cabinets with an empty job list, so
        // its own count would prove nothing.
        int assigned = 0;
        foreach (List<Job> jobs in world.Game.state.assignedJobs.Values)
        {
            assigned += jobs.Count;
        }

        Assert.True(assigned > 0, "the new run's starting jobs were not assigned");
        Assert.Equal(UIGod.State.Waiting, world.God.state);
        // The notification text is the name followed by a rack position, hence the prefix match.
        // Jobs handed out while the run is set up must not announce themselves or leave the
        // controller in Blocking, as an assignment by the player does.
        Assert.DoesNotContain(world.Notifications, n => n.StartsWith(NotificationServer.JobWasAssigned, StringComparison.Ordinal));
    }

    /// <summary>
    /// A tap opens the cabinet from Waiting and closes it again from ViewingMachine. During an
    /// assignment it opens the cabinet only if a job is selected, and the states that belong to
    /// other panels ignore it. PlacingMachine without a pending purchase has nothing to place, so
    /// it logs an error and falls back to Waiting.
    /// </summary>
    public static TheoryData<UIGod.State, bool, UIGod.State, string?> Taps => new()
    {
        // state before, a job is selected, state after, panel on top after the tap (null: unchanged)
        { UIGod.State.Waiting, false, UIGod.State.ViewingMachine, "MachinePanel" },
        { UIGod.State.ViewingMachine, false, UIGod.State.Waiting, null },
        { UIGod.State.JobAssignment, true, UIGod.State.JobAssignment, "MachinePanel" },
        { UIGod.State.JobAssignment, false, UIGod.State.JobAssignment, null },
        { UIGod.State.Shopping, false, UIGod.State.Shopping, null },
        { UIGod.State.ReadingEmails, false, UIGod.State.ReadingEmails, null },
        { UIGod.State.Blocking, false, UIGod.State.Blocking, null },
        { UIGod.State.PlacingMachine, false, UIGod.State.Waiting, null },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_cabinet_tap_in_each_state(UIGod.State before, bool withJob, UIGod.State after, string? panel)
    {
        using var world = new RunWorld();
        world.PressPlay();
        using var log = new LogCapture();
        int rack = world.RackOf(MachineType.Traditional);
        // The state is written directly and no matching panel is opened, so a null panel in the
        // table means that the main menu is still on top.
        world.God.state = before;
        // Rows with a job take the first available one, or a new one when the run offers none; the
        // other rows clear the selection so that nothing is left over from the start of the run.
        world.God.selectedJob = withJob ? world.Game.availableJobs.Count > 0 ? world.Game.availableJobs[0] : new Job { id = 99 } : null;

        world.God.MachineTapped(rack);
        world.Run(0.5f);

        Assert.Equal(after, world.God.state);
        Assert.Equal(panel ?? MainMenu.PanelName, world.Top());
        if (before == UIGod.State.JobAssignment && !withJob)
        {
            Assert.Contains(log.Errors, e => e.Contains("Asked to assign job but no job has been selected", StringComparison.Ordinal));
        }

        if (before == UIGod.State.PlacingMachine)
        {
            Assert.Contains(log.Errors, e => e.Contains("unable to unwrap machine", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// An empty slot is handled like a cabinet: from Waiting the controller moves to
    /// ViewingMachine, while an assignment keeps its own state with the panel opened above it.
    /// </summary>
    [Theory]
    [InlineData(UIGod.State.Waiting, false)]
    [InlineData(UIGod.State.JobAssignment, true)]
    public void A_tap_on_an_empty_slot_opens_its_view(UIGod.State state, bool withJob)
    {
        using var world = new RunWorld();
        world.PressPlay();
        world.God.state = state;
        world.God.selectedJob = withJob ? new Job { id = 8 } : null;
        int empty = world.EmptyRack();

        world.God.MachineTapped(empty);
        world.Run(0.5f);

        Assert.Equal("MachinePanel", world.Top());
        Assert.Equal(state == UIGod.State.Waiting ? UIGod.State.ViewingMachine : state, world.God.state);
    }

    /// <summary>
    /// The check for a cabinet in set-up has to come before the handling of the state.
    /// PlacingMachine shows this: a tap there without a pending purchase would otherwise log an
    /// error and return to Waiting, but here it must stay as it is.
    /// </summary>
    [Theory]
    [InlineData(UIGod.State.Waiting)]
    [InlineData(UIGod.State.JobAssignment)]
    [InlineData(UIGod.State.PlacingMachine)]
    public void A_tap_on_a_cabinet_still_being_set_up_changes_nothing(UIGod.State state)
    {
        using var world = new RunWorld();
        world.PressPlay();
        world.Game.Paused = true; // no day batches in between
        int empty = world.EmptyRack();
        // BuyMachine is accepted only in the Shopping state, so the store is opened first; the tap
        // then places the cabinet, and the wait outlasts the blocking that follows a placement.
        world.God.StorePressed();
        world.God.BuyMachine(Machine.Default(MachineType.Traditional, null, 1f));
        world.God.MachineTapped(empty);
        world.Run(1.5f);
        // Confirms the precondition, since the test would mean little if the set-up had already
        // finished.
        Assert.True(world.Game.IsMachineProvisioning(empty));
        world.God.state = state;
        world.God.selectedJob = new Job { id = 5 };
        world.Recorder.Clear();
        string? top = world.Top();

        world.God.MachineTapped(empty);
        world.Run(0.5f);

        Assert.Equal(state, world.God.state);
        Assert.Equal(top, world.Top());
        Assert.Empty(world.Recorder.Messages);
    }

    [Fact]
    public void Assigning_a_job_to_a_cabinet_blocks_for_the_confirmation_then_returns_to_the_main_menu()
    {
        using var world = new RunWorld(withCabinets: true);
        world.PressPlay();
        world.Game.state.unassignedJobs.Add(new Job { id = 4242, computeNeeds = 1, storageNeeds = 1, name = "tiny" });
        // The job just added is last in the list, and its unusual id lets the checks below find it
        // among the run's own jobs.
        Job job = world.Game.availableJobs[^1];
        int rack = world.RackOf(MachineType.Traditional);
        world.Recorder.Clear();

        world.God.EnteredAssignmentMode(job);
        Assert.Equal(UIGod.State.JobAssignment, world.God.state);
        Assert.Single(world.Recorder.OfType(MessageType.GameWorldInAssignment));
        world.Run(0.5f);
        Assert.Equal("ServerAssignmentPanel", world.Top());

        world.God.MachineTapped(rack);
        world.Run(0.5f);
        Assert.Equal("MachinePanel", world.Top());

        // The assignment takes effect at once: the selection is cleared, the message is posted and
        // the job moves to the cabinet's list. Only the return to the main menu is delayed.
        world.God.AssignJobToMachine(job, rack, MachineType.Traditional);
        Assert.Equal(UIGod.State.Blocking, world.God.state);
        Assert.Null(world.God.selectedJob);
        Assert.Contains(NotificationServer.JobWasAssigned + " " + rack, world.Notifications);
        Message assigned = Assert.Single(world.Recorder.OfType(MessageType.JobAssigned));
        Assert.Equal(rack, assigned.machineIndex);
        // The message's machineIndex holds the rack position, while assignedJobs is keyed by the
        // index into the machines list. The dictionary translates one into the other, and mixing
        // them up would look at a different cabinet.
        int machineIndex = world.Game.state.rackPositionToMachineIndex[rack];
        Assert.Contains(world.Game.state.assignedJobs[machineIndex], j => j.id == 4242);
        Assert.DoesNotContain(world.Game.availableJobs, j => j.id == 4242);

        world.God.MachineTapped(rack); // blocked: ignored
        Assert.Equal(UIGod.State.Blocking, world.God.state);
        // Brackets the length of the confirmation: still blocked after 2.2 seconds, released by
        // 3.2 seconds.
        world.Run(2.2f);
        Assert.Equal(UIGod.State.Blocking, world.God.state);
        world.Run(1f);
        Assert.Equal(UIGod.State.Waiting, world.God.state);
        Assert.Equal(MainMenu.PanelName, world.Top());
    }

    [Fact]
    public void Assigning_to_a_Korlix_cabinet_goes_to_the_cluster_and_never_to_that_cabinet()
    {
        using var world = new RunWorld();
        world.PressPlay();
        Job job = new() { id = 777, computeNeeds = 1, storageNeeds = 1 };
        world.Game.state.unassignedJobs.Add(job);
        world.Recorder.Clear();

        // Rack 3 is passed on purpose although the job goes to the cluster: the posted message has
        // to carry -1 in place of a position, with the job as its payload. With false as the last
        // argument the controller also stays in Waiting.
        world.God.DoJobAssignment(job, 3, MachineType.Korlix, false);

        Message cluster = Assert.Single(world.Recorder.OfType(MessageType.JobAssignedToKorlixCluster));
        Assert.Equal(-1, cluster.machineIndex);
        Assert.Equal(777, ((Job)cluster.payload!).id);
        Assert.Empty(world.Recorder.OfType(MessageType.JobAssigned));
        Assert.Equal(UIGod.State.Waiting, world.God.state);
    }

    [Fact]
    public void The_cluster_shortcut_blocks_until_half_a_second_after_its_animation()
    {
        using var world = new RunWorld();
        world.PressPlay();
        Job job = new() { id = 778, computeNeeds = 1, storageNeeds = 1 };
        world.Game.state.unassignedJobs.Add(job);

        world.God.KorlixGobbledJob(job);
        Assert.Equal(UIGod.State.Blocking, world.God.state);
        Assert.Equal(778, world.God.selectedJob?.id);
        // The delay is counted from this call and not from the moment the job was taken. The two
        // waits bracket it: blocked at 0.3 seconds, free with the selection cleared at 0.7.
        world.God.KorlixJobAssignmentDone();
        world.Run(0.3f);
        Assert.Equal(UIGod.State.Blocking, world.God.state);
        world.Run(0.4f);
        Assert.Equal(UIGod.State.Waiting, world.God.state);
        Assert.Null(world.God.selectedJob);
    }

    [Fact]
    public void Buying_then_placing_a_cabinet_spends_the_money_and_unblocks_after_the_placement()
    {
        using var world = new RunWorld();
        world.PressPlay();
        int empty = world.EmptyRack();
        int machines = world.Game.state.machines.Count;
        Machine bought = Machine.Default(MachineType.Traditional, null, 1f);

        // The order is required: the store has to be open for BuyMachine to be accepted, and the
        // purchase has to be pending for the tap on the empty slot to place it.
        world.God.StorePressed();
        Assert.Equal(UIGod.State.Shopping, world.God.state);
        world.Run(0.5f);
        Assert.Equal("StorePanel", world.Top());
        world.God.BuyMachine(bought);
        Assert.Equal(UIGod.State.PlacingMachine, world.God.state);
        world.Run(0.5f);
        Assert.Equal("CabinetPlacementPanel", world.Top());
        // The banner's text travels as the panel's context, so the controller decides what the
        // placement panel says.
        Assert.Equal(UIGod.PlacementText, world.Menu.topPanel()!.panelContext);

        world.God.MachineTapped(empty);

        Assert.Equal(UIGod.State.Blocking, world.God.state);
        // The pending purchase is cleared as soon as it is placed, so a second tap cannot place
        // the same cabinet again.
        Assert.Null(world.God.newPurchase);
        Assert.Contains(NotificationServer.MachineWasBought, world.Notifications);
        Assert.Equal(machines + 1, world.Game.state.machines.Count);
        Assert.True(world.Game.state.rackPositionToMachineIndex.ContainsKey(empty));
        Assert.Equal(bought.Cost, world.Game.state.NewPurchasesCosts);
        // Placement blocks for longer than 1 second and at most 1.5, shorter than the confirmation
        // of a job assignment.
        world.Run(1f);
        Assert.Equal(UIGod.State.Blocking, world.God.state);
        world.Run(0.5f);
        Assert.Equal(UIGod.State.Waiting, world.God.state);
        Assert.Equal(MainMenu.PanelName, world.Top());
    }

    /// <summary>
    /// Outside Shopping the call is dropped before anything changes: no pending cabinet, no message
    /// and the same state. PlacingMachine is included so that a second purchase cannot start while
    /// the state waits for a placement.
    /// </summary>
    [Theory]
    [InlineData(UIGod.State.Waiting)]
    [InlineData(UIGod.State.ViewingMachine)]
    [InlineData(UIGod.State.PlacingMachine)]
    public void Buying_outside_the_store_does_nothing(UIGod.State state)
    {
        using var world = new RunWorld();
        world.PressPlay();
        world.God.state = state;
        world.Recorder.Clear();

        world.God.BuyMachine(Machine.Default(MachineType.Cooler, null, 1f));

        Assert.Equal(state, world.God.state);
        Assert.Null(world.God.newPurchase);
        Assert.Empty(world.Recorder.Messages);
    }

    [Fact]
    public void The_store_button_twice_opens_then_closes_the_store()
    {
        using var world = new RunWorld();
        world.PressPlay();
        world.Click(MainMenuLayout.StoreButtonName);
        Assert.Equal(UIGod.State.Shopping, world.God.state);
        world.Recorder.Clear();

        // The first press came through the real button and this one calls the controller. In
        // Shopping the same entry point acts as a cancel, which is why one UserCancelled message
        // is expected.
        world.God.StorePressed();
        world.Run(0.6f);

        Assert.Equal(UIGod.State.Waiting, world.God.state);
        Assert.Single(world.Recorder.OfType(MessageType.UserCancelled));
        Assert.Equal(MainMenu.PanelName, world.Top());
    }

    [Fact]
    public void Cancelling_the_cabinet_view_during_an_assignment_keeps_the_job_and_a_full_cancel_drops_it()
    {
        using var world = new RunWorld();
        world.PressPlay();
        Job job = new() { id = 31, computeNeeds = 1, storageNeeds = 1 };
        world.God.EnteredAssignmentMode(job);
        // A pending purchase is set by hand beside the selected job to show which of the two each
        // kind of cancel drops.
        world.God.newPurchase = Machine.Default(MachineType.Cooler, null, 1f);

        // With false the assignment goes on: state and job stay and only the purchase is dropped.
        // With true the job goes too and the state returns to Waiting. Both calls post
        // UserCancelled, hence the count of 2 below.
        world.God.CancelTapped(false);
        Assert.Equal(UIGod.State.JobAssignment, world.God.state);
        Assert.Equal(31, world.God.selectedJob?.id);
        Assert.Null(world.God.newPurchase);

        world.God.CancelTapped(true);
        Assert.Equal(UIGod.State.Waiting, world.God.state);
        Assert.Null(world.God.selectedJob);
        Assert.Equal(2, world.Recorder.OfType(MessageType.UserCancelled).Count);
    }

    [Fact]
    public void Cancelling_and_removing_post_what_the_game_state_handles()
    {
        using var world = new RunWorld();
        world.PressPlay();
        int rack = world.RackOf(MachineType.Traditional);
        int machineIndex = world.Game.state.rackPositionToMachineIndex[rack];
        // Needs a Traditional cabinet that already runs a job; the starting jobs handed out when
        // the run was created provide it.
        Job running = world.Game.state.assignedJobs[machineIndex][0];
        world.Recorder.Clear();

        // The controller is given the rack position and posts it unchanged. The job has left the
        // list by the time the call returns, so the message is handled at once and no frame has to
        // pass.
        world.God.CancelJob(running, rack);
        Assert.DoesNotContain(world.Game.state.assignedJobs[machineIndex], j => j.id == running.id);
        Assert.Equal(rack, Assert.Single(world.Recorder.OfType(MessageType.JobCancelled)).machineIndex);

        world.God.state = UIGod.State.ViewingMachine;
        world.God.RemoveMachine(rack);
        Assert.Equal(UIGod.State.Waiting, world.God.state);
        Assert.Equal(rack, Assert.Single(world.Recorder.OfType(MessageType.MachineRemoved)).machineIndex);
        // A removed cabinet keeps its entry in the machines list and is only marked as turfed, so
        // the index read before the removal still finds it.
        Assert.True(world.Game.state.machines[machineIndex].turfed);
    }

    [Fact]
    public void An_update_opens_its_steps_and_completing_them_clears_the_cabinets_flag()
    {
        using var world = new RunWorld();
        world.PressPlay();
        SoftwareUpdateEvent? update = world.Game.GetSoftwareUpdateEventForMachineType(MachineType.Traditional);
        // The run may have no update for this type yet, so one is added; UpdateMachine needs it to
        // have steps to show.
        if (update == null)
        {
            update = new SoftwareUpdateEvent { machineTypeImpacted = MachineType.Traditional, shortName = "Patch" };
            world.Game.state.softwareUpdateEvents.Add(update);
        }

        int rack = world.RackOf(MachineType.Traditional);
        int index = world.Game.state.rackPositionToMachineIndex[rack];
        // Machine is a value type, so the list hands out a copy. The changed copy has to be
        // written back, otherwise the flag in the game state would stay as it was.
        Machine m = world.Game.state.machines[index];
        m.requiresSoftwareUpdate = true;
        world.Game.state.machines[index] = m;
        world.Recorder.Clear();

        world.God.MachineTapped(rack);
        world.Run(0.5f);
        Assert.Equal(UIGod.State.ViewingMachine, world.God.state);
        // The update is started by cabinet type, not by rack: the message carries the type as its
        // payload, and the details panel receives the matching event as its context.
        world.God.UpdateMachine(MachineType.Traditional);
        world.Run(0.5f);
        Assert.Equal(MachineType.Traditional, Assert.Single(world.Recorder.OfType(MessageType.MachineUpdating)).payload);
        Assert.Equal("TemporaryEventsDetails", world.Top());
        Assert.Same(update, world.Menu.topPanel()!.panelContext);

        // Finishing the steps clears the flag, closes the cabinet's view along with the details
        // and returns to Waiting.
        world.God.UpdateActioned(update);
        world.Run(0.5f);
        Assert.False(world.Game.state.machines[index].requiresSoftwareUpdate);
        Assert.Single(world.Recorder.OfType(MessageType.MachineUpdated));
        Assert.Equal(MainMenu.PanelName, world.Top());
        Assert.Equal(UIGod.State.Waiting, world.God.state); // the next cabinet tap opens its view again

        world.God.UpdateCancelled(update);
        // Cancelling concerns the update as a whole, so the message names no cabinet and carries
        // -1.
        Assert.Equal(-1, Assert.Single(world.Recorder.OfType(MessageType.MachineUpdateCancelled)).machineIndex);
    }

    [Fact]
    public void Deploy_steps_finishing_a_middle_stage_schedule_the_next_one_in_the_following_quarter()
    {
        using var world = new RunWorld();
        world.PressPlay();
        ZemraEvent zemra = ZemraEvent.GenerateLumoraZemraEvent(20);
        world.Game.state.zemraEvent = zemra;
        // Day 100 lies in the second quarter, counting 90 days to a quarter, so the next stage has
        // to start in the third, which begins on day 180: 180 + 63 = 243.
        world.Game.state.currentDay = 100;
        Assert.Equal(2, zemra.stages!.Count);

        // A stage is complete only when both cabinet types are done. The first call posts its
        // message but leaves the index at 0, and the second moves it to 1.
        world.God.FinishZemraSteps(MachineType.Korlix);
        Assert.Equal(0, zemra.currentStageIndex); // the traditional side is still to do
        world.God.FinishZemraSteps(MachineType.Traditional);

        Assert.Equal(1, zemra.currentStageIndex);
        Assert.Equal(243, zemra.stages[1].startDay); // day 63 of the third quarter (10 to 79 allowed) // days 10 to 79 of the third quarter
        Assert.True(world.Game.state.lumoraORKVXEventCompleted);
        Assert.Equal(2, world.Recorder.OfType(MessageType.MachineZemraFinished).Count);
    }

    [Fact]
    public void Deploy_steps_finishing_the_last_stage_pay_the_bonus_and_send_the_email_once()
    {
        using var world = new RunWorld(tune: s => s.BudgetBoostPerEventCompleted = 250f);
        world.PressPlay();
        ZemraEvent zemra = ZemraEvent.GenerateLumoraZemraEvent(20);
        // Jumps to the last stage and lets it start today, so that finishing both types completes
        // the whole event and does not schedule another stage.
        zemra.currentStageIndex = zemra.stages!.Count - 1;
        zemra.emailOnCompletion = new Email { id = 90210, subject = "Deployed" };
        zemra.GetCurrentStage()!.startDay = world.Game.state.currentDay;
        world.Game.state.zemraEvent = zemra;
        // The bonus and the inbox size are noted beforehand because the run may already hold some
        // of each; the checks then look at the difference alone.
        float bonus = world.Game.state.BonusBudgetNextQuarter;
        int inbox = world.Game.inbox.Count;

        world.God.FinishZemraSteps(MachineType.Traditional);
        world.God.FinishZemraSteps(MachineType.Korlix);
        // Capturing starts after the two accepted calls, so the refusal found in the log belongs
        // to the third one.
        using var log = new LogCapture();
        world.God.FinishZemraSteps(MachineType.Korlix); // no stage left: refused, nothing paid again

        Assert.Equal(bonus + 250f, world.Game.state.BonusBudgetNextQuarter);
        Assert.Equal(inbox + 1, world.Game.inbox.Count);
        Assert.Single(world.Game.inbox, e => e.id == 90210);
        Assert.Contains(log.Lines, e => e.Contains("was refused: " + GameState.NoDeployStage, StringComparison.Ordinal));
    }

    [Fact]
    public void Deploy_steps_without_an_event_are_logged()
    {
        using var world = new RunWorld();
        world.PressPlay();
        world.Game.state.zemraEvent = null;
        using var log = new LogCapture();

        // Without an event the call must end at the logged error and must not post that steps are
        // running.
        world.God.RunZemraSteps(MachineType.Korlix);

        Assert.Contains(log.Errors, e => e.Contains("[UIGod] RunZemraSteps was somehow called while game.state.zemraEvent is null", StringComparison.Ordinal));
        Assert.Empty(world.Recorder.OfType(MessageType.MachineZemraRunning));
    }

    [Fact]
    public void An_evaluation_opens_only_for_a_report_and_closing_it_returns_to_waiting()
    {
        using var world = new RunWorld();
        world.PressPlay();
        using var log = new LogCapture();
        // An ordinary email is refused with an error and the state stays in Waiting, although it
        // differs from the accepted one below only in its id and the isReport flag.
        world.God.EndOfTimeReport(new Email { id = 1, isReport = false, body = "Quarter 1" });
        Assert.Equal(UIGod.State.Waiting, world.God.state);
        Assert.Contains(log.Errors, e => e.Contains("[UIGod] attempting to open a non report email as the end of time report!", StringComparison.Ordinal));

        world.God.EndOfTimeReport(new Email { id = 2, isReport = true, body = "Quarter 1" });
        world.Run(0.5f);
        Assert.Equal(UIGod.State.ReadingEmails, world.God.state);
        Assert.Equal("EndOfTimePeriodPanel", world.Top());

        world.God.CloseEmailView();
        world.Run(0.5f);
        Assert.Equal(UIGod.State.Waiting, world.God.state);
        Assert.Equal(MainMenu.PanelName, world.Top());
        // Closing a report leaves the run only when the game is over, which is the case tested
        // next.
        Assert.False(world.Opening.quitRequested);
    }

    [Fact]
    public void Closing_the_evaluation_at_game_over_leaves_the_run_and_deletes_the_save_for_good()
    {
        using var world = new RunWorld();
        world.PressPlay();
        world.Game.SaveTheGame();
        // Makes sure that a save exists, otherwise its absence after closing would prove nothing.
        Assert.True(SaveGame.Exists(world.Folder));
        world.God.EndOfTimeReport(new Email { id = 3, isReport = true, body = "Year" });
        // Set after the report is opened and before it is closed, because closing is the step that
        // has to react to it.
        world.Game.GameOver = true;

        world.God.CloseEmailView();
        Assert.True(world.Opening.quitRequested);
        Assert.False(SaveGame.Exists(world.Folder));

        // Focus changes and the quit save nothing more.
        world.Objects.Bridge!.Save(world.Game.state, world.Scenario);
        world.Game.OnApplicationQuit();
        Assert.False(SaveGame.Exists(world.Folder));
    }

    /// <summary>
    /// Null means no restriction and offers all four types, while an empty list offers none. The
    /// result keeps the controller's own order whatever the order of the scenario's list: Cooler,
    /// Traditional, Korlix comes out as Traditional, Korlix, Cooler.
    /// </summary>
    public static TheoryData<MachineType[]?, MachineType[]> Offers => new()
    {
        { null, [MachineType.Traditional, MachineType.Ferronex, MachineType.Korlix, MachineType.Cooler] },
        { [MachineType.Cooler, MachineType.Traditional, MachineType.Korlix], [MachineType.Traditional, MachineType.Korlix, MachineType.Cooler] },
        { [MachineType.Ferronex], [MachineType.Ferronex] },
        { [], [] },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_store_offers_only_the_scenarios_cabinet_types(MachineType[]? allowed, MachineType[] offered)
    {
        // Null is passed through as null, since turning it into an empty list would change the
        // meaning from everything to nothing.
        using var world = new RunWorld(tune: s => s.AllowedMachines = allowed is null ? null! : [.. allowed]);
        var types = new List<MachineType>();
        foreach (Machine m in world.God.AvailableMachines)
        {
            types.Add(m.type);
        }

        // Compares the two lists position by position, so a wrong order fails as well as a wrong
        // selection.
        Assert.Equal(offered, types);
    }
}
