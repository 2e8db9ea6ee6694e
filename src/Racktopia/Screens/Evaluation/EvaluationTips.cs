/*
 * Builds the evaluation's tooltip sentences from a run's thresholds and holds no state, so callers
 * such as EvaluationTexts can make them once and keep them. Numbers are formatted with the
 * invariant culture, so the wording does not vary with the machine's locale. Quoted percentages
 * and bonus amounts go through two private helpers, which keeps the rounding the same wherever a
 * figure appears.
 */
using System.Globalization;
using Racktopia.Core.Sim.Scoring;
using Racktopia.Screens.Status;
using Judge = Racktopia.Core.Sim.Scoring.Evaluation;

namespace Racktopia.Screens.Evaluation;

/// <summary>The evaluation's tooltips: what each statistic counts and what earns it a check mark.</summary>
public static class EvaluationTips
{
    /// <summary>
    /// The threshold is per quarter, so the annual text multiplies it by 4: a quarterly 50 is shown
    /// as 200 for the year.
    /// </summary>
    public static string Satisfaction(bool annual, in EvaluationThresholds t) => string.Format(
        CultureInfo.InvariantCulture,
        "Customer satisfaction points earned this {0}. A check ({1}) at {2} or more.",
        annual ? "year" : "quarter", StatusCue.GoodMark, (annual ? 4 : 1) * Judge.SatisfactionStarThreshold(t));

    public static string Unallocated(in EvaluationThresholds t) => string.Format(
        CultureInfo.InvariantCulture,
        "Jobs still waiting in the queue. A check ({0}) at {1} or fewer.",
        StatusCue.GoodMark, t.MaxUnallocatedJobsAllowedForStar);

    /// <summary>
    /// Both ends of the band are rounded to whole percents, so the text can differ slightly from
    /// the exact fractions.
    /// </summary>
    public static string Utilization(in EvaluationThresholds t) => string.Format(
        CultureInfo.InvariantCulture,
        "How much of your data centre's capacity is in use now. A check ({0}) from {1}% to {2}%.",
        StatusCue.GoodMark, Percent(t.UtilizationMin), Percent(t.UtilizationMax));

    /// <summary>What a good quarter takes in this scenario: the four checks of its evaluation.</summary>
    public static string GoodQuarter(int quarterNumber, in EvaluationThresholds t) => string.Format(
        CultureInfo.InvariantCulture,
        "A good quarter {0}: {1} satisfaction points or more, {2} or fewer jobs waiting, {3}% to {4}% of your capacity in use and ${5} or more bonus budget earned. Each earns a quarter of the stars.",
        Math.Clamp(quarterNumber, 1, 4), Judge.SatisfactionStarThreshold(t), t.MaxUnallocatedJobsAllowedForStar,
        Percent(t.UtilizationMin), Percent(t.UtilizationMax), BoostForStar(quarterNumber, t));

    /// <summary>
    /// The dollar amount depends on that quarter's own budget, so the text has to be made per
    /// quarter number.
    /// </summary>
    public static string BudgetBoost(int quarterNumber, in EvaluationThresholds t) => string.Format(
        CultureInfo.InvariantCulture,
        "Bonus budget earned this quarter for the next one. A check ({0}) at ${1} or more.",
        StatusCue.GoodMark, BoostForStar(quarterNumber, t));

    /// <summary>What the run's "events completed" counts: the days on which it earned bonus satisfaction.</summary>
    public const string EventsCompleted = "Days this year on which you earned bonus satisfaction: a software update finished, an error resolved in time, an error's impact ended. Deploy stages and the user group earn no satisfaction points, so they do not count.";

    /// <summary>
    /// Same amount as BudgetBoost for quarter 4; only the wording is the year's.
    /// </summary>
    public static string YearBudgetBoost(in EvaluationThresholds t) => string.Format(
        CultureInfo.InvariantCulture,
        "Bonus budget earned in the last quarter; it counts towards the year's stars too. A check ({0}) at ${1} or more.",
        StatusCue.GoodMark, BoostForStar(4, t));

    public static string Stars(int lit, int count) => string.Format(
        CultureInfo.InvariantCulture,
        "Your rating: {0} of {1} stars. Each statistic with a check ({2}) earns a quarter of them.",
        lit, count, StatusCue.GoodMark);

    public const string NextQuarterBudget = "Next quarter's budget: the scenario's budget plus the bonus you earned this quarter.";

    /// <summary>
    /// The promotion threshold is already a year's total, so unlike the annual satisfaction text it
    /// is not multiplied by 4.
    /// </summary>
    public static string PlayerTitle(in EvaluationThresholds t) => string.Format(
        CultureInfo.InvariantCulture,
        "Your job title, kept from run to run. A year with {0} satisfaction points or more promotes you.",
        t.MinCustomerServicePointsAllowedForPromotion);

    /// <summary>
    /// Rounds before the cast, which alone would truncate: 0.856 gives 86, not 85. Exact halves go
    /// to the even number, so 0.625 gives 62.
    /// </summary>
    private static int Percent(float fraction) => (int)MathF.Round(fraction * 100f);

    /// <summary>
    /// The threshold is a fraction of the quarter's budget, despite "Percent" in its name. Rounding
    /// up keeps the quoted whole dollars from falling below the exact share: 0.05 of 1010 is 50.5,
    /// shown as 51.
    /// </summary>
    private static int BoostForStar(int quarterNumber, in EvaluationThresholds t) =>
        (int)MathF.Ceiling(t.BudgetBoostPercentOfBudgetForStar * t.GetBudgetFromQuarterNumber(quarterNumber));
}
