namespace Racktopia.Core.Sim.Scoring;

/// <summary>The four judged statistics of an evaluation, each good (true) or bad.</summary>
public readonly record struct JudgedStatistics(bool Satisfaction, bool UnallocatedJobs, bool Utilization, bool BudgetBoost)
{
    public int GoodCount => (Satisfaction ? 1 : 0) + (UnallocatedJobs ? 1 : 0) + (Utilization ? 1 : 0) + (BudgetBoost ? 1 : 0);

    /// <summary>The performance rating: 0, 0.25, 0.5, 0.75 or 1.</summary>
    public float Rating => GoodCount * 0.25f;
}
