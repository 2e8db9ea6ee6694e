using Racktopia.Core.Progress;

namespace Racktopia.Core.Bots;

/// <summary>
/// One scenario played by one bot over many seeds: how often the year promoted, the year's stars and
/// rating, and how often each of the four statistics was judged good over every evaluation of the runs.
/// </summary>
public sealed class BalanceRow
{
    public BalanceRow(string scenario, string bot, IReadOnlyList<IReadOnlyList<PeriodEvaluation>> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        RunEvaluations = runs;
        Scenario = scenario;
        Bot = bot;
        Runs = runs.Count;
        var yearStars = new List<int>(runs.Count);
        var yearSatisfaction = new List<int>(runs.Count);
        float ratingSum = 0f;
        float utilizationSum = 0f;
        foreach (IReadOnlyList<PeriodEvaluation> run in runs)
        {
            foreach (PeriodEvaluation e in run)
            {
                Evaluations++;
                utilizationSum += e.Utilization;
                BestStars = Math.Max(BestStars, e.Stars);
                SatisfactionGood += e.Judged.Satisfaction ? 1 : 0;
                QueueGood += e.Judged.UnallocatedJobs ? 1 : 0;
                UtilizationGood += e.Judged.Utilization ? 1 : 0;
                BoostGood += e.Judged.BudgetBoost ? 1 : 0;
                if (e.IsAnnual)
                {
                    yearStars.Add(e.Stars);
                    yearSatisfaction.Add(e.Report.GainedSatisfaction);
                    ratingSum += e.Rating;
                    Promoted += e.Promoted ? 1 : 0;
                }
            }
        }

        yearStars.Sort();
        yearSatisfaction.Sort();
        YearStars = yearStars;
        YearSatisfaction = yearSatisfaction;
        MeanUtilization = Evaluations == 0 ? 0f : utilizationSum / Evaluations;
        MeanYearRating = yearStars.Count == 0 ? 0f : ratingSum / yearStars.Count;
    }

    public string Scenario { get; }

    /// <summary>The evaluations of each run, by seed (seed 1 first).</summary>
    public IReadOnlyList<IReadOnlyList<PeriodEvaluation>> RunEvaluations { get; }

    public string Bot { get; }

    public int Runs { get; }

    /// <summary>Runs whose annual evaluation promoted the player.</summary>
    public int Promoted { get; }

    /// <summary>The annual evaluation's stars of every run that reached it, in ascending order.</summary>
    public IReadOnlyList<int> YearStars { get; }

    public int MinStars => YearStars.Count == 0 ? 0 : YearStars[0];

    /// <summary>The lower median of the year's stars.</summary>
    public int MedianStars => YearStars.Count == 0 ? 0 : YearStars[(YearStars.Count - 1) / 2];

    public int MaxStars => YearStars.Count == 0 ? 0 : YearStars[^1];

    public float MeanYearRating { get; }

    /// <summary>The annual report's satisfaction of every run that reached it, in ascending order.</summary>
    public IReadOnlyList<int> YearSatisfaction { get; }

    /// <summary>The mean utilisation at the moment of each evaluation.</summary>
    public float MeanUtilization { get; }

    /// <summary>The most stars of any evaluation, quarters included.</summary>
    public int BestStars { get; }

    /// <summary>Evaluations of all runs together (four a full year).</summary>
    public int Evaluations { get; }

    public int SatisfactionGood { get; }

    public int QueueGood { get; }

    public int UtilizationGood { get; }

    public int BoostGood { get; }
}
