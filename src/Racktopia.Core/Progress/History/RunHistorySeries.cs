namespace Racktopia.Core.Progress.History;

/// <summary>
/// A run's day series over one period, one value a day from <see cref="FirstDay"/>. A day whose figure was
/// never recorded (a save from before the figure was kept) holds NaN.
/// </summary>
public sealed class RunHistorySeries
{
    internal RunHistorySeries(HistoryPeriod period, int count, int heatThreshold)
    {
        Period = period;
        Count = count;
        HeatThreshold = heatThreshold;
        Satisfaction = new float[count];
        Temperature = new float[count];
        MoneyLeft = new float[count];
        Utilisation = new float[count];
        JobsWaiting = new float[count];
    }

    /// <summary>The period asked for; the series stop at the run's current day.</summary>
    public HistoryPeriod Period { get; }

    public int FirstDay => Period.FirstDay;

    /// <summary>Days with values: the period's days up to the run's current day.</summary>
    public int Count { get; }

    /// <summary>The scenario's heat threshold: the room overheats at or above it.</summary>
    public int HeatThreshold { get; }

    /// <summary>Satisfaction gained each day: jobs' daily satisfaction plus bonuses minus penalties.</summary>
    public float[] Satisfaction { get; }

    /// <summary>The room's temperature at the end of each day.</summary>
    public float[] Temperature { get; }

    /// <summary>Money left to spend in the quarter at the end of each day.</summary>
    public float[] MoneyLeft { get; }

    /// <summary>Utilisation of the room in percent at the end of each day.</summary>
    public float[] Utilisation { get; }

    /// <summary>Jobs waiting in the queue at the end of each day.</summary>
    public float[] JobsWaiting { get; }

    /// <summary>The run day of the value at <paramref name="index"/>.</summary>
    public int DayAt(int index) => Period.FirstDay + index;
}
