/*
 * Formats one PeriodEvaluation either as an aligned text block for reading or as a JSON object for
 * other programs. Write picks the form and adds the closing newline; ToJsonLine and ToText only
 * build strings and can be called alone. Both leave out the next quarter's budget when there is
 * none, and the title when the period is not annual.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress;
using Racktopia.Core.Records;

namespace Racktopia.Cli;

/// <summary>Writes one period's evaluation: a text block, or one JSON object on its own line.</summary>
internal static class PeriodPrinter
{
    /// <summary>
    /// Keeps the text form the same on every machine, whatever the user's regional settings.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Write(TextWriter output, PeriodEvaluation e, int year, bool json)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(e);
        output.Write(json ? ToJsonLine(e, year) : ToText(e, year));
        // The text form already ends in a newline, so this one leaves a blank line between blocks;
        // after JSON it just ends the line. A plain '\n' is used on every platform.
        output.Write('\n');
    }

    public static string ToJsonLine(PeriodEvaluation e, int year)
    {
        ArgumentNullException.ThrowIfNull(e);
        using var buffer = new MemoryStream();
        // The writer's block must close before the buffer is read: disposing flushes what is still
        // held back, and without it the JSON could be cut short.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("year", year);
            w.WriteString("period", e.Period);
            w.WriteNumber("day", e.Day);
            w.WritePropertyName("report");
            // The report is serialized by GameJson and embedded as it stands. Validation stays on,
            // so malformed text throws here instead of spoiling the object; a null result becomes
            // the JSON literal null.
            w.WriteRawValue(GameJson.Serialize(e.Report) ?? "null", skipInputValidation: false);
            w.WriteStartObject("judged");
            w.WriteBoolean("customerSatisfaction", e.Judged.Satisfaction);
            w.WriteBoolean("jobsNotAllocated", e.Judged.UnallocatedJobs);
            w.WriteBoolean("capacityUtilization", e.Judged.Utilization);
            w.WriteBoolean("budgetBoost", e.Judged.BudgetBoost);
            w.WriteEndObject();
            w.WriteNumber("utilisation", e.Utilization);
            w.WriteNumber("bonusBudgetThisQuarter", e.BonusBudgetThisQuarter);
            w.WriteNumber("rating", e.Rating);
            w.WriteNumber("stars", e.Stars);
            w.WriteNumber("starCount", e.StarCount);
            // Readers must expect the property to be absent, not null.
            if (e.NextQuarterBudget is int next)
            {
                w.WriteNumber("nextQuarterBudget", next);
            }

            if (e.IsAnnual)
            {
                w.WriteString("titleBefore", e.TitleBefore);
                w.WriteString("titleAfter", e.TitleAfter);
                w.WriteBoolean("promoted", e.Promoted);
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static string ToText(PeriodEvaluation e, int year)
    {
        ArgumentNullException.ThrowIfNull(e);
        Report r = e.Report;
        var sb = new StringBuilder();
        sb.Append(Inv, $"{e.Period} (year {year}, day {e.Day})\n");
        sb.Append(Inv, $"  jobs completed {r.JobsCompleted}, failed {r.JobsFailed}, waiting {r.JobsUnallocated}\n");
        sb.Append(Inv, $"  events completed {r.EventsCompleted}, failed {r.EventsFailed}; errors {r.Errors} on {r.MachinesImpacted} cabinets\n");
        sb.Append(Inv, $"  money: revenue ${r.Budget.Revenue}, staff ${r.Budget.Employees}, power ${r.Budget.Electricity}, purchases ${r.Budget.Capex}; ${r.Budget.MoneyPit} -> ${r.Budget.NewMoneyPit}\n");
        sb.Append(Inv, $"  Customer Satisfaction   {r.GainedSatisfaction,8}  {Verdict(e.Judged.Satisfaction)}\n");
        sb.Append(Inv, $"  Jobs Not Allocated      {r.JobsUnallocated,8}  {Verdict(e.Judged.UnallocatedJobs)}\n");
        // The percent sign is joined on before padding so that number and sign together fill the
        // eight columns. Halves go to the even neighbour: 0.125 gives 12.5 and prints 12%, 0.375
        // gives 37.5 and prints 38%.
        sb.Append(Inv, $"  Capacity Utilization    {Math.Round(e.Utilization * 100, MidpointRounding.ToEven) + "%",8}  {Verdict(e.Judged.Utilization)}\n");
        // The dollar sign is likewise part of the padded text, which keeps the verdicts in one
        // column.
        sb.Append(Inv, $"  Innovation Budget Boost {"$" + e.BonusBudgetThisQuarter.ToString(Inv),8}  {Verdict(e.Judged.BudgetBoost)}\n");
        // Rating is a fraction: 0.75 prints as 75%.
        sb.Append(Inv, $"  rating {e.Rating * 100:0}%, {e.Stars} of {e.StarCount} stars\n");
        if (e.NextQuarterBudget is int next)
        {
            sb.Append(Inv, $"  next quarter's budget ${next}\n");
        }

        if (e.IsAnnual)
        {
            sb.Append(Inv, $"  title: {e.TitleBefore} -> {e.TitleAfter}{(e.Promoted ? " (promoted)" : string.Empty)}\n");
        }

        return sb.ToString();
    }

    private static string Verdict(bool good) => good ? "good" : "bad";
}
