/*
 * Runs whole day ticks on a fresh RulesFixture room and checks what they leave behind: the
 * messages delivered, the state of the room and the money. RunDay empties the delivered list,
 * ticks once and hands back that day's messages, so a test can compare one day with the next. The
 * quarter test calls Tick directly because it looks only at the totals.
 */
using Racktopia.Core.Records;
using Racktopia.Core.Sim.Bus;

namespace Racktopia.Core.Tests.Rules;

/// <summary>The rules as the day tick runs them, one whole day at a time.</summary>
[Collection("MDebug")]
public class DayTickRulesTests
{
    private static List<Message> RunDay(RulesFixture room)
    {
        room.Delivered.Clear();
        room.Game.Tick();
        // The copy matters: the next call clears Delivered, which would otherwise empty the list a
        // test still holds from the day before.
        return [.. room.Delivered];
    }

    [Fact]
    public void A_job_assigned_during_a_day_completes_in_the_next_tick_and_never_again()
    {
        RulesFixture room = new(s => s.HeatThreshold = 500);
        int cabinet = room.Place(MachineType.Traditional, 20, 40, rack: 3);
        RunDay(room);
        Job job = room.Run(cabinet, 5, 5, satisfactionPerDay: 2);

        List<Message> day2 = RunDay(room);
        List<Message> day3 = RunDay(room);

        // The expected payload is taken from the first message of the day, so the completion has
        // to lead the batch; the next assertion ties that payload to the job.
        Assert.Equal([new Message(MessageType.JobCompleted, day2[0].payload, 3)], day2.FindAll(m => m.type == MessageType.JobCompleted));
        Assert.Equal(job, (Job)day2[0].payload!);
        Assert.DoesNotContain(day3, m => m.type == MessageType.JobCompleted);
        Assert.Equal(1, room.State.tracker.GenerateReport(3, 3, 0, 1, 0).JobsCompleted);
        Assert.Equal(4, room.Game.CurrentSatisfaction);
    }

    [Fact]
    public void An_overheated_room_loses_a_cabinet_the_day_after_the_failure_unless_the_player_acts()
    {
        // A base of 50 plus 4 for the fully loaded cabinet gives 54, exactly the threshold, so the
        // room counts as hot from the first tick.
        RulesFixture room = new(s => s.HeatThreshold = 54);
        int cabinet = room.Place(MachineType.Traditional, 20, 40, rack: 0);
        room.Run(cabinet, 20, 40);

        List<Message> day1 = RunDay(room);
        Assert.Single(room.State.currentErrors);
        Assert.Contains(new Message(MessageType.ErrorUpdated, null, -1), day1);

        List<Message> day2 = RunDay(room);
        Assert.Contains(new Message(MessageType.MachineDamaged, null, 0), day2);
        Assert.Empty(room.State.currentErrors);
        Assert.True(room.State.machines[cabinet].damaged);
        Assert.Equal(50, room.Game.CalculateHeat());

        // Cool again, the room rearms its warning; the halted cabinet stays out for good.
        RunDay(room);
        Assert.True(room.State.needsToWarnAboutHeatLevels);
        for (int day = 0; day < 5; day++)
        {
            RunDay(room);
        }

        Assert.True(room.State.machines[cabinet].damaged);
        Assert.False(room.Game.CanAssignJobToMachine(cabinet, room.NewJob(1, 1)));
    }

    [Fact]
    public void The_quarter_end_turns_the_bonus_collected_into_next_quarter_budget()
    {
        RulesFixture room = new(s =>
        {
            s.HeatThreshold = 500;
            s.BudgetQuarter1 = 5000;
            s.BudgetQuarter2 = 4000;
            s.BudgetMinusPerUnallocatedJob = 100f;
            s.BudgetBoostCSThreshold = 1000000f;
            s.QuarterDaysWithJobSpawns = new(100, 100);
        });
        // Stops at day 89, so that the single tick further down is the one that crosses into the
        // second quarter.
        while (room.State.currentDay < 89)
        {
            room.Game.Tick();
        }

        room.State.BonusBudgetNextQuarter = 420f;
        room.State.unassignedJobs.AddRange([room.NewJob(1, 1), room.NewJob(1, 1), room.NewJob(1, 1)]);
        room.Game.BuyMachine(new Machine(14, 60, MachineType.Korlix), 0);
        Assert.Equal(4350, room.Game.AvailableFunds);

        room.Game.Tick();

        Assert.Equal(90, room.State.currentDay);
        Assert.Equal(1, room.Game.CurrentQuarterIndex);
        // Of the 420 collected, three queued jobs at 100 each leave 120; the other 17 is picked up
        // after the test sets the collected amount. The 650 spent on the node does not carry over.
        Assert.Equal(4000 + 137, room.Game.AvailableFunds);
    }
}
