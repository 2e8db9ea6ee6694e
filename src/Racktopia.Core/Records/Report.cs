/*
 * Carries the figures of one period as a plain value: a Budget, the number of days covered and
 * counters for jobs, events, satisfaction and errors. The length in Days alone tells an annual
 * report from others. Equality, hash code and text each go through the same ten fields, so a new
 * field has to be added to all three by hand.
 */
using System.Text;

namespace Racktopia.Core.Records;

/// <summary>A period's report (a quarter or the year), carried by the report emails.</summary>
public struct Report : IEquatable<Report>
{
    public Budget Budget;
    public int Days;
    public int JobsCompleted;
    public int JobsFailed;
    public int JobsUnallocated;
    public int EventsCompleted;
    public int EventsFailed;
    public int GainedSatisfaction;
    public int Errors;
    public int MachinesImpacted;

    /// <summary>
    /// Four quarters of 90 days make the 360 of YearDays. IsAnnual needs exactly 360, so a report
    /// of 90 or 359 days is not annual.
    /// </summary>
    public const int QuarterDays = 90;
    public const int YearDays = 360;

    /// <summary>A report is the annual one when it covers 360 days.</summary>
    public readonly bool IsAnnual => Days == YearDays;

    public static bool operator ==(Report left, Report right) => left.Equals(right);

    public static bool operator !=(Report left, Report right) => !left.Equals(right);

    public readonly bool Equals(Report other) =>
        Budget == other.Budget && Days == other.Days && JobsCompleted == other.JobsCompleted
        && JobsFailed == other.JobsFailed && JobsUnallocated == other.JobsUnallocated
        && EventsCompleted == other.EventsCompleted && EventsFailed == other.EventsFailed
        && GainedSatisfaction == other.GainedSatisfaction && Errors == other.Errors
        && MachinesImpacted == other.MachinesImpacted;

    public override readonly bool Equals(object? obj) => obj is Report other && Equals(other);

    public override readonly int GetHashCode()
    {
        // Must take in no field that Equals ignores, or equal reports could hash differently. The
        // fields are mutable, so changing one while the report is a dictionary key makes it hard
        // to find again.
        var hash = default(HashCode);
        hash.Add(Budget);
        hash.Add(Days);
        hash.Add(JobsCompleted);
        hash.Add(JobsFailed);
        hash.Add(JobsUnallocated);
        hash.Add(EventsCompleted);
        hash.Add(EventsFailed);
        hash.Add(GainedSatisfaction);
        hash.Add(Errors);
        hash.Add(MachinesImpacted);
        return hash.ToHashCode();
    }

    public override readonly string ToString()
    {
        // The budget's own text comes first, and the counters are appended after it in a fixed
        // order.
        var sb = new StringBuilder(Budget.ToString());
        Budget.AppendLine(sb, "Days: ", Days);
        Budget.AppendLine(sb, "Jobs completed: ", JobsCompleted);
        Budget.AppendLine(sb, "Jobs failed: ", JobsFailed);
        Budget.AppendLine(sb, "Jobs unallocated: ", JobsUnallocated);
        Budget.AppendLine(sb, "Events completed: ", EventsCompleted);
        Budget.AppendLine(sb, "Events failed: ", EventsFailed);
        Budget.AppendLine(sb, "Gained satisfaction: ", GainedSatisfaction);
        Budget.AppendLine(sb, "Errors: ", Errors);
        Budget.AppendLine(sb, "Machines impacted: ", MachinesImpacted);
        return sb.ToString();
    }
}
