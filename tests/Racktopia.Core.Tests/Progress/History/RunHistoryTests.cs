/*
 * Checks how RunHistory.Build turns the figures a run's tracker keeps by day into series for a
 * HistoryPeriod. The first two tests play real ticks in a RulesFixture room; later ones fill a
 * tracker by hand through RunAtDay or read a tiny JSON save, so that each expected value is known
 * in advance. A position in a series is an offset from the period's first day. Days without a
 * temperature are NaN, while days without satisfaction count as 0.
 */
using Racktopia.Core.Content;
using Racktopia.Core.Progress;
using Racktopia.Core.Progress.History;
using Racktopia.Core.Records;
using Racktopia.Core.Sim;
using Racktopia.Core.Tests.Rules;

namespace Racktopia.Core.Tests.Progress.History;

[Collection("MDebug")]
public class RunHistoryTests
{
    [Fact]
    public void A_small_run_gives_one_value_a_day_for_every_figure()
    {
        RulesFixture room = new(s =>
        {
            s.HeatThreshold = 60;
            s.BudgetQuarter1 = 5000;
            // A spawn gap of 1000 days keeps new jobs away, so the queue holds only the two added
            // by hand and JobsWaiting reads 1, 2, 2.
            s.DaysBetweenSpawn = 1000;
        });
        int cabinet = room.Place(MachineType.Traditional, 20, 40, rack: 0);
        room.Run(cabinet, 20, 40, satisfactionPerDay: 3);
        room.State.unassignedJobs.Add(room.NewJob(1, 1));
        room.Game.Tick();
        room.State.unassignedJobs.Add(room.NewJob(1, 1));
        // Recorded for day 2 before the tick that plays it. The day then sums to 3 from the job +
        // 10 bonus - 4 negative = 9.
        room.State.tracker.TrackBonusSatisfaction(10f, 2);
        room.State.tracker.TrackNegativeSatisfaction(4f, 2);
        room.Game.Tick();
        room.Game.Tick();

        RunHistorySeries history = RunHistory.Build(room.Game, HistoryPeriod.WholeRun);

        Assert.Equal(3, history.Count);
        Assert.Equal(1, history.DayAt(0));
        Assert.Equal(60, history.HeatThreshold);
        Assert.Equal([3f, 9f, 3f], history.Satisfaction);
        Assert.Equal([54f, 54f, 54f], history.Temperature);
        Assert.Equal([100f, 100f, 100f], history.Utilisation);
        Assert.Equal([1f, 2f, 2f], history.JobsWaiting);
        Assert.Equal([5000f, 5000f, 5000f], history.MoneyLeft);
    }

    [Fact]
    public void A_quarter_ends_on_the_money_it_had_left_and_the_next_starts_on_its_budget()
    {
        RulesFixture room = new(s =>
        {
            s.BudgetQuarter1 = 5000;
            s.BudgetQuarter2 = 7000;
            s.DaysBetweenSpawn = 1000;
        });
        // The three ticks play days 89, 90 and 91, so the run crosses from the first quarter into
        // the second.
        room.State.currentDay = 88;
        room.State.NewPurchasesCosts = 1200;
        room.Game.Tick();
        room.Game.Tick();
        room.Game.Tick();

        RunHistorySeries q1 = RunHistory.Build(room.Game, HistoryPeriod.Quarter(1));
        RunHistorySeries q2 = RunHistory.Build(room.Game, HistoryPeriod.Quarter(2));

        // Days 89 and 90 both show 5000 - 1200 = 3800. Only the last two are compared because the
        // days before 89 were skipped, not played.
        Assert.Equal([3800f, 3800f], q1.MoneyLeft[^2..]);
        // The new budget plus the boost for an empty queue.
        Assert.Equal([7100f], q2.MoneyLeft);
    }

    /// <summary>
    /// Builds a run without simulating it. Each figure is computed from its own day, so a value in
    /// a series tells which day it came from. Days beyond currentDay are tracked as well, which
    /// lets the tests see that Build cuts them off.
    /// </summary>
    private static PersistentGameState RunAtDay(int currentDay)
    {
        var run = new PersistentGameState { currentDay = currentDay };
        foreach (int day in new[] { 1, 90, 91, 150, 180, 181, 200 })
        {
            run.tracker.TrackDay(day, day * 10, day / 100f, day % 7, day);
            run.tracker.TrackDailySatisfactionFromJobs(day, day);
        }

        return run;
    }

    /// <summary>
    /// Quarter q starts on day (q - 1) x 90 + 1 and ends on day q x 90 or the current day,
    /// whichever is earlier. Quarter 2 on day 150 runs from 91 to 150, which is 60 days; quarter 4
    /// on day 200 has not begun, so it is empty but still reports 271 as its first day.
    /// </summary>
    [Theory]
    [InlineData(2, 360, 91, 180, 90)]
    [InlineData(1, 360, 1, 90, 90)]
    [InlineData(2, 150, 91, 150, 60)]
    [InlineData(3, 200, 181, 200, 20)]
    [InlineData(4, 200, 271, 270, 0)]
    public void A_quarter_covers_its_ninety_days_up_to_the_current_day(int quarter, int currentDay, int firstDay, int lastDay, int count)
    {
        RunHistorySeries history = RunHistory.Build(RunAtDay(currentDay), null, HistoryPeriod.Quarter(quarter));

        Assert.Equal(count, history.Count);
        Assert.Equal(firstDay, history.FirstDay);
        // An empty series has no elements to index. In the other rows the first and last days are
        // among those RunAtDay tracks, so the values compared are real figures and not gaps.
        if (count > 0)
        {
            Assert.Equal(lastDay, history.DayAt(count - 1));
            Assert.Equal(firstDay, history.Satisfaction[0]);
            Assert.Equal(lastDay, history.Temperature[^1]);
            Assert.Equal(lastDay * 10, history.MoneyLeft[^1]);
        }
    }

    [Fact]
    public void Untracked_days_are_gaps_and_satisfaction_is_zero_on_quiet_days()
    {
        RunHistorySeries history = RunHistory.Build(RunAtDay(360), new Scenario { HeatThreshold = 81 }, HistoryPeriod.Quarter(2));

        Assert.Equal(81, history.HeatThreshold);
        Assert.Equal(91f, history.Temperature[0]);
        // Index 1 is day 92, which RunAtDay does not track.
        Assert.True(float.IsNaN(history.Temperature[1]));
        Assert.Equal(0f, history.Satisfaction[1]);
        // Index 59 is day 91 + 59 = 150. Its utilisation was tracked as the fraction 1.5 and comes
        // out as 150 percent.
        Assert.Equal(150f, history.Utilisation[59], 3);
        Assert.Equal(150 % 7, history.JobsWaiting[59]);
    }

    [Fact]
    public void A_save_from_before_the_day_figures_reads_with_gaps_and_keeps_satisfaction()
    {
        // RoomTemperature is present but null and the other day figures are absent, so both ways
        // of lacking data are covered.
        PersistentGameState? old = SaveGame.FromJson(
            "{\"currentDay\":3,\"tracker\":{\"DailySatisfactionCount\":{\"2\":5},\"RoomTemperature\":null}}");
        Assert.NotNull(old);

        RunHistorySeries history = RunHistory.Build(old, null, HistoryPeriod.WholeRun);

        Assert.Equal(RunHistory.DefaultHeatThreshold, history.HeatThreshold);
        Assert.Equal([0f, 5f, 0f], history.Satisfaction);
        Assert.All(history.Temperature, t => Assert.True(float.IsNaN(t)));
        // Recording a new day proves that the null from the file was replaced by a usable
        // container; otherwise the run would break on its next day.
        old.tracker.TrackDay(70, 10, 0.5f, 1, 4);
        Assert.Equal(70, old.tracker.RoomTemperatureByDay[4]);
    }

    [Fact]
    public void Bad_periods_and_missing_runs_are_logged_and_survived()
    {
        using var log = new LogCapture();

        // Quarter 5 does not exist, so it is logged and widened to the whole run. Days 180 and 181
        // lie on either side of a boundary: one closes quarter 2, the other opens quarter 3.
        Assert.Equal(HistoryPeriod.WholeRun, HistoryPeriod.Quarter(5));
        Assert.Equal(new HistoryPeriod(91, 180), HistoryPeriod.QuarterOfDay(180));
        Assert.Equal(new HistoryPeriod(181, 270), HistoryPeriod.QuarterOfDay(181));
        Assert.Equal(0, RunHistory.Build((PersistentGameState?)null, null, HistoryPeriod.WholeRun).Count);
        Assert.True(log.Has("E:[HistoryPeriod]"));
        Assert.True(log.Has("E:[RunHistory]"));
    }
}
