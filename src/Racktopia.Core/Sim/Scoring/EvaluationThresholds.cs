namespace Racktopia.Core.Sim.Scoring;

/// <summary>The scenario's values that the end-of-period judgements compare against.</summary>
public readonly record struct EvaluationThresholds(
    float PercentOfPromotionCSPointsRequiredForStar,
    int MinCustomerServicePointsAllowedForPromotion,
    int MaxUnallocatedJobsAllowedForStar,
    float UtilizationMin,
    float UtilizationMax,
    float BudgetBoostPercentOfBudgetForStar,
    int BudgetQuarter1,
    int BudgetQuarter2,
    int BudgetQuarter3,
    int BudgetQuarter4)
{
    /// <summary>The budget of quarter 1 to 4; the quarter number is clamped into that range.</summary>
    public int GetBudgetFromQuarterNumber(int quarterNumber) => Math.Clamp(quarterNumber, 1, 4) switch
    {
        1 => BudgetQuarter1,
        2 => BudgetQuarter2,
        3 => BudgetQuarter3,
        _ => BudgetQuarter4,
    };
}
