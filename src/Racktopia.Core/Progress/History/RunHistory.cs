/*
 * Maps a run's day-keyed statistics onto arrays whose index 0 is the period's first day. The
 * live-game overload unwraps its state and scenario for the main Build, which sizes the series
 * first and then fills its arrays in place, partly through AddByDay and CopyByDay. Entries dated
 * outside the series are skipped, so the tracker may hold more days than the period covers.
 */
using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Scoring;

namespace Racktopia.Core.Progress.History;

/// <summary>Turns a run's statistics into day series for the history graphs. Built once when a panel opens.</summary>
public static class RunHistory
{
    /// <summary>The heat threshold of a run whose scenario is unknown.</summary>
    public const int DefaultHeatThreshold = 77;

    /// <summary>
    /// The series of <paramref name="period"/> up to the run's current day. A null run is logged and gives
    /// empty series.
    /// </summary>
    public static RunHistorySeries Build(PersistentGameState? run, Scenario? scenario, HistoryPeriod period)
    {
        int threshold = scenario?.HeatThreshold ?? DefaultHeatThreshold;
        if (run?.tracker is null)
        {
            MDebug.LogError("[RunHistory] Build was passed no run");
            return new RunHistorySeries(period, 0, threshold);
        }

        int lastDay = Math.Min(period.LastDay, run.currentDay);
        // For days 91-180 on run day 100 this is 100 - 91 + 1 = 10. On day 50 it would be -40, and
        // a negative array length throws, hence the floor of 0.
        int count = Math.Max(0, lastDay - period.FirstDay + 1);
        var series = new RunHistorySeries(period, count, threshold);
        StatTracker tracker = run.tracker;
        int first = period.FirstDay;

        float[] satisfaction = series.Satisfaction;
        // Sums onto the new array's zeros, so a day without an entry reads 0 here; starting from
        // NaN would turn every sum into NaN.
        AddByDay(tracker.DailySatisfactionByDay, satisfaction, first);
        AddByDay(tracker.BonusSatisfactionByDay, satisfaction, first);
        foreach (KeyValuePair<int, List<float>> pair in tracker.NegativeSatisfactionByDay)
        {
            int i = pair.Key - first;
            // The unsigned cast turns a negative index into a huge number, so one comparison
            // rejects days before and after the series.
            if ((uint)i < (uint)count && pair.Value is not null)
            {
                foreach (float penalty in pair.Value)
                {
                    satisfaction[i] -= penalty;
                }
            }
        }

        CopyByDay(tracker.RoomTemperatureByDay, series.Temperature, first);
        CopyByDay(tracker.MoneyLeftByDay, series.MoneyLeft, first);
        CopyByDay(tracker.JobsWaitingByDay, series.JobsWaiting, first);

        float[] utilisation = series.Utilisation;
        Array.Fill(utilisation, float.NaN);
        foreach (KeyValuePair<int, float> pair in tracker.UtilisationByDay)
        {
            int i = pair.Key - first;
            if ((uint)i < (uint)count)
            {
                // The tracker's value is a fraction: 0.5 becomes 50 percent.
                utilisation[i] = pair.Value * 100f;
            }
        }

        return series;
    }

    /// <summary>As <see cref="Build(PersistentGameState?, Scenario?, HistoryPeriod)"/> for a live run.</summary>
    public static RunHistorySeries Build(GameState? game, HistoryPeriod period)
    {
        if (game is null)
        {
            MDebug.LogError("[RunHistory] Build was passed no game");
            return new RunHistorySeries(period, 0, DefaultHeatThreshold);
        }

        return Build(game.state, game.CurrentScenario, period);
    }

    private static void AddByDay(IReadOnlyDictionary<int, float> byDay, float[] target, int first)
    {
        foreach (KeyValuePair<int, float> pair in byDay)
        {
            int i = pair.Key - first;
            if ((uint)i < (uint)target.Length)
            {
                target[i] += pair.Value;
            }
        }
    }

    private static void CopyByDay(IReadOnlyDictionary<int, int> byDay, float[] target, int first)
    {
        // Filled before copying, so that a day without an entry stays distinct from a recorded 0.
        Array.Fill(target, float.NaN);
        foreach (KeyValuePair<int, int> pair in byDay)
        {
            int i = pair.Key - first;
            if ((uint)i < (uint)target.Length)
            {
                target[i] = pair.Value;
            }
        }
    }
}
