using System.Globalization;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;

namespace Racktopia.Core.Progress.History;

/// <summary>A span of run days, both ends included: a quarter (days 1-90, 91-180, ...) or the whole year.</summary>
public readonly struct HistoryPeriod : IEquatable<HistoryPeriod>
{
    public HistoryPeriod(int firstDay, int lastDay)
    {
        FirstDay = Math.Max(1, firstDay);
        LastDay = Math.Max(FirstDay - 1, lastDay);
    }

    public int FirstDay { get; }

    public int LastDay { get; }

    /// <summary>Days in the span (0 for an empty one).</summary>
    public int Length => LastDay - FirstDay + 1;

    /// <summary>Every day of the year.</summary>
    public static HistoryPeriod WholeRun => new(1, Report.YearDays);

    /// <summary>The quarter numbered 1 to 4; any other number is logged and gives the whole year.</summary>
    public static HistoryPeriod Quarter(int quarterNumber)
    {
        if (quarterNumber < 1 || quarterNumber > Report.YearDays / Report.QuarterDays)
        {
            MDebug.LogError("[HistoryPeriod] There is no quarter " + quarterNumber.ToString(CultureInfo.InvariantCulture) + "; showing the whole year");
            return WholeRun;
        }

        return new HistoryPeriod(((quarterNumber - 1) * Report.QuarterDays) + 1, quarterNumber * Report.QuarterDays);
    }

    /// <summary>The quarter that ends on <paramref name="day"/> or contains it.</summary>
    public static HistoryPeriod QuarterOfDay(int day) =>
        Quarter(Math.Clamp(((day - 1) / Report.QuarterDays) + 1, 1, Report.YearDays / Report.QuarterDays));

    public bool Equals(HistoryPeriod other) => FirstDay == other.FirstDay && LastDay == other.LastDay;

    public override bool Equals(object? obj) => obj is HistoryPeriod other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(FirstDay, LastDay);

    public static bool operator ==(HistoryPeriod left, HistoryPeriod right) => left.Equals(right);

    public static bool operator !=(HistoryPeriod left, HistoryPeriod right) => !left.Equals(right);

    public override string ToString() =>
        "days " + FirstDay.ToString(CultureInfo.InvariantCulture) + "-" + LastDay.ToString(CultureInfo.InvariantCulture);
}
