using System.Globalization;
using Racktopia.Audio;
using Racktopia.Core.Foundation;
using Racktopia.Core.Progress.History;
using Racktopia.Core.Sim;
using Racktopia.Panels;
using Racktopia.Screens.CabinetView;
using Racktopia.Screens.Evaluation;
using Racktopia.Screens.Run;
using Racktopia.Theme;

namespace Racktopia.Screens.Stats;

/// <summary>
/// The run's history as five plots ("StatisticsPanel"): satisfaction, room temperature against the heat
/// threshold, money left in the quarter, utilisation and jobs waiting, one value a day. Opened from the main
/// menu for the year so far, or from the evaluation for the period just ended. The series are built when
/// the panel moves in.
/// </summary>
public sealed class StatisticsPanel : Behaviour, IPanelContextReceiver, IPanelWillMoveIn
{
    public const string PanelName = "StatisticsPanel";
    public const string MenuButtonName = "StatisticsButton";
    public const string EvaluationButtonName = "GraphsButton";
    public const string DoneButtonName = "StatisticsDoneButton";
    public const string HeadingText = "Statistics";
    public const string YearSoFarTitle = "The Year So Far";
    public const string WholeYearTitle = "The Whole Year";
    public const string NoDaysText = "No days played yet";
    public const string NotRecordedText = "Not recorded in this save";

    public LineChart? satisfactionChart;
    public LineChart? temperatureChart;
    public LineChart? moneyChart;
    public LineChart? utilisationChart;
    public LineChart? jobsChart;
    public Text? subtitleField;
    public List<GameObject> emptyLabels = [];

    /// <summary>The series shown, built when the panel last moved in.</summary>
    public RunHistorySeries? history;

    private StatisticsContext? pending;
    private PanelMover? mover;

    public static void RegisterPanels() => PanelTemplates.register(PanelName, StatisticsPanelLayout.Build);

    /// <summary>Shows the year so far.</summary>
    public static void ShowStatistics() => MenuController.showUI(PanelName);

    /// <summary>Shows one period of the run under its heading.</summary>
    public static void ShowStatistics(HistoryPeriod period, string periodTitle) =>
        MenuController.showUI(PanelName, new StatisticsContext(period, periodTitle ?? string.Empty));

    /// <summary>Shows the period that the evaluation on screen judges: its quarter, or the whole year.</summary>
    public static void ShowForEvaluation(EndOfTimePeriodView? view)
    {
        if (view == null)
        {
            MDebug.LogError("[StatisticsPanel] ShowForEvaluation was passed no evaluation");
            return;
        }

        if (view.message.report.IsAnnual)
        {
            ShowStatistics(HistoryPeriod.WholeRun, WholeYearTitle);
            return;
        }

        int quarter = Math.Clamp(view.quarterNumber, 1, 4);
        ShowStatistics(HistoryPeriod.Quarter(quarter), "Quarter " + quarter.ToString(CultureInfo.InvariantCulture));
    }

    public void setPanelContext(object context)
    {
        if (context is StatisticsContext c)
        {
            pending = c;
        }
        else
        {
            MDebug.LogError("[StatisticsPanel] setPanelContext was passed " + (context?.ToString() ?? "null") + " instead of a period");
        }
    }

    public void panelWillMoveIn()
    {
        SoundController.playSoundEvent(SoundKeys.Slide);
        StatisticsContext? shown = pending;
        pending = null;
        Refresh(shown);
    }

    public void DonePressed() => MenuController.popUI();

    protected override void Awake() => mover = GetComponent<PanelMover>();

    protected override void Update()
    {
        if (BackKey.TakeFor(mover))
        {
            MenuController.popUI();
        }
    }

    /// <summary>Rebuilds the plots for a period (null: the year so far) from the room's run.</summary>
    public void Refresh(StatisticsContext? context)
    {
        GameState? game = RunScope.GameOf(this);
        HistoryPeriod period = context?.Period ?? HistoryPeriod.WholeRun;
        history = game != null ? RunHistory.Build(game, period) : RunHistory.Build((PersistentGameState?)null, null, period);
        RunHistorySeries h = history;

        string title = context?.PeriodTitle is { Length: > 0 } t ? t : YearSoFarTitle;
        string days = h.Count == 0
            ? NoDaysText
            : "Days " + h.FirstDay.ToString(CultureInfo.InvariantCulture) + " to " + h.DayAt(h.Count - 1).ToString(CultureInfo.InvariantCulture);
        if (subtitleField != null)
        {
            subtitleField.text = title + "  \u2022  " + days;
        }

        Fill(satisfactionChart, h, new ChartSeries("Satisfaction", h.Satisfaction, ScreenTheme.Good, LinePattern.Solid, ChartMarker.Circle));
        Fill(temperatureChart, h, new ChartSeries("Temperature", h.Temperature, ScreenTheme.Warning, LinePattern.Solid, ChartMarker.Square, "{0:0}\u00b0"));
        temperatureChart?.SetThreshold(h.HeatThreshold, "Overheats at " + h.HeatThreshold.ToString(CultureInfo.InvariantCulture) + "\u00b0");
        Fill(moneyChart, h, new ChartSeries("Money left", h.MoneyLeft, ScreenTheme.Accent, LinePattern.Solid, ChartMarker.Diamond, "${0:#,0}"));
        Fill(utilisationChart, h, new ChartSeries("Utilisation", h.Utilisation, ScreenTheme.Korlix, LinePattern.Solid, ChartMarker.Triangle, "{0:0}%"));
        Fill(jobsChart, h, new ChartSeries("Jobs waiting", h.JobsWaiting, ScreenTheme.Ferronex, LinePattern.Solid, ChartMarker.Square));

        // One label a plot, in the order above: no days yet, or days from a save made before the figure was kept.
        float[][] shown = [h.Satisfaction, h.Temperature, h.MoneyLeft, h.Utilisation, h.JobsWaiting];
        for (int i = 0; i < emptyLabels.Count && i < shown.Length; i++)
        {
            bool blank = !HasValue(shown[i]);
            emptyLabels[i].SetActive(blank);
            if (blank && emptyLabels[i].GetComponent<Text>() is Text text)
            {
                text.text = h.Count == 0 ? NoDaysText : NotRecordedText;
            }
        }
    }

    private static bool HasValue(float[] values)
    {
        foreach (float v in values)
        {
            if (float.IsFinite(v))
            {
                return true;
            }
        }

        return false;
    }

    private static void Fill(LineChart? chart, RunHistorySeries h, ChartSeries series)
    {
        if (chart == null)
        {
            return;
        }

        chart.ClearSeries();
        chart.ClearThreshold();
        chart.firstX = h.FirstDay;
        chart.AddSeries(series);
    }
}
