using System.Globalization;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;

namespace Racktopia.Core.Sim.Scoring;

/// <summary>
/// What happened on each day of a run: power, completed and failed jobs, purchases, errors and
/// satisfaction earned and lost. Keeps every day, so a report for any window can be rebuilt from a save.
/// </summary>
public sealed class StatTracker
{
    // The maps written every day (jobs complete on most days of a running room) are given a year's days once the
    // run is set up (HoldYear), rather than growing into them during play; a tracker read from a file is not
    // sized first, its maps are replaced.
    private const int DaysHeld = GameState.daysInYear + 1;

    private Dictionary<int, int> PowerUse = [];
    private Dictionary<int, List<Job>> JobsCompleted = [];
    private Dictionary<int, List<Job>> JobsFailed = [];
    private Dictionary<int, List<Machine>> Purchases = [];
    private Dictionary<int, List<MachineError>> Errors = [];
    private Dictionary<int, float> BonusSatisfaction = [];
    private Dictionary<int, List<float>> NegativeSatisfaction = [];
    private Dictionary<int, float> DailySatisfactionCount = [];

    // The day's room figures at the end of its tick, for the history graphs. Saves made before these
    // existed read them as empty.
    private Dictionary<int, int> RoomTemperature = [];
    private Dictionary<int, int> MoneyLeft = [];
    private Dictionary<int, float> Utilisation = [];
    private Dictionary<int, int> JobsWaiting = [];

    /// <summary>Gives the maps written every day room for a whole year, new or resumed (their order is kept).</summary>
    internal void HoldYear()
    {
        PowerUse?.EnsureCapacity(DaysHeld);
        JobsCompleted?.EnsureCapacity(DaysHeld);
        DailySatisfactionCount?.EnsureCapacity(DaysHeld);
        RoomTemperature?.EnsureCapacity(DaysHeld);
        MoneyLeft?.EnsureCapacity(DaysHeld);
        Utilisation?.EnsureCapacity(DaysHeld);
        JobsWaiting?.EnsureCapacity(DaysHeld);
    }

    /// <summary>Every per-day record a report reads is present and holds no null list (a file may hold null anywhere).</summary>
    internal bool IsWhole() =>
        PowerUse is not null && NoNullList(JobsCompleted) && NoNullList(JobsFailed) && NoNullList(Purchases)
        && NoNullList(Errors) && BonusSatisfaction is not null && NoNullList(NegativeSatisfaction) && DailySatisfactionCount is not null;

    private static bool NoNullList<T>(Dictionary<int, List<T>>? map)
    {
        if (map is null)
        {
            return false;
        }

        foreach (KeyValuePair<int, List<T>> pair in map)
        {
            if (pair.Value is null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Sets the day's power use, replacing an earlier value.</summary>
    public void TrackPower(int electricity, int day) => PowerUse[day] = electricity;

    public void TrackJobsFinished(List<Job>? jobs, int day)
    {
        if (jobs is null)
        {
            MDebug.LogError("[GameState] TrackJobsFinished was passed a null job list");
            return;
        }

        Append(JobsCompleted, jobs, day);
    }

    public void TrackJobsFailed(List<Job>? jobs, int day)
    {
        if (jobs is null)
        {
            MDebug.LogError("[GameState] TrackJobsFailed was passed a null job list");
            return;
        }

        Append(JobsFailed, jobs, day);
    }

    public void TrackNewPurchase(Machine shinyNewPurchase, int day)
    {
        if (!Purchases.TryGetValue(day, out List<Machine>? list))
        {
            list = [];
            Purchases[day] = list;
        }

        list.Add(shinyNewPurchase);
    }

    /// <summary>Stores the day's errors, replacing any list already stored for the day.</summary>
    public void TrackError(List<MachineError>? newErrors, int day)
    {
        if (newErrors is null)
        {
            MDebug.LogError("[GameState] TrackError was passed a null error list");
            return;
        }

        // A copy: the caller keeps changing its own list.
        Errors[day] = new List<MachineError>(newErrors);
    }

    /// <summary>Sets the day's satisfaction from running jobs; 0 or less records nothing.</summary>
    public void TrackDailySatisfactionFromJobs(float satisfaction, int day)
    {
        if (satisfaction > 0f && float.IsFinite(satisfaction))
        {
            DailySatisfactionCount[day] = satisfaction;
        }
    }

    /// <summary>Adds to the day's bonus; 0 still creates the entry (it counts as an event completed).</summary>
    public void TrackBonusSatisfaction(float satisfaction, int day)
    {
        if (satisfaction < 0f || !float.IsFinite(satisfaction))
        {
            MDebug.LogError("[GameState] TrackSatisfaction was passed a negative value");
            return;
        }

        if (MDebug.InfoEnabled)
        {
            MDebug.Log(string.Format(CultureInfo.InvariantCulture, "adding {0} bonus satisfaction", satisfaction));
        }
        BonusSatisfaction[day] = BonusSatisfaction.TryGetValue(day, out float existing) ? existing + satisfaction : satisfaction;
    }

    /// <summary>Records one penalty, a positive amount of satisfaction lost.</summary>
    public void TrackNegativeSatisfaction(float satisfaction, int day)
    {
        if (satisfaction < 0f || !float.IsFinite(satisfaction))
        {
            MDebug.LogError("[GameState] TrackNegativeSatisfaction was passed a negative value");
            return;
        }

        if (MDebug.InfoEnabled)
        {
            MDebug.Log(string.Format(CultureInfo.InvariantCulture, "adding {0} negative satisfaction", satisfaction));
        }
        if (!NegativeSatisfaction.TryGetValue(day, out List<float>? list))
        {
            list = [];
            NegativeSatisfaction[day] = list;
        }

        list.Add(satisfaction);
    }

    /// <summary>The run's score: floor(daily + bonus - penalties) over every day.</summary>
    public int CurrentSatisfactionCount()
    {
        double total = 0;
        foreach (KeyValuePair<int, float> pair in DailySatisfactionCount)
        {
            total += pair.Value;
        }

        foreach (KeyValuePair<int, float> pair in BonusSatisfaction)
        {
            total += pair.Value;
        }

        foreach (KeyValuePair<int, List<float>> pair in NegativeSatisfaction)
        {
            foreach (float penalty in pair.Value)
            {
                total -= penalty;
            }
        }

        return FloorToInt(total);
    }

    /// <summary>The report of the 90 days up to <paramref name="currentDay"/>; staff are paid three months.</summary>
    public Report GenerateQuarterlyReport(int currentDay, int employeeCost, int powerCost, int currentMoney, int jobsUnallocated = 0) =>
        GenerateReport(currentDay, Report.QuarterDays, employeeCost * 3, powerCost, currentMoney, jobsUnallocated);

    /// <summary>The report of the whole run; staff are paid twelve months.</summary>
    public Report GenerateAnnualReport(int employeeCost, int powerCost, int currentMoney, int jobsUnallocated = 0) =>
        GenerateReport(0, 1, employeeCost * 12, powerCost, currentMoney, jobsUnallocated);

    /// <summary>
    /// The report of every recorded day after <c>currentDay - reportLength</c> up to and including
    /// <paramref name="currentDay"/> (the annual report, day 0, takes every day). <paramref name="jobsUnallocated"/>
    /// is the length of the run's job queue now.
    /// </summary>
    public Report GenerateReport(int currentDay, int reportLength, int employeeCost, int powerCost, int currentMoney, int jobsUnallocated = 0)
    {
        int reportStart = currentDay - reportLength;
        bool annual = currentDay == 0;
        int reportEnd = annual ? int.MaxValue : currentDay;

        long power = 0;
        foreach (KeyValuePair<int, int> pair in PowerUse)
        {
            if (pair.Key > reportStart && pair.Key <= reportEnd)
            {
                power += pair.Value;
            }
        }

        long revenue = 0;
        int jobsCompleted = 0;
        foreach (KeyValuePair<int, List<Job>> pair in JobsCompleted)
        {
            if (pair.Key > reportStart && pair.Key <= reportEnd)
            {
                foreach (Job job in pair.Value)
                {
                    revenue += job.payment;
                }

                jobsCompleted += pair.Value.Count;
            }
        }

        double satisfaction = 0;
        foreach (KeyValuePair<int, float> pair in DailySatisfactionCount)
        {
            if (pair.Key > reportStart && pair.Key <= reportEnd)
            {
                satisfaction += pair.Value;
            }
        }

        foreach (KeyValuePair<int, float> pair in BonusSatisfaction)
        {
            if (pair.Key > reportStart && pair.Key <= reportEnd)
            {
                satisfaction += pair.Value;
            }
        }

        // Purchases are made between ticks and recorded under the day the last tick reached, so the cabinets
        // bought after the tick of day D belong to the quarter that starts at D: a quarter report made during
        // the tick of day D covers purchases of days D - length to D - 1. The annual report covers them all.
        long capex = 0;
        foreach (KeyValuePair<int, List<Machine>> pair in Purchases)
        {
            if (annual || (pair.Key >= reportStart && pair.Key < currentDay))
            {
                foreach (Machine machine in pair.Value)
                {
                    capex += machine.Cost;
                }
            }
        }

        int jobsFailed = 0;
        foreach (KeyValuePair<int, List<Job>> pair in JobsFailed)
        {
            if (pair.Key > reportStart && pair.Key <= reportEnd)
            {
                jobsFailed += pair.Value.Count;
            }
        }

        int eventsFailed = 0;
        foreach (KeyValuePair<int, List<float>> pair in NegativeSatisfaction)
        {
            if (pair.Key > reportStart && pair.Key <= reportEnd)
            {
                eventsFailed += pair.Value.Count;
                foreach (float penalty in pair.Value)
                {
                    satisfaction -= penalty;
                }
            }
        }

        int errors = 0;
        var impacted = new HashSet<int>();
        foreach (KeyValuePair<int, List<MachineError>> pair in Errors)
        {
            if (pair.Key > reportStart && pair.Key <= reportEnd)
            {
                errors += pair.Value.Count;
                foreach (MachineError error in pair.Value)
                {
                    if (error.impactedMachines is not null)
                    {
                        impacted.UnionWith(error.impactedMachines);
                    }
                }
            }
        }

        return new Report
        {
            Budget = new Budget
            {
                Employees = employeeCost,
                Electricity = ClampToInt(power * powerCost),
                Capex = ClampToInt(capex),
                Revenue = ClampToInt(revenue),
                MoneyPit = currentMoney,
            },
            Days = currentDay == 0 ? Report.YearDays : reportLength,
            JobsCompleted = jobsCompleted,
            JobsFailed = jobsFailed,
            JobsUnallocated = jobsUnallocated,
            EventsCompleted = BonusSatisfaction.Count,
            EventsFailed = eventsFailed,
            GainedSatisfaction = FloorToInt(satisfaction),
            Errors = errors,
            MachinesImpacted = impacted.Count,
        };
    }

    /// <summary>
    /// Records the room's figures at the end of a day: temperature, money left to spend in the quarter,
    /// utilisation (a fraction) and jobs waiting in the queue. A later call for the same day replaces them.
    /// </summary>
    public void TrackDay(int temperature, int moneyLeft, float utilisation, int jobsWaiting, int day)
    {
        (RoomTemperature ??= [])[day] = temperature;
        (MoneyLeft ??= [])[day] = moneyLeft;
        (Utilisation ??= [])[day] = float.IsFinite(utilisation) ? utilisation : 0f;
        (JobsWaiting ??= [])[day] = jobsWaiting;
    }

    /// <summary>Satisfaction earned from running jobs, by day (only days above 0).</summary>
    public IReadOnlyDictionary<int, float> DailySatisfactionByDay => DailySatisfactionCount ?? Empty<float>.Map;

    /// <summary>Bonus satisfaction, by day.</summary>
    public IReadOnlyDictionary<int, float> BonusSatisfactionByDay => BonusSatisfaction ?? Empty<float>.Map;

    /// <summary>Every penalty, by day.</summary>
    public IReadOnlyDictionary<int, List<float>> NegativeSatisfactionByDay => NegativeSatisfaction ?? Empty<List<float>>.Map;

    /// <summary>The room's temperature at the end of each tracked day.</summary>
    public IReadOnlyDictionary<int, int> RoomTemperatureByDay => RoomTemperature ?? Empty<int>.Map;

    /// <summary>Money left to spend in the quarter at the end of each tracked day.</summary>
    public IReadOnlyDictionary<int, int> MoneyLeftByDay => MoneyLeft ?? Empty<int>.Map;

    /// <summary>The room's utilisation (a fraction) at the end of each tracked day.</summary>
    public IReadOnlyDictionary<int, float> UtilisationByDay => Utilisation ?? Empty<float>.Map;

    /// <summary>Jobs waiting in the queue at the end of each tracked day.</summary>
    public IReadOnlyDictionary<int, int> JobsWaitingByDay => JobsWaiting ?? Empty<int>.Map;

    /// <summary>Every job recorded as completed, by day (read-only view for checks and tools).</summary>
    public IReadOnlyDictionary<int, List<Job>> CompletedJobsByDay => JobsCompleted;

    /// <summary>Every job recorded as failed, by day.</summary>
    public IReadOnlyDictionary<int, List<Job>> FailedJobsByDay => JobsFailed;

    /// <summary>Every purchase, by day.</summary>
    public IReadOnlyDictionary<int, List<Machine>> PurchasesByDay => Purchases;

    private static class Empty<T>
    {
        public static readonly Dictionary<int, T> Map = [];
    }

    private static void Append(Dictionary<int, List<Job>> map, List<Job> jobs, int day)
    {
        if (map.TryGetValue(day, out List<Job>? existing))
        {
            existing.AddRange(jobs);
        }
        else
        {
            map[day] = new List<Job>(jobs);
        }
    }

    private static int FloorToInt(double value)
    {
        if (double.IsNaN(value))
        {
            return 0;
        }

        return (int)Math.Clamp(Math.Floor(value), int.MinValue, int.MaxValue);
    }

    private static int ClampToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
