/*
 * Checks how jobs and cabinets move through GameState: completing, cancelling, rebalancing,
 * buying, set-up, replacing and removing. Each test builds its own RulesFixture, so no game state
 * passes between tests. The test calls the rule methods itself, with no clock running, then reads
 * State, the delivered or held messages, and the recorded sounds and emails. Two numberings must
 * be kept apart: the machine index that AddMachine returns, and the rack slot, which is what the
 * checked messages carry in machineIndex.
 */
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Events;

namespace Racktopia.Core.Tests.Rules;

/// <summary>
/// xUnit runs the tests of one collection one after another, so log capturing here cannot overlap
/// with other MDebug classes.
/// </summary>
[Collection("MDebug")]
public class LifecycleTests
{
    /// <summary>
    /// Slots 5 and 2 differ from machine indexes 0 and 1, so a message carrying the machine index
    /// would fail here. The old job completes in a first pass whose messages are discarded, and
    /// must add nothing to the second batch.
    /// </summary>
    [Fact]
    public void A_job_completes_once_naming_the_slot_of_its_own_cabinet()
    {
        RulesFixture room = new();
        int first = room.Place(MachineType.Traditional, 74, 72, rack: 5);
        int second = room.Place(MachineType.Traditional, 74, 72, rack: 2);
        Job old = room.Run(first, 1, 1);
        room.Game.CompleteJobs([]);
        Job onFirst = room.Run(first, 2, 2);
        Job onSecond = room.Run(second, 3, 3);
        List<Message> batch = [];

        room.Game.CompleteJobs(batch);

        Assert.Equal([(onFirst, 5), (onSecond, 2)], batch.ConvertAll(m => ((Job)m.payload!, m.machineIndex)));
        Assert.All(batch, m => Assert.Equal(MessageType.JobCompleted, m.type));
        Assert.Equal([old.id, onFirst.id, onSecond.id], room.State.completedJobInstanceIDs.Order());
        // All three jobs share template 7 from NewJob, so it is listed once against three instance
        // ids.
        Assert.Equal([7], room.State.completedJobTemplateIDs);

        // Moved to another cabinet, a completed job keeps running and never completes again.
        room.Game.RemoveAssignedJobFromMachine([onFirst], first);
        room.Game.AssignJobsToMachine(second, [onFirst]);
        List<Message> later = [];
        room.Game.CompleteJobs(later);
        Assert.Empty(later);
        Assert.Equal([onSecond, onFirst], room.Game.JobsForMachine(second));
    }

    /// <summary>
    /// Both passes fill the same batch, so Single at the end counts the messages of the two
    /// together.
    /// </summary>
    [Fact]
    public void A_job_on_a_switched_off_cabinet_completes_only_once_it_is_switched_on()
    {
        RulesFixture room = new();
        int cabinet = room.Place(MachineType.Traditional, 74, 72, rack: 0);
        Job job = room.Run(cabinet, 1, 1);
        room.Game.ToggleMachinePower(cabinet, false);
        List<Message> batch = [];

        room.Game.CompleteJobs(batch);
        Assert.Empty(batch);

        room.Game.ToggleMachinePower(cabinet, true);
        room.Game.CompleteJobs(batch);
        Assert.Equal(job, (Job)batch.Single().payload!);
    }

    /// <summary>
    /// The third job, from Run, has no learnMoreBundle and completes without an email, so the count
    /// stays at 2. The sender may be any of four characters, hence a membership check instead of
    /// one name.
    /// </summary>
    [Fact]
    public void Each_completed_job_with_a_link_sends_a_job_complete_email_of_its_own()
    {
        RulesFixture room = new();
        int cabinet = room.Place(MachineType.Traditional, 74, 72, rack: 0);
        Job first = room.NewJob(1, 1) with
        {
            learnMoreBundle = new LearnMoreBundle("https://example.test/case", null, "Case", "A happy customer."),
        };
        Job second = room.NewJob(1, 1) with
        {
            learnMoreBundle = new LearnMoreBundle("https://example.test/other", null, "Other", "Another one."),
        };
        room.Game.AssignJobsToMachine(cabinet, [first, second]);
        room.Run(cabinet, 1, 1);

        room.Game.CompleteJobs([]);

        Assert.Equal(2, room.State.unreadMessages.Count);
        Assert.All(room.State.unreadMessages, email =>
        {
            Assert.Equal("Job complete!", email.subject);
            Assert.Contains(email.from, new[] { CharacterName.Boss, CharacterName.Coworker1, CharacterName.Coworker2, CharacterName.Coworker3 });
        });
        Assert.Equal(
            [("A happy customer.", "https://example.test/case"), ("Another one.", "https://example.test/other")],
            room.State.unreadMessages.Select(e => (e.body, e.bundle.URL)));
    }

    /// <summary>
    /// UpdateAssignedJobs does more than report running jobs: it also removes the entry of a
    /// powered cabinet whose list is empty. A switched-off cabinet is passed over, so its empty
    /// entry stays.
    /// </summary>
    [Fact]
    public void Emptied_job_lists_of_active_cabinets_are_dropped_by_the_running_job_scan()
    {
        RulesFixture room = new();
        int active = room.Place(MachineType.Traditional, 74, 72, rack: 0);
        int off = room.Place(MachineType.Traditional, 74, 72, rack: 1);
        room.State.assignedJobs[active] = [];
        room.State.assignedJobs[off] = [];
        room.Game.ToggleMachinePower(off, false);

        var running = room.Game.UpdateAssignedJobs();

        Assert.Empty(running.jobs);
        Assert.False(room.State.assignedJobs.ContainsKey(active));
        Assert.True(room.State.assignedJobs.ContainsKey(off));
    }

    /// <summary>
    /// The room holds only machines 0 and 1, so index 42 matches nothing. Its entry is added
    /// between the two good ones, so that a pass stopping there would leave the later job
    /// incomplete.
    /// </summary>
    [Fact]
    public void A_broken_job_list_entry_does_not_stop_the_jobs_after_it_from_completing()
    {
        RulesFixture room = new();
        int first = room.Place(MachineType.Traditional, 74, 72, rack: 0);
        int second = room.Place(MachineType.Traditional, 74, 72, rack: 1);
        room.Run(first, 1, 1);
        room.State.assignedJobs[42] = [room.NewJob(1, 1)];
        Job later = room.Run(second, 1, 1);
        List<Message> batch = [];

        room.Game.CompleteJobs(batch);

        Assert.Equal(2, batch.Count);
        Assert.Equal(later, (Job)batch[1].payload!);
    }

    /// <summary>
    /// The call names the first node while the job sits on the second, so for Korlix the index does
    /// not have to be the holder's. The other requested job was never assigned and is simply left
    /// out of the result.
    /// </summary>
    [Fact]
    public void Cancelling_a_cluster_job_finds_it_on_whichever_active_node_holds_it()
    {
        RulesFixture room = new();
        int first = room.Place(MachineType.Korlix, 14, 60, rack: 0);
        int second = room.Place(MachineType.Korlix, 14, 60, rack: 1);
        Job job = room.NewJob(5, 5);
        room.Game.AssignJobsToMachine(second, [job]);

        List<Job> removed = room.Game.RemoveAssignedJobFromMachine([job, room.NewJob(1, 1)], first);

        Assert.Equal([job], removed);
        Assert.Empty(room.Game.JobsForMachine(second)!);
    }

    /// <summary>
    /// Doubled, the small job needs 8 compute and 20 storage, within the staying node's 14 and 60.
    /// The large one fits an empty node once with 13 compute, but doubled needs 26, and it stays
    /// where it was.
    /// </summary>
    [Fact]
    public void Rebalancing_moves_the_jobs_the_cluster_can_take_twice_over()
    {
        RulesFixture room = new();
        int leaving = room.Place(MachineType.Korlix, 14, 60, rack: 0);
        int staying = room.Place(MachineType.Korlix, 14, 60, rack: 1);
        Job small = room.NewJob(4, 10);
        Job large = room.NewJob(13, 20);
        room.Game.AssignJobsToMachine(leaving, [small, large]);

        room.Game.ReassignJobs(leaving);

        Assert.Equal([large], room.Game.JobsForMachine(leaving));
        Assert.Equal([small], room.Game.JobsForMachine(staying));
    }

    /// <summary>
    /// The other node is switched off, so even a tiny job has nowhere to go. Null for that node
    /// shows that no list, not even an empty one, was made for it.
    /// </summary>
    [Fact]
    public void Rebalancing_without_another_active_node_keeps_every_job_on_its_node()
    {
        RulesFixture room = new();
        int node = room.Place(MachineType.Korlix, 112, 480, rack: 0);
        int off = room.Place(MachineType.Korlix, 112, 480, rack: 1);
        room.Game.ToggleMachinePower(off, false);
        Job job = room.NewJob(2, 2);
        room.Game.AssignJobsToMachine(node, [job]);

        room.Game.ReassignJobs(node);

        Assert.Equal([job], room.Game.JobsForMachine(node));
        Assert.Null(room.Game.JobsForMachine(off));

        // Removed afterwards, the node hands the job back instead of losing it.
        Assert.Equal([job], room.Game.RemoveMachine(0));
    }

    /// <summary>
    /// The boost is 0.5 per unit of capacity plus 10 for the node: (14 + 60) * 0.5 + 10 = 47.
    /// Removal takes the same 47 back, but the purchase cost of 650 stays booked.
    /// </summary>
    [Fact]
    public void Buying_and_removing_a_korlix_node_adds_and_takes_back_the_same_boost()
    {
        RulesFixture room = new(s =>
        {
            s.BudgetBoostPerCapacityAdded = 0.5f;
            s.BudgetBoostPerKorlixAdded = 10f;
        });
        Machine node = new(14, 60, MachineType.Korlix);

        room.Game.BuyMachine(node, 3);

        Assert.Equal(47f, room.State.BonusBudgetNextQuarter);
        Assert.Equal(650, room.State.NewPurchasesCosts);
        // A Korlix node is powered at once and starts no set-up timer, unlike a Traditional
        // cabinet.
        Assert.True(room.State.machines[0].isPowered);
        Assert.False(room.Game.IsMachineProvisioning(3));
        Assert.Equal(new Message(MessageType.MachineAdded, null, 3), Assert.Single(room.Delivered));
        Assert.Empty(room.Tutorials.Sent);

        Assert.Null(room.Game.RemoveMachine(3));

        Assert.Equal(0f, room.State.BonusBudgetNextQuarter);
        // The removed machine stays in the list, marked as turfed, while its slot becomes free
        // again.
        Assert.True(room.State.machines[0].turfed);
        Assert.True(room.Game.CanPlaceMachine(3));
        Assert.Equal(650, room.State.NewPurchasesCosts);
    }

    /// <summary>
    /// Three timer calls must leave the cabinet off and deliver nothing. The fourth switches it on,
    /// sends one message with the slot number and plays the start sound.
    /// </summary>
    [Fact]
    public void A_bought_traditional_cabinet_is_set_up_for_three_days_and_switches_on_in_the_fourth_tick()
    {
        RulesFixture room = new();
        room.Game.BuyMachine(new Machine(14, 32, MachineType.Traditional), 0);
        Assert.False(room.State.machines[0].isPowered);
        Assert.True(room.Game.IsMachineProvisioning(0));
        Assert.Equal(["traditional bought"], room.Tutorials.Sent);
        room.Delivered.Clear();

        for (int tick = 1; tick <= 3; tick++)
        {
            room.Game.UpdateProvisioningTimers();
            Assert.False(room.State.machines[0].isPowered);
        }

        Assert.Empty(room.Delivered);
        room.Game.UpdateProvisioningTimers();

        Assert.True(room.State.machines[0].isPowered);
        Assert.False(room.Game.IsMachineProvisioning(0));
        Assert.Equal(new Message(MessageType.MachineProvisioningEnd, null, 0), Assert.Single(room.Delivered));
        Assert.Equal(["S_UI_cabinet_start"], room.Sounds.Played);
    }

    /// <summary>
    /// The set-up timer belongs to the slot, not the machine. One tick passes before the first
    /// cabinet is removed, and the loop supplies ticks 2 to 4, after which the node now in slot 0
    /// is on. That node has index 1 because the removed cabinet keeps index 0.
    /// </summary>
    [Fact]
    public void A_set_up_timer_outlives_its_cabinet_and_switches_on_the_next_one_in_the_slot()
    {
        RulesFixture room = new();
        room.Game.BuyMachine(new Machine(14, 32, MachineType.Traditional), 0);
        room.Game.UpdateProvisioningTimers();
        room.Game.RemoveMachine(0);
        room.Game.BuyMachine(new Machine(14, 60, MachineType.Korlix), 0);
        // The node starts powered, so without this the final check would pass even if the timer
        // did nothing.
        room.Game.ToggleMachinePower(1, false);
        room.Delivered.Clear();

        for (int tick = 2; tick <= 4; tick++)
        {
            room.Game.UpdateProvisioningTimers();
        }

        Assert.True(room.State.machines[1].isPowered);
        Assert.Equal([MessageType.MachineProvisioningEnd], room.DeliveredTypes());
    }

    /// <summary>
    /// PlaceMachine pushes out the cabinet already in the slot and marks it turfed. Its jobs travel
    /// as a list in a message that waits in the queue, so observers have heard nothing when the
    /// call returns.
    /// </summary>
    [Fact]
    public void Placing_over_a_standing_cabinet_fails_its_jobs_and_holds_a_job_expired_message()
    {
        RulesFixture room = new();
        int old = room.Place(MachineType.Traditional, 20, 40, rack: 2);
        Job job = room.Run(old, 1, 1);
        int fresh = room.Game.AddMachine(new Machine(30, 40, MachineType.Traditional));

        room.Game.PlaceMachine(fresh, 2);

        Assert.Equal(fresh, room.State.rackPositionToMachineIndex[2]);
        Assert.True(room.State.machines[old].turfed);
        Message held = Assert.Single(room.Queue.HeldMessages);
        Assert.Equal(MessageType.JobExpired, held.type);
        Assert.Equal(2, held.machineIndex);
        Assert.Equal([job], (List<Job>)held.payload!);
        Assert.Empty(room.Delivered);
    }

    /// <summary>
    /// With slots 2 and 7 occupied, 8 wraps to the first and 1 wraps to the last. Numbers between
    /// them come back unchanged, even the free slot 4, so the result is not necessarily an occupied
    /// slot.
    /// </summary>
    [Theory]
    [InlineData(8, 2)]
    [InlineData(1, 7)]
    [InlineData(2, 2)]
    [InlineData(7, 7)]
    [InlineData(4, 4)]
    public void Slot_numbers_wrap_round_the_occupied_slots(int asked, int expected)
    {
        RulesFixture room = new();
        room.Place(MachineType.Traditional, 20, 40, rack: 2);
        room.Place(MachineType.Traditional, 20, 40, rack: 7);

        Assert.Equal(expected, room.Game.LoopRackPosition(asked));
    }

    /// <summary>
    /// The second Cooler adds no entry and the removed Ferronex drops out, but the Traditional
    /// cabinet counts although it is switched off.
    /// </summary>
    [Fact]
    public void Types_in_use_keep_their_first_order_and_leave_out_removed_cabinets()
    {
        RulesFixture room = new();
        room.Place(MachineType.Cooler, 0, 0, rack: 0);
        room.Place(MachineType.Ferronex, 200, 100, rack: 1);
        room.Place(MachineType.Korlix, 14, 60, rack: 2);
        room.Place(MachineType.Cooler, 0, 0, rack: 3);
        int off = room.Place(MachineType.Traditional, 20, 40, rack: 4);
        room.Game.ToggleMachinePower(off, false);
        room.Game.RemoveMachine(1);

        Assert.Equal([MachineType.Cooler, MachineType.Korlix, MachineType.Traditional], room.Game.MachineTypesActiveInLevel());
    }

    /// <summary>
    /// Place goes round BuyMachine, so no purchase boost mixes into the expected 100. The repeated
    /// call at the end shows that neither email nor boost is given twice.
    /// </summary>
    [Fact]
    public void Completing_an_update_clears_the_flags_and_closes_the_event_with_its_rewards()
    {
        RulesFixture room = new(s => s.BudgetBoostPerEventCompleted = 100f);
        int node = room.Place(MachineType.Korlix, 14, 60, rack: 0);
        room.Change(node, m => m with { requiresSoftwareUpdate = true });
        SoftwareUpdateEvent update = SoftwareUpdateEvent.GenerateRandomSoftwareUpdateEvent(MachineType.Korlix, 12)!;
        room.State.softwareUpdateEvents.Add(update);

        room.Game.MarkMachineSoftwareUpdateAsComplete(MachineType.Korlix);

        Assert.False(room.State.machines[node].requiresSoftwareUpdate);
        Assert.True(update.isComplete);
        Assert.Equal(100f, room.State.BonusBudgetNextQuarter);
        Assert.Equal("Software update complete on Korlix cluster.", Assert.Single(room.State.unreadMessages).body);

        room.Game.MarkMachineSoftwareUpdateAsComplete(MachineType.Korlix);
        Assert.Single(room.State.unreadMessages);
        Assert.Equal(100f, room.State.BonusBudgetNextQuarter);
    }

    /// <summary>
    /// Clearing flags and closing the event are separate steps. The Traditional flag goes at once,
    /// but the Korlix node still waiting holds back completion, email and boost.
    /// </summary>
    [Fact]
    public void An_update_finished_while_another_type_still_waits_leaves_its_event_open()
    {
        RulesFixture room = new(s => s.BudgetBoostPerEventCompleted = 100f);
        int traditional = room.Place(MachineType.Traditional, 20, 40, rack: 0);
        int node = room.Place(MachineType.Korlix, 14, 60, rack: 1);
        room.Change(traditional, m => m with { requiresSoftwareUpdate = true });
        room.Change(node, m => m with { requiresSoftwareUpdate = true });
        SoftwareUpdateEvent update = SoftwareUpdateEvent.GenerateRandomSoftwareUpdateEvent(MachineType.Traditional, 12)!;
        room.State.softwareUpdateEvents.Add(update);

        room.Game.MarkMachineSoftwareUpdateAsComplete(MachineType.Traditional);

        Assert.False(room.State.machines[traditional].requiresSoftwareUpdate);
        Assert.True(room.State.machines[node].requiresSoftwareUpdate);
        Assert.False(update.isComplete);
        Assert.Empty(room.State.unreadMessages);
        Assert.Equal(0f, room.State.BonusBudgetNextQuarter);
    }

    /// <summary>
    /// The room is empty, so indexes 3 and 4 are out of range and no Ferronex event exists. Each
    /// call must log its error and return; an exception would end the test.
    /// </summary>
    [Fact]
    public void Refused_operations_log_their_texts()
    {
        RulesFixture room = new();
        using var log = new LogCapture();

        room.Game.ToggleMachinePower(3, true);
        room.Game.MarkMachineSoftwareUpdateAsComplete(MachineType.Ferronex);
        room.Game.CanAssignJobToMachine(4, room.NewJob(1, 1));

        Assert.Equal(
            ["Invalid machine index", "[GameState] Failed to find SoftwareUpdateEvent in softwareUpdateEvents list for MachineType: Ferronex", "invalid index 4,0"],
            log.Errors);
    }

    [Fact]
    public void Power_switching_ignores_an_index_outside_the_list()
    {
        RulesFixture room = new();
        int cabinet = room.Place(MachineType.Traditional, 20, 40, rack: 0);

        room.Game.ToggleMachinePower(5, false);
        room.Game.ToggleMachinePower(-1, false);

        Assert.True(room.State.machines[cabinet].isPowered);
    }
}
