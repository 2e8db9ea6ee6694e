/*
 * Checks how a machine error turns into impacts on cabinets, and how those impacts count down,
 * pass on and end. Most tests build a room, queue an error or place an impact by hand, then call
 * Tick, which runs just the two impact steps of a day and returns the messages they add. Errors
 * wait in currentErrors until the apply step takes them, while running impacts sit in
 * ImpactedMachines under the cabinet's index. The remaining tests query the room directly for
 * slots, hints and the choice of cabinets.
 */
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Bus;

namespace Racktopia.Core.Tests.Rules;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others in the same collection.
/// </summary>
[Collection("MDebug")]
public class ErrorTests
{
    /// <summary>The two impact steps of a day tick, in their order.</summary>
    private static List<Message> Tick(RulesFixture room)
    {
        // The day moves on before the impact steps run, so both of them see the new date.
        room.State.currentDay++;
        List<Message> batch = [];
        room.Game.ApplyNewErrors(batch);
        // Expiry comes after the new errors are applied, so an impact created in this tick already
        // uses up one of its days here. Swapping the two calls would make such impacts last a tick
        // longer.
        room.Game.ExpireImpacts(batch);
        return batch;
    }

    /// <summary>
    /// Builds an error that does harm only when ignored, since its resolved type is None. The
    /// duration goes into both the normal and the ignored field, so a test does not depend on which
    /// one the rules read. The error is dated with the room's current day and must be added to
    /// currentErrors by the caller.
    /// </summary>
    private static MachineError Error(RulesFixture room, MachineErrorType ignored, int duration, params int[] machines)
    {
        MachineErrorTemplate template = new()
        {
            id = 55,
            ignoredImpactType = ignored,
            resolvedImpactType = MachineErrorType.None,
            impactDuration = duration,
            ignoredImpactDuration = duration,
            resolveActionText = "Call the vendor",
            satisfactionReward = 4,
        };
        return new MachineError(template, room.State.currentDay, [.. machines], room.State, SimulationRandom.OfThisThread());
    }

    [Fact]
    public void An_ignored_error_halts_its_cabinet_at_the_next_tick_for_the_rest_of_the_run()
    {
        RulesFixture room = new();
        int cabinet = room.Place(MachineType.Traditional, 20, 40, rack: 6);
        room.State.currentErrors.Add(Error(room, MachineErrorType.Halted, MachineErrorTemplate.ForeverDuration, cabinet));

        List<Message> batch = Tick(room);

        Assert.Equal([new Message(MessageType.MachineDamaged, null, 6)], batch);
        Machine halted = room.State.machines[cabinet];
        Assert.True(halted.damaged);
        Assert.False(halted.isPowered);
        Assert.Empty(room.State.currentErrors);
        ImpactDetails impact = Assert.Single(room.Game.ImpactsOnMachine(cabinet)!);
        // The forever duration shows up on the impact as 360 days.
        Assert.Equal(360, impact.duration);
        Assert.Equal("Call the vendor", impact.FixText);
        // The template offers a reward of 4, but an ignored error passes none of it on to the
        // impact.
        Assert.Equal(0, impact.satisfactionReward);
        Assert.Equal(MachineErrorType.Halted, room.Game.GetHighestSeverityError(6));
    }

    [Fact]
    public void A_waiting_error_marks_the_slots_of_the_cabinets_it_names_until_the_tick_takes_it()
    {
        RulesFixture room = new();
        int named = room.Place(MachineType.Traditional, 20, 40, rack: 2);
        room.Place(MachineType.Traditional, 20, 40, rack: 3);
        room.State.currentErrors.Add(Error(room, MachineErrorType.Halted, MachineErrorTemplate.ForeverDuration, named));

        // Asks slots 0 to 4 in turn; slot 3 holds a cabinet of the same type and stays unmarked
        // because the error lists only the one in slot 2.
        Assert.Equal([false, false, true, false, false], [.. Enumerable.Range(0, 5).Select(room.Game.HasWaitingErrorOnRack)]);

        Tick(room);
        Assert.False(room.Game.HasWaitingErrorOnRack(2));
    }

    [Fact]
    public void An_error_names_the_cabinet_of_a_slot_only_at_the_first_slot_that_holds_it()
    {
        RulesFixture room = new();
        int named = room.Place(MachineType.Traditional, 20, 40, rack: 2);
        room.Place(MachineType.Traditional, 20, 40, rack: 3);
        room.State.rackPositionToMachineIndex[7] = named; // a second slot holding the same cabinet
        MachineError error = Error(room, MachineErrorType.Halted, 1, named);
        // Copies the error with no cabinet list at all, to show that a null list gives a plain no
        // instead of an exception.
        MachineError unnamed = error with { impactedMachines = null };

        (int rack, MachineError of, int? expected)[] cases =
        [
            (2, error, named),
            (3, error, null),
            (7, error, null),
            (5, error, null), // an empty slot
            (2, unnamed, null),
        ];
        foreach ((int rack, MachineError of, int? expected) in cases)
        {
            bool names = room.Game.ErrorNamesCabinetAtRack(of, rack, out int machineIndex);
            Assert.True(names == expected.HasValue, "slot " + rack);
            // The out index is compared only when a match is expected; its value after a no is
            // left open.
            if (expected is int index)
            {
                Assert.Equal(index, machineIndex);
            }
        }
    }

    [Theory]
    [InlineData(MachineErrorType.Degraded, 1, 1)]
    [InlineData(MachineErrorType.Degraded, 3, 3)]
    [InlineData(MachineErrorType.TotalBorkage, 2, 2)]
    public void An_impact_of_n_days_ends_in_the_nth_tick_counting_the_one_that_creates_it(MachineErrorType type, int duration, int endingTick)
    {
        RulesFixture room = new();
        int cabinet = room.Place(MachineType.Ferronex, 200, 100, rack: 0);
        room.State.currentErrors.Add(Error(room, type, duration, cabinet));

        for (int tick = 1; tick <= endingTick; tick++)
        {
            List<Message> batch = Tick(room);
            bool ended = batch.Exists(m => m.type == MessageType.ErrorExpired);
            // Compared on each pass, so the test catches an early end as well as a late one. With
            // a duration of 3, ticks 1 and 2 must bring no expiry message and tick 3 must bring
            // one.
            Assert.Equal(tick == endingTick, ended);
        }

        // Once the last impact is gone the lookup gives null, not an empty list.
        Assert.Null(room.Game.ImpactsOnMachine(cabinet));
    }

    [Fact]
    public void A_one_day_halt_damages_and_frees_the_cabinet_in_the_same_tick_leaving_it_switched_off()
    {
        RulesFixture room = new();
        int cabinet = room.Place(MachineType.Traditional, 20, 40, rack: 1);
        room.State.currentErrors.Add(Error(room, MachineErrorType.Halted, 1, cabinet));

        List<Message> batch = Tick(room);

        // Both steps act within one tick: applying the error damages the cabinet, then expiry
        // counts its single day down and lifts the damage. Power is not restored with it, so the
        // cabinet ends up undamaged but off.
        Assert.Equal([MessageType.MachineDamaged, MessageType.ErrorExpired], batch.ConvertAll(m => m.type));
        Assert.Equal([MachineErrorType.Halted], (List<MachineErrorType>)batch[1].payload!);
        Assert.Equal(1, batch[1].machineIndex);
        Assert.False(room.State.machines[cabinet].damaged);
        Assert.False(room.State.machines[cabinet].isPowered);
    }

    [Fact]
    public void A_chain_hits_each_cabinet_in_turn_sending_the_email_and_granting_the_reward_at_every_hop()
    {
        RulesFixture room = new();
        int a = room.Place(MachineType.Traditional, 20, 40, rack: 0);
        int b = room.Place(MachineType.Traditional, 20, 40, rack: 1);
        int c = room.Place(MachineType.Traditional, 20, 40, rack: 2);
        MachineErrorTemplate template = new()
        {
            resolvedImpactType = MachineErrorType.Degraded,
            impactDuration = 2,
            satisfactionReward = 3,
            resolvedEmailTemplate = new EmailTemplate { name = "All better" },
        };
        MachineError error = new(template, 0, [a, b, c], room.State, SimulationRandom.OfThisThread());
        List<(int machineIndex, ImpactDetails impact)> impacts = room.Game.ExtractImpactsFromErrors([error], resolved: true);
        Assert.Equal(a, Assert.Single(impacts).machineIndex);
        // Only the first cabinet gets an impact; the others travel along in DominoIDs, in order,
        // as the hops still to come.
        Assert.Equal([b, c], impacts[0].impact.DominoIDs!);
        room.Game.ResolveNewImpacts(impacts);
        // Extracting and resolving are called by hand here, so the test also has to place the
        // impact on the first cabinet before the ticks can count it down.
        room.State.ImpactedMachines[a] = [impacts[0].impact];

        List<(int Day, int Cabinet, List<MessageType> Messages)> hops = [];
        for (int day = 1; day <= 7; day++)
        {
            List<Message> batch = Tick(room);
            // Single throws if two cabinets hold impacts at once, so this line also checks that
            // the chain sits on one cabinet at a time. It relies on a cabinet's entry being
            // removed when its last impact ends; -1 stands for no holder.
            int holder = room.State.ImpactedMachines.Count == 0 ? -1 : room.State.ImpactedMachines.Keys.Single();
            hops.Add((day, holder, batch.ConvertAll(m => m.type)));
        }

        // Each hop lasts two ticks. The impact on the first cabinet counts down in ticks 1 and 2,
        // and the expiry in tick 2 puts the next one in place. That one is not counted in the tick
        // that places it, so it runs through ticks 3 and 4, and the last through 5 and 6. The
        // final expiry has no cabinet left to degrade.
        List<(int, int, List<MessageType>)> expected =
        [
            (1, a, []),
            (2, b, [MessageType.ErrorExpired, MessageType.MachineDegraded]),
            (3, b, []),
            (4, c, [MessageType.ErrorExpired, MessageType.MachineDegraded]),
            (5, c, []),
            (6, -1, [MessageType.ErrorExpired]),
            (7, -1, []),
        ];
        Assert.Equal(expected, hops.ConvertAll(h => (h.Day, h.Cabinet, h.Messages)), new HopComparer());
        // Three emails for three cabinets: the chain sends the template's mail again for each one
        // it reaches.
        Assert.Equal(3, room.State.unreadMessages.Count);
        Assert.All(room.State.unreadMessages, e => Assert.Equal("All better", e.subject));
    }

    [Fact]
    public void A_cabinet_keeps_its_damage_while_a_halting_impact_remains()
    {
        RulesFixture room = new();
        int cabinet = room.Place(MachineType.Traditional, 20, 40, rack: 0);
        // Damage and power are set by hand because the impacts below are placed directly and never
        // go through the step that applies errors.
        room.Change(cabinet, m => m with { damaged = true, isPowered = false });
        room.State.ImpactedMachines[cabinet] =
        [
            new ImpactDetails { Type = MachineErrorType.Degraded, duration = 1 },
            new ImpactDetails { Type = MachineErrorType.Halted, duration = 5 },
        ];

        List<Message> batch = Tick(room);

        // The degraded impact ends in this tick, yet no expiry message goes out, as the halting
        // one still holds the cabinet.
        Assert.Empty(batch);
        Assert.True(room.State.machines[cabinet].damaged);
        Assert.Equal(MachineErrorType.Halted, Assert.Single(room.Game.ImpactsOnMachine(cabinet)!).Type);
    }

    [Fact]
    public void Hints_stack_in_order_and_the_most_severe_type_wins()
    {
        RulesFixture room = new();
        int cabinet = room.Place(MachineType.Traditional, 20, 40, rack: 3);
        room.State.ImpactedMachines[cabinet] =
        [
            new ImpactDetails { Type = MachineErrorType.Degraded, FixText = "Patch it" },
            new ImpactDetails { Type = MachineErrorType.Halted, FixText = "Repair it" },
            new ImpactDetails { Type = MachineErrorType.None, FixText = "Ignore it" },
        ];

        var (type, hints) = room.Game.ImpactMessagesOnRack(3);

        Assert.Equal(MachineErrorType.Halted, type);
        // The text of the later impact comes first, and an impact of type None adds no hint even
        // though it has a text.
        Assert.Equal(["Repair it", "Patch it"], hints.ToArray());
        Assert.Equal(MachineErrorType.None, room.Game.ImpactMessagesOnRack(4).type);

        // Inserted at the front to show that severity decides the result, not the place in the
        // list.
        room.State.ImpactedMachines[cabinet].Insert(0, new ImpactDetails { Type = MachineErrorType.TotalBorkage });
        Assert.Equal(MachineErrorType.TotalBorkage, room.Game.GetHighestSeverityError(3));
        Assert.Equal(MachineErrorType.TotalBorkage, room.Game.ImpactMessagesOnRack(3).type);
    }

    [Fact]
    public void A_budget_change_adds_its_severity_to_this_quarter_and_touches_no_cabinet()
    {
        RulesFixture room = new();
        int cabinet = room.Place(MachineType.Traditional, 20, 40, rack: 0);
        MachineErrorTemplate template = new() { ignoredImpactType = MachineErrorType.BudgetChange, impactSeverity = 500, impactDuration = 1 };
        room.State.currentErrors.Add(new MachineError(template, 0, [cabinet], room.State, SimulationRandom.OfThisThread()));
        Machine before = room.State.machines[cabinet];

        List<Message> batch = Tick(room);

        // The severity serves as an amount of money here: 500 is added to a bonus that starts at
        // zero.
        Assert.Equal(500, room.State.BonusBudgetThisQuarter);
        Assert.Equal(before, room.State.machines[cabinet]);
        // The message carries -1 as its machine index because the impact belongs to the room and
        // not to the cabinet the error names. With a duration of one day it expires in the tick
        // that applies it.
        Assert.Equal([new Message(MessageType.ErrorExpired, batch[0].payload, -1)], batch);
    }

    [Fact]
    public void Destroying_a_cabinet_keeps_its_slot_and_jobs_but_stops_them()
    {
        RulesFixture room = new();
        int cabinet = room.Place(MachineType.Traditional, 20, 40, rack: 0);
        Job job = room.Run(cabinet, 1, 1);
        // Five days keep the impact running past this tick, so the batch holds only the
        // destruction and no expiry.
        room.State.currentErrors.Add(Error(room, MachineErrorType.TotalBorkage, 5, cabinet));

        Assert.Equal([new Message(MessageType.MachineDestroyed, null, 0)], Tick(room));
        Assert.True(room.State.machines[cabinet].turfed);
        Assert.Equal(cabinet, room.State.rackPositionToMachineIndex[0]);
        // The job stays listed on the wreck, while the cabinet in that slot refuses new work.
        Assert.Equal([job], room.Game.JobsForMachine(cabinet));
        Assert.False(room.Game.CanAssignJobToRack(0, room.NewJob(1, 1)));
    }

    [Fact]
    public void A_degraded_korlix_node_hands_its_jobs_to_another_node()
    {
        RulesFixture room = new();
        int degraded = room.Place(MachineType.Korlix, 50, 200, rack: 0);
        int other = room.Place(MachineType.Korlix, 50, 200, rack: 1);
        Job job = room.NewJob(5, 5);
        room.Game.AssignJobsToMachine(degraded, [job]);
        room.State.currentErrors.Add(Error(room, MachineErrorType.Degraded, 3, degraded));

        Assert.Equal([new Message(MessageType.MachineDegraded, null, 0)], Tick(room));
        Assert.Equal([job], room.Game.JobsForMachine(other));
        // A node left without jobs gives null rather than an empty list, which shows that the job
        // was moved and not copied.
        Assert.Null(room.Game.JobsForMachine(degraded));
    }

    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(5, 0, 3)]
    [InlineData(2, 1, 3)]
    [InlineData(0, 2, 1)]
    public void Cabinets_for_an_impact_respect_the_count_of_each_type(int traditional, int korlix, int expected)
    {
        RulesFixture room = new();
        room.Place(MachineType.Traditional, 20, 40, rack: 0);
        room.Place(MachineType.Traditional, 20, 40, rack: 1);
        room.Place(MachineType.Korlix, 14, 60, rack: 2);
        room.Place(MachineType.Traditional, 20, 40, rack: 3);
        // The cabinet taken out here still counts in the draw: asking for 5 traditional ones
        // yields 3, which includes it.
        room.Game.RemoveMachine(3);

        List<int> picked = room.Game.GetMachineIndicesForImpact(
            [new MachineTypeCount(MachineType.Traditional, traditional), new MachineTypeCount(MachineType.Korlix, korlix)]);

        // A request larger than the stock is cut to what exists, type by type: 2 and 1 give 3
        // cabinets, while 0 and 2 give 1, as there is a single Korlix node.
        Assert.Equal(expected, picked.Count);
        Assert.Equal(picked.Count, picked.Distinct().Count());
        Assert.Equal(Math.Min(traditional, 3), picked.Count(i => room.State.machines[i].type == MachineType.Traditional));
    }

    [Fact]
    public void A_heat_failure_error_waits_for_one_cabinet_of_its_type()
    {
        RulesFixture room = new();
        room.Place(MachineType.Traditional, 20, 40, rack: 0);
        int node = room.Place(MachineType.Korlix, 14, 60, rack: 1);
        room.State.currentDay = 40;

        MachineError error = room.Game.GetHeatFailureMachineError(MachineType.Korlix);

        // With one Korlix node in the room the pick is certain, whatever the random draw.
        Assert.Equal([node], error.impactedMachines!);
        Assert.Equal(40, error.dateCreated);
        Assert.Equal(MachineErrorType.Halted, error.ignoredImpactType);
        Assert.Equal(MachineErrorType.None, error.resolvedImpactType);
        Assert.Equal(-1, error.impactDuration);
        Assert.Equal(5, error.satisfactionReward);
    }

    /// <summary>
    /// Needed because the tuples contain lists, which compare by reference by default, so equal
    /// hops would count as different. This compares the message lists item by item.
    /// </summary>
    private sealed class HopComparer : IEqualityComparer<List<(int, int, List<MessageType>)>>
    {
        public bool Equals(List<(int, int, List<MessageType>)>? x, List<(int, int, List<MessageType>)>? y) =>
            x is not null && y is not null && x.Count == y.Count
            && x.Zip(y).All(p => p.First.Item1 == p.Second.Item1 && p.First.Item2 == p.Second.Item2 && p.First.Item3.SequenceEqual(p.Second.Item3));

        /// <summary>
        /// Equal lists have equal counts, so the count satisfies the rule that equal values share a
        /// hash code.
        /// </summary>
        public int GetHashCode(List<(int, int, List<MessageType>)> obj) => obj.Count;
    }
}
