/*
 * Runs whole simulated years through SimFixture and checks what happens at period boundaries:
 * quarter reports, the end of the year, autosaves and resuming a finished run. The fixture
 * advances the game with RunTo, and the tests then read the state, the recorded bus deliveries and
 * the days its saver noted. A quarter lasts 90 days and the year ends on day 360. The tick of a
 * boundary day makes that day's report, so anything done after it counts towards the next quarter.
 */
using Racktopia.Core.Progress;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Replay;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Bus;
using Racktopia.Core.Sim.Events;
using Racktopia.Core.Sim.Seams;

namespace Racktopia.Core.Tests.Sim;

[Collection("MDebug")]
public sealed class PeriodTests
{
    [Theory]
    [InlineData(89, 0, null)]
    [InlineData(90, 1, "Quarter 1")]
    [InlineData(180, 2, "Quarter 2")]
    [InlineData(270, 3, "Quarter 3")]
    public void Quarter_reports_arrive_on_days_90_180_and_270(int day, int reports, string? lastBody)
    {
        var f = new SimFixture();
        f.RunTo(day);
        List<Email> found = f.State.unreadMessages.FindAll(e => e.isReport);
        Assert.Equal(reports, found.Count);
        // Day 89 has no report yet, so there is no last one to inspect. On the other days the
        // newest report is dated that very day and covers 90 days, not the whole run so far.
        if (lastBody is not null)
        {
            Email last = found[^1];
            Assert.Equal((lastBody, "Month over!", day), (last.body, last.subject, last.dateCreated));
            Assert.Equal(90, last.report.Days);
        }
    }

    [Fact]
    public void Money_follows_the_quarter_budget()
    {
        var f = new SimFixture();
        Assert.Equal(1000, f.State.moolah);
        f.RunTo(90);
        Assert.Equal(1, f.Game.CurrentQuarterIndex);
        Assert.Equal(0, f.State.NewPurchasesCosts);
    }

    [Fact]
    public void The_year_ends_on_day_360_with_only_the_annual_report_in_the_inbox()
    {
        var f = new SimFixture();
        var update = SoftwareUpdateEvent.GenerateRandomSoftwareUpdateEvent(MachineType.Traditional, 400)!;
        // The update is still pending when the year ends, and with nothing else moving the score
        // its 7 leaves satisfaction at -7.
        update.satisfactionLostForFailure = 7;
        f.State.softwareUpdateEvents.Add(update);
        f.RunTo(359);
        Assert.False(f.Game.GameOver);
        Assert.Equal(3, f.State.unreadMessages.FindAll(e => e.isReport).Count);
        f.Game.Tick();
        Assert.True(f.Game.GameOver);
        // The three quarter reports counted at day 359 are gone from the inbox once the last tick
        // has run.
        Email annual = Assert.Single(f.State.unreadMessages);
        Assert.Equal(("Year", "Game Over!", true, 360), (annual.body, annual.subject, annual.isReport, annual.report.Days));
        Message[] last = f.Deliveries[^1];
        Assert.Equal([MessageType.GameOverMan, MessageType.EmailUpdated], Array.ConvertAll(last, m => m.type));
        Assert.Equal(-1, last[1].machineIndex);
        Assert.Equal(annual, (Email)last[1].payload!);
        // The closing batch has to go out before the observers are dropped, which is why it is
        // still the last recorded delivery.
        Assert.Equal(0, f.Queue.ObserverCount);
        Assert.Equal(-7, f.Game.CurrentSatisfaction);

        // After game over, neither frame updates nor a direct RunDay may advance the day or
        // deliver anything, even with gameStarted set.
        int deliveries = f.Deliveries.Count;
        f.Game.gameStarted = true;
        for (int i = 0; i < 10; i++)
        {
            f.Game.Update(1f);
        }

        Assert.False(f.Game.RunDay());
        Assert.Equal(360, f.State.currentDay);
        Assert.Equal(deliveries, f.Deliveries.Count);
    }

    [Fact]
    public void The_run_saves_every_tenth_day_including_the_last()
    {
        var f = new SimFixture();
        f.RunTo(360);
        Assert.Equal(Enumerable.Range(1, 36).Select(i => i * 10), f.Saver.SavedDays);
    }

    /// <summary>
    /// A period of 7 saves on its multiples within the 25 days, 7, 14 and 21, and a period of 0
    /// turns autosaving off.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { 7, 14, 21 })]
    [InlineData(0, new int[0])]
    public void The_autosave_period_can_be_tuned(int period, int[] expected)
    {
        var f = new SimFixture();
        f.Game.DaysBetweenAutosaves = period;
        f.RunTo(25);
        Assert.Equal(expected, f.Saver.SavedDays);
    }

    /// <summary>
    /// Gaining focus, losing it and quitting each save once. No day has run, so all three saves
    /// carry day 0.
    /// </summary>
    [Fact]
    public void Focus_changes_and_quit_save_the_run()
    {
        var f = new SimFixture();
        f.Game.OnApplicationFocus(true);
        f.Game.OnApplicationFocus(false);
        f.Game.OnApplicationQuit();
        Assert.Equal([0, 0, 0], f.Saver.SavedDays);
    }

    [Fact]
    public void A_failing_saver_is_logged_and_the_tick_goes_on()
    {
        using var log = new LogCapture();
        var f = new SimFixture();
        f.Services.Saver = new ThrowingSaver();
        // Day 10 is the first autosave, so running to day 11 passes the exception and shows that
        // the following tick still happens.
        f.RunTo(11);
        Assert.Equal(11, f.State.currentDay);
        Assert.Contains(log.Errors, e => e.StartsWith("[GameState] SaveTheGame failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second value is the zero-based index of the report that must carry the events. After the
    /// tick of day 89 they still fall in report 0; after day 90 that report is already made, so
    /// they belong to report 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(89, 0)]
    [InlineData(90, 1)]
    [InlineData(179, 1)]
    [InlineData(180, 2)]
    public void Bonuses_and_failed_jobs_between_ticks_belong_to_the_report_of_the_money_that_paid_them(int afterTickOfDay, int quarter)
    {
        // A cabinet with a running job replaced (the job fails) and an error resolved (its reward is a bonus),
        // after the tick of the given day. On a quarter's last day that tick already made its report.
        var f = new SimFixture();
        f.RunTo(afterTickOfDay);
        int index = f.Place(MachineType.Traditional, 20, 40, 3);
        f.State.assignedJobs[index] = [new Job { id = 9000, computeNeeds = 1, storageNeeds = 1, name = "lost", displayName = "lost" }];
        // Placing at the same spot again replaces the cabinet and fails the job just assigned to
        // it.
        f.Place(MachineType.Traditional, 20, 40, 3);
        f.Game.ExtractImpactsFromErrors([new MachineError { satisfactionReward = 1000, impactedMachines = [] }], resolved: true);
        f.RunTo(270);

        Report[] reports = f.State.unreadMessages.FindAll(e => e.isReport).ConvertAll(e => e.report).ToArray();
        Assert.Equal(3, reports.Length);
        Assert.Equal(quarter, Array.FindIndex(reports, r => r.JobsFailed == 1));
        // Ordinary play may add satisfaction of its own, so the bonus of 1000 is recognised by a
        // threshold and not by an exact amount.
        Assert.Equal(quarter, Array.FindIndex(reports, r => r.GainedSatisfaction >= 1000));
        Assert.Equal(1, reports.Sum(r => r.JobsFailed));
        Assert.Equal(1, reports.Count(r => r.GainedSatisfaction >= 1000));
    }

    [Fact]
    public void A_run_saved_on_day_360_does_not_end_its_year_again_when_resumed()
    {
        var f = new SimFixture(s => s.ChanceOfSoftwareUpdateInYear = 1f);
        f.RunTo(360);
        PersistentGameState saved = SaveGame.FromJson(SaveGame.ToJson(f.State))!;
        // The hash is taken before the state is handed to the second fixture, so any change made
        // by resuming or advancing shows up in the final comparison.
        ulong before = StateHasher.Of(saved);

        var resumed = new SimFixture(saveGame: saved);
        resumed.Game.gameStarted = true;
        resumed.Game.Advance(5f);

        Assert.True(resumed.Game.GameOver);
        Assert.False(resumed.Game.RunDay());
        Assert.Equal(360, resumed.State.currentDay);
        Assert.Equal(before, StateHasher.Of(resumed.State));
    }

    private sealed class ThrowingSaver : IGameSaver
    {
        public void Save(PersistentGameState state, Racktopia.Core.Content.Scenario? scenario) =>
            throw new IOException("disk full");
    }
}
