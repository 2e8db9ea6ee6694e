/*
 * Pins the capacity rules on small rooms whose numbers can be checked by hand. The tests place
 * cabinets through RulesFixture, assign jobs, change power or impacts, and then read loads,
 * permissions and lookups from the game. Traditional cabinets are measured on their own, while
 * Korlix nodes pool their capacity and hold their jobs in common. Jobs often fill a limit exactly
 * or pass it by one, so a changed comparison shows up.
 */
using Racktopia.Core.Records;

namespace Racktopia.Core.Tests.Rules;

[Collection("MDebug")]
public class CapacityTests
{
    [Fact]
    public void Traditional_cabinet_load_and_fit_follow_its_own_capacity()
    {
        RulesFixture room = new();
        int cabinet = room.Place(MachineType.Traditional, 20, 40, rack: 0);
        room.Run(cabinet, 6, 4);
        room.Run(cabinet, 4, 6);

        // The jobs use 10 of 20 VMs and 10 of 40 TB, and the load is the mean of 0.5 and 0.25.
        Assert.Equal(0.375f, room.Game.JobLoad(0));
        Assert.Equal(0.5f, room.Game.ComputeLoad(0, null));
        Assert.Equal(0.25f, room.Game.StorageLoad(0, null));
        // With the extra job 21 of 20 VMs would be used, yet the load stops at 1. The load alone
        // therefore cannot tell full from overfull.
        Assert.Equal(1f, room.Game.ComputeLoad(0, room.NewJob(11, 0)));
        Assert.False(room.Game.CanAssignJobToRack(0, room.NewJob(11, 1)));
        // 10 + 10 VMs and 10 + 30 TB fill the cabinet exactly, which is allowed. One more TB is
        // not.
        Assert.True(room.Game.CanAssignJobToRack(0, room.NewJob(10, 30)));
        Assert.False(room.Game.CanAssignJobToRack(0, room.NewJob(10, 31)));
    }

    /// <summary>
    /// The cabinet has far more room than the job of 1 VM and 1 TB needs, so only its condition
    /// decides.
    /// </summary>
    public static TheoryData<string, bool> CabinetStates => new()
    {
        { "active", true },
        { "switched off", false },
        { "damaged", false },
        { "removed", false },
        { "degraded impact", true },
        { "halted impact, switched back on", false },
        { "destroying impact", false },
    };

    [Theory]
    [MemberData(nameof(CabinetStates))]
    public void Only_an_active_cabinet_without_a_halting_impact_takes_jobs(string condition, bool accepts)
    {
        RulesFixture room = new();
        int cabinet = room.Place(MachineType.Ferronex, 200, 100, rack: 3);
        switch (condition)
        {
            case "switched off":
                room.Game.ToggleMachinePower(cabinet, false);
                break;
            case "damaged":
                room.Change(cabinet, m => m with { damaged = true });
                break;
            case "removed":
                room.Change(cabinet, m => m with { turfed = true });
                break;
            case "degraded impact":
                room.State.ImpactedMachines[cabinet] = [new ImpactDetails { Type = MachineErrorType.Degraded, duration = 5 }];
                break;
            case "halted impact, switched back on":
                // The impact is set without switching the cabinet off, so the refusal has to come
                // from the impact.
                room.State.ImpactedMachines[cabinet] = [new ImpactDetails { Type = MachineErrorType.Halted, duration = 5 }];
                break;
            case "destroying impact":
                room.State.ImpactedMachines[cabinet] = [new ImpactDetails { Type = MachineErrorType.TotalBorkage, duration = 5 }];
                break;
        }

        Assert.Equal(accepts, room.Game.CanAssignJobToMachine(cabinet, room.NewJob(1, 1)));
    }

    /// <summary>
    /// One machine is placed, so 0 is the only valid index and 1 is the first past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(99)]
    public void An_index_outside_the_machine_list_is_refused_and_takes_no_job(int machineIndex)
    {
        RulesFixture room = new();
        room.Place(MachineType.Traditional, 20, 40, rack: 0);

        Job job = room.NewJob(1, 1);
        room.State.unassignedJobs.Add(job);

        Assert.False(room.Game.CanAssignJobToMachine(machineIndex, job));

        // Assigning to a bad index must neither throw nor take the job out of the queue.
        room.Game.AssignJobToMachine(machineIndex, job);
        room.Game.AssignJobsToMachine(machineIndex, [room.NewJob(1, 1)]);
        Assert.Empty(room.State.assignedJobs);
        Assert.Equal([job], room.State.unassignedJobs);
    }

    [Fact]
    public void The_cluster_pools_its_active_nodes_and_stores_a_job_on_the_first()
    {
        RulesFixture room = new();
        // This cabinet could hold the job alone, but its capacity must not show up in the cluster
        // totals below.
        room.Place(MachineType.Traditional, 74, 72, rack: 0);
        int first = room.Place(MachineType.Korlix, 14, 60, rack: 1);
        int second = room.Place(MachineType.Korlix, 14, 60, rack: 2);
        Job big = room.NewJob(20, 50);
        room.State.unassignedJobs.Add(big);

        // 20 VMs exceed the 14 of either node but fit the 28 of both together.
        Assert.False(room.Game.CanAssignJobToMachine(first, big));
        Assert.False(room.Game.CanAssignJobToMachine(second, big));
        Assert.True(room.Game.CanAssignJobToKorlix(big));

        room.Game.AssignJobToKorlix(big, -1);

        Assert.Equal([big], room.Game.JobsForMachine(first));
        Assert.Null(room.Game.JobsForMachine(second));
        Assert.Empty(room.State.unassignedJobs);
        // The tuple gives VMs and TB of capacity, then VMs and TB in use. With -1 all active nodes
        // count, while a machine index leaves that node out of the capacity but keeps the whole
        // use. A job passed in is added to the use.
        Assert.Equal((28, 120, 20, 50), room.Game.KorlixLoad(-1, null));
        Assert.Equal((14, 60, 20, 50), room.Game.KorlixLoad(first, null));
        Assert.Equal((28, 120, 21, 51), room.Game.KorlixLoad(-1, room.NewJob(1, 1)));
        // The job is stored on the first node, yet the second node's slot lists it too, because
        // the cluster runs it as a whole.
        Assert.Equal([big], room.Game.JobsOnRack(2));
        Assert.True(room.Game.RunsJobs(2));
        // 20 + 9 VMs is one more than the 28 of the pool.
        Assert.False(room.Game.CanAssignJobToKorlix(room.NewJob(9, 1)));
        // These are machine indices, whereas the next check expects rack positions.
        Assert.Equal([first, second], room.Game.RailIndices());
        Assert.Equal([1, 2], room.Game.KorlixRackIndices());
    }

    [Fact]
    public void A_switched_off_node_keeps_its_jobs_in_the_cluster_use_but_not_in_the_listing()
    {
        RulesFixture room = new();
        int first = room.Place(MachineType.Korlix, 14, 60, rack: 0);
        room.Place(MachineType.Korlix, 14, 60, rack: 1);
        Job job = room.NewJob(20, 50);
        room.Game.AssignJobToKorlix(job, -1);

        room.Game.ToggleMachinePower(first, false);

        // Capacity falls to the node still on, but the use stays at 20 VMs and 50 TB, so the
        // cluster is now overfull.
        Assert.Equal((14, 60, 20, 50), room.Game.KorlixLoad(-1, null));
        Assert.Empty(room.Game.JobsOnRack(1)!);
        Assert.False(room.Game.RunsJobs(1));
        Assert.Equal(1f, room.Game.JobLoad(1));
        Assert.False(room.Game.CanReassignJobsToRemainingKorlixCapacity(-1));
        // Even a job that needs nothing is refused, because 20 VMs in use already exceed the
        // remaining 14.
        Assert.False(room.Game.CanAssignJobToKorlix(room.NewJob(0, 0)));
    }

    /// <summary>
    /// The remaining node must hold 14 VMs and 60 TB. An exact fit is enough, and one less of
    /// either is not.
    /// </summary>
    [Theory]
    [InlineData(14, 60, true)]
    [InlineData(13, 60, false)]
    [InlineData(14, 59, false)]
    public void Removing_a_node_is_allowed_when_the_rest_of_the_cluster_holds_its_use(int compute, int storage, bool allowed)
    {
        RulesFixture room = new();
        int leaving = room.Place(MachineType.Korlix, 50, 100, rack: 0);
        room.Place(MachineType.Korlix, compute, storage, rack: 1);
        room.Game.AssignJobToKorlix(room.NewJob(14, 60), -1);

        Assert.Equal(allowed, room.Game.CanReassignJobsToRemainingKorlixCapacity(leaving));
    }

    [Fact]
    public void Korlix_with_no_active_node_takes_no_job_and_leaves_it_queued()
    {
        RulesFixture room = new();
        int node = room.Place(MachineType.Korlix, 14, 60, rack: 0);
        room.Game.ToggleMachinePower(node, false);
        Job job = room.NewJob(1, 1);
        room.State.unassignedJobs.Add(job);

        // With no active node to store it on, the job must stay in the queue and not vanish.
        room.Game.AssignJobToKorlix(job, -1);

        Assert.Equal([job], room.State.unassignedJobs);
        Assert.Empty(room.State.assignedJobs);
        // A cluster without active capacity reads as 0 and not as the result of a division by
        // zero.
        Assert.Equal(0f, room.Game.JobLoad(0));
    }

    [Fact]
    public void Room_usage_counts_slotted_cabinets_and_every_running_job()
    {
        RulesFixture room = new();
        // An empty room has no capacity to divide by and must still answer 0.
        Assert.Equal(0f, room.Game.DataCentreUsageAsPercent);

        int a = room.Place(MachineType.Traditional, 20, 40, rack: 0);
        room.Place(MachineType.Traditional, 30, 60, rack: 1);
        // Added without a rack position, so its 100 VMs and 100 TB stay out of the room's capacity
        // although its jobs count as use.
        int unslotted = room.Game.AddMachine(new Machine(100, 100, MachineType.Ferronex));
        room.Run(a, 10, 20);
        room.Game.AssignJobsToMachine(unslotted, [room.NewJob(15, 30)]);

        // Capacity is 20 + 30 VMs and 40 + 60 TB. Use is 10 + 15 VMs and 20 + 30 TB, unslotted
        // cabinet included.
        Assert.Equal((50, 100, 25, 50), room.Game.DataCentreUsage);
        Assert.Equal(0.5f, room.Game.DataCentreUsageAsPercent);
    }

    [Fact]
    public void Room_usage_goes_above_one_when_the_jobs_outgrow_the_slotted_cabinets()
    {
        RulesFixture room = new();
        int a = room.Place(MachineType.Traditional, 20, 40, rack: 0);
        // This call takes a job of 40 VMs on a cabinet of 20, so callers have to check the fit
        // beforehand.
        room.Game.AssignJobsToMachine(a, [room.NewJob(40, 40)]);

        // The mean of 40 / 20 and 40 / 40 is 1.5. Unlike the load of a cabinet, this figure is not
        // capped at 1.
        Assert.Equal(1.5f, room.Game.DataCentreUsageAsPercent);
    }

    [Fact]
    public void Slot_lookups_answer_none_for_empty_slots_and_broken_entries()
    {
        RulesFixture room = new();
        int cabinet = room.Place(MachineType.Traditional, 20, 40, rack: 4);
        // Slot 9 points at a machine index that does not exist. Lookups must treat it like an
        // empty slot and not throw.
        room.State.rackPositionToMachineIndex[9] = 42;

        Assert.Equal(new Machine(20, 40, MachineType.Traditional), room.Game.MachineAtPosition(4));
        Assert.Null(room.Game.MachineAtPosition(5));
        Assert.Null(room.Game.MachineAtPosition(9));
        Assert.Null(room.Game.JobsOnRack(9));
        Assert.False(room.Game.RunsJobs(9));
        Assert.False(room.Game.RunsJobs(5));
        Assert.Equal(0f, room.Game.JobLoad(9));
        Assert.Equal(4, room.Game.RackIndexForMachineIndex(cabinet));
        // -1 is the answer for a machine without a slot, and indices outside the list get it too.
        Assert.Equal(-1, room.Game.RackIndexForMachineIndex(-1));
        Assert.Equal(-1, room.Game.RackIndexForMachineIndex(7));
    }

    [Fact]
    public void Cabinet_use_counts_the_room_slots_and_the_cabinets_not_removed()
    {
        // The two capacity entries add up to 10 slots. Of the two cabinets placed one is removed,
        // which leaves 1 in use and 9 free.
        RulesFixture room = new(s => s.RoomCapacity = [4, 6]);
        room.Place(MachineType.Traditional, 20, 40, rack: 0);
        room.Place(MachineType.Cooler, 0, 0, rack: 1);
        room.Game.RemoveMachine(1);

        Assert.Equal((10, 1, 9), room.Game.CabinetUse);
    }
}
