/*
 * Sends messages over the fixture's queue and checks what the game does to jobs, cabinets, errors
 * and emails in reply. A message names a cabinet by its rack slot, while machines, assignedJobs
 * and ImpactedMachines go by the list index that Place returns; rackPositionToMachineIndex links
 * the two. AddOneShotMessage delivers once, whereas AddMessage with true keeps a message held, to
 * be delivered again until it has been dealt with. The tests therefore look at the state, at the
 * replies in AllDelivered and, for held messages, at what is left in the queue.
 */
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Bus;

namespace Racktopia.Core.Tests.Sim;

[Collection("MDebug")]
public sealed class MessageHandlingTests
{
    /// <summary>
    /// Puts the job straight into the queue of waiting jobs without a message, so that setting up a
    /// test adds nothing to the recorded deliveries.
    /// </summary>
    private static Job QueuedJob(SimFixture f, int id, int compute = 2, int storage = 3)
    {
        var job = new Job { id = id, templateID = 1, computeNeeds = compute, storageNeeds = storage, displayName = "J" };
        f.State.unassignedJobs.Add(job);
        return job;
    }

    /// <summary>
    /// Returns null when the cabinet has no entry in the map, which is not the same as an entry
    /// with an empty list. Callers that accept both add ?? [].
    /// </summary>
    private static List<Job>? JobsOn(SimFixture f, int machineIndex) =>
        f.State.assignedJobs.TryGetValue(machineIndex, out List<Job>? jobs) ? jobs : null;

    [Fact]
    public void A_queued_assignment_is_applied_once_even_when_the_held_list_is_delivered_again()
    {
        var f = new SimFixture();
        // The cabinet stands in slot 2 but is the first in the list. Messages below use the slot,
        // and JobsOn uses the returned index.
        int index = f.Place(MachineType.Ferronex, 300, 200, 2);
        Job job = QueuedJob(f, 10);
        f.Game.Tick();
        f.Queue.AddMessage(new Message(MessageType.JobAssigned, new List<Job> { job }, 2), true);
        Assert.Equal([MessageType.JobsUpdated], f.Queue.HeldMessages.Select(m => m.type));
        // Job 77 runs nowhere, so this cancellation cannot be applied and stays held. Adding it
        // delivers the held list again; if the assignment were still in there, the job could be
        // placed twice.
        f.Queue.AddMessage(new Message(MessageType.JobCancelled, new List<Job> { new() { id = 77 } }, 2), true);
        Assert.Equal([MessageType.JobsUpdated, MessageType.JobCancelled], f.Queue.HeldMessages.Select(m => m.type));
        Assert.Single(JobsOn(f, index)!);
        Assert.Empty(f.State.unassignedJobs);
        Message reply = f.AllDelivered().Last(m => m.type == MessageType.JobsUpdated);
        // The reply carries the live list of waiting jobs itself, so a receiver that keeps it will
        // see later changes.
        Assert.Same(f.State.unassignedJobs, reply.payload);
    }

    [Fact]
    public void A_job_already_running_is_never_placed_a_second_time()
    {
        var f = new SimFixture();
        int first = f.Place(MachineType.Ferronex, 300, 200, 0);
        int second = f.Place(MachineType.Ferronex, 300, 200, 1);
        f.Place(MachineType.Korlix, 50, 200, 2);
        Job job = QueuedJob(f, 10);
        // The same job is offered three times: to slot 0, to slot 1 and to the cluster, which has
        // a node with room. After the first placement the job is no longer waiting, so the other
        // two have no effect and no cluster tutorial is sent.
        f.Queue.AddOneShotMessage(new Message(MessageType.JobAssigned, new List<Job> { job }, 0));
        f.Queue.AddOneShotMessage(new Message(MessageType.JobAssigned, new List<Job> { job }, 1));
        f.Queue.AddOneShotMessage(new Message(MessageType.JobAssignedToKorlixCluster, job, -1));
        Assert.Single(JobsOn(f, first)!);
        Assert.Null(JobsOn(f, second));
        Assert.Equal(1, f.State.assignedJobs.Values.Sum(l => l.Count));
        Assert.Equal(0, f.Tutorials.KorlixCalls);
    }

    [Fact]
    public void An_assignment_to_an_empty_slot_is_dropped_and_the_job_stays_queued()
    {
        var f = new SimFixture();
        Job job = QueuedJob(f, 10);
        // No cabinet stands in slot 9. The message is taken off the queue instead of being tried
        // again on each delivery, and JobsUpdated still goes out although the job did not move.
        f.Queue.AddMessage(new Message(MessageType.JobAssigned, new List<Job> { job }, 9), true);
        Assert.Equal(0, f.Queue.Count);
        Assert.Single(f.State.unassignedJobs);
        Assert.Contains(f.AllDelivered(), m => m.type == MessageType.JobsUpdated);
    }

    [Fact]
    public void Cancelling_moves_the_job_back_to_the_end_of_the_queue()
    {
        var f = new SimFixture();
        int index = f.Place(MachineType.Traditional, 60, 60, 0);
        Job running = QueuedJob(f, 10);
        f.Game.AssignJobToMachine(index, running);
        QueuedJob(f, 11);
        f.Queue.AddMessage(new Message(MessageType.JobCancelled, new List<Job> { running }, 0), true);
        // Job 11 was already waiting when 10 came back, so a cancelled job loses its earlier place
        // and goes behind it.
        Assert.Equal([11, 10], f.State.unassignedJobs.Select(j => j.id));
        Assert.Empty(JobsOn(f, index) ?? []);
        Assert.Equal(0, f.Queue.Count);
    }

    [Fact]
    public void Cancelling_a_job_that_is_not_on_the_cabinet_changes_nothing_and_stays_held()
    {
        var f = new SimFixture();
        f.Place(MachineType.Traditional, 60, 60, 0);
        var cancel = new Message(MessageType.JobCancelled, new List<Job> { new() { id = 5 } }, 0);
        f.Queue.AddMessage(cancel, true);
        // Unlike an assignment to an empty slot, a cancellation that finds no job is left in the
        // queue and gets no JobsUpdated reply.
        Assert.Equal(1, f.Queue.Count);
        Assert.DoesNotContain(f.AllDelivered(), m => m.type == MessageType.JobsUpdated);
    }

    [Fact]
    public void A_cluster_assignment_goes_to_a_node_and_sends_the_tutorial()
    {
        var f = new SimFixture();
        int node = f.Place(MachineType.Korlix, 50, 200, 0);
        Job job = QueuedJob(f, 10);
        // This message carries one Job and not a list, and -1 for the slot, because the game
        // chooses the node. The null payload that follows places nothing but is still answered,
        // hence two JobsUpdated and one tutorial call.
        f.Queue.AddOneShotMessage(new Message(MessageType.JobAssignedToKorlixCluster, job, -1));
        f.Queue.AddOneShotMessage(new Message(MessageType.JobAssignedToKorlixCluster, null, -1));
        Assert.Single(JobsOn(f, node)!);
        Assert.Empty(f.State.unassignedJobs);
        Assert.Equal(1, f.Tutorials.KorlixCalls);
        Assert.Equal(2, f.AllDelivered().Count(m => m.type == MessageType.JobsUpdated));
    }

    [Fact]
    public void Power_messages_switch_the_cabinet_in_the_slot()
    {
        var f = new SimFixture();
        int index = f.Place(MachineType.Traditional, 60, 60, 3);
        f.Queue.AddOneShotMessage(new Message(MessageType.MachinePoweredOff, null, 3));
        Assert.False(f.State.machines[index].isPowered);
        f.Queue.AddOneShotMessage(new Message(MessageType.MachinePoweredOn, null, 3));
        Assert.True(f.State.machines[index].isPowered);
        // Slot 8 is empty, so the power-off must not fall through to some other cabinet such as
        // the one in slot 3.
        f.Queue.AddOneShotMessage(new Message(MessageType.MachinePoweredOff, null, 8));
        Assert.True(f.State.machines[index].isPowered);
    }

    [Fact]
    public void Removing_a_cabinet_frees_the_slot_and_returns_its_jobs_to_the_queue()
    {
        var f = new SimFixture();
        int index = f.Place(MachineType.Traditional, 60, 60, 1);
        Job job = QueuedJob(f, 10);
        f.Game.AssignJobToMachine(index, job);
        f.State.ImpactedMachines[index] = [new ImpactDetails { Type = MachineErrorType.Degraded, duration = 3 }];
        f.Queue.AddOneShotMessage(new Message(MessageType.MachineRemoved, null, 1));
        // The cabinet stays in the list and is only marked as turfed. Taking it out would shift
        // the indexes behind it, which assignedJobs, ImpactedMachines and the rack map use as keys
        // or values.
        Assert.True(f.State.machines[index].turfed);
        Assert.False(f.State.rackPositionToMachineIndex.ContainsKey(1));
        Assert.False(f.State.ImpactedMachines.ContainsKey(index));
        Assert.Equal([10], f.State.unassignedJobs.Select(j => j.id));
        // Removal also announces a repair, naming slot 1, not the list index.
        Message repaired = f.AllDelivered().First(m => m.type == MessageType.MachineRepaired);
        Assert.Equal(1, repaired.machineIndex);
    }

    [Fact]
    public void Removing_a_cluster_node_moves_what_fits_to_the_other_nodes()
    {
        var f = new SimFixture();
        int first = f.Place(MachineType.Korlix, 20, 80, 0);
        int second = f.Place(MachineType.Korlix, 20, 80, 1);
        // The job needs 5 and 10, and the second node offers 20 and 80. It can move there at once,
        // so it does not pass to the queue as the job of a removed Traditional cabinet does.
        Job small = QueuedJob(f, 10, 5, 10);
        f.Game.AssignJobToMachine(first, small);
        f.Queue.AddOneShotMessage(new Message(MessageType.MachineRemoved, null, 0));
        Assert.Equal([10], (JobsOn(f, second) ?? []).Select(j => j.id));
        Assert.Empty(f.State.unassignedJobs);
    }

    [Fact]
    public void Repairing_clears_the_damage_and_every_impact_but_destruction()
    {
        var f = new SimFixture();
        int index = f.Place(MachineType.Traditional, 60, 60, 2);
        Machine broken = f.State.machines[index];
        broken.damaged = true;
        broken.isPowered = false;
        f.State.machines[index] = broken;
        // Three impacts of different types show which ones a repair clears: Halted and Degraded
        // go, TotalBorkage stays.
        f.State.ImpactedMachines[index] =
        [
            new ImpactDetails { Type = MachineErrorType.Halted, duration = 361 },
            new ImpactDetails { Type = MachineErrorType.TotalBorkage, duration = 361 },
            new ImpactDetails { Type = MachineErrorType.Degraded, duration = 2 },
        ];
        f.Queue.AddOneShotMessage(new Message(MessageType.UserRepairedMachine, null, 2));
        Assert.False(f.State.machines[index].damaged);
        // Repair takes away the damage but does not switch the cabinet on; that needs a power
        // message of its own.
        Assert.False(f.State.machines[index].isPowered);
        Assert.Equal([MachineErrorType.TotalBorkage], f.State.ImpactedMachines[index].Select(i => i.Type));

        // With no lasting impact left, the whole entry is removed and no empty list stays behind.
        // The cabinet is no longer damaged by now, yet the second repair is announced as well.
        f.State.ImpactedMachines[index] = [new ImpactDetails { Type = MachineErrorType.Halted }];
        f.Queue.AddOneShotMessage(new Message(MessageType.UserRepairedMachine, null, 2));
        Assert.False(f.State.ImpactedMachines.ContainsKey(index));
        Assert.Equal(2, f.AllDelivered().Count(m => m.type == MessageType.MachineRepaired));
    }

    [Fact]
    public void Reading_an_email_retires_it_and_reading_again_only_repeats_the_notice()
    {
        var f = new SimFixture();
        var email = new Email(new EmailTemplate { id = 1004 }, 0, f.State, SimulationRandom.OfThisThread());
        var other = new Email(new EmailTemplate { id = 1005 }, 0, f.State, SimulationRandom.OfThisThread());
        f.State.unreadMessages.AddRange([email, other]);
        f.Queue.AddOneShotMessage(new Message(MessageType.EmailRead, email, 0));
        // The second read finds the email gone from the inbox. It must not enter 1004 in the
        // completed list again, but EmailExpired is still sent.
        f.Queue.AddOneShotMessage(new Message(MessageType.EmailRead, email, 0));
        Assert.Equal([other.id], f.State.unreadMessages.Select(e => e.id));
        // The completed list stores the template's id 1004, not the id the email has in the inbox.
        Assert.Equal([1004], f.State.completedEmailIDs);
        Assert.Equal(2, f.AllDelivered().Count(m => m.type == MessageType.EmailExpired));
    }

    [Fact]
    public void Resolving_an_error_without_negatives_grants_its_reward_and_stores_no_impact()
    {
        using var log = new LogCapture();
        var f = new SimFixture();
        int index = f.Place(MachineType.Traditional, 60, 60, 0);
        // Ignoring this error would halt the cabinet for good, while resolving it has no impact.
        // The two outcomes differ on purpose, so using the wrong one would show up as a stored
        // impact or as an inactive cabinet after the tick.
        var template = new MachineErrorTemplate
        {
            id = 4000,
            ignoredImpactType = MachineErrorType.Halted,
            resolvedImpactType = MachineErrorType.None,
            impactDuration = MachineErrorTemplate.ForeverDuration,
            satisfactionReward = 5,
        };
        var error = new MachineError(template, 0, [index], f.State, SimulationRandom.OfThisThread());
        f.State.currentErrors.Add(error);
        f.Queue.AddOneShotMessage(new Message(MessageType.ErrorResolvedByUser, error, -1));
        Assert.Empty(f.State.currentErrors);
        Assert.Empty(f.State.ImpactedMachines);
        Assert.Equal([4000], f.State.completedErrorIDs);
        // The reward of 5 is granted while the message is being handled, before a day has passed.
        Assert.Equal(5, f.Game.CurrentSatisfaction);
        Assert.True(log.Contains("resolved an error with no negatives"));
        f.Game.Tick();
        Assert.True(f.State.machines[index].isActive);
    }

    [Fact]
    public void Resolving_an_error_that_still_degrades_stores_the_impact_on_its_cabinet()
    {
        var f = new SimFixture();
        int index = f.Place(MachineType.Traditional, 60, 60, 0);
        var template = new MachineErrorTemplate { id = 4001, resolvedImpactType = MachineErrorType.Degraded, impactDuration = 3 };
        var error = new MachineError(template, 0, [index], f.State, SimulationRandom.OfThisThread());
        f.State.currentErrors.Add(error);
        f.Queue.AddOneShotMessage(new Message(MessageType.ErrorResolvedByUser, error, -1));
        // The impact is stored under the cabinet's list index with the template's full duration of
        // 3, since no tick has run to shorten it.
        ImpactDetails impact = Assert.Single(f.State.ImpactedMachines[index]);
        Assert.Equal((MachineErrorType.Degraded, 3), (impact.Type, impact.duration));
    }

    [Fact]
    public void Wrong_payloads_and_null_arrays_do_nothing()
    {
        using var log = new LogCapture();
        var f = new SimFixture();
        f.Place(MachineType.Traditional, 60, 60, 0);
        // Five bad inputs in turn: a null array, a string where an email belongs, a number where
        // an error belongs, and a repair and a removal for the empty slot 5. None may throw or
        // touch the cabinet in slot 0.
        f.Game.GameStateChanged(null!);
        f.Queue.AddOneShotMessage(new Message(MessageType.EmailRead, "not an email", 0));
        f.Queue.AddOneShotMessage(new Message(MessageType.ErrorResolvedByUser, 12, -1));
        f.Queue.AddOneShotMessage(new Message(MessageType.UserRepairedMachine, null, 5));
        f.Queue.AddOneShotMessage(new Message(MessageType.MachineRemoved, null, 5));
        Assert.False(f.State.machines[0].turfed);
        Assert.Contains("[GameState] GameStateChanged was passed a null message array", log.Errors);
        Assert.True(log.Contains("user read email but email was not able to be found"));
        Assert.DoesNotContain(f.AllDelivered(), m => m.type == MessageType.MachineRepaired);
    }
}
