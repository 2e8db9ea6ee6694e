using System.Globalization;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;

namespace Racktopia.Core.Sim.Scoring;

/// <summary>
/// The pure judgements of the end-of-period evaluation: each statistic good or bad, the performance
/// rating, the stars and the promotion check. Shared by the evaluation screen and the headless runs.
/// </summary>
public static class Evaluation
{
    public const string YearPeriodName = "Year";
    public const string QuarterPeriodName = "Quarter";

    /// <summary>Lit stars at or above which the good closing music plays.</summary>
    public const int StarsForGoodMusic = 6;

    /// <summary>The quarter number of a period name: "Quarter 3" gives 3, "Year" gives 4; unparsable gives 1.</summary>
    public static int QuarterNumberFromPeriodName(string? timePeriodName)
    {
        if (timePeriodName == null || !timePeriodName.Contains(QuarterPeriodName, StringComparison.Ordinal))
        {
            return 4;
        }

        // The second word, between the first space and the next (read in place: the evaluation panel asks each opening).
        int space = timePeriodName.IndexOf(' ', StringComparison.Ordinal);
        if (space < 0)
        {
            return 1;
        }

        ReadOnlySpan<char> rest = timePeriodName.AsSpan(space + 1);
        int next = rest.IndexOf(' ');
        ReadOnlySpan<char> word = next < 0 ? rest : rest[..next];
        return int.TryParse(word, NumberStyles.Any, CultureInfo.InvariantCulture, out int number) ? number : 1;
    }

    /// <summary>T = rounded(percent x minimum promotion points), halves to even.</summary>
    public static int SatisfactionStarThreshold(in EvaluationThresholds t) =>
        (int)MathF.Round(t.PercentOfPromotionCSPointsRequiredForStar * t.MinCustomerServicePointsAllowedForPromotion, MidpointRounding.ToEven);

    /// <summary>Good at T in a quarter, at 4 x T for the year.</summary>
    public static bool IsSatisfactionGood(int value, bool annual, in EvaluationThresholds t)
    {
        int threshold = SatisfactionStarThreshold(t);
        return annual ? value >= 4L * threshold : value >= threshold;
    }

    public static bool IsUnallocatedJobsGood(int value, in EvaluationThresholds t) =>
        value <= t.MaxUnallocatedJobsAllowedForStar;

    /// <summary>Utilisation as a fraction, good inside the scenario's range (both ends included).</summary>
    public static bool IsUtilizationGood(float utilization, in EvaluationThresholds t) =>
        t.UtilizationMin <= utilization && utilization <= t.UtilizationMax;

    /// <summary>Good when the boost reaches the scenario's share of the quarter's budget.</summary>
    public static bool IsBudgetBoostGood(float boost, int quarterNumber, in EvaluationThresholds t) =>
        t.BudgetBoostPercentOfBudgetForStar * (float)t.GetBudgetFromQuarterNumber(quarterNumber) <= boost;

    /// <summary>
    /// 0.25 for each good one of: the report's satisfaction, its unallocated jobs, the utilisation now
    /// (unrounded) and this quarter's bonus budget. The boost term counts for the year too.
    /// </summary>
    public static float CalculatePerformanceRatingPercent(in Report report, float utilization, int bonusBudgetThisQuarter, int quarterNumber, in EvaluationThresholds t)
    {
        JudgedStatistics judged = Judge(report, utilization, bonusBudgetThisQuarter, quarterNumber, t);
        return judged.Rating;
    }

    /// <summary>All four judgements of a report at once.</summary>
    public static JudgedStatistics Judge(in Report report, float utilization, int bonusBudgetThisQuarter, int quarterNumber, in EvaluationThresholds t) =>
        new(
            IsSatisfactionGood(report.GainedSatisfaction, report.IsAnnual, t),
            IsUnallocatedJobsGood(report.JobsUnallocated, t),
            IsUtilizationGood(utilization, t),
            IsBudgetBoostGood(bonusBudgetThisQuarter, quarterNumber, t));

    /// <summary>Stars lit for a rating: rounded(rating x stars), halves to even.</summary>
    public static int StarsLit(float rating, int starCount)
    {
        if (starCount <= 0 || !float.IsFinite(rating))
        {
            return 0;
        }

        return Math.Clamp((int)MathF.Round(rating * starCount, MidpointRounding.ToEven), 0, starCount);
    }

    /// <summary>The annual promotion check: not at the top title and enough satisfaction.</summary>
    public static bool ShouldPromote(bool isMaxTitle, int gainedSatisfaction, in EvaluationThresholds t) =>
        !isMaxTitle && gainedSatisfaction >= t.MinCustomerServicePointsAllowedForPromotion;
}
