/*
 * Feeds StatTracker with records for chosen days and reads them back through its reports, which
 * are the main way its contents are seen here. The cases fix how records of one day combine, which
 * days a quarter or a year covers, and how money and satisfaction are summed. Small numbers with
 * different values are used so that a total tells which records went into it. The order of calls
 * matters where a purchase follows a report made on the same day.
 */
using Racktopia.Core.Records;
using Racktopia.Core.Sim.Scoring;

namespace Racktopia.Core.Tests.Progress;

[Collection("MDebug")]
public sealed class StatTrackerTests
{
    /// <summary>
    /// A new tracker for each test, as xunit creates the class anew, so no day carries over.
    /// </summary>
    private readonly StatTracker tracker = new();

    private static Job JobPaying(int id, int payment) => new() { id = id, payment = payment };

    private static MachineError ErrorOn(params int[] machines) => new() { impactedMachines = machines };

    /// <summary>
    /// Power and errors keep the last record of a day: 7 replaces 10, and at a price of 2 that
    /// gives 14. Bonuses and finished jobs add up: 2.5 + 1.5 = 4 and 100 + 50 = 150. Two bonuses on
    /// one day still count as one completed event.
    /// </summary>
    [Fact]
    public void Repeated_records_on_one_day_replace_or_add_as_each_kind_demands()
    {
        tracker.TrackPower(10, 5);
        tracker.TrackPower(7, 5);
        tracker.TrackError([ErrorOn(1), ErrorOn(2)], 5);
        tracker.TrackError([ErrorOn(3)], 5);
        tracker.TrackBonusSatisfaction(2.5f, 5);
        tracker.TrackBonusSatisfaction(1.5f, 5);
        tracker.TrackJobsFinished([JobPaying(1, 100)], 5);
        tracker.TrackJobsFinished([JobPaying(2, 50)], 5);

        Report r = tracker.GenerateReport(90, 90, 0, 2, 0);
        Assert.Equal(14, r.Budget.Electricity);
        Assert.Equal(1, r.Errors);
        Assert.Equal(1, r.MachinesImpacted);
        Assert.Equal(4, r.GainedSatisfaction);
        Assert.Equal(1, r.EventsCompleted);
        Assert.Equal(2, r.JobsCompleted);
        Assert.Equal(150, r.Budget.Revenue);
    }

    [Fact]
    public void Caller_lists_are_copied_so_later_changes_do_not_leak_in()
    {
        var jobs = new List<Job> { JobPaying(1, 100) };
        tracker.TrackJobsFinished(jobs, 3);
        // Had the tracker kept the caller's list, revenue would be 1099 instead of 100.
        jobs.Add(JobPaying(2, 999));
        Assert.Equal(100, tracker.GenerateReport(90, 90, 0, 1, 0).Budget.Revenue);
    }

    /// <summary>
    /// A daily value of zero or below adds nothing, so -3 does not lower the total. A bonus of zero
    /// is different: it adds no satisfaction, but its day counts as an event.
    /// </summary>
    [Fact]
    public void Zero_daily_satisfaction_leaves_no_entry_but_zero_bonus_counts_as_an_event()
    {
        tracker.TrackDailySatisfactionFromJobs(0f, 4);
        tracker.TrackDailySatisfactionFromJobs(-3f, 4);
        tracker.TrackBonusSatisfaction(0f, 6);
        Report r = tracker.GenerateReport(90, 90, 0, 1, 0);
        Assert.Equal(0, r.GainedSatisfaction);
        Assert.Equal(1, r.EventsCompleted);
        Assert.Equal(0, tracker.CurrentSatisfactionCount());
    }

    [Theory]
    [InlineData("bonus", "E:[GameState] TrackSatisfaction was passed a negative value")]
    [InlineData("negative", "E:[GameState] TrackNegativeSatisfaction was passed a negative value")]
    [InlineData("finished", "E:[GameState] TrackJobsFinished was passed a null job list")]
    [InlineData("failed", "E:[GameState] TrackJobsFailed was passed a null job list")]
    [InlineData("errors", "E:[GameState] TrackError was passed a null error list")]
    public void Bad_input_is_logged_and_records_nothing(string what, string logLine)
    {
        using var log = new LogCapture();
        switch (what)
        {
            case "bonus": tracker.TrackBonusSatisfaction(-1f, 1); break;
            case "negative": tracker.TrackNegativeSatisfaction(-1f, 1); break;
            case "finished": tracker.TrackJobsFinished(null, 1); break;
            case "failed": tracker.TrackJobsFailed(null, 1); break;
            default: tracker.TrackError(null, 1); break;
        }

        Assert.True(log.Has(logLine));
        // Compares the whole record, so a trace left in any of its values fails the case. Staff
        // cost and opening money are passed as 0 to keep the expected report empty apart from
        // Days.
        Assert.Equal(default(Report) with { Days = 90 }, tracker.GenerateReport(90, 90, 0, 1, 0));
    }

    [Fact]
    public void Quarter_report_covers_the_days_after_the_previous_quarter_only()
    {
        tracker.TrackPower(100, 0);
        tracker.TrackPower(1, 1);
        tracker.TrackPower(2, 90);

        // Covers days 1 to 90: 1 + 2 = 3, without the 100 of day 0. Staff cost 100 a month for
        // three months.
        Report q1 = tracker.GenerateQuarterlyReport(90, 100, 1, 5000);
        Assert.Equal(3, q1.Budget.Electricity);
        Assert.Equal(300, q1.Budget.Employees);
        Assert.Equal(90, q1.Days);

        tracker.TrackPower(4, 91);
        Report q2 = tracker.GenerateQuarterlyReport(180, 100, 1, 5000);
        // Only day 91 counts; the 2 of day 90 belongs to the first quarter and is not charged
        // again.
        Assert.Equal(4, q2.Budget.Electricity);
    }

    [Fact]
    public void A_quarter_report_stops_at_its_own_day_whenever_it_is_made()
    {
        // Rebuilt from a save later in the year, the second quarter still covers days 91 to 180 only.
        tracker.TrackPower(1, 91);
        // Day 180 is the last day inside and day 181 the first outside, so electricity is 1 + 2 =
        // 3. The annual report takes in the 4 as well and reaches 7.
        tracker.TrackPower(2, 180);
        tracker.TrackPower(4, 181);
        tracker.TrackJobsFailed([new Job { id = 1 }], 180);
        tracker.TrackJobsFailed([new Job { id = 2 }], 200);
        tracker.TrackBonusSatisfaction(10, 180);
        tracker.TrackBonusSatisfaction(20, 181);
        tracker.TrackNegativeSatisfaction(1, 250);

        Report q2 = tracker.GenerateQuarterlyReport(180, 100, 1, 5000);

        Assert.Equal((3, 1, 10, 0), (q2.Budget.Electricity, q2.JobsFailed, q2.GainedSatisfaction, q2.EventsFailed));
        Assert.Equal(7, tracker.GenerateAnnualReport(100, 1, 5000).Budget.Electricity);
    }

    [Fact]
    public void Every_purchase_is_charged_to_exactly_one_quarter()
    {
        // Bought before the first tick (day 0), after the tick of day 89, and after the quarter-end tick of
        // day 90, which already made the first quarter's report: that one belongs to the second quarter.
        tracker.TrackNewPurchase(new Machine(14, 32, MachineType.Traditional), 0);
        tracker.TrackNewPurchase(new Machine(74, 72, MachineType.Traditional), 89);
        Report q1 = tracker.GenerateQuarterlyReport(90, 100, 1, 5000);
        tracker.TrackNewPurchase(new Machine(24, 32, MachineType.Traditional), 90);
        Report q2 = tracker.GenerateQuarterlyReport(180, 100, 1, 5000);
        Report year = tracker.GenerateAnnualReport(100, 1, 5000);

        // Day 0 is part of the first quarter for purchases, unlike for power, where a quarterly
        // report leaves it out. The three machines cost 400, 840 and 440, and the year equals the
        // sum of both quarters, so nothing is lost or charged twice.
        Assert.Equal(400 + 840, q1.Budget.Capex);
        Assert.Equal(440, q2.Budget.Capex);
        Assert.Equal(400 + 840 + 440, year.Budget.Capex);
    }

    [Fact]
    public void Events_completed_count_every_day_of_the_run_not_only_the_period()
    {
        tracker.TrackBonusSatisfaction(5f, 10);
        tracker.TrackBonusSatisfaction(5f, 100);
        Report q2 = tracker.GenerateQuarterlyReport(180, 100, 1, 0);
        // Events count both days, 10 and 100, while satisfaction takes only the 5 of day 100,
        // which lies in the quarter.
        Assert.Equal(2, q2.EventsCompleted);
        Assert.Equal(5, q2.GainedSatisfaction);
    }

    [Fact]
    public void Net_satisfaction_is_rounded_down_and_penalties_are_counted()
    {
        tracker.TrackDailySatisfactionFromJobs(1.0f, 10);
        tracker.TrackNegativeSatisfaction(1.0f, 20);
        tracker.TrackNegativeSatisfaction(0.5f, 20);
        Report r = tracker.GenerateQuarterlyReport(90, 100, 1, 0);
        // 1.0 - 1.5 = -0.5, rounded down to -1; cutting off the fraction would give 0. The two
        // penalties of day 20 count separately, whereas bonuses count by day.
        Assert.Equal(-1, r.GainedSatisfaction);
        Assert.Equal(2, r.EventsFailed);
        Assert.Equal(-1, tracker.CurrentSatisfactionCount());
    }

    [Fact]
    public void Annual_report_covers_every_day_with_twelve_months_of_staff()
    {
        // Day 0 and day 360 are both inside the year, so electricity is (3 + 3) x 2 = 12.
        tracker.TrackPower(3, 0);
        tracker.TrackPower(3, 360);
        tracker.TrackJobsFailed([JobPaying(1, 0), JobPaying(2, 0)], 200);
        tracker.TrackError([ErrorOn(4, 5), ErrorOn(5, 6)], 300);
        tracker.TrackJobsFinished([JobPaying(3, 250)], 30);

        Report year = tracker.GenerateAnnualReport(100, 2, 7000, jobsUnallocated: 4);
        Assert.Equal(360, year.Days);
        Assert.True(year.IsAnnual);
        Assert.Equal(1200, year.Budget.Employees);
        Assert.Equal(12, year.Budget.Electricity);
        Assert.Equal(2, year.JobsFailed);
        Assert.Equal(2, year.Errors);
        // Machine 5 is hit by both errors but counted once: 4, 5 and 6.
        Assert.Equal(3, year.MachinesImpacted);
        Assert.Equal(4, year.JobsUnallocated);
        Assert.Equal(7000 + 250 - 1200 - 12, year.Budget.NewMoneyPit);
        // The budget has to agree with itself: opening money plus the total gives the closing
        // money, here 6038.
        Assert.Equal(year.Budget.MoneyPit + year.Budget.Total, year.Budget.NewMoneyPit);
    }
}
