using Racktopia.Core.Content;
using Racktopia.Core.Foundation;
using Racktopia.Core.Records;
using Racktopia.Core.Records.Templates;
using Racktopia.Core.Sim;
using Racktopia.Core.Sim.Scoring;

namespace Racktopia.Core.Progress;

/// <summary>
/// The end-of-period evaluation of one report email, as the evaluation screen judges it: the four
/// statistics, the rating and stars, the next quarter's budget (quarters) or the promotion (the year).
/// </summary>
public sealed class PeriodEvaluation
{
    /// <summary>Stars of the evaluation when no layout says otherwise.</summary>
    public const int DefaultStarCount = 10;

    public string Period { get; init; } = string.Empty;

    public int QuarterNumber { get; init; }

    public int Day { get; init; }

    public Report Report { get; init; }

    /// <summary>The data centre's utilisation at the moment of the evaluation, as a fraction.</summary>
    public float Utilization { get; init; }

    public int BonusBudgetThisQuarter { get; init; }

    public JudgedStatistics Judged { get; init; }

    public float Rating => Judged.Rating;

    public int Stars { get; init; }

    public int StarCount { get; init; }

    /// <summary>Quarters only: the next quarter's scenario budget plus the bonus earned.</summary>
    public int? NextQuarterBudget { get; init; }

    public bool IsAnnual => Report.IsAnnual;

    public string? TitleBefore { get; init; }

    public string? TitleAfter { get; init; }

    public bool Promoted { get; init; }

    /// <summary>
    /// Evaluates a report email against the run's scenario. The annual report is evaluated by the run itself
    /// (<see cref="Commands.EvaluateYearCommand"/>), which promotes the player in its settings store when the
    /// satisfaction earns it; <paramref name="settings"/> gives the titles shown.
    /// </summary>
    public static PeriodEvaluation Evaluate(GameState game, Email reportEmail, ISettingsStore settings, int starCount = DefaultStarCount)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(settings);
        Scenario? scenario = game.CurrentScenario;
        EvaluationThresholds thresholds = ScenarioFacts.Thresholds(scenario);
        Report report = reportEmail.report;
        string period = string.IsNullOrEmpty(reportEmail.body) ? (report.IsAnnual ? Evaluation.YearPeriodName : "Quarter 1") : reportEmail.body!;
        int quarter = report.IsAnnual ? 4 : Evaluation.QuarterNumberFromPeriodName(period);
        float utilization = game.DataCentreUsageAsPercent;
        int bonus = game.state.BonusBudgetThisQuarter;
        JudgedStatistics judged = Evaluation.Judge(report, utilization, bonus, quarter, thresholds);

        string titleBefore = PlayerTitle.GetPlayerTitle(settings);
        bool promoted = false;
        if (report.IsAnnual)
        {
            game.Execute(new Commands.EvaluateYearCommand(reportEmail.id));
            promoted = game.YearPromoted;
        }

        return new PeriodEvaluation
        {
            Period = report.IsAnnual ? Evaluation.YearPeriodName : period,
            QuarterNumber = quarter,
            Day = game.state.currentDay,
            Report = report,
            Utilization = utilization,
            BonusBudgetThisQuarter = bonus,
            Judged = judged,
            Stars = Evaluation.StarsLit(judged.Rating, starCount),
            StarCount = starCount,
            NextQuarterBudget = report.IsAnnual ? null : thresholds.GetBudgetFromQuarterNumber(quarter + 1) + bonus,
            TitleBefore = report.IsAnnual ? titleBefore : null,
            TitleAfter = report.IsAnnual ? PlayerTitle.GetPlayerTitle(settings) : null,
            Promoted = promoted,
        };
    }
}
