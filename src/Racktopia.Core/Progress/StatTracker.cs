/*
 * Records a run's statistics in one table per kind of figure, each keyed by day number. The Track
 * methods write through the dictionary indexer, so they need no entry to exist first, and a second
 * call for the same day replaces that day's value instead of adding to it.
 */
using Racktopia.Core.Sim;

namespace Racktopia.Core.Progress;

// Minimal stand-in so the simulation compiles; the statistics subsystem replaces this file.

/// <summary>Per-day statistics of a run.</summary>
public sealed class StatTracker
{
    private Dictionary<int, int> PowerUse = [];
    private Dictionary<int, List<Job>> JobsCompleted = [];
    private Dictionary<int, List<Job>> JobsFailed = [];
    private Dictionary<int, List<Machine>> Purchases = [];
    private Dictionary<int, List<MachineError>> Errors = [];
    private Dictionary<int, float> BonusSatisfaction = [];
    private Dictionary<int, List<float>> NegativeSatisfaction = [];
    private Dictionary<int, float> DailySatisfactionCount = [];

    public void TrackPower(int electricity, int day) => PowerUse[day] = electricity;

    public void TrackJobsFinished(List<Job>? jobs, int day)
    {
        // Null leaves the day's entry untouched, while an empty list is stored and replaces it.
        // The list itself is kept, not a copy, so later changes by the caller show here.
        if (jobs is not null)
        {
            JobsCompleted[day] = jobs;
        }
    }

    public void TrackJobsFailed(List<Job>? jobs, int day)
    {
        if (jobs is not null)
        {
            JobsFailed[day] = jobs;
        }
    }

    /// <summary>
    /// Wraps the machine in a new list, the shape the table stores per day.
    /// </summary>
    public void TrackNewPurchase(Machine shinyNewPurchase, int day) => Purchases[day] = [shinyNewPurchase];

    public void TrackError(List<MachineError>? newErrors, int day)
    {
        // Null is skipped as in the job methods, and the caller's list is likewise shared.
        if (newErrors is not null)
        {
            Errors[day] = newErrors;
        }
    }

    public void TrackDailySatisfactionFromJobs(float satisfaction, int day) => DailySatisfactionCount[day] = satisfaction;

    public void TrackBonusSatisfaction(float satisfaction, int day) => BonusSatisfaction[day] = satisfaction;

    public void TrackNegativeSatisfaction(float satisfaction, int day) => NegativeSatisfaction[day] = [satisfaction];

    public int CurrentSatisfactionCount() => 0;

    public Report GenerateQuarterlyReport(int currentDay, int employeeCost, int powerCost, int currentMoney) => default;

    public Report GenerateAnnualReport(int employeeCost, int powerCost, int currentMoney) => default;
}
