using System.Globalization;
using Racktopia.Core.Sim.Scoring;
using Judge = Racktopia.Core.Sim.Scoring.Evaluation;

namespace Racktopia.Screens.Evaluation;

/// <summary>
/// The evaluation's headers and tooltips, made once for the run's thresholds: a second quarter's opening
/// finds them made. They are made again only when the thresholds (another run) or the number of stars change.
/// </summary>
internal sealed class EvaluationTexts
{
    private const int Quarters = 4;

    private readonly string[] quarterHeaders = new string[Quarters + 1];
    private readonly string[] budgetBoosts = new string[Quarters + 1];
    private string[] stars = [];
    private string quarterSatisfaction = string.Empty;
    private string yearSatisfaction = string.Empty;
    private string periodName = string.Empty;
    private string periodHeader = string.Empty;
    private EvaluationThresholds madeFor;
    private bool made;

    public string unallocated { get; private set; } = string.Empty;

    public string utilization { get; private set; } = string.Empty;

    public string yearBudgetBoost { get; private set; } = string.Empty;

    public string playerTitle { get; private set; } = string.Empty;

    /// <summary>Makes the texts for these thresholds and stars, unless they are made already.</summary>
    public void Prepare(in EvaluationThresholds thresholds, int starCount)
    {
        if (made && madeFor == thresholds && stars.Length == starCount + 1)
        {
            return;
        }

        made = true;
        madeFor = thresholds;
        quarterSatisfaction = EvaluationTips.Satisfaction(false, thresholds);
        yearSatisfaction = EvaluationTips.Satisfaction(true, thresholds);
        unallocated = EvaluationTips.Unallocated(thresholds);
        utilization = EvaluationTips.Utilization(thresholds);
        yearBudgetBoost = EvaluationTips.YearBudgetBoost(thresholds);
        playerTitle = EvaluationTips.PlayerTitle(thresholds);
        for (int q = 1; q <= Quarters; q++)
        {
            quarterHeaders[q] = MakeQuarterHeader(q);
            budgetBoosts[q] = EvaluationTips.BudgetBoost(q, thresholds);
        }

        stars = new string[starCount + 1];
        for (int lit = 0; lit <= starCount; lit++)
        {
            stars[lit] = EvaluationTips.Stars(lit, starCount);
        }
    }

    public string Satisfaction(bool annual) => annual ? yearSatisfaction : quarterSatisfaction;

    public string BudgetBoost(int quarterNumber) =>
        quarterNumber is >= 1 and <= Quarters ? budgetBoosts[quarterNumber] : EvaluationTips.BudgetBoost(quarterNumber, madeFor);

    public string Stars(int lit) => lit >= 0 && lit < stars.Length ? stars[lit] : EvaluationTips.Stars(lit, stars.Length - 1);

    /// <summary>"End of Quarter Evaluation - Quarter N".</summary>
    public string QuarterHeader(int quarterNumber) =>
        quarterNumber is >= 1 and <= Quarters ? quarterHeaders[quarterNumber] : MakeQuarterHeader(quarterNumber);

    /// <summary>"End of NAME Evaluation" (the year's), made again only for another name.</summary>
    public string PeriodHeader(string name)
    {
        if (!string.Equals(name, periodName, StringComparison.Ordinal) || periodHeader.Length == 0)
        {
            periodName = name;
            periodHeader = string.Format(CultureInfo.InvariantCulture, EndOfTimePeriodView.panelHeaderText, name, string.Empty);
        }

        return periodHeader;
    }

    private static string MakeQuarterHeader(int quarterNumber) => string.Format(
        CultureInfo.InvariantCulture, EndOfTimePeriodView.panelHeaderText, Judge.QuarterPeriodName,
        " - Quarter " + quarterNumber.ToString(CultureInfo.InvariantCulture));
}
