
/*
 * Pins the rules by which Evaluation judges a quarter or a year, and the sums by which Budget
 * settles it. The single statistics are tested on both sides of their limits, then combined into a
 * rating, which the star test turns into lit stars. Promotion is decided separately from the
 * satisfaction points. The shared thresholds stay unchanged, since the one test that needs other
 * values works on a copy made with a with expression.
 */
using Racktopia.Core.Records;
using Racktopia.Core.Sim.Scoring;

namespace Racktopia.Core.Tests.Progress;

public sealed class EvaluationTests
{
    // T = rounded(0.5 x 2000) = 1000; budgets 10000, 12000, 14000, 16000; boost star at 10 %.
    private static readonly EvaluationThresholds Thresholds = new(
        PercentOfPromotionCSPointsRequiredForStar: 0.5f,
        MinCustomerServicePointsAllowedForPromotion: 2000,
        MaxUnallocatedJobsAllowedForStar: 3,
        UtilizationMin: 0.6f,
        UtilizationMax: 0.9f,
        BudgetBoostPercentOfBudgetForStar: 0.1f,
        BudgetQuarter1: 10000,
        BudgetQuarter2: 12000,
        BudgetQuarter3: 14000,
        BudgetQuarter4: 16000);

    /// <summary>
    /// A missing name and "Year" both stand for quarter 4, while a quarter whose number cannot be
    /// read falls back to 1. The doubled space in "Quarter  3" is enough to make it unreadable, and
    /// words after the number are ignored.
    /// </summary>
    [Theory]
    [InlineData("Quarter 3", 3)]
    [InlineData("Quarter 1", 1)]
    [InlineData("Year", 4)]
    [InlineData("Quarter x", 1)]
    [InlineData("Quarter", 1)]
    [InlineData("Quarter 2 of 4", 2)]
    [InlineData("Quarter  3", 1)]
    [InlineData(null, 4)]
    public void Period_name_gives_the_quarter_number(string? name, int expected) =>
        Assert.Equal(expected, Evaluation.QuarterNumberFromPeriodName(name));

    /// <summary>
    /// Both limits are inclusive. The same 1000 points pass for a quarter but fail for a year,
    /// which needs 4 x 1000 = 4000.
    /// </summary>
    [Theory]
    [InlineData(999, false, false)]
    [InlineData(1000, false, true)]
    [InlineData(3999, true, false)]
    [InlineData(4000, true, true)]
    [InlineData(1000, true, false)]
    public void Satisfaction_needs_T_in_a_quarter_and_four_T_in_the_year(int value, bool annual, bool good) =>
        Assert.Equal(good, Evaluation.IsSatisfactionGood(value, annual, Thresholds));

    /// <summary>
    /// The first row rules out rounding halves upwards, which would give 3. The second depends on
    /// single precision: 0.35f lies slightly below 0.35, and only a float product comes to exactly
    /// 3.5, whereas a double product would stay below it and round to 3.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 10, 2)] // 2.5 rounds to even
    [InlineData(0.35f, 10, 4)] // 3.5 rounds to even
    public void Satisfaction_threshold_rounds_halves_to_even(float percent, int minPoints, int expected) =>
        Assert.Equal(expected, Evaluation.SatisfactionStarThreshold(Thresholds with
        {
            PercentOfPromotionCSPointsRequiredForStar = percent,
            MinCustomerServicePointsAllowedForPromotion = minPoints,
        }));

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(0, true)]
    public void Unallocated_jobs_up_to_the_maximum_are_good(int value, bool good) =>
        Assert.Equal(good, Evaluation.IsUnallocatedJobsGood(value, Thresholds));

    /// <summary>
    /// Both ends belong to the range, and the value is compared unrounded, so 0.5996 fails although
    /// it would display as 60 %.
    /// </summary>
    [Theory]
    [InlineData(0.5996f, false)]
    [InlineData(0.6f, true)]
    [InlineData(0.9f, true)]
    [InlineData(0.9001f, false)]
    public void Utilisation_is_good_inside_the_range(float u, bool good) =>
        Assert.Equal(good, Evaluation.IsUtilizationGood(u, Thresholds));

    /// <summary>
    /// The quarter selects the budget: 10 % of 14000 is 1400 in quarter 3 and 10 % of 16000 is 1600
    /// in quarter 4. Reaching the limit exactly is enough.
    /// </summary>
    [Theory]
    [InlineData(1399f, 3, false)]
    [InlineData(1400f, 3, true)]
    [InlineData(1600f, 4, true)]
    [InlineData(1599f, 4, false)]
    public void Budget_boost_is_compared_with_the_quarters_budget(float boost, int quarter, bool good) =>
        Assert.Equal(good, Evaluation.IsBudgetBoostGood(boost, quarter, Thresholds));

    [Fact]
    public void Rating_counts_a_quarter_for_each_good_statistic()
    {
        var report = new Report { Days = 90, GainedSatisfaction = 1200, JobsUnallocated = 5 };
        // satisfaction good, unallocated bad, utilisation 0.5996 bad (shown as 60 %), boost 1000 >= 10 % of 10000 good.
        Assert.Equal(0.5f, Evaluation.CalculatePerformanceRatingPercent(report, 0.5996f, 1000, 1, Thresholds));
        // Satisfaction and boost sit exactly on their limits (4 x 1000 and 10 % of 16000), so all
        // four statistics are good and the rating is 4 / 4. Taking the boost away leaves 3 / 4.
        var annual = new Report { Days = 360, GainedSatisfaction = 4000, JobsUnallocated = 0 };
        Assert.Equal(1f, Evaluation.CalculatePerformanceRatingPercent(annual, 0.75f, 1600, 4, Thresholds));
        Assert.Equal(0.75f, Evaluation.CalculatePerformanceRatingPercent(annual, 0.75f, 0, 4, Thresholds));
    }

    /// <summary>
    /// Lit stars are rating x stars: 7.5 goes up to 8 but 2.5 goes down to 2, each to the even
    /// neighbour.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 10, 8)]
    [InlineData(0.5f, 10, 5)]
    [InlineData(0.5f, 5, 2)]
    [InlineData(1f, 5, 5)]
    [InlineData(0f, 10, 0)]
    public void Stars_round_the_rating_halves_to_even(float rating, int stars, int lit) =>
        Assert.Equal(lit, Evaluation.StarsLit(rating, stars));

    /// <summary>
    /// The 2000 points are an inclusive minimum, and at the highest title no number of points
    /// promotes.
    /// </summary>
    [Theory]
    [InlineData(false, 2000, true)]
    [InlineData(false, 1999, false)]
    [InlineData(true, 99999, false)]
    public void Promotion_needs_the_points_and_a_title_to_climb_to(bool isMax, int satisfaction, bool promote) =>
        Assert.Equal(promote, Evaluation.ShouldPromote(isMax, satisfaction, Thresholds));

    [Fact]
    public void Budget_settles_the_period()
    {
        // Opex is 300 + 120 = 420, the total is 2000 - 420 - 840 = 740, and that total is added to
        // the old money pit: 5000 + 740 = 5740.
        var budget = new Budget { Employees = 300, Electricity = 120, Capex = 840, Revenue = 2000, MoneyPit = 5000 };
        Assert.Equal(420, budget.Opex);
        Assert.Equal(740, budget.Total);
        Assert.Equal(5740, budget.NewMoneyPit);
    }
}
