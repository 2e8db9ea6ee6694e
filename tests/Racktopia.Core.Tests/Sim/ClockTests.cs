/*
 * Checks the daily clock of the game and the order of work within one day. Update gathers frame
 * time until a day is due, while Tick runs a day directly, and RunTo is used to reach a given day.
 * The tests then read State and Deliveries, where each entry is one delivered batch, so an index
 * into it tells what went out first. Scenario values are set through the SimFixture constructor,
 * and ThrowingCatalogue stands in where a rule has to fail.
 */
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim.Bus;

namespace Racktopia.Core.Tests.Sim;

[Collection("MDebug")]
public sealed class ClockTests
{
    /// <summary>
    /// Four frames of 0.25 fill a day and the fifth ticks, so a day takes five frames: 9 frames
    /// give day 1 and 50 give day 10. Quarters are exact in binary, so rounding cannot shift the
    /// tick.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(50, 10)]
    public void A_day_lasts_the_day_length_plus_the_frame_that_ticks(int frames, int expectedDay)
    {
        var f = new SimFixture();
        f.Game.gameStarted = true;
        for (int i = 0; i < frames; i++)
        {
            f.Game.Update(0.25f);
        }

        Assert.Equal(expectedDay, f.State.currentDay);
    }

    /// <summary>
    /// Four frames of 0.5 reach the length of 2 without a tick. The fifth ticks and leaves the
    /// accumulator at 0, so its own time is not carried into the next day.
    /// </summary>
    [Fact]
    public void Day_length_comes_from_the_scenario()
    {
        var f = new SimFixture(s => s.DayLength = 2f);
        f.Game.gameStarted = true;
        Assert.Equal(2f, f.Game.tickLength);
        for (int i = 0; i < 4; i++)
        {
            f.Game.Update(0.5f);
        }

        Assert.Equal(0, f.State.currentDay);
        f.Game.Update(0.5f);
        Assert.Equal(1, f.State.currentDay);
        Assert.Equal(0f, f.Game.Accumulator);
    }

    /// <summary>
    /// Each row has exactly one thing holding the clock. The frames add up to 10, enough for a tick
    /// if that check were missing, and the empty accumulator shows that stopped time is not saved
    /// up for later.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, false, false, true)]
    public void The_clock_stands_still_unless_started_and_unpaused(bool started, bool paused, bool over, bool panel)
    {
        var f = new SimFixture();
        f.Game.gameStarted = started;
        f.Game.Paused = paused;
        f.Game.GameOver = over;
        f.Pause.Paused = panel;
        for (int i = 0; i < 20; i++)
        {
            f.Game.Update(0.5f);
        }

        Assert.Equal(0, f.State.currentDay);
        Assert.Equal(0f, f.Game.Accumulator);
    }

    /// <summary>
    /// One NaN in the accumulator would make every later comparison false and stop the clock for
    /// good, and a negative time would set it back.
    /// </summary>
    [Fact]
    public void Bad_frame_times_add_nothing()
    {
        var f = new SimFixture();
        f.Game.gameStarted = true;
        f.Game.Update(float.NaN);
        f.Game.Update(float.PositiveInfinity);
        f.Game.Update(-3f);
        Assert.Equal(0f, f.Game.Accumulator);
    }

    /// <summary>
    /// Observers can count on one delivery per day, even an empty one. A message left in the queue
    /// between ticks is discarded, not passed on with the next batch.
    /// </summary>
    [Fact]
    public void Every_day_delivers_its_batch_even_when_empty_and_the_next_tick_drops_it()
    {
        var f = new SimFixture();
        f.Game.Tick();
        Assert.Single(f.Deliveries);
        Assert.Empty(f.Deliveries[0]);
        f.Queue.AddMessage(new Message(MessageType.UserCancelled, null, 0), false);
        f.Game.Tick();
        Assert.Empty(f.Deliveries[1]);
        Assert.Equal(0, f.Queue.Count);
    }

    /// <summary>
    /// The base temperature of 90 brings about the single error this day needs. The first two
    /// payloads are the live State lists, not copies, so an observer that keeps one will see later
    /// changes in it.
    /// </summary>
    [Fact]
    public void The_batch_closes_with_queue_inbox_and_error_notices()
    {
        var f = new SimFixture(s => s.BaseRoomTemp = 90);
        f.Place(MachineType.Traditional, 30, 40, 0);
        f.State.unassignedJobs.Add(new Job { id = 99 });
        f.Game.Tick();
        Assert.Single(f.State.currentErrors);
        Message[] batch = f.Deliveries[^1];
        Assert.Equal([MessageType.JobsUpdated, MessageType.EmailUpdated, MessageType.ErrorUpdated], Array.ConvertAll(batch, m => m.type));
        Assert.Same(f.State.unassignedJobs, batch[0].payload);
        Assert.Same(f.State.unreadMessages, batch[1].payload);
        Assert.Equal((0, 0, -1), (batch[0].machineIndex, batch[1].machineIndex, batch[2].machineIndex));
    }

    /// <summary>
    /// Slot 7 has no cabinet, yet its timer at 0 still ends in this tick. That message goes out at
    /// once as a delivery of its own, ahead of the day's batch, which is why the completed job is
    /// found in Deliveries[1].
    /// </summary>
    [Fact]
    public void Jobs_complete_in_the_batch_and_one_shot_set_up_ends_come_first()
    {
        var f = new SimFixture();
        int index = f.Place(MachineType.Ferronex, 300, 200, 4);
        var job = new Job { id = 500, computeNeeds = 1, storageNeeds = 1, displayName = "J" };
        f.State.unassignedJobs.Add(job);
        f.Game.AssignJobToMachine(index, job);
        f.State.machineProvisioningTimers[7] = 0;
        f.Game.Tick();
        Assert.Equal(MessageType.MachineProvisioningEnd, f.Deliveries[0][0].type);
        Message completed = f.Deliveries[1][0];
        Assert.Equal((MessageType.JobCompleted, 4), (completed.type, completed.machineIndex));
        Assert.Equal(500, ((Job)completed.payload!).id);
        f.Game.Tick();
        Assert.DoesNotContain(f.Deliveries[^1], m => m.type == MessageType.JobCompleted);
    }

    /// <summary>
    /// Within one tick, a cabinet switched on by its timer is too late for that day's job
    /// completion. Swapping those two steps would complete the job a day early.
    /// </summary>
    [Fact]
    public void A_cabinet_switched_on_by_its_set_up_completes_its_jobs_only_the_next_day()
    {
        var f = new SimFixture();
        int index = f.Place(MachineType.Traditional, 30, 40, 0);
        Machine off = f.State.machines[index];
        off.isPowered = false;
        f.State.machines[index] = off;
        f.State.machineProvisioningTimers[0] = 0;
        f.State.assignedJobs[index] = [new Job { id = 1, computeNeeds = 1, storageNeeds = 1 }];
        f.Game.Tick();
        Assert.True(f.State.machines[index].isPowered);
        Assert.Empty(f.State.completedJobInstanceIDs);
        f.Game.Tick();
        Assert.Equal([1], f.State.completedJobInstanceIDs);
    }

    /// <summary>
    /// A step that throws is logged with its day and name, and the steps after it still run, so all
    /// four days deliver and the closing notices go out. The catalogue is swapped after the game is
    /// built, which works because the rules read it from the services when they run.
    /// </summary>
    [Fact]
    public void A_failing_rule_is_logged_and_the_day_still_closes()
    {
        using var log = new LogCapture();
        var f = new SimFixture();
        f.Services.Catalogue = new ThrowingCatalogue();
        f.State.unassignedJobs.Add(new Job { id = 1 });
        f.RunTo(4);
        Assert.Equal(4, f.State.currentDay);
        Assert.Equal(4, f.Deliveries.Count);
        Assert.Contains(f.Deliveries[^1], m => m.type == MessageType.JobsUpdated);
        Assert.Contains(log.Errors, e => e.StartsWith("[GameState] day 3 step JobSpawning failed", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.StartsWith("[GameState] day 4 step EmailCountdown failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The bonus of 100 is for an empty queue, yet two jobs are waiting once day 90 is over.
    /// Counting after the spawn would find those two and miss the bonus.
    /// </summary>
    [Fact]
    public void The_quarter_end_sees_the_queue_before_the_day_spawns()
    {
        var f = new SimFixture(s =>
        {
            s.DaysBetweenSpawn = 90;
            s.QuarterDaysWithJobSpawns = new System.Numerics.Vector2(0, 60);
            s.BudgetBoostForZeroUnallocatedJobs = 100;
            s.BudgetMinusPerUnallocatedJob = 10;
        });
        f.RunTo(90);
        Assert.Equal(2, f.State.unassignedJobs.Count);
        Assert.Equal(100, f.State.BonusBudgetThisQuarter);
    }

    /// <summary>
    /// Each member throws, so a step fails whichever one it reaches first.
    /// </summary>
    private sealed class ThrowingCatalogue : IEventCatalogue
    {
        public EmailTemplate MonthOverEmailTemplate => throw new InvalidOperationException("broken");

        public EmailTemplate GameOverEmailTemplate => throw new InvalidOperationException("broken");

        public JobTemplate? GetRandomGenericJobTemplate(SimulationRandom random) => throw new InvalidOperationException("broken");

        public JobTemplate? GetRandomJobTemplate(HashSet<int> completedJobIDs, bool includeHard, bool applyWeighting, SimulationRandom random) =>
            throw new InvalidOperationException("broken");

        public EmailTemplate? GetRandomEmailTemplate(HashSet<int> completedEmailIDs, SimulationRandom random) => throw new InvalidOperationException("broken");

        public int EmailTemplateCount() => throw new InvalidOperationException("broken");

        public MachineErrorTemplate? GetRandomMachineErrorTemplate(HashSet<int> completedErrorIDs, SimulationRandom random) =>
            throw new InvalidOperationException("broken");
    }
}
