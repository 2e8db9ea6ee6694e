/*
 * Builds one room with a traditional cabinet, a cooler and a two-node Korlix cluster, applies the
 * row's condition and asks AssignmentCheck.Refusal about a job for a slot. The answer must be the
 * expected text, or null when the job fits. It is then held against the capacity rules of the
 * game, so that the explanation and the real decision cannot drift apart.
 */
using Racktopia.Core.Records;
using Racktopia.Core.Sim;

namespace Racktopia.Core.Tests.Rules;

/// <summary>The reason a slot refuses a job, and that it refuses exactly when the capacity rules do.</summary>
[Collection("MDebug")]
public class AssignmentCheckTests
{
    // Slot 0: a traditional cabinet of 20 VMs / 40 TB running 6 VMs / 4 TB. Slot 1: a cooler. Slot 2: empty.
    // Slots 3 and 4: Korlix nodes of 14 VMs / 60 TB each, running 4 VMs / 10 TB in all.
    public static TheoryData<string, int, int, int, string?> Cases => new()
    {
        { "as placed", 0, 14, 36, null },
        { "as placed", 0, 15, 36, "needs 1 more VMs" },
        { "as placed", 0, 4, 48, "needs 12 more TB" },
        { "as placed", 0, 20, 50, "needs 6 more VMs and 14 more TB" },
        { "as placed", 1, 1, 1, AssignmentCheck.Cooler },
        { "as placed", 2, 1, 1, AssignmentCheck.EmptySlot },
        { "as placed", 99, 1, 1, AssignmentCheck.EmptySlot },
        { "switched off", 0, 1, 1, AssignmentCheck.PoweredOff },
        { "damaged", 0, 1, 1, AssignmentCheck.Damaged },
        { "removed", 0, 1, 1, AssignmentCheck.Removed },
        { "halted", 0, 1, 1, AssignmentCheck.Halted },
        { "destroyed", 0, 1, 1, AssignmentCheck.Halted },
        { "degraded", 0, 1, 1, null },
        { "as placed", 3, 24, 110, null },
        { "as placed", 4, 25, 111, "the cluster needs 1 more VMs and 1 more TB" },
        { "second node off", 3, 10, 50, null },
        { "second node off", 3, 11, 50, "the cluster needs 1 more VMs" },
        { "cluster off", 4, 1, 1, AssignmentCheck.NoClusterNode },
    };

    /// <summary>
    /// Slot 0 has 20 - 6 = 14 VMs and 40 - 4 = 36 TB free, so a job of 20 and 50 lacks 6 and 14.
    /// The cluster has 28 - 4 = 24 VMs and 120 - 10 = 110 TB free, so 25 and 111 lack one of each.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_refusal_names_what_is_missing_and_agrees_with_the_capacity_rules(string condition, int rack, int compute, int storage, string? expected)
    {
        RulesFixture room = new();
        int cabinet = room.Place(MachineType.Traditional, 20, 40, rack: 0);
        room.Place(MachineType.Cooler, 0, 0, rack: 1);
        int first = room.Place(MachineType.Korlix, 14, 60, rack: 3);
        int second = room.Place(MachineType.Korlix, 14, 60, rack: 4);
        // The load is in place before the condition is applied, so it is the same in all rows.
        room.Run(cabinet, 6, 4);
        room.Run(first, 4, 10);
        // "as placed" matches no case and leaves the room as built.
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
            case "halted":
                // Written straight into the state, so the cabinet's own record stays untouched and
                // the impact alone decides the answer.
                room.State.ImpactedMachines[cabinet] = [new ImpactDetails { Type = MachineErrorType.Halted, duration = 5 }];
                break;
            case "destroyed":
                room.State.ImpactedMachines[cabinet] = [new ImpactDetails { Type = MachineErrorType.TotalBorkage, duration = 5 }];
                break;
            case "degraded":
                room.State.ImpactedMachines[cabinet] = [new ImpactDetails { Type = MachineErrorType.Degraded, duration = 5 }];
                break;
            case "second node off":
                // One node of 14 VMs and 60 TB remains while the cluster still runs 4 and 10,
                // which leaves 10 and 50.
                room.Game.ToggleMachinePower(second, false);
                break;
            case "cluster off":
                room.Game.ToggleMachinePower(first, false);
                room.Game.ToggleMachinePower(second, false);
                break;
        }

        Job job = room.NewJob(compute, storage);
        string? refusal = AssignmentCheck.Refusal(room.Game, job, rack);

        Assert.Equal(expected, refusal);
        // A Korlix slot is judged by the pooled cluster, so slots 3 and 4 answer alike. Empty
        // slots give no machine and fall to the rack rule.
        bool rule = room.Game.MachineAtPosition(rack) is { type: MachineType.Korlix }
            ? room.Game.CanAssignJobToKorlix(job)
            : room.Game.CanAssignJobToRack(rack, job);
        // Null means no objection, so it must coincide with the rule allowing the job.
        Assert.Equal(rule, refusal == null);
    }
}
